using Engine;
using Engine.Headless;
using Game.Scenes;

namespace Brinewing.Tests;

/// <summary>The real game in the headless backend with a temporary data folder.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int width = 1280, int height = 720)
    {
        Runner = HeadlessRunner.WithTemporaryData("Brinewing", width, height);
        GameScenes.RegisterAll(Runner.Host.SceneManager);
    }

    public HeadlessRunner Runner { get; }
    public EngineHost Host => Runner.Host;
    public string DataDirectory => Runner.DataDirectory;

    public void Dispose() => Runner.Dispose();
}
