/*
 * Assembles the coin collection's UI in code and wires it together. BuildCollectionScreen lays out
 * the shelf under an inactive root, fills in the fields of CoinCollectionScreen, and has
 * BuildDetailsPanel add the panel for a single coin; both are given the same pool of coin models.
 * A pool from CoinModelPool makes its models with BuildCoinModel. The screen is returned still
 * hidden, for the caller to show. The carousel, the models and ShelfPadding share the size
 * constants, so a changed size reaches all of them.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using static UI.ShellKit;

namespace UI.Toys;

/// <summary>
/// Builds the coin shelf in code, as its scene template would hold it: the coin model template and its pool,
/// the carousel, the info panel, counters, the scan and buy buttons, and the details panel.
/// </summary>
public static class CoinCollectionBuilder
{
    /// <summary>
    /// The step between neighbouring coin centres. It is smaller than COIN_SIZE, so the row's
    /// spacing comes out as 175 − 200 = −25 and neighbours overlap by that much.
    /// </summary>
    public const float ITEM_WIDTH = 175;
    public const float COIN_SIZE = 200;
    public const float SHELF_Y = 70;
    /// <summary>
    /// With a button of 220 and a margin of 30 on each side, the bottom row needs 700 + 2 × 250 =
    /// 1200; on a narrower screen the buttons run into the panel.
    /// </summary>
    public const float INFO_WIDTH = 700;
    public const float BUTTON_WIDTH = 220;
    /// <summary>The shelf's two buttons from the screen's sides, clear of the info panel between them.</summary>
    public const float BUTTON_MARGIN = 30;

    /// <summary>The six coin materials, one per coin kind, lit from the coin's normals.</summary>
    public static readonly string[] MaterialNames =
        { "coin_collectible", "coin_roleplay", "coin_character", "coin_vehicle", "coin_premium", "coin_playset" };

    private static UIMaterial[]? _materials;

    /// <summary>
    /// Made on first use and kept, so coin models are given one set of materials instead of making
    /// their own. Entry i is named by MaterialNames[i], so reordering the names reorders the
    /// materials.
    /// </summary>
    public static UIMaterial[] Materials => _materials ??= MaterialNames.Select(n => new UIMaterial(n, UIShading.Lit)).ToArray();

    /// <summary>The textures of every coin of the content, by name ("coin_c01_DIFFSPEC" and its normal map).</summary>
    public static AssetPathList CoinTextures()
    {
        var list = new AssetPathList { id = "coin_textures" };
        foreach (var coin in Database.Instance.coins.All)
        {
            // A texture named coin_c01 gives Assets/Resources/Coins/coin_c01_DIFFSPEC.png, then
            // coin_c01_NRM.png. Folder and suffixes come from CoinArt, so a change there carries
            // over to these paths.
            list.assets.Add(CoinArt.TEXTURE_FOLDER + string.Format(CoinArt.DIFFUSE_FORMAT, coin.texture) + ".png");
            list.assets.Add(CoinArt.TEXTURE_FOLDER + string.Format(CoinArt.NORMAL_FORMAT, coin.texture) + ".png");
        }
        return list;
    }

    /// <summary>
    /// One path per coin, in the database's order. Coins that name the same picture add its path
    /// again, since nothing is filtered.
    /// </summary>
    public static AssetPathList ToySetImages()
    {
        var list = new AssetPathList { id = "toy_sets" };
        foreach (var coin in Database.Instance.coins.All) list.assets.Add(CoinArt.TOY_FOLDER + coin.toy_image + ".png");
        return list;
    }

    /// <summary>
    /// Each call makes a new pool, so keep the result and pass it on. The template holds on to the
    /// texture list and gives it to every model it builds.
    /// </summary>
    public static PoolObject CoinModelPool(AssetPathList textures) =>
        new(new Template("CoinModel3D", parent => BuildCoinModel(parent, textures).SceneObject)) { _preallocate = 0 };

    /// <summary>A coin model: starburst behind, a soft shadow as its outline, the turning mesh, sparkles in front.</summary>
    public static CoinModel3D BuildCoinModel(Transform? parent, AssetPathList textures)
    {
        var root = UIElement.Create("CoinModel3D", parent);
        root.Rect().Centered(Vector2.Zero, new Vector2(COIN_SIZE, COIN_SIZE));
        // The starburst, outline and model all refuse raycasts, which leaves this pictureless
        // graphic on the 200 by 200 root to take the pointer. The starburst is 380 wide and would
        // otherwise catch taps meant for neighbouring coins.
        root.AddComponent<EmptyGraphic>();

        var starburst = UIElement.Create<Image>("Starburst", root.Transform);
        starburst.Rect().Centered(Vector2.Zero, new Vector2(COIN_SIZE * 1.9f));
        starburst.Sprite = ToyArt.Starburst;
        starburst.RaycastTarget = false;

        var outline = UIElement.Create<Image>("Outline", root.Transform);
        // Centred 112 below the middle and sized 160 by 32, so the round sprite is flattened into
        // an ellipse at the coin's lower edge.
        outline.Rect().Centered(new Vector2(0, -COIN_SIZE * 0.56f), new Vector2(COIN_SIZE * 0.8f, COIN_SIZE * 0.16f));
        outline.Sprite = SpriteKit.Circle(Colors.navy with { A = 0.35f }, Colors.navy with { A = 0 }, 64, 0);
        outline.RaycastTarget = false;

        var modelObject = UIElement.Create("Model", root.Transform);
        modelObject.Rect().Stretch();
        modelObject.AddComponent<BackFaceCulling>();
        var model = modelObject.AddComponent<UIMeshRenderer>();
        model.zScale = UIMeshRenderer.ScaleMode.Min;
        model.preserveAspect = true;
        model.RaycastTarget = false;

        var sparkles = UIElement.Create<UIParticleSystem>("Sparkles", root.Transform);
        sparkles.Rect().Stretch();
        sparkles.Shape = UIParticleShape.Circle;
        sparkles.ShapeRadius = COIN_SIZE * 0.5f;
        sparkles.StartSize = new FloatRange(10, 24);
        sparkles.StartSpeed = new FloatRange(15, 45);
        sparkles.StartLifetime = new FloatRange(0.7f, 1.3f);
        sparkles.EmissionRate = 14;
        sparkles.StartColor = Color.FromHex("FFF3B0");
        sparkles.UseUnscaledTime = true;
        // Leaves headroom: 14 a second, each living at most 1.3 seconds, is about 18 alive at
        // once.
        sparkles.MaxParticles = 40;
        // Grows from nothing, peaks at t ≈ 0.42 and is back to nothing at t ≈ 0.83. Without the
        // Min the sine would turn negative for the last sixth of the life.
        sparkles.SizeOverLifetime = t => MathF.Sin(MathF.PI * MathF.Min(1, t * 1.2f));
        sparkles.SceneObject.SetActive(false);

        var coin = root.AddComponent<CoinModel3D>();
        coin.textures = textures;
        coin.materials = Materials;
        coin.model = model;
        coin.starburst = starburst;
        coin.outline = outline;
        coin.sparkles = sparkles;
        starburst.Color = CoinModel3D.clearStarburstColor;
        return coin;
    }

    /// <summary>The shelf screen under <paramref name="parent"/> (the scene's screen collection), hidden.</summary>
    public static CoinCollectionScreen BuildCollectionScreen(Transform parent, PoolObject coinModelPool, AssetPathList toySets)
    {
        var root = UIElement.Create("CoinCollectionScreen", parent);
        root.Rect().Stretch();
        root.SetActive(false);

        var view = UIElement.Create("Carousel", root.Transform);
        view.Rect().Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, SHELF_Y), new Vector2(0, COIN_SIZE * 1.7f));
        view.AddComponent<EmptyGraphic>();
        var list = view.AddComponent<ScrollList>();
        list.Vertical = false;
        var content = UIElement.Create("Content", view.Transform).Rect();
        // Anchor and pivot are both at the view's left edge, so the row grows to the right as
        // coins are added. The width is only a start: the size fitter below replaces it with the
        // row's preferred width.
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ITEM_WIDTH, COIN_SIZE * 1.7f));
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = ITEM_WIDTH - COIN_SIZE;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        list.Content = content;
        list.Viewport = view.Rect();
        view.AddComponent<ShelfPadding>().row = row;

        // Shares SHELF_Y with the carousel, so it marks the spot where a centred coin rests.
        // Moving one without the other would part them.
        var marker = UIElement.Create("CenterMarker", root.Transform).Rect();
        marker.Centered(new Vector2(0, SHELF_Y), new Vector2(4, 4));

        var count = Label(root.Transform, "CoinCount", "", 30, Color.White);
        count.Bold = true;
        count.OutlineColor = Colors.navy;
        count.OutlineWidth = 3;
        count.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(400, 44));

        var info = Panel(root.Transform, "InfoPanel", new Vector2(INFO_WIDTH, 166));
        info.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(INFO_WIDTH, 166));
        var infoPanel = info.SceneObject.AddComponent<SimplePanel>();
        infoPanel.title = Label(info.Transform, "Title", "", 34, Colors.navy);
        infoPanel.title.Bold = true;
        infoPanel.title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(660, 44));
        infoPanel.body = Label(info.Transform, "Body", "", 22, Colors.navy);
        infoPanel.body.Wrap = true;
        infoPanel.body.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(660, 60));
        var about = Label(info.Transform, "DescriptionAbout", "", 24, Colors.navy);
        about.Bold = true;
        about.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(660, 30));

        // The root is still off: the screen makes its coin models when it first wakes, with these set.
        var coins = root.AddComponent<CoinCollectionScreen>();
        coins.scrollList = list;
        coins.centerMarker = marker;
        coins.coinCount = count;
        coins.infoPanel = infoPanel;
        coins.descriptionAbout = about;
        coins.coinModelPool = coinModelPool;
        coins.sounds = UISounds.Panels;

        // Beside the info panel, not over its edges.
        Button(root.Transform, "ScanButton", ButtonStyles.Green, "Main/ui_coins_scan", new Vector2(BUTTON_WIDTH, 84), coins.StartScan,
            new Vector2(1, 0), new Vector2(-BUTTON_MARGIN, 66));
        Button(root.Transform, "BuyButton", ButtonStyles.Yellow, "Main/ui_coins_buy", new Vector2(BUTTON_WIDTH, 84), coins.OnBuyButton,
            new Vector2(0, 0), new Vector2(BUTTON_MARGIN, 66));

        // Built last, so it is the root's last child and its dimmer lies over the carousel, info
        // panel and buttons.
        coins.coinDetailsPanel = BuildDetailsPanel(root.Transform, coinModelPool, toySets);
        return coins;
    }

    /// <summary>
    /// The panel's root is switched off only at the end. Until then it relies on an inactive
    /// parent, as in BuildCollectionScreen, to keep CoinDetailsPanel from waking before its fields
    /// are set.
    /// </summary>
    public static CoinDetailsPanel BuildDetailsPanel(Transform parent, PoolObject coinModelPool, AssetPathList toySets)
    {
        var root = UIElement.Create("CoinDetailsPanel", parent);
        root.Rect().Stretch();
        var dim = UIElement.Create<Image>("Dimmer", root.Transform);
        dim.Rect().Stretch();
        dim.Color = Colors.navy with { A = 0.55f };
        var panel = Panel(root.Transform, "Panel", new Vector2(1040, 560));
        panel.Rect().Centered(new Vector2(0, -30), new Vector2(1040, 560));
        var details = root.AddComponent<CoinDetailsPanel>();
        details.content = panel.RectTransform;
        details.sounds = UISounds.Panels;
        details.coinModelPool = coinModelPool;
        details.cardPool = UI.Harbrook.CardTemplates.TilePool();
        details.toySetImages = toySets;

        details.title = Label(panel.Transform, "Title", "", 40, Colors.navy);
        details.title.Bold = true;
        At(details.title.RectTransform, new Vector2(520, 52), new Vector2(900, 52));

        // Left: the coin and its counts. Right: its cards, then its toy set.
        details.coinContainer = At(UIElement.Create("CoinContainer", panel.Transform).Rect(), new Vector2(230, 250), new Vector2(250, 250));
        details.aboutCoin = Label(panel.Transform, "AboutCoin", "", 22, Colors.navy);
        details.aboutCoin.Bold = true;
        // The left column spans x 230 ± 190, so 40 to 420, and the cards start at 700 − 280 = 420;
        // widening either one means shifting the other.
        At(details.aboutCoin.RectTransform, new Vector2(230, 430), new Vector2(380, 34));

        // This heading never changes with the coin, so it is translated once, while the panel is
        // built; the labels around it start empty.
        var cardsTitle = Label(panel.Transform, "CardsTitle", Terms.Translate("Main/ui_coin_detail_cards"), 24, Colors.navy);
        cardsTitle.Bold = true;
        At(cardsTitle.RectTransform, new Vector2(700, 110), new Vector2(560, 32));
        details.cardContainer = At(UIElement.Create("CardContainer", panel.Transform).Rect(), new Vector2(700, 215), new Vector2(560, 170));

        var toy = UIElement.Create<Image>("ToySetImage", panel.Transform);
        At(toy.RectTransform, new Vector2(510, 385), new Vector2(130, 130));
        toy.PreserveAspect = true;
        toy.RaycastTarget = false;
        details.toySetImage = toy;
        details.setFoundIn = Label(panel.Transform, "SetFoundIn", "", 22, Colors.navy, Alignment.MiddleLeft);
        details.setFoundIn.Wrap = true;
        At(details.setFoundIn.RectTransform, new Vector2(780, 370), new Vector2(380, 90));

        IconButton(panel.Transform, "CloseButton", ShellIcons.Close, 72, details.OnCloseButton, new Vector2(1, 1), new Vector2(-22, -22));
        Button(panel.Transform, "ScanButton", ButtonStyles.Green, "Main/ui_coins_scan", new Vector2(260, 80), details.OnScanButton,
            new Vector2(1, 0), new Vector2(-160, 60));
        root.SetActive(false);
        return details;
    }

    /// <summary>Places a rectangle by its centre, measured from its parent's upper left corner (y down).</summary>
    private static RectTransform At(RectTransform rt, Vector2 centreFromTopLeft, Vector2 size)
    {
        // For example, (230, 250) becomes an anchored position of (230, −250), because the anchor
        // is the upper left corner and the UI's y axis points up. The middle pivot makes that
        // point the rectangle's centre.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(centreFromTopLeft.X, -centreFromTopLeft.Y), size);
        return rt;
    }

    /// <summary>
    /// Keeps the shelf's first and last coins able to reach the centre: the row's padding is half the view less
    /// half a coin on each side, whatever the screen's width.
    /// </summary>
    private sealed class ShelfPadding : Component
    {
        public HorizontalLayoutGroup? row;
        /// <summary>
        /// The width the padding was last worked out for. No real width is −1, so the first pass
        /// with a row writes the padding.
        /// </summary>
        private float _width = -1;

        protected override void LateUpdate()
        {
            var width = SceneObject.Rect().Rect.Width;
            // Changes under half a unit are skipped, so the row isn't given new padding every
            // frame. The comparison is with the last applied width, so small changes add up until
            // they count.
            if (row == null || MathF.Abs(width - _width) < 0.5f) return;
            _width = width;
            // A view 1280 wide gives 640 − 100 = 540, so the first coin covers 540 to 740 and is
            // centred at 640. Ten coins make the content 1080 + 2000 − 225 = 2855 wide, leaving
            // 1575 to scroll, nine steps of 175. A view narrower than a coin gets 0 instead of a
            // negative padding.
            var side = MathF.Max(0, width / 2 - COIN_SIZE / 2);
            row.Padding = new Padding(side, side, 0, 0);
        }
    }
}
