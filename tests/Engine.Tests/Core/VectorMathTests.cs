using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>Random points of the unit sphere and the angles between vectors.</summary>
public sealed class VectorMathTests
{
    [Fact]
    public void Points_inside_stay_within_the_sphere_and_points_on_it_have_unit_length_spread_over_every_side()
    {
        var g = new RandomGenerator(3);
        var sum = Vector3.Zero;
        for (var i = 0; i < 2000; i++)
        {
            Assert.True(g.InsideUnitSphere().LengthSquared() <= 1f);
            var on = g.OnUnitSphere();
            Assert.Equal(1f, on.Length(), 4);
            sum += on;
        }
        Assert.True((sum / 2000f).Length() < 0.1f); // no side favoured
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]   // forward towards right: clockwise seen from above
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]    // a zero vector has no angle
    public void Signed_angles_turn_clockwise_about_up_and_unsigned_ones_are_their_size(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Assert.Equal(expected, EngineMath.SignedAngle(from, to, Vector3.UnitY), 3);
        Assert.Equal(MathF.Abs(expected), EngineMath.Angle(from, to), 3);
    }
}
