using System.Runtime.CompilerServices;
using Engine;

namespace Quillfern.Stats;

/// <summary>
/// A value kept inside its stat's range, announcing each change. The arithmetic operators change the stat they are
/// given and return it, so <c>health -= 3</c> clamps and raises <see cref="OnChanged"/> on that same object.
/// Equality is approximate (see <see cref="EngineMath.NearlyEqual"/>) while the hash is the object's identity, so a
/// stat keeps its place in a hashed set whatever its value does.
/// </summary>
public class FloatStat : Stat
{
    public float value;

    public event Action<float, float>? OnChanged;

    public FloatStat() : this(0f, 0f, 1f, true) { }
    public FloatStat(float value) : this(value, 0f, 1f, true) { }
    public FloatStat(float value, float min, float max) : this(value, min, max, true) { }

    public FloatStat(float value, float min, float max, bool minToMax) : base(min, max, minToMax) => this.value = Clamp(value);

    public float Value
    {
        get => value;
        set => SetValue(value);
    }

    /// <summary>Where the value sits between start and end; 0 for an empty range.</summary>
    public float Ratio => End == Start ? 0f : (value - Start) / (End - Start);

    public FloatStat SetValue(float v)
    {
        var to = Clamp(v);
        if (to == value) return this;
        var from = value;
        value = to;
        OnChanged?.Invoke(from, to);
        return this;
    }

    // Lower bound first: on a reversed range everything below the start becomes the start, the rest above the end the end.
    private float Clamp(float v) => v < Start ? Start : v > End ? End : v;

    public static implicit operator float(FloatStat stat) => stat.value;

    public static bool operator ==(FloatStat? a, FloatStat? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && Same(a.value, b.value));

    public static bool operator !=(FloatStat? a, FloatStat? b) => !(a == b);
    public static bool operator ==(FloatStat? a, float x) => a is not null && Same(a.value, x);
    public static bool operator !=(FloatStat? a, float x) => !(a == x);

    public static FloatStat operator +(FloatStat a, float x) => a.SetValue(a.value + x);
    public static FloatStat operator -(FloatStat a, float x) => a.SetValue(a.value - x);
    public static FloatStat operator *(FloatStat a, float x) => a.SetValue(a.value * x);
    public static FloatStat operator /(FloatStat a, float x) => a.SetValue(a.value / x);

    public override bool Equals(object? obj) => obj is FloatStat other && Same(value, other.value);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static bool Same(float a, float b) => a == b || EngineMath.NearlyEqual(a, b);
}
