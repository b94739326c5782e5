using Engine;
using Engine.Headless;
using Game.Scenes;

namespace Brinewing.Tests;

/// <summary>The real game in the headless backend with a temporary data folder, removed afterwards.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int width = 1280, int height = 720)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "brinewing-tests-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        Runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = DataDirectory, LogToFile = false }, width, height);
        GameScenes.RegisterAll(Runner.Host.SceneManager);
    }

    public HeadlessRunner Runner { get; }
    public EngineHost Host => Runner.Host;
    public string DataDirectory { get; }

    public void Dispose()
    {
        Runner.Dispose();
        Log.WriteToConsole = true;
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
