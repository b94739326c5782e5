using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>
/// The loadout editor's template: a cream panel under the header with the open-slots line and a grid of all ten
/// slots in view at once, five to a row: the shooter and the items along the top, the charger and the boosts
/// under them, as the loadout screen groups them. Each slot holds a card carousel drawn at card size and scaled
/// down, a frame on its snap point, the card's name (or the equip error) under it and the lock cover of a closed
/// slot.
/// </summary>
public static class LoadoutEditorLayout
{
    /// <summary>As tall as the space between the header's close button above it and the same margin below.</summary>
    public static readonly Vector2 PANEL_SIZE = new(1240, 540);
    public const int COLUMNS = 5;
    public static readonly Vector2 ROW_SIZE = new(228, 210);
    public const float ROW_SPACING = 12;
    /// <summary>Card tiles are built 350×464; the carousel shows them at under a third.</summary>
    public const float CARD_SCALE = 0.3f;
    public const float CARD_SPACING = 40;
    public const float LABEL_HEIGHT = 56;

    /// <summary>The slots in the grid's reading order: the even slots along the top row, the odd ones under them.</summary>
    public static IEnumerable<int> GridOrder() => Enumerable.Range(0, LoadoutState.MAX_LOADOUT).OrderBy(i => i % 2).ThenBy(i => i);

    /// <summary>Which slots may stay empty: the shooter always fires and the charger always fills.</summary>
    public static bool CanHaveEmpty(int loadoutIndex) => loadoutIndex >= 2;

    public static CardType KindOf(int loadoutIndex) => loadoutIndex switch
    {
        0 => CardType.Shooter,
        1 => CardType.Charger,
        _ => loadoutIndex % 2 == 0 ? CardType.Item : CardType.Boost,
    };

    public static LoadoutEditor Build(Transform parent)
    {
        var panel = Panel(parent, "LoadoutEditor", PANEL_SIZE);
        panel.Rect().Centered(Vector2.Zero, PANEL_SIZE);
        var editor = panel.SceneObject.AddComponent<LoadoutEditor>();
        editor.content = panel.RectTransform;
        editor.sounds = UISounds.Panels;

        var slotsLabel = Label(panel.Transform, "SlotsUnlocked", "", 30, Colors.navy);
        slotsLabel.Bold = true;
        slotsLabel.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(900, 48));
        editor.slotsUnlockedLabel = slotsLabel;

