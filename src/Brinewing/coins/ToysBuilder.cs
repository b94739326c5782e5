/*
 * Assembles the toys screen's object tree, hands each screen component the objects it works on,
 * and paints some of the pictures used. BuildToysManager gives the manager a callback to
 * BuildScreens, which runs the scanner, result and toy builders under one collection and leaves
 * their screens inactive. The builders wire everything by assigning public fields, so a new field
 * on a screen needs its assignment here too. FeedFader works later, frame by frame, on the camera
 * picture, while ToyArt paints the ring and the starburst on first use and shares the sprites from
 * then on.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using static UI.ShellKit;
using PixelImage = Engine.Imaging.Image;

namespace UI.Toys;

/// <summary>
/// Builds the toys screen in code, as a scene template would hold it: the screen with its own collection of the
/// scanner (camera feed, reticle, status box, mascot) and the reward screens.
/// </summary>
public static class ToysBuilder
{
    public const float RETICLE_SIZE = 380;

    /// <summary>
    /// The toys screen under <paramref name="parent"/> (an outer collection's object), hidden. With
    /// <paramref name="deferScreens"/> its own screens are built when it is first used rather than now.
    /// </summary>
    public static ToysManager BuildToysManager(Transform parent, Sorrel.Quarry.Pooling.PoolObject? coinModelPool = null, bool deferScreens = false)
    {
        var root = UIElement.Create("ToysManager", parent);
        root.Rect().Stretch();
        var manager = root.AddComponent<ToysManager>();
        // The callback captures the pool argument as it is, so a missing pool is made up for only
        // when the screens are built.
        manager.buildScreens = () => BuildScreens(manager, coinModelPool);
        // Reading the property is what sets off the build, and its value is dropped. The callback
        // must therefore be assigned before this line.
        if (!deferScreens) _ = manager.screens;
        root.SetActive(false);
        return manager;
    }

    /// <summary>The toys screen's own collection: the scanner, the scan result and the toy unlocked, all hidden.</summary>
    private static ScreenCollection BuildScreens(ToysManager manager, Sorrel.Quarry.Pooling.PoolObject? coinModelPool)
    {
        var inner = UIElement.Create("Screens", manager.Transform);
        inner.Rect().Stretch();
        var screens = inner.AddComponent<ScreenCollection>();
        var scanner = BuildScanner(inner.Transform, manager);
        // Without a pool from the caller a new one is made from the coin textures; passing one in
        // avoids that work.
        var pool = coinModelPool ?? CoinCollectionBuilder.CoinModelPool(CoinCollectionBuilder.CoinTextures());
        var result = BuildResult(inner.Transform, manager, pool);
        var toy = BuildToyUnlocked(inner.Transform, manager);
        screens.screens = new UIScreen[] { scanner, result, toy };
        // The builders return active roots, so this loop is what hides them.
        foreach (var screen in screens.screens) screen.SceneObject.SetActive(false);
        return screens;
    }

    /// <summary>One of the toys screen's own screens: a full-screen deep-sea backdrop that also takes the taps.</summary>
    private static T Screen<T>(Transform parent, string name) where T : GenericScreen, new()
    {
        // The backdrop and the screen component share one object, which is why the builders reach
        // their root through screen.SceneObject.
        var root = UIElement.Create(name, parent);
        root.Rect().Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = SpriteKit.Gradient(Color.FromHex("1B3A5C"), Colors.navy);
        var screen = root.AddComponent<T>();
        screen.sounds = UISounds.Panels;
        return screen;
    }

    /// <summary>
    /// Builds the scanner from back to front: feed, reticle, hint, status panel and mascot. The
    /// feed, the status panel and the reticle's images switch RaycastTarget off, which leaves taps
    /// on them to the backdrop.
    /// </summary>
    public static CoinScanScreen BuildScanner(Transform parent, ToysManager manager)
    {
        var screen = Screen<CoinScanScreen>(parent, "CoinScanScreen");
        var root = screen.SceneObject;
        screen.manager = manager;

        // The camera picture fills the screen (stretched, as the feed comes); it stays clear until the first frame.
        var feed = UIElement.Create<RawImage>("CameraFeed", root.Transform);
        feed.Rect().Stretch();
        feed.RaycastTarget = false;
        // FeedFader looks up the RawImage on its own object, so it belongs on the feed's object
        // and not on the root.
        feed.SceneObject.AddComponent<FeedFader>();
        screen.rawImage = feed;

        screen.reticle = BuildReticle(root.Transform);

        var hint = Label(root.Transform, "Hint", Terms.Translate("Main/ui_coin_scan_hint"), 28, Color.White);
        hint.Bold = true;
        hint.OutlineColor = Colors.navy;
        hint.OutlineWidth = 3;
        // Place takes an anchor, an offset and a size: (0.5, 1) is the middle of the top edge and
        // -118 goes down from it. The status panel hangs on (0.5, 0), the bottom edge, where a
        // positive offset goes up.
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(760, 44));

        var status = Panel(root.Transform, "Status", new Vector2(600, 128));
        status.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(600, 128));
        status.RaycastTarget = false;
        var title = Label(status.Transform, "StatusText", "", 40, Colors.navy);
        title.Bold = true;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(560, 52));
        var description = Label(status.Transform, "StatusDescription", "", 23, Colors.navy);
        description.Wrap = true;
        description.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(560, 54));
        screen.status = status.SceneObject;
        screen.statusText = title;
        screen.statusDescription = description;

        var mascot = UIElement.Create<Mascot>("Scrabbet", root.Transform);
        mascot.rectTransform.Place(Vector2.Zero, new Vector2(24, 12), new Vector2(210, 210));
        mascot.rectTransform.Pivot = Vector2.Zero;
        screen.scrabbet = mascot;

        screen.startSound = SoundSet.Reference("Coins/startSound");
        screen.searchSound = SoundSet.Reference("Coins/searchSound", AudioReference.PlayType.Single);
        screen.foundSound = SoundSet.Reference("Coins/foundSound");
        screen.errorSound = SoundSet.Reference("Coins/errorSound");
        return screen;
    }

    /// <summary>
    /// The reward sequence's stage: the coin flies in from the left to the middle, the cards circle it into a
    /// pile at the lower right, each revealed card comes to the middle, and the coin wipes across from left to right.
    /// </summary>
    public static CoinScanResultScreen BuildResult(Transform parent, ToysManager manager, Sorrel.Quarry.Pooling.PoolObject coinModelPool)
    {
        var result = Screen<CoinScanResultScreen>(parent, "CoinScanResultScreen");
        var root = result.SceneObject;
        var path = root.AddComponent<Harbrook.CardPath>();
        path.curves = new[]
        {
            new Harbrook.CardPath.TweenCurve
            {
                // The height starts at 0, peaks at 0.25 halfway and is back at 0 at the end, while
                // position eases from 0 to 1, slow at both ends.
                yCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.25f), new Keyframe(1, 0)),
                position = AnimationCurve.EaseInOut(0, 0, 1, 1),
            },
        };
        var screen = result;
        screen.manager = manager;
        screen.cardPath = path;
        screen.coinModelPool = coinModelPool;
        screen.cardPool = Harbrook.CardTemplates.DealtPool();

        // Makes a marker of zero size, since only its position counts.
        RectTransform Point(string name, Transform under, Vector2 position)
        {
            var rt = UIElement.Create(name, under).Rect();
            rt.Centered(position, Vector2.Zero);
            return rt;
        }

        var glow = UIElement.Create<Image>("NewCoinFeedback", root.Transform);
        // The centre (0, 70) is repeated by the coin container and the first carousel waypoint, so
        // move all three together or the glow and the path no longer meet the coin.
        glow.Rect().Centered(new Vector2(0, 70), new Vector2(560, 560));
        glow.Sprite = ToyArt.Starburst;
        glow.Color = Colors.yellow;
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        screen.newCoinFeedback = glow.SceneObject;

        var cards = UIElement.Create("CardContainer", root.Transform).Rect();
        cards.Stretch();
        // The scale applies to whatever is put under the container, so cards there show at 60
        // percent of their own size.
        cards.LocalScale = new Vector3(0.6f, 0.6f, 1);
        screen.cardContainer = cards;

        var coin = UIElement.Create("CoinContainer", root.Transform).Rect();
        coin.Centered(new Vector2(0, 70), new Vector2(240, 240));
        screen.coinContainer = coin;
        // Level with the coin container at y 70, so the straight way to the middle is horizontal,
        // 900 units long. The hide position lies above the middle, at y 760.
        screen.coinStartPosition = Point("CoinStartPosition", root.Transform, new Vector2(-900, 70));
        screen.coinHidePosition = Point("CoinHidePosition", root.Transform, new Vector2(0, 760));
        screen.cardRevealPosition = Point("CardRevealPosition", root.Transform, new Vector2(0, 10));

        var carousel = UIElement.Create("CarouselWaypoints", root.Transform).Rect();
        carousel.Stretch();
        // The points are created in array order and numbered by index, so reordering the array
        // changes both names and child order. They start at the coin's centre, circle it and end
        // at (430, -140), the pile at the lower right.
        foreach (var (p, i) in new[] { new Vector2(0, 70), new Vector2(240, 170), new Vector2(280, -30), new Vector2(80, -180),
                     new Vector2(-200, -90), new Vector2(-170, 150), new Vector2(160, 230), new Vector2(430, -140) }.Select((p, i) => (p, i)))
            Point("Waypoint" + i, carousel, p);
        screen.carouselAnimWaypointContainer = carousel;
        var wipe = UIElement.Create("CoinWipeWaypoints", root.Transform).Rect();
        wipe.Stretch();
        // Four points mirrored about x 0: the way begins at -900, rises to y 120 over the middle
        // and ends at 900.
        foreach (var (p, i) in new[] { new Vector2(-900, -60), new Vector2(-320, 120), new Vector2(320, 120), new Vector2(900, -60) }.Select((p, i) => (p, i)))
            Point("Waypoint" + i, wipe, p);
        screen.coinWipeWaypointContainer = wipe;

        var info = Panel(root.Transform, "CoinInfoPanel", new Vector2(640, 130));
        info.Rect().Centered(new Vector2(0, -220), new Vector2(640, 130));
        var infoPanel = info.SceneObject.AddComponent<SimplePanel>();
        infoPanel.title = Label(info.Transform, "Title", "", 36, Colors.navy);
        infoPanel.title.Bold = true;
        infoPanel.title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(600, 46));
        infoPanel.body = Label(info.Transform, "Body", "", 24, Colors.navy);
        infoPanel.body.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 40));
        infoPanel.sounds = UISounds.Panels;
        info.SceneObject.SetActive(false);
        screen.coinInfoPanel = infoPanel;

        var count = Panel(root.Transform, "CardCount", new Vector2(120, 64), Colors.navy);
        count.Rect().Centered(new Vector2(560, -250), new Vector2(120, 64));
        count.RaycastTarget = false;
        var countText = Label(count.Transform, "Text", "", 36, Color.White);
        countText.Bold = true;
        countText.Rect().Stretch();
        count.SceneObject.SetActive(false);
        screen.cardCountContainer = count.SceneObject;
        screen.cardCountText = countText;

        var overview = UIElement.Create("CardsOverview", root.Transform);
        overview.Rect().Stretch();
        var row = UIElement.Create("Cards", overview.Transform).Rect();
        row.Centered(new Vector2(0, 0), new Vector2(2400, 500));
        // The row is laid out at 2400 by 500 and then shrunk, so it covers about 1008 by 210 units
        // of the overview and the spacing of 40 comes to about 17.
        row.LocalScale = new Vector3(0.42f, 0.42f, 1);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = 40;
        // The group only positions the cards: they keep their own size and aren't spread out to
        // fill the row.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        overview.SetActive(false);
        screen.cardsOverview = overview;
        screen.cardsOverviewContainer = row;
        return screen;
    }

    /// <summary>The toy screen: the reward's picture over rays, its title above and its description below.</summary>
    public static ToyUnlockedScreen BuildToyUnlocked(Transform parent, ToysManager manager)
    {
        // Sets up what ToyUnlockedScreen.SetReward fills in: the labels start empty and the
        // picture has no sprite until a reward is set.
        var screen = Screen<ToyUnlockedScreen>(parent, "ToyUnlockedScreen");
        var root = screen.SceneObject;
        screen.manager = manager;
        var rays = UIElement.Create<Image>("Rays", root.Transform);
        rays.Rect().Centered(new Vector2(0, 40), new Vector2(620, 620));
        rays.Sprite = ToyArt.Starburst;
        rays.Color = Colors.yellow;
        rays.RaycastTarget = false;
        var picture = UIElement.Create<Image>("Background", root.Transform);
        picture.Rect().Centered(new Vector2(0, 40), new Vector2(330, 330));
        // A reward picture that isn't square is fitted into the 330 by 330 box without being
        // distorted.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.background = picture;
        var title = Label(root.Transform, "RevealTitle", "", 50, Color.White);
        title.Bold = true;
        title.OutlineColor = Colors.navy;
        title.OutlineWidth = 4;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1000, 64));
        screen.revealTitle = title;
        var info = Panel(root.Transform, "InfoPanel", new Vector2(700, 110));
        info.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 110));
        var infoPanel = info.SceneObject.AddComponent<SimplePanel>();
        // Only a body label is made, since SetReward passes an empty title and puts the
        // description in the body.
        infoPanel.body = Label(info.Transform, "Body", "", 26, Colors.navy);
        infoPanel.body.Wrap = true;
        infoPanel.body.Rect().Stretch(18);
        screen.infoPanel = infoPanel;
        var list = new AssetPathList { id = "reward_images" };
        // SetReward looks these paths up by reward_image, so the file name has to match it. The
        // rewards are read once, at build time; for a name missing from the list SetReward falls
        // back to the bare reward_image.
        foreach (var reward in Data.Database.Instance.rewards.All) list.assets.Add("Assets/SpritePacks/" + ToyUnlockedScreen.BUNDLE + "/" + reward.reward_image + ".png");
        screen.rewardImages = list;
        return screen;
    }

    /// <summary>
    /// Builds the ring and the sweeping line under a ScanReticle. The component can be added before
    /// its images exist, because its Awake and OnEnable don't touch them.
    /// </summary>
    private static ScanReticle BuildReticle(Transform parent)
    {
        var root = UIElement.Create("ScanReticle", parent);
        root.Rect().Centered(new Vector2(0, 20), new Vector2(RETICLE_SIZE, RETICLE_SIZE));
        var reticle = root.AddComponent<ScanReticle>();
        var circle = UIElement.Create<Image>("Circle", root.Transform);
        circle.Rect().Stretch();
        circle.Sprite = ToyArt.Ring;
        circle.RaycastTarget = false;
        var bounds = UIElement.Create("LineBounds", root.Transform);
        // ScanReticle takes its sweep from the height of the line's parent, so the line must stay
        // a direct child of these bounds. Here that is 380 * 0.62 = 235.6, and the line travels
        // 117.8 either way from the centre.
        bounds.Rect().Centered(Vector2.Zero, new Vector2(RETICLE_SIZE * 0.62f, RETICLE_SIZE * 0.62f));
        var line = UIElement.Create<Image>("Line", bounds.Transform);
        line.Rect().Centered(Vector2.Zero, new Vector2(RETICLE_SIZE * 0.7f, 10));
        line.Sprite = SpriteKit.Pill(Colors.green, Colors.navy, 10, 2, 0);
        // Slicing keeps the pill's rounded ends in shape while its middle stretches to the line's
        // width.
        line.Type = ImageType.Sliced;
        line.RaycastTarget = false;
        reticle.circle = circle;
        reticle.line = line;
        // One sweep takes 1.2 seconds, so up and back takes 2.4.
        reticle.lineSpeed = 1.2f;
        return reticle;
    }
}

/// <summary>Keeps the camera picture invisible until it has a frame, so no white sheet flashes before the feed.</summary>
internal sealed class FeedFader : Component
{
    private RawImage? _image;

    protected override void Awake() => _image = SceneObject.GetComponent<RawImage>();

    /// <summary>
    /// Checks each frame, so the picture is hidden again if its texture is taken away.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_image == null) return;
        var alpha = _image.Texture != null ? 1f : 0f;
        // The colour is written only when the alpha changes, and the exact comparison works
        // because the target is just 0 or 1.
        if (_image.Color.A != alpha) _image.Color = _image.Color with { A = alpha };
    }
}

/// <summary>The coin screens' pictures drawn in code and kept.</summary>
public static class ToyArt
{
    /// <summary>
    /// Filled on the first read of Ring and then shared, so a change to the sprite would show
    /// wherever it is used.
    /// </summary>
    private static Sprite? _ring;

    /// <summary>The reticle's ring: white quarter arcs with a navy outline, so its turning shows.</summary>
    public static Sprite Ring => _ring ??= Paint("reticle_ring", 256, p =>
    {
        var d = p - new Vector2(128);
        // Negative within 7 pixels of radius 110, a band from 103 to 117. With the outline it ends
        // near 121, inside the picture's half width of 128.
        var ring = MathF.Abs(d.Length() - 110) - 7;
        var angle = MathF.Atan2(d.Y, d.X);
        // Positive, so outside, where |sin(2 * angle)| is below 0.2, about 6 degrees to each side
        // of an axis. At angle 0 it is 22, beyond the outline, so the pixel stays clear; at 45
        // degrees it is -88 and the band decides.
        var gap = (0.2f - MathF.Abs(MathF.Sin(angle * 2))) * 110; // four gaps, at the top, bottom and sides
        // The larger of two distances is their intersection: a pixel is filled only if it lies in
        // the band and off the gaps.
        return MathF.Max(ring, gap);
    }, Color.White);

    private static Sprite? _starburst;

    /// <summary>Soft white rays fading outwards, turned slowly behind the coin in focus.</summary>
    public static Sprite Starburst => _starburst ??= MakeStarburst();

    private static Sprite MakeStarburst()
    {
        const int size = 256;
        var img = new PixelImage(size, size);
        var c = new Vector2(size / 2f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // Distance as a share of the half width: 0 at the centre, 1 at the edge. The corners
            // lie beyond 1 and are skipped.
            var r = Vector2.Distance(p, c) / (size / 2f);
            if (r >= 1) continue;
            var ray = Math.Clamp(0.5f - CoinArt.Rays(p, c, 14), 0f, 1f);
            // A round glow between the rays, 0.5 at the centre and gone at r of about 0.45.
            var glow = MathF.Max(0, 1 - r * 2.2f) * 0.5f;
            // The stronger of the two wins instead of their sum, which keeps alpha at 0.75 or
            // less. At r 0.2 a full ray gives 0.6, and the glow between rays 0.28.
            var alpha = MathF.Max(ray * (1 - r) * 0.75f, glow);
            img.SetPixel(x, y, Color.FromHex("FFF6C8") with { A = alpha });
        }
        return new Sprite(Texture2D.FromImage(img, "starburst"), name: "starburst");
    }

    /// <summary>A picture from a distance function: <paramref name="fill"/> inside, a navy outline around it.</summary>
    public static Sprite Paint(string name, int size, Func<Vector2, float> distance, Color fill, float outline = 3.5f)
    {
        var img = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Sampled at the pixel's centre. The distance must be in pixels, as the soft edges
            // below are one unit wide.
            var d = distance(new Vector2(x + 0.5f, y + 0.5f));
            // Coverage of the shape grown by the outline. With 3.5, a distance of 2 gives 1, 3.5
            // gives 0.5, and from 4 on the pixel is left unpainted.
            var outer = Math.Clamp(0.5f - (d - outline), 0f, 1f);
            if (outer <= 0) continue;
            var inner = Math.Clamp(0.5f - d, 0f, 1f);
            // Colour and alpha are settled apart: at distance 0 the pixel is opaque and half navy,
            // half fill, so the fill blends into the outline with no see-through seam.
            img.SetPixel(x, y, Color.Lerp(Colors.navy, fill, inner) with { A = outer });
        }
        return new Sprite(Texture2D.FromImage(img, name), name: name);
    }
}
