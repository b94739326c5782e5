using System.Numerics;
using Data;
using Engine;
using Engine.UI;

namespace Tutorials;

[Flags]
public enum TutorialType
{
    None = 0,
    /// <summary>Game time stops while the step shows.</summary>
    Pause = 1,
    /// <summary>A full-screen blocker swallows taps under the overlay.</summary>
    BlockInput = 2,
    DarkenBackground = 4,
}

public enum TutorialInteraction { None = 0, TapArea = 1, TapScreen = 2, PerformGesture = 3 }

/// <summary>
/// One authored tutorial step: what it shows (description, hand), how it waits (interaction, duration) and
/// whether it pauses, blocks and darkens. The default record (empty id) stands for no tutorial.
/// </summary>
public struct Tutorial
{
    public enum Gesture { None = 0, Tap = 1, Swipe = 2, Slide = 3, Custom = 4, Point = 5 }
    public enum GestureDirection { None = 0, LeftToRight = 1, RightToLeft = 2, BottomToTop = 3, TopToBottom = 4 }
    public enum GestureAnimation { None = 0, PingPong = 1, Repeat = 2, Clamp = 3 }

    [Flags]
    public enum GestureScale { None = 0, FlipX = 1, FlipY = 2 }

    public string id;
    public string analyticsId;
    public int step;
    public TutorialType type;
    public TutorialInteraction interaction;
    public float delay;
    public float duration;
    public string localizationId;
    public Vector2 messagePosition;
    public Alignment messageAnchor;
    public bool autoAnchor;
    public Gesture gesture;
    public GestureDirection direction;
    public GestureAnimation animation;
    public GestureScale scale;
    public bool clampScreenGesture;
    public float gestureAngle;
    public Vector2 gestureStart;
    public Vector2 gestureEnd;

    public readonly bool isEmpty => string.IsNullOrEmpty(id);
    public readonly bool hasGesture => gesture != Gesture.None;
    public readonly bool hasInteraction => interaction != TutorialInteraction.None;
    public readonly bool hasDescription => !string.IsNullOrEmpty(localizationId);
    public readonly bool hasAnimation => animation != GestureAnimation.None;

    public readonly string titleTerm => string.Format("Main/{0}_title", localizationId);
    public readonly string descriptionTerm => string.Format("Main/{0}_description", localizationId);
    public readonly string title => Terms.Translate(titleTerm);
    public readonly string description => Terms.Translate(descriptionTerm);

    public readonly bool Is(TutorialType t) => (type & t) != 0;

    public readonly bool IsGesture(Gesture g) => interaction == TutorialInteraction.PerformGesture && gesture == g;

    /// <summary>Whether a drag (end minus start, screen pixels, y up) goes the authored way.</summary>
    public readonly bool GestureDirectionPerformed(Vector2 delta)
    {
        float ax = MathF.Abs(delta.X), ay = MathF.Abs(delta.Y);
        return direction switch
        {
            GestureDirection.LeftToRight => delta.X > 0 && ay <= ax,
            GestureDirection.RightToLeft => delta.X < 0 && ay <= ax,
            // Kept as authored for the y-up screen: bottom-to-top takes the downward delta.
            GestureDirection.BottomToTop => ay > ax && delta.Y < 0,
            GestureDirection.TopToBottom => ay > ax && delta.Y > 0,
            _ => false,
        };
    }

    public readonly float GetAnimationTime(float time, float duration) => animation switch
    {
        GestureAnimation.PingPong => EngineMath.PingPong(time, duration),
        GestureAnimation.Repeat => EngineMath.Repeat(time, duration),
        GestureAnimation.Clamp => Math.Clamp(time, 0f, duration),
        _ => 0f,
    };

    public readonly Vector3 GetHandScale() => new(
        (scale & GestureScale.FlipX) != 0 ? -1 : 1,
        (scale & GestureScale.FlipY) != 0 ? -1 : 1,
        1);

    public override readonly string ToString() => id ?? "";
}
