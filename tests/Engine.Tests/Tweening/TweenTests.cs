/*
 * Checks single tweens: timing, delay, loops, easing, value types, callbacks, killing, and reuse
 * through the pool. A test opens a TweenHost, starts tweens through Tween.To or a transform
 * helper, and steps frames of 0.125 s, so that four frames are half a second. It then compares the
 * written value, the callback counts or the tween's own state with figures worked out from the
 * elapsed time. Frames run only when the host is stepped, so a test can change a value, pause or
 * kill at an exact moment between two of them.
 */
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Being a class, it gives the tween and the test the same object to write and read, and it
    /// serves as the target by which tweens are found, paused and killed.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        public Vector3 Position;
    }

    /// <summary>
    /// No ease is set here, so a test that reads a value midway must choose one itself, mostly
    /// Ease.Linear. The end value does not depend on that for ordinary eases, but a curve may
    /// finish elsewhere.
    /// </summary>
    private static Tweener<float> TweenValue(Box box, float end, float duration) =>
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration);

    /// <summary>
    /// The end value is compared without tolerance: the last frame must land on 10 itself and not
    /// on a rounded neighbour. Two more frames then show that a finished tween does not complete
    /// again.
    /// </summary>
    [Fact]
    public void Tween_reaches_its_end_after_its_duration_and_is_killed()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = 0;
        var tween = TweenValue(box, 10f, 1f).SetEase(Ease.Linear).OnCompleted(() => completed++);
        host.Step(4);
        Assert.Equal(5f, box.Value, 4);
        host.Step(4);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        host.Step(2);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(0.5f, 0.8f)] // 0.5 + 0.8 - 0.5 falls a rounding short of 0.8 in floats
    [InlineData(0.3f, 0.7f)]
    [InlineData(0f, 1f)]
    public void A_delayed_tween_completes_even_when_its_times_do_not_add_up_exactly(float delay, float duration)
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = 0;
        var tween = TweenValue(box, 10f, duration).SetDelay(delay).OnCompleted(() => completed++);
        // Forty frames are 5 s, well past the longest case of 1.3 s. A tween left a rounding short
        // of its end would still be active here with no completion counted.
        host.Step(40);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// The 0.5 s delay takes four frames, and at its end the tween has started but not yet moved.
    /// Four frames later it is half-way from 2 to 10, which is 6; a start value read at creation
    /// would have been 0 and given 5.
    /// </summary>
    [Fact]
    public void Delay_holds_the_value_and_start_is_captured_when_it_ends()
    {
        using var host = new TweenHost();
        var box = new Box();
        var started = 0;
        TweenValue(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStarted(() => started++);
        host.Step(2);
        box.Value = 2f; // changed during the delay: the tween starts from here
        host.Step(2);
        Assert.Equal(1, started);
        Assert.Equal(2f, box.Value, 4);
        host.Step(4);
        Assert.Equal(6f, box.Value, 4);
    }

    [Fact]
    public void Kill_with_complete_sets_the_end_value_and_without_leaves_it()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var ta = TweenValue(a, 10f, 1f).SetEase(Ease.Linear);
        var tb = TweenValue(b, 10f, 1f).SetEase(Ease.Linear);
        var completedB = false;
        tb.OnComplete += () => completedB = true;
        host.Step(2);
        ta.Kill();
        tb.Kill(complete: true);
        // The extra frames show that the killed tween stays at the 2.5 it had reached after 0.25 s
        // and is not moved on.
        host.Step(4);
        Assert.Equal(2.5f, a.Value, 4);
        Assert.Equal(10f, b.Value);
        Assert.True(completedB);
    }

    /// <summary>
    /// The bulk calls return how many tweens they touched, here one, because a and b are separate
    /// targets. A paused tween still exists but does not count as tweening, so IsTweening(b) turns
    /// false until it is played again.
    /// </summary>
    [Fact]
    public void Kill_by_target_and_is_tweening()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        TweenValue(a, 10f, 1f);
        TweenValue(b, 10f, 1f);
        host.Step();
        Assert.True(Tween.IsTweening(a));
        Assert.Equal(1, Tween.KillTweensOf(a, complete: true));
        Assert.Equal(10f, a.Value);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.Equal(1, Tween.PauseTweensOf(b));
        Assert.False(Tween.IsTweening(b));
        Tween.PlayTweensOf(b);
        Assert.True(Tween.AnyPlaying());
        Tween.KillAll();
        Assert.False(Tween.AnyPlaying());
    }

    /// <summary>
    /// Both tweens reach 0.25 in the first two frames. In the next two only the real-time one
    /// moves, to 0.5. Once the scale is 1 again the game-time tween goes on from 0.25 to 0.5, with
    /// no jump for the time it missed.
    /// </summary>
    [Fact]
    public void Game_time_tweens_stop_at_time_scale_0_and_real_time_ones_go_on()
    {
        using var host = new TweenHost();
        var game = new Box();
        var real = new Box();
        TweenValue(game, 1f, 1f).SetEase(Ease.Linear);
        TweenValue(real, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.Step(2);
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(0.25f, game.Value, 4);
        Assert.Equal(0.5f, real.Value, 4);
        Time.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(0.5f, game.Value, 4);
    }

    /// <summary>
    /// An even number of yoyo loops ends at the start value and an odd number at the end value.
    /// Restart always finishes at the end value, and Incremental adds the distance again per loop,
    /// so three loops of 10 give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_end_where_they_should(LoopType type, int loops, float expected)
    {
        using var host = new TweenHost();
        var box = new Box();
        var steps = 0;
        TweenValue(box, 10f, 0.5f).SetEase(Ease.OutCubic).SetLoops(loops, type).OnStepCompleted(() => steps++);
        // A loop of 0.5 s takes four frames; the two spare frames would reveal a loop too many in
        // the step count.
        host.Step(4 * loops + 2);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Yoyo_plays_the_second_loop_backwards()
    {
        using var host = new TweenHost();
        var box = new Box();
        TweenValue(box, 8f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // Ten frames are 1.25 s, a quarter into the backward loop, so the value has come down from
        // 8 to 6. A forward loop would show 2.
        host.Step(10);
        Assert.Equal(6f, box.Value, 4);
    }

    /// <summary>
    /// Forty-two frames are five full loops and a quarter of the sixth, hence the value 1. An
    /// endless tween has no last loop, so completing it moves to the end of the loop it is in,
    /// which for a restarting loop is 4.
    /// </summary>
    [Fact]
    public void Infinite_loops_run_until_killed_and_complete_ends_the_current_loop()
    {
        using var host = new TweenHost();
        var box = new Box();
        var tween = TweenValue(box, 4f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.Step(8 * 5 + 2);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1f, box.Value, 4);
        tween.Kill(complete: true);
        Assert.Equal(4f, box.Value, 3);
    }

    [Fact]
    public void Relative_from_and_speed_based_tweens()
    {
        using var host = new TweenHost();
        var rel = new Box { Value = 5f };
        var from = new Box { Value = 5f };
        var speed = new Box { Value = 0f };
        TweenValue(rel, 2f, 1f).SetRelative();
        // From() turns the tween round: 20 becomes the start and the current 5 becomes the end.
        // Half-way through, the value is 12.5.
        TweenValue(from, 20f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(20f, from.Value); // jumps to the from value at once
        // With SetSpeedBased the duration argument is read as a speed, and Duration later reports
        // the time worked out from the distance, 8 / 4 = 2. After 0.5 s the value is therefore 2.
        var bySpeed = TweenValue(speed, 8f, 4f).SetEase(Ease.Linear).SetSpeedBased(); // 4 units/s: 2 s
        host.Step(4);
        Assert.Equal(12.5f, from.Value, 4);
        Assert.Equal(2f, speed.Value, 4);
        Assert.Equal(2f, bySpeed.Duration, 4);
        // Sixteen frames in total are exactly the 2 s of the slowest tween. The relative one ends
        // at 5 + 2 = 7, since its end value is an offset.
        host.Step(12);
        Assert.Equal(7f, rel.Value);
        Assert.Equal(5f, from.Value);
        Assert.Equal(8f, speed.Value);
    }

    /// <summary>
    /// The float tween rounds only because SetSnapping asks for it, while the int tween must round
    /// in any case. Both are read at 0.375 s.
    /// </summary>
    [Fact]
    public void Snapping_and_int_tweens_round()
    {
        using var host = new TweenHost();
        var box = new Box();
        var count = 0;
        TweenValue(box, 10f, 1f).SetEase(Ease.Linear).SetSnapping();
        Tween.To(() => count, v => count = v, 100, 1f).SetEase(Ease.Linear);
        host.Step(3);
        Assert.Equal(4f, box.Value); // 3.75 rounds to 4
        Assert.Equal(38, count);     // 37.5 rounds to even
    }

    /// <summary>
    /// The setter writes the whole vector, so the tween has to take y and z from the current
    /// position when it writes. A copy kept from the start would put y back to 2, and the zeros in
    /// the end value must be ignored too.
    /// </summary>
    [Fact]
    public void Axis_constraint_moves_only_that_component()
    {
        using var host = new TweenHost();
        var box = new Box { Position = new Vector3(1, 2, 3) };
        Tween.To(box, static b => b.Position, static (b, v) => b.Position = v, new Vector3(9, 0, 0), 1f).SetAxis(Axis.X);
        host.Step(4);
        box.Position = box.Position with { Y = 7 }; // someone else moves y meanwhile
        host.Step(6);
        Assert.Equal(new Vector3(9, 7, 3), box.Position);
    }

    [Fact]
    public void Elapsed_percentage_counts_loops()
    {
        using var host = new TweenHost();
        var box = new Box();
        var tween = TweenValue(box, 1f, 1f).SetLoops(2);
        // Twelve frames are 1.5 s of the 2 s that both loops take, hence 0.75, and half of the
        // second loop, hence 0.5.
        host.Step(12);
        Assert.Equal(0.75f, tween.ElapsedPercentage(), 4);
        Assert.Equal(0.5f, tween.ElapsedPercentage(includeLoops: false), 4);
    }

    [Fact]
    public void Curve_ease_shapes_the_progress()
    {
        using var host = new TweenHost();
        var box = new Box();
        // A curve that rises to 1 half-way and comes back: a there-and-back in one tween.
        var curve = new Engine.Animation.AnimationCurve(new(0, 0), new(0.5f, 1), new(1, 0));
        TweenValue(box, 10f, 1f).SetEase(curve);
        host.Step(4);
        Assert.Equal(10f, box.Value, 3);
        host.Step(6);
        // The curve is 0 at its end, so the finished tween rests at its start value. Completion
        // must go through the ease; writing the end value directly would leave 10.
        Assert.Equal(0f, box.Value, 3);
    }

    /// <summary>
    /// The tween needs four frames. After three the routine must still be waiting, and after six it
    /// must have gone on, which leaves a little room for the frame in which the routine is resumed.
    /// </summary>
    [Fact]
    public void A_tween_can_be_awaited_from_a_routine()
    {
        using var host = new TweenHost();
        var box = new Box();
        var log = new List<string>();
        var tween = TweenValue(box, 1f, 0.5f);
        host.Runner.Host.Routines.Start(Wait(), null, null);
        host.Step(3);
        Assert.Empty(log);
        host.Step(3);
        Assert.Equal(["done"], log);

        // An iterator body does not run when it is called, only as the routine runner advances it.
        // It stops at the yield until the wait object lets it go on, and logs then.
        System.Collections.IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            log.Add("done");
        }
    }

    /// <summary>
    /// With recycling on, a finished tween object is given out again, so a reference alone cannot
    /// tell the old use from the new one. Version changes on reuse and marks the difference.
    /// </summary>
    [Fact]
    public void Recycled_tweens_are_reused_and_a_stale_wait_does_not_hang()
    {
        using var host = new TweenHost();
        TweenManager.Current.Configure(400, 50, recycle: true);
        var box = new Box();
        var first = TweenValue(box, 1f, 0.25f);
        var version = first.Version;
        var wait = first.WaitForCompletion();
        host.Step(3);
        Assert.False(wait.KeepWaiting);
        var second = TweenValue(box, 2f, 0.25f);
        Assert.Same(first, second);
        Assert.NotEqual(version, second.Version);
        // The object is playing again at this point, as the second tween. A wait that only asked
        // whether the object is active would now hold until a tween it knows nothing about has
        // ended.
        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void A_completion_with_state_runs_once_after_the_plain_ones_and_leaves_with_the_recycled_tween()
    {
        using var host = new TweenHost();
        TweenManager.Current.Configure(400, 50, recycle: true);
        var box = new Box();
        var order = new List<string>();
        // The state callback is added first but expected last: plain completions run before those
        // with state, whatever order they were added in.
        var first = TweenValue(box, 1f, 0.25f).OnCompleted(order, static o => o.Add("state")).OnCompleted(() => order.Add("plain"));
        host.Step(3);
        Assert.Equal(new[] { "plain", "state" }, order);
        host.Step(3);
        // The recycled tween carries neither callback; a second state callback on one tween still runs.
        var second = TweenValue(box, 2f, 0.25f).OnCompleted(order, static o => o.Add("a")).OnCompleted(order, static o => o.Add("b"));
        Assert.Same(first, second);
        host.Step(3);
        Assert.Equal(new[] { "plain", "state", "a", "b" }, order);
        // Killed without completing: no completion.
        var third = TweenValue(box, 3f, 0.25f).OnCompleted(order, static o => o.Add("killed"));
        // Kill leaves complete at its default, so the tween is dropped without its completion
        // callback. It is killed before a frame has run.
        third.Kill();
        host.Step(3);
        Assert.DoesNotContain("killed", order);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens()
    {
        using var host = new TweenHost();
        var obj = new SceneObject("moving");
        var tween = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f);
        host.Step(2);
        SceneObject.DestroyImmediate(obj);
        // Only 0.5 s of the 1 s tween has passed by now, so it cannot have ended by itself; its
        // destroyed target is what stops it.
        host.Step(2);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The three paused frames must not count as elapsed time. The tween goes on from 0.25 and
    /// reads 0.5 after two more frames; counting the pause would give 0.875.
    /// </summary>
    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        using var host = new TweenHost();
        var box = new Box();
        var tween = TweenValue(box, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        tween.Pause();
        Assert.False(Tween.AnyPlaying());
        host.Step(3);
        Assert.Equal(0.25f, box.Value, 4);
        tween.Play();
        host.Step(2);
        Assert.Equal(0.5f, box.Value, 4);
    }

    /// <summary>
    /// The first tween ends in the second frame, and its completion callback kills everything while
    /// it is itself still finishing. It must neither be killed twice nor keep the other from being
    /// killed, so the count is two. Killing a dead tween again does not raise the callback.
    /// </summary>
    [Fact]
    public void Kill_callback_runs_once_and_callbacks_may_kill_everything()
    {
        using var host = new TweenHost();
        var a = new Box();
        var b = new Box();
        var kills = 0;
        TweenValue(a, 1f, 0.25f).OnKilled(() => kills++).OnCompleted(() => Tween.KillAll());
        var other = TweenValue(b, 1f, 1f).OnKilled(() => kills++);
        host.Step(3);
        Assert.Equal(2, kills);
        Assert.False(other.IsActive);
        other.Kill();
        Assert.Equal(2, kills);
    }

    /// <summary>
    /// The inner sequence starts at 0.25 s, on the second frame, and its own callback at time 0
    /// runs there. It lasts 0.25 s, so the outer callback is due at 0.5 s and has run by the fifth
    /// frame.
    /// </summary>
    [Fact]
    public void A_sequence_can_hold_a_sequence()
    {
        using var host = new TweenHost();
        var box = new Box();
        var log = new List<string>();
        var inner = Tween.Sequence().AppendCallback(() => log.Add("inner")).Append(TweenValue(box, 1f, 0.25f).SetEase(Ease.Linear));
        Tween.Sequence().AppendInterval(0.25f).Append(inner).AppendCallback(() => log.Add("outer end"));
        host.Step(2);
        Assert.Equal(["inner"], log);
        host.Step(3);
        Assert.Equal(["inner", "outer end"], log);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Complete_of_an_endless_yoyo_lands_where_the_loop_in_progress_ends()
    {
        using var host = new TweenHost();
        var box = new Box();
        var completed = false;
        var tween = TweenValue(box, 4f, 1f).SetLoops(-1, LoopType.Yoyo).OnCompleted(() => completed = true);
        host.Step(10); // in the second (backward) loop
        // The backward loop in progress ends at the start value, so completing gives 0 and not the
        // 4 passed as the end value.
        tween.Complete();
        Assert.Equal(0f, box.Value);
        Assert.True(completed);
    }

    /// <summary>
    /// Killing the first tween kills the sixth from inside the same bulk kill. If that shortened
    /// the list being walked, the positions would shift and a tween could be passed over and stay
    /// alive. The active count is read with no frame in between, so the kill must be complete when
    /// KillAll returns.
    /// </summary>
    [Fact]
    public void Kill_callbacks_that_kill_again_do_not_make_a_bulk_kill_skip_tweens()
    {
        using var host = new TweenHost();
        var boxes = Enumerable.Range(0, 6).Select(_ => new Box()).ToArray();
        var tweens = boxes.Select(b => TweenValue(b, 1f, 1f)).ToArray();
        tweens[0].OnKill += () => Tween.KillTweensOf(boxes[5]);
        host.Step();
        Tween.KillAll();
        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void An_endless_yoyo_keeps_its_rhythm_after_thousands_of_loops()
    {
        using var host = new TweenHost();
        var box = new Box();
        var steps = 0;
        var tween = TweenValue(box, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepCompleted(() => steps++);
        host.Step(2050 * 2 + 1); // 2,050 loops of two frames each, then half of the next (a forward one)
        Assert.Equal(2050, steps);
        Assert.Equal(0.5f, box.Value, 4);
        // The frames add up to about 512 s, but Elapsed must stay below 257. It therefore has to
        // be brought back now and then, by a whole number of forward-and-back pairs or the
        // direction would flip. A float that kept growing would lose the precision needed for
        // short loops.
        Assert.True(tween.Elapsed < 1024 * 0.25f + 1f);
    }

    /// <summary>
    /// These tweens work on local variables through a getter and a setter and have no target
    /// object. At four frames each value is the mean of its two ends: the rectangle's width, for
    /// example, goes from 10 to 20 and reads 15, and its height from 10 to 0 and reads 5.
    /// </summary>
    [Fact]
    public void Every_value_type_blends_half_way_at_half_time()
    {
        using var host = new TweenHost();
        var color = Color.Black;
        var rect = new Rect(0, 0, 10, 10);
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        var q = Quaternion.Identity;
        var d = 0.0;
        var alpha = Color.White;
        Tween.To(() => color, v => color = v, Color.White, 1f).SetEase(Ease.Linear);
        Tween.To(() => rect, v => rect = v, new Rect(10, 20, 20, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v4, v => v4 = v, new Vector4(2), 1f).SetEase(Ease.Linear);
        Tween.To(() => q, v => q = v, EngineMath.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => d, v => d = v, 8.0, 1f).SetEase(Ease.Linear);
        // ToAlpha takes a single float and must leave red, green and blue at 1.
        Tween.ToAlpha(() => alpha, v => alpha = v, 0f, 1f).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), color);
        Assert.Equal(new Rect(5, 10, 15, 5), rect);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector4(1), v4);
        // The rotation is judged by its angle from the start, half of 90 degrees, rather than by
        // its four components.
        Assert.Equal(45f, EngineMath.Angle(Quaternion.Identity, q), 2);
        Assert.Equal(4.0, d, 5);
        Assert.Equal(new Color(1, 1, 1, 0.5f), alpha);
    }
}
