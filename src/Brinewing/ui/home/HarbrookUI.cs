using Data;
using Engine;
using Engine.UI;
using Engine.VirtualCameras;
using Exploration;
using Game;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The home scene's UI root: it owns the home screen stack (on the same object), through which the card, chest and
/// store code reaches the home screens.
/// </summary>
public class HarbrookUI : SingletonBehaviour<HarbrookUI>
{
    public VirtualCamera? homePOI;
    public VirtualCamera? dockPOI;
    /// <summary>Whether the first frame fades the scene in from black: the home scene's root does; a root built alone does not.</summary>
    public bool fadeInOnStart;
    private ScreenCollection? _screens;
    private RectTransform? _rectTransform;

    public ScreenCollection screens => _screens ??= GetComponent<ScreenCollection>()!;
    public RectTransform rectTransform => _rectTransform ??= SceneObject.Rect();

    /// <summary>True when a home UI exists and the hub is among the active home screens.</summary>
    public static bool isHomeScreen => HasInstance && Instance.screens.IsActive<HarbrookHomeScreen>();

    protected override void OnAwake()
    {
        _screens = GetComponent<ScreenCollection>();
        _rectTransform = SceneObject.Rect();
        ApplicationHeader.isHomeScreen = () => isHomeScreen;
    }

    protected override void OnDestroyed() { }

    /// <summary>The first frame: the points of interest wait for their screens, and the scene fades in from black.</summary>
    protected override void Start()
    {
        base.Start();
        if (homePOI != null && !screens.IsActive<HarbrookHomeScreen>()) homePOI.Enabled = false;
        if (dockPOI != null) dockPOI.Enabled = false;
        if (fadeInOnStart) ApplicationHeader.FadeToClear(1f, 0.3f);
    }

    /// <summary>Switches the boat's input off, shows the root and replaces the current home screen with <typeparamref name="T"/>.</summary>
    public T? Show<T>() where T : UIScreen
    {
        if (Player.HasInstance) Player.Instance.ToggleInput(false, true);
        SceneObject.SetActive(true);
        return screens.Replace<T>();
    }

    public void Hide()
    {
        screens.Clear();
        SceneObject.SetActive(false);
    }
}

/// <summary>
/// The base of the home screens: it sets the shared header up as the screen shows and ties one header button, the
/// screen's navigation button, to the screen while it has focus.
/// </summary>
public abstract class HarbrookUIScreen : GenericScreen
{
    public const HeaderType DEFAULT_HEADER = HeaderType.PageTitle | HeaderType.SettingsButton | HeaderType.XP | HeaderType.Gold | HeaderType.Crystals;

    public string pageTitle = "";
    public HeaderType headerType = DEFAULT_HEADER;
    public HeaderType navButton;
    public bool hasNavButton = true;
    public bool hideGameCamera;
    /// <summary>The screen covers the 3D home nearly whole: the home is drawn once and its picture shown while it stays.</summary>
    public bool holdGameCamera;

    /// <summary>Replaces the base step: the header instead of the show sound.</summary>
    public override void OnShow()
    {
        ApplicationHeader.Show(headerType | (hasNavButton ? navButton : 0));
        ApplicationHeader.SetPageTitle(pageTitle.Length == 0 ? "" : Terms.Translate(pageTitle));
        if (CameraRig.InstanceOrDefault?.mainCamera is { } camera)
        {
            camera.Enabled = !hideGameCamera;
            camera.HoldPicture = holdGameCamera;
        }
    }

    public override void OnFocus()
    {
        if (hasNavButton) ApplicationHeader.RegisterPersistentEvent(navButton, OnNavClick);
    }

    public override void OnLostFocus()
    {
        if (hasNavButton) ApplicationHeader.UnRegisterEvent(navButton, OnNavClick);
    }

    public override void OnHide() => ToggleBlur(false);

    /// <summary>Blurs the 3D view behind the screen (fading in over 1.5 s) or clears it; nothing without camera effects.</summary>
    public void ToggleBlur(bool enabled)
    {
        if (Exploration.CameraEffects.InstanceOrDefault is not { } effects) return;
        effects.ToggleBlur(enabled);
        if (enabled) effects.TweenInBlur(BLUR_TIME);
    }

    public const float BLUR_TIME = 1.5f;

    public void EnablePOI(VirtualCamera? poi)
    {
        if (poi != null) poi.Enabled = true;
    }

    public void DisablePOI(VirtualCamera? poi)
    {
        if (poi != null) poi.Enabled = false;
    }

    public abstract void OnNavClick();
}
