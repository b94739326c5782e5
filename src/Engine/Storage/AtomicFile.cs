using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a killed process cannot tear: the bytes go to a temporary file beside the
/// target, are flushed to the disk, and the temporary file is renamed over the target, so a reader finds either
/// the old file or the new one, whole. The folder is flushed after the rename, so the new name survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> uses; a write cut short leaves at most this one behind.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Opens the temporary file a write fills. Tests put a layer here that fails as a full or read-only disk does
    /// (part of the bytes written, then the system's error).
    /// </summary>
    public static Func<string, Stream> OpenTemporary { get; set; } = DefaultOpenTemporary;

    public static Stream DefaultOpenTemporary(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Writes the bytes to the path atomically. With <paramref name="keepPreviousAs"/>, the file it replaces stays
    /// there, whole (a link, not a copy). <paramref name="beforeRename"/> runs once the temporary file is on disk
    /// (tests). A write that fails (a full disk, a folder that cannot be written) throws and leaves the file as it
    /// was, with no temporary file behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null, string? keepPreviousAs = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var tmp = TemporaryPath(full);
        try
        {
            using var stream = OpenTemporary(tmp);
            stream.Write(bytes);
            if (stream is FileStream fs) fs.Flush(true);
            else stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
        beforeRename?.Invoke();
        if (keepPreviousAs != null && File.Exists(full)) File.Replace(tmp, full, keepPreviousAs, ignoreMetadataErrors: true);
        else File.Move(tmp, full, true);
        FlushFolder(folder);
    }

    /// <summary>
    /// Ends a last line that a killed writer left without its line break, so the next line appended to a line-based
    /// file (a log, an event journal) starts a line of its own instead of being glued to the torn one. True when it did.
    /// </summary>
    public static bool EndTornLine(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (fs.Length == 0) return false;
            fs.Seek(-1, SeekOrigin.End);
            if (fs.ReadByte() == '\n') return false;
            fs.Seek(0, SeekOrigin.End);
            fs.WriteByte((byte)'\n');
            return true;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A rename lives in the folder's own data: without this, a power cut soon after can bring the old name back.
    // Best effort: where a folder cannot be opened (Windows), the rename is already durable or cannot be made so here.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
