using System.Numerics;
using BattleLaneHost;
using Brinewing.Tests.Persistence;
using Battle;
using Engine;
using Engine.Headless;

namespace Brinewing.Tests.Battles;

/// <summary>The lane scene in the headless backend at a given frame rate, its line configured and sweeping.</summary>
public sealed class LaneFixture : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly LaneScene Scene;
    private readonly bool _console = Log.WriteToConsole;

    public LaneFixture(int fps = 60, bool demoObjects = true, bool start = true)
    {
        Resources.ContentRoot = PrefsScope.RealContentRoot;
        Runner = HeadlessRunner.WithTemporaryData("Brinewing");
        try
        {
            Runner.Backend.FrameSeconds = 1.0 / fps;
            LaneScene? scene = null;
            Runner.Host.SceneManager.Register("Lanes", _ =>
            {
                scene = new LaneScene();
                if (demoObjects) scene.PlaceDemoObjects();
            });
            Runner.Host.SceneManager.Load("Lanes");
            Runner.Step(3);
            Scene = scene!;
            if (start) Scene.StartLine();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ActionLine Line => Scene.line;

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Steps until the condition holds (at most <paramref name="maxFrames"/>); asserts that it did.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 2000) => Assert.True(Runner.StepUntil(condition, maxFrames));

    /// <summary>A pointer-down in the middle of the screen, seen by the next frame; released the frame after.</summary>
    public void Press()
    {
        Runner.Backend.PointerDown(new Vector2(640, 360));
        Runner.Step();
        Runner.Backend.PointerUp();
        Runner.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Runner.Dispose();
        Log.WriteToConsole = _console;
    }
}
