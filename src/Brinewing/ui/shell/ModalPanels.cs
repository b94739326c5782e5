using System.Globalization;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>A scrolling text page (legal texts, parents' information, credits): a title and a body of translated terms.</summary>
public class TextPanel : OverlayUIPanel
{
    public Label? title, body;
    public ScrollRect? scrollRect;
    public float defaultFontSize { get; private set; } = ShellKit.BODY_SIZE;

    protected override void Awake()
    {
        base.Awake();
        scrollRect ??= SceneObject.GetComponentInChildren<ScrollRect>(true);
        if (body != null) defaultFontSize = body.FontSize;
    }

    public void SetText(string titleId, string bodyId, float? fontSize) =>
        SetText(titleId, bodyId, Alignment.MiddleCenter, Alignment.UpperLeft, fontSize);

    /// <summary>Without a font size the body goes back to its size at creation.</summary>
    public void SetText(string titleId, string bodyId, Alignment titleAlignment, Alignment bodyAlignment, float? fontSize)
    {
        if (body != null)
        {
            body.FontSize = fontSize ?? defaultFontSize;
            body.Text = Sorrel.Quarry.Util.StringUtil.FixLineBreaks(Terms.Translate(bodyId));
            body.Alignment = bodyAlignment;
        }
        if (title != null)
        {
            title.Text = Terms.Translate(titleId);
            title.Alignment = titleAlignment;
        }
        scrollRect?.ScrollToTop();
    }
}

/// <summary>The legal page: the privacy and terms texts, and the data-privacy page behind the parental gate.</summary>
public class LegalPanel : OverlayUIPanel
{
    public const float LEGAL_FONT_SIZE = 30;
    public DataPrivacyComponent? dataPrivacyButton;

    protected override void Awake()
    {
        base.Awake();
        dataPrivacyButton ??= SceneObject.GetComponentInChildren<DataPrivacyComponent>(true);
        dataPrivacyButton?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnDataPrivacyButton);
    }

    public void OnPrivacyButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_legal_privacy_title", "Main/ui_legal_privacy_description", LEGAL_FONT_SIZE);

    public void OnTermsOfUseButton() =>
        OverlayUI.ShowPanel<TextPanel>()?.SetText("Main/ui_legal_terms_title", "Main/ui_legal_terms_description", LEGAL_FONT_SIZE);

    public void OnDataPrivacyButton()
    {
        if (dataPrivacyButton == null) return;
        OverlayUI.ShowPanel<ParentPermissionPanel>()?.SetCallback(dataPrivacyButton.OpenDataPrivacyUrl);
    }
}

/// <summary>Screen figures for developers, reached from the settings' developer button in debug builds.</summary>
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
        if (stats == null) return;
        var c = CultureInfo.InvariantCulture;
        var text = "";
        if (Camera.Main is { } camera)
            text += string.Format(c, "Camera Pixel Size: {0}, {1}\n", camera.PixelWidth, camera.PixelHeight);
        text += string.Format(c, "DPI: {0}\n", Screen.Dpi);
        text += string.Format(c, "Resolution: {0} x {1} @ {2}Hz\n", Screen.Width, Screen.Height, Application.TargetFrameRate);
        text += string.Format(c, "Screen Size: {0}, {1}", Screen.Width, Screen.Height);
        stats.Text = text;
    }

    public static double ConvertBytesToMegabytes(long bytes) => bytes / 1024f / 1024f;
    public static double ConvertKilobytesToMegabytes(long kilobytes) => kilobytes / 1024f;
}
