/*
 * Runs a separate host program that draws the test canvas in a window and saves a screenshot, then
 * loads the image and samples pixels to see that the parts were drawn. The host gets the content
 * folder, the output path and the window size as arguments and reports success through its exit
 * code. Colours are compared with ranges, not exact values. The sample points are tied to the
 * canvas laid out at 1280 × 720, so moving something there means moving its point here.
 */
using System.Diagnostics;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

/// <summary>Draws the test canvas in a real window (a child process) and samples the screenshot's pixels.</summary>
public class UIDisplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Derives the host's path from this test's own output folder, so the host must be built with
    /// the same configuration and framework. With a base of tests/Engine.Tests/bin/Debug/net10.0
    /// the result is tests/UITestHost/bin/Debug/net10.0/UITestHost.dll.
    /// </summary>
    internal static string HostDll()
    {
        // With the trailing separator left on, GetDirectoryName would strip only that, and the
        // framework folder would be taken for the configuration.
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var config = Path.GetFileName(Path.GetDirectoryName(baseDir)!); // …/bin/<config>/net10.0
        var tests = Path.GetFullPath(Path.Combine(UIFixture.ContentDirectory, "..", "tests"));
        return Path.Combine(tests, "UITestHost", "bin", config, Path.GetFileName(baseDir), "UITestHost.dll");
    }

    [Fact]
    public async Task TestCanvasRendersPanelsTextFillsMasksAndTheDebugGui()
    {
        // Without a display the test returns early and counts as passed; only the output line
        // tells that nothing was drawn.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to draw the test canvas).");
            return;
        }
        var png = Path.Combine(Path.GetTempPath(), $"ui-canvas-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HostDll());
        psi.ArgumentList.Add(UIFixture.ContentDirectory);
        psi.ArgumentList.Add(png);
        psi.ArgumentList.Add("1280");
        psi.ArgumentList.Add("720");
        using (var p = Process.Start(psi)!)
        {
            // Both streams are read while the child runs. If they were left until after the wait,
            // a full pipe would block the child and the wait would not end normally.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(TestKit.ChildProcess.WaitForExit(p), "the UI test host stopped running");
            // Written before the exit code is checked, so a failing host's messages are in the
            // test output.
            output.WriteLine(await stdout + await stderr);
            Assert.Equal(0, p.ExitCode);
        }
        var img = Png.Load(png);
        File.Delete(png);
        Assert.Equal(1280, img.Width);
        // Screen points are y up; image rows count from the top.
        Color At(int x, int y) => img.GetPixel(x, 719 - y);

        var panel = At(300, 400);
        Assert.True(panel.R > 0.9f && panel.G > 0.85f && panel.B > 0.75f, $"panel interior should be cream, was {panel}");
        var barFilled = At(700, 640);
        Assert.True(barFilled.R > 0.9f && barFilled.G is > 0.6f and < 0.85f && barFilled.B < 0.2f, $"filled bar should be yellow, was {barFilled}");
        var barEmpty = At(1100, 640);
        Assert.True(barEmpty.R < 0.15f && barEmpty.B < 0.35f, $"empty bar should be navy, was {barEmpty}");

        // The two points lie on either side of the dial, lower right and upper left, so a dial
        // drawn full or filled the wrong way round fails one of the checks.
        var dialFilled = At(1240, 580);
        var dialMissing = At(1200, 620);
        Assert.True(dialFilled.R > 0.6f && dialFilled.G < 0.2f, $"the dial's filled part should be red, was {dialFilled}");
        Assert.False(dialMissing.R > 0.6f && dialMissing.G < 0.2f, $"the dial's last quarter should be empty, was {dialMissing}");

        var masked = At(900, 100); // a row of the scroll view would reach here unmasked
        Assert.True(masked.B > masked.R + 0.2f, $"below the scroll view should be the sea background, was {masked}");

        // Counts dark pixels in a 240 × 40 area, 9600 in all, so the check does not depend on
        // where exactly a glyph's strokes fall.
        var dark = 0;
        for (var x = 200; x < 440; x++)
            for (var y = 600; y < 640; y++)
                if (At(x, y).R < 0.3f) dark++;
        Assert.True(dark > 300, $"the title should put navy glyphs on the panel ({dark} dark pixels)");

        var guiBox = At(1100, 540); // the developer panel drawn by the immediate-mode GUI
        Assert.True(guiBox.G < 0.4f && guiBox.R < 0.25f, $"the GUI box should be dark over the sea, was {guiBox}");

        // The raw image keeps the texture's orientation: red lower left, white upper right.
        var rawLowerLeft = At(910, 40);
        var rawUpperRight = At(954, 84);
        Assert.True(rawLowerLeft.R > 0.6f && rawLowerLeft.G < 0.2f, $"raw image lower left should be red, was {rawLowerLeft}");
        Assert.True(rawUpperRight.R > 0.9f && rawUpperRight.G > 0.9f && rawUpperRight.B > 0.9f, $"raw image upper right should be white, was {rawUpperRight}");

        var grey = At(852, 62);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.05f && MathF.Abs(grey.G - grey.B) < 0.05f, $"the greyscale coin should be grey, was {grey}");
    }
}
