using Engine;
using Engine.Localization;
using Engine.UI;

namespace UI;

/// <summary>
/// Puts the translation of one term into a component of the same object at start, and again whenever the settings
/// broadcast "RefreshText" after a language change. An empty term leaves the authored text alone.
/// </summary>
public abstract class LocalizeComponent<T> : Component where T : Component
{
    public T? component;
    public string localizationId = "";
    /// <summary>Another table of terms to read from instead of the game's main one.</summary>
    public LanguageSource? sourceOverride;

    protected override void Awake() => component ??= GetComponent<T>();

    protected override void Start() => RefreshText();

    public void RefreshText()
    {
        if (string.IsNullOrEmpty(localizationId)) return;
        SetLocalized(Localizer.Translate(localizationId, sourceOverride));
    }

    public abstract void SetLocalized(string text);
}

/// <summary>A label (rich text) that shows a translated term.</summary>
public sealed class LocalizeTextComponent : LocalizeComponent<Label>
{
    public override void SetLocalized(string text)
    {
        if (component != null) component.Text = text;
    }

    /// <summary>Gives a label a term and shows its translation at once.</summary>
    public static LocalizeTextComponent Attach(Label label, string term)
    {
        var localize = label.SceneObject.AddComponent<LocalizeTextComponent>();
        localize.component = label;
        localize.localizationId = term;
        localize.RefreshText();
        return localize;
    }
}

/// <summary>The same for a plain (non-rich) label: the engine has one label type, so only its rich-text parsing is off.</summary>
public sealed class LocalizePlainTextComponent : LocalizeComponent<Label>
{
    public override void SetLocalized(string text)
    {
        if (component == null) return;
        component.RichText = false;
        component.Text = text;
    }
}

/// <summary>
/// The label of a two-state button that names its state: one term while on, another while off. It follows the
/// button's toggles and re-translates on "RefreshText".
/// </summary>
public sealed class ToggleButtonText : Component
{
    public Sorrel.Quarry.UI.ToggleButton? button;
    public Label? label;
    public string onTerm = "Main/ui_settings_on";
    public string offTerm = "Main/ui_settings_off";

    protected override void Awake()
    {
        button ??= GetComponent<Sorrel.Quarry.UI.ToggleButton>();
        if (button != null) button.onToggle += RefreshText;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.onToggle -= RefreshText;
    }

    protected override void OnEnable() => RefreshText();

    public void RefreshText()
    {
        if (label == null || button == null) return;
        label.Text = Data.Terms.Translate(button.On ? onTerm : offTerm);
    }
}
