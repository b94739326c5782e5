/*
 * Checks the header's counters, the rewards that feed them and the time-locked button. A counter
 * shows a value through SetCount or counts up with TweenCount, and ignores both while locked.
 * IncreaseStatWithFlurry grants the stat first, locks the counter while the reward flies and lets
 * it count up after the arrival, so the shown number lags behind the stored one. Where there is no
 * counter, the stat is still granted and the callbacks still run.
 */
using System.Globalization;
using Data;
using Engine;
using Game;
using Sorrel.Quarry.Util;
using UI;

namespace Brinewing.Tests.Shell;

public class CounterTests
{
    [Fact]
    public void Counters_count_up_on_real_time_while_the_game_is_paused()
    {
        using var s = new ShellScope();
        var gold = s.Menu.goldStat!;
        var done = false;
        TimeUtil.Pause();
        gold.TweenCount(0, 1500, 0, 1f, 0, () => done = true);
        // The two steps add up to 1.1 s against a count-up of 1 s, so it is seen once under way
        // and once finished, all under the pause.
        s.StepSeconds(0.5);
        Assert.True(gold.isTweening);
        s.StepSeconds(0.6);
        TimeUtil.Resume();
        Assert.True(done);
        Assert.False(gold.isTweening);
        Assert.Equal(1500.ToString("n0", BrinewingApp.NumberCulture), gold.counter!.Text);
    }

    /// <summary>
    /// With valueIsRatio, 1 of 3 shows as 33, a percentage without its sign. A maximum of 0 shows
    /// 0, where a plain division would fail.
    /// </summary>
    [Theory]
    [InlineData(1234567, 0, false, false, "1,234,567")]
    [InlineData(1234567, 2000000, true, false, "1,234,567/2,000,000")]
    [InlineData(1, 3, false, true, "33")]
    [InlineData(1, 0, false, true, "0")]
    public void Counts_show_as_numbers_ratios_or_count_of_max(int count, int max, bool showMax, bool ratio, string english)
    {
        using var s = new ShellScope();
        var stat = s.Menu.goldStat!;
        stat.showMax = showMax;
        stat.valueIsRatio = ratio;
        stat.SetCount(count, max);
        // The cases are written with English commas; swapping in the app's own group separator
        // keeps them valid under another number culture.
        var sep = BrinewingApp.NumberCulture.NumberFormat.NumberGroupSeparator;
        Assert.Equal(english.Replace(",", sep), stat.counter!.Text);
    }

    [Fact]
    public void A_count_shown_again_follows_a_new_maximum_postfix_or_form()
    {
        using var s = new ShellScope();
        var stat = s.Menu.goldStat!;
        stat.showMax = true;
        stat.SetCount(7, 10);
        Assert.Equal("7/10", stat.counter!.Text);
        // The count stays at 7 in all these calls, so a shortcut that skipped equal counts would
        // leave the old maximum, postfix or form on screen.
        stat.SetCount(7, 20);
        Assert.Equal("7/20", stat.counter.Text);
        stat.postfix = "%";
        stat.SetCount(7, 20);
        Assert.Equal("7/20%", stat.counter.Text);
        stat.showMax = false;
        stat.SetCount(7, 20);
        Assert.Equal("7%", stat.counter.Text);
    }

    [Fact]
    public void A_count_up_cut_short_by_another_calls_back_only_the_last()
    {
        using var s = new ShellScope();
        var stat = s.Menu.goldStat!;
        var first = 0;
        var second = 0;
        stat.TweenCount(0, 100, 0, 1f, 0, () => first++);
        s.StepSeconds(0.5);
        // Starts from the value the first count-up has reached. The 1.2 s stepped in total go past
        // the first one's planned end at 1 s, so its callback would have shown up by now.
        stat.TweenCount(stat.tweenCounter, 40, 0, 0.5f, 0, () => second++);
        s.StepSeconds(0.7);
        Assert.Equal((0, 1), (first, second));
        Assert.False(stat.isTweening);
        Assert.Equal("40", stat.counter!.Text);
    }

