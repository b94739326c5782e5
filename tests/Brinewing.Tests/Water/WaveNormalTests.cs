using System.Numerics;
using Ondrel;
using static Brinewing.Tests.WaterModel.WaveFixtures;

namespace Brinewing.Tests.WaterModel;

public class WaveNormalTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -16f / 255f)]
    [InlineData(2f, -32f / 255f)]
    public void The_normal_leans_away_from_the_rising_side_by_the_slope_times_intensity(float intensity, float expectedLean)
    {
        // Green rises by 16 a texel along x; a patch of 160 makes a texel 10 world units, so the surface (amplitude 10)
        // climbs 16/255 per world unit.
        var ramp = Green(16, 1, (i, _) => i * 16);
        var water = new Water { noiseTexture = ramp };
        water.wave1.speed = 0f;
        water.wave2.scale = 0f;
        water.normals.intensity = intensity;
        Frame(water, 0f, 160f);

        var n = water.GetNormalAt(new Vector3(85f, 0f, 3f));

        Assert.Equal(1f, n.Length(), 5);
        Assert.Equal(expectedLean, n.X / n.Y, 4);
        Assert.Equal(0f, n.Z, 5);
    }

    [Fact]
    public void A_flat_sea_points_straight_up()
    {
        var water = new Water();
        Assert.Equal(Vector3.UnitY, water.GetNormalAt(new Vector3(12f, 0f, -40f)));
    }
}
