using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Battle;

/// <summary>The battle's own tween shortcuts on layout rectangles (the shared ones are in UITweens); each tween targets the component it moves.</summary>
public static class BattleTweens
{
    public static Tweener<float> TweenScaleX(this RectTransform t, float x, float duration) =>
        Tween.To(t, static r => r.LocalScale.X, static (r, v) => r.LocalScale = r.LocalScale with { X = v }, x, duration);

    /// <summary>Shakes the anchored position (the rectangle's own place in its parent).</summary>
    public static VibrationTween ShakeAnchorPos(this RectTransform t, float duration, float strength, int vibrato, float randomness, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(t, static r => new Vector3(r.AnchoredPosition, 0), static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>Punches the anchored position by <paramref name="punch"/> and springs back.</summary>
    public static VibrationTween PunchAnchorPos(this RectTransform t, Vector2 punch, float duration, int vibrato, float elasticity) =>
        Tween.Punch(t, static r => new Vector3(r.AnchoredPosition, 0), static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0), duration, vibrato, elasticity);
}
