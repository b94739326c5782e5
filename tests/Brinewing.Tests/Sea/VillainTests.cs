/*
 * Checks how the villain takes islands over time: takeovers counted from idle hours at start and
 * on resume, then the search, the capture and the battle over a contested island. The first tests
 * run a manager at the home base on saved states alone; the later ones load the sea through
 * SeaWithIslands. Time passes by moving a saved stamp back or by advancing the virtual clock, and
 * after an advance the scene must step for the manager to notice.
 */
using System.Numerics;
using Battle;
using Brinewing.Tests.State;
using Data;
using Engine;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The villain's real-time schedule, on the virtual clock, against saved island states.</summary>
public sealed class VillainTests
{
    private static string Id(int i) => WorldDefinition.GetIslandId(WorldType.Vashmere, i);
    /// <summary>
    /// Stamps are compared with this to the tick, which works because the virtual clock stands
    /// still between the calls.
    /// </summary>
    private static long Now => TimerUtil.utcNowTicksOrDefault;

    /// <summary>Vashmere unlocked with the first six islands the player's.</summary>
    private static WorldState GiveIslands(User user, int count = 6, int from = 0)
    {
        var world = user.worlds.GetState(WorldType.Vashmere);
        for (var i = from; i < from + count; i++) world.GetIslandState(Id(i)).Reset(IslandOwner.Brinewing, CaptureState.Player);
        return world;
    }

    private static int Count(User user, CaptureState flag) => user.worlds.TotalIslandsByCapture(flag);

    /// <summary>A manager at the home base, where idle takeovers change saved data only and no search starts.</summary>
    private static GrimhallowManager HomeManager()
    {
        new SceneObject("Home").AddComponent<Harbrook>();
        var o = new SceneObject("Grimhallow");
        var m = o.AddComponent<GrimhallowManager>();
        m.settings = GrimhallowSettings.Shipped();
        return m;
    }

    /// <summary>
    /// The count is floor((minutes idle - 15) / 240) less the islands already busy, with at most
    /// three busy at once. 12 hours give 705 / 240, so 2, and one already taken leaves 1. A villain
    /// who owns nothing skips the division and fills up to three as soon as the 15 minutes are
    /// over.
    /// </summary>
    [Theory]
    [InlineData(12 * 60, 1, 0, 1)]      // floor(705 / 240) = 2, less the one taken
    [InlineData(4 * 60 + 10, 1, 0, 0)]  // floor(235 / 240) = 0
    [InlineData(15, 0, 0, 3)]           // owning nothing (the player holds every island): up to the cap at once
    [InlineData(14, 0, 0, 0)]           // under a quarter of an hour: nothing
    [InlineData(15, 0, 1, 2)]           // owning nothing but one contested: still no more than three busy
    public void Idle_takeovers_at_start_count_idle_hours_less_the_busy_islands(int minutesAgo, int takenOver, int contested, int expectedTaken)
    {
        using var state = new StateScope();
        var user = state.User;
        var world = GiveIslands(user, 24);
        // Taken islands start at 10 and contested ones at 0, so the two sets do not overlap.
        for (var i = 0; i < takenOver; i++) world.GetIslandState(Id(10 + i)).Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
        for (var i = 0; i < contested; i++) world.GetIslandState(Id(i)).StartCapture();
        var stamp = Now - TimeSpan.FromMinutes(minutesAgo).Ticks;
        Grimhallow.Instance.lastTakeoverTimeTicks = stamp;

        var m = HomeManager();
        m.Initialize();

        Assert.Equal(expectedTaken, world.GetIslandsByOwner(IslandOwner.Grimhallow, CaptureState.TakeOver).Count() - takenOver);
        Assert.True(GrimhallowManager.isActive);
        Assert.Null(m.searchRoutine);
        // The stamp moves only when something was taken; otherwise the idle time goes on adding
        // up.
        if (expectedTaken == 0) Assert.Equal(stamp, Grimhallow.Instance.lastTakeoverTimeTicks);
        else Assert.Equal(Now, Grimhallow.Instance.lastTakeoverTimeTicks);
    }

