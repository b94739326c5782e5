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

    /// <summary>
    /// One process of the series: after which of its lines to kill it (null: let it finish), and what it is told to
    /// do. With <see cref="Terminate"/> it is not killed but asked to end by the system's TERM, as a log-out asks.
    /// </summary>
    private sealed record Run(string Moment, Func<IReadOnlyList<string>, bool>? KillAfter, params string[] Extra)
    {
        public bool Terminate { get; init; }
        public int Steps { get; init; } = 10;
    }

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
        if (parts.Length == 2 && parts[0] == "stored") return SaveSummary.Parse(parts[1]);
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
        foreach (var a in new[] { host, PrefsScope.RealContentRoot, _data, clock.ToString(), run.Steps.ToString() }.Concat(run.Extra)) start.ArgumentList.Add(a);
        var lines = new List<string>();
        var incoming = new BlockingCollection<string>();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) incoming.Add(e.Data); else incoming.CompleteAdding(); };
        var stderr = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        bool killed = false, terminated = false;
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
            if (killed || terminated || run.KillAfter?.Invoke(lines) != true) continue;
            if (run.Terminate)
            {
                Assert.Equal(0, kill(process.Id, SIGTERM));
                terminated = true;
                continue;
            }
            process.Kill();
            killed = true;
        }
        process.WaitForExit();
        output.WriteLine($"-- {run.Moment}: {(killed ? "killed" : $"exit {process.ExitCode}")} after {lines.Count} lines; last: {lines.LastOrDefault()}");
        Assert.True(run.KillAfter == null || killed || terminated, $"{run.Moment}: the moment never came\n{string.Join("\n", lines)}\n{stderr.Result}");
        if (!killed && process.ExitCode != 0) Assert.Fail($"{run.Moment}: the host failed ({process.ExitCode}):\n{string.Join("\n", lines)}\n{stderr.Result}");
        // Lines the pipe still held after the kill were written before it: they count.
        return (lines, killed ? -1 : process.ExitCode);
    }

    private const int SIGTERM = 15;
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);

    private static readonly Run FirstStart = new("a first start, played to its end", null) { Steps = 3 };

    private static SaveSummary LastWrite(IEnumerable<string> lines) => SummaryOf(lines.Last(IsWrite))!;

    private static List<string> After(IEnumerable<string> lines, string marker) =>
        lines.SkipWhile(l => !l.StartsWith(marker, StringComparison.Ordinal)).Skip(1).ToList();

    private static string? Line(IEnumerable<string> lines, string prefix) => lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private void AssertNoErrors(string at, List<string> lines) =>
        Assert.True(lines.All(l => !l.StartsWith("error ", StringComparison.Ordinal)), $"{at}: the game logged errors:\n{string.Join("\n", lines)}");

    /// <summary>
    /// A voyage at sea cut short by SIGKILL after some saves, and another ended by the system's TERM: each start after
    /// finds it open, brings it home to the jetty with the loot in the hold and the experience of the battles won,
    /// as its last save (the quit's own, for TERM, with what was counted since) held them; claimed there, it is
    /// closed, and the start after that finds nothing to claim and pays nothing again.
    /// </summary>
    [Fact]
    public void A_voyage_cut_short_by_a_kill_or_by_the_systems_quit_comes_home_at_the_next_start_with_its_loot_and_experience()
    {
        AssertNoErrors("the first start", Play(FirstStart).lines);
        var voyages = new[]
        {
            new Run("killed at sea after four saves", l => IsWrite(l[^1]) && After(l, "at sea").Count(IsWrite) == 4, "stretch", "voyage") { Steps = 12 },
            new Run("ended at sea by the system's TERM after three saves", l => IsWrite(l[^1]) && After(l, "at sea").Count(IsWrite) == 3, "stretch", "voyage", "signals") { Steps = 5, Terminate = true },
        };
        foreach (var voyage in voyages)
        {
            var (atSea, exit) = Play(voyage);
            AssertNoErrors(voyage.Moment, atSea);
            var left = LastWrite(atSea);
            Assert.NotEqual("-", left.Voyage);
            Assert.True(left.Loot > 0 && left.VoyageXp > 0, $"{voyage.Moment}: the voyage had earned nothing: {left}");
            if (voyage.Terminate)
            {
                // The quit's own save holds the enemy counted after the last step's save.
                Assert.Equal((0, "done"), (exit, atSea[^1]));
                var before = SummaryOf(atSea.Where(IsWrite).SkipLast(1).Last())!;
                Assert.Equal(before.VoyageEnemies + 1, left.VoyageEnemies);
            }

            var (home, _) = Play(new Run($"the start after {voyage.Moment}", null) { Steps = 0 });
            AssertNoErrors($"the start after {voyage.Moment}", home);
            Assert.Equal($"results {left.Loot} {left.VoyageXp}", Line(home, "results "));
            var claimed = SaveSummary.Parse(Line(home, "claimed ")!.Split(' ', 2)[1]);
            Assert.Equal((left.Gold + left.Loot, left.Xp + left.VoyageXp, 0, "-"), (claimed.Gold, claimed.Xp, claimed.Loot, claimed.Voyage));
            Assert.Equal((claimed.Gold, claimed.Xp, "-"), (LastWrite(home).Gold, LastWrite(home).Xp, LastWrite(home).Voyage));

            var (again, _) = Play(new Run($"the start after the claim of {voyage.Moment}", null) { Steps = 0 });
            Assert.Null(Line(again, "results "));
            var ready = SaveSummary.Parse(Line(again, "ready ")!.Split(' ', 3)[2]);
            Assert.Equal((claimed.Gold, claimed.Xp), (ready.Gold, ready.Xp));
        }
    }

    /// <summary>
    /// Trades killed at every step: a chest opened now for crystals, a chest bought, a hero bought, a card upgraded,
    /// a coin's gifts claimed, each killed with its save's temporary file whole but not renamed, with it half written,
    /// right after its save, and at a moment picked at random. Every write of the trades holds the state between two
    /// trades, never one side of a trade, and the start after each kill finds one of those states: before or after.
    /// </summary>
    [Fact]
    public void A_kill_at_any_step_of_a_trade_leaves_the_state_before_it_or_after_it_never_between()
    {
        AssertNoErrors("the first start", Play(FirstStart).lines);
        var random = new Random();
        var runs = new List<Run>();
        for (var write = 1; write <= 6; write++) runs.Add(new Run($"with the trades' write {write} whole but not renamed", Holding, "hold", write.ToString(), "stretch", "spend") { Steps = 6 });
        runs.Add(new Run("with the trades' write 4 half written", Holding, "tear", "4", "stretch", "spend") { Steps = 6 });
        for (var step = 1; step <= 5; step++)
        {
            var after = $"step {step} ";
            runs.Add(new Run($"right after trade {step}", l => l[^1].StartsWith(after, StringComparison.Ordinal), "stretch", "spend") { Steps = 6 });
        }
        for (var n = 0; n < 2; n++)
        {
            // Within the six step lines every such process prints, whatever it writes.
            var lineCount = random.Next(1, 7);
            runs.Add(new Run($"at a moment picked at random ({lineCount} lines into the trades)", l => After(l, "ready ").Count == lineCount, "stretch", "spend") { Steps = 6 });
        }
        runs.Add(new Run("not killed: the trades played to their end", null, "stretch", "spend") { Steps = 6 });

        List<string>? previous = null;
        foreach (var run in runs)
        {
            var (lines, _) = Play(run);
            AssertNoErrors(run.Moment, lines);
            if (previous != null)
            {
                // What this start finds is a state between two trades of the killed process.
                var stored = SummaryOf(Line(lines, "stored ")!)!.Wealth;
                Assert.Contains(stored, Boundaries(previous));
            }
            // No write of the trades holds a trade half done.
            var boundaries = Boundaries(lines);
            foreach (var write in After(lines, "ready ").Where(IsWrite))
                Assert.True(boundaries.Contains(SummaryOf(write)!.Wealth), $"{run.Moment}: a write holds a trade half done:\n{write}\nsteps:\n{string.Join("\n", boundaries)}");
            Assert.True(run.KillAfter != null || lines.Count(l => l.StartsWith("step ", StringComparison.Ordinal)) == 6, $"{run.Moment}: {string.Join("\n", lines)}");
            previous = lines;
        }
    }

    /// <summary>The states between trades: what the disk held and the game had as the trades began, and the state after each trade.</summary>
    private static HashSet<string> Boundaries(List<string> lines)
    {
        var before = lines.TakeWhile(l => !l.StartsWith("ready ", StringComparison.Ordinal)).LastOrDefault(IsWrite)
                     ?? lines.First(l => l.StartsWith("stored ", StringComparison.Ordinal));
        var states = new HashSet<string>(StringComparer.Ordinal) { SummaryOf(before)!.Wealth };
        if (lines.FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal)) is { } ready) states.Add(SummaryOf(ready)!.Wealth);
        foreach (var line in lines.Where(l => l.StartsWith("step ", StringComparison.Ordinal)))
            states.Add(SaveSummary.Parse(line.Split(' ', 3)[2]).Wealth);
        return states;
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
