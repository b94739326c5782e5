using System.Numerics;
using Data;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Exploration;
using Exploration.Weapons;
using Game;
using Game.Scenes;
using Sorrel.Quarry.Pooling;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The first sea with its enemies out: 300 spawners in the culling list around the south strip, 40 floating enemies
/// on navigation agents chasing the boat as it weaves along the strip, and six towers woken and firing at it.
/// </summary>
public static class SeaEnemiesScenario
{
    public const int Spawners = 300;
    public const int Chasers = 40;
    public const int Towers = 6;
    private static readonly Vector3 Strip = new(-1300f, 0f, -1420f);

    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        Database.Load(0, Settings.databaseVersion);
        SeaScenes.Build(SeaLayout.For(Loaders.SceneLoader.VASHMERE));
        root.AddComponent<Course>();
    }

    private static PoolObject Sharks() => new(new Template("Shark", parent =>
    {
        var o = new SceneObject("Shark");
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        o.AddComponent<SphereCollider>().Radius = 2f;
        o.AddComponent<MovableObject>();
        o.AddComponent<NavAgent>().Radius = 2f;
        o.AddComponent<FloatingEnemy>().type = EnemyType.Shark;
        o.AddComponent<MovableEnemyDamage>();
        o.SetActive(true);
        return o;
    }))
    { _preallocate = Chasers, _allocate = 8 };

    private sealed class Course : Component
    {
        private readonly List<FloatingEnemy> _chasers = new();
        private readonly List<IslandMortar> _towers = new();
        private bool _placed;

        protected override void Update()
        {
            if (!Player.HasInstanceAndBoat) return;
            var boat = Player.Instance.boat;
            if (!_placed) Place(boat);
            if (boat.Transform.Position.X > -300f) Player.Instance.MoveBoatTo(Strip, EngineMath.Euler(0f, 90f, 0f));
            boat.Input.moveForce = 0.6f;
            boat.Input.turnForce = MathF.Sin((float)Time.GameTime * 1.5f) * 0.6f;
            var p = boat.Transform.Position;
            // As behaviours do, each chaser re-plans a few times a second, not every frame.
            for (var i = Time.FrameCount % 10; i < _chasers.Count; i += 10) _chasers[i].SetDestination(p);
            // The towers stand far off and asleep; each is driven through its attack as if the boat sailed by it.
            for (var i = 0; i < _towers.Count; i++) _towers[i].HandleAttack(0f, boat);
        }

        private void Place(BoatController boat)
        {
            _placed = true;
            WorldUI.Instance.controls!.Enabled = false;
            Player.Instance.MoveBoatTo(Strip, EngineMath.Euler(0f, 90f, 0f));
            var group = new SceneObject("Spawners").AddComponent<SpawnerGroup>();
            var sharks = Sharks();
            for (var i = 0; i < Spawners; i++)
            {
                var s = SpawnerBase.Create<Spawner>("Spawner " + i, i < Chasers ? sharks : null, 10f, 20f, -1);
                s.snapToWater = false;
                s.Transform.SetParent(group.Transform, false);
                // The first 40 near the boat's start, the rest spread over the sea (culled, mostly out of view).
                s.Transform.Position = i < Chasers
                    ? Strip + new Vector3(60f + i % 10 * 25f, 0f, 40f + i / 10 * 20f)
                    : new Vector3(-1400f + i * 9.3f % 2800f, 0f, -1400f + i * 37.7f % 2800f);
                if (i >= Chasers) s.Lock();
            }
            foreach (var island in Islands.Instance.islands)
                foreach (var tower in island.Mortars)
                    if (_towers.Count < Towers) _towers.Add(tower);
            StartRoutine(Collect());
        }

        private System.Collections.IEnumerator Collect()
        {
            yield return null;
            foreach (var s in SceneObject.FindAll<Spawner>())
            {
                // The chasers' spawners are told they came into view wherever the camera looks.
                if (s.source != null && !s.hasSpawned) s.OnCullingStateChanged(new Engine.Rendering.CullingGroupEvent(s.cullingIndex, true, false, 0, 0));
                if (s.spawned is FloatingEnemy e) _chasers.Add(e);
            }
            Console.Error.WriteLine($"sea-enemies: {_chasers.Count} chasers, {_towers.Count} towers");
        }
    }
}
