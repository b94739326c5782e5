using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Where the desktop frame's time goes, for benchmarks: the game's own update, each drawer's submission, the wait
/// for the rasteriser (when <see cref="WaitForGpu"/> is on) and the swap. Off by default: then it costs one test
/// a frame.
/// </summary>
public static class PresentProfile
{
    /// <summary>Collects the figures when on.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Waits for the GPU (glFinish) before the swap, so drawing time is told apart from the swap's copy.</summary>
    public static bool WaitForGpu { get; set; }

    /// <summary>
    /// Set, the next frame is taken apart: the drawers wait for the GPU after each of their steps and note what each
    /// cost (<see cref="Dissection"/>). That frame is slower than the others; it is for finding where time goes.
    /// </summary>
    public static bool DissectNextFrame { get; set; }

    /// <summary>The steps of the last dissected frame: what was drawn and the milliseconds it took, GPU included.</summary>
    public static List<(string step, double ms, double cpuMs)> Dissection { get; } = new();

    internal static bool Dissecting { get; private set; }

    /// <summary>Ends a step of a dissected frame: waits for the GPU and notes the time since <paramref name="started"/>.</summary>
    internal static void Step(string what, (long wall, double cpu) started)
    {
        Rlgl.DrawRenderBatchActive();
        Rendering.Gl.Finish();
        Dissection.Add((what, (Now - started.wall) * 1000.0 / Stopwatch.Frequency, ProcessCpuMs() - started.cpu));
    }

    /// <summary>The start of a step: the wall clock, and while dissecting the processor time too.</summary>
    internal static (long wall, double cpu) Mark() => (Now, Dissecting ? ProcessCpuMs() : 0);

    private static double _swapCpu;

    /// <summary>Processor time of the whole process, the rasteriser's threads included, in milliseconds.</summary>
    private static double ProcessCpuMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static readonly Dictionary<string, long> DrawerTicks = new();
    private static long _updateTicks, _gpuTicks, _swapTicks, _frames, _lastPresentEnd;

    internal static long Now => Stopwatch.GetTimestamp();

    /// <summary>Called when a frame's drawing starts: the time since the last frame's end was the update.</summary>
    internal static void BeginPresent(long now)
    {
        Dissecting = DissectNextFrame;
        if (Dissecting) { DissectNextFrame = false; Dissection.Clear(); }
        if (_lastPresentEnd != 0) _updateTicks += now - _lastPresentEnd;
        _frames++;
    }

    internal static void Drawer(IRaylibDrawer drawer, long ticks)
    {
        var name = drawer.GetType().Name;
        DrawerTicks[name] = DrawerTicks.GetValueOrDefault(name) + ticks;
    }

    internal static void Gpu(long ticks) => _gpuTicks += ticks;

    /// <summary>Called just before the swap.</summary>
    internal static void BeforeSwap()
    {
        if (Dissecting) _swapCpu = ProcessCpuMs();
    }

    internal static void EndPresent(long swapTicks, long now)
    {
        if (Dissecting)
        {
            var cpu = ProcessCpuMs();
            Dissection.Add(("swap", swapTicks * 1000.0 / Stopwatch.Frequency, cpu - _swapCpu));
        }
        Dissecting = false;
        _swapTicks += swapTicks;
        _lastPresentEnd = now;
    }

    /// <summary>Forgets what was collected (after a warm-up).</summary>
    public static void Reset()
    {
        DrawerTicks.Clear();
        _updateTicks = _gpuTicks = _swapTicks = _frames = 0;
        _lastPresentEnd = 0;
    }

    private static double Ms(long ticks) => _frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / _frames;

    /// <summary>The dissected frame's costliest steps, in the order they ran (indented steps are parts of the one below them).</summary>
    public static string DissectionReport(int top)
    {
        var s = new StringBuilder();
        double total = 0, totalCpu = 0;
        foreach (var (step, ms, cpu) in Dissection)
            if (!step.StartsWith(' ')) { total += ms; totalCpu += cpu; }
        s.Append(CultureInfo.InvariantCulture, $"dissected frame: {total:F2} ms, {totalCpu:F1} ms of processor time, in {Dissection.Count} steps (wall, processor)\n");
        var shown = Dissection.OrderByDescending(d => d.cpuMs).Take(top).ToHashSet();
        foreach (var d in Dissection)
            if (shown.Contains(d)) s.Append(CultureInfo.InvariantCulture, $"  {d.ms,7:F2} {d.cpuMs,7:F1}  {d.step}\n");
        return s.ToString();
    }

    /// <summary>Mean milliseconds a frame: update, each drawer, GPU wait, swap.</summary>
    public static string Report()
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"update {Ms(_updateTicks):F2}");
        foreach (var (name, ticks) in DrawerTicks) s.Append(CultureInfo.InvariantCulture, $", {name} {Ms(ticks):F2}");
        if (WaitForGpu) s.Append(CultureInfo.InvariantCulture, $", gpu {Ms(_gpuTicks):F2}");
        s.Append(CultureInfo.InvariantCulture, $", swap {Ms(_swapTicks):F2} ms a frame");
        return s.ToString();
    }
}
