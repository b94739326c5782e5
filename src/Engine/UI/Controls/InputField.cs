/*
 * Edits one line of text in a UI control and draws it, with a blinking caret, into a label. Text
 * set from code and text typed by the user both pass through SetText, which filters by content
 * type, cuts to the character limit, redraws and may raise OnValueChanged. Focus is a flag set by
 * a click or by selection, and OnUpdateSelected ignores the keys without it. Enter and Escape
 * clear the event system's selection; OnDeselect is what drops the flag and raises OnEndEdit.
 */
using Engine.Input;

namespace Engine.UI;

public enum InputContentType { Standard, IntegerNumber, Alphanumeric }

/// <summary>
/// A one-line text box: pressing it focuses it, typing edits it (Backspace deletes, Enter submits, Escape
/// leaves), limited to a number of characters. Shows a placeholder while empty and a caret while focused.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string _text = "";
    private int _characterLimit;
    private bool _focused;

    public UIEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when Enter is pressed.</summary>
    public UIEvent<string> OnSubmit { get; } = new();
    /// <summary>Raised with the text when editing ends (submit, Escape or focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>
    /// Applied when text is next set; changing it leaves the present text as it is.
    /// </summary>
    public InputContentType ContentType { get; set; }
    public char CaretCharacter { get; set; } = '|';

    /// <summary>The most characters the text may have; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Goes through the Text setter, so lowering the limit below the current length also
            // raises OnValueChanged.
            if (_characterLimit > 0 && _text.Length > _characterLimit) Text = _text[.._characterLimit];
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool IsFocused => _focused;

    protected override bool ShowsSelection => true;

    private void SetText(string? value, bool notify)
    {
        // Filtering comes before the cut, so dropped characters don't use up the limit: with
        // IntegerNumber and a limit of 3, "a12b34" becomes "1234" and then "123".
        value = Filter(value ?? "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) { Show(); return; }
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private string Filter(string s)
    {
        if (ContentType == InputContentType.Standard) return s.Replace("\n", "").Replace("\r", "");
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            // A minus counts only while nothing has been kept yet, so "a-5-2" gives "-52".
            if (ContentType == InputContentType.IntegerNumber && (char.IsDigit(c) || (c == '-' && sb.Length == 0))) sb.Append(c);
            else if (ContentType == InputContentType.Alphanumeric && char.IsLetterOrDigit(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            // Twice the time, cut to a whole number, is even for half a second and odd for the
            // next, which makes the caret blink once a second.
            var caret = _focused && ((int)(Time.RealtimeSinceStartup * 2) & 1) == 0 ? CaretCharacter.ToString() : "";
            TextComponent.Text = _text + caret;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !_focused;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        _focused = true;
        UISystem.Get().Events.SetSelected(SceneObject);
        Show();
    }

    public void DeactivateInputField()
    {
        // The guard and the early clearing of the flag give one OnEndEdit per focus, even if a
        // listener calls this again.
        if (!_focused) return;
        _focused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) ActivateInputField();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (IsInteractable()) { _focused = true; Show(); }
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    /// <summary>Applies this frame's typing while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData e)
    {
        if (!_focused || !IsInteractable()) return;
        var text = _text;
        // Backspace acts on the old text before this frame's typed characters are added.
        if (InputState.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        var typed = InputState.TypedText;
        foreach (var c in typed)
            if (!char.IsControl(c)) text += c;
        // The frame's edits go in as one change, so they raise at most one OnValueChanged; without
        // a change, Show still has to run to blink the caret.
        if (text != _text) SetText(text, true);
        else Show();
        if (InputState.GetKeyDown(Key.Enter))
        {
            // Sends the stored text, already filtered and cut, and does so before the selection is
            // cleared.
            OnSubmit.Invoke(_text);
            UISystem.Get().Events.SetSelected(null);
        }
        else if (InputState.GetKeyDown(Key.Escape)) UISystem.Get().Events.SetSelected(null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
    }
}
