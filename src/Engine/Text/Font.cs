using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// A TrueType face, measured and rasterised here (not by a backend), so that text lays out the same with or
/// without a window. Sizes are in pixels: the distance from the highest ascender to the lowest descender.
/// </summary>
public sealed unsafe class Font
{
    private static int _nextId = 1;
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly byte[] _data;
    private readonly Dictionary<int, (int glyph, int advance)> _glyphs = new();
    private readonly int _ascent, _descent, _lineGap;

    public Font(byte[] ttf, string name)
    {
        _data = ttf ?? throw new ArgumentNullException(nameof(ttf));
        Name = name;
        Id = _nextId++;
        _info = StbTrueType.CreateFont(_data, 0) ?? throw new InvalidDataException($"'{name}' is not a TrueType font.");
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(_info, &a, &d, &g);
        _ascent = a; _descent = d; _lineGap = g;
        if (_ascent - _descent <= 0) throw new InvalidDataException($"'{name}' has no usable vertical metrics.");
    }

    /// <summary>Loads a font file from disk.</summary>
    public static Font FromFile(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public string Name { get; }
    public int Id { get; }

    /// <summary>Font units to pixels for a size.</summary>
    public float Scale(float size) => size / (_ascent - _descent);

    public float Ascent(float size) => _ascent * Scale(size);
    /// <summary>Negative: below the baseline.</summary>
    public float Descent(float size) => _descent * Scale(size);
    /// <summary>Baseline to baseline, for a line spacing of 1.</summary>
    public float LineHeight(float size) => (_ascent - _descent + _lineGap) * Scale(size);

    public bool HasGlyph(int codepoint) => Glyph(codepoint).glyph != 0;

    /// <summary>How far the pen moves after a character, in pixels.</summary>
    public float Advance(int codepoint, float size) => Glyph(codepoint).advance * Scale(size);

    internal (int glyph, int advance) Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        var index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &adv, &lsb);
        g = (index, adv);
        _glyphs[codepoint] = g;
        return g;
    }

    /// <summary>Rasterises a glyph at a pixel size: coverage bytes, size, and the bitmap's offset from the pen (y down from the baseline).</summary>
    internal byte[]? Rasterize(int codepoint, int pixelSize, out int width, out int height, out int xOffset, out int yOffset)
    {
        var glyph = Glyph(codepoint).glyph;
        var scale = Scale(pixelSize);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = x1 - x0;
        height = y1 - y0;
        xOffset = x0;
        yOffset = y0;
        if (width <= 0 || height <= 0) return null;
        var pixels = new byte[width * height];
        fixed (byte* p = pixels)
            StbTrueType.stbtt_MakeGlyphBitmap(_info, p, width, height, width, scale, scale, glyph);
        return pixels;
    }

    public override string ToString() => $"Font({Name})";
}

/// <summary>A regular and a bold face that share one glyph atlas.</summary>
public sealed class FontFamily
{
    public FontFamily(Font regular, Font? bold = null, string? name = null)
    {
        Regular = regular;
        Bold = bold ?? regular;
        Name = name ?? regular.Name;
        Atlas = new GlyphAtlas(Name);
    }

    public string Name { get; }
    public Font Regular { get; }
    public Font Bold { get; }
    public GlyphAtlas Atlas { get; }

    public Font Face(bool bold) => bold ? Bold : Regular;

    private static FontFamily? _default;

    /// <summary>
    /// The game's shipped rounded face (Fonts/Quicksand-Medium and -Bold in the content folder). Tests and tools
    /// without a content folder can assign another family.
    /// </summary>
    public static FontFamily Default
    {
        get => _default ??= LoadShipped();
        set => _default = value;
    }

    /// <summary>Loads a family from the content folder: "Fonts/Name" and, if present, "Fonts/Name-Bold" style files.</summary>
    public static FontFamily Load(string regularPath, string? boldPath = null)
    {
        var regular = new Font(Resources.Load<byte[]>(regularPath), Path.GetFileName(regularPath));
        Font? bold = null;
        if (boldPath != null && Resources.TryLoad<byte[]>(boldPath, out var b)) bold = new Font(b, Path.GetFileName(boldPath));
        return new FontFamily(regular, bold, Path.GetFileName(regularPath));
    }

    private static FontFamily LoadShipped()
    {
        RegisterFontExtension();
        return Load("Fonts/Quicksand-Medium", "Fonts/Quicksand-Bold");
    }

    private static bool _registered;

    /// <summary>Lets the resources read raw bytes from .ttf and .otf files as well.</summary>
    public static void RegisterFontExtension()
    {
        if (_registered) return;
        _registered = true;
        Resources.RegisterLoader<byte[]>(new[] { ".bytes", ".bin", ".ttf", ".otf", "" }, static (_, full) => File.ReadAllBytes(full));
    }
}
