using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.Components;
using Tutorials;

namespace UI;

/// <summary>
/// The bar at the top of every scene: which of its elements show (<see cref="HeaderType"/>), what its buttons do
/// (a registry of handlers per button), a stack of saved header states so that a screen or the overlay can take
/// the header over and give it back, the page title, the counters and the reward trails that fly into them, and
/// the full-screen fade. Almost everything is static and does nothing (or answers a neutral value) in a scene
/// without a header.
/// </summary>
public class ApplicationHeader : SingletonBehaviour<ApplicationHeader>
{
    public const HeaderType FULL_HEADER = HeaderTypes.FULL_HEADER;
    public const HeaderType EMPTY_HEADER = HeaderTypes.EMPTY_HEADER;

    public ApplicationMenu? menu;
    public ApplicationVignette? vignette;
    public UI.Harbrook.SideMenu? sideMenu;
    public UI.Harbrook.StoreUI? store;
    /// <summary>Trail templates by stat; a missing one makes a default coin trail.</summary>
    public Func<StatType, Flurry>? makeFlurry;
    /// <summary>Whether a store or side menu of the scene covers the screen (the scenes that have them set it).</summary>
    public Func<bool>? otherOverlayVisible;
    /// <summary>Whether the active home screen is the hub (the back key then quits).</summary>
    public static Func<bool>? isHomeScreen;

    private TutorialUI? _tutorials;

    /// <summary>The tutorial overlay; each step it newly completes reaches <see cref="TutorialManager.CompleteTutorial"/>.</summary>
    public TutorialUI? tutorials
    {
        get => _tutorials;
        set
        {
            if (_tutorials == value) return;
            if (_tutorials != null) _tutorials.onTutorialComplete -= TutorialManager.CompleteTutorial;
            _tutorials = value;
            if (value != null) value.onTutorialComplete += TutorialManager.CompleteTutorial;
        }
    }

    public HeaderType types { get; private set; } = FULL_HEADER;
    public Canvas? canvas { get; private set; }

    private static Stack<HeaderState> header = new();
    private static ApplicationHeaderEvents events = new(10);

    /// <summary>How many times the counters were asked to redraw.</summary>
    public int statsRefreshCount { get; private set; }

    static ApplicationHeader() => EngineHost.HostStarted += _ =>
    {
        header = new Stack<HeaderState>();
        events = new ApplicationHeaderEvents(10);
    };

    public static new ApplicationHeader? Instance => InstanceOrDefault;

    protected override void OnAwake()
    {
        canvas = GetComponentInParent<Canvas>(true);
        header = new Stack<HeaderState>();
        events = new ApplicationHeaderEvents(10);
        ApplicationEvents.onEscapeKey.AddListener(OnEscape);
        // Scene changes close the screen through this header; one without a fade goes on at once.
        SceneLoader.FadeToBlack = (time, done) =>
        {
            if (vignette != null) vignette.FadeToBlack(time, 0, done);
            else done();
        };
        Hide(FULL_HEADER);
    }

    protected override void OnDestroyed()
    {
        ApplicationEvents.onEscapeKey.RemoveListener(OnEscape);
        tutorials = null;
        SceneLoader.FadeToBlack = null;
        events.Dispose();
        header.Clear();
    }

    // ---- state and visibility ------------------------------------------------------------------

    public static HeaderType CurrentHeader => Instance?.types ?? 0;
    public static string CurrentTitle => Instance?.menu?.GetTitle() ?? "";
    public static Canvas? CurrentCanvas => Instance?.canvas;
    public static Canvas? RootCanvas => Instance?.canvas?.RootCanvas;
    public static int StackDepth => header.Count;
    public static ApplicationHeaderEvents LiveEvents => events;

    public static void Show(HeaderType types)
    {
        if (Instance is not { } h) return;
        h.types = types;
        h.menu?.SetVisible(types);
    }

