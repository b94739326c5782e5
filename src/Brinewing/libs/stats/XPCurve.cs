using System.Globalization;
using System.Text;
using Engine;
using Engine.Animation;

namespace Quillfern.Stats;

/// <summary>Maps levels 0..<see cref="levels"/> to experience 0..<see cref="maximum"/> through a curve over 0..1.</summary>
public class XPCurve
{
    public int levels = 1;
    public float maximum = 1f;
    public AnimationCurve curve = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    public AnimationCurve Curve => curve;

    public float Evaluate(float time, float length) => curve.Evaluate(time / length) * maximum;

    public float LevelValue(int level) => Evaluate(level, levels);

    /// <summary>The highest level whose value the experience has reached; <see cref="levels"/> at or above the last.</summary>
    public int Level(float value)
    {
        for (var l = 1; l <= levels; l++)
        {
            var a = LevelValue(l);
            if (FloatStat.Same(a, value)) return l;
            if (value < a) return l - 1;
        }
        return Math.Max(levels, 0);
    }

    public float LevelRatio(int level) => levels <= 0 ? 0f : (float)level / levels;
    public float TotalRatio(float value) => maximum <= 0f ? 0f : value / maximum;
    public float LevelLength(int level) => LevelValue(Math.Min(level + 1, levels)) - LevelValue(level);
    public float LevelScale(int level) => LevelScale(level, Math.Min(level + 1, levels));
    public float LevelScale(int fromLevel, int toLevel) => Share(LevelValue(toLevel) - LevelValue(fromLevel), LevelValue(toLevel));
    public float LevelScale(float fromLevel, float toLevel) => Share(toLevel - fromLevel, toLevel);

    /// <summary>Writes the curve and the value of every level to the log.</summary>
    public void Log()
    {
        var text = new StringBuilder();
        text.Append("XPCurve: levels ").Append(levels).Append(", maximum ").Append(maximum.ToString(CultureInfo.InvariantCulture))
            .Append(", keys ").Append(string.Join(" ", curve.Keys.ToArray().Select(k => $"({k.Time.ToString(CultureInfo.InvariantCulture)}, {k.Value.ToString(CultureInfo.InvariantCulture)})")));
        for (var l = 0; l <= levels; l++)
            text.Append('\n').Append("\tLevel ").Append(l).Append(" = ").Append(LevelValue(l).ToString(CultureInfo.InvariantCulture));
        Engine.Log.Message(text.ToString());
    }

    /// <summary>part / whole, 0 when the whole is 0 (level 0 of a curve from 0), never NaN.</summary>
    internal static float Share(float part, float whole) => whole == 0f ? 0f : part / whole;
}
