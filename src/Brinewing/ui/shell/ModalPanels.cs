using Data;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>
/// The pause panel: music and sound switches, help, and leaving the battle or the voyage. It clears the header;
/// the overlay then shows its close button.
/// </summary>
public class PausePanel : OverlayUIPanel
{
    public ToggleButton? musicButton;
    public ToggleButton? sfxButton;
    public bool initialized { get; private set; }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.HideAll();
        if (!initialized)
        {
            initialized = true;
            if (musicButton != null) musicButton.onToggle += ToggleMusic;
            if (sfxButton != null) sfxButton.onToggle += ToggleSfx;
        }
        var app = AppData.Instance;
        if (musicButton != null) musicButton.On = app.music;
        if (sfxButton != null) sfxButton.On = app.sfx;
        Analytics.ScreenVisit("pause", Analytics.Rank);
    }

    public void OnResumeButton() => Pop();

    public void OnHelpButton() => OverlayUI.ShowPanel<HelpPanel>();

    public void OnQuitButton()
    {
        if (OverlayUI.IsInBattle)
        {
            if (!OverlayUI.TryQuit()) Pop();
        }
        else if (OverlayUI.IsInSeaWorld) OverlayUI.ShowPanel<QuitPanel>();
    }

    public void ToggleMusic() => ApplicationAudio.SetMusic(musicButton?.On ?? true);

    public void ToggleSfx() => ApplicationAudio.SetSfx(sfxButton?.On ?? true);
}

/// <summary>Asks before leaving the voyage or the battle.</summary>
public class QuitPanel : OverlayUIPanel
{
    public void OnQuitYesButton()
    {
        if (!OverlayUI.TryQuit()) Pop();
    }

    public void OnQuitNoButton() => Pop();
}

/// <summary>A promotion of another part of the game, with a picture in the player's language; accepting goes there.</summary>
public class PromoPanel : OverlayUIPanel
{
    public const string BUNDLE = "sprites_ui_promo";

    public Image? promoImage;
    public Button? closeButton, acceptButton;
    public string? section;
    public AssetBundle? promoImages;

    public void SetPromoSection(string? section) => this.section = section;

    public override void OnShow()
    {
        base.OnShow();
        if (promoImage == null) return;
        var language = Localizer.CurrentLanguageCode.ToLowerInvariant();
        promoImage.OverrideSprite = StreamingAssetBundles.Load<Sprite>(ref promoImages, BUNDLE, string.Format("promo_{0}", language));
    }

    public override void OnHide()
    {
        base.OnHide();
        if (promoImage != null) promoImage.OverrideSprite = null;
        StreamingAssetBundles.Unload(ref promoImages, true);
    }

    public void OnPromoAccept()
    {
        if (!string.IsNullOrEmpty(section)) SceneLoader.LoadScene(section, true);
    }

    public void OnPromoCancel() => Pop();
}

/// <summary>Screen figures for developers: camera pixels (when the scene has a camera), density, resolution and size.</summary>
public class DeveloperPanel : OverlayUIPanel
{
    public Label? stats;

    public override void OnShow()
    {
        base.OnShow();
        UpdateStats();
    }

    public void UpdateStats()
    {
        if (stats != null) stats.Text = StatsText(Camera.Main);
    }

    public static string StatsText(Camera? camera)
    {
        var text = new System.Text.StringBuilder();
        if (camera != null) text.AppendFormat("Camera Pixel Size: {0}, {1}\n", camera.PixelWidth, camera.PixelHeight);
        text.AppendFormat("DPI: {0}\n", Screen.Dpi);
        text.AppendFormat("Resolution: {0}\n", $"{Screen.Width} x {Screen.Height} @ {Application.TargetFrameRate}Hz");
        text.AppendFormat("Screen Size: {0}, {1}", Screen.Width, Screen.Height);
        return text.ToString();
    }

    public static double ConvertBytesToMegabytes(long bytes) => bytes / 1024f / 1024f;
    public static double ConvertKilobytesToMegabytes(long kilobytes) => kilobytes / 1024f;
}

/// <summary>A title and a long scrolling text (legal texts, the parents' page, credits), opened at the top.</summary>
public class TextPanel : OverlayUIPanel
{
    public Label? title, body;
    public ScrollRect? scrollRect;
    public float defaultFontSize { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        scrollRect ??= SceneObject.GetComponentInChildren<ScrollRect>(true);
        defaultFontSize = body?.FontSize ?? ShellKit.BODY_SIZE;
    }

    public void SetText(string titleId, string bodyId, float? fontSize = null) =>
        SetText(titleId, bodyId, Alignment.MiddleCenter, Alignment.UpperLeft, fontSize);

    public void SetText(string titleId, string bodyId, Alignment titleAlignment, Alignment bodyAlignment, float? fontSize = null) =>
        SetPlainText(Terms.Translate(titleId), Terms.Translate(bodyId), titleAlignment, bodyAlignment, fontSize);

