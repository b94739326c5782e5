/*
 * Checks the effects attached to a camera in small scenes built by hand, without loading the
 * game's content. Components are added to fresh scene objects, the runner steps where time or
 * drawing matters, and the results are read from the component, the last rendered frame or the
 * global shader values. Time scale, fog and shader values are global.
 */
using Brinewing.Tests.State;
using Engine;
using Engine.Rendering;
using Exploration;

namespace Brinewing.Tests.Sea;

/// <summary>The main camera's blur, the per-camera fog, the horizon value and the layer cull distances.</summary>
public sealed class CameraEffectsTests : IDisposable
{
    private readonly StateScope _state = new(loadContent: false);

    public void Dispose()
    {
        // The time scale is static and the blur test sets it to 0, so it is put back here even
        // when an assertion fails.
        Time.TimeScale = 1f;
        _state.Dispose();
    }

    [Fact]
    public void The_blur_fades_in_on_real_time_while_the_game_is_paused()
    {
        var o = new SceneObject("Main Camera");
        o.AddComponent<Camera>();
        var effects = o.AddComponent<CameraEffects>();
        Assert.False(effects.blur!.Enabled);
        Assert.Equal(2, effects.blur.Downsample);
        effects.ToggleBlur(true);
        effects.TweenInBlur(1.5f);
        Assert.Equal(0f, effects.blur.BlurSize);
        // Stopped after the tween has begun. At 0.75 s of 1.5 the blur must be near the middle,
        // and at 1.55 s it must have reached its maximum, so the tween cannot be running on scaled
        // time.
        Time.TimeScale = 0f;
        _state.Game.Runner.StepSeconds(0.75);
        Assert.InRange(effects.blur.BlurSize, 3f, 7f);
        _state.Game.Runner.StepSeconds(0.8);
        Assert.Equal(CameraEffects.MAX_BLUR, effects.blur.BlurSize);
    }

    [Fact]
    public void Camera_fog_switches_the_scene_fog_for_its_own_camera_only()
    {
        var sea = new SceneObject("Sea Camera").AddComponent<Camera>();
        sea.Depth = 0;
        var ui = new SceneObject("UI Camera").AddComponent<Camera>();
        ui.Depth = 1;
        var fog = ui.SceneObject.AddComponent<CameraFog>();
        fog.enableFog = false;
        _state.Game.Runner.Step();
        RenderSettings.Fog = true;
        _state.Game.Runner.Step();
        var frame = _state.Game.Runner.Backend.LastRenderFrame!;
        // The UI camera draws later because of its higher depth, and its frame has no fog while
        // the sea's has.
        Assert.Equal((true, false), (frame.RenderOf(sea)!.Fog, frame.RenderOf(ui)!.Fog));
        Assert.True(RenderSettings.Fog); // given back after the camera's draw
    }

    [Theory]
    [InlineData(2, 10f, 4, 2.5f)]    // the menus' blur: two more halvings, steps of 2.5 texels
    [InlineData(2, 1f, 2, 1f)]       // already smooth
    [InlineData(3, 40f, 4, 20f)]     // no lower than a 16th
    public void A_wide_blur_works_at_a_lower_resolution_instead_of_sampling_ghost_copies(int downsample, float size, int expectedDownsample, float expectedSize)
    {
        // Each halving of the resolution halves the blur size as well: 10 at level 2 becomes 5 at
        // 3 and 2.5 at 4. From level 3, a size of 40 gets one halving only and stays at 20.
        var (d, s) = Blur.SmoothSteps(downsample, size);
        Assert.Equal(expectedDownsample, d);
        Assert.Equal(expectedSize, s);
    }

    [Fact]
    public void Disabling_the_horizon_resets_the_sky_offset_and_disabling_layer_culling_resets_every_layer()
    {
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<Camera>();
        o.Transform.Rotation = EngineMath.Euler(5f, 0f, 0f);
        o.Transform.Position = new System.Numerics.Vector3(0f, 30f, 0f);
        camera.FarClipPlane = 1000f;
        var horizon = o.AddComponent<CameraHorizon>();
        Assert.True(Shader.Globals.GetFloat(Shader.PropertyToId(CameraHorizon.Uniforms.SkyboxOffset)) > 0f);
        horizon.Enabled = false;
        Assert.Equal(0f, Shader.Globals.GetFloat(Shader.PropertyToId(CameraHorizon.Uniforms.SkyboxOffset)));

        var culling = o.AddComponent<CameraLayerCulling>();
        // Layer 40 is beyond the last of the 32 layers and is expected to land on 31. Layer 3 is
        // listed twice, and the later entry, 200, wins.
        culling.layers = new[] { new LayerDistance(3, 100f), new LayerDistance(40, 50f), new LayerDistance(3, 200f) };
        culling.Apply(true);
        Assert.Equal(200f, camera.LayerCullDistances[3]);
        Assert.Equal(50f, camera.LayerCullDistances[31]);
        culling.Enabled = false;
        Assert.All(camera.LayerCullDistances, d => Assert.Equal(0f, d));
    }
}
