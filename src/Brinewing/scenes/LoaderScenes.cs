/*
 * Assembles the widget trees of two loading screens in code and hands the widgets to the loader
 * component on each canvas root. GameScenes registers both builders, the plain screen and the one
 * with a travel card, under SceneLoader's scene names. Each builder makes its canvas, attaches its
 * loader, then calls AddProgress, which sets the loader's label and bar, so those two fields are
 * filled only after the component is on the root.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Scenes;
using Engine.UI;
using UI;
using Loaders;

namespace Game.Scenes;

/// <summary>The two loader scenes every change of scene passes through.</summary>
public static class LoaderScenes
{
    public static void BuildEmptyLoader(Scene scene)
    {
        var root = SceneKit.Canvas("EmptyLoader", SceneKit.SeaBlue, SceneKit.Navy);
        var loader = root.AddComponent<SceneLoader>();
        AddProgress(root.Transform, loader);
    }

    public static void BuildWorldLoader(Scene scene)
    {
        var root = SceneKit.Canvas("WorldLoader", SceneKit.SeaBlue, SceneKit.Navy);
        // Found by name and used at once, so the canvas must already hold a child called
        // "Background" with an Image on it.
        var background = root.Transform.Find("Background")!.SceneObject.GetComponent<Image>();
        var icon = UIElement.Create<Image>("Icon", root.Transform);
        icon.Rect().Centered(new Vector2(0, 150), new Vector2(140, 140));
        icon.Sprite = SpriteKit.Circle(SceneKit.Cream, SceneKit.Navy, 128);
        var title = SceneKit.Label(root.Transform, "Title", "", 56, new Vector2(0, 20), new Vector2(1000, 80), bold: true, outline: true);
        var body = SceneKit.Label(root.Transform, "Body", "", 28, new Vector2(0, -50), new Vector2(900, 70));
        // The initializer fills these fields before the component joins the root, unlike the label
        // and bar that AddProgress sets afterwards.
        var loader = root.AddComponent(new WorldLoader
        {
            title = title,
            body = body,
            background = background,
            icon = icon,
            worldDefinitions = TravelCards(),
        });
        AddProgress(root.Transform, loader);
    }

    /// <summary>The loading label, the progress bar and the spinner in the lower right corner.</summary>
    internal static Transform AddProgress(Transform root, SceneLoader? loader)
    {
        var label = SceneKit.Label(root, "Label", "", 30, new Vector2(0, -170), new Vector2(600, 50));
        var bar = SceneKit.ProgressBar(root, new Vector2(0, -230), new Vector2(560, 36));
        // With a null loader the same widgets are built, but no loader is given the label or the
        // bar.
        if (loader != null)
        {
            loader.defaultLabel = label;
            loader.progressBar = bar;
        }
        var spinner = UIElement.Create<Image>("Spinner", root);
        var rect = spinner.Rect();
        // Both anchors on one corner make SizeDelta the spinner's actual size and AnchoredPosition
        // an offset from that corner, 70 units left and 70 up.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(64, 64);
        rect.AnchoredPosition = new Vector2(-70, 70);
        spinner.Sprite = SpriteKit.Coin(Color.FromHex("FFC000"), SceneKit.Navy, 64);
        spinner.SceneObject.AddComponent<LoadSpinner>();
        return spinner.Transform;
    }

    /// <summary>A travel card per journey, each in the colours of the sea it leads to.</summary>
    private static WorldLoader.WorldDefinition[] TravelCards()
    {
        // One id yields both text ids: "return_loss" gives "return_loss_title" and
        // "return_loss_description".
        WorldLoader.WorldDefinition Card(WorldLoader.WorldLoaderType type, string id, string top, string bottom, string icon) => new()
        {
            loaderType = type,
            titleId = id + "_title",
            descriptionId = id + "_description",
            background = SpriteKit.Gradient(Color.FromHex(top), Color.FromHex(bottom)),
            icon = SpriteKit.Circle(Color.FromHex(icon), SceneKit.Navy, 128),
        };
        // Each loader type has exactly one card. Every build of the world loader makes all six,
        // with a gradient and a circle sprite apiece, whichever journey is under way.
        return new[]
        {
            Card(WorldLoader.WorldLoaderType.SailingToVashmere, "vashmere", "1FC8D8", "0A5FA8", "60D500"),
            Card(WorldLoader.WorldLoaderType.SailingToOstrel, "ostrel", "BDEBFF", "3C7FC2", "FFFFFF"),
            Card(WorldLoader.WorldLoaderType.SailingToCindrak, "cindrak", "FF9A4D", "8A2A3A", "C60001"),
            Card(WorldLoader.WorldLoaderType.ReturningToHarbrook, "harbrook", "FFD27A", "0A5FA8", "FFC000"),
            Card(WorldLoader.WorldLoaderType.ReturningToGullwindLoss, "return_loss", "8D8D8D", "12233F", "636363"),
            Card(WorldLoader.WorldLoaderType.ReturningToGullwindWin, "return_win", "FFE38A", "0A5FA8", "FFC000"),
        };
    }
}
