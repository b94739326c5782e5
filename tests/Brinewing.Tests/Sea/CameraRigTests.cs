/*
 * Checks how the camera rig shares the view between its follow camera and its action camera. Tests
 * add targets through the static CameraRig or straight on the action camera, let time pass, and
 * read the mixing weights, the target list or the main camera's view. The rig is reached through
 * its static Instance, so a SeaScope must be open before any helper is called. gameWeight is the
 * follow camera's share: 1 is all follow, 0 is all action.
 */
using System.Numerics;
using Engine;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The camera rig of a real sea scene: its blend between follow and action camera, the action targets, snapping.</summary>
public sealed class CameraRigTests
{
    /// <summary>
    /// Places the enemy level with the boat at the given distance to its right, so that distance is
    /// exactly what the fall-off rules work with.
    /// </summary>
    private static Transform Enemy(BoatController boat, float distance) =>
        new SceneObject("Enemy") { Transform = { Position = boat.Transform.Position + boat.Transform.Right * distance } }.Transform;

    /// <summary>
    /// Channel 0 is the follow camera and channel 1 the action camera; channel 2 is expected to
    /// rest at 0.
    /// </summary>
    private static float Channel(int i) => CameraRig.Instance.mixingCamera!.GetWeight(i);

    [Fact]
    public void A_live_action_target_blends_the_view_to_the_action_camera_over_the_change_time_and_back()
    {
        using var sea = new SeaScope();
        var rig = CameraRig.Instance;
        Assert.Equal((1f, 0f, 0f), (Channel(0), Channel(1), Channel(2)));
        var enemy = Enemy(sea.Boat, 60f);
        Assert.True(CameraRig.AddTarget(enemy, new ActionCameraSettings { weightChangeTime = 0f }));
        // Halfway through a change time of about 3 s the weight should be near 0.5. Two more
        // seconds take it past the end, and the way back is given 3.1 s.
        sea.Seconds(1.5);
        Assert.InRange(rig.gameWeight, 0.45f, 0.55f);
        sea.Seconds(2);
        Assert.Equal((0f, 1f), (Channel(0), Channel(1)));

        CameraRig.RemoveTarget(enemy);
        sea.Seconds(3.1);
        Assert.Equal((1f, 0f), (Channel(0), Channel(1)));
        // Once the action camera's weight is 0 it forgets its targets but the boat's own entry.
        Assert.False(CameraRig.Contains(enemy));
        Assert.Equal(1, CameraRig.ActiveCount());
    }

    public static TheoryData<float> Bearings => new() { 0f, 60f, 90f, 135f, 180f, 225f, 270f, 315f };

    /// <summary>
    /// A player steers by the screen: the boat's bow must stay towards the top of the view whether the follow or the
    /// action camera has it, and all through the blend, wherever the action is; and the action stays in view.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bearings))]
    public void Wherever_the_action_is_the_view_keeps_the_bow_up_through_the_blend_and_frames_the_target(float bearing)
    {
        using var sea = SeaScope.InOpenWater();
        var boat = sea.Boat.Transform;
        // Flattens the bow's direction and turns it about the vertical axis by the bearing, so the
        // action's place is relative to the boat's heading and not to the world.
        var direction = Vector3.Transform(boat.Forward with { Y = 0 }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
        var enemy = new SceneObject("Enemy") { Transform = { Position = boat.Position + Vector3.Normalize(direction) * 90f } }.Transform;
        Assert.True(CameraRig.AddTarget(enemy, new ActionCameraSettings { radius = 6f }));
        var camera = CameraRig.Instance.mainCamera!;
        // Twenty samples a quarter of a second apart cover five seconds, so the view is checked
        // during the blend as well as after it.
        for (var t = 0; t < 20; t++)
        {
            sea.Seconds(0.25);
            var view = Vector3.Normalize(camera.Transform.Forward with { Y = 0 });
            var bow = Vector3.Normalize(boat.Forward with { Y = 0 });
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN, hence the clamp.
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(view, bow), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turned < 30f, $"at {0.25f * (t + 1)} s the view was turned {turned:0}° from the bow (action at {bearing}°)");
        }
        Assert.Equal(0f, CameraRig.Instance.gameWeight);
        foreach (var p in new[] { boat.Position, enemy.Position })
        {
            // Z must be positive because a point behind the camera can still project to
            // coordinates between 0 and 1.
            var v = camera.WorldToViewportPoint(p);
            Assert.True(v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"{p} is out of view at {v}");
        }
        // The boat the player steers stays near the middle, the action round it.
        var b = camera.WorldToViewportPoint(boat.Position);
        Assert.True(b.X is > 0.25f and < 0.75f && b.Y is > 0.25f and < 0.75f, $"the boat is at {b} of the view");
    }

    [Fact]
    public void With_no_change_time_the_blend_jumps_in_one_frame()
    {
        using var sea = new SeaScope();
        CameraRig.Instance.changeTime = 0f;
        CameraRig.AddTarget(Enemy(sea.Boat, 40f), new ActionCameraSettings());
        sea.Step();
        Assert.Equal(0f, CameraRig.Instance.gameWeight);
    }

