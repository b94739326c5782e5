using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of a frame scenario drawn in a 1280x720 window (run under xvfb-run):
/// <c>window-fps SCENARIO [seconds] [--gpu] [--shots PREFIX]</c>, uncapped, after three seconds of warm-up, with where
/// the frame went (see <see cref="BenchOptions"/>).
/// </summary>
public static class WindowFps
{
    public static int Run(string[] args)
    {
        var options = BenchOptions.Parse(args);
        var positional = options.Positional;
        if (positional.Length == 0 || !FrameHarness.Scenarios.TryGetValue(positional[0], out var build))
        {
            Console.Error.WriteLine($"window-fps SCENARIO [seconds] [--gpu] [--shots PREFIX]; known: {string.Join(", ", FrameHarness.Scenarios.Keys)}");
            return 2;
        }
        var seconds = positional.Length > 1 ? double.Parse(positional[1], CultureInfo.InvariantCulture) : 10;
        return Run(positional[0], build, seconds, options);
    }

    public static int Run(string name, Action<SceneObject> build, double seconds, BenchOptions? options = null)
    {
        if (Engine.Raylib.RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
        var backend = new Engine.Raylib.RaylibBackend(name + " benchmark", 1280, 720, frameStep: options?.FrameStep ?? 0);
        Engine.Raylib.UI.RaylibUIDrawer.Install();
        Engine.Raylib.Rendering.RaylibSceneDrawer.Register(); // the scenes' 3D views (the sea under the map) draw too
        using var data = new BenchDataFolder("brinewing-window-fps");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 0;
        host.SceneManager.Register("Bench", _ => build(new SceneObject("BenchRoot")));
        host.SceneManager.Load("Bench");
        // Warmed up for three seconds, or with screenshots 360 frames (six seconds of the stepped clock), so that the
        // picture shows the same moment.
        var warm = Stopwatch.StartNew();
        if (options?.ShotPrefix != null) for (var i = 0; i < 360; i++) host.RunFrame();
        else while (warm.Elapsed.TotalSeconds < 3) host.RunFrame();
        options?.Shot(host, backend, name);
        var figures = BenchOptions.Measure(host, seconds);
        var commands = 0;
        foreach (var c in SceneObject.FindAll<Engine.UI.Canvas>()) commands += c.DrawList.Commands.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"{name}-fps at 1280x720 over {seconds:F1} s, {commands} UI draw commands: {BenchOptions.Figures(figures)}"));
        options?.DissectFrame(host);
        return 0;
    }
}
