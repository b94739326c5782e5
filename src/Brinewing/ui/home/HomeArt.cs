using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using PixelImage = Engine.Imaging.Image;

namespace UI.Harbrook;

/// <summary>
/// The home base's pictures painted in code from soft shapes: Dunmarrow, the old harbour master who stands beside
/// the side menu (a round face under a blue captain's hat, a white beard, a red coat with gold buttons).
/// </summary>
public static class HomeArt
{
    private static Sprite? _dunmarrow;
    public static Sprite Dunmarrow => _dunmarrow ??= PaintDunmarrow(360, 520);

    private static Sprite? _shield, _boat;
    /// <summary>The rank shield: a gold-rimmed blue shield with a white star, the rank written over it.</summary>
    public static Sprite Shield => _shield ??= Paint("shield", 320, 380, new (Func<Vector2, float>, Color)[]
    {
        (p => ShieldShape(p, 160, 20, 150, 345), Gold),
        (p => ShieldShape(p, 160, 44, 126, 315), Hat),
        (p => Star(p, new Vector2(160, 170), 92f, 40f), Color.White with { A = 0.25f }),
    });

    /// <summary>
    /// The boat picture of the results: a red hull, a cream sail and a blue pennant on a wave. The wave is a whole
    /// rounded swell inside the picture, outlined all round, so the picture has no straight edge where it is cut.
    /// </summary>
    public static Sprite Boat => _boat ??= Paint("boat", 420, 360, new (Func<Vector2, float>, Color)[]
    {
        (p => Box(p, new Vector2(200, 40), new Vector2(214, 260)), Color.FromHex("7A4A26")),
        (p => Triangle(p, new Vector2(222, 50), new Vector2(222, 240), new Vector2(370, 235)), Beard),
        (p => Triangle(p, new Vector2(196, 70), new Vector2(196, 230), new Vector2(80, 228)), Beard),
        (p => Triangle(p, new Vector2(214, 14), new Vector2(214, 44), new Vector2(270, 29)), Hat),
        (p => HullShape(p), Coat),
        (p => Box(p, new Vector2(70, 262), new Vector2(350, 274)), Gold),
        (p => Ellipse(p, new Vector2(210, 330), new Vector2(196, 24)), Color.FromHex("1FC8D8")),
    });

    private static readonly Color Outline = Colors.navy;
    private static readonly Color Skin = Color.FromHex("F6C79B");
    private static readonly Color Coat = Color.FromHex("D2322D");
    private static readonly Color Hat = Color.FromHex("1C4FA0");
    private static readonly Color Gold = Color.FromHex("FFC000");
    private static readonly Color Beard = Color.FromHex("F4F1EA");

    private static Sprite PaintDunmarrow(int w, int h) => Paint("dunmarrow", w, h, new (Func<Vector2, float>, Color)[]
        {
            (p => Ellipse(p, new Vector2(180, 470), new Vector2(160, 150)), Coat),
            (p => Box(p, new Vector2(40, 430), new Vector2(320, 446)), Color.FromHex("5A3416")),
            (p => Ellipse(p, new Vector2(180, 300), new Vector2(70, 40)), Skin),
            (p => Ellipse(p, new Vector2(180, 215), new Vector2(100, 105)), Skin),
            (p => Ellipse(p, new Vector2(78, 225), new Vector2(20, 28)), Skin),
            (p => Ellipse(p, new Vector2(282, 225), new Vector2(20, 28)), Skin),
            (p => Ellipse(p, new Vector2(180, 300), new Vector2(95, 70)), Beard),
            (p => Ellipse(p, new Vector2(180, 245), new Vector2(60, 22)), Beard),
            (p => Ellipse(p, new Vector2(180, 232), new Vector2(22, 18)), Color.FromHex("EFA27A")),
            (p => Ellipse(p, new Vector2(145, 200), new Vector2(11, 14)), Outline),
            (p => Ellipse(p, new Vector2(215, 200), new Vector2(11, 14)), Outline),
            (p => Ellipse(p, new Vector2(180, 120), new Vector2(150, 42)), Hat),
            (p => Ellipse(p, new Vector2(180, 95), new Vector2(95, 70)), Hat),
            (p => Box(p, new Vector2(85, 118), new Vector2(275, 134)), Gold),
            (p => Ellipse(p, new Vector2(180, 84), new Vector2(22, 22)), Gold),
            (p => Ellipse(p, new Vector2(180, 410), new Vector2(12, 12)), Gold),
            (p => Ellipse(p, new Vector2(180, 455), new Vector2(12, 12)), Gold),
            (p => Ellipse(p, new Vector2(180, 500), new Vector2(12, 12)), Gold),
        });

