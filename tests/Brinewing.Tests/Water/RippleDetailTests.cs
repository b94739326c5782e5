using Ondrel.Rendering;

namespace Brinewing.Tests.WaterModel;

/// <summary>The ripples' detail texture: the slopes it carries are the differences the shader took from three reads.</summary>
public sealed class RippleDetailTests
{
    private const int W = 256, H = 256; // the shader steps 1.5/256 of the texture each way

    private static byte[] Noise()
    {
        var random = new Random(7);
        var rgba = new byte[W * H * 4];
        random.NextBytes(rgba);
        return rgba;
    }

    private static float Green(byte[] rgba, int x, int y) => rgba[((y % H) * W + x % W) * 4 + 1] / 255f;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    [InlineData(W - 1, H - 1)] // the step wraps past the right edge and the last row
    [InlineData(W - 2, 0)]
    public void Red_and_blue_decode_to_the_height_less_the_height_a_step_and_a_half_on(int x, int y)
    {
        var rgba = Noise();
        var (texels, range) = EngineWaveGraphics.RippleDetail(W, H, rgba);
        var i = (y * W + x) * 4;
        // 1.5 texels on lies halfway between the next texel and the one after it.
        var alongU = Green(rgba, x, y) - (Green(rgba, x + 1, y) + Green(rgba, x + 2, y)) / 2;
        var alongV = Green(rgba, x, y) - (Green(rgba, x, (y + 1) % H) + Green(rgba, x, (y + 2) % H)) / 2;
        var step = range / 127f;
        Assert.Equal(alongU, (texels[i] - 128) * step, step);
        Assert.Equal(alongV, (texels[i + 2] - 128) * step, step);
        Assert.Equal(rgba[i + 1], texels[i + 1]); // green, the height, is kept as it was
        Assert.Equal(rgba[i + 3], texels[i + 3]);
    }

    [Fact]
    public void A_flat_noise_has_no_slope_and_the_steepest_slope_fills_the_bytes()
    {
        var flat = new byte[W * H * 4];
        Array.Fill(flat, (byte)90);
        var (texels, _) = EngineWaveGraphics.RippleDetail(W, H, flat);
        Assert.All(Enumerable.Range(0, W * H), p => Assert.Equal((128, 128), (texels[p * 4], texels[p * 4 + 2])));

        var (steep, _) = EngineWaveGraphics.RippleDetail(W, H, Noise());
        var reds = Enumerable.Range(0, W * H).SelectMany(p => new[] { steep[p * 4], steep[p * 4 + 2] }).ToArray();
        Assert.True(reds.Min() == 1 || reds.Max() == 255, $"the slopes use {reds.Min()}..{reds.Max()} of the bytes");
    }
}
