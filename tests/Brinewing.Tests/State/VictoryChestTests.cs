/*
 * Checks how battle points fill the victory chest, which world's chest is given, and how the
 * cool-down after an opening holds back new points. Ten points fill the chest; opening it empties
 * the points and leaves a cool-down that needs server time to run.
 */
using Data;

namespace Brinewing.Tests.State;

public class VictoryChestTests
{
    [Fact]
    public void The_world_with_most_points_wins_and_the_earliest_breaks_a_tie()
    {
        using var s = new StateScope();
        var victory = VictoryChestState.Default();
        // Worlds 1 and 2 tie at four points and world 3 has two. World 1 scored first and also
        // reached four first, on the eighth point against the ninth.
        foreach (var w in new[] { 1, 2, 2, 1, 3, 1, 2, 1, 2, 3 }) victory.AddBattlePoint((WorldType)w, false);
        Assert.Equal((10, 1f, true), (victory.battlePoints, victory.battlePointRatio, victory.canOpenVictoryChest));
        Assert.Equal(Database.Instance.chests.GetChest(ChestType.Victory, WorldType.Vashmere), victory.Open(false));
    }

    [Fact]
    public void The_first_opening_is_free_then_a_cool_down_on_server_time_blocks_points()
    {
        using var s = new StateScope();
        var victory = s.User.victoryChest;
        for (var i = 0; i < 10; i++) Stats.Increase(StatType.VictoryChest, 1, false);
        Assert.True(victory.canOpenVictoryChest); // no server time needed for the free opening
        Assert.NotNull(victory.Open(false));
        Assert.Equal((0, 0), (victory.remainingOpenings, victory.battlePoints));

        s.SetServerTime(StateScope.Start);
        Assert.True(victory.isValid); // the pending cool-down starts with its full 12 hours
        Assert.True(victory.isCooldown);
        victory.AddBattlePoint(WorldType.Vashmere, false);
        // The point offered during the cool-down is dropped, not stored for later, even though a
        // slot is free.
        Assert.Equal(0, victory.battlePoints);
        Assert.True(victory.hasBattlePointSlot);

        // Slightly more than the 12 hours, counted from when the server time became known.
        s.SetServerTime(StateScope.Start + TimeSpan.FromHours(12.1));
        Assert.False(victory.isCooldown);
        victory.AddBattlePoint(WorldType.Ostrel, false);
        Assert.Equal(1, victory.battlePoints);
        Assert.Equal(0.1f, victory.battlePointRatio, 5);
    }
}
