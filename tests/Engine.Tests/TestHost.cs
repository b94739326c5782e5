/*
 * Sets up a headless runner on temporary data for tests that bring their own objects: the
 * constructor registers a scene whose builder does nothing and loads it, and the members pass
 * calls on to the runner.
 */
using Engine;
using Engine.Headless;

namespace Engine.Tests;

/// <summary>A headless host in a temporary data folder with an empty scene loaded.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 1280, int height = 720)
    {
        Runner = HeadlessRunner.WithTemporaryData("EngineTests", width, height);
        Runner.Host.SceneManager.Register("Empty", _ => { });
        Runner.Host.SceneManager.Load("Empty");
    }

    public HeadlessRunner Runner { get; }
    public EngineHost Host => Runner.Host;
    public HeadlessBackend Backend => Runner.Backend;
    public string DataDirectory => Runner.DataDirectory;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void Dispose() => Runner.Dispose();
}
