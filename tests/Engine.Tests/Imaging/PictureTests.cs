using System.Buffers.Binary;
using Engine.Imaging;

namespace Engine.Tests.Imaging;

/// <summary>
/// Pictures as other tools write them decode to the same black and white a QR code needs, and a file that is no
/// picture, is cut short or names a huge picture is refused with an <see cref="InvalidDataException"/>.
/// </summary>
public sealed class PictureTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Pictures", name);

    /// <summary>Each fixture is a 116-pixel QR code with a 16-pixel white margin: the corner is white, the finder pattern dark.</summary>
    [Theory]
    [InlineData("Bh01-0077.png")]            // 1-bit palette, as qrencode writes it
    [InlineData("Bc02-0079-interlaced.png")] // 1-bit grey, Adam7 interlace
    [InlineData("Bv01-0078.jpg")]            // colour JPEG, dark ink on off-white paper
    public void Pngs_of_any_depth_and_interlace_and_jpegs_decode_to_their_pixels(string name)
    {
        var data = File.ReadAllBytes(Fixture(name));
        Assert.Equal((116, 116), Picture.ReadSize(data));
        var image = Picture.Load(Fixture(name));
        Assert.Equal((116, 116), (image.Width, image.Height));
        var paper = image.GetPixel(2, 2);
        var ink = image.GetPixel(18, 18);
        Assert.True(paper.R8 > 200 && paper.A8 == 255, $"corner {paper}");
        Assert.True(ink.R8 < 70 && ink.A8 == 255, $"finder {ink}");
        Assert.Equal(image.Pixels, Png.Decode(Png.Encode(image)).Pixels);
    }

    /// <summary>A PNG header naming a picture of 20000 x 20000 over a few bytes of data, as a picture bomb is made.</summary>
    private static byte[] Bomb(int side)
    {
        var png = Png.Encode(new Image(1, 1));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }

    [Fact]
    public void A_picture_larger_than_allowed_is_refused_by_its_header_before_any_pixel_is_decoded()
    {
        var bomb = Bomb(20000);
        Assert.Equal((20000, 20000), Picture.ReadSize(bomb));
        // Decoding would fail on the missing image data; the refusal names the size instead, so nothing was decoded.
        var refused = Assert.Throws<InvalidDataException>(() => Picture.Decode(bomb, 4096));
        Assert.Contains("20000x20000", refused.Message);
        Assert.Null(refused.InnerException);
        var path = Path.Combine(Directory.CreateTempSubdirectory("picture-").FullName, "bomb.png");
        File.WriteAllBytes(path, bomb);
        Assert.Contains("20000x20000", Assert.Throws<InvalidDataException>(() => Picture.Load(path, 4096)).Message);
        // Within the limit the same file is decoded, and its missing data is what fails.
        Assert.DoesNotContain("20000", Assert.Throws<InvalidDataException>(() => Picture.Decode(Bomb(2), 4096)).Message);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("png cut after the header")]
    [InlineData("jpeg with no frame header")]
    public void A_file_that_is_no_whole_picture_is_refused(string fault)
    {
        var png = Png.Encode(new Image(40, 40));
        var jpeg = File.ReadAllBytes(Fixture("Bv01-0078.jpg"));
        byte[] data = fault switch
        {
            "text" => "not a picture, only words"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            "png cut after the header" => png[..40],
            _ => jpeg[..20],
        };
        Assert.Throws<InvalidDataException>(() => Picture.Decode(data));
    }
}
