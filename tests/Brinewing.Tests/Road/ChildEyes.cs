using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;
using Engine.UI;
using Game;

namespace Brinewing.Road;

/// <summary>
/// What a child sees of the game, and nothing more: the interface's elements as they are drawn (their rectangles
/// and texts), and the sea as the camera draws it (where a thing shows on the screen, when it does). Nothing here
/// reads where the boat is in the world, nor any list the game keeps of its islands; a thing out of the picture is
/// not seen.
/// </summary>
public sealed class ChildEyes(HeadlessRunner runner)
{
    public int Width => runner.Backend.ScreenWidth;
    public int Height => runner.Backend.ScreenHeight;
    public Vector2 Middle => new(Width / 2f, Height / 2f);

    /// <summary>An element's rectangle on the screen, when it is drawn.</summary>
    public static Rect? Drawn(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true } ? o.Rect().WorldRect : null;

    public static Vector2 CentreOf(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The middle of a drawn element of a drawn panel, found by name.</summary>
    public static Vector2? Widget(string panel, string widget) =>
        RoadDriver.Showing(panel)?.Transform.FindDeep(widget) is { } w && Drawn(w.SceneObject) is { } r ? CentreOf(r) : null;

    /// <summary>A button that shows and takes a tap.</summary>
    public static Vector2? Button(string panel, string widget) =>
        RoadDriver.Showing(panel)?.Transform.FindDeep(widget) is { } w && Drawn(w.SceneObject) is { } r &&
        w.SceneObject.GetComponent<UI.StandardButton>() is not { Interactable: false } ? CentreOf(r) : null;

    /// <summary>Every text on the screen now, drawn and not empty.</summary>
    public static IEnumerable<string> Texts() =>
        SceneObject.FindAll<Label>(false).Where(l => l.SceneObject.ActiveInHierarchy && l.Enabled && !string.IsNullOrWhiteSpace(l.Text)).Select(l => l.Text);

    /// <summary>Where a point of the sea shows on the screen, when the camera draws it in the picture.</summary>
    public Vector2? Where(Vector3 world)
    {
        if (Camera.Main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0 || p.X <= 0 || p.Y <= 0 || p.X >= Width || p.Y >= Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where an object of the sea shows, when it is drawn and in the picture.</summary>
    public Vector2? Where(Component? thing) => thing is { IsDestroyed: false } && thing.SceneObject.ActiveInHierarchy ? Where(thing.Transform.Position) : null;

    /// <summary>How wide a ball of the sea's size shows at a point, in pixels: near things look big.</summary>
    public float ApparentSize(Vector3 world, float radius)
    {
        if (Camera.Main is not { } camera) return 0f;
        var right = camera.Transform.Right * radius;
        var a = camera.WorldToScreenPoint(world - right);
        var b = camera.WorldToScreenPoint(world + right);
        return a.Z <= 0 || b.Z <= 0 ? 0f : Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The player's boat where it is drawn.</summary>
    public Vector2? Boat => Player.HasInstanceAndBoat ? Where(Player.Instance.boat.Transform.Position) : null;

    /// <summary>The compass marks drawn at the screen's edge or over a target, with their pictures.</summary>
    public static IEnumerable<(Sprite? picture, Vector2 at)> CompassMarks()
    {
        if (!UI.CompassUI.HasInstance) yield break;
        foreach (var icon in UI.CompassUI.Instance.icons.Values)
            if (Drawn(icon.SceneObject) is { } r) yield return (icon.sprite, CentreOf(r));
    }

    // ---- the battle ---------------------------------------------------------------------------------

    /// <summary>A block of a lane as drawn, and what it is (the same thing from one look to the next).</summary>
    public readonly record struct Block(object Key, Rect Rect);

    /// <summary>One look at the battle's lanes: the line's middle, the span it sweeps, the blocks it can strike.</summary>
    public sealed record BattleLook(double Time, float Line, float From, float To, IReadOnlyList<Block> Blocks);

    private static global::Battle.ActionsPanel? Panel =>
        global::Battle.BattleManager.HasInstance && global::Battle.BattleManager.Instance.battle?.actionsPanel is { } p ? p : null;

    /// <summary>The lanes as drawn now, or nothing while the line does not show.</summary>
    public BattleLook? Battle()
    {
        var panel = Panel;
        if (panel?.indicator is not { } line || Drawn(line.SceneObject) is not { } l || !line.Enabled) return null;
        if (line.parentRectTransform is not { } lanesRect) return null;
        var lanes = lanesRect.WorldRect;
        var blocks = new List<Block>();
        if (panel.specialBar is { } special && Drawn(special.SceneObject) != null && panel.state == global::Battle.ActionState.SpecialActive)
        {
            foreach (var b in special.Blocks)
                if (b != null && Drawn(b.SceneObject) is { } r && r.Width > 1) blocks.Add(new Block(b, r));
        }
        else
        {
            // The blocks that light up for a strike: a hero's lane, and the enemy's once it has come into reach.
            foreach (var bar in new global::Battle.ActionBar?[] { panel.playerBar, panel.enemyBar })
                if (bar != null)
                    foreach (var o in bar)
                        if (o.isEnabledAndCanHit)
                            foreach (var b in o.blocks)
                                if (Drawn(b.SceneObject) is { } r && r.Width > 1) blocks.Add(new Block(b, r));
        }
        return new BattleLook(runner.Backend.VirtualClock.RealSeconds, l.X + l.Width / 2, lanes.X + l.Width / 2, lanes.X + lanes.Width - l.Width / 2, blocks);
    }
}
