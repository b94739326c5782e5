/*
 * Assembles the battle scene in code as a tree of UI objects and hands the finished parts to the
 * components that run the fight. Build drives it: a helper per screen creates objects under an
 * inactive root, adds that screen's components and fills their fields, and activating the root at
 * the end lets everything wake with its references in place. Sibling order matters throughout,
 * because a later sibling is drawn over an earlier one. Rows, blocks, portraits and hit effects
 * are described by static templates, whose recipes run when a pool needs an object. The last part
 * supplies the team and item assets, with plain substitutes where the content has none.
 */
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.Video;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// Builds the battle scene: the stage, the two team lanes and the special lane under the sweeping line, the meters,
/// the sword, the combo and sword clips, and the overlay, revive, item and result screens, with the templates and
/// values a scene editor would hold. Sizes are at the 1280×720 reference.
/// </summary>
public static class BattleScene
{
    /// <summary>
    /// Reference-size units. LANE_HEIGHT does not size a lane directly: it sets the height of the
    /// shared lane area (2 × 72 + 36 = 180) and the enemy name's offset, while each lane takes a
    /// share of that area through its anchors.
    /// </summary>
    public const float LANE_WIDTH = 1020f, LANE_HEIGHT = 72f;
    /// <summary>
    /// Passed on from BattleLaneKit, so the column counts have one source and the lanes built here
    /// cannot drift from the kit's own arithmetic.
    /// </summary>
    public const int PLAYER_COLUMNS = BattleLaneKit.PLAYER_COLUMNS, ENEMY_COLUMNS = BattleLaneKit.ENEMY_COLUMNS, SPECIAL_COLUMNS = BattleLaneKit.SPECIAL_COLUMNS;
    public static readonly Color Sky = Color.FromHex("8FDcFF"), SkyLow = Color.FromHex("D8F6FF");
    private static readonly Color Tray = Color.FromHex("FFF4DC");

    /// <summary>
    /// The order is binding: the screens must exist before the collection and the manager that
    /// refer to them, and the root may be activated only after the last field is set, since waking
    /// components read those fields.
    /// </summary>
    public static void Build(Scene scene)
    {
        ShellBuilder.BuildShell();
        BattleClips.RegisterAll();
        var root = SceneKit.Canvas(Loaders.SceneLoader.BATTLE, Sky, SkyLow);
        var screensObject = UIElement.Create("Screens", root.Transform);
        screensObject.Rect().Stretch();
        // Built inactive: the stack and the manager wake once their fields are set, as a saved scene would.
        screensObject.SetActive(false);

        // The five screens are created back to front: the battle lies at the bottom, and the
        // overlay, the offers and the result cover it because they come later among the siblings.
        var battle = BuildBattleScreen(screensObject.Transform);
        var overlay = BuildOverlay(screensObject.Transform);
        var revive = BuildRevive(screensObject.Transform);
        var items = BuildItemSelect(screensObject.Transform);
        var result = BuildResult(screensObject.Transform);
        var screens = screensObject.AddComponent<ScreenCollection>();
        screens.screens = new UIScreen[] { battle, overlay, revive, items, result };
        // The battle screen is both a member of the array and the default, so the collection
        // starts on a screen it also manages.
        screens.defaultScreen = battle;

        // Added while the object is still inactive. On an active object the manager would wake
        // inside AddComponent, before the assignments below had run.
        var manager = screensObject.AddComponent<BattleManager>();
        manager.screens = screens;
        manager.battle = battle;
        manager.overlay = overlay;
        // Reading these properties may build a substitute team on the spot, which needs the card
        // database to be available by now.
        manager.playerCharacters = HeroAssets;
        manager.enemyCharacters = EnemyAssets;
        manager.itemAssets = ItemAssets();
        // Everything under Screens wakes here, apart from objects switched off on their own, such
        // as the combo clip and the flames.
        screensObject.SetActive(true);
    }

    // ---- the battle screen ---------------------------------------------------------------------

