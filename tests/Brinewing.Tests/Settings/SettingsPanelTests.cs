/*
 * Drives the settings panel, and the text, legal and data-privacy pages reached from it, in a
 * headless shell, and checks what reaches the labels, the mixer, the render scale, the stored
 * AppData and the user's profile. Each test builds its own SettingsScope, opens a panel through
 * it, then taps widgets or calls the panel's handlers directly. A stored choice is proved by
 * calling AppData.Unload() first, so that the next use of AppData.Instance reads the store.
 * Language, settings, account and the browser hooks are static state, so the scope must be
 * disposed and any hook or event handler put back.
 */
using Data;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game;
using Loaders;
using UI;
using ZXing;
using ZXing.Common;

namespace Brinewing.Tests.SettingsAndHelp;

public class SettingsPanelTests
{
    /// <summary>
    /// The rows run the same steps with the roles of the two switches exchanged, so each row also
    /// checks that the switch left alone keeps its value.
    /// </summary>
    [Theory]
    [InlineData("music", ApplicationAudio.MUSIC_VOLUME)]
    [InlineData("sfx", ApplicationAudio.SFX_VOLUME)]
    public void Tapping_a_sound_switch_stores_it_and_the_mixer_follows_at_once(string which, string parameter)
    {
        using var s = new SettingsScope();
        var panel = s.Open<GameSettingsPanel>();
        var button = which == "music" ? panel.musicButton! : panel.sfxButton!;
        // Both switches have to start on, at ON_DB; otherwise the first tap would turn the sound
        // on and the checks below would be reversed.
        Assert.True(button.On);
        Assert.Equal(ApplicationAudio.ON_DB, s.MixerVolume(parameter));

        s.Tap(button);

        Assert.False(button.On);
        Assert.Equal(ApplicationAudio.OFF_DB, s.MixerVolume(parameter));
        AppData.Unload(); // read back from the store, as the next start would
        Assert.False(which == "music" ? AppData.Instance.music : AppData.Instance.sfx);
        // The two settings are stored apart: after tapping music off, sfx must still read true
        // from the reloaded data.
        Assert.True(which == "music" ? AppData.Instance.sfx : AppData.Instance.music);

        // This tap works on data reloaded after the Unload above, so it also shows that the panel
        // does not depend on the old AppData instance.
        s.Tap(button);
        Assert.Equal(ApplicationAudio.ON_DB, s.MixerVolume(parameter));
    }

    /// <summary>
    /// On stands for High at a render scale of 1 and off for Medium at 0.5, so two taps go through
    /// both states and end where they began.
    /// </summary>
    [Fact]
    public void The_quality_switch_halves_the_render_size_and_stores_the_choice()
    {
        using var s = new SettingsScope();
        var panel = s.Open<GameSettingsPanel>();
        Assert.True(panel.qualityButton!.On);

        s.Tap(panel.qualityButton);

        Assert.Equal(ApplicationResolution.Medium, AppData.Instance.resolution);
        Assert.Equal(0.5f, RenderSystem.Current!.RenderScale, 3);
        s.Tap(panel.qualityButton);
        Assert.Equal(ApplicationResolution.High, AppData.Instance.resolution);
        Assert.Equal(1f, RenderSystem.Current.RenderScale, 3);
    }

    [Fact]
    public void Opening_the_panel_shows_the_stored_switches_without_changing_them()
    {
        using var s = new SettingsScope();
        // The values are stored before the panel opens because opening is what copies them to the
        // switches. The sfx setting is left alone as the control that must still show on.
        AppData.Instance.music = false;
        AppData.Instance.resolution = ApplicationResolution.Medium;
        AppData.Save();

        var panel = s.Open<GameSettingsPanel>();

        Assert.False(panel.musicButton!.On);
        Assert.True(panel.sfxButton!.On);
        Assert.False(panel.qualityButton!.On);
        // Setting a switch while opening must not count as a tap: a toggle here would turn music
        // back to true and the resolution back to High.
        Assert.False(AppData.Instance.music);
        Assert.Equal(ApplicationResolution.Medium, AppData.Instance.resolution);
        Assert.Equal("settings", s.Shell.State.Analytics.Last["screen_name"]);
    }

