using System.Numerics;
using Engine;
using Engine.UI;
using UI;

namespace Tutorials;

/// <summary>
/// The speech popup: the talking sword beside a cream box with the step's description. Its anchor point sits on
/// the step's message position; it flips its anchor when it would leave the screen (when authored so) and is
/// always kept inside the margins.
/// </summary>
public class TutorialPopup : TutorialPanel
{
    public const float MARGIN_SIDE = 10f;
    public const float MARGIN_TOP = 30f;

    public RectTransform? content;
    public Label? text;
    public Image? tab;
    public RectTransform? avatar;
    public Image? torvane;
    public RectTransform? box;

    /// <summary>The anchor the content was last placed with (the authored one, its mirror, or the one that covers least).</summary>
    public Alignment currentAnchor { get; private set; }

    /// <summary>
    /// What the scene shows that the popup should not cover (the sea HUD's counters, controls and banner). While one
    /// of them is in sight under the placed popup, the popup takes the anchor about the same point that covers least.
    /// </summary>
    public readonly List<RectTransform> keepClear = new();

    public override void Initialize()
    {
        if (text != null) text.Text = tutorial.description;
    }

    public override void SetPosition()
    {
        var parent = parentRectTransform;
        if (parent == null || content == null) return;
        var position = GetPosition(tutorial.messagePosition);
        PlaceAt(position);

        var bounds = ContentBounds();
        var pr = parent.Rect;
        var area = new Rect(pr.X + MARGIN_SIDE, pr.Y + MARGIN_SIDE, pr.Width - 2 * MARGIN_SIDE, pr.Height - MARGIN_SIDE - MARGIN_TOP);
        var anchor = tutorial.messageAnchor;
        var placed = Placed(position, bounds, anchor);
        if (tutorial.autoAnchor && !Inside(placed, area))
        {
            var flipped = UIPanelUtil.AnchorToContained(placed, area, anchor);
            // Flipped up or down beside the widget it points at, the popup goes to that widget's other side too,
            // or it would cover what it asks the player to tap.
            if ((int)flipped / 3 != (int)anchor / 3 && context.rectTarget is { SceneObject.IsDestroyed: false })
            {
                position = GetPosition(tutorial.messagePosition with { Y = 1f - tutorial.messagePosition.Y });
                PlaceAt(position);
            }
            anchor = flipped;
            placed = Placed(position, bounds, anchor);
        }
        var lower = Settle(placed, area);
        if (GatherKeepClear(parent))
        {
            var size = placed.Size;
            var covered = Covered(lower, size);
            for (var i = 0; i < Anchors.Length && covered > 0; i++)
            {
                var other = Anchors[i];
                var p = other == anchor ? lower : Settle(Placed(position, bounds, other), area);
                Take(other, p);
                // The same place moved just below or just above each thing it covers, inside the area.
                for (var k = 0; k < _clear.Count && covered > 0; k++)
                {
                    var r = _clear[k];
                    if (OverlapArea(new Rect(p.X, p.Y, size.X, size.Y), r) <= 0) continue;
                    Take(other, p with { Y = ClampInside(r.YMin - size.Y, area.YMin, area.YMax, size.Y) });
                    Take(other, p with { Y = ClampInside(r.YMax, area.YMin, area.YMax, size.Y) });
                }
            }

            void Take(Alignment a, Vector2 p)
            {
                var c = Covered(p, size);
                if (c < covered) (anchor, lower, covered) = (a, p, c);
            }
        }
        currentAnchor = anchor;
        // The content's offset inside the popup puts the bounds' lower-left corner there.
        content.AnchoredPosition = lower - position - bounds.Min;
    }

    private static readonly Alignment[] Anchors =
    [
        Alignment.LowerCenter, Alignment.UpperCenter, Alignment.MiddleRight, Alignment.MiddleLeft, Alignment.LowerRight,
        Alignment.LowerLeft, Alignment.UpperRight, Alignment.UpperLeft, Alignment.MiddleCenter,
    ];

    /// <summary>The placed content's lower-left corner, kept inside the area and clear of the hand.</summary>
    private Vector2 Settle(Rect placed, Rect area)
    {
        var lower = new Vector2(
            ClampInside(placed.X, area.XMin, area.XMax, placed.Width),
            ClampInside(placed.Y, area.YMin, area.YMax, placed.Height));
        lower.Y = ClearOfHand(new Rect(lower.X, lower.Y, placed.Width, placed.Height), area);
        return lower;
    }

