/*
 * Drives the modal panels of the shell: pause, quit, text, legal, switch account and load error,
 * plus the text figures of the developer panel. Most tests open a panel with OverlayUI.ShowPanel,
 * step the clock about 0.7 s so that it has slid in, and then tap a button or call its handler.
 * Results are read from the panel, from stored data such as AppData and UserId, or from the
 * recorded analytics events. The load error panel is reached through s.Consent instead, which
 * needs a scope made with consent: true.
 */
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Loaders;
using Sorrel.Quarry.Util;
using UI;

namespace Brinewing.Tests.Shell;

public class ModalPanelTests
{
    /// <summary>
    /// The panel is opened twice, and the same pause object is used after the second opening. If
    /// opening attached the switch handlers again, one tap could act twice, and the stored values
    /// at the end would show it.
    /// </summary>
    [Fact]
    public void The_pause_panel_attaches_its_switches_once_and_turning_music_off_is_stored()
    {
        using var s = new ShellScope();
        var pause = OverlayUI.ShowPanel<PausePanel>()!;
        s.StepSeconds(0.7);
        s.Tap(pause.musicButton!);
        Assert.False(AppData.Instance.music);
        Assert.True(TimeUtil.isPaused);

        pause.Pop();
        // The pause is checked only after a second of stepping, which gives the closing panel time
        // to finish and release it.
        s.StepSeconds(1);
        Assert.False(TimeUtil.isPaused);
        OverlayUI.ShowPanel<PausePanel>();
        s.StepSeconds(0.7);
        Assert.False(pause.musicButton!.On); // set again from the stored switch
        s.Tap(pause.sfxButton!);
        s.Tap(pause.musicButton!);

        AppData.Unload(); // what was saved, as the next start reads it
        // Music was tapped once in each opening, so it went off and on again; sound was tapped
        // once and stays off. Unload drops the instance in memory, so these values come from
        // storage.
        Assert.True(AppData.Instance is { music: true, sfx: false });
        // Two openings must give two visits: the event is sent per showing, not once per panel
        // object.
        Assert.Equal(2, s.State.Analytics.Events.Count(e => e.Name == "screen_visit" && (string?)e["screen_name"] == "pause"));
    }

    [Theory]
    [InlineData(WorldType.Harbrook, false)]
    [InlineData(WorldType.Vashmere, true)]
    public void The_pause_panels_quit_asks_only_in_a_sea_world(WorldType world, bool asks)
    {
        using var s = new ShellScope();
        new SceneObject("World").AddComponent(new World { type = world });
        var pause = OverlayUI.ShowPanel<PausePanel>()!;
        s.StepSeconds(0.7);
        pause.OnQuitButton();
        Assert.Equal(asks, s.Overlay.screens!.IsActive<QuitPanel>());
        Assert.True(pause.IsActiveInCollection);
        // In the sea world the quit panel is already up when TryQuit is called, and it still
        // returns true; in Harbrook there is no question to ask and it returns false.
        Assert.Equal(asks, OverlayUI.TryQuit());
    }

    [Fact]
    public void Saying_yes_to_quit_in_a_sea_world_closes_the_overlay_and_sails_home()
    {
        using var s = new ShellScope();
        new SceneObject("World").AddComponent(new World { type = WorldType.Ostrel });
        // The world object and the user's voyage are both set to Ostrel, as the quit handler
        // reports the voyage and leaves the world.
        User.voyage = VoyageState.NewVoyage(WorldType.Ostrel);
        OverlayUI.ShowPanel<PausePanel>()!.OnQuitButton();
        s.StepSeconds(0.7);
        OverlayUI.ShowPanel<QuitPanel>()!.OnQuitYesButton();
        // The overlay is hidden at once, in the same call; the scene change takes longer and is
        // waited for below.
        Assert.False(OverlayUI.isVisible);
        Assert.True(s.Runner.StepUntil(() => s.Runner.Host.SceneManager.ActiveScene.Name == SceneLoader.WORLD_LOADER, 120)); // after the fade
        // The level name is "voyage_" followed by the world. Last picks the newest quit event from
        // the list.
        Assert.Equal("voyage_Ostrel", s.State.Analytics.Events.Last(e => e.Name == "level_quit")["level_name"]);
    }

    [Fact]
    public void A_text_without_a_size_gets_back_the_body_size_it_was_made_with()
    {
        using var s = new ShellScope();
        var text = OverlayUI.ShowPanel<TextPanel>()!;
        // Read before the first SetText, because a call with a size overwrites FontSize and the
        // panel must then find the built size again by itself.
        var made = text.body!.FontSize;
        text.SetText("Main/ui_legal_terms_title", "Main/ui_legal_terms_description", LegalPanel.TEXT_SIZE);
        Assert.Equal(LegalPanel.TEXT_SIZE, text.body.FontSize);
        Assert.Equal(Terms.Translate("Main/ui_legal_terms_title"), text.title!.Text);
        text.SetText("Main/ui_legal_privacy_title", "Main/ui_legal_privacy_description");
        Assert.Equal(made, text.body.FontSize);
    }

