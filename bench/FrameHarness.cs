using System.Diagnostics;
using Engine;
using Engine.Headless;

namespace Brinewing.Bench;

/// <summary>
/// Runs a scene headless for N frames and prints mean and 99th-percentile milliseconds per frame and the bytes
/// allocated per frame on the main thread. Scenarios register here by name.
/// </summary>
public static class FrameHarness
{
    public static readonly Dictionary<string, Action<SceneObject>> Scenarios = new()
    {
        ["engine-core"] = EngineCoreScenario.Build,
        ["navigation-agents"] = NavigationScenario.Build,
        ["tweens-10k"] = TweenScenario.Build,
        ["animators-500"] = AnimatorScenario.Build,
        ["ui-canvas"] = UICanvasScenario.Build,
        ["ui-canvas-ticking"] = UICanvasScenario.BuildTicking,
        ["rendering"] = RenderingScenario.Build,
        ["sounds-200"] = AudioScenario.Build,
        ["framework-widgets"] = FrameworkWidgetsScenario.Build,
        ["shell-overlay"] = ShellScenario.Build,
        ["settings-help"] = SettingsScenario.Build,
        ["splash-consent"] = StartupScenario.Build,
        ["tutorial-step"] = TutorialScenario.Build,
        ["sea-world"] = SeaWorldScenario.Build,
        ["sea-enemies"] = SeaEnemiesScenario.Build,
        ["sea-hud-compass30"] = SeaHudScenario.Build,
        ["sea-monsters-loot"] = SeaMonstersLootScenario.Build,
        ["weather-wakes"] = WeatherWakesScenario.Build,
        ["chest-open-super"] = ChestOpenScenario.Build,
        ["collection-scroll"] = CollectionScrollScenario.Build,
        ["loadout-editor"] = LoadoutEditorScenario.Build,
        ["combat-barrage"] = CombatScenario.Build,
        ["battle-lanes"] = BattleLanesScenario.Build,
        ["coin-scan"] = CoinScanScenario.Build,
        ["coin-shelf"] = CoinShelfScenario.Build,
        ["battle-full-lanes"] = BattleFullLanesScenario.Build,
        ["voyage-sea"] = VoyageSeaScenario.Build,
        ["sea-map-open"] = SeaMapScenario.Build,
    };

    /// <summary>
    /// Frames run before measuring, where the default 300 would measure a scene still growing: the towers' pools
    /// reach their working size only over their first volleys (a bomb and its bomblets are out for seconds); the
    /// sea's lightning markers, sounds and bolts and its drawing caches, and the battle's per-row effect pools, over
    /// their first minute and a half.
    /// </summary>
    public static readonly Dictionary<string, int> Warmups = new()
    {
        ["sea-enemies"] = 5000,
        ["sea-monsters-loot"] = 6000,
        ["sea-world"] = 6000,
        ["weather-wakes"] = 6000,
        ["voyage-sea"] = 6000,
        ["battle-full-lanes"] = 6000,
    };

    public static void RunAll(string[] args)
    {
        var frames = 2000;
        var names = new List<string>();
        foreach (var a in args)
        {
            if (int.TryParse(a, out var n)) frames = n;
            else names.Add(a);
        }
        if (names.Count == 0) names.AddRange(Scenarios.Keys);
        foreach (var name in names)
        {
            if (!Scenarios.TryGetValue(name, out var build))
            {
                Console.Error.WriteLine($"Unknown scenario '{name}'. Known: {string.Join(", ", Scenarios.Keys)}");
                continue;
            }
            var r = Measure(build, frames, Warmups.GetValueOrDefault(name, 300));
            Console.WriteLine($"{name}: {frames} frames, mean {r.MeanMs:F3} ms, p99 {r.P99Ms:F3} ms, {r.BytesPerFrame:F1} bytes allocated per frame, {r.CpuMs:F3} ms of processor time a frame");
        }
    }

    /// <summary>Wall-clock mean and 99th percentile, bytes a frame, and processor time a frame over all threads (steadier on a shared machine).</summary>
    public sealed record Result(double MeanMs, double P99Ms, double BytesPerFrame, double CpuMs);

    public static Result Measure(Action<SceneObject> build, int frames, int warmup = 300)
    {
        using var runner = HeadlessRunner.WithTemporaryData("BrinewingBench");
        {
            runner.Host.SceneManager.Register("Bench", _ => build(new SceneObject("BenchRoot")));
            runner.Host.SceneManager.Load("Bench");
            runner.Step(warmup);
            var times = new double[frames];
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                runner.Step();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
            Array.Sort(times);
            return new Result(times.Average(), times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)], (double)allocated / frames, cpu / frames);
        }
    }
}
