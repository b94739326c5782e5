/*
 * Walks through the consent flow and the panels around it: the terms, the two notices, the text
 * popup, the data privacy gate and the connection retry. ConsentGate.Next works out the next step
 * from what AppData holds, so the tests change that data, by taps or directly, and ask again.
 * Panels slide over time and answer after the slide-out, which is why StepSeconds stands between a
 * tap and the check of its outcome.
 */
using Data;
using Engine;
using Engine.Device;
using UI;

namespace Brinewing.Tests.Shell;

public class ConsentTests
{
    [Fact]
    public void A_player_taps_through_the_terms_and_the_notices_and_every_consent_is_stored()
    {
        using var s = new ShellScope(consent: true);
        var panels = s.Consent!;
        Assert.Equal(ConsentStep.Terms, ConsentGate.Next());
        // Nullable, so that "no answer yet" can be told apart from a refusal.
        bool? outcome = null;
        panels.terms.SetCallback(accepted => { outcome = accepted; ConsentGate.StoreTerms(accepted); });
        // Only the order of the two notices is wired here. Their accepted flags are stored without
        // help from the test, unlike the terms, which are stored by the callback above.
        panels.coppa.onClosed = () => panels.arWarning.Show();
        panels.terms.Show();
        s.StepSeconds(0.8);

        s.Tap(panels.terms.continueButton!); // not yet accepted: the button is disabled and the panel stays
        s.StepSeconds(0.5);
        Assert.True(panels.terms.isShowing);
        Assert.Null(outcome);

        s.Tap(panels.terms.toggle!);
        Assert.True(panels.terms.toggle!.IsOn);
        Assert.True(panels.terms.continueButton!.Interactable);
        s.Tap(panels.terms.continueButton);
        Assert.Null(outcome); // the answer comes after the slide-out
        s.StepSeconds(0.5);
        Assert.True(outcome);
        Assert.False(panels.terms.SceneObject.ActiveSelf);

        Assert.Equal(ConsentStep.Coppa, ConsentGate.Next());
        panels.coppa.Show();
        s.StepSeconds(0.8);
        s.Tap(panels.coppa.content!.Find("OkButton")!);
        s.StepSeconds(1.2); // the notice slides out, the camera notice slides in
        Assert.Equal(ConsentStep.ARWarning, ConsentGate.Next());
        s.Tap(panels.arWarning.content!.Find("OkButton")!);
        s.StepSeconds(0.5);
        Assert.Equal(ConsentStep.Done, ConsentGate.Next());

        AppData.Unload(); // as the next start would read them
        var app = AppData.Instance;
        Assert.True(app.termsAccepted && app.policyAccepted && app.coppaAccepted && app.arWarningAccepted);
        Assert.Equal(AppData.TERMS_VERSION, app.termsVersion);
    }

    [Fact]
    public void Terms_accepted_under_version_0_are_asked_again()
    {
        using var s = new ShellScope();
        var app = AppData.Instance;
        // Both flags are set, so the old version alone must send the player back to the terms.
        app.termsAccepted = app.policyAccepted = true;
        app.termsVersion = 0;
        Assert.Equal(ConsentStep.Terms, ConsentGate.Next());
        // Accepting again records version 1, which lets the gate move on to the next notice.
        ConsentGate.StoreTerms(true);
        Assert.Equal(1, AppData.Instance.termsVersion);
        Assert.Equal(ConsentStep.Coppa, ConsentGate.Next());
    }

    [Fact]
    public void The_terms_panel_turns_its_toggle_off_at_every_showing()
    {
        using var s = new ShellScope(consent: true);
        var terms = s.Consent!.terms;
        terms.Show();
        // Leaves the toggle on when the panel is hidden, so the second showing starts from a stale
        // value that it has to reset.
        terms.toggle!.IsOn = true;
        terms.Hide();
        s.StepSeconds(0.5);
        terms.Show();
        Assert.False(terms.toggle.IsOn);
        Assert.False(terms.continueButton!.Interactable);
    }

