using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>A child of a <see cref="ScrollList"/>'s content that is never chosen as the snapped item.</summary>
public class ScrollListElement : Component
{
    public bool ignoreScrollSnap;
}

/// <summary>
/// A scroll view whose items are the active direct children of its content (an index is a child's sibling index).
/// After a drag it eases the item the fling was heading for onto the snap point (the view's pivot) and reports the
/// index change. With <see cref="snapOnTap"/>, a tap (a press released without dragging) on an item eases that
/// item onto the snap point too.
/// </summary>
public class ScrollList : ScrollRect, IPointerClickHandler
{
    public enum DragState { None = 0, Begin = 1, End = 2, Easing = 3 }

    private const float Epsilon = 1e-5f;

    /// <summary>Old index, new index.</summary>
    public event Action<int, int>? onIndexChanged;

    public int startIndex;
    public bool canDrag = true;
    public bool snapItems = true;
    /// <summary>A tap on an item that has no button of its own brings it to the snap point.</summary>
    public bool snapOnTap;
    public float _snapDistanceThreshold = 15;
    public float _snapVelocityThreshold;
    public float _snapVelocityPrediction = 0.15f;
    public Label? indexCounter;
    public bool initialized { get; private set; }

    private DragState _state;
    private int currentIndex = -1;
    private Vector2 dragVelocity;

    public DragState State => _state;
    public int Index => currentIndex;
    public bool IsListActive => canDrag && IsActiveAndEnabled;
    public int ChildCount => Content?.ChildCount ?? 0;

    /// <summary>The item at the current index, or null.</summary>
    public RectTransform? CurrentChild => ChildAt(currentIndex);

    /// <summary>The items' state: the element marker of each child (null for a child without one).</summary>
    public ScrollListElement?[] elements
    {
        get
        {
            var n = ChildCount;
            var result = new ScrollListElement?[n];
            for (var i = 0; i < n; i++) result[i] = Content!.GetChild(i).SceneObject.GetComponent<ScrollListElement>();
            return result;
        }
    }

    private RectTransform? ChildAt(int i) => Content != null && i >= 0 && i < Content.ChildCount ? Content.GetChild(i) as RectTransform : null;

    private RectTransform View => Viewport ?? this.Rect();

    private Vector2 AxisMask => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public bool CanScrollTo(int i) => ChildAt(i) is { } child && child.SceneObject.ActiveSelf;

    private static bool IsSnapTarget(Transform child) =>
        child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<ScrollListElement>() is not { ignoreScrollSnap: true };

    protected override void Start() => StartRoutine(InitializeAfterLayout());

    /// <summary>
    /// Receiver of "UpdateBounds": the items changed. Lays the content out now, so that a snap right after reads
    /// the items' final places, and forgets an index that no longer names an item.
    /// </summary>
    public void UpdateBounds()
    {
        if (Content == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        if (currentIndex >= 0 && !CanScrollTo(currentIndex)) currentIndex = -1;
    }

    private IEnumerator InitializeAfterLayout()
    {
        yield return new WaitForLayoutComplete();
        initialized = true;
        if (snapItems && CanScrollTo(startIndex)) SnapToChild(ChildAt(startIndex)!);
        else
        {
            var idx = GetBestIndex(Vector2.Zero);
            if (idx >= 0) SetIndex(idx);
        }
    }

    // ---- drags ------------------------------------------------------------------------------

    public override void OnBeginDrag(PointerEventData e)
    {
        if (!IsListActive) return;
        base.OnBeginDrag(e);
        if (e.Button != PointerButton.Left) return;
        _state = DragState.Begin;
        dragVelocity = Vector2.Zero;
    }

    public override void OnDrag(PointerEventData e)
    {
        if (!IsListActive) return;
        base.OnDrag(e);
        if (e.Button == PointerButton.Left) dragVelocity = e.Delta;
    }

    public override void OnEndDrag(PointerEventData e)
    {
        base.OnEndDrag(e);
        if (e.Button != PointerButton.Left || _state == DragState.None) return;
        _state = DragState.End;
        // A release rarely moves; the movement that counts is the last one of the drag.
        if (e.Delta != Vector2.Zero) dragVelocity = e.Delta;
    }

    /// <summary>A tap on an item that drags may stop on brings it to the snap point, as a swipe to it would.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (!snapOnTap || !IsListActive || !snapItems || e.Button != PointerButton.Left || Content == null) return;
        for (var i = 0; i < Content.ChildCount; i++)
        {
            var child = Content.GetChild(i);
            if (!IsSnapTarget(child) || child is not RectTransform rect || !rect.ContainsScreenPoint(e.Position)) continue;
            StopMovement();
            SetIndex(i);
            _state = DragState.Easing;
            return;
        }
    }

