/*
 * Checks the small helpers for maths, paths, easing, collections, arrays and strings, mostly by
 * comparing one call with a value worked out by hand. Most tests need no game; the refused
 * resource paths do run inside a GameTestHost and listen to the log, because the refusal shows as
 * an error entry as well as a null result.
 */
using System.Numerics;
using Engine;
using Sorrel.Quarry.Collections;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.Framework;

public class UtilityTests
{
    /// <summary>
    /// Odd numbers go up to the next even one, and even numbers, zero included, stay as they are.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    public void ToHighestEven(int n, int expected) => Assert.Equal(expected, MathUtil.ToHighestEven(n));

    [Fact]
    public void Ranges_velocities_and_projections()
    {
        // Multiplying a range by a fraction interpolates: 2 + (6 - 2) * 0.25 = 3. InverseLerp goes
        // the other way and stops at 1 for values past the end.
        Assert.Equal(3f, new MinMaxFloat(2, 6) * 0.25f);
        Assert.Equal(1f, new MinMaxFloat(2, 6).InverseLerp(10));
        Assert.Equal(4f, new MinMaxFloat(2, 6, 4).MinClamped);
        // A flight of 2 seconds under gravity 10: 10/2 = 5 along x, and 10 * 2/2 = 10 upwards to
        // land at the starting height.
        Assert.Equal(new Vector3(5, 10, 0), PhysicsUtil.GetParabolicVelocity(Vector3.Zero, new Vector3(10, 0, 0), 2f, 10f));
        // The point projects to 7 along the axis, which the last argument limits to 3.
        Assert.Equal(new Vector3(3, 0, 0), GeomUtil.ProjectPointOnDirection(Vector3.Zero, Vector3.UnitX, new Vector3(7, 2, 0), 3f));
        // An empty range gives 0 and avoids a division by zero; the next line shows that values
        // past the end are not clamped.
        Assert.Equal(0f, MathUtil.InverseLerpUnclamped(2, 2, 5));
        Assert.Equal(2f, MathUtil.InverseLerpUnclamped(0, 1, 2));
    }

    [Fact]
    public void Asset_paths_split_sub_assets_and_resource_paths()
    {
        // The bracketed prefix names the sub-asset and is cut from the path.
        var path = AssetPath.GetPath("[*Icon*]Assets/Resources/Coins/coin_01.png", out var sub);
        Assert.Equal(("Assets/Resources/Coins/coin_01.png", "Icon"), (path, sub));
        Assert.Equal("Coins/coin_01", ResourcePath.GetResourcePath("[*Icon*]Assets/Resources/Coins/coin_01.png", out _));
        Assert.Equal("", ResourcePath.GetResourcePath("Assets/Art/coin.png", out _));
        Assert.Equal("coin_01", AssetPath.GetName("Assets/Resources/Coins/coin_01.png"));
        Assert.Equal("", AssetPath.GetPath("", out _));
    }

    /// <summary>
    /// Past "Assets/Resources/", the first path climbs out through its parent steps and the second
    /// begins with a slash, like a rooted path.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/../../etc/passwd")]
    [InlineData("Assets/Resources//etc/passwd")]
    public void Resource_paths_that_leave_the_content_folder_are_refused(string projectPath)
    {
        using var game = new GameTestHost();
        var errors = new List<LogEntry>();
        void Collect(LogEntry e) => errors.Add(e);
        Log.EntryLogged += Collect;
        try
        {
            Assert.Null(ResourcePath.Load<string>(projectPath));
            Assert.Contains(errors, e => e.Level == LogLevel.Error && e.Text.Contains("Refused"));
        }
        finally { Log.EntryLogged -= Collect; }
    }

    /// <summary>
    /// Each case eases from 0 over a distance of 10 in a duration of 1. EaseInQuad at half time
    /// gives 10 * 0.5 * 0.5 = 2.5, and EaseOutQuad mirrors it at 7.5.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 2.5f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 7.5f)]
    [InlineData(EaseType.EaseInOutCubic, 0.5f, 5f)]
    [InlineData(EaseType.EaseInCubic, 2f, 10f)] // past the end counts as the end
    [InlineData(EaseType.EaseInExpo, 0f, 0f)]
    [InlineData(EaseType.EaseOutCirc, 1f, 10f)]
    [InlineData(EaseType.EaseInOutSine, 0.5f, 5f)]
    public void Eases_follow_the_standard_equations(EaseType type, float elapsed, float expected) =>
        Assert.Equal(expected, Interpolate.Ease(type)(0f, 10f, elapsed, 1f), 3);

    [Fact]
    public void Bezier_yields_slices_plus_two_points_from_first_to_last()
    {
        var pts = Interpolate.NewBezier(Interpolate.Ease(EaseType.Linear), new[] { Vector3.Zero, new Vector3(5, 10, 0), new Vector3(10, 0, 0) }, 3).ToList();
        Assert.Equal(5, pts.Count);
        Assert.Equal(Vector3.Zero, pts[0]);
        Assert.Equal(new Vector3(10, 0, 0), pts[^1]);
        // Index 2 of 5 is the halfway point, where the control point weighs 0.5: x is 0.5 * 5 +
        // 0.25 * 10 = 5 and y is 0.5 * 10 = 5.
        Assert.Equal(new Vector3(5, 5, 0), pts[2]);
    }

    [Fact]
    public void History_and_collection_keep_their_rules()
    {
        Assert.Equal("History must have a capacity greater than 1", Assert.Throws<ArgumentException>(() => new History<int>(1)).Message);
        var h = new History<string>(2);
        // With a capacity of 2 the third entry pushes out "a".
        h.Add("a"); h.Add("b"); h.Add("c");
        Assert.Equal(("c", "b", 2), (h.Current, h.Prev, h.Count));

        var c = new Collection<string>();
        Assert.True(c.Add("x"));
        Assert.False(c.Add("x"));
        // Add returns false for null just as for a duplicate, and stores neither.
        Assert.False(c.Add(null));
        c.Add("y"); c.Add("z");
        c.Remove("y");
        Assert.Equal(new[] { "x", "z" }, c.ToArray());
        Assert.Equal("z", c.Last);
        Assert.Equal(-1, c.IndexOf("y"));
    }

    [Fact]
    public void Array_helpers()
    {
        Assert.Empty(ArrayUtil.Randomize(Array.Empty<int>()));
        var input = new[] { 1, 2, 3, 4, 5 };
        var shuffled = ArrayUtil.Randomize(input);
        Assert.Equal(input.OrderBy(x => x), shuffled.OrderBy(x => x));
        // The shuffle works on a copy, so the caller's array keeps its order.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, input);
        var arr = new[] { 1, 2, 1 };
        // Only the first match goes, and the shorter array replaces the caller's through ref. A
        // value that is not there leaves the contents unchanged.
        ArrayUtil.Remove(ref arr, 1);
        Assert.Equal(new[] { 2, 1 }, arr);
        ArrayUtil.Remove(ref arr, 9);
        Assert.Equal(new[] { 2, 1 }, arr);
        Assert.Equal("plain", StringUtil.FixLineBreaks("plain"));
        // The input holds a backslash followed by the letter n, which becomes a real line break.
        Assert.Equal("a\nb", StringUtil.FixLineBreaks("a\\nb"));
        string? cur = null;
        // SetClass returns whether the value changed, so null over null and "v" over "v" both give
        // false.
        Assert.False(Extensions.SetClass(ref cur, null));
        Assert.True(Extensions.SetClass(ref cur, "v"));
        Assert.False(Extensions.SetClass(ref cur, "v"));
    }
}
