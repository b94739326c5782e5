/*
 * Checks the saved state of the worlds: island ids, unlocking, battles and ownership, capture
 * times, voyage experience and the choice of vortex. A world counts as unlocked once it has a
 * state, and an island's owner follows from its battles when they are trimmed to length. Several
 * reads create the state they look for, so the order of calls within a test is part of what it
 * checks. Tests that need the clock, the content or a scene open a StateScope, and the others use
 * bare objects.
 */
using Data;

namespace Brinewing.Tests.State;

public class WorldStateTests
{
    /// <summary>
    /// The index is padded to at least two digits and never cut: 3 becomes 03, while 123 keeps its
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(WorldType.Ostrel, 12, "ostrel_12")]
    [InlineData(WorldType.Ostrel, 0, "ostrel_00")]
    [InlineData(WorldType.Ostrel, 123, "ostrel_123")]
    [InlineData(WorldType.Vashmere, 3, "vashmere_03")]
    public void Island_ids_pad_the_index_and_lower_the_world(WorldType world, int index, string id) =>
        Assert.Equal(id, WorldDefinition.GetIslandId(world, index));

    [Fact]
    public void Worlds_unlock_by_having_a_state_and_lighthouses_never_go_down()
    {
        var worlds = new WorldCollection();
        // An empty collection still answers with Vashmere, so callers get a world before any state
        // exists.
        Assert.Equal(WorldType.Vashmere, worlds.GetHighestUnlocked());
        worlds.SetLighthouseLevel(WorldType.Cindrak, 3);
        Assert.False(worlds.HasUnlocked(WorldType.Cindrak)); // a locked world's lighthouse is left alone
        // This call is made for its side effect: asking for the state creates it, and that unlocks
        // the world.
        worlds.GetState(WorldType.Cindrak);
        Assert.Equal(WorldType.Cindrak, worlds.GetHighestUnlocked());
        worlds.SetLighthouseLevel(WorldType.Cindrak, 3);
        worlds.SetLighthouseLevel(WorldType.Cindrak, 2);
        Assert.Equal(3, worlds.GetState(WorldType.Cindrak).lightHouseLevel);
        // False because the world already has a state.
        Assert.False(worlds.Add(WorldType.Cindrak));
    }

    [Fact]
    public void Trimming_battles_decides_the_owner_and_the_current_battle()
    {
        var island = new IslandState();
        island.CompleteBattles(2);
        // Completing two battles fills indexes 0 and 1; trimming to 3 then adds the missing index
        // 2 as Locked. Trimming therefore grows a short list as well as cutting a long one.
        island.TrimBattlesToLength(3);
        Assert.Equal(new[] { 0, 1, 2 }, island.BattleStates.Keys.Order());
        Assert.Equal(BattleStatus.Locked, island.GetBattleState(2).status);
        // One unfinished battle out of three is enough to leave the island with Grimhallow.
        Assert.Equal(IslandOwner.Grimhallow, island.owner);
        Assert.Equal(0, island.GetCurrentBattle()); // none current
        island.SetBattleStatus(2, BattleStatus.Current);
        Assert.Equal(2, island.GetCurrentBattle());
        island.CompleteBattles(3);
        island.TrimBattlesToLength(3);
        // Completing all three overwrites the Current status of battle 2 and hands the island to
        // Brinewing. With no battle marked current, the answer is now the last index, 2, and no
        // longer 0.
        Assert.Equal((IslandOwner.Brinewing, 2, 3), (island.owner, island.GetCurrentBattle(), island.GetBattlesComplete()));
        island.TrimBattlesToLength(2);
        Assert.Equal(2, island.BattleStates.Count);
    }

    [Fact]
    public void Capture_flags_and_times_follow_the_server_clock()
    {
        using var s = new StateScope(loadContent: false);
        s.SetServerTime(StateScope.Start);
        var island = new IslandState { captureState = CaptureState.Player };
        island.StartCapture();
        Assert.Equal(CaptureState.Contested, island.captureState);
        Assert.True(island.isContested && !island.isRecaptured);
        // The argument is the present time as ticks on the DateTime scale, the same scale as the
        // stored start, so three minutes past Start gives about three minutes.
        Assert.InRange(island.GetElapsedCaptureTime(new TimeSpan(StateScope.Start.Ticks + TimeSpan.FromMinutes(3).Ticks)).TotalMinutes, 2.9, 3.1);
        // A present time earlier than the start gives zero, not a negative span.
        Assert.Equal(TimeSpan.Zero, island.GetElapsedCaptureTime(TimeSpan.Zero));
        island.Reset(IslandOwner.Neutral, CaptureState.None);
        Assert.Equal((0L, 0), (island.captureStartTimeTicks, island.BattleStates.Count));
    }

    [Fact]
    public void Counting_islands_gives_every_island_a_state_and_voyages_turn_into_experience()
    {
        using var s = new StateScope();
        var worlds = s.User.worlds;
        var vashmere = Database.Instance.GetWorld(WorldType.Vashmere)!;
        Assert.Empty(worlds.GetIslandsByOwner(IslandOwner.Grimhallow));
        // Counting creates the missing island states, owned by Grimhallow at first. That is why
        // the list is empty before this line and holds every island after it; swapping the calls
        // would break the test.
        Assert.Equal(vashmere.islands, worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Grimhallow));
        Assert.Equal(vashmere.islands, worlds.GetIslandsByOwner(IslandOwner.Grimhallow).Count);
        Assert.Equal(0, worlds.CountIslandsClaimed(WorldType.Ostrel, IslandOwner.Grimhallow)); // locked world

        var first = worlds.GetState(WorldType.Vashmere).GetIslandState(vashmere.GetIslandId(0));
        first.CompleteBattles(3);
        // Trimming after the three wins is what moves the island to Brinewing, and the progress of
        // one island out of all of them below depends on it.
        first.TrimBattlesToLength(3);
        first.captureState = CaptureState.Contested;
        Assert.True(worlds.GetContestedIsland(out var pointer));
        Assert.Equal($"[IslandPointer] {vashmere.GetIslandId(0)} in Vashmere", pointer.ToString());
        Assert.Equal(1f / vashmere.islands, worlds.GetProgress(WorldType.Vashmere).playerProgress, 5);

        var voyage = VoyageState.NewVoyage(WorldType.Vashmere);
        voyage.islandsCaptured = 1;
        voyage.battlesWon = 3;
        // A captured island is worth 1400 and a won battle 80, so 1400 + 240 = 1640 before the
        // world's difficulty is applied. Halves round to the even number, and the rounding here
        // must match the game's.
        var expected = (int)MathF.Round((1400 + 3 * 80) * vashmere.difficulty, MidpointRounding.ToEven);
        Assert.Equal(expected, voyage.GetXP(WorldType.Vashmere));
        // The same total comes out of the island states: one claimed island with three completed
        // battles.
        Assert.Equal(expected, worlds.GetIslandsXP(WorldType.Vashmere));
        Assert.Equal(0.75f, new VoyageState { battlesWon = 3, battlesTotal = 4 }.battleWinRatio);
        // With no battles at all the ratio is 0, not the NaN that dividing zero by zero would
        // give.
        Assert.Equal(0f, new VoyageState().battleWinRatio);
        voyage.Reset();
        Assert.False(voyage.GetRewards(s.User.ship, WorldType.Vashmere).hasRewards);
    }

    [Fact]
    public void A_battle_states_colour_follows_its_status_and_an_unknown_chest_is_no_chest()
    {
        using var s = new StateScope();
        // The id is looked up in the loaded content, so a name that no chest has reads as having
        // no chest.
        var state = new BattleState(BattleStatus.Current) { chestId = "no_such_chest" };
        Assert.False(state.hasChest);
        Assert.Equal(Colors.yellow, state.color);
        Assert.Equal(Colors.green, BattleState.GetStatusColor(BattleStatus.Locked));
        Assert.Equal(Colors.lightGray, BattleState.GetStatusColor(BattleStatus.Complete));
    }

    [Fact]
    public void The_home_base_always_uses_its_own_vortex_and_a_world_the_named_one()
    {
        using var s = new StateScope();
        // The lookup goes by scene object name, so both names here are part of the test.
        var home = new Engine.SceneObject("HomeVortex").AddComponent<Exploration.Vortex>();
        var named = new Engine.SceneObject("Vortex").AddComponent<Exploration.Vortex>();
        var state = s.User.gameState;
        state.SetDestinationVortex("Vortex");
        Assert.Same(home, state.GetVortex(WorldType.Harbrook));
        Assert.Same(named, state.GetVortex(WorldType.Ostrel));
        state.SetDestinationVortex("Elsewhere");
        // A destination that no object matches gives null; there is no fallback to another vortex.
        Assert.Null(state.GetVortex(WorldType.Ostrel));
    }
}
