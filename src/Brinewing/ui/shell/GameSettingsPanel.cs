using Data;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.UI;
using UI.Harbrook;

namespace UI;

/// <summary>
/// The settings page: music, effects and quality switches stored at once in <see cref="AppData"/>, a language
/// button that cycles the enabled languages (the scene reloads on closing when the language changed), the account
/// id with the application version and its QR image, the content version, links to help, credits, parents' and
/// legal pages, and the developer entries that only debug builds reach.
/// </summary>
public class GameSettingsPanel : OverlayUIPanel
{
    public const string PLAYER_ID_FORMAT = "{0} <b><color=#FFC000>{1}</color></b>   |   {2} <b>{3}</b>";
    public const int GRANT_TAPS = 6;

    public ToggleButton? musicButton, sfxButton, qualityButton;
    public Label? playerIdAppVersion;
    public Label? languageLabel;
    public Label? buildVersion;
    public RawImage? userImage;
    public Button? devPanelButton;

    /// <summary>The QR image of the account id, made on first demand and kept until the panel goes.</summary>
    public Texture2D? userId { get; private set; }
    public List<string> languages = new();
    public string initialLanguage { get; private set; } = "";
    public int versionTaps { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        languages = Localizer.EnabledLanguageCodes.ToList();
        if (musicButton != null) musicButton.onToggle += ToggleMusic;
        if (sfxButton != null) sfxButton.onToggle += ToggleSfx;
        if (qualityButton != null) qualityButton.onToggle += ToggleResolution;
        if (buildVersion != null) buildVersion.Text = string.Format("dbv{0}", Database.Instance.version);
    }

    public override void OnShow()
    {
        base.OnShow();
        var app = AppData.Instance;
        if (musicButton != null) musicButton.On = app.music;
        if (sfxButton != null) sfxButton.On = app.sfx;
        if (qualityButton != null) qualityButton.On = app.resolution != ApplicationResolution.Medium;
        versionTaps = 0;
        if (buildVersion != null) buildVersion.Enabled = true;
        initialLanguage = Localizer.CurrentLanguageCode;
        RefreshText();
        devPanelButton?.SceneObject.SetActive(Application.IsDebugBuild);
        Analytics.ScreenVisit("settings", Analytics.Rank);
    }

    public override void Hide()
    {
        base.Hide();
        if (buildVersion != null) buildVersion.Enabled = false;
    }

    public override void OnHide()
    {
        base.OnHide();
        // Every text of the scene was built in the old language: a reload builds them again.
        if (!string.Equals(Localizer.CurrentLanguageCode, initialLanguage, StringComparison.OrdinalIgnoreCase))
            SceneLoader.ReloadScene(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        userId?.Release();
        userId = null;
    }

    public void RefreshText()
    {
        if (playerIdAppVersion != null)
            playerIdAppVersion.Text = string.Format(PLAYER_ID_FORMAT, Terms.Translate("Main/ui_settings_player_id"), UserId.Load().accountId,
                Terms.Translate("Main/ui_settings_version"), Application.Version);
        if (languageLabel != null)
            languageLabel.Text = Terms.Translate(LanguageTerm(Localizer.CurrentLanguage));
    }

    /// <summary>The term naming a language on the language button: its name in lower case, accents dropped ("Français" is "francais"), as term keys are plain letters.</summary>
    public static string LanguageTerm(string languageName)
    {
        var plain = new string(languageName.Normalize(System.Text.NormalizationForm.FormD)
            .Where(c => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.NonSpacingMark).ToArray());
        return string.Format("Main/ui_settings_button_language_{0}", plain.ToLowerInvariant());
    }

    // ---- handlers ---------------------------------------------------------------------------

    public void ToggleMusic() => ApplicationAudio.SetMusic(musicButton?.On ?? true);

    public void ToggleSfx() => ApplicationAudio.SetSfx(sfxButton?.On ?? true);

    public void ToggleResolution() =>
        QualityManager.SetResolution(qualityButton?.On ?? true ? ApplicationResolution.High : ApplicationResolution.Medium);

    /// <summary>The next enabled language (wrapping), kept for the next starts; the texts refresh either way.</summary>
    public void OnLanguageButton()
    {
        var i = languages.FindIndex(l => string.Equals(l, Localizer.CurrentLanguageCode, StringComparison.OrdinalIgnoreCase));
        if (i >= 0)
        {
            Localizer.CurrentLanguageCode = languages[(i + 1) % languages.Count];
            AppData.KeepLanguage(Localizer.CurrentLanguageCode);
        }
        SceneObject.BroadcastMessage("RefreshText");
    }

    /// <summary>Shows the account id's QR image, made once; without a stored identity it stays blank and the next press tries again.</summary>
    public void GenerateUserCode()
    {
        if (userId == null && UserId.Load().GenerateQRCode() is { } image)
            userId = Texture2D.FromImage(image, "user_qr");
        if (userImage == null) return;
        userImage.Texture = userId;
        userImage.Color = userId != null ? Color.White : Color.Clear;
    }

    public void OnHelpButton() => OverlayUI.ShowPanel<HelpPanel>();

    public void OnCreditsButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_settings_credits_title", "Main/ui_settings_credits_description",
            Alignment.MiddleCenter, Alignment.UpperCenter, null);

    public void OnParentsButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_settings_parents_title", "Main/ui_settings_parents_description", null);

    public void OnLegalButton() => OverlayUI.ShowPanel<LegalPanel>();

    /// <summary>Switching accounts is not offered from here.</summary>
    public void OnSwitchAccountButton() { }

    public void OnQualityButton() => OverlayUI.ShowPanel<DeveloperPanel>();

    // ---- developer grants (debug builds only) -----------------------------------------------

    /// <summary>The sixth tap on the content version grants resources, and every tap after it; nothing outside a debug build.</summary>
    public void TapAppVersion()
    {
        versionTaps++;
        if (!Application.IsDebugBuild || buildVersion == null) return;
        if (versionTaps != GRANT_TAPS && buildVersion.Color != Colors.yellow) return;
        buildVersion.Color = Colors.yellow;
        var user = User.Instance;
        if (user.chests.NextChestForReward(WorldType.Vashmere) is { } chest && user.chests.Add(chest) && ChestsPanel.HasInstance)
            ChestsPanel.Instance.bar?.Refresh();
        CollectEnabledCards();
        user.stats.AddCrystals(5000, false);
        user.stats.AddGold(5000, true);
        user.worlds.Add(WorldType.Ostrel);
        user.worlds.Add(WorldType.Cindrak);
        User.Save(false);
    }

    /// <summary>Every card, riches and rank 3. A developer tool: refused outside a debug build, since it rewrites the saved profile.</summary>
    public void MakeUserGod()
    {
        if (!Application.IsDebugBuild)
        {
            Log.Warning("The developer grant is only available in a debug build.");
            return;
        }
        var user = User.Instance;
        CollectEnabledCards();
        user.stats.AddCrystals(500, false);
        user.stats.AddGold(100000, false);
        user.stats.SetXP(UserStats.GetXPForLevel(3) - 1, true);
        user.worlds.Add(WorldType.Ostrel);
        user.worlds.Add(WorldType.Cindrak);
        User.ReSync(false);
    }

    private static void CollectEnabledCards() => CardUtil.CollectCards(Database.Instance.Cards.All.Where(c => c.enabled).ToList());
}
