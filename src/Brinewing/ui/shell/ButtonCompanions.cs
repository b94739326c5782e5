using Data;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The two button sounds for any other selectable control, played only while it can be used.</summary>
public sealed class ButtonSounds : Component, IPointerDownHandler, IPointerClickHandler
{
    public ButtonSoundStyle? sounds;
    private Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public void OnPointerDown(PointerEventData e)
    {
        if (CanPlay(e)) sounds?.down?.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (CanPlay(e)) sounds?.click?.Invoke();
    }

    private bool CanPlay(PointerEventData e) => e.Button == PointerButton.Left && (selectable?.IsInteractable() ?? true);
}

/// <summary>Picks the "back" or the "next" arrow animation at start.</summary>
public sealed class ArrowButton : Component
{
    public Animator? animator;
    public bool backArrow;

    protected override void Start() => (animator ?? GetComponent<Animator>())?.SetTrigger(backArrow ? "back" : "next");
}

/// <summary>
/// The on/off label of a framework toggle button. One that finds its toggle on its own object follows every
/// toggle; one given its toggle in the template only labels itself at creation and on language changes.
/// </summary>
public sealed class ToggleButtonText : Component
{
    public Label? text;
    public string textOn = "";
    public string textOff = "";
    public ToggleButton? toggleButton;

    protected override void Awake()
    {
        if (toggleButton == null)
        {
            toggleButton = GetComponent<ToggleButton>();
            if (toggleButton != null) toggleButton.onToggle += SetText;
        }
        RefreshText();
    }

    protected override void OnDestroy()
    {
        if (toggleButton != null) toggleButton.onToggle -= SetText;
    }

    public void SetText() => RefreshText();

    /// <summary>Also answers the settings panel's "RefreshText" after a language change.</summary>
    public void RefreshText()
    {
        if (text == null) return;
        text.Text = Terms.Translate(toggleButton?.On == true ? textOn : textOff);
    }
}

/// <summary>An empty widget of the loot boat's button.</summary>
public sealed class LootBoatButton : Sorrel.Quarry.UI.UIObject { }
