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

    private static readonly Color Outline = Colors.navy;
    private static readonly Color Skin = Color.FromHex("F6C79B");
    private static readonly Color Coat = Color.FromHex("D2322D");
    private static readonly Color Hat = Color.FromHex("1C4FA0");
    private static readonly Color Gold = Color.FromHex("FFC000");
    private static readonly Color Beard = Color.FromHex("F4F1EA");

    private static Sprite PaintDunmarrow(int w, int h)
    {
        var img = new PixelImage(w, h);
        // Shapes back to front; each is a signed distance (negative inside) in picture units, y down.
        var shapes = new (Func<Vector2, float> d, Color c)[]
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
        };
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
        return new Sprite(Texture2D.FromImage(img, "dunmarrow"), name: "dunmarrow");
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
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
