/*
 * Checks the hub's chest slots, the panel that opens from a locked one, and the free and victory
 * chests, from the wait to the opening. ChestBarScope wraps a CardScope, sets tutorials and server
 * time, and only then shows the hub. Tests put chests into the user's state with Give, move the
 * clock with At and read the bar, the panel or the active screen. Changing the user's state
 * directly does not redraw the bar, so those tests call Refresh or At before they read it.
 */
using Brinewing.Tests.Shell;
using Brinewing.Tests.State;
using Data;
using Engine;
using Game;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The hub with its chest bar and the chest info panel, on a server clock the test sets.</summary>
public sealed class ChestBarScope : IDisposable
{
    public readonly CardScope Cards = new();
    public StateScope State => Cards.Shell.State;
    public ShellScope Shell => Cards.Shell;
    public ChestsBar Bar => Cards.Home.chests.bar!;
    public ChestsInfo Info => Cards.Home.chests.info!;

    /// <summary>
    /// The order matters: the hub starts timers and draws its chests when it appears, so tutorials
    /// and clock are settled first. With serverTime false no server time is set at all, which is
    /// the offline case.
    /// </summary>
    public ChestBarScope(bool serverTime = true, bool tutorialsDone = true) => SetUp.Guarded(this, () =>
    {
        if (tutorialsDone)
            foreach (var t in TutorialManager.All) AppData.CompleteTutorial(t.id);
        if (serverTime) State.SetServerTime(StateScope.Start);
        Cards.Home.ui.screens.Replace<HarbrookHomeScreen>();
        Shell.Step();
    });

    public static Chest Silver => Database.Instance.chests.GetChest(ChestType.Silver, WorldType.Vashmere)!; // 3 hours

    public void Give(int count)
    {
        // Each Add must succeed, so asking for more chests than there are free slots fails the
        // test here and not later in a confusing place.
        for (var i = 0; i < count; i++) Assert.True(User.Instance.chests.Add(Silver));
    }

    /// <summary>
    /// Counts from the fixed start and not from the previous call: At(30) followed by At(60) ends
    /// at 60 minutes. Only the chest bar is refreshed; the free chest needs its own Refresh.
    /// </summary>
    public void At(double minutes)
    {
        State.SetServerTime(StateScope.Start + TimeSpan.FromMinutes(minutes));
        Bar.Refresh();
        Shell.Step();
    }

    public void Dispose() => Cards.Dispose();
}