    [Fact]
    public void Idle_takeovers_at_start_happen_once_per_run_and_again_on_return_from_the_background()
    {
        using var state = new StateScope();
        var world = GiveIslands(state.User);
        // The villain owns one island from the start, so the rule for owning nothing stays out of
        // the count.
        world.GetIslandState(Id(10)).Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
        Grimhallow.Instance.lastTakeoverTimeTicks = Now - TimeSpan.FromHours(9).Ticks;
        HomeManager().Initialize();
        Assert.Equal(2, Count(state.User, CaptureState.TakeOver)); // floor(525 / 240) = 2, less one

        // A second scene in the same run: no idle takeover at start, but one on resuming after 9 more hours.
        Grimhallow.Instance.lastTakeoverTimeTicks = Now - TimeSpan.FromHours(9).Ticks;
        HomeManager().Initialize();
        Assert.Equal(2, Count(state.User, CaptureState.TakeOver));
        state.Game.Host.SetPaused(true);
        state.Game.Host.SetPaused(false);
        Assert.Equal(2, Count(state.User, CaptureState.TakeOver)); // 2 idle, less the 2 busy
        // 13 hours give floor(765 / 240) = 3, less the 2 busy, so one more island falls.
        Grimhallow.Instance.lastTakeoverTimeTicks = Now - TimeSpan.FromHours(13).Ticks;
        state.Game.Host.SetPaused(true);
        state.Game.Host.SetPaused(false);
        Assert.Equal(3, Count(state.User, CaptureState.TakeOver));
    }

    [Fact]
    public void A_stamp_ahead_of_now_is_pulled_back_so_the_villain_is_not_frozen()
    {
        using var state = new StateScope();
        GiveIslands(state.User);
        // Left two days ahead, the stamps would make the time passed negative until the clock
        // caught up.
        Grimhallow.Instance.lastTakeoverTimeTicks = Now + TimeSpan.FromDays(2).Ticks;
        Grimhallow.Instance.lastSearchTimeTicks = Now + TimeSpan.FromDays(2).Ticks;
        HomeManager().Initialize();
        Assert.Equal(Now, Grimhallow.Instance.lastTakeoverTimeTicks);
        Assert.Equal(Now, Grimhallow.Instance.lastSearchTimeTicks);
    }

    [Fact]
    public void A_world_where_nobody_holds_an_island_or_without_a_rule_sees_no_capture()
    {
        using var state = new StateScope();
        var m = HomeManager();
        Assert.False(m.CanCaptureIslandsByRule(new GrimhallowSettings.WorldRule(WorldType.Cindrak, 0f))); // locked
        var world = state.User.worlds.GetState(WorldType.Vashmere);
        Assert.False(m.CanCaptureIslandsByRule(new GrimhallowSettings.WorldRule(WorldType.Vashmere, 0.01f)));
        // With 24 neutral islands even a rule of 0 permits nothing; one player island is then
        // enough under a rule of 1.
        for (var i = 0; i < 24; i++) world.GetIslandState(Id(i)).Reset(IslandOwner.Neutral, CaptureState.None);
        Assert.False(m.CanCaptureIslandsByRule(new GrimhallowSettings.WorldRule(WorldType.Vashmere, 0f)));
        GiveIslands(state.User, 1);
        Assert.True(m.CanCaptureIslandsByRule(new GrimhallowSettings.WorldRule(WorldType.Vashmere, 1f)));
        Assert.False(new GrimhallowSettings().TryGetRule(WorldType.Vashmere, out var rule));
        Assert.Equal(default, rule);
    }

    // ---- in the sea -------------------------------------------------------------------------------

    private static SeaScope SeaWithIslands(Action<User>? before = null) => new(beforeLoad: () =>
    {
        // Written before the scene loads, so that the manager starts on it. Island 0 goes to the
        // villain after the player has been given 24, which keeps out the rule for owning nothing,
        // and stamps at now leave no takeover or search due at start. The test's own changes come
        // last and can override these.
        var user = User.Instance;
        GiveIslands(user, 24);
        user.worlds.GetState(WorldType.Vashmere).GetIslandState(Id(0)).Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
        Grimhallow.Instance.lastTakeoverTimeTicks = Now;
        Grimhallow.Instance.lastSearchTimeTicks = Now;
        before?.Invoke(user);
    });

