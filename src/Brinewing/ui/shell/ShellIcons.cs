using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using PixelImage = Engine.Imaging.Image;

namespace UI;

/// <summary>
/// The header's icons drawn in code: white shapes with a navy outline (menu lines, cross, arrows, pause bars, a
/// gear), made once at 64 pixels and shared.
/// </summary>
public static class ShellIcons
{
    private const int SIZE = 64;
    private const float OUTLINE = 3.5f;
    private static readonly Dictionary<string, Sprite> Made = new();

    public static Sprite Menu => Get("menu", p => Min(Bar(p, 20), Bar(p, 32), Bar(p, 44)));
    public static Sprite Close => Get("close", p => Min(Segment(p, new(18, 18), new(46, 46), 5), Segment(p, new(46, 18), new(18, 46), 5)));
    public static Sprite Back => Get("back", p => Min(Segment(p, new(38, 14), new(20, 32), 5.5f), Segment(p, new(20, 32), new(38, 50), 5.5f)));
    public static Sprite Next => Get("next", p => Min(Segment(p, new(26, 14), new(44, 32), 5.5f), Segment(p, new(44, 32), new(26, 50), 5.5f)));
    public static Sprite Pause => Get("pause", p => Min(Box(p, new(19, 16), new(28, 48), 3), Box(p, new(36, 16), new(45, 48), 3)));
    public static Sprite Settings => Get("settings", Gear);

    /// <summary>A padlock, its body below the shackle's ring, in <paramref name="fill"/> with the navy outline.</summary>
    public static Sprite Padlock(Color fill) => Get("padlock_" + Colors.Html(fill), p => Min(Box(p, new(16, 28), new(48, 54), 5),
        MathF.Abs(Vector2.Distance(p, new Vector2(32, 26)) - 11) - 4), SIZE, fill);

    private static float Bar(Vector2 p, float y) => Box(p, new(14, y - 4), new(50, y + 4), 4);

    private static float Gear(Vector2 p)
    {
        var c = new Vector2(32);
        var d = p - c;
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        // Eight teeth: the rim's radius steps out where the angle is near a tooth.
        var tooth = MathF.Cos(angle * 8) > 0.35f ? 22f : 16.5f;
        var outer = r - tooth;
        var hole = 7.5f - r;
        return MathF.Max(outer, hole);
    }

    private static Sprite Get(string name, Func<Vector2, float> shape) => Get(name, shape, SIZE, Color.White);

    /// <summary>A shape given by its signed distance (pixels, negative inside) on a square of <paramref name="size"/>
    /// pixels, filled with <paramref name="fill"/> and outlined in navy; made once per name.</summary>
    public static Sprite Get(string name, Func<Vector2, float> shape, int size, Color fill)
    {
        if (Made.TryGetValue(name, out var s)) return s;
        var img = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = shape(new Vector2(x + 0.5f, y + 0.5f));
                var inside = Math.Clamp(0.5f - (d - OUTLINE), 0f, 1f);
                if (inside <= 0) continue;
                var c = Color.Lerp(Colors.navy, fill with { A = 1 }, Math.Clamp(0.5f - d, 0f, 1f));
                img.SetPixel(x, y, c with { A = inside * fill.A });
            }
        s = new Sprite(Texture2D.FromImage(img, "icon_" + name), name: "icon_" + name);
        return Made[name] = s;
    }

    /// <summary>A shape drawn in the 64-unit box of the icons, on a square of <paramref name="size"/> pixels: the box
    /// fills the square whatever its size (the outline stays its width in pixels).</summary>
    public static Sprite InBox(string name, Func<Vector2, float> shape, int size, Color fill)
    {
        var k = (float)SIZE / size;
        return Get(name, p => shape(p * k) / k, size, fill);
    }

    public static float Min(params float[] d) => d.Min();

    /// <summary>Signed distance to a rounded box.</summary>
    public static float Box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Signed distance to a thick line with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }
}
