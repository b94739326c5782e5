using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;

namespace UI;

/// <summary>
/// The modal layer of a scene: a dimmer and a stack of overlay panels over whatever screen shows. While a panel is
/// open the overlay owns the header: it pushes the header at the first panel and pops it 0.3 s after the last one
/// closed; only then is the last panel told that the overlay has gone, so its answer comes after its slide-out.
/// </summary>
public sealed class OverlayUI : SingletonBehaviour<OverlayUI>
{
    public const float CLOSE_DELAY = 0.3f;
    public const float FADE_TIME = 0.25f;
    public const float DIM_ALPHA = 0.92f;

    public static readonly Color defaultBackgroundColor = Color.FromBytes(52, 76, 91);

    public Image? background;
    public RectTransform? scrabbet;
    public Vector2 scrabbetOrigin { get; private set; }
    public ScreenCollection? screens;

    private Routine? _closing;
    private OverlayUIPanel? _closingPanel;
    private readonly Queue<Action> _permissionRequests = new();

    public static new OverlayUI? Instance => InstanceOrDefault;

    protected override void OnAwake()
    {
        if (scrabbet != null)
        {
            scrabbetOrigin = scrabbet.AnchoredPosition;
            scrabbet.SceneObject.SetActive(false);
        }
        screens ??= GetComponent<ScreenCollection>();
        if (screens != null) screens.onState += OnScreenState;
        _canvas = GetComponent<Canvas>();
        _order = _canvas?.SortingOrder ?? 0;
        // Built just after the header, so second in the back key's turn: an open panel closes before anything else acts.
        ApplicationEvents.onEscapeKey.AddListener(OnEscape);
    }

    protected override void OnDestroyed()
    {
        if (screens != null) screens.onState -= OnScreenState;
        ApplicationEvents.onEscapeKey.RemoveListener(OnEscape);
    }

    private Canvas? _canvas;
    private int _order;

    /// <summary>The back key closes the top panel, as its close or back button would (also where no header shows one).</summary>
    private void OnEscape(ApplicationEvent e)
    {
        if (e.used || screens?.Current is not OverlayUIPanel top) return;
        e.Use();
        top.OnNavButton();
    }

    /// <summary>
    /// For this modal period the overlay draws over the whole interface, tutorials and start-up notices included;
    /// its panels then answer with their own buttons (and the back key), the header's being under the dimmer.
    /// </summary>
    public void RaiseOverEverything()
    {
        if (_canvas != null) _canvas.SortingOrder = RAISED_ORDER;
    }

    /// <summary>Over the start-up notices and the tutorials, under the full-screen fade.</summary>
    public const int RAISED_ORDER = ShellBuilder.FADE_ORDER - 1;