    [Fact]
    public void Only_the_three_nearest_player_islands_beyond_five_hundred_units_can_be_chosen()
    {
        using var sea = SeaWithIslands();
        var m = GrimhallowManager.Instance;
        var islands = Islands.Instance.islands;
        var near = islands[5];
        // 400 units from island 5 is inside the limit of 500, so that island must not be chosen.
        var from = near.boundingSphere.Position + new Vector3(400f, 0f, 0f);
        // Works the choice out again in squared distances: 250000 is 500 squared, and a large
        // island raises its own limit to 1.5 times its radius, so a radius of 400 asks for 600.
        var expected = islands.Where(i => i.state!.owner == IslandOwner.Brinewing)
            .Select(i => (i, d: Vector3.DistanceSquared(i.boundingSphere.Position, from)))
            .Where(p => p.d > MathF.Max(250000f, MathF.Pow(1.5f * p.i.boundingSphere.Radius, 2f)))
            .OrderBy(p => p.d).Take(3).Select(p => p.i).ToHashSet();
        // A fixed seed makes the sixty draws repeatable; they are many enough for the three
        // islands to turn up.
        RandomSource.Reseed(21);
        var chosen = Enumerable.Range(0, 60).Select(_ => m.GetIslandForCapture(from)!).ToHashSet();
        Assert.DoesNotContain(near, chosen);
        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void A_search_after_its_interval_contests_an_island_that_falls_to_the_villain_after_fifteen_minutes()
    {
        using var sea = SeaWithIslands();
        var m = GrimhallowManager.Instance;
        Assert.True(m.started);
        Assert.NotNull(m.searchRoutine);
        Assert.False(m.hasContestedIsland);

        var clock = sea.Game.Runner.Backend.VirtualClock;
        // The search interval lies between these two checks: nothing is contested after 170
        // seconds, and an island is after 181.
        clock.Advance(170);
        sea.Step(2);
        Assert.False(m.hasContestedIsland);
        clock.Advance(11);
        sea.Step(2);
        Assert.True(m.hasContestedIsland);
        var island = Islands.Find(m.currentCapture.id)!;
        Assert.Equal(CaptureState.Contested, island.state!.captureState);
        Assert.Equal(IslandOwner.Brinewing, island.state.owner);
        var boat = Player.Instance.boat.Transform.Position;
        Assert.True(Vector3.DistanceSquared(island.boundingSphere.Position, boat) > GrimhallowManager.MIN_CAPTURE_DISTANCE_SQR);

        // Half of the 15 minutes gives a ratio of 0.5; the second advance goes one second past the
        // end, so that the capture is over.
        clock.Advance(7.5 * 60);
        sea.Step(2);
        Assert.Equal(0.5f, m.captureTimeRatio, 2);
        clock.Advance(7.5 * 60 + 1);
        sea.Step(2);
        Assert.Equal(IslandOwner.Grimhallow, island.state.owner);
        Assert.Equal(CaptureState.TakeOver, island.state.captureState);
        Assert.False(m.hasContestedIsland);
        Assert.NotNull(m.searchRoutine);
    }

    [Fact]
    public void A_capture_that_ran_out_while_the_app_was_closed_completes_at_start_and_a_search_follows()
    {
        using var sea = SeaWithIslands(user =>
        {
            var s = user.worlds.GetState(WorldType.Vashmere).GetIslandState(Id(7));
            s.StartCapture();
            // StartCapture stamps the start, so moving it back 20 minutes puts the end of the 15
            // minutes before the scene loads.
            s.captureStartTimeTicks -= TimeSpan.FromMinutes(20).Ticks;
        });
        var island = Islands.Find(Id(7))!;
        Assert.Equal(IslandOwner.Grimhallow, island.state!.owner);
        Assert.Equal(CaptureState.TakeOver, island.state.captureState);
        Assert.NotNull(GrimhallowManager.Instance.searchRoutine);
    }

    [Fact]
    public void The_contest_battle_hands_the_villain_s_character_over_and_stops_the_capture_clock()
    {
        using var sea = SeaWithIslands(user =>
            user.worlds.GetState(WorldType.Vashmere).GetIslandState(Id(7)).StartCapture());
        var m = GrimhallowManager.Instance;
        Assert.True(m.hasContestedIsland);
        var island = Islands.Find(Id(7))!;
        var boat = Player.Instance.boat;
        var pose = (boat.Transform.Position, boat.Transform.Rotation);

        Assert.True(m.StartContestBattle());
        Assert.False(m.Enabled);
        Assert.Equal(CaptureState.Battle, island.state!.captureState);
        Assert.False(boat.Input.Enabled);
        var gs = sea.User.gameState;
        Assert.Equal(Id(7), gs.Island);
        Assert.Equal(BattleType.ContestedIsland, gs.Battle.type);
        Assert.True(m.IsGrimhallowBattle(gs.Battle));
        // Distance sets the enemy's level in whole steps: a ratio of 0.6 gives floor(2.4) = 2.
        Assert.Equal((int)MathF.Floor(island.distanceRatio * 4f), gs.Battle.enemies.characters![0].level);
        Assert.Equal(pose.Position, gs.BoatLocation);

        // Twice the capture time passes, yet the island does not fall, because the manager was
        // disabled when the battle began.
        sea.Game.Runner.Backend.VirtualClock.Advance(30 * 60);
        sea.Step(2);
        Assert.NotEqual(IslandOwner.Grimhallow, island.state.owner);
    }
}
