/*
 * Checks how the battle manager ends or continues a battle when a side falls, a revive is bought
 * or the player quits. The tests bring a fall about with RemoveHealth instead of playing it out,
 * then step the runner so the manager can answer. The outcome is read from the panel's state, the
 * revive screen and the user's BattleResult. While the panel is paused or in a special some falls
 * go unheard, so the order of falls and steps matters in several tests.
 */
using Battle;
using Data;
using UI;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The battle manager's answers to either side's death, the revive offer and quitting.</summary>
public sealed class BattleManagerTests
{
    private static readonly string[] Three = { "skeleton_rank_01", "zombie_rank_01", "ghost_rank_01" };

    /// <summary>
    /// Waves count from 0, and the ratio fits the wave over the last wave: 1 of 0 to 2 gives 0.5.
    /// Exactly half already counts as the second half.
    /// </summary>
    public static TheoryData<string[], int, bool> ReviveOffers => new()
    {
        // enemies, wave the player falls in → revive offered
        { new[] { "zombie_rank_01" }, 0, true },                  // one wave: always offered
        { new[] { "skeleton_rank_01", "zombie_rank_01" }, 0, false }, // first half of two waves: defeat
        { new[] { "skeleton_rank_01", "zombie_rank_01" }, 1, true },
        { Three, 0, false },
        { Three, 1, true },                                        // ratio 0.5
    };

    [Theory]
    [MemberData(nameof(ReviveOffers))]
    public void A_revive_is_offered_except_in_the_first_half_of_a_battle_of_several_waves(string[] enemies, int wave, bool offered)
    {
        using var b = new BattleScope(enemies);
        b.StepUntilPlaying();
        b.HoldLanes();
        // The wave is set directly, so the earlier ones need not be fought.
        b.Enemy.wave = wave;
        b.Player.RemoveHealth(b.Player.health);
        b.Runner.Step();
        Assert.Equal(offered, b.Manager.screens!.IsActive(b.Manager.screens.GetScreen<ReviveScreen>()!));
        // An offer holds the battle in Pause until it is answered, whereas a defeat goes straight
        // to GameOver.
        Assert.Equal(offered ? ActionState.Pause : ActionState.GameOver, b.Panel.state);
        if (!offered) Assert.False(b.State.User.gameState.BattleResult.didWin);
    }

    [Fact]
    public void Revives_cost_three_then_six_then_nine_crystals_and_refill_the_team()
    {
        using var b = new BattleScope(new[] { "zombie_rank_01" });
        // 20 crystals pay for exactly three revives: 3 + 6 + 9 = 18 leaves 2, short of the next
        // price.
        b.State.User.stats.AddCrystals(20, false);
        b.StepUntilPlaying();
        b.HoldLanes();
        var revive = b.Manager.screens!.GetScreen<ReviveScreen>()!;
        foreach (var (cost, left) in new[] { (3, 17), (6, 11), (9, 2) })
        {
            // Power is raised first so that its return to 0 after the revive can be seen.
            b.Player.SetPower(12);
            b.Player.RemoveHealth(b.Player.health);
            b.Runner.Step();
            Assert.Equal(cost, revive.cost);
            Assert.True(revive.reviveButton!.Interactable);
            revive.Revive();
            b.Runner.Step();
            Assert.Equal(left, b.State.User.stats.crystals);
            Assert.Equal((b.Player.teamHealth, 0), (b.Player.health, b.Player.power));
            Assert.Equal(ActionState.Normal, b.Panel.state);
        }
        // 12 crystals are now needed and 2 remain: the button does nothing and the offer runs out into a defeat.
        b.Player.RemoveHealth(b.Player.health);
        b.Runner.Step();
        Assert.False(revive.reviveButton!.Interactable);
        // Called in spite of the disabled button: Revive itself must refuse when the crystals do
        // not suffice, and the offer stays open.
        revive.Revive();
        Assert.True(b.Manager.screens.IsActive(revive));
        // The tenth of a second beyond the limit makes sure the countdown has run out.
        b.Runner.StepSeconds(ReviveScreen.REVIVE_TIME + 0.1);
        Assert.Equal(ActionState.GameOver, b.Panel.state);
        Assert.True(b.State.User.gameState.BattleResult is { hasResult: true, didWin: false });
    }

