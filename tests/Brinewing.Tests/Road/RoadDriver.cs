using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.UI;
using Game;
using Game.Scenes;
using Engine.Rendering;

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

    // ---- at sea -------------------------------------------------------------------------------------

    /// <summary>Answers a tutorial step that waits: a tap where the overlay blocks the screen, else the throttle it points at.</summary>
    public bool AnswerTutorialStep()
    {
        var overlay = UI.ApplicationHeader.Instance?.tutorials;
        if (overlay is not { isWaiting: true }) return false;
        if (overlay.blocker is { ActiveInHierarchy: true }) Tap(new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.4f));
        else if (UI.WorldUI.HasInstance && UI.WorldUI.Instance.controls?.moveControls is { } throttle) DragThrottle(throttle, 0, 4);
        else return false;
        Seconds(0.5);
        return true;
    }

    /// <summary>The screen point of a throttle notch along its track.</summary>
    public static Vector2 NotchPoint(UI.MoveForceUI throttle, int notch)
    {
        var area = throttle.slider!.HandleRect!.ParentRect!.WorldRect;
        var n = (notch - UI.MoveForceUI.MIN_THRUST) / (float)(UI.MoveForceUI.MAX_THRUST - UI.MoveForceUI.MIN_THRUST);
        return new Vector2(area.X + area.Width / 2, area.Y + area.Height * n);
    }

    /// <summary>Takes the throttle at one notch and drags it to another, a notch a frame, then lets go.</summary>
    public void DragThrottle(UI.MoveForceUI throttle, int from, int to) => DragThrottle(Runner, throttle, from, to);

    /// <summary>As above on any runner; holds the throttle at the end unless told to let go.</summary>
    public static void DragThrottle(HeadlessRunner runner, UI.MoveForceUI throttle, int from, int to, bool release = true)
    {
        var b = runner.Backend;
        b.PointerDown(NotchPoint(throttle, from));
        runner.Step();
        var step = Math.Sign(to - from);
        for (var n = from; n != to; n += step)
        {
            b.MovePointer(NotchPoint(throttle, n + step));
            runner.Step();
        }
        if (!release) return;
        b.PointerUp();
        runner.Step();
    }

    /// <summary>A horizontal drag over open sea in the upper middle of the view: the wheel turns with it.</summary>
    public void DragSea(float dx, int frames = 6)
    {
        var from = new Vector2(Runner.Backend.ScreenWidth / 2f, Runner.Backend.ScreenHeight * 0.75f);
        Drag(from, from + new Vector2(dx, 0), frames);
    }

    /// <summary>
    /// Sails to an island's port as a player would: throttle to cruise, drags on the sea to turn the bow towards the
    /// dock, taps on each standing tower in reach until it falls, until the boat docks; false when it did not in time.
    /// </summary>
    public bool SailToPortAndDock(Exploration.Island island, double seconds = 240)
    {
        var port = island.Port ?? throw new InvalidOperationException($"{island.Name} has no port");
        var until = Runner.Backend.VirtualClock.RealSeconds + seconds;
        while (Runner.Backend.VirtualClock.RealSeconds < until)
        {
            if (port.enteredPort) return true;
            if (AnswerTutorialStep()) continue;
            if (!Player.HasInstanceAndBoat || !Player.InputEnabled) { Seconds(0.25); continue; }
            var boat = Player.Instance.boat;
            var throttle = UI.WorldUI.Instance.controls?.moveControls;
            var tower = NearestStandingTower(island, boat.Transform.Position);
            var distance = tower == null ? float.MaxValue : Vector3.Distance(tower.Transform.Position with { Y = 0 }, boat.Transform.Position with { Y = 0 });
            var near = distance < 240f;
            // Cruise until the towers are in reach, creep closer while shooting them down, then go in slowly to dock.
            var wanted = near ? (distance > 140f ? 1 : 0) : tower != null ? 4 : 2;
            if (throttle != null && (int)MathF.Round(throttle.value) != wanted) DragThrottle(throttle, (int)MathF.Round(throttle.value), wanted);
            if (near && Camera.Main is { } camera)
            {
                var p = camera.WorldToScreenPoint(tower!.damage?.GetCenter() ?? tower.Transform.Position);
                if (p.Z > 0 && p.X > 0 && p.Y > 0 && p.X < Runner.Backend.ScreenWidth && p.Y < Runner.Backend.ScreenHeight)
                {
                    Tap(new Vector2(p.X, p.Y));
                    Seconds(0.3);
                    continue;
                }
            }
            var target = tower != null ? tower.Transform.Position : port.DockPosition;
            var to = target - boat.Transform.Position;
            var forward = boat.Transform.Forward;
            var angle = MathF.Atan2(forward.X * to.Z - forward.Z * to.X, forward.X * to.X + forward.Z * to.Z) * 180f / MathF.PI;
            // Positive: the target lies to port (left), so drag left.
            if (MathF.Abs(angle) > 8f) DragSea(-Math.Clamp(angle * 3f, -160f, 160f));
            else Seconds(0.25);
        }
        return port.enteredPort;
    }

    private static Exploration.IslandMortar? NearestStandingTower(Exploration.Island island, Vector3 from)
    {
        Exploration.IslandMortar? best = null;
        foreach (var m in island.Mortars)
            if (m != null && !m.IsDestroyed && m.SceneObject.ActiveInHierarchy && m.damage is { isAlive: true } &&
                (best == null || Vector3.DistanceSquared(m.Transform.Position, from) < Vector3.DistanceSquared(best.Transform.Position, from)))
                best = m;
        return best;
    }

    /// <summary>The road as the gallery photographs it.</summary>
    public void PlayGalleryRoad()
    {
        FirstLaunch();
    }
}
