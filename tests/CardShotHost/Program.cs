/*
 * Opens a window, builds the game's shell over a gradient sea, puts one named view of the card or
 * chest interface on it and saves a picture. The scene callback creates the CardShots object, and
 * the frame loop calls AfterStart on frame 2 to fill the user's data and set up the view. From
 * then on the loop asks Ready each frame, which may itself tap or buy to bring the view to its
 * moment, and requests the screenshot at the first yes. The "fps" view takes a separate loop that
 * measures speed and saves no picture.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Engine.Rendering;
using Engine.UI;
using UI;
using UI.Harbrook;

// Shows the card widgets and the chest opening over a sea background and saves a screenshot:
// CardShotHost <content-dir> <out.png> <width> <height> <tiles|dealt|legend-flip|hub|hub-ready|chest-info|chest-info-start|chest-info-unlocking|store|collection|detail|detail-upgrade|sea-chest|sea-chest-flight|chest-hover|chest-open|chest-pile|chest-flip|chest-reveal|chest-overview|fps> [chest id]
// "fps" opens the chest over and over with a tap every 0.3 s for ten seconds and prints the frames per second.
if (ShotWindow.Refuse(args, 5, "usage: CardShotHost <content-dir> <out.png> <width> <height> <view> [chest]") is { } refused) return refused;
var (content, output, width, height, view) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]);
var chestId = args.Length > 5 ? args[5] : "super_01_vashmere";
Resources.ContentRoot = content;
RaylibUIDrawer.Install();
RaylibSceneDrawer.Register();
// Only the measuring view asks for real time, as its frame count is divided by a stopwatch's
// seconds.
using var window = new ShotWindow("Cards", width, height, content, realTime: view == "fps");
var (backend, host) = (window.Backend, window.Host);
// Filled by the scene callback below, so the loops read it late: one through a null check, the
// other through a delegate.
CardShots? shots = null;
host.SceneManager.Register("Cards", _ =>
{
    var sea = ShellBuilder.MakeCanvas("Sea", -10);
    var background = UIElement.Create<Image>("Background", sea.Transform);
    background.Rect().Stretch();
    background.Sprite = SpriteKit.Gradient(Color.FromHex("1FC8D8"), Color.FromHex("0A5FA8"));
    ShellBuilder.BuildShell();
    shots = new CardShots(view, chestId);
});
host.SceneManager.Load("Cards");
if (view == "fps") return CardShots.MeasureFps(host, () => shots!);
var done = false;
var ok = false;
var frame = 0;
// The frame counter doubles as the state. A view that is not ready by about frame 3000 is given
// up; a request jumps the counter to 5000, which blocks a second request and leaves about 400
// frames for the result to arrive.
host.Run(stopWhen: () =>
{
    frame++;
    if (frame == 2) shots!.AfterStart();
    // Ready is evaluated before the done and 5000 tests, so it goes on being called while the
    // picture is pending; its predicates must bear repeated calls after they have said yes.
    if (shots != null && frame > 2 && shots.Ready(frame) && !done && frame < 5000)
    {
        backend.RequestScreenshot(output, r => { ok = r; done = true; });
        frame = 5000;
    }
    return done || frame > 5400 || (frame > 3000 && frame < 5000);
});
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
// Giving up, a timeout and a failed save all leave ok false, so a calling script sees exit code 1.
return ok ? 0 : 1;

sealed class CardShots(string view, string chestId)
{
    /// <summary>
    /// Takes a delegate because the object appears only when the scene callback runs. It returns 0
    /// whatever the speed.
    /// </summary>
    public static int MeasureFps(EngineHost host, Func<CardShots> shots)
    {
        Application.TargetFrameRate = 0;
        var frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        double nextTap = 0;
        host.Run(stopWhen: () =>
        {
            frame++;
            if (frame == 2) shots().AfterStart();
            // The watch starts at frame 30 to keep loading and first draws out of the figure, and
            // the same 30 is subtracted from the count below. Until then Elapsed is zero, so the
            // loop cannot end early.
            if (frame == 30) watch.Start();
            if (frame > 2 && Time.UnscaledTime >= nextTap)
            {
                nextTap = Time.UnscaledTime + 0.3;
                shots().TapChest();
            }
            return watch.Elapsed.TotalSeconds >= 10;
        });
        Console.WriteLine($"chest opening at {Engine.Rendering.Screen.Width}x{Engine.Rendering.Screen.Height}: {(frame - 30) / watch.Elapsed.TotalSeconds:F1} frames per second");
        return 0;
    }

    /// <summary>
    /// Does nothing until AfterStart has built the screens.
    /// </summary>
    public void TapChest() => _home?.chestOpen.Tap();

    private HomeScreens? _home;
    /// <summary>
    /// The frame at which views without a predicate of their own are photographed, giving their
    /// screens time to settle.
    /// </summary>
    private int _readyFrame = 90;
    private Func<bool>? _ready = null;

    /// <summary>
    /// Gives the user gold, crystals and cards before the home screens are built, then opens the
    /// chosen view. A view with a timed moment also sets _ready.
    /// </summary>
    public void AfterStart()
    {
        var user = User.Instance;
        user.stats.AddGold(12840, false);
        user.stats.AddCrystals(355, false);
        var cards = Database.Instance.cards;
        foreach (var (id, count) in new[] { ("hero_01_yorrin", 3), ("hero_02_pip", 6), ("shooter_01_pebble_popper", 1), ("item_01_healing_kelp", 9),
                     ("boost_02_lucky_shell", 2), ("ship_02_sea_sprite", 4), ("torvane_01_sunny_sword", 1) })
            CardUtil.CollectCard(cards.GetCard(id), count);
        ApplicationHeader.RefreshStats();
        _home = HomeScreens.Build();
        switch (view)
        {
            case "tiles": Tiles(); break;
            case "dealt": Dealt(); break;
            case "legend-flip": LegendFlip(); break;
            case "hub": case "chest-info": case "chest-info-start": case "chest-info-unlocking": Hub(); break;
            case "hub-ready": HubReady(); break;
            // The two names share one scene and differ only in the second at which it is caught:
            // the popped-up chest at 1.15, its flight at 1.5.
            case "sea-chest": case "sea-chest-flight": SeaChest(view == "sea-chest" ? 1.15 : 1.5); break;
            case "store":
                _home.ui.screens.Replace<HarbrookHomeScreen>();
                CardUtil.CollectCard(cards.GetCard("hero_03_marlo"), 1);
                ApplicationHeader.ShowStore();
                break;
            case "collection":
                _home.ui.screens.Replace<CardCollectionScreen>();
                break;
            case "detail":
                _home.ui.screens.Replace<CardCollectionScreen>();
                _home.ui.screens.Push<CardDetailScreen>()!.SetCard(cards.GetCard("hero_02_pip")!);
                break;
            case "detail-upgrade":
                _home.ui.screens.Replace<CardCollectionScreen>();
                var detail = _home.ui.screens.Push<CardDetailScreen>()!;
                detail.SetCard(cards.GetCard("hero_02_pip")!);
                // Upgraded once the screen has settled, then caught in the stats' count-up and the experience's flight.
                var upgradeAt = Time.UnscaledTime + 1.0;
                // The sign of upgradeAt is the state: positive is the time to buy, negative is
                // minus the time of purchase. Bought at 3.0 it becomes -3.0, and time + upgradeAt
                // then counts the seconds since, so the picture comes just after 3.9.
                _ready = () =>
                {
                    if (upgradeAt > 0 && Time.UnscaledTime >= upgradeAt) { detail.Buy(); upgradeAt = -Time.UnscaledTime; }
                    return upgradeAt < 0 && Time.UnscaledTime + upgradeAt > 0.9;
                };
                break;
            case "fps":
                foreach (var t in new[] { Tutorials.TutorialManager.harbrook_03, Tutorials.TutorialManager.harbrook_04 }) AppData.CompleteTutorial(t.id);
                _home.ui.screens.Replace<ChestOpenScreen>();
                OpenAgain();
                break;
            // Takes the chest opening views, and any name not listed above ends here too.
            default: Chest(); break;
        }
    }

    /// <summary>
    /// The comparison binds tighter than ??, so a view's predicate decides alone when there is one,
    /// and the frame number counts only without it.
    /// </summary>
    public bool Ready(int frame) => _ready?.Invoke() ?? frame >= _readyFrame;

    private void Tiles()
    {
        var canvas = _home!.canvas;
        var grid = UIElement.Create("Grid", canvas.Transform).Rect();
        grid.Centered(new Vector2(0, -40), new Vector2(1180, 560));
        // The final null gives a tile without a card, so the empty look is in the picture as well.
        var ids = new[] { "hero_01_yorrin", "hero_02_pip", "hero_04_captain_brisa", "ship_02_sea_sprite", "torvane_01_sunny_sword", "torvane_06_dragon_fang",
            "item_01_healing_kelp", "boost_02_lucky_shell", "shooter_01_pebble_popper", "charger_03_tide_hammer", "item_08_polar_horn", null };
        for (var i = 0; i < ids.Length; i++)
        {
            var tile = CardTemplates.BuildTile(grid);
            tile.SetCard(ids[i] == null ? null : Database.Instance.cards.GetCard(ids[i]!), Card2D.ALL, false);
            tile.Transform.LocalScale = new Vector3(0.5f);
            // Six tiles to a row: index 7 is column 1 of row 1, at x = 100 + 196 = 296 and y =
            // -135 - 260 = -395.
            tile.rectTransform.AnchoredPosition = new Vector2(100 + (i % 6) * 196, -135 - (i / 6) * 260);
        }
    }

    private void Dealt()
    {
        var canvas = _home!.canvas;
        var cards = Database.Instance.cards;
        var rewards = new[]
        {
            new CardReward(cards.GetCard("hero_04_captain_brisa"), 2, true, 0),
            new CardReward(cards.GetCard("item_01_healing_kelp"), 3, false, 9),
            new CardReward(cards.GetCard("torvane_06_dragon_fang"), 1, true, 0),
            new CardReward(cards.GetCard("boost_02_lucky_shell"), 4, false, 2),
        };
        // Degrees about the vertical axis, one per card: the first is turned right round, the
        // second partway, and the last two face the viewer.
        var turns = new[] { 180f, 120f, 0f, 0f };
        for (var i = 0; i < rewards.Length; i++)
        {
            var card = CardTemplates.BuildDealt(canvas.Transform);
            card.SetCard(rewards[i], true, i == 3);
            card.Refresh(i == 3, false);
            card.ShowBackgroundSwirl(i == 2);
            card.Transform.LocalScale = new Vector3(0.62f);
            card.rectTransform.AnchoredPosition = new Vector2(-450 + i * 300, -30);
            card.Transform.LocalEulerAngles = new Vector3(i == 0 ? 20 : 0, turns[i], 0);
        }
    }

    /// <summary>The hub's chest bar with a chest in each state; "chest-info" opens the locked one's panel.</summary>
    private void Hub()
    {
        // Completes every tutorial first, so that none steps in over the hub.
        foreach (var t in Tutorials.TutorialManager.All) AppData.CompleteTutorial(t.id);
        Game.TimerUtil.allowInvalidTime = true;
        var chests = User.Instance.chests;
        foreach (var id in new[] { "silver_01_vashmere", "gold_01_vashmere", "bronze_01_starter" })
            chests.Add(Database.Instance.chests.GetChest(id) ?? Database.Instance.chests.All.First());
        // Slot 0 is left unlocking, slot 1 locked and slot 2 unlocked, the three states the bar
        // has to show.
        chests.StartUnlock(0);
        chests.StartUnlock(2);
        chests.Unlock(2);
        _home!.ui.screens.Replace<HarbrookHomeScreen>();
        ApplicationHeader.RefreshStats();
        // Seven points leave the victory chest part filled; the ready view adds ten.
        for (var i = 0; i < 7; i++) User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
        if (view == "chest-info") _home.chests.info!.Show(chests.GetChest(1));
        if (view == "chest-info-unlocking") _home.chests.info!.Show(chests.GetChest(0));
        if (view == "chest-info-start")
        {
            chests.Remove(0); // none unlocking: the gold chest offers its free start
            _home.chests.bar!.Refresh();
            // Still asks for index 1 after index 0 was removed, so this relies on the other chests
            // keeping their slots.
            _home.chests.info!.Show(chests.GetChest(1));
        }
    }

    /// <summary>The hub with the free and victory chests ready and the bar's locked chest without server time ("not connected").</summary>
    private void HubReady()
    {
        foreach (var t in Tutorials.TutorialManager.All) AppData.CompleteTutorial(t.id);
        User.Instance.chests.Add(Database.Instance.chests.GetChest("gold_01_vashmere") ?? Database.Instance.chests.All.First());
        // A timer of zero length has already run out, which makes the free chest ready at once.
        User.Instance.timers.StartTimer(TimerType.FreeChest, TimeSpan.Zero);
        for (var i = 0; i < 10; i++) User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
        Game.TimerUtil.allowInvalidTime = false;
        _home!.ui.screens.Replace<HarbrookHomeScreen>();
        ApplicationHeader.RefreshStats();
    }

    /// <summary>The sea panel's won chest: its model turned in and popped up, or on its flight to the menu-bar slot.</summary>
    private void SeaChest(double seconds)
    {
        var root = UIElement.Create("Screens", ShellBuilder.MakeCanvas("WorldUI", 50).Transform);
        root.Rect().Stretch();
        // Initialization is None so that no screen opens by itself; the panel appears through the
        // Push below.
        var screens = root.AddComponent(new Sorrel.Quarry.UI.ScreenCollection { initialization = Sorrel.Quarry.UI.ScreenCollection.Initialization.None });
        screens.screens = new Sorrel.Quarry.UI.UIScreen[] { ChestPanel.Build(root.Transform) };
        // An unknown chest id falls back to the first chest in the database, unlike in the chest
        // opening views, which need a valid one.
        var chest = Database.Instance.chests.GetChest(chestId) ?? Database.Instance.chests.All.First();
        // Two chests already held, so the slots show their pictures beside the one that flies in.
        foreach (var held in new[] { "bronze_01_starter", "silver_01_vashmere" })
            if (Database.Instance.chests.GetChest(held) is { } c) User.Instance.chests.Add(c);
        User.Instance.chests.Add(chest);
        ApplicationHeader.RefreshStats();
        screens.Push<ChestPanel>()!.ShowChest(chest);
        var end = Time.GameTime + seconds;
        // Measured in game time, whereas the other timed views use unscaled time.
        _ready = () => Time.GameTime >= end;
    }

    /// <summary>
    /// Passes itself as the callback, so each finished chest is followed by another and the
    /// measured taps always have something to open.
    /// </summary>
    private void OpenAgain() => _home!.chestOpen.SetChest(Database.Instance.chests.GetChest(chestId), OpenAgain);

    /// <summary>A legendary card caught edge-on in its flip, over the home canvas's perspective.</summary>
    private void LegendFlip()
    {
        var card = CardTemplates.BuildDealt(_home!.canvas.Transform);
        card.SetCard(new CardReward(Database.Instance.cards.GetCard("hero_08_queen_aurelle"), 3, true, 0), false, false);
        card.ShowBack();
        card.Refresh(false, true);
        card.ShowBackgroundSwirl(true);
        // Negative means not started. The flip begins at the first call of the predicate, not
        // during setup, so the 0.3 seconds are counted from the flip itself.
        var started = -1.0;
        _ready = () =>
        {
            if (started < 0) { started = Time.UnscaledTime; card.Flip(0.5f, true); }
            return Time.UnscaledTime - started > 0.3;
        };
    }

    private void Chest()
    {
        var chest = Database.Instance.chests.GetChest(chestId)!;
        var screen = _home!.chestOpen;
        _home.ui.screens.Replace<ChestOpenScreen>();
        screen.SetChest(chest, null);
        // The lambdas below share and change these two variables: the time from which the wait is
        // counted, and the number of taps made so far.
        var started = Time.UnscaledTime;
        var tapped = 0;
        // Each view taps as a player would once the screen waits for it, then waits for the moment to show.
        _ready = view switch
        {
            "chest-hover" => () => Time.UnscaledTime - started > 2.2,
            "chest-open" => () => TapOnce(ref tapped, 1) && Time.UnscaledTime - started > 3.3,
            "chest-pile" => () => TapOnce(ref tapped, 1) && screen.interaction == ChestOpenScreen.InteractionState.WaitForCardTap && screen.cardRevealIndex == 0,
            "chest-flip" => () =>
            {
                // Needs the chest tapped and the pile waiting. Setting tapped to 2 limits this to
                // one card tap, and the restarted clock catches the flip 0.24 seconds after it.
                if (TapOnce(ref tapped, 1) && screen.interaction == ChestOpenScreen.InteractionState.WaitForCardTap && tapped == 1)
                {
                    tapped = 2;
                    started = Time.UnscaledTime;
                    screen.Tap();
                }
                return tapped == 2 && Time.UnscaledTime - started > 0.24;
            },
            "chest-reveal" => () =>
            {
                if (TapOnce(ref tapped, 1) && screen.interaction == ChestOpenScreen.InteractionState.WaitForCardTap && tapped == 1)
                {
                    tapped = 2;
                    started = Time.UnscaledTime;
                    screen.Tap();
                }
                // Same steps as for the flip, but 2.2 seconds after the card tap, when the turn is
                // over.
                return tapped == 2 && Time.UnscaledTime - started > 2.2;
            },
            _ => () =>
            {
                if (!TapOnce(ref tapped, 1)) return false;
                if (screen.cardsOverview!.ActiveSelf) return Time.UnscaledTime - started > 1.5;
                // Moved forward on every frame until the overview shows, so the 1.5 seconds above
                // count from its appearance. Meanwhile each wait for a card is answered with a
                // tap, which works through the whole pile.
                started = Time.UnscaledTime;
                if (screen.interaction == ChestOpenScreen.InteractionState.WaitForCardTap) screen.Tap();
                return false;
            },
        };

        // Called every frame: returns false while the screen takes no input, taps on the first
        // frame it does, and from then on returns true without tapping again.
        bool TapOnce(ref int count, int wanted)
        {
            if (count >= wanted) return true;
            if (!screen.interactable) return false;
            screen.Tap();
            count++;
            return count >= wanted;
        }
    }
}
