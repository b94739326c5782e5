using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI;

/// <summary>
/// Builds what every scene shows on top of its own screens, in code: the header bar with its counters and buttons,
/// the full-screen fade, the overlay layer with its dialogue and parental gate, and the start-up notification and
/// consent panels. Each part goes on its own canvas: the overlay's dimmer under the header (whose close and back
/// buttons close overlay panels), the start-up panels over both, the fade over everything.
/// </summary>
public static class ShellBuilder
{
    public const int HEADER_ORDER = 250;
    public const int NOTIFICATION_ORDER = 270;
    public const int OVERLAY_ORDER = 200;
    public const int FADE_ORDER = 300;
    public const float BAR_HEIGHT = 96;

    /// <summary>A root canvas at the 1280×720 reference with its sorting order.</summary>
    public static Canvas MakeCanvas(string name, int order)
    {
        var root = UIElement.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        return canvas;
    }

    /// <summary>The scene's whole shell: back-key source, header, overlay and fade.</summary>
    public static ApplicationHeader BuildShell()
    {
        BrinewingApp.Initialize();
        new SceneObject("ApplicationEvents").AddComponent<ApplicationEvents>();
        new SceneObject("ApplicationAudio").AddComponent<ApplicationAudio>().UseGameMixer();
        new SceneObject("UIAudio").AddComponent<UIAudio>().idleMusic = Game.SoundSet.Reference("UI/idleMusic", Sorrel.Quarry.Audio.AudioReference.PlayType.Single);
        var header = BuildHeader();
        BuildOverlay();
        return header;
    }

    // ---- header ---------------------------------------------------------------------------------

