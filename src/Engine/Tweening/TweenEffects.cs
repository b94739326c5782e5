using System.Numerics;

namespace Engine.Tweening;

/// <summary>Shakes, punches and paths over any vector value; the shortcuts are one-liners over these.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// Shakes a value about where it is, then returns it there. <paramref name="vibrato"/>: oscillations per second;
    /// <paramref name="randomness"/>: 0..180 degrees of wander between swings; a strength with z = 0 shakes in the plane.
    /// </summary>
    public static VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(ValueAccess<Vector3>.Of(getter, setter), null, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Punches a value towards <paramref name="punch"/> and springs it back; <paramref name="elasticity"/> 0..1 sets the back-swings.</summary>
    public static VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(ValueAccess<Vector3>.Of(getter, setter), null, punch, duration, vibrato, elasticity, snapping);

    /// <summary>Moves a position from where it is through <paramref name="points"/>.</summary>
    /// <param name="resolution">Samples per segment of a curved path, for its length and even speed.</param>
    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> points, float duration,
        PathType type = PathType.Linear, int resolution = 10) =>
        Path(ValueAccess<Vector3>.Of(getter, setter), null, points, duration, type, resolution);

    /// <summary>A path in the plane (a UI position, say): the points' z is zero throughout.</summary>
    public static PathTween Path(Func<Vector2> getter, Action<Vector2> setter, ReadOnlySpan<Vector2> points, float duration,
        PathType type = PathType.Linear, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var flat = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++) flat[i] = new Vector3(points[i], 0f);
        return Path(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), flat, duration, type, resolution);
    }

    // The target-based forms, for shortcuts: static accessors, no closure.

    public static VibrationTween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        where TTarget : class =>
        Shake(AccessOf(target, getter, setter), target, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static VibrationTween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) where TTarget : class =>
        Punch(AccessOf(target, getter, setter), target, punch, duration, vibrato, elasticity, snapping);

    public static PathTween Path<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear, int resolution = 10) where TTarget : class =>
        Path(AccessOf(target, getter, setter), target, points, duration, type, resolution);

    private static ValueAccess<Vector3> AccessOf<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        return ValueAccess<Vector3>.Of(target, System.Runtime.CompilerServices.Unsafe.As<Func<object, Vector3>>(getter),
            System.Runtime.CompilerServices.Unsafe.As<Action<object, Vector3>>(setter));
    }

    private static VibrationTween Shake(ValueAccess<Vector3> access, object? target, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var tween = TweenManager.Current.Spawn<VibrationTween>();
        tween.SetupShake(access, duration, strength, vibrato, randomness, snapping, fadeOut);
        tween.SetTargetCore(target);
        tween.SetEaseCore(Ease.OutQuad, Easing.DefaultOvershoot, 0f, null, null);
        return tween;
    }

    private static VibrationTween Punch(ValueAccess<Vector3> access, object? target, Vector3 punch, float duration,
        int vibrato, float elasticity, bool snapping)
    {
        var tween = TweenManager.Current.Spawn<VibrationTween>();
        tween.SetupPunch(access, duration, punch, vibrato, elasticity, snapping);
        tween.SetTargetCore(target);
        tween.SetEaseCore(Ease.OutQuad, Easing.DefaultOvershoot, 0f, null, null);
        return tween;
    }

    private static PathTween Path(ValueAccess<Vector3> access, object? target, ReadOnlySpan<Vector3> points, float duration,
        PathType type, int resolution)
    {
        var tween = TweenManager.Current.Spawn<PathTween>();
        tween.Setup(access, points, duration, type, resolution);
        tween.SetTargetCore(target);
        return tween;
    }
}
