using Data;
using Engine;
using Engine.Device;
using Engine.UI;

namespace UI;

/// <summary>The consents asked before the first login, in the order the start-up walk asks them.</summary>
public enum ConsentStep { Terms, Coppa, ARWarning, Done }

/// <summary>Which consent is due and how each is stored; the start-up walk shows one panel at a time from this.</summary>
public static class ConsentGate
{
    public static bool termsAccepted
    {
        get
        {
            var app = AppData.Instance;
            return app.termsAccepted && app.policyAccepted && app.termsVersion > 0;
        }
    }

    public static ConsentStep Next()
    {
        var app = AppData.Instance;
        if (!termsAccepted) return ConsentStep.Terms;
        if (!app.coppaAccepted) return ConsentStep.Coppa;
        if (!app.arWarningAccepted) return ConsentStep.ARWarning;
        return ConsentStep.Done;
    }

    /// <summary>The terms panel's outcome: both consents follow it, and an acceptance records the current terms version.</summary>
    public static void StoreTerms(bool accepted)
    {
        var app = AppData.Instance;
        if (accepted) app.termsVersion = AppData.TERMS_VERSION;
        app.termsAccepted = accepted;
        app.policyAccepted = accepted;
        AppData.Save();
    }

    public static void StoreCoppa()
    {
        AppData.Instance.coppaAccepted = true;
        AppData.Save();
    }

    public static void StoreARWarning()
    {
        AppData.Instance.arWarningAccepted = true;
        AppData.Save();
    }
}

/// <summary>
/// The terms-of-use and privacy consent: it cannot be left until its toggle is on; the texts open in a popup and the
/// data-privacy page only behind the parental gate. The outcome goes to <see cref="onAccepted"/> after the slide-out.
/// </summary>
public class AcceptTermsPanel : NotificationPanel
{
    public TermsPopupPanel? popup;
    public Toggle? toggle;
    public StandardButton? continueButton;
    public DataPrivacyComponent? dataPrivacy;
    public PermissionPanel? permissionPanel;
    public Action<bool>? onAccepted;

    public void SetCallback(Action<bool>? accepted) => onAccepted = accepted;

    public override void OnShow()
    {
        ShowContent();
        toggle?.SetIsOnWithoutNotify(false);
        SyncButton();
    }

    public void OnToggle() => SyncButton();

    public void SyncButton()
    {
        if (continueButton != null) continueButton.Interactable = toggle?.IsOn ?? false;
    }

    public override void Hide()
    {
        if (toggle is { IsOn: true }) base.Hide();
    }

    public override void OnHide()
    {
        base.OnHide();
        var action = onAccepted;
        onAccepted = null;
        action?.Invoke(toggle?.IsOn ?? false);
    }

    public void OpenTerms() => OpenPopup("Main/ui_legal_terms_title", "Main/ui_legal_terms_description");
    public void OpenPrivacy() => OpenPopup("Main/ui_legal_privacy_title", "Main/ui_legal_privacy_description");

    public void OpenPopup(string titleId, string bodyId)
    {
        if (popup == null) return;
        popup.SetContent(titleId, bodyId);
        popup.Show();
    }

    /// <summary>What this device keeps, in the popup, where no data-privacy page exists.</summary>
    public void ShowDeviceData(string report)
    {
        if (popup == null) return;
        popup.SetText(Terms.Translate(DeviceDataReport.TITLE), report);
        popup.Show();
    }

    public void OpenDataPrivacy()
    {
        if (permissionPanel == null) return;
        permissionPanel.Show();
        permissionPanel.SetCallback(OnDataPrivacyAllowed, OnDataPrivacyFailed);
    }

    public void OnDataPrivacyAllowed()
    {
        permissionPanel?.Hide();
        if (dataPrivacy == null) return;
        dataPrivacy.showDeviceData = ShowDeviceData;
        dataPrivacy.OpenDataPrivacyUrl();
    }

    public void OnDataPrivacyFailed()
    {
        Log.Message("Failed");
        permissionPanel?.Hide();
    }
}

/// <summary>The popup with the full terms or privacy text, always opened at the top.</summary>
public class TermsPopupPanel : NotificationPanel
{
    public Button? closeButton;
    public ScrollRect? scrollView;
    public Label? title, body;

    public void SetContent(string titleId, string bodyId) => SetText(Terms.Translate(titleId), Terms.Translate(bodyId));

    /// <summary>Texts already made (a report, not a term).</summary>
    public void SetText(string titleText, string bodyText)
    {
        if (title != null) title.Text = titleText;
        if (body != null) body.Text = Sorrel.Quarry.Util.StringUtil.FixLineBreaks(bodyText);
    }

    public override void OnShow()
    {
        ShowContent();
        scrollView?.ScrollToTop();
        closeButton?.SceneObject.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        closeButton?.SceneObject.SetActive(false);
    }

    public override bool OnBack()
    {
        Hide();
        return true;
    }
}

/// <summary>The children's-privacy notice: closing it accepts it, stores that, and lets the walk go on.</summary>
public class CoppaPanel : NotificationPanel
{
    /// <summary>The start-up walk's next step.</summary>
    public Action? onClosed;

    public override void OnHide()
    {
        base.OnHide();
        ConsentGate.StoreCoppa();
        onClosed?.Invoke();
    }
}

/// <summary>The notice about the camera feature: closing it accepts it, stores that, and lets the walk go on.</summary>
public class ARWarningPanel : NotificationPanel
{
    public Action? onClosed;

    public override void OnHide()
    {
        base.OnHide();
        ConsentGate.StoreARWarning();
        onClosed?.Invoke();
    }
}

/// <summary>
/// The link to the player's data-privacy page. The address comes from the analytics service; it is opened only as
/// an http or https address, and it is not written to the log, since it identifies the player. Where the service
/// has no page (the desktop keeps its events in a local file), the host is handed the device's own data report.
/// </summary>
public sealed class DataPrivacyComponent : Component
{
    /// <summary>Asks the analytics service for the address (success with it, failure with a reason).</summary>
    public static Action<Action<string>?, Action<string>?> requestUrl = AnalyticsService.RequestDataPrivacyUrl;

    public Button? button;
    /// <summary>Shows what this device keeps, when no page can be opened.</summary>
    public Action<string>? showDeviceData;

    protected override void Awake() => button ??= GetComponent<Button>();

    public void OpenDataPrivacyUrl()
    {
        if (button != null) button.Interactable = false;
        requestUrl(url =>
        {
            if (button != null) button.Interactable = true;
            if (!Browser.IsAllowed(url, out _))
            {
                Log.Warning("Failed to get data privacy url: the address received is not a web page");
                return;
            }
            Log.Message("Received data privacy URL");
            Browser.OpenUrl(url);
        }, reason =>
        {
            if (button != null) button.Interactable = true;
            Log.Warning(string.Format("Failed to get data privacy url: {0}", reason));
            showDeviceData?.Invoke(DeviceDataReport.Describe());
        });
    }
}
