/*
 * Starts the desktop program as a child process and judges it from outside, by exit code, output
 * and screenshot. ProgramRunner does the starting and collects the output; the tests supply the
 * arguments and, where needed, environment variables.
 */
using System.Diagnostics;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Boot;

/// <summary>Runs the real program in a window (needs a display, e.g. under xvfb-run) and looks at its screenshot.</summary>
public class DesktopSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_window_shows_the_boot_scene()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Returning early counts as a pass, so this line in the output is the only sign that
            // nothing was tested.
            output.WriteLine("Skipped: no display (run under xvfb-run to include this test).");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "brinewing-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "boot.png");
            var (code, text) = ProgramRunner.Run("--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--screenshot-at", "1");
            // The program's output serves as the failure message, so a crash explains itself in
            // the test report.
            Assert.True(code == 0, text);
            var image = Png.Load(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The sea gradient runs from the shallows' turquoise at the top to ocean blue at the bottom.
            AssertNear(Game.Scenes.BootScene.Shallows, image.GetPixel(10, 3));
            AssertNear(Game.Scenes.BootScene.SeaBlue, image.GetPixel(10, 716));
            // Light lettering (the game's name) stands in the middle band of the screen.
            var creamy = 0;
            // Samples every fourth row, 50 rows of 520 pixels, so more than 200 of 26,000 must be
            // light. That proves lettering is there without fixing its font or exact place.
            for (var y = 200; y < 400; y += 4)
                for (var x = 380; x < 900; x++)
                {
                    var p = image.GetPixel(x, y);
                    if (p.R8 > 200 && p.G8 > 200) creamy++;
                }
            Assert.True(creamy > 200, $"only {creamy} light pixels in the middle band");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Allows 8 steps of 255 per channel, because the sampled pixels lie a few rows inside the
    /// edges, where the gradient has already moved on a little.
    /// </summary>
    private static void AssertNear(Engine.Color expected, Engine.Color actual)
    {
        var close = Math.Abs(expected.R8 - actual.R8) <= 8 && Math.Abs(expected.G8 - actual.G8) <= 8 && Math.Abs(expected.B8 - actual.B8) <= 8;
        Assert.True(close, $"expected about {expected.ToHexRgb()}, got {actual.ToHexRgb()}");
    }

    [Fact]
    public void Without_a_display_the_window_backend_says_so()
    {
        // The variables are changed for the child alone, so this test works on a machine with a
        // display too.
        var (code, text) = ProgramRunner.Run(env: new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, args: new[] { "--frames", "1" });
        Assert.Equal(2, code);
        Assert.Contains("No display", text);
    }
}

internal static class ProgramRunner
{
    public static (int code, string output) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>
    /// Entries in env override the variables the child inherits. Returns the exit code with
    /// standard output followed by standard error, or -1 if the program had to be killed.
    /// </summary>
    public static (int code, string output) Run(Dictionary<string, string> env, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brinewing.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If the wait came first, a child that filled
        // one of the pipes would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!TestKit.ChildProcess.WaitForExit(p)) return (-1, "stopped running and was killed");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
