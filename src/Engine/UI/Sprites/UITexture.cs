using PixelImage = Engine.Imaging.Image;

namespace Engine.UI;

/// <summary>
/// Pixels the UI draws from (glyph atlases, sprite sheets, procedural sprites, camera frames). The pixels live on the
/// CPU; a drawing backend uploads them again whenever <see cref="Version"/> moves on. A texture that belongs to the
/// rendering layer (a render target showing 3D objects) is wrapped through <see cref="External"/> instead.
/// </summary>
public sealed class UITexture
{
    private static int _nextId = 1;

    public UITexture(PixelImage pixels, string name = "texture")
    {
        Pixels = pixels;
        Name = name;
        Id = _nextId++;
    }

    private UITexture(object external, int width, int height, string name)
    {
        External = external;
        Name = name;
        Id = _nextId++;
        _w = width;
        _h = height;
    }

    private readonly int _w, _h;

    /// <summary>A texture the rendering layer owns (drawn by whoever understands it); only its size is known here.</summary>
    public static UITexture FromExternal(object texture, int width, int height, string name = "external") =>
        new(texture, width, height, name);

    public int Id { get; }
    public string Name { get; }
    public PixelImage? Pixels { get; private set; }
    public object? External { get; }
    public int Width => Pixels?.Width ?? _w;
    public int Height => Pixels?.Height ?? _h;
    /// <summary>Moves on each time the pixels change.</summary>
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; glyphs and panels want it, pixel art would not.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tells backends that the pixels changed and must be uploaded again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Swaps in new pixels (a different size is fine).</summary>
    public void Replace(PixelImage pixels)
    {
        Pixels = pixels;
        Version++;
    }

    private static UITexture? _white;

    /// <summary>A 4×4 white texture for untextured graphics.</summary>
    public static UITexture White
    {
        get
        {
            if (_white != null) return _white;
            var img = new PixelImage(4, 4);
            Array.Fill(img.Pixels, (byte)255);
            return _white = new UITexture(img, "white");
        }
    }

    public override string ToString() => $"UITexture({Name} {Width}x{Height})";
}
