using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Tutorials;

/// <summary>
/// Watches touches (or the mouse) beside the UI's own input module and reports taps, slides and swipes, with
/// distances in centimetres of screen so that gestures feel alike on every density. It sends nothing to UI
/// elements, so the screens under a tutorial keep their input.
/// </summary>
public sealed class TutorialInput : InputModule
{
    public const float inchesToCentimeters = 2.54f;
    private const int MOUSE_POINTER = -1;

    public event Action<PointerEventData>? onClick;
    public event Action<PointerEventData>? onSlide;
    public event Action<PointerEventData>? onSwipe;

    /// <summary>Game seconds within which a swipe must cover its distance.</summary>
    public float swipeTime = 0.5f;
    /// <summary>Centimetres a swipe must exceed.</summary>
    public float swipeDistance = 2f;
    /// <summary>Centimetres a slide must exceed.</summary>
    public float slideDistance = 2f;

    public Vector2 dragStart { get; private set; }
    public Vector2 dragEnd { get; private set; }
    public Vector2 dragDelta => dragEnd - dragStart;

    public static float ScreenPixelsPerCm => Screen.Dpi / inchesToCentimeters;

    private readonly Dictionary<int, PointerEventData> _pointers = new();

    public TutorialInput() => Enabled = false;

    public override bool IsPointerOver(int? pointerId) => false;

    /// <summary>Never the active module: all its work is in the per-frame update.</summary>
    public override void Process(EventSystem events) { }

    public override void UpdateModule(EventSystem events)
    {
        var touches = InputState.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var data = GetPointer(touch.FingerId);
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            Press(data, pressed, released);
            if (released) _pointers.Remove(touch.FingerId);
            else Drag(events, data);
        }
        // With the mouse standing in for a finger it is already among the touches; read it only when none is.
        if (touches.Count == 0 && !InputState.MouseActsAsTouch)
        {
            var data = GetPointer(MOUSE_POINTER);
            var position = InputState.PointerPosition;
            data.Delta = position - data.Position;
            data.Position = position;
            Press(data, InputState.GetButtonDown(PointerButton.Left), InputState.GetButtonUp(PointerButton.Left));
            Drag(events, data);
        }
    }

    private PointerEventData GetPointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data)) _pointers[id] = data = new PointerEventData(id);
        return data;
    }

    private void Press(PointerEventData data, bool pressed, bool released)
    {
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.PressPosition = data.Position;
            data.ClickTime = (float)Time.GameTime;
        }
        if (!released) return;
        if (data.EligibleForClick) onClick?.Invoke(data);
        data.EligibleForClick = false;
        if (data.Dragging) EndDrag(data);
        data.Dragging = false;
    }

    private void Drag(EventSystem events, PointerEventData data)
    {
        if (!data.IsPointerMoving) return;
        if (!data.Dragging && data.EligibleForClick &&
            (data.Position - data.PressPosition).LengthSquared() >= events.DragThreshold * events.DragThreshold)
        {
            dragStart = data.PressPosition;
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        data.EligibleForClick = false; // a drag is never a tap
        dragEnd = data.Position;
        if (DragDistanceExceeds(swipeDistance) && (float)Time.GameTime - data.ClickTime < swipeTime)
        {
            data.Dragging = false;
            onSwipe?.Invoke(data);
        }
    }

    private void EndDrag(PointerEventData data)
    {
        dragEnd = data.Position;
        if (!DragDistanceExceeds(slideDistance)) return;
        data.Dragging = false;
        onSlide?.Invoke(data);
    }

    private bool DragDistanceExceeds(float centimetres)
    {
        var p = ScreenPixelsPerCm;
        var dx = MathF.Abs(dragStart.X - dragEnd.X) / p;
        var dy = MathF.Abs(dragStart.Y - dragEnd.Y) / p;
        return MathF.Sqrt(dx * dx + dy * dy) > centimetres;
    }
}
