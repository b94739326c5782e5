/*
 * Checks that sprites can be looked up by name, from image files under the content root or from
 * registered packs, and that panels generated in code are cached and can be stretched. The content
 * root and the sprite library are static state shared with other tests, so the lookup test puts
 * the root back and clears the library when it ends.
 */
using Engine.Imaging;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void SpritesComeFromPacksAndFromPngFilesByName()
    {
        var root = Path.Combine(Path.GetTempPath(), "ui-sprites-" + Guid.NewGuid().ToString("N"));
        var old = Resources.ContentRoot;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sprites"));
            var img = new Engine.Imaging.Image(3, 2);
            img.SetPixel(0, 1, Color.Red); // bottom-left pixel (image rows count from the top)
            Png.Save(img, Path.Combine(root, "Sprites", "dot.png"));
            Resources.ContentRoot = root;
            // Clearing after the root is switched makes the lookups start from an empty library,
            // not from names loaded earlier.
            SpriteLibrary.Clear();

            var fromFile = SpriteLibrary.Find("dot");
            Assert.NotNull(fromFile);
            Assert.Equal(3, fromFile!.Rect.Width);
            Assert.Equal(Color.Red, ((Engine.Rendering.Texture2D)fromFile.Texture).GetPixel(0, 0)); // textures count rows from the bottom
            Assert.Null(SpriteLibrary.Find("missing"));

            var coin = SpriteKit.Coin(Color.Yellow, Color.Black);
            SpriteLibrary.RegisterPack("icons", new[] { coin });
            Assert.Same(coin, SpriteLibrary.FromPack("icons", "coin"));
            // Find needs no pack name: it also reaches sprites in registered packs, here under the
            // name the generated coin carries.
            Assert.Same(coin, SpriteLibrary.Find("coin"));
            SpriteLibrary.UnloadPack("icons");
            Assert.Null(SpriteLibrary.FromPack("icons", "coin"));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not look for content in the
            // deleted folder.
            Resources.ContentRoot = old;
            SpriteLibrary.Clear();
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void KitPanelsAreNineSliceableAndCached()
    {
        var a = SpriteKit.Panel(Color.White, Color.Black, 12);
        var b = SpriteKit.Panel(Color.White, Color.Black, 12);
        // Equal arguments give the same instance, so a caller that altered a panel would alter it
        // for the others.
        Assert.Same(a, b);
        Assert.True(a.HasBorder);
        // The border leaves a stretchable middle, and the shadow sits in the bottom border.
        Assert.True(a.Border.Y > a.Border.W);
        Assert.True(a.Border.X + a.Border.Z < a.Rect.Width);
        var t = (Engine.Rendering.Texture2D)a.Texture;
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.99f); // solid inside
        // Texture rows count from the bottom, so Height − 1 is the top row and this is the top
        // left corner.
        Assert.True(t.GetPixel(0, t.Height - 1).A < 0.01f);           // the rounded corner is clear
    }
}
