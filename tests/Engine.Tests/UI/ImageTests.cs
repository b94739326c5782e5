/*
 * Checks what images and labels put into the canvas's draw list: slicing, fills, aspect, masking,
 * batching and material changes. Each test places graphics at known positions, steps the runner so
 * that the list is built, and reads back vertices, index counts or commands. A quad is 4 vertices
 * and 6 indices, which is where most expected counts come from. Changes to a graphic need another
 * step before they show in the list.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// A 30 by 30 texture with borders of 10 splits into three equal columns and rows, so slice
    /// edges fall at 0, 10, 20 and 30 texture pixels.
    /// </summary>
    private static Sprite Bordered() => new(new Texture2D(30, 30), border: new Vector4(10, 10, 10, 10), name: "frame");

    [Fact]
    public void NineSliceKeepsBordersAndStretchesTheMiddle()
    {
        using var f = new UIFixture();
        var img = UIFixture.Place(UIElement.Create<Image>("Frame", f.Root), 0, 0, 200, 100);
        img.Sprite = Bordered();
        img.Type = ImageType.Sliced;
        f.Runner.Step();
        // The borders keep their 10 units at both ends while the middle stretches from 10 to 180,
        // so only four different x values may occur.
        var xs = f.Canvas.DrawList.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new float[] { 0, 10, 190, 200 }, xs);
        // Multiplying by 30 turns texture coordinates back into pixels. Rounding comes before
        // Distinct, so tiny float differences do not count as extra columns.
        var us = f.Canvas.DrawList.Vertices.ToArray().Select(v => MathF.Round(v.UV.X * 30)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new float[] { 0, 10, 20, 30 }, us);
        img.FillCenter = false;
        f.Runner.Step();
        // Nine cells without the centre leave 8 quads of 6 indices, 48 in all.
        Assert.Equal(8 * 6, f.Canvas.DrawList.IndexCount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150, 0, 200, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0, 50, 200, 100)]
    public void BarFillsCoverTheirShare(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        using var f = new UIFixture();
        var img = UIFixture.Place(UIElement.Create<Image>("Bar", f.Root), 0, 0, 200, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        f.Runner.Step();
        // The outermost vertices give the drawn box. A quarter of 200 is 50, so a fill from the
        // left covers x 0 to 50 and one from the right 150 to 200.
        var v = f.Canvas.DrawList.Vertices.ToArray();
        Assert.Equal(x0, v.Min(p => p.Position.X), 2);
        Assert.Equal(y0, v.Min(p => p.Position.Y), 2);
        Assert.Equal(x1, v.Max(p => p.Position.X), 2);
        Assert.Equal(y1, v.Max(p => p.Position.Y), 2);
    }

    [Fact]
    public void RadialFillGrowsWithTheAmountAndEmptyDrawsNothing()
    {
        using var f = new UIFixture();
        var img = UIFixture.Place(UIElement.Create<Image>("Dial", f.Root), 0, 0, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = 0.25f;
        f.Runner.Step();
        // A quarter clockwise from the top covers the upper-right quadrant only.
        var v = f.Canvas.DrawList.Vertices.ToArray();
        // The dial's centre is at (50, 50), and 49.9 leaves room for rounding in the vertices
        // along the two straight edges.
        Assert.True(v.All(p => p.Position.X >= 49.9f && p.Position.Y >= 49.9f));
        img.FillAmount = 0;
        f.Runner.Step();
        // An amount of 0 must add no indices at all, not a sliver without area.
        Assert.Equal(0, f.Canvas.DrawList.IndexCount);
    }

    [Fact]
    public void NativeSizeAndPreserveAspect()
    {
        using var f = new UIFixture();
        var img = UIFixture.Place(UIElement.Create<Image>("Icon", f.Root), 0, 0, 300, 100);
        img.Sprite = new Sprite(new Texture2D(64, 32), name: "wide");
        // The scale is the smaller of 300 / 64 and 100 / 32, which is 3.125, so the image is drawn
        // 200 by 100.
        img.PreserveAspect = true;
        f.Runner.Step();
        var v = f.Canvas.DrawList.Vertices.ToArray();
        Assert.Equal(200, v.Max(p => p.Position.X) - v.Min(p => p.Position.X), 2); // 2:1 inside 300×100
        // Changes the rectangle itself and takes effect at once, with no step before the check.
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.Rect().Size);
    }

    [Fact]
    public void MasksClipChildrenAndDropWhatLiesOutside()
    {
        using var f = new UIFixture();
        var view = UIFixture.Place(UIElement.Create<Image>("View", f.Root), 0, 0, 100, 100);
        view.SceneObject.AddComponent<Mask>();
        var inside = UIFixture.Place(UIElement.Create<Image>("Inside", view.Transform), 50, 50, 100, 100);
        var outside = UIFixture.Place(UIElement.Create<Image>("Outside", view.Transform), 300, 300, 10, 10);
        var button = inside.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Runner.Step();
        var clipped = f.Canvas.DrawList.Commands.Where(c => c.Clip != null).ToList();
        Assert.Single(clipped);
        Assert.Equal(new Rect(0, 0, 100, 100), clipped[0].Clip);
        Assert.Equal(6, clipped[0].IndexCount); // the outside child is not drawn at all
        // The child spans 50 to 150 and the mask ends at 100, so this tap misses and the one at 80
        // hits. The mask must limit hits as well as drawing.
        f.Runner.Tap(new Vector2(120, 120)); // on the child, but outside the mask
        f.Runner.Tap(new Vector2(80, 80));
        Assert.Equal(1, clicks);
        _ = outside;
    }

    [Fact]
    public void GraphicsWhollyMaskedAwayCostNoVerticesUntilTheyComeIntoView()
    {
        using var f = new UIFixture();
        var view = UIFixture.Place(UIElement.Create<Image>("View", f.Root), 0, 0, 100, 100);
        view.SceneObject.AddComponent<Mask>();
        var content = UIElement.Create("Content", view.Transform).Rect();
        // With anchors, pivot and position at zero, the children's coordinates match those of the
        // view until the content is scrolled.
        content.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var partly = UIFixture.Place(UIElement.Create<Image>("Partly", content), 60, 60, 80, 80);
        var below = UIFixture.Place(UIElement.Create<Label>("Below", content), 0, -200, 100, 40);
        below.Text = "many glyphs out of view";
        // Its rectangle lies outside the view; turned a quarter about its corner it reaches into it.
        var turned = UIFixture.Place(UIElement.Create<Image>("Turned", content), 105, 10, 60, 20);
        // Turning the 60 by 20 image puts it at x 85 to 105 and y 10 to 70. A test against the
        // unturned rectangle, which starts at x 105, would wrongly drop it.
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Runner.Step();
        Assert.Equal(3 * 4, f.Canvas.DrawList.VertexCount); // the view, the one partly in view, the turned one

        content.AnchoredPosition = new Vector2(0, 200); // scrolled: the label comes into view
        f.Runner.Step();
        // Scrolling by 200 brings the label to y 0 to 40 and carries the other two images out. The
        // view itself gives 4 vertices, so a count above 52 has to come from the glyphs.
        Assert.True(f.Canvas.DrawList.VertexCount > 3 * 4 + 4 * 10, $"{f.Canvas.DrawList.VertexCount} vertices");
    }

    [Fact]
    public void BatchingJoinsSameTextureDrawsThatDoNotOverlapOthers()
    {
        using var f = new UIFixture();
        var sprite = new Sprite(new Texture2D(8, 8), name: "s");
        for (var i = 0; i < 5; i++)
        {
            // Cards are 100 wide and 120 apart, so none overlaps a neighbour's label and they can
            // be drawn together.
            var card = UIFixture.Place(UIElement.Create<Image>("Card" + i, f.Root), i * 120, 0, 100, 100);
            card.Sprite = sprite;
            var label = UIElement.Create<Label>("Label", card.Transform);
            label.Rect().Stretch();
            label.Text = "x" + i;
        }
        f.Runner.Step();
        // Five cards and five labels alternate in the hierarchy but draw in two batches: cards, then labels.
        Assert.Equal(2, f.Canvas.DrawList.Commands.Count);
        // An image over the first label's text must still be drawn after it.
        var cover = UIFixture.Place(UIElement.Create<Image>("Cover", f.Root), 0, 50, 60, 50);
        // The cover has the cards' texture but lies over the first label. Joining it to their
        // batch would draw it beneath the text, so it needs a third command.
        cover.Sprite = sprite;
        f.Runner.Step();
        Assert.Equal(3, f.Canvas.DrawList.Commands.Count);
        Assert.Equal(sprite.Texture, f.Canvas.DrawList.Commands[^1].Texture);
    }
}

public class MaterialModifierTests
{
    /// <summary>
    /// Ignores the material it is given, so a greyscale result proves that the modifier was asked.
    /// </summary>
    private sealed class Greyer : Component, IMaterialModifier
    {
        public UIMaterial GetModifiedMaterial(UIMaterial baseMaterial) => UIMaterial.Greyscale;
    }

    [Fact]
    public void ModifiersOnTheGraphicsObjectChangeTheMaterialDrawn()
    {
        using var f = new UIFixture();
        var img = UIFixture.Place(UIElement.Create<Image>("Icon", f.Root), 0, 0, 50, 50);
        f.Runner.Step();
        Assert.Equal(UIMaterial.Default, f.Canvas.DrawList.Commands[0].Material);
        var greyer = img.SceneObject.AddComponent<Greyer>();
        // Marks the material for renewal after the modifier is added, so that the next step asks
        // the modifiers again. The same is done after disabling it below.
        img.SetMaterialDirty();
        f.Runner.Step();
        Assert.Equal(UIShading.Greyscale, f.Canvas.DrawList.Commands[0].Material.Shading);
        // A disabled modifier must be passed over, which brings the default material back although
        // the component is still attached.
        greyer.Enabled = false;
        img.SetMaterialDirty();
        f.Runner.Step();
        Assert.Equal(UIMaterial.Default, f.Canvas.DrawList.Commands[0].Material);
    }
}
