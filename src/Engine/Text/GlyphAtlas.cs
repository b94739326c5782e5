using Engine.Rendering;

namespace Engine.Text;

/// <summary>Where a rasterised glyph sits in the atlas and how to place it.</summary>
public readonly record struct AtlasGlyph(Texture2D Page, float U0, float V0, float U1, float V1, int Width, int Height, int XOffset, int YOffset)
{
    public bool IsEmpty => Width == 0;
}

/// <summary>
/// Glyphs rasterised on demand into white-with-coverage pages that backends upload as textures. Shelves are
/// packed from the bottom of the page up; a full page opens another.
/// </summary>
public sealed class GlyphAtlas(string name, int pageSize = 1024)
{
    private readonly Dictionary<(int font, int size, int codepoint), AtlasGlyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private int _x, _y, _rowHeight;
    private const int Gap = 1;

    public IReadOnlyList<Texture2D> Pages => _pages;
    public int GlyphCount => _glyphs.Count;

    public AtlasGlyph Get(Font font, int pixelSize, int codepoint)
    {
        var key = (font.Id, pixelSize, codepoint);
        if (_glyphs.TryGetValue(key, out var g)) return g;
        var bitmap = font.Rasterize(codepoint, pixelSize, out var w, out var h, out var xo, out var yo);
        if (bitmap == null || w > pageSize - 2 || h > pageSize - 2)
        {
            g = new AtlasGlyph(CurrentPage(), 0, 0, 0, 0, 0, 0, xo, yo);
        }
        else
        {
            if (_x + w + Gap > pageSize) { _x = Gap; _y += _rowHeight + Gap; _rowHeight = 0; }
            if (_pages.Count == 0 || _y + h + Gap > pageSize) NewPage();
            var page = _pages[^1];
            var px = page.Pixels;
            // Texture rows run up from the bottom of the page; the bitmap's rows run down from the glyph's top.
            for (var row = 0; row < h; row++)
            {
                var dst = ((_y + h - 1 - row) * pageSize + _x) * 4;
                for (var col = 0; col < w; col++)
                {
                    var a = bitmap[row * w + col];
                    px[dst++] = 255; px[dst++] = 255; px[dst++] = 255; px[dst++] = a;
                }
            }
            page.Apply();
            g = new AtlasGlyph(page, _x / (float)pageSize, _y / (float)pageSize, (_x + w) / (float)pageSize, (_y + h) / (float)pageSize, w, h, xo, yo);
            _x += w + Gap;
            _rowHeight = Math.Max(_rowHeight, h);
        }
        _glyphs[key] = g;
        return g;
    }

    private Texture2D CurrentPage()
    {
        if (_pages.Count == 0) NewPage();
        return _pages[^1];
    }

    private void NewPage()
    {
        _pages.Add(new Texture2D(pageSize, pageSize) { Name = $"{name} glyphs {_pages.Count}" });
        _x = Gap;
        _y = Gap;
        _rowHeight = 0;
    }
}
