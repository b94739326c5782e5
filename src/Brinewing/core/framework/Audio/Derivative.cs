using Engine;
using Engine.Animation;

namespace Sorrel.Quarry.Audio;

public enum DerivativeMode { Constant = 0, TwoConstants = 1, CurveWithConstant = 2, CurveWithTwoConstants = 3 }

/// <summary>
/// One value of a sound definition (pitch in semitones, volume): a constant or a random pick between two, with
/// an optional curve over the sound's time ratio.
/// </summary>
public sealed class Derivative
{
    public DerivativeMode mode;
    public float _min, _max, _value;
    public AnimationCurve? curve;
    public bool allowCurve = true;

    public Derivative(float value = 0f)
    {
        _value = _min = _max = value;
    }

    public static Derivative Of(float value) => new(value);

    public static Derivative Between(float min, float max) =>
        new(min) { mode = DerivativeMode.TwoConstants, _min = min, _max = max };

    public static Derivative WithCurve(float value, AnimationCurve curve) =>
        new(value) { mode = DerivativeMode.CurveWithConstant, curve = curve };

    /// <summary>The constant part; the two-constant modes draw a new value between the ends on every read.</summary>
    public float constant => mode is DerivativeMode.TwoConstants or DerivativeMode.CurveWithTwoConstants
        ? RandomSource.Range(System.Math.Min(_min, _max), System.Math.Max(_min, _max))
        : _value;

    /// <summary>The curve takes part only when allowed, present and the mode is a curve mode.</summary>
    public bool hasCurve => allowCurve && curve != null && mode is DerivativeMode.CurveWithConstant or DerivativeMode.CurveWithTwoConstants;

    /// <summary>The curve at a time ratio (0..1), or <paramref name="neutral"/> when the curve does not count.</summary>
    public float EvaluateCurve(float ratio, float neutral) => hasCurve ? curve!.Evaluate(ratio) : neutral;
}

/// <summary>
/// A pitch cycle: quick repeats of a sound rise (or fall) step by step in pitch and fall back after a pause.
/// </summary>
public sealed class Cycle
{
    public bool enabled;
    /// <summary>Seconds within which a repeat counts as quick.</summary>
    public float interval = 0.2f;
    /// <summary>Semitones added per quick repeat.</summary>
    public float increase = 1f;
    /// <summary>Semitones the offset may reach (0 = none; negative for a falling cycle).</summary>
    public float limit;
    public double lastTime = double.NegativeInfinity;
    public float value;

    /// <summary>The offset in semitones for a play at <paramref name="clock"/>, which the cycle notes as its last play.</summary>
    public float Next(double clock)
    {
        if (!enabled) return 0f;
        var since = clock - lastTime;
        // A clock behind the last play belongs to an earlier run of the audio clock: start afresh.
        if (since >= 0 && since <= interval)
        {
            value += increase;
            if (limit > 0) value = System.Math.Min(value, limit);
            else if (limit < 0) value = System.Math.Max(value, limit);
        }
        else value = 0f;
        lastTime = clock;
        return value;
    }
}

/// <summary>A volume shared by a group of sounds (all footsteps, all voices); the multiplier scales it further.</summary>
public sealed class AudioCategory
{
    public string name;
    public float volume = 1f;
    public float volumeMultiplier = 1f;

    public AudioCategory(string name, float volume = 1f)
    {
        this.name = name;
        this.volume = volume;
    }

    public float effectiveVolume => volume * volumeMultiplier;

    public override string ToString() => name;
}
