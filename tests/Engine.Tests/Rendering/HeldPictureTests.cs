/*
 * Checks a camera's HoldPicture through the commands of the last recorded frame. A frame that
 * draws the scene has a camera render for _cam, while a frame that reuses the picture has none and
 * holds just a blit. The tests step the runner, then look at Frame, which must be read again after
 * each step because it returns the backend's latest record.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A camera holding its picture draws the scene once and then only shows what it kept.</summary>
public sealed class HeldPictureTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;

    public HeldPictureTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "held-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("Main") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _cam = o.AddComponent<Camera>();
        _cam.ClearFlags = CameraClear.SolidColor;
        // Half scale tells the view's size from the screen's: a 1280 by 720 screen gives a 640 by
        // 360 view, and 960 by 540 gives 480 by 270.
        RenderSystem.Of(_runner.Host).RenderScale = 0.5f;
    }

    public void Dispose() => _runner.Dispose();

    private RenderFrame Frame => _runner.Backend.LastRenderFrame!;

    [Fact]
    public void A_held_camera_draws_once_into_its_picture_then_shows_the_picture_until_let_go_or_the_window_changes()
    {
        var culled = 0;
        Camera.BeforeCull += c => { if (c == _cam) culled++; };
        _cam.HoldPicture = true;
        _runner.Step();
        // Drawn at the view's size, copied into the kept picture, and the picture stretched over the screen.
        var render = Frame.RenderOf(_cam)!;
        Assert.Equal(new Rect(0, 0, 640, 360), render.PixelRect);
        var toScreen = Frame.Commands[^1];
        Assert.Equal(RenderCommandKind.Blit, toScreen.Kind);
        Assert.Null(toScreen.Destination);
        var held = Assert.IsType<RenderTexture>(toScreen.Source);
        Assert.Equal((640, 360), (held.Width, held.Height));
        Assert.NotSame(render.Target, held); // a pooled target would be drawn over by the next borrower

        // Three more frames leave the cull count at 1, which shows that the scene was not drawn
        // again.
        _runner.Step(3);
        Assert.Equal(1, culled);
        var only = Assert.Single(Frame.Commands);
        Assert.Equal(RenderCommandKind.Blit, only.Kind);
        Assert.Same(held, only.Source);

        _runner.Backend.SetScreenSize(960, 540);
        _runner.Step();
        Assert.Equal(2, culled);
        Assert.Equal(new Rect(0, 0, 480, 270), Frame.RenderOf(_cam)!.PixelRect);

        _cam.HoldPicture = false;
        _runner.Step(2);
        // Once let go, the camera draws each frame, so two steps take the count from 2 to 4.
        Assert.Equal(4, culled);
        Assert.NotNull(Frame.RenderOf(_cam));
    }

    [Fact]
    public void Holding_again_draws_afresh_and_so_does_a_camera_switched_off_and_on()
    {
        _cam.HoldPicture = true;
        _runner.Step(2);
        Assert.Null(Frame.RenderOf(_cam));
        // HoldPicture is already true here. Assigning it again still asks for a fresh picture, so
        // the setter must not ignore an unchanged value.
        _cam.HoldPicture = true;
        _runner.Step();
        Assert.NotNull(Frame.RenderOf(_cam));
        _cam.Enabled = false;
        _runner.Step();
        _cam.Enabled = true;
        _runner.Step();
        Assert.NotNull(Frame.RenderOf(_cam));
        _runner.Step();
        Assert.Null(Frame.RenderOf(_cam));
    }
}
