/*
 * Compares pixels of a rendered screenshot with expected colours, where the other shell tests look
 * at objects. A test names a view and a window size, ShellShotRunner produces the image, and
 * single points are then sampled; the private methods only forward to that runner. The sampled
 * points belong to one layout at one size, so moving a panel or button means choosing them again.
 */
using Engine;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Shell;

/// <summary>Draws the shell in a real window (a child process) and samples the screenshot at both window sizes.</summary>
public class ShellDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_dialogue_shows_cream_over_the_dimmer_with_the_header_close_button_above()
    {
        // Without a display the test returns early and counts as passed, not skipped.
        if (!HasDisplay()) return;
        var img = Shoot("dialogue", 1280, 720);
        Color At(int x, int y) => img.GetPixel(x, y); // image rows from the top
        AssertNear(At(300, 560), Engine.Color.FromHex("FFF4DC"), 0.08f, "panel interior");
        var go = At(800, 440);
        Assert.True(go.G > 0.7f && go.R < 0.55f && go.B < 0.2f, $"the accept button should be green, was {go}");
        var dim = At(100, 650);
        // Dark, with more blue than red: a tinted dimmer, which plain black would not satisfy.
        Assert.True(dim.R < 0.3f && dim.B < 0.45f && dim.B > dim.R, $"behind the panel should be the dimmer, was {dim}");
        var close = At(52, 30);
        Assert.True(close.B > 0.9f && close.G > 0.7f && close.R < 0.2f, $"the header's close button should show above the dimmer, was {close}");
    }

    [Fact]
    public void The_consent_panel_fits_a_small_window_with_its_continue_button_greyed()
    {
        if (!HasDisplay()) return;
        var img = Shoot("terms", 960, 540);
        Assert.Equal(960, img.Width);
        AssertNear(img.GetPixel(200, 450), Engine.Color.FromHex("FFF4DC"), 0.08f, "panel interior");
        var grey = img.GetPixel(420, 397);
        // Grey means that neighbouring channels differ by less than 0.06; the range from 0.4 to
        // 0.7 keeps out black, white and the cream of the panel.
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.06f && MathF.Abs(grey.G - grey.B) < 0.06f && grey.R is > 0.4f and < 0.7f,
            $"the continue button should be grey until the toggle is on, was {grey}");
    }

    private bool HasDisplay() => ShellShotRunner.HasDisplay(output);

    private Image Shoot(string view, int width, int height) => ShellShotRunner.Shoot(output, view, width, height);

    private static void AssertNear(Engine.Color actual, Engine.Color expected, float tolerance, string what) =>
        ShellShotRunner.AssertNear(actual, expected, tolerance, what);
}
