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
        _cam.ClearFlags = CameraClear.SolidColor;
    }

    public void Dispose() => _runner.Dispose();

    private RenderFrame Frame => _runner.Backend.LastRenderFrame!;
    private RenderSystem System => RenderSystem.Of(_runner.Host);

    [Fact]
    public void A_half_scale_renders_the_screen_camera_at_half_size_and_stretches_it_over_the_screen()
    {
        System.RenderScale = 0.5f;
        _runner.Step();
        var cmds = Frame.Commands;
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
        overlay.Depth = 1;
        _runner.Step();
        Assert.All(Frame.Commands, c => Assert.Null(c.Camera!.Target));

        System.RenderScale = 0.5f;
        _runner.Step();
        Assert.NotNull(Frame.RenderOf(_cam)!.Target);
        Assert.Null(Frame.RenderOf(overlay)!.Target);
        Assert.Equal(RenderCommandKind.Camera, Frame.Commands[^1].Kind); // the overlay draws after the stretch
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_scale_outside_zero_to_one_is_refused_and_the_old_one_kept(float scale)
    {
        System.RenderScale = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => System.RenderScale = scale);
        Assert.Equal(0.5f, System.RenderScale);
    }
}
