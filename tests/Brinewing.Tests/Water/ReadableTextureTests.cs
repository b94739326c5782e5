/*
 * Checks bilinear reads of a small in-memory texture against greens worked out by hand. Grid
 * builds a fresh texture for the requested wrap mode, and the two theories compare its reads,
 * scaled from bytes to 0..1, to five decimals. The remaining tests cover channel selection,
 * coordinates that are not finite and constructor arguments that must be rejected.
 */
using Ondrel;
using static Brinewing.Tests.WaterModel.WaveFixtures;

namespace Brinewing.Tests.WaterModel;

public class ReadableTextureTests
{
    // Four columns by two rows: green = 10·i + 100·j.
    private static ReadableTexture Grid(TextureWrap wrap) => Green(4, 2, (i, j) => 10 * i + 100 * j, wrap);

    /// <summary>
    /// Texel i sits at u = i / 4 and row j at v = j / 2, with no half-texel offset. So (0.375, 0.5)
    /// is column 1.5 on row 1, which blends to 15 + 100 = 115.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0f, 10f)]
    [InlineData(0.125f, 0f, 5f)]          // halfway between texels 0 and 1
    [InlineData(0.875f, 0f, 15f)]         // halfway between the last texel and the first again
    [InlineData(1f, 0f, 0f)]
    [InlineData(-0.25f, 0f, 30f)]
    [InlineData(0f, 0.25f, 50f)]          // halfway down to row 1
    [InlineData(0f, 0.75f, 50f)]          // halfway from row 1 back to row 0
    [InlineData(0.375f, 0.5f, 115f)]
    [InlineData(1000000.25f, -3f, 10f)]   // far coordinates read the same tile
    public void Repeat_reads_blend_neighbours_and_wrap_round(float u, float v, float expectedGreen)
    {
        Assert.Equal(expectedGreen / 255f, Grid(TextureWrap.Repeat).SampleGreen(u, v), 5);
    }

    /// <summary>
    /// At u = 0.875 the column is 3.5. Clamping turns both neighbours into column 3, so the read is
    /// 30 where Repeat gives 15.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0f, 5f)]
    [InlineData(0.875f, 0f, 30f)]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(2f, 0f, 30f)]
    [InlineData(0f, 0.75f, 100f)]
    [InlineData(-1e9f, 1e9f, 100f)]
    public void Clamp_reads_hold_the_edge_texel(float u, float v, float expectedGreen)
    {
        Assert.Equal(expectedGreen / 255f, Grid(TextureWrap.Clamp).SampleGreen(u, v), 5);
    }

    [Fact]
    public void Channels_are_read_apart()
    {
        var texture = Grid(TextureWrap.Repeat);
        // The point (0.25, 0.5) falls exactly on column 1, row 1, whose green is 110, so the
        // expected red is its complement, 145.
        Assert.Equal((255 - 110) / 255f, texture.SampleRed(0.25f, 0.5f), 5);
        Assert.Equal(7 / 255f, texture.SampleBilinear(2, 0.6f, 0.3f), 5);
        Assert.Equal(1f, texture.SampleBilinear(3, 0.6f, 0.3f), 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SampleBilinear(4, 0f, 0f));
    }

    [Fact]
    public void A_coordinate_that_is_not_a_number_reads_nothing()
    {
        Assert.True(float.IsNaN(Grid(TextureWrap.Repeat).SampleGreen(float.NaN, 0f)));
        Assert.True(float.IsNaN(Grid(TextureWrap.Clamp).SampleGreen(0f, float.PositiveInfinity)));
    }

    [Fact]
    public void Pixels_that_do_not_fit_the_size_are_refused()
    {
        // Four by four pixels of four bytes need 64 bytes, so 60 is one pixel short.
        Assert.Throws<ArgumentException>(() => new ReadableTexture(4, 4, new byte[60]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReadableTexture(0, 4, []));
    }
}
