/*
 * Paints a button's parts from a shared style and keeps its label translated. The base class
 * reports state changes through DoStateTransition, which leads to ApplyStyle; that picks the
 * style's entry for the state and hands it to Components for painting. While enabled, the button
 * also listens to two static events, so an edited style repaints it and a language change rewrites
 * its label. Parts are assigned from outside, as ShellKit does, and should be in place before
 * SetStyle or localizationId is set, since a missing part is skipped without error.
 */
using Data;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace UI;

/// <summary>
/// A button painted from a shared <see cref="ButtonStyle"/> in each of its states, with an optional translated
/// label, an icon and an info badge.
/// </summary>
public class StandardButton : GenericButton
{
    public ButtonStyle? style;
    public Components components = new();
    /// <summary>
    /// Multiplies the style's font size at the next ApplyStyle; setting it alone repaints nothing.
    /// A ShellKit icon button of diameter 108 gets 108 / 72 = 1.5.
    /// </summary>
    public float labelScale = 1;
    private string _localizationId = "";
    private HorizontalLayoutGroup? _layout;

    /// <summary>
    /// Moves only when ApplyStyle really paints, so a call on an inactive or unstyled button leaves
    /// it as it was.
    /// </summary>
    public SelectionState lastAppliedState { get; private set; } = SelectionState.Normal;

    public override ButtonSoundStyle? sounds => style?.sounds;

    public string localizationId
    {
        get => _localizationId;
        set
        {
            _localizationId = value ?? "";
            TryApplyLocalization();
        }
    }

    /// <summary>
    /// An empty id leaves the label alone, which lets text set directly, such as an icon button's
    /// "?", survive a language change. With an id set, the translation overwrites such text.
    /// </summary>
    public void TryApplyLocalization()
    {
        if (!string.IsNullOrEmpty(_localizationId) && components.label != null) label = Terms.Translate(_localizationId);
    }

    public string label
    {
        get => components.label?.Text ?? "";
        set
        {
            if (components.label == null) return;
            components.label.Text = value ?? "";
            components.label.Enabled = !string.IsNullOrEmpty(value);
        }
    }

    public Sprite? icon
    {
        set
        {
            if (components.icon == null) return;
            components.icon.Sprite = value;
            components.icon.Enabled = value != null;
        }
    }

    /// <summary>
    /// Switches the icon's whole scene object, whereas the icon setter switches only the image
    /// component. Reads false when there is no icon part.
    /// </summary>
    public bool iconVisible
    {
        get => components.icon?.SceneObject.ActiveSelf ?? false;
        set => components.icon?.SceneObject.SetActive(value);
    }

    public bool infoVisible
    {
        get => components.info?.SceneObject.ActiveSelf ?? false;
        set => components.info?.SceneObject.SetActive(value);
    }

    public string infoValue
    {
        set
        {
            if (components.infoValue == null) return;
            components.infoValue.Text = value ?? "";
            components.infoValue.Enabled = !string.IsNullOrEmpty(value);
        }
    }

    public Sprite? infoIcon
    {
        set
        {
            if (components.infoIcon == null) return;
            components.infoIcon.Sprite = value;
            components.infoIcon.Enabled = value != null;
        }
    }

    /// <summary>
    /// Only a found group is cached; while there is none, each paint looks again.
    /// </summary>
    public HorizontalLayoutGroup? layout => _layout ??= GetComponent<HorizontalLayoutGroup>();

    public void SetStyle(ButtonStyle? newStyle)
    {
        style = newStyle;
        ApplyStyle(CurrentState);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TryApplyLocalization();
        // Removing before adding keeps a single subscription even if this runs twice in a row.
        ButtonStyle.onStyleChanged -= OnStyleChanged;
        ButtonStyle.onStyleChanged += OnStyleChanged;
        Localizer.LanguageChanged -= TryApplyLocalization;
        Localizer.LanguageChanged += TryApplyLocalization;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The events are static, so a handler left behind would keep this button referenced and
        // repainted.
        ButtonStyle.onStyleChanged -= OnStyleChanged;
        Localizer.LanguageChanged -= TryApplyLocalization;
    }

    protected override void OnDestroy()
    {
        ButtonStyle.onStyleChanged -= OnStyleChanged;
        Localizer.LanguageChanged -= TryApplyLocalization;
    }

    /// <summary>Answers the settings' "RefreshText" broadcast after a language change.</summary>
    public void RefreshText() => TryApplyLocalization();

    protected override void DoStateTransition(SelectionState state, bool instant) => ApplyStyle(state);

    private void OnStyleChanged(ButtonStyle changed)
    {
        // The event reaches each enabled button, whatever its style, so the others are filtered
        // out here.
        if (changed == style) ApplyStyle(lastAppliedState);
    }

    public void ApplyStyle(SelectionState state)
    {
        // An inactive button keeps its new style unpainted until a later call.
        if (!IsActiveAndEnabled || style == null) return;
        lastAppliedState = state;
        var s = style.ForState(state);
        components.SetStyle(s);
        if (components.label != null) components.label.FontSize = style.labelFontSize * labelScale;
        if (layout != null) layout.Padding = s.padding;
    }

    /// <summary>The parts a style paints; each may be missing.</summary>
    public sealed class Components
    {
        public Image? background;
        public Image? highlight;
        public Label? label;
        public Image? icon;
        public Image? info;
        public Image? infoIcon;
        public Label? infoValue;
        /// <summary>The images have their external-alpha modifier (added once, at the first paint).</summary>
        public bool appliedETC1Components;

        public void SetStyle(ButtonStyle.StateStyle s)
        {
            if (!appliedETC1Components)
            {
                foreach (var image in new[] { background, highlight, icon, info, infoIcon })
                    if (image != null && image.SceneObject.GetComponent<Game.ETC1ImageAlpha>() == null) image.SceneObject.AddComponent<Game.ETC1ImageAlpha>();
                appliedETC1Components = true;
            }
            // Falling back to the default replaces any material left by an earlier state.
            var material = s.material ?? UIMaterial.Default;
            Paint(background, s.background, s.backgroundColor, material);
            Paint(highlight, s.highlight, s.highlightColor, material);
            Tint(icon, s.iconColor, material);
            Tint(info, s.infoColor, material);
            Tint(infoIcon, s.infoIconColor, material);
            if (label != null) label.Color = s.labelColor;
            if (infoValue != null) infoValue.Color = s.infoValueColor;
        }

        /// <summary>
        /// Assigns a null sprite too, clearing the previous state's picture. Icons go through Tint
        /// instead, because their sprites come from the button's setters and not from the style.
        /// </summary>
        private static void Paint(Image? image, Sprite? sprite, Color color, UIMaterial material)
        {
            if (image == null) return;
            image.Sprite = sprite;
            Tint(image, color, material);
        }

        private static void Tint(Image? image, Color color, UIMaterial material)
        {
            if (image == null) return;
            image.Color = color;
            image.Material = material;
        }
    }
}
