using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Input;
using Exploration;
using Game;
using Game.Scenes;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>A sailing scene built straight from its layout on a headless host with the real content and a fresh profile.</summary>
public sealed class SeaScope : IDisposable
{
    public readonly StateScope State;

    public SeaScope(string scene = Loaders.SceneLoader.VASHMERE, Action? beforeLoad = null, int width = 1280, int height = 720)
    {
        State = new StateScope(width: width, height: height);
        SetUp.Guarded(this, () =>
        {
            // A player comes to the other seas from the tutorial sea, where the towers' tip (which holds the game
            // while it shows) was seen.
            if (scene != Loaders.SceneLoader.VASHMERE_TUTORIAL) global::Data.AppData.CompleteTutorial(global::Tutorials.TutorialManager.explore_03.id);
            beforeLoad?.Invoke();
            Load(scene);
        });
    }

    /// <summary>Waits out the opening fade, whose vignette takes the pointer until it clears.</summary>
    public void Ready() => Seconds(1.5);

    /// <summary>
    /// The sailing scene settled, its boat moved to open water facing north and settled there for
    /// <paramref name="after"/> seconds; a scope whose settling fails is disposed before the failure goes on.
    /// </summary>
    public static SeaScope InOpenWater(double after = 1)
    {
        var sea = new SeaScope();
        SetUp.Guarded(sea, () =>
        {
            sea.Seconds(1);
            Player.Instance.MoveBoatTo(SailingTests.OpenWater, Quaternion.Identity);
            sea.Seconds(after);
        });
        return sea;
    }

    public void Load(string scene)
    {
        Game.Host.SceneManager.Load(scene);
        Step(2);
    }

    public GameTestHost Game => State.Game;
    public User User => State.User;
    public BoatController Boat => Player.Instance.boat;
    public World World => World.Instance;

    public void Step(int frames = 1) => Game.Runner.Step(frames);
    public void Seconds(double seconds) => Game.Runner.StepSeconds(seconds);

    /// <summary>Taps a key: down for one frame, then up.</summary>
    public void Press(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++) Game.Runner.PressKey(key);
    }

    public void Hold(Key key, bool down) => Game.Runner.Backend.SetKey(key, down);

    public MoveForceUI Throttle => WorldUI.Instance.controls!.moveControls!;

    /// <summary>The screen point of a throttle notch, along the slider's handle area.</summary>
    public Vector2 NotchPoint(int notch) => NotchPoint(Throttle, notch);

    public static Vector2 NotchPoint(MoveForceUI throttle, int notch) => Brinewing.Road.RoadDriver.NotchPoint(throttle, notch);

    public void DragThrottle(int from, int to, bool release = true) => DragThrottle(Game.Runner, Throttle, from, to, release);

    /// <summary>Presses the throttle at one notch and drags it to another, a notch a frame; lets go unless told to hold.</summary>
    public static void DragThrottle(Engine.Headless.HeadlessRunner runner, MoveForceUI throttle, int from, int to, bool release = true) =>
        Brinewing.Road.RoadDriver.DragThrottle(runner, throttle, from, to, release);

    /// <summary>A horizontal drag over open sea, mid-screen, in pixels over a number of frames.</summary>
    public void DragSea(float dx, int frames, bool release = true)
    {
        var b = Game.Runner.Backend;
        var start = new Vector2(Game.Runner.Backend.ScreenWidth / 2f, Game.Runner.Backend.ScreenHeight * 0.4f);
        b.PointerDown(start);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            b.MovePointer(start + new Vector2(dx * i / frames, 0));
            Step();
        }
        if (!release) return;
        b.PointerUp();
        Step();
    }

    public Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>A rectangle's place on the screen, whichever canvas it is drawn on.</summary>
    public static Rect OnScreen(Engine.UI.RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = rect.WorldToScreenPoint(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    public static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    public void Dispose()
    {
        State.Dispose();
    }
}