    /// <summary>
    /// Paints shapes back to front; each is a signed distance (negative inside) in picture units, y down. The
    /// painting waits for the picture's first showing: the screens that hold these are built hidden at start-up.
    /// </summary>
    private static Sprite Paint(string name, int w, int h, (Func<Vector2, float> d, Color c)[] shapes) =>
        new(Texture2D.Deferred(w, h, () => PaintImage(w, h, shapes), name), name: name);

    private static PixelImage PaintImage(int w, int h, (Func<Vector2, float> d, Color c)[] shapes)
    {
        var img = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            foreach (var (d, fill) in shapes)
            {
                var dist = d(p);
                // A navy outline of 4 units around every shape, so each part reads on any background.
                var edge = Coverage(dist - 4f);
                if (edge <= 0f) continue;
                var inner = Coverage(dist);
                var shaded = Color.Lerp(Outline, fill, inner);
                c = Over(shaded with { A = edge }, c);
            }
            img.SetPixel(x, y, c);
        }
        return img;
    }

    /// <summary>
    /// An ellipse's distance, close to true along both axes: scaled by the short radius alone, a flat ellipse's
    /// outline grew many times wider at its long ends than on its sides.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = p - centre;
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        return k1 <= 0f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>A shield: straight top, sides curving to a point at the bottom.</summary>
    private static float ShieldShape(Vector2 p, float cx, float top, float halfWidth, float bottom)
    {
        var v = Math.Clamp((p.Y - top) / (bottom - top), 0f, 1f);
        var half = halfWidth * (v < 0.45f ? 1f : MathF.Sqrt(1f - (v - 0.45f) / 0.55f));
        return MathF.Max(MathF.Abs(p.X - cx) - half, MathF.Max(top - p.Y, p.Y - bottom));
    }

    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        var q = p - c;
        var a = MathF.Atan2(q.X, -q.Y);
        var k = MathF.Tau / 5f;
        var f = MathF.Abs(((a % k) + k) % k - k / 2f) / (k / 2f);
        var r = inner + (outer - inner) * (1f - f);
        return q.Length() - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Each edge's distance, its normal turned away from the opposite corner: negative inside all three.
        static float Edge(Vector2 p, Vector2 a, Vector2 b, Vector2 opposite)
        {
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            if (Vector2.Dot(opposite - a, n) > 0f) n = -n;
            return Vector2.Dot(p - a, n);
        }
        return MathF.Max(Edge(p, a, b, c), MathF.Max(Edge(p, b, c, a), Edge(p, c, a, b)));
    }

    /// <summary>The hull: a deck line with a rounded keel below it.</summary>
    private static float HullShape(Vector2 p)
    {
        const float top = 260f;
        var v = Math.Clamp((p.Y - top) / 70f, 0f, 1f);
        var half = 150f * MathF.Sqrt(1f - v * v) + 10f;
        return MathF.Max(MathF.Abs(p.X - 210f) - half, MathF.Max(top - p.Y, p.Y - (top + 70f)));
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var c = (min + max) / 2;
        var q = Vector2.Abs(p - c) - (max - min) / 2;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }

    private static float Coverage(float d) => EngineMath.Clamp01(0.5f - d);

    private static Color Over(Color a, Color b)
    {
        var outA = a.A + b.A * (1 - a.A);
        if (outA <= 0) return Color.Clear;
        return new Color((a.R * a.A + b.R * b.A * (1 - a.A)) / outA, (a.G * a.A + b.G * b.A * (1 - a.A)) / outA,
            (a.B * a.A + b.B * b.A * (1 - a.A)) / outA, outA);
    }
}
