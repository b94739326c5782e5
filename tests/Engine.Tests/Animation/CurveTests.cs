/*
 * Checks keyframe curves, colour gradients and damped motion against values worked out by hand.
 * Each test builds its own curve or gradient, evaluates it at a few times and compares within a
 * number of decimals, so no test depends on another. The damping tests differ: they call the
 * function repeatedly and pass the same velocity back by reference, since the motion's state lives
 * in the caller.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// In the first row the halfway weights are 0.5, 0.125, 0.5 and -0.125 with a span of 2, so 0.5
    /// * 4 - 0.125 * 2 * 1 = 1.75. A span other than 1 catches tangents that are not scaled by it.
    /// </summary>
    [Theory]
    // Hand-computed cubic Hermite values: h00 p0 + h10 span m0 + h01 p1 + h11 span m1.
    [InlineData(0f, 0f, 0f, 2f, 4f, 1f, 1f, 1.75f)]
    [InlineData(0f, 1f, 2f, 1f, 0f, -1f, 0.25f, 1.171875f)]
    [InlineData(1f, 2f, 0f, 3f, 2f, 0f, 2f, 2f)]
    public void Segment_follows_cubic_hermite(float t0, float v0, float out0, float t1, float v1, float in1, float at, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(t0, v0, 0, out0), new Keyframe(t1, v1, in1, 0));
        Assert.Equal(expected, curve.Evaluate(at), 5);
    }

    [Fact]
    public void Keys_are_hit_exactly_and_the_right_segment_is_found_among_many()
    {
        var keys = Enumerable.Range(0, 50).Select(i => new Keyframe(i, i * i)).ToArray();
        // The keys go in backwards, so the segment search works only if the constructor sorts them
        // by time.
        var curve = new AnimationCurve(keys.Reverse().ToArray());
        Assert.Equal(49f * 49f, curve.Evaluate(49f));
        Assert.Equal(100f, curve.Evaluate(10f));
        // Flat tangents: the midpoint of a segment is the mean of its ends.
        Assert.Equal((100f + 121f) / 2f, curve.Evaluate(10.5f), 4);
    }

    /// <summary>
    /// The line from 0 to 1 returns its own time, so each expected value is the wrapped time: 1.25
    /// reflects to 2 - 1.25 = 0.75, and 2.25 is a quarter into the next there-and-back cycle.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.Clamp, -3f, 0f)]
    public void Wrap_modes_outside_the_keys(CurveWrap wrap, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.PreWrap = curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Default_curves_linear_and_ease_in_out()
    {
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(1f, linear.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5); // smoothstep
    }

    [Fact]
    public void Smooth_tangents_take_the_neighbours_slope()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 5), new Keyframe(2, 2));
        // The slope runs from the key before to the key after, (2 - 0) / (2 - 0) = 1; the middle
        // value 5 plays no part.
        curve.SmoothTangents(1);
        Assert.Equal(1f, curve[1].InTangent, 5);
        Assert.Equal(1f, curve[1].OutTangent, 5);
    }

    [Fact]
    public void Add_and_remove_keys_keep_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 2));
        Assert.Equal(1, curve.AddKey(1, 10));
        // A second key at time 1 is refused with -1 and leaves the first one's value of 10 in
        // place.
        Assert.Equal(-1, curve.AddKey(1, 3));
        Assert.Equal(10f, curve.Evaluate(1f));
        curve.RemoveKey(1);
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately()
    {
        var g = new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)]);
        // At 0.25 the colour is a quarter of the way to blue, but alpha is halfway to its last key
        // at 0.5. Beyond that key alpha holds at 0.
        var mid = g.Evaluate(0.25f);
        Assert.Equal(0.75f, mid.R, 5);
        Assert.Equal(0.25f, mid.B, 5);
        Assert.Equal(0.5f, mid.A, 5);
        Assert.Equal(0f, g.Evaluate(0.9f).A);
        g.Mode = GradientMode.Fixed;
        // Fixed mode does not mix: 0.6 gives the whole blue key rather than 0.4 red and 0.6 blue.
        Assert.Equal(Color.Blue with { A = 0 }, g.Evaluate(0.6f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Smooth_damp_arrives_without_overshoot()
    {
        float v = 0, velocity = 0;
        var samples = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            v = SmoothDamp.Float(v, 10f, ref velocity, 0.3f, 1f / 60f);
            samples.Add(v);
        }
        Assert.All(samples, s => Assert.True(s <= 10f));
        Assert.Equal(10f, v, 2);
        Assert.True(samples[17] > 5f && samples[17] < 9.5f); // about half-way and more after 0.3 s

        var pos = Vector3.Zero;
        var vel = Vector3.Zero;
        // The target is 5 units away and the cap is 2 per second, so arrival needs at least 2.5 s;
        // 200 steps give about 3.3 s.
        for (var i = 0; i < 200; i++) pos = SmoothDamp.Vector(pos, new Vector3(3, 4, 0), ref vel, 0.2f, 1f / 60f, maxSpeed: 2f);
        Assert.True(Vector3.Distance(pos, new Vector3(3, 4, 0)) < 0.01f);
    }

    [Fact]
    public void Smooth_damp_angle_goes_the_short_way()
    {
        float a = 350f, velocity = 0f;
        a = SmoothDamp.Angle(a, 10f, ref velocity, 0.2f, 0.05f);
        // The short way from 350 to 10 is 20 degrees up through 360, so the first step must raise
        // the angle.
        Assert.True(a > 350f);
    }
}
