/*
 * Covers projectile behaviour at its edges: the interception formula, a shot with no direction, a
 * rocket that hits nothing, and a cluster bomb's split. The first two tests call pure calculations
 * and look for finite results. The other two launch pooled projectiles in the ShotRig's sea, step
 * frame by frame, and watch the scene's objects from outside, because effects and bomblets appear
 * and vanish between frames. The rig supplies the gravity, the water and the boat they depend on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Exploration.Weapons;
using Game;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Combat;

/// <summary>The projectile rules that no shooter card shows on its own: interception, missiles that miss, the cluster bomb.</summary>
public sealed class ProjectileRuleTests : IDisposable
{
    private readonly ShotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The targets move along the line of sight, so the time is the distance over the closing
    /// speed: 10 / (20 - 5) = 0.6667 and 10 / (10 + 10) = 0.5. In the third row the closing speed
    /// is zero, where a plain division would give infinity.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 5f, 0f, 0f, 20f, 0.6667f)]  // a target moving away at a quarter of the shot's speed
    [InlineData(10f, 0f, 0f, -10f, 0f, 0f, 10f, 0.5f)]   // coming straight at the shot
    [InlineData(10f, 0f, 0f, 10f, 0f, 0f, 10f, -1f)]     // as fast as the shot, receding: never reached
    [InlineData(10f, 0f, 0f, 30f, 0f, 0f, 10f, -1f)]     // faster than the shot
    public void The_interception_time_is_finite_or_none(float dx, float dy, float dz, float vx, float vy, float vz, float speed, float expected)
    {
        var tau = Missile.GetProjFlightTime(new Vector3(dx, dy, dz), new Vector3(vx, vy, vz), speed);
        Assert.True(float.IsFinite(tau));
        // A negative expectation only marks "no interception"; any finite result of zero or less
        // is accepted, not just -1.
        if (expected < 0f) Assert.True(tau <= 0f, "no interception, got " + tau);
        else Assert.Equal(expected, tau, 3);
    }

    [Fact]
    public void A_shot_from_its_own_target_point_still_has_a_finite_direction()
    {
        // Origin and target coincide, so there is no direction to normalise; the shot must fall
        // back to +z instead of carrying NaN into its rotation and force.
        var still = WeaponFire.Simple(new Vector3(3f, 1f, 2f), new Vector3(3f, 1f, 2f), 5f, 0);
        Assert.Equal(Vector3.UnitZ, still.direction);
        Assert.True(float.IsFinite(still.rotation.W));
        still.maxRange = 30f;
        var v = still.ParabolaForceByDistance(0.8f);
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
    }

    [Fact]
    public void A_rocket_that_misses_splashes_when_it_falls_into_the_sea()
    {
        var shooter = _rig.Arm("shooter_06_icicle_launcher");
        var rocket = shooter.projectilePool!.Spawn<Rocket>(new Vector3(0f, 3f, 5f), EngineMath.LookRotation(new Vector3(0f, -1f, 2f)))!;
        rocket.missileType = MissileType.Unguided; // flies straight on, down into the water
        rocket.Fire(WeaponFire.Simple(new Vector3(0f, 3f, 5f), new Vector3(0f, 0f, 300f), 10f, shooter.hitMask), new Vector3(0f, 0f, 300f));
        var splashes = 0;
        // Ends on the frame the rocket dies, or after 60 frames. The splash count is taken anew
        // each frame, so the value that remains belongs to that last frame; only active effects
        // count, since spent ones may stay in the pool.
        for (var i = 0; i < 60 && rocket.isAlive; i++)
        {
            _rig.Runner.Frames(1);
            splashes = SceneObject.FindAll<Game.Effects.PooledEffect>().Count(e => e.Name == "Splash small" && e.SceneObject.ActiveInHierarchy);
        }
        Assert.False(rocket.isAlive);
        Assert.True(rocket.Transform.Position.Y < 1f, "it ended at the water, not in the air");
        Assert.Equal(1, splashes);
        Assert.False(rocket.GetComponent<Collider>()!.Enabled); // a spent missile touches nothing more
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cluster_bomb_splits_once_at_the_top_of_its_arc_its_first_bomblet_by_the_boat_or_else_the_aim(bool withPlayer)
    {
        var pool = new PoolObject(ClusterTemplate()) { _preallocate = 4 };
        if (withPlayer)
        {
            var player = new SceneObject("Player");
            player.SetActive(false);
            // The template hands over the rig's existing boat instead of building one, so the
            // player's boat and the one measured below are the same object. The player stays
            // inactive until this is set.
            player.AddComponent<Player>().boatTemplate = new Template("Boat", _ => _rig.Boat);
            player.Transform.Position = _rig.Boat.Transform.Position;
            player.SetActive(true);
            Assert.True(Player.HasInstanceAndBoat);
        }
        var origin = new Vector3(40f, 10f, 40f);
        var target = new Vector3(20f, 0f, 20f);
        var shell = pool.Spawn<ClusterBomb>(origin, null)!;
        shell.Fire(WeaponFire.Simple(origin, target, 12f, GameLayers.EnemyShotMask), new Vector3(0f, 30f, 0f), pool, 10f, 1.2f);
        var seen = new HashSet<ClusterBomb>();
        var landed = new Dictionary<ClusterBomb, Vector3>(); // where each bomblet was last seen flying
        for (var i = 0; i < 200; i++)
        {
            _rig.Runner.Frames(1);
            foreach (var b in SceneObject.FindAll<ClusterBomb>())
            {
                // Skips the shell itself and bomblets lying inactive in the pool; overwriting the
                // entry below each frame leaves the last position in flight.
                if (b == shell || !b.SceneObject.ActiveInHierarchy) continue;
                seen.Add(b);
                landed[b] = b.Transform.Position;
            }
        }
        Assert.True(shell.hasEnded);
        Assert.Equal(3, seen.Count); // once: the bomblets do not split again
        // The damage isn't shared out: each bomblet carries the shell's full 12.
        Assert.All(seen, b => Assert.Equal(12f, b.damage));
        Assert.All(seen, b => Assert.True(b.hasEnded));
        var boat = _rig.Boat.Transform.Position;
        // Compares positions on the sea plane only, so the height at which a bomblet was last seen
        // doesn't matter.
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        // The boat's bomblet ends on the hull (a capsule of radius 2), the others in the sea within the spread.
        Assert.Equal(withPlayer ? 1 : 0, landed.Values.Count(p => Flat(p, boat) < 2.5f));
        // The aim lies about 28 units from the boat, so the circles of 2.5 and 11.5 can't overlap
        // and no bomblet is counted in both.
        Assert.Equal(withPlayer ? 2 : 3, landed.Values.Count(p => Flat(p, target) < 10f + 1.5f));
    }

    private static Template ClusterTemplate() => new("Cluster bomb", parent =>
    {
        var o = new SceneObject("Cluster bomb", parent) { Layer = GameLayers.EnemyProjectiles };
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        // A threshold of zero keeps the body from falling asleep when it is almost still.
        o.AddComponent<RigidBody>().SleepThreshold = 0f;
        o.AddComponent<ClusterBomb>();
        return o;
    });
}
