using Engine.UI;
using Sorrel.Quarry.Util;

namespace UI;

/// <summary>
/// A panel of the overlay. The first rises from the bottom; a panel pushed over it sends it out to the left and comes
/// in from the right; closing the only panel drops it to the bottom. Each focused panel shows only the header's close
/// button (one panel open) or back button (more), which pops it.
/// </summary>
public class OverlayUIPanel : GenericScreen
{
    public static Alignment outDirection = Alignment.UpperLeft;

    public bool pauseOnShow;
    public bool showScrabbet;
    public RectTransform? panel;
    public HeaderType headerType { get; private set; }

    static OverlayUIPanel() => Engine.EngineHost.HostStarted += _ => outDirection = Alignment.UpperLeft;

    public override void OnShow()
    {
        base.OnShow();
        if (pauseOnShow) TimeUtil.Pause();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (pauseOnShow) TimeUtil.Resume();
    }

    public override void Hide()
    {
        outDirection = headerType == HeaderType.CloseButton ? Alignment.LowerCenter : Alignment.MiddleLeft;
        UIPanelUtil.TweenOut(panel, outDirection, true, () =>
        {
            if (!IsDestroyed) base.Hide();
        });
    }

    public override void OnFocus()
    {
        base.OnFocus();
        headerType = (Collection?.ActiveCount ?? 0) < 2 ? HeaderType.CloseButton : HeaderType.BackButton;
        ApplicationHeader.Show(headerType);
        ApplicationHeader.RegisterPersistentEvent(headerType, OnNavButton);
        var from = outDirection == Alignment.MiddleLeft ? Alignment.MiddleRight : Alignment.LowerCenter;
        UIPanelUtil.TweenIn(panel, from, Alignment.MiddleCenter, true, null);
        if (showScrabbet) OverlayUI.ToggleScrabbet(true);
    }

    public override void OnLostFocus()
    {
        base.OnLostFocus();
        ApplicationHeader.UnRegisterEvent(headerType, OnNavButton);
        if (Collection?.Current == this)
        {
            outDirection = Alignment.MiddleLeft;
            UIPanelUtil.TweenOut(panel, Alignment.MiddleLeft, true, null);
        }
        if (showScrabbet) OverlayUI.ToggleScrabbet(false);
    }

    /// <summary>Runs on the panel whose closing emptied the overlay, after the header came back.</summary>
    public virtual void OnOverlayHide() { }

    public virtual void OnNavButton() => Pop();
}

/// <summary>
/// A question with one or two answers. The answer runs once the overlay has closed after it (its slide-out done and
/// the header restored); closing it with the header's button or the back key counts as the second answer. Shown over
/// another panel, it answers after its own slide-out, so that its caller always hears back.
/// </summary>
public class DialoguePanel : OverlayUIPanel
{
    public Engine.UI.Label? title;
    public Engine.UI.Label? message;
    public StandardButton? primaryButton;
    public StandardButton? secondaryButton;
    public Action? onPrimaryCallback;
    public Action? onSecondaryCallback;
    public bool primary { get; private set; }

    public void Set(string titleId, string messageId, bool showSecondary, Action? onPrimary, Action? onSecondary) =>
        Set(titleId, messageId, "Main/ui_pause_button_yes", "Main/ui_pause_button_no", showSecondary, onPrimary, onSecondary);

    public void Set(string titleId, string messageId, string primaryId, string secondaryId, bool showSecondary, Action? onPrimary, Action? onSecondary) =>
        SetExplicit(Data.Terms.Translate(titleId), Data.Terms.Translate(messageId), primaryId, secondaryId, showSecondary, onPrimary, onSecondary);

    public void SetExplicit(string titleText, string messageText, string primaryId, string secondaryId, bool showSecondary, Action? onPrimary, Action? onSecondary)
    {
        if (title != null) title.Text = titleText;
        if (message != null) message.Text = messageText;
        primary = false;
        if (primaryButton != null) primaryButton.localizationId = primaryId;
        if (secondaryButton != null)
        {
            secondaryButton.localizationId = secondaryId;
            secondaryButton.SceneObject.SetActive(showSecondary);
        }
        onPrimaryCallback = onPrimary;
        onSecondaryCallback = onSecondary;
    }

    public void OnPrimaryButton()
    {
        primary = true;
        Pop();
    }

    public void OnSecondaryButton()
    {
        primary = false;
        Pop();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (OverlayUI.isVisible) Answer();
    }

    public override void OnOverlayHide() => Answer();

    private void Answer()
    {
        var action = primary ? onPrimaryCallback : onSecondaryCallback;
        onPrimaryCallback = onSecondaryCallback = null;
        action?.Invoke();
    }
}