    // ---- snapping ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (Content == null || !snapItems) return;
        switch (_state)
        {
            case DragState.Begin:
                var index = GetBestIndex(Vector2.Zero);
                if (index != currentIndex) SetIndex(index);
                break;
            case DragState.End:
                Vector2 predicted;
                if (_snapVelocityThreshold > 0)
                {
                    if ((Velocity * Time.UnscaledDeltaTime).Length() > _snapVelocityThreshold) return;
                    predicted = Velocity * _snapVelocityPrediction;
                }
                else predicted = dragVelocity * _snapVelocityPrediction * Velocity.Length();
                UpdateTargetIndex(predicted, DragState.Easing);
                break;
            case DragState.Easing:
                Ease();
                break;
        }
    }

    private void Ease()
    {
        var child = CurrentChild;
        if (child == null)
        {
            StopMovement();
            _state = DragState.None;
            return;
        }
        if (!Inertia)
        {
            FinishSnap(child);
            return;
        }
        var delta = OffsetTo(child);
        SetScrollPosition(delta, DecelerationRate, false);
        var remaining = OffsetTo(child);
        var clamp = CalculateOffset(remaining) * AxisMask;
        if (remaining.Length() <= clamp.Length() + _snapDistanceThreshold + Epsilon) FinishSnap(child);
    }

    private void FinishSnap(RectTransform child)
    {
        SnapToChild(child);
        _state = DragState.None;
    }

    /// <summary>The child position relative to the snap point, in the view's local plane, on the scrolling axes.</summary>
    private Vector2 RelativePosition(Transform child)
    {
        var p = View.InverseTransformPoint(child.Position);
        return new Vector2(p.X, p.Y) * AxisMask;
    }

    /// <summary>How far the content must move to bring the child onto the snap point.</summary>
    private Vector2 OffsetTo(Transform child) => -RelativePosition(child);

    /// <summary>
    /// The item a motion <paramref name="v"/> heads for: the nearest one when still, otherwise the nearest one
    /// ahead along the motion; -1 without items.
    /// </summary>
    public int GetBestIndex(Vector2 v)
    {
        var content = Content;
        if (content == null || content.ChildCount == 0) return -1;
        var dir = -v * AxisMask;
        var still = dir.LengthSquared() <= Epsilon;
        var best = -1;
        var bestMetric = float.MaxValue;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!IsSnapTarget(child)) continue;
            var p = RelativePosition(child);
            var metric = still ? p.LengthSquared() : Vector2.Dot(p, dir);
            if (metric >= 0 && metric < bestMetric)
            {
                bestMetric = metric;
                best = i;
            }
        }
        if (best >= 0) return best;
        // Nothing ahead (or every item skipped): the nearer end of the items.
        var first = -1;
        var last = -1;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (!content.GetChild(i).SceneObject.ActiveSelf) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return -1;
        return RelativePosition(content.GetChild(last)).Length() <= RelativePosition(content.GetChild(first)).Length() ? last : first;
    }

    private void UpdateTargetIndex(Vector2 v, DragState desiredState)
    {
        var idx = GetBestIndex(v);
        if (idx >= 0)
        {
            StopMovement();
            SetIndex(idx);
            _state = desiredState;
        }
        else
        {
            _state = DragState.None;
            currentIndex = -1;
        }
    }

    private void SetIndex(int i)
    {
        var old = currentIndex;
        currentIndex = i;
        if (i >= 0 && indexCounter != null && Content != null) indexCounter.Text = (i + 1) + "/" + Content.ChildCount;
        if (old != i) onIndexChanged?.Invoke(old, i);
    }

    public void SnapToIndex(int i)
    {
        if (CanScrollTo(i)) SnapToChild(ChildAt(i)!);
    }

    /// <summary>
    /// Moves the content at once so that the child sits on the snap point, and makes it the current item, even one
    /// that drags skip. Before the list has started, the child also becomes the start item, so the first snap
    /// after the layout keeps it.
    /// </summary>
    public void SnapToChild(Transform child)
    {
        var index = child.Parent == Content ? child.GetSiblingIndex() : -1;
        if (!initialized && index >= 0) startIndex = index;
        SetScrollPosition(OffsetTo(child), 1, index < 0);
        if (index >= 0 && index != currentIndex) SetIndex(index);
    }

    public void SetScrollPosition(Vector2 delta, float easing, bool updateIndex)
    {
        if (MovementType != MovementType.Unrestricted) delta += CalculateOffset(delta);
        if (Content == null) return;
        SetContentPosition(Content.AnchoredPosition + delta * easing, updateIndex);
    }

    /// <summary>Stops any motion and places the content; with <paramref name="updateIndex"/> the index follows.</summary>
    public void SetContentPosition(Vector2 position, bool updateIndex)
    {
        StopMovement();
        SetContentAnchoredPosition(position);
        if (!updateIndex) return;
        var idx = GetBestIndex(Vector2.Zero);
        if (idx >= 0 && idx != currentIndex) SetIndex(idx);
    }
}
