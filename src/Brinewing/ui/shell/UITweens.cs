using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>Tween shortcuts for rectangles, images and canvas groups; the tween's target is the component, so
/// <c>Tween.KillTweensOf(component)</c> stops them.</summary>
public static class UITweens
{
    public static Tweener<float> TweenAnchorPosY(this RectTransform t, float y, float duration) =>
        Tween.To(t, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, end, duration);

    public static Tweener<float> TweenFillAmount(this Image i, float end, float duration) =>
        Tween.To(i, static g => g.FillAmount, static (g, v) => g.FillAmount = v, end, duration);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    public static Tweener<float> TweenAnchorPosX(this RectTransform t, float x, float duration) =>
        Tween.To(t, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration);

    public static Tweener<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.To(g, static i => i.Color.A, static (i, a) => i.Color = i.Color with { A = a }, alpha, duration);

    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(g, static i => i.Color, static (i, c) => i.Color = c, end, duration);

    public static Tweener<float> TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(g, static c => c.Alpha, static (c, a) => c.Alpha = a, alpha, duration);
}

/// <summary>
/// A tween kept past the frame it was made in. The tween manager reuses killed tweens, so a bare reference may
/// later point at someone else's tween; the handle remembers the version and only acts on its own.
/// </summary>
public readonly struct TweenHandle(Tween? tween)
{
    private readonly int _version = tween?.Version ?? -1;

    public Tween? Tween => tween != null && tween.Version == _version && tween.IsActive ? tween : null;
    public bool IsActive => Tween != null;

    public void Kill(bool complete = false) => Tween?.Kill(complete);
}