    [Fact]
    public void The_language_button_cycles_the_languages_and_every_label_of_the_panel_translates_at_once()
    {
        using var s = new SettingsScope();
        var panel = s.Open<GameSettingsPanel>();
        // The labels are fetched once, before the language changes, so the later checks read the
        // same objects and prove that they are translated in place, not by opening the panel
        // again.
        var title = panel.SceneObject.GetComponentsInChildren<Label>(true).First(l => l.SceneObject.Name == "Title");
        var help = panel.SceneObject.Transform.FindDeep("HelpButton")!.SceneObject.GetComponent<StandardButton>()!;
        var state = panel.musicButton!.SceneObject.Transform.Find("State")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("Settings", title.Text);
        Assert.Equal("Language: English", panel.languageLabel!.Text);
        // Counts the change events, to show that one press announces exactly one change. The event
        // is static, so the handler is removed in the finally block even when a check fails.
        var changes = 0;
        Action count = () => changes++;
        Localizer.LanguageChanged += count;
        try
        {
            s.Tap(panel.SceneObject.Transform.FindDeep("LanguageButton")!.SceneObject.GetComponent<StandardButton>()!);

            Assert.Equal(1, changes);
            Assert.Equal("fr", Localizer.CurrentLanguageCode);
            Assert.Equal("Réglages", title.Text);
            Assert.Equal("Langue : Français", panel.languageLabel.Text);
            Assert.Equal("Aide", help.label);
            Assert.Equal("Oui", state.Text);
            Assert.StartsWith("Joueur ", panel.playerIdAppVersion!.Text);
            AppData.Unload();
            Assert.Equal("fr", AppData.Instance.language); // saved for the next starts

            panel.OnLanguageButton(); // the last language wraps to the first
            Assert.Equal("en", Localizer.CurrentLanguageCode);
            AppData.Unload();
            Assert.Equal("en", AppData.Instance.language);
            Assert.Equal("Settings", title.Text);
            Assert.Equal("On", state.Text);
        }
        finally { Localizer.LanguageChanged -= count; }
    }

    /// <summary>
    /// With two languages, one press ends in French and two presses come back to English. What
    /// counts on closing is whether the language differs from the one at opening, not how often the
    /// button was pressed.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Closing_the_panel_reloads_the_scene_only_when_the_language_changed(int presses, bool reloads)
    {
        using var s = new SettingsScope();
        var scenes = s.Shell.Runner.Host.SceneManager;
        var active = scenes.ActiveScene.Name;
        // Gives the active scene's name an empty build action, so a reload requested on closing
        // has something to load that adds nothing.
        scenes.Register(active, _ => { });
        var panel = s.Open<GameSettingsPanel>();
        for (var i = 0; i < presses; i++) panel.OnLanguageButton();

        s.CloseAll();
        // The extra second leaves time for a reload to be requested after the overlay has closed;
        // without it the row that expects no reload could pass too early.
        s.Shell.StepSeconds(1);

        Assert.Equal(reloads ? active : null, SceneLoader.SceneToLoad);
    }

    [Fact]
    public void A_current_language_missing_from_the_list_changes_nothing_but_still_refreshes()
    {
        using var s = new SettingsScope();
        var panel = s.Open<GameSettingsPanel>();
        // The current language "en" is not in this list, so there is no position from which to
        // step to a next language.
        panel.languages = new List<string> { "de" };
        // The expected label is the one already shown, so it is overwritten first; only a real
        // refresh can bring the text back.
        panel.languageLabel!.Text = "stale";

        panel.OnLanguageButton();

        Assert.Equal("en", Localizer.CurrentLanguageCode);
        Assert.Equal("Language: English", panel.languageLabel.Text);
    }

    [Fact]
    public void The_QR_image_decodes_to_the_account_id_shown_beside_it_and_is_made_once()
    {
        using var s = new SettingsScope();
        // The account must exist before the panel opens, because the id is part of the text that
        // the panel shows from then on.
        var id = UserId.LoadOrCreate();
        var panel = s.Open<GameSettingsPanel>();
        Assert.Contains($"<color=#FFC000>{id.accountId}</color>", panel.playerIdAppVersion!.Text);
        Assert.EndsWith($"<b>{Application.Version}</b>", panel.playerIdAppVersion.Text);

        s.Tap(panel.SceneObject.Transform.FindDeep("UserCodeButton")!.SceneObject.GetComponent<StandardButton>()!);

        var texture = Assert.IsType<Texture2D>(panel.userImage!.Texture);
        // In spite of its name, userId holds the generated texture, and it is the same object that
        // the image displays.
        Assert.Same(panel.userId, texture);
        Assert.Equal((UserId.QR_SIZE, UserId.QR_SIZE), (texture.Width, texture.Height));
        Assert.Equal(id.accountId, Decode(texture));
        // The picture is meant to be shown to others, so it may carry the account id but not the
        // password.
        Assert.DoesNotContain(id.password!, Decode(texture));
        // A second call must keep the first texture; comparing by reference would catch a new one
        // with equal pixels.
        panel.GenerateUserCode();
        Assert.Same(texture, panel.userImage.Texture);
    }

