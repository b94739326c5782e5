/*
 * Checks how the port panel replays a battle's result once the player is back at sea, and how the
 * tutorial leads home after a capture. A timeline test prepares an island's battle states, stores
 * a result, leaves and reloads the sea, then steps the clock to chosen moments and reads what the
 * panel shows. The player's data are settled at the start while the rows change later, so many
 * checks compare a row with a state that is already ahead of it. The expected times are sums of
 * the sequence's parts, so changing one duration moves the later checks.
 */
using Battle;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>
/// Back at sea with a stored battle result: the world settles it, pushes the port panel and the panel replays a
/// win on the virtual clock. Times are counted from the frame the result arrives.
/// </summary>
public sealed class PortResultTimelineTests : IDisposable
{
    // Ostrel's far islands have four battles, so the third one awards a chest on the way.
    private readonly SeaScope _sea = new(SceneLoader.OSTREL);

    public void Dispose() => _sea.Dispose();

    /// <summary>
    /// Fetches the panel without pushing it: after a return from battle the world itself must have
    /// opened it.
    /// </summary>
    private PortPanel Port => WorldUI.Instance.screens!.GetScreen<PortPanel>()!;

    /// <summary>The island with the most battles; every one before <paramref name="won"/> already won.</summary>
    private Island PrepareIsland(int won)
    {
        // At least four battles are needed so that the third, which awards a chest, is not also
        // the last.
        var island = Islands.Instance.islands.OrderByDescending(i => i.GetMaxBattleCount(WorldType.Ostrel)).First();
        Assert.True(island.GetMaxBattleCount(WorldType.Ostrel) >= 4);
        for (var i = 0; i < won; i++) island.state!.SetBattleStatus(i, BattleStatus.Complete);
        // The index counts from zero: PrepareIsland(2) completes battles 1 and 2 and makes the
        // third current.
        island.state!.SetBattleStatus(won, BattleStatus.Current);
        return island;
    }

    /// <summary>Stores the battle's result as the battle scene would, then comes back to the sea.</summary>
    private double ReturnFromBattle(Island island, int index, bool win)
    {
        var battle = island.GetNewBattle(index);
        var port = island.Port!;
        User.Instance.gameState.StartBattle(island.Name, battle, port.DockPosition, port.Transform.Rotation);
        User.Instance.gameState.SetBattleResult(BattleResult.FromResult(win, 0, win ? 1f : 0f));
        // Passing through the empty scene makes the sea load anew, so the stored result is picked
        // up by the world's own start and not by a call from the test.
        _sea.Game.Host.SceneManager.Load(SceneLoader.EMPTY_LOADER);
        _sea.Step();
        _sea.Game.Host.SceneManager.Load(SceneLoader.OSTREL);
        _sea.Step();
        // The clock is read after the first frame of the reloaded sea and before the two that
        // follow, so these two count towards the times below.
        var start = Time.GameTime;
        _sea.Step(2);
        Assert.True(Port.SceneObject.ActiveSelf);
        return start;
    }

    /// <summary>
    /// The target is measured from the start and not from the last call, so successive waits do not
    /// add up their rounding. A moment already past steps nothing.
    /// </summary>
    private void Until(double start, double seconds)
    {
        var end = start + seconds;
        while (Time.GameTime < end) _sea.Step();
    }

    /// <summary>
    /// Locked means that both controls are hidden, not merely switched off; showing either one ends
    /// it.
    /// </summary>
    private static bool Locked(PortPanel port) => !port.closeButton!.SceneObject.ActiveSelf && !port.fightButton!.SceneObject.ActiveSelf;

