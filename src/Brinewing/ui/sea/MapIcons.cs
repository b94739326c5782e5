using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using PixelImage = Engine.Imaging.Image;
using static UI.ShellIcons;

namespace UI;

/// <summary>
/// The world map's pictures, drawn as shapes in a 64-unit box with y up: one per marker type (indexed
/// by <see cref="MapLocation.Type"/>), the three worlds' badges for the map button, its notice badge, the waypoint
/// flag and the selection ring.
/// </summary>
public static class MapIcons
{
    private static readonly Vector2 Centre = new(32, 32);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    private static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;
    private static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>The boat: a hull under a sail, on blue.</summary>
    public static Sprite Player => Layered("map_player", Colors.blue, p => Min(
        Segment(p, new(18, 24), new(46, 24), 5), Segment(p, new(22, 19), new(42, 19), 3),
        Segment(p, new(32, 26), new(32, 50), 2.2f), Segment(p, new(33, 48), new(45, 30), 2.5f), Segment(p, new(45, 30), new(33, 30), 2.5f)));

    /// <summary>The villain: a horned skull, on purple.</summary>
    public static Sprite Grimhallow => Layered("map_grimhallow", Colors.purple, p =>
    {
        var skull = Min(Circle(p, new(32, 36), 12), Box(p, new(24, 20), new(40, 30), 3));
        var eyes = Min(Circle(p, new(27, 36), 3.4f), Circle(p, new(37, 36), 3.4f));
        var horns = Min(Segment(p, new(22, 44), new(16, 54), 2.5f), Segment(p, new(42, 44), new(48, 54), 2.5f));
        return Min(Cut(skull, eyes), horns);
    });

    /// <summary>The vortex: a spiral.</summary>
    public static Sprite Vortex => Shape("map_vortex", p =>
    {
        var d = p - Centre;
        var r = d.Length();
        var a = MathF.Atan2(d.Y, d.X);
        // Distance to an Archimedean spiral r = 3.4 (a + 2 pi k), the nearest turn.
        var turn = MathF.Round((r / 3.4f - a) / MathF.Tau);
        var sr = 3.4f * (a + MathF.Tau * turn);
        var spiral = MathF.Abs(r - sr) - 2.6f;
        return MathF.Max(spiral, r - 26);
    }, 72, Colors.blue);

    /// <summary>A treasure chest.</summary>
    public static Sprite Treasure => Shape("map_treasure", p => Min(Box(p, new(14, 16), new(50, 38), 3), Box(p, new(14, 38), new(50, 48), 6)), 56, Colors.yellow);

    /// <summary>The boat's heading: an arrow pointing up.</summary>
    public static Sprite Direction => Shape("map_direction", p => Min(Segment(p, new(32, 10), new(32, 46), 4),
        Segment(p, new(18, 36), new(32, 54), 4.5f), Segment(p, new(46, 36), new(32, 54), 4.5f)), 48, Color.White);

