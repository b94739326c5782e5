using System.Diagnostics;
using Engine.Imaging;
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
        var host = HostPath();
        var content = Path.Combine(Path.GetDirectoryName(host)!, "content");
        var png = Path.Combine(Path.GetTempPath(), $"shelf-{Guid.NewGuid():N}.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { host, content, png, "1280", "720", "CoinCollection", "3", "", "coin_c01" }) start.ArgumentList.Add(a);
        using (var process = Process.Start(start)!)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The coin host did not finish.");
            }
            Assert.True(process.ExitCode == 0, $"The coin host failed ({process.ExitCode}): {stderr.Result} {stdout.Result}");
        }
        var img = Png.Load(png);
        File.Delete(png);
        // The shelf's centre is 70 units above the middle; the coin's yellow face shows below its white star's centre.
        var face = img.GetPixel(640, 360 - 70 + 50);
        Assert.True(face.R > 0.8f && face.G > 0.6f && face.B < 0.35f, $"the focused coin's face should be yellow, was {face}");
        var star = img.GetPixel(640, 360 - 70);
        Assert.True(star.R > 0.85f && star.G > 0.85f && star.B > 0.85f, $"its front shows the white star, was {star}");
        var sea = img.GetPixel(100, 400);
        Assert.True(sea.B > 0.5f && sea.R < 0.3f, $"the sea lies behind the shelf, was {sea}");
    }

    private static string HostPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, "CoinShotHost", "bin", testOutput.Parent.Name, testOutput.Name, "CoinShotHost.dll");
        Assert.True(File.Exists(host), $"The coin host is not built at {host}.");
        return host;
    }
}
