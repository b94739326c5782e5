using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

/// <summary>
/// Clicks a real window through the window system: each click's press and release are sent back to back, so
/// most fall between two frames, and every one must still reach the button. It runs on a display of its own,
/// so that no other test's window can lie over the one it clicks.
/// </summary>
public class ClickDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public async Task QuickClicksBetweenFramesAreAllDelivered()
    {
        if (!OnPath("xdotool") || !OnPath("Xvfb"))
        {
            output.WriteLine("Skipped: xdotool and Xvfb are needed (.ci/run installs them) to click a window.");
            return;
        }
        using var display = PrivateDisplay.Start();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        psi.Environment["DISPLAY"] = display.Name;
        psi.ArgumentList.Add(UIDisplayTests.HostDll());
        psi.ArgumentList.Add("--clicks");
        psi.ArgumentList.Add(UIFixture.ContentDirectory);
        using var host = Process.Start(psi)!;
        var stderr = host.StandardError.ReadToEndAsync();
        string? line;
        while ((line = await host.StandardOutput.ReadLineAsync()) != null && line != "ready") output.WriteLine(line);
        Assert.Equal("ready", line);

        const int clicks = 6;
        var window = Run(display, "search", "--sync", "--name", "Click test").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run(display, "mousemove", "--window", window, "200", "150");
        for (var i = 0; i < clicks; i++)
        {
            Run(display, "click", "1"); // press and release with no pause between them
            await Task.Delay(120);
        }
        await Task.Delay(500);
        host.StandardInput.Close(); // the host counts until its input ends
        var rest = host.StandardOutput.ReadToEndAsync();
        Assert.True(TestKit.ChildProcess.WaitForExit(host), "the click host stopped running");
        output.WriteLine(await rest + await stderr);
        Assert.Contains($"clicks {clicks}", await rest);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static string Run(PrivateDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

/// <summary>A virtual X display started for one test and stopped with it.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;
    public string Name { get; }

    private PrivateDisplay(Process server, string name) { _server = server; Name = name; }

    public static PrivateDisplay Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine(); // the server writes its display number once it is ready
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        return new PrivateDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        try { _server.Kill(); _server.WaitForExit(10_000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
