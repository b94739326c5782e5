using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using UI;

namespace Battle;

/// <summary>
/// The look of the battle's lanes, as the scene templates build them: navy-outlined trays, rounded blocks tinted in
/// their character's colour, a bright line with a soft trail, and the press and flying-block effects.
/// </summary>
public static class BattleLaneKit
{
    /// <summary>Columns of the player's lane: two hero rows four columns wide fit beside each other (3w + 3).</summary>
    public const int PLAYER_COLUMNS = 15;
    /// <summary>Columns of the enemy's lane.</summary>
    public const int ENEMY_COLUMNS = 15;
    /// <summary>Columns of the special lane; a combo puts up to eight blocks on it.</summary>
    public const int SPECIAL_COLUMNS = 10;

    /// <summary>
    /// The battle's own numbers for the line (its speeds, as the line's defaults hold them) are given on a canvas three
    /// times finer than our 1280×720 reference, as are its damage sizes: at face value the line would cross a
    /// one-column block in under 80 ms, too quick for a child's press, and its knock-back would push enemy rows off
    /// the lane. The template divides them down to our canvas.
    /// </summary>
    public const float FINE_CANVAS = 3f;

    /// <summary>The line's own width at the reference resolution.</summary>
    public const float LINE_WIDTH = 10f;
    /// <summary>Room kept between a lane's tray and its blocks.</summary>
    public const float BLOCK_INSET = 6f;

    public static readonly Color LineColor = Color.FromHex("FFF6B0");
    public static readonly Color TrailColor = Color.FromHex("FFF6B0") with { A = 0.55f };
    public static readonly Color TrayColor = Color.FromHex("12233F") with { A = 0.55f };

    /// <summary>A white rounded block with a navy outline: tinting it gives the character's colour.</summary>
    public static Sprite BlockSprite => SpriteKit.Panel(Color.White, Colors.navy, radius: 10, borderWidth: 3, shadow: 3, gradient: 0.18f);

    public static Sprite TraySprite => SpriteKit.Panel(Color.White, Colors.navy, radius: 14, borderWidth: 3, shadow: 4, gradient: 0.1f);

    /// <summary>
    /// The sweeping line under <paramref name="area"/>: spans it vertically, centred on the area's pivot, with its
    /// trail behind it and a pool of press effects.
    /// </summary>
    public static ActionLine BuildLine(RectTransform area)
    {
        var o = UIElement.Create("ActionLine", area);
        var rect = o.Rect();
        rect.Set(new Vector2(area.Pivot.X, 0f), new Vector2(area.Pivot.X, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LINE_WIDTH, 0f));

        var trail = UIElement.Create<Image>("Trail", rect);
        trail.Rect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, -8f));
        trail.Sprite = SoftTrail;
        trail.RaycastTarget = false;

        var image = o.AddComponent<Image>();
        image.Sprite = SpriteKit.Pill(Color.White, Color.White, height: 24, borderWidth: 0, shadow: 0);
        image.Type = ImageType.Sliced;
        image.Color = LineColor;
        image.RaycastTarget = false;

        var line = o.AddComponent<ActionLine>();
        line.minSpeed /= FINE_CANVAS;
        line.maxSpeed /= FINE_CANVAS;
        line.line = image;
        line.trail = trail;
        line.defaultTrailColor = TrailColor;
        line.pressEffect = new PoolObject(PressEffect(area.Pivot.X));
        return line;
    }

    /// <summary>Room a clipped lane keeps above and below itself for its rows' armour and flames.</summary>
    public const float CLIP_OVERHANG = 40f;

    /// <summary>
    /// A lane of <paramref name="columns"/> columns on a tray, placed by anchors inside its parent. A
    /// <paramref name="clipped"/> lane shows its rows only within its own width: rows that enter at its right edge, or
    /// are knocked back past it, slide out from under the frame instead of queueing beyond it.
    /// </summary>
    public static T BuildLane<T>(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, int columns, bool clipped = false) where T : ActionBar, new()
    {
        var tray = UIElement.Create<Image>(name + "Tray", parent);
        tray.Rect().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f * BLOCK_INSET, 2f * BLOCK_INSET));
        tray.Sprite = TraySprite;
        tray.Type = ImageType.Sliced;
        tray.Color = TrayColor;
        tray.RaycastTarget = false;

        var holder = parent;
        var (position, size) = (Vector2.Zero, Vector2.Zero);
        if (clipped)
        {
            var clip = UIElement.Create(name + "Clip", parent);
            clip.Rect().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 2f * CLIP_OVERHANG));
            clip.AddComponent<Mask>();
            holder = clip.Rect();
            (anchorMin, anchorMax) = (Vector2.Zero, Vector2.One);
            (position, size) = (new Vector2(0f, CLIP_OVERHANG), new Vector2(0f, -2f * CLIP_OVERHANG));
        }
        var o = UIElement.Create(name, holder);
        o.Rect().Set(anchorMin, anchorMax, new Vector2(0f, 0f), position, size);
        o.AddComponent<ActionBarSlots>().CreateSlots(columns);
        return o.AddComponent<T>();
    }

    /// <summary>An attack object of type <typeparamref name="T"/>: a full-height rectangle anchored at its lane's left edge.</summary>
    public static Template ObjectTemplate<T>(string name, PoolObject blocks) where T : ActionBarObject, new() => new(name, parent =>
    {
        var o = UIElement.Create(name, parent);
        o.Rect().Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var obj = o.AddComponent<T>();
        obj.blockTemplate = blocks;
        obj.blockContainer = o.Rect();
        return o;
    });

    /// <summary>A block of type <typeparamref name="T"/>, anchored at its container's left edge, inset from top and bottom.</summary>
    public static Template BlockTemplate<T>(string name = "Block") where T : ActionBarBlock, new() => new(name, parent =>
    {
        var o = UIElement.Create(name, parent);
        o.Rect().Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, -2f * BLOCK_INSET));
        var image = o.AddComponent<Image>();
        image.Sprite = BlockSprite;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        o.AddComponent<T>();
        return o;
    });

    /// <summary>The block that flies to the other side's portrait when a hit lands.</summary>
    public static Template FlyingBlockTemplate() => new("AttackBlock", parent =>
    {
        var image = UIElement.Create<Image>("AttackBlock", parent);
        image.Sprite = BlockSprite;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image.SceneObject;
    });

    private static Template PressEffect(float pivotX) => new("PressEffect", parent =>
    {
        var image = UIElement.Create<Image>("PressEffect", parent);
        image.Rect().Set(new Vector2(pivotX, 0f), new Vector2(pivotX, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LINE_WIDTH, 0f));
        image.Sprite = SpriteKit.Pill(Color.White, Color.White, height: 24, borderWidth: 0, shadow: 0);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image.SceneObject;
    });

    /// <summary>A horizontal fade, opaque at the line and clear at the far end.</summary>
    private static Sprite SoftTrail
    {
        get
        {
            if (_softTrail != null) return _softTrail;
            const int w = 64;
            var img = new Engine.Imaging.Image(w, 4);
            for (var x = 0; x < w; x++)
            {
                var a = MathF.Pow(x / (float)(w - 1), 1.6f);
                for (var y = 0; y < 4; y++) img.SetPixel(x, y, Color.White with { A = a });
            }
            return _softTrail = new Sprite(Engine.Rendering.Texture2D.FromImage(img, "trail"), name: "trail");
        }
    }

    private static Sprite? _softTrail;
}
