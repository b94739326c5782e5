using Engine;
using Game.Scenes;

namespace Brinewing.Bench;

/// <summary>The splash as a new player meets it: the sea, the version and the terms panel waiting for an answer.</summary>
public static class StartupScenario
{
    public static void Build(SceneObject root)
    {
        Game.BrinewingApp.InitializeCrypto();
        StartupScenes.BuildSplash(null!);
    }
}