    /// <summary>Texts already made (a report, not a term): shown as <see cref="SetText(string, string, float?)"/> shows terms.</summary>
    public void SetPlainText(string titleText, string bodyText, Alignment titleAlignment, Alignment bodyAlignment, float? fontSize = null)
    {
        if (body != null)
        {
            body.FontSize = fontSize ?? defaultFontSize;
            body.Text = Sorrel.Quarry.Util.StringUtil.FixLineBreaks(bodyText);
            body.Alignment = bodyAlignment;
        }
        if (title != null)
        {
            title.Text = titleText;
            title.Alignment = titleAlignment;
        }
        scrollRect?.ScrollToTop();
    }
}

/// <summary>The legal links: the privacy and terms texts, and the data-privacy page behind the parental gate.</summary>
public class LegalPanel : OverlayUIPanel
{
    public const float TEXT_SIZE = 42;

    public DataPrivacyComponent? dataPrivacyButton;

    protected override void Awake()
    {
        base.Awake();
        dataPrivacyButton ??= SceneObject.GetComponentInChildren<DataPrivacyComponent>(true);
        dataPrivacyButton?.GetComponent<Button>()?.OnClick.AddListener(OnDataPrivacyButton);
        if (dataPrivacyButton != null) dataPrivacyButton.showDeviceData = ShowDeviceData;
    }

    /// <summary>What this device keeps, in the text panel, where no data-privacy page exists.</summary>
    public static void ShowDeviceData(string report) =>
        OverlayUI.ShowPanel<TextPanel>()?.SetPlainText(Terms.Translate(DeviceDataReport.TITLE), report, Alignment.MiddleCenter, Alignment.UpperLeft, DeviceDataReport.TEXT_SIZE);

    public void OnPrivacyButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_legal_privacy_title", "Main/ui_legal_privacy_description", TEXT_SIZE);

    public void OnTermsOfUseButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_legal_terms_title", "Main/ui_legal_terms_description", TEXT_SIZE);

    public void OnDataPrivacyButton()
    {
        if (dataPrivacyButton == null) return;
        OverlayUI.ShowPanel<ParentPermissionPanel>()?.SetCallback(dataPrivacyButton.OpenDataPrivacyUrl);
    }
}

/// <summary>
/// Moves this installation to another account id. The continue button wakes only for a whole, well-formed id other
/// than the current one; after the player confirms, the entered id becomes the account identity. The profile stays.
/// </summary>
public class SwitchAccountPanel : OverlayUIPanel
{
    public InputField? inputField;
    public StandardButton? continueButton;
    public SceneObject? spinner;
    public string currentId { get; private set; } = "";

    /// <summary>Raised after the identity changed, with the new account id.</summary>
    public event Action<string>? onSwitched;

    protected override void Awake()
    {
        base.Awake();
        if (inputField == null) return;
        inputField.CharacterLimit = UserId.UID_LENGTH;
        inputField.OnValueChanged.AddListener(OnInputChanged);
    }

    public override void OnShow()
    {
        base.OnShow();
        currentId = UserId.Load().accountId;
        spinner?.SetActive(false);
        SyncButton(inputField?.Text ?? "");
    }

    public static bool IsAccountId(string? text) =>
        text is { Length: UserId.UID_LENGTH } && text.All(c => UserId.UID_ALPHABET.Contains(c));

    public void SyncButton(string text)
    {
        if (continueButton != null) continueButton.Interactable = CanSwitchTo(text);
    }

    private bool CanSwitchTo(string text) => IsAccountId(text) && text != currentId;

    public void OnInputChanged(string text)
    {
        // Ids are written in capitals; a player typing small letters means the same id.
        var upper = text.ToUpperInvariant();
        if (upper != text && inputField != null) inputField.SetTextWithoutNotify(upper);
        SyncButton(upper);
    }

    public void OnCancel()
    {
        inputField?.SetTextWithoutNotify("");
        Pop();
    }

    public void OnContinue()
    {
        var id = inputField?.Text ?? "";
        if (!CanSwitchTo(id)) return;
        var dialogue = OverlayUI.ShowPanel<DialoguePanel>();
        if (dialogue == null) return;
        dialogue.SetExplicit(Terms.Translate("Main/ui_switch_account_confirm_title"), Terms.Format("Main/ui_switch_account_confirm_description", id),
            "Main/ui_pause_button_yes", "Main/ui_pause_button_no", true, () => SwitchTo(id), null);
    }

    /// <summary>Makes <paramref name="id"/> the account identity; false (nothing changed) for an id that cannot be one.</summary>
    public bool SwitchTo(string id)
    {
        if (!CanSwitchTo(id)) return false;
        spinner?.SetActive(true);
        var saved = UserId.FromUID(id).Save();
        spinner?.SetActive(false);
        if (!saved) return false;
        Log.Message("Switched account");
        currentId = id;
        inputField?.SetTextWithoutNotify("");
        onSwitched?.Invoke(id);
        if (IsActiveInCollection) Pop();
        return true;
    }
}
