/*
 * Supplies a battle-lane scene to run frame by frame and a benchmark that builds island battle
 * rosters. BattleLanesScenario.Build places the attack objects at once but leaves starting the
 * line to a Starter component, which waits for a later update. BattleRosterBenchmarks loads the
 * content in Setup, and AllBattles then goes through the islands and their battle indices using
 * that prepared state.
 */
using BattleLaneHost;
using BenchmarkDotNet.Attributes;
using Battle;
using Data;
using Engine;
using Engine.Storage;
using Exploration;

namespace Brinewing.Bench;

/// <summary>The battle lanes: ten attack objects on two lanes, the line sweeping at full speed.</summary>
public static class BattleLanesScenario
{
    public static void Build(SceneObject root)
    {
        var scene = new LaneScene();
        // Each lane gets five objects, at 0, 3, 6, 9 and 12.
        foreach (var (lane, colour) in new[] { (scene.playerLane, LaneScene.HeroColours[0]), (scene.enemyLane, LaneScene.EnemyColours[0]) })
            for (var i = 0; i < 5; i++)
                scene.Place(lane, i * 3, colour, 1, 0, 1);
        root.AddComponent<Starter>().scene = scene;
    }

    /// <summary>Starts the sweep once the line has set itself up, at the highest speed.</summary>
    private sealed class Starter : Component
    {
        public LaneScene? scene;
        private int _frames;

        protected override void Update()
        {
            // Acts on the third update alone: the counter keeps rising past 3, so the line is
            // started once.
            if (++_frames != 3 || scene == null) return;
            scene.StartLine();
            scene.line.targetSpeed = scene.line.GetSpeedByRatio(1f);
        }
    }
}

/// <summary>Every battle of a sailing world's islands, drawn as the port panel lists them.</summary>
[InProcess]
[MemoryDiagnoser]
public class BattleRosterBenchmarks
{
    private WorldDefinition _world = null!;
    private TeamAsset _enemies = null!;
    private Island[] _islands = Array.Empty<Island>();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new PreferenceStore();
        Database.Load(0, Settings.databaseVersion);
        if (!Database.Instance.isSyncronized) throw new InvalidOperationException("The content did not load.");
        _world = Database.Instance.GetWorld(WorldType.Cindrak)!;
        _enemies = BattleAssetLibrary.Enemies ?? throw new InvalidOperationException("No enemy side.");
        // Spreads the islands evenly from 0 to 1: five of them would get 0, 0.25, 0.5, 0.75 and 1.
        _islands = Enumerable.Range(0, _world.islands).Select(i => new Island { distanceRatio = i / (float)(_world.islands - 1) }).ToArray();
    }

    [Benchmark(Description = "every battle of Cindrak's islands")]
    public int AllBattles()
    {
        // Summing and returning the enemy counts keeps the roster building from being optimised
        // away as unused.
        var enemies = 0;
        for (var i = 0; i < _islands.Length; i++)
        {
            var n = _islands[i].GetMaxBattleCount(WorldType.Cindrak);
            for (var index = 0; index < n; index++)
                enemies += BattleDefinition.FromIsland(_islands[i], _world, _enemies, 1000 + i, index).enemies.count;
        }
        return enemies;
    }
}
