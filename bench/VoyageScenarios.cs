using Battle;
using Data;
using Engine;
using Engine.Headless;
using Exploration;
using Game.Scenes;
using Loaders;

namespace Brinewing.Bench;

/// <summary>
/// The sailing scene as the sea-world course builds it, with a count at the end of what stood in it (islands,
/// enemies, pickups), so a frame time always says what load it was measured on.
/// </summary>
public static class VoyageSeaScenario
{
    public static void Build(SceneObject root)
    {
        SeaWorldScenario.Build(root);
        root.AddComponent<Census>();
    }

    private sealed class Census : Component
    {
        // The open sea's monsters met along the course (towers are the other enemies): counted every two seconds of
        // the warm-up only, since the scene search makes a little garbage.
        private readonly List<Enemy> _scratch = new();
        private readonly HashSet<Enemy> _monstersMet = new(64);

        protected override void Update()
        {
            if (Time.FrameCount % 120 != 0 || Time.FrameCount > FrameHarness.Warmups["voyage-sea"]) return;
            _scratch.Clear();
            SceneObject.FindAll(false, _scratch);
            foreach (var e in _scratch)
                if (e is Shark or Hydra or HydroSkeleton) _monstersMet.Add(e);
        }

        protected override void OnDestroy() =>
            Console.WriteLine($"voyage-sea: {SceneObject.FindAll<Island>().Count} islands, {SceneObject.FindAll<Enemy>().Count} enemies, " +
                              $"{SceneObject.FindAll<Pickup>().Count} pickups active at the end; open-sea monsters met on the way: " +
                              $"{_monstersMet.Count(e => e is Shark)} sharks, {_monstersMet.Count(e => e is Hydra)} hydras, {_monstersMet.Count(e => e is HydroSkeleton)} skeletons");
    }
}

/// <summary>
/// The managed heap after a full collection across round trips sea → battle → sea → home through the real scene
/// catalogue: <c>voyage-memory [trips]</c>. Prints the heap after each trip and the growth from the first to the last.
/// </summary>
public static class VoyageMemory
{
    public static int Run(string[] args)
    {
        var trips = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        using var runner = HeadlessRunner.WithTemporaryData("BrinewingBench");
        GameScenes.RegisterAll(runner.Host.SceneManager);
        var heaps = new List<long>();
        for (var trip = 1; trip <= trips; trip++)
        {
            // The heap after each leg, so a growth can be pinned on the scene that leaves it.
            var legs = new List<string>();
            foreach (var scene in new[] { SceneLoader.VASHMERE, SceneLoader.BATTLE, SceneLoader.VASHMERE, SceneLoader.HARBROOK })
            {
                if (scene == SceneLoader.BATTLE) BattleFullLanesScenario.StartBattle();
                Visit(runner, scene);
                legs.Add($"{scene} {HeapAfterFullCollection() / 1024.0 / 1024.0:F2}");
            }
            var heap = HeapAfterFullCollection();
            heaps.Add(heap);
            Console.WriteLine($"voyage-memory: trip {trip}: {heap / 1024.0 / 1024.0:F2} MB managed heap after a full collection (MB after each leg: {string.Join(", ", legs)})");
        }
        var growth = heaps[^1] - heaps[0];
        Console.WriteLine($"voyage-memory: {trips} trips, first {heaps[0] / 1024.0 / 1024.0:F2} MB, last {heaps[^1] / 1024.0 / 1024.0:F2} MB, " +
                          $"growth {growth / 1024.0:F0} KB ({growth / 1024.0 / Math.Max(1, trips - 1):F0} KB a trip after the first)");
        return 0;
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static void Visit(HeadlessRunner runner, string scene)
    {
        runner.Host.SceneManager.Load(scene);
        runner.Step(120);
        if (runner.Host.SceneManager.ActiveScene.Name != scene)
            Console.Error.WriteLine($"voyage-memory: asked for {scene}, stood in {runner.Host.SceneManager.ActiveScene.Name}");
    }
}
