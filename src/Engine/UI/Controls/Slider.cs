/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. Presses
 * and drags turn the pointer's place into a fraction of the track, which goes through
 * NormalizedValue and Value into Set. Set clamps and snaps the number, updates the visuals and
 * then raises OnValueChanged if asked to and if the value changed. Changing the range, steps or
 * rounding runs the stored value through Set again, silently.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. It stretches a fill
/// rectangle and moves a handle to show the value; with <see cref="Steps"/> the value snaps to notches.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min, _max = 1, _value;
    private bool _wholeNumbers;
    private int _steps;
    private RectTransform? _fill, _handle;
    private SliderDirection _direction;

    public UIEvent<float> OnValueChanged { get; } = new();
    /// <summary>Raised when the pointer lets go of the slider.</summary>
    public UIEvent<float> OnRelease { get; } = new();

    /// <summary>
    /// May move the value to fit the new range, but without raising OnValueChanged.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }
    /// <summary>Number of notches from minimum to maximum inclusive (0: continuous).</summary>
    public int Steps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, false); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // An empty range has no fraction to compute, so it counts as 0.
        get => _max == _min ? 0 : EngineMath.InverseLerp(_min, _max, _value);
        set => Value = EngineMath.Lerp(_min, _max, value);
    }

    private float Clamp(float v)
    {
        // Math.Clamp throws when its minimum is above its maximum, so the bounds are ordered
        // first; a range with the two swapped still works.
        v = Math.Clamp(v, MathF.Min(_min, _max), MathF.Max(_min, _max));
        // Rounds to the nearest notch. From 0 to 10 with 5 steps, 6 is 0.6 of the range, times 4
        // is 2.4, rounds to 2, and 2 / 4 gives 5. A single step would divide by zero, so it counts
        // as continuous.
        if (_steps > 1 && _max != _min)
        {
            var n = EngineMath.InverseLerp(_min, _max, v);
            n = MathF.Round(n * (_steps - 1)) / (_steps - 1);
            v = EngineMath.LerpUnclamped(_min, _max, n);
        }
        // Comes after the notches, so whole numbers win: from 0 to 10 with 4 steps, the notch at
        // 3.33 becomes 3.
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        var changed = v != _value;
        _value = v;
        // Runs even for the same value, because a new range changes the fraction shown.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int AxisIndex => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fill != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from its starting side: at 0.3 it spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (AxisIndex == 0) { if (Reversed) min.X = 1 - n; else max.X = n; }
            else { if (Reversed) min.Y = 1 - n; else max.Y = n; }
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle != null)
        {
            var p = Reversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at the value along the axis, while across it the handle stays
            // stretched over its parent.
            if (AxisIndex == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    /// <summary>Sets the value from a screen point along the slider's rectangle (its handle's parent when it has one).</summary>
    private void UpdateDrag(PointerEventData e)
    {
        // The anchors are fractions of the parent's rectangle, so the pointer has to be measured
        // in that same rectangle for the handle to land under it.
        var area = _handle?.ParentRect ?? _fill?.ParentRect ?? this.Rect();
        if (!area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.Rect;
        var n = AxisIndex == 0 ? r.PointToNormalized(local).X : r.PointToNormalized(local).Y;
        // A pointer dragged past either end holds the value at that end.
        n = EngineMath.Clamp01(n);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        // The value jumps to the pressed point at once, without waiting for a drag.
        UpdateDrag(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (IsInteractable()) OnRelease.Invoke(_value);
    }

    /// <summary>
    /// Lets a drag start without the usual minimum distance, so small adjustments aren't lost.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        // Checked on each event, so a slider disabled during a drag stops following the pointer.
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        UpdateDrag(e);
    }
}
