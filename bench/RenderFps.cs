using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of the rendering load through the desktop backend (run under xvfb-run for software GL):
/// <c>render-fps [seconds] [blur] [parts]</c>, parts being some of props,grid,particles. Set BENCH_SHOT to a
/// PNG path to keep a picture of the last frame, and BENCH_RENDER_SCALE to a fraction to render the 3D view smaller.
/// </summary>
public static class RenderFps
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var blur = args.Length > 1 && args[1] == "blur";
        var parts = args.Length > 2 ? args[2] : null;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

        var backend = new RaylibBackend("render benchmark", 1280, 720);
        RaylibSceneDrawer.Register();
        using var data = new BenchDataFolder("brinewing-render-fps");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 0;
        RenderingScenario.Build(new SceneObject("root"), blur, parts);
        if (Environment.GetEnvironmentVariable("BENCH_RENDER_SCALE") is { Length: > 0 } scale)
            RenderSystem.Of(host).RenderScale = float.Parse(scale, CultureInfo.InvariantCulture);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) host.RunFrame(); // particles fill up, buffers reach their size
        var sw = Stopwatch.StartNew();
        var frames = 0;
        long draws = 0;
        double issueMs = 0;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
            frames++;
            draws += RaylibSceneDrawer.LastDrawCalls;
            issueMs += RaylibSceneDrawer.LastIssueMilliseconds;
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        var logical = host.FindService<RenderSystem>()!.Frame.TotalDraws;
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
        {
            backend.RequestScreenshot(shot, _ => { });
            host.RunFrame();
        }
        Console.WriteLine(FormattableString.Invariant(
            $"render-fps{(blur ? " blur" : "")}{(parts != null ? " " + parts : "")}: {frames / sw.Elapsed.TotalSeconds:F1} fps over {frames} frames, {draws / (double)frames:F0} GPU draw calls a frame ({logical} before batching), {issueMs / frames:F2} ms a frame issuing them, {alloc / (double)frames:F0} bytes allocated a frame, {SceneObject.FindFirst<ParticleSystem>()?.ParticleCount ?? 0} particles"));
        return 0;
    }
}
