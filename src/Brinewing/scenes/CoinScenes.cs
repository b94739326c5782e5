using Engine;
using Engine.Scenes;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;
using UI;
using UI.Toys;

namespace Game.Scenes;

/// <summary>
/// The toy-coin scenes: the coin shelf ("CoinCollection") with the toys screen beside it, and the scanner on its
/// own ("ARScanner"), which closes to the home base.
/// </summary>
public static class CoinScenes
{
    public const int UI_ORDER = 100;

    public static void BuildARScanner(Scene scene)
    {
        ShellBuilder.BuildShell();
        var collection = BuildRoot("ARScannerUI");
        var toys = ToysBuilder.BuildToysManager(collection.Transform);
        collection.screens = new UIScreen[] { toys };
        toys.onClosedWithoutPrevious += () => SceneLoader.LoadScene(SceneLoader.HARBROOK, true);
        collection.SceneObject.AddComponent<OpenOnStart>().open = () =>
        {
            collection.Replace<ToysManager>();
            toys.ShowScanner();
        };
    }

    public static void BuildCoinCollection(Scene scene)
    {
        ShellBuilder.BuildShell();
        var collection = BuildRoot("CoinCollectionUI");
        var backdrop = collection.SceneObject.AddComponent<Image>();
        backdrop.Sprite = SpriteKit.Gradient(SceneKit.Shallows, SceneKit.SeaBlue);
        var pool = CoinCollectionBuilder.CoinModelPool(CoinCollectionBuilder.CoinTextures());
        var shelf = CoinCollectionBuilder.BuildCollectionScreen(collection.Transform, pool, CoinCollectionBuilder.ToySetImages());
        var toys = ToysBuilder.BuildToysManager(collection.Transform, pool);
        collection.screens = new UIScreen[] { shelf, toys };
        collection.SceneObject.AddComponent<OpenOnStart>().open = () => collection.Replace<CoinCollectionScreen>();
    }

    /// <summary>A scene's UI root: a canvas under the header with one stretched screen collection.</summary>
    public static ScreenCollection BuildRoot(string name)
    {
        var canvas = ShellBuilder.MakeCanvas(name, UI_ORDER);
        var root = UIElement.Create("Screens", canvas.Transform);
        root.Rect().Stretch();
        return root.AddComponent<ScreenCollection>();
    }

    /// <summary>Shows a scene's first screen once everything of the scene exists.</summary>
    private sealed class OpenOnStart : Component
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
