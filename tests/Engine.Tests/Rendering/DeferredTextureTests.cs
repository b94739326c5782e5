/*
 * Checks that a deferred texture runs its painting function at the first read of its pixels and
 * not again, and that reading a PNG's size refuses the same damaged headers as decoding it. The
 * texture tests hand Texture2D.Deferred a lambda, read Pixels and compare the result with TwoRows
 * or with zeros. The PNG tests encode a 5 by 3 image, and With patches bytes in a copy of it.
 */
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DeferredTextureTests
{
    private static Image TwoRows()
    {
        // At four bytes a pixel a row is 8 bytes, so one row is 200 and the other stays 0. Unequal
        // rows make a flipped row order show.
        var image = new Image(2, 2);
        image.Pixels.AsSpan(0, 8).Fill(200); // the top row
        return image;
    }

    [Fact]
    public void PaintsOnFirstUseOnlyAndMatchesAnEagerTexture()
    {
        var paintings = 0;
        var deferred = Texture2D.Deferred(2, 2, () => { paintings++; return TwoRows(); }, "late");
        Assert.False(deferred.IsPainted);
        Assert.Equal((2, 2), (deferred.Width, deferred.Height));
        Assert.Equal(0, paintings);

        Assert.Equal(Texture2D.FromImage(TwoRows()).Pixels, deferred.Pixels);
        Assert.Equal(deferred.GetPixel(0, 1), Texture2D.FromImage(TwoRows()).GetPixel(0, 1));
        _ = deferred.Pixels;
        Assert.True(deferred.IsPainted);
        Assert.Equal(1, paintings);

        // The count is already 1, so a single further painting makes it 2. The sleep keeps that
        // painting running while other parallel readers arrive, which would expose a second
        // painting or a second array.
        var shared = Texture2D.Deferred(2, 2, () => { Interlocked.Increment(ref paintings); Thread.Sleep(20); return TwoRows(); });
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = shared.Pixels);
        Assert.Equal(2, paintings);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Theory]
    [InlineData("wrong size")]
    [InlineData("bad data")]
    public void APaintingThatFailsLeavesTheTextureClearAndSaysWhich(string fault)
    {
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Text); }
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.EntryLogged += Listen;
        try
        {
            var texture = Texture2D.Deferred(2, 2, () => fault == "wrong size" ? new Image(3, 2) : throw new InvalidDataException("truncated"), "broken");
            Assert.All(texture.Pixels, b => Assert.Equal(0, b));
            Assert.Contains(errors, e => e.Contains("'broken'"));
        }
        finally
        {
            Log.EntryLogged -= Listen;
            Log.WriteToConsole = quiet;
        }
    }

    [Fact]
    public void PngSizeComesFromTheHeaderAlone()
    {
        var png = Png.Encode(new Image(5, 3));
        Assert.Equal((5, 3), Png.ReadSize(png));
        // The header is all it needs: the image data may still be missing.
        Assert.Equal((5, 3), Png.ReadSize(png.AsSpan(0, 33)));
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("cut in the header")]
    [InlineData("bit depth 3")]
    [InlineData("colour type 5")]
    [InlineData("zero width")]
    public void PngHeadersThatDecodeRefusesReadSizeRefusesToo(string fault)
    {
        // PNG puts the width at byte 16, the height at 20, the bit depth at 24 and the colour type
        // at 25. The header ends at byte 33, so a cut at 20 loses the height.
        var png = Png.Encode(new Image(5, 3));
        byte[] bad = fault switch
        {
            "not a png" => "GIF89a.........................."u8.ToArray(),
            "cut in the header" => png[..20],
            "bit depth 3" => With(png, 24, 3),
            "colour type 5" => With(png, 25, 5),
            _ => With(png, 16, 0, 0, 0, 0),
        };
        Assert.Throws<InvalidDataException>(() => Png.ReadSize(bad));
        Assert.Throws<InvalidDataException>(() => Png.Decode(bad));
    }

    private static byte[] With(byte[] data, int at, params byte[] bytes)
    {
        var copy = data.ToArray();
        bytes.CopyTo(copy, at);
        return copy;
    }
}
