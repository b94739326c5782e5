using System.Collections.Concurrent;
using System.Diagnostics;
using Brinewing.HardKill;
using Brinewing.Tests.Persistence;
using Xunit.Abstractions;

namespace Brinewing.Tests.Road;

/// <summary>
/// The game as a real process over one data folder, killed with SIGKILL while it plays and saves, again and again:
/// in the consent walk, right after the login's first profile, right after an island was taken back, with a save's
/// temporary file whole but not yet renamed, with it half written, as a start begins, and at an unknown moment of a
/// stretch of saves.
/// After each kill a new process starts over the same folder, reads the profile without an error, holds at least
/// everything the killed one had saved (gold, crystals, cards, chests, the islands' owners, tutorials, consents),
/// asks no consent again that was given, and goes on saving from there.
/// </summary>
public sealed class HardKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brinewing-kill-" + Guid.NewGuid().ToString("N"));
    private readonly long _clockStart = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    private int _runs;

    /// <summary>One process of the series: after which of its lines to kill it (null: let it finish), and what it is told to do.</summary>
    private sealed record Run(string Moment, Func<IReadOnlyList<string>, bool>? KillAfter, params string[] Extra);

    private static bool IsWrite(string line) => line.StartsWith("write ", StringComparison.Ordinal);

    private static Run KillAfterWrite(string moment, Func<SaveSummary, bool> holds) =>
        new(moment, lines => IsWrite(lines[^1]) && holds(SummaryOf(lines[^1])!));

    private static bool Holding(IReadOnlyList<string> lines) => lines[^1].StartsWith("holding ", StringComparison.Ordinal);

    private static readonly Run[] Series =
    [
        KillAfterWrite("in the consent walk, right after the terms were saved", s => s.Consents.Contains("terms")),
        KillAfterWrite("right after the login wrote the new player's profile", s => s.Cards.Count > 0),
        KillAfterWrite("right after an island was taken back from the villain", s => s.Islands.Count > 0),
        new("with a save's temporary file whole but not renamed", Holding, "hold", "3"),
        new("with a save's temporary file half written", Holding, "tear", "2"),
        new("as a returning player's start begins to load", lines => lines[^1] == "booting"),
        // The fourth save of the stretch read: the process is somewhere in its next steps, perhaps in a write.
        new("at an unknown moment of a stretch of saves", lines => IsWrite(lines[^1]) && lines.SkipWhile(l => !l.StartsWith("ready ", StringComparison.Ordinal)).Count(IsWrite) == 4),
        new("not killed: it plays its stretch and quits", null),
    ];

    [Fact]
    public void Every_kill_keeps_what_was_saved_before_it_and_the_next_start_goes_on_from_there()
    {
        var floor = SaveSummary.Nothing;
        foreach (var run in Series)
        {
            var (lines, exited) = Play(run);
            var at = $"the start after a kill {run.Moment}";
            var ready = lines.FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal));
            Assert.True(lines.All(l => !l.StartsWith("error ", StringComparison.Ordinal)), $"{at}: the game logged errors:\n{string.Join("\n", lines)}");
            foreach (var line in lines)
            {
                if (line.StartsWith("asked ", StringComparison.Ordinal))
                    Assert.False(floor.Consents.Contains(ConsentOf(line[6..])), $"{at}: {line[6..]} was asked again though it was saved");
                var summary = SummaryOf(line);
                if (summary == null) continue;
                var lost = summary.Lacks(floor);
                Assert.True(lost.Count == 0, $"{at}: \"{line}\" lost what was saved: {string.Join(", ", lost)}");
                if (IsWrite(line)) floor = summary;
            }
            Assert.True(run.KillAfter != null || ready != null, $"{at}: the game never got going:\n{string.Join("\n", lines)}");
            Assert.Empty(Directory.GetFiles(_data, "*.damaged-*"));
            if (run.KillAfter == null)
            {
                Assert.Equal("done", lines.LastOrDefault());
                Assert.Equal(0, exited);
            }
        }
        // The series reached the home base and played there, and the last one went on from everything before it.
        Assert.Contains("Vashmere/vashmere_23", floor.Islands);
        Assert.Equal(4, floor.Chests);
        Assert.True(floor.Gold > 100, $"gold {floor.Gold}");
    }

    private static string ConsentOf(string panel) => panel switch
    {
        "AcceptTermsPanel" => "terms",
        "CoppaPanel" => "coppa",
        _ => "camera",
    };

    private static SaveSummary? SummaryOf(string line)
    {
        var parts = line.Split(' ');
        return parts.Length == 3 && parts[0] is "write" or "ready" ? SaveSummary.Parse(parts[2]) : null;
    }

    /// <summary>Starts the host over the data folder and reads its lines until the run's moment, then kills it.</summary>
    private (List<string> lines, int exitCode) Play(Run run)
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, "HardKillHost", "bin", testOutput.Parent.Name, testOutput.Name, "HardKillHost.dll");
        Assert.True(File.Exists(host), $"The kill host is not built at {host}.");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Each start's clock a little later than the last one's, as a player's next start is.
        var clock = _clockStart + 120 * _runs++;
        foreach (var a in new[] { host, PrefsScope.RealContentRoot, _data, clock.ToString(), "10" }.Concat(run.Extra)) start.ArgumentList.Add(a);
        var lines = new List<string>();
        var incoming = new BlockingCollection<string>();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) incoming.Add(e.Data); else incoming.CompleteAdding(); };
        var stderr = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        var killed = false;
        // However slow a busy machine makes the game, it is waited for; only a host that stops running is given up.
        var child = new TestKit.ChildProcess(process);
        while (!incoming.IsCompleted)
        {
            if (!incoming.TryTake(out var line, TimeSpan.FromSeconds(1)))
            {
                if (!child.Stalled) continue;
                process.Kill(true);
                Assert.Fail($"{run.Moment}: the host stopped running after\n{string.Join("\n", lines)}\n{stderr.Result}");
            }
            lines.Add(line);
            if (killed || run.KillAfter?.Invoke(lines) != true) continue;
            process.Kill();
            killed = true;
        }
        process.WaitForExit();
        output.WriteLine($"-- {run.Moment}: {(killed ? "killed" : $"exit {process.ExitCode}")} after {lines.Count} lines; last: {lines.LastOrDefault()}");
        Assert.True(run.KillAfter == null || killed, $"{run.Moment}: the moment never came\n{string.Join("\n", lines)}\n{stderr.Result}");
        if (!killed && process.ExitCode != 0) Assert.Fail($"{run.Moment}: the host failed ({process.ExitCode}):\n{string.Join("\n", lines)}\n{stderr.Result}");
        // Lines the pipe still held after the kill were written before it: they count.
        return (lines, killed ? -1 : process.ExitCode);
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
