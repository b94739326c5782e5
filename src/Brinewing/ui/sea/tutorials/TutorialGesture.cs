using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Tutorials;

/// <summary>
/// The animated hand: a tap hand, a drag hand (swipe, slide and the game's own gestures) or a pointing hand,
/// moving between the step's start and end points on real time, and optionally kept on screen, turned to point
/// inwards when the target lies at an edge.
/// </summary>
public class TutorialGesture : TutorialPanel
{
    public const float SCREEN_MARGIN = 30f;

    public Image? pointerHand;
    public Image? tapHand;
    public Image? dragHand;
    public float animationSmoothing = 0.3f;
    public float animationTime = 1.2f;

    public float startTime { get; private set; }
    private Vector2 velocity;
    private Vector3 angles;
    private Quaternion authoredRotation = Quaternion.Identity;
    private bool animate;
    public Image? hand { get; private set; }

    public override void Initialize()
    {
        var g = tutorial.gesture;
        Show(tapHand, g == Tutorial.Gesture.Tap);
        Show(dragHand, g is Tutorial.Gesture.Swipe or Tutorial.Gesture.Slide or Tutorial.Gesture.Custom);
        Show(pointerHand, g == Tutorial.Gesture.Point);
        startTime = (float)Time.UnscaledTime;
        angles = Vector3.Zero;
        velocity = Vector2.Zero;
        animate = false;
        hand = Shown(dragHand) ?? Shown(tapHand) ?? Shown(pointerHand);
        if (hand == null) return;
        authoredRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tutorial.gestureAngle * EngineMath.Deg2Rad);
        hand.Transform.LocalRotation = authoredRotation;
        hand.Transform.LocalScale = tutorial.GetHandScale();
    }

    private static void Show(Image? image, bool show) => image?.SceneObject.SetActive(show);
    private static Image? Shown(Image? image) => image != null && image.SceneObject.ActiveSelf ? image : null;

    public override void SetPosition()
    {
        if (tutorial.hasAnimation)
        {
            var t = tutorial.GetAnimationTime((float)Time.UnscaledTime - startTime, animationTime);
            var goal = Vector2.Lerp(GetPosition(tutorial.gestureStart), GetPosition(tutorial.gestureEnd), animationTime > 0 ? t / animationTime : 0);
            if (!animate)
            {
                PlaceAt(goal);
                animate = true;
            }
            else PlaceAt(SmoothDamp.Vector(CurrentPosition, goal, ref velocity, animationSmoothing, Time.UnscaledDeltaTime));
        }
        else PlaceAt(GetPosition(tutorial.gestureStart));

        if (tutorial.clampScreenGesture && hand != null) ClampToScreen(hand);
    }

    /// <summary>
    /// Keeps the hand inside the screen margins; a hand pushed in from an edge turns to point outwards at it. The
    /// test uses the hand as authored (unturned, at full size), so neither the elastic overshoot of its entrance nor
    /// its own turn flips it back and forth, and a hand whose target moves inside again points as authored.
    /// </summary>
    private void ClampToScreen(Image hand)
    {
        var parent = parentRectTransform;
        if (parent == null) return;
        var pr = parent.Rect;
        var area = new Rect(pr.X + SCREEN_MARGIN, pr.Y + SCREEN_MARGIN, pr.Width - 2 * SCREEN_MARGIN, pr.Height - 2 * SCREEN_MARGIN);
        var position = CurrentPosition;
        var handRect = hand.SceneObject.Rect();
        var r = handRect.Rect;
        var offset = handRect.LocalPosition;
        var scale = handRect.LocalScale;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(i is 0 or 1 ? r.XMin : r.XMax, i is 0 or 3 ? r.YMin : r.YMax, 0) * scale;
            var p = offset + Vector3.Transform(corner, authoredRotation);
            var q2 = position + new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q2);
            max = Vector2.Max(max, q2);
        }
        if (area.Contains(min) && area.Contains(max))
        {
            hand.Transform.LocalRotation = authoredRotation;
            return;
        }
        var size = max - min;
        var c = Vector2.Clamp(position, area.Min, area.Max);
        var innerMin = area.Min + size;
        var innerMax = Vector2.Max(innerMin, area.Max - size);
        var q = Vector2.Clamp(position, innerMin, innerMax);
        var d = q - c;
        if (d.LengthSquared() > 1e-6f)
        {
            // Turn about the screen's axis so that the hand's up axis points along d.
            var angle = MathF.Atan2(-d.X, d.Y);
            hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            angles = new Vector3(0, 0, angle * EngineMath.Rad2Deg);
        }
        PlaceAt(c);
    }
}
