/*
 * Checks where a sequence places its nested tweens and callbacks in time, and what pausing,
 * looping, killing and pooling do to them. A test opens a TweenHost first, because its frames are
 * what move the tweens on, then builds the sequence and steps a set number of frames. A frame
 * lasts 0.125 s, so eight frames make one second and the expected values can be worked out by
 * hand. The results are read from a Box that the tween writes to, or from a count or log that the
 * callbacks fill.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Box { public float Value; }

    /// <summary>
    /// The linear ease makes a midway value a plain fraction of the way: towards 1 over 1 s, two
    /// frames give 0.25. The box is passed as an argument, so the static lambdas capture nothing.
    /// </summary>
    private static Tweener<float> Linear(Box box, float end, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Were a child returned to the pool twice, two later tweens would share one object and
    /// overwrite each other's settings. The four new tweens are made to draw on the pool and expose
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0)] // killed in the frame it was built, its children not yet out of the manager's list
    [InlineData(1)]
    public void A_killed_sequence_hands_each_child_back_to_the_pool_once(int framesBeforeKill)
    {
        using var host = new TweenHost();
        // Without recycling no killed tween would be reused, and the check for distinct objects
        // would prove nothing.
        TweenManager.Current.Configure(400, 50, recycle: true);
        var box = new Box();
        var old = Tween.Sequence().Insert(0f, Linear(box, 1f, 1f)).Insert(0f, Linear(box, 2f, 1f));
        host.Step(framesBeforeKill);
        old.Kill();
        host.Step();

        // Tweens made now are as many objects as tweens, and new sequences take them all.
        var made = Enumerable.Range(0, 4).Select(_ => Linear(box, 3f, 0.25f)).ToList();
        Assert.Equal(made.Count, made.Distinct().Count());
        Tween.Sequence().Insert(0f, made[0]).Insert(0f, made[1]);
        Tween.Sequence().Insert(0f, made[2]).Insert(0f, made[3]);
        // Three frames are 0.375 s, past the 0.25 s the tweens last, so the box must hold their
        // end value exactly.
        host.Step(3);
        Assert.Equal(3f, box.Value);
    }

    /// <summary>
    /// On the timeline "begin" is at 0, a runs from 0 to 0.5, "after a" is at 0.5, the gap lasts
    /// until 0.75 and b ends at 1.25. The inserts sit at fixed times and lengthen nothing, and the
    /// prepended callback has no length, so it shifts nothing but still goes ahead of "begin" at
    /// time 0.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_time_order_with_inserts()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Linear(a, 1f, 0.5f).OnStarted(() => log.Add("a start")).OnCompleted(() => log.Add("a end")))
            .AppendCallback(() => log.Add("after a"))
            .AppendInterval(0.25f)
            .Append(Linear(b, 1f, 0.5f).OnCompleted(() => log.Add("b end")))
            .InsertCallback(0.25f, () => log.Add("inserted at 0.25"))
            .Insert(0f, Linear(new Box(), 1f, 0.125f).OnCompleted(() => log.Add("short end")))
            .PrependCallback(() => log.Add("prepended"));
        seq.OnComplete += () => log.Add("sequence end");
        Assert.Equal(1.25f, seq.Duration, 5);
        host.Step(12);
        Assert.Equal(
            ["prepended", "begin", "a start", "short end", "inserted at 0.25", "a end", "after a", "b end", "sequence end"],
            log);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
    }

    /// <summary>
    /// Prepending c moves a and b from 0 to 0.25, for a total of 0.75 s. After two frames c is done
    /// and a has not moved; after four, a and b are 0.25 s into their 0.5 s, so both read 0.5.
    /// </summary>
    [Fact]
    public void Join_runs_with_the_last_append_and_prepend_pushes_the_rest_later()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .Join(Linear(b, 1f, 0.5f))
            .Prepend(Linear(c, 1f, 0.25f));
        Assert.Equal(0.75f, seq.Duration, 5);
        host.Step(2);
        Assert.Equal(1f, c.Value);
        Assert.Equal(0f, a.Value);
        host.Step(2);
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(0.5f, b.Value, 4);
    }

    /// <summary>
    /// At 0.75 s the second tween is half-way from 4 to 0, which gives 2. Had it read its start
    /// when the sequence was built, it would run from 0 to 0 and the box would hold 0.
    /// </summary>
    [Fact]
    public void Nested_tweens_take_their_start_value_when_the_sequence_reaches_them()
    {
        using var host = new TweenHost();
        var box = new Box();
        Tween.Sequence()
            .Append(Linear(box, 4f, 0.5f))
            .Append(Linear(box, 0f, 0.5f));
        host.Step(6);
        Assert.Equal(2f, box.Value, 4);
        host.Step(3);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void A_paused_sequence_waits_for_play_and_kill_completes_it()
    {
        using var host = new TweenHost();
        var box = new Box();
        var calls = 0;
        // The callback sits at 1 s and the kill comes after only 0.25 s of play, so the single
        // call can only come from completing.
        var seq = Tween.Sequence().Append(Linear(box, 1f, 1f)).AppendCallback(() => calls++).Paused();
        host.Step(3);
        Assert.False(seq.IsPlaying);
        Assert.Equal(0f, box.Value);
        seq.Play();
        host.Step(2);
        Assert.Equal(0.25f, box.Value, 4);
        seq.Kill(complete: true);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// After one frame the sequence is still in its 0.25 s interval, yet the scale tween waiting
    /// behind it already counts for its target. Nine frames are 1.125 s, past the 0.75 s total, so
    /// nothing is left.
    /// </summary>
    [Fact]
    public void Is_tweening_sees_targets_inside_a_sequence()
    {
        using var host = new TweenHost();
        var box = new Box();
        var obj = new SceneObject("in sequence");
        Tween.Sequence().AppendInterval(0.25f).Append(obj.Transform.TweenScale(2f, 0.5f));
        host.Step();
        Assert.True(Tween.IsTweening(obj.Transform));
        host.Step(8);
        Assert.False(Tween.IsTweening(obj.Transform));
        _ = box;
    }

    /// <summary>
    /// A loop takes four frames. After six, the second loop is half done: two calls and a value of
    /// 0.5. After sixteen the three loops are over, and the value stays at the end.
    /// </summary>
    [Fact]
    public void Restart_loops_replay_children_and_callbacks()
    {
        using var host = new TweenHost();
        var box = new Box();
        var calls = 0;
        Tween.Sequence().AppendCallback(() => calls++).Append(Linear(box, 1f, 0.5f)).SetLoops(3);
        host.Step(6);
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, box.Value, 4);
        host.Step(10);
        Assert.Equal(3, calls);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Yoyo_sequence_comes_back_to_the_start()
    {
        using var host = new TweenHost();
        var box = new Box();
        Tween.Sequence().Append(Linear(box, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        host.Step(6);
        Assert.Equal(0.5f, box.Value, 4);
        // Ten frames pass the 1 s that both loops take. The 0.5 above would also fit a restarting
        // loop; only the return to 0 shows that the second one ran backwards.
        host.Step(4);
        Assert.Equal(0f, box.Value, 4);
    }

    /// <summary>
    /// One tween is refused because a frame has already run it, the other because a loop count of
    /// -1 makes it endless.
    /// </summary>
    [Fact]
    public void A_started_or_looping_tween_cannot_join_a_sequence()
    {
        using var host = new TweenHost();
        var running = Linear(new Box(), 1f, 1f);
        host.Step();
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(Linear(new Box(), 1f, 1f).SetLoops(-1)));
    }

    /// <summary>
    /// Three frames are 0.375 s, short of the delay, and five are 0.625 s, past it. The last four
    /// frames show that the call does not repeat.
    /// </summary>
    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        using var host = new TweenHost();
        var calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        host.Step(3);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        host.Step(4);
        Assert.Equal(1, calls);
    }
}
