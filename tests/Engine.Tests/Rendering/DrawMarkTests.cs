/*
 * Pins down when a mark taken from the RenderSystem counts as drawn. With the headless backend,
 * building a frame is enough. With a backend that reports IsHeadless as false, the mark waits
 * until Present calls MarkFrameDrawn. CountingDisplay plays that second part, borrowing its clock
 * from a HeadlessBackend so that no window is needed.
 */
using Engine;
using Engine.Headless;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawMarkTests
{
    /// <summary>A display that draws each frame it is given, as a window does, and says so.</summary>
    private sealed class CountingDisplay : IBackend
    {
        private readonly HeadlessBackend _clock = new(640, 360);
        public string Name => "Counting";
        public bool IsHeadless => false;
        public IClock Clock => _clock.Clock;
        public int ScreenWidth => 640;
        public int ScreenHeight => 360;
        public float Dpi => 96;
        public bool CloseRequested => false;
        public void Start(EngineHost host) { }
        public void PollInput(RawInput input) { }
        public void Present(EngineHost host) => host.FindService<RenderSystem>()?.MarkFrameDrawn();
        public void WaitForNextFrame(EngineHost host) { }
        public bool SaveScreenshot(string path) => false;
        public void SetScreenSize(int width, int height) { }
        public void Dispose() { }
    }

    private static HostOptions Options() => new() { DataDirectory = Path.Combine(Path.GetTempPath(), "mark-" + Guid.NewGuid().ToString("N")), LogToFile = false };

    [Fact]
    public void Headless_a_mark_is_passed_once_a_frame_has_been_built()
    {
        using var runner = new HeadlessRunner(Options());
        var render = RenderSystem.Of(runner.Host);
        var mark = render.Mark();
        Assert.False(render.DrawnSince(mark));
        runner.Step();
        Assert.True(render.DrawnSince(mark));
    }

    [Fact]
    public void On_a_display_a_mark_waits_for_a_drawn_frame_however_many_are_built_undrawn()
    {
        using var runner = new HeadlessRunner(new CountingDisplay(), Options());
        // The host's backend is a ScriptedDisplayBackend, not the CountingDisplay given to the
        // runner. Its Drawing switch separates building from drawing: five steps with it off leave
        // the mark unpassed, and one step with it on passes it.
        var display = (ScriptedDisplayBackend)runner.Host.Backend;
        var render = RenderSystem.Of(runner.Host);
        display.Drawing = false;
        var mark = render.Mark();
        runner.Step(5);
        Assert.False(render.DrawnSince(mark));
        display.Drawing = true;
        runner.Step();
        Assert.True(render.DrawnSince(mark));
    }
}
