using Data;
using Engine;
using Engine.Text;

/// <summary>
/// The game's shared UI palette: fifteen named colours, the colour of each card type and rarity, and the hex
/// texts that rich-text colour tags are built from.
/// </summary>
public static class Colors
{
    public static readonly Color blue = Color.FromBytes(0, 204, 255);
    public static readonly Color green = Color.FromBytes(96, 213, 0);
    public static readonly Color red = Color.FromBytes(198, 0, 1);
    public static readonly Color yellow = Color.FromBytes(255, 192, 0);
    public static readonly Color purple = Color.FromBytes(185, 0, 254);
    public static readonly Color gray = Color.FromBytes(99, 99, 99);
    public static readonly Color lightGray = Color.FromBytes(141, 141, 141);
    public static readonly Color shootersEnabled = Color.FromBytes(0, 154, 152);
    public static readonly Color shootersDisabled = Color.FromBytes(0, 154, 152);
    public static readonly Color chargersEnabled = Color.FromBytes(221, 219, 0);
    public static readonly Color chargersDisabled = Color.FromBytes(221, 219, 0);
    public static readonly Color boostsEnabled = Color.FromBytes(92, 195, 0);
    public static readonly Color boostsDisabled = Color.FromBytes(38, 81, 0);
    public static readonly Color itemsEnabled = Color.FromBytes(0, 113, 210);
    public static readonly Color itemsDisabled = Color.FromBytes(0, 59, 109);

    /// <summary>The shell's frame colours: outlines and dark panels, light panels.</summary>
    public static readonly Color navy = Color.FromBytes(18, 35, 63);
    public static readonly Color cream = Color.FromBytes(255, 244, 220);

    /// <summary>RRGGBB in upper case, without "#" and alpha.</summary>
    public static string Html(Color color) => $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}";

    /// <summary>RRGGBBAA in upper case, without "#".</summary>
    public static string HtmlAlpha(Color color) => Html(color) + $"{Channel(color.A):X2}";

    /// <summary>A colour written as "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a known colour name; the default otherwise.</summary>
    public static Color HTML(string? htmlString, Color defaultColor)
    {
        if (string.IsNullOrEmpty(htmlString)) return defaultColor;
        var text = htmlString;
        if (text[0] == '#' && text.Length is 4 or 5)
            text = "#" + string.Concat(text.Skip(1).Select(c => new string(c, 2)));
        return RichText.TryParseColor(text, out var color) ? color : defaultColor;
    }

    public static Color CardColor(CardType cardType, bool enabled) => cardType switch
    {
        CardType.Boost => enabled ? boostsEnabled : boostsDisabled,
        CardType.Shooter => enabled ? shootersEnabled : shootersDisabled,
        CardType.Item => enabled ? itemsEnabled : itemsDisabled,
        CardType.Charger => enabled ? chargersEnabled : chargersDisabled,
        _ => enabled ? Color.White : Color.Gray,
    };

    public static Color CardRarityColor(CardRarity rarity) => rarity switch
    {
        CardRarity.Rare => blue,
        CardRarity.Epic => yellow,
        CardRarity.Legend => purple,
        _ => Color.White,
    };

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
