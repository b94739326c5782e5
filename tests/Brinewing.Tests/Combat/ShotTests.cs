/*
 * Fires the boat's shooters at targets in a small physics scene and checks which projectiles
 * appear, when they land and how much damage each receiver logs. Each test follows one path: the
 * rig arms a shooter by card id, targets are placed, a frame or two runs, the shot goes out, and
 * simulated time advances before the log is read. A target comes with a list of the damage it
 * took, one entry per hit. Times are read from the simulated game clock, so the runner has to be
 * stepped for anything to happen.
 */
using System.Numerics;
using Engine;
using Exploration.Weapons;

namespace Brinewing.Tests.Combat;

/// <summary>Real shots of every kind out of the boat's shooters, on real colliders and a calm sea.</summary>
public sealed class ShotTests : IDisposable
{
    private readonly ShotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// How one trigger pull's damage arrives: a single hit, repeated ticks of a beam, two halves
    /// from a bursting ball, or several balls side by side.
    /// </summary>
    public enum Pattern { Once, Ticks, Burst, Spread }

    [Theory]
    [InlineData("shooter_01_pebble_popper", typeof(CannonBall), Pattern.Once)]
    [InlineData("shooter_02_bubble_blaster", typeof(SonicBeam), Pattern.Once)]
    [InlineData("shooter_03_coral_cannon", typeof(CannonBall), Pattern.Spread)]
    [InlineData("shooter_04_starfish_storm", typeof(LaserBeam), Pattern.Ticks)]
    [InlineData("shooter_05_frost_flinger", typeof(ChainBall), Pattern.Once)]
    [InlineData("shooter_06_icicle_launcher", typeof(Rocket), Pattern.Once)]
    [InlineData("shooter_07_aurora_arc", typeof(Lightning), Pattern.Ticks)]
    [InlineData("shooter_09_ember_spitter", typeof(FireBall), Pattern.Burst)]
    public void An_aimed_shot_spawns_its_kind_and_deals_the_card_damage_once_per_hit_or_per_tick(string cardId, Type projectile, Pattern pattern)
    {
        var shooter = _rig.Arm(cardId);
        // The spread case gets a target 40 wide instead of 8, so that balls leaving the aim line
        // can still meet it.
        var (target, hits) = ShotRig.Target(new Vector3(0f, 3f, 24f), size: pattern == Pattern.Spread ? 40f : 8f);
        _rig.Runner.Frames(2);
        var ammo = shooter.ammo;
        shooter.FireAtTarget(target, 0f);
        // One pull costs one round, even when it releases several projectiles.
        Assert.Equal(ammo - 1, shooter.ammo);
        var spawned = SceneObject.FindAll<Projectile>().Where(p => p.SceneObject.ActiveInHierarchy && !p.hasEnded).ToList();
        Assert.NotEmpty(spawned);
        // IsType demands the exact class, so a projectile derived from the expected one would fail
        // too.
        Assert.All(spawned, p => Assert.IsType(projectile, p));
        _rig.Runner.Seconds(2.5);

        var d = shooter.damage;
        // A shooter with zero damage would let the comparisons below match empty blows.
        Assert.True(d > 0f);
        switch (pattern)
        {
            case Pattern.Once:
                Assert.Equal(new[] { d }, hits);
                break;
            case Pattern.Spread: // three balls, each hits at most once
                Assert.InRange(hits.Count, 1, 3);
                Assert.All(hits, h => Assert.Equal(d, h));
                break;
            case Pattern.Ticks:
                Assert.InRange(hits.Count, 1, 3); // a half-second beam ticking every 0.2 s
                Assert.All(hits, h => Assert.Equal(d, h));
                break;
            case Pattern.Burst: // the burst's half, then the direct hit's (already halved) damage
                Assert.Equal(new[] { d / 2f, d / 2f }, hits);
                break;
        }
        // Each hit is rounded before summing, because the receiver loses vitality hit by hit;
        // rounding the total instead could give another number.
        Assert.Equal(10000f - hits.Sum(DamageReceiver.Rounded), target.vitality);
    }

