using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using QRCodeReaderAndGenerator;
using ZXing;
using static UI.Toys.ShapePainter;
using PixelImage = Engine.Imaging.Image;

namespace UI.Toys;

/// <summary>
/// The toy coins' pictures, drawn in code by the art tool and shipped as textures: each coin's face texture
/// ("{texture}_DIFFSPEC": front on the left half, back on the right), its normal map ("{texture}_NRM"), the
/// picture of its toy set, and the reward pictures. Faces are the coin's colour with a lighter inner ring, a
/// white emblem for its kind and a navy outline; the back carries the coin's printed code.
/// </summary>
public static class CoinArt
{
    public const int FACE = 256;
    public const string DIFFUSE_FORMAT = "{0}_DIFFSPEC";
    public const string NORMAL_FORMAT = "{0}_NRM";
    /// <summary>Where the coin textures live in the content folder, as a project path the resources resolve.</summary>
    public const string TEXTURE_FOLDER = "Assets/Resources/Coins/";
    public const string TOY_FOLDER = "Assets/Resources/Coins/Toys/";

    // Radii of the face's bands, as shares of the coin's radius.
    public const float OUTLINE = 0.955f, RIM = 0.86f, INNER_RING = 0.74f;

    /// <summary>The code printed on a coin: "B", its id without "coin_", and a serial number ("Bc01-0001").</summary>
    public static string ToyCode(string coinId, int serial = 1) =>
        $"B{(coinId.StartsWith(CoinDatabase.ID_PREFIX, StringComparison.Ordinal) ? coinId[CoinDatabase.ID_PREFIX.Length..] : coinId)}-{serial:0000}";

    public static Color ColorOf(Coin coin) => Colors.HTML(coin.color, Color.White);

    public static PixelImage Diffuse(Coin coin)
    {
        var color = ColorOf(coin);
        var front = Face(color, Emblem(coin.type, new Vector2(FACE / 2f), FACE * 0.3f));
        var back = Face(color, Array.Empty<Shape>());
        var code = QRCodeManager.Instance.GenerateQRCode(ToyCode(coin.id), 120, 120, BarcodeFormat.QR_CODE);
        var image = new PixelImage(FACE * 2, FACE);
        Blit(front, image, 0, 0);
        Blit(back, image, FACE, 0);
        Blit(code, image, FACE + (FACE - code.Width) / 2, (FACE - code.Height) / 2);
        return image;
    }

