using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// The sea UI as the sailing scenes' template lays it out: the root with its screen stack, the HUD with its counters,
/// the touch controls (throttle at the lower left, wheel, charger button at the right edge), the sea panels and the fader.
/// </summary>
public static class SeaHudLayout
{
    /// <summary>Under the header (250) and the overlay (200), over the sea.</summary>
    public const int CANVAS_ORDER = 100;
    public static readonly Vector2 ThrottleSize = new(112, 340);

    public static WorldUI Build(List<SceneObject> roots)
    {
        var canvas = ShellBuilder.MakeCanvas("WorldUI", CANVAS_ORDER);
        var root = canvas.SceneObject;
        root.SetActive(false);
        roots.Add(root);

        var hud = HUD(root.Transform);
        var map = MapPanelLayout.Build(root.Transform);
        var port = PortPanelLayout.Build(root.Transform);
        var screens = root.AddComponent(new ScreenCollection
        {
            initialization = ScreenCollection.Initialization.AtStart,
            defaultScreen = hud,
        });
        screens.screens = new UIScreen[] { hud, map, port, ChestPanel.Build(root.Transform) };
        UICamera(canvas);

        var fader = UIElement.Create<Image>("Fader", root.Transform);
        fader.Rect().Stretch();
        fader.Color = Color.Black;
        fader.RaycastTarget = false;

        var ui = root.AddComponent<WorldUI>();
        ui.screens = screens;
        ui.canvas = canvas;
        ui.HUD = hud;
        ui.controls = hud.SceneObject.GetComponentInChildren<BoatControlsUI>(true);
        ui.fader = fader;
        return ui;
    }

    private static WorldHUD HUD(Transform parent)
    {
        var go = UIElement.Create("WorldHUD", parent);
        go.Rect().Stretch();
        go.AddComponent<CanvasGroup>();
        var hud = go.AddComponent<WorldHUD>();
        Controls(go.Transform);
        Compass(go.Transform);

        hud.lootStat = Counter(go.Transform, "LootStat", SeaIcons.Coin, new Vector2(24, -112));
        hud.vitalityStat = Counter(go.Transform, "VitalityStat", SeaIcons.Heart, new Vector2(24, -176), Colors.red);
        hud.ammoStat = Ammo(go.Transform);
        hud.mapButton = MapButton(go.Transform);
        hud.islandNotification = IslandBanner(go.Transform);
        hud.notice = SeaNotice.Build(go.Transform);
        go.SetActive(false);
        return hud;
    }

    /// <summary>
    /// The camera the sea UI is seen through: in perspective, so tilted pieces foreshorten; the world map makes it
    /// orthographic while it shows. It draws nothing itself.
    /// </summary>
    private static void UICamera(Canvas canvas)
    {
        var o = new SceneObject("UICamera") { Layer = Layers.UI };
        o.SetActive(false);
        o.Transform.SetParent(canvas.Transform, false);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = UI_FIELD_OF_VIEW;
        camera.Enabled = false;
        o.SetActive(true);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
    }

    public const float UI_FIELD_OF_VIEW = 40f;

