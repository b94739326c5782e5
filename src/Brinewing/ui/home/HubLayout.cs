/*
 * Builds the hub, loadout and world select screens in code and wires their buttons to the screens'
 * own methods. HomeScreens.Build calls each builder once with the shared root, and each starts
 * from HomeScreens.Screen, which returns a hidden, full-size screen, then adds children and fills
 * in the screen's fields before returning it. Positions are worked out here from a few size
 * constants, so a changed constant moves what depends on it. World select also needs work at run
 * time: CentredRowPadding follows the width of the list's view and pads the row so that its end
 * entries can reach the middle.
 */
using System.Numerics;
using Engine;
using Game;
using Data;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>The hub's and the loadout screen's templates: their buttons over the home island.</summary>
public static class HubLayout
{
    /// <summary>
    /// Shared by the hub's button and both loadout buttons, whose offsets assume this width.
    /// </summary>
    public static readonly Vector2 SetSailSize = new(300, 110);

    public static HarbrookHomeScreen Build(Transform parent)
    {
        var hub = HomeScreens.Screen<HarbrookHomeScreen>(parent, "HarbrookHomeScreen");
        var t = hub.Transform;
        // The gift chests hold the sides and the chest bar the bottom: Set Sail stands just above the bar, the store
        // and the episodes under the header on either side of the collection button.
        Button(t, "SetSailButton", ButtonStyles.Green, "Main/ui_home_setsail", SetSailSize, hub.SetSail, new Vector2(0.5f, 0), new Vector2(0, 285));
        Button(t, "StoreButton", ButtonStyles.Yellow, "Main/ui_home_store", new Vector2(220, 90), hub.ShowStore, new Vector2(0.5f, 1), new Vector2(-300, -125));
        Button(t, "TvButton", ButtonStyles.Blue, "Main/ui_home_tv", new Vector2(220, 90), hub.GoToYorrinTV, new Vector2(0.5f, 1), new Vector2(300, -125));
        return hub;
    }

    /// <summary>
    /// A slot's width; its height is 1.32 times this, about 113.5. The grid widths and the row's
    /// starting point are derived from it.
    /// </summary>
    public const float SLOT_SIZE = 86f;

    /// <summary>The grids by card kind: (kind, loadout slots).</summary>
    public static readonly (CardType type, int[] slots)[] Grids =
    {
        (CardType.Shooter, new[] { 0 }), (CardType.Charger, new[] { 1 }), (CardType.Item, new[] { 2, 4, 6, 8 }), (CardType.Boost, new[] { 3, 5, 7, 9 }),
    };

