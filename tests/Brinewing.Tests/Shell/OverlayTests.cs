/*
 * Follows the overlay through time: panels opening and closing, the header that is pushed and
 * popped around them, the back key, and permission requests. The first panel pushes the header and
 * further panels only change its mask; after the last one closes, the pop waits for a delay. Tests
 * therefore step the clock in small amounts and check both before and after a deadline. The back
 * key is one shared ApplicationEvent whose listeners run in the order they were added and mark it
 * as used. The last tests cover slides on real time and taps on a moving button.
 */
using Data;
using Engine.UI;
using Engine;
using Engine.Device;
using Sorrel.Quarry.Util;
using UI;

namespace Brinewing.Tests.Shell;

public class OverlayTests
{
    [Fact]
    public void The_first_panel_pushes_the_header_and_the_last_pops_it_after_the_close_delay()
    {
        using var s = new ShellScope();
        var handled = 0;
        ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.Gold | HeaderType.HelpButton);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.HelpButton, () => handled++);

        var first = OverlayUI.ShowPanel<DialoguePanel>()!;
        Assert.Equal(1, ApplicationHeader.StackDepth);
        Assert.Equal(HeaderType.CloseButton, ApplicationHeader.CurrentHeader);
        // The push took the registered handler off the help button, so it cannot fire while a
        // panel is open.
        Assert.Equal(0, s.Menu.helpButton!.OnClick.ListenerCount);
        Assert.True(OverlayUI.isVisible);

        var second = OverlayUI.ShowPanel<ParentPermissionPanel>()!;
        Assert.Equal(1, ApplicationHeader.StackDepth); // the second panel does not push again
        // The mask follows the top panel: a back button for this one, a close button for the
        // dialogue below it.
        Assert.Equal(HeaderType.BackButton, ApplicationHeader.CurrentHeader);
        s.StepSeconds(0.7);

        s.Menu.backButton!.OnClick.Invoke(); // back pops the top panel; the first comes back with its close button
        s.StepSeconds(0.4);
        Assert.False(second.IsActiveInCollection);
        Assert.Equal(HeaderType.CloseButton, ApplicationHeader.CurrentHeader);

        s.Menu.closeButton!.OnClick.Invoke();
        s.StepSeconds(0.2);
        Assert.Equal(1, ApplicationHeader.StackDepth); // not yet: the header comes back 0.3 s after the close
        // 0.2 s plus 0.2 s is 0.4 s after the close, past the 0.3 s delay, so the pop has now
        // happened.
        s.StepSeconds(0.2);
        Assert.Equal(0, ApplicationHeader.StackDepth);
        Assert.Equal(HeaderType.PageTitle | HeaderType.Gold | HeaderType.HelpButton, ApplicationHeader.CurrentHeader);
        // The header returns before the visuals are done: background and panel are checked for
        // being inactive only after this further wait.
        s.StepSeconds(0.4);
        Assert.False(s.Overlay.background!.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
        // Last: the overlay's own help handler comes back with the header too, and opens the help panel.
        s.Menu.helpButton.OnClick.Invoke();
        Assert.Equal(1, handled);
    }

    [Fact]
    public void A_dialogue_answers_only_after_it_slid_out_and_the_header_came_back()
    {
        using var s = new ShellScope();
        // Null means not answered yet, which is told apart from a refusal, false.
        bool? answer = null;
        // -1 is no possible depth, so the 0 found at the end proves that the callback ran, and ran
        // after the header was popped.
        var depthAtAnswer = -1;
        var dialogue = OverlayUI.ShowPanel<DialoguePanel>()!;
        dialogue.Set("Main/ui_permissions_title", "Main/ui_permissions_camera", true,
            () => { answer = true; depthAtAnswer = ApplicationHeader.StackDepth; }, () => answer = false);
        s.StepSeconds(0.7);
        s.Tap(dialogue.primaryButton!);
        Assert.Null(answer);
        // Still silent 0.2 s after the tap; the answer comes between 0.2 s and 0.4 s.
        s.StepSeconds(0.2);
        Assert.Null(answer);
        s.StepSeconds(0.2);
        Assert.True(answer);
        Assert.Equal(0, depthAtAnswer);
        Assert.False(dialogue.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_a_dialogue_with_the_header_button_gives_the_second_answer()
    {
        using var s = new ShellScope();
        string? answer = null;
        OverlayUI.ShowPanel<DialoguePanel>()!.Set("Main/ui_permissions_title", "Main/ui_permissions_camera", true, () => answer = "yes", () => answer = "no");
        s.StepSeconds(0.7);
        // The header's close button is neither of the dialogue's own buttons, yet the caller still
        // gets an answer, so code waiting for one is not left hanging.
        s.Tap(s.Menu.closeButton!);
        s.StepSeconds(0.5);
        Assert.Equal("no", answer);
    }

    /// <summary>
    /// A valid panel type with no instance among the overlay's screens. ShowPanel must return null
    /// for it and leave the header alone, because a push without a panel would have no close to pop
    /// it.
    /// </summary>
    private sealed class StrayPanel : OverlayUIPanel { }

    [Fact]
    public void A_panel_the_overlay_does_not_hold_is_not_shown()
    {
        using var s = new ShellScope();
        Assert.Null(OverlayUI.ShowPanel<StrayPanel>()); // every panel of the game is held now: this one is not
        Assert.Equal(0, ApplicationHeader.StackDepth);
        Assert.False(OverlayUI.isVisible);
    }

    [Fact]
    public void A_panel_opened_while_the_last_one_closes_keeps_push_and_pop_paired()
    {
        using var s = new ShellScope();
        OverlayUI.ShowPanel<DialoguePanel>();
        s.StepSeconds(0.7);
        OverlayUI.Hide();
        // Only 0.1 s of the 0.3 s delay has passed, so the first panel's pop is still pending when
        // the next panel opens.
        s.StepSeconds(0.1);
        OverlayUI.ShowPanel<ParentPermissionPanel>();
        // One, not two: the new panel takes over the push that is still in place. The pending pop
        // must not come on top of the one for the second close, or pushes and pops would no longer
        // match.
        Assert.Equal(1, ApplicationHeader.StackDepth);
        s.StepSeconds(0.7);
        OverlayUI.Hide();
        s.StepSeconds(0.8);
        Assert.Equal(0, ApplicationHeader.StackDepth);
    }

    [Fact]
    public void The_back_key_closes_the_top_panel_and_is_then_used()
    {
        using var s = new ShellScope();
        var later = 0;
        OverlayUI.ShowPanel<DialoguePanel>();
        // Added after the shell's own listeners, so it runs after them and counts only presses
        // that they left unused.
        ApplicationEvents.onEscapeKey.AddListener(e => { if (!e.used) later++; });
        s.StepSeconds(0.7);
        s.PressBack();
        s.StepSeconds(0.5);
        Assert.False(OverlayUI.isVisible);
        Assert.Equal(0, later);
    }

    [Fact]
    public void The_back_key_reaches_its_listeners_in_order_and_stops_at_the_first_that_handles_it()
    {
        using var s = new ShellScope();
        var seen = new List<string>();
        ApplicationEvents.onEscapeKey.AddListener(e => { if (!e.used) seen.Add("first passes"); });
        // Listeners look at e.used themselves before acting. Use() marks the press as taken, so
        // the third adds nothing to the list.
        ApplicationEvents.onEscapeKey.AddListener(e => { if (!e.used) { seen.Add("second handles"); e.Use(); } });
        ApplicationEvents.onEscapeKey.AddListener(e => { if (!e.used) seen.Add("third"); });
        s.PressBack(); // nothing of the shell is showing, so its own listeners pass
        Assert.Equal(["first passes", "second handles"], seen);
        // The flag stays set after the listeners have run, so it can still be read once the press
        // is over.
        Assert.True(ApplicationEvents.onEscapeKey.used);
    }

    [Fact]
    public void A_blocked_menu_fires_no_button_on_the_back_key()
    {
        using var s = new ShellScope();
        var n = 0;
        ApplicationHeader.Show(HeaderType.BackButton);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.BackButton, () => n++);
        // The button is visible and has a handler, so the block alone keeps n at 0.
        ApplicationHeader.BlockEvents();
        s.PressBack();
        Assert.Equal(0, n);
        ApplicationHeader.UnBlockEvents();
        s.PressBack();
        // One, not two: the press made during the block was dropped, not kept for later.
        Assert.Equal(1, n);
    }

    [Fact]
    public void An_inactive_button_leaves_the_key_press_to_the_next_listener()
    {
        using var s = new ShellScope();
        // A private event, apart from the shared onEscapeKey, so no listener of the shell can mark
        // it as used.
        var e = new ApplicationEvent();
        e.Invoke();
        // InvokeButton returns whether it fired the button. For an inactive one it returns false
        // and leaves used unset, so later listeners may still act.
        Assert.False(e.InvokeButton(s.Menu.pauseButton)); // hidden by the empty mask
        Assert.False(e.used);
    }

    [Fact]
    public void A_permission_asked_while_another_is_pending_still_gets_its_answer()
    {
        using var s = new ShellScope();
        // Without a dialogue the overlay goes straight to the system request, in the same frame as the first.
        s.Overlay.screens!.screens = [s.Overlay.screens.GetScreen<ParentPermissionPanel>()!];
        var answers = new List<string>();
        OverlayUI.RequestPermission(UserAuthorization.WebCam, "Main/ui_permissions_camera", () => answers.Add("first granted"), () => answers.Add("first denied"));
        // The first request is with the system now, so the next call arrives while it is pending
        // and has to wait its turn instead of replacing it or being lost.
        Assert.True(SystemAuth.isAuthorizing);
        OverlayUI.RequestPermission(UserAuthorization.Microphone, "Main/ui_permissions_microphone", () => answers.Add("second granted"), () => answers.Add("second denied"));
        s.Step(6);
        Assert.Equal(2, answers.Count);
        // Only the first word is compared: the test fixes the number and order of the answers, not
        // whether the system grants them.
        Assert.StartsWith("first", answers[0]);
        Assert.StartsWith("second", answers[1]);
    }

    [Fact]
    public void The_permission_dialogue_asks_the_system_only_after_the_player_accepts()
    {
        using var s = new ShellScope();
        var answers = new List<string>();
        OverlayUI.RequestPermission(UserAuthorization.WebCam, "Main/ui_permissions_camera", () => answers.Add("granted"), () => answers.Add("refused"));
        var dialogue = s.Overlay.screens!.GetScreen<DialoguePanel>()!;
        Assert.True(dialogue.IsActiveInCollection);
        s.StepSeconds(0.7);
        s.Tap(dialogue.secondaryButton!);
        s.StepSeconds(0.5);
        Assert.Equal(["refused"], answers);
        // Refusing in the dialogue ends the matter there: the caller gets one answer and no system
        // request was started.
        Assert.False(SystemAuth.isAuthorizing);
    }

    [Fact]
    public void Overlay_panels_slide_on_real_time_while_the_game_is_paused()
    {
        using var s = new ShellScope();
        TimeUtil.Pause();
        var dialogue = OverlayUI.ShowPanel<DialoguePanel>()!;
        s.StepSeconds(1);
        // 0 is the panel's resting place. With the game paused it could not get there on game
        // time.
        Assert.Equal(0, dialogue.panel!.AnchoredPosition.Y, 1);
        // The pause is static state, so it is released before the scope ends.
        TimeUtil.Resume();
    }

    [Fact]
    public void A_button_tapped_while_its_panel_slides_in_takes_the_tap()
    {
        using var s = new ShellScope();
        var pause = OverlayUI.ShowPanel<PausePanel>()!;
        s.StepSeconds(0.05); // early in the slide, where the panel moves fastest
        var before = AppData.Instance.music;
        var r = pause.musicButton!.SceneObject.Rect().WorldRect;
        // The centre of the button as it is now. Rect X and Y are a corner, so a left edge of 100
        // and a width of 80 would give 140.
        var finger = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        s.Runner.Backend.PointerDown(finger);
        s.StepSeconds(0.1); // a child's quick tap: the panel moves on under the finger
        var moved = pause.musicButton.SceneObject.Rect().WorldRect;
        // Guards the test itself: if the button were still under the finger, the tap would succeed
        // without showing anything about movement.
        Assert.False(moved.Contains(finger)); // the button has left the finger
        // Released at the old point, now outside the button. The tap still counts for the button
        // that took the press.
        s.Runner.Backend.PointerUp();
        s.Step();
        Assert.Equal(!before, AppData.Instance.music);
        Assert.True(pause.IsActiveInCollection); // the tap went to the button, not through to what lies behind
    }
}