    /// <summary>A band of light: a sun.</summary>
    public static Sprite LightLevel => Shape("map_light", p =>
    {
        var d = Circle(p, Centre, 11);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, Centre + dir * 17, Centre + dir * 25, 2.6f));
        }
        return d;
    }, 96, Colors.yellow);

    /// <summary>A contested island: crossed swords, on red.</summary>
    public static Sprite Contested => Layered("map_contested", Colors.red, p => Min(
        Segment(p, new(20, 20), new(44, 48), 2.6f), Segment(p, new(44, 20), new(20, 48), 2.6f),
        Segment(p, new(16, 26), new(26, 16), 2.4f), Segment(p, new(48, 26), new(38, 16), 2.4f)));

    /// <summary>The pictures in the order of <see cref="MapLocation.Type"/>.</summary>
    public static Sprite?[] Markers => new Sprite?[] { Player, Grimhallow, Vortex, Treasure, Direction, LightLevel, Contested };

    /// <summary>The waypoint flag over a marker.</summary>
    public static Sprite Flag => Shape("map_flag", p => Min(Segment(p, new(20, 8), new(20, 56), 2.5f),
        Box(p, new(20, 34), new(48, 54), 2)), 64, Colors.yellow);

    /// <summary>A thin ring around a selected marker.</summary>
    public static Sprite SelectionRing => Shape("map_ring", p => Ring(p, Centre, 27, 2.2f), 128, Color.White);

    /// <summary>The capture countdown's ring, filled radially.</summary>
    public static Sprite TimerRing => Shape("map_timer", p => Ring(p, Centre, 29, 3f), 128, Colors.red);

    /// <summary>The map button's notice: a red disc with an exclamation mark.</summary>
    public static Sprite Notice => Layered("map_notice", Colors.red, p => Min(Segment(p, new(32, 30), new(32, 48), 4), Circle(p, new(32, 20), 4)), 64);

    /// <summary>Each world's badge on the map button: Vashmere's wave, Ostrel's snowflake, Cindrak's flame.</summary>
    public static Sprite[] Worlds => new[]
    {
        Layered("map_world_vashmere", Color.FromHex("1FC8D8"), p => Min(Segment(p, new(16, 34), new(24, 40), 3), Segment(p, new(24, 40), new(32, 34), 3),
            Segment(p, new(32, 34), new(40, 40), 3), Segment(p, new(40, 40), new(48, 34), 3),
            Segment(p, new(16, 24), new(24, 30), 3), Segment(p, new(24, 30), new(32, 24), 3), Segment(p, new(32, 24), new(40, 30), 3), Segment(p, new(40, 30), new(48, 24), 3)), 64),
        Layered("map_world_ostrel", Color.FromHex("8FD3FF"), p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.PI / 3;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16;
                d = MathF.Min(d, Segment(p, Centre - dir, Centre + dir, 2.6f));
            }
            return d;
        }, 64),
        Layered("map_world_cindrak", Color.FromHex("FF7A1A"), p =>
        {
            var q = new Vector2(MathF.Abs(p.X - 32), p.Y);
            var body = Circle(q, new Vector2(0, 26), 10);
            var tip = Segment(q, new Vector2(0, 28), new Vector2(0, 50), 4) ;
            return MathF.Min(body, tip);
        }, 64),
    };

    /// <summary>The map button's folded map.</summary>
    public static Sprite FoldedMap => Shape("map_button", p => Min(Segment(p, new(12, 18), new(24, 12), 3), Segment(p, new(24, 12), new(40, 18), 3),
        Segment(p, new(40, 18), new(52, 12), 3), Segment(p, new(12, 46), new(24, 40), 3), Segment(p, new(24, 40), new(40, 46), 3),
        Segment(p, new(40, 46), new(52, 40), 3), Segment(p, new(12, 18), new(12, 46), 3), Segment(p, new(52, 12), new(52, 40), 3),
        Segment(p, new(24, 12), new(24, 40), 2), Segment(p, new(40, 18), new(40, 46), 2)), 96, Color.White);

    /// <summary>A shape drawn in the 64-unit box with y up, at <paramref name="size"/> pixels (whose rows run down).</summary>
    private static Sprite Shape(string name, Func<Vector2, float> shape, int size, Color fill) => InBox(name, p => shape(Up(p)), size, fill);

    private static Vector2 Up(Vector2 p) => new(p.X, 64f - p.Y);

    /// <summary>A disc of <paramref name="fill"/> with a white glyph over it, outlined in navy.</summary>
    private static Sprite Layered(string name, Color fill, Func<Vector2, float> glyph, int size = 72)
    {
        if (Cache.TryGetValue(name, out var made)) return made;
        var img = new PixelImage(size, size);
        var k = 64f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * k, (y + 0.5f) * k);
                var disc = Circle(p, Centre, 26) / k;
                var inside = Math.Clamp(0.5f - (disc - 3f), 0f, 1f);
                if (inside <= 0f) continue;
                var colour = Color.Lerp(Colors.navy, fill, Math.Clamp(0.5f - disc, 0f, 1f));
                var g = glyph(Up(p)) / k;
                colour = Color.Lerp(colour, Color.White, Math.Clamp(0.5f - g, 0f, 1f));
                img.SetPixel(x, y, colour with { A = inside });
            }
        var sprite = new Sprite(Texture2D.FromImage(img, "icon_" + name), name: "icon_" + name);
        return Cache[name] = sprite;
    }

    private static readonly Dictionary<string, Sprite> Cache = new();
}