    [Fact]
    public void Without_an_account_the_id_is_empty_and_the_image_blank_until_an_account_exists()
    {
        using var s = new SettingsScope();
        // Removes the account before opening, so the colour tags in the text enclose nothing.
        UserId.Clear();
        var panel = s.Open<GameSettingsPanel>();
        Assert.Contains("<color=#FFC000></color>", panel.playerIdAppVersion!.Text);

        // Without an account the call leaves both the field and the image null. That matters for
        // the next step: a blank texture kept here would stop the later call from making the real
        // one.
        panel.GenerateUserCode();
        Assert.Null(panel.userId);
        Assert.Null(panel.userImage!.Texture);

        var id = UserId.LoadOrCreate();
        panel.GenerateUserCode();
        Assert.Equal(id.accountId, Decode(panel.userId!));
    }

    [Fact]
    public void In_a_normal_build_taps_on_the_content_version_grant_nothing_and_the_developer_button_is_hidden()
    {
        using var s = new SettingsScope(debugBuild: false);
        var panel = s.Open<GameSettingsPanel>();
        var gold = s.User.stats.gold;
        Assert.False(panel.devPanelButton!.SceneObject.ActiveSelf);
        Assert.Equal($"dbv{Database.Instance.version}", panel.buildVersion!.Text);

        // Eight taps go past the six that grant in a debug build. They are still counted in
        // versionTaps, so the build kind blocks the grant and not the counting.
        for (var i = 0; i < 8; i++) s.Tap(panel.buildVersion);
        // Calling the grant directly must do nothing either, which shows that the check does not
        // rest on the tap handler alone.
        panel.MakeUserGod();

        Assert.Equal(8, panel.versionTaps);
        Assert.Equal(gold, s.User.stats.gold);
        Assert.False(s.User.worlds.HasUnlocked(WorldType.Cindrak));
        Assert.NotEqual(Colors.yellow, panel.buildVersion.Color);
    }

    [Fact]
    public void In_a_debug_build_the_sixth_tap_grants_and_every_later_tap_grants_again()
    {
        using var s = new SettingsScope(debugBuild: true);
        var panel = s.Open<GameSettingsPanel>();
        Assert.True(panel.devPanelButton!.SceneObject.ActiveSelf);
        var (gold, crystals) = (s.User.stats.gold, s.User.stats.crystals);

        // Five taps are one short of the threshold, so the gold must be unchanged; the sixth adds
        // 5000 gold and 5000 crystals.
        for (var i = 0; i < 5; i++) s.Tap(panel.buildVersion!);
        Assert.Equal(gold, s.User.stats.gold);

        s.Tap(panel.buildVersion!);
        Assert.Equal(gold + 5000, s.User.stats.gold);
        Assert.Equal(crystals + 5000, s.User.stats.crystals);
        Assert.True(s.User.worlds.HasUnlocked(WorldType.Ostrel));
        Assert.True(s.User.worlds.HasUnlocked(WorldType.Cindrak));
        // Only enabled cards are expected. The card id is passed as the message, so a failure
        // names the missing card.
        Assert.All(Database.Instance.Cards.All.Where(c => c.enabled), c => Assert.True(s.User.cards.Contains(c.id), c.id));
        Assert.Equal(Colors.yellow, panel.buildVersion!.Color);

        // The counter does not start over: the seventh tap grants at once, which makes 2 x 5000 =
        // 10000 gold above the start.
        s.Tap(panel.buildVersion);
        Assert.Equal(gold + 10000, s.User.stats.gold);
    }

    /// <summary>
    /// Reads the texture back as a QR code: its RGBA pixels become brightness values, the binarizer
    /// turns those into black and white, and the reader returns the text. The reader gives null
    /// when it finds no code, so that fails here with a clear assertion.
    /// </summary>
    private static string Decode(Texture2D texture)
    {
        var image = texture.ToImage();
        var luminance = new RGBLuminanceSource(image.Pixels, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var result = new ZXing.QrCode.QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(luminance)));
        Assert.NotNull(result);
        return result.Text;
    }
}

public class SettingsLinkTests
{
    [Fact]
    public void The_text_pages_take_their_terms_and_a_page_without_a_size_gets_the_body_size_back()
    {
        using var s = new SettingsScope();
        var settings = s.Open<GameSettingsPanel>();
        var text = OverlayUI.ShowPanel<TextPanel>()!;
        // The authored size is read before SetText overwrites it with 42, since it is the value
        // expected when a page names no size.
        var size = text.body!.FontSize;

        text.SetText("Main/ui_legal_terms_title", "Main/ui_legal_terms_description", 42);
        Assert.Equal(42, text.body.FontSize);
        Assert.Equal("Terms of Use", text.title!.Text);
        // Looks for a backslash followed by the letter n: line breaks written that way in the term
        // must have become real ones.
        Assert.DoesNotContain("\\n", text.body.Text);

        // The page opens in the same TextPanel, so a size left over from the previous page would
        // show here as 42.
        settings.OnParentsButton();
        Assert.Equal(size, text.body.FontSize);
        Assert.Equal("For Parents", text.title.Text);
        Assert.Equal(Alignment.UpperLeft, text.body.Alignment);
        settings.OnCreditsButton();
        Assert.Equal(Alignment.MiddleCenter, text.title.Alignment);
    }

