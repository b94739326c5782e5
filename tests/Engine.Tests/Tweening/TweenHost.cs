using Engine.Headless;

namespace Engine.Tests.Tweening;

/// <summary>A headless host whose frames are exactly 1/8 s long (after a first frame of zero length).</summary>
internal sealed class TweenHost : IDisposable
{
    public const float Frame = 0.125f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tween-tests-" + Guid.NewGuid().ToString("N"));

    public TweenHost()
    {
        Runner = new HeadlessRunner(new HostOptions { DataDirectory = _dir, LogToFile = false });
        Runner.Backend.FrameSeconds = Frame;
        Runner.Step(); // the first frame has no elapsed time
    }

    public HeadlessRunner Runner { get; }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose()
    {
        Runner.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
