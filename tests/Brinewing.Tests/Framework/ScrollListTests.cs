using System.Numerics;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using EngineUI = Engine.UI.UIElement;

namespace Brinewing.Tests.Framework;

public class ScrollListTests
{
    private const float ItemWidth = 300;

    /// <summary>A 300-pixel view on a horizontal strip of items 300 wide; item i sits on the snap point (the view's
    /// centre) when the content's x is -300 i.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Game = new();
        public readonly ScrollList List;
        public readonly RectTransform Content;
        public readonly List<(int from, int to)> Changes = new();

        public Fixture(int items, int startIndex = 0, Func<int, bool>? ignored = null, Func<int, bool>? inactive = null, int? snapBeforeStart = null)
        {
            var canvas = EngineUI.Create<Canvas>("Canvas");
            var view = EngineUI.Create("View", canvas.Transform);
            view.SetActive(false); // configure before the list starts
            view.Rect().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(640, 360), new Vector2(ItemWidth, 300));
            view.AddComponent<EmptyGraphic>();
            List = view.AddComponent<ScrollList>();
            List.Vertical = false;
            List.startIndex = startIndex;
            Content = EngineUI.Create("Content", view.Transform).Rect();
            Content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ItemWidth * items, 300));
            List.Content = Content;
            for (var i = 0; i < items; i++)
            {
                var item = EngineUI.Create("Item" + i, Content);
                item.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(ItemWidth * (i + 0.5f), 0), new Vector2(ItemWidth, 300));
                if (ignored?.Invoke(i) == true) item.AddComponent<ScrollListElement>().ignoreScrollSnap = true;
                if (inactive?.Invoke(i) == true) item.SetActive(false);
            }
            List.onIndexChanged += (a, b) => Changes.Add((a, b));
            view.SetActive(true);
            if (snapBeforeStart is { } snap) List.SnapToIndex(snap);
            Game.Runner.Step(3);
        }

        public void Drag(Vector2 from, Vector2 by, int steps)
        {
            var b = Game.Runner.Backend;
            b.PointerDown(from);
            Game.Runner.Step();
            for (var i = 1; i <= steps; i++)
            {
                b.MovePointer(from + by * (i / (float)steps));
                Game.Runner.Step();
            }
            b.PointerUp();
            Game.Runner.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Starts_snapped_on_the_start_index()
    {
        using var f = new Fixture(5, startIndex: 2);
        Assert.True(f.List.initialized);
        Assert.Equal(2, f.List.Index);
        Assert.Equal(-2 * ItemWidth, f.Content.AnchoredPosition.X, 0.01);
        Assert.Equal(new[] { (-1, 2) }, f.Changes);
    }

    [Theory]
    [InlineData(-200, 0, 1)]   // a drag past half an item settles on the next one
    [InlineData(-120, 0, 1)]   // a short drag still goes on to the item it was heading for
    [InlineData(-250, 80, 0)]  // turning back before the release settles on the item behind
    [InlineData(-450, -40, 2)] // the item ahead of the last motion, two items along
    public void A_drag_settles_on_an_index(float dx, float thenDx, int expected)
    {
        using var f = new Fixture(5);
        var start = new Vector2(640, 360);
        f.Game.Runner.Backend.PointerDown(start);
        f.Game.Runner.Step();
        foreach (var (from, by) in new[] { (start, dx), (start + new Vector2(dx, 0), thenDx) })
            for (var i = 1; i <= 6 && by != 0; i++)
            {
                f.Game.Runner.Backend.MovePointer(from + new Vector2(by * i / 6f, 0));
                f.Game.Runner.Step();
            }
        f.Game.Runner.Backend.PointerUp();
        f.Game.Runner.Step();
        f.Game.Runner.StepSeconds(3);
        Assert.Equal(ScrollList.DragState.None, f.List.State);
        Assert.Equal(expected, f.List.Index);
        Assert.Equal(-expected * ItemWidth, f.Content.AnchoredPosition.X, 0.01);
        Assert.Equal(expected, f.Changes[^1].to);
    }

    [Fact]
    public void A_list_that_cannot_drag_ignores_drags()
    {
        using var f = new Fixture(5);
        f.List.canDrag = false;
        f.Drag(new Vector2(640, 360), new Vector2(-250, 0), 10);
        f.Game.Runner.StepSeconds(1);
        Assert.Equal(0, f.List.Index);
        Assert.Equal(0, f.Content.AnchoredPosition.X, 0.01);
    }

    [Fact]
    public void SnapToIndex_moves_at_once_and_ignores_indices_outside_the_list()
    {
        using var f = new Fixture(4);
        f.List.SnapToIndex(3);
        Assert.Equal(3, f.List.Index);
        Assert.Equal("Item3", f.List.CurrentChild!.Name);
        f.List.SnapToIndex(4);
        f.List.SnapToIndex(-1);
        Assert.Equal(3, f.List.Index);
        Assert.Equal(new[] { (-1, 0), (0, 3) }, f.Changes);
    }

    [Theory]
    [InlineData(0, 0)] // at the start the first child is nearer than the last
    [InlineData(3, 3)] // at the end the last one is
    public void With_every_child_ignored_the_fallback_picks_the_first_or_last(int snappedTo, int expected)
    {
        using var f = new Fixture(4, ignored: _ => true);
        f.List.SetContentPosition(new Vector2(-snappedTo * ItemWidth, 0), false);
        Assert.Equal(expected, f.List.GetBestIndex(Vector2.Zero));
    }

    [Fact]
    public void An_empty_list_keeps_no_index_and_never_reports_a_change()
    {
        using var f = new Fixture(0);
        f.Drag(new Vector2(640, 360), new Vector2(-200, 0), 5);
        f.Game.Runner.StepSeconds(1);
        Assert.Equal(-1, f.List.Index);
        Assert.Null(f.List.CurrentChild);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void A_snap_made_before_the_list_starts_survives_its_start()
    {
        // A carousel filled and snapped as its panel opens: the list's own first snap after the layout keeps it.
        using var f = new Fixture(5, startIndex: 0, snapBeforeStart: 3);
        Assert.True(f.List.initialized);
        Assert.Equal(3, f.List.Index);
        Assert.Equal(-3 * ItemWidth, f.Content.AnchoredPosition.X, 0.01);
    }

    [Fact]
    public void Inactive_children_are_never_items()
    {
        // Children 1 and 2 are pictures returned to their pool; a drag from item 0 goes on to item 3.
        using var f = new Fixture(5, inactive: i => i is 1 or 2);
        f.List.SetContentPosition(new Vector2(-1 * ItemWidth, 0), true);
        Assert.Equal(0, f.List.Index);
        Assert.False(f.List.CanScrollTo(2));
        f.List.SetContentPosition(new Vector2(-2.6f * ItemWidth, 0), true);
        Assert.Equal(3, f.List.Index);
    }
}
