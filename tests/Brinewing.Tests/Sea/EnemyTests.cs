/*
 * Follows a floating enemy from its spawn to its return to the pool: hit points, steering,
 * braking, freezing, tipping over and death. The tests share one setup, which builds a pool of
 * sharks, places a spawner on open water and turns the probe's view onto it so that an enemy
 * appears. They then act on the enemy directly and let the sea's clock run before reading the
 * result. The rig holds the sea, so each test takes it over and disposes of it.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Exploration;
using Exploration.Weapons;
using Game;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Sea;

/// <summary>Floating enemies of the real content, spawned by a spawner over open water of a real sea scene.</summary>
public sealed class EnemyTests
{
    private static readonly Vector3 Water = SailingTests.OpenWater + new Vector3(400f, 0f, 60f);

    /// <summary>
    /// The object is built inactive and switched on last, so its type and neighbouring components
    /// are in place when it becomes active. With gravity off and the Y position frozen, the body
    /// stays at its spawn height.
    /// </summary>
    private static PoolObject Sharks() => new(new Template("Shark", parent =>
    {
        var o = new SceneObject("Shark");
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezePositionY;
        o.AddComponent<MovableObject>();
        o.AddComponent<NavAgent>().Radius = 2f;
        o.AddComponent<FloatingEnemy>().type = EnemyType.Shark;
        o.AddComponent<MovableEnemyDamage>();
        o.SetActive(true);
        return o;
    }));

    /// <summary>A spawner on the water, seen from straight above once the probe looks down.</summary>
    private static (SpawnerRig rig, Spawner spawner, FloatingEnemy enemy) Spawned()
    {
        var rig = new SpawnerRig();
        // The view is turned away while the spawner is set up, and the spawn comes only when the
        // probe turns to it. The caller must dispose of the returned rig.
        rig.Look(Water, 0f, -90f);
        var s = SpawnerBase.Create<Spawner>("Shark spawner", Sharks(), 10f, 20f, -1);
        s.Transform.SetParent(rig.Group().Transform, false);
        s.Transform.Position = Water;
        rig.Sea.Step(2);
        rig.Look(Water, 0f, 90f);
        var enemy = Assert.IsType<FloatingEnemy>(s.spawned);
        return (rig, s, enemy);
    }

    [Fact]
    public void A_spawned_enemy_takes_hit_points_at_the_spawn_point_s_difficulty_and_steers_only_over_the_surface_at_sea_level()
    {
        var (rig, s, enemy) = Spawned();
        using var _ = rig;
        var world = World.Instance;
        var expected = world.GetDifficultyByPosition(s.position);
        // At a difficulty of exactly 1 the hit points would match even if the scaling were
        // missing.
        Assert.True(expected > 1f);
        Assert.Equal(expected, enemy.difficulty);
        Assert.Equal(enemy.definition!.vitality * expected, enemy.Damage!.vitality, 3);

        // The height of 25 must be dropped: the destination keeps X and Z but lies at sea level.
        enemy.SetDestination(Water + new Vector3(80f, 25f, 0f));
        Assert.Equal(0f, enemy.Destination.Y);
        rig.Sea.Seconds(3);
        var moved = enemy.Transform.Position - Water;
        Assert.True(moved.X > 20f, $"moved {moved}");
        // The sphere rides along, and the agent's point follows the body, within a frame's travel.
        Assert.InRange((enemy.Transform.Position - s.position).Length(), 0f, 1f);
        Assert.InRange((enemy.agent!.NextPosition - enemy.Transform.Position with { Y = 0f }).Length(), 0f, 1f);
        Assert.Equal(0f, enemy.agent.NextPosition.Y);
    }

    [Fact]
    public void Arriving_brakes_to_a_standstill_without_a_not_a_number()
    {
        var (rig, _, enemy) = Spawned();
        using var __ = rig;
        enemy.SetDestination(Water + new Vector3(40f, 0f, 0f));
        rig.Sea.Seconds(6);
        var v = enemy.Body!.Velocity;
        Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Z) || float.IsNaN(enemy.targetVelocity.X));
        Assert.InRange(v.Length(), 0f, 2f);
        Assert.InRange((enemy.Transform.Position - (Water + new Vector3(40f, 0f, 0f))).Length(), 0f, 8f);
        // Dividing a zero vector by its length gives not-a-number, which would spread into the
        // velocity on arrival; the helper returns zero instead.
        Assert.Equal(Vector3.Zero, FloatingEnemy.SafeNormalize(Vector3.Zero));
    }

    [Fact]
    public void A_frozen_enemy_neither_moves_nor_attacks_and_resumes_when_thawed()
    {
        var (rig, _, enemy) = Spawned();
        using var __ = rig;
        var boat = Player.Instance.boat;
        Assert.True(enemy.CanAttack(boat));

        // Clearing the actions freezes the enemy. A destination can still be set, but the target
        // velocity stays zero.
        enemy.actions.Clear();
        enemy.SetDestination(Water + new Vector3(100f, 0f, 0f));
        rig.Sea.Seconds(1);
        Assert.False(enemy.CanMove);
        Assert.Equal(Vector3.Zero, enemy.targetVelocity);
        Assert.False(enemy.CanAttack(boat));
        var frozenAt = enemy.Transform.Position;
        rig.Sea.Seconds(1);
        Assert.InRange((enemy.Transform.Position - frozenAt).Length(), 0f, 0.05f);

        // No new destination is given: the one set during the freeze is still held, and the enemy
        // heads for it once its actions return.
        enemy.ResetActions();
        rig.Sea.Seconds(1);
        Assert.True(enemy.CanMove);
        Assert.True(enemy.CanAttack(boat));
        Assert.True(enemy.targetVelocity.Length() > 1f);

        // A lock makes the following Clear do nothing, so the full set of actions remains.
        enemy.actions.Lock();
        enemy.actions.Clear();
        Assert.Equal(EnemyActions.ALL, enemy.actions.actions);
    }

    /// <summary>
    /// The limit lies between the two values, at an up component of about 0.85. They correspond to
    /// tilts of roughly 31.9 and 31.7 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.849f, false)]
    [InlineData(0.851f, true)]
    public void An_enemy_tipped_past_its_upright_limit_cannot_move(float upDot, bool canMove)
    {
        var (rig, _, enemy) = Spawned();
        using var __ = rig;
        // Rotation is frozen and automatic turning switched off so the tilt survives the two
        // steps; body and transform are set together so they agree.
        enemy.Body!.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        enemy.autoRotation = false;
        enemy.Body.Rotation = enemy.Transform.Rotation = EngineMath.Euler(MathF.Acos(upDot) * EngineMath.Rad2Deg, 0f, 0f);
        rig.Sea.Step(2);
        Assert.Equal(canMove, enemy.CanMove);
    }

    [Fact]
    public void A_killed_enemy_goes_back_to_its_pool_and_its_spawner_stays_locked()
    {
        var (rig, s, enemy) = Spawned();
        using var _ = rig;
        // One point more than the remaining vitality makes the hit fatal, and the despawn is
        // checked at once, without a step.
        enemy.Damage!.TakeDamage(enemy.Damage.vitality + 1f, enemy.Transform.Position);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Null(enemy.spawner);
        Assert.False(s.hasSpawned);
        Assert.True(s.lockSpawn);
        Assert.Equal(Water, s.position);

        // Looking away and back is what made the enemy appear in the setup; with the spawner
        // locked, it must bring no new one.
        rig.Look(Water, 0f, -90f);
        rig.Look(Water, 0f, 90f);
        Assert.False(s.hasSpawned);
    }
}
