using System.Numerics;
using Ondrel;

namespace Brinewing.Tests.WaterModel;

/// <summary>Small noise textures whose texels are known, and a wave asset set up so world x, z are noise coordinates.</summary>
internal static class WaveFixtures
{
    /// <summary>A texture whose green channel is given per texel, row by row (values 0..255).</summary>
    public static ReadableTexture Green(int width, int height, Func<int, int, int> green, TextureWrap wrap = TextureWrap.Repeat)
    {
        var rgba = new byte[width * height * 4];
        for (var j = 0; j < height; j++)
        for (var i = 0; i < width; i++)
        {
            var k = (j * width + i) * 4;
            rgba[k] = (byte)(255 - green(i, j));
            rgba[k + 1] = (byte)green(i, j);
            rgba[k + 2] = 7;
            rgba[k + 3] = 255;
        }
        return new ReadableTexture(width, height, rgba, wrap);
    }

    /// <summary>Four columns of green 0, 60, 120 and 240, the same on every row.</summary>
    public static ReadableTexture Columns() => Green(4, 4, (i, _) => new[] { 0, 60, 120, 240 }[i]);

    /// <summary>
    /// A wave asset over <paramref name="noise"/> with patch size and frequency 1 (one wave unit per world unit), both
    /// layers still and unrotated, after one frame and one draw.
    /// </summary>
    public static Water Calm(ReadableTexture? noise, Action<Water>? setup = null)
    {
        var water = new Water { noiseTexture = noise, frequency = 1f };
        water.wave1.speed = 0f;
        water.wave2.speed = 0f;
        setup?.Invoke(water);
        Frame(water, 0f);
        return water;
    }

    /// <summary>One renderer frame: render the waves at the time, then draw a patch of size 1.</summary>
    public static void Frame(Water water, float time, float patchSize = 1f)
    {
        water.Render(time, null);
        water.SetPosition(Vector3.Zero, patchSize);
    }

    public static float Texel(int value) => value / 255f;
}
