/*
 * Walks the chest slots of a user profile through their life: adding, unlocking on server time,
 * skipping, removing, and choosing the chest for a battle reward. Every test opens a StateScope
 * first, and the calls after it work on the profile and the content database that the scope has
 * set up. Time moves only when a test calls SetServerTime, so an unlock can be examined at an
 * exact minute. Slots are addressed by index, and a filled slot keeps its index when another one
 * is emptied.
 */
using Data;
using Game;

namespace Brinewing.Tests.State;

public class ChestTests
{
    /// <summary>
    /// A property and not a field, so the lookup runs inside the test, after its StateScope has
    /// loaded the content.
    /// </summary>
    private static Chest Silver => Database.Instance.chests.GetChest(ChestType.Silver, WorldType.Vashmere)!; // 3 hours

    [Fact]
    public void A_slot_unlocks_on_server_time_after_a_pending_start_and_can_be_skipped_then_opened()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        Assert.True(chests.Add(Silver, out var added));
        Assert.Equal((0, 1, -1), (added.index, chests.Count, added.notificationId));
        Assert.False(chests.GetChest(0).isUnlocking);

        // Starting without a clock is accepted, but the returned timer state is not valid and the
        // slot does not count as unlocking until a server time arrives.
        Assert.True(chests.StartUnlock(0, out var pending)); // no server time yet: pending
        Assert.False(pending.isValid);
        Assert.False(chests.AnyUnlocking());

        s.SetServerTime(StateScope.Start);
        var slot = chests.GetChest(0);
        Assert.True(slot.isUnlocking); // the first check starts the full three hours
        // 180 minutes left at one crystal per ten minutes gives 18.
        Assert.Equal(18, slot.GetUnlockCrystalCost(true));
        Assert.True(chests.AnyUnlocking());
        Assert.False(chests.StartUnlock(0, out _)); // that same slot is unlocking
        // The refused second start must leave the running timer as it was, or a repeated tap would
        // set the wait back to three hours.
        Assert.Equal(slot.timer, chests.GetChest(0).timer);

