/*
 * Turns a time into a colour by looking it up in two independent key lists, one for colour and one
 * for alpha. SetKeys keeps both lists sorted by time, and the lookups rely on that order. Evaluate
 * clamps the time, runs both lookups and joins their results, so the two lists may differ in
 * length and key times.
 */
namespace Engine.Animation;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}

/// <summary>A colour over 0..1 from colour keys and separate alpha keys. White and opaque when it has no keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>A two-key gradient from one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0), new(to, 1)], [new(from.A, 0), new(to.A, 1)]);

    public GradientMode Mode { get; set; } = GradientMode.Blend;
    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Copies are sorted, so the caller's arrays keep their order and later edits to them don't
        // reach the gradient.
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        time = EngineMath.Clamp01(time);
        var rgb = EvaluateColor(time);
        // The alpha lookup replaces whatever alpha the colour keys carry.
        return rgb with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        // The first key at or after the time ends the search, so the time lies between keys i - 1
        // and i. Past the last key, its colour holds.
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            var f = Fraction(keys[i - 1].Time, keys[i].Time, time);
            return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, f);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            var f = Fraction(keys[i - 1].Time, keys[i].Time, time);
            return EngineMath.LerpUnclamped(keys[i - 1].Alpha, keys[i].Alpha, f);
        }
        return keys[^1].Alpha;
    }

    /// <summary>
    /// Keys at 0.2 and 0.6 with time 0.3 give 0.25. The fallback of 1 avoids dividing by a
    /// zero-width span.
    /// </summary>
    private static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;
}
