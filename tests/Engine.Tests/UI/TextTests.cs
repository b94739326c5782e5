/*
 * Checks how labels break, align, measure and draw their text. Most tests only set properties and
 * read the label's layout or preferred size, which are brought up to date when read, so they need
 * no frame. Those about the canvas draw list or the screen scale step the runner, because that
 * work happens during a frame.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void LongTextWrapsAtSpacesInsideTheWidth()
    {
        using var f = new UIFixture();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 200, 400);
        label.FontSize = 24;
        label.Text = "the quick brown fox jumps over the lazy dog";
        var layout = label.Layout;
        Assert.True(layout.LineCount > 1);
        Assert.True(layout.Width <= 200);
        // No word is split: each line starts right after a space.
        Assert.All(layout.Glyphs.GroupBy(g => g.Line).Skip(1), line => Assert.NotEqual(' ', line.First().Codepoint));
    }

    [Theory]
    [InlineData(Alignment.UpperLeft)]
    [InlineData(Alignment.MiddleCenter)]
    [InlineData(Alignment.LowerRight)]
    public void AlignmentMovesTheBlockInsideTheBox(Alignment alignment)
    {
        using var f = new UIFixture();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 400, 200);
        label.FontSize = 30;
        label.Text = "Hi";
        label.Alignment = alignment;
        var g = label.Layout.Glyphs[0];
        // Relies on the alignments being numbered row by row, three to a row. The centre, 4, gives
        // 4 % 3 = 1 and so half of the spare width; lower right, 8, gives all of it.
        var col = (int)alignment % 3 * 0.5f;
        Assert.Equal((400 - label.Layout.Width) * col, g.Pen.X, 2);
        // The integer division must come before the multiplication: 4 / 3 is 1, so half of the
        // spare height.
        var row = (int)alignment / 3 * 0.5f;
        // Pen y runs downwards from 0 at the top of the box as negative numbers. The pen sits on
        // the baseline, somewhere below the top of its line, so only an upper bound is checked.
        Assert.True(g.Pen.Y <= -(200 - label.Layout.Height) * row);
    }

    [Fact]
    public void PreferredSizeFollowsTextAndMarginsAndUpperCaseApplies()
    {
        using var f = new UIFixture();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 1000, 100);
        label.Text = "abc";
        var w = label.PreferredWidth;
        label.Margins = new Padding(10, 20, 0, 0);
        // The left and right margins, 10 and 20, add to the width of the text.
        Assert.Equal(w + 30, label.PreferredWidth, 2);
        label.UpperCase = true;
        Assert.Equal('A', label.Layout.Glyphs[0].Codepoint);
        Assert.True(label.PreferredWidth > w + 30);
    }

    [Fact]
    public void UnchangedLabelsDoNotRebuildTheirQuads()
    {
        using var f = new UIFixture();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 300, 100);
        label.Text = "steady";
        // Lets the first build finish, so that the version read next changes only if something is
        // rebuilt.
        f.Runner.Step(2);
        var version = f.Canvas.DrawList.Version;
        f.Runner.Step(5);
        Assert.Equal(version, f.Canvas.DrawList.Version);
        label.Text = "moved";
        f.Runner.Step();
        Assert.NotEqual(version, f.Canvas.DrawList.Version);
        Assert.True(f.Canvas.DrawList.Commands.Count > 0);
        // A texture other than the plain white one shows that the quads are drawn from glyphs.
        Assert.NotEqual(Engine.Rendering.Texture2D.White, f.Canvas.DrawList.Commands[0].Texture);
    }
}

public class TextOverflowTests
{
    [Fact]
    public void TruncateDropsLinesThatDoNotFitAndLineSpacingSpreadsThem()
    {
        using var f = new UIFixture();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 400, 70);
        label.FontSize = 30;
        label.Text = "one<br>two<br>three";
        Assert.Equal(3, label.Layout.Glyphs.Select(g => g.Line).Distinct().Count());
        label.VerticalOverflow = Engine.Text.VerticalOverflow.Truncate;
        Assert.Equal(new[] { 0, 1 }, label.Layout.Glyphs.Select(g => g.Line).Distinct());
        // Truncation is switched off again so that both heights are measured over all three lines.
        label.VerticalOverflow = Engine.Text.VerticalOverflow.Overflow;
        var tight = label.PreferredHeight;
        label.LineSpacing = 1.5f;
        // The spacing factor scales the whole height, the last line included.
        Assert.Equal(tight * 1.5f, label.PreferredHeight, 1);
    }
}

public class TextScaleTests
{
    [Fact]
    public void GlyphsAreRasterisedAgainWhenTheCanvasScaleChangesButTheLayoutStays()
    {
        using var f = new UIFixture();
        f.Canvas.SceneObject.AddComponent<CanvasScaler>();
        var label = UIFixture.Place(UIElement.Create<Label>("L", f.Root), 0, 0, 300, 100);
        label.Text = "Zq";
        label.FontSize = 33;
        f.Runner.Step();
        var width = label.Layout.Width;
        // This counts the font's whole atlas, so the growth of exactly two below needs both glyphs
        // to be new at the larger pixel size. The layout width is in canvas units and must not
        // move with the scale.
        var glyphs = label.Font.Atlas.GlyphCount;
        // 1920 / 1280 gives a canvas scale of 1.5.
        f.Runner.Backend.SetScreenSize(1920, 1080);
        f.Runner.Step();
        Assert.Equal(width, label.Layout.Width, 3);
        Assert.Equal(glyphs + 2, label.Font.Atlas.GlyphCount); // "Z" and "q" at 1.5 times the pixels
    }
}
