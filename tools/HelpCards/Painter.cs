/*
 * Paints into one image on the CPU, pixel by pixel. Shape asks a distance function about each
 * pixel and turns the answer into coverage, while Sprite maps each destination pixel back to the
 * source through Slice and Sample. Both end in Blend, which lays the colour over what is already
 * there, so the order of calls decides what is in front. The static functions build the distances
 * that Shape takes, and Union and Cut combine them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PixelImage = Engine.Imaging.Image;

namespace HelpCards;

/// <summary>
/// A small painter over one picture (rows top-down, y down): the engine's sprite-kit sprites blitted at any size
/// (nine-sliced when they have borders), and flat shapes given as signed distances, each with the shell's navy outline.
/// </summary>
public sealed class Painter(int width, int height)
{
    public const float OUTLINE = 4f;
    public readonly PixelImage Image = new(width, height);

    /// <summary>A shape: filled, outlined in navy (or not), antialiased.</summary>
    public void Shape(Func<Vector2, float> distance, Color fill, float outline = OUTLINE, Color? outlineColor = null)
    {
        var border = outlineColor ?? Colors.navy;
        for (var y = 0; y < Image.Height; y++)
            for (var x = 0; x < Image.Width; x++)
            {
                // Measured at the pixel's centre, hence the half.
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage falls from 1 at d = -0.5 to 0 at d = 0.5, so a pixel centred on the
                // edge is half covered.
                var inside = Math.Clamp(0.5f - d, 0f, 1f);
                if (inside <= 0) continue;
                // The outline lies inside the shape and does not enlarge it. With an outline of 4,
                // d = -2 gives the border colour, d = -4 an even mix and d = -5 the fill.
                var c = outline > 0 ? Color.Lerp(border, fill, Math.Clamp(0.5f - (d + outline), 0f, 1f)) : fill;
                Blend(x, y, c with { A = c.A * inside });
            }
    }

    /// <summary>A sprite stretched over the rectangle; a sprite with borders keeps its corners and stretches its middle.</summary>
    public void Sprite(Sprite sprite, float x, float y, float w, float h, Color? tint = null)
    {
        var src = ((Engine.Rendering.Texture2D)sprite.Texture).ToImage();
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        var t = tint ?? Color.White;
        for (var py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
            for (var px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
            {
                if (px < 0 || py < 0 || px >= Image.Width || py >= Image.Height) continue;
                var u = Slice(px + 0.5f - x, w, b.X, b.Z, src.Width);
                // Rows run downwards, so the top border comes first and the bottom one second.
                var v = Slice(py + 0.5f - y, h, b.W, b.Y, src.Height);
                var c = Sample(src, u, v);
                Blend(px, py, new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A));
            }
    }

    /// <summary>A position along one axis of the destination, mapped to the source (nine-slice when there are borders).</summary>
    private static float Slice(float p, float size, float start, float end, int source)
    {
        // With borders of 10, a size of 100 and a source of 40, p = 5 stays 5, p = 95 gives 35 and
        // p = 50 gives 10 + 40 / 80 * 20 = 20. A size that cannot hold both borders is stretched
        // evenly instead.
        if (start + end <= 0 || size <= start + end) return p / size * source;
        if (p < start) return p;
        if (p > size - end) return source - (size - p);
        return start + (p - start) / (size - start - end) * (source - start - end);
    }

    private static Color Sample(PixelImage src, float x, float y)
    {
        // Source pixels have their centres at half positions, so the half is taken off before the
        // four neighbours are mixed; clamping repeats the edge pixels.
        x = Math.Clamp(x - 0.5f, 0, src.Width - 1);
        y = Math.Clamp(y - 0.5f, 0, src.Height - 1);
        int x0 = (int)x, y0 = (int)y, x1 = Math.Min(x0 + 1, src.Width - 1), y1 = Math.Min(y0 + 1, src.Height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(src.GetPixel(x0, y0), src.GetPixel(x1, y0), fx);
        var bottom = Color.Lerp(src.GetPixel(x0, y1), src.GetPixel(x1, y1), fx);
        return Color.Lerp(top, bottom, fy);
    }

    private void Blend(int x, int y, Color c)
    {
        if (c.A <= 0) return;
        var d = Image.GetPixel(x, y);
        // Colours are stored without their alpha multiplied in, so the weighted sum is divided by
        // the resulting alpha. Over an empty pixel the new colour therefore stays unchanged.
        var a = c.A + d.A * (1 - c.A);
        if (a <= 0) return;
        Image.SetPixel(x, y, new Color((c.R * c.A + d.R * d.A * (1 - c.A)) / a, (c.G * c.A + d.G * d.A * (1 - c.A)) / a,
            (c.B * c.A + d.B * d.A * (1 - c.A)) / a, a));
    }

    // ---- distances (negative inside) -------------------------------------------------------

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Box(Vector2 min, Vector2 max, float radius) => p =>
    {
        var c = (min + max) / 2;
        // Shrunk by the radius, which the last line adds back, so the rounded box still ends at
        // min and max.
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var ab = b - a;
        // Clamping to the two ends gives the stroke round caps. The ends must differ, since their
        // squared distance is the divisor.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge that a sideways ray from p crosses, so an odd number of
            // crossings means inside; concave outlines work too.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p => shapes.Min(s => s(p));

    /// <summary>
    /// Inside the shape and outside the hole. With circles of 40 and 29, a point 35 from the centre
    /// gives max(-5, -6) = -5, which is in the ring.
    /// </summary>
    public static Func<Vector2, float> Cut(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Max(shape(p), -hole(p));
}
