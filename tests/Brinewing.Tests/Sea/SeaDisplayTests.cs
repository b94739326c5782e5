/*
 * Renders the Vashmere sea through the shot runner and judges the returned pictures by colour
 * counts and averages, so no reference image is needed. One test classifies sampled pixels as sea
 * or boat at two window sizes. The other reduces a cruise shot and a storm shot to a mean
 * brightness and a mean saturation and compares them. Both read pixels through the same helper and
 * sample every fourth column and row.
 */
using Brinewing.Tests.Shell;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Sea;

/// <summary>The sailing scene drawn in a window of its own: from the sailing camera, a bright turquoise sea around the boat.</summary>
public sealed class SeaDisplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Cruising_shows_a_bright_sea_with_the_boat_in_the_middle(int width, int height)
    {
        // With no display the test returns here and counts as passed, having drawn and checked
        // nothing.
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = Shoot("cruise", width, height);
        Assert.Equal((width, height), (img.Width, img.Height));
        int sea = 0, total = 0, boat = 0;
        for (var y = 0; y < img.Height; y += 4)
        for (var x = 0; x < img.Width; x += 4)
        {
            var (r, g, b) = Pixel(img, x, y);
            total++;
            // Turquoise needs high blue and green with red held down, so white foam or grey cloud,
            // where red is high too, is not counted as sea.
            if (b > 150 && g > 120 && r < 150) sea++;
            // The boat's red roof and wooden hull near the middle of the picture.
            if (Math.Abs(x - width / 2) < width / 6 && Math.Abs(y - height / 2) < height / 3 && r > 150 && g < 90 && b < 90) boat++;
        }
        output.WriteLine($"{width}x{height}: sea {sea * 100 / total} % of the samples, {boat} boat samples");
        // Whole-number arithmetic: 1280 by 720 gives 320 * 180 = 57600 samples, so more than 34560
        // must be sea.
        Assert.True(sea > total * 6 / 10, "the sea should fill most of the view");
        Assert.True(boat > 0, "the boat should show near the middle");
    }

    [Fact]
    public void The_storm_band_is_darker_and_greyer_than_the_lit_sea_but_never_black()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var (calmLight, calmColour) = Tone(Shoot("cruise", 1280, 720));
        var (stormLight, stormColour) = Tone(Shoot("storm", 1280, 720));
        output.WriteLine($"luminance {calmLight:F0} -> {stormLight:F0}, saturation {calmColour:F0} -> {stormColour:F0}");
        // The limits are relative to the calm shot, so a calm luminance of 150 requires a storm
        // below 127.5; only the floor of 60 is absolute.
        Assert.True(stormLight < calmLight * 0.85f, "the storm should be darker than the lit sea");
        Assert.True(stormColour < calmColour * 0.7f, "the storm should be greyer than the lit sea");
        Assert.True(stormLight > 60f, "the storm must never go black");
    }

    /// <summary>Mean luminance and mean saturation (largest minus smallest channel), 0 to 255.</summary>
    private static (float light, float colour) Tone(Image img)
    {
        double light = 0, colour = 0;
        var n = 0;
        for (var y = 0; y < img.Height; y += 4)
        for (var x = 0; x < img.Width; x += 4)
        {
            var (r, g, b) = Pixel(img, x, y);
            // Rec. 709 luma weights: green counts most and blue least, and they sum to 1, so the
            // result stays within 0 to 255.
            light += 0.2126 * r + 0.7152 * g + 0.0722 * b;
            // Zero for any grey: (90, 90, 90) gives 0, while (40, 180, 200) gives 160.
            colour += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
            n++;
        }
        return ((float)(light / n), (float)(colour / n));
    }

    private static (int r, int g, int b) Pixel(Image img, int x, int y)
    {
        // Four bytes a pixel, row after row without padding: at width 1280, x 4 and y 2 start at
        // (2 * 1280 + 4) * 4 = 10256. The fourth byte is not read.
        var i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    private Image Shoot(string shot, int width, int height) => ShellShotRunner.ShootWith(output, "SeaShotHost", width, height, "Vashmere", shot);
}