    public static void Add(HeaderType types) => Show(CurrentHeader | types);
    public static void Hide(HeaderType types) => Show(CurrentHeader & ~types);
    public static bool IsVisible(HeaderType types) => (CurrentHeader & types) != 0;
    public static void HideAll() => Show(EMPTY_HEADER);

    public static void HideStore()
    {
        if (Instance?.store is { } store && store.isVisible) store.Hide();
    }

    public static void HideAndReset()
    {
        header.Clear();
        events.Dispose();
        Show(EMPTY_HEADER);
    }

    internal void Toggle(HeaderType t) => menu?.SetVisible(t);

    public static void HideHeaderObject() => Instance?.SceneObject.SetActive(false);
    public static void ShowHeaderObject() => Instance?.SceneObject.SetActive(true);
    /// <summary>Makes the header's buttons, and the sea HUD's while a sea UI exists, non-interactable.</summary>
    public static void BlockEvents()
    {
        Instance?.menu?.BlockEvents();
        if (WorldUI.HasInstance) WorldUI.Instance.HUD?.BlockEvents();
    }

    public static void UnBlockEvents()
    {
        Instance?.menu?.UnBlockEvents();
        if (WorldUI.HasInstance) WorldUI.Instance.HUD?.UnBlockEvents();
    }

    public static bool AnyOverlayVisible => Instance?.IsAnyOverlayVisible() ?? false;

    public bool IsAnyOverlayVisible() =>
        OverlayUI.isVisible || (tutorials is { IsDestroyed: false } t && t.IsActiveAndEnabled) || (sideMenu is { IsDestroyed: false } m && m.isOpen) ||
        (otherOverlayVisible?.Invoke() ?? false);

    // ---- tutorials -----------------------------------------------------------------------------

    /// <summary>Offers a step to the overlay (shown now or queued); false without a header or when refused.</summary>
    public static bool PushTutorial(TutorialContext context) => Instance?.tutorials?.Push(context) ?? false;

    /// <summary>Ends the showing step when it has this id; false without a header.</summary>
    public static bool StopTutorial(string id) => Instance?.tutorials?.Stop(id) ?? false;

    /// <summary>Ends the showing step of this id when it waits for the game's own gesture; false without a header.</summary>
    public static bool CompleteTutorialGesture(string id) => Instance?.tutorials?.CompleteGesture(id) ?? false;

    // ---- titles --------------------------------------------------------------------------------

    public static string GetPageTitle(HeaderPage page) => page switch
    {
        HeaderPage.AR => Terms.Translate("Main/ui_section_treasurehunt"),
        HeaderPage.Harbrook => Terms.Translate("Main/ui_section_harbrook"),
        HeaderPage.ToyCollection => Terms.Translate("Main/ui_section_toychest"),
        HeaderPage.YorrinTV => Terms.Translate("Main/ui_section_yorrintv"),
        HeaderPage.YorrinTVRewards => Terms.Translate("Main/ui_yorrintv_button_rewards"),
        _ => "",
    };

    public static void SetPageTitle(HeaderPage page) => SetPageTitle(GetPageTitle(page));
    public static void SetPageTitle(string title) => Instance?.menu?.SetTitle(title);

    // ---- button handlers -----------------------------------------------------------------------

    public static Button? GetButton(HeaderType type) => Instance?.menu?.GetButtonForType(type);

    public static void RegisterPersistentEvent(HeaderType type, Action onClick) => RegisterPersistentEvent(type, onClick, true);

    /// <summary>Attaches a handler to a header button through the registry; a type without a button is ignored.</summary>
    public static void RegisterPersistentEvent(HeaderType type, Action onClick, bool removeOthers)
    {
        if (GetButton(type) is not { } button) return;
        if (removeOthers) button.OnClick.RemoveAllListeners();
        events.Add(button, onClick);
    }

