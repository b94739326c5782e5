using System.Numerics;
using Engine;
using Engine.UI;
using static UI.ShellIcons;

namespace UI;

/// <summary>The sea HUD's pictures, drawn as shapes in a 64-unit box like the shell's icons.</summary>
public static class SeaIcons
{
    private static readonly Vector2 Centre = new(32, 32);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    private static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A ship's wheel: rim, hub and eight spokes reaching past the rim as handles.</summary>
    public static Sprite Wheel => InBox("sea_wheel", p =>
    {
        var d = MathF.Min(Ring(p, Centre, 21, 4f), Circle(p, Centre, 7));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, Centre, Centre + dir * 29, 2.6f));
            d = MathF.Min(d, Circle(p, Centre + dir * 29, 3.2f));
        }
        return d;
    }, 128, Color.White);

    /// <summary>A lightning bolt: the charger weapon.</summary>
    public static Sprite Bolt => InBox("sea_bolt", p => Min(Segment(p, new(38, 8), new(24, 34), 5), Segment(p, new(24, 34), new(40, 30), 5),
        Segment(p, new(40, 30), new(26, 56), 5)), 128, Color.White);

    /// <summary>A cannonball: the shooter's ammunition.</summary>
    public static Sprite Ball => InBox("sea_ball", p => Circle(p, Centre, 22), 64, Color.White);

    /// <summary>A heart: the ship's vitality.</summary>
    public static Sprite Heart => InBox("sea_heart", p =>
    {
        var q = new Vector2(MathF.Abs(p.X - 32), 64 - p.Y - 14);
        var lobes = Circle(q, new Vector2(11, 30), 12);
        var point = Segment(q, new Vector2(11, 28), new Vector2(0, 4), 9);
        return MathF.Min(lobes, point);
    }, 64, Color.White);

    /// <summary>A gold coin: the ship's loot.</summary>
    public static Sprite Coin => SpriteKit.Coin(Colors.yellow, Colors.navy, 64);

    /// <summary>An arrow pointing up: the throttle's handle mark.</summary>
    public static Sprite Chevron => InBox("sea_chevron", p => Min(Segment(p, new(16, 40), new(32, 24), 5), Segment(p, new(32, 24), new(48, 40), 5)), 64, Color.White);

    /// <summary>A folded map: the map button.</summary>
    public static Sprite Map => InBox("sea_map", p =>
    {
        var sheet = Min(Segment(p, new(12, 18), new(24, 12), 3), Segment(p, new(24, 12), new(40, 18), 3), Segment(p, new(40, 18), new(52, 12), 3),
            Segment(p, new(12, 46), new(24, 40), 3), Segment(p, new(24, 40), new(40, 46), 3), Segment(p, new(40, 46), new(52, 40), 3),
            Segment(p, new(12, 18), new(12, 46), 3), Segment(p, new(52, 12), new(52, 40), 3),
            Segment(p, new(24, 12), new(24, 40), 2), Segment(p, new(40, 18), new(40, 46), 2));
        return sheet;
    }, 128, Color.White);

    /// <summary>A pennant with a forked tail, its pole side on the left: its shape and a cut-out emblem.</summary>
    private static float Pennant(Vector2 p, float emblem)
    {
        var cloth = Box(p, new(4, 10), new(60, 54), 3);
        // The fork: a notch cut into the flying end.
        var q = p - new Vector2(60, 32);
        var notch = MathF.Abs(q.Y) * 1.2f - q.X - 14;
        return MathF.Max(MathF.Max(cloth, -notch), -emblem);
    }

    /// <summary>The player's flag: a blue pennant with a star.</summary>
    public static Sprite PlayerFlag => InBox("sea_flag_player", p =>
    {
        var v = p - new Vector2(26, 32);
        var a = MathF.Atan2(v.Y, v.X);
        var star = v.Length() - (9 + 5 * MathF.Cos(5 * a));
        return Pennant(p, star);
    }, 96, Colors.blue);

    /// <summary>The villain's flag: a purple pennant with a grinning round face.</summary>
    public static Sprite VillainFlag => InBox("sea_flag_villain", p =>
    {
        var face = Circle(p, new(26, 33), 12);
        var eyes = MathF.Min(Circle(p, new(21, 36), 3), Circle(p, new(31, 36), 3));
        var grin = Segment(p, new(20, 27), new(32, 27), 1.6f);
        return Pennant(p, MathF.Max(face, -MathF.Min(eyes, grin)));
    }, 96, Colors.purple);
}
