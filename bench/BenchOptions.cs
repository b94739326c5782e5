using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Brinewing.Bench;

/// <summary>
/// The options the window benchmarks share: <c>--gpu</c> (wait for the rasteriser before each swap, so the frame's
/// drawing and its swap are timed apart), <c>--shots PREFIX</c> (a screenshot of each phase) and <c>--quality LEVEL</c> (auto,
/// full or software: how the 3D view is drawn); the rest stays positional.
/// Parsing them turns the frame profile on.
/// </summary>
public sealed class BenchOptions
{
    public string[] Positional { get; private init; } = [];
    public string? ShotPrefix { get; private init; }
    public bool Dissect { get; private init; }

    public static BenchOptions Parse(string[] args)
    {
        var positional = new List<string>();
        string? shots = null;
        var gpu = false;
        var dissect = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--gpu") gpu = true;
            else if (args[i] == "--dissect") dissect = true;
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else if (args[i] == "--quality" && i + 1 < args.Length)
                Engine.Rendering.RenderQuality.Requested = Engine.Rendering.RenderQuality.Parse(args[++i])
                    ?? throw new ArgumentException("--quality needs auto, full or software.");
            else positional.Add(args[i]);
        }
        PresentProfile.Enabled = true;
        PresentProfile.WaitForGpu = gpu;
        return new BenchOptions { Positional = positional.ToArray(), ShotPrefix = shots, Dissect = dissect };
    }

    /// <summary>
    /// With screenshots, the window's clock moves a sixtieth of a second a frame, so that the pictures of two runs
    /// show the same moment however fast each ran; the frame rate is still timed on the wall clock.
    /// </summary>
    public double FrameStep => ShotPrefix != null ? 1.0 / 60 : 0;

    /// <summary>Saves a screenshot named after the phase when a prefix was given.</summary>
    public void Shot(EngineHost host, RaylibBackend backend, string phase)
    {
        if (ShotPrefix == null) return;
        var done = false;
        backend.RequestScreenshot($"{ShotPrefix}-{phase}.png", _ => done = true);
        for (var i = 0; i < 10 && !done; i++) host.RunFrame();
    }

    /// <summary>With <c>--dissect</c>: runs one frame taken apart and prints its costliest steps.</summary>
    public void DissectFrame(EngineHost host, Action? eachFrame = null)
    {
        if (!Dissect) return;
        PresentProfile.DissectNextFrame = true;
        eachFrame?.Invoke();
        host.RunFrame();
        Console.Write(PresentProfile.DissectionReport(30));
    }

    /// <summary>
    /// Runs frames for that many seconds of wall time and returns the frames per second, and the processor time the
    /// whole process spent per frame (the rasteriser's threads included): on a shared machine the frame rate follows
    /// the others' load, the processor time much less so.
    /// </summary>
    public static (double fps, double cpuMs) Measure(EngineHost host, double seconds, Action? eachFrame = null)
    {
        // Uncapped while measuring (the game paces itself to 60 once it starts), so the figure shows the headroom.
        Application.TargetFrameRate = 0;
        PresentProfile.Reset();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            eachFrame?.Invoke();
            host.RunFrame();
            frames++;
        }
        var wall = sw.Elapsed.TotalSeconds;
        process.Refresh();
        return (frames / wall, (process.TotalProcessorTime - cpu).TotalMilliseconds / frames);
    }

    /// <summary>One line of figures: frames per second, processor time, the frame profile and the load average.</summary>
    public static string Figures((double fps, double cpuMs) m) => string.Create(CultureInfo.InvariantCulture,
        $"{m.fps:F1} frames per second, {m.cpuMs:F1} ms of processor time a frame ({PresentProfile.Report()}), load {LoadAverage()}");

    /// <summary>The machine's one-minute load average (the machine is shared: every figure goes with it).</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