    /// <summary>
    /// Builds one panel per entry of Grids, left to right, then the two buttons and the editor. A
    /// new kind or slot in Grids widens the row and keeps it centred without other changes here.
    /// </summary>
    public static LoadoutScreen BuildLoadout(Transform parent)
    {
        var screen = HomeScreens.Screen<LoadoutScreen>(parent, "LoadoutScreen");
        // A term key rather than text: HarbrookUIScreen.OnShow passes it through Terms.Translate.
        screen.pageTitle = "Main/ui_loadout_title";
        // One pool serves the slots of all the grids.
        var pool = CardTemplates.TilePool();
        // The grids stand in one centred row.
        var x = -(Grids.Sum(g => g.slots.Length * (SLOT_SIZE + 12f) + 12f) + (Grids.Length - 1) * 24f) / 2f;
        // x is the left edge of the next panel. With the present Grids the panels are 110, 110,
        // 404 and 404 wide with three gaps of 24, 1100 in all, so x starts at -550; the second
        // panel starts at -416 and the last ends at 550.
        foreach (var (type, indices) in Grids)
        {
            var width = indices.Length * (SLOT_SIZE + 12f) + 12f;
            var box = Panel(screen.Transform, type + "Grid", new Vector2(width, SLOT_SIZE * 1.32f + 60f));
            box.Rect().Place(new Vector2(0.5f), new Vector2(x + width / 2f, 40f), new Vector2(width, SLOT_SIZE * 1.32f + 60f));
            x += width + 24f;
            var grid = box.SceneObject.AddComponent<LoadoutItemGrid>();
            grid.cardType = type;
            grid.color = Colors.CardColor(type, true);
            // The term key ends in the enum member's name in lower case, so renaming a CardType
            // member changes the key looked up. The invariant form keeps "Item" as "item" under a
            // Turkish culture too.
            var caption = Label(box.Transform, "Caption", Terms.Translate("Main/ui_loadout_kind_" + type.ToString().ToLowerInvariant()), 24, Colors.navy);
            caption.Bold = true;
            caption.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(width, 34));
            var slots = new List<LoadoutItemSlot>();
            for (var i = 0; i < indices.Length; i++)
            {
                var image = UIElement.Create<Image>("Slot" + indices[i], box.Transform);
                image.Sprite = SpriteKit.Panel(Color.White, Color.White, 12, 0, 0, 0f);
                image.Type = ImageType.Sliced;
                // Slots step by their width plus 12: offsets 12, 110, 208 and 306 in a four-slot
                // panel. The last one ends at 392, which leaves the same margin of 12 in the 404
                // width.
                image.Rect().Place(new Vector2(0, 0), new Vector2(12f + i * (SLOT_SIZE + 12f), 12f), new Vector2(SLOT_SIZE, SLOT_SIZE * 1.32f));
                var slot = image.SceneObject.AddComponent<LoadoutItemSlot>();
                // The index in the loadout, not the position in the panel: the third Boost slot
                // has i = 2 but loadout index 7.
                slot._loadoutIndex = indices[i];
                slot.cardUIPool = pool;
                slot.lockIcon = LockIcon(image.Transform);
                slots.Add(slot);
            }
            grid.slots = slots.ToArray();
        }
        // Edit and Set Sail side by side, one size, so neither looks like a leftover.
        Button(screen.Transform, "EditButton", ButtonStyles.Blue, "Main/ui_loadout_edit", SetSailSize, screen.EditLoadout, new Vector2(0.5f, 0), new Vector2(-190, 110));
        // The centres are 380 apart and each button is 300 wide, which leaves a gap of 80.
        Button(screen.Transform, "ConfirmButton", ButtonStyles.Green, "Main/ui_home_setsail", SetSailSize, screen.ConfirmLoadout, new Vector2(0.5f, 0), new Vector2(190, 110));
        screen.loadoutEditor = LoadoutEditorLayout.Build(screen.Transform);
        return screen;
    }

    /// <summary>
    /// The padlock is a child of the returned circle, so hiding the circle's object hides both.
    /// </summary>
    private static Image LockIcon(Transform parent)
    {
        var icon = UIElement.Create<Image>("LockIcon", parent);
        icon.Sprite = SpriteKit.Circle(Colors.navy with { A = 0.6f }, Colors.navy, 64, 3);
        icon.Rect().Centered(Vector2.Zero, new Vector2(48, 48));
        var padlock = UIElement.Create<Image>("Padlock", icon.Transform);
        padlock.Sprite = ShellIcons.Padlock(Color.White);
        padlock.RaycastTarget = false;
        padlock.Rect().Centered(Vector2.Zero, new Vector2(34, 34));
        return icon;
    }
}

/// <summary>
/// World select's template: an invisible snapping list of one tap area per vortex, so a swipe centres the next
/// vortex and a tap on the centred one sets sail, and the footer with the world's name and its status line.
/// </summary>
public static class WorldSelectLayout
{
    /// <summary>
    /// The entries, the content's first size and the end padding must agree on this width, or a
    /// centred entry would sit off the middle.
    /// </summary>
    public const float ENTRY_WIDTH = 560f;
    public const float ENTRY_HEIGHT = 420f;

