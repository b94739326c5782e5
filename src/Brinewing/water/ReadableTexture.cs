using Engine.Imaging;

namespace Ondrel;

/// <summary>How a texture read outside [0, 1) finds its texel.</summary>
public enum TextureWrap
{
    /// <summary>The texture tiles: coordinate 1 reads like coordinate 0.</summary>
    Repeat,

    /// <summary>Reads beyond an edge take the edge texel.</summary>
    Clamp,
}

/// <summary>
/// A texture kept on the processor for reads that must agree with the graphics side: the wave noise, and later the
/// read-back height map. Texel (i, j) sits at coordinate (i ÷ width, j ÷ height), where j counts rows in the order the
/// pixel data is stored (and uploaded), so row 0 is the first row of the data.
/// The bilinear read is spelled out step by step because the vertex shader (content/Shaders/ondrel_waves.glsl) repeats
/// the very same steps with texel fetches; change one and the other must follow.
/// </summary>
public sealed class ReadableTexture
{
    private readonly byte[] _rgba;

    /// <summary>Each channel's bytes as floats, made on its first read, so the hot reads skip the conversion.</summary>
    private readonly float[]?[] _planes = new float[4][];

    public ReadableTexture(Image image, TextureWrap wrap = TextureWrap.Repeat)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Width = image.Width;
        Height = image.Height;
        Wrap = wrap;
        _rgba = image.Pixels;
    }

    /// <summary>A texture over RGBA bytes, row 0 first; the image checks that the bytes fit the size.</summary>
    public ReadableTexture(int width, int height, byte[] rgba, TextureWrap wrap = TextureWrap.Repeat)
        : this(new Image(width, height, rgba ?? throw new ArgumentNullException(nameof(rgba))), wrap)
    {
    }

    public int Width { get; }
    public int Height { get; }
    public TextureWrap Wrap { get; }

    /// <summary>The pixels, for the graphics side to upload (shared, not copied; left unchanged once read).</summary>
    public Image Image { get; }

    /// <summary>1 ÷ 255 as a float; the shader spells it with the same digits.</summary>
    public const float ByteToUnit = 0.003921569f;

    /// <summary>One channel (0 red, 1 green, 2 blue, 3 alpha) of texel (i, j), from 0 to 1.</summary>
    public float GetTexel(int i, int j, int channel) => _rgba[(j * Width + i) * 4 + channel] * ByteToUnit;

    /// <summary>
    /// Bilinear read of one channel at normalised coordinates (u, v); NaN when a coordinate is not finite, so a bad
    /// position never turns into a read outside the texture.
    /// </summary>
    public float SampleBilinear(int channel, float u, float v)
    {
        if ((uint)channel > 3) throw new ArgumentOutOfRangeException(nameof(channel), $"Channel {channel} is not one of 0 to 3.");
        if (!float.IsFinite(u) || !float.IsFinite(v)) return float.NaN;

        Axis(u, Width, out var i0, out var i1, out var tx);
        Axis(v, Height, out var j0, out var j1, out var ty);
        var plane = _planes[channel] ?? MakePlane(channel);
        var row0 = j0 * Width;
        var row1 = j1 * Width;
        var a = plane[row0 + i0];
        var b = plane[row0 + i1];
        var c = plane[row1 + i0];
        var d = plane[row1 + i1];
        // Blended on the byte scale and scaled once at the end: a device's own conversion of 8-bit texels to floats
        // may round differently from ours, while whole bytes and one product by the same constant do not.
        var near = a + (b - a) * tx;
        var far = c + (d - c) * tx;
        return (near + (far - near) * ty) * ByteToUnit;
    }

    /// <summary>The green channel, which carries the wave noise.</summary>
    public float SampleGreen(float u, float v) => SampleBilinear(1, u, v);

    /// <summary>The red channel, which carries the height map's damping.</summary>
    public float SampleRed(float u, float v) => SampleBilinear(0, u, v);

    private void Axis(float coordinate, int size, out int index0, out int index1, out float weight)
    {
        if (Wrap == TextureWrap.Repeat)
        {
            // Reduce to one tile first: exact for any float, and keeps huge world coordinates away from int overflow.
            var x = (coordinate - MathF.Floor(coordinate)) * size;
            var fx = MathF.Floor(x);
            weight = x - fx;
            index0 = (int)fx;
            if (index0 >= size) index0 -= size;
            index1 = index0 + 1;
            if (index1 >= size) index1 = 0;
        }
        else
        {
            var x = Math.Clamp(coordinate * size, -1f, size);
            var fx = MathF.Floor(x);
            weight = x - fx;
            index0 = Math.Clamp((int)fx, 0, size - 1);
            index1 = Math.Clamp((int)fx + 1, 0, size - 1);
        }
    }

    private float[] MakePlane(int channel)
    {
        var plane = new float[Width * Height];
        for (var k = 0; k < plane.Length; k++) plane[k] = _rgba[k * 4 + channel];
        _planes[channel] = plane;
        return plane;
    }
}