public class ChestBarTests
{
    [Fact]
    public void Each_slot_shows_its_state_and_an_unlocking_one_counts_down_with_a_second_extra()
    {
        using var s = new ChestBarScope();
        s.Give(3);
        var chests = User.Instance.chests;
        chests.StartUnlock(0);
        chests.StartUnlock(2);
        // Both unlocks began at the start and take 180 minutes, so 119 minutes later 61 are left.
        s.At(180 - 61); // slot 0 and 2: 61 minutes left
        // Finishes slot 2 ahead of its time, which gives the four slots four different states.
        chests.Unlock(2);
        s.Bar.Refresh();
        var (unlocking, locked, ready, empty) = (s.Bar.chests[0], s.Bar.chests[1], s.Bar.chests[2], s.Bar.chests[3]);

        Assert.True(unlocking.unlocked!.ActiveSelf && !unlocking.locked!.ActiveSelf && !unlocking.ready!.ActiveSelf);
        // 61 minutes cost 7 crystals. Together with the 18 for 180 minutes and the 15 for 150
        // further down, this fits one crystal for each ten minutes begun.
        Assert.Equal("7", unlocking.crystalsText!.Text);
        Assert.Equal($"<color=#FFEB04>{TimerUtil.GetTimeString(61 * 60 + 1)}</color>", unlocking.unlockedTimer!.Text);
        s.Shell.StepSeconds(2.05); // redrawn every second on real time
        // Two redraws later 3658 seconds are left, and the extra second makes the text show 3659.
        Assert.Equal($"<color=#FFEB04>{TimerUtil.GetTimeString(61 * 60 - 1)}</color>", unlocking.unlockedTimer!.Text);

        Assert.True(locked.locked!.ActiveSelf && locked.interactable);
        Assert.Equal(Terms.Translate("Main/ui_chest_unlock"), locked.lockedLabel!.Text);
        // A locked chest shows its full wait without the extra second, as nothing is running down
        // yet.
        Assert.Equal(TimerUtil.GetTimeString(3 * 3600), locked.lockedTimer!.Text);
        Assert.True(ready.ready!.ActiveSelf);
        Assert.Equal(ChestBarScope.Silver.name, ready.chestLabel!.Text);
        Assert.Equal("ready", ready.lastTrigger);
        Assert.False(empty.content!.ActiveSelf || empty.interactable);
        Assert.True(empty.slotLabel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]  // before the opening tutorial the device clock counts
    [InlineData(true, false)]  // after it, no server time means no start
    public void Without_server_time_a_locked_chest_starts_only_before_the_opening_tutorial(bool tutorialDone, bool startable)
    {
        using var s = new ChestBarScope(serverTime: false, tutorialsDone: false);
        foreach (var t in TutorialManager.All) AppData.CompleteTutorial(t.id);
        // Completing them all and taking one back leaves harbrook_04 as the single difference
        // between the two cases.
        if (!tutorialDone) AppData.Instance.completedTutorials.Remove(TutorialManager.harbrook_04.id);
        s.Give(1);
        // The hub was shown before the tutorials and the chest were set, so it has to be redrawn.
        s.Bar.Refresh();
        var button = s.Bar.chests[0];
        Assert.Equal(startable, button.interactable);
        Assert.Equal(Terms.Translate(startable ? "Main/ui_chest_unlock" : "Main/ui_time_locked_button_not_connected"), button.lockedLabel!.Text);
    }

    [Fact]
    public void Tapping_a_locked_chest_opens_the_info_and_closing_it_restores_the_header()
    {
        using var s = new ChestBarScope();
        s.Give(1);
        s.Bar.Refresh();
        s.Shell.Step();
        // Header and stack depth are both kept: an entry left behind by the panel would show in
        // the depth even if the header looked right.
        var header = ApplicationHeader.CurrentHeader;
        var depth = ApplicationHeader.StackDepth;
        s.Shell.Tap(s.Bar.chests[0]);
        Assert.True(ChestsInfo.IsOpen);
        Assert.Equal(HeaderType.Crystals | HeaderType.CloseButton, ApplicationHeader.CurrentHeader);
        Assert.True(s.Info.unlockButton!.SceneObject.ActiveSelf && s.Info.unlockButton.Interactable);
        Assert.False(s.Info.buyButton!.SceneObject.ActiveSelf);
        // A ribbon is accepted only on a chest that holds rare or epic cards; a chest that has
        // them may still go without one.
        Assert.False(s.Info.ribbon!.ActiveSelf && ChestBarScope.Silver.cards_rare == 0 && ChestBarScope.Silver.cards_epic == 0);

        // The back key presses the panel's close button rather than leaving the game.
        s.Shell.PressBack();
        s.Shell.Step();
        Assert.False(ChestsInfo.IsOpen);
        Assert.Equal(header, ApplicationHeader.CurrentHeader);
        Assert.Equal(depth, ApplicationHeader.StackDepth);
    }

    [Fact]
    public void Starting_the_unlock_saves_it_and_redraws_the_bar()
    {
        using var s = new ChestBarScope();
        s.Give(1);
        s.Bar.Refresh();
        s.Shell.Tap(s.Bar.chests[0]);
        s.Shell.Tap(s.Info.unlockButton!);
        Assert.False(ChestsInfo.IsOpen);
        Assert.True(User.Instance.chests.GetChest(0).isUnlocking);
        Assert.True(s.Bar.chests[0].unlocked!.ActiveSelf);
        // Drops the user held in memory, so the next access has to load what was saved. An unlock
        // that was never written would be gone.
        User.Unload();
        Assert.True(User.Instance.chests.GetChest(0).isUnlocking);
    }

    [Fact]
    public void A_locked_chest_bought_while_another_unlocks_costs_its_whole_wait_and_opens()
    {
        using var s = new ChestBarScope();
        s.Give(2);
        User.Instance.stats.AddCrystals(100, false);
        User.Instance.chests.StartUnlock(0);
        // Slot 0 has 150 minutes left now, worth 15 crystals, so a price taken from the wrong
        // chest would show up in the label.
        s.At(30);
        s.Shell.Tap(s.Bar.chests[1]);
        Assert.True(s.Info.buyButton!.SceneObject.ActiveSelf);
        Assert.False(s.Info.unlockButton!.SceneObject.ActiveSelf);
        Assert.Equal("18", s.Info.buyButton.label); // three hours, not the 15 crystals of the running one
        s.Shell.Tap(s.Info.buyButton);
        // The 100 crystals less the price of 18. Slot 0 must go on unlocking, as the purchase
        // concerns slot 1 only.
        Assert.Equal(82, User.Instance.stats.crystals);
        Assert.True(s.Cards.Home.ui.screens.IsActive<ChestOpenScreen>());
        Assert.Equal(1, s.Cards.Home.chestOpen.stateIndex);
        Assert.True(User.Instance.chests.GetChest(0).isUnlocking);
        User.Unload();
        Assert.Equal(82, User.Instance.stats.crystals);
    }

    [Theory]
    [InlineData("ready", "Main/ui_chest_time_remaining", "Main/ui_chest_readytoopen", false, false)]
    [InlineData("unlocking", "Main/ui_chest_time_remaining", "Main/ui_chest_locked_prompt", true, false)]
    [InlineData("locked, another unlocking", "Main/ui_chest_time_tounlock", "Main/ui_chest_locked_accelerate", true, false)]
    [InlineData("locked", "Main/ui_chest_time_tounlock", "", false, true)]
    public void The_info_panel_offers_what_the_slots_state_allows(string slotState, string timeTerm, string subTerm, bool buy, bool unlock)
    {
        using var s = new ChestBarScope();
        s.Give(2);
        var chests = User.Instance.chests;
        // The plain "locked" case matches nothing here on purpose: both chests stay untouched, and
        // only then is the free start offered. The panel is opened for slot 1 each time, so
        // starting slot 0 makes it the other chest.
        switch (slotState)
        {
            case "ready": chests.StartUnlock(1); chests.Unlock(1); break;
            case "unlocking": chests.StartUnlock(1); break;
            case "locked, another unlocking": chests.StartUnlock(0); break;
        }
        s.Info.Show(chests.GetChest(1));
        s.Shell.Step();
        Assert.Equal(Terms.Translate(timeTerm), s.Info.timeInfo!.Text);
        Assert.Equal(subTerm.Length == 0 ? "" : Terms.Translate(subTerm), s.Info.subText!.Text);
        Assert.Equal(buy, s.Info.buyButton!.SceneObject.ActiveSelf);
        Assert.Equal(unlock, s.Info.unlockButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_buy_that_the_crystals_do_not_cover_or_that_is_not_offered_does_nothing()
    {
        using var s = new ChestBarScope();
        s.Give(2);
        // One crystal short of the 18 that the whole wait costs.
        User.Instance.stats.AddCrystals(17, false);
        // Only the free start is offered: a buy (a tutorial pressing the hidden button) changes nothing.
        s.Info.Show(User.Instance.chests.GetChest(1));
        s.Info.BuyUnlock();
        Assert.False(User.Instance.chests.GetChest(1).isValid && User.Instance.chests.GetChest(1).isUnlocking);
        Assert.Equal(17, User.Instance.stats.crystals);
        s.Info.Hide();

        // With another chest unlocking, the panel switches from the free start to the purchase.
        User.Instance.chests.StartUnlock(0);
        s.Info.Show(User.Instance.chests.GetChest(1));
        Assert.False(s.Info.buyButton!.Interactable);
        // Calls the method directly, past the disabled button, so BuyUnlock itself has to compare
        // price and balance. A refusal leaves crystals, chest and panel as they were.
        s.Info.BuyUnlock(); // 18 needed
        Assert.Equal(17, User.Instance.stats.crystals);
        Assert.False(User.Instance.chests.GetChest(1).isUnlocking);
        Assert.True(ChestsInfo.IsOpen);
    }

    [Fact]
    public void A_ready_chest_opens_from_the_bar_and_the_hub_comes_back()
    {
        using var s = new ChestBarScope();
        s.Give(1);
        User.Instance.chests.StartUnlock(0);
        // One minute past the three hours: time alone makes the chest ready here, without a call
        // to Unlock.
        s.At(181);
        s.Shell.Tap(s.Bar.chests[0]);
        var screens = s.Cards.Home.ui.screens;
        Assert.True(screens.IsActive<ChestOpenScreen>());
        var open = s.Cards.Home.chestOpen;
        // Waits until the opening screen's tap delay has passed before the first tap.
        s.Shell.StepSeconds(ChestOpenScreen.CHEST_TAP_DELAY + 0.05);
        // The condition does the work: each try taps the screen, lets 0.4 seconds pass and looks
        // whether the hub is back. The number of taps that takes depends on what the chest holds,
        // so the loop has only an upper limit.
        Assert.True(s.Shell.Runner.StepUntil(() =>
        {
            s.Shell.Runner.Tap(new System.Numerics.Vector2(640, 200));
            s.Shell.StepSeconds(0.4);
            return screens.IsActive<HarbrookHomeScreen>();
        }, 200));
        Assert.Equal(0, User.Instance.chests.Count);
        Assert.False(s.Bar.chests[0].content!.ActiveSelf);
        _ = open;
    }
}

public class GiftChestTests
{
    [Theory]
    [InlineData(false, 5)]   // before the opening tutorial
    [InlineData(true, 180)]  // after it
    public void The_free_chest_cooldown_is_five_minutes_at_first_then_three_hours(bool tutorialDone, int minutes)
    {
        using var s = new ChestBarScope(tutorialsDone: false);
        if (tutorialDone) AppData.CompleteTutorial(TutorialManager.harbrook_04.id);
        var free = s.Cards.Home.freeChest;
        // The hub has already started a cooldown under the earlier tutorial state. Hiding the
        // chest, stopping that timer and showing it again starts a new one under the current
        // state.
        free.SceneObject.SetActive(false);
        User.Instance.timers.StopTimer(TimerType.FreeChest);
        free.SceneObject.SetActive(true);
        Assert.True(User.Instance.timers.GetValidTimer(TimerType.FreeChest, false, out var timer));
        // Exact, because the server clock does not move between the start and the check. The text
        // below carries one second more, as on the chest bar: five minutes show as 301 seconds.
        Assert.Equal(TimeSpan.FromMinutes(minutes), timer.remainingTime);
        Assert.Equal(TimerUtil.GetTimeString(minutes * 60 + 1), free.waitTimer!.Text);
        Assert.False(free.interactable);
        s.At(minutes);
        // At redraws the bar and steps, but the free chest changes from cooldown to ready by its
        // own Refresh.
        free.Refresh();
        Assert.True(free.interactable && free.ready!.ActiveSelf && !free.cooldown!.ActiveSelf);
    }

    [Fact]
    public void Without_server_time_the_free_chest_says_not_connected()
    {
        using var s = new ChestBarScope(serverTime: false);
        var free = s.Cards.Home.freeChest;
        Assert.Equal(Terms.Translate("Main/ui_time_locked_button_not_connected"), free.waitTimer!.Text);
        Assert.True(free.cooldown!.ActiveSelf);
    }

    [Fact]
    public void Opening_the_free_chest_by_tap_restarts_its_cooldown_when_the_hub_comes_back()
    {
        using var s = new ChestBarScope();
        // Just beyond the three hours that apply once the tutorials are done.
        s.At(181);
        var free = s.Cards.Home.freeChest;
        free.Refresh();
        s.Shell.Tap(free);
        var screens = s.Cards.Home.ui.screens;
        Assert.True(screens.IsActive<ChestOpenScreen>());
        // The old timer is gone while the chest is being opened, and no new one runs until the hub
        // is shown again.
        Assert.False(User.Instance.timers.HasTimer(TimerType.FreeChest));
        Assert.Equal(ChestType.Free, s.Cards.Home.chestOpen.chest!.type);
        screens.Replace<HarbrookHomeScreen>();
        s.Shell.Step();
        Assert.True(User.Instance.timers.HasTimer(TimerType.FreeChest));
        Assert.False(free.interactable);
    }

    /// <summary>
    /// Ten points fill the chest. With 7 the tap must do nothing and keep the points; with 10 it
    /// opens the chest, uses up all ten and leaves the chest in its cooldown.
    /// </summary>
    [Theory]
    [InlineData(7, false, "7/10")]
    [InlineData(10, true, null)]
    public void The_victory_chest_fills_with_battle_points(int points, bool ready, string? shown)
    {
        using var s = new ChestBarScope();
        for (var i = 0; i < points; i++) User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
        var victory = s.Cards.Home.victoryChest;
        victory.Refresh();
        Assert.Equal(ready, victory.interactable);
        Assert.Equal(ready, victory.ready!.ActiveSelf);
        Assert.Equal(!ready, victory.stacking!.ActiveSelf);
        if (shown != null) Assert.Equal(shown, victory.progress!.counter!.Text);
        s.Shell.Tap(victory);
        Assert.Equal(ready, s.Cards.Home.ui.screens.IsActive<ChestOpenScreen>());
        Assert.Equal(ready ? 0 : points, User.Instance.victoryChest.battlePoints);
        if (!ready) return;
        victory.Refresh();
        Assert.True(victory.cooldown!.ActiveSelf);
        Assert.False(victory.interactable);
    }

    [Fact]
    public void A_victory_opening_that_gives_no_chest_changes_nothing()
    {
        using var s = new ChestBarScope();
        for (var i = 0; i < 10; i++) User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
        var victory = s.Cards.Home.victoryChest;
        victory.Refresh();
        // Copied into a list before the types change, because the finally block must reach the
        // same chests, and by then a search for victory chests would not find them.
        var chests = Database.Instance.chests.ChestsByType(ChestType.Victory).ToList();
        foreach (var c in chests) c.type = ChestType.Bronze; // the content offers no victory chest
        try
        {
            s.Shell.Tap(victory);
            // The points may be spent only once there is a chest to open; here the tap leaves all
            // ten, the right to open and the hub in place.
            Assert.Equal(10, User.Instance.victoryChest.battlePoints);
            Assert.True(User.Instance.victoryChest.canOpenVictoryChest);
            Assert.True(s.Cards.Home.ui.screens.IsActive<HarbrookHomeScreen>());
        }
        finally
        {
            // The chests belong to the shared database, so their type is put back even when a
            // check fails.
            foreach (var c in chests) c.type = ChestType.Victory;
        }
    }

    [Fact]
    public void The_developer_grant_from_the_settings_shows_its_chest_on_the_bar_at_once()
    {
        // The flag is static and outlives the test. It is set before the scope is built and put
        // back after the scope has been disposed, since the scope lives inside the try block.
        var wasDebug = Application.IsDebugBuild;
        Application.IsDebugBuild = true;
        try
        {
            using var s = new ChestBarScope();
            var settings = OverlayUI.ShowPanel<GameSettingsPanel>()!;
            s.Shell.StepSeconds(0.7);
            Assert.False(s.Bar.chests[0].content!.ActiveSelf);

            for (var i = 0; i < GameSettingsPanel.GRANT_TAPS; i++) s.Shell.Tap(settings.buildVersion!);

            Assert.Equal(1, User.Instance.chests.Count);
            // No Refresh is called between the taps and this check, so the grant itself must have
            // redrawn the bar.
            Assert.True(s.Bar.chests[0].content!.ActiveSelf);
        }
        finally { Application.IsDebugBuild = wasDebug; }
    }
}
