/*
 * Builds the object trees for two screens in code, the scrolling card collection and the
 * single-card detail, and wires the created parts into the fields of the screen components.
 * BuildCollection makes only the empty scrolling column and gives the screen a pool of the group
 * template; each group in turn holds a pool of the tile template, so groups and tiles are filled
 * in at run time. BuildDetail makes its whole tree at once, apart from the attribute rows, which
 * also come from a pool. Labels start with empty text and get their content elsewhere. The layout
 * constants are shared by the grid and by CategoryHeight, so the drawn grid and the computed
 * height stay in step.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Game;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI.Toys;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>
/// The templates of the card collection (a scrolling column of groups, each a title over a grid of half-size
/// tiles, six to a row) and of the card detail (the large card on the left; name, description, attribute rows,
/// status and the upgrade button on the right).
/// </summary>
public static class CollectionLayout
{
    /// <summary>
    /// Sets the grid's width, its fixed column count and the row count in CategoryHeight together,
    /// so a change here carries through all three.
    /// </summary>
    public const int COLUMNS = 6;
    /// <summary>
    /// Applied as a scale on the grid's transform, not on the cells. Cell sizes and spacing are
    /// therefore written at full card size, and any height measured outside the grid has to be
    /// multiplied by this.
    /// </summary>
    public const float TILE_SCALE = 0.5f;
    /// <summary>
    /// In the grid's own unscaled units: the 30 shows as a gap of 15 in the column around it.
    /// </summary>
    public const float TILE_SPACING = 30;
    /// <summary>
    /// In the group's units, outside the scaled grid: it is the title's height and also the offset
    /// at which the grid starts below it.
    /// </summary>
    public const float TITLE_HEIGHT = 64;

    public static readonly Template Category = new("CardCategoryPanel", parent => BuildCategory(parent).SceneObject);
    public static readonly Template StatRow = new("CardStatUI", parent => BuildStatRow(parent).SceneObject);
    /// <summary>The tile with its level and copy count large enough to read at the collection's half size.</summary>
    public static readonly Template Tile = new("Card2D", parent => BuildTile(parent).SceneObject);

    /// <summary>The tile's numbers at the collection's tile scale: no smaller than the smallest text.</summary>
    public const float TILE_NUMBER_SIZE = ShellKit.SMALLEST_TEXT / TILE_SCALE;

    /// <summary>
    /// The content is empty on return; groups are added later through categoryPool.
    /// </summary>
    public static CardCollectionScreen BuildCollection(Transform parent)
    {
        var screen = HomeScreens.Screen<CardCollectionScreen>(parent, "CardCollectionScreen");
        screen.pageTitle = "Main/ui_card_collection_title";
        var view = UIElement.Create<Image>("ScrollView", screen.Transform);
        view.Color = Colors.navy with { A = 0.35f };
        // Stretched to the screen with unequal margins: 40 less width leaves 20 on each side,
        // while 130 less height moved down by 55 leaves 120 at the top and 10 at the bottom.
        view.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -55), new Vector2(-40, -130));
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIElement.Create("Content", view.Transform).Rect();
        // Anchored and pivoted at the top edge, so the column grows downwards as groups are added
        // and its first group stays at the top.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(20);
        column.Spacing = 20;
        // The column sets each group's height from its layout values, not from its rectangle, so a
        // group must report the height it needs.
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        // Gives the content the summed height of its groups; without it the scroll view would have
        // no true length to scroll over.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view.Rect();
        screen.scrollView = scroll;
        screen.categoryPool = new PoolObject(Category) { _preallocate = 0 };
        return screen;
    }

    private static CardCategoryPanel BuildCategory(Transform? parent)
    {
        var go = UIElement.Create("CardCategoryPanel", parent);
        // Carries the group's height to the column. No height is set here; CategoryHeight gives
        // the figure for a number of tiles.
        go.AddComponent<LayoutElement>();
        var panel = go.AddComponent<CardCategoryPanel>();
        var title = Label(go.Transform, "Title", "", 40, Color.White, Alignment.MiddleLeft);
        title.Bold = true;
        title.OutlineColor = Colors.navy;
        title.OutlineWidth = 3;
        title.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(10, 0), new Vector2(-20, TITLE_HEIGHT));
        var grid = UIElement.Create("Grid", go.Transform).Rect();
        // Wide enough for exactly one full row before scaling: six cards and five gaps of 30, so
        // 150 more than six card widths. The top pivot keeps the rows hanging from the title,
        // whatever the nominal height of 10.
        grid.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -TITLE_HEIGHT),
            new Vector2(COLUMNS * CardTemplates.WIDTH + (COLUMNS - 1) * TILE_SPACING, 10));
        grid.LocalScale = new Vector3(TILE_SCALE);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CardTemplates.WIDTH, CardTemplates.HEIGHT);
        layout.Spacing = new Vector2(TILE_SPACING);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = COLUMNS;
        layout.ChildAlignment = Alignment.UpperLeft;
        panel.title = title;
        panel.content = grid;
        panel.cardPool = new PoolObject(Tile) { _preallocate = 0, broadcastMessages = true };
        return panel;
    }

    private static Card2D BuildTile(Transform? parent)
    {
        // Starts from the common card tile and enlarges only its numbers, so the large card of the
        // detail screen, built from the same source without this step, keeps its normal text
        // sizes.
        var tile = CardTemplates.BuildTile(parent);
        // Dividing by the tile scale cancels the grid's shrinking: at a scale of 0.5 the font is
        // set to twice the smallest size and shows at that size.
        foreach (var number in new[] { tile.level, tile.upgradeCount })
            if (number != null) number.FontSize = TILE_NUMBER_SIZE;
        return tile;
    }

    /// <summary>The group's height for its number of tiles: the title and the rows at tile scale.</summary>
    public static float CategoryHeight(int tiles)
    {
        // Integer division rounded up: 6 tiles give 11 / 6 = 1 row, 7 give 12 / 6 = 2, and 0 give
        // 5 / 6 = 0.
        var rows = (tiles + COLUMNS - 1) / COLUMNS;
        // Only the card rows and the gaps between them are scaled; the title and the 10 below are
        // not. Two rows come to 64 + (2 card heights + 30) * 0.5 + 10, and no tiles to 74, where
        // Math.Max keeps the gap count from going to -1.
        return TITLE_HEIGHT + (rows * CardTemplates.HEIGHT + Math.Max(0, rows - 1) * TILE_SPACING) * TILE_SCALE + 10;
    }

    public static CardDetailScreen BuildDetail(Transform parent)
    {
        // The screen comes first because the buy and scan buttons below bind to its methods.
        var screen = HomeScreens.Screen<CardDetailScreen>(parent, "CardDetailScreen");
        screen.pageTitle = "Main/ui_card_collection_title";
        var t = screen.Transform;
        var dim = screen.SceneObject.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.85f };
        var cardHolder = UIElement.Create("Card", t).Rect();
        cardHolder.Centered(new Vector2(-330, 8), new Vector2(CardTemplates.WIDTH, CardTemplates.HEIGHT));
        cardHolder.LocalScale = new Vector3(0.96f);
        var card = CardTemplates.BuildTile(cardHolder);
        screen.cardUI = card;
        screen.promoPanel = BuildPromo(t, screen);

        var panel = Panel(t, "Info", new Vector2(640, 560));
        panel.Rect().Centered(new Vector2(260, -50), new Vector2(660, 570));
        var p = panel.Transform;
        screen.title = Label(p, "Title", "", 46, Colors.navy);
        screen.title.Bold = true;
        screen.title.Rect().Centered(new Vector2(0, 240), new Vector2(620, 60));
        screen.description = Label(p, "Description", "", 26, Colors.navy);
        screen.description.Wrap = true;
        screen.description.Rect().Centered(new Vector2(0, 170), new Vector2(600, 80));

        var stats = UIElement.Create("Stats", p).Rect();
        // Room for three attribute rows: 3 * 56 plus two gaps of 8 is 184 of the 190. A fourth
        // would run past the area.
        stats.Centered(new Vector2(0, 20), new Vector2(600, 190));
        var rows = stats.SceneObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        rows.ChildControlWidth = true;
        // Rows keep the height of 56 that BuildStatRow gives them; only their width is stretched.
        rows.ChildControlHeight = false;
        rows.ChildForceExpandHeight = false;
        var statsUI = stats.SceneObject.AddComponent<CardStatsUI>();
        statsUI.cardStatPool = new PoolObject(StatRow) { _preallocate = 0 };
        screen.statsContainer = statsUI;

        screen.upgradeUnavailable = Label(p, "UpgradeUnavailable", "", 30, Colors.navy);
        screen.upgradeUnavailable.Rect().Centered(new Vector2(0, -130), new Vector2(600, 70));
        screen.upgradeUnavailable.Wrap = true;
        screen.upgradeAvailable = Label(p, "UpgradeAvailable", "", 34, Colors.navy);
        screen.upgradeAvailable.RichText = true;
        screen.upgradeAvailable.Bold = true;
        // Takes the same centre as the unavailable message, so the two texts would overlap if both
        // were shown at once.
        screen.upgradeAvailable.Rect().Centered(new Vector2(0, -130), new Vector2(600, 104));

        screen.buyButton = ShellKit.Button(p, "BuyButton", ButtonStyles.Green, "", new Vector2(320, 96), screen.Buy,
            new Vector2(0.5f), new Vector2(0, -225));
        var coin = UIElement.Create<Image>("Gold", screen.buyButton.Transform);
        coin.Sprite = SpriteKit.Coin(Colors.yellow, Colors.navy);
        // The coin lies on top of the button and must let presses through to it.
        coin.RaycastTarget = false;
        coin.Rect().Centered(new Vector2(-110, 0), new Vector2(56, 56));

        var selected = UIElement.Create<Image>("Selected", p);
        // Falls back to a drawn green circle when the icon is not found.
        selected.Sprite = CardImages.Shared.GetIcon("icon-check") ?? SpriteKit.Circle(Colors.green, Colors.navy, 56, 4);
        selected.RaycastTarget = false;
        selected.Rect().Centered(new Vector2(280, 240), new Vector2(64, 64));
        screen.selected = selected.SceneObject;
        screen.upgradeSound = SoundSet.Reference("Home/upgradeSound");
        return screen;
    }

    /// <summary>The strip under the large card: the coin that grants it, turning, with the card and its count, and a scan button.</summary>
    private static CardPromoPanel BuildPromo(Transform parent, CardDetailScreen screen)
    {
        var strip = Panel(parent, "PromoPanel", new Vector2(460, 112));
        strip.Rect().Centered(new Vector2(-330, -283), new Vector2(460, 112));
        var promo = strip.SceneObject.AddComponent<CardPromoPanel>();
        promo.container = strip.Rect();

        var coin = UIElement.Create("Coin", strip.Transform);
        coin.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(60, 0), new Vector2(96, 96));
        coin.AddComponent<BackFaceCulling>();
        var model = coin.AddComponent<UIMeshRenderer>();
        model.zScale = UIMeshRenderer.ScaleMode.Min;
        model.preserveAspect = true;
        model.RaycastTarget = false;
        var coinModel = coin.AddComponent<CoinModel2D>();
        coinModel.model = model;
        coinModel.textures = CoinCollectionBuilder.CoinTextures();
        promo.coinModel = coinModel;

        var simple = UIElement.Create("Card", strip.Transform).AddComponent<CardSimple>();
        simple.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(150, 0), new Vector2(66, 88));
        simple.frame = UIElement.Create<Image>("Frame", simple.Transform);
        simple.frame.Rect().Stretch();
        simple.frame.RaycastTarget = false;
        simple.image = UIElement.Create<Image>("Image", simple.Transform);
        simple.image.Rect().Stretch(6);
        simple.image.PreserveAspect = true;
        simple.image.RaycastTarget = false;
        // The panel takes an array, and this strip supplies a single card with one count label
        // beside it.
        promo.cards = new[] { simple };

        promo.cardCount = Label(strip.Transform, "Count", "", 34, Colors.navy);
        promo.cardCount.Bold = true;
        promo.cardCount.RichText = true;
        promo.cardCount.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(222, -18), new Vector2(64, 44));

        // Wide enough for "Scan a coin" on one line; tall enough for a longer wording on two.
        ShellKit.Button(strip.Transform, "ScanButton", ButtonStyles.Blue, "Main/ui_coins_scan", new Vector2(190, 92), screen.OnScanButton,
            new Vector2(1, 0.5f), new Vector2(-12, 0));
        // Starts switched off, so whoever has a coin to show must activate the strip.
        strip.SceneObject.SetActive(false);
        return promo;
    }

    private static CardStatUI BuildStatRow(Transform? parent)
    {
        var go = UIElement.Create("CardStatUI", parent);
        go.Rect().SizeDelta = new Vector2(600, 56);
        var row = go.AddComponent<CardStatUI>();
        row.statName = Label(go.Transform, "Name", "", 24, Colors.navy, Alignment.MiddleLeft);
        row.statName.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 12), new Vector2(300, 30));
        // The three bars share one rectangle and later ones draw over earlier ones. The upgrade
        // bar therefore shows only where it reaches past the current value, and the pale maximum
        // only past both.
        row.maxFill = Bar(go.Transform, "Max", Colors.lightGray with { A = 0.5f });
        row.upgradeFill = Bar(go.Transform, "Upgrade", Colors.green);
        row.currentFill = Bar(go.Transform, "Current", Colors.blue);
        var value = UIElement.Create<Image>("ValueBack", go.Transform);
        value.Sprite = SpriteKit.Pill(Colors.navy, Colors.navy, 40, 2, 0);
        value.Type = ImageType.Sliced;
        value.RaycastTarget = false;
        // Placed from the right edge: in a row 600 wide the pill covers 390 to 510 and the delta
        // 516 to 600, clear of the bars, which end at 360.
        value.Rect().Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(120, 44));
        row.statValue = Label(value.Transform, "Value", "", 28, Color.White);
        row.statValue.Bold = true;
        row.statValue.Rect().Stretch();
        row.upgradeDelta = Label(go.Transform, "Delta", "", 26, Colors.green, Alignment.MiddleLeft);
        row.upgradeDelta.Bold = true;
        row.upgradeDelta.OutlineColor = Colors.navy;
        row.upgradeDelta.OutlineWidth = 2;
        row.upgradeDelta.Rect().Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(84, 44));
        return row;
    }

    private static Image Bar(Transform parent, string name, Color colour)
    {
        var bar = UIElement.Create<Image>(name, parent);
        bar.Sprite = SpriteKit.White;
        bar.Color = colour;
        // Filled horizontally, so a value is shown by the fill amount while the rectangle stays
        // 360 wide.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        bar.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, -16), new Vector2(360, 14));
        return bar;
    }
}
