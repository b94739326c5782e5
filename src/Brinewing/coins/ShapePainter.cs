using System.Numerics;
using Engine;
using UI;
using PixelImage = Engine.Imaging.Image;

namespace UI.Toys;

/// <summary>
/// Paints pictures from round shapes given as distance functions (negative inside), each with a fill and an
/// optional navy outline, the way the coin screens' art is drawn: soft edges, no bought art.
/// </summary>
public static class ShapePainter
{
    public readonly record struct Shape(Func<Vector2, float> Distance, Color Fill, float Outline = 4f);

    /// <summary>The shapes painted in order over a transparent (or given) ground, rows from the top.</summary>
    public static PixelImage Paint(int width, int height, IReadOnlyList<Shape> shapes, Color? ground = null)
    {
        var img = new PixelImage(width, height);
        var navy = Colors.navy;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = ground ?? new Color(0, 0, 0, 0);
            foreach (var s in shapes)
            {
                var d = s.Distance(p);
                var outer = Math.Clamp(0.5f - (d - s.Outline), 0f, 1f);
                if (outer <= 0) continue;
                var inner = Math.Clamp(0.5f - d, 0f, 1f);
                var layer = s.Outline > 0
                    ? Color.Lerp(navy, s.Fill, inner) with { A = outer * (inner >= 1 ? s.Fill.A : 1) }
                    : s.Fill with { A = inner * s.Fill.A };
                c = Over(layer, c);
            }
            img.SetPixel(x, y, c);
        }
        return img;
    }

    public static Color Over(Color top, Color under)
    {
        var a = top.A + under.A * (1 - top.A);
        if (a <= 0) return new Color(0, 0, 0, 0);
        var k = under.A * (1 - top.A);
        return new Color((top.R * top.A + under.R * k) / a, (top.G * top.A + under.G * k) / a, (top.B * top.A + under.B * k) / a, a);
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1) * MathF.Min(r.X, r.Y);
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A convex polygon (corners in either order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= corners[i].Y;
            var c2 = p.Y < corners[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>The lower half of a ring, a grin (rows run down, so lower is larger y).</summary>
    public static float Grin(Vector2 p, Vector2 c, float r, float halfWidth)
    {
        var d = p - c;
        if (d.Y < 0) return Vector2.Distance(p, c + new Vector2(MathF.Sign(d.X) * r, 0)) - halfWidth;
        return MathF.Abs(d.Length() - r) - halfWidth;
    }

    /// <summary>A five-pointed star of outer radius r.</summary>
    public static float Star(Vector2 p, Vector2 c, float r)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // The star is not convex: the union of its five points' triangles with the inner pentagon.
        var best = float.MaxValue;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < 5; i++)
        {
            tri[0] = pts[(i * 2 + 9) % 10];
            tri[1] = pts[i * 2];
            tri[2] = pts[i * 2 + 1];
            best = MathF.Min(best, Polygon(p, tri));
        }
        Span<Vector2> inner = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++) inner[i] = pts[i * 2 + 1];
        return MathF.Min(best, Polygon(p, inner));
    }
}
