/*
 * Pins the curves of Easing.Evaluate to numbers. The short call takes a time from 0 to 1; the long
 * one takes time, duration and two parameters that the ease reads in its own way, such as
 * overshoot, amplitude and period, or number of trips. Standard eases are checked at known points
 * and at both ends, while back and elastic curves are sampled finely to find their peaks and
 * crossings.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The values follow from the usual formulas: InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad
    /// mirrors it as 1 - 0.25 = 0.75. InExpo at 0.5 is 2 to the power -5, 0.03125. The back eases
    /// leave the range 0 to 1, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Standard_eases_at_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [MemberData(nameof(AllStandardEases))]
    public void Standard_eases_start_at_0_and_end_at_1(Ease ease)
    {
        // The bare formula 2^(10(t - 1)) for InExpo gives about 0.001 at 0, which would fail at
        // five places, so the ends have to be met exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    public static TheoryData<Ease> AllStandardEases()
    {
        var data = new TheoryData<Ease>();
        // Goes by the enum's numeric order: a new ease is covered here only if its value is below
        // Flash. Flash is left out because an even number of trips ends at 0.
        foreach (var e in Enum.GetValues<Ease>()) if (e < Ease.Flash) data.Add(e);
        return data;
    }

    [Fact]
    public void Back_overshoot_parameter_sets_how_far_it_passes_the_end()
    {
        // With overshoot s, out-back peaks at 1 + 4 s^3 / (27 (s+1)^2).
        static float Peak(float s)
        {
            var max = 0f;
            for (var i = 0; i <= 10000; i++) max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 10000f, 1f, s, 0f));
            return max;
        }
        Assert.Equal(1.1f, Peak(1.70158f), 3);
        // For s = 8 the formula gives 1 + 4 x 512 / (27 x 81), about 1.936.
        Assert.Equal(1f + 4f * 512f / (27f * 81f), Peak(8f), 3);
        Assert.True(Peak(8f) > Peak(1.1f));
    }

    [Fact]
    public void Out_elastic_passes_the_end_by_its_amplitude_and_rings_at_its_period()
    {
        // Amplitude 1.3, period 0.8 s over 0.65 s: one clear overshoot above 1, settling at 1.
        var max = 0f;
        var crossings = 0;
        var above = false;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(Ease.OutElastic, i / 1000f * 0.65f, 0.65f, 1.3f, 0.8f);
            max = MathF.Max(max, v);
            // Reads as (v > 1) != above, so it counts each change from one side of 1 to the other.
            if (v > 1f != above) { crossings++; above = v > 1f; }
        }
        Assert.InRange(max, 1.02f, 1.2f);
        Assert.Equal(0f, Easing.Evaluate(Ease.OutElastic, 0f, 0.65f, 1.3f, 0.8f), 5);
        // A shorter period rings more often over the same duration.
        var shortCrossings = 0;
        // Reset because the first curve may have ended above 1, which would add a false crossing.
        above = false;
        for (var i = 1; i <= 1000; i++)
        {
            // Ten periods fit into this run, against less than one (0.65 / 0.8) in the first.
            var v = Easing.Evaluate(Ease.OutElastic, i / 1000f, 1f, 1f, 0.1f);
            if (v > 1f != above) { shortCrossings++; above = v > 1f; }
        }
        Assert.True(shortCrossings > crossings);
    }

    /// <summary>
    /// Each trip takes an equal share of the duration. With four trips, t = 0.125 is half-way
    /// through the first, giving 0.5, and t = 0.25 is its far end, giving 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f)]   // two trips: at the far end half-way
    [InlineData(2f, 1f, 0f)]     // and back on the start at the end
    [InlineData(3f, 1f, 1f)]     // an odd count lands on the end
    [InlineData(4f, 0.25f, 1f)]
    [InlineData(4f, 0.125f, 0.5f)]
    public void Flash_goes_back_and_forth_its_number_of_trips(float trips, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.Flash, t, 1f, trips, 0f), 4);

    [Fact]
    public void Flash_period_weakens_later_trips()
    {
        var plain = Easing.Evaluate(Ease.Flash, 0.75f, 1f, 4f, 0f);   // top of the second peak
        var weaker = Easing.Evaluate(Ease.Flash, 0.75f, 1f, 4f, 1f);
        Assert.Equal(1f, plain, 4);
        // Only a clear drop is asked for, not an exact height for the weakened peak.
        Assert.True(weaker < 0.9f);
    }
}
