/*
 * Turns the input a backend gathers for a frame into the state the game polls. A backend fills a
 * RawInput; Apply compares its held keys and buttons with those kept from the previous call to
 * find presses and releases, then takes over pointer, scroll and text. BuildTouches runs last
 * because it reads the fresh button state, and it tracks fingers by id across frames. Everything
 * lives in static fields, so answers hold until the next Apply or Reset.
 */
using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// The raw input a backend reports for one frame, in engine screen coordinates (pixels, origin lower left, y up).
/// </summary>
public sealed class RawInput
{
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    public readonly bool[] ButtonsHeld = new bool[3];
    public Vector2 PointerPosition;
    public Vector2 Scroll;
    public readonly StringBuilder Typed = new();
    /// <summary>Real touches; when empty the left mouse button stands in for finger 0.</summary>
    public readonly List<(int id, Vector2 position)> Touches = new();
    public bool HasPointer = true;

    /// <summary>
    /// Empties only what accumulates within a frame. Held keys, held buttons and the pointer
    /// position stay, since clearing a held state would make the next Apply report a release.
    /// </summary>
    public void ClearFrameEvents()
    {
        Scroll = Vector2.Zero;
        Typed.Clear();
        Touches.Clear();
    }
}

/// <summary>
/// What the game reads of input each frame: held keys, keys pressed and released this frame, the pointer,
/// the wheel, typed text and touches (the mouse as a single touch on the desktop).
/// </summary>
public static class InputState
{
    private static readonly bool[] Held = new bool[(int)Key.Count];
    private static readonly bool[] Down = new bool[(int)Key.Count];
    private static readonly bool[] Up = new bool[(int)Key.Count];
    private static readonly bool[] ButtonHeld = new bool[3];
    private static readonly bool[] ButtonDown = new bool[3];
    private static readonly bool[] ButtonUp = new bool[3];
    private static readonly List<Touch> TouchList = new();
    /// <summary>
    /// Fingers now down, by id: where each was pressed and where it was last reported. An entry
    /// lives from Began until Ended.
    /// </summary>
    private static readonly Dictionary<int, (Vector2 press, Vector2 last)> Fingers = new();
    private static readonly List<int> Gone = new();
    private static bool _hadPointer;

    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    public static Vector2 ScrollDelta { get; private set; }
    public static string TypedText { get; private set; } = "";
    public static bool MouseActsAsTouch { get; set; } = true;
    public static int TouchCount => TouchList.Count;
    /// <summary>
    /// This is the live list, refilled by each Apply; copy it to keep touches beyond the frame.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => TouchList;

    public static bool GetKey(Key k) => Held[(int)k];
    public static bool GetKeyDown(Key k) => Down[(int)k];
    public static bool GetKeyUp(Key k) => Up[(int)k];
    public static bool AnyKeyDown { get; private set; }
    public static bool GetButton(PointerButton b) => ButtonHeld[(int)b];
    public static bool GetButtonDown(PointerButton b) => ButtonDown[(int)b];
    public static bool GetButtonUp(PointerButton b) => ButtonUp[(int)b];
    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed => Down[(int)Key.Escape];

    internal static void Apply(RawInput raw)
    {
        var any = false;
        for (var i = 0; i < Held.Length; i++)
        {
            var now = raw.KeysHeld[i];
            // Both edges compare with the previous frame, so Held must be overwritten last. Held
            // over three frames and then let go, a key gives Down in the first frame and Up in the
            // fourth.
            Down[i] = now && !Held[i];
            Up[i] = !now && Held[i];
            any |= Down[i];
            Held[i] = now;
        }
        AnyKeyDown = any;
        for (var i = 0; i < 3; i++)
        {
            var now = raw.ButtonsHeld[i];
            ButtonDown[i] = now && !ButtonHeld[i];
            ButtonUp[i] = !now && ButtonHeld[i];
            ButtonHeld[i] = now;
        }
        // Needs the old PointerPosition, so it comes before the assignment below. The delta is
        // zero when the pointer has just appeared, which avoids a jump from a stale position.
        PointerDelta = raw.HasPointer && _hadPointer ? raw.PointerPosition - PointerPosition : Vector2.Zero;
        PointerPosition = raw.PointerPosition;
        _hadPointer = raw.HasPointer;
        ScrollDelta = raw.Scroll;
        TypedText = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();
        BuildTouches(raw);
    }

    private static void BuildTouches(RawInput raw)
    {
        TouchList.Clear();
        if (raw.Touches.Count > 0)
        {
            foreach (var (id, pos) in raw.Touches) AddFinger(id, pos);
        }
        else if (MouseActsAsTouch && (ButtonHeld[0] || ButtonUp[0]))
        {
            // On the release frame nothing is added, so the pass below finds finger 0 missing and
            // ends it.
            if (ButtonHeld[0]) AddFinger(0, raw.PointerPosition);
        }
        // Fingers that were down and are no longer reported end this frame.
        Gone.Clear();
        foreach (var (id, _) in Fingers)
        {
            var present = false;
            foreach (var t in TouchList) if (t.FingerId == id) { present = true; break; }
            if (!present) Gone.Add(id);
        }
        foreach (var id in Gone)
        {
            var (press, last) = Fingers[id];
            // An ended touch keeps the last reported position: pressed at (10, 10), moved to (13,
            // 10), then lifted, it ends at (13, 10) with press (10, 10).
            TouchList.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended, press));
            Fingers.Remove(id);
        }
    }

    private static void AddFinger(int id, Vector2 pos)
    {
        if (Fingers.TryGetValue(id, out var f))
        {
            var delta = pos - f.last;
            TouchList.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, f.press));
            Fingers[id] = (f.press, pos);
        }
        else
        {
            TouchList.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began, pos));
            Fingers[id] = (pos, pos);
        }
    }

    internal static void Reset()
    {
        // With the held state forgotten, a key still down at the next Apply counts as newly
        // pressed.
        Array.Clear(Held); Array.Clear(Down); Array.Clear(Up);
        Array.Clear(ButtonHeld); Array.Clear(ButtonDown); Array.Clear(ButtonUp);
        TouchList.Clear(); Fingers.Clear();
        PointerPosition = PointerDelta = ScrollDelta = Vector2.Zero;
        TypedText = "";
        _hadPointer = false;
        MouseActsAsTouch = true;
    }
}
