/*
 * Lays out styled characters and turns the placed glyphs into textured quads. Work passes through
 * three stages, each redone only when needed: parsing the text into _chars, placing glyphs in
 * _layout, and building quads in OnPopulateMesh. Changed discards the first two, a new rectangle
 * size repeats only the placing, and a new colour or canvas scale repeats only the quads. Both the
 * preferred sizes and the mesh depend on these caches, so whichever is read first does the work
 * for the others.
 */
using Engine.Rendering;
using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text graphic: rich text set in its rectangle (less its margins), with wrapping, alignment, line spacing,
/// upper-casing, and an optional outline and shadow. The layout and the glyph quads are cached until the text,
/// a setting or the rectangle's size changes.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private FontFamily? _family;
    private float _fontSize = 24;
    private Alignment _alignment = Alignment.UpperLeft;
    private bool _wrap = true, _richText = true, _upperCase, _bold;
    private float _lineSpacing = 1;
    private VerticalOverflow _overflow;
    private Padding _margins;
    private Color _outlineColor = Color.Clear, _shadowColor = Color.Clear;
    private float _outlineWidth;
    private Vector2 _shadowOffset = new(2, -2);

    /// <summary>
    /// Parsed characters, shared by _layout and _measure so that measuring does not parse the text
    /// twice.
    /// </summary>
    private readonly List<StyledChar> _chars = new();
    private readonly TextLayout _layout = new();
    private bool _layoutDirty = true;
    /// <summary>
    /// NaN equals nothing, itself included, so the size check in EnsureLayout fails and forces a
    /// layout.
    /// </summary>
    private float _layoutWidth = float.NaN, _layoutHeight = float.NaN;
    private bool _layoutWrap;
    /// <summary>
    /// Negative means not measured yet.
    /// </summary>
    private float _preferredWidth = -1;
    /// <summary>
    /// Kept apart from _layout, so measuring without wrapping does not overwrite the glyphs about
    /// to be drawn.
    /// </summary>
    private readonly TextLayout _measure = new();
    /// <summary>
    /// The canvas scale the present quads were built for.
    /// </summary>
    private float _rasterScale = 1;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; Changed(); }
    }

    public FontFamily Font { get => _family ??= FontFamily.Default; set { _family = value; Changed(); } }
    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = MathF.Max(1, value); Changed(); } }
    public Alignment Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Changed(); } }
    /// <summary>Whether lines wrap at the rectangle's width (else they run on).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Changed(); } }
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }
    /// <summary>Shows the text in capitals (translated titles keep their source casing).</summary>
    public bool UpperCase { get => _upperCase; set { if (_upperCase == value) return; _upperCase = value; Changed(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; Changed(); } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }
    public VerticalOverflow VerticalOverflow { get => _overflow; set { _overflow = value; Changed(); } }
    /// <summary>Space kept free inside the rectangle on each side.</summary>
    public Padding Margins { get => _margins; set { _margins = value; Changed(); } }

    /// <summary>
    /// Outline and shadow redraw the same placed glyphs, so these four setters leave the layout and
    /// preferred size alone.
    /// </summary>
    public Color OutlineColor { get => _outlineColor; set { _outlineColor = value; SetVerticesDirty(); } }
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = MathF.Max(0, value); SetVerticesDirty(); } }
    public Color ShadowColor { get => _shadowColor; set { _shadowColor = value; SetVerticesDirty(); } }
    public Vector2 ShadowOffset { get => _shadowOffset; set { _shadowOffset = value; SetVerticesDirty(); } }

    /// <summary>The laid-out text (for measuring, caret placement and tests).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>
    /// Only the first atlas page is named here; glyphs on other pages are handled by the texture
    /// runs that AddGlyphs records in the mesh.
    /// </summary>
    public override Texture MainTexture => Font.Atlas.Pages.Count > 0 ? Font.Atlas.Pages[0] : Texture2D.White;

    /// <summary>
    /// For settings that can move glyphs or alter their styling. It drops both caches and also
    /// marks the layout dirty, because the preferred size may have changed.
    /// </summary>
    private void Changed()
    {
        _layoutDirty = true;
        _preferredWidth = -1;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>
    /// Stops at zero when the margins exceed the rectangle: 60 + 60 in a width of 100 gives 0, not
    /// -20.
    /// </summary>
    private Vector2 InnerSize()
    {
        var r = RectTransform.Rect;
        return new Vector2(MathF.Max(0, r.Width - _margins.Horizontal), MathF.Max(0, r.Height - _margins.Vertical));
    }

    private void ParseChars()
    {
        _chars.Clear();
        // Size, weight and capitals are written into the characters here, so changing one needs a
        // new parse and not just a new layout. The type's full name is required because the
        // RichText property hides it.
        Engine.Text.RichText.Parse(_text, _richText, _bold, Color.White, _fontSize, _chars, _upperCase);
    }

    private void EnsureLayout()
    {
        var size = InnerSize();
        // The inputs not compared here all go through Changed, which sets _layoutDirty.
        if (!_layoutDirty && size.X == _layoutWidth && size.Y == _layoutHeight && _layoutWrap == _wrap) return;
        // A change of size alone keeps the parsed characters and only places them again.
        if (_layoutDirty) ParseChars();
        _layoutDirty = false;
        _layoutWidth = size.X;
        _layoutHeight = size.Y;
        _layoutWrap = _wrap;
        _layout.Layout(_chars, new TextSettings(Font, size.X, size.Y, _wrap, _alignment, _lineSpacing, _overflow));
    }

    // ---- layout element ---------------------------------------------------------------------
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The width of the longest line without wrapping, plus margins.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_preferredWidth >= 0) return _preferredWidth;
            // Parsing here clears the dirty flag, which would make EnsureLayout keep its old
            // glyphs; the NaN width still forces it to place the new characters, without parsing
            // them again.
            if (_layoutDirty) { ParseChars(); _layoutDirty = false; _layoutWidth = float.NaN; }
            // Unlimited room with wrapping off makes the result independent of the current
            // rectangle, so it stays cached through resizes.
            _measure.Layout(_chars, new TextSettings(Font, float.MaxValue, float.MaxValue, false, Alignment.UpperLeft, _lineSpacing));
            return _preferredWidth = _measure.Width + _margins.Horizontal;
        }
    }

    /// <summary>The height of the text wrapped at the current width, plus margins.</summary>
    public float PreferredHeight
    {
        get
        {
            // Wraps at the rectangle's present width, so the width has to be settled before this
            // height means anything.
            EnsureLayout();
            return _layout.Height + _margins.Vertical;
        }
    }

    // ---- geometry ----------------------------------------------------------------------------

    /// <summary>Glyphs are rasterised at screen pixels: a new canvas scale needs new quads (the layout stays).</summary>
    internal override void BeforeGather(float canvasScale)
    {
        // _rasterScale is updated only when the quads are rebuilt.
        if (canvasScale != _rasterScale) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        EnsureLayout();
        var r = RectTransform.Rect;
        // Glyph pens are relative to the top left corner inside the margins, with y pointing up.
        var origin = new Vector2(r.XMin + _margins.Left, r.YMax - _margins.Top);
        var scale = _rasterScale = Canvas?.RootCanvas.ScaleFactor ?? 1f;
        var glyphs = _layout.Glyphs;
        // Shadow, then outline, then face: later triangles are drawn over earlier ones, so the
        // face must come last.
        if (_shadowColor.A > 0) AddGlyphs(mesh, glyphs, origin + _shadowOffset, scale, _shadowColor, true);
        if (_outlineColor.A > 0 && _outlineWidth > 0)
        {
            var w = _outlineWidth;
            // Eight copies, 45 degrees apart on a circle of the outline's width, merge into a
            // border. With a shadow as well, each visible glyph costs ten quads.
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                AddGlyphs(mesh, glyphs, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, scale, _outlineColor, true);
            }
        }
        AddGlyphs(mesh, glyphs, origin, scale, Color, false);
    }

    private void AddGlyphs(UIMesh mesh, IReadOnlyList<PlacedGlyph> glyphs, Vector2 origin, float scale, Color color, bool flat)
    {
        var family = Font;
        var atlas = family.Atlas;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            // Whole screen pixels, at least 1, pick the atlas entry. Size 24 at scale 1.5 gives 36
            // pixels, and k below is then 24 / 36, so a glyph 18 pixels wide in the atlas covers
            // 12 units, or 18 pixels on screen.
            var px = Math.Max(1, (int)MathF.Round(g.Size * scale));
            var a = atlas.Get(family.Face(g.Bold), px, g.Codepoint);
            if (a.IsEmpty) continue;
            var k = g.Size / px; // atlas pixels back to UI units
            // Atlas offsets run downwards and UI space upwards, hence the minus sign; offset plus
            // height reaches the glyph's bottom edge.
            var min = origin + g.Pen + new Vector2(a.XOffset * k, -(a.YOffset + a.Height) * k);
            var max = min + new Vector2(a.Width * k, a.Height * k);
            // Shadow and outline ignore a glyph's own colour but fade with it and with the label:
            // alphas 0.5, 0.5 and 1 give 0.25. The face uses the glyph's colour if markup set one,
            // still faded by the label's alpha.
            var c = flat ? color with { A = color.A * Color.A * g.Color.A } : g.ColorSet ? g.Color with { A = g.Color.A * color.A } : color;
            // Must precede AddRect, because a texture run starts at the mesh's current index
            // count.
            mesh.UseTexture(a.Page);
            mesh.AddRect(min, max, new Vector4(a.U0, a.V0, a.U1, a.V1), c);
        }
    }
}
