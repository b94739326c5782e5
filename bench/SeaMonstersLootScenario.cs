using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Game.Scenes;
using Sorrel.Quarry.Pooling;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The first sea with its monsters out in force: 40 real monsters of the three kinds (sharks, hydras laying mines,
/// hydro skeletons shooting bolts) chasing the boat as it sails a wide circle in open water, and about 100 coins
/// kept afloat along its course, pulled in by its magnet and credited to the hold. The boat cannot sink.
/// </summary>
public static class SeaMonstersLootScenario
{
    public const int Monsters = 40;
    public const int Pickups = 100;
    private static readonly Vector3 Centre = new(-300f, 0f, -300f);

    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        Database.Load(0, Settings.databaseVersion);
        SeaScenes.Build(SeaLayout.For(Loaders.SceneLoader.VASHMERE));
        root.AddComponent<Course>();
    }

    private sealed class Course : Component
    {
        private bool _placed;
        private int _next;

        protected override void Update()
        {
            if (!Player.HasInstanceAndBoat) return;
            var boat = Player.Instance.boat;
            if (!_placed) Place(boat);
            boat.Input.moveForce = 0.7f;
            boat.Input.turnForce = 0.3f;
            // Coins thrown ahead of the boat whenever fewer than a hundred are out.
            var coins = PickupAssets.List.GetPoolForPickup(PickupType.Gold)!.pool.spawnedCount;
            if (coins < Pickups && Time.FrameCount % 6 == 0)
                PickupAssets.List.Spawn(PickupType.Gold, 10, 1, boat.Transform.Position + boat.Transform.Forward * 40f + boat.Transform.Right * 15f, false);
        }

        private void Place(BoatController boat)
        {
            _placed = true;
            WorldUI.Instance.controls!.Enabled = false;
            Player.Instance.MoveBoatTo(Centre, Quaternion.Identity);
            if (boat.Damage is { } d) d.invulnerable = true;
            var pools = new[] { MonsterAssets.SharkPool, MonsterAssets.HydraPool, MonsterAssets.SkeletonPool };
            for (var i = 0; i < Monsters; i++)
            {
                var angle = i * MathF.Tau / Monsters;
                var at = Centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (90f + i % 5 * 40f);
                var pool = pools[_next++ % pools.Length];
                var spawner = SpawnerBase.Create<Spawner>("Bench spawner " + i, pool, 10f, 30f, -1);
                spawner.Transform.Position = at;
                spawner.position = at;
                pool.Spawn<Enemy>(at, Quaternion.Identity)!.OnSpawn(spawner);
            }
            Console.Error.WriteLine($"sea-monsters-loot: {Monsters} monsters out");
        }
    }
}