    [Fact]
    public void The_terms_popup_opens_at_the_top_with_the_translated_text()
    {
        using var s = new ShellScope(consent: true);
        s.Consent!.terms.Show();
        s.Consent.terms.OpenPrivacy();
        s.StepSeconds(0.8);
        var popup = s.Consent.popup;
        Assert.Equal("Privacy Policy", popup.title!.Text);
        Assert.Contains('\n', popup.body!.Text);
        var content = popup.scrollView!.Content!;
        var view = popup.scrollView.Viewport!;
        // Moves the content up by 200 units, so its top edge no longer meets the viewport's.
        // Opening another text in the same popup must line the two edges up again, compared to one
        // decimal place.
        content.AnchoredPosition += new System.Numerics.Vector2(0, 200); // read further down, then opened again
        s.Consent.terms.OpenTerms();
        Assert.Equal(view.WorldRect.YMax, content.WorldRect.YMax, 1);
        Assert.True(popup.closeButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The right answer and an https address are both needed for a launch: a wrong answer opens
    /// nothing, and the other two schemes are dropped even after a right one.
    /// </summary>
    [Theory]
    [InlineData(true, "https://privacy.example.org/me", 1)]
    [InlineData(false, "https://privacy.example.org/me", 0)]
    [InlineData(true, "file:///etc/passwd", 0)]
    [InlineData(true, "javascript:alert(1)", 0)]
    public void The_data_privacy_page_opens_only_behind_the_gate_and_only_as_a_web_page(bool rightAnswer, string received, int opened)
    {
        using var s = new ShellScope(consent: true);
        var launched = new List<Uri>();
        var oldLauncher = Browser.Launcher;
        var oldRequest = DataPrivacyComponent.requestUrl;
        // Records the address and reports success, so no real browser starts. This and requestUrl
        // are static, so the finally block puts the old values back for the tests that follow.
        Browser.Launcher = u => { launched.Add(u); return true; };
        // Answers at once with the address of the case, without a network request.
        DataPrivacyComponent.requestUrl = (ok, _) => ok?.Invoke(received);
        try
        {
            var terms = s.Consent!.terms;
            terms.Show();
            terms.OpenDataPrivacy();
            s.StepSeconds(0.8);
            var gate = s.Consent.permission.permission;
            // Takes the first button whose correctness equals rightAnswer, so one line serves both
            // the passing and the failing tap.
            s.Tap(s.Consent.permission.safetyButtons.First(b => (b.Value == gate.answer) == rightAnswer));
            s.StepSeconds(0.5);
            Assert.Equal(opened, launched.Count);
            Assert.False(s.Consent.permission.isShowing);
            // The received address must not appear in any log entry, whether or not it was opened.
            Assert.DoesNotContain(s.State.Prefs.Logged, e => e.Text.Contains(received));
            if (!rightAnswer) Assert.Contains("Failed", s.State.Prefs.Texts(LogLevel.Message));
        }
        finally
        {
            Browser.Launcher = oldLauncher;
            DataPrivacyComponent.requestUrl = oldRequest;
        }
    }

    [Fact]
    public void Before_the_first_login_my_data_behind_the_gate_shows_what_this_device_keeps_in_the_popup()
    {
        using var s = new ShellScope(consent: true);
        var terms = s.Consent!.terms;
        terms.Show();
        terms.OpenDataPrivacy();
        s.StepSeconds(0.8);
        var gate = s.Consent.permission.permission;
        // No launcher or request is replaced here, because the right answer leads to the popup
        // with local data.
        s.Tap(s.Consent.permission.safetyButtons.First(b => b.Value == gate.answer));
        s.StepSeconds(0.8);
        var popup = terms.popup!;
        Assert.True(popup.isShowing);
        Assert.Equal("My Data", popup.title!.Text);
        Assert.Contains(Engine.Application.DataPath, popup.body!.Text);
        Assert.Contains("Progress:", popup.body.Text);
    }

    [Fact]
    public void The_connection_panel_runs_its_retry_once_after_it_slid_out()
    {
        using var s = new ShellScope(consent: true);
        var retries = 0;
        var panel = s.Consent!.connection;
        panel.SetCallback(() => retries++);
        panel.Show();
        s.StepSeconds(0.8);
        panel.OnTryAgainButton();
        // The tap only starts the slide-out; the retry has to wait until the panel is gone.
        Assert.Equal(0, retries);
        s.StepSeconds(0.5);
        Assert.Equal(1, retries);
        panel.Show();
        // A plain Hide slides the panel out too, but without the button it must not count as a
        // retry.
        panel.Hide();
        s.StepSeconds(0.5);
        Assert.Equal(1, retries);
    }
}
