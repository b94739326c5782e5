/*
 * Tests the hydro skeleton from aim to hit: clamping the arm, scattering the aim point, one bolt's
 * flight and a whole approach. The first two call HydroFollowBehaviour directly, and the bolt test
 * fires the gun by hand after clearing the skeleton's own actions. The last test leaves the
 * skeleton to itself and steps the sea until it shoots. Positions are set relative to the boat,
 * whose heading decides what is ahead.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Engine;
using Exploration;
using Exploration.Weapons;
using Game;
using Sorrel.Quarry.Math;

namespace Brinewing.Tests.Loot;

/// <summary>The real hydro skeleton, its gun and its bolts in the real sailing scene.</summary>
public sealed class HydroSkeletonTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater();

    public void Dispose() => _sea.Dispose();

    private HydroSkeleton Spawn(Vector3 at) => _sea.SpawnMonster<HydroSkeleton>(MonsterAssets.SkeletonPool, at);

    private static HydroFollowBehaviour Follow(HydroSkeleton s) => s.animator.Behaviour<HydroFollowBehaviour>();

    /// <summary>
    /// The yaw is held between -130 and 115 degrees. Past that the arm's weight fades, at a
    /// different rate on each side: 10 degrees beyond the left limit and 12.5 beyond the right one
    /// both give 0.5. At 30 beyond the left limit it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, 1f)]
    [InlineData(-140f, -130f, false, 0.5f)]
    [InlineData(127.5f, 115f, false, 0.5f)]
    [InlineData(-160f, -130f, false, 0f)]
    [InlineData(114f, 114f, true, 1f)]
    public void The_aim_yaw_is_clamped_and_the_arm_lowers_past_its_reach(float yaw, float clampedYaw, bool within, float weight)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EngineMath.Deg2Rad);
        var clamped = HydroFollowBehaviour.ClampAim(q, new MinMaxFloat(-130f, 115f), out var inRange, out var w);
        Assert.Equal(within, inRange);
        Assert.Equal(weight, w, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, clampedYaw * EngineMath.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. A result
        // above 0.9999 means the two differ by less than about two degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(clamped, expected)) > 0.9999f, $"{clamped} vs {expected}");
    }

    [Fact]
    public void At_difficulty_ratio_one_half_the_scatter_is_22_5()
    {
        var skeleton = Spawn(_sea.Boat.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 60f));
        var follow = Follow(skeleton);
        var boat = _sea.Boat;
        var predicted = boat.Damage!.GetPredictedPosition(skeleton.settings.attackPredictTime);
        // The direction of the scatter is passed in, so the result isn't random: the point lies
        // exactly half the inaccuracy radius from where the boat is expected to be.
        var aim = follow.GetAimPoint(boat, skeleton.settings.innacuracyRadius * 0.5f, Vector3.UnitX);
        Assert.Equal(22.5f, Vector3.Distance(aim, predicted), 3);
        // Never below the boat.
        Assert.True(follow.GetAimPoint(boat, 22.5f, -Vector3.UnitY).Y >= boat.Transform.Position.Y);
    }

    [Fact]
    public void A_bolt_at_a_target_behind_the_muzzle_flies_backwards_and_hits_the_boat()
    {
        var boat = _sea.Boat;
        var skeleton = Spawn(boat.Transform.Position with { Y = 0f } + boat.Transform.Forward * 30f);
        // With its own attacks cleared, the skeleton can't add a second bolt, which would make the
        // Single below throw.
        skeleton.actions.Clear();
        var gun = (HydroSkeletonGun)skeleton.weapon!;
        var before = boat.Damage!.vitality;
        gun.Fire(WeaponFire.Simple(boat.Damage.GetCenter(), 7f, 0), skeleton);
        var bolt = SceneObject.FindAll<HydroLaser>().Single(b => b.SceneObject.ActiveInHierarchy && !b.hasEnded);
        var toBoat = Vector3.Normalize(boat.Damage.GetCenter() - gun.muzzleFlash!.Transform.Position);
        // Both vectors have length 1, so the product is the cosine of the angle between them:
        // 0.999 allows less than three degrees.
        Assert.True(Vector3.Dot(bolt.direction, toBoat) > 0.999f);
        Assert.True(gun.muzzleFlash.ActiveSelf);
        _sea.Seconds(0.6);
        Assert.False(gun.muzzleFlash.ActiveSelf);
        Assert.True(bolt.hasEnded);
        // Vitality falls by exactly the 7 given to Fire, so the bolt hits once and at full
        // strength.
        Assert.Equal(before - 7f, boat.Damage.vitality);
    }

    [Fact]
    public void A_skeleton_stays_in_front_of_the_boat_and_shoots_at_it()
    {
        var boat = _sea.Boat;
        var skeleton = Spawn(boat.Transform.Position with { Y = 0f } + boat.Transform.Forward * 60f + boat.Transform.Right * 25f);
        var follow = Follow(skeleton);
        var shots = 0;
        var ahead = 0;
        var frames = 0;
        // The limit is 20 x 60 steps. The counter is declared outside because it is read after the
        // loop.
        for (; frames < 20 * 60 && shots == 0; frames++)
        {
            _sea.Step();
            shots = SceneObject.FindAll<HydroLaser>().Count(b => b.SceneObject.ActiveInHierarchy && !b.hasEnded);
            if (Vector3.Dot(skeleton.Transform.Position - boat.Transform.Position, boat.Transform.Forward) > 0f) ahead++;
        }
        Assert.True(shots > 0, "it never fired");
        // The counter goes up after each pass, the one with the shot included, so equality means
        // the skeleton was ahead of the boat in every step.
        Assert.Equal(frames, ahead);
        Assert.True(follow.withinAimRange);
        // It starts about 65 away (60 ahead, 25 to the side), so a shot from within 40 shows that
        // it closed in first. Height is left out of the distance.
        Assert.True(EnemyBehaviour<HydroSkeleton>.GetDistanceXZ(skeleton.Transform.Position, boat.Transform.Position) <= 40f);
    }
}
