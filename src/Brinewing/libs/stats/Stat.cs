using Engine;

namespace Quillfern.Stats;

/// <summary>A range from <see cref="min"/> to <see cref="max"/>, walked the other way when <see cref="minToMax"/> is false.</summary>
public class Stat
{
    public float min;
    public float max = 1f;
    public bool minToMax = true;

    public Stat() { }

    public Stat(float min, float max) : this(min, max, true) { }

    public Stat(float min, float max, bool minToMax)
    {
        this.min = min;
        this.max = max;
        this.minToMax = minToMax;
    }

    public float Start => minToMax ? min : max;
    public float End => minToMax ? max : min;
    public float Range => End - Start;

    /// <summary>The value at a uniformly random ratio.</summary>
    public float Random => this[RandomSource.Value];

    public float this[float ratio] => GetValueFromRatio(min, max, ratio, minToMax);
    public float this[XPValue xp] => GetValueFromXP(min, max, xp, minToMax);

    public static float GetValueFromRatio(float min, float max, float ratio, bool minToMax) =>
        minToMax ? EngineMath.Lerp(min, max, ratio) : EngineMath.Lerp(max, min, ratio);

    public static float GetValueFromXP(float min, float max, XPValue xp, bool minToMax) =>
        GetValueFromRatio(min, max, xp.LevelRatio, minToMax);
}

/// <summary>A stat sampled at the level ratio of an amount of experience.</summary>
public class XPStat : Stat
{
    public XPValue? xp;

    public XPStat() { }
    public XPStat(XPValue xp) => this.xp = xp;
    public XPStat(XPValue xp, float min, float max) : this(xp, min, max, true) { }
    public XPStat(XPValue xp, float min, float max, bool minToMax) : base(min, max, minToMax) => this.xp = xp;

    /// <summary>The start of the range while no experience is attached.</summary>
    public static implicit operator float(XPStat stat) => stat.xp == null ? stat.Start : stat[stat.xp];

    public override string ToString() => ((float)this).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
