using System.Numerics;
using Engine;
using Engine.Physics;
using Exploration;
using Exploration.Weapons;
using Game;
using Ondrel;

namespace Brinewing.Bench;

/// <summary>
/// A sea battle at full tilt: the ocean, 50 damageable targets around the boat, and about 200 balls kept in the air
/// (cannon balls and fire balls with their trails, puffs, impacts, splashes and bursts), thrown by shooters with
/// their sectors searching every frame.
/// </summary>
public static class CombatScenario
{
    public const int Targets = 50;
    public const int InFlight = 200;

    public static void Build(SceneObject root)
    {
        Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
        OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = false, Depth = false });
        WeaponAssets.Supply(new SceneObject("World assets").AddComponent<WorldAssets>());
        for (var i = 0; i < Targets; i++)
        {
            var angle = i * MathF.Tau / Targets;
            var o = new SceneObject("Target " + i) { Layer = GameLayers.Enemy };
            o.Transform.Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (14f + i % 4 * 5f) + new Vector3(0f, 2f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(4f);
            o.AddComponent<DamageListener>()._vitality = 1e9f;
        }
        root.AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        private readonly List<BoatShooter> _shooters = new();
        private int _next;

        protected override void Start()
        {
            var boat = new SceneObject("Boat") { Layer = GameLayers.Player };
            boat.AddComponent<RigidBody>().IsKinematic = true;
            var controller = boat.AddComponent<BoatController>();
            foreach (var id in new[] { "shooter_01_pebble_popper", "shooter_10_lava_lobber", "shooter_03_coral_cannon" })
            {
                var card = new Data.ShooterCard { id = id, type = Data.CardType.Shooter };
                var s = WeaponAssets.List.SpawnShooter(card, controller)!;
                // The bench owns no cards: the shots carry set values instead of a card's.
                s.fireRange = 32f;
                s.damage = 10f;
                s.maxAmmo = 1000;
                s.SetAmmo(1000, true);
                foreach (var a in s.areas) a.UpdateArea(s.fireRange, true, false);
                _shooters.Add(s);
            }
        }

        protected override void Update()
        {
            // Balls out of their pools: flying, or fading their trails after the hit.
            var aloft = 0;
            foreach (var sh in _shooters) aloft += sh.projectilePool!.pool.spawnedCount;
            for (var n = 0; aloft < InFlight && n < 6; n++)
            {
                var s = _shooters[_next++ % _shooters.Count];
                s.SetAmmo(s.maxAmmo, true);
                s.FireAuto();
                aloft += s is TripleShot ? 3 : 1;
            }
        }
    }
}
