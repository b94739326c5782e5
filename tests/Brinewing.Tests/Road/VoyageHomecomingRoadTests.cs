using Brinewing.Road;
using Data;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using UI.Harbrook;

namespace Brinewing.Tests.Road;

/// <summary>
/// A voyage cut short by closing the window at sea: what it had earned (gold picked up into the hold, a battle won)
/// and what it had counted since the last save come home at the next start, through the vortex to the jetty and
/// the voyage's results; claimed there, the experience and the loot are the player's, and a start after that finds
/// the voyage closed and pays nothing twice.
/// </summary>
public sealed class VoyageHomecomingRoadTests(RoadGame game) : IClassFixture<RoadGame>
{
    private const int Picked = 3, PickupGold = 40;

    private static RoadDriver D(RoadGame g) => g.Drive;

    private static void ReturningPlayerAtSea(RoadGame g)
    {
        D(g).FirstLaunch();
        foreach (var t in new[] { TutorialManager.explore_01, TutorialManager.explore_02, TutorialManager.explore_03, TutorialManager.explore_04,
                     TutorialManager.battle_01, TutorialManager.battle_02, TutorialManager.battle_03, TutorialManager.battle_04,
                     TutorialManager.harbrook_01, TutorialManager.harbrook_01_a, TutorialManager.harbrook_02, TutorialManager.harbrook_03,
                     TutorialManager.harbrook_03_a, TutorialManager.harbrook_03_b, TutorialManager.harbrook_04, TutorialManager.harbrook_05 })
            AppData.CompleteTutorial(t.id);
        User.Save();
        AppData.Save();
        g.Restart();
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"a returning player starts in {D(g).Scene}");
        Assert.True(D(g).Until(() => HarbrookUI.isHomeScreen, 10), "the hub did not show");
        D(g).Seconds(2);
        D(g).SetSail();
        D(g).ConfirmTheLoadout();
        D(g).DiveIntoTheCentredWorld();
        Assert.True(D(g).UntilScene(SceneLoader.VASHMERE, 30), $"the dive went to {D(g).Scene}");
        Assert.True(D(g).UntilAtTheHelm(20), "the boat never came into the player's hands");
    }

    [Fact]
    public void A_window_closed_at_sea_brings_the_voyage_home_at_the_next_start_and_it_is_claimed_once()
    {
        var g = game;
        ReturningPlayerAtSea(g);
        // Gold pickups banked in the hold, each saved as it lands; a port battle won, saved as the port saves it.
        for (var i = 0; i < Picked; i++) Pickup.Credit(PickupType.Gold, PickupGold);
        var state = User.Instance.gameState;
        state.StartBattle("vashmere_02", Battle.BattleDefinition.Default with { hasBattle = true, world = WorldType.Vashmere },
            default, System.Numerics.Quaternion.Identity);
        state.SetBattleResult(Battle.BattleResult.FromResult(true, 0, 0f));
        state.ClearAll();
        User.Save();
        var onDisk = g.ProfileOnDisk();
        Assert.Equal(Picked * PickupGold, onDisk.ship.loot);
        Assert.Equal(1, onDisk.storedVoyage?.battlesWon);
        // Counted after the last save: only the quit's own save keeps it.
        User.voyage.enemiesDefeated += 2;
        var voyage = User.voyage;
        var xp = voyage.GetXP(WorldType.Vashmere);
        Assert.True(xp > 0);
        var (xpBefore, goldBefore) = (User.Instance.stats.xp, User.Instance.stats.gold);

        // The window's close button: the frame loop ends and the host shuts down as the desktop's does.
        g.Runner.Backend.CloseRequested = true;
        g.Runner.Host.Run();
        g.Restart();

        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"the next start went to {D(g).Scene}");
        Assert.True(D(g).Until(() => HarbrookUI.Instance.screens.IsActive<VoyagePanel>(), 20), "the voyage's results did not open at the jetty");
        var panel = HarbrookUI.Instance.screens.GetScreen<VoyagePanel>()!;
        Assert.Equal((Picked * PickupGold, xp), (panel.rewards.loot, panel.rewards.xp));
        Assert.Equal("2", panel.enemiesDefeated?.Text);
        Assert.Equal("1/1 (100%)", panel.battlesWon?.Text);
        D(g).ClaimTheVoyageResults();
        Assert.True(HarbrookUI.isHomeScreen, "the claim did not lead back to the hub");
        var claimed = (xpBefore + xp, goldBefore + Picked * PickupGold);
        Assert.Equal(claimed, (User.Instance.stats.xp, User.Instance.stats.gold));
        onDisk = g.ProfileOnDisk();
        Assert.Equal(claimed, (onDisk.stats.xp, onDisk.stats.gold));
        Assert.Null(onDisk.storedVoyage);
        Assert.Equal(0, onDisk.ship.loot);

        // Closed in the write that credited it: the start after comes to the hub, and nothing is paid again.
        g.Restart();
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30));
        Assert.True(D(g).Until(() => HarbrookUI.isHomeScreen, 15), "the hub did not show");
        D(g).Seconds(3);
        Assert.False(HarbrookUI.Instance.screens.IsActive<VoyagePanel>(), "a claimed voyage came home again");
        Assert.False(User.hasVoyage);
        Assert.Equal(claimed, (User.Instance.stats.xp, User.Instance.stats.gold));
        Assert.Empty(g.Errors);
    }
}
