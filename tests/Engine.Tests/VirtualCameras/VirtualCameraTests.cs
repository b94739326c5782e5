/*
 * Runs virtual cameras on a stepped headless host and checks the pose they produce, either on the
 * real camera that the director moves or in a virtual camera's own state. The constructor builds
 * the real camera and its director once per test, with a one-second linear blend that makes
 * positions in mid-blend easy to work out. At and Target place the virtual cameras and the objects
 * they follow. Changes made between steps show up only after the next step, so each check comes
 * after one. The noise test needs no stepping and calls its stage directly.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.VirtualCameras;

namespace Engine.Tests.VirtualCameras;

/// <summary>Virtual cameras, the mixing camera, the box confiner and the director on a real camera, frame by frame.</summary>
public sealed class VirtualCameraTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _camera;
    private readonly CameraDirector _director;

    public VirtualCameraTests()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = o.AddComponent<Camera>();
        _director = o.AddComponent<CameraDirector>();
        _director.BlendTime = 1f;
        _director.BlendEase = Engine.Tweening.Ease.Linear;
    }

    public void Dispose() => _host.Dispose();

    private static VirtualCamera At(string name, Vector3 position, int priority = 0, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = o.AddComponent<VirtualCamera>();
        c.Priority = priority;
        return c;
    }

    private static Transform Target(Vector3 position) => new SceneObject("Target") { Transform = { Position = position } }.Transform;

    [Fact]
    public void The_director_applies_the_live_camera_of_highest_priority_and_blends_to_a_new_one()
    {
        At("Low", new Vector3(0f, 10f, 0f), priority: 1);
        _host.Step();
        // The first live camera is taken at once: with nothing to blend from, one step lands
        // exactly on its position.
        Assert.Equal(new Vector3(0f, 10f, 0f), _camera.Transform.Position);

        var high = At("High", new Vector3(100f, 10f, 0f), priority: 5);
        _host.Step();
        Assert.Same(high, _director.LiveCamera);
        Assert.True(_director.IsBlending);
        var x = _camera.Transform.Position.X;
        // The blend is linear over one second and 100 units, so x is 100 times the seconds
        // elapsed; a step of 1/60 s would give about 1.7. The bounds rule out both no movement and
        // a cut.
        Assert.InRange(x, 0.5f, 10f);
        _host.Runner.StepSeconds(1.1);
        Assert.False(_director.IsBlending);
        Assert.Equal(100f, _camera.Transform.Position.X, 3);

        high.Enabled = false;
        _host.Step();
        // Only the choice of camera is checked here, since the way back to Low is a blend of its
        // own.
        Assert.Equal("Low", _director.LiveCamera!.Name);
    }

    [Fact]
    public void Re_enabling_the_live_camera_cuts_instead_of_finishing_the_blend()
    {
        At("Old", new Vector3(0f, 10f, 0f), priority: 1);
        _host.Step();
        var live = At("New", new Vector3(100f, 10f, 0f), priority: 5);
        _host.Step(3);
        Assert.True(_director.IsBlending);
        // Off and on again happens between two steps, so the director never runs a frame without
        // this camera, yet it must still treat the camera as newly activated and cut to it.
        live.SceneObject.SetActive(false);
        live.SceneObject.SetActive(true);
        _host.Step();
        Assert.False(_director.IsBlending);
        Assert.Equal(100f, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_damped_body_lags_behind_its_target_until_a_snap_drops_the_damping()
    {
        var target = Target(Vector3.Zero);
        var camera = At("Follow", Vector3.Zero, priority: 1);
        camera.Follow = target;
        camera.Body = new BodyStage { FollowOffset = new Vector3(0f, 5f, -10f), Damping = new Vector3(2f, 2f, 2f) };
        _host.Step(2);
        // Damping does not slow the first placement: the state is already at target plus offset.
        Assert.Equal(new Vector3(0f, 5f, -10f), camera.State.Position);

        target.Position = new Vector3(50f, 0f, 0f);
        _host.Step();
        // The target jumped 50 units, and one damped step may cover at most half of that.
        Assert.InRange(camera.State.Position.X, 0.1f, 25f);
        camera.Snap();
        _host.Step();
        Assert.Equal(new Vector3(50f, 5f, -10f), camera.State.Position);
    }

    [Fact]
    public void The_follow_offset_turns_with_the_targets_heading_about_the_worlds_up()
    {
        var target = Target(Vector3.Zero);
        // The target is pitched by 20 degrees and turned by 90. Only the turn may count: it swings
        // the offset's 10 units behind to x = -10, while the height stays 5. If the pitch were
        // applied as well, the height would change.
        target.Rotation = EngineMath.Euler(20f, 90f, 0f);
        var camera = At("Follow", Vector3.Zero, priority: 1);
        camera.Follow = target;
        camera.Body = new BodyStage { FollowOffset = new Vector3(0f, 5f, -10f), Damping = Vector3.Zero };
        _host.Step();
        var p = camera.State.Position;
        Assert.Equal(-10f, p.X, 3);
        Assert.Equal(5f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.2f)]
    public void The_aim_puts_the_look_target_at_its_horizontal_screen_position(float screenX)
    {
        var target = Target(new Vector3(0f, 0f, 40f));
        var camera = At("Aim", Vector3.Zero, priority: 1);
        camera.LookAt = target;
        camera.Aim = new AimStage { ScreenX = screenX };
        _host.Step(2);
        // Measured through the real camera, so the director's copying of the pose and the
        // projection are covered along with the aim. With ScreenX at 0.75 the target must appear
        // three quarters of the way across, still at mid-height.
        var viewport = _camera.WorldToViewportPoint(target.Position);
        Assert.Equal(screenX, viewport.X, 2);
        Assert.Equal(0.5f, viewport.Y, 2);
    }

    [Fact]
    public void The_mixer_blends_its_channels_by_normalised_weight_and_holds_its_last_pose_when_all_are_zero()
    {
        var mixer = new SceneObject("Mixer").AddComponent<MixingCamera>();
        // Puts the mixer above its own channels, which stay at priority 0 and are candidates for
        // the director too.
        mixer.Priority = 1;
        var a = At("A", new Vector3(0f, 0f, 0f));
        var b = At("B", new Vector3(30f, 0f, 0f));
        mixer.SetChannel(0, a);
        mixer.SetChannel(1, b);
        mixer.SetWeight(0, 2f);
        mixer.SetWeight(1, 1f);
        _host.Step();
        Assert.Same(mixer, _director.LiveCamera);
        // Weights 2 and 1 are divided by their sum: (2 × 0 + 1 × 30) / 3 = 10.
        Assert.Equal(10f, _camera.Transform.Position.X, 3);

        mixer.SetWeight(0, 0f);
        mixer.SetWeight(1, 0f);
        // Moving b while both weights are zero shows that the old pose is held, not worked out
        // again from the channels.
        b.Transform.Position = new Vector3(90f, 0f, 0f);
        _host.Step(2);
        Assert.Equal(10f, _camera.Transform.Position.X, 3);

        mixer.SetWeight(1, 1f);
        _host.Step();
        // A single non-zero weight normalises to 1, so the camera stands exactly where b is now.
        Assert.Equal(90f, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_channel_whose_camera_is_off_takes_no_part_in_the_mix()
    {
        var mixer = new SceneObject("Mixer").AddComponent<MixingCamera>();
        var a = At("A", new Vector3(0f, 0f, 0f));
        var b = At("B", new Vector3(30f, 0f, 0f));
        mixer.SetChannel(0, a);
        mixer.SetChannel(1, b);
        mixer.SetWeight(0, 1f);
        mixer.SetWeight(1, 1f);
        b.Enabled = false;
        _host.Step();
        // With b left out, a alone gives 0; if b still counted, equal weights would give 15.
        Assert.Equal(0f, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void The_confiner_keeps_the_mixed_camera_inside_its_box()
    {
        var mixer = new SceneObject("Mixer").AddComponent<MixingCamera>();
        var volume = new SceneObject("Bounds").AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(100f, 400f, 100f);
        // The box spans -50 to 50 in x and z, and 215 ± 200, so 15 to 415, in y. The camera at
        // (80, 5, -20) is therefore pulled to x = 50 and y = 15, and its z is kept.
        volume.Center = new Vector3(0f, 215f, 0f);
        mixer.SceneObject.AddComponent<BoxConfiner>().Volume = volume;
        var a = At("A", new Vector3(80f, 5f, -20f));
        mixer.SetChannel(0, a);
        mixer.SetWeight(0, 1f);
        _host.Step();
        Assert.Equal(new Vector3(50f, 15f, -20f), _camera.Transform.Position);
    }

    [Fact]
    public void Group_framing_backs_off_to_hold_the_group_but_no_farther_than_its_maximum_distance()
    {
        var group = new SceneObject("Group").AddComponent<TargetGroup>();
        group.Targets = new[] { new GroupTarget(Target(new Vector3(-30f, 0f, 0f)), 1f, 2f), new GroupTarget(Target(new Vector3(30f, 0f, 0f)), 1f, 2f) };
        var camera = At("Group", new Vector3(0f, 0f, -10f), priority: 1);
        camera.LookAt = group.Transform;
        var aim = new GroupFramingAim { Group = group, MaximumDistance = 500f };
        camera.Aim = aim;
        _host.Step();
        var far = Vector3.Distance(camera.State.Position, Vector3.Zero);
        // The camera starts 10 units away, so more than 40 means that the aim itself moved it back
        // to fit targets 60 units apart.
        Assert.True(far > 40f, $"the camera stayed {far} from the group");

        aim.MaximumDistance = 20f;
        // Starts again from the same 10 units, so the 20 reached below comes from the limit and
        // not from the earlier distance.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Step();
        Assert.Equal(20f, Vector3.Distance(camera.State.Position, Vector3.Zero), 2);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_no_gain_does_not_shake()
    {
        CameraPose Shake(int seed, float gain)
        {
            // A new stage for each call, so equal results rest on the seed and not on time carried
            // over from an earlier shake.
            var noise = new NoiseStage(seed) { AmplitudeGain = gain, FrequencyGain = 2f };
            var pose = new CameraPose(Vector3.Zero, Quaternion.Identity, 50f);
            noise.Advance(0.37f);
            noise.Apply(ref pose);
            return pose;
        }
        Assert.Equal(Shake(4, 1f).Position, Shake(4, 1f).Position);
        Assert.NotEqual(Shake(4, 1f).Position, Shake(5, 1f).Position);
        Assert.Equal(Vector3.Zero, Shake(4, 0f).Position);
    }
}
