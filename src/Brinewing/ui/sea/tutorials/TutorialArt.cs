using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using static UI.ShellIcons;

namespace Tutorials;

/// <summary>
/// The overlay's pictures, drawn in code like the header's icons: three white hands with a navy outline (tapping,
/// dragging, pointing; each hanging from the wrist at the top, fingertip at the bottom centre, so a hand turned
/// to keep on screen points outwards at its target) and the talking sword that speaks the steps. Pixel rows run
/// top down.
/// </summary>
public static class TutorialArt
{
    private const int HAND = 128;

    public static Sprite TapHand => Get("tutorial_tap_hand", p => MathF.Min(Hand(Flip(p)), Ring(Flip(p), new(64, 14), 16, 3)), HAND, Color.White);
    public static Sprite DragHand => Get("tutorial_drag_hand", p => MathF.Min(Hand(Flip(p)),
        MathF.Min(Segment(Flip(p), new(18, 40), new(18, 64), 3), Segment(Flip(p), new(110, 40), new(110, 64), 3))), HAND, Color.White);
    public static Sprite PointerHand => Get("tutorial_pointer_hand", p => Hand(Flip(p)), HAND, Color.White);

    /// <summary>The hands are drawn finger up and stored finger down.</summary>
    private static Vector2 Flip(Vector2 p) => new(p.X, HAND - p.Y);

    public static Sprite Sword => Get("tutorial_sword", SwordShape, 160, Color.FromBytes(214, 232, 246));
    public static Sprite SwordGuard => Get("tutorial_sword_guard", p => MathF.Min(Box(p, new(34, 104), new(126, 120), 7),
        MathF.Min(Box(p, new(72, 118), new(88, 146), 4), Circle(p, new(80, 150), 8))), 160, Colors.yellow);

    /// <summary>A hand, finger up, with the index finger raised: palm, finger, thumb and the curled knuckles.</summary>
    private static float Hand(Vector2 p)
    {
        var finger = Segment(p, new(64, 12), new(64, 66), 11);
        var palm = Box(p, new(40, 58), new(100, 116), 16);
        var thumb = Segment(p, new(42, 86), new(22, 64), 10);
        var knuckles = MathF.Min(Segment(p, new(80, 60), new(80, 70), 10), Segment(p, new(94, 64), new(94, 74), 9));
        return Min(finger, palm, thumb, knuckles);
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    private static float Ring(Vector2 p, Vector2 c, float r, float half) => MathF.Abs(Vector2.Distance(p, c) - r) - half;

    /// <summary>A friendly broad blade with a rounded tip and two eyes and a smile cut out of it.</summary>
    private static float SwordShape(Vector2 p)
    {
        var blade = Box(p, new(54, 12), new(106, 110), 24);
        var eyes = MathF.Min(Circle(p, new(70, 52), 6), Circle(p, new(90, 52), 6));
        var smile = MathF.Max(Ring(p, new(80, 66), 14, 2.5f), 68 - p.Y);
        return MathF.Max(blade, -MathF.Min(eyes, smile));
    }
}
