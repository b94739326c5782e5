/*
 * Checks how a canvas scales to the screen, in what order canvases are drawn and hit, and how a
 * camera projects them. A test builds a UIFixture, which supplies a canvas, its root and a
 * headless runner, adds elements, and steps a frame so that scale and draw lists are brought up to
 * date. It then reads the scale, the projected corners or the draw list, or taps a screen point
 * and counts which buttons were clicked. Drawing and hit testing are often checked side by side,
 * because a click must land where the element is seen.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The expected factors follow from a reference of 1280 x 720. On a 1280 x 1440 screen the
    /// width ratio is 1 and the height ratio is 2, and the match value picks between them. The
    /// canvas is measured in scaled units: at a factor of 1.5, a 1920 pixel screen is 1280 units
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(960, 540, 0f, 0.75f)]
    [InlineData(1280, 1440, 0f, 1f)]   // matching width only
    [InlineData(1280, 1440, 1f, 2f)]   // matching height only
    public void ScalerMatchesTheReferenceResolution(int w, int h, float match, float expected)
    {
        using var f = new UIFixture(w, h);
        var scaler = f.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        f.Runner.Step();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 3);
        Assert.Equal(w / expected, f.Canvas.RectTransform.Size.X, 1);
        // A full-screen child still covers the screen in pixels.
        var full = UIElement.Create("Full", f.Root).Rect();
        full.Stretch();
        f.Runner.Step();
        Assert.Equal(w, full.WorldRect.Width, 1);
        Assert.Equal(h, full.WorldRect.Height, 1);
    }

    /// <summary>
    /// The test steps no frame of its own before reading the size, so code that lays out elements
    /// straight after creation can rely on it.
    /// </summary>
    [Fact]
    public void CanvasIsScreenSizedAsSoonAsItExists()
    {
        using var f = new UIFixture(960, 540);
        Assert.Equal(new Vector2(960, 540), f.Canvas.RectTransform.Size);
    }

    /// <summary>
    /// Both buttons cover the tapped point, so only the canvas order decides which is clicked. At
    /// order 10 the upper canvas takes the tap, at -1 the fixture's canvas does. Ignoring the
    /// change would give two clicks on one button.
    /// </summary>
    [Fact]
    public void SortingOrderPutsCanvasesOnTopForHits()
    {
        using var f = new UIFixture();
        var top = UIElement.Create<Canvas>("Top");
        top.SortingOrder = 10;
        var lowButton = UIFixture.Place(UIElement.Create<Image>("Low", f.Root), 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        var highButton = UIFixture.Place(UIElement.Create<Image>("High", top.Transform), 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        int low = 0, high = 0;
        lowButton.OnClick.AddListener(() => low++);
        highButton.OnClick.AddListener(() => high++);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(50, 50));
        top.SortingOrder = -1;
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Equal((1, 1), (low, high));
    }

    [Fact]
    public void PerspectiveUICameraForeshortensTiltedElementsAndHitsFollow()
    {
        using var f = new UIFixture();
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        f.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        f.Canvas.WorldCamera = camera;
        var card = UIElement.Create<Image>("Card", f.Root);
        card.Rect().SizeDelta = new Vector2(400, 200);
        card.Transform.LocalEulerAngles = new Vector3(30, 0, 0); // top edge tilts away from the viewer
        f.Runner.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        card.Rect().GetWorldCorners(c);
        // Corners 1 and 2 are the ends of the top edge, 0 and 3 those of the bottom edge. Under
        // perspective the farther top edge must come out shorter on screen.
        var topWidth = f.Canvas.WorldToScreen(c[2]).X - f.Canvas.WorldToScreen(c[1]).X;
        var bottomWidth = f.Canvas.WorldToScreen(c[3]).X - f.Canvas.WorldToScreen(c[0]).X;
        Assert.True(topWidth < bottomWidth - 5, $"top {topWidth} should be narrower than bottom {bottomWidth}");
        // The top corner as drawn is hit; a point just outside it, though inside the untilted rectangle, is not.
        var drawnTopRight = f.Canvas.WorldToScreen(c[2]);
        Assert.True(card.HitTest(drawnTopRight + new Vector2(-3, -3)));
        // The flat card would reach 200 pixels right of the centre at 640, so this point lies 2
        // pixels inside the flat shape but beyond the narrowed top edge. A hit test that ignored
        // the projection would accept it.
        Assert.False(card.HitTest(new Vector2(640 + 198, drawnTopRight.Y - 3)));

        camera.Orthographic = true;
        f.Canvas.MarkDirty();
        f.Runner.Step();
        // The corners in c were read before the switch, so the same world points are projected and
        // only the camera's projection differs.
        var orthoTop = f.Canvas.WorldToScreen(c[2]).X - f.Canvas.WorldToScreen(c[1]).X;
        Assert.Equal(400, orthoTop, 1); // an orthographic UI camera shows the tilt without foreshortening
    }

    /// <summary>
    /// The back image is turned half round, so it faces the viewer when the front does not. At 120
    /// degrees the front points away, while the back stands at 300, which is 60 degrees off and
    /// visible. The cases keep clear of 90, where the card is edge-on.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(60f, true, false)]
    [InlineData(120f, false, true)]
    [InlineData(180f, false, true)]
    public void UnderBackFaceCullingOnlyTheSideTurnedToTheViewerIsDrawn(float turn, bool frontDrawn, bool backDrawn)
    {
        using var f = new UIFixture();
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        f.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        f.Canvas.WorldCamera = camera;
        var card = UIElement.Create("Card", f.Root);
        card.Rect().SizeDelta = new Vector2(200, 300);
        card.AddComponent<BackFaceCulling>();
        var front = UIElement.Create<Image>("Front", card.Transform);
        front.Color = Color.Red;
        front.Rect().Stretch();
        var back = UIElement.Create<Image>("Back", card.Transform);
        back.Color = Color.Blue;
        back.Rect().Stretch();
        back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        card.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
        f.Runner.Step();

        var list = f.Canvas.DrawList;
        var drawn = new HashSet<Color>();
        // Colours are looked up through the indices, so only vertices that a triangle really uses
        // count as drawn.
        for (var i = 0; i < list.IndexCount; i++) drawn.Add(list.Vertices[list.Indices[i]].Color);
        Assert.Equal(frontDrawn, drawn.Contains(Color.Red));
        Assert.Equal(backDrawn, drawn.Contains(Color.Blue));

        // Without the culling both sides are drawn, whichever way the card is turned.
        card.GetComponent<BackFaceCulling>()!.Enabled = false;
        f.Runner.Step();
        // An image is two triangles, or six indices, so twelve mean both sides are in the list.
        Assert.Equal(12, f.Canvas.DrawList.IndexCount);
    }

    /// <summary>
    /// At a scale of 0.01 the 400 x 200 canvas is 4 by 2 units, ten units in front of the camera. A
    /// tap has to be carried from the screen through the camera onto that plane; only the one in
    /// the middle meets it. The vertex checks show that the draw list holds positions within the
    /// 1280 x 720 screen.
    /// </summary>
    [Fact]
    public void WorldSpaceCanvasIsHitThroughItsCamera()
    {
        using var f = new UIFixture();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var world = UIElement.Create<Canvas>("WorldCanvas");
        world.RenderMode = RenderMode.WorldSpace;
        world.WorldCamera = camera;
        world.RectTransform.SizeDelta = new Vector2(400, 200);
        world.Transform.LocalPosition = new Vector3(0, 0, 10);
        world.Transform.LocalScale = new Vector3(0.01f);
        var button = UIElement.Create<Image>("Button", world.Transform).SceneObject.AddComponent<Button>();
        button.Rect().Stretch();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(640, 360)); // straight ahead of the camera
        f.Runner.Tap(new Vector2(100, 100)); // off to the side, beyond the 4 m wide canvas
        Assert.Equal(1, clicks);
        var drawn = world.DrawList.Vertices[0].Position;
        Assert.InRange(drawn.X, 0, 1280);
        Assert.InRange(drawn.Y, 0, 720);
    }
}

public class NestedCanvasTests
{
    /// <summary>
    /// "After" is created later and covers the same area, so by hierarchy alone it would be on top
    /// and take the tap. The popup's own order of 5 must win instead.
    /// </summary>
    [Fact]
    public void ANestedCanvasWithItsOwnSortingDrawsAndHitsApart()
    {
        using var f = new UIFixture();
        var popup = UIElement.Create<Canvas>("Popup", f.Root);
        popup.OverrideSorting = true;
        popup.SortingOrder = 5;
        popup.Rect().Stretch();
        var inPopup = UIFixture.Place(UIElement.Create<Image>("InPopup", popup.Transform), 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        // Drawn later in the parent's hierarchy but below the popup's canvas.
        var after = UIFixture.Place(UIElement.Create<Image>("After", f.Root), 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        int p = 0, a = 0;
        inPopup.OnClick.AddListener(() => p++);
        after.OnClick.AddListener(() => a++);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Equal((1, 0), (p, a));
        Assert.Equal(6, f.Canvas.DrawList.IndexCount);  // only "After"
        // Six indices are one image. Had the popup's content also been drawn into the parent's
        // list, that list would hold twelve.
        Assert.Equal(6, popup.DrawList.IndexCount);
    }
}
