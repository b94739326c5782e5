/*
 * Checks that text appended after a half-written last line starts on a line of its own. Each test
 * writes the damaged file, lets the log, the event journal or AtomicFile.EndTornLine go on with
 * it, and reads the file back. The torn text itself is kept and only ended with a newline.
 */
using Engine.Device;
using Engine.Tests.Services;

namespace Engine.Tests.Storage;

/// <summary>Line files (the log, the event journal) that a killed process left with half a line go on with whole lines.</summary>
public sealed class TornLineTests
{
    /// <summary>
    /// Ends without a newline, which is what makes it a torn line.
    /// </summary>
    private const string Torn = "2026-03-01T12:00:00.0000000Z [Error] the line a kill cut sho";

    [Fact]
    public void The_log_starts_its_first_line_after_a_torn_one_on_a_line_of_its_own()
    {
        using var h = new TempHost();
        var path = Path.Combine(h.Folder, "log.txt");
        File.WriteAllText(path, "2026-03-01T11:59:59.0000000Z [Message] whole\n" + Torn);
        var console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            Log.OpenFile(path);
            Log.Message("after the restart");
        }
        finally
        {
            // Closed before the file is read back, and in a finally because the log is static and
            // would otherwise go on writing to this file after a failure.
            Log.CloseFile();
            Log.WriteToConsole = console;
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(Torn, lines[1]);
        Assert.EndsWith("[Message] after the restart", lines[2]);
    }

    [Fact]
    public void The_event_journal_keeps_every_later_event_a_whole_line()
    {
        using var h = new TempHost();
        Directory.CreateDirectory(Path.GetDirectoryName(AnalyticsService.FilePath)!);
        File.WriteAllText(AnalyticsService.FilePath, "{\"time\":\"2026-03-01T12:00:00Z\",\"event\":\"LevelSt");
        Assert.True(AnalyticsService.LogEvent("LevelStart"));
        Assert.True(AnalyticsService.LogEvent("LevelEnd"));
        var lines = File.ReadAllLines(AnalyticsService.FilePath);
        Assert.Equal(3, lines.Length);
        // The first line is the torn one and no valid JSON, so it is skipped. Parse throws on a
        // broken line, which fails the test without an assert.
        foreach (var line in lines[1..]) System.Text.Json.JsonDocument.Parse(line).Dispose();
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("whole\n", "whole\n")]
    [InlineData("torn", "torn\n")]
    public void Only_a_torn_last_line_is_ended(string before, string after)
    {
        var path = Path.Combine(Path.GetTempPath(), "torn-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, before);
        try
        {
            // The return value tells whether a newline was added: false for the empty and the
            // whole file, true for "torn".
            Assert.Equal(before != after, Engine.Storage.AtomicFile.EndTornLine(path));
            Assert.Equal(after, File.ReadAllText(path));
        }
        finally { File.Delete(path); }
    }
}
