using System.Diagnostics;
using System.Text;

namespace Engine;

public enum LogLevel { Message, Warning, Error }

/// <summary>One log entry; the stack trace is empty for plain messages.</summary>
public sealed record LogEntry(LogLevel Level, string Text, string StackTrace, DateTime UtcTime)
{
    public override string ToString() => $"[{Level}] {Text}";
}

/// <summary>
/// The engine log: three levels, an event per entry (the on-screen console listens), the console, and a
/// file in the data folder. Safe to call from any thread; listeners run on the caller's thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    public static event Action<LogEntry>? EntryLogged;

    /// <summary>Echo to standard error (on by default; tests may turn it off).</summary>
    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Message;
    public static string? FilePath { get; private set; }

    public static void Message(object? message) => Write(LogLevel.Message, message?.ToString() ?? "null", "");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null", Trace());
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null", Trace());

    public static void Exception(Exception e, object? context = null)
    {
        var where = context == null ? "" : $" (in {context})";
        Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}{where}", e.StackTrace ?? "");
    }

    /// <summary>Writes the log to a file as well (appending; the old file is rotated to .1 when large).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                    File.Move(path, path + ".1", true);
                // A process killed while writing leaves half a line; this run's first line starts one of its own.
                Storage.AtomicFile.EndTornLine(path);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine($"[Warning] Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    private static string Trace() => new StackTrace(2, false).ToString();

    private static void Write(LogLevel level, string text, string stack)
    {
        // Colour and size tags are for a screen; a line of the log is plain text.
        if (text.Contains('<')) text = Text.RichText.Strip(text);
        var entry = new LogEntry(level, text, stack, DateTime.UtcNow);
        lock (Gate)
        {
            if (WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(entry.ToString());
            if (_file != null)
            {
                _file.WriteLine($"{entry.UtcTime:O} {entry}");
                if (level == LogLevel.Error && stack.Length > 0) _file.WriteLine("\t" + stack.Replace("\n", "\n\t").TrimEnd());
            }
        }
        try { EntryLogged?.Invoke(entry); }
        catch (Exception e) { Console.Error.WriteLine($"[Error] A log listener failed: {e.Message}"); }
    }
}
