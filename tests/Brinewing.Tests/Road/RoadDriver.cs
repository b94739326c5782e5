using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.UI;
using Game;
using Game.Scenes;

namespace Brinewing.Road;

/// <summary>
/// Plays the real game as a player would, through its UI: taps on what the screen shows, drags, keys, and frames
/// stepped on the virtual clock. The road tests drive it headless; the gallery tool drives the same road in a
/// window and photographs each stop (<see cref="Shot"/>).
/// </summary>
public sealed class RoadDriver
{
    private readonly Action<string>? _shot;

    public RoadDriver(HeadlessRunner runner, Action<string>? shot = null)
    {
        Runner = runner;
        _shot = shot;
    }

    public HeadlessRunner Runner { get; }
    public string Scene => Runner.Host.SceneManager.ActiveScene.Name;

    /// <summary>A picture of the screen as it stands, named for the gallery (nothing headless).</summary>
    public void Shot(string name) => _shot?.Invoke(name);

    public void Boot() => Runner.Host.SceneManager.Load(GameScenes.Boot);

    public void Seconds(double seconds) => Runner.StepSeconds(seconds);

    public bool Until(Func<bool> condition, double seconds = 15) =>
        Runner.StepUntil(condition, (int)Math.Ceiling(seconds / Runner.Backend.FrameSeconds));

    public bool UntilScene(string name, double seconds = 20) => Until(() => Scene == name, seconds);

    /// <summary>An object of the scene that shows on screen now (active in its hierarchy), by name.</summary>
    public static SceneObject? Showing(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true } o ? o : null;

    public bool UntilShowing(string name, double seconds = 15) => Until(() => Showing(name) != null, seconds);

    /// <summary>The middle of a UI element on the screen, in screen pixels.</summary>
    public static Vector2 Centre(SceneObject element)
    {
        var r = element.Rect().WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Tap(Vector2 screen) => Runner.Tap(screen);

    /// <summary>Taps a widget inside a showing panel once its slide-in is over, as a player waits to read it.</summary>
    public void Tap(string panel, string widget, double settle = 1)
    {
        Seconds(settle);
        var root = Showing(panel) ?? throw new InvalidOperationException($"{panel} is not showing");
        var target = root.Transform.FindDeep(widget) ?? throw new InvalidOperationException($"{panel} has no {widget}");
        Tap(Centre(target.SceneObject));
    }

    /// <summary>A finger put down, moved in even steps over the given frames, and lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12, bool lift = true)
    {
        Runner.Backend.PointerDown(from);
        Runner.Step();
        for (var i = 1; i <= frames; i++)
        {
            Runner.Backend.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Runner.Step();
        }
        if (!lift) return;
        Runner.Backend.PointerUp();
        Runner.Step();
    }

    public void Key(Engine.Input.Key key) => Runner.PressKey(key);

    // ---- the start of the road -------------------------------------------------------------------

    /// <summary>The consent walk of a first start: terms with their switch, children's privacy, the camera warning.</summary>
    public void AcceptConsents()
    {
        if (!UntilShowing("AcceptTermsPanel", 20)) throw new InvalidOperationException("the terms were not asked");
        Shot("consent");
        Tap("AcceptTermsPanel", "Toggle");
        Tap("AcceptTermsPanel", "ContinueButton");
        if (!UntilShowing("CoppaPanel")) throw new InvalidOperationException("the children's privacy panel did not follow");
        Tap("CoppaPanel", "OkButton");
        if (!UntilShowing("ARWarningPanel")) throw new InvalidOperationException("the camera warning did not follow");
        Tap("ARWarningPanel", "OkButton");
    }

    /// <summary>A new player's start: the splash, the consents and the login into the tutorial sea.</summary>
    public void FirstLaunch()
    {
        Boot();
        if (!UntilScene(Loaders.SceneLoader.SPLASH_LOADER, 5)) throw new InvalidOperationException("the splash did not come");
        Seconds(0.5);
        Shot("splash");
        AcceptConsents();
        if (!UntilScene(Loaders.SceneLoader.VASHMERE_TUTORIAL, 30)) throw new InvalidOperationException($"the login went to {Scene}, not the tutorial sea");
        Seconds(3);
        Shot("tutorial-sea");
    }

    /// <summary>The road as the gallery photographs it.</summary>
    public void PlayGalleryRoad()
    {
        FirstLaunch();
    }
}
