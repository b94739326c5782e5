/*
 * Has a separate host process draw the waiting login into a temporary PNG, then judges the picture
 * by two sampled pixels, one for the background and one for the spinner. Without a DISPLAY
 * variable the test returns early and counts as passed.
 */
using Brinewing.Tests.Persistence;
using Brinewing.Tests.Shell;
using Xunit.Abstractions;

namespace Brinewing.Tests.Startup;

/// <summary>Draws the waiting login in a real window (a child process) and samples the screenshot.</summary>
public class LoginDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_waiting_login_shows_the_sea_undimmed_with_the_spinner_in_the_corner()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to draw the login).");
            return;
        }
        var png = Path.Combine(Path.GetTempPath(), $"login-{Guid.NewGuid():N}.png");
        ShellShotRunner.RunHost(output, "StartupShotHost", PrefsScope.RealContentRoot, png);
        var img = ShellShotRunner.LoadAndDelete(png);

        var sea = img.GetPixel(100, 100); // rows from the top
        Assert.True(sea.B > 0.7f && sea.G > 0.6f && sea.R < 0.3f, $"the background should be the shallow sea, was {sea}");
        // A single pixel is read, so the spinner has to cover this point at whatever moment the
        // host takes its picture.
        var spinner = img.GetPixel(1210, 650);
        Assert.True(spinner.R > 0.9f && spinner.G > 0.75f && spinner.B < 0.6f, $"the spinner should turn in the lower right corner, was {spinner}");
    }
}
