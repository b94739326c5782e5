/*
 * Turns a tagged string into a flat list of styled characters in one left-to-right pass. Parse
 * keeps the current style in locals: a bold counter plus fixed-size stacks of colours and sizes.
 * It passes these by reference to TryApplyTag, which either consumes a tag and updates them or
 * refuses it and leaves them untouched. A refused tag is emitted character by character like
 * ordinary text. Strip runs the same pass and keeps only the code points, so both agree on what
 * counts as a tag.
 */
using System.Globalization;

namespace Engine.Text;

/// <summary>A character with the style the tags around it give it. A line break is '\n'.</summary>
/// <summary>A character with its style; <see cref="ColorSet"/> tells a tag gave the colour (else the text's own colour applies).</summary>
public record struct StyledChar(int Codepoint, bool Bold, Color Color, float Size, bool ColorSet = false);

/// <summary>
/// Reads the rich-text tags the UI understands: &lt;b&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA and names such as
/// "red"), &lt;size=N&gt; and &lt;size=N%&gt; (of the enclosing size), and &lt;br&gt;. Tags nest; a closing tag ends
/// the innermost open tag of its kind. Anything that is not a well-formed known tag stays as literal text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromHex("000000"), ["white"] = Color.FromHex("FFFFFF"), ["red"] = Color.FromHex("FF0000"),
        ["green"] = Color.FromHex("008000"), ["lime"] = Color.FromHex("00FF00"), ["blue"] = Color.FromHex("0000FF"),
        ["yellow"] = Color.FromHex("FFFF00"), ["orange"] = Color.FromHex("FFA500"), ["purple"] = Color.FromHex("800080"),
        ["grey"] = Color.FromHex("808080"), ["gray"] = Color.FromHex("808080"), ["cyan"] = Color.FromHex("00FFFF"),
        ["aqua"] = Color.FromHex("00FFFF"), ["magenta"] = Color.FromHex("FF00FF"), ["fuchsia"] = Color.FromHex("FF00FF"),
        ["brown"] = Color.FromHex("A52A2A"), ["navy"] = Color.FromHex("000080"), ["teal"] = Color.FromHex("008080"),
        ["olive"] = Color.FromHex("808000"), ["maroon"] = Color.FromHex("800000"), ["silver"] = Color.FromHex("C0C0C0"),
        ["lightblue"] = Color.FromHex("ADD8E6"), ["darkblue"] = Color.FromHex("0000A0"),
    };

    /// <summary>
    /// A leading '#' commits the value to hex parsing; anything else, including an empty string, is
    /// looked up by name, ignoring case.
    /// </summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return Names.TryGetValue(value, out color);
    }

    /// <summary>Appends the styled characters of <paramref name="text"/> to <paramref name="output"/>.</summary>
    public static void Parse(string text, bool richText, bool bold, Color color, float size, List<StyledChar> output, bool upperCase = false)
    {
        // Bold is a count, not a flag, so nested tags need as many closings. Base bold counts as
        // one level, so a stray closing tag can switch it off.
        var boldDepth = bold ? 1 : 0;
        // Each stack holds only values set by tags. The base colour and size stay outside and
        // apply again at depth 0.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0;
        var currentColor = color;
        var currentSize = size;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (richText && ch == '<')
            {
                // The search takes the first '>', so in "a < b <b>" the candidate " b <b" is
                // refused. Only that '<' becomes literal, and the scan still finds the real tag
                // after it.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, ref boldDepth, colors, ref colorDepth, ref currentColor, color, sizes, ref sizeDepth, ref currentSize, size, output))
                    {
                        // Lands on the '>', and the loop's increment then steps past it.
                        i = close;
                        continue;
                    }
                }
            }
            int cp = ch;
            // A surrogate pair becomes one code point, so one list entry is one character; the
            // extra increment skips the low half.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            // Dropping '\r' makes "\r\n" a single line break.
            if (cp == '\r') continue;
            // Code points above 0xFFFF are left alone because the cast to char would cut them
            // short.
            if (upperCase && cp < 0x10000) cp = char.ToUpperInvariant((char)cp);
            output.Add(new StyledChar(cp, boldDepth > 0, currentColor, currentSize, colorDepth > 0));
        }
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref int boldDepth, Span<Color> colors, ref int colorDepth, ref Color currentColor, Color baseColor,
        Span<float> sizes, ref int sizeDepth, ref float currentSize, float baseSize, List<StyledChar> output)
    {
        tag = tag.Trim();
        if (Is(tag, "b")) { boldDepth++; return true; }
        if (Is(tag, "/b")) { if (boldDepth > 0) boldDepth--; return true; }
        if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /"))
        {
            output.Add(new StyledChar('\n', boldDepth > 0, currentColor, currentSize));
            return true;
        }
        if (Is(tag, "/color"))
        {
            // After the pop, the enclosing tag's colour is the entry at depth - 1. An unmatched
            // closing tag is still consumed.
            if (colorDepth > 0) colorDepth--;
            currentColor = colorDepth > 0 ? colors[colorDepth - 1] : baseColor;
            return true;
        }
        if (Is(tag, "/size"))
        {
            if (sizeDepth > 0) sizeDepth--;
            currentSize = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
            return true;
        }
        if (StartsWith(tag, "color="))
        {
            var value = Unquote(tag[6..]).ToString();
            // Checked before anything is pushed, so an unknown colour or a seventeenth open level
            // stays as literal text.
            if (!TryParseColor(value, out var c) || colorDepth >= colors.Length) return false;
            colors[colorDepth++] = c;
            currentColor = c;
            return true;
        }
        if (StartsWith(tag, "size="))
        {
            var value = Unquote(tag[5..]);
            float s;
            if (value.Length > 1 && value[^1] == '%')
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                // Percentages compound: with a base of 20, 150% gives 30, and 50% nested inside
                // that gives 15.
                s = currentSize * pct / 100f;
            }
            else
            {
                if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out s)) return false;
            }
            if (s <= 0 || sizeDepth >= sizes.Length) return false;
            sizes[sizeDepth++] = s;
            currentSize = s;
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);
    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // The length check keeps a lone quote from serving as both opening and closing mark, which
        // would make the slice invalid.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>The text without its tags (what a screen reader or a log file would want).</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>(text.Length);
        // White and 10 are arbitrary here, since only the code points are read back.
        Parse(text, true, false, Color.White, 10, chars);
        var sb = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }
}
