using System.Diagnostics;
using Brinewing.Tests.Persistence;
using Engine.Imaging;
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
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HostPath(), PrefsScope.RealContentRoot, png }) start.ArgumentList.Add(a);
        using (var process = Process.Start(start)!)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("The startup host did not finish.");
            }
            output.WriteLine(stdout.Result.Trim());
            Assert.True(process.ExitCode == 0, $"The startup host failed ({process.ExitCode}): {stderr.Result}");
        }
        var img = Png.Load(png);
        File.Delete(png);

        var sea = img.GetPixel(100, 100); // rows from the top
        Assert.True(sea.B > 0.7f && sea.G > 0.6f && sea.R < 0.3f, $"the background should be the shallow sea, was {sea}");
        var spinner = img.GetPixel(1210, 650);
        Assert.True(spinner.R > 0.9f && spinner.G > 0.75f && spinner.B < 0.6f, $"the spinner should turn in the lower right corner, was {spinner}");
    }

    private static string HostPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, "StartupShotHost", "bin", testOutput.Parent.Name, testOutput.Name, "StartupShotHost.dll");
        Assert.True(File.Exists(host), $"The startup host is not built at {host}.");
        return host;
    }
}
