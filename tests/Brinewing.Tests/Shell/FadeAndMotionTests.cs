/*
 * Checks the header's vignette fades and the slides of UIPanelUtil. A fade to black closes the
 * vignette radius to 0 on real time, while a fade to clear runs on game time and switches the
 * vignette off at its end. Scene changes use the same fade through the static
 * SceneLoader.FadeToBlack hook. Slides move a panel between anchor positions of its parent, and a
 * new slide or fade takes over from a running one.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Util;
using UI;

namespace Brinewing.Tests.Shell;

public class FadeAndMotionTests
{
    [Fact]
    public void A_fade_to_black_completes_while_the_game_is_paused_and_a_fade_to_clear_waits_for_time()
    {
        using var s = new ShellScope();
        var vignette = s.Header.vignette!;
        var black = false;
        TimeUtil.Pause();
        ApplicationHeader.FadeToBlack(() => black = true, 0.3f);
        Assert.True(vignette.isTweening);
        s.StepSeconds(0.5);
        Assert.True(black);
        Assert.False(vignette.isTweening);
        Assert.Equal(0, vignette.radius, 3);
        ApplicationHeader.FadeToClear(0.5f, 0);
        // Twice the length of the fade passes here, so only the pause can be what holds it back.
        s.StepSeconds(1);
        Assert.True(vignette.SceneObject.ActiveSelf); // game time stands still
        TimeUtil.Resume();
        s.StepSeconds(1);
        Assert.False(vignette.SceneObject.ActiveSelf);
        Assert.False(vignette.isTweening);
    }

    [Fact]
    public void A_new_fade_stops_the_running_one_but_its_callback_still_runs()
    {
        using var s = new ShellScope();
        var vignette = s.Header.vignette!;
        var calls = new List<string>();
        ApplicationHeader.FadeToBlack(() => calls.Add("first"), 1f);
        s.StepSeconds(0.3);
        ApplicationHeader.FadeToBlack(() => calls.Add("second"), 0.2f);
        s.Step();
        var radiusAfterTakeOver = vignette.radius;
        s.StepSeconds(0.4);
        // The replaced fade's callback still runs, and before the second one, so a caller waiting
        // for black is not left hanging. Slides differ: there, a replaced callback is dropped.
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(0, vignette.radius, 3);
        // The take-over must not throw the vignette open wider than its clear radius.
        Assert.True(radiusAfterTakeOver <= vignette.clearRadius);
        s.StepSeconds(1); // the first fade's motion never comes back
        Assert.Equal(0, vignette.radius, 3);
    }

    [Fact]
    public void Scene_changes_close_the_screen_through_the_header_and_go_on_once_it_is_black()
    {
        using var s = new ShellScope();
        var changed = false;
        // The header installs this hook, so it can be called here without a null check.
        Loaders.SceneLoader.FadeToBlack!(0.3f, () => changed = true);
        Assert.False(changed);
        s.StepSeconds(0.5);
        Assert.True(changed);
        s.Header.vignette = null; // a header without its fade does not hold a change up
        var again = false;
        Loaders.SceneLoader.FadeToBlack!(0.3f, () => again = true);
        Assert.True(again);
        // Destroyed immediately, so the hook can be checked in the same frame. It must go with the
        // header, or a later scene change would call into a destroyed object.
        Engine.SceneObject.DestroyImmediate(s.Header.SceneObject);
        Assert.Null(Loaders.SceneLoader.FadeToBlack);
    }

    [Fact]
    public void Without_a_header_a_fade_to_black_never_calls_back()
    {
        using var scope = new Brinewing.Tests.State.StateScope();
        var called = false;
        // The callback is dropped here, not run at once, so a caller that has to go on cannot rely
        // on it without a header.
        ApplicationHeader.FadeToBlack(() => called = true);
        scope.Game.Runner.StepSeconds(1);
        Assert.False(called);
    }

    [Theory]
    [InlineData(Alignment.MiddleCenter, 0, 0)]
    [InlineData(Alignment.MiddleRight, 400 + 50 + 100, 0)] // left edge 50 beyond the parent's right edge
    [InlineData(Alignment.LowerCenter, 0, -(300 + 50 + 50))]
    [InlineData(Alignment.UpperLeft, -(400 + 50 + 100), 300 + 50 + 50)]
    public void Anchor_positions_lie_50_units_outside_the_parent(Alignment anchor, float x, float y)
    {
        using var s = new ShellScope();
        var parent = Engine.UI.UIElement.Create("Parent", s.Menu.Transform).Rect();
        // Positions are those of the child's centre: half the parent, the gap of 50 and half the
        // child. Sideways that is 400 + 50 + 100 = 550, vertically 300 + 50 + 50 = 400, with up as
        // positive.
        parent.Centered(Vector2.Zero, new Vector2(800, 600));
        var child = Engine.UI.UIElement.Create("Child", parent).Rect();
        child.Centered(Vector2.Zero, new Vector2(200, 100));
        Assert.Equal(new Vector2(x, y), UIPanelUtil.GetPositionInParent(child, anchor));
    }

    [Theory]
    [InlineData(Alignment.LowerCenter, Ease.InBack)]
    [InlineData(Alignment.MiddleLeft, Ease.OutCirc)]
    public void Slides_out_ease_back_to_the_bottom_and_circularly_elsewhere(Alignment to, Ease expected)
    {
        using var s = new ShellScope();
        var panel = Engine.UI.UIElement.Create("P", s.Menu.Transform).Rect();
        panel.Centered(Vector2.Zero, new Vector2(100, 100));
        var tween = UIPanelUtil.TweenOut(panel, to, true, null)!;
        // Jumps to 0.1 s of a slide that lasts 0.3 s, where the two easings give clearly different
        // progress.
        tween.Goto(0.1f);
        var target = UIPanelUtil.GetPositionInParent(panel, to);
        // Projects the position onto the way to the target: 0 is the start at the parent's centre
        // and 1 is the target.
        var progress = Vector2.Dot(panel.AnchoredPosition, target) / target.LengthSquared(); // negative while backing away
        Assert.Equal(Easing.Evaluate(expected, 0.1f, 0.3f, 1.1f, 0), progress, 3);
    }

    [Fact]
    public void A_slide_out_during_a_slide_in_takes_over_from_where_the_panel_is()
    {
        using var s = new ShellScope();
        var panel = Engine.UI.UIElement.Create("P", s.Menu.Transform).Rect();
        panel.Centered(Vector2.Zero, new Vector2(100, 100));
        var inCalled = false;
        UIPanelUtil.TweenIn(panel, Alignment.LowerCenter, Alignment.MiddleCenter, true, () => inCalled = true);
        s.StepSeconds(0.1);
        var outCalled = false;
        UIPanelUtil.TweenOut(panel, Alignment.MiddleLeft, true, () => outCalled = true);
        s.StepSeconds(0.5);
        // The slide-in was cut off after 0.1 s, so its callback must not report an arrival that
        // never happened.
        Assert.False(inCalled);
        Assert.True(outCalled);
        Assert.Equal(UIPanelUtil.GetPositionInParent(panel, Alignment.MiddleLeft), panel.AnchoredPosition);
    }

    [Fact]
    public void Without_content_a_panel_ignores_its_content_calls_and_a_slide_out_completes_at_once()
    {
        using var s = new ShellScope();
        var panel = Engine.UI.UIElement.Create<GenericPanel>("Bare", s.Menu.Transform);
        panel.ShowContent();
        panel.HideContent();
        var done = false;
        // No tween comes back, but the completion callback still runs, so a caller chaining on the
        // slide-out is not stuck.
        Assert.Null(panel.TweenOut(Alignment.LowerCenter, true, () => done = true));
        Assert.True(done);
        Assert.Null(panel.TweenIn(Alignment.LowerCenter, Alignment.MiddleCenter, true, null));
    }

    /// <summary>
    /// Each axis flips on its own. In the first case x spans 80 to 130 and y spans -10 to 20
    /// against bounds of 0 to 100, so both flip; in the second only x, from -10 to 40, is out, and
    /// the vertical part stays.
    /// </summary>
    [Theory]
    [InlineData(80, -10, 50, 30, Alignment.UpperLeft, Alignment.LowerRight)]  // out below and to the right
    [InlineData(-10, 10, 50, 30, Alignment.MiddleRight, Alignment.MiddleLeft)] // out on the left only
    [InlineData(10, 10, 50, 30, Alignment.UpperLeft, Alignment.UpperLeft)]     // inside
    public void Anchors_flip_to_keep_a_rectangle_inside_its_bounds(float x, float y, float w, float h, Alignment anchor, Alignment expected)
    {
        var bounds = new Rect(0, 0, 100, 100);
        var rect = new Rect(x, y, w, h);
        Assert.Equal(expected, UIPanelUtil.AnchorToContained(rect, bounds, anchor));
    }

    [Fact]
    public void Simple_panels_hide_an_empty_title_and_break_body_lines()
    {
        using var s = new ShellScope();
        var panel = Engine.UI.UIElement.Create<SimplePanel>("Simple", s.Menu.Transform);
        panel.title = Engine.UI.UIElement.Create<Label>("T", panel.Transform);
        panel.body = Engine.UI.UIElement.Create<Label>("B", panel.Transform);
        // The doubled backslash makes this a literal backslash and n, two characters that the
        // panel has to turn into a real line break.
        panel.SetText("", "one\\ntwo");
        Assert.False(panel.title.Enabled);
        Assert.True(panel.body.Enabled);
        Assert.Equal("one\ntwo", panel.body.Text);
    }
}
