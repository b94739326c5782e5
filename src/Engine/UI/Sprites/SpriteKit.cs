using Engine.Rendering;
using System.Numerics;
using PixelImage = Engine.Imaging.Image;

namespace Engine.UI;

/// <summary>
/// Sprites drawn in code for a soft, rounded look: panels with a border, a shadow and a vertical gradient, pills,
/// circles, gradients and simple icons. Panels and pills come with nine-slice borders so they stretch to any size.
/// Results are cached by their parameters.
/// </summary>
public static class SpriteKit
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>A rounded rectangle for nine-slicing: fill (lighter at the top by <paramref name="gradient"/>), border and a soft shadow below.</summary>
    public static Sprite Panel(Color fill, Color border, int radius = 16, int borderWidth = 3, int shadow = 4, float gradient = 0.12f)
    {
        var key = $"panel:{fill}:{border}:{radius}:{borderWidth}:{shadow}:{gradient}";
        if (Cache.TryGetValue(key, out var s)) return s;
        var core = radius * 2 + 4;
        var w = core + shadow;
        var h = core + shadow;
        var img = new PixelImage(w, h);
        var top = Color.Lerp(fill, Color.White, gradient);
        var bottom = Color.Lerp(fill, Color.Black, gradient * 0.5f);
        // The shadow sits below (y down in pixel rows): the same shape moved down by 'shadow' pixels.
        Paint(img, (x, y) =>
        {
            var px = new Vector2(x + 0.5f, y + 0.5f);
            var dShape = RoundedBoxDistance(px, new Vector2(0, 0), new Vector2(core, core), radius);
            var dShadow = RoundedBoxDistance(px, new Vector2(0, shadow), new Vector2(core, core + shadow), radius);
            var shadowA = Coverage(dShadow + 1.5f) * 0.28f;
            var c = new Color(0.07f, 0.14f, 0.25f, shadowA);
            var inside = Coverage(dShape);
            if (inside <= 0) return c;
            var t = EngineMath.Clamp01(y / (float)core);
            var body = Color.Lerp(top, bottom, t);
            var borderMix = Coverage(dShape + borderWidth);
            var shapeColor = Color.Lerp(border, body, borderMix);
            return Over(shapeColor with { A = shapeColor.A * inside }, c);
        });
        var b = radius + 2;
        s = new Sprite(Texture2D.FromImage(img, "panel"), null, new Vector4(b, b + shadow, b, b), "panel");
        Cache[key] = s;
        return s;
    }

    /// <summary>A pill (a fully rounded end on each side) with a border, for buttons.</summary>
    public static Sprite Pill(Color fill, Color border, int height = 48, int borderWidth = 3, int shadow = 4) =>
        Panel(fill, border, height / 2 - 2, borderWidth, shadow, 0.15f);

    /// <summary>A filled circle with an optional border, antialiased.</summary>
    public static Sprite Circle(Color fill, Color? border = null, int diameter = 64, int borderWidth = 3)
    {
        var key = $"circle:{fill}:{border}:{diameter}:{borderWidth}";
        if (Cache.TryGetValue(key, out var s)) return s;
        var img = new PixelImage(diameter, diameter);
        var r = diameter / 2f;
        Paint(img, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) - r;
            var inside = Coverage(d);
            if (inside <= 0) return Color.Clear;
            var c = border is { } bc ? Color.Lerp(bc, fill, Coverage(d + borderWidth)) : fill;
            return c with { A = c.A * inside };
        });
        s = new Sprite(Texture2D.FromImage(img, "circle"), name: "circle");
        Cache[key] = s;
        return s;
    }

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static Sprite Gradient(Color top, Color bottom, int height = 64)
    {
        var key = $"gradient:{top}:{bottom}:{height}";
        if (Cache.TryGetValue(key, out var s)) return s;
        var img = new PixelImage(4, height);
        Paint(img, (x, y) => Color.Lerp(top, bottom, y / (float)(height - 1)));
        s = new Sprite(Texture2D.FromImage(img, "gradient"), name: "gradient");
        Cache[key] = s;
        return s;
    }

    /// <summary>A coin: a disc with a lighter inner ring and an outline.</summary>
    public static Sprite Coin(Color fill, Color outline, int diameter = 64)
    {
        var key = $"coin:{fill}:{outline}:{diameter}";
        if (Cache.TryGetValue(key, out var s)) return s;
        var img = new PixelImage(diameter, diameter);
        var r = diameter / 2f;
        var light = Color.Lerp(fill, Color.White, 0.45f);
        Paint(img, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) - r;
            var inside = Coverage(d);
            if (inside <= 0) return Color.Clear;
            var ring = Coverage(-MathF.Abs(d + r * 0.3f) + r * 0.06f);
            var c = Color.Lerp(fill, light, ring);
            c = Color.Lerp(outline, c, Coverage(d + 3));
            return c with { A = inside };
        });
        s = new Sprite(Texture2D.FromImage(img, "coin"), name: "coin");
        Cache[key] = s;
        return s;
    }

    /// <summary>A faceted gem (a diamond shape with a lighter upper half).</summary>
    public static Sprite Gem(Color fill, Color outline, int size = 64)
    {
        var key = $"gem:{fill}:{outline}:{size}";
        if (Cache.TryGetValue(key, out var s)) return s;
        var img = new PixelImage(size, size);
        var c0 = size / 2f;
        var light = Color.Lerp(fill, Color.White, 0.35f);
        Paint(img, (x, y) =>
        {
            var p = new Vector2(x + 0.5f - c0, y + 0.5f - c0);
            var d = (MathF.Abs(p.X) / 0.8f + MathF.Abs(p.Y)) - c0 * 0.95f; // a diamond a little narrower than tall
            var inside = Coverage(d);
            if (inside <= 0) return Color.Clear;
            var c = p.Y < 0 ? light : fill; // rows grow downwards: negative is the upper half
            if (MathF.Abs(p.X) < 1.2f) c = Color.Lerp(c, Color.White, 0.2f);
            c = Color.Lerp(outline, c, Coverage(d + 3));
            return c with { A = inside };
        });
        s = new Sprite(Texture2D.FromImage(img, "gem"), name: "gem");
        Cache[key] = s;
        return s;
    }

    /// <summary>A solid white square, for flat panels tinted by colour.</summary>
    public static Sprite White => Cache.TryGetValue("white", out var s) ? s : Cache["white"] = new Sprite(Texture2D.White, name: "white");

    // ---- painting ---------------------------------------------------------------------------

    private static void Paint(PixelImage img, Func<int, int, Color> shade)
    {
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                img.SetPixel(x, y, shade(x, y));
    }

    /// <summary>Signed distance from a point to a rounded box (negative inside).</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Antialiased coverage for a signed distance: 1 well inside, 0 outside, a one-pixel ramp between.</summary>
    private static float Coverage(float d) => EngineMath.Clamp01(0.5f - d);

    /// <summary>Colour a over colour b (straight alpha).</summary>
    private static Color Over(Color a, Color b)
    {
        var outA = a.A + b.A * (1 - a.A);
        if (outA <= 0) return Color.Clear;
        return new Color((a.R * a.A + b.R * b.A * (1 - a.A)) / outA, (a.G * a.A + b.G * b.A * (1 - a.A)) / outA,
            (a.B * a.A + b.B * b.A * (1 - a.A)) / outA, outA);
    }
}

