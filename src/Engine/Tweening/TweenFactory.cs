using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Making tweens and controlling them all, on the running host's tween manager.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens a value read and written through closures.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct =>
        Make(ValueAccess<T>.Of(getter, setter), endValue, duration, null);

    /// <summary>
    /// Tweens a property of a target through static accessors (no closure, so nothing is allocated when tweens are
    /// recycled). The target is the tween's target for kill-by-target. This is the form shortcuts are written in:
    /// <c>Tween.To(light, static l =&gt; l.Intensity, static (l, v) =&gt; l.Intensity = v, end, duration)</c>.
    /// </summary>
    public static Tweener<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        // The stored target is always a TTarget (a reference type), so calling the accessors through object-typed
        // delegates is sound; it avoids a wrapper object per tween.
        var access = ValueAccess<T>.Of(target, Unsafe.As<Func<object, T>>(getter), Unsafe.As<Action<object, T>>(setter));
        return Make(access, endValue, duration, target);
    }

    /// <summary>Tweens only the alpha of a colour read and written through closures.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    /// <summary>Tweens a float from one value to another, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, Action<float> onValue, float duration)
    {
        var current = from;
        return To(() => current, v => { current = v; onValue(v); }, to, duration);
    }

    /// <summary>An empty timeline to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence()
    {
        var sequence = TweenManager.Current.Spawn<Sequence>();
        sequence.SetEaseCore(Ease.Linear, Easing.DefaultOvershoot, 0f, null, null); // a timeline runs at even pace unless told
        return sequence;
    }

    /// <summary>Calls <paramref name="action"/> after a delay in seconds (real seconds with <paramref name="realTime"/>).</summary>
    public static Sequence DelayedCall(float delay, Action action, bool realTime = false) =>
        Sequence().AppendInterval(delay).AppendCallback(action).SetRealTime(realTime);

    public static int KillTweensOf(object target, bool complete = false) => TweenManager.Current.Kill(target, complete);
    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);
    public static int CompleteTweensOf(object target) => TweenManager.Current.Complete(target);
    public static int PauseTweensOf(object target) => TweenManager.Current.Pause(target);
    public static int PlayTweensOf(object target) => TweenManager.Current.Play(target);
    public static bool IsTweening(object target) => TweenManager.Current.IsTweening(target);
    public static bool AnyPlaying() => TweenManager.Current.AnyPlaying();

    internal static Tweener<T> Make<T>(ValueAccess<T> access, T endValue, float duration, object? target) where T : struct
    {
        var tween = TweenManager.Current.Spawn<Tweener<T>>();
        tween.Setup(access, endValue, duration);
        if (target != null) tween.SetTargetCore(target);
        return tween;
    }
}
