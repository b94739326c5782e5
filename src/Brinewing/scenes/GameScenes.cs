using Engine.Scenes;
using Loaders;

namespace Game.Scenes;

/// <summary>The game's named scenes and the code that builds each one.</summary>
public static class GameScenes
{
    /// <summary>The first scene the program loads.</summary>
    public const string Boot = "Boot";

    /// <summary>Registers every scene builder with the host's scene catalogue.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Boot, BootScene.Build);
        scenes.Register(SceneLoader.EMPTY_LOADER, LoaderScenes.BuildEmptyLoader);
        scenes.Register(SceneLoader.WORLD_LOADER, LoaderScenes.BuildWorldLoader);
        scenes.Register(SceneLoader.SPLASH_LOADER, StartupScenes.BuildSplash);
        scenes.Register(SceneLoader.LOGIN, StartupScenes.BuildLogin);
        scenes.Register(SceneLoader.HARBROOK, HarbrookScene.Build);
        foreach (var sea in new[] { SceneLoader.VASHMERE, SceneLoader.OSTREL, SceneLoader.CINDRAK, SceneLoader.VASHMERE_TUTORIAL })
            scenes.Register(sea, SeaScenes.Builder(sea));
        scenes.Register(SceneLoader.BATTLE, BattleScene.Build);
        scenes.Register(SceneLoader.ARSCANNER, CoinScenes.BuildARScanner);
        scenes.Register(SceneLoader.COIN_COLLECTION, CoinScenes.BuildCoinCollection);
        // The episode sync lies outside the game; on the desktop it only says so.
        scenes.Register(SceneLoader.TVSYNC, PlaceholderScenes.Other(SceneLoader.TVSYNC, "Main/ui_placeholder_tv", "Main/ui_tvsync_unavailable"));
    }
}
