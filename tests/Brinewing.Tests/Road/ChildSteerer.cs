using System.Numerics;
using UI;

namespace Brinewing.Road;

/// <summary>
/// Steers the boat as a child does, by the picture: where a thing shows against the boat on the screen says which
/// way to turn and how much, a sideways drag over the sea turns the wheel, and the throttle's handle is dragged to a
/// notch where it is drawn. It never asks where the boat is in the world.
/// </summary>
public sealed class ChildSteerer(ChildHands hands, ChildEyes eyes)
{
    /// <summary>Pixels of drag per degree to turn, as a finger learns it; and the shortest and longest drags.</summary>
    private const float DRAG_PER_DEGREE = 6f, SHORTEST_DRAG = 48f, LONGEST_DRAG = 600f;

    /// <summary>
    /// Degrees from straight up the screen to a point, seen from the boat as drawn: positive to the right. The camera
    /// looks over the boat's stern, so up the screen is ahead; a point below the boat is astern.
    /// </summary>
    public float ApparentAngle(Vector2 boat, Vector2 point)
    {
        var d = point - boat;
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    /// <summary>A drag over the open sea in the upper middle of the view: rightwards turns to starboard.</summary>
    public void Turn(float degrees)
    {
        var length = Math.Clamp(MathF.Abs(degrees) * DRAG_PER_DEGREE, SHORTEST_DRAG, LONGEST_DRAG) * MathF.Sign(degrees);
        var y = eyes.Height * 0.62f;
        var from = new Vector2(eyes.Width / 2f - length / 2f, y);
        hands.Drag(from, from + new Vector2(length, 0), Math.Abs(length) / 12f * hands.Runner.Backend.FrameSeconds);
    }

    private static MoveForceUI? ThrottleControl =>
        WorldUI.HasInstance && WorldUI.Instance.controls?.moveControls is { } t && ChildEyes.Drawn(t.SceneObject) != null ? t : null;

    /// <summary>The notch the throttle's handle shows, read off where it is drawn on its track.</summary>
    public static int? ThrottleShown()
    {
        if (ThrottleControl is not { } t || t.slider?.HandleRect is not { } handle || ChildEyes.Drawn(handle.SceneObject) is not { } r) return null;
        var at = ChildEyes.CentreOf(r);
        var best = 0;
        var nearest = float.MaxValue;
        for (var n = MoveForceUI.MIN_THRUST; n <= MoveForceUI.MAX_THRUST; n++)
        {
            var d = MathF.Abs(RoadDriver.NotchPoint(t, n).Y - at.Y);
            if (d < nearest) (nearest, best) = (d, n);
        }
        return best;
    }

    /// <summary>The throttle's handle taken where it shows and drawn to a notch, when it is not on it.</summary>
    public bool Throttle(int notch)
    {
        if (ThrottleControl is not { } t || ThrottleShown() is not { } now || now == notch) return false;
        var handle = ChildEyes.CentreOf(ChildEyes.Drawn(t.slider!.HandleRect!.SceneObject)!.Value);
        var to = RoadDriver.NotchPoint(t, notch);
        hands.Drag(handle, to with { X = handle.X }, 0.1 + 0.05 * Math.Abs(notch - now));
        return true;
    }
}
