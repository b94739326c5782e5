/*
 * Writes a battle and its outcome into the profile, loads the Vashmere sea over it, and checks
 * what the load made of them. The set-up callback runs inside the scope's constructor, after the
 * profile exists and before the scene loads, so the world finds the result waiting when it starts.
 * The asserts common to all cases cover ownership, chests, the cleared hand-over and the port
 * panel, and a switch adds those particular to a case. A second test leaves a contest without any
 * stored battle.
 */
using Battle;
using Data;
using Engine;
using Exploration;
using Loaders;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>A battle result the battle scene stored is settled into the islands when the world starts again.</summary>
public sealed class SettlementTests
{
    /// <summary>
    /// Each value selects the battle definition, the stored outcome and the extra asserts, so a new
    /// case needs an InlineData row and a look at each of those places.
    /// </summary>
    public enum Case { Won, WonFinal, WonFinalChestsFull, Lost, MissingIsland, ContestWon, ContestLost }

    private const string Island = "vashmere_02";

    /// <summary>
    /// A contest stands outside the island's run of battles, hence index -1 and a single battle.
    /// The final island battle is index 2 of 3, and the remaining cases use the first, index 0.
    /// </summary>
    private static BattleDefinition Battle(Case c) => c switch
    {
        Case.ContestWon or Case.ContestLost => new BattleDefinition { hasBattle = true, finalBattle = true, index = -1, maxBattles = 1, type = BattleType.ContestedIsland, rewardInterval = -1, world = WorldType.Vashmere },
        Case.WonFinal or Case.WonFinalChestsFull => new BattleDefinition { hasBattle = true, finalBattle = true, index = 2, maxBattles = 3, type = BattleType.Island, rewardInterval = 3, world = WorldType.Vashmere },
        _ => new BattleDefinition { hasBattle = true, index = 0, maxBattles = 3, type = BattleType.Island, rewardInterval = 3, world = WorldType.Vashmere },
    };

    [Theory]
    [InlineData(Case.Won, IslandOwner.Grimhallow, 0, true)]
    [InlineData(Case.WonFinal, IslandOwner.Brinewing, 1, true)]
    [InlineData(Case.WonFinalChestsFull, IslandOwner.Brinewing, 0, true)]
    [InlineData(Case.Lost, IslandOwner.Grimhallow, 0, true)]
    [InlineData(Case.MissingIsland, IslandOwner.Grimhallow, 0, false)]
    [InlineData(Case.ContestWon, IslandOwner.Brinewing, 1, false)]
    [InlineData(Case.ContestLost, IslandOwner.Grimhallow, 0, false)]
    public void The_world_settles_the_stored_result_and_clears_the_hand_over(Case c, IslandOwner owner, int chestsFound, bool portPanel)
    {
        // The missing island counts as a win too, so its unchanged owner shows that a victory
        // under an unknown id is not credited to this island.
        var won = c is not (Case.Lost or Case.ContestLost);
        int chestsBefore = 0;
        using var sea = new SeaScope(SceneLoader.VASHMERE, () =>
        {
            // The scope variable is not assigned until the constructor returns, so the callback
            // has to go through the singleton.
            var user = User.Instance;
            if (c == Case.WonFinalChestsFull)
                while (user.chests.HasAvailableSlot) user.chests.Add(Database.Instance.Chests.GetChest(ChestType.Bronze, WorldType.Vashmere)!);
            // Read after the slots are filled, so the full case expects the count to stay exactly
            // the same while the island still changes hands.
            chestsBefore = user.chests.count;
            // The battle is started before its result is set, the order in which the hand-over is
            // filled.
            user.gameState.StartBattle(c == Case.MissingIsland ? "nowhere" : Island, Battle(c), default, System.Numerics.Quaternion.Identity);
            user.gameState.SetBattleResult(new BattleResult { hasResult = true, didWin = won });
            // Only a contest needs the island marked as under battle beforehand; the other cases
            // leave its capture state alone.
            if (c is Case.ContestWon or Case.ContestLost) User.Instance.worlds.GetState(WorldType.Vashmere).GetIslandState(Island).captureState = CaptureState.Battle;
        });
        var user = sea.User;
        var island = Islands.Find(Island)!;
        var state = island.state!;

        Assert.Equal(owner, state.owner);
        Assert.Equal(chestsFound, User.voyage.chestsFound);
        Assert.Equal(chestsBefore + chestsFound, user.chests.count);
        // Holds for the unknown island as well: a result that cannot be applied is still cleared
        // rather than left for the next load.
        Assert.False(user.gameState.HasBattle || user.gameState.HasIsland);
        var panel = WorldUI.Instance.screens!.GetScreen<PortPanel>()!;
        // The panel opens after a win or a loss on a known island, but not after a contest or for
        // an unknown id.
        Assert.Equal(portPanel, panel.IsActiveInCollection);
        if (portPanel) Assert.Equal(won, panel.result!.Value.didWin);

        switch (c)
        {
            case Case.Won:
                Assert.Equal(BattleStatus.Complete, state.GetBattleState(0).status);
                // Winning battle 0 completes it and makes battle 1 current, while the island keeps
                // its owner until the final battle.
                Assert.Equal(BattleStatus.Current, state.GetBattleState(1).status);
                break;
            case Case.WonFinal:
                Assert.Equal(1, User.voyage.islandsCaptured);
                Assert.All(island.Mortars, m => Assert.Equal(MortarState.Destroyed, state.GetMortarState(m.Name)));
                // The chest is recorded on the final battle, index 2, as well as added to the
                // player's chests.
                Assert.False(string.IsNullOrEmpty(state.GetBattleState(2).chestId));
                Assert.True(island.Port!.SceneObject.ActiveSelf);
                break;
            case Case.Lost:
                Assert.Empty(state.BattleStates.Where(b => b.Value.status == BattleStatus.Complete));
                break;
            case Case.MissingIsland:
                // The unknown id shows up only as a logged warning; the load itself goes through.
                Assert.Contains(sea.State.Prefs.Texts(LogLevel.Warning), t => t.Contains("nowhere"));
                break;
            case Case.ContestWon or Case.ContestLost:
                Assert.True(Grimhallow.Instance.lastSearchTimeTicks > 0);
                // A lost contest marks the island as taken over, which a won one does not.
                Assert.Equal(c == Case.ContestLost, state.isTakeOver);
                break;
        }
    }

    [Fact]
    public void Without_a_result_an_unanswered_contest_is_lost_and_the_light_reaches_an_island_to_win()
    {
        // No battle is started here, so the capture state alone tells the world that a contest was
        // left open.
        using var sea = new SeaScope(SceneLoader.VASHMERE, () =>
            User.Instance.worlds.GetState(WorldType.Vashmere).GetIslandState(Island).captureState = CaptureState.Battle);
        var state = Islands.Find(Island)!.state!;
        // The same owner and take-over flag as a contest fought and lost.
        Assert.Equal((IslandOwner.Grimhallow, true), (state.owner, state.isTakeOver));
        // Band 0 holds the first island, which is not the player's: the light stays at 0.
        Assert.Equal(0, sea.World.state.lightHouseLevel);
        // Even at level 0 the light must reach an island that can be won, so the player still has
        // somewhere to go after the loss.
        Assert.True(Islands.Instance.GetAvailableIslandsInLight(sea.World, 0) > 0);
    }
}
