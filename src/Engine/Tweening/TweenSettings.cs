using Engine.Animation;

namespace Engine.Tweening;

/// <summary>Chainable settings of every tween: each returns the tween itself with its own type.</summary>
public static class TweenSettings
{
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }
    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.Id = id; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>Loops (-1: for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, type);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease, Easing.DefaultOvershoot, 0f, null, null);
        return tween;
    }

    /// <summary>An ease with its parameters: back's overshoot, elastic's amplitude and period (seconds), flash's trips and decay.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f) where T : Tween
    {
        tween.SetEaseCore(ease, overshootOrAmplitude, period, null, null);
        return tween;
    }

    /// <summary>Eases by a curve: its keyed time span is stretched over the tween, its value is the progress.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEaseCore(Ease.Linear, Easing.DefaultOvershoot, 0f, curve, null);
        return tween;
    }

    /// <summary>Eases by a function of the ratio 0..1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(ease);
        tween.SetEaseCore(Ease.Linear, Easing.DefaultOvershoot, 0f, null, ease);
        return tween;
    }

    /// <summary>Real (unscaled) time: the tween runs while the game is paused.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween { tween.SetRealTimeCore(realTime); return tween; }
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.SetAutoKillCore(autoKill); return tween; }
    /// <summary>Created paused; <see cref="Tween.Play"/> starts it.</summary>
    public static T Paused<T>(this T tween) where T : Tween { tween.SetPausedCore(true); return tween; }

    public static T OnStarted<T>(this T tween, Action action) where T : Tween { tween.OnStart += action; return tween; }
    public static T OnUpdated<T>(this T tween, Action action) where T : Tween { tween.OnUpdate += action; return tween; }
    public static T OnStepCompleted<T>(this T tween, Action action) where T : Tween { tween.OnStepComplete += action; return tween; }
    public static T OnCompleted<T>(this T tween, Action action) where T : Tween { tween.OnComplete += action; return tween; }

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> on completion, after the plain completion
    /// callbacks. With a static lambda nothing is allocated: <c>.OnCompleted(effect, static e =&gt; e.Despawn())</c>.
    /// </summary>
    public static T OnCompleted<T, TState>(this T tween, TState state, Action<TState> action) where T : Tween where TState : class
    {
        ArgumentNullException.ThrowIfNull(state);
        // The stored state is always a TState (a reference type), so calling through an object-typed delegate is sound.
        tween.AddCompletion(state, System.Runtime.CompilerServices.Unsafe.As<Action<object>>(action));
        return tween;
    }
    public static T OnKilled<T>(this T tween, Action action) where T : Tween { tween.OnKill += action; return tween; }
}