    protected override void Start()
    {
        ApplicationHeader.RegisterPersistentEvent(HeaderType.HelpButton, ShowHelpMenu);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.SettingsButton, ShowSettingsMenu);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.PauseButton, ShowPausePanel);
    }

    public static bool isVisible => Instance is { screens: { ActiveCount: > 0 } };

    public static T? ShowPanel<T>() where T : OverlayUIPanel => ShowPanel<T>(defaultBackgroundColor);

    public static T? ShowPanel<T>(Color backgroundColor) where T : OverlayUIPanel => Instance?.PushPanel<T>(backgroundColor);

    public T? PushPanel<T>(Color backgroundColor) where T : OverlayUIPanel
    {
        if (screens?.GetScreen<T>() == null) return null;
        if (screens.ActiveCount == 0)
        {
            FinishClosing();
            ApplicationHeader.PushHeader(true);
            if (background != null) background.Color = backgroundColor with { A = background.Color.A };
            Show(true, null);
        }
        return screens.Push<T>();
    }

    public static void Hide() => Instance?.screens?.Clear();

    public static void ToggleScrabbet(bool show) => Instance?.AnimateScrabbet(show);

    /// <summary>Fades the dimmer in, or closes the modal period (header pop, the last panel's answer, fade out).</summary>
    public void Show(bool visible, OverlayUIPanel? fromPanel)
    {
        if (background == null) return;
        Tween.KillTweensOf(background);
        if (visible)
        {
            background.SceneObject.SetActive(true);
            background.Color = background.Color with { A = 0 };
            background.TweenFade(DIM_ALPHA, FADE_TIME).SetEase(Ease.OutCubic).SetRealTime();
            return;
        }
        _closingPanel = fromPanel;
        _closing = StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        yield return new WaitForRealSeconds(CLOSE_DELAY);
        EndModalPeriod();
        var a0 = background!.Color.A;
        var t1 = Time.UnscaledTime;
        while (Time.UnscaledTime < t1 + FADE_TIME)
        {
            background.Color = background.Color with { A = a0 * (1 - (float)((Time.UnscaledTime - t1) / FADE_TIME)) };
            yield return null;
        }
        background.Color = background.Color with { A = 0 };
        background.SceneObject.SetActive(false);
        _closing = null;
    }

    /// <summary>A panel opened while the last one is still closing ends that modal period first, so every push has its pop.</summary>
    private void FinishClosing()
    {
        if (_closing is not { IsRunning: true } closing) return;
        closing.Stop();
        _closing = null;
        EndModalPeriod();
    }

    private void EndModalPeriod()
    {
        var panel = _closingPanel;
        _closingPanel = null;
        if (_canvas != null) _canvas.SortingOrder = _order;
        ApplicationHeader.PopHeader();
        panel?.OnOverlayHide();
    }

    private void OnScreenState(UIScreen screen, UIScreenState state)
    {
        if (state == UIScreenState.Hide && screens!.ActiveCount == 0) Show(false, screen as OverlayUIPanel);
    }

    /// <summary>The active scene is a battle. Battles have no manager of their own yet, so no battle can be left from here.</summary>
    public static bool IsInBattle => Game.BrinewingApp.CurrentScene == Game.SceneType.Battle && battleQuit != null;

    /// <summary>The active scene is a sailing world other than the home island.</summary>
    public static bool IsInSeaWorld => Exploration.World.HasInstance && Exploration.World.Instance.type != Data.WorldType.Harbrook;

    /// <summary>How the battle scene ends a battle as lost when the player leaves it; set by that scene.</summary>
    public static Action? battleQuit;

    static OverlayUI() => EngineHost.HostStarted += _ => battleQuit = null;

    /// <summary>
    /// Leaves the battle (lost) or the voyage (sailing home) early, with the level-quit event; false, doing nothing,
    /// anywhere else.
    /// </summary>
    public static bool TryQuit()
    {
        if (IsInBattle)
        {
            Hide();
            var state = Data.User.Instance.gameState;
            if (state.HasBattle)
                Data.Analytics.LevelQuit(string.Format("battle_{0}", state.Battle.world), Data.Analytics.Rank, Data.Analytics.Event("danger", state.Battle.danger));
            battleQuit!();
            return true;
        }
        if (IsInSeaWorld)
        {
            Hide();
            if (Data.User.hasVoyage) Data.Analytics.LevelQuit(string.Format("voyage_{0}", Data.User.voyage.world), Data.Analytics.Rank);
            Loaders.WorldLoader.ReturnToHarbrook();
            return true;
        }
        return false;
    }

    public void ShowSettingsMenu() => ShowPanel<GameSettingsPanel>();
    public void ShowPausePanel() => ShowPanel<PausePanel>();
    public void ShowHelpMenu() => ShowPanel<HelpPanel>();

    private void AnimateScrabbet(bool show)
    {
        if (scrabbet == null) return;
        Tween.KillTweensOf(scrabbet);
        if (show)
        {
            scrabbet.SceneObject.SetActive(true);
            scrabbet.AnchoredPosition = scrabbetOrigin + new Vector2(1000, 0);
            scrabbet.TweenAnchorPosX(scrabbetOrigin.X, 0.5f).SetEase(Ease.OutElastic, 1.3f, 0.8f).SetRealTime();
        }
        else
        {
            var s = scrabbet;
            s.TweenAnchorPosX(scrabbetOrigin.X + 1000, 0.3f).SetEase(Ease.InBack).SetRealTime()
                .OnCompleted(() => s.SceneObject.SetActive(false));
        }
    }

    /// <summary>
    /// Asks the player before a device permission request. A request made while the system is still answering an
    /// earlier one waits for that answer and then goes ahead, so every caller hears back.
    /// </summary>
    public static void RequestPermission(UserAuthorization auth, string descriptionId, Action? onSuccess, Action? onFailed)
    {
        if (SystemAuth.HasAuthorization(auth))
        {
            onSuccess?.Invoke();
            return;
        }
        var dialogue = ShowPanel<DialoguePanel>();
        if (dialogue == null)
        {
            // Without a dialogue there is no one to ask first; the system request itself still asks the player.
            Request(auth, onSuccess, onFailed);
            return;
        }
        dialogue.Set("Main/ui_permissions_title", descriptionId, "Main/ui_permissions_accept", "Main/ui_permissions_cancel", true,
            () => Request(auth, onSuccess, onFailed), onFailed);
    }

    private static void Request(UserAuthorization auth, Action? onSuccess, Action? onFailed)
    {
        if (!SystemAuth.isAuthorizing || Instance is not { } overlay)
        {
            if (SystemAuth.isAuthorizing) onFailed?.Invoke(); // no overlay left to wait in: answer rather than go silent
            else SystemAuth.Request(auth, onSuccess, onFailed);
            return;
        }
        overlay._permissionRequests.Enqueue(() => SystemAuth.Request(auth, onSuccess, onFailed));
        if (overlay._permissionRequests.Count == 1) overlay.StartRoutine(overlay.RunQueuedRequests());
    }

    private IEnumerator RunQueuedRequests()
    {
        while (_permissionRequests.Count > 0)
        {
            while (SystemAuth.isAuthorizing) yield return null;
            _permissionRequests.Dequeue()();
        }
    }
}