    [Fact]
    public void Falling_together_with_the_last_wave_wins()
    {
        using var b = new BattleScope(new[] { "skeleton_rank_01", "zombie_rank_01" });
        b.StepUntilPlaying();
        b.HoldLanes();
        // With two enemies wave 1 is the last, so the enemy's fall can decide the battle.
        b.Enemy.wave = 1;
        // During a special the enemy's fall is not acted on; the player's fall in the same moment is.
        b.Panel.PushState(ActionState.SpecialActive);
        b.Enemy.RemoveHealth(b.Enemy.health);
        // The enemy has no health left, yet nothing is decided, because its fall came during the
        // special.
        Assert.False(b.State.User.gameState.BattleResult.hasResult);
        b.Player.RemoveHealth(b.Player.health);
        b.Runner.Step();
        // The player's fall is what gets handled, and the enemy being down as well turns it into a
        // win.
        Assert.True(b.State.User.gameState.BattleResult is { hasResult: true, didWin: true });
    }

    [Fact]
    public void The_portraits_pack_is_closed_when_the_battle_scene_ends_and_opened_again_by_the_next_battle()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        // The pack is kept in a local, since it is checked after its scene and manager have gone.
        var pack = b.Manager.battleAssets;
        Assert.NotNull(pack);
        b.Runner.Host.SceneManager.Load(Loaders.SceneLoader.HARBROOK);
        b.Runner.Step(2);
        Assert.False(pack!.IsLoaded);
        // Looks at the global list as well, where a pack left behind would still be found.
        Assert.DoesNotContain(pack, Engine.AssetBundle.AllLoaded);

        b.Load();
        b.StepUntilPlaying();
        Assert.True(b.Manager.battleAssets is { IsLoaded: true });
        // A character with a large image path is picked, because its portrait has to load from the
        // reopened pack and so proves that the pack is usable.
        var boss = Game.Scenes.BattleScene.EnemyAssets.characters.First(c => !string.IsNullOrEmpty(c._largeImage));
        Assert.NotNull(boss.largeImage);
    }

    [Fact]
    public void Quitting_from_the_pause_panel_ends_the_battle_as_a_defeat_once()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        Assert.NotNull(OverlayUI.battleQuit);
        OverlayUI.battleQuit!();
        // The second call stands for a repeated quit. It must change nothing and leave a single
        // warning.
        OverlayUI.battleQuit!();
        Assert.Equal(ActionState.GameOver, b.Panel.state);
        Assert.True(b.State.User.gameState.BattleResult is { hasResult: true, didWin: false });
        Assert.Single(b.State.Prefs.Texts(Engine.LogLevel.Warning), t => t == "Trying to end game twice! No problemo");
        // One event for two calls: the failure is reported with the first ending and not again.
        Assert.Equal(1, b.State.Analytics.Events.Count(e => e.Name == "level_fail"));
    }

    [Fact]
    public void An_enemy_that_falls_during_the_revive_offer_is_announced_after_the_revive()
    {
        using var b = new BattleScope(new[] { "zombie_rank_01" });
        // Enough for the first revive, which costs 3.
        b.State.User.stats.AddCrystals(5, false);
        b.StepUntilPlaying();
        b.HoldLanes();
        b.Player.RemoveHealth(b.Player.health);
        b.Runner.Step();
        // A block landing during the offer: deaths are not heard while the panel is paused.
        b.Enemy.RemoveHealth(b.Enemy.health);
        // Neither a win nor a defeat yet: the offer is still open and the enemy's fall waits.
        Assert.Equal(ActionState.Pause, b.Panel.state);
        b.Manager.screens!.GetScreen<ReviveScreen>()!.Revive();
        b.Runner.Step();
        // Once the revive lifts the pause, the fallen enemy is noticed without another hit and the
        // battle is won. A missed fall would leave it running against an enemy without health.
        Assert.True(b.State.User.gameState.BattleResult is { hasResult: true, didWin: true });
    }
}
