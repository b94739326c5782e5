using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Game.Scenes;
using UI.Harbrook;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of the real home scene through the desktop backend (under xvfb-run): the hub over the home
/// island, then the world-select dive into the first world's vortex up to the fade.
/// <c>home-fps [seconds] [width] [height]</c>.
/// </summary>
public static class HomeFps
{
    /// <summary>The dive's fade starts at 2.75 s; the frames before it are the ones a player watches.</summary>
    public const double DIVE_SECONDS = 2.7;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        var width = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 720;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("home benchmark", width, height);
        RaylibSceneDrawer.Register();
        var dir = Path.Combine(Path.GetTempPath(), "brinewing-home-fps-" + Environment.ProcessId);
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = dir, LogToFile = false });
        Application.TargetFrameRate = 0;
        GameScenes.RegisterAll(host.SceneManager);
        host.SceneManager.Load(Loaders.SceneLoader.HARBROOK);
        for (var i = 0; i < 120; i++) host.RunFrame();
        if (!HarbrookUI.HasInstance) { Console.Error.WriteLine("The home scene has no home UI."); return 1; }

        Report("hub", Measure(host, seconds), width, height);
        var screens = HarbrookUI.Instance.screens;
        screens.Replace<WorldSelectScreen>();
        for (var i = 0; i < 90; i++) host.RunFrame();
        screens.GetScreen<WorldSelectScreen>()!.OnSelectVortex(0);
        Report("dive", Measure(host, DIVE_SECONDS), width, height);
        return 0;
    }

    private static double Measure(EngineHost host, double seconds)
    {
        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
            frames++;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    private static void Report(string phase, double fps, int width, int height) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"home {phase}: {fps:F1} frames per second at {width}x{height}"));
}
