using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The home UI as the home scene's template lays it out: a canvas seen through a perspective UI camera (so turned
/// cards foreshorten), the <see cref="HarbrookUI"/> root with its screen stack, and the home screens built so far.
/// </summary>
public sealed class HomeScreens
{
    public const int CANVAS_ORDER = 100;
    /// <summary>The UI camera's vertical field of view: enough perspective for a card turning over to read as 3D.</summary>
    public const float UI_FIELD_OF_VIEW = 40f;

    public Canvas canvas = null!;
    public HarbrookUI ui = null!;
    public HarbrookHomeScreen home = null!;

    public static HomeScreens Build()
    {
        var result = new HomeScreens();
        result.canvas = ShellBuilder.MakeCanvas("HarbrookUI", CANVAS_ORDER);
        var cameraObject = new SceneObject("UICamera");
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = UI_FIELD_OF_VIEW;
        // The camera only lends the canvas its perspective; it draws nothing itself.
        camera.Enabled = false;
        cameraObject.SetActive(true);
        result.canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        result.canvas.WorldCamera = camera;

        var root = UIElement.Create("Screens", result.canvas.Transform);
        root.Rect().Stretch();
        root.SetActive(false);
        var collection = root.AddComponent(new ScreenCollection { initialization = ScreenCollection.Initialization.None });
        result.ui = root.AddComponent<HarbrookUI>();
        result.home = Screen<HarbrookHomeScreen>(root.Transform, "HarbrookHomeScreen");
        collection.screens = new UIScreen[] { result.home };
        root.SetActive(true);
        return result;
    }

    /// <summary>A full-screen home screen object, hidden until its collection shows it.</summary>
    public static T Screen<T>(Transform parent, string name) where T : UIScreen, new()
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Stretch();
        var screen = go.AddComponent<T>();
        go.SetActive(false);
        return screen;
    }
}
