using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

/// <summary>
/// Clicks a real window through the window system: each click's press and release are sent back to back, so
/// most fall between two frames, and every one must still reach the button.
/// </summary>
public class ClickDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public async Task QuickClicksBetweenFramesAreAllDelivered()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to click a window).");
            return;
        }
        if (!OnPath("xdotool"))
        {
            output.WriteLine("Skipped: xdotool is not installed (.ci/run installs it) to send clicks to the window.");
            return;
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(UIDisplayTests.HostDll());
        psi.ArgumentList.Add("--clicks");
        psi.ArgumentList.Add(UIFixture.ContentDirectory);
        psi.ArgumentList.Add("8");
        using var host = Process.Start(psi)!;
        var stderr = host.StandardError.ReadToEndAsync();
        string? line;
        while ((line = await host.StandardOutput.ReadLineAsync()) != null && line != "ready") output.WriteLine(line);
        Assert.Equal("ready", line);

        const int clicks = 6;
        var window = Run("xdotool", "search", "--sync", "--name", "Click test").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run("xdotool", "mousemove", "--window", window, "200", "150");
        for (var i = 0; i < clicks; i++)
        {
            Run("xdotool", "click", "1"); // press and release with no pause between them
            await Task.Delay(120);
        }
        var rest = await host.StandardOutput.ReadToEndAsync();
        Assert.True(host.WaitForExit(60_000), "the click host did not finish");
        output.WriteLine(rest + await stderr);
        Assert.Contains($"clicks {clicks}", rest);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return output;
    }
}
