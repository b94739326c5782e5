using Engine.Imaging;
using Brinewing.Tests.Shell;
using Xunit.Abstractions;

namespace Brinewing.Tests.Coins;

/// <summary>The coin shelf drawn in a real window (a child process): the focused coin shows its front in its colour.</summary>
public class CoinDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_shelf_shows_the_focused_coin_face_on_in_its_colour_over_the_sea()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to draw the shelf).");
            return;
        }
        var host = ShellShotRunner.HostPath("CoinShotHost");
        var content = Path.Combine(Path.GetDirectoryName(host)!, "content");
        var png = Path.Combine(Path.GetTempPath(), $"shelf-{Guid.NewGuid():N}.png");
        ShellShotRunner.RunHost(output, "CoinShotHost", content, png, "1280", "720", "CoinCollection", "3", "", "coin_c01");
        var img = ShellShotRunner.LoadAndDelete(png);
        // The shelf's centre is 70 units above the middle; the coin's yellow face shows below its white star's centre.
        var face = img.GetPixel(640, 360 - 70 + 50);
        Assert.True(face.R > 0.8f && face.G > 0.6f && face.B < 0.35f, $"the focused coin's face should be yellow, was {face}");
        var star = img.GetPixel(640, 360 - 70);
        Assert.True(star.R > 0.85f && star.G > 0.85f && star.B > 0.85f, $"its front shows the white star, was {star}");
        var sea = img.GetPixel(100, 400);
        Assert.True(sea.B > 0.5f && sea.R < 0.3f, $"the sea lies behind the shelf, was {sea}");
    }
}
