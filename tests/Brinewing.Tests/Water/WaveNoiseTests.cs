/*
 * Checks that the generated wave noise is repeatable for a seed, uses the whole byte range, tiles
 * without a seam and refuses sizes it cannot tile.
 */
using Ondrel;

namespace Brinewing.Tests.WaterModel;

public class WaveNoiseTests
{
    [Fact]
    public void A_seed_always_gives_the_same_noise_and_another_seed_other_noise()
    {
        Assert.Equal(WaveNoise.CreateImage(64, 9).Pixels, WaveNoise.CreateImage(64, 9).Pixels);
        Assert.NotEqual(WaveNoise.CreateImage(64, 9).Pixels, WaveNoise.CreateImage(64, 10).Pixels);
    }

    [Fact]
    public void The_noise_spans_the_full_range_and_joins_itself_on_every_side()
    {
        var image = WaveNoise.CreateImage(64);
        // Reads the green byte, the second of the four that make up each pixel.
        int G(int x, int y) => image.Pixels[(y * 64 + x) * 4 + 1];

        var greens = Enumerable.Range(0, 64 * 64).Select(i => image.Pixels[i * 4 + 1]).ToArray();
        Assert.Equal(0, greens.Min());
        Assert.Equal(255, greens.Max());

        // Across the seam the step is no larger than the largest step between neighbours inside the tile.
        var inside = 0;
        var seam = 0;
        for (var k = 0; k < 64; k++)
        {
            // Stops at 62 because a + 1 must stay inside the tile; the pairs 63 and 0 belong to
            // the seam below.
            for (var a = 0; a < 63; a++)
            {
                inside = Math.Max(inside, Math.Abs(G(a, k) - G(a + 1, k)));
                inside = Math.Max(inside, Math.Abs(G(k, a) - G(k, a + 1)));
            }
            seam = Math.Max(seam, Math.Abs(G(63, k) - G(0, k)));
            seam = Math.Max(seam, Math.Abs(G(k, 63) - G(k, 0)));
        }
        Assert.InRange(seam, 0, inside);
        // The upper bound gives the seam check its force: if neighbours inside could differ by
        // 255, any seam would pass.
        Assert.InRange(inside, 1, 60);
    }

    /// <summary>
    /// Zero is refused although it divides by 32, 16 is too small, and 100 leaves a remainder of 4.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(100)]
    public void A_size_the_octaves_cannot_tile_is_refused(int size)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => WaveNoise.CreateImage(size));
        Assert.Contains("multiple of 32", error.Message);
    }
}
