/*
 * Takes screenshots of the settings and help panels and judges them by single pixels and by
 * decoding the QR image. Sample points are written for a window 1280 wide and scaled to the size
 * in use. Colours are checked by range, not by exact value.
 */
using Brinewing.Tests.Shell;
using Data;
using Engine.Imaging;
using Xunit.Abstractions;
using ZXing;
using ZXing.Common;

namespace Brinewing.Tests.SettingsAndHelp;

/// <summary>Draws the settings and help panels in a real window (a child process) at both window sizes and samples them.</summary>
public class SettingsDisplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_settings_show_green_switches_and_a_QR_image_that_reads_back_as_an_account_id(int width, int height)
    {
        // Without a display the test returns early and counts as passed, not as skipped.
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = ShellShotRunner.Shoot(output, "settings", width, height);
        // Both sizes are 16:9, so one factor serves for X and Y: at 960 wide it is 0.75, and the
        // switch at (165, 205) is sampled at (123, 153).
        var k = width / 1280f;
        var music = img.GetPixel((int)(165 * k), (int)(205 * k));
        Assert.True(music.G > 0.6f && music.R < 0.5f && music.B < 0.2f, $"the music switch should be green (on), was {music}");
        ShellShotRunner.AssertNear(img.GetPixel((int)(640 * k), (int)(640 * k)), Engine.Color.FromHex("FFF4DC"), 0.1f, "the panel below the account line");

        var id = Decode(img);
        Assert.Equal(UserId.UID_LENGTH, id.Length);
        Assert.All(id, c => Assert.Contains(c, UserId.UID_ALPHABET));
    }

    [Fact]
    public void The_help_shows_its_drawn_picture_with_the_previous_arrow_greyed_on_the_first_page()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = ShellShotRunner.Shoot(output, "help", 960, 540);
        // 960 / 1280, the same scaling as in the settings test.
        const float k = 0.75f;
        var sky = img.GetPixel((int)(230 * k), (int)(220 * k));
        Assert.True(sky.B > 0.9f && sky.G > 0.8f && sky.R < 0.75f, $"the welcome picture's sky should show, was {sky}");
        var previous = img.GetPixel((int)(200 * k), (int)(566 * k));
        // Grey is told by red and blue lying close together at a middle brightness; an enabled
        // arrow is blue and fails on both.
        Assert.True(MathF.Abs(previous.R - previous.B) < 0.08f && previous.R is > 0.4f and < 0.7f, $"the previous arrow should be grey, was {previous}");
        var next = img.GetPixel((int)(1040 * k), (int)(566 * k));
        Assert.True(next.B > 0.9f && next.R < 0.2f, $"the next arrow should be blue, was {next}");
    }

    /// <summary>
    /// Searches the whole screenshot for the code, so its place in the panel does not matter. The
    /// pixels must be four bytes each in RGBA order, as the format given states. The reader returns
    /// null when it finds no code, hence the check before Text is read.
    /// </summary>
    private static string Decode(Image image)
    {
        var luminance = new RGBLuminanceSource(image.Pixels, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var reader = new ZXing.QrCode.QRCodeReader();
        var result = reader.decode(new BinaryBitmap(new HybridBinarizer(luminance)), new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true });
        Assert.True(result != null, "the QR image on screen should decode");
        return result.Text;
    }
}
