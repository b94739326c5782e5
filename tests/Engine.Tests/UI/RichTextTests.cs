/*
 * Checks the rich text parser, which turns a tagged string into a list of characters that carry
 * their own bold flag, colour and size. Tags leave no characters behind, except that a line break
 * tag becomes a newline and anything not recognised stays as literal text. Styles nest, so a
 * closing tag brings back the enclosing style. No fixture is needed, since the parser works on
 * strings alone.
 */
using Engine.Text;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// The base style is white at the given size; sizes in per cent at the outermost level are
    /// taken from that size.
    /// </summary>
    private static List<StyledChar> Parse(string s, float size = 20)
    {
        var list = new List<StyledChar>();
        RichText.Parse(s, true, false, Color.White, size, list);
        return list;
    }

    /// <summary>
    /// Goes through code points, so a character outside the 16-bit range comes back as a surrogate
    /// pair.
    /// </summary>
    private static string Plain(List<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint)));

    /// <summary>
    /// The index counts parsed characters, not positions in the tagged source: index 3 of the
    /// second case is "d".
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>y", "xy", 0, true)]
    [InlineData("a<b>b<b>c</b>d</b>e", "abcde", 3, true)] // nested bold stays bold until the outer close
    [InlineData("a<b>b</b>c", "abc", 2, false)]
    public void BoldNests(string text, string plain, int index, bool bold)
    {
        var chars = Parse(text);
        Assert.Equal(plain, Plain(chars));
        Assert.Equal(bold, chars[index].Bold);
    }

    /// <summary>
    /// Six hex digits get full alpha, eight carry their own alpha last, and quotes around the value
    /// are dropped.
    /// </summary>
    [Theory]
    [InlineData("<color=#C60001>r</color>", "C60001FF")]
    [InlineData("<color=#0A5FA880>r</color>", "0A5FA880")]
    [InlineData("<color=red>r</color>", "FF0000FF")]
    [InlineData("<color=\"#00FF00\">r</color>", "00FF00FF")]
    public void ColoursFromHexAndNames(string text, string rgba)
    {
        var c = Parse(text)[0];
        Assert.True(c.ColorSet);
        Assert.Equal(rgba, c.Color.ToHexRgba());
    }

    [Fact]
    public void NestedColoursRestoreTheOuterOne()
    {
        var chars = Parse("<color=red>a<color=blue>b</color>c</color>d");
        Assert.Equal("FF0000", chars[0].Color.ToHexRgb());
        Assert.Equal("0000FF", chars[1].Color.ToHexRgb());
        Assert.Equal("FF0000", chars[2].Color.ToHexRgb());
        // ColorSet tells a tag's colour from the base colour, so it must be false again after the
        // outer close.
        Assert.False(chars[3].ColorSet);
    }

    [Theory]
    [InlineData("<size=40>a</size>b", 40f, 20f)]
    [InlineData("<size=75%>a</size>b", 15f, 20f)]
    [InlineData("<size=50>x<size=50%>a</size></size>b", 25f, 20f)] // a percentage of the enclosing size
    public void Sizes(string text, float first, float last)
    {
        var chars = Parse(text);
        // Searched by letter because the nested case has an "x" before it; there 50 % of 50 gives
        // 25.
        var a = chars.First(c => c.Codepoint == 'a');
        Assert.Equal(first, a.Size, 3);
        Assert.Equal(last, chars[^1].Size, 3);
    }

    [Theory]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("a<br/>b", "a\nb")]
    [InlineData("a < b", "a < b")]                   // not a tag
    [InlineData("<unknown>x", "<unknown>x")]          // unknown tags stay as text
    [InlineData("<color=nothing>x", "<color=nothing>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    public void BreaksAndLiterals(string text, string plain) => Assert.Equal(plain, Plain(Parse(text)));

    [Fact]
    public void StripRemovesTags() => Assert.Equal("Gold: 5\nok", RichText.Strip("<b>Gold:</b> <color=#FFC000>5</color><br>ok"));
}