    [Fact]
    public void A_ball_that_touches_two_colliders_of_one_receiver_in_one_step_hits_once()
    {
        var shooter = _rig.Arm("shooter_01_pebble_popper");
        // Two boxes 4 wide, centred at x -2 and x 2, meet at x 0, which is the plane the ball
        // flies along, so it reaches both together.
        var (target, hits) = ShotRig.Target(new Vector3(-2f, 3f, 24f), size: 4f, name: "Left half");
        var right = new SceneObject("Right half") { Layer = Game.GameLayers.Enemy };
        right.Transform.Position = new Vector3(2f, 3f, 24f);
        right.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f);
        // The second collider passes its damage to the first one's receiver, so a double hit would
        // show as two entries in the same list.
        right.AddComponent<Damageable>().receiver = target;
        _rig.Runner.Frames(1);
        var action = WeaponFire.Simple(new Vector3(0f, 2f, 5f), new Vector3(0f, 3f, 24f), 10f, shooter.hitMask);
        action.maxRange = shooter.fireRange;
        shooter.Fire(action, shooter.areas[0]);
        _rig.Runner.Seconds(1.5);
        Assert.Equal(new[] { 10f }, hits);
    }

    [Fact]
    public void A_full_range_ball_lands_at_its_aim_after_one_and_a_quarter_seconds()
    {
        var shooter = _rig.Arm("shooter_01_pebble_popper");
        var origin = new Vector3(0f, 2f, 5f);
        // Scaling the unit direction by the range puts the aim at exactly full range from the
        // muzzle. With a range of 40 its height is 2 - 2 * 40 / 40.05, about 0.0025 above zero.
        var aim = origin + Vector3.Normalize(new Vector3(0f, -origin.Y, shooter.fireRange)) * shooter.fireRange; // on the water
        var action = WeaponFire.Simple(origin, aim, 10f, shooter.hitMask);
        action.maxRange = shooter.fireRange;
        shooter.Fire(action, shooter.areas[0]);
        var ball = SceneObject.FindAll<CannonBall>().Single(b => !b.hasEnded);
        var start = Time.GameTime;
        var closest = float.MaxValue;
        var landed = -1.0;
        // The three-second limit stops the loop for a ball that does not land; landed then stays
        // -1 and fails the range check below.
        while (landed < 0 && Time.GameTime - start < 3)
        {
            _rig.Runner.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(ball.Transform.Position, aim));
            if (ball.hasEnded) landed = Time.GameTime - start;
        }
        // Within two frames of the flight time and a metre of the aim: the fixed steps' integration drifts a little.
        Assert.InRange(landed, 1.25 - 0.04, 1.25 + 0.04);
        Assert.True(closest < 1f, "closest approach " + closest);
    }

    [Fact]
    public void A_fire_ball_hurts_in_full_what_it_hits_by_half_what_is_near_and_not_at_all_what_is_far()
    {
        var shooter = _rig.Arm("shooter_10_lava_lobber");
        var (hit, hitLog) = ShotRig.Target(new Vector3(0f, 3f, 24f), size: 6f, name: "Hit");
        // The ball flies along x 0. The near box begins about 7 to the side of that line and the
        // far box about 28, which puts them on either side of the blast's reach.
        var (near, nearLog) = ShotRig.Target(new Vector3(9f, 3f, 24f), size: 4f, name: "Near");
        var (far, farLog) = ShotRig.Target(new Vector3(30f, 3f, 24f), size: 4f, name: "Far");
        _rig.Runner.Frames(1);
        shooter.FireAtTarget(hit, 0f);
        _rig.Runner.Seconds(2);
        var d = shooter.damage;
        // The sum is compared because the full damage may come in parts, as with the ember
        // spitter's two halves.
        Assert.Equal(d, hitLog.Sum());
        Assert.Equal(new[] { d / 2f }, nearLog);
        Assert.Empty(farLog);
        _ = near;
        _ = far;
    }

    [Fact]
    public void A_beam_ticks_first_one_interval_after_its_ray_touches()
    {
        var shooter = _rig.Arm("shooter_04_starfish_storm");
        var (target, hits) = ShotRig.Target(new Vector3(0f, 3f, 24f), size: 8f);
        _rig.Runner.Frames(1);
        shooter.FireAtTarget(target, 0f);
        var beam = SceneObject.FindAll<LaserBeam>().Single(b => !b.hasEnded);
        // Stays -1 until the first frame in which the beam reports contact, and is then left
        // alone, so the wait is measured from first touch.
        var touched = -1.0;
        while (hits.Count == 0)
        {
            _rig.Runner.Frames(1);
            if (touched < 0 && beam.isHitting) touched = Time.GameTime;
        }
        var frame = 1.0 / 60.0;
        // Both moments are seen only at whole frames, hence the slack. An interval of 0.2 s
        // accepts 0.192 to 0.225 s.
        Assert.InRange(Time.GameTime - touched, beam.hitInterval - frame * 0.5, beam.hitInterval + frame * 1.5);
        Assert.True(beam.Transform.Parent == shooter.Transform, "beams follow the boat");
    }

    [Fact]
    public void A_three_jump_lightning_strikes_at_most_four_receivers_each_by_one_link()
    {
        var shooter = _rig.Arm("shooter_07_aurora_arc");
        var logs = new List<List<float>>();
        DamageListener? first = null;
        // Six boxes stand 3.5 apart in x and alternate between z 16 and 17, leaving half a unit
        // between neighbours. Two more targets than the lightning can strike show that it stops by
        // its own limit.
        for (var i = 0; i < 6; i++)
        {
            // Beams aim 5 above the sea: the targets reach that high.
            var (t, log) = ShotRig.Target(new Vector3(-6f + 3.5f * i, 4f, 16f + (i % 2)), size: 3f, name: "T" + i);
            first ??= t;
            logs.Add(log);
        }
        _rig.Runner.Frames(1);
        shooter.FireAtTarget(first!, 0f);
        var bolts = 0;
        for (var i = 0; i < 40; i++)
        {
            _rig.Runner.Frames(1);
            // Keeps the peak number of live bolts over 40 frames, since links need not all start
            // or end on the same frame. The first strike plus three jumps makes 4.
            bolts = Math.Max(bolts, SceneObject.FindAll<Lightning>().Count(l => l.SceneObject.ActiveInHierarchy && !l.hasEnded));
        }
        Assert.Equal(4, bolts);
        Assert.Equal(4, logs.Count(l => l.Count > 0));
        Assert.All(logs.SelectMany(l => l), h => Assert.Equal(shooter.damage, h));
    }
}
