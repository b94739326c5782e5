namespace Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Pulls back before leaving; the overshoot parameter sets how far (1.70158 by default).</summary>
    InBack, OutBack, InOutBack,
    /// <summary>A decaying spring; the amplitude and period parameters shape it.</summary>
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>
    /// Goes back and forth between start and end: the overshoot parameter is the number of trips (odd ends on the end
    /// value, even back on the start), the period in -1..1 makes later trips weaker (above 0) or earlier ones (below 0).
    /// </summary>
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>
/// Ease functions. They take the elapsed time and the duration (not only their ratio) because the elastic period is in
/// seconds, so a spring keeps its rhythm whatever the tween's length; <see cref="Evaluate(Ease,float)"/> is the
/// normalised form for code outside tweens.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The ease at a ratio t in 0..1 (duration 1), with the default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, 1f, DefaultOvershoot, 0f);

    /// <summary>The eased ratio after <paramref name="elapsed"/> of <paramref name="duration"/> seconds.</summary>
    /// <param name="overshootOrAmplitude">Back: overshoot; elastic: amplitude; flash: number of trips.</param>
    /// <param name="period">Elastic: period in seconds (0: 0.3 of the duration); flash: decay in -1..1.</param>
    public static float Evaluate(Ease ease, float elapsed, float duration, float overshootOrAmplitude, float period)
    {
        if (duration <= 0f) return 1f;
        var t = elapsed / duration;
        if (t <= 0f && ease < Ease.Flash) return 0f;
        if (t >= 1f && ease < Ease.Flash) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return InBack(t, overshootOrAmplitude);
            case Ease.OutBack: return 1f - InBack(1f - t, overshootOrAmplitude);
            case Ease.InOutBack:
                return t < 0.5f
                    ? 0.5f * InBack(2f * t, overshootOrAmplitude * 1.525f)
                    : 1f - 0.5f * InBack(2f - 2f * t, overshootOrAmplitude * 1.525f);
            case Ease.InElastic: return 1f - OutElastic(1f - t, duration, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, duration, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                // Each half is a spring over half the duration.
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, duration * 0.5f, overshootOrAmplitude, period))
                    : 0.5f + 0.5f * OutElastic(2f * t - 1f, duration * 0.5f, overshootOrAmplitude, period);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            case Ease.Flash: return Flash(t, overshootOrAmplitude, period, 0);
            case Ease.InFlash: return Flash(t, overshootOrAmplitude, period, 1);
            case Ease.OutFlash: return Flash(t, overshootOrAmplitude, period, 2);
            case Ease.InOutFlash: return Flash(t, overshootOrAmplitude, period, 3);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Out(float t, int power)
    {
        var u = 1f - t;
        var p = u;
        for (var i = 1; i < power; i++) p *= u;
        return 1f - p;
    }

    private static float InOut(float t, int power)
    {
        if (t < 0.5f)
        {
            var p = 2f * t;
            var r = p;
            for (var i = 1; i < power; i++) r *= p;
            return 0.5f * r;
        }
        return 0.5f + 0.5f * Out(2f * t - 1f, power);
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t, float duration, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The period comes in seconds; the formula below works in ratios of the duration.
        var p = period > 0f ? period / duration : 0.3f;
        float phase;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            phase = p / 4f;
        }
        else phase = p / TwoPi * MathF.Asin(1f / amplitude);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * TwoPi / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Trips between 0 and 1: trip k of n runs with the sub-ease of <paramref name="style"/> (0 linear, 1 in, 2 out,
    /// 3 in-out); a positive period shrinks the later trips towards where the last one lands, a negative one the earlier.
    /// </summary>
    private static float Flash(float t, float trips, float period, int style)
    {
        var n = Math.Max(1, (int)MathF.Round(trips));
        t = EngineMath.Clamp01(t);
        var scaled = t * n;
        var k = Math.Min(n - 1, (int)scaled);
        var u = scaled - k;
        u = style switch
        {
            1 => u * u,
            2 => u * (2f - u),
            3 => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        var value = k % 2 == 0 ? u : 1f - u;
        var landing = n % 2 == 1 ? 1f : 0f;
        var p = Math.Clamp(period, -1f, 1f);
        if (p != 0f)
        {
            var progress = p > 0 ? (float)k / n : (float)(n - 1 - k) / n;
            var weight = 1f - MathF.Abs(p) * progress;
            value = landing + (value - landing) * weight;
        }
        return value;
    }
}
