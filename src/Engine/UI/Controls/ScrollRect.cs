/*
 * Moves a content rectangle behind a view in response to drags, the wheel, code and its own
 * momentum. UpdateBounds measures both rectangles in the view's local space, and CalculateOffset
 * uses them to tell how far a planned move would leave a gap at an edge. The drag handlers and
 * OnScroll set positions directly, while LateUpdate runs the spring and inertia when no drag is on
 * and samples the velocity while one is. Moves end in SetContentAnchoredPosition, which holds
 * locked axes still and raises OnValueChanged. A drag across the view's axis is forwarded to the
 * parent scroll view until it ends.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A viewport onto a larger content rectangle, dragged (or wheeled) along its axes, with inertia, a deceleration
/// rate and an elastic or clamped edge. Nested in another scroll view, a drag mostly across this view's axis is
/// handed to the parent, so a horizontal carousel inside a vertical list scrolls the list.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content, _viewport;
    private Vector2 _velocity;
    /// <summary>
    /// The first two are taken when a drag begins and stay fixed during it; _prevPosition is the
    /// content's position at the end of the last LateUpdate.
    /// </summary>
    private Vector2 _pointerStartLocal, _contentStartPosition, _prevPosition;
    /// <summary>
    /// While _routeToParent is set, _dragging stays as it was, so this view doesn't treat the
    /// forwarded drag as its own. _hasPrev keeps the first frame from measuring a speed against an
    /// unset position.
    /// </summary>
    private bool _dragging, _routeToParent, _hasPrev;
    /// <summary>
    /// Both are in the view's local space and are as fresh as the last UpdateBounds call, so call
    /// that before reading them.
    /// </summary>
    private Rect _viewBounds, _contentBounds;

    public RectTransform? Content { get => _content; set => _content = value; }
    /// <summary>The visible area; this rectangle when unset.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>How quickly content pulled past an edge springs back (seconds, roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The fraction of velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 30f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => _viewport ?? this.Rect();

    protected internal override void OnAttached() => SceneObject.Rect();

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- bounds and positions -------------------------------------------------------------------

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content == null) { _contentBounds = default; return; }
        // The corners go through world space into the view's space, so a scaled or rotated content
        // is measured by the upright box around it.
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view behaves as if it were the view's size, placed by its pivot.
        var size = max - min;
        var center = (min + max) / 2;
        var excess = _viewBounds.Size - size;
        var pivot = _content.Pivot;
        // With a view from 0 to 100 and content from 0 to 60 with pivot 0, the excess is 40 and
        // the centre moves from 30 to 50, giving bounds of 0 to 100. Small content thus rests
        // against the side its pivot names instead of being pulled about.
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content would have to move to sit inside its limits after moving by <paramref name="delta"/>.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        // Measures afresh, so callers can also rely on _viewBounds right after this call.
        UpdateBounds();
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || _content == null) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            // With a view from 0 to 100 and content from 0 to 300, a delta of 20 would put the
            // left edge at 20 and open a gap, so the offset is -20. A locked axis keeps an offset
            // of 0.
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            // The top edge is tested first, so it wins if both ends were to show a gap.
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>0 shows the left (bottom) end of the content, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set one after the other, so a change of both can raise OnValueChanged
        // twice.
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var cs = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var vs = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var cmin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var vmin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // Nothing is hidden on this axis, so there is no range to divide by; the answer is just
        // one end or the other.
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        // Content from -50 to 250 in a view from 0 to 100 hides 200 units, 50 of them before the
        // view, so the result is 0.25.
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(float value, int axis)
    {
        if (_content == null) return;
        UpdateBounds();
        var cs = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var vs = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var cmin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var vmin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var hidden = cs - vs;
        // The inverse of GetNormalized: 0.25 with 200 hidden units wants the content's low edge 50
        // units before the view's. The value isn't clamped, so 1.1 goes past the end.
        var wantedMin = vmin - value * hidden;
        var delta = wantedMin - cmin;
        // Tiny corrections are dropped, which also keeps them from raising OnValueChanged.
        if (MathF.Abs(delta) < 0.01f) return;
        var p = _content.AnchoredPosition;
        // The delta was measured in the view's space and is added to the anchored position as it
        // is, so it relies on both using the same units.
        if (axis == 0) p.X += delta; else p.Y += delta;
        SetContentAnchoredPosition(p);
    }

    /// <summary>Shows the top of the content and stops any motion.</summary>
    public void ScrollToTop()
    {
        StopMovement();
        VerticalNormalizedPosition = 1;
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content == null) return;
        // Locked axes are put back before the comparison below, so a move along a locked axis
        // alone changes nothing and raises no event. Callers may therefore leave stray values
        // there.
        if (!Horizontal) position.X = _content.AnchoredPosition.X;
        if (!Vertical) position.Y = _content.AnchoredPosition.Y;
        if (position == _content.AnchoredPosition) return;
        _content.AnchoredPosition = position;
        // Raised after the move, with a position measured again from the new bounds.
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // ---- input ----------------------------------------------------------------------------------

    private ScrollRect? ParentScroll => Transform.Parent?.SceneObject.GetComponentInParent<ScrollRect>();

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        // A press catches moving content. The parent gets the call too, and passes it on in turn,
        // so the scroll views above stop as well.
        _velocity = Vector2.Zero;
        ParentScroll?.OnInitializePotentialDrag(e);
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        var move = e.Position - e.PressPosition;
        // A drag across the only axis this view scrolls belongs to the scroll view above, if any.
        _routeToParent = ParentScroll != null &&
                         ((!Horizontal && MathF.Abs(move.X) > MathF.Abs(move.Y)) || (!Vertical && MathF.Abs(move.Y) > MathF.Abs(move.X)));
        if (_routeToParent)
        {
            // The parent makes its own choice here and may hand the drag further up.
            ParentScroll!.OnBeginDrag(e);
            return;
        }
        UpdateBounds();
        _pointerStartLocal = Vector2.Zero;
        // Taken in the view's space, which stays put while the content moves under the pointer.
        ViewRect.ScreenPointToLocal(e.Position, out _pointerStartLocal);
        _contentStartPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (_routeToParent) { ParentScroll?.OnDrag(e); return; }
        if (!_dragging || e.Button != PointerButton.Left || _content == null) return;
        if (!ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        // The target is worked out from the start of the drag, not from the last event, so the
        // edge resistance below doesn't build up from one event to the next.
        var pointerDelta = local - _pointerStartLocal;
        var position = _contentStartPosition + pointerDelta;
        // The bounds describe where the content is now, so the offset needs the move relative to
        // the current position.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        // The content now sits at its limit; elastic movement gives back part of the overshoot, so
        // it trails the pointer past the edge.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        // The flag is cleared whatever the button, so the next drag chooses its route afresh.
        if (_routeToParent) { _routeToParent = false; ParentScroll?.OnEndDrag(e); return; }
        if (e.Button != PointerButton.Left) return;
        // The velocity is kept, and LateUpdate carries the content on from it.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (_content == null) return;
        var d = e.ScrollDelta;
        // A view with one axis takes the stronger wheel direction for it: in a vertical list, a
        // sideways delta of 3 scrolls by 3. The leftover on the locked axis is dropped when the
        // position is set.
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
        // The wheel's "up" moves the content down to show what is above.
        var position = _content.AnchoredPosition + new Vector2(d.X, -d.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        // Otherwise leftover momentum would be added to the wheel's step.
        StopMovement();
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Turns an overshoot into a smaller one with the same sign that nears the view's size but
    /// doesn't reach it. For 50 units in a view of 100, 50 * 0.55 / 100 + 1 is 1.275, and (1 - 1 /
    /// 1.275) * 100 is about 21.6.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- motion ---------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (_content == null) return;
        // Unscaled time keeps scrolling alive when game time is slowed or stopped. The check that
        // follows also protects the division by dt further down.
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = _content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // The offset is the signed way back to the limit, so p + o is the spring's resting
                // place. The spring takes the place of inertia on this axis while the content is
                // past its edge.
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of the frame rate: at
                    // 0.135, a speed of 1000 falls to about 367 after half a second and to 135
                    // after a full one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would not reach zero, so speeds under one unit per second
                    // are cut off.
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && _hasPrev)
        {
            var newVelocity = (_content.AnchoredPosition - _prevPosition) / dt;
            // Blends in the newest speed by dt * 10, which is 20% for a frame of 0.02 s and all of
            // it from 0.1 s. One uneven frame just before release thus has less effect on the
            // throw.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // Stored when idle too, so a new drag is measured from the frame before it.
        _prevPosition = _content.AnchoredPosition;
        _hasPrev = true;
    }

    /// <summary>A critically damped spring towards a target.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when the smoothing time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Both comparisons agree when the step has passed the target, or from above has just
        // reached it. The result then snaps to the target and the velocity becomes 0, so the
        // spring doesn't swing.
        if (target - current > 0 == result > target) { result = target; velocity = (result - target) / dt; }
        return result;
    }
}