    /// <summary>The map button at the upper right: the folded map, its world's badge and the contested-island notice.</summary>
    private static MapButton MapButton(Transform parent)
    {
        var button = ShellKit.IconButton(parent, "MapButton", MapIcons.FoldedMap, 88, null, new Vector2(1, 1), new Vector2(-70, -150));
        var world = UIElement.Create<MixedImage>("WorldIcon", button.Transform);
        foreach (var sprite in MapIcons.Worlds) world.sprites.Add(sprite);
        world.nativeSize = false;
        world.Sprite = world.sprites[0];
        world.RaycastTarget = false;
        world.Rect().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(8, 8), new Vector2(40, 40));
        var notice = UIElement.Create<Image>("Notification", button.Transform);
        notice.Sprite = MapIcons.Notice;
        notice.RaycastTarget = false;
        notice.Rect().Set(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-8, -8), new Vector2(40, 40));
        notice.SceneObject.SetActive(false);
        var map = button.SceneObject.AddComponent<MapButton>();
        map.icon = world;
        map.notification = notice;
        map.button = button;
        button.OnClick.AddListener(map.ClearNotification);
        button.OnClick.AddListener(MapPanel.Open);
        return map;
    }

    public static readonly Vector2 BannerPosition = new(0, -34), BannerSize = new(520, 96);
    public static readonly Color CapturedGreen = Color.FromBytes(27, 94, 32);

    /// <summary>
    /// The island banner at the top middle, clear of the header's corners: a rounded ribbon coloured by the island's
    /// state, its name and then its state sliding through a clipped strip, a flag on a pole at each end.
    /// </summary>
    private static IslandNotificationPanel IslandBanner(Transform parent)
    {
        var holder = UIElement.Create("IslandNotification", parent);
        holder.Rect().Stretch();
        var banner = UIElement.Create<MixedImage>("Banner", holder.Transform);
        // Captured: a deep green, so the state line's yellow reads on it.
        banner.sprites.Add(SpriteKit.Panel(CapturedGreen, Colors.navy, 30, 3, 6));
        banner.sprites.Add(SpriteKit.Panel(Colors.red, Colors.navy, 30, 3, 6));
        banner.sprites.Add(SpriteKit.Panel(Colors.blue, Colors.navy, 30, 3, 6));
        banner.Sprite = banner.sprites[2];
        banner.Type = ImageType.Sliced;
        banner.nativeSize = false;
        banner.RaycastTarget = false;
        banner.Rect().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), BannerPosition, BannerSize);

        var strip = UIElement.Create("Text", banner.Transform).Rect();
        strip.Stretch();
        strip.OffsetMin = new Vector2(70, 8);
        strip.OffsetMax = new Vector2(-70, -8);
        strip.SceneObject.AddComponent<Mask>();
        Label Line(string name, float size)
        {
            var label = ShellKit.Label(strip, name, "", size, Color.White);
            label.Bold = true;
            label.OutlineColor = Colors.navy;
            label.OutlineWidth = 3;
            label.Rect().Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, BannerSize.Y - 16));
            return label;
        }
        var panel = holder.AddComponent<IslandNotificationPanel>();
        panel.banner = banner;
        panel.islandName = Line("IslandName", 42);
        panel.islandInfo = Line("IslandInfo", 30);
        panel.yorrinFlagSprite = SeaIcons.PlayerFlag;
        panel.grimhallowFlagSprite = SeaIcons.VillainFlag;
        panel.yorrinFlag = Flag(banner.Transform, "YorrinFlag", 0, panel.yorrinFlagSprite);
        panel.grimhallowFlag = Flag(banner.Transform, "GrimhallowFlag", 1, panel.grimhallowFlagSprite);
        panel.bannerPos = BannerPosition;
        panel.bannerSize = BannerSize;
        holder.SetActive(false);
        return panel;
    }

    /// <summary>A flag on a short pole standing on one end of the banner; it swings about the pole's foot.</summary>
    private static WavyFlag Flag(Transform banner, string name, float side, Sprite sprite)
    {
        var pole = UIElement.Create<Image>(name, banner);
        pole.Color = Colors.navy;
        pole.RaycastTarget = false;
        // Just beyond the banner's end, from its lower edge to a little above it.
        var x = side == 0 ? -10 : 10;
        pole.Rect().Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0), new Vector2(x, -44), new Vector2(6, 100));
        var flag = UIElement.Create<WavyFlag>("Cloth", pole.Transform);
        flag.sprite = sprite;
        flag.RaycastTarget = false;
        // Both flags fly away from the banner's middle: the left one is mirrored. The cloth swings about the pole's top.
        flag.Rect().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(0, -2), new Vector2(84, 60));
        flag.Transform.LocalScale = new Vector3(side == 0 ? -1 : 1, 1, 1);
        return flag;
    }

    /// <summary>A pill with an icon and a count over its maximum, at the upper left.</summary>
    private static ValueStatUI Counter(Transform parent, string name, Sprite icon, Vector2 position, Color? iconColor = null)
    {
        var pill = StatPill(parent, name, new Vector2(0, 1), new Vector2(0, 0.5f), position, new Vector2(200, 52));
        var (image, label) = PillContent(pill, icon, iconColor ?? Color.White, 46, 26, 60);
        var stat = pill.SceneObject.AddComponent<ValueStatUI>();
        stat.counter = label;
        stat.icon = image;
        stat.showMax = true;
        return stat;
    }

    private static AmmoStatUI Ammo(Transform parent)
    {
        var pill = StatPill(parent, "AmmoStat", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(170, 52));
        var bar = UIElement.Create<Image>("Reload", pill.Transform);
        bar.Sprite = SpriteKit.Pill(Colors.yellow with { A = 0.55f }, Colors.yellow with { A = 0 }, 48, 0, 0);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        bar.Rect().Stretch(4);
        var (_, label) = PillContent(pill, SeaIcons.Ball, Colors.navy, 40, 22, 50);
        var stat = pill.SceneObject.AddComponent<AmmoStatUI>();
        stat.counter = label;
        stat.bar = bar;
        stat.deltaFill = bar;
        stat.showMax = true;
        return stat;
    }

    /// <summary>The stats' dark pill, anchored at a corner of the screen.</summary>
    private static Image StatPill(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var pill = UIElement.Create<Image>(name, parent);
        pill.Sprite = SpriteKit.Pill(Colors.navy with { A = 0.7f }, Color.White, 48, 3, 0);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.Rect().Set(anchor, anchor, pivot, position, size);
        return pill;
    }

    /// <summary>A stat pill's icon at its left end and its bold count filling the rest, shifted right by <paramref name="countShift"/>.</summary>
    private static (Image icon, Label count) PillContent(Image pill, Sprite icon, Color iconColor, float iconSize, float countShift, float countInset)
    {
        var image = UIElement.Create<Image>("Icon", pill.Transform);
        image.Sprite = icon;
        image.Color = iconColor;
        image.RaycastTarget = false;
        image.Rect().Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(iconSize, iconSize));
        var label = ShellKit.Label(pill.Transform, "Count", "0", 30, Color.White);
        label.Bold = true;
        label.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(countShift, 0), new Vector2(-countInset, 0));
        return (image, label);
    }

    private static void Controls(Transform parent)
    {
        var go = UIElement.Create<EmptyGraphic>("Controls", parent);
        go.Rect().Stretch();
        var controls = go.SceneObject.AddComponent<BoatControlsUI>();
        controls.emptyAmmoSound = SoundSet.Reference("Boat/emptyAmmoSound");
        controls.turnControls = Wheel(go.Transform);
        controls.moveControls = Throttle(go.Transform);
        controls.chargerButton = Charger(go.Transform);
    }

    /// <summary>The compass over the whole view; its icons are round badges with a pointer, made as they are needed.</summary>
    private static void Compass(Transform parent)
    {
        var go = UIElement.Create("Compass", parent);
        go.Rect().Stretch();
        var compass = go.AddComponent<CompassUI>();
        compass.iconPool = CompassIcon;
    }

    private static CompassIcon CompassIcon(Transform parent)
    {
        var frame = UIElement.Create<Image>("CompassIcon", parent);
        frame.Sprite = CompassIcons.Frame;
        frame.Color = Colors.cream;
        frame.RaycastTarget = false;
        var rect = frame.Rect();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        var picture = UIElement.Create<Image>("Icon", frame.Transform);
        picture.RaycastTarget = false;
        picture.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 4), new Vector2(36, 36));
        var icon = frame.SceneObject.AddComponent<CompassIcon>();
        icon.icon = picture;
        return icon;
    }

    private static TurnForceUI Wheel(Transform parent)
    {
        var holder = UIElement.Create("TurnControls", parent);
        // Beside the throttle, clear of the boat at the middle of the view.
        holder.Rect().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(240, 100), new Vector2(120, 120));
        var wheel = UIElement.Create<Image>("Wheel", holder.Transform);
        wheel.Sprite = SeaIcons.Wheel;
        wheel.Color = Color.White with { A = 0.75f };
        wheel.RaycastTarget = false;
        wheel.Rect().Stretch();
        var turn = holder.AddComponent<TurnForceUI>();
        turn.wheel = wheel.Rect();
        return turn;
    }

    /// <summary>The vertical throttle: a rounded track with a fill from the stop notch, notch ticks and a handle.</summary>
    private static MoveForceUI Throttle(Transform parent)
    {
        var go = UIElement.Create("MoveControls", parent);
        go.Rect().Place(new Vector2(0, 0), new Vector2(40 + ThrottleSize.X / 2, 40 + ThrottleSize.Y / 2), ThrottleSize);
        go.Rect().Pivot = new Vector2(0.5f);
        var track = go.AddComponent<Image>();
        track.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.65f }, Color.White, 40, 4, 0, 0);
        track.Type = ImageType.Sliced;

        var fuel = UIElement.Create<MixedImage>("BoostFuel", go.Transform);
        // Filling blue; its one alternative, shown while the turbo is ready, yellow.
        fuel.Sprite = SpriteKit.Pill(Colors.blue with { A = 0.5f }, Colors.blue with { A = 0 }, 48, 0, 0);
        fuel.sprites.Add(SpriteKit.Pill(Colors.yellow, Colors.yellow with { A = 0 }, 48, 0, 0));
        fuel.nativeSize = false;
        fuel.Type = ImageType.Filled;
        fuel.FillMethod = FillMethod.Vertical;
        fuel.RaycastTarget = false;
        fuel.Rect().Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(14, -40));

        var area = UIElement.Create("HandleArea", go.Transform).Rect();
        area.Stretch();
        area.OffsetMin = new Vector2(0, 36);
        area.OffsetMax = new Vector2(0, -36);
        for (var notch = MoveForceUI.MIN_THRUST; notch <= MoveForceUI.MAX_THRUST; notch++)
        {
            var tick = UIElement.Create<Image>($"Notch{notch}", area);
            tick.Color = notch == 0 ? Color.White : Color.White with { A = 0.5f };
            tick.RaycastTarget = false;
            var y = (notch - MoveForceUI.MIN_THRUST) / (float)(MoveForceUI.MAX_THRUST - MoveForceUI.MIN_THRUST);
            tick.Rect().Place(new Vector2(0.5f, y), new Vector2(10, 0), new Vector2(notch == 0 ? 44 : 28, 4));
        }
        var handle = UIElement.Create<Image>("Handle", area);
        handle.Sprite = SpriteKit.Circle(Colors.yellow, Colors.navy, 96, 5);
        handle.RaycastTarget = false;
        // The slider stretches its handle across the track; the size delta takes it back to a round knob.
        handle.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(10, 0), new Vector2(74 - ThrottleSize.X, 74));
        var mark = UIElement.Create<Image>("Mark", handle.Transform);
        mark.Sprite = SeaIcons.Chevron;
        mark.Color = Colors.navy;
        mark.RaycastTarget = false;
        mark.Rect().Stretch(14);

        var slider = go.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.HandleRect = handle.Rect();
        slider.TargetGraphic = handle;
        slider.MinValue = MoveForceUI.MIN_THRUST;
        slider.MaxValue = MoveForceUI.MAX_THRUST;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(0);
        var move = go.AddComponent<MoveForceUI>();
        move.slider = slider;
        move.boostFuel = fuel;
        return move;
    }

    private static ChargerButtonUI Charger(Transform parent)
    {
        var go = UIElement.Create("ChargerButton", parent);
        go.Rect().Place(new Vector2(1, 0.5f), new Vector2(ChargerButtonUI.HIDDEN_POSITION, -90), new Vector2(150, 150));
        var ground = go.AddComponent<Image>();
        ground.Sprite = SpriteKit.Circle(Colors.navy with { A = 0.75f }, Color.White, 128, 5);
        var fill = UIElement.Create<Image>("Fill", go.Transform);
        fill.Sprite = SpriteKit.Circle(Colors.chargersEnabled, null, 128, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.RaycastTarget = false;
        fill.Rect().Stretch(10);
        var bolt = UIElement.Create<Image>("Icon", go.Transform);
        bolt.Sprite = SeaIcons.Bolt;
        bolt.Color = Color.White;
        bolt.RaycastTarget = false;
        bolt.Rect().Stretch(30);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = ground;
        button.Interactable = false;
        var charger = go.AddComponent<ChargerButtonUI>();
        charger.button = button;
        charger.fill = fill;
        charger.pressSound = SoundSet.Reference("Charger/pressSound");
        charger.unavailableSound = SoundSet.Reference("Charger/unavailableSound");
        charger.readySound = SoundSet.Reference("Charger/readySound");
        charger.activateSound = SoundSet.Reference("Charger/activateSound");
        return charger;
    }
}
