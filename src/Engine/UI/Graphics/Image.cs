/*
 * Turns a sprite or a bare texture into UI triangles. Property setters store a value, some
 * clamping it first, and mark the graphic dirty; geometry is made only when OnPopulateMesh runs.
 * In Image that method settles the rectangle and the UVs, then hands them to one builder chosen by
 * the image type: up to nine quads for a bordered sprite, a cropped bar, a radial fan or a single
 * quad. The fill builders cut positions and UVs by the same share, so a partial fill crops the
 * picture instead of squeezing it. RawImage has no sprite and emits one quad whose UVs come from
 * its own UV rectangle.
 */
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: left or bottom for bars; for radial fills, the top (then clockwise unless told otherwise).</summary>
public enum FillOrigin { Left = 0, Bottom = 0, Top = 1, Right = 1 }

/// <summary>Draws a sprite: stretched, nine-sliced, or partly filled (bars and radial dials).</summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Drawing, texture choice and layout read these through ActiveSprite, where _override wins
    /// over _sprite.
    /// </summary>
    private Sprite? _sprite, _override;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// Starts at 0, which acts as Left for a horizontal bar and as Bottom for a vertical bar or a
    /// dial.
    /// </summary>
    private FillOrigin _fillOrigin;
    private float _fillAmount = 1;
    private bool _fillClockwise = true, _preserveAspect, _fillCenter = true;
    private float _pixelsPerUnitMultiplier = 1;

    public Sprite? Sprite
    {
        get => _sprite;
        // A new sprite can change the texture, the UVs and the preferred size at once, so marking
        // the vertices alone would not be enough.
        set { if (_sprite == value) return; _sprite = value; SetAllDirty(); }
    }

    /// <summary>Shown in place of <see cref="Sprite"/> while set, without replacing it.</summary>
    public Sprite? OverrideSprite
    {
        get => _override ?? _sprite;
        // Compares with the field and not the getter, because the getter falls back to the base
        // sprite. Setting null ends the override.
        set { if (_override == value) return; _override = value; SetAllDirty(); }
    }

    public Sprite? ActiveSprite => _override ?? _sprite;

    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public FillOrigin FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamps before comparing, so setting 1.5 on a full bar counts as no change and causes no
    /// rebuild.
    /// </summary>
    public float FillAmount { get => _fillAmount; set { value = EngineMath.Clamp01(value); if (_fillAmount == value) return; _fillAmount = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Scales nine-slice borders (2 halves them).</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    public override Texture MainTexture => ActiveSprite?.Texture ?? base.MainTexture;

    /// <summary>Resizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) return;
        var rt = RectTransform;
        rt.SizeDelta = s.Rect.Size;
        // With separated anchors the rectangle's size also depends on the parent, so each axis is
        // set again through the call that takes the anchors into account.
        if (rt.AnchorMin != rt.AnchorMax)
        {
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, s.Rect.Width);
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, s.Rect.Height);
        }
    }

    // ---- layout ------------------------------------------------------------------------------
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    /// <summary>
    /// A sliced image asks only for its fixed borders, as the middle can shrink to nothing: borders
    /// of 8 left and 8 right give 16, whatever the sprite's width. Border holds left, bottom,
    /// right, top in X, Y, Z, W.
    /// </summary>
    public float PreferredWidth => ActiveSprite == null ? 0 : _type is ImageType.Sliced ? ActiveSprite.Border.X + ActiveSprite.Border.Z : ActiveSprite.Rect.Width;
    public float PreferredHeight => ActiveSprite == null ? 0 : _type is ImageType.Sliced ? ActiveSprite.Border.Y + ActiveSprite.Border.W : ActiveSprite.Rect.Height;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    // ---- geometry ----------------------------------------------------------------------------

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var s = ActiveSprite;
        var r = GetPixelAdjustedRect();
        var uv = s?.OuterUV ?? new Vector4(0, 0, 1, 1);
        // Only the types drawn as one undivided picture keep their aspect. This must come before
        // the switch, so that a fill is measured on the fitted rectangle.
        if (_preserveAspect && s != null && _type is ImageType.Simple or ImageType.Filled) r = PreserveAspectRect(r, s.Rect.Size);
        switch (_type)
        {
            // Without a border there is nothing to slice, and the image falls through to the
            // single stretched quad of the default case.
            case ImageType.Sliced when s != null && s.HasBorder:
            case ImageType.Tiled when s != null && s.HasBorder:
                AddSliced(mesh, r, s, Color);
                break;
            case ImageType.Filled:
                // Leaves the mesh without triangles; the radial builder would otherwise emit its
                // minimum of two degenerate ones.
                if (_fillAmount <= 0) return;
                if (_fillMethod == FillMethod.Radial360) AddRadial(mesh, r, uv, Color);
                else AddBarFill(mesh, r, uv, Color);
                break;
            default:
                mesh.AddRect(r.Min, r.Max, uv, Color);
                break;
        }
    }

    /// <summary>
    /// Fits the sprite's proportions inside r and shares out the spare room by the pivot. A 50x50
    /// sprite in a 200x100 rectangle has ratio 1, so the width becomes 100, and a pivot of 0.5
    /// moves it 50 to the right. A sprite or rectangle without a usable size returns r unchanged,
    /// which avoids dividing by zero.
    /// </summary>
    private Rect PreserveAspectRect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Height <= 0) return r;
        var ratio = size.X / size.Y;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > ratio)
        {
            var w = r.Height * ratio;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / ratio;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    /// <summary>
    /// Cuts the rectangle at four x and four y positions and pairs each with the UV at the same
    /// index, so corners keep their shape while edges and centre stretch.
    /// </summary>
    private void AddSliced(UIMesh mesh, Rect r, Sprite s, Color color)
    {
        var b = s.Border / _pixelsPerUnitMultiplier;
        // Borders shrink together when the rectangle is smaller than they are.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1;
        // As with sx, both borders of an axis take one factor: 20 + 20 in a height of 30 gives
        // 0.75, so each becomes 15 and the middle row has no height.
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        var o = s.OuterUV;
        var i = s.InnerUV;
        Span<float> us = stackalloc float[] { o.X, i.X, i.Z, o.Z };
        Span<float> vs = stackalloc float[] { o.Y, i.Y, i.W, o.W };
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                // Drops empty cells, such as a side with no border or a middle squeezed to
                // nothing.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector4(us[x], vs[y], us[x + 1], vs[y + 1]), color);
            }
    }

    /// <summary>
    /// Moves one edge of the quad and the matching UV edge by the same share. At 0.25 from the
    /// left, a 200 wide bar ends 50 from its start and shows the first quarter of the texture.
    /// </summary>
    private void AddBarFill(UIMesh mesh, Rect r, Vector4 uv, Color color)
    {
        var f = _fillAmount;
        var min = r.Min;
        var max = r.Max;
        var u = uv;
        var fromEnd = _fillOrigin == FillOrigin.Right; // Right and Top share the value 1
        if (_fillMethod == FillMethod.Horizontal)
        {
            if (!fromEnd) { max.X = min.X + r.Width * f; u.Z = uv.X + (uv.Z - uv.X) * f; }
            else { min.X = max.X - r.Width * f; u.X = uv.Z - (uv.Z - uv.X) * f; }
        }
        else
        {
            if (!fromEnd) { max.Y = min.Y + r.Height * f; u.W = uv.Y + (uv.W - uv.Y) * f; }
            else { min.Y = max.Y - r.Height * f; u.Y = uv.W - (uv.W - uv.Y) * f; }
        }
        mesh.AddRect(min, max, u, color);
    }

    /// <summary>A pie from the top (or bottom) centre, sweeping clockwise or anticlockwise, as a fan clipped to the rectangle.</summary>
    private void AddRadial(UIMesh mesh, Rect r, Vector4 uv, Color color)
    {
        var c = r.Center;
        var sweep = _fillAmount * MathF.PI * 2;
        var start = _fillOrigin == FillOrigin.Top ? MathF.PI / 2 : -MathF.PI / 2;
        // Angles grow anticlockwise with y up, so a clockwise sweep counts down.
        var dir = _fillClockwise ? -1f : 1f;
        // Segments follow the filled share, keeping each at no more than 7.5 degrees: a quarter
        // fill takes 12, and a sliver of 0.01 still gets 2.
        var steps = Math.Max(2, (int)MathF.Ceiling(48 * _fillAmount));
        var centre = mesh.AddVertex(new UIVertex(new Vector3(c, 0), color, UVAt(r, uv, c)));
        var prev = -1;
        // Runs to steps inclusive, since n segments need n + 1 rim points; the first point has no
        // predecessor and so makes no triangle.
        for (var k = 0; k <= steps; k++)
        {
            var a = start + dir * sweep * k / steps;
            var p = PointOnRectEdge(r, c, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            var idx = mesh.AddVertex(new UIVertex(new Vector3(p, 0), color, UVAt(r, uv, p)));
            if (prev >= 0) mesh.AddTriangle(centre, prev, idx);
            prev = idx;
        }
    }

    /// <summary>
    /// Maps a point's relative place in the rectangle to the same place in the UV range, so the fan
    /// shows the picture undistorted.
    /// </summary>
    private static Vector2 UVAt(Rect r, Vector4 uv, Vector2 p)
    {
        var n = r.PointToNormalized(p);
        return new Vector2(uv.X + (uv.Z - uv.X) * n.X, uv.Y + (uv.W - uv.Y) * n.Y);
    }

    /// <summary>
    /// Follows direction d from the centre until it meets the nearer pair of sides. With half sizes
    /// 50 and 25 and d = (0.6, 0.8), tx is 83.3 and ty 31.25, so the ray leaves through the top at
    /// (18.75, 25) from the centre.
    /// </summary>
    private static Vector2 PointOnRectEdge(Rect r, Vector2 c, Vector2 d)
    {
        var hx = r.Width / 2;
        var hy = r.Height / 2;
        // A ray parallel to a pair of sides never meets them; the huge value lets the other axis
        // win and avoids dividing by zero.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }
}

/// <summary>Draws a whole texture, or a part of it by a UV rectangle (render targets, camera frames).</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        // The quad depends on the UV rectangle and not on the texture, so only the material needs
        // refreshing.
        set { if (_texture == value) return; _texture = value; SetMaterialDirty(); }
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (v up).</summary>
    public Rect UVRect
    {
        get => _uvRect;
        set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); }
    }

    public override Texture MainTexture => _texture ?? base.MainTexture;

    public void SetNativeSize()
    {
        if (_texture == null) return;
        // Counts only the visible part: half the width of a 512 pixel texture gives 256.
        RectTransform.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var r = GetPixelAdjustedRect();
        mesh.AddRect(r.Min, r.Max, new Vector4(_uvRect.XMin, _uvRect.YMin, _uvRect.XMax, _uvRect.YMax), Color);
    }
}
