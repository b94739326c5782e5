using System.Numerics;
using Engine;
using Engine.UI;
using HelpCards;
using static HelpCards.Painter;

namespace CardArt;

/// <summary>
/// The backgrounds of the store's items, one per name the store table gives: a rounded panel with its shadow, a
/// sunburst behind the item's picture and a light band behind its lines, blue for chests and gold for heroes.
/// </summary>
public static class StoreArt
{
    /// <summary>The size of an item in the store at the 1280×720 reference, so the picture is drawn pixel for pixel.</summary>
    public const int W = 250, H = 330;
    private const float Radius = 16, Shadow = 6;

    public static void Background(Painter p, string name)
    {
        var heroes = name.Contains("hero", StringComparison.Ordinal);
        var (top, bottom, rays) = heroes
            ? (Color.FromHex("FFF4DC"), Color.FromHex("FFC45A"), Color.FromHex("FFFFFF"))
            : (Color.FromHex("E4F7FF"), Color.FromHex("62C3F2"), Color.FromHex("FFFFFF"));
        var panel = Box(new Vector2(2, 2), new Vector2(W - 2, H - 2 - Shadow), Radius);
        p.Shape(Box(new Vector2(2, 2 + Shadow), new Vector2(W - 2, H - 2), Radius), Colors.navy with { A = 0.35f }, 0);
        // The gradient in bands, cut to the panel; its outline last, over everything inside.
        for (var y = 0; y < H; y += 4)
        {
            var band = Box(new Vector2(-2, y), new Vector2(W + 2, y + 5), 0);
            p.Shape(q => MathF.Max(band(q), panel(q)), Color.Lerp(top, bottom, y / (float)H), 0);
        }
        // The sunburst and glow behind the item's picture (the picture sits 45 above the middle).
        var c = new Vector2(W / 2f, H / 2f - 45);
        for (var i = 0; i < 14; i++)
        {
            var a0 = i * MathF.Tau / 14;
            var a1 = a0 + MathF.Tau / 30;
            var ray = Polygon(c, c + Dir(a0) * 300, c + Dir(a1) * 300);
            p.Shape(q => MathF.Max(ray(q), panel(q)), rays with { A = 0.22f }, 0);
        }
        for (var r = 86; r > 40; r -= 12) p.Shape(Circle(c, r), Color.White with { A = 0.12f }, 0);
        // Room for the lines under the picture: a soft light band.
        p.Shape(Box(new Vector2(12, H / 2f + 22), new Vector2(W - 12, H / 2f + 108), 14), Color.White with { A = 0.55f }, 0);
        foreach (var (at, size) in new[] { (new Vector2(34, 42), 14f), (new Vector2(W - 36, 70), 10f), (new Vector2(38, 150), 9f), (new Vector2(W - 32, 158), 15f) })
            Glint(p, at, size);
        p.Shape(q => MathF.Abs(panel(q)) - 1.5f, Colors.navy, 0);
    }

    /// <summary>A four-pointed white glint on a soft halo, without an outline, so it shines rather than stands out.</summary>
    private static void Glint(Painter p, Vector2 c, float r)
    {
        p.Shape(Circle(c, r * 0.7f), Color.White with { A = 0.35f }, 0);
        var t = r * 0.22f;
        p.Shape(Polygon(c + new Vector2(0, -r), c + new Vector2(t, -t), c + new Vector2(r, 0), c + new Vector2(t, t),
            c + new Vector2(0, r), c + new Vector2(-t, t), c + new Vector2(-r, 0), c + new Vector2(-t, -t)), Color.White, 0);
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
