using System.Numerics;
using Engine.UI;

namespace Engine.Text;

/// <summary>What to do with text that does not fit vertically.</summary>
public enum VerticalOverflow { Overflow, Truncate }

/// <summary>How a block of text is set: the box, wrapping, alignment and spacing.</summary>
public record struct TextSettings(
    FontFamily Family,
    float Width,
    float Height,
    bool Wrap = true,
    Alignment Alignment = Alignment.UpperLeft,
    float LineSpacing = 1f,
    VerticalOverflow VerticalOverflow = VerticalOverflow.Overflow);

/// <summary>A placed character: pen position on its baseline (y up, from the box's upper-left corner) and its style.</summary>
public record struct PlacedGlyph(int Codepoint, Vector2 Pen, float Size, bool Bold, Color Color, bool ColorSet, int Line);

/// <summary>
/// Sets styled characters into lines inside a box: wraps at spaces (or inside a word too long for a line),
/// aligns each line and the block, and reports the size the text needs. Positions are relative to the box's
/// upper-left corner, y up (so lines go down into negative y).
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<(int start, int end, float width, float ascent, float height)> _lines = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;
    public int LineCount => _lines.Count;
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>The height of all lines (before truncation).</summary>
    public float Height { get; private set; }

    public void Layout(List<StyledChar> chars, in TextSettings s)
    {
        _glyphs.Clear();
        _lines.Clear();
        Width = 0;
        Height = 0;
        BreakLines(chars, s);
        Place(chars, s);
    }

    private float Advance(in StyledChar c, FontFamily f) => c.Codepoint == '\n' ? 0 : f.Face(c.Bold).Advance(c.Codepoint, c.Size);

    private void BreakLines(List<StyledChar> chars, in TextSettings s)
    {
        var f = s.Family;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Codepoint == '\n')
            {
                EndLine(chars, lineStart, i, x, f, s.LineSpacing);
                lineStart = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            var adv = Advance(c, f);
            if (s.Wrap && x + adv > s.Width + 0.01f && i > lineStart && c.Codepoint != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    EndLine(chars, lineStart, lastSpace, widthAtSpace, f, s.LineSpacing);
                    lineStart = lastSpace + 1;
                    x = 0;
                    for (var k = lineStart; k < i; k++) x += Advance(chars[k], f);
                }
                else
                {
                    EndLine(chars, lineStart, i, x, f, s.LineSpacing);
                    lineStart = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            if (c.Codepoint == ' ')
            {
                lastSpace = i;
                widthAtSpace = x;
            }
            x += adv;
        }
        EndLine(chars, lineStart, chars.Count, x, f, s.LineSpacing);
    }

    private void EndLine(List<StyledChar> chars, int start, int end, float width, FontFamily f, float spacing)
    {
        float maxSize = 0;
        for (var i = start; i < end; i++) maxSize = MathF.Max(maxSize, chars[i].Size);
        if (maxSize == 0) maxSize = start < chars.Count ? chars[start].Size : chars.Count > 0 ? chars[^1].Size : 0;
        // Trailing spaces do not count towards the line's width (alignment would look off).
        var trimmed = width;
        for (var i = end - 1; i >= start && chars[i].Codepoint == ' '; i--) trimmed -= Advance(chars[i], f);
        var face = f.Regular;
        var height = face.LineHeight(maxSize) * spacing;
        _lines.Add((start, end, MathF.Max(0, trimmed), face.Ascent(maxSize), height));
        Width = MathF.Max(Width, MathF.Max(0, trimmed));
        Height += height;
    }

    private void Place(List<StyledChar> chars, in TextSettings s)
    {
        var f = s.Family;
        var col = (int)s.Alignment % 3 * 0.5f;
        var row = (int)s.Alignment / 3 * 0.5f;
        var visibleHeight = Height;
        var visibleLines = _lines.Count;
        if (s.VerticalOverflow == VerticalOverflow.Truncate)
        {
            visibleHeight = 0;
            visibleLines = 0;
            foreach (var l in _lines)
            {
                if (visibleLines > 0 && visibleHeight + l.height > s.Height + 0.01f) break;
                visibleHeight += l.height;
                visibleLines++;
            }
        }
        var y = -(s.Height - visibleHeight) * row;
        for (var li = 0; li < visibleLines; li++)
        {
            var (start, end, width, ascent, height) = _lines[li];
            var baseline = y - ascent;
            var x = (s.Width - width) * col;
            for (var i = start; i < end; i++)
            {
                var c = chars[i];
                if (c.Codepoint == '\n') continue;
                _glyphs.Add(new PlacedGlyph(c.Codepoint, new Vector2(x, baseline), c.Size, c.Bold, c.Color, c.ColorSet, li));
                x += Advance(c, f);
            }
            y -= height;
        }
    }
}