    /// <summary>Settings, then Legal, then the data-privacy link: the parental gate it opens.</summary>
    private static ParentPermissionPanel OpenDataPrivacyGate(SettingsScope s)
    {
        var settings = s.Open<GameSettingsPanel>();
        s.Tap(settings.SceneObject.Transform.FindDeep("LegalButton")!.SceneObject.GetComponent<StandardButton>()!);
        // The panel gets time to slide in before the next tap, which aims at a button on it.
        s.Shell.StepSeconds(0.7);
        var legal = OverlayUI.Instance!.screens!.GetActive<LegalPanel>()!;
        s.Tap(legal.SceneObject.Transform.FindDeep("DataPrivacyButton")!.SceneObject.GetComponent<StandardButton>()!);
        s.Shell.StepSeconds(0.7);
        var gate = OverlayUI.Instance.screens.GetActive<ParentPermissionPanel>();
        Assert.NotNull(gate);
        return gate;
    }

    /// <summary>
    /// The desktop has no data-privacy page: after the grown-up's right answer, "My Data" shows what this device
    /// keeps (the profile's progress, the count of events in the analytics file) and the folder that removes it all.
    /// </summary>
    [Fact]
    public void My_data_behind_the_gate_shows_what_this_device_keeps_and_where()
    {
        using var s = new SettingsScope();
        s.User.stats.AddGold(1234, false);
        global::Data.User.Save();
        // One line is one event, so these three lines must be reported as "3 anonymous events".
        File.WriteAllLines(Engine.Device.AnalyticsService.FilePath, new[] { "{\"event\":\"a\"}", "{\"event\":\"b\"}", "{\"event\":\"c\"}" });
        var gate = OpenDataPrivacyGate(s);
        // The right button is found by comparing its Value with the gate's own answer, so the test
        // needs no knowledge of the question.
        s.Tap(gate.safetyButtons.First(b => b.Value == gate.permission.answer));
        s.Shell.StepSeconds(0.7);

        var page = OverlayUI.Instance!.screens!.GetActive<TextPanel>();
        Assert.NotNull(page);
        Assert.Equal("My Data", page.title!.Text);
        var body = page.body!.Text;
        Assert.Contains($"rank {s.User.stats.rank}, {s.User.stats.gold} gold", body);
        Assert.Contains("3 anonymous events", body);
        Assert.Contains(Engine.Device.AnalyticsService.FileName, body);
        Assert.Contains(Engine.Application.DataPath, body);
        // A brace would mean that raw event lines had been copied to the page in place of their
        // count.
        Assert.DoesNotContain("{", body);
        Assert.Null(OverlayUI.Instance.screens.GetActive<ParentPermissionPanel>());
    }

    [Fact]
    public void The_data_privacy_link_of_the_legal_page_waits_behind_the_parental_gate()
    {
        using var s = new SettingsScope();
        var opened = 0;
        Uri? launched = null;
        // Both hooks are static, so the old values are kept and put back in the finally block;
        // otherwise later tests would call these lambdas.
        var (oldRequest, oldLauncher) = (DataPrivacyComponent.requestUrl, Engine.Device.Browser.Launcher);
        // Answers at once through the success callback and counts the requests, so no network or
        // real browser is needed.
        DataPrivacyComponent.requestUrl = (ok, _) => { opened++; ok?.Invoke("https://example.invalid/mydata"); };
        Engine.Device.Browser.Launcher = u => { launched = u; return true; };
        try
        {
            var gate = OpenDataPrivacyGate(s);
            Assert.NotNull(gate);
            // Reaching the gate must not request the address yet; the count goes from 0 to 1 only
            // with the right answer below.
            Assert.Equal(0, opened);
            var right = gate.safetyButtons.First(b => b.Value == gate.permission.answer);
            s.Tap(right);
            Assert.Equal(1, opened);
            Assert.Equal("https://example.invalid/mydata", launched?.AbsoluteUri);
        }
        finally { (DataPrivacyComponent.requestUrl, Engine.Device.Browser.Launcher) = (oldRequest, oldLauncher); }
    }
}
