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

    public static Image Shoot(ITestOutputHelper output, string view, int width, int height, string host = "ShellShotHost") =>
        ShootWith(output, host, width, height, view);

    /// <summary>
    /// Runs a screenshot host (a test project beside this one) as
    /// <c>host content-dir out.png width height extra…</c> and reads back its picture.
    /// </summary>
    public static Image ShootWith(ITestOutputHelper output, string host, int width, int height, params string[] extra)
    {
        var png = Path.Combine(Path.GetTempPath(), $"{host}-{Guid.NewGuid():N}.png");
        RunHost(output, host, new[] { PrefsScope.RealContentRoot, png, width.ToString(), height.ToString() }.Concat(extra).ToArray());
        return LoadAndDelete(png);
    }

    /// <summary>
    /// Runs a host (a test project beside this one) with these arguments and fails unless it ends well; however long a
    /// busy machine makes it take, only a host that stops running altogether is given up.
    /// </summary>
    public static void RunHost(ITestOutputHelper output, string host, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(HostPath(host));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!TestKit.ChildProcess.WaitForExit(process)) Assert.Fail($"{host} stopped running and was killed: {stderr.Result} {stdout.Result}");
        output.WriteLine(stdout.Result.Trim());
        Assert.True(process.ExitCode == 0, $"{host} failed ({process.ExitCode}): {stderr.Result} {stdout.Result}");
    }

    /// <summary>The picture a host saved, read and then removed.</summary>
    public static Image LoadAndDelete(string png)
    {
        var img = Png.Load(png);
        File.Delete(png);
        return img;
    }

    /// <summary>The built host beside this test project, in the same configuration.</summary>
    public static string HostPath(string name)
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = testOutput.Parent!.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, name, "bin", testOutput.Parent.Name, testOutput.Name, name + ".dll");
        Assert.True(File.Exists(host), $"The host is not built at {host}.");
        return host;
    }

    public static void AssertNear(Engine.Color actual, Engine.Color expected, float tolerance, string what) =>
        Assert.True(MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance &&
                    MathF.Abs(actual.B - expected.B) < tolerance, $"{what} should be {expected}, was {actual}");

}