    public static ApplicationHeader BuildHeader()
    {
        var canvas = MakeCanvas("ApplicationHeader", HEADER_ORDER);
        var root = canvas.SceneObject;
        root.Rect();
        // Under the bar, whose back button and counters it uses.
        var store = UI.Harbrook.StoreLayout.Build(root.Transform);
        var menuObject = UIElement.Create("ApplicationMenu", root.Transform);
        menuObject.Rect().Stretch();
        menuObject.AddComponent<CanvasGroup>();
        var menu = menuObject.AddComponent<ApplicationMenu>();

        // Borders: two soft navy tabs behind the corner groups, so white numbers read on any scene.
        menu.topLeftBorder = Border(menuObject.Transform, "TopLeftBorder", new Vector2(0, 1), new Vector2(470, BAR_HEIGHT + 12));
        menu.topRightBorder = Border(menuObject.Transform, "TopRightBorder", new Vector2(1, 1), new Vector2(700, BAR_HEIGHT + 12));

        var left = Group(menuObject.Transform, "Left", new Vector2(0, 1), Alignment.MiddleLeft);
        menu.backButton = IconButton(left.Transform, "BackButton", ShellIcons.Back);
        menu.closeButton = IconButton(left.Transform, "CloseButton", ShellIcons.Close);
        menu.menuButton = IconButton(left.Transform, "MenuButton", ShellIcons.Menu);
        menu.pageTitle = Title(left.Transform, "", 40);
        menu.pageTitle.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 380;
        menu.pageTitle.Alignment = Alignment.MiddleLeft;
        menu.pageTitle.Rect().SizeDelta = new Vector2(380, 72);
        menu.spacer = UIElement.Create("Spacer", menuObject.Transform).Transform;

        var right = Group(menuObject.Transform, "Right", new Vector2(1, 1), Alignment.MiddleRight);
        menu.xp = Counter<XPStatUI>(right.Transform, "XP", SpriteKit.Circle(Colors.blue, Colors.navy), 150, bar: true);
        menu.xp.countIsRatio = true; // a count-up fills the bar (across a rank, the old rank's first)
        menu.xp.rank = Label(menu.xp.icon!.Transform, "Rank", "1", 24, Color.White);
        menu.xp.rank.Bold = true;
        menu.xp.rank.OutlineColor = Colors.navy;
        menu.xp.rank.OutlineWidth = 2;
        menu.xp.rank.Rect().Stretch();
        menu.goldStat = Counter<ValueStatUI>(right.Transform, "Gold", SpriteKit.Coin(Colors.yellow, Colors.navy), 170);
        menu.crystalsStat = Counter<ValueStatUI>(right.Transform, "Crystals", SpriteKit.Gem(Colors.purple, Colors.navy), 150);
        menu.lootStat = Counter<ValueStatUI>(right.Transform, "Loot", SpriteKit.Coin(Colors.yellow, Colors.navy), 190, bar: true);
        menu.lootStat.showMax = true;
        menu.lootStat.countIsRatio = true;
        menu.battlePointsStat = Counter<BattlePointsStatUI>(right.Transform, "BattlePoints", SpriteKit.Circle(Colors.green, Colors.navy), 150, bar: true);
        menu.battlePointsStat.showMax = true;
        menu.battlePointsStat.countIsRatio = true;
        menu.lootStat.fullEffect = FullEffect(menu.lootStat);
        menu.battlePointsStat.fullEffect = FullEffect(menu.battlePointsStat);
        menu.chests = BuildChestSlots(right.Transform);
        menu.questButton = IconButton(right.Transform, "QuestButton", "!");
        // The store sells for crystals only, so its button is the crystal gem.
        menu.storeButton = IconButton(right.Transform, "StoreButton", SpriteKit.Gem(Colors.purple, Colors.navy));
        menu.storeButton.OnClick.AddListener(menu.ShowStore);
        menu.helpButton = IconButton(right.Transform, "HelpButton", "?");
        menu.settingsButton = IconButton(right.Transform, "SettingsButton", ShellIcons.Settings);
        menu.pauseButton = IconButton(right.Transform, "PauseButton", ShellIcons.Pause);
        menu.nextButton = IconButton(right.Transform, "NextButton", ShellIcons.Next);

        var vignetteObject = MakeCanvas("Vignette", FADE_ORDER).SceneObject;
        var vignette = UIElement.Create<ApplicationVignette>("Fade", vignetteObject.Transform);
        vignette.Rect().Stretch();
        vignette.SceneObject.SetActive(false);

        // Over the header, under the notifications and the fade.
        var tutorials = Tutorials.TutorialBuilder.Build(root.Transform);

        var header = root.AddComponent<ApplicationHeader>();
        header.menu = menu;
        header.vignette = vignette;
        header.sideMenu = UI.Harbrook.SideMenu.Build(root.Transform);
        header.store = store;
        ApplicationHeader.showStore = () =>
        {
            if (!store.isVisible) store.ShowDefault();
        };
        // The chest info panel and the store cover the hub: the back key closes them rather than leaving the game.
        header.otherOverlayVisible = () => UI.Harbrook.ChestsInfo.IsOpen || store.isVisible;
        header.tutorials = tutorials;
        ApplicationHeader.HideAll();
        return header;
    }