        var view = UIElement.Create<Image>("ScrollView", panel.Transform);
        view.Sprite = SpriteKit.Panel(Color.White with { A = 0.5f }, Colors.navy with { A = 0.3f }, 20, 2, 0, 0);
        view.Type = ImageType.Sliced;
        view.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -30), new Vector2(-24, -84));
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Everything fits: a drag across the grid moves nothing.
        scroll.MovementType = MovementType.Clamped;
        var rows = UIElement.Create("Rows", view.Transform).Rect();
        rows.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = rows.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ROW_SIZE;
        grid.Spacing = new Vector2(ROW_SPACING, ROW_SPACING);
        grid.Padding = new Padding(ROW_SPACING);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = COLUMNS;
        grid.ChildAlignment = Alignment.UpperCenter;
        rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = rows;
        scroll.Viewport = view.RectTransform;
        editor.scrollRect = scroll;

        var pool = CardTemplates.TilePool();
        var slots = new LoadoutEditorSlot[LoadoutState.MAX_LOADOUT];
        foreach (var i in GridOrder()) slots[i] = BuildSlot(rows, i, pool);
        editor.slots = slots;
        panel.SceneObject.SetActive(false);
        return editor;
    }

    private static LoadoutEditorSlot BuildSlot(Transform rows, int index, Sorrel.Quarry.Pooling.PoolObject pool)
    {
        var kind = KindOf(index);
        var background = UIElement.Create<Image>("Slot" + index, rows);
        background.Sprite = SpriteKit.Panel(Color.White, Colors.navy, 24, 3, 4);
        background.Type = ImageType.Sliced;
        background.Rect().SizeDelta = ROW_SIZE;
        var slot = background.SceneObject.AddComponent<LoadoutEditorSlot>();
        slot.loadoutIndex = index;
        slot.cardType = kind;
        slot.canHaveEmpty = CanHaveEmpty(index);
        slot.background = background;
        slot.cardUIPool = pool;

        var cardSize = new Vector2(CardTemplates.WIDTH, CardTemplates.HEIGHT) * CARD_SCALE;
        var marker = UIElement.Create<Image>("SnapFrame", background.Transform);
        marker.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.18f }, Color.White, 20, 3, 0, 0);
        marker.Type = ImageType.Sliced;
        marker.RaycastTarget = false;
        marker.Rect().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -10 - cardSize.Y / 2), cardSize + new Vector2(12, 12));

        // The carousel works in card units: a view as wide as the row (less its margin) divided by the scale.
        var viewSize = new Vector2((ROW_SIZE.X - 16) / CARD_SCALE, CardTemplates.HEIGHT + 24);
        var carousel = UIElement.Create("Carousel", background.Transform);
        carousel.Rect().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -10 - cardSize.Y / 2), viewSize);
        carousel.Transform.LocalScale = new Vector3(CARD_SCALE, CARD_SCALE, 1);
        carousel.AddComponent<EmptyGraphic>();
        carousel.AddComponent<Mask>();
        var list = carousel.AddComponent<ScrollList>();
        list.Vertical = false;
        list.snapOnTap = true;
        var content = UIElement.Create("Content", carousel.Transform).Rect();
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CardTemplates.WIDTH, CardTemplates.HEIGHT));
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Alignment.MiddleCenter;
        row.Spacing = CARD_SPACING;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        list.Content = content;
        list.Viewport = carousel.Rect();
        var padding = carousel.AddComponent<CentredRowPadding>();
        padding.Set(row, CardTemplates.WIDTH);
        slot.scrollList = list;
        slot.padding = padding;

        var label = Label(background.Transform, "Label", "", 22, Color.White);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 2;
        label.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(ROW_SIZE.X - 16, LABEL_HEIGHT));
        slot.label = label;
        var error = Label(background.Transform, "EquipError", Terms.Translate("Main/ui_loadout_edit_equipped"), 22, Colors.red);
        error.Bold = true;
        error.OutlineColor = Color.White;
        error.OutlineWidth = 2;
        error.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(ROW_SIZE.X - 16, LABEL_HEIGHT));
        error.SceneObject.SetActive(false);
        slot.equipErrorLabel = error;

        var locked = UIElement.Create<Image>("Locked", background.Transform);
        locked.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.7f }, Colors.navy, 24, 3, 0, 0);
        locked.Type = ImageType.Sliced;
        locked.Rect().Stretch();
        var padlock = UIElement.Create<Image>("Padlock", locked.Transform);
        padlock.Sprite = SpriteKit.Circle(Colors.navy, Color.White, 64, 4);
        padlock.Rect().Place(new Vector2(0.5f), new Vector2(0, 30), new Vector2(72, 72));
        var shape = UIElement.Create<Image>("Shape", padlock.Transform);
        shape.Sprite = ShellIcons.Padlock(Colors.yellow);
        shape.RaycastTarget = false;
        shape.Rect().Centered(Vector2.Zero, new Vector2(46, 46));
        var lockedLabel = Label(locked.Transform, "LockedLabel", "", 22, Color.White);
        lockedLabel.Bold = true;
        lockedLabel.Rect().Place(new Vector2(0.5f), new Vector2(0, -50), new Vector2(ROW_SIZE.X - 24, 60));
        locked.SceneObject.SetActive(false);
        slot.lockedContainer = locked.SceneObject;
        slot.lockedLabel = lockedLabel;
        return slot;
    }
}
