using System.Diagnostics;
using Brinewing.Tests.Persistence;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Shell;

/// <summary>Runs the shell's screenshot host in a child process (its own window) and reads back the picture.</summary>
public static class ShellShotRunner
{
    /// <summary>False, with a note in the test output, when there is no display to draw on.</summary>
    public static bool HasDisplay(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to draw the shell).");
        return false;
    }

    public static Image Shoot(ITestOutputHelper output, string view, int width, int height, string host = "ShellShotHost")
    {
        var png = Path.Combine(Path.GetTempPath(), $"shell-{view}-{Guid.NewGuid():N}.png");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { HostPath(host), PrefsScope.RealContentRoot, png, width.ToString(), height.ToString(), view })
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

    public static void AssertNear(Engine.Color actual, Engine.Color expected, float tolerance, string what) =>
        Assert.True(MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance &&
                    MathF.Abs(actual.B - expected.B) < tolerance, $"{what} should be {expected}, was {actual}");

    private static string HostPath(string name)
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, name, "bin", testOutput.Parent.Name, testOutput.Name, name + ".dll");
        Assert.True(File.Exists(host), $"The screenshot host is not built at {host}.");
        return host;
    }
}
