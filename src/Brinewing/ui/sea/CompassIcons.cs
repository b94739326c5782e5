using System.Numerics;
using Engine;
using Engine.UI;
using static UI.ShellIcons;

namespace UI;

/// <summary>
/// The compass's pictures, one set for all its callers: the icon frame (a round badge whose pointer is drawn at its
/// bottom, so the compass's turn of 180 − angle points it at the target) and the pictures of enemies, island towers,
/// docks, treasure, the vortex and the player's marker.
/// </summary>
public static class CompassIcons
{
    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The shapes are written with y up (0 at the bottom of the 64-unit box) and the pictures are filled row by row
    /// from the top: each is turned the right way up here, so the frame's pointer really is at its bottom (and,
    /// turned by the compass, points at the target rather than away from it) and the flag flies from the pole's top.
    /// </summary>
    private static Sprite Upright(string name, Func<Vector2, float> shape, int size, Color fill) =>
        InBox(name, p => shape(new Vector2(p.X, 64f - p.Y)), size, fill);

    public static Sprite Frame => Upright("compass_frame", p =>
    {
        var round = Circle(p, new Vector2(32, 36), 22);
        // The pointer: a triangle below the badge.
        var q = p - new Vector2(32, 6);
        var tri = MathF.Max(MathF.Abs(q.X) * 0.9f + q.Y * 0.55f - 9, -q.Y);
        return MathF.Min(round, tri);
    }, 96, Color.White);

    public static Sprite Enemy => Upright("compass_enemy", p => MathF.Max(Circle(p, new(32, 34), 18),
        -MathF.Min(Circle(p, new(25, 36), 5), Circle(p, new(39, 36), 5))), 64, Colors.red);

    public static Sprite Tower => Upright("compass_tower", p => Min(Box(p, new(22, 14), new(42, 44), 2), Box(p, new(18, 42), new(46, 52), 2)), 64, Colors.gray);

    public static Sprite Dock => Upright("compass_dock", p => Min(Segment(p, new(32, 14), new(32, 50), 4), Segment(p, new(22, 42), new(42, 42), 3.5f),
        Segment(p, new(16, 26), new(32, 14), 3.5f), Segment(p, new(48, 26), new(32, 14), 3.5f)), 64, Colors.navy);

    public static Sprite Treasure => Upright("compass_treasure", p => Min(Box(p, new(16, 16), new(48, 40), 4), Box(p, new(14, 38), new(50, 48), 5)), 64, Colors.yellow);

    public static Sprite Vortex => Upright("compass_vortex", p =>
    {
        var v = p - new Vector2(32, 32);
        var r = v.Length();
        var a = MathF.Atan2(v.Y, v.X);
        // A spiral arm: the distance to the nearest turn of r = 3 + 3.2 a.
        var turn = (r - 3 - 3.2f * (a + MathF.PI)) / (3.2f * 2 * MathF.PI);
        var d = MathF.Abs(turn - MathF.Round(turn)) * 3.2f * 2 * MathF.PI - 3;
        return r > 24 ? r - 24 : d;
    }, 64, Colors.purple);

    public static Sprite Marker => Upright("compass_marker", p => Min(Segment(p, new(22, 12), new(22, 52), 3), Box(p, new(22, 32), new(46, 52), 2)), 64, Colors.green);
}