    /// <summary>A handler that runs on the next click only.</summary>
    public static void RegisterSingleEvent(HeaderType type, Action onClick)
    {
        if (GetButton(type) is not { } button) return;
        Action? wrapper = null;
        wrapper = () =>
        {
            events.Remove(button, wrapper!);
            onClick();
        };
        events.Add(button, wrapper);
    }

    public static void UnRegisterEvent(HeaderType type, Action onClick)
    {
        if (GetButton(type) is { } button) events.Remove(button, onClick);
    }

    // ---- header stack --------------------------------------------------------------------------

    public static void PushHeader(bool removeAllButtonEvents)
    {
        header.Push(new HeaderState(CurrentHeader, CurrentTitle, events.Clone(removeAllButtonEvents)));
        events.Dispose();
    }

    public static void PopHeader()
    {
        if (header.Count == 0) return;
        var state = header.Pop();
        Show(state.types);
        SetPageTitle(state.title);
        events.Copy(state.events);
        state.events.Dispose();
    }

    // ---- counters and trails -------------------------------------------------------------------

    public static void RefreshStats()
    {
        if (Instance is not { } h) return;
        h.statsRefreshCount++;
        var user = User.Instance;
        h.menu?.RefreshStats(user.stats, user.ship, user.victoryChest);
    }

    public static void TryRefreshStats(bool refresh)
    {
        if (refresh) RefreshStats();
    }

    public static Flurry? IncreaseStatWithFlurry(StatType type, Transform from, int amount, bool burst, bool unscaledTime,
        Action? onComplete = null, Action? onPositionReached = null) =>
        IncreaseStatWithFlurry(type, from, amount, 0, burst, unscaledTime, onComplete, onPositionReached);

    /// <summary>
    /// Grants the stat at once and flies a trail from <paramref name="from"/> to its counter, which then counts up.
    /// Without a header or a counter for the stat the stat is still granted and the callbacks still run, at once.
    /// </summary>
    public static Flurry? IncreaseStatWithFlurry(StatType type, Transform from, int amount, int max, bool burst, bool unscaledTime,
        Action? onComplete, Action? onPositionReached)
    {
        if (amount == 0)
        {
            onComplete?.Invoke();
            return null;
        }
        var h = Instance;
        var stat = h?.menu?.GetStatForType(type);
        if (h == null || stat == null || stat.IsDestroyed)
        {
            Stats.Increase(type, amount, false);
            onPositionReached?.Invoke();
            onComplete?.Invoke();
            return null;
        }
        var fromValue = Stats.GetValue(type);
        Stats.Increase(type, amount, false);
        return Fly(h, stat, type, from, fromValue, amount, max, burst, unscaledTime, onComplete, onPositionReached);
    }

    /// <summary>
    /// Shows a gain already granted: the counter goes back to <paramref name="fromValue"/>, a trail flies from
    /// <paramref name="from"/> and the counter counts up to the stat's current value. Nothing is added.
    /// </summary>
    public static Flurry? ShowStatFlurry(StatType type, Transform from, int fromValue, bool burst, bool unscaledTime, Action? onComplete = null,
        int max = 0)
    {
        var h = Instance;
        var stat = h?.menu?.GetStatForType(type);
        var amount = Stats.GetValue(type) - fromValue;
        if (h == null || stat == null || stat.IsDestroyed || amount <= 0)
        {
            onComplete?.Invoke();
            return null;
        }
        stat.SetCount(fromValue, max);
        return Fly(h, stat, type, from, fromValue, amount, max, burst, unscaledTime, onComplete, null);
    }

