using Engine.Imaging;

namespace Engine.Rendering;

/// <summary>
/// RGBA pixels held in memory, 8 bits a channel. Pixel (0, 0) is the lower-left corner and rows run upwards,
/// matching texture coordinates (u right, v up). Change pixels with the setters, then call <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int _width, _height;
    private byte[]? _pixels;
    private Func<Image>? _paint;
    private readonly object? _paintGate;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size above 0 (got {width}x{height}).");
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture over the given RGBA bytes, rows from the bottom up; the array is used, not copied.</summary>
    public Texture2D(int width, int height, byte[] rgba) : this(width, height, rgba, true) { }

    private Texture2D(int width, int height, byte[] rgba, bool check)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size above 0 (got {width}x{height}).");
        if (check && rgba.Length != width * height * 4)
            throw new ArgumentException($"Pixel data of {rgba.Length} bytes does not match {width}x{height} RGBA.", nameof(rgba));
        _width = width;
        _height = height;
        _pixels = rgba;
    }

    /// <summary>
    /// A texture of a known size whose pixels are painted (or decoded) when first needed: drawn, read or changed.
    /// A picture built with a screen that is not shown yet so costs nothing until it is. A painting that fails or
    /// gives another size leaves the texture clear, with an error that names it.
    /// </summary>
    public static Texture2D Deferred(int width, int height, Func<Image> paint, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size above 0 (got {width}x{height}).");
        return new Texture2D(width, height, paint) { Name = name };
    }

    private Texture2D(int width, int height, Func<Image> paint)
    {
        _width = width;
        _height = height;
        _paint = paint;
        _paintGate = new object();
    }

    /// <summary>False while a deferred texture's pixels are still to be painted.</summary>
    public bool IsPainted => _pixels != null;

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>RGBA bytes, rows from the bottom up. Call <see cref="Apply"/> after changing them directly.</summary>
    public byte[] Pixels => _pixels ?? PaintNow();

    /// <summary>Flat white 4×4; the default for an unset texture property.</summary>
    public static Texture2D White => _white ??= Solid(Color.White, "white");
    public static Texture2D Black => _black ??= Solid(Color.Black, "black");
    private static Texture2D? _white, _black;

    public static Texture2D Solid(Color color, string name = "")
    {
        var t = new Texture2D(4, 4) { Name = name };
        t.Fill(color);
        return t;
    }

    /// <summary>A texture from an image (whose rows run top down).</summary>
    public static Texture2D FromImage(Image image, string name = "")
    {
        var t = new Texture2D(image.Width, image.Height) { Name = name };
        CopyFlipped(image, t.Pixels);
        return t;
    }

    private static void CopyFlipped(Image image, byte[] rgba)
    {
        var stride = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Pixels, (image.Height - 1 - y) * stride, rgba, y * stride, stride);
    }

    // A texture is painted once, whichever thread asks first (a worker may read a picture the screen draws).
    private byte[] PaintNow()
    {
        lock (_paintGate!)
        {
            if (_pixels != null) return _pixels;
            return _pixels = Paint(_paint!);
        }
    }

    private byte[] Paint(Func<Image> paint)
    {
        _paint = null;
        var rgba = new byte[_width * _height * 4];
        try
        {
            var image = paint();
            if (image.Width != _width || image.Height != _height)
                throw new InvalidDataException($"it was painted {image.Width}x{image.Height}, not {_width}x{_height}");
            CopyFlipped(image, rgba);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"The texture '{Name}' cannot be painted and stays clear: {e.Message}");
        }
        return rgba;
    }

    /// <summary>Reads a PNG file; a clear error names the file when it is not a usable PNG.</summary>
    public static Texture2D LoadPng(string path)
    {
        try { return FromImage(Png.Load(path), Path.GetFileNameWithoutExtension(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"Cannot read the texture '{path}': {e.Message}", e); }
    }

    /// <summary>The pixels as an image (rows top down), e.g. to save as PNG.</summary>
    public Image ToImage()
    {
        var img = new Image(_width, _height);
        var stride = _width * 4;
        for (var y = 0; y < _height; y++)
            Buffer.BlockCopy(Pixels, y * stride, img.Pixels, (_height - 1 - y) * stride, stride);
        return img;
    }

    public Color GetPixel(int x, int y)
    {
        x = WrapIndex(x, _width);
        y = WrapIndex(y, _height);
        var i = (y * _width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        var i = (y * _width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
        }
        Apply();
    }

    /// <summary>Copies RGBA bytes (rows bottom up) into the texture.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"Expected {Pixels.Length} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(Pixels);
        Apply();
    }

    /// <summary>
    /// The colour at normalised coordinates (u right, v up), blended from the four nearest pixels, with pixel (i, j)
    /// at coordinate (i ÷ width, j ÷ height). The GPU puts pixel centres half a pixel further on, so a caller matching
    /// GPU sampling subtracts half a pixel from its coordinates. Outside 0..1 the wrap mode applies.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * _width;
        var fy = v * _height;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy; the texture must not be drawn again.</summary>
    public void Release() => IsReleased = true;

    private int WrapIndex(int i, int size) => WrapMode switch
    {
        TextureWrapMode.Repeat => ((i % size) + size) % size,
        TextureWrapMode.Mirror => MirrorIndex(i, size),
        _ => Math.Clamp(i, 0, size - 1),
    };

    private static int MirrorIndex(int i, int size)
    {
        var period = size * 2;
        var m = ((i % period) + period) % period;
        return m < size ? m : period - 1 - m;
    }
}
