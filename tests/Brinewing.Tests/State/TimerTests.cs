/*
 * Checks that timers run on server time and not on the device's clock. A timer started while the
 * server time is unknown only stores its length, and it gets its start and end once a time is
 * known. Each test drives the clock through StateScope, whose SetServerTime and LoseServerTime
 * force a new request, and then reads the timer again.
 */
using Data;
using Game;
using Timer = Data.Timer;

namespace Brinewing.Tests.State;

public class TimerTests
{
    private static readonly TimeSpan ThreeHours = TimeSpan.FromHours(3);

    [Fact]
    public void A_timer_started_without_server_time_waits_then_counts_its_full_duration_on_server_time()
    {
        using var s = new StateScope();
        s.User.timers.StartTimer(TimerType.FreeChest, ThreeHours);

        // The out value is filled even when the result is false: -1 stands for a start and an end
        // not yet set, and the wanted length is kept in DurationTicks while duration still reads
        // zero.
        Assert.False(s.User.timers.GetValidTimer(TimerType.FreeChest, false, out var pending));
        Assert.Equal((-1L, -1L, ThreeHours.Ticks), (pending.StartTicks, pending.EndTicks, pending.DurationTicks));
        Assert.Equal(TimeSpan.Zero, pending.duration);

        s.Game.Runner.StepSeconds(5); // time passes before the server answers: it does not count
        s.SetServerTime(StateScope.Start);
        Assert.True(s.User.timers.GetValidTimer(TimerType.FreeChest, false, out var running));
        Assert.InRange(running.StartTicks - StateScope.Start.Ticks, 0, TimeSpan.FromSeconds(1).Ticks);
        Assert.Equal(ThreeHours, running.duration);

        // Bringing it to life saved the profile: a new process reads the running timer.
        s.Restart();
        StateScope.LoadContent();
        // Restart drops the cached documents but leaves TimerUtil alone, so the server time set
        // above still holds and the reloaded timer is valid without a new request.
        Assert.True(s.User.timers.GetValidTimer(TimerType.FreeChest, false, out var reloaded));
        Assert.Equal(running.StartTicks, reloaded.StartTicks);

        s.SetServerTime(StateScope.Start + TimeSpan.FromHours(1)); // the server's clock moves on, the device's does not matter
        // Three hours less the one that passed leaves 120 minutes; the margin absorbs the time
        // that runs during the test itself.
        Assert.InRange(reloaded.remainingTime.TotalMinutes, 119.9, 120.1);
    }

    [Fact]
    public void A_running_timer_stays_valid_after_its_end_and_goes_invalid_while_the_clock_is_unknown()
    {
        using var s = new StateScope();
        s.SetServerTime(StateScope.Start);
        var timer = Timer.Default;
        timer.Start(TimeSpan.FromMinutes(10));
        s.SetServerTime(StateScope.Start + TimeSpan.FromMinutes(25));
        Assert.True(timer.isValid);
        // Ten minutes of length less 25 elapsed gives -15: the remaining time goes below zero
        // instead of stopping there.
        Assert.InRange(timer.remainingTime.TotalMinutes, -15.1, -14.9);
        Assert.False(Timer.Refresh(ref timer)); // a started timer is never restarted

        s.LoseServerTime();
        Assert.False(timer.isValid);
        Assert.Equal(timer.EndTicks + 1, timer.remainingTime.Ticks); // "now" reads −1: the wait is not over
        s.SetServerTime(StateScope.Start + TimeSpan.FromMinutes(26));
        Assert.True(timer.isValid);
    }

    [Fact]
    public void Named_timers_replace_stop_and_read_as_default_when_missing()
    {
        using var s = new StateScope();
        s.SetServerTime(StateScope.Start);
        var timers = s.User.timers;
        Assert.False(timers.GetValidTimer(TimerType.TVSync, true, out var missing));
        Assert.Equal(Timer.Default, missing);
        Assert.Equal(TimeSpan.Zero, Timer.Default.duration);
        // The result tells whether there was a timer to stop.
        Assert.False(timers.StopTimer(TimerType.TVSync));

        timers.StartTimer(TimerType.TVSync, ThreeHours);
        timers.StartTimer(TimerType.TVSync, TimeSpan.FromHours(1));
        // The second start replaced the first, so one hour is read and not three.
        Assert.True(timers.GetValidTimer(TimerType.TVSync, false, out var replaced));
        Assert.Equal(TimeSpan.FromHours(1), replaced.duration);
        Assert.True(timers.StopTimer(TimerType.TVSync));
        Assert.False(timers.HasTimer(TimerType.TVSync));
    }
}
