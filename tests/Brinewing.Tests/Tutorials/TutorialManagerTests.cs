/*
 * Checks when a tutorial step is accepted, ended and reported, and how a single record and the
 * record list answer. The manager tests mostly open a TutorialScope, push or stop steps through
 * TutorialManager or ApplicationHeader, then read the overlay, the completions kept in AppData and
 * the recorded analytics events. The scope has to exist before a push, because with no header Push
 * and Stop just return false. The record tests build Tutorial and TutorialList directly and need
 * no shell.
 */
using Data;
using Tutorials;
using UI;
using static Brinewing.Tests.Tutorials.TutorialScope;

namespace Brinewing.Tests.Tutorials;

public class TutorialManagerTests
{
    [Fact]
    public void The_first_sailing_push_shows_the_first_step_and_queues_the_second()
    {
        using var s = new TutorialScope();
        Assert.True(TutorialManager.Push(TutorialManager.explore_01, TutorialManager.explore_02));
        Assert.Equal(TutorialManager.explore_01.id, s.Overlay.tutorial.id);
        // The showing step is not counted in the queue, so two pushed ids leave one waiting.
        Assert.Equal(1, s.Overlay.queueCount);
        Assert.True(ApplicationHeader.AnyOverlayVisible);
    }

    [Fact]
    public void Completed_showing_and_queued_ids_are_refused()
    {
        using var s = new TutorialScope();
        // Marks the step completed without ever showing it, so the refusal below rests on the
        // saved completion alone.
        AppData.CompleteTutorial(TutorialManager.explore_04);
        Assert.False(TutorialManager.Push(TutorialManager.explore_04));
        Assert.False(s.Overlay.isActive);

        Assert.True(TutorialManager.Push(TutorialManager.explore_01));
        Assert.False(TutorialManager.Push(TutorialManager.explore_01));
        Assert.True(TutorialManager.Push(TutorialManager.harbrook_02.Complete(() => { })));
        // A fresh callback makes a new context, but the same id is still refused.
        Assert.False(TutorialManager.Push(TutorialManager.harbrook_02.Complete(() => { })));
        // The refused pushes leave no entry behind: explore_01 shows and harbrook_02 alone waits.
        Assert.Equal(1, s.Overlay.queueCount);
        Assert.False(TutorialManager.Push("no_such_tutorial"));
    }

    [Fact]
    public void Stop_ends_only_the_showing_step()
    {
        using var s = new TutorialScope();
        var ran = 0;
        TutorialManager.Push(TutorialManager.explore_04.Complete(() => ran++));
        Assert.False(TutorialManager.Stop(TutorialManager.explore_03));
        Assert.Equal(TutorialManager.explore_04.id, s.Overlay.tutorial.id);
        Assert.True(TutorialManager.Stop(TutorialManager.explore_04));
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.explore_04));
        // No frame is stepped in this test, so the callback must have run inside Stop itself.
        Assert.Equal(1, ran);
        // The step has already ended, so a second Stop finds nothing to end and must not run the
        // callback again.
        Assert.False(TutorialManager.Stop(TutorialManager.explore_04));
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Without_a_header_nothing_is_pushed_or_stopped()
    {
        using var state = new Brinewing.Tests.State.StateScope();
        Assert.False(TutorialManager.Push(TutorialManager.explore_01));
        Assert.False(TutorialManager.Stop(TutorialManager.explore_01));
        Assert.False(ApplicationHeader.CompleteTutorialGesture(TutorialManager.explore_02));
        // A refused Stop must not record the completion either, or the step could never be shown
        // later.
        Assert.False(AppData.HasCompletedTutorial(TutorialManager.explore_01));
    }

    [Theory]
    [InlineData(3, "explore_x", true)]
    [InlineData(0, "explore_x", false)]
    [InlineData(-1, "explore_x", false)]
    [InlineData(3, "", false)]
    public void A_step_event_needs_a_step_number_and_an_analytics_id(int step, string analyticsId, bool sent)
    {
        using var s = new TutorialScope();
        // Completes the record directly, with no push and no overlay, so the event depends on the
        // record's fields alone.
        TutorialManager.CompleteTutorial(Record("x", step: step, analyticsId: analyticsId));
        var events = s.Shell.State.Analytics.Events.Where(e => e.Name == "tutorial_step").ToList();
        Assert.Equal(sent ? 1 : 0, events.Count);
        if (sent)
        {
            // The event carries the analytics id, not the record's own id "x".
            Assert.Equal(step, events[0]["step_index"]);
            Assert.Equal(analyticsId, events[0]["tutorial_id"]);
        }
    }

    [Fact]
    public void The_complete_event_goes_out_from_the_sixteenth_new_completion_on()
    {
        var records = Enumerable.Range(1, 17).Select(i => Record("t" + i, duration: 1)).ToArray();
        using var s = new TutorialScope(records);
        var sent = new List<int>();
        for (var i = 1; i <= 17; i++)
        {
            // Counting before and after each round tells which completion sent the event, not just
            // how many went out.
            var before = s.Shell.State.Analytics.Events.Count(e => e.Name == "tutorial_complete");
            Assert.True(ApplicationHeader.PushTutorial("t" + i));
            Assert.True(ApplicationHeader.StopTutorial("t" + i));
            if (s.Shell.State.Analytics.Events.Count(e => e.Name == "tutorial_complete") > before) sent.Add(i);
            s.StepSeconds(0.6); // the close ends and the overlay hides
        }
        Assert.Equal([16, 17], sent);
    }

    [Fact]
    public void Only_the_tutorial_sea_is_the_tutorial_scene()
    {
        using var s = new TutorialScope();
        Assert.False(TutorialManager.IsTutorialScene);
    }

    [Fact]
    public void Table_entries_convert_to_their_ids_and_builders_keep_them()
    {
        Assert.Equal(20, TutorialManager.All.Count);
        // Completions are kept by id, so two entries sharing one would block each other.
        Assert.Equal(20, TutorialManager.All.Select(c => c.id).Distinct().Count());
        string id = TutorialManager.explore_01;
        Assert.Equal("tutorial_explore_go_to_island", id);
        var built = TutorialManager.capture_start.Complete(() => { });
        Assert.Equal(TutorialManager.capture_start.id, built.id);
        // Complete builds a new context. If it changed the shared table entry, one caller's
        // callback would also run for later pushes.
        Assert.Null(TutorialManager.capture_start.onComplete);
    }
}