    public static WorldSelectScreen Build(Transform parent)
    {
        var screen = HomeScreens.Screen<WorldSelectScreen>(parent, "WorldSelectScreen");
        screen.pageTitle = "Main/ui_setsail_title";
        screen.selectSound = SoundSet.Reference("Home/selectSound");

        var view = UIElement.Create("List", screen.Transform);
        // Anchored to both sides with a width delta of 0, so the view is as wide as the screen and
        // its width is not known here.
        view.Rect().Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(0, ENTRY_HEIGHT));
        view.AddComponent<EmptyGraphic>();
        var list = view.AddComponent<ScrollList>();
        list.Vertical = false;
        var content = UIElement.Create("Content", view.Transform).Rect();
        // Anchored and pivoted at the left edge, so the content grows to the right as the fitter
        // widens it.
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ENTRY_WIDTH, ENTRY_HEIGHT));
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Alignment.MiddleCenter;
        // The row only positions its entries: they keep the size set on each below, and spare
        // width is not shared out among them.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        list.Content = content;
        list.Viewport = view.Rect();
        view.AddComponent<CentredRowPadding>().Set(row, ENTRY_WIDTH);
        screen.list = list;
        for (var i = 0; i < Game.Scenes.HarbrookScene.VortexWorlds.Length; i++)
        {
            // A copy for each pass, because the listener runs later: capturing i itself would hand
            // every entry the final count instead of its own index.
            var index = i;
            var entry = UIElement.Create("Vortex" + i, content);
            entry.Rect().SizeDelta = new Vector2(ENTRY_WIDTH, ENTRY_HEIGHT);
            entry.AddComponent<EmptyGraphic>();
            entry.AddComponent<ScrollListElement>();
            entry.AddComponent<Button>().OnClick.AddListener(() => screen.OnSelectVortex(index));
        }

        var footerImage = Panel(screen.Transform, "Footer", new Vector2(620, 150));
        // Low enough to leave the centred vortex's rim whole above it.
        footerImage.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(620, 150));
        var footer = footerImage.SceneObject.AddComponent<SimplePanel>();
        footer.content = footerImage.RectTransform;
        var title = Label(footerImage.Transform, "Title", "", 44, Colors.navy);
        title.Bold = true;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(580, 56));
        footer.title = title;
        var status = Label(footerImage.Transform, "Status", "", 28, Colors.navy);
        status.Rect().Place(new Vector2(0.5f, 0), new Vector2(WorldSelectScreen.STATUS_BESIDE_COUNTS, 22), new Vector2(560, 44));
        screen.worldStatus = status;
        // Each count stands 45 to the right of its icon, at 90 and 135, then 200 and 245. The
        // count beside the brinewing icon goes into yorrinIslands.
        screen.brinewing = Icon(footerImage.Transform, "BrinewingIcon", Colors.blue, new Vector2(90, 24));
        screen.yorrinIslands = Count(footerImage.Transform, "BrinewingIslands", new Vector2(135, 22));
        screen.grimhallow = Icon(footerImage.Transform, "GrimhallowIcon", Colors.purple, new Vector2(200, 24));
        screen.grimhallowIslands = Count(footerImage.Transform, "GrimhallowIslands", new Vector2(245, 22));
        screen.footer = footer;
        // Must stay last: the component was added before any of these fields had a value, and only
        // here are the list, footer, status, icons and counts all assigned.
        screen.Created();
        return screen;
    }

    private static Image Icon(Transform parent, string name, Color colour, Vector2 position)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Sprite = SpriteKit.Circle(colour, Colors.navy, 64, 4);
        image.Rect().Place(new Vector2(0.5f, 0), position, new Vector2(40, 40));
        return image;
    }

    private static Label Count(Transform parent, string name, Vector2 position)
    {
        var label = Label(parent, name, "0", 32, Colors.navy);
        label.Bold = true;
        label.Rect().Place(new Vector2(0.5f, 0), position, new Vector2(60, 44));
        return label;
    }
}

/// <summary>Pads a centred row at both ends by half the view less half an entry, so the first and last entries can centre.</summary>
public sealed class CentredRowPadding : Component
{
    private HorizontalLayoutGroup? _row;
    private float _entry;
    /// <summary>
    /// The width last padded for. No real width is within half a unit of -1, so the first Apply
    /// with a row always pads.
    /// </summary>
    private float _width = -1;

    /// <summary>
    /// Only stores the values; the padding follows in Apply. Call it before the first padding,
    /// since Apply does nothing while the width stays the same.
    /// </summary>
    public void Set(HorizontalLayoutGroup row, float entryWidth)
    {
        _row = row;
        _entry = entryWidth;
    }

    /// <summary>
    /// Checked each frame because the view's width follows the screen's and can change at any time.
    /// </summary>
    protected override void LateUpdate() => Apply();

    /// <summary>Pads the row for the view's width now.</summary>
    public void Apply()
    {
        var width = SceneObject.Rect().Rect.Width;
        // Does nothing before Set has given a row. Changes under half a unit are ignored, so the
        // padding is not assigned anew each frame.
        if (_row == null || MathF.Abs(width - _width) < 0.5f) return;
        _width = width;
        // In a view 1920 wide the side is 960 - 280 = 680, which puts the first entry's centre at
        // 680 + 280 = 960, the middle. A view narrower than an entry gets 0 instead of negative
        // padding.
        var side = MathF.Max(0, width / 2 - _entry / 2);
        _row.Padding = new Padding(side, side, 0, 0);
    }
}
