using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// What the boosts that show on the sea HUD carry in their templates: the small value badge the shield and treasure
/// boosts put beside their counter, the throttle's fuel pictures of the turbo boost and the charger fill of the
/// reloaded boost.
/// </summary>
public static class BoostBadges
{
    public static readonly Vector2 BadgeSize = new(92, 38);

    /// <summary>Makes the boost's object a badge: a coloured pill just right of its anchor, with the value label.</summary>
    public static Label Badge(SceneObject owner, Color colour)
    {
        var rect = owner.Rect();
        rect.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, BadgeSize);
        var pill = UIElement.Create<Image>("Badge", owner.Transform);
        pill.Sprite = SpriteKit.Pill(colour, Colors.navy, 48, 3, 0);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.Rect().Stretch();
        var label = ShellKit.Label(pill.Transform, "Value", "", 24, Color.White);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 3;
        label.Rect().Stretch();
        return label;
    }

    /// <summary>The turbo boost's fuel pictures: a filling in its colour, and a bright ready one.</summary>
    public static (Sprite fill, Sprite ready) TurboSprites(Color colour) =>
        (SpriteKit.Pill(colour with { A = 0.75f }, colour with { A = 0 }, 48, 0, 0),
         SpriteKit.Pill(Color.Lerp(colour, Colors.yellow, 0.5f), Color.White, 48, 2, 0));

    /// <summary>The reloaded boost's charger fill: a disc in its colour.</summary>
    public static Sprite ReloadFill(Color colour) => SpriteKit.Circle(colour, null, 128, 0);
}
