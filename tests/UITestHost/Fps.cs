/*
 * Times the benchmark canvas over a given number of frames, after an untimed warm-up, and prints
 * the rate, the mean frame time and the drawer's own average. The callback given to host.Run both
 * starts the stopwatch and ends the loop, so its two limits must change together.
 */
using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;

namespace UITestHost;

/// <summary>Draws the benchmark canvas in a window and reports frames per second and the mean frame time.</summary>
public static class Fps
{
    public static int Run(string content, int frames, bool uncapped)
    {
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
        if (uncapped) Application.TargetFrameRate = 0;
        Resources.ContentRoot = content;
        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("UI fps", 1280, 720);
        using var host = new EngineHost(backend, new HostOptions { DataDirectory = HostData.Folder("ui-fps-host"), LogToFile = false, ContentRoot = content });
        host.SceneManager.Register("Bench", _ => Brinewing.Bench.UICanvasScenario.Build(new SceneObject("root")));
        host.SceneManager.Load("Bench");
        var sw = new Stopwatch();
        var n = 0;
        host.Run(stopWhen: () =>
        {
            n++;
            if (n == 60) sw.Start(); // after warm-up (atlas upload, first layout)
            // With frames at 300, the watch starts at count 60 and the loop ends at 360, which
            // spans 300 frame intervals.
            return n >= 60 + frames;
        });
        sw.Stop();
        var seconds = sw.Elapsed.TotalSeconds;
        var drawer = RaylibBackend.Drawers.OfType<RaylibUIDrawer>().First();
        // For example, 300 frames in 5 s print as 60.0 frames per second and 16.67 ms per frame.
        Console.WriteLine($"{frames} frames in {seconds:F2} s: {frames / seconds:F1} frames per second, {seconds * 1000 / frames:F2} ms per frame " +
                          $"({(uncapped ? "uncapped" : "capped at 60")}); UI submission {drawer.AverageDrawMilliseconds:F2} ms per frame");
        return 0;
    }
}
