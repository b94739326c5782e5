using System.Diagnostics;
using Brinewing.Tests.Persistence;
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
        if (!HasDisplay()) return;
        var img = Shoot("dialogue", 1280, 720);
        Color At(int x, int y) => img.GetPixel(x, y); // image rows from the top
        AssertNear(At(300, 560), Engine.Color.FromHex("FFF4DC"), 0.08f, "panel interior");
        var go = At(800, 440);
        Assert.True(go.G > 0.7f && go.R < 0.55f && go.B < 0.2f, $"the accept button should be green, was {go}");
        var dim = At(100, 650);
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
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.06f && MathF.Abs(grey.G - grey.B) < 0.06f && grey.R is > 0.4f and < 0.7f,
            $"the continue button should be grey until the toggle is on, was {grey}");
    }

    private bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to draw the shell).");
        return false;
    }

    private Image Shoot(string view, int width, int height)
    {
        var png = Path.Combine(Path.GetTempPath(), $"shell-{view}-{Guid.NewGuid():N}.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HostPath(), PrefsScope.RealContentRoot, png, width.ToString(), height.ToString(), view })
            start.ArgumentList.Add(a);
        using (var process = Process.Start(start)!)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The shell host did not finish.");
            }
            output.WriteLine(stdout.Result.Trim());
            Assert.True(process.ExitCode == 0, $"The shell host failed ({process.ExitCode}): {stderr.Result}");
        }
        var img = Png.Load(png);
        File.Delete(png);
        return img;
    }

    private static void AssertNear(Engine.Color actual, Engine.Color expected, float tolerance, string what) =>
        Assert.True(MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance &&
                    MathF.Abs(actual.B - expected.B) < tolerance, $"{what} should be {expected}, was {actual}");

    private static string HostPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, "ShellShotHost", "bin", testOutput.Parent.Name, testOutput.Name, "ShellShotHost.dll");
        Assert.True(File.Exists(host), $"The shell host is not built at {host}.");
        return host;
    }
}
