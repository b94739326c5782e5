using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Scenes;

/// <summary>The boot scene: the game's name on a sea-blue background while start-up runs.</summary>
public static class BootScene
{
    public static readonly Color SeaBlue = Color.FromHex("0A5FA8");
    public static readonly Color Cream = Color.FromHex("FFF4DC");

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Boot");
        root.AddComponent<ScreenBackground>().Color = SeaBlue;
        var title = new SceneObject("Title", root.Transform).AddComponent<ScreenText>();
        title.Text = "Brinewing";
        title.Size = 96f;
        title.Color = Cream;
        title.NormalizedPosition = new Vector2(0.5f, 0.55f);
        var version = new SceneObject("Version", root.Transform).AddComponent<ScreenText>();
        version.Text = "v" + Application.Version;
        version.Size = 28f;
        version.Color = Cream;
        version.NormalizedPosition = new Vector2(0.5f, 0.4f);
    }
}
