using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>One-component changes and rectangle conversions of layout rectangles.</summary>
public static class UIExtensions
{
    public static void SetOffsetMinX(this RectTransform rt, float x) => rt.OffsetMin = rt.OffsetMin with { X = x };
    public static void SetOffsetMinY(this RectTransform rt, float y) => rt.OffsetMin = rt.OffsetMin with { Y = y };
    public static void SetOffsetMaxX(this RectTransform rt, float x) => rt.OffsetMax = rt.OffsetMax with { X = x };
    public static void SetOffsetMaxY(this RectTransform rt, float y) => rt.OffsetMax = rt.OffsetMax with { Y = y };
    public static void SetPositionX(this RectTransform rt, float x) => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
    public static void SetPositionY(this RectTransform rt, float y) => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
    public static void SetSizeDeltaX(this RectTransform rt, float x) => rt.SizeDelta = rt.SizeDelta with { X = x };
    public static void SetSizeDeltaY(this RectTransform rt, float y) => rt.SizeDelta = rt.SizeDelta with { Y = y };
    public static void SetPivotX(this RectTransform rt, float x) => rt.Pivot = rt.Pivot with { X = x };
    public static void SetPivotY(this RectTransform rt, float y) => rt.Pivot = rt.Pivot with { Y = y };

    public static RectTransform? GetParent(this RectTransform rt) => rt.ParentRect;

    /// <summary>The parent's rectangle, or an empty one at the origin without a rectangle parent.</summary>
    public static Rect GetParentRect(this RectTransform rt) => rt.ParentRect?.Rect ?? default;

    /// <summary>Fills the four world corners and returns the rectangle around them.</summary>
    public static Rect GetWorldRect(this RectTransform rt, ref Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners.AsSpan(0, 4))
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    // TransformRect, TransformRectToSpace and InverseTransformRect are the layout rectangle's own methods.
}

public static class UIUtil
{
    /// <summary>
    /// The local position under <paramref name="parent"/> at which a child covers <paramref name="worldPoint"/> as
    /// <paramref name="worldCamera"/> sees it. The parent's canvas knows the camera it is seen through, so
    /// <paramref name="uiCamera"/> only has to be that canvas's camera.
    /// </summary>
    public static Vector2 WorldToUIPoint(Vector3 worldPoint, Camera worldCamera, Camera? uiCamera, RectTransform parent)
    {
        var screen = worldCamera.WorldToScreenPoint(worldPoint);
        parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local);
        return local;
    }
}
