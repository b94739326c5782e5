using System.Runtime.CompilerServices;

namespace Quillfern.Stats;

/// <summary>Which level changes lock an <see cref="XPValue"/> at the start of its new level.</summary>
public enum XPLock
{
    None = 0,
    All = 1,
    Higher = 2,
    Lower = 3,
}

/// <summary>
/// An amount of experience on a curve, announcing value and level changes. A level lock stops it at the start of the
/// level it reached until <see cref="Unlock"/>. The arithmetic operators scale their operand by the current level's
/// <see cref="Scale"/> and change this same object. Equality is approximate; the hash is the object's identity.
/// </summary>
public class XPValue
{
    public float value;
    public XPCurve curve;
    public bool locked;
    public XPLock newLevelLock = XPLock.None;

    public event Action<float, float>? OnChanged;
    public event Action<int, int>? OnLevelChange;

    /// <summary>A value on the default curve (one level up to 1).</summary>
    public XPValue() => curve = new XPCurve();

    public XPValue(XPCurve curve, float value)
    {
        this.curve = curve;
        Set(value);
    }

    public XPValue Set(float v)
    {
        if (!locked) ChangeValue(Math.Clamp(v, 0f, curve.maximum));
        return this;
    }

    private void ChangeValue(float newValue)
    {
        var from = value;
        if (newValue == from) return;
        value = newValue;
        var u = curve.LevelValue(curve.Level(from));
        var w = curve.LevelValue(curve.Level(newValue));
        var levelChanged = u != w;
        if (levelChanged && newLevelLock switch
            {
                XPLock.All => true,
                XPLock.Higher => w > u,
                XPLock.Lower => w < u,
                _ => false,
            })
        {
            value = w;
            locked = true;
        }
        OnChanged?.Invoke(from, value);
        if (levelChanged) OnLevelChange?.Invoke(curve.Level(u), curve.Level(w));
    }

    public void Lock() => locked = true;
    public void Unlock() => locked = false;

    /// <summary>Places the value and locks it, without clamping or events.</summary>
    public void LockValueAt(float v)
    {
        value = v;
        locked = true;
    }

    /// <summary>Announces the current value again.</summary>
    public void Change() => OnChanged?.Invoke(value, value);

    public float LevelValue => curve.LevelValue(curve.Level(value));
    public int Level => curve.Level(LevelValue);
    public int NextLevel => Math.Min(Level + 1, curve.levels);
    public float NextLevelValue => curve.LevelValue(NextLevel);
    public float LevelLength => NextLevelValue - LevelValue;
    public float Ratio => LevelLength > 0f ? (value - LevelValue) / LevelLength : 1f;
    public float TotalRatio => curve.maximum <= 0f ? 0f : value / curve.maximum;
    public float LevelRatio => curve.levels <= 0 ? 0f : (float)Level / curve.levels;
    public float Scale => XPCurve.Share(NextLevelValue - LevelValue, NextLevelValue);

    public static implicit operator float(XPValue xp) => xp.value;

    public static XPValue operator +(XPValue a, float x) => a.Set(a.value + a.Scale * x);
    public static XPValue operator -(XPValue a, float x) => a.Set(a.value - a.Scale * x);
    public static XPValue operator *(XPValue a, float x) => a.Set(a.value * (a.Scale * x));
    public static XPValue operator /(XPValue a, float x) => a.Set(a.value / (a.Scale * x));

    public static bool operator ==(XPValue? a, float x) => a is not null && FloatStat.Same(a.value, x);
    public static bool operator !=(XPValue? a, float x) => !(a == x);

    public override bool Equals(object? obj) => obj is XPValue other && FloatStat.Same(value, other.value);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