/// <summary>
/// Sprites by name: PNG files under content/Sprites ("Sprites/icon_gold"), and packs of named sprites that the
/// game registers (a procedural kit, or a sheet cut into parts).
/// </summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, Dictionary<string, Sprite>> Packs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Files = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) a pack of sprites under a name.</summary>
    public static void RegisterPack(string pack, IEnumerable<Sprite> sprites)
    {
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites) d[s.Name] = s;
        Packs[pack] = d;
    }

    public static bool UnloadPack(string pack) => Packs.Remove(pack);

    public static Sprite? FromPack(string pack, string name) =>
        Packs.TryGetValue(pack, out var d) && d.TryGetValue(name, out var s) ? s : null;

    /// <summary>A sprite from a PNG in the content folder ("Sprites/name"), or null when there is none.</summary>
    public static Sprite? Load(string path)
    {
        if (Files.TryGetValue(path, out var cached)) return cached;
        Sprite? s = null;
        var full = Path.Combine(Resources.ContentRoot, path + ".png");
        if (File.Exists(full))
        {
            try { s = new Sprite(Texture2D.LoadPng(full)); }
            catch (Exception e) { Log.Error($"Could not read the sprite '{path}': {e.Message}"); }
        }
        Files[path] = s;
        return s;
    }

    /// <summary>Looks a name up in every pack, then among the files under Sprites/.</summary>
    public static Sprite? Find(string name)
    {
        foreach (var d in Packs.Values)
            if (d.TryGetValue(name, out var s)) return s;
        return Load("Sprites/" + name);
    }

    public static void Clear()
    {
        Packs.Clear();
        Files.Clear();
    }
}
