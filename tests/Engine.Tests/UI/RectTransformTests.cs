/*
 * Checks how a rectangle's anchors, pivot, anchored position and size delta turn into a place on
 * the screen, and how that survives resizing, reparenting and rotation. Size is the anchor span of
 * the parent plus the size delta, and the pivot point sits at the anchored position measured from
 * the anchors. Tests work on a fixture whose default screen is 1280 × 720 with y upwards. Some
 * step the runner first so that the canvas takes its size or redraws; others read values straight
 * after setting them.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Stretched anchors follow the screen; point anchors keep their size and sit relative to their anchor.
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1240f, 680f)]
    [InlineData(960, 540, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 920f, 500f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 1070f, 610f, 200f, 100f)]
    [InlineData(960, 540, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 750f, 430f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 30f, 300f, 60f, 490f, 30f, 300f, 60f)]
    [InlineData(960, 540, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0f, 0f, -100f, 50f, 0f, 245f, 860f, 50f)]
    public void AnchorsAndPivotPlaceTheRectangleOnScreen(int sw, int sh, float aminX, float aminY, float amaxX, float amaxY,
        float px, float py, float posX, float posY, float sdX, float sdY, float expX, float expY, float expW, float expH)
    {
        using var f = new UIFixture(sw, sh);
        // Constant pixel size keeps canvas units equal to pixels on both screens, which the
        // expected numbers rely on.
        f.Canvas.SceneObject.AddComponent<CanvasScaler>().Mode = ScaleMode.ConstantPixelSize;
        var rt = UIElement.Create("Box", f.Root).Rect();
        rt.Set(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py), new Vector2(posX, posY), new Vector2(sdX, sdY));
        f.Runner.Step();
        var world = rt.WorldRect;
        Assert.Equal(expX, world.X, 2);
        Assert.Equal(expY, world.Y, 2);
        Assert.Equal(expW, world.Width, 2);
        Assert.Equal(expH, world.Height, 2);
    }

    [Fact]
    public void ResizingTheScreenResizesStretchedChildrenAndKeepsOffsets()
    {
        using var f = new UIFixture();
        var rt = UIElement.Create("Panel", f.Root).Rect();
        rt.Stretch(10);
        var child = UIElement.Create("Child", rt).Rect();
        // The child hangs from the panel's top right corner. After the resize that corner is at
        // (950, 530), so the child's lower left is (950 − 5 − 50, 530 − 5 − 20) = (895, 505).
        child.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(50, 20));
        f.Runner.Step();
        // The new size reaches the canvas on the next frame, so the step after it is needed before
        // reading.
        f.Runner.Backend.SetScreenSize(960, 540);
        f.Runner.Step();
        Assert.Equal(new Vector2(940, 520), rt.Size);
        var w = child.WorldRect;
        Assert.Equal(960 - 10 - 5 - 50, w.X, 2);
        Assert.Equal(540 - 10 - 5 - 20, w.Y, 2);
    }

    [Fact]
    public void MovingToAnotherParentKeepingTheLocalPoseKeepsTheAnchoredPosition()
    {
        using var f = new UIFixture();
        // A lane measured from its lower left, and a row made elsewhere (as a pool makes it) then moved onto it.
        var lane = UIElement.Create("Lane", f.Root).Rect();
        lane.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, -40), new Vector2(0, 80));
        var row = UIElement.Create("Row", new SceneObject("Pool").Transform).Rect();
        // The row spans its parent's full height with its pivot halfway up, so its centre must
        // match the lane's whatever height the former parent gave it.
        row.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(100, 0));
        // With false the anchored values are kept and the world place is worked out afresh from
        // the new parent.
        row.SetParent(lane, false);
        Assert.Equal(new Vector2(30, 0), row.AnchoredPosition);
        Assert.Equal(lane.WorldRect.Center.Y, row.WorldRect.Center.Y, 3);
        // Keeping the world pose instead moves the anchored position with it.
        var other = UIElement.Create("Other", f.Root).Rect();
        other.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100), new Vector2(300, 300));
        var world = row.WorldRect;
        // With true the world place is kept instead. The row stays at x = 30 although its new
        // parent starts at 200, so its anchored x has to become −170.
        row.SetParent(other, true);
        Assert.Equal(world.X, row.WorldRect.X, 3);
    }

    [Fact]
    public void OffsetsAndSizeDeltaAgree()
    {
        using var f = new UIFixture();
        f.Runner.Step();
        var rt = UIElement.Create("Box", f.Root).Rect();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // Size delta is OffsetMax − OffsetMin: (−30 − 10, −40 − 20). Added to the 1280 × 720
        // parent it gives 1240 × 660. Reading both offsets back shows that setting the second did
        // not disturb the first.
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(1240, 660), rt.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsThroughScaleAndRotation()
    {
        using var f = new UIFixture();
        var rt = UIElement.Create("Box", f.Root).Rect();
        rt.SizeDelta = new Vector2(200, 100);
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Runner.Step();
        // The box is centred on the screen; rotated a quarter turn, local +x points up the screen.
        Assert.True(rt.ScreenPointToLocal(new Vector2(640, 410), out var local));
        Assert.Equal(50, local.X, 2);
        Assert.Equal(0, local.Y, 2);
        // Turned, the 200 × 100 box covers x 590 to 690 and y 260 to 460. Both points would give
        // the opposite answer if rotation were ignored: (640, 450) lies above the unrotated box
        // and (700, 360) lies inside it.
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 450)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(700, 360)));
    }

    [Fact]
    public void SettingLocalPositionMovesTheAnchoredPosition()
    {
        using var f = new UIFixture();
        var rt = UIElement.Create("Box", f.Root).Rect();
        // A new element has its anchors and pivot at the centre, so local and anchored position
        // are the same numbers here.
        rt.LocalPosition = new Vector3(25, -5, 0);
        Assert.Equal(new Vector2(25, -5), rt.AnchoredPosition);
    }

    [Fact]
    public void SiblingOrderDecidesDrawingOrder()
    {
        using var f = new UIFixture();
        var a = UIFixture.Place(UIElement.Create<Image>("A", f.Root), 0, 0, 10, 10);
        var b = UIFixture.Place(UIElement.Create<Image>("B", f.Root), 0, 0, 10, 10);
        a.Color = Color.Red;
        b.Color = Color.Blue;
        f.Runner.Step();
        // Both images cover the same square, and the last vertex in the draw list belongs to
        // whatever is drawn last, on top. Moving A to the end must therefore change that colour
        // once the next frame rebuilds the list.
        Assert.Equal(Color.Blue, f.Canvas.DrawList.Vertices[^1].Color);
        a.Transform.SetAsLastSibling();
        f.Runner.Step();
        Assert.Equal(Color.Red, f.Canvas.DrawList.Vertices[^1].Color);
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }
}
