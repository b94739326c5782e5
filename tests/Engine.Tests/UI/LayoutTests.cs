/*
 * Checks where layout groups put their children, how they size them and when the layout pass runs.
 * Each test builds its own fixture, hangs a group under the root, sets its options and steps the
 * runner, because the pass runs as part of a frame and rectangles read before the step would be
 * stale. Results are read as world rectangles with y growing upwards, so children stacked from the
 * top get falling y values.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void HorizontalGroupPlacesChildrenWithPaddingSpacingAndFlexibleWidth()
    {
        // The row is 400 wide. Padding takes 20, spacing 20 and the preferred widths 150, which
        // leaves 210 spare. Only B is flexible, so it grows from 50 to 260 and starts at 10 + 100
        // + 20 = 130. Height is controlled too, so A fills 100 less the vertical padding of 10.
        using var f = new UIFixture();
        var row = UIFixture.Place(UIElement.Create<HorizontalLayoutGroup>("Row", f.Root), 0, 0, 400, 100);
        row.Padding = new Padding(10, 10, 5, 5);
        row.Spacing = 20;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        var a = UIElement.Create<LayoutElement>("A", row.Transform);
        a.PreferredWidth = 100;
        var b = UIElement.Create<LayoutElement>("B", row.Transform);
        b.PreferredWidth = 50;
        b.FlexibleWidth = 1;
        f.Runner.Step();
        var ra = a.Rect().WorldRect;
        var rb = b.Rect().WorldRect;
        Assert.Equal(10, ra.X, 2);
        Assert.Equal(100, ra.Width, 2);
        Assert.Equal(130, rb.X, 2);
        Assert.Equal(400 - 10 - 130, rb.Width, 2); // takes the spare width
        Assert.Equal(5, ra.Y, 2);
        Assert.Equal(90, ra.Height, 2);
    }

    [Fact]
    public void VerticalGroupStacksFromTheTopAndFitterSizesContent()
    {
        using var f = new UIFixture();
        // The starting height of 10 is deliberately wrong for the content: the fitter must replace
        // it with 3 × 40 + 2 × 10 = 140. The bottom edge stays at 0 while the column grows, so the
        // items land at 100, 50 and 0.
        var col = UIFixture.Place(UIElement.Create<VerticalLayoutGroup>("Column", f.Root), 0, 0, 200, 10);
        col.Spacing = 10;
        col.ChildControlHeight = true;
        col.ChildControlWidth = true;
        col.ChildForceExpandHeight = false;
        col.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var items = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var le = UIElement.Create<LayoutElement>("Item" + i, col.Transform);
            le.PreferredHeight = 40;
            items.Add(le.Rect());
        }
        f.Runner.Step();
        Assert.Equal(140, col.Rect().Size.Y, 2);
        Assert.Equal(100, items[0].WorldRect.Y, 2);
        Assert.Equal(50, items[1].WorldRect.Y, 2);
        Assert.Equal(0, items[2].WorldRect.Y, 2);
        Assert.Equal(200, items[2].WorldRect.Width, 2);
    }

    /// <summary>
    /// Expected y is the cell's bottom edge: 400 − row × 110 − 100, giving 80 for row 2 and 190 for
    /// row 1. Three flexible columns need 320 of the 340 px; a fourth would need 430.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 4, 0, 80)] // fifth cell: third row, first column
    [InlineData(GridConstraint.Flexible, 0, 4, 110, 190)]      // three fit across 340 px: second row, second column
    public void GridPlacesCellsRowByRowFromTheTop(GridConstraint constraint, int count, int index, float expX, float expY)
    {
        using var f = new UIFixture();
        var grid = UIFixture.Place(UIElement.Create<GridLayoutGroup>("Grid", f.Root), 0, 0, 340, 400);
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        // A count of 0 means the case has no fixed count, so the grid keeps its default.
        if (count > 0) grid.ConstraintCount = count;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 6; i++) cells.Add(UIElement.Create("Cell" + i, grid.Transform).Rect());
        f.Runner.Step();
        var r = cells[index].WorldRect;
        Assert.Equal(expX, r.X, 2);
        Assert.Equal(expY, r.Y, 2);
        Assert.Equal(new Vector2(100, 100), cells[index].Size);
    }

    [Fact]
    public void RebuildRunsOncePerChangeNotPerFrame()
    {
        using var f = new UIFixture();
        var col = UIFixture.Place(UIElement.Create<VerticalLayoutGroup>("Column", f.Root), 0, 0, 200, 300);
        var label = UIElement.Create<Label>("Label", col.Transform);
        label.Text = "hello";
        // These frames let the work caused by creating the elements finish, so the count read next
        // is a settled baseline.
        f.Runner.Step(3);
        var before = f.Ui.Layout.RebuildCount;
        f.Runner.Step(10);
        Assert.Equal(before, f.Ui.Layout.RebuildCount);
        // Two changes made before the same frame must merge into a single rebuild, hence before +
        // 1 and not + 2.
        label.Text = "changed";
        label.FontSize = 30;
        f.Runner.Step(5);
        Assert.Equal(before + 1, f.Ui.Layout.RebuildCount);
    }

    [Fact]
    public void LayoutWaitAndAfterLayoutCallbacksRunAfterThePass()
    {
        using var f = new UIFixture();
        var col = UIFixture.Place(UIElement.Create<VerticalLayoutGroup>("Column", f.Root), 0, 0, 200, 300);
        var item = UIElement.Create<LayoutElement>("Item", col.Transform);
        // This uses up the pass caused by creation, so the pending work asserted below comes from
        // the later changes.
        f.Runner.Step();
        item.PreferredHeight = 77;
        col.ChildControlHeight = true;
        col.ChildForceExpandHeight = false;
        // The value −1 cannot be a laid-out height, so 77 proves that the callback ran, and that
        // it ran after the item got its new size.
        float seen = -1;
        f.Ui.Layout.AfterLayout(() => seen = item.Rect().Size.Y);
        Assert.True(f.Ui.Layout.HasPendingWork);
        f.Runner.Step();
        Assert.Equal(77, seen, 2);
        Assert.False(LayoutRebuilder.WaitForLayout().KeepWaiting);
    }
}
