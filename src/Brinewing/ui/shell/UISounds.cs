using Game;
using Sorrel.Quarry.Audio;

namespace UI;

/// <summary>The shell's sounds from the game's sound set: the whoosh pair of panels, the clicks of buttons, the chimes of trails.</summary>
public static class UISounds
{
    public static UISoundStyle Panels { get; } = new() { show = Play("UI/show"), hide = Play("UI/hide") };

    public static void UseForButtons(ButtonSoundStyle sounds)
    {
        sounds.down = Play("UI/down");
        sounds.click = Play("UI/click");
    }

    public static Action Appear => Play("UI/appear");
    public static Action Destination => Play("UI/destination");

    /// <summary>A player of one sound of the set; the reference is made on the first play.</summary>
    public static Action Play(string name)
    {
        AudioReference? reference = null;
        return () =>
        {
            reference ??= SoundSet.Reference(name);
            reference = reference.Value.Play();
        };
    }
}
