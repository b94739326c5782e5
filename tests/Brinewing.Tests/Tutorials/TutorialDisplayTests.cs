/*
 * Takes a picture of the first tutorial step at two window sizes and samples pixels where the
 * speech box, the hand and the darkened sea should be.
 */
using Brinewing.Tests.Shell;
using Xunit.Abstractions;

namespace Brinewing.Tests.Tutorials;

/// <summary>Draws the first sailing step in a real window (a child process) and samples the popup, the hand and the darkening.</summary>
public class TutorialDisplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_first_step_shows_the_speech_box_a_hand_and_darkens_the_sea(int width, int height)
    {
        // Without a display the test returns early and counts as passed, not as skipped.
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = ShellShotRunner.Shoot(output, "tutorial", width, height);
        // All positions are given for a width of 1280; at 960 the factor is 0.75.
        var k = width / 1280f;
        ShellShotRunner.AssertNear(img.GetPixel((int)(880 * k), (int)(625 * k)), Engine.Color.FromHex("FFF4DC"), 0.1f, "the speech box below the boat");

        var white = 0;
        for (var y = (int)(110 * k); y < (int)(190 * k); y++)
            for (var x = (int)(645 * k); x < (int)(700 * k); x++)
            {
                var c = img.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
            }
        // A pixel count grows with area, hence the squared factor: 40 at full size, 22.5 at 960.
        Assert.True(white > 40 * k * k, $"the hand should point the way above the boat ({white} white pixels)");

        var sea = img.GetPixel((int)(100 * k), (int)(650 * k));
        Assert.True(sea.B < 0.55f && sea.G < 0.32f, $"the sea should be darkened, was {sea}");
    }
}