    /// <summary>A lower edge that keeps a span of that length between min and max (at min when it is longer).</summary>
    private static float ClampInside(float value, float min, float max, float length) =>
        Math.Clamp(value, min, MathF.Max(min, max - length));

    private readonly List<Rect> _clear = new();

    /// <summary>
    /// This frame's rectangles to keep clear, in the parent's space: what the scene marks that is in sight, the hand
    /// and the widget the step points at. False when the scene marks nothing (the popup stays where it was placed).
    /// </summary>
    private bool GatherKeepClear(RectTransform parent)
    {
        _clear.Clear();
        for (var i = keepClear.Count - 1; i >= 0; i--)
        {
            var rect = keepClear[i];
            if (rect.SceneObject.IsDestroyed)
            {
                keepClear.RemoveAt(i);
                continue;
            }
            if (rect.SceneObject.ActiveInHierarchy && InParent(rect, parent) is { } r) _clear.Add(r);
        }
        if (_clear.Count == 0) return false;
        if (Hand() is { } hand) _clear.Add(hand);
        // Never the widget it points at.
        if (context.rectTarget is { SceneObject.IsDestroyed: false } target && InParent(target, parent) is { } t) _clear.Add(t);
        return true;
    }

    /// <summary>How much of the gathered rectangles the content would cover at that lower-left corner (square units).</summary>
    private float Covered(Vector2 lower, Vector2 size)
    {
        var content = new Rect(lower.X, lower.Y, size.X, size.Y);
        var covered = 0f;
        foreach (var r in _clear) covered += OverlapArea(content, r);
        return covered;
    }

    /// <summary>A rectangle of another canvas in the parent's space, through the screen.</summary>
    private static Rect? InParent(RectTransform rect, RectTransform parent)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            if (!parent.ScreenPointToLocal(rect.WorldToScreenPoint(corner), out var p)) return null;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    private static float OverlapArea(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    /// <summary>
    /// Where a pointing or tap hand stands over its path, turned by the step's angle about its fingertip; none for
    /// other gestures.
    /// </summary>
    private Rect? Hand()
    {
        if (tutorial.gesture is not (Tutorial.Gesture.Tap or Tutorial.Gesture.Point) || tutorial.scale != Tutorial.GestureScale.None) return null;
        var start = GetPosition(tutorial.gestureStart, fade: false);
        var end = GetPosition(tutorial.gestureEnd, fade: false);
        var (sin, cos) = MathF.SinCos(-tutorial.gestureAngle * EngineMath.Deg2Rad);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector2(i is 0 or 1 ? -HAND_HALF_WIDTH : HAND_HALF_WIDTH, i is 0 or 3 ? -HAND_BELOW : HAND_ABOVE);
            var turned = new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
            min = Vector2.Min(min, Vector2.Min(start, end) + turned);
            max = Vector2.Max(max, Vector2.Max(start, end) + turned);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Half the width of a tap or pointing hand, and how far it reaches above and below its fingertip.</summary>
    public const float HAND_HALF_WIDTH = 60f, HAND_ABOVE = 108f, HAND_BELOW = 12f;

    /// <summary>
    /// The content's lower edge, moved above the hand (or else below it) when the hand that points at the step's
    /// target stands over it: the hand's picture reaches up from its fingertip, and would cover the text.
    /// </summary>
    private float ClearOfHand(Rect content, Rect area)
    {
        // Only an upright hand; a turned one is weighed among what the popup keeps clear.
        if (tutorial.gestureAngle != 0f || Hand() is not { } hand || !content.Overlaps(hand)) return content.Y;
        if (hand.YMax + content.Height <= area.YMax) return hand.YMax;
        if (hand.YMin - content.Height >= area.YMin) return hand.YMin - content.Height;
        return content.Y;
    }

    /// <summary>The content's rectangle in the parent's space when its anchor point lies on the position.</summary>
    private static Rect Placed(Vector2 position, Rect bounds, Alignment anchor)
    {
        var n = UIPanelUtil.AnchorToNormalized(anchor);
        var min = position - bounds.Size * n;
        return new Rect(min.X, min.Y, bounds.Width, bounds.Height);
    }

    private static bool Inside(Rect r, Rect area) => area.Contains(r.Min) && area.Contains(r.Max);

    /// <summary>The smallest rectangle around the avatar and the box, in the content's space.</summary>
    public Rect ContentBounds()
    {
        if (content == null) return default;
        Rect? r = null;
        if (avatar != null) r = avatar.TransformRectToSpace(content);
        if (box != null)
        {
            var b = box.TransformRectToSpace(content);
            r = r is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return r ?? content.Rect;
    }
}
