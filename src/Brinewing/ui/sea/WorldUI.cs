using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Game;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using Tutorials;

namespace UI;

/// <summary>
/// The sea UI root of a sailing scene: its screen stack (HUD, map, port and chest panels), the boat's touch controls,
/// the UI camera and a full-screen fader.
/// </summary>
public class WorldUI : SingletonBehaviour<WorldUI>
{
    public ScreenCollection? screens;
    public WorldHUD HUD = null!;
    public Canvas? canvas;
    public BoatControlsUI? controls;
    public Image? fader;

    private RectTransform? _rectTransform;
    public RectTransform rectTransform => _rectTransform ??= SceneObject.Rect();
    public Camera? uiCamera => canvas?.WorldCamera;

    protected override void OnAwake()
    {
        screens ??= GetComponent<ScreenCollection>();
        canvas ??= Transform.Root.SceneObject.GetComponent<Canvas>();
        controls ??= GetComponentInChildren<BoatControlsUI>(true);
        HUD ??= screens?.GetScreen<WorldHUD>() ?? GetComponentInChildren<WorldHUD>(true)!;
    }

    protected override void Start()
    {
        base.Start();
        if (fader != null) fader.SceneObject.SetActive(false);
        ApplicationHeader.FadeToClear(1f, 0.3f);
        KeepClearOfTutorials();
        KeepCompassClear();
    }

    /// <summary>The compass's icons at the screen's edge keep off the HUD's and the header's buttons and counters.</summary>
    private void KeepCompassClear()
    {
        if (GetComponentInChildren<CompassUI>(true) is not { } compass) return;
        void Add(SceneObject? o)
        {
            if (o != null && o.Rect() is { } r && !compass.keepClear.Contains(r)) compass.keepClear.Add(r);
        }
        Add(HUD.lootStat?.SceneObject);
        Add(HUD.vitalityStat?.SceneObject);
        Add(HUD.ammoStat?.SceneObject);
        Add(HUD.mapButton?.SceneObject);
        if (controls != null)
        {
            Add(controls.moveControls?.SceneObject);
            Add(controls.turnControls?.SceneObject);
            Add(controls.chargerButton?.SceneObject);
        }
        if (ApplicationHeader.Instance?.menu is { } menu)
        {
            Add(menu.pauseButton?.SceneObject);
            Add(menu.closeButton?.SceneObject);
            Add(menu.crystalsStat?.SceneObject);
            Add(menu.goldStat?.SceneObject);
            Add(menu.lootStat?.SceneObject);
            Add(menu.battlePointsStat?.SceneObject);
            Add(menu.xp?.SceneObject);
        }
    }

    /// <summary>The tutorial popups keep off the HUD's counters, controls and island banner where they can.</summary>
    private void KeepClearOfTutorials()
    {
        if (ApplicationHeader.Instance?.tutorials?.popup is not { } popup) return;
        void Add(SceneObject? o)
        {
            if (o != null && o.Rect() is { } r && !popup.keepClear.Contains(r)) popup.keepClear.Add(r);
        }
        Add(HUD.lootStat?.SceneObject);
        Add(HUD.vitalityStat?.SceneObject);
        Add(HUD.ammoStat?.SceneObject);
        if (HUD.islandNotification is { } banner)
        {
            Add(banner.banner?.SceneObject);
            Add(banner.yorrinFlag?.SceneObject);
            Add(banner.grimhallowFlag?.SceneObject);
        }
        if (controls != null)
        {
            Add(controls.moveControls?.SceneObject);
            Add(controls.turnControls?.wheel?.SceneObject);
            Add(controls.chargerButton?.SceneObject);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ShipState.hud, HUD)) ShipState.hud = null;
    }

    /// <summary>Whether the sea HUD's screen shows.</summary>
    public bool hudVisible => HUD != null && screens != null && screens.IsActive(HUD);

    public static void ShowHUD()
    {
        if (HasInstance && Instance.HUD != null && !Instance.hudVisible) Instance.screens?.Push<WorldHUD>();
    }

    public static void HideHUD()
    {
        if (HasInstance && Instance.HUD != null) Instance.screens?.Hide(Instance.HUD);
    }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    public void FadeToBlack(float time, float delay)
    {
        if (fader == null) return;
        Tween.KillTweensOf(fader);
        fader.SceneObject.SetActive(true);
        fader.Color = new Color(0, 0, 0, 0);
        fader.TweenFade(1f, time).SetDelay(delay).SetRealTime().SetEase(Ease.OutCirc).SetTarget(fader);
    }

    public void FadeToClear(float time, float delay)
    {
        if (fader == null) return;
        Tween.KillTweensOf(fader);
        fader.SceneObject.SetActive(true);
        fader.Color = Color.Black;
        var f = fader;
        f.TweenFade(0f, time).SetDelay(delay).SetRealTime().SetEase(Ease.InCubic).SetTarget(f)
            .OnCompleted(f.SceneObject, static o => o.SetActive(false));
    }

    /// <summary>A world position as the world camera sees it, as a point of the root's rectangle.</summary>
    public Vector2 WorldToUI(Camera worldCamera, Vector3 position) =>
        UIUtil.WorldToUIPoint(position, worldCamera, uiCamera, rectTransform);
}

