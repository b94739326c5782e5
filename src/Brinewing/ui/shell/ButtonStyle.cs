using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// A shared look of styled buttons: sprites, colours, material, label size, padding and sounds for the normal,
/// pressed and disabled states. <see cref="Apply"/> repaints every button that uses the style.
/// </summary>
public sealed class ButtonStyle
{
    public static event Action<ButtonStyle>? onStyleChanged;

    public string name = "";
    public int labelFontSize = 62;
    public ButtonSoundStyle? sounds;
    public StateStyle normalState = new();
    public StateStyle pressedState = new();
    public StateStyle disabledState = new();

    /// <summary>Tells every button of this style to repaint (after an edit).</summary>
    public void Apply() => onStyleChanged?.Invoke(this);

    public StateStyle ForState(SelectionState state) => state switch
    {
        SelectionState.Disabled => disabledState,
        SelectionState.Pressed => pressedState,
        _ => normalState,
    };

    public sealed class StateStyle
    {
        public UIMaterial? material;
        public Sprite? background;
        public Sprite? highlight;
        public Color backgroundColor = Color.White;
        public Color highlightColor = Color.White;
        public Color labelColor = Color.White;
        public Color iconColor = Color.White;
        public Color infoColor = Color.White;
        public Color infoIconColor = Color.White;
        public Color infoValueColor = Color.White;
        public Padding padding;
    }
}