    private static Flurry Fly(ApplicationHeader h, ValueStatUI stat, StatType type, Transform from, int fromValue, int amount, int max,
        bool burst, bool unscaledTime, Action? onComplete, Action? onPositionReached)
    {
        stat.Lock();
        var flurry = h.MakeFlurry(type);
        flurry.Transform.Position = h.WorldToUI(from);
        flurry.Transform.SetAsLastSibling();
        flurry.unscaledTime = unscaledTime;
        flurry.DefaultSettings.burstCount = Math.Clamp(amount, 1, 23);
        var time = amount > 1 ? flurry.DefaultSettings.duration : 0;
        flurry.Play(stat.FlurryPosition, burst, () =>
        {
            onPositionReached?.Invoke();
            var to = Stats.GetValue(type);
            stat.Unlock();
            stat.TweenCount(fromValue, to, max, time, 0, onComplete);
        });
        return flurry;
    }

    private Flurry MakeFlurry(StatType type)
    {
        if (makeFlurry != null) return makeFlurry(type);
        var flurry = Engine.UI.UIElement.Create<Flurry>("Flurry", Transform);
        flurry.particle = type switch
        {
            StatType.Crystals => SpriteKit.Gem(Colors.purple, Colors.navy),
            StatType.XP or StatType.VictoryChest => SpriteKit.Circle(Colors.blue, Colors.navy),
            _ => SpriteKit.Coin(Colors.yellow, Colors.navy),
        };
        flurry.appear = UISounds.Appear;
        flurry.destination = UISounds.Destination;
        return flurry;
    }

    /// <summary>The canvas-space point where an object shows: its own for a UI object, through the main camera otherwise.</summary>
    public Vector3 WorldToUI(Transform from)
    {
        if (from is RectTransform) return from.Position;
        if (Camera.Main is { } camera && this.Rect().ScreenPointToLocal(To2(camera.WorldToScreenPoint(from.Position)), out var local))
            return Transform.TransformPoint(new Vector3(local, 0));
        return from.Position;
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A point of the header's canvas as a world point for the object's camera: the screen point the canvas shows
    /// it at, seen by the main camera at the depth the object has in front of it.
    /// </summary>
    public Vector3 UIToObject(Vector3 position, Transform obj)
    {
        var screen = canvas?.RootCanvas.WorldToScreen(position) ?? To2(position);
        if (Camera.Main is not { } camera) return position;
        var depth = camera.WorldToScreenPoint(obj.Position).Z;
        return camera.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    // ---- fades and the back key ----------------------------------------------------------------

    /// <summary>Closes the screen (real time) and then calls back; in a scene without a header nothing happens.</summary>
    public static void FadeToBlack(Action? onComplete, float time = 0.3f, float delay = 0f) =>
        Instance?.vignette?.FadeToBlack(time, delay, onComplete);

    public static void FadeToClear(float time = 1f, float delay = 0.3f) => Instance?.vignette?.FadeToClear(time, delay);

    /// <summary>Shows the crystal store with its default categories, in scenes that have one.</summary>
    public static Action? showStore;
    public static void ShowStore() => showStore?.Invoke();

    public static void OpenSideMenu() => Instance?.sideMenu?.Show();
    public static void CloseSideMenu() => Instance?.sideMenu?.Hide();

    public static void ShowBorders(bool auto) => Instance?.menu?.ShowBorders(auto);
    public static void HideBorders() => Instance?.menu?.HideBorders();

    public static void ToggleBorders(bool show, bool autoOnShow)
    {
        if (show) ShowBorders(autoOnShow);
        else HideBorders();
    }

    /// <summary>Coming back to a game that offers a pause button opens the pause panel, unless a fade or a block is on.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || (types & HeaderType.PauseButton) == 0 || (vignette?.isTweening ?? false) || !(menu?.isInteractable ?? false)) return;
        OverlayUI.Instance?.ShowPausePanel();
    }

    /// <summary>First of the back key's listeners: on the home hub with nothing open, it asks whether to leave the game.</summary>
    private void OnEscape(ApplicationEvent e)
    {
        if (e.used || IsAnyOverlayVisible() || !(isHomeScreen?.Invoke() ?? false)) return;
        e.Use();
        LeaveGame.Ask();
    }
}
