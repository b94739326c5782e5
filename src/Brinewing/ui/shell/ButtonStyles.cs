using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// The game's button looks, drawn with the sprite kit: green pills to go on and confirm, blue for neutral choices,
/// yellow for rewards and buying, red for quitting, round blue buttons for the header's icons; every style turns
/// grey when disabled. Made once per process and shared, so editing one repaints every button that wears it.
/// </summary>
public static class ButtonStyles
{
    private static readonly Dictionary<string, ButtonStyle> Made = new();

    /// <summary>The sounds every style plays: the sound set's press and click.</summary>
    public static ButtonSoundStyle Sounds { get; } = MakeSounds();

    private static ButtonSoundStyle MakeSounds()
    {
        var sounds = new ButtonSoundStyle();
        UISounds.UseForButtons(sounds);
        return sounds;
    }

    public static ButtonStyle Green => Pill("green", Colors.green);
    public static ButtonStyle Blue => Pill("blue", Colors.blue);
    public static ButtonStyle Yellow => Pill("yellow", Colors.yellow);
    public static ButtonStyle Red => Pill("red", Colors.red);

    /// <summary>A round icon button (header buttons, close crosses).</summary>
    public static ButtonStyle Round => Get("round", () => Make(SpriteKit.Circle(Colors.blue, Colors.navy, 96, 4),
        SpriteKit.Circle(Darker(Colors.blue), Colors.navy, 96, 4), SpriteKit.Circle(Colors.lightGray, Colors.navy, 96, 4), 40));

    /// <summary>A cream answer tile (the parental gate's numbers), navy text.</summary>
    public static ButtonStyle Tile => Get("tile", () =>
    {
        var s = Make(SpriteKit.Panel(Colors.cream, Colors.navy, 18, 3, 4), SpriteKit.Panel(Darker(Colors.cream), Colors.navy, 18, 3, 4),
            SpriteKit.Panel(Colors.lightGray, Colors.navy, 18, 3, 4), 44);
        s.normalState.labelColor = s.pressedState.labelColor = Colors.navy;
        return s;
    });

    private static ButtonStyle Pill(string name, Color fill) => Get(name, () =>
        Make(SpriteKit.Pill(fill, Colors.navy, 64), SpriteKit.Pill(Darker(fill), Colors.navy, 64), SpriteKit.Pill(Colors.lightGray, Colors.navy, 64), 36));

    private static ButtonStyle Get(string name, Func<ButtonStyle> make)
    {
        if (Made.TryGetValue(name, out var s)) return s;
        s = make();
        s.name = name;
        return Made[name] = s;
    }

    private static ButtonStyle Make(Sprite normal, Sprite pressed, Sprite disabled, int fontSize)
    {
        var style = new ButtonStyle { labelFontSize = fontSize, sounds = Sounds };
        style.normalState.background = normal;
        style.pressedState.background = pressed;
        style.disabledState.background = disabled;
        style.disabledState.labelColor = new Color(0.92f, 0.92f, 0.92f);
        style.disabledState.iconColor = new Color(0.85f, 0.85f, 0.85f);
        return style;
    }

    private static Color Darker(Color c) => Color.Lerp(c, Colors.navy, 0.18f);
}
