using Engine.Animation;

namespace Quillfern.Stats;

/// <summary>Per-level numbers turned into a curve over 0..1, scaled so that the largest is 1.</summary>
public class CustomCurve
{
    private float _smoothing;
    public float[]? levels = Array.Empty<float>();

    /// <summary>Tangent smoothing from 0 (flat keys) to 1; below 0 the segments are straight lines.</summary>
    public float smoothing
    {
        get => _smoothing;
        set => _smoothing = Math.Clamp(value, -1f, 1f);
    }

    public int Length => levels?.Length ?? 0;

    /// <summary>The largest entry; minus infinity when empty, 0 without an array.</summary>
    public float MaxValue => levels == null ? 0f : levels.Length == 0 ? float.NegativeInfinity : levels.Max();

    public AnimationCurve GetCurve()
    {
        var n = Length;
        var max = MaxValue;
        var keys = new Keyframe[n];
        for (var i = 0; i < n; i++)
            keys[i] = new Keyframe((float)i / n, max == 0f ? 0f : Math.Clamp(levels![i] / max, 0f, 1f));

        if (_smoothing >= 0f)
        {
            var curve = new AnimationCurve(keys);
            for (var i = 0; i < n; i++) curve.SmoothTangents(i, _smoothing);
            return curve;
        }
        for (var i = 0; i < n; i++)
        {
            var inT = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            var outT = i < n - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            keys[i] = keys[i] with { InTangent = inT, OutTangent = outT };
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(Keyframe a, Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);
}