    [Fact]
    public void A_won_chest_battle_spins_its_row_flies_the_chest_into_its_slot_and_unlocks_the_panel_at_the_end()
    {
        var island = PrepareIsland(2); // the third battle awards a chest
        var start = ReturnFromBattle(island, 2, true);
        var port = Port;
        var row = port.items[2];
        // The chest's row is found from its battle's place in the rows, because the item index
        // does not count chest rows.
        var chestRow = port.rows[port.rows.IndexOf(row) + 1];
        Assert.True(chestRow.isRewardChest);
        // The chest is in the player's slots before any of it is animated, so its index can be
        // read at the very start.
        var slotIndex = User.Instance.chests.LastAddedChestIndex;
        var chest = User.Instance.chests.GetChest(slotIndex).chest!;
        var slot = ApplicationHeader.Instance!.menu!.chests!.GetSlot(slotIndex)!;

        Assert.True(Locked(port));
        // The win is already settled, but the row keeps its old look until its spin gets there.
        Assert.Equal(BattleStatus.Current, row.battleStatus);
        Assert.Equal(BattleStatus.Locked, port.items[3].battleStatus);
        Assert.True(slot.locked); // blanked: the chest is on its way

        // The two waits bracket the change: at 3.2 seconds the row is still current, at 3.4 it is
        // complete.
        Until(start, 1.5 + 1.7);
        Assert.Equal(BattleStatus.Current, row.battleStatus);
        Until(start, 1.5 + 1.9);
        Assert.Equal(BattleStatus.Complete, row.battleStatus);

        // At 7.95 seconds the chest is half a second into its flight, so the row must not show it
        // as claimed yet.
        Until(start, 1.5 + 5.95 + 0.5);
        Assert.True(port.chestContainer!.SceneObject.ActiveSelf);
        Assert.False(chestRow.chestUnlocked!.ActiveSelf);
        // The won chest's own model flies, drawn by its stage camera into the picture; the flat one stays hidden.
        Assert.Equal(chest.model, port.chestModel!.id);
        Assert.True(port.chestCamera!.Enabled && port.chestView!.Enabled);
        Assert.False(port.chestImage!.SceneObject.ActiveSelf);

        // The flight takes 3.75 seconds from 7.45, so at 11.3 it has landed: slot and row show the
        // chest, while the controls and the next battle still wait.
        Until(start, 1.5 + 5.95 + 3.75 + 0.1);
        Assert.False(port.chestContainer.SceneObject.ActiveSelf);
        Assert.False(port.chestCamera.Enabled || port.chestModel.SceneObject.ActiveSelf);
        Assert.False(slot.locked);
        Assert.True(slot.chestImage!.SceneObject.ActiveSelf);
        Assert.True(chestRow.chestUnlocked.ActiveSelf);
        Assert.Equal(chest.id, island.state!.GetBattleState(2).chest!.id);
        Assert.True(Locked(port));
        Assert.Equal(BattleStatus.Locked, port.items[3].battleStatus);

        // The end comes at 12.3 seconds; only then do the controls return and the fourth battle
        // become current.
        Until(start, 1.5 + 10.8 + 0.1);
        Assert.False(Locked(port));
        Assert.True(port.battleItemsList!.canDrag);
        Assert.Equal(BattleStatus.Current, port.items[3].battleStatus);
        Assert.True(port.fightButton!.Interactable);
    }

    [Fact]
    public void A_won_battle_without_a_chest_skips_the_chest_and_makes_the_next_row_current_at_the_end()
    {
        var island = PrepareIsland(0);
        var start = ReturnFromBattle(island, 0, true);
        var port = Port;
        Assert.Equal(BattleStatus.Locked, port.items[1].battleStatus);
        // Without a chest the end comes between 8.0 and 8.3 seconds, about four seconds sooner
        // than with one.
        Until(start, 1.5 + 6.5);
        Assert.False(port.chestContainer!.SceneObject.ActiveSelf);
        Until(start, 1.5 + 6.8);
        Assert.Equal(BattleStatus.Current, port.items[1].battleStatus);
        Assert.False(Locked(port));
        // The point flew in and the counter still reads as a count of its maximum.
        var points = User.Instance.victoryChest.battlePoints;
        Assert.Equal(1, points);
        Assert.Equal($"{points}/{VictoryChestState.MAX_BATTLE_POINTS}", ApplicationHeader.Instance!.menu!.battlePointsStat!.counter!.Text);
    }

    [Fact]
    public void A_loss_leaves_the_panel_usable_at_once()
    {
        var island = PrepareIsland(1);
        ReturnFromBattle(island, 1, false);
        var port = Port;
        Assert.False(Locked(port));
        Assert.False(port.isPlayingResult);
        Assert.Equal(BattleStatus.Current, port.items[1].battleStatus);
        // The lost battle stays selected, so it can be fought again without choosing a row.
        Assert.Equal(port.items[1], port.selected);
    }