public class TutorialRecordTests
{
    /// <summary>
    /// The vertical offset grows downwards: (0, -10) is bottom to top and (0, 10) is top to bottom.
    /// A diagonal (10, 10) still counts as left to right.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.GestureDirection.LeftToRight, 10, 10, true)]
    [InlineData(Tutorial.GestureDirection.LeftToRight, -10, 0, false)]
    [InlineData(Tutorial.GestureDirection.RightToLeft, -10, 5, true)]
    [InlineData(Tutorial.GestureDirection.BottomToTop, 10, 10, false)]
    [InlineData(Tutorial.GestureDirection.BottomToTop, 0, -10, true)]
    [InlineData(Tutorial.GestureDirection.BottomToTop, 0, 10, false)]
    [InlineData(Tutorial.GestureDirection.TopToBottom, 0, 10, true)]
    [InlineData(Tutorial.GestureDirection.None, 10, 0, false)]
    public void Drag_directions(Tutorial.GestureDirection direction, float dx, float dy, bool performed) =>
        Assert.Equal(performed, new Tutorial { direction = direction }.GestureDirectionPerformed(new System.Numerics.Vector2(dx, dy)));

    /// <summary>
    /// With a length of 1, ping-pong at 1.5 is on its way back at 0.5, and at 2.25 it is forward
    /// again at 0.25. Clamp stays at 1 and None stays at 0.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.GestureAnimation.PingPong, 0.5f, 0.5f)]
    [InlineData(Tutorial.GestureAnimation.PingPong, 1.5f, 0.5f)]
    [InlineData(Tutorial.GestureAnimation.PingPong, 2.25f, 0.25f)]
    [InlineData(Tutorial.GestureAnimation.Repeat, 2.25f, 0.25f)]
    [InlineData(Tutorial.GestureAnimation.Clamp, 2.25f, 1f)]
    [InlineData(Tutorial.GestureAnimation.None, 0.5f, 0f)]
    public void Animation_time(Tutorial.GestureAnimation animation, float time, float expected) =>
        Assert.Equal(expected, new Tutorial { animation = animation }.GetAnimationTime(time, 1f), 4);

    [Fact]
    public void The_list_finds_records_by_exact_id()
    {
        // The two ids differ only in case, so a lookup that ignored case would return step 1 for
        // "A".
        var list = new TutorialList([new Tutorial { id = "a", step = 1 }, new Tutorial { id = "A", step = 2 }]);
        Assert.Equal(2, list.Get("A").step);
        // An unknown or empty id yields an empty record instead of null or an exception.
        Assert.True(list.Get("").isEmpty);
        Assert.True(list.Get("b").isEmpty);
        Assert.False(list.Contains(""));
        Assert.True(list.Contains("a"));
    }
}
