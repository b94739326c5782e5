/*
 * Checks when routines and delayed calls started on a component resume, stop and fail. A routine
 * is an IEnumerator whose yielded value says what to wait for: null for the next frame, a wait
 * object, another routine or a task. StartRoutine runs the body at once up to its first yield, and
 * after that the host's frames drive it, so the expected counts include that first run. The tests
 * record frame numbers or count steps to catch a resume that comes too early, too late or twice.
 */
using System.Collections;
using Engine;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static Host MakeHost() => new SceneObject("r").AddComponent<Host>();

    /// <summary>
    /// Waits once and then calls done, so the callback firing means exactly that the wait has
    /// ended.
    /// </summary>
    private static IEnumerator Yielding(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// The last value says whether the wait should finish while the time scale is 0; the first is
    /// the message shown when the case fails.
    /// </summary>
    public static IEnumerable<object[]> ScaledWaits => new[]
    {
        new object[] { "game seconds", new WaitForSeconds(0.5f), false },
        new object[] { "real seconds", new WaitForRealSeconds(0.5f), true },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void Waits_follow_their_clock_when_time_scale_is_zero(string name, object wait, bool shouldFinish)
    {
        using var t = new TestHost();
        var h = MakeHost();
        var done = false;
        Time.TimeScale = 0f;
        h.StartRoutine(Yielding(wait, () => done = true));
        // One real second passes but no game time, so only the real-time wait gets through its 0.5
        // seconds.
        t.Runner.StepSeconds(1.0);
        Assert.True(done == shouldFinish, name);
        Time.TimeScale = 1f;
        t.Runner.StepSeconds(1.0);
        Assert.True(done, name);
    }

    [Fact]
    public void Next_frame_end_of_frame_predicate_nested_and_task_waits_resume_in_order()
    {
        using var t = new TestHost();
        var h = MakeHost();
        var log = new List<string>();
        var flag = false;
        var tcs = new TaskCompletionSource();

        IEnumerator Nested()
        {
            log.Add("nested-start@" + Time.FrameCount);
            yield return null;
            log.Add("nested-end@" + Time.FrameCount);
        }

        IEnumerator Body()
        {
            log.Add("start@" + Time.FrameCount);
            yield return null;
            log.Add("frame@" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("eof@" + Time.FrameCount);
            yield return Wait.Until(() => flag);
            log.Add("until@" + Time.FrameCount);
            yield return Nested();
            log.Add("after-nested@" + Time.FrameCount);
            yield return tcs.Task;
            log.Add("task@" + Time.FrameCount);
        }

        t.Step(); // frame 1
        h.StartRoutine(Body()); // runs at once to its first wait (between frames 1 and 2)
        t.Step(); // frame 2: resumes, then end of frame
        // Frames 3 to 5 pass with the flag still false, so the predicate wait must add nothing to
        // the log.
        t.Step(3);
        Assert.Equal(new[] { "start@1", "frame@2", "eof@2" }, log);
        flag = true;
        t.Step(); // frame 6
        t.Step(); // frame 7
        // The nested routine starts in the frame that yields it, and the outer one goes on in the
        // frame where the nested one ends, so neither change costs an extra frame.
        Assert.Equal(new[] { "start@1", "frame@2", "eof@2", "until@6", "nested-start@6", "nested-end@7", "after-nested@7" }, log);
        // The task completes between frames, but the routine resumes only when frame 8 runs.
        tcs.SetResult();
        t.Step();
        Assert.Equal("task@8", log[^1]);
    }

    [Fact]
    public void A_routine_started_during_update_does_not_step_twice_in_that_frame()
    {
        using var t = new TestHost();
        var steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var starter = new SceneObject("s").AddComponent(new Starter(c => c.StartRoutine(Body())));
        t.Step();
        // The start inside Update already ran the body once; a second resume in the same frame
        // would make this 2.
        Assert.Equal(1, steps);
        t.Step();
        Assert.Equal(2, steps);
    }

    private sealed class Starter(Action<Component> onFirstUpdate) : Component
    {
        private bool _done;
        protected override void Update()
        {
            // Update runs every frame, so without this guard a new routine would be started each
            // time and the step count would grow too fast.
            if (_done) return;
            _done = true;
            onFirstUpdate(this);
        }
    }

    [Fact]
    public void Routines_stop_when_their_component_is_disabled_or_by_name()
    {
        using var t = new TestHost();
        var h = MakeHost();
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = h.StartRoutine(Tick());
        h.StartRoutine(Tick(), "named");
        t.Step(2);
        // Two routines, each with one tick at the start and one in each of the two frames: 2 * 3 =
        // 6.
        Assert.Equal(6, ticks);
        h.StopRoutine("named");
        t.Step();
        // Only the unnamed routine is left to tick, 6 + 1 = 7.
        Assert.Equal(7, ticks);
        h.Enabled = false;
        Assert.False(r.IsRunning);
        t.Step(3);
        Assert.Equal(7, ticks);
        // A disabled component refuses new routines with an exception.
        Assert.Throws<InvalidOperationException>(() => h.StartRoutine(Tick()));
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_time_and_cancel()
    {
        using var t = new TestHost();
        var h = MakeHost();
        var once = 0;
        var repeats = 0;
        void Once() => once++;
        void Repeat() => repeats++;
        h.Invoke(Once, 0.1f);
        h.InvokeRepeating(Repeat, 0.1f, 0.05f, realTime: true);
        t.Runner.StepSeconds(0.05);
        Assert.Equal((0, 0), (once, repeats));
        t.Runner.StepSeconds(0.3);
        Assert.Equal(1, once);
        // By 0.35 seconds calls were due at 0.1, 0.15, 0.2, 0.25, 0.3 and 0.35. The last falls
        // right on the edge, so 5 and 6 are both accepted.
        Assert.InRange(repeats, 5, 6);
        // The method is turned into a new delegate here, so the pending call cannot be matched by
        // reference to the one passed earlier.
        h.CancelInvoke(Repeat);
        var seen = repeats;
        t.Runner.StepSeconds(0.3);
        Assert.Equal(seen, repeats);
    }

    [Fact]
    public void A_failing_routine_ends_and_reports_the_error()
    {
        using var t = new TestHost();
        var h = MakeHost();
        var errors = 0;
        void Count(LogEntry e) { if (e.Level == LogLevel.Error) errors++; }
        Log.EntryLogged += Count;
        try
        {
            IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad"); }
            var r = h.StartRoutine(Bad());
            // The first frame reaches the throw; the second shows that the ended routine is not
            // resumed and reports no further error.
            t.Step(2);
            Assert.False(r.IsRunning);
            Assert.Equal(1, errors);
        }
        finally { Log.EntryLogged -= Count; }
    }
}
