using System.Numerics;
using Engine;
using Engine.UI;
using UI;

namespace Tutorials;

/// <summary>
/// The speech popup: the talking sword beside a cream box with the step's description. Its anchor point sits on
/// the step's message position; it flips its anchor when it would leave the screen (when authored so) and is
/// always kept inside the margins.
/// </summary>
public class TutorialPopup : TutorialPanel
{
    public const float MARGIN_SIDE = 10f;
    public const float MARGIN_TOP = 30f;

    public RectTransform? content;
    public Label? text;
    public Image? tab;
    public RectTransform? avatar;
    public Image? torvane;
    public RectTransform? box;

    /// <summary>The anchor the content was last placed with (the authored one, or its mirror).</summary>
    public Alignment currentAnchor { get; private set; }

    public override void Initialize()
    {
        if (text != null) text.Text = tutorial.description;
    }

    public override void SetPosition()
    {
        var parent = parentRectTransform;
        if (parent == null || content == null) return;
        var position = GetPosition(tutorial.messagePosition);
        PlaceAt(position);

        var bounds = ContentBounds();
        var pr = parent.Rect;
        var area = new Rect(pr.X + MARGIN_SIDE, pr.Y + MARGIN_SIDE, pr.Width - 2 * MARGIN_SIDE, pr.Height - MARGIN_SIDE - MARGIN_TOP);
        var anchor = tutorial.messageAnchor;
        var placed = Placed(position, bounds, anchor);
        if (tutorial.autoAnchor && !Inside(placed, area))
        {
            var flipped = UIPanelUtil.AnchorToContained(placed, area, anchor);
            // Flipped up or down beside the widget it points at, the popup goes to that widget's other side too,
            // or it would cover what it asks the player to tap.
            if ((int)flipped / 3 != (int)anchor / 3 && context.rectTarget is { SceneObject.IsDestroyed: false })
            {
                position = GetPosition(tutorial.messagePosition with { Y = 1f - tutorial.messagePosition.Y });
                PlaceAt(position);
            }
            anchor = flipped;
            placed = Placed(position, bounds, anchor);
        }
        currentAnchor = anchor;
        var lower = new Vector2(
            Math.Clamp(placed.X, area.XMin, MathF.Max(area.XMin, area.XMax - placed.Width)),
            Math.Clamp(placed.Y, area.YMin, MathF.Max(area.YMin, area.YMax - placed.Height)));
        lower.Y = ClearOfHand(new Rect(lower.X, lower.Y, placed.Width, placed.Height), area);
        // The content's offset inside the popup puts the bounds' lower-left corner there.
        content.AnchoredPosition = lower - position - bounds.Min;
    }

    /// <summary>Half the width of a tap or pointing hand, and how far it reaches above and below its fingertip.</summary>
    public const float HAND_HALF_WIDTH = 60f, HAND_ABOVE = 108f, HAND_BELOW = 12f;

    /// <summary>
    /// The content's lower edge, moved above the hand (or else below it) when the hand that points at the step's
    /// target stands over it: the hand's picture reaches up from its fingertip, and would cover the text.
    /// </summary>
    private float ClearOfHand(Rect content, Rect area)
    {
        if (tutorial.gesture is not (Tutorial.Gesture.Tap or Tutorial.Gesture.Point) || tutorial.scale != Tutorial.GestureScale.None ||
            tutorial.gestureAngle != 0f)
            return content.Y;
        var start = GetPosition(tutorial.gestureStart, fade: false);
        var end = GetPosition(tutorial.gestureEnd, fade: false);
        var hand = Rect.FromMinMax(
            new Vector2(MathF.Min(start.X, end.X) - HAND_HALF_WIDTH, MathF.Min(start.Y, end.Y) - HAND_BELOW),
            new Vector2(MathF.Max(start.X, end.X) + HAND_HALF_WIDTH, MathF.Max(start.Y, end.Y) + HAND_ABOVE));
        if (!(content.XMin < hand.XMax && content.XMax > hand.XMin && content.YMin < hand.YMax && content.YMax > hand.YMin)) return content.Y;
        if (hand.YMax + content.Height <= area.YMax) return hand.YMax;
        if (hand.YMin - content.Height >= area.YMin) return hand.YMin - content.Height;
        return content.Y;
    }

    /// <summary>The content's rectangle in the parent's space when its anchor point lies on the position.</summary>
    private static Rect Placed(Vector2 position, Rect bounds, Alignment anchor)
    {
        var n = UIPanelUtil.AnchorToNormalized(anchor);
        var min = position - bounds.Size * n;
        return new Rect(min.X, min.Y, bounds.Width, bounds.Height);
    }

    private static bool Inside(Rect r, Rect area) => area.Contains(r.Min) && area.Contains(r.Max);

    /// <summary>The smallest rectangle around the avatar and the box, in the content's space.</summary>
    public Rect ContentBounds()
    {
        if (content == null) return default;
        Rect? r = null;
        if (avatar != null) r = avatar.TransformRectToSpace(content);
        if (box != null)
        {
            var b = box.TransformRectToSpace(content);
            r = r is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return r ?? content.Rect;
    }
}
