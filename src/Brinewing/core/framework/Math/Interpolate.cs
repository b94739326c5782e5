/*
 * Maps elapsed time to an eased value, and samples Bézier curves at eased steps. Callers pick a
 * curve by EaseType through Ease and get a delegate from a table. Each curve first turns time into
 * a ratio with T, then shapes that ratio and scales it by the distance from the start value.
 * NewBezier takes such a delegate to space its points.
 */
using System.Numerics;

namespace Sorrel.Quarry.Math;

/// <summary>
/// The numeric value indexes Functions, so both must keep the same order: EaseOutQuad is 2 and
/// finds OutQuad there. Insert or move entries in both together.
/// </summary>
public enum EaseType
{
    Linear, EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine, EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
}

/// <summary>
/// Penner's easing equations as functions of (start, distance, elapsedTime, duration); time past the duration
/// counts as the duration, and a duration of 0 is already at the end.
/// </summary>
public static class Interpolate
{
    /// <summary>
    /// The distance is the change, not the end value: start 2 with distance 3 finishes at 5.
    /// </summary>
    public delegate float Function(float start, float distance, float elapsedTime, float duration);

    private static readonly Function[] Functions =
    {
        Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
        InQuart, OutQuart, InOutQuart, InQuint, OutQuint, InOutQuint,
        InSine, OutSine, InOutSine, InExpo, OutExpo, InOutExpo,
        InCirc, OutCirc, InOutCirc,
    };

    public static Function Ease(EaseType type) => Functions[(int)type];

    /// <summary>slices + 2 points of the Bézier curve with these control points, at eased steps 0 … slices + 1.</summary>
    public static IEnumerable<Vector3> NewBezier(Function ease, Vector3[] points, int slices)
    {
        // With slices 1 there are 2 steps, so a linear ease samples t at 0, 0.5 and 1.
        var steps = slices + 1;
        var work = new Vector3[points.Length];
        for (var step = 0; step <= steps; step++)
        {
            var t = ease(0f, 1f, step, steps);
            // Each step overwrites work, so it restarts from the control points, which stay
            // untouched. The sequence is lazy and reads them during enumeration.
            Array.Copy(points, work, points.Length);
            // De Casteljau's scheme: each pass blends neighbours and leaves one point fewer, until
            // work[0] is the curve point. Three points take two passes.
            for (var n = points.Length - 1; n > 0; n--)
                for (var i = 0; i < n; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
            yield return points.Length == 0 ? Vector3.Zero : work[0];
        }
    }

    /// <summary>
    /// Testing the duration first avoids dividing by zero. The upper clamp also keeps the circular
    /// curves from taking the root of a negative number; negative elapsed time is not clamped.
    /// </summary>
    private static float T(float e, float d) => d <= 0f ? 1f : MathF.Min(e, d) / d;

    private static float Linear(float b, float c, float e, float d) => b + c * T(e, d);
    private static float InQuad(float b, float c, float e, float d) { var t = T(e, d); return c * t * t + b; }
    private static float OutQuad(float b, float c, float e, float d) { var t = T(e, d); return -c * t * (t - 2f) + b; }

    private static float InOutQuad(float b, float c, float e, float d)
    {
        var t = T(e, d) * 2f;
        if (t < 1f) return c / 2f * t * t + b;
        // The second half is an ease-out on its own 0 to 1 scale. For ratio 0.75, t goes from 1.5
        // to 0.5 and the result is 0.875 of the distance.
        t -= 1f;
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }

    private static float InCubic(float b, float c, float e, float d) { var t = T(e, d); return c * t * t * t + b; }
    private static float OutCubic(float b, float c, float e, float d) { var t = T(e, d) - 1f; return c * (t * t * t + 1f) + b; }

    private static float InOutCubic(float b, float c, float e, float d)
    {
        var t = T(e, d) * 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        // Shifts the second half to −1 … 0, so the power term vanishes at the end. Ratio 0.75
        // gives t = −0.5 and 0.9375 of the distance.
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    private static float InQuart(float b, float c, float e, float d) { var t = T(e, d); return c * t * t * t * t + b; }
    /// <summary>
    /// An even power loses the sign of the shifted t, hence the negated distance, unlike the cubic
    /// and quintic forms.
    /// </summary>
    private static float OutQuart(float b, float c, float e, float d) { var t = T(e, d) - 1f; return -c * (t * t * t * t - 1f) + b; }

    private static float InOutQuart(float b, float c, float e, float d)
    {
        var t = T(e, d) * 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }

    private static float InQuint(float b, float c, float e, float d) { var t = T(e, d); return c * t * t * t * t * t + b; }
    private static float OutQuint(float b, float c, float e, float d) { var t = T(e, d) - 1f; return c * (t * t * t * t * t + 1f) + b; }

    private static float InOutQuint(float b, float c, float e, float d)
    {
        var t = T(e, d) * 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }

    private static float InSine(float b, float c, float e, float d) => -c * MathF.Cos(T(e, d) * (MathF.PI / 2f)) + c + b;
    private static float OutSine(float b, float c, float e, float d) => c * MathF.Sin(T(e, d) * (MathF.PI / 2f)) + b;
    private static float InOutSine(float b, float c, float e, float d) => -c / 2f * (MathF.Cos(MathF.PI * T(e, d)) - 1f) + b;

    private static float InExpo(float b, float c, float e, float d)
    {
        var t = T(e, d);
        // The power alone would give about 0.001 of the distance at ratio 0, so the start is
        // returned exactly.
        return t == 0f ? b : c * MathF.Pow(2f, 10f * (t - 1f)) + b;
    }

    private static float OutExpo(float b, float c, float e, float d)
    {
        var t = T(e, d);
        return t == 1f ? b + c : c * (-MathF.Pow(2f, -10f * t) + 1f) + b;
    }

    private static float InOutExpo(float b, float c, float e, float d)
    {
        var t = T(e, d);
        // Both ends are exact for the same reason; the halves meet at c / 2, where the second
        // power is 1.
        if (t == 0f) return b;
        if (t == 1f) return b + c;
        t *= 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b;
        t -= 1f;
        return c / 2f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    private static float InCirc(float b, float c, float e, float d) { var t = T(e, d); return -c * (MathF.Sqrt(1f - t * t) - 1f) + b; }
    private static float OutCirc(float b, float c, float e, float d) { var t = T(e, d) - 1f; return c * MathF.Sqrt(1f - t * t) + b; }

    private static float InOutCirc(float b, float c, float e, float d)
    {
        var t = T(e, d) * 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        // Mirrors the first half: ratio 0.3 gives 0.1 of the distance and 0.7 gives 0.9.
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }
}
