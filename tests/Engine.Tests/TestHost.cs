using Engine;
using Engine.Headless;

namespace Engine.Tests;

/// <summary>A headless host in a temporary data folder, removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 1280, int height = 720)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Runner = new HeadlessRunner(new HostOptions { ProductName = "EngineTests", DataDirectory = DataDirectory, LogToFile = false }, width, height);
        Runner.Host.SceneManager.Register("Empty", _ => { });
        Runner.Host.SceneManager.Load("Empty");
    }

    public HeadlessRunner Runner { get; }
    public EngineHost Host => Runner.Host;
    public HeadlessBackend Backend => Runner.Backend;
    public string DataDirectory { get; }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose()
    {
        Runner.Dispose();
        Log.WriteToConsole = true;
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