    private static BattleScreen BuildBattleScreen(Transform parent)
    {
        var o = UIElement.Create("BattleScreen", parent);
        o.Rect().Stretch();
        o.AddComponent<HitArea>(); // the tap area: every press on the screen reaches the battle screen
        var screen = o.AddComponent<BattleScreen>();
        var rect = o.Rect();

        // The stage, under everything else.
        var context = BuildStage(o.Transform, rect);
        // The same context goes to the actions panel below, so the screen and the lanes act on one
        // stage.
        screen.actionContext = context;

        // The combo clip plays over the stage and under the lanes.
        screen.comboVideo = BuildComboVideo(o.Transform);

        // Top: the two health bars and the wave counter.
        var header = UIElement.Create("Header", o.Transform).Rect();
        // Stretched along the top edge: the anchors span the full width, so the width of 0 means
        // no change to it, and the header hangs 110 units down from the top.
        header.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 110));
        screen.header = header;
        screen.playerHealth = HealthBarAt(header, "PlayerHealth", new Vector2(0, 0.5f), new Vector2(30, -6), Colors.green);
        screen.enemyHealth = HealthBarAt(header, "EnemyHealth", new Vector2(1, 0.5f), new Vector2(-30, -6), Colors.red);
        var wave = SceneKit.Label(header, "Wave", "", 30, new Vector2(0, -6), new Vector2(300, 50), bold: true, outline: true);
        // Label has already placed the text; this sets its anchors and pivot explicitly to the
        // middle of the header, so the wave counter stays centred between the two health bars at
        // any width.
        wave.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -6), new Vector2(300, 50));
        screen.waveText = wave;

        // Bottom: the lanes, the line, the power meter, the sword.
        var footer = UIElement.Create("Footer", o.Transform).Rect();
        footer.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 300));
        screen.footer = footer;
        // The power bar is created inside the panel but comes back separately, because the screen
        // and the sword wiring below need it too.
        var panel = BuildActionsPanel(footer, context, out var powerBar);
        screen.actionsPanel = panel;
        screen.powerBar = powerBar;

        // A full-screen holder outside the footer, so the sword is positioned against the whole
        // screen and can rise to its middle. Being created after the footer, it is drawn over the
        // lanes.
        var swordHolder = UIElement.Create("SwordHolder", o.Transform).Rect();
        swordHolder.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var torvane = BuildTorvane(swordHolder);
        // One sword is shared by the screen, the panel and the power bar. The panel and the bar
        // are built earlier, so their references can be filled only now.
        screen.torvane = torvane;
        panel.torvane = torvane;
        powerBar.torvane = torvane;

        // Created last, so the sword's clip covers the stage, the lanes and the sword itself,
        // unlike the combo clip, which stays under the lanes.
        screen.torvaneVideo = BuildTorvaneVideo(o.Transform);
        screen.stingerStart = SoundSet.Reference("Battle/stingerStart");
        screen.stingerWaveStart = SoundSet.Reference("Battle/stingerWaveStart");
        screen.stingerWaveComplete = SoundSet.Reference("Battle/stingerWaveComplete");
        screen.stingerWaveFailed = SoundSet.Reference("Battle/stingerWaveFailed");
        screen.stingerDefeated = SoundSet.Reference("Battle/stingerDefeated");
        screen.musicMain = SoundSet.Reference("Battle/musicMain");
        screen.musicBoss = SoundSet.Reference("Battle/musicBoss");
        screen.musicTense = SoundSet.Reference("Battle/musicTense");
        return screen;
    }

    private static ActionContext BuildStage(Transform parent, RectTransform screenRect)
    {
        var o = UIElement.Create("Stage", parent);
        // Fills the space between header and footer. At 720 high the stage is 720 − 490 = 230 tall
        // with its centre at 360 + 95 = 455, so it spans 340 to 570, leaving 40 units above the
        // 300-high footer and 40 below the header, which starts at 610. Change the three sizes
        // together.
        o.Rect().Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f), new Vector2(0, 95), new Vector2(0, -490));
        var context = o.AddComponent<ActionContext>();
        // The context receives the whole battle screen's rectangle, not the stage's own, which is
        // much lower.
        context.screen = screenRect;
        context.slideSound = SoundSet.Reference("Battle/slideSound");
        context.slamSound = SoundSet.Reference("Battle/slamSound");
        context.players = TeamStage(o.Transform, "Players", false);
        context.enemies = TeamStage(o.Transform, "Enemies", true);
        // Created after both teams, so the bar lies over the seam where the two halves meet. It is
        // 10 wide and as high as the stage.
        var sep = UIElement.Create<Image>("Separator", o.Transform);
        sep.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 0));
        sep.Sprite = SpriteKit.Pill(Colors.navy, Colors.navy, 10, 0, 0);
        sep.RaycastTarget = false;
        context.seperator = sep.RectTransform;
        return context;
    }

    /// <summary>
    /// Builds one half of the stage. The enemy flag mirrors it: the anchors, the pivot, the side
    /// the speed lines come from, the colour and the direction sign all follow from it, so a change
    /// to one side usually needs its mirror image.
    /// </summary>
    private static ActionTeamContext TeamStage(Transform parent, string name, bool enemy)
    {
        var o = UIElement.Create(name, parent);
        // The players' side ends at the separator (pivot on its right), the enemies' side starts there.
        o.Rect().Set(new Vector2(enemy ? 0.5f : 0, 0), new Vector2(enemy ? 1 : 0.5f, 1), new Vector2(enemy ? 0 : 1, 0), Vector2.Zero, Vector2.Zero);
        // The backdrop: the side's colour (a fighter's own once one steps in), tinted on hits, under speed lines
        // rushing in from the outer edge.
        var backdrop = UIElement.Create<Image>("Background", o.Transform);
        backdrop.Rect().Stretch();
        backdrop.Sprite = BattleArt.Backdrop(enemy ? Colors.red : Colors.blue);
        backdrop.RaycastTarget = false;
        var lines = UIElement.Create<Image>("Lines", o.Transform);
        lines.Rect().Stretch();
        lines.Sprite = BattleArt.SpeedLines(fromRight: enemy);
        lines.RaycastTarget = false;
        var speedLines = backdrop.SceneObject.AddComponent<SpeedLinesController>();
        // Background and gradient are the same image here, so whatever the controller does to
        // either lands on one picture. The result screen gives it two separate images and no
        // lines.
        speedLines.background = backdrop;
        speedLines.gradient = backdrop;
        speedLines.lines = lines;
        speedLines._damageClear = Color.White;
        speedLines._damageRed = new Color(3f, 0.6f, 0.6f, 1);
        speedLines._damageYellow = new Color(3f, 3f, 0.6f, 1);
        var team = o.AddComponent<ActionTeamContext>();
        // The sign of the team's forward direction along x: players face right (1), enemies face
        // left (−1).
        team.direction = enemy ? -1 : 1;
        // The portraits stand in a layer of their own above the backdrop (a new one is put first among its siblings).
        var portraits = UIElement.Create("Portraits", o.Transform).Rect();
        // Takes over the side's pivot, (1, 0) for the players and (0, 0) for the enemies, so that
        // for both teams the layer's origin is the bottom corner at the separator.
        portraits.Set(Vector2.Zero, Vector2.One, o.Rect().Pivot, Vector2.Zero, Vector2.Zero);
        team.container = portraits;
        team.background = speedLines;
        // Each team has a pool of its own over the shared recipe, so portraits of the two sides do
        // not mix.
        team.characterContextPool = new PoolObject(PortraitTemplate!);
        // The four bursts are created after the portrait layer, so hits, blocks and deaths show in
        // front of the fighters.
        team.slashEffect = Burst(o.Transform, "Slash", Color.White, 14);
        team.blockEffect = Burst(o.Transform, "Block", Colors.yellow, 10);
        team.endEffect = Burst(o.Transform, "EndHit", Colors.yellow, 18);
        team.deathEffect = Burst(o.Transform, "Death", Colors.purple, 40);
        return team;
    }

    /// <summary>
    /// The root carries the character component, and the picture is a child with the dissolve on
    /// it, so the effect works on the image while the root is what gets placed. The recipe returns
    /// the root, as the pool expects.
    /// </summary>
    private static readonly Template PortraitTemplate = new("Portrait", parent =>
    {
        var o = UIElement.Create("Portrait", parent);
        o.Rect().SizeDelta = new Vector2(300, 0);
        var image = UIElement.Create<Engine.UI.Image>("Picture", o.Transform);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.SceneObject.AddComponent<UIDissolve>().Duration = 1.2f;
        var portrait = o.AddComponent<ActionCharacterContext>();
        portrait.image = image;
        return o;
    });

    /// <summary>
    /// The anchor is used for both anchors and for the pivot, so the offset runs inward from that
    /// edge. On a width of 1280 the players' bar covers 30 to 410 and the enemies' 870 to 1250.
    /// </summary>
    private static HealthBar HealthBarAt(Transform parent, string name, Vector2 anchor, Vector2 offset, Color fill)
    {
        var track = UIElement.Create<Image>(name, parent);
        track.Rect().Set(anchor, anchor, anchor, offset, new Vector2(380, 52));
        track.Sprite = SpriteKit.Pill(Colors.navy, Colors.navy, 52, 0, 4);
        track.Type = ImageType.Sliced;
        var fillImage = UIElement.Create<Image>("Fill", track.Transform);
        fillImage.Rect().Stretch(6);
        fillImage.Sprite = SpriteKit.Gradient(Color.Lerp(fill, Color.White, 0.35f), fill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // The fill starts at the outer edge of the screen, so as health falls each bar shrinks
        // away from the centre. The enemy's anchor X of 1 picks Right, the player's 0 picks Left.
        fillImage.FillOrigin = anchor.X > 0.5f ? FillOrigin.Right : FillOrigin.Left;
        fillImage.RaycastTarget = false;
        // A child created after the fill, so the number stays readable on top of it. Its text
        // starts empty and is left to the HealthBar it is handed to.
        var value = ShellKit.Label(track.Transform, "Value", "", 30, Color.White);
        value.Rect().Stretch(4);
        value.Bold = true;
        value.RichText = true;
        value.OutlineColor = Colors.navy;
        value.OutlineWidth = 2;
        var bar = track.SceneObject.AddComponent<HealthBar>();
        bar.frontFill = fillImage;
        bar.healthValue = value;
        bar.reductionTint = fill;
        return bar;
    }

    /// <summary>
    /// Builds the lanes, the line, the effects layer, the labels and the power bar, and wires them
    /// to one panel. The sword is missing from it on purpose of order: the caller sets
    /// panel.torvane once the sword exists.
    /// </summary>
    private static ActionsPanel BuildActionsPanel(Transform footer, ActionContext context, out PowerBar powerBar)
    {
        var o = UIElement.Create("ActionsPanel", footer);
        o.Rect().Stretch();
        var lanes = UIElement.Create<Image>("Lanes", o.Transform);
        // 2 × 72 + 36 = 180 high, centred 150 up in the 300-high footer, so it covers 60 to 240
        // from the bottom. On a width of 1280 it runs from 100 to 1120, which keeps the right side
        // clear for the sword.
        lanes.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(-30, 150), new Vector2(LANE_WIDTH, 2 * LANE_HEIGHT + 36));
        // The image is fully transparent and ignores presses: it serves as the lanes' common
        // rectangle, and touches pass through to the screen's tap area.
        lanes.Color = Color.White with { A = 0 };
        lanes.RaycastTarget = false;
        var panel = o.AddComponent<ActionsPanel>();
        panel.actionContext = context;
        var area = lanes.RectTransform;
        // The heroes' lane above, the enemy's below (the stun reaches down from an item to the enemies).
        var playerBar = Lane<PlayerActionBar>(area, "PlayerBar", new Vector2(0, 0.54f), new Vector2(1, 1), PLAYER_COLUMNS, panel, context);
        // The anchors are shares of the 180-high area: the enemy lane takes 0 to 82.8 and the
        // heroes' lane 97.2 to 180, leaving a gap of 14.4 between them. This lane is the one built
        // clipped.
        var enemyBar = Lane<EnemyActionBar>(area, "EnemyBar", new Vector2(0, 0), new Vector2(1, 0.46f), ENEMY_COLUMNS, panel, context, clipped: true);
        // Spans 36 to 144 of the 180, so it overlaps both other lanes, and being created last it
        // is drawn over them.
        var specialBar = Lane<SpecialActionBar>(area, "SpecialBar", new Vector2(0, 0.2f), new Vector2(1, 0.8f), SPECIAL_COLUMNS, panel, context);
        // The special lane shows its blocks only; it needs no tray of its own.
        area.Find("SpecialBarTray")?.SceneObject.SetActive(false);
        panel.enemyBar = enemyBar;
        panel.playerBar = playerBar;
        panel.specialBar = specialBar;

        // PoolObject wraps a recipe in a pool. Here the pools for rows go to the bars that show
        // them: enemy rows to the enemy lane, hero and item rows to the heroes' lane.
        enemyBar.characterTemplate = new PoolObject(EnemyObjectTemplate!);
        enemyBar.enemyHitEffect = new PoolObject(EffectTemplate("EnemyHit", Colors.yellow, 12));
        // 72 + 40 = 112 above the area's centre, which is 22 above its top edge. In the footer
        // that is 150 + 112 = 262, the same height as the streak counter at the other end.
        enemyBar.teamName = LaneLabel(lanes.Transform, "EnemyName", LANE_HEIGHT + 40, Alignment.MiddleRight);
        playerBar.characterTemplate = new PoolObject(HeroObjectTemplate!);
        playerBar.itemTemplate = new PoolObject(ItemObjectTemplate!);
        playerBar.playerAttackEffect = new PoolObject(EffectTemplate("PlayerHit", Color.White, 12));
        // Two pools over one template: the combo blocks and the sword blocks look alike at first
        // but are taken from and given back to separate pools.
        specialBar.blockPool = new PoolObject(SpecialBlockTemplate);
        specialBar.blockTorvanePool = new PoolObject(SpecialBlockTemplate);
        specialBar.hitEffectPool = new PoolObject(EffectTemplate("SpecialHit", Colors.yellow, 16));
        specialBar.blockComboEffect = Sparks(specialBar.Transform, "ComboSparks", Colors.yellow);
        specialBar.blockTorvaneEffect = Sparks(specialBar.Transform, "SwordSparks", Colors.blue);

        // The line sweeps the whole lane area.
        var line = BattleLaneKit.BuildLine(area);
        // One line object is shared by the panel and the three bars, so they measure hits against
        // the same position. It is built after the lanes and so is drawn over them.
        panel.indicator = line;
        foreach (var bar in new ActionBar[] { enemyBar, playerBar, specialBar }) bar.indicator = line;

        // A layer above the lanes and the line, stretched over the whole panel, in which the panel
        // can place effects without their being clipped by a lane.
        var effects = UIElement.Create("Effects", o.Transform);
        effects.Rect().Stretch();
        panel.effectsContainer = effects.Rect();
        panel.damageTextPool = new PoolObject(DamageTextTemplate!);
        // Offsets count from the centre of the footer-sized panel, which is 150 above the bottom.
        // So the burst sits at 150 + 420 = 570, the stage's top edge, and at 640 − 420 = 220, the
        // middle of the players' health bar. The enemy burst below mirrors it.
        panel.playerDamageEffect = Burst(o.Transform, "PlayerDamage", Colors.red, 20, new Vector2(-420, 420));
        panel.enemyDamageEffect = Burst(o.Transform, "EnemyDamage", Colors.yellow, 20, new Vector2(420, 420));
        panel.torvaneAttackBlockPool = new PoolObject(AttackBlockTemplate);

        var streak = SceneKit.Label(o.Transform, "Streak", "0", 34, Vector2.Zero, new Vector2(160, 50), bold: true, outline: true);
        // x is −1020 / 2 + 30 = −480 from the centre, near the lanes' left end. At y 262 with a
        // height of 44 it covers 240 to 284, so it rests exactly on the lane area's top edge.
        streak.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(-LANE_WIDTH / 2 + 30, 262), new Vector2(160, 44));
        panel.hitStreakCounter = streak;

        panel.playerBlockTouchSound = SoundSet.Reference("Battle/playerBlockTouchSound");
        panel.enemyBlockTouchSound = SoundSet.Reference("Battle/enemyBlockTouchSound");
        panel.completeMissSound = SoundSet.Reference("Battle/completeMissSound");
        panel.specialBlockTouchSound = SoundSet.Reference("Battle/specialBlockTouchSound");
        panel.playerAttackHitSound = SoundSet.Reference("Battle/playerAttackHitSound");
        panel.blockMovementSound = SoundSet.Reference("Battle/blockMovementSound");
        panel.enemyAttackHitSound = SoundSet.Reference("Battle/enemyAttackHitSound");
        panel.enemyKillAllSound = SoundSet.Reference("Battle/enemyKillAllSound");
        panel.torvaneSpecialStartSound = SoundSet.Reference("Battle/torvaneSpecialStartSound");
        panel.torvaneSpecialEndSound = SoundSet.Reference("Battle/torvaneSpecialEndSound");
        panel.comboStartSound = SoundSet.Reference("Battle/comboStartSound");

        // Created last in the panel. Centred at 34 and 40 high, it covers 14 to 54 from the
        // bottom, just under the lanes, which begin at 60.
        powerBar = BuildPowerBar(o.Transform);
        return panel;
    }

    /// <summary>
    /// Builds a lane through the kit and gives it the panel and the stage. The line is not set here
    /// because it does not exist yet; the caller assigns it to the three bars afterwards.
    /// </summary>
    private static T Lane<T>(RectTransform area, string name, Vector2 anchorMin, Vector2 anchorMax, int columns, ActionsPanel panel, ActionContext context, bool clipped = false) where T : ActionBar, new()
    {
        var bar = BattleLaneKit.BuildLane<T>(area, name, anchorMin, anchorMax, columns, clipped);
        bar.panel = panel;
        bar._actionContext = context;
        return bar;
    }

    private static Label LaneLabel(Transform parent, string name, float y, Alignment alignment)
    {
        var label = ShellKit.Label(parent, name, "", 26, Color.White, alignment);
        // Spans the parent's width less 20, shifted 10 to the left: in the 1020-wide area it runs
        // from 0 to 1000, so right-aligned text stops 20 short of the edge.
        label.Rect().Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(-10, y), new Vector2(-20, 40));
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 2;
        return label;
    }

    private static PowerBar BuildPowerBar(Transform parent)
    {
        var track = UIElement.Create<Image>("Power", parent);
        track.Rect().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(-80, 34), new Vector2(640, 40));
        track.Sprite = SpriteKit.Pill(Colors.navy, Colors.navy, 40, 0, 4);
        track.Type = ImageType.Sliced;
        var fill = UIElement.Create<Image>("Fill", track.Transform);
        fill.Rect().Stretch(5);
        fill.Sprite = SpriteKit.Gradient(Color.Lerp(Colors.purple, Color.White, 0.35f), Colors.purple);
        fill.Type = ImageType.Filled;
        // Starts empty, whereas the health bars leave their fill amount for the HealthBar to set.
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<PowerBar>();
        bar.frontFill = fill;
        bar.lightGem = SpriteKit.Gem(Colors.yellow, Colors.navy, 48);
        // The bar expects its gems in order from left to right, and this loop fills the array that
        // way.
        var gems = new Image[6];
        for (var i = 0; i < gems.Length; i++)
        {
            var slot = UIElement.Create<Image>("GemSlot" + i, track.Transform);
            // The divisor 5 is the number of gaps between 6 gems, giving −260, −156, −52, 52, 156
            // and 260. If the array's length changes, the divisor must become the new length less
            // one, or the row no longer ends at 260.
            var x = EngineMath.Lerp(-260, 260, i / 5f);
            slot.Rect().Centered(new Vector2(x, 0), new Vector2(34, 34));
            slot.Sprite = SpriteKit.Gem(Colors.navy with { A = 0.6f }, Colors.navy, 48);
            slot.RaycastTarget = false;
            // Sits exactly over its slot and gets no sprite here; the bar holds the lit one in
            // lightGem. The slot's dim gem behind it remains visible as the empty state.
            var gem = UIElement.Create<Image>("Gem" + i, slot.Transform);
            gem.Rect().Stretch();
            gem.RaycastTarget = false;
            gems[i] = gem;
        }
        bar.gems = gems;
        return bar;
    }

    private static Torvane BuildTorvane(Transform parent)
    {
        // The dimming layer comes before the sword among the holder's children, so it darkens what
        // lies behind while the sword stays bright.
        var overlayObject = UIElement.Create<Image>("SwordDim", parent);
        overlayObject.Rect().Stretch();
        overlayObject.Color = Colors.navy with { A = 0.6f };
        var overlay = overlayObject.SceneObject.AddComponent<CanvasGroup>();
        // Both switches are off, so the full-screen layer never swallows a press meant for the
        // sword or the battle.
        overlay.BlocksRaycasts = false;
        overlayObject.RaycastTarget = false;

        var o = UIElement.Create("Torvane", parent);
        // Anchored at the bottom centre: activated, it rises to the middle of the screen.
        o.Rect().Place(new Vector2(0.5f, 0), new Vector2(570, 150), new Vector2(150, 150));
        // The sword rests at 0.6 of its size, so its 150 units show as 90. Its anchor point at 640
        // + 570 = 1210 is to the right of the lanes, which end at 1120.
        o.Transform.LocalScale = new Vector3(0.6f);
        // The round plate takes the presses for the whole sword: the wheel, blade, eyes and gems
        // above it have their raycasts switched off.
        var hit = o.AddComponent<Image>();
        hit.Sprite = SpriteKit.Circle(Colors.cream, Colors.navy, 128, 5);
        var group = o.AddComponent<CanvasGroup>();
        // The gems are parented to the wheel and turn with it. Blade and eyes are siblings of the
        // wheel, so they stay upright while it spins.
        var spinner = UIElement.Create<Image>("Wheel", o.Transform);
        spinner.Rect().Centered(Vector2.Zero, new Vector2(140, 140));
        spinner.Sprite = SpriteKit.Circle(Colors.blue with { A = 0.35f }, Colors.navy, 128, 3);
        spinner.RaycastTarget = false;
        var blade = UIElement.Create<Image>("Blade", o.Transform);
        blade.Rect().Centered(new Vector2(0, 10), new Vector2(26, 110));
        blade.Sprite = SpriteKit.Pill(Color.FromHex("E8F2FF"), Colors.navy, 26, 3, 0);
        blade.Type = ImageType.Sliced;
        blade.RaycastTarget = false;
        var eyes = UIElement.Create<Image>("Eyes", o.Transform);
        eyes.Rect().Centered(new Vector2(0, 20), new Vector2(22, 14));
        eyes.Sprite = SpriteKit.Pill(Colors.yellow, Colors.navy, 14, 2, 0);
        eyes.RaycastTarget = false;

        var torvane = o.AddComponent<Torvane>();
        torvane.canvasGroup = group;
        torvane.overlay = overlay;
        torvane.spinner = spinner.RectTransform;
        torvane.eyes = eyes.RectTransform;
        torvane.readyEffect = Sparks(o.Transform, "Ready", Colors.yellow);
        torvane.activateEffect = Burst(o.Transform, "Activate", Color.White, 30);
        torvane.readySound = SoundSet.Reference("Battle/readySound");
        torvane.clickSound = SoundSet.Reference("Battle/clickSound");
        torvane.spinSound = SoundSet.Reference("Battle/spinSound");
        torvane.spinEndSound = SoundSet.Reference("Battle/spinEndSound");
        // One gem is made per sword card, in collection order, so adding a card adds a gem without
        // a change here. With no cards the array is empty and the wheel is bare.
        var swords = Database.Instance.cards.GetCollection(CardType.Torvane).OfType<TorvaneCard>().ToArray();
        var gems = new Torvane.Gem[swords.Length];
        for (var i = 0; i < swords.Length; i++)
        {
            // Spaces the gems evenly round the wheel, clockwise from the top, because sine gives x
            // and cosine gives y. With 4 cards they land at (0, 58), (58, 0), (0, −58) and (−58,
            // 0).
            var angle = i * MathF.PI * 2 / Math.Max(1, swords.Length);
            var gem = UIElement.Create<Image>("Gem_" + swords[i].id, spinner.Transform);
            gem.Rect().Centered(new Vector2(MathF.Sin(angle) * 58, MathF.Cos(angle) * 58), new Vector2(30, 30));
            // A card whose rarity colour is white gets a green gem, so it does not end up
            // colourless next to the others.
            gem.Sprite = SpriteKit.Gem(Colors.CardRarityColor(swords[i].scarcity) == Color.White ? Colors.green : Colors.CardRarityColor(swords[i].scarcity), Colors.navy, 48);
            gem.RaycastTarget = false;
            gems[i] = new Torvane.Gem
            {
                cardId = swords[i].id,
                image = gem,
                vo = SoundSet.Reference("Battle/characterAttackSounds", Sorrel.Quarry.Audio.AudioReference.PlayType.Single),
                music = SoundSet.Reference("Battle/gemMusic", Sorrel.Quarry.Audio.AudioReference.PlayType.Single),
            };
        }
        torvane.gems = gems;
        return torvane;
    }

    private static ComboVideo BuildComboVideo(Transform parent)
    {
        var o = UIElement.Create("ComboVideo", parent);
        var layers = VideoLayers(o, Colors.navy with { A = 0.5f }, blocksPresses: false);
        // Shrinks the picture inside the full-screen layer: at 720 high it is 480 tall and centred
        // at 420, covering 180 to 660. The layer's backdrop is half transparent and lets presses
        // through, so play goes on beneath.
        layers.view.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 60), new Vector2(0, -240));
        var combo = o.AddComponent<ComboVideo>();
        (combo.video, combo.view, combo.background, combo.overlay) = layers;
        // Created after the video layers, so the explosion bursts over the picture and its flash.
        combo.endExplosion = Burst(o.Transform, "Explosion", Colors.yellow, 60);
        combo.audioSource = o.AddComponent<AudioSource>();
        // Switched off on its own, so activating the screens root does not wake it; it has to be
        // activated when a combo plays.
        o.SetActive(false);
        return combo;
    }

    private static TorvaneVideo BuildTorvaneVideo(Transform parent)
    {
        var o = UIElement.Create("TorvaneVideo", parent);
        // The opaque backdrop takes presses here, so a tap during the sword's clip does not reach
        // the battle's tap area beneath.
        var layers = VideoLayers(o, Colors.navy, blocksPresses: true);
        var video = o.AddComponent<TorvaneVideo>();
        (video.video, video.view, video.background, video.overlay) = layers;
        // Uses the same query as the sword's gems, so clip i and gem i belong to the same card.
        // Each path is the card's video name under Videos/.
        video.videos = Database.Instance.cards.GetCollection(CardType.Torvane).OfType<TorvaneCard>().Select(c => "Videos/" + c.video).ToArray();
        return video;
    }

    /// <summary>A full-screen video: a backdrop, the picture (stretched), its player and a flash over it.</summary>
    private static (VideoPlayer player, VideoImage view, Image background, Image flash) VideoLayers(SceneObject o, Color backdrop, bool blocksPresses)
    {
        o.Rect().Stretch();
        var background = UIElement.Create<Image>("Background", o.Transform);
        background.Rect().Stretch();
        background.Color = backdrop;
        background.RaycastTarget = blocksPresses;
        var view = UIElement.Create<VideoImage>("Picture", o.Transform);
        view.Rect().Stretch();
        var player = UIElement.Create<VideoPlayer>("Player", o.Transform);
        // The picture shows what this player decodes; without the link it would have no source.
        view.Player = player;
        // The last child, so the flash covers the picture. Callers receive these four parts by
        // position, with two of them of the same type, so background must stay before flash.
        var flash = UIElement.Create<Image>("Flash", o.Transform);
        flash.Rect().Stretch();
        flash.RaycastTarget = false;
        return (player, view, background, flash);
    }

    // ---- the other screens ----------------------------------------------------------------------

    private static BattleOverlayScreen BuildOverlay(Transform parent)
    {
        // The overlay's root gets no tap area or dimmer, so the battle beneath it stays playable
        // while a countdown or a notice shows.
        var o = UIElement.Create("Overlay", parent);
        o.Rect().Stretch();
        var countdown = SceneKit.Label(o.Transform, "Countdown", "", 140, new Vector2(0, 80), new Vector2(700, 200), bold: true, outline: true);
        countdown.Color = Colors.yellow;
        var note = UIElement.Create<Image>("Notification", o.Transform);
        note.Rect().Centered(new Vector2(0, 120), new Vector2(560, 90));
        note.Sprite = SpriteKit.Panel(Colors.blue, Colors.navy, 24, 3, 6);
        note.Type = ImageType.Sliced;
        note.RaycastTarget = false; // a notice never keeps a press from the battle beneath
        var noteText = ShellKit.Label(note.Transform, "Text", "", 40, Color.White);
        noteText.Rect().Stretch(8);
        noteText.Bold = true;
        noteText.OutlineColor = Colors.navy;
        noteText.OutlineWidth = 2;
        // Sits on the notice's own panel, not on the overlay, so text and panel can appear and
        // vanish together while the countdown is unaffected.
        var notification = note.SceneObject.AddComponent<BattleNotification>();
        notification.notification = noteText;
        var screen = o.AddComponent<BattleOverlayScreen>();
        screen.countdown = countdown;
        screen.notification = notification;
        screen.tickSound = SoundSet.Reference("Battle/tickSound");
        screen.slamSound = SoundSet.Reference("Battle/slamSound");
        return screen;
    }

    private static ReviveScreen BuildRevive(Transform parent)
    {
        var o = UIElement.Create("Revive", parent);
        o.Rect().Stretch();
        // Created before the panel, so it darkens the battle but not the offer itself.
        ShellKit.Dimmer(o.Transform).Color = Colors.navy with { A = 0.55f };
        var box = ShellKit.Panel(o.Transform, "Panel", new Vector2(560, 400));
        var title = ShellKit.Label(box.Transform, "Title", Terms.Translate("Main/ui_battle_revive_title"), 44, Colors.navy);
        title.Rect().Centered(new Vector2(0, 140), new Vector2(520, 70));
        title.Bold = true;
        var (timer, timerText) = CountdownDial(box.Transform, new Vector2(0, 40), 110, "8", 52);
        timerText.OutlineColor = Colors.navy;
        timerText.OutlineWidth = 2;
        // Added before the buttons, because they bind to this instance's Revive and Skip methods.
        var screen = o.AddComponent<ReviveScreen>();
        // Built with an empty caption, unlike the skip button, and kept in screen.reviveButton so
        // the screen can fill it. The two 240-wide buttons at ±125 leave a gap of 10 between them.
        var revive = ShellKit.Button(box.Transform, "ReviveButton", ButtonStyles.Yellow, "", new Vector2(240, 80), screen.Revive, position: new Vector2(-125, -120));
        revive.icon = SpriteKit.Gem(Colors.purple, Colors.navy, 48);
        revive.iconVisible = true;
        ShellKit.Button(box.Transform, "SkipButton", ButtonStyles.Red, "Main/ui_battle_revive_skip", new Vector2(240, 80), screen.Skip, position: new Vector2(125, -120));
        screen.reviveButton = revive;
        screen.timerFill = timer;
        screen.timerText = timerText;
        return screen;
    }

    private static ItemSelectScreen BuildItemSelect(Transform parent)
    {
        var o = UIElement.Create("ItemSelect", parent);
        o.Rect().Stretch();
        ShellKit.Dimmer(o.Transform).Color = Colors.navy with { A = 0.55f };
        var title = SceneKit.Label(o.Transform, "Title", Terms.Translate("Main/ui_battle_item_title"), 52, new Vector2(0, 250), new Vector2(900, 80), bold: true, outline: true);
        title.Color = Color.White;
        // Has to exist before the cards and the skip button, which are given this instance or its
        // Skip method.
        var screen = o.AddComponent<ItemSelectScreen>();
        // The 260-wide cards at ±170 cover −300 to −40 and 40 to 300, leaving a gap of 80 round
        // the centre.
        screen.item1 = ItemCardView(o.Transform, "Item1", new Vector2(-170, 20), screen);
        screen.item2 = ItemCardView(o.Transform, "Item2", new Vector2(170, 20), screen);
        var (timer, timerText) = CountdownDial(o.Transform, new Vector2(0, -230), 90, "5", 44);
        ShellKit.Button(o.Transform, "SkipButton", ButtonStyles.Blue, "Main/ui_battle_item_skip", new Vector2(200, 70), screen.Skip, position: new Vector2(480, -280));
        screen.timerFill = timer;
        screen.timerText = timerText;
        return screen;
    }

    /// <summary>The running-out dial of an offer: a blue disc that empties clockwise from the top, the seconds on it.</summary>
    private static (Image fill, Label seconds) CountdownDial(Transform parent, Vector2 position, float size, string seconds, int fontSize)
    {
        // The disc itself is the filled image, so lowering its fill amount empties the dial. The
        // seconds passed in are a starting text; the screen that receives both parts is what
        // counts down.
        var timer = UIElement.Create<Image>("Timer", parent);
        timer.Rect().Centered(position, new Vector2(size, size));
        timer.Sprite = SpriteKit.Circle(Colors.blue, Colors.navy, 96, 4);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;
        var timerText = ShellKit.Label(timer.Transform, "Seconds", seconds, fontSize, Color.White);
        timerText.Rect().Stretch();
        timerText.Bold = true;
        return (timer, timerText);
    }

    private static ItemSelect ItemCardView(Transform parent, string name, Vector2 position, ItemSelectScreen screen)
    {
        // No click handler is bound here. The button is handed to the ItemSelect below through
        // _button, and the card's images have raycasts off so that presses fall through to it.
        var button = ShellKit.Button(parent, name, ButtonStyles.Blue, "", new Vector2(260, 340), null, position: position);
        var container = UIElement.Create<Image>("Card", button.Transform);
        container.Rect().Stretch(10);
        container.Sprite = SpriteKit.Panel(Colors.cream, Colors.navy, 22, 4, 4);
        container.Type = ImageType.Sliced;
        container.RaycastTarget = false;
        var frame = UIElement.Create<Image>("Frame", container.Transform);
        frame.Rect().Centered(new Vector2(0, 40), new Vector2(180, 180));
        frame.Sprite = SpriteKit.Circle(Color.White, Colors.navy, 128, 5);
        frame.RaycastTarget = false;
        var image = UIElement.Create<Image>("Picture", frame.Transform);
        // Inset by 24 on each side, the picture gets 180 − 48 = 132 units inside the round frame,
        // and it keeps its own proportions within that.
        image.Rect().Stretch(24);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var label = ShellKit.Label(container.Transform, "Name", "", 26, Colors.navy);
        label.Rect().Centered(new Vector2(0, -105), new Vector2(230, 70));
        label.Bold = true;
        label.Wrap = true;
        var view = button.SceneObject.AddComponent<ItemSelect>();
        view.cardContainer = container.SceneObject;
        view.cardFrame = frame;
        view.cardImage = image;
        view.cardName = label;
        view._button = button;
        return view;
    }

    private static BattleResultScreen BuildResult(Transform parent)
    {
        var o = UIElement.Create("Result", parent);
        o.Rect().Stretch();
        var bg = UIElement.Create<Image>("Background", o.Transform);
        bg.Rect().Stretch();
        bg.Color = Color.White;
        var grad = UIElement.Create<Image>("Gradient", o.Transform);
        grad.Rect().Stretch();
        grad.RaycastTarget = false;
        // Sits on the white background with a separate gradient image above it, which takes the
        // winning or the losing sprite. No speed lines are assigned on this screen.
        var lines = bg.SceneObject.AddComponent<SpeedLinesController>();
        lines.background = bg;
        lines.gradient = grad;
        var screen = o.AddComponent<BattleResultScreen>();
        screen.background = lines;
        screen.winGradient = SpriteKit.Gradient(Colors.yellow, Sky);
        screen.loseGradient = SpriteKit.Gradient(Colors.purple, Colors.navy);
        var box = ShellKit.Panel(o.Transform, "Panel", new Vector2(640, 330));
        // Moves the panel 60 below the centre, which makes room for the result text at 220. The
        // size repeats the one given to Panel, so change both together.
        box.Rect().Centered(new Vector2(0, -60), new Vector2(640, 330));
        screen.panel = box.SceneObject;
        var text = SceneKit.Label(o.Transform, "ResultText", "", 88, new Vector2(0, 220), new Vector2(1000, 130), bold: true, outline: true);
        text.Color = Colors.yellow;
        screen.resultText = text;
        screen.hitStreak = ResultLine(box.Transform, "HitStreak", 40);
        screen.accuracy = ResultLine(box.Transform, "Accuracy", -50);
        // Hero left, villain right. At ±440 and 280 wide, their inner edges lie at ±300, 20 inside
        // the panel's edges at ±320, and as later siblings they stand in front of it.
        screen.brinewing = Badge(o.Transform, "Brinewing", ActionsPanel.LEAD_HERO, new Vector2(-440, -60));
        screen.grimhallow = Badge(o.Transform, "Grimhallow", "boss_grimhallow", new Vector2(440, -60));
        // The effects are stored as whole scene objects rather than particle systems, so winning
        // and losing sparks can be switched on and off as objects.
        screen.resultEffect = Sparks(o.Transform, "WinSparks", Colors.yellow).SceneObject;
        screen.lossEffect = Sparks(o.Transform, "LossSparks", Colors.purple).SceneObject;
        return screen;
    }

    private static Label ResultLine(Transform parent, string name, float y)
    {
        var label = ShellKit.Label(parent, name, "", 44, Colors.navy);
        label.Rect().Centered(new Vector2(0, y), new Vector2(600, 70));
        label.RichText = true;
        label.Bold = true;
        return label;
    }

    /// <summary>The hero's or the villain's figure beside the result.</summary>
    private static SceneObject Badge(Transform parent, string name, string characterId, Vector2 position)
    {
        var badge = UIElement.Create<Image>(name, parent);
        badge.Rect().Centered(position, new Vector2(280, 360));
        // The screens root is still inactive at this point, so the id is in place before the
        // picture component wakes.
        badge.SceneObject.AddComponent<CharacterPicture>().characterId = characterId;
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        return badge.SceneObject;
    }

    // ---- templates ---------------------------------------------------------------------------------

    private static readonly Template BlockTemplate = BattleLaneKit.BlockTemplate<ActionBarBlock>();
    /// <summary>
    /// The three lane block kinds share one recipe in the kit and differ in the component they
    /// carry, so a change to the kit's recipe reaches each of them.
    /// </summary>
    private static readonly Template SpecialBlockTemplate = BattleLaneKit.BlockTemplate<ActionBarBlockSpecial>("SpecialBlock");
    private static readonly Template ItemBlockTemplate = BattleLaneKit.BlockTemplate<ActionBarItemBlock>("ItemBlock");
    private static readonly Template AttackBlockTemplate = BattleLaneKit.FlyingBlockTemplate();

    /// <summary>A lane's row of kind <typeparamref name="T"/>: full lane height, its row of blocks from <paramref name="blocks"/>, its slide-in sound.</summary>
    private static T LaneRow<T>(string name, Transform? parent, Template blocks) where T : ActionBarObject, new()
    {
        var o = UIElement.Create(name, parent);
        // Anchored to the lane's left edge over its full height with the pivot on the left, so x
        // is the row's start. The width of 100 is an initial one.
        o.Rect().Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 0));
        var row = o.AddComponent<T>();
        row.blockContainer = Blocks(o.Transform);
        // Each row gets a pool of its own for its blocks; the recipe alone is shared between rows.
        row.blockTemplate = new PoolObject(blocks);
        row.animateInSound = SoundSet.Reference("Battle/animateInSound");
        return row;
    }

    private static RectTransform Blocks(Transform parent)
    {
        var c = UIElement.Create("Blocks", parent).Rect();
        // Starts with no width at the row's left edge and as high as the row, so blocks placed
        // inside it use the same origin as the row.
        c.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        return c;
    }

    /// <summary>The round badge at a row's left: icon and progress ring, sliding in from below.</summary>
    private static (RectTransform avatar, Image fill, Image icon, BattleFlames flames) Avatar(Transform parent)
    {
        var holder = UIElement.Create("AvatarHolder", parent).Rect();
        holder.Place(new Vector2(0, 0.5f), new Vector2(-34, 0), new Vector2(60, 60));
        // Created before the avatar, so the flames burn behind the badge.
        var flames = FlamesObject(holder);
        // The holder keeps the badge's place beside the row, and the avatar inside it is what
        // callers receive. It can therefore slide without moving the holder or the flames.
        var avatar = UIElement.Create<Image>("Avatar", holder);
        avatar.Rect().Stretch();
        avatar.Sprite = SpriteKit.Circle(Colors.cream, Colors.navy, 64, 4);
        avatar.RaycastTarget = false;
        var fill = UIElement.Create<Image>("Ring", avatar.Transform);
        fill.Rect().Stretch(3);
        fill.Sprite = SpriteKit.Circle(Color.White with { A = 0.8f }, null, 64, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        // Asks the row class what zero progress looks like, so the ring starts at the same value
        // the row itself would set for 0.
        fill.FillAmount = ActionBarObject.GetFillAmount(0);
        fill.RaycastTarget = false;
        var icon = UIElement.Create<Image>("Icon", avatar.Transform);
        icon.Rect().Stretch(10);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Callers unpack this by position. Ring and icon are both images, so swapping them would
        // compile and silently fill the wrong one.
        return (avatar.RectTransform, fill, icon, flames);
    }

    private static BattleFlames FlamesObject(Transform parent)
    {
        var particles = UIElement.Create<UIParticleSystem>("Flames", parent);
        particles.Rect().Centered(Vector2.Zero, new Vector2(60, 60));
        particles.Shape = UIParticleShape.Circle;
        particles.ShapeRadius = 26;
        particles.EmissionRate = 26;
        particles.StartLifetime = new FloatRange(0.4f, 0.7f);
        particles.StartSpeed = new FloatRange(30, 70);
        particles.StartSize = new FloatRange(14, 24);
        // Positive y points up in this UI, so this gravity makes the flames rise.
        particles.Gravity = new Vector2(0, 120);
        // Shrinks evenly over a particle's life: full size at the start, half at 0.5, nothing at
        // the end, so flames taper off instead of popping out.
        particles.SizeOverLifetime = t => 1 - t;
        var ring = UIElement.Create<UIParticleSystem>("Ring", particles.Transform);
        ring.Rect().Stretch();
        ring.Shape = UIParticleShape.Edge;
        ring.EmissionRate = 10;
        ring.StartLifetime = 0.5f;
        ring.StartSpeed = 20;
        ring.StartSize = 10;
        var flames = particles.SceneObject.AddComponent<BattleFlames>();
        flames.particles = particles;
        flames.ring = ring;
        // Puts the flames behind their siblings. It matters for enemy rows, where they are created
        // after the blocks and the armour.
        particles.Transform.SetAsFirstSibling();
        // Flames start switched off and burn once their object is activated.
        particles.SceneObject.SetActive(false);
        return flames;
    }

    /// <summary>
    /// The recipe runs when the pool builds a row, not when this field is set, so it may use the
    /// other static templates whatever their order in the class.
    /// </summary>
    private static readonly Template HeroObjectTemplate = new("HeroRow", parent =>
    {
        var player = LaneRow<ActionBarPlayer>("HeroRow", parent, BlockTemplate);
        (player.avatar, player.powerUpFill, player.icon, player.flames) = Avatar(player.Transform);
        // Flying attack blocks come from a pool held by the row itself, next to its pool of lane
        // blocks. Item rows have no such pool.
        player.attackBlockTemplate = new PoolObject(AttackBlockTemplate);
        return player.SceneObject;
    });

    private static readonly Template ItemObjectTemplate = new("ItemRow", parent =>
    {
        var item = LaneRow<ActionBarPlayerItem>("ItemRow", parent, ItemBlockTemplate);
        (item.avatar, item.powerUpFill, item.icon, item.flames) = Avatar(item.Transform);
        return item.SceneObject;
    });

    private static readonly Template EnemyObjectTemplate = new("EnemyRow", parent =>
    {
        var enemy = LaneRow<ActionBarEnemy>("EnemyRow", parent, BlockTemplate);
        var o = enemy.SceneObject;
        // The effect template is cached by name, so building many enemy rows reuses one recipe,
        // though each row has its own pool over it.
        enemy.deathEffect = new PoolObject(EffectTemplate("EnemyDeath", Colors.purple, 16));
        var armour = UIElement.Create<Image>("Armour", o.Transform);
        // Stretched over the row and 8 larger in both directions, so the shield stands out 4 units
        // on every side. It is created after the blocks and covers them.
        armour.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(8, 8));
        armour.Sprite = SpriteKit.Panel(Color.FromHex("BFD7EA") with { A = 0.75f }, Colors.navy, 14, 4, 0);
        armour.Type = ImageType.Sliced;
        armour.RaycastTarget = false;
        enemy.armorContainer = armour.RectTransform;
        enemy.armorShield = armour;
        var flames = FlamesObject(o.Transform);
        // Replaces the centred placement from FlamesObject: enemy flames sit at the row's bottom
        // left corner at 40 units instead of 60, since an enemy row has no avatar to burn behind.
        flames.rectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        flames.SetColor(Color.FromHex("FF7A1A"));
        enemy.flames = flames;
        enemy.armorHitSound = SoundSet.Reference("Battle/armorHitSound");
        enemy.armorPopSound = SoundSet.Reference("Battle/armorPopSound");
        return o;
    });

    /// <summary>
    /// Visible to the rest of the assembly, while the other row templates are private; the lanes
    /// wired above are not given it. It has sparks in place of an avatar and flames.
    /// </summary>
    internal static readonly Template CriticalAttackTemplate = new("CriticalRow", parent =>
    {
        var attack = LaneRow<ActionBarCriticalAttack>("CriticalRow", parent, BlockTemplate);
        attack.attackBlockTemplate = new PoolObject(AttackBlockTemplate);
        attack.particles = Sparks(attack.Transform, "Sparks", Color.FromHex("FF4A1C"));
        attack.attackSound = SoundSet.Reference("Battle/attackSound");
        return attack.SceneObject;
    });

    private static readonly Template DamageTextTemplate = new("DamageText", parent =>
    {
        var label = UIElement.Create<Label>("DamageText", parent);
        label.Rect().Centered(Vector2.Zero, new Vector2(600, 240));
        // Damage sizes are given on the battle's finer canvas (150 to 200): the label is brought down to ours.
        label.Transform.LocalScale = new Vector3(1f / BattleLaneKit.FINE_CANVAS);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 10;
        label.RaycastTarget = false;
        return label.SceneObject;
    });

    /// <summary>
    /// Templates by effect name. The name alone is the key, so the first call for a name fixes its
    /// colour and count, and a later call with other values gets the first template back. Use a new
    /// name for a new look.
    /// </summary>
    private static readonly Dictionary<string, Template> Effects = new();

    /// <summary>A pooled burst of puffy particles that returns itself to its pool once it has played.</summary>
    private static Template EffectTemplate(string name, Color colour, int count)
    {
        // Lookup and insertion are one step under the lock, so two callers cannot each create a
        // template for the same name.
        lock (Effects)
        {
            if (Effects.TryGetValue(name, out var t)) return t;
            t = new Template(name, parent =>
            {
                var p = UIElement.Create<UIParticleSystem>(name, parent);
                p.Rect().Centered(Vector2.Zero, new Vector2(40, 40));
                ConfigureBurst(p, colour, count);
                return p.SceneObject;
            });
            Effects[name] = t;
            return t;
        }
    }

    /// <summary>
    /// Shared by the pooled effects and the fixed bursts in the scene, so both look alike. Call it
    /// once per system: it appends to Bursts, and a second call would double the particles.
    /// </summary>
    private static void ConfigureBurst(UIParticleSystem p, Color colour, int count)
    {
        p.Loop = false;
        p.Duration = 0.2f;
        // No steady emission: the particles come from the single burst at time 0. They live for up
        // to 0.7, so they outlast the system's Duration of 0.2.
        p.EmissionRate = 0;
        p.Bursts.Add(new ParticleBurst(0, count));
        p.Shape = UIParticleShape.Circle;
        p.ShapeRadius = 10;
        p.StartLifetime = new FloatRange(0.35f, 0.7f);
        p.StartSpeed = new FloatRange(120, 320);
        p.StartSize = new FloatRange(14, 30);
        p.StartColor = colour;
        // Shrinks slowly at first and fast at the end: 0.75 of the size is left at half life and
        // nothing at the end.
        p.SizeOverLifetime = t => 1 - t * t;
        p.ColorOverLifetime = ParticleCurves.FadeOut;
    }

    /// <summary>
    /// A burst that stays in the scene and is replayed in place, in contrast to the pooled ones
    /// from EffectTemplate. Without a position it sits at the parent's centre.
    /// </summary>
    private static UIParticleSystem Burst(Transform parent, string name, Color colour, int count, Vector2? position = null)
    {
        var p = UIElement.Create<UIParticleSystem>(name, parent);
        p.Rect().Centered(position ?? Vector2.Zero, new Vector2(60, 60));
        ConfigureBurst(p, colour, count);
        return p;
    }

    private static UIParticleSystem Sparks(Transform parent, string name, Color colour)
    {
        var p = UIElement.Create<UIParticleSystem>(name, parent);
        // Sparks spawn across the parent's whole rectangle, so their spread follows the size of
        // what they decorate, from a sword to a full screen.
        p.Rect().Stretch();
        p.Shape = UIParticleShape.Rectangle;
        // A steady stream instead of a burst: at 24 a second and lifetimes of 0.5 to 1, about 18
        // sparks are alive at a time.
        p.EmissionRate = 24;
        p.StartLifetime = new FloatRange(0.5f, 1f);
        p.StartSpeed = new FloatRange(10, 50);
        p.StartSize = new FloatRange(8, 18);
        p.StartColor = colour;
        p.Gravity = new Vector2(0, 40);
        p.ColorOverLifetime = ParticleCurves.FadeOut;
        return p;
    }

    // ---- assets the content may lack --------------------------------------------------------------

    /// <summary>
    /// The items' assets, each with its effect's template. An item card without an asset of its own gets a plain
    /// one-block health pack, so that the loadout's items always play.
    /// </summary>
    private static ItemAsset[] ItemAssets()
    {
        var list = new List<ItemAsset>();
        foreach (var card in Database.Instance.cards.GetCollection(CardType.Item).OfType<ItemCard>())
        {
            // A null from the library selects the substitute, which carries the card's id so it
            // can still be matched to its card.
            var asset = BattleAssetLibrary.LoadItem(card.id)
                        ?? new ItemAsset { id = card.id, color = Colors.green, controller = nameof(HealthPackController), _config = new SlotsConfig(new[] { 2 }) };
            // Fills in the controller pool by name where the asset has none; one that is already
            // set is kept. The substitute above goes through the same step.
            asset._controller ??= ItemControllers.PoolFor(asset.controller);
            list.Add(asset);
        }
        return list.ToArray();
    }

    /// <summary>The heroes' side the scene fights with.</summary>
    public static TeamAsset HeroAssets => BattleAssetLibrary.Heroes ?? (_heroes ??= FallbackTeam(false));

    /// <summary>The enemies' side the scene fights with (a stored battle's roster is built against it).</summary>
    public static TeamAsset EnemyAssets => BattleAssetLibrary.Enemies ?? (_enemies ??= FallbackTeam(true));

    /// <summary>
    /// Hold the substitutes, so a side is built and its warning logged once, and later reads return
    /// the same object. The library is asked first on every read, so a loaded asset takes
    /// precedence over a substitute already made.
    /// </summary>
    private static TeamAsset? _heroes, _enemies;

    /// <summary>A side built from the cards when its asset file is missing: one plain pattern per character.</summary>
    private static TeamAsset FallbackTeam(bool enemy)
    {
        Log.Warning("No battle side asset for the " + (enemy ? "enemies" : "heroes") + "; using plain patterns.");
        // The cast gives both branches a common sequence of cards, so the code below treats
        // enemies and heroes alike.
        var cards = enemy ? Database.Instance.cards.Enemies.Cast<Card>() : Database.Instance.cards.GetCollection(CardType.Hero);
        // Colours go by position and wrap round: with 6 in the palette, the character at index 6
        // gets the first colour again. The combo clip's path is derived from the card's id.
        var characters = cards.Select((c, i) => new CharacterAsset
        {
            id = c.id,
            color = Palette[i % Palette.Length],
            configs = new AttackConfigList { array = { new AttackConfig { _slots = new SlotsConfig(enemy ? new[] { 2, 0, 2, 0 } : new[] { 2, 0, 1 }), rate = 2.5f } } },
            _comboVideo = "Videos/combo_" + c.id,
        }).ToArray();
        return new TeamAsset { id = enemy ? "enemies" : "heroes", isEnemy = enemy, color = enemy ? Colors.red : Colors.blue, characters = characters };
    }

    /// <summary>
    /// Static fields are set in the order they are written and this one comes last, so a field
    /// initialiser above must not build a substitute team: the palette would still be null.
    /// </summary>
    private static readonly Color[] Palette = { Colors.blue, Colors.green, Colors.yellow, Colors.purple, Color.FromHex("FF7A1A"), Color.FromHex("1FC8D8") };
}