    /// <summary>A normal map of the face's relief: the rim and the emblem stand out (tangent space, z towards the viewer).</summary>
    public static PixelImage Normal(Coin coin)
    {
        var emblem = Emblem(coin.type, new Vector2(FACE / 2f), FACE * 0.3f);
        float Height(Vector2 p)
        {
            var r = Vector2.Distance(p, new Vector2(FACE / 2f)) / (FACE / 2f);
            var h = r > RIM ? 1 - (r - RIM) / (1 - RIM) : r > INNER_RING ? 0.6f : 0.3f;
            foreach (var s in emblem) if (s.Distance(p) < 0) h = 0.8f;
            return h;
        }
        var image = new PixelImage(FACE * 2, FACE);
        for (var y = 0; y < FACE; y++)
        for (var x = 0; x < FACE; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var dx = Height(p + Vector2.UnitX) - Height(p - Vector2.UnitX);
            var dy = Height(p + Vector2.UnitY) - Height(p - Vector2.UnitY);
            var n = Vector3.Normalize(new Vector3(-dx * 2, dy * 2, 1));
            var c = new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f, 1);
            image.SetPixel(x, y, c);
            image.SetPixel(FACE + x, y, new Color(0.5f, 0.5f, 1, 1));
        }
        return image;
    }

    /// <summary>The toy set a coin comes with: a box in the coin's colour with its emblem and the coin on its lid.</summary>
    public static PixelImage ToySet(Coin coin)
    {
        var color = ColorOf(coin);
        var light = Color.Lerp(color, Color.White, 0.45f);
        var shapes = new List<Shape>
        {
            new(p => Ellipse(p, new(128, 226), new(96, 14)), Colors.navy with { A = 0.25f }, 0),
            new(p => Box(p, new(128, 150), new(92, 72), 14), color, 5),
            new(p => Box(p, new(128, 84), new(100, 20), 10), light, 5),
            new(p => Circle(p, new(190, 58), 30), light, 5),
            new(p => Circle(p, new(190, 58), 20), color, 0),
        };
        shapes.AddRange(Emblem(coin.type, new Vector2(128, 158), 44));
        return Paint(FACE, FACE, shapes);
    }

    /// <summary>A reward's picture: a round badge with a hero's friendly face for a card, an island for a world (the toy screen puts rays behind it).</summary>
    public static PixelImage RewardPicture(Reward reward)
    {
        var world = reward.reward_type == RewardType.World;
        var color = world ? Colors.blue : Colors.yellow;
        var shapes = new List<Shape>
        {
            new(p => Circle(p, new(128, 128), 84), color, 6),
        };
        if (world)
        {
            shapes.Add(new(p => Ellipse(p, new(128, 160), new(62, 26)), Color.FromHex("F4D58D"), 4));
            shapes.Add(new(p => Capsule(p, new(132, 150), new(122, 96), 6), Color.FromHex("8B5A2B"), 4));
            shapes.Add(new(p => Ellipse(p, new(108, 94), new(30, 12)), Colors.green, 4));
            shapes.Add(new(p => Ellipse(p, new(146, 92), new(30, 12)), Colors.green, 4));
        }
        else
        {
            shapes.Add(new(p => Circle(p, new(128, 124), 50), Color.FromHex("FFD9B3"), 4));
            shapes.Add(new(p => Circle(p, new(110, 116), 7), Colors.navy, 0));
            shapes.Add(new(p => Circle(p, new(146, 116), 7), Colors.navy, 0));
            shapes.Add(new(p => Grin(p, new(128, 132), 22, 5), Colors.navy, 0));
            shapes.Add(new(p => Box(p, new(128, 76), new(52, 14), 12), Colors.red, 4));
        }
        return Paint(FACE, FACE, shapes);
    }

    private static PixelImage Face(Color color, IReadOnlyList<Shape> emblem)
    {
        var c = new Vector2(FACE / 2f);
        var r = FACE / 2f;
        var shapes = new List<Shape>
        {
            new(p => Circle(p, c, r), Colors.navy, 0),
            new(p => Circle(p, c, r * OUTLINE), Color.Lerp(color, Colors.navy, 0.28f), 0),
            new(p => Circle(p, c, r * RIM), Color.Lerp(color, Color.White, 0.5f), 0),
            new(p => Circle(p, c, r * INNER_RING), color, 0),
            // A soft sheen across the upper left.
            new(p => MathF.Max(Circle(p, c, r * INNER_RING), Circle(p, c - new Vector2(r * 0.35f, r * 0.4f), r * 0.55f)), Color.White with { A = 0.18f }, 0),
        };
        shapes.AddRange(emblem);
        return Paint(FACE, FACE, shapes);
    }

    /// <summary>The white emblem of a coin kind, centred on c with about radius r.</summary>
    public static Shape[] Emblem(CoinType type, Vector2 c, float r)
    {
        var w = Color.White;
        var o = r * 0.09f;
        return type switch
        {
            CoinType.Collectible => new Shape[] { new(p => Star(p, c, r), w, o) },
            CoinType.Roleplay => new Shape[]
            {
                new(p => Capsule(p, c + new Vector2(-r * 0.55f, r * 0.55f), c + new Vector2(r * 0.5f, -r * 0.5f), r * 0.13f), w, o),
                new(p => Capsule(p, c + new Vector2(-r * 0.55f, r * 0.05f), c + new Vector2(-r * 0.05f, r * 0.55f), r * 0.12f), w, o),
                new(p => Circle(p, c + new Vector2(-r * 0.62f, r * 0.62f), r * 0.15f), w, o),
            },
            CoinType.Character => new Shape[]
            {
                new(p => Circle(p, c, r * 0.9f), w, o),
                new(p => Circle(p, c + new Vector2(-r * 0.32f, -r * 0.2f), r * 0.12f), Colors.navy, 0),
                new(p => Circle(p, c + new Vector2(r * 0.32f, -r * 0.2f), r * 0.12f), Colors.navy, 0),
                new(p => Grin(p, c + new Vector2(0, r * 0.12f), r * 0.42f, r * 0.08f), Colors.navy, 0),
            },
            CoinType.Vehicle => new Shape[]
            {
                new(p => Capsule(p, c + new Vector2(0, -r * 0.75f), c + new Vector2(0, r * 0.25f), r * 0.08f), w, o),
                new(p => Polygon(p, new[] { c + new Vector2(r * 0.08f, -r * 0.72f), c + new Vector2(r * 0.75f, r * 0.2f), c + new Vector2(r * 0.08f, r * 0.2f) }), w, o),
                new(p => Polygon(p, new[] { c + new Vector2(-r * 0.9f, r * 0.32f), c + new Vector2(r * 0.9f, r * 0.32f), c + new Vector2(r * 0.6f, r * 0.78f), c + new Vector2(-r * 0.6f, r * 0.78f) }), w, o),
            },
            CoinType.Premium => new Shape[]
            {
                new(p => Polygon(p, new[] { c + new Vector2(-r * 0.85f, -r * 0.2f), c + new Vector2(-r * 0.45f, -r * 0.75f), c + new Vector2(r * 0.45f, -r * 0.75f), c + new Vector2(r * 0.85f, -r * 0.2f), c + new Vector2(0, r * 0.85f) }), w, o),
                new(p => Capsule(p, c + new Vector2(-r * 0.55f, -r * 0.2f), c + new Vector2(r * 0.55f, -r * 0.2f), r * 0.03f), Colors.navy with { A = 0.5f }, 0),
            },
            _ => new Shape[]
            {
                new(p => Box(p, c + new Vector2(0, r * 0.3f), new Vector2(r * 0.8f, r * 0.5f), r * 0.08f), w, o),
                new(p => Polygon(p, new[] { c + new Vector2(-r * 0.95f, -r * 0.15f), c + new Vector2(0, -r * 0.9f), c + new Vector2(r * 0.95f, -r * 0.15f) }), w, o),
                new(p => Box(p, c + new Vector2(0, r * 0.5f), new Vector2(r * 0.18f, r * 0.3f), r * 0.08f), Colors.navy, 0),
            },
        };
    }

    /// <summary>Wedge-shaped rays all round the centre (negative inside a ray).</summary>
    public static float Rays(Vector2 p, Vector2 c, int count)
    {
        var d = p - c;
        var a = MathF.Atan2(d.Y, d.X) * count / (2 * MathF.PI);
        var f = MathF.Abs(a - MathF.Round(a));
        return (f - 0.22f) * d.Length() * 0.5f;
    }

    private static void Blit(PixelImage source, PixelImage target, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
        {
            var c = source.GetPixel(x, y);
            if (c.A <= 0) continue;
            target.SetPixel(left + x, top + y, Over(c, target.GetPixel(left + x, top + y)));
        }
    }
}
