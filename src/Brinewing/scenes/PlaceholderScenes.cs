using System.Numerics;
using Data;
using Engine.Scenes;
using Loaders;
using UI;

namespace Game.Scenes;

/// <summary>
/// Stand-in scenes for the parts of the game still to come: each says what it is and offers the way on, so that
/// every change of scene runs end to end. The home base offers the way to each of them.
/// </summary>
public static class PlaceholderScenes
{
    public static void BuildHarbrook(Scene scene)
    {
        var root = SceneKit.Canvas(SceneLoader.HARBROOK, Color("FFD27A"), SceneKit.SeaBlue);
        SceneKit.Label(root.Transform, "Title", Terms.Translate("Main/world_Harbrook"), 72, new Vector2(0, 250), new Vector2(900, 100), bold: true, outline: true);
        var y = 130f;
        foreach (var world in new[] { WorldType.Vashmere, WorldType.Ostrel, WorldType.Cindrak })
        {
            var w = world;
            SceneKit.Button(root.Transform, "Sail" + w, Terms.Format("Main/ui_placeholder_sail_to", Terms.Translate("Main/world_" + w)), new Vector2(-220, y),
                () => WorldLoader.LoadWorld(w, WorldLoader.GetWorldLoaderTypeFromWorld(w), true), width: 400);
            y -= 100;
        }
        y = 130f;
        foreach (var (name, term) in new[] { (SceneLoader.BATTLE, "Main/ui_placeholder_battle"), (SceneLoader.COIN_COLLECTION, "Main/ui_placeholder_coins"),
                     (SceneLoader.ARSCANNER, "Main/ui_placeholder_scan"), (SceneLoader.TVSYNC, "Main/ui_placeholder_tv") })
        {
            var target = name;
            SceneKit.Button(root.Transform, "Open" + target, Terms.Translate(term), new Vector2(230, y), () => SceneLoader.LoadScene(target, true), ButtonStyles.Blue, 400);
            y -= 100;
        }
    }

    public static Action<Scene> Other(string name, string titleTerm, string bodyTerm) => _ => Section(name, Terms.Translate(titleTerm), bodyTerm);

    private static void Section(string name, string title, string bodyTerm)
    {
        var root = SceneKit.Canvas(name);
        SceneKit.Label(root.Transform, "Title", title, 64, new Vector2(0, 120), new Vector2(1000, 90), bold: true, outline: true);
        SceneKit.Label(root.Transform, "Body", Terms.Translate(bodyTerm), 30, new Vector2(0, 20), new Vector2(1000, 70));
        SceneKit.Button(root.Transform, "Home", Terms.Translate("Main/ui_placeholder_home"), new Vector2(0, -120), () => SceneLoader.LoadScene(SceneLoader.HARBROOK, true));
    }

    private static Engine.Color Color(string hex) => Engine.Color.FromHex(hex);
}