/// <summary>The screen shown while sailing: the ship's loot and vitality, the ammunition, the map button and the island banner.</summary>
public class WorldHUD : GenericScreen, IShipHud
{
    public const HeaderType SEA_HEADER = HeaderType.PauseButton | HeaderType.CrystalsWithoutButton;

    public ValueStatUI? lootStat;
    public ValueStatUI? vitalityStat;
    public AmmoStatUI ammoStat = null!;
    public MapButton mapButton = null!;
    public IslandNotificationPanel? islandNotification;
    /// <summary>Short messages in the game's words: the storm's warning, why the boat sank.</summary>
    public SeaNotice? notice;
    public CanvasGroup? group;

    protected override void Awake()
    {
        base.Awake();
        group ??= GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        ShipState.hud = this;
        if (User.HasInstance) RefreshStats(User.Instance.ship);
    }

    /// <summary>How long a counter takes to count up to a gain.</summary>
    public const float COUNT_UP_TIME = 0.5f;

    private int _shownLoot = -1, _shownVitality = -1;

    /// <summary>
    /// The counters follow the ship: a gain (gold or vitality arriving) counts up from what they showed, a loss
    /// shows at once.
    /// </summary>
    public void RefreshStats(ShipState ship)
    {
        Show(lootStat, ref _shownLoot, ship.loot, ship.maxLoot);
        Show(vitalityStat, ref _shownVitality, ship.vitality, ship.maxVitality);
    }

    private static void Show(ValueStatUI? stat, ref int shown, int value, int max)
    {
        if (stat == null) return;
        var from = stat.isTweening ? stat.tweenCounter : shown;
        if (shown < 0 || value <= from)
        {
            stat.StopCount();
            stat.SetCount(value, max);
        }
        else stat.TweenCount(from, value, max, COUNT_UP_TIME, 0, null);
        shown = value;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (!TutorialManager.IsTutorialScene) ApplicationHeader.Show(SEA_HEADER);
        var world = World.InstanceOrDefault;
        if (mapButton != null)
        {
            mapButton.SceneObject.SetActive(world != null && world.map != null);
            if (world != null) mapButton.SetWorld(world.type);
        }
    }

    public void BlockEvents()
    {
        if (group != null) group.Interactable = false;
    }

    public void UnBlockEvents()
    {
        if (group != null) group.Interactable = true;
    }
}

/// <summary>
/// The base of the modal sea panels (map, port, chest): while one shows the boat's input is off and, as its flags ask,
/// the view is blurred, the HUD and header hidden, the sea camera off and the game paused.
/// </summary>
public class WorldUIPanel : GenericScreen
{
    public bool blurOnShow = true;
    public bool hideHUD;
    public bool hideHeader;
    public bool hideGame;
    public bool pauseOnShow = true;

    public override void OnShow()
    {
        base.OnShow();
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(false, false);
        if (blurOnShow && CameraEffects.InstanceOrDefault is { } effects)
        {
            effects.ToggleBlur(true);
            effects.TweenInBlur(1.5f);
        }
        if (hideHUD) WorldUI.HideHUD();
        if (hideHeader)
        {
            ApplicationHeader.PushHeader(false);
            ApplicationHeader.HideAll();
        }
        if (hideGame && CameraRig.HasInstance && CameraRig.Instance.mainCamera != null) CameraRig.Instance.mainCamera.Enabled = false;
        if (pauseOnShow)
        {
            TimeUtil.Pause();
            ApplicationAudio.Pause();
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(true, false);
        if (blurOnShow) CameraEffects.InstanceOrDefault?.DisableBlur();
        if (hideHUD) WorldUI.ShowHUD();
        if (hideHeader) ApplicationHeader.PopHeader();
        if (pauseOnShow)
        {
            TimeUtil.Resume();
            ApplicationAudio.Resume();
        }
        if (hideGame && CameraRig.HasInstance && CameraRig.Instance.mainCamera != null) CameraRig.Instance.mainCamera.Enabled = true;
    }
}

/// <summary>The rounds left of the shooter's magazine and the fill of the round being reloaded.</summary>
public class AmmoStatUI : ValueStatUI
{
    public Image? deltaFill;
    public int count { get; private set; }
    public int max { get; private set; }
    public float ratio { get; private set; }

    public override void SetCount(int count, int max)
    {
        this.count = count;
        this.max = max;
        base.SetCount(count, max);
    }

    public override void SetRatio(float ratio)
    {
        if (locked) return;
        this.ratio = EngineMath.Clamp01(ratio);
        base.SetRatio(this.ratio);
    }
}
