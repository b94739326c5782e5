/*
 * Builds the chest interface of the home screens in code and hands finished widgets to the
 * components that run them. Build and BuildGifts are the two entry points, and neither calls the
 * other. Both create objects under the transforms they are given, then store the labels, images
 * and groups in public fields of ChestsPanel, ChestsBar, ChestButton, ChestsInfo and the gift
 * buttons. Changing text and state is left to those components; here, parts that depend on a state
 * are created hidden. Group, Text and Dark are the shared helpers for hidden containers and
 * labels.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>
/// The chest bar's and chest info panel's template: four slot buttons in a row along the bottom of the hub, and the
/// info panel over the home screens (a dimmer, the chest's picture, name and world, what it holds, its time and the
/// two buttons).
/// </summary>
public static class ChestsLayout
{
    /// <summary>
    /// Size of a bar slot, also used for the bar's own width and height in Bar. The positions
    /// inside a slot are plain numbers chosen for 200 units, so a new size here needs those moved
    /// too.
    /// </summary>
    public static readonly Vector2 BUTTON_SIZE = new(200, 200);
    /// <summary>The bar's height above the bottom edge: along the bottom, below the hub's Set Sail button.</summary>
    public const float BAR_BOTTOM = 40;

    /// <summary>
    /// Returns one panel whose two halves live in different trees: the bar under the hub, the info
    /// panel under the overlay.
    /// </summary>
    public static ChestsPanel Build(Transform hub, Transform overlay)
    {
        var go = UIElement.Create("ChestsPanel", overlay);
        // The info panel stretches to this object, so this one must fill the overlay first for the
        // dimmer to cover the screen.
        go.Rect().Stretch();
        var panel = go.AddComponent<ChestsPanel>();
        // The bar is a child of the hub and not of the panel's object, so hiding or destroying
        // that object does not by itself take the bar along.
        panel.bar = Bar(hub);
        panel.info = Info(go.Transform);
        return panel;
    }

    /// <summary>The free chest button on the hub's left and the victory chest button on its right, above the bar.</summary>
    public static (FreeChestButton free, VictoryChestButton victory) BuildGifts(Transform hub)
    {
        // The title is passed as a translation key, and the colour becomes the third entry of the
        // button's sprite list.
        var free = Gift<FreeChestButton>(hub, "FreeChestButton", new Vector2(-525, 120), Colors.green, "Main/ui_chest_free");
        free.cooldown = Group(free.Transform, "Cooldown");
        free.ready = Group(free.Transform, "Ready");
        // The lower line is the tighter fit: at size 30 it is 48 high, so centred on -100 it ends
        // at -124, just inside the button's half height of 125.
        free.nextIn = Text(free.cooldown.Transform, "NextIn", 22, new Vector2(0, -70), 200);
        free.waitTimer = Text(free.cooldown.Transform, "Timer", 30, new Vector2(0, -100), 200);
        Text(free.ready.Transform, "Open", 30, new Vector2(0, -90), 200).Text = Terms.Translate("Main/ui_chest_ready");

        var victory = Gift<VictoryChestButton>(hub, "VictoryChestButton", new Vector2(525, 120), Colors.blue, "Main/ui_chest_victory");
        // The three groups occupy the same area and start hidden. Their texts overlap if two are
        // shown together.
        victory.stacking = Group(victory.Transform, "Stacking");
        victory.cooldown = Group(victory.Transform, "Cooldown");
        victory.ready = Group(victory.Transform, "Ready");
        var progress = UIElement.Create<Image>("Progress", victory.stacking.Transform);
        progress.Sprite = SpriteKit.Pill(Colors.navy, Color.White, 44, 3, 2);
        progress.Type = ImageType.Sliced;
        progress.RaycastTarget = false;
        progress.Rect().Centered(new Vector2(0, -92), new Vector2(150, 44));
        // The counter must be assigned here because the stat sits on the pill while its label is a
        // child object.
        var stat = progress.SceneObject.AddComponent<ValueStatUI>();
        stat.showMax = true;
        stat.counter = Text(progress.Transform, "Count", 28, Vector2.Zero, 150);
        victory.progress = stat;
        victory.nextIn = Text(victory.cooldown.Transform, "NextIn", 22, new Vector2(0, -70), 200);
        victory.waitTimer = Text(victory.cooldown.Transform, "Timer", 30, new Vector2(0, -100), 200);
        Text(victory.ready.Transform, "Open", 30, new Vector2(0, -90), 200).Text = Terms.Translate("Main/ui_chest_ready");
        // Built inactive and switched on together, so each button's first refresh finds its groups.
        free.SceneObject.SetActive(true);
        victory.SceneObject.SetActive(true);
        return (free, victory);
    }

    /// <summary>
    /// Makes the parts both gift buttons share and returns the button still inactive. The caller
    /// must fill in the groups and then activate it; the type parameter lets it reach the fields of
    /// the specific button.
    /// </summary>
    private static T Gift<T>(Transform hub, string name, Vector2 position, Color colour, string title) where T : GiftChestButton, new()
    {
        var go = UIElement.Create(name, hub);
        // Switched off before the button component is added, so the component does not start
        // running with its fields empty.
        go.SetActive(false);
        go.Rect().Centered(position, new Vector2(210, 250));
        var slot = go.AddComponent<MixedImage>();
        slot.nativeSize = false;
        slot.Type = ImageType.Sliced;
        slot.sprites = new List<Sprite?>
        {
            SpriteKit.Panel(Color.FromHex("3B5A85"), Colors.navy, 24, 3, 4),
            SpriteKit.Panel(Color.FromHex("2F8FD0"), Colors.navy, 24, 3, 4),
            SpriteKit.Panel(colour, Colors.navy, 24, 3, 4),
        };
        // Starts on the first of the three sprites, so the button has a background before its
        // first refresh.
        slot.Sprite = slot.sprites[0];
        var button = go.AddComponent<T>();
        button.slot = slot;
        button.buttonSounds = ButtonStyles.Sounds;
        Text(go.Transform, "Title", 26, new Vector2(0, 100), 200).Text = Terms.Translate(title);
        var chest = UIElement.Create<MixedImage>("Chest", go.Transform);
        chest.nativeSize = false;
        chest.RaycastTarget = false;
        chest.Rect().Centered(new Vector2(0, 15), new Vector2(140, 140));
        button.chest = chest;
        return button;
    }

    /// <summary>
    /// Lays the slots out in a centred row and fills the bar's array in the same left to right
    /// order, so index 0 is the first slot created.
    /// </summary>
    private static ChestsBar Bar(Transform hub)
    {
        var go = UIElement.Create("ChestsBar", hub);
        // Wide enough for four slots and three gaps: 4 * 200 + 3 * 16 = 848. The number of buttons
        // comes from MAX_CHESTS instead, so a change there needs this width and the spacing below
        // changed with it.
        go.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BAR_BOTTOM), new Vector2(4 * BUTTON_SIZE.X + 3 * 16, BUTTON_SIZE.Y));
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = Alignment.MiddleCenter;
        // The row only positions its children; they keep the size that Button gives them.
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var bar = go.AddComponent<ChestsBar>();
        bar.chests = new ChestButton[Data.ChestCollection.MAX_CHESTS];
        for (var i = 0; i < bar.chests.Length; i++) bar.chests[i] = Button(go.Transform, i);
        return bar;
    }

    /// <summary>
    /// Builds one slot in its empty state: the label is visible, and the chest content with its
    /// three state groups is hidden. Showing a chest takes two steps, switching on the content and
    /// then one of the groups.
    /// </summary>
    private static ChestButton Button(Transform parent, int index)
    {
        var go = UIElement.Create("Chest" + index, parent);
        go.Rect().SizeDelta = BUTTON_SIZE;
        var slot = go.AddComponent<MixedImage>();
        slot.nativeSize = false;
        slot.Type = ImageType.Sliced;
        // The translucent look of an empty slot. It is not in the sprite list below, so it cannot
        // be picked from there once another sprite has replaced it.
        slot.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.6f }, Color.White with { A = 0.6f }, 24, 3, 4);
        slot.sprites = new List<Sprite?>
        {
            SpriteKit.Panel(Color.FromHex("3B5A85"), Colors.navy, 24, 3, 4),
            SpriteKit.Panel(Color.FromHex("2F8FD0"), Colors.navy, 24, 3, 4),
            SpriteKit.Panel(Colors.green, Colors.navy, 24, 3, 4),
        };
        var button = go.AddComponent<ChestButton>();
        button.slot = slot;
        button.buttonSounds = ButtonStyles.Sounds;
        var empty = Label(go.Transform, "SlotLabel", Terms.Translate("Main/ui_chest_chestslot"), 30, Color.White with { A = 0.8f });
        empty.Rect().Stretch();
        button.slotLabel = empty;

        var content = UIElement.Create("Content", go.Transform);
        content.Rect().Stretch();
        button.content = content;
        var chest = UIElement.Create<MixedImage>("Chest", content.Transform);
        chest.nativeSize = false;
        chest.RaycastTarget = false;
        chest.Rect().Centered(new Vector2(0, 6), new Vector2(110, 110));
        button.chest = chest;

        // Locked, Unlocked and Ready reuse the same two text places, 78 above and 74 below the
        // centre, with the chest between them, so one group at a time should be active.
        button.locked = Group(content.Transform, "Locked");
        button.lockedTimer = Text(button.locked.Transform, "Timer", 30, new Vector2(0, 78));
        button.lockedLabel = Text(button.locked.Transform, "Label", 24, new Vector2(0, -74));
        button.lockedLabel.Wrap = true;

        button.unlocked = Group(content.Transform, "Unlocked");
        button.unlockedTimer = Text(button.unlocked.Transform, "Timer", 30, new Vector2(0, 78));
        button.unlockedTimer.RichText = true;
        var price = UIElement.Create<Image>("Price", button.unlocked.Transform);
        price.Sprite = SpriteKit.Pill(Colors.purple, Colors.navy, 48, 3, 2);
        price.Type = ImageType.Sliced;
        price.RaycastTarget = false;
        price.Rect().Centered(new Vector2(0, -74), new Vector2(140, 48));
        var gem = UIElement.Create<Image>("Gem", price.Transform);
        gem.Sprite = SpriteKit.Gem(Colors.blue, Colors.navy);
        gem.RaycastTarget = false;
        gem.Rect().Centered(new Vector2(-44, 0), new Vector2(40, 40));
        // Shifted 18 to the right to make room for the gem, which covers -64 to -24 of a pill
        // reaching from -70 to 70.
        button.crystalsText = Text(price.Transform, "Crystals", 30, new Vector2(18, 0));

        button.ready = Group(content.Transform, "Ready");
        button.chestLabel = Text(button.ready.Transform, "Name", 28, new Vector2(0, 78));
        var open = Text(button.ready.Transform, "Open", 30, new Vector2(0, -74));
        open.Text = Terms.Translate("Main/ui_chest_ready");
        content.SetActive(false);
        return button;
    }

    /// <summary>
    /// An empty container filling its parent, returned inactive. Children can be added while it is
    /// hidden, and they appear when it is switched on.
    /// </summary>
    private static SceneObject Group(Transform parent, string name)
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Stretch();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// White bold text with a navy outline, readable on the coloured slots. The box is 1.6 times
    /// the font size high, one line, and the default width of 190 stays within a 200 wide slot.
    /// </summary>
    private static Label Text(Transform parent, string name, float size, Vector2 position, float width = 190)
    {
        var label = Label(parent, name, "", size, Color.White);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 3;
        label.Rect().Centered(position, new Vector2(width, size * 1.6f));
        return label;
    }

    /// <summary>
    /// Builds the info panel hidden. The dimmer, the component and the panel hang on one object, so
    /// a single switch shows or hides them together.
    /// </summary>
    private static ChestsInfo Info(Transform parent)
    {
        var go = UIElement.Create("ChestsInfo", parent);
        go.Rect().Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.6f };
        // Added before the buttons are made, because their click handlers are methods of this
        // instance.
        var info = go.AddComponent<ChestsInfo>();
        var panel = Panel(go.Transform, "Panel", new Vector2(980, 520));
        panel.Rect().Centered(new Vector2(0, -30), new Vector2(980, 520));
        var p = panel.Transform;

        var image = UIElement.Create<MixedImage>("Chest", p);
        image.nativeSize = false;
        image.RaycastTarget = false;
        image.Rect().Centered(new Vector2(-300, 40), new Vector2(300, 300));
        info.chestImage = image;
        info.chestType = Dark(p, "Type", 50, new Vector2(-300, 215), 380);
        info.chestType.Bold = true;
        info.chestWorld = Dark(p, "World", 30, new Vector2(-300, -140), 380);

        var ribbon = UIElement.Create<Image>("Ribbon", p);
        ribbon.Sprite = SpriteKit.Panel(Colors.navy, Colors.blue, 24, 4, 4);
        ribbon.Type = ImageType.Sliced;
        ribbon.RaycastTarget = false;
        ribbon.Rect().Centered(new Vector2(320, 150), new Vector2(290, 220));
        info.ribbon = ribbon.SceneObject;
        info.rareCards = Dark(ribbon.Transform, "RareCards", 64, Vector2.Zero, 270);
        // Stretching replaces the position and size Dark has just set, so it must come after that
        // call; the text then fills the ribbon. White replaces Dark's navy, which would vanish on
        // the navy ribbon.
        info.rareCards.Rect().Stretch(8);
        info.rareCards.Wrap = true;
        info.rareCards.Color = Color.White;
        info.rareCards.RichText = true;

        // The table: what it holds, and the time.
        var cardsLabel = Dark(p, "CardsLabel", 30, new Vector2(60, 165), 260);
        cardsLabel.Text = Terms.Translate("Main/ui_store_cards");
        info.cardsValue = Dark(p, "CardsValue", 56, new Vector2(60, 110), 260);
        info.cardsValue.Bold = true;
        info.cardsValue.RichText = true;
        // Shares its left edge with the card count above: 180 - 500 / 2 = -70 and 60 - 260 / 2 =
        // -70.
        info.timeInfo = Dark(p, "TimeInfo", 30, new Vector2(180, 30), 500);
        info.timeValue = Dark(p, "TimeValue", 48, new Vector2(180, -25), 500);
        info.timeValue.Bold = true;
        info.subText = Dark(p, "SubText", 26, new Vector2(180, -95), 560);
        info.subText.Wrap = true;
        // Dark would leave a box of 26 * 1.5 = 39, enough for one line, so the height is replaced
        // afterwards.
        info.subText.Rect().SizeDelta = new Vector2(560, 64); // room for the two lines of the longer offers

        // Needs the ShellKit prefix, since this class's own Button method hides the imported one.
        // The buy button below has the same position, so the two cover each other if both are
        // shown.
        info.unlockButton = ShellKit.Button(p, "UnlockButton", ButtonStyles.Green, "Main/ui_chest_startunlock", new Vector2(380, 96), info.StartUnlock,
            new Vector2(0.5f), new Vector2(180, -190));
        info.buyButton = ShellKit.Button(p, "BuyButton", ButtonStyles.Blue, "", new Vector2(300, 96), info.BuyUnlock,
            new Vector2(0.5f), new Vector2(180, -190));
        var gem = UIElement.Create<Image>("Gem", info.buyButton.Transform);
        gem.Sprite = SpriteKit.Gem(Colors.purple, Colors.navy);
        gem.RaycastTarget = false;
        gem.Rect().Centered(new Vector2(-95, 0), new Vector2(56, 56));
        go.SetActive(false);
        return info;
    }

    /// <summary>
    /// Plain navy text for the light panel, without Text's outline or bold. Callers add bold,
    /// wrapping or rich text where they need it.
    /// </summary>
    private static Label Dark(Transform parent, string name, float size, Vector2 position, float width)
    {
        var label = Label(parent, name, "", size, Colors.navy);
        label.Rect().Centered(position, new Vector2(width, size * 1.5f));
        return label;
    }
}
