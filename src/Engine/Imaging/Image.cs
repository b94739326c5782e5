namespace Engine.Imaging;

/// <summary>RGBA pixels, 8 bits a channel, rows from the top down (as image files store them).</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a size above 0.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    /// <summary>The number of distinct colours, stopping at <paramref name="limit"/>.</summary>
    public int CountDistinctColors(int limit = int.MaxValue)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            seen.Add(BitConverter.ToUInt32(Pixels, i));
            if (seen.Count >= limit) break;
        }
        return seen.Count;
    }
}