        Assert.True(chests.Unlock(0, out var skipped));
        // Skipping only brings the remaining time to zero. The chest stays in its slot until
        // Remove takes it out.
        Assert.True(skipped.canOpen);
        Assert.Equal(TimeSpan.Zero, skipped.remainingTime);
        Assert.True(chests.Remove(0));
        Assert.Equal(0, chests.Count);
        Assert.False(chests.Remove(0));
    }

    /// <summary>
    /// The minutes left are divided by ten and rounded up: 31 / 10 = 3.1 costs 4, exactly 30 costs
    /// 3, and 5 still costs 1.
    /// </summary>
    [Theory]
    [InlineData(150, 3)]   // 30 minutes left
    [InlineData(149, 4)]   // 31 minutes left
    [InlineData(175, 1)]   // 5 minutes left
    [InlineData(0, 18)]    // just started: 180 minutes
    public void The_skip_cost_is_one_crystal_per_started_ten_minutes_left(int minutesGone, int crystals)
    {
        using var s = new StateScope();
        // The clock is set before StartUnlock so the timer begins exactly at Start. A pending
        // start would begin at a later check and shift the minutes left.
        s.SetServerTime(StateScope.Start);
        s.User.chests.Add(Silver);
        s.User.chests.StartUnlock(0);
        s.SetServerTime(StateScope.Start + TimeSpan.FromMinutes(minutesGone));
        Assert.Equal(crystals, s.User.chests.GetChest(0).GetUnlockCrystalCost(false));
    }

    [Fact]
    public void Another_slot_may_start_while_one_unlocks_and_a_locked_slot_cannot_be_skipped()
    {
        using var s = new StateScope();
        s.SetServerTime(StateScope.Start);
        var chests = s.User.chests;
        chests.Add(Silver);
        chests.Add(Silver);
        Assert.False(chests.Unlock(1, out _));
        Assert.Equal(1, chests.GetChest(1).GetUnlockCrystalCost(false)); // not started: at least one crystal
        Assert.True(chests.StartUnlock(0));
        Assert.True(chests.StartUnlock(1));
        // Four slots have indexes 0 to 3, so 4 is the first one outside. It is answered with false
        // and the None state, not with an exception.
        Assert.False(chests.StartUnlock(4, out var outside));
        Assert.Equal(ChestState.None, outside);
        Assert.False(chests.StartUnlock(2)); // an empty slot has nothing to unlock
        Assert.False(chests.GetChest(2).timer.hasStarted);
    }

    [Fact]
    public void Rewards_give_the_starter_chests_first_then_follow_the_cycle_in_the_battles_world()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        var db = Database.Instance.chests;
        var starters = db.ChestsByType(ChestType.Bronze).Select(c => c.id).ToArray();
        Assert.Equal(3, starters.Length);

        // Each call moves the profile's reward position on, so ToArray is needed to run the five
        // calls once and in order. Enumerating the query again would draw further chests.
        var given = Enumerable.Range(0, 5).Select(_ => chests.NextChestForReward(WorldType.Vashmere)!.id).ToArray();
        Assert.Equal(starters, given[..3]);
        // The cycle starts at entry 0 once the three starters are gone, so rewards four, five and
        // six take entries 0, 1 and 2. The world picks the chest within the type but does not
        // disturb the position.
        Assert.Equal(db.GetChest(db.GetRewardChest(0), WorldType.Vashmere)!.id, given[3]);
        Assert.Equal(db.GetChest(db.GetRewardChest(1), WorldType.Vashmere)!.id, given[4]);
        Assert.Equal(db.GetChest(db.GetRewardChest(2), WorldType.Ostrel), chests.NextChestForReward(WorldType.Ostrel));
        Assert.Equal(db.GetRewardChest(7), db.GetRewardChest(7 + db.Cycle.Count)); // the cycle repeats
    }

    [Fact]
    public void A_reward_in_a_later_world_goes_straight_to_the_cycle_and_ends_the_starter_run()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        var db = Database.Instance.chests;
        Assert.Equal(db.GetChest(db.GetRewardChest(0), WorldType.Cindrak), chests.NextChestForReward(WorldType.Cindrak));
        // The Cindrak reward came before any starter was given, yet going back to Vashmere does
        // not bring the Bronze chests back.
        Assert.NotEqual(ChestType.Bronze, chests.NextChestForReward(WorldType.Vashmere)!.type);
    }

    [Fact]
    public void Four_chests_fill_the_slots()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        for (var i = 0; i < 4; i++) Assert.True(chests.Add(Silver));
        Assert.False(chests.Add(Silver, out var state));
        Assert.Equal(ChestState.None, state);
        Assert.Equal((4, 0, false), (chests.Count, chests.AvailableSlots, chests.HasAvailableSlot));
    }

    [Fact]
    public void The_last_chest_is_never_an_empty_slot_while_chests_are_held()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        var gold = Database.Instance.chests.GetChest(ChestType.Gold, WorldType.Vashmere)!;
        chests.Add(Silver);
        chests.Add(Silver);
        chests.Add(gold);
        chests.Remove(1); // slots 0 and 2 filled
        // Two chests are held, in slots 0 and 2. Taking Count - 1 as the index would land on slot
        // 1, which is empty.
        Assert.Equal(gold.id, chests.GetLastChest().id);

        User.Save();
        s.Restart(); // the last added index is not saved
        StateScope.LoadContent();
        // With the last added index gone, the answer has to come from the filled slots themselves,
        // and gold in slot 2 is the highest.
        Assert.Equal(gold.id, s.User.chests.GetLastChest().id);
        s.User.chests.Remove(0);
        s.User.chests.Remove(2);
        Assert.Equal(ChestState.None, s.User.chests.GetLastChest());
    }

    [Fact]
    public void A_slot_whose_chest_the_content_no_longer_knows_frees_its_place()
    {
        using var s = new StateScope();
        var chests = s.User.chests;
        for (var i = 0; i < 4; i++) chests.Add(Silver);
        chests.states[2].id = "chest_of_an_older_content";
        // An id that the database cannot resolve makes the slot read as empty, with index -1, even
        // though its entry is still in states.
        Assert.False(chests.HasChest(2));
        Assert.Equal(-1, chests.GetChest(2).index);

        Assert.True(s.User.Update(Database.Instance, false)); // brought in line: the count follows the slots
        Assert.Equal(3, chests.Count);
        Assert.True(chests.HasAvailableSlot);
        Assert.True(chests.Add(Silver, out var reused));
        // The new chest goes into the freed slot 2 and not behind slot 3, which brings the count
        // back to four.
        Assert.Equal((2, 4), (reused.index, chests.Count));
        Assert.False(chests.Add(Silver));
    }

    [Fact]
    public void Every_chest_unlocks_in_under_a_day_because_remaining_times_show_hours_and_minutes_only()
    {
        using var s = new StateScope();
        Assert.All(Database.Instance.chests.All, c => Assert.InRange(c.unlock_hrs, 0f, 23.99f));
        // The whole day is dropped from the text: 25 hours reads as 1 hour, so an unlock time of a
        // day or more would be shown far too short.
        Assert.Equal("1<size=75%>h</size>", TimerUtil.GetTimeString(TimeSpan.FromHours(25).TotalSeconds));
    }
}
