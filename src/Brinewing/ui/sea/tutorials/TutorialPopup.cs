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
        // The content's offset inside the popup puts the bounds' lower-left corner there.
        content.AnchoredPosition = lower - position - bounds.Min;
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