    /// <summary>The chest slots: four small navy squares, each with its chest picture or "empty" label, and the "held/4" count.</summary>
    private static ChestSlots BuildChestSlots(Transform parent)
    {
        const float slot = 64;
        var go = UIElement.Create("ChestSlots", parent);
        go.Rect().SizeDelta = new Vector2(4 * (slot + 6) + 84, BAR_HEIGHT - 12);
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        row.ChildAlignment = Alignment.MiddleRight;
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var slots = go.AddComponent<ChestSlots>();
        var count = Label(go.Transform, "Count", "0/4", 28, Color.White);
        count.Bold = true;
        count.OutlineColor = Colors.navy;
        count.OutlineWidth = 3;
        count.Rect().SizeDelta = new Vector2(78, slot);
        slots.count = count;
        slots.slots = new ChestSlot[ChestCollection.MAX_CHESTS];
        for (var i = 0; i < slots.slots.Length; i++)
        {
            var holder = UIElement.Create("Slot" + i, go.Transform);
            holder.Rect().SizeDelta = new Vector2(slot);
            var back = UIElement.Create<Image>("Back", holder.Transform);
            back.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.7f }, Color.White with { A = 0.5f }, 14, 2, 0);
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
            back.Rect().Stretch();
            var image = UIElement.Create<MixedImage>("Chest", holder.Transform);
            image.nativeSize = false;
            image.RaycastTarget = false;
            image.Rect().Stretch(2);
            var empty = Label(holder.Transform, "Label", "", ShellKit.SMALLEST_TEXT, Color.White with { A = 0.8f });
            // Wider than the slot: the slot's 15 px margins on each side would leave too little for one short word
            // at a readable size; the word stays on one line and inside the slot's outline.
            empty.Rect().Stretch(-16);
            var slotComponent = holder.AddComponent(new ChestSlot { chestImage = image, label = empty });
            image.SceneObject.SetActive(false);
            slots.slots[i] = slotComponent;
        }
        return slots;
    }

    private static Image Border(Transform parent, string name, Vector2 corner, Vector2 size)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.55f }, Colors.navy with { A = 0 }, 30, 0, 0, 0);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        // Pushed up by the corner radius so only the rounded lower edge shows.
        image.Rect().Place(corner, new Vector2(corner.X == 0 ? -30 : 30, 30), size + new Vector2(30, 30));
        return image;
    }

    private static SceneObject Group(Transform parent, string name, Vector2 corner, Alignment alignment)
    {
        var go = UIElement.Create(name, parent);
        var rt = go.Rect();
        rt.Set(corner, corner, corner, new Vector2(corner.X == 0 ? 16 : -16, -10), new Vector2(1240, BAR_HEIGHT - 12));
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return go;
    }

    /// <summary>A counter: a navy pill with the icon on the left, a big bold number and an optional ratio bar.</summary>
    /// <summary>The "full" feedback's flecks: orange sparks thrown off the counter for as long as it says so.</summary>
    private static UIParticleSystem FullEffect(ValueStatUI stat)
    {
        var sparks = UIElement.Create<UIParticleSystem>("FullEffect", stat.Transform);
        sparks.Rect().Stretch();
        sparks.RaycastTarget = false;
        sparks.Shape = UIParticleShape.Rectangle;
        sparks.Loop = false;
        sparks.EmissionRate = 36f;
        sparks.Bursts.Add(new ParticleBurst(0f, 12)); // a puff even when the feedback asks for no time at all
        sparks.StartLifetime = new FloatRange(0.35f, 0.7f);
        sparks.StartSpeed = new FloatRange(60f, 150f);
        sparks.StartSize = new FloatRange(16f, 28f);
        sparks.StartColor = Color.Lerp(Color.FromHex("FF8A2A"), Color.White, 0.45f);
        sparks.SizeOverLifetime = t => 1f - t;
        return sparks;
    }

    private static T Counter<T>(Transform parent, string name, Sprite iconSprite, float width, bool bar = false) where T : ValueStatUI, new()
    {
        var go = UIElement.Create(name, parent);
        go.Rect().SizeDelta = new Vector2(width, 56);
        go.AddComponent<LayoutElement>().PreferredWidth = width;
        var back = go.AddComponent<Image>();
        back.Sprite = SpriteKit.Pill(Colors.navy with { A = 0.85f }, Colors.navy, 56, 3, 0);
        back.Type = ImageType.Sliced;
        var stat = go.AddComponent<T>();
        if (bar)
        {
            var barBack = UIElement.Create<Image>("BarBack", go.Transform);
            barBack.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(10, 7), new Vector2(-44, 8));
            barBack.Color = Colors.navy;
            barBack.RaycastTarget = false;
            stat.bar = UIElement.Create<Image>("Bar", barBack.Transform);
            stat.bar.Rect().Stretch(1);
            stat.bar.Color = Colors.green;
            stat.bar.Type = ImageType.Filled;
            stat.bar.FillMethod = FillMethod.Horizontal;
            stat.bar.RaycastTarget = false;
        }
        stat.icon = UIElement.Create<Image>("Icon", go.Transform);
        stat.icon.Sprite = iconSprite;
        stat.icon.RaycastTarget = false;
        stat.icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(60, 60));
        stat.counter = Label(go.Transform, "Counter", "0", 30, Color.White, Alignment.MiddleCenter);
        stat.counter.Bold = true;
        stat.counter.OutlineColor = Colors.navy;
        stat.counter.OutlineWidth = 2;
        stat.counter.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(22, bar ? 4 : 0), new Vector2(-52, 0));
        return stat;
    }

    // ---- overlay --------------------------------------------------------------------------------

    public static OverlayUI BuildOverlay() => BuildOverlay(false);

    /// <summary>
    /// The overlay layer; <paramref name="dialogueOnly"/> builds the one the start-up scenes have, which holds only
    /// the dialogue (their back key's question) and draws over their notices.
    /// </summary>
    public static OverlayUI BuildOverlay(bool dialogueOnly)
    {
        var canvas = MakeCanvas("OverlayUI", dialogueOnly ? NOTIFICATION_ORDER + 10 : OVERLAY_ORDER);
        var root = canvas.SceneObject;
        var background = Dimmer(root.Transform);
        background.SceneObject.SetActive(false);

        var screensObject = UIElement.Create("Screens", root.Transform);
        screensObject.Rect().Stretch();
        var dialogue = BuildDialogue(screensObject.Transform);

        // The overlay takes the collection on its own object at creation, so the collection comes first.
        var screens = root.AddComponent<ScreenCollection>();
        screens.hideScreens = ScreenCollection.HideType.None;
        screens.screens = dialogueOnly ? [dialogue]
            : [dialogue, BuildParentPermission(screensObject.Transform), .. ModalBuilder.BuildAll(screensObject.Transform), .. SettingsBuilder.BuildAll(screensObject.Transform)];
        foreach (var s in screens.screens) s.SceneObject.SetActive(false);

        var overlay = root.AddComponent<OverlayUI>();
        overlay.background = background;
        return overlay;
    }

    /// <summary>An overlay panel's object: a full-screen screen with a sliding cream panel in it.</summary>
    private static (T screen, Image panel) OverlayPanel<T>(Transform parent, string name, Vector2 size) where T : OverlayUIPanel, new()
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Stretch();
        var screen = go.AddComponent<T>();
        screen.sounds = UISounds.Panels;
        var panel = Panel(go.Transform, "Panel", size);
        screen.panel = panel.Rect();
        return (screen, panel);
    }

    public static DialoguePanel BuildDialogue(Transform parent)
    {
        var (dialogue, panel) = OverlayPanel<DialoguePanel>(parent, "DialoguePanel", new Vector2(760, 440));
        dialogue.title = Title(panel.Transform, "");
        dialogue.title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(680, 70));
        dialogue.message = Body(panel.Transform, "", 28);
        dialogue.message.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(660, 180));
        dialogue.primaryButton = Button(panel.Transform, "PrimaryButton", ButtonStyles.Green, "Main/ui_pause_button_yes", new Vector2(280, 88), dialogue.OnPrimaryButton, new Vector2(0.5f, 0), new Vector2(160, 80));
        dialogue.secondaryButton = Button(panel.Transform, "SecondaryButton", ButtonStyles.Red, "Main/ui_pause_button_no", new Vector2(280, 88), dialogue.OnSecondaryButton, new Vector2(0.5f, 0), new Vector2(-160, 80));
        return dialogue;
    }

    public static ParentPermissionPanel BuildParentPermission(Transform parent)
    {
        var (gate, panel) = OverlayPanel<ParentPermissionPanel>(parent, "ParentPermissionPanel", new Vector2(760, 480));
        GateContent(panel.Transform, out gate.safetyButtons, out gate.problemText);
        return gate;
    }

    /// <summary>The gate's title, problem and a row of answer tiles, shared by both hosts of the gate.</summary>
    internal static void GateContent(Transform panel, out SafetyButton[] buttons, out Label problem)
    {
        var title = Title(panel, "Main/ui_parentlock_title", 40);
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(680, 60));
        var hint = Body(panel, "Main/ui_parentlock_description", 24);
        hint.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(660, 60));
        problem = Label(panel, "Problem", "", 56, Colors.navy);
        problem.Bold = true;
        problem.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(660, 90));
        const int count = 4;
        buttons = new SafetyButton[count];
        for (var i = 0; i < count; i++)
        {
            var b = Button(panel, "Answer" + i, ButtonStyles.Tile, "", new Vector2(140, 110), null,
                new Vector2(0.5f, 0), new Vector2((i - (count - 1) / 2f) * 160, 90));
            var invalid = Label(b.Transform, "Invalid", "X", 60, Colors.red);
            invalid.Bold = true;
            invalid.Rect().Stretch();
            var safety = b.SceneObject.AddComponent<SafetyButton>();
            safety.text = b.components.label;
            safety.invalid = invalid;
            invalid.Enabled = false;
            buttons[i] = safety;
        }
    }
}
