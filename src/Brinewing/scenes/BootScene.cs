using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Game.Scenes;

/// <summary>The boot scene: the game's name on a sea-blue background while start-up runs.</summary>
public static class BootScene
{
    public static Color SeaBlue => SceneKit.SeaBlue;
    public static Color Shallows => SceneKit.Shallows;

    public static void Build(Scene scene)
    {
        var root = SceneKit.Canvas("Boot");
        SceneKit.Label(root.Transform, "Title", "Brinewing", 112, new Vector2(0, 40), new Vector2(900, 140), bold: true, outline: true);
        SceneKit.Label(root.Transform, "Version", "v" + Application.Version, 30, new Vector2(0, -70), new Vector2(400, 50));
    }
}
