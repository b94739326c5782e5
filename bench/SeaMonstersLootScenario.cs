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
    private const float CourseRadius = 200f;
    private const float CourseSpeed = 18f;
    private static Vector3 Centre;

    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        BrinewingApp.InitializePlugins(); // the tween recycling the game runs with
        Database.Load(0, Settings.databaseVersion);
        var layout = SeaLayout.For(Loaders.SceneLoader.VASHMERE);
        Centre = OpenWater(layout);
        SeaScenes.Build(layout);
        root.AddComponent<Course>();
    }

    /// <summary>The point of a grid over the sea farthest from every island (and clear of the edge), so no tower joins in.</summary>
    private static Vector3 OpenWater(SeaLayout layout)
    {
        var best = Vector3.Zero;
        var bestClearance = 0f;
        var half = SeaLayout.SIZE / 2f - 500f;
        for (var x = -half; x <= half; x += 50f)
        for (var z = -half; z <= half; z += 50f)
        {
            var p = new Vector3(x, 0f, z);
            var clearance = layout.islands.Min(i => Vector3.Distance(p, i.position) - i.radius);
            if (clearance > bestClearance) (best, bestClearance) = (p, clearance);
        }
        return best;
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
            if (Time.FrameCount % 2000 == 0 && Time.FrameCount <= FrameHarness.Warmups["sea-monsters-loot"]) Census(boat);  // in the warm-up only: it allocates
            // Coins thrown ahead of the boat whenever fewer than a hundred are out.
            var coins = PickupAssets.List.GetPoolForPickup(PickupType.Gold)!.pool.spawnedCount;
            if (coins < Pickups && Time.FrameCount % 6 == 0)
                PickupAssets.List.Spawn(PickupType.Gold, 10, 1, boat.Transform.Position + boat.Transform.Forward * 40f + boat.Transform.Right * 15f, false);
        }

        /// <summary>
        /// The boat is driven, not steered: a point runs round a circle of radius <see cref="CourseRadius"/> about the
        /// monsters' centre at a speed they keep up with, and the boat's velocity and heading follow it. Forty monsters'
        /// bites and blasts would otherwise pin the boat in their midst or toss it over.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (!_placed || !Player.HasInstanceAndBoat || Player.Instance.boat.Body is not { } body) return;
            var boat = Player.Instance.boat;
            boat.Input.moveForce = boat.Input.turnForce = 0f;
            var angle = (float)Time.FixedTime * CourseSpeed / CourseRadius;
            var carrot = Centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * CourseRadius;
            var tangent = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
            var toCarrot = carrot - boat.Transform.Position;
            toCarrot.Y = 0f;
            var velocity = tangent * CourseSpeed + toCarrot * 0.5f;
            body.Velocity = velocity with { Y = body.Velocity.Y };
            var forward = boat.Transform.Forward with { Y = 0f };
            var yawError = EngineMath.SignedAngle(forward, velocity, Vector3.UnitY) * EngineMath.Deg2Rad;
            body.AngularVelocity = new Vector3(0f, yawError * 3f, 0f);
            if (boat.Transform.Up.Y < 0.8f)
                body.Rotation = EngineMath.Euler(0f, MathF.Atan2(forward.X, forward.Z) * EngineMath.Rad2Deg, 0f);
        }

        // What is out now and then, so a run that lost its monsters, mines, bolts or coins shows it.
        private static void Census(BoatController boat)
        {
            var enemies = SceneObject.FindAll<Enemy>().Where(e => e.damage is { isAlive: true }).ToList();
            string Kind<T>() where T : Enemy
            {
                var of = enemies.OfType<T>().ToList();
                return $"{of.Count} {typeof(T).Name} (mean {(of.Count == 0 ? 0 : of.Average(e => Vector3.Distance(e.Transform.Position, boat.Transform.Position))):F0} away)";
            }
            Console.Error.WriteLine($"sea-monsters-loot at frame {Time.FrameCount}: {Kind<Shark>()}, {Kind<Hydra>()}, {Kind<HydroSkeleton>()}, {enemies.Count} enemies in all; " +
                                    $"{MonsterAssets.MinePool.pool.spawnedCount} mines, {MonsterAssets.LaserBoltPool.pool.spawnedCount} bolts, " +
                                    $"hydras moving {enemies.OfType<Hydra>().Count(e => e.CanMove)}, skeletons moving {enemies.OfType<HydroSkeleton>().Count(e => e.CanMove)} upright {enemies.OfType<HydroSkeleton>().Count(e => e.Transform.Up.Y > 0.85f)} on surface {enemies.OfType<HydroSkeleton>().Count(e => e.agent!.IsOnSurface)} speed {enemies.OfType<HydroSkeleton>().Average(e => e.agent!.Speed):F0}/{enemies.OfType<HydroSkeleton>().Average(e => e.Body!.Velocity.Length()):F0}; " +
                                    $"{PickupAssets.List.GetPoolForPickup(PickupType.Gold)!.pool.spawnedCount} coins out; hold {User.Instance.ship.loot}/{User.Instance.ship.maxLoot}; boat {Vector3.Distance(boat.Transform.Position, Centre):F0} from the centre, speed ratio {boat.speedRatio:F2}");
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
            Console.Error.WriteLine($"sea-monsters-loot: {Monsters} monsters out round {Centre:F0}");
        }
    }
}
