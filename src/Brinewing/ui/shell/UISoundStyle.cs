namespace UI;

/// <summary>
/// The sound pair a screen or panel plays when it shows and hides. Each entry plays one sound of the game's
/// sound set (for a sound reference: <c>() => reference.Play()</c>); a missing entry is silent.
/// </summary>
public sealed class UISoundStyle
{
    public Action? show;
    public Action? hide;

    public void PlayShow() => show?.Invoke();
    public void PlayHide() => hide?.Invoke();
}

/// <summary>The sound pair of a button: when pressed down and when clicked.</summary>
public sealed class ButtonSoundStyle
{
    public Action? down;
    public Action? click;
}