    [Fact]
    public void The_legal_panels_data_privacy_link_waits_behind_the_parental_gate()
    {
        using var s = new ShellScope();
        var legal = OverlayUI.ShowPanel<LegalPanel>()!;
        s.StepSeconds(0.7);
        Assert.NotNull(legal.dataPrivacyButton);
        s.Tap(legal.dataPrivacyButton!);
        Assert.True(s.Overlay.screens!.IsActive<ParentPermissionPanel>());
        // The handler is called directly here, without a tap. It fills the shared TextPanel, whose
        // body must take the legal text size.
        legal.OnPrivacyButton();
        Assert.Equal(LegalPanel.TEXT_SIZE, s.Overlay.screens.GetScreen<TextPanel>()!.body!.FontSize);
    }

    [Fact]
    public void The_developer_figures_leave_out_the_camera_line_when_there_is_no_camera()
    {
        using var s = new ShellScope();
        Assert.DoesNotContain("Camera Pixel Size", DeveloperPanel.StatsText(null));
        // The whole string is compared, so a null camera may leave neither an empty line nor a
        // trailing break behind the screen size.
        Assert.Equal($"DPI: {Screen.Dpi}\nResolution: 1280 x 720 @ 60Hz\nScreen Size: 1280, 720", DeveloperPanel.StatsText(null));
        // 3 * 512 * 1024 is 1,572,864 bytes; divided by 1,048,576 that is 1.5. A megabyte is 1024
        // * 1024 bytes here and the fraction is kept.
        Assert.Equal(1.5, DeveloperPanel.ConvertBytesToMegabytes(3 * 512 * 1024));
    }

    [Theory]
    [InlineData("23456789ABC", false)]  // one short
    [InlineData("23456789ABCD", true)]
    [InlineData("23456789ABC1", false)] // 1 is not in the id alphabet
    [InlineData("23456789abcd", true)]  // small letters mean the same id
    public void The_switch_account_button_wakes_only_for_a_whole_other_id(string typed, bool enabled)
    {
        using var s = new ShellScope();
        var panel = OverlayUI.ShowPanel<SwitchAccountPanel>()!;
        s.Step();
        // Setting the text is enough to run the check: the button is read on the next line with no
        // frame stepped between. A whole id has 12 characters, the first case has 11.
        panel.inputField!.Text = typed;
        Assert.Equal(enabled, panel.continueButton!.Interactable);
        panel.inputField.Text = panel.currentId; // the current id is no switch
        Assert.False(panel.continueButton.Interactable);
    }

    [Fact]
    public void After_the_confirmation_the_entered_id_becomes_the_account_and_the_profile_stays()
    {
        using var s = new ShellScope();
        var gold = User.Instance.stats.gold;
        var before = UserId.LoadOrCreate().accountId;
        var panel = OverlayUI.ShowPanel<SwitchAccountPanel>()!;
        s.StepSeconds(0.7);
        // The new id must differ from the present one, since the current id leaves the continue
        // button disabled and the tap would do nothing.
        var other = before == "23456789ABCD" ? "ZZZZ23456789" : "23456789ABCD";
        panel.inputField!.Text = other;
        s.Tap(panel.continueButton!);
        Assert.Equal(before, UserId.Load().accountId); // nothing before the player says yes
        s.StepSeconds(0.7);
        s.Tap(s.Overlay.screens!.GetScreen<DialoguePanel>()!.primaryButton!);
        // Covers the dialogue sliding out, since its answer runs only after that, and then the
        // switch and the closing of the panel.
        s.StepSeconds(1.5);
        Assert.Equal(other, UserId.Load().accountId);
        Assert.False(panel.IsActiveInCollection);
        // The account id changed but the profile was neither reset nor replaced: the gold is the
        // amount read at the start.
        Assert.Equal(gold, User.Instance.stats.gold);
    }

    [Fact]
    public void A_load_error_offers_only_the_answers_given_and_runs_the_chosen_one_once_after_sliding_out()
    {
        using var s = new ShellScope(consent: true);
        var panel = s.Consent!.loadError;
        var retries = 0;
        // The null stands for the second answer; with no callback for it the cancel button is
        // hidden.
        panel.ShowError("The help pictures could not be opened.", () => retries++, null);
        Assert.False(panel.cancelButton!.SceneObject.ActiveSelf);
        Assert.Equal("The help pictures could not be opened.", panel.errorText!.Text);
        s.StepSeconds(0.7);
        s.Tap(panel.tryAgainButton!);
        // The tap only starts the slide out. The callback runs when that has ended, and by then
        // the panel is inactive.
        Assert.Equal(0, retries);
        s.StepSeconds(0.5);
        Assert.Equal(1, retries);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
