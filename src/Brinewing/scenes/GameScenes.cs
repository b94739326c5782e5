using Engine.Scenes;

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
    }
}
