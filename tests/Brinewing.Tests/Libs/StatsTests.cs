/*
 * Fixes the arithmetic and events of the stat types: clamped ranges, experience curves with level
 * locks, and stats sampled from either. Most expectations rest on one curve of ten levels over
 * 1000 points, so a level is 100 points wide and results can be worked out by hand. Particular
 * care goes to cases that would divide zero by zero, which must give 0 and not NaN, and to
 * operators that change their operand.
 */
using Engine;
using Quillfern.Stats;

namespace Brinewing.Tests.Libs;

public class StatsTests
{
    private static XPCurve TenLevels() => new() { levels = 10, maximum = 1000f };

    [Fact]
    public void A_stat_clamps_into_its_range_and_announces_only_real_changes()
    {
        var stat = new FloatStat(5, 0, 10);
        var changes = new List<(float, float)>();
        stat.OnChanged += (a, b) => changes.Add((a, b));

        // 12 is clamped to 10 and announced as 5 to 10. Setting 10 afterwards changes nothing, so
        // no second event follows.
        stat.Value = 12;
        stat.Value = 10;

        Assert.Equal(10f, stat.Value);
        Assert.Equal(new[] { (5f, 10f) }, changes);
    }

    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(12f, 0f)]
    [InlineData(-3f, 10f)]
    public void A_reversed_stat_clamps_lower_bound_first(float set, float expected)
    {
        var stat = new FloatStat(0, 0, 10, false);
        // Reversing swaps the ends, so the lower bound tested first is 10. 5 and -3 lie below it
        // and become 10; 12 passes that test, exceeds the end 0 and becomes 0.
        Assert.Equal((10f, 0f), (stat.Start, stat.End));
        Assert.Equal(expected, stat.SetValue(set).Value);
    }

    [Fact]
    public void Arithmetic_changes_the_stat_itself_through_the_clamp()
    {
        var stat = new FloatStat(5, 0, 10);
        // The operator writes to its left operand and returns that same object: 5 + 8 = 13,
        // clamped to 10. Using stat + 8 in an expression therefore changes stat.
        var same = stat + 8;
        Assert.Same(stat, same);
        Assert.Equal(10f, stat.Value);
        stat /= 4;
        Assert.Equal(2.5f, (float)stat);
    }

    [Fact]
    public void An_empty_range_gives_ratio_zero_rather_than_nan()
    {
        // Start and end coincide, so the plain formula would be 0 / 0.
        Assert.Equal(0f, new FloatStat(3, 3, 3).Ratio);
        Assert.Equal(0.25f, new FloatStat(2.5f, 0, 10).Ratio);
    }

    [Theory]
    [InlineData(1000f, 1000.0005f, true)]   // within a millionth of the magnitude
    [InlineData(1000f, 1000.01f, false)]
    [InlineData(0f, 1e-7f, false)]          // near zero only a few ulps count, unlike the engine's 1e-6 test
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 0f, true)]
    public void Equality_with_a_float_is_approximate(float value, float x, bool equal)
    {
        // The range is wide enough that clamping leaves the tested values alone. At 1000 the
        // tolerance is about 0.001, so 0.0005 passes and 0.01 does not; 1e-45 rounds to the
        // smallest float above zero.
        var stat = new FloatStat(value, -2000, 2000);
        var xp = new XPValue(new XPCurve { levels = 1, maximum = 2000 }, value);
        Assert.Equal(equal, stat == x);
        Assert.Equal(!equal, stat != x);
        Assert.Equal(equal, xp == x);
        Assert.Equal(!equal, xp != x);
        Assert.Equal(equal, EngineMath.NearlyEqual(value, x));
    }

    [Fact]
    public void Equal_stats_keep_identity_hashes()
    {
        var a = new FloatStat(4, 0, 10);
        var b = new FloatStat(4, 0, 10);
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        // Equality compares values while the hash follows the object, so sets and dictionaries
        // treat equal stats as separate keys.
        Assert.Equal(2, new HashSet<FloatStat> { a, b }.Count);
    }

    [Theory]
    [InlineData(350f, 3)]
    [InlineData(300f, 3)]
    [InlineData(50f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1000f, 10)]
    [InlineData(1200f, 10)] // above the last level: the last level, not 0
    public void Curve_levels(float value, int level)
    {
        // A level is reached at its start and kept until the next: 300 and 350 both give 3.
        Assert.Equal(level, TenLevels().Level(value));
    }

    [Fact]
    public void Curve_level_values_and_ratios()
    {
        var curve = TenLevels();
        Assert.Equal(300f, curve.LevelValue(3), 3);
        Assert.Equal(100f, curve.LevelLength(3), 3);
        // No level follows the tenth, so its length is 0.
        Assert.Equal(0f, curve.LevelLength(10), 3);
        Assert.Equal(0.3f, curve.LevelRatio(3), 5);
        Assert.Equal(0f, new XPCurve { levels = 0 }.LevelRatio(3));
        Assert.Equal(0f, curve.LevelScale(0, 0)); // 0 / 0 at the foot of the curve
        // Matches the level's length over the value where the next level starts: 100 / 400.
        Assert.Equal(0.25f, curve.LevelScale(3), 4);
    }

    [Fact]
    public void A_higher_lock_stops_at_the_start_of_the_new_level()
    {
        var xp = new XPValue(TenLevels(), 290);
        xp.newLevelLock = XPLock.Higher;
        var changes = new List<(float, float)>();
        var levels = new List<(int, int)>();
        xp.OnChanged += (a, b) => changes.Add((a, b));
        xp.OnLevelChange += (a, b) => levels.Add((a, b));

        // 290 is in level 2 and 450 in level 4. The value stops at 400, the start of level 4, with
        // a single level event from 2 to 4. The lock then makes Set(700) do nothing.
        xp.Set(450);
        xp.Set(700);

        Assert.Equal(400f, xp.value, 3);
        Assert.True(xp.locked);
        Assert.Single(changes);
        Assert.Equal(290f, changes[0].Item1);
        Assert.Equal(400f, changes[0].Item2, 3);
        Assert.Equal(new[] { (2, 4) }, levels);

        xp.Unlock();
        // 420 stays inside level 4, so the lock does not take hold again.
        xp.Set(420);
        Assert.Equal(420f, xp.value);
    }

    [Theory]
    [InlineData(XPLock.Lower, 450f, 250f, 200f)]   // fell a level: locked at the start of the lower level
    [InlineData(XPLock.Higher, 450f, 250f, 250f)]  // a fall does not lock a Higher lock
    [InlineData(XPLock.All, 250f, 450f, 400f)]
    [InlineData(XPLock.None, 250f, 450f, 450f)]
    public void Level_locks(XPLock lockKind, float start, float set, float expected)
    {
        var xp = new XPValue(TenLevels(), start) { newLevelLock = lockKind };
        // Falling from 450 to 250 goes from level 4 to level 2, and the lock holds at 200, the
        // start of the level entered, not at the boundary crossed first.
        xp.Set(set);
        Assert.Equal(expected, xp.value, 3);
    }

    [Fact]
    public void Experience_derivations_and_scaled_arithmetic()
    {
        var xp = new XPValue(TenLevels(), 350);
        Assert.Equal(3, xp.Level);
        Assert.Equal(4, xp.NextLevel);
        // Ratio is the progress within the level, (350 - 300) / 100. TotalRatio is 350 / 1000, and
        // LevelRatio is 3 / 10, counting whole levels only.
        Assert.Equal(0.5f, xp.Ratio, 4);
        Assert.Equal(0.35f, xp.TotalRatio, 5);
        Assert.Equal(0.3f, xp.LevelRatio, 5);
        Assert.Equal(0.25f, xp.Scale, 4);

        xp += 100; // 100 scaled by the level's 0.25
        Assert.Equal(375f, xp.value, 3);
        Assert.Equal(0f, new XPValue(new XPCurve { levels = 10, maximum = 0 }, 0).Scale); // 0 / 0, not NaN
        Assert.Equal(1000f, new XPValue(TenLevels(), 5000).value); // clamped to the maximum
    }

    [Fact]
    public void Stats_sample_by_ratio_and_by_experience()
    {
        var stat = new Stat(10, 20);
        Assert.Equal(15f, stat[0.5f]);
        // Ratios above 1 are clamped, so 3 gives the end value. The reversed stat below runs from
        // 20 down: 20 - 0.3 * 10 = 17.
        Assert.Equal(20f, stat[3f]);
        Assert.Equal(17f, new Stat(10, 20, false)[0.3f], 4);
        var xp = new XPValue(TenLevels(), 450);
        // Sampling by experience uses the level ratio: 450 is level 4 of 10, so 10 + 0.4 * 10 =
        // 14. The total ratio would give 14.5.
        Assert.Equal(14f, stat[xp], 4);
        Assert.Equal(14f, (float)new XPStat(xp, 10, 20), 4);
        // Without an experience value the stat falls back to its minimum.
        Assert.Equal(10f, (float)new XPStat { min = 10, max = 20 });
        Assert.InRange(stat.Random, 10f, 20f);
    }

    [Fact]
    public void A_custom_curve_scales_levels_by_the_largest()
    {
        var curve = new CustomCurve { levels = new[] { 1f, 2f, 4f } }.GetCurve();
        var keys = curve.Keys.ToArray();
        Assert.Equal(3, keys.Length);
        // Key i sits at i / count, so the last of three is at 2/3 and not at 1. Values are divided
        // by the largest level, 4.
        Assert.Equal(new[] { 0f, 1f / 3, 2f / 3 }, keys.Select(k => k.Time));
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, keys.Select(k => k.Value));
    }

    [Fact]
    public void Negative_smoothing_gives_straight_segments()
    {
        var custom = new CustomCurve { levels = new[] { 0f, 2f, 4f }, smoothing = -5f };
        // Smoothing is limited to -1 from below. With straight segments, a time halfway between
        // two keys gives the mean of their values: 1/6 lies between 0 and 0.5, and 0.5 between 0.5
        // and 1.
        Assert.Equal(-1f, custom.smoothing);
        var curve = custom.GetCurve();
        Assert.Equal(0.25f, curve.Evaluate(1f / 6), 4);
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Custom_curve_maximum_with_and_without_entries()
    {
        // An empty list and a null list differ: the maximum of no entries stays at negative
        // infinity, while null gives 0 and an empty curve.
        Assert.Equal(float.NegativeInfinity, new CustomCurve().MaxValue);
        Assert.Equal(0f, new CustomCurve { levels = null }.MaxValue);
        Assert.Equal(0, new CustomCurve { levels = null }.GetCurve().Length);
        // The largest level is 0 here, so scaling must not turn the keys into NaN.
        Assert.All(new CustomCurve { levels = new[] { 0f, 0f } }.GetCurve().Keys.ToArray(), k => Assert.Equal(0f, k.Value));
    }
}