    [Fact]
    public void A_zero_action_multiplier_keeps_its_channel_at_zero_and_releases_its_targets_once()
    {
        using var sea = new SeaScope();
        var enemy = Enemy(sea.Boat, 40f);
        CameraRig.AddTarget(enemy, new ActionCameraSettings { weightChangeTime = 0f });
        sea.Seconds(1);
        // Shows that the action camera had some weight to lose, so the zero after the multiplier
        // change means something.
        Assert.True(Channel(1) > 0f);
        CameraRig.SetWeightMultipliers(1f, 0f, 1f);
        sea.Step();
        Assert.Equal(0f, Channel(1));
        Assert.False(CameraRig.Contains(enemy));
        // Adding the target again while the multiplier is still 0 must not bring the channel back.
        CameraRig.AddTarget(enemy, new ActionCameraSettings());
        sea.Seconds(1);
        Assert.Equal(0f, Channel(1));
    }

    [Fact]
    public void Snapping_puts_the_follow_target_on_the_boat_with_no_smoothing_left()
    {
        using var sea = new SeaScope();
        var game = CameraRig.Instance.gameCamera!;
        Player.Instance.MoveBoatTo(new Vector3(300f, 0f, 300f), Quaternion.Identity);
        CameraRig.SnapCameras();
        // No frame runs between the snap and these checks, so SnapCameras itself has to move the
        // target and clear the smoothing velocities.
        Assert.Equal(sea.Boat.Transform.Position, game.target!.Position);
        Assert.Equal(Vector3.Zero, game.followVelocity);
        Assert.Equal(0f, game.screenXVelocity);
    }

    [Theory]
    [InlineData(0f, 60f, 20f, 0f)]
    [InlineData(1f, 90f, 50f, 40f)]
    public void The_preset_raises_and_backs_the_camera_with_speed(float ratio, float height, float radius, float look)
    {
        var preset = new CameraPreset();
        Assert.Equal(height, preset.heightParams * ratio);
        Assert.Equal(radius, preset.radiusParams * ratio);
        Assert.Equal(look, preset.GetHeightOffset(ratio));
    }

    /// <summary>
    /// Between the fall-off start at 20 and the maximum at 100 the weight drops evenly: at 60 it is
    /// (100 - 60) / (100 - 20) = 0.5. The linear easing set below passes that through unchanged.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, true)]    // at the fall-off start: full weight
    [InlineData(60f, 0.5f, true)]
    [InlineData(100f, 0f, false)]  // at the maximum distance: gone
    public void A_target_falls_off_with_its_distance_from_the_boat(float distance, float weight, bool live)
    {
        using var sea = new SeaScope();
        var action = CameraRig.Instance.actionCamera!;
        var enemy = Enemy(sea.Boat, distance);
        var settings = new ActionCameraSettings { maxDistance = 100f, weightChangeTime = 0f, weightEasing = Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        action.AddTarget(enemy, settings);
        // Returns the number of live targets without the boat's own entry, so one live enemy gives
        // 1.
        var n = action.UpdateTargets(sea.Boat);
        Assert.Equal(live ? 1 : 0, n);
        Assert.Equal(weight, action.targets[action.FindTargetIndex(enemy)].Weight, 2);
    }

    [Fact]
    public void A_lone_target_removed_stops_counting_at_once_but_keeps_its_framing_while_the_view_blends_back()
    {
        using var sea = new SeaScope();
        var action = CameraRig.Instance.actionCamera!;
        var enemy = Enemy(sea.Boat, 30f);
        action.AddTarget(enemy, new ActionCameraSettings { weightChangeTime = 0f });
        Assert.Equal(1, action.UpdateTargets(sea.Boat));
        action.RemoveTarget(enemy);
        Assert.Equal(0, action.UpdateTargets(sea.Boat));
        // The count and the weight part ways here: the removed target no longer counts as live,
        // but it keeps full weight so that the framing does not jump during the blend back.
        Assert.Equal(1f, action.targets[action.FindTargetIndex(enemy)].Weight, 3);
    }

    [Fact]
    public void Adding_a_held_target_only_restarts_its_time_and_a_full_camera_refuses_more()
    {
        using var sea = new SeaScope();
        var action = CameraRig.Instance.actionCamera!;
        var enemy = Enemy(sea.Boat, 30f);
        var settings = new ActionCameraSettings { time = 4f };
        action.AddTarget(enemy, settings);
        // Just past the settings' time of 4 s, so the target has run out but is added again below
        // with the same settings object.
        sea.Seconds(4.2);
        Assert.False(settings.isActiveAndEnabled);
        Assert.True(action.AddTarget(enemy, settings));
        Assert.True(settings.isActiveAndEnabled);
        // The boat's own entry and the enemy: adding the enemy again made no second entry. With
        // maxTargets then set to 2, the camera is already full.
        Assert.Equal(2, action.ActiveCount());
        action.maxTargets = 2;
        Assert.False(action.AddTarget(Enemy(sea.Boat, 10f), new ActionCameraSettings()));
    }

    [Fact]
    public void The_confining_box_spans_heights_15_to_415_over_half_as_much_again_as_the_world()
    {
        using var sea = new SeaScope();
        var box = CameraRig.Instance.boundingVolume!;
        // The world is 3000 across, from -1500 to 1500, and half as much again is 4500. A height
        // of 400 centred on 215 runs from 15 to 415.
        Assert.Equal(new Vector3(4500f, 400f, 4500f), box.Size);
        Assert.Equal(215f, box.Transform.TransformPoint(box.Center).Y, 3);
    }
}
