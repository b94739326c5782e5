/*
 * Plays tutorial steps through the overlay on a headless shell and checks their timing, pausing,
 * input and queueing. A step passes through an optional delay, an intro of one second, a wait for
 * its duration or interaction, and a close of about half a second, after which the next queued
 * step starts. Tests push through ApplicationHeader or TutorialManager, advance frames with the
 * scope, and send taps or Back once UntilWaiting has returned. isShowing turns false when a step
 * ends, while isActive turns false only after the close with an empty queue.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.Util;
using Tutorials;
using UI;
using static Brinewing.Tests.Tutorials.TutorialScope;

namespace Brinewing.Tests.Tutorials;

public class TutorialOverlayTests
{
    [Fact]
    public void A_step_without_interaction_or_duration_ends_after_the_intro_and_six_seconds()
    {
        using var s = new TutorialScope(Record("a"));
        Assert.True(ApplicationHeader.PushTutorial("a"));
        // One second of intro plus six of waiting makes 7 s: 6.9 s is just before the end, and the
        // next 0.2 s passes it.
        s.StepSeconds(6.9);
        Assert.True(s.Overlay.isShowing);
        s.StepSeconds(0.2);
        Assert.False(s.Overlay.isShowing);
        Assert.True(AppData.HasCompletedTutorial("a"));
        s.StepSeconds(0.5);
        Assert.False(s.Overlay.isActive);
        Assert.False(ApplicationHeader.AnyOverlayVisible);
    }

    [Fact]
    public void Queued_steps_follow_after_the_close_and_the_voice_plays_once()
    {
        using var s = new TutorialScope(Record("a", duration: 1), Record("b", duration: 1));
        var started = new List<(string id, double at)>();
        s.Overlay.onTutorialStart += t => started.Add((t.id, Time.GameTime));
        Assert.True(TutorialManager.Push("a", "b"));
        s.StepSeconds(0.1);
        Assert.True(s.Overlay.hasPlayedVoice);
        var voice = s.Overlay.lastVoiceTime;
        Assert.True(s.Runner.StepUntil(() => started.Count == 2, 400));
        // The first step ends one second of intro and one second of duration after its start.
        var ended = started[0].at + 1 + 1;
        // The gap is the close of about half a second; the range leaves room for whole frames.
        Assert.InRange(started[1].at - ended, 0.43, 0.52);
        // An unchanged time shows that the second step did not play the voice again.
        Assert.Equal(voice, s.Overlay.lastVoiceTime);
    }

    [Fact]
    public void A_pausing_step_runs_on_real_time_and_resumes_the_game_it_paused()
    {
        using var s = new TutorialScope(Record("p", duration: 1, type: TutorialType.Pause));
        ApplicationHeader.PushTutorial("p");
        s.Step(2);
        Assert.True(TimeUtil.isPaused);
        // Game time stands still here, so the 1 s intro and 1 s duration can only run out on real
        // time.
        s.StepSeconds(2.1);
        Assert.False(s.Overlay.isShowing);
        Assert.False(TimeUtil.isPaused);
        s.StepSeconds(0.5);
        Assert.False(s.Overlay.isActive);
    }

    [Theory]
    [InlineData(TutorialType.None)]
    [InlineData(TutorialType.Pause)]
    public void A_game_paused_by_someone_else_stays_paused_after_the_step(TutorialType type)
    {
        using var s = new TutorialScope(Record("m", TutorialInteraction.TapScreen, type: type));
        TimeUtil.Pause(); // a map panel holds the game
        ApplicationHeader.PushTutorial("m");
        s.UntilWaiting();
        s.TapAt(new Vector2(640, 360));
        Assert.True(AppData.HasCompletedTutorial("m"));
        // A step may resume only a pause it made itself; resuming here would start the game behind
        // the open panel.
        Assert.True(TimeUtil.isPaused);
        // The close runs on real time too, so the overlay still goes away behind the paused panel.
        s.StepSeconds(0.6);
        Assert.False(s.Overlay.isActive);
    }

    [Fact]
    public void A_delay_waits_for_game_time_while_the_game_is_paused()
    {
        using var s = new TutorialScope(Record("d", duration: 1, delay: 1));
        var started = 0;
        s.Overlay.onTutorialStart += _ => started++;
        TimeUtil.Pause();
        ApplicationHeader.PushTutorial("d");
        // Three seconds are far more than the delay of 1 s, but none of them is game time.
        s.StepSeconds(3);
        Assert.Equal(0, started);
        TimeUtil.Resume();
        s.StepSeconds(1.1);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Back_is_ignored_during_the_intro_and_skips_a_waiting_step()
    {
        var ran = 0;
        using var s = new TutorialScope(Record("w", TutorialInteraction.TapScreen));
        ApplicationHeader.PushTutorial(new TutorialContext("w", onComplete: () => ran++));
        // 0.3 s lies well inside the one-second intro, where Back must have no effect.
        s.StepSeconds(0.3);
        s.PressBack();
        Assert.True(s.Overlay.isShowing);
        s.UntilWaiting();
        // Skipping counts as finishing: the step is saved as completed and its callback runs.
        s.PressBack();
        Assert.False(s.Overlay.isShowing);
        Assert.True(AppData.HasCompletedTutorial("w"));
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// A side of 40 makes the target small enough for a tap anywhere, even with the other side at
    /// 200. At 60 by 60 the tap has to hit the target.
    /// </summary>
    [Theory]
    [InlineData(40, 200, false, true)]
    [InlineData(60, 60, false, false)]
    [InlineData(60, 60, true, true)]
    public void A_tap_area_counts_anywhere_for_a_small_target_and_only_on_a_large_one(float w, float h, bool onTarget, bool ends)
    {
        using var s = new TutorialScope(Record("t", TutorialInteraction.TapArea));
        var canvas = ShellBuilder.MakeCanvas("Game", 0);
        var target = UIElement.Create<Image>("Target", canvas.Transform);
        target.Rect().Centered(new Vector2(300, 100), new Vector2(w, h));
        ApplicationHeader.PushTutorial(new TutorialContext("t").RectTransform(target.Rect(), null));
        s.UntilWaiting();
        // Centered measures from the middle of the 1280 by 720 screen while taps count from its
        // corner, so the target's middle is at (940, 460).
        s.TapAt(onTarget ? new Vector2(640 + 300, 360 + 100) : new Vector2(100, 650));
        Assert.Equal(ends, !s.Overlay.isShowing);
    }

    [Fact]
    public void A_callback_that_stops_its_own_step_closes_it_once()
    {
        using var s = new TutorialScope(Record("a", TutorialInteraction.TapScreen), Record("b", duration: 5), Record("c", duration: 5));
        var ran = 0;
        ApplicationHeader.PushTutorial(new TutorialContext("a", onComplete: () =>
        {
            ran++;
            // When the callback runs the step no longer counts as showing, so stopping it again is
            // refused.
            Assert.False(ApplicationHeader.StopTutorial("a"));
        }));
        ApplicationHeader.PushTutorial("b");
        ApplicationHeader.PushTutorial("c");
        s.UntilWaiting();
        s.TapAt(new Vector2(640, 360));
        Assert.Equal(1, ran);
        s.StepSeconds(0.6);
        // A second close would have skipped "b" and shown "c"; instead "b" shows and "c" still
        // waits.
        Assert.Equal("b", s.Overlay.tutorial.id);
        Assert.Equal(1, s.Overlay.queueCount);
        // "b" needs 6 s in all, so only a stray late close could have ended it by now.
        s.StepSeconds(2);
        Assert.Equal("b", s.Overlay.tutorial.id);
    }

    [Fact]
    public void A_queued_step_completed_meanwhile_is_dropped()
    {
        var granted = 0;
        using var s = new TutorialScope(Record("a", TutorialInteraction.TapScreen), Record("gems", duration: 1));
        ApplicationHeader.PushTutorial("a");
        Assert.True(ApplicationHeader.PushTutorial(new TutorialContext("gems", onComplete: () => granted++)));
        Assert.False(ApplicationHeader.PushTutorial(new TutorialContext("gems", onComplete: () => granted++)));
        // Completed behind the overlay's back while its entry is still waiting in the queue.
        AppData.CompleteTutorial("gems");
        s.UntilWaiting();
        s.TapAt(new Vector2(640, 360));
        s.StepSeconds(0.6);
        Assert.False(s.Overlay.isActive);
        // The entry is dropped, not finished, so its callback must not run and grant anything.
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_push_during_the_close_shows_when_the_close_ends()
    {
        using var s = new TutorialScope(Record("a", TutorialInteraction.TapScreen), Record("b", duration: 3));
        ApplicationHeader.PushTutorial("a");
        s.Step();
        Assert.True(ApplicationHeader.StopTutorial("a")); // ends at once, even before it waits
        Assert.True(ApplicationHeader.PushTutorial("b"));
        // "a" has ended but its close still holds the overlay, so "b" has to wait in the queue.
        Assert.Equal(1, s.Overlay.queueCount);
        s.StepSeconds(0.5);
        Assert.Equal("b", s.Overlay.tutorial.id);
    }

    [Fact]
    public void A_custom_gesture_step_ends_from_the_game_and_not_from_taps()
    {
        using var s = new TutorialScope(Record("g", TutorialInteraction.PerformGesture, gesture: Tutorial.Gesture.Custom),
            Record("p", TutorialInteraction.PerformGesture, gesture: Tutorial.Gesture.Point));
        ApplicationHeader.PushTutorial("g");
        s.UntilWaiting();
        s.TapAt(new Vector2(640, 360));
        Assert.True(s.Overlay.isShowing);
        Assert.True(ApplicationHeader.CompleteTutorialGesture("g"));
        s.StepSeconds(0.6);
        ApplicationHeader.PushTutorial("p");
        Assert.False(ApplicationHeader.CompleteTutorialGesture("p"));
    }

    [Fact]
    public void While_a_step_shows_the_back_key_reaches_it_instead_of_quitting_the_hub()
    {
        using var s = new TutorialScope(Record("w", TutorialInteraction.TapScreen));
        // On the home screen Back would otherwise quit the game, which the IsQuitting check below
        // would reveal.
        ApplicationHeader.isHomeScreen = () => true;
        try
        {
            ApplicationHeader.PushTutorial("w");
            s.UntilWaiting();
            s.PressBack();
            Assert.False(s.Shell.State.Game.Host.IsQuitting);
            Assert.True(AppData.HasCompletedTutorial("w"));
        }
        finally
        {
            // The hook is static and outlives the scope; left set, it would make later tests
            // believe they are on the home screen.
            ApplicationHeader.isHomeScreen = null;
        }
    }
}
