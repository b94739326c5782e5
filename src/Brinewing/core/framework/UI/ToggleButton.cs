using Engine.Input;
using Engine.UI;

namespace Sorrel.Quarry.UI;

public enum ToggleType { None = 0, Toggle = 1, Button = 2 }

/// <summary>
/// A button with an on and an off look. As a <see cref="ToggleType.Toggle"/> a click flips the state; as a
/// <see cref="ToggleType.Button"/> the on look shows only while pressed and the state never changes.
/// </summary>
public class ToggleButton : Button
{
    public event Action? onToggle;
    public Graphic? onGraphic;
    public Graphic? offGraphic;
    public ToggleType type = ToggleType.Toggle;
    public bool on = true;

    public bool On
    {
        get => on;
        set
        {
            var changed = on != value;
            on = value;
            ShowLook(value);
            if (changed) onToggle?.Invoke();
        }
    }

    public void Toggle() => On = !On;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowLook(type == ToggleType.Button ? false : on);
    }

    private void ShowLook(bool showOn)
    {
        if (onGraphic != null) onGraphic.Enabled = showOn;
        if (offGraphic != null) offGraphic.Enabled = !showOn;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left && type == ToggleType.Toggle && IsInteractable()) Toggle();
        base.OnPointerClick(e);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (type == ToggleType.Button && e.Button == PointerButton.Left) ShowLook(true);
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (type == ToggleType.Button && e.Button == PointerButton.Left) ShowLook(false);
        base.OnPointerUp(e);
    }
}
