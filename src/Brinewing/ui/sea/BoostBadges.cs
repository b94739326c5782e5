using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>
/// What the boosts that show on the sea HUD carry in their templates: the small value badge the shield and treasure
/// boosts put beside their counter, the throttle's fuel pictures of the turbo boost and the charger fill of the
/// reloaded boost, and the sparkles of those two when ready.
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

    /// <summary>
    /// Makes the boost's object cover the HUD picture it is put under, with the glints that sparkle over that picture
    /// while the boost's gauge is ready: soft puffs in the boost's colour, drawn with the HUD (a particle system of
    /// the 3D world would lie under the whole interface).
    /// </summary>
    public static UIParticleSystem Sparkles(SceneObject owner, Color colour)
    {
        owner.Rect().Stretch();
        var sparkles = UIElement.Create<UIParticleSystem>("Sparkles", owner.Transform);
        sparkles.Rect().Stretch();
        sparkles.Shape = UIParticleShape.Rectangle;
        sparkles.Loop = true;
        sparkles.EmissionRate = 22f;
        sparkles.StartLifetime = new FloatRange(0.45f, 0.9f);
        sparkles.StartSpeed = new FloatRange(8f, 30f);
        sparkles.StartSize = new FloatRange(16f, 34f);
        sparkles.StartColor = Color.Lerp(colour, Color.White, 0.8f);
        sparkles.Gravity = new Vector2(0f, 40f);
        sparkles.SizeOverLifetime = t => 0.4f + 0.6f * MathF.Sin(MathF.PI * t);
        sparkles.ColorOverLifetime = t => Color.White with { A = 1f - t * t };
        return sparkles;
    }

    /// <summary>The reloaded boost's charger fill: a disc in its colour.</summary>
    public static Sprite ReloadFill(Color colour) => SpriteKit.Circle(colour, null, 128, 0);
}
