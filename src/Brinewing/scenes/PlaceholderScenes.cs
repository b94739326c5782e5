using System.Numerics;
using Data;
using Engine.Scenes;
using Loaders;
using UI;

namespace Game.Scenes;

/// <summary>
/// Stand-in scenes for the parts of the game still to come: each says what it is and offers the way on, so that
/// every change of scene runs end to end.
/// </summary>
public static class PlaceholderScenes
{
    public static Action<Scene> Other(string name, string titleTerm, string bodyTerm) => _ => Section(name, Terms.Translate(titleTerm), bodyTerm);

    private static void Section(string name, string title, string bodyTerm)
    {
        var root = SceneKit.Canvas(name);
        SceneKit.Label(root.Transform, "Title", title, 64, new Vector2(0, 120), new Vector2(1000, 90), bold: true, outline: true);
        SceneKit.Label(root.Transform, "Body", Terms.Translate(bodyTerm), 30, new Vector2(0, 20), new Vector2(1000, 70));
        SceneKit.Button(root.Transform, "HomeButton", Terms.Translate("Main/ui_placeholder_home"), new Vector2(0, -120), () => SceneLoader.LoadScene(SceneLoader.HARBROOK, true));
    }

    private static Engine.Color Color(string hex) => Engine.Color.FromHex(hex);
}