    [Fact]
    public void The_full_feedback_plays_its_effect_for_the_time_asked_and_shakes_without_one()
    {
        using var s = new ShellScope();
        var gold = s.Menu.goldStat!;
        Assert.Null(gold.fullEffect);
        gold.PlayFull(1f); // no effect: the shake alone
        Assert.True(Engine.Tweening.Tween.IsTweening(gold.Transform));

        // The loot counter does have an effect, so its header is shown to cover the other branch.
        ApplicationHeader.Show(HeaderType.Loot);
        var loot = s.Menu.lootStat!;
        var effect = loot.fullEffect!;
        Assert.False(effect.IsPlaying);
        loot.PlayFull(1f);
        Assert.True(effect.IsPlaying);
        Assert.Equal(1f, effect.Duration);
        s.StepSeconds(1.1);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void A_locked_counter_ignores_counts_bars_and_count_ups()
    {
        using var s = new ShellScope();
        var loot = s.Menu.lootStat!;
        // Sets a known state of 5 out of 10 before the lock; each later call would visibly change
        // the text or the bar if it got through.
        loot.SetCount(5, 10);
        loot.Lock();
        loot.SetCount(9, 10);
        loot.SetRatio(1);
        var called = false;
        // A duration of 0 would finish almost at once if accepted, so three frames are enough to
        // show that the callback is dropped.
        loot.TweenCount(0, 10, 10, 0, 0, () => called = true);
        s.Step(3);
        Assert.StartsWith("5", loot.counter!.Text);
        Assert.Equal(0.5f, loot.bar!.FillAmount, 3);
        Assert.False(called);
    }

    [Fact]
    public void A_reward_flies_to_its_counter_which_counts_up_after_the_arrival()
    {
        using var s = new ShellScope();
        ApplicationHeader.Show(HeaderType.Gold);
        ApplicationHeader.RefreshStats();
        var before = s.State.User.stats.gold;
        var reached = false;
        var completed = false;
        var flurry = ApplicationHeader.IncreaseStatWithFlurry(StatType.Gold, s.Menu.pageTitle!.Transform, 100, true, true,
            () => completed = true, () => reached = true)!;
        Assert.NotNull(flurry);
        Assert.Equal(before + 100, s.State.User.stats.gold); // granted at once
        Assert.Equal(23, flurry.emitted);
        // The stat already holds the new total, and the lock keeps a refresh from showing it
        // before the reward arrives.
        Assert.True(s.Menu.goldStat!.locked);
        s.StepSeconds(1.3);
        Assert.True(reached);
        Assert.False(s.Menu.goldStat.locked);
        // The arrival only starts the count-up; completion is reported separately, once the number
        // has run to its end.
        s.StepSeconds(1.2);
        Assert.True(completed);
        Assert.Equal((before + 100).ToString("n0", BrinewingApp.NumberCulture), s.Menu.goldStat.counter!.Text);
    }

    [Fact]
    public void An_experience_count_up_across_a_rank_fills_the_old_rank_first_then_the_new_one()
    {
        using var s = new ShellScope();
        var stats = s.State.User.stats;
        var rank2 = UserStats.GetXPForLevel(2);
        // Starts 10 points short of rank 2, so the 30 granted below end 20 points into it and the
        // bar has to cross the boundary.
        stats.SetXP(rank2 - 10, false);
        ApplicationHeader.Show(HeaderType.XP);
        ApplicationHeader.RefreshStats();
        var xp = s.Menu.xp!;
        Assert.Equal("1", xp.rank!.Text);
        var fills = new List<(string rank, float fill)>();
        ApplicationHeader.IncreaseStatWithFlurry(StatType.XP, s.Menu.Transform, 30, false, true, null, null);
        for (var i = 0; i < 150; i++)
        {
            s.Step();
            // Samples rank and fill together on each animated frame, because the final state alone
            // could not show that the old rank's bar filled before the switch.
            if (xp.isTweening) fills.Add((xp.rank.Text, xp.bar!.FillAmount));
        }
        Assert.Equal(2, stats.rank);
        Assert.Contains(fills, f => f.rank == "1" && f.fill > 0.5f); // the old rank's bar nearly full
        Assert.Equal("2", xp.rank.Text);
        Assert.Equal(stats.xpRatio, xp.bar!.FillAmount, 3);
        Assert.True(xp.bar.FillAmount < 0.5f);
    }

    [Theory]
    [InlineData(true, StatType.Vitality)] // a header, but no counter for the stat
    [InlineData(false, StatType.Gold)]    // no header at all
    public void Without_a_counter_the_stat_is_still_granted_and_the_caller_hears_back(bool withHeader, StatType type)
    {
        // Uses the bare state scope, since a ShellScope would bring a header and its counters with
        // it.
        using var scope = new Brinewing.Tests.State.StateScope();
        if (withHeader) ShellBuilder.BuildHeader();
        var user = scope.User;
        user.NewVoyage(WorldType.Vashmere);
        // Takes 50 vitality away first, so that the 10 granted later have room below the maximum.
        user.ship.RemoveVitality(50, false);
        var before = Stats.GetValue(type);
        int reached = 0, completed = 0;
        var flurry = ApplicationHeader.IncreaseStatWithFlurry(type, new SceneObject("Reward").Transform, 10, false, true, () => completed++, () => reached++);
        // With nothing to fly to there is no flurry, yet both callbacks must run exactly once or a
        // waiting caller would hang.
        Assert.Null(flurry);
        Assert.Equal(before + 10, Stats.GetValue(type));
        Assert.Equal((1, 1), (reached, completed));
    }

    [Fact]
    public void Amount_zero_only_reports_completion()
    {
        using var s = new ShellScope();
        var before = s.State.User.stats.gold;
        var completed = false;
        // Completion is reported within the call itself: no time is stepped before the check.
        Assert.Null(ApplicationHeader.IncreaseStatWithFlurry(StatType.Gold, s.Menu.Transform, 0, true, true, () => completed = true));
        Assert.True(completed);
        Assert.Equal(before, s.State.User.stats.gold);
    }

    /// <summary>
    /// The shown time is the whole minutes plus one. 1:05:30 holds 65 whole minutes and gives 66,
    /// or 1 h 6 min; an exact 26:00:00 gives 1561, or 26 h 1 min; nothing left still reads one
    /// minute.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 30, 1, 6)]
    [InlineData(0, 0, 20, 0, 1)]
    [InlineData(0, 59, 30, 1, 0)]   // never "60M"
    [InlineData(26, 0, 0, 26, 1)]   // a day and more keeps its days
    [InlineData(0, 0, 0, 0, 1)]
    public void The_time_locked_label_rounds_the_started_minute_up(int hours, int minutes, int seconds, int shownHours, int shownMinutes)
    {
        Assert.Equal((shownHours, shownMinutes), TimeLockedButton.HoursAndMinutesLeft(new TimeSpan(hours, minutes, seconds)));
    }

    [Fact]
    public void A_time_locked_button_unlocks_stops_the_timer_and_saves_once_the_time_is_up()
    {
        using var s = new ShellScope();
        // Pins the server clock, so exactly 65.5 minutes remain and the label reads 01H:06M.
        s.State.SetServerTime(Brinewing.Tests.State.StateScope.Start);
        var user = s.State.User;
        user.timers.StartTimer(TimerType.FreeChest, TimeSpan.FromMinutes(65.5));
        var button = ShellKit.Button(s.Menu.Transform, "Locked", ButtonStyles.Yellow, "", new System.Numerics.Vector2(300, 120));
        var locked = button.SceneObject.AddComponent<TimeLockedButton>();
        locked.timerType = TimerType.FreeChest;
        locked.messageLocked = "Main/ui_chest_time_nextfree";
        locked.messageUnlocked = "Main/ui_pause_button_yes";
        Assert.True(locked.Refresh());
        Assert.False(button.Interactable);
        Assert.Contains("01H:06M", button.label);
        // Two hours on, the 65.5 minutes are over. Refresh returns true while locked, and the call
        // that first finds the time up also removes the timer.
        s.State.SetServerTime(Brinewing.Tests.State.StateScope.Start.AddHours(2));
        Assert.False(locked.Refresh());
        Assert.True(button.Interactable);
        Assert.False(user.timers.HasTimer(TimerType.FreeChest));
        Assert.Contains("Yes", button.label);
    }
}
