/*
 * Checks how large a picture the screen camera is drawn into, first under the game's own
 * RenderScale and then under the device-wide quality level. Both classes build the same scene, one
 * solid-colour camera tagged MainCamera on a 1280x720 screen. A test sets a scale, a level or a
 * blur, steps the headless host and then reads the commands recorded for that frame, so a setting
 * shows up only after the next Step. RenderQuality and the renderer's name are static, which is
 * why the second class has more to undo in Dispose.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderScaleTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;

    public RenderScaleTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "scale-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("Main") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _cam = o.AddComponent<Camera>();
        // A camera that clears the whole picture is the kind that gets scaled; the overlay test
        // shows that one clearing only depth is not.
        _cam.ClearFlags = CameraClear.SolidColor;
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Looked up on each use so that it follows the latest Step; the null-forgiving mark relies on
    /// a frame having been rendered first.
    /// </summary>
    private RenderFrame Frame => _runner.Backend.LastRenderFrame!;
    private RenderSystem System => RenderSystem.Of(_runner.Host);

    [Fact]
    public void A_half_scale_renders_the_screen_camera_at_half_size_and_stretches_it_over_the_screen()
    {
        System.RenderScale = 0.5f;
        _runner.Step();
        var cmds = Frame.Commands;
        // The camera's draw into its target, then the blit that stretches that target over the
        // screen.
        Assert.Equal(2, cmds.Count);
        var render = cmds[0].Camera!;
        Assert.NotNull(render.Target);
        Assert.Equal(new Rect(0, 0, 640, 360), render.PixelRect);
        Assert.Equal(RenderCommandKind.Blit, cmds[1].Kind);
        Assert.Same(render.Target, cmds[1].Source);
        Assert.Null(cmds[1].Destination); // the screen
        Assert.Equal(new Rect(0, 0, 1280, 720), _cam.PixelRect); // picking and projection keep the screen's size
    }

    [Fact]
    public void Full_scale_and_cameras_that_only_add_to_the_picture_draw_straight_to_the_screen()
    {
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        overlay.ClearFlags = CameraClear.DepthOnly;
        // The higher depth puts the overlay after the main camera, so its draw is the frame's last
        // command.
        overlay.Depth = 1;
        _runner.Step();
        Assert.All(Frame.Commands, c => Assert.Null(c.Camera!.Target));

        System.RenderScale = 0.5f;
        _runner.Step();
        // The same scale gives one camera a target and leaves the other without: an overlay in a
        // target of its own would have no picture beneath it to add to.
        Assert.NotNull(Frame.RenderOf(_cam)!.Target);
        Assert.Null(Frame.RenderOf(overlay)!.Target);
        Assert.Equal(RenderCommandKind.Camera, Frame.Commands[^1].Kind); // the overlay draws after the stretch
    }

    /// <summary>
    /// The cases lie on both sides of the accepted range, and 0 itself is refused. NaN needs its
    /// own case because ordered comparisons with it are false, so a test for "too small or too
    /// large" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_scale_outside_zero_to_one_is_refused_and_the_old_one_kept(float scale)
    {
        // Set to something other than the default first, so that the last assert can tell a kept
        // value from a reset one.
        System.RenderScale = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => System.RenderScale = scale);
        Assert.Equal(0.5f, System.RenderScale);
    }
}

/// <summary>The device's quality level: the software one draws the 3D view smaller and smooths it in a target of its own.</summary>
public sealed class RenderQualityTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;

    public RenderQualityTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "quality-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("Main") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _cam = o.AddComponent<Camera>();
        _cam.ClearFlags = CameraClear.SolidColor;
    }

    public void Dispose()
    {
        // Under Auto the level follows the renderer's name, so either one left behind would change
        // the size at which later tests render.
        RenderQuality.Requested = RenderQualityLevel.Auto;
        GraphicsDevice.RendererName = "None";
        _runner.Dispose();
    }

    private RenderFrame Frame => _runner.Backend.LastRenderFrame!;

    /// <summary>
    /// The telling word may stand first, as in llvmpipe, or after another, as in Google
    /// SwiftShader, with versions and widths behind it, so comparing whole names would not do. A
    /// null or empty name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Renderers_that_shade_on_the_processor_are_told_apart_by_name(string? renderer, bool software) =>
        Assert.Equal(software, RenderQuality.IsSoftwareRendererName(renderer));

    /// <summary>
    /// Auto follows the renderer, while an explicit level wins in both directions: full on a
    /// software renderer and software on a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQualityLevel.Auto, RenderQualityLevel.Software)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQualityLevel.Full, RenderQualityLevel.Full)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQualityLevel.Auto, RenderQualityLevel.Full)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RenderQualityLevel.Software, RenderQualityLevel.Software)]
    public void The_level_asked_for_overrides_the_one_the_renderer_calls_for(string renderer, RenderQualityLevel asked, RenderQualityLevel level)
    {
        GraphicsDevice.RendererName = renderer;
        RenderQuality.Requested = asked;
        Assert.Equal(level, RenderQuality.Level);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, but "2" has to give null. Enum.TryParse accepts
    /// numbers, so a bare call to it would not pass this case.
    /// </summary>
    [Theory]
    [InlineData("software", RenderQualityLevel.Software)]
    [InlineData(" Full ", RenderQualityLevel.Full)]
    [InlineData("AUTO", RenderQualityLevel.Auto)]
    [InlineData("2", null)]
    [InlineData("fast", null)]
    [InlineData(null, null)]
    public void Levels_are_read_by_name_only(string? text, RenderQualityLevel? level) => Assert.Equal(level, RenderQuality.Parse(text));

    [Fact]
    public void The_software_level_renders_the_screen_camera_at_half_size_smoothed_and_under_the_games_own_scale()
    {
        RenderQuality.Requested = RenderQualityLevel.Software;
        _runner.Step();
        var render = Frame.RenderOf(_cam)!;
        Assert.Equal(new Rect(0, 0, 640, 360), render.PixelRect);
        // The size told to callers has to agree with the rectangle that is really drawn.
        Assert.Equal((640, 360), RenderSystem.Of(_runner.Host).RenderSizeOf(_cam));
        Assert.Equal(RenderQuality.SoftwareViewSamples, render.Target!.AntiAliasing);

        RenderSystem.Of(_runner.Host).RenderScale = 0.5f; // the player's own smaller choice comes on top
        _runner.Step();
        // The two factors multiply: 1280 x 0.5 x 0.5 = 320 and 720 x 0.5 x 0.5 = 180.
        Assert.Equal(new Rect(0, 0, 320, 180), Frame.RenderOf(_cam)!.PixelRect);
        Assert.Equal(0.5f, RenderSystem.Of(_runner.Host).RenderScale); // what the game set stays as it set it

        // The level and the scale each call for a target on their own, so both go back to full
        // before the camera can draw straight to the screen.
        RenderQuality.Requested = RenderQualityLevel.Full;
        RenderSystem.Of(_runner.Host).RenderScale = 1f;
        _runner.Step();
        Assert.Null(Frame.RenderOf(_cam)!.Target);
    }

    [Theory]
    [InlineData(RenderQualityLevel.Full)]
    [InlineData(RenderQualityLevel.Software)]
    public void A_strong_blur_takes_a_smaller_picture_and_blurs_it_at_the_same_size_on_screen(RenderQualityLevel level)
    {
        RenderQuality.Requested = level;
        var blur = _cam.SceneObject.AddComponent<BlurEffect>();
        blur.Downsample = 2;
        blur.BlurSize = 10; // works at 1/16 of the screen each way, 80x45
        _runner.Step();
        var render = Frame.RenderOf(_cam)!;
        // The blur's limit, 4 x 80 by 4 x 45, is below the 640x360 of the software level, so both
        // levels end at the same size; the limit and the level do not multiply.
        Assert.Equal(new Rect(0, 0, 320, 180), render.PixelRect); // four times the blur's own size, whatever the level
        Assert.Equal((320, 180), RenderSystem.Of(_runner.Host).RenderSizeOf(_cam)); // what passes matching it are told
        var passes = Frame.Commands.Where(c => c.Kind == RenderCommandKind.Blit && c.Material == Blur.Material).ToList();
        // Assert.All passes on an empty list, so this makes sure there are passes to check.
        Assert.NotEmpty(passes);
        Assert.All(passes, p => Assert.Equal((80, 45), (p.Destination!.Width, p.Destination.Height)));
        Assert.Null(Frame.Commands[^1].Destination); // and the last pass reaches the screen

        blur.BlurSize = 1; // a light blur works near full size and takes the view as it is
        _runner.Step();
        // With the blur no longer the tighter limit, the width is the level's own again: half of
        // 1280 for software, the whole for full.
        Assert.Equal(level == RenderQualityLevel.Software ? 640 : 1280, Frame.RenderOf(_cam)!.PixelRect.Width);
    }
}
