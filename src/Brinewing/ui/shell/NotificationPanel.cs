using Data;
using Engine;
using Engine.Device;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// A free-standing modal panel of the start-up flow: it fades its background in and slides its content in from
/// <see cref="tweenFrom"/>; after sliding back out it runs <see cref="OnHide"/>, where subclasses answer their caller.
/// </summary>
public class NotificationPanel : GenericPanel
{
    public Alignment tweenFrom = Alignment.LowerCenter;
    public Image? background;
    public bool deactivateOnHide = true;

    /// <summary>True from <see cref="Show"/> until the slide-out ended.</summary>
    public bool isShowing { get; private set; }

    public override void Show()
    {
        base.Show();
        isShowing = true;
        OnShow();
        if (background != null)
        {
            Tween.KillTweensOf(background);
            background.Color = background.Color with { A = 0 };
            background.TweenFade(OverlayUI.DIM_ALPHA, UIPanelUtil.TWEEN_IN_TIME).SetRealTime();
        }
        TweenIn(tweenFrom, Alignment.MiddleCenter, true, null);
    }

    public override void Hide()
    {
        if (background != null)
        {
            Tween.KillTweensOf(background);
            background.TweenFade(0, UIPanelUtil.TWEEN_OUT_TIME).SetRealTime();
        }
        TweenOut(tweenFrom, true, OnSlidOut);
    }

    private void OnSlidOut()
    {
        isShowing = false;
        OnHide();
    }

    public virtual void OnShow() => ShowContent();

    /// <summary>
    /// The back key while this panel is the top one: true when the panel went back (closed as its own close or cancel
    /// would); false for a panel that has to be answered (a consent, a notice to acknowledge).
    /// </summary>
    public virtual bool OnBack() => false;

    public virtual void OnHide()
    {
        if (background != null) Tween.KillTweensOf(background, true);
        if (deactivateOnHide) SceneObject.SetActive(false);
        else HideContent();
        sounds?.PlayHide();
    }
}

/// <summary>
/// The login's error: no connection, or content that is damaged; its one button hides it, and the retry runs once,
/// after the slide-out.
/// </summary>
public class ConnectionPanel : NotificationPanel
{
    public const string CONNECTION_TITLE = "Main/ui_connection_title", CONNECTION_BODY = "Main/ui_connection_description";
    public const string DAMAGED_TITLE = "Main/ui_content_damaged_title", DAMAGED_BODY = "Main/ui_content_damaged_description";

    public Action? onTryAgain;
    public Label? title, body;

    /// <summary>Says what went wrong: the game's own files are damaged, or the harbour could not be reached.</summary>
    public void SetProblem(bool contentDamaged)
    {
        if (title != null) title.Text = Terms.Translate(contentDamaged ? DAMAGED_TITLE : CONNECTION_TITLE);
        if (body != null) body.Text = Terms.Translate(contentDamaged ? DAMAGED_BODY : CONNECTION_BODY);
    }

    public void SetCallback(Action? tryAgain) => onTryAgain = tryAgain;
    public void OnTryAgainButton() => Hide();

    public override void OnHide()
    {
        base.OnHide();
        var action = onTryAgain;
        onTryAgain = null;
        action?.Invoke();
    }
}

/// <summary>A load error with retry and cancel; the chosen action runs once, after the slide-out.</summary>
public class LoadErrorPanel : NotificationPanel
{
    public Label? errorText;
    public StandardButton? cancelButton, tryAgainButton;
    public bool doTryAgain;
    public Action? onTryAgain, onCancel;

    public void ShowError(string error, Action? tryAgain, Action? cancel)
    {
        onTryAgain = tryAgain;
        onCancel = cancel;
        if (errorText != null) errorText.Text = error;
        cancelButton?.SceneObject.SetActive(cancel != null);
        tryAgainButton?.SceneObject.SetActive(tryAgain != null);
        Show();
    }

    public void OnTryAgain()
    {
        doTryAgain = true;
        Hide();
    }

    public void OnCancel()
    {
        doTryAgain = false;
        Hide();
    }

    public override bool OnBack()
    {
        if (cancelButton is not { SceneObject.ActiveSelf: true }) return false;
        OnCancel();
        return true;
    }

    public override void OnHide()
    {
        base.OnHide();
        var action = doTryAgain ? onTryAgain : onCancel;
        onTryAgain = onCancel = null;
        action?.Invoke();
    }
}

/// <summary>The forced-update notice: its one button opens the game's store page.</summary>
public class VersionPanel : NotificationPanel
{
    /// <summary>The store page of the game; by default the "store" address of the content's service settings.</summary>
    public string? storeUrl;

    public void OnOpenStoreButton() => Browser.OpenUrl(storeUrl ?? Engine.Networking.ServiceAddresses.Get("store"));
}

/// <summary>The parental gate as a notification panel of the consent flow; hiding it disarms the gate.</summary>
public class PermissionPanel : NotificationPanel
{
    public SafetyButton[] safetyButtons = Array.Empty<SafetyButton>();
    public Label? problemText;
    private ParentalPermission? _permission;

    public ParentalPermission permission => _permission ??= new ParentalPermission(safetyButtons, problemText);

    public void SetCallback(Action? onSuccess, Action? onFail) => permission.SetCallback(onSuccess, onFail);

    public override void Hide()
    {
        base.Hide();
        permission.Clear();
    }

    /// <summary>Going back closes the gate, as a wrong answer would: the page behind it stays shut.</summary>
    public override bool OnBack()
    {
        Hide();
        return true;
    }
}

/// <summary>
/// The back key over a scene's notification panels: the top showing panel goes back if it can; one that has to be
/// answered keeps the key for the scene's last resort (the question before leaving the game).
/// </summary>
public sealed class NotificationBackKey : Component
{
    protected override void Awake() => ApplicationEvents.onEscapeKey.AddListener(OnEscape);

    protected override void OnDestroy() => ApplicationEvents.onEscapeKey.RemoveListener(OnEscape);

    private void OnEscape(ApplicationEvent e)
    {
        if (e.used || Top() is not { } panel) return;
        if (panel.OnBack()) e.Use();
    }

    /// <summary>The showing panel drawn over the others (the last among the siblings), or none.</summary>
    private NotificationPanel? Top()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<NotificationPanel>() is { isShowing: true } panel) return panel;
        return null;
    }
}
