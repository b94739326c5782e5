using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// Where a rectangle sits at an anchor of its parent, and the shell's standard slides: in with an elastic
/// settle, out with a quick back-away (towards the bottom) or a circular ease (elsewhere).
/// </summary>
public static class UIPanelUtil
{
    public const float TWEEN_IN_TIME = 0.65f;
    public const float TWEEN_OUT_TIME = 0.3f;

    /// <summary>The gap left between a slid-out rectangle and its parent's edge.</summary>
    public const float OUTSIDE_MARGIN = 50f;

    public static Tween? TweenIn(RectTransform? panel, Alignment from, Alignment to, bool independentUpdate, Action? onComplete)
    {
        if (panel != null) panel.AnchoredPosition = GetPositionInParent(panel, from);
        return TweenIn(panel, to, independentUpdate, onComplete);
    }

    public static Tween? TweenIn(RectTransform? panel, Alignment to, bool independentUpdate, Action? onComplete) =>
        panel == null ? Done(onComplete) : TweenIn(panel, GetPositionInParent(panel, to), independentUpdate, onComplete);

    public static Tween? TweenIn(RectTransform? panel, Alignment from, Vector2 position, bool independentUpdate, Action? onComplete)
    {
        if (panel != null) panel.AnchoredPosition = GetPositionInParent(panel, from);
        return TweenIn(panel, position, independentUpdate, onComplete);
    }

    public static Tween? TweenIn(RectTransform? panel, Vector2 position, bool independentUpdate, Action? onComplete)
    {
        if (panel == null) return Done(onComplete);
        Tween.KillTweensOf(panel);
        return Finish(panel.TweenAnchorPos(position, TWEEN_IN_TIME).SetEase(Ease.OutElastic, 1.3f, 0.8f), independentUpdate, onComplete);
    }

    public static Tween? TweenOut(RectTransform? panel, Alignment to, bool independentUpdate, Action? onComplete)
    {
        if (panel == null) return Done(onComplete);
        Tween.KillTweensOf(panel);
        var ease = to == Alignment.LowerCenter ? Ease.InBack : Ease.OutCirc;
        return Finish(panel.TweenAnchorPos(GetPositionInParent(panel, to), TWEEN_OUT_TIME).SetEase(ease, 1.1f), independentUpdate, onComplete);
    }

    public static Vector2 GetPositionInParent(RectTransform child, Alignment anchor) =>
        GetPositionInParent(child, child.ParentRect, anchor);

    public static Vector2 GetPositionInParent(RectTransform child, RectTransform? parent, Alignment anchor)
    {
        if (parent == null) return child.AnchoredPosition;
        var own = child.Rect;
        var grown = new Rect(own.X - OUTSIDE_MARGIN, own.Y - OUTSIDE_MARGIN, own.Width + 2 * OUTSIDE_MARGIN, own.Height + 2 * OUTSIDE_MARGIN);
        var p = PointIn(parent.Rect, AnchorToNormalized(anchor));
        var q = PointIn(grown, AnchorToNormalized(AnchorToOpposite(anchor)));
        // The anchored position is measured from the child's anchor reference point in the parent, not the parent's pivot.
        var reference = PointIn(parent.Rect, Vector2.Lerp(child.AnchorMin, child.AnchorMax, child.Pivot));
        return p - q - reference;
    }

    public static Vector2 NormalizedToPoint(RectTransform rectTransform, float x, float y) => PointIn(rectTransform.Rect, new Vector2(x, y));
    public static Vector2 NormalizedToPoint(RectTransform rectTransform, Vector2 normalized) => PointIn(rectTransform.Rect, normalized);

    public static Vector2 AnchorToNormalized(Alignment anchor)
    {
        var i = (int)anchor;
        if (i is < 0 or > 8) return Vector2.Zero;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }

    public static Alignment AnchorToOpposite(Alignment anchor) => (int)anchor is >= 0 and <= 8 ? (Alignment)(8 - (int)anchor) : anchor;

    /// <summary>Flips the anchor's sides so that a rectangle sticking out of the bounds is placed back inside:
    /// reaching below turns an upper row into the lower one, else reaching above a lower into the upper; reaching
    /// left turns a right column into the left one, else reaching right a left into the right. Middle rows and
    /// centre columns stay. Arithmetic on the nine-point index, as a popup may call it every frame.</summary>
    public static Alignment AnchorToContained(Rect rect, Rect bounds, Alignment anchor)
    {
        var i = (int)anchor;
        if (i is < 0 or > 8) return anchor;
        int row = i / 3, column = i % 3;
        if (rect.YMin < bounds.YMin) { if (row == 0) row = 2; }
        else if (rect.YMax > bounds.YMax) { if (row == 2) row = 0; }
        if (rect.XMin < bounds.XMin) { if (column == 2) column = 0; }
        else if (rect.XMax > bounds.XMax) { if (column == 0) column = 2; }
        return (Alignment)(row * 3 + column);
    }

    private static Vector2 PointIn(Rect r, Vector2 n) => new(r.X + r.Width * n.X, r.Y + r.Height * n.Y);

    private static Tween Finish(Tween tween, bool independentUpdate, Action? onComplete)
    {
        tween.SetRealTime(independentUpdate);
        if (onComplete != null) tween.OnCompleted(onComplete);
        return tween;
    }

    private static Tween? Done(Action? onComplete)
    {
        onComplete?.Invoke();
        return null;
    }
}