    [Fact]
    public void A_stale_record_of_the_last_added_chest_leaves_the_slot_showing_the_chest_it_holds()
    {
        // The player's chest sits in slot 0; the battle's chest cannot be kept (no slot record of it).
        var user = User.Instance;
        var owned = Database.Instance.Chests.GetChest(ChestType.Bronze, WorldType.Vashmere)!;
        user.chests.Add(owned);
        var island = PrepareIsland(2);
        var other = Database.Instance.Chests.GetChest(ChestType.Silver, WorldType.Vashmere)!;
        // Records a silver chest as the battle's without adding it to the slots, so the last added
        // index still points at the bronze one.
        island.state!.SetBattleState(2, island.state.GetBattleState(2) with { chestId = other.id });
        // The battle is made before the statuses move on, while the third one is still current.
        var battle = island.GetNewBattle(2);
        island.state.SetBattleStatus(2, BattleStatus.Complete);
        island.state.SetBattleStatus(3, BattleStatus.Current);
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        ApplicationHeader.RefreshStats();
        // The result goes straight to the panel, so nothing here settles it and adds a chest that
        // would refresh the index.
        port.SetResult(island, BattleResult.FromResult(true, 0, 1f), battle);
        _sea.Step();
        var slot = ApplicationHeader.Instance!.menu!.chests!.GetSlot(user.chests.LastAddedChestIndex)!;
        // Blanking is right only for a slot whose chest is on its way. The bronze chest was there
        // before, so it must stay visible.
        Assert.False(slot.locked);
        Assert.True(slot.chestImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_battle_ends_with_the_row_complete_and_closing_plays_the_capture()
    {
        var island = PrepareIsland(0);
        var last = island.GetMaxBattleCount(WorldType.Ostrel) - 1;
        // The island had to be found before its last index was known, so the statuses set by
        // PrepareIsland(0) are overwritten here.
        for (var i = 0; i < last; i++) island.state!.SetBattleStatus(i, BattleStatus.Complete);
        island.state!.SetBattleStatus(last, BattleStatus.Current);
        var start = ReturnFromBattle(island, last, true);
        var port = Port;
        Assert.Equal(port.items[last], port.items[^1]);
        // The sum is 12.4 seconds: the final chest flies as one on the way does, and the controls
        // are back afterwards.
        Until(start, 1.5 + 5.95 + 3.75 + 0.5 + 0.6 + 0.1);
        Assert.False(Locked(port));
        Assert.Equal(BattleStatus.Complete, port.items[last].battleStatus);
        Assert.True(port.rows[^1].chestUnlocked!.ActiveSelf);

        port.Close();
        Assert.False(port.SceneObject.ActiveSelf);
        var effects = Islands.Instance.islandEffects!;
        Assert.Equal(island.Name, effects.island!.Name);
        // Closing after the last win hands over to the capture, so the player does not get the
        // boat back yet.
        Assert.False(Player.InputEnabled);
    }
}

/// <summary>The tutorial sea's way home after its island is captured.</summary>
public sealed class TutorialCaptureTests : IDisposable
{
    private readonly SeaScope _sea = new(SceneLoader.VASHMERE_TUTORIAL);

    public void Dispose() => _sea.Dispose();

    [Fact]
    public void After_the_capture_the_earned_chest_tutorial_shows_and_its_end_sails_the_boat_home_through_the_vortex()
    {
        _sea.Ready();
        var island = Islands.Find("vashmere_23")!;
        var port = WorldUI.Instance.screens!.Push<PortPanel>()!;
        port.SetIsland(island);
        // Starts from the end of the capture, so no battle has to be won first.
        port.OnCaptureComplete(island);
        Assert.False(Player.InputEnabled);
        Assert.True(TutorialManager.Stop(TutorialManager.battle_04));
        // Allows up to 900 steps for the voyage and stops as soon as the harbour scene is active.
        Assert.True(_sea.Game.Runner.StepUntil(() => _sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.HARBROOK, 60 * 15));
    }
}
