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
