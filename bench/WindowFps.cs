using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of a frame scenario drawn in a 1280x720 window (run under xvfb-run):
/// <c>window-fps SCENARIO [seconds]</c>, uncapped, after three seconds of warm-up.
/// </summary>
public static class WindowFps
{
    public static int Run(string[] args)
    {
        if (args.Length == 0 || !FrameHarness.Scenarios.TryGetValue(args[0], out var build))
        {
            Console.Error.WriteLine($"window-fps SCENARIO [seconds]; known: {string.Join(", ", FrameHarness.Scenarios.Keys)}");
            return 2;
        }
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        return Run(args[0], build, seconds);
    }

    public static int Run(string name, Action<SceneObject> build, double seconds)
    {
        if (Engine.Raylib.RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
        var backend = new Engine.Raylib.RaylibBackend(name + " benchmark", 1280, 720);
        Engine.Raylib.UI.RaylibUIDrawer.Install();
        var dir = Path.Combine(Path.GetTempPath(), "brinewing-window-fps-" + Environment.ProcessId);
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = dir, LogToFile = false });
        Application.TargetFrameRate = 0;
        host.SceneManager.Register("Bench", _ => build(new SceneObject("BenchRoot")));
        host.SceneManager.Load("Bench");
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) host.RunFrame();
        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
            frames++;
        }
        var ui = Engine.Raylib.RaylibBackend.Drawers.OfType<Engine.Raylib.UI.RaylibUIDrawer>().First();
        var commands = 0;
        foreach (var c in SceneObject.FindAll<Engine.UI.Canvas>()) commands += c.DrawList.Commands.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"{name}-fps: {frames / sw.Elapsed.TotalSeconds:F1} frames per second at 1280x720 over {sw.Elapsed.TotalSeconds:F1} s, {ui.AverageDrawMilliseconds:F2} ms a frame submitting the UI, {commands} UI draw commands"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }
}
