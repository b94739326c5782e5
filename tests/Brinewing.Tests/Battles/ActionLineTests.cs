/*
 * Steps the moving line in a LaneFixture and checks its travel, easing, hit rectangle, freeze,
 * trail, size and press effect. Tests of motion run at several frame rates, comparing the line
 * before and after each frame, so that results can't hang on the frame's length. Where the line
 * must stand still for exact positions, the fixture is built with `start: false`.
 */
using Battle;
using Engine;

namespace Brinewing.Tests.Battles;

public class ActionLineTests
{
    /// <summary>
    /// Frames of about 33, 17 and 7 ms: a long frame overshoots a bound the furthest, a short one
    /// gathers the most rounding.
    /// </summary>
    public static readonly TheoryData<int> Rates = new() { 30, 60, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_bounce_ends_exactly_on_its_bound_and_turns(int fps)
    {
        using var lanes = new LaneFixture(fps, demoObjects: false);
        var line = lanes.Line;
        var bounds = line.Bounds;
        var turns = 0;
        for (var frame = 0; frame < fps * 8; frame++)
        {
            var before = line.direction;
            lanes.Step();
            Assert.InRange(line.Position, bounds.XMin, bounds.XMax);
            if (line.direction == before) continue;
            turns++;
            // Exact equality: the overshoot of the frame is cut off at the bound, not carried into
            // the way back.
            Assert.Equal(before > 0 ? bounds.XMax : bounds.XMin, line.Position);
        }
        // Turns alternate between the right and left bounds, so two of them prove both ends were
        // checked.
        Assert.True(turns >= 2);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_repeating_line_jumps_back_to_its_start_in_the_same_frame(int fps)
    {
        using var lanes = new LaneFixture(fps, demoObjects: false);
        var line = lanes.Line;
        line.moveType = ActionLine.MoveType.Repeat;
        var jumps = 0;
        for (var frame = 0; frame < fps * 8; frame++)
        {
            var before = line.Position;
            lanes.Step();
            // A repeating line only travels right, so a smaller position can only be the jump
            // back.
            if (line.Position >= before) continue;
            jumps++;
            Assert.Equal(line.Bounds.XMin, line.Position);
        }
        Assert.True(jumps >= 2);
        Assert.Equal(1f, line.direction);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_line_eases_to_its_target_at_its_top_speed_per_second_squared(int fps)
    {
        using var lanes = new LaneFixture(fps, demoObjects: false);
        var line = lanes.Line;
        // The battle's speeds, 1320 and 2200, brought from their finer canvas to ours.
        Assert.Equal((1320f / BattleLaneKit.FINE_CANVAS, 2200f / BattleLaneKit.FINE_CANVAS), (line.minSpeed, line.maxSpeed));
        var (min, max) = (line.minSpeed, line.maxSpeed);
        var dt = 1f / fps;
        lanes.StepUntil(() => line.CurrentSpeed >= line.minSpeed);
        // Exact, since the easing has to stop on its target and not run past it.
        Assert.Equal(min, line.CurrentSpeed);

        line.targetSpeed = line.GetSpeedByRatio(1f);
        lanes.Step();
        // One frame adds max * dt, so a climb from zero to full would take one second. The minimum
        // is 0.6 of the maximum; at 30 fps the first frame brings it to about 0.633, still short
        // of the target.
        Assert.Equal(min + max * dt, line.CurrentSpeed, 2);

        line.targetSpeed = 0f;
        var was = line.CurrentSpeed;
        lanes.Step();
        // Slowing uses the same rate, and the speed stops at zero instead of going negative.
        Assert.Equal(MathF.Max(0f, was - max * dt), line.CurrentSpeed, 2);
    }

    [Theory]
    // target speed ratio, margin on each side
    [InlineData(-1f, 10f)]
    [InlineData(0f, 12.64f)]
    [InlineData(1f, 14.4f)]
    public void The_hit_rectangle_widens_with_speed(float ratio, float margin)
    {
        // A negative ratio stands for a line that was never started, which gives the margin at
        // speed zero.
        using var lanes = new LaneFixture(60, demoObjects: false, start: ratio >= 0f);
        var line = lanes.Line;
        (line.minSpeed, line.maxSpeed) = (1320f, 2200f); // the margins below are those of these speeds
        if (ratio >= 0f)
        {
            line.targetSpeed = line.GetSpeedByRatio(ratio);
            lanes.StepUntil(() => line.CurrentSpeed == line.targetSpeed);
        }
        var own = line.rectTransform.WorldRect;

        var hit = line.GetHitRect();

        // The margins fit 10 plus 0.002 of the speed: 1320 gives 12.64 and 2200 gives 14.4. They
        // are added on both sides, so the centre stays, and the height isn't touched.
        Assert.Equal(own.Width + 2f * margin, hit.Width, 3);
        Assert.Equal(own.Center.X, hit.Center.X, 3);
        Assert.Equal(own.Y, hit.Y, 3);
        Assert.Equal(own.Height, hit.Height, 3);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_freeze_runs_on_real_time_even_when_game_time_stands_still(int fps)
    {
        using var lanes = new LaneFixture(fps, demoObjects: false);
        var line = lanes.Line;
        // A quarter of a second of travel first, so the line is under way when it is frozen.
        lanes.Step(fps / 4);
        Time.TimeScale = 0f;
        line.Pause(0.07f);
        var at = line.Position;
        var frames = 0;
        while (line.FreezeTime > 0f)
        {
            lanes.Step();
            frames++;
            Assert.Equal(at, line.Position);
        }
        // The freeze takes whole frames: 0.07 s is 2.1 frames at 30 fps, so 3; 4.2 at 60, so 5;
        // 10.08 at 144, so 11. The small subtraction keeps float rounding from adding a frame to a
        // whole product.
        Assert.Equal((int)MathF.Ceiling(0.07f * fps - 1e-3f), frames);

        // A new hit while frozen starts the freeze over.
        Time.TimeScale = 1f;
        line.Pause(0.07f);
        lanes.Step();
        line.Pause(0.07f);
        // The second pause sets the time back to 0.07 and isn't added to what was left.
        Assert.Equal(0.07f, line.FreezeTime);
        lanes.Step((int)MathF.Ceiling(0.07f * fps) + 1);
        Assert.NotEqual(at, line.Position);
    }

    [Fact]
    public void The_trail_follows_the_speed_and_points_behind()
    {
        using var lanes = new LaneFixture(60, demoObjects: false);
        var line = lanes.Line;
        var trail = line.trail!.RectTransform;

        line.UpdateTrailSize(100f);
        Assert.Equal(150f, trail.SizeDelta.X, 3);
        line.UpdateTrailSize(5000f);
        // The trail is capped at 300: at the 1.5 times speed seen above, 5000 would have given
        // 7500.
        Assert.Equal(300f, trail.SizeDelta.X, 3);
        // Only the sign of the direction reaches the trail: -3 flips its scale to -1 and doesn't
        // stretch it.
        line.SetDirection(-3f);
        line.UpdateTrailSize(0f);
        Assert.Equal((0f, -1f), (trail.SizeDelta.X, trail.LocalScale.X));
    }

    [Fact]
    public void Width_position_and_resize_keep_the_line_inside_its_area()
    {
        using var lanes = new LaneFixture(60, demoObjects: false, start: false);
        var line = lanes.Line;
        var area = line.parent!.Rect;

        line.SetWidth(200f);
        // The bounds are for the line's centre, so a width of 200 keeps it 100 away from each edge
        // of the area.
        Assert.Equal((area.XMin + 100f, area.XMax - 100f), (line.Bounds.XMin, line.Bounds.XMax));
        line.ResetPosition();
        Assert.Equal(area.Center.X, line.Position, 3);
        line.ResetWidth();
        Assert.Equal(BattleLaneKit.LINE_WIDTH, line.rectTransform.SizeDelta.X);

        line.Resize(-20f, 30f, line.Bounds.XMin);
        Assert.Equal((-20f, 30f, line.Bounds.XMin), (line.rectTransform.OffsetMin.Y, line.rectTransform.OffsetMax.Y, line.Position));
        // Takes the height from another rectangle; with null for the position the line stays where
        // the call before put it.
        line.Resize(lanes.Scene.playerLane.rectTransform, null);
        Assert.Equal(lanes.Scene.playerLane.GetWorldRect().YMin, line.rectTransform.WorldRect.YMin, 2);
        Assert.Equal(line.Bounds.XMin, line.Position);
    }

    [Fact]
    public void A_press_effect_stretches_fades_and_goes_back_to_its_pool()
    {
        using var lanes = new LaneFixture(60, demoObjects: false);
        var line = lanes.Line;
        var effects = line.parent!;
        var before = effects.ChildCount;

        line.HandleTouch(Color.FromHex("60D500"));
        // The newest effect is the parent's last child, so it has to be fetched before anything
        // else is added.
        var effect = effects.GetChild(effects.ChildCount - 1).SceneObject.GetComponent<Engine.UI.Image>()!;
        // 15 frames, a quarter of a second, catch the effect midway; 30 more take it past its end.
        lanes.Step(15);
        Assert.InRange(effect.RectTransform.LocalScale.X, 2f, 20f);
        Assert.InRange(effect.Color.A, 0.05f, 0.99f);
        lanes.Step(30);

        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(20f, effect.RectTransform.LocalScale.X, 2);
        // The finished effect is switched off but stays under its parent, ready to be used again.
        Assert.True(effects.ChildCount >= before);
    }
}
