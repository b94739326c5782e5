/*
 * Checks how sprites come out of a zip bundle when their PNG data is whole, cut short or not a
 * picture at all. The test packs all three into one in-memory bundle, loads them through
 * StreamingAssetBundles and watches IsPainted to see when decoding happens.
 */
using System.IO.Compression;
using Engine;
using Engine.Imaging;
using Engine.Rendering;
using Sprite = Engine.UI.Sprite;
using Loaders;

namespace Brinewing.Tests.Libs;

/// <summary>The sprite packs' pictures: sized from their headers when loaded, decoded when first drawn.</summary>
public class SpritePackTests
{
    private static byte[] Pack(params (string name, byte[] bytes)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in entries)
            {
                using var s = zip.CreateEntry(name + ".png").Open();
                s.Write(bytes);
            }
        // The archive must be disposed before this, as it writes its directory only then.
        return ms.ToArray();
    }

    [Fact]
    public void A_pictures_pixels_wait_for_its_first_use_and_a_damaged_one_loads_clear_or_not_at_all()
    {
        var image = new Image(4, 2);
        // 4 pixels of 4 bytes make a row of 16 bytes, so the second row stays zero.
        image.Pixels.AsSpan(0, 16).Fill(255); // the top row white
        var png = Png.Encode(image);
        // Removes the 12-byte end chunk and 8 bytes before it. The header at the front survives,
        // so the size can still be read.
        var cutData = png[..(png.Length - 20)];
        var bundle = AssetBundle.LoadFromMemory(Pack(("whole", png), ("cut", cutData), ("junk", "no picture"u8.ToArray())), "pack")!;
        // The switch is static, so its old value is kept and put back in the finally block even
        // when an assertion fails.
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var whole = StreamingAssetBundles.Load<Sprite>(bundle, "whole")!;
            var texture = (Texture2D)whole.Texture;
            Assert.Equal((4f, 2f), (whole.Rect.Width, whole.Rect.Height));
            // Must come before GetPixel, which triggers the decoding; reading the size above does
            // not.
            Assert.False(texture.IsPainted);
            Assert.Equal(Color.White, texture.GetPixel(0, 1)); // rows bottom up: the top row is row 1
            Assert.True(texture.IsPainted);

            Assert.Null(StreamingAssetBundles.Load<Sprite>(bundle, "junk"));
            var cut = (Texture2D)StreamingAssetBundles.Load<Sprite>(bundle, "cut")!.Texture;
            // The cut picture still yields a sprite, but with transparent pixels, whereas "junk"
            // has no readable header and gives null.
            Assert.All(cut.Pixels, b => Assert.Equal(0, b));
        }
        finally
        {
            Log.WriteToConsole = quiet;
            bundle.Unload(true);
        }
    }
}
