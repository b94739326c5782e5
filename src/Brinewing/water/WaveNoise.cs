using Engine.Imaging;

namespace Ondrel;

/// <summary>
/// Makes the tiling noise texture the waves read: smooth value noise in octaves whose lattices all repeat across the
/// texture, so the tile joins itself on every side and the sea has no seams. The same seed always gives the same
/// texels, on every machine, because the lattice values come from a hash of our own rather than a library generator.
/// The noise sits in red, green and blue alike (green is the one the waves read); alpha is opaque.
/// </summary>
public static class WaveNoise
{
    public const int DefaultSize = 256;
    public const int DefaultSeed = 1723;

    /// <summary>Lattice cells per side of the coarsest octave; each further octave doubles it.</summary>
    private const int BaseCells = 4;
    private const int Octaves = 4;

    public static ReadableTexture Create(int size = DefaultSize, int seed = DefaultSeed) =>
        new(CreateImage(size, seed), TextureWrap.Repeat);

    public static Image CreateImage(int size = DefaultSize, int seed = DefaultSeed)
    {
        var cellsAtFinest = BaseCells << (Octaves - 1);
        if (size < cellsAtFinest || size % cellsAtFinest != 0)
            throw new ArgumentOutOfRangeException(nameof(size), $"The noise size must be a multiple of {cellsAtFinest}, not {size}.");

        var values = new double[size * size];
        var min = double.MaxValue;
        var max = double.MinValue;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            double sum = 0, weight = 1;
            for (var o = 0; o < Octaves; o++)
            {
                sum += weight * Octave(x, y, size, BaseCells << o, seed + o * 7919);
                weight *= 0.5;
            }
            values[y * size + x] = sum;
            min = Math.Min(min, sum);
            max = Math.Max(max, sum);
        }

        // Stretch to the full 0..255 range so the amplitude means what it says: noise 1 is a full wave.
        var pixels = new byte[size * size * 4];
        var range = max > min ? max - min : 1;
        for (var i = 0; i < values.Length; i++)
        {
            var b = (byte)Math.Clamp((int)Math.Round((values[i] - min) / range * 255.0), 0, 255);
            pixels[i * 4] = b;
            pixels[i * 4 + 1] = b;
            pixels[i * 4 + 2] = b;
            pixels[i * 4 + 3] = 255;
        }
        return new Image(size, size, pixels);
    }

    private static double Octave(int x, int y, int size, int cells, int seed)
    {
        var cellSize = (double)size / cells;
        var gx = x / cellSize;
        var gy = y / cellSize;
        var cx = (int)Math.Floor(gx);
        var cy = (int)Math.Floor(gy);
        var fx = Smooth(gx - cx);
        var fy = Smooth(gy - cy);
        var a = Lattice(cx, cy, cells, seed);
        var b = Lattice(cx + 1, cy, cells, seed);
        var c = Lattice(cx, cy + 1, cells, seed);
        var d = Lattice(cx + 1, cy + 1, cells, seed);
        var near = a + (b - a) * fx;
        var far = c + (d - c) * fx;
        return near + (far - near) * fy;
    }

    private static double Smooth(double t) => t * t * (3 - 2 * t);

    /// <summary>A value in [0, 1) for a lattice point, the lattice wrapping every <paramref name="cells"/> points.</summary>
    private static double Lattice(int x, int y, int cells, int seed)
    {
        x %= cells;
        y %= cells;
        var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / (double)(1 << 24);
    }
}
