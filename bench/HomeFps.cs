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
/// island, the card collection scrolled as a thumb would, then the world-select dive into the first world's vortex up
/// to the fade. <c>home-fps [seconds] [width] [height] [--gpu] [--shots PREFIX]</c>: each phase also prints where the
/// frame went (<see cref="PresentProfile"/>; <c>--gpu</c> waits for the rasteriser before the swap to tell the two
/// apart), and with a prefix saves a screenshot of each phase.
/// </summary>
public static class HomeFps
{
    /// <summary>The dive's fade starts at 2.75 s; the frames before it are the ones a player watches.</summary>
    public const double DIVE_SECONDS = 2.7;

    public static int Run(string[] args)
    {
        var options = BenchOptions.Parse(args);
        var positional = options.Positional;
        var seconds = positional.Length > 0 ? double.Parse(positional[0], CultureInfo.InvariantCulture) : 6;
        var width = positional.Length > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : 1280;
        var height = positional.Length > 2 ? int.Parse(positional[2], CultureInfo.InvariantCulture) : 720;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("home benchmark", width, height, frameStep: options.FrameStep);
        RaylibSceneDrawer.Register();
        using var data = new BenchDataFolder("brinewing-home-fps");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 0;
        GameScenes.RegisterAll(host.SceneManager);
        host.SceneManager.Load(Loaders.SceneLoader.HARBROOK);
        for (var i = 0; i < 120; i++) host.RunFrame();
        if (!HarbrookUI.HasInstance) { Console.Error.WriteLine("The home scene has no home UI."); return 1; }

        options.Shot(host, backend, "hub");
        Report("hub", BenchOptions.Measure(host, seconds), width, height);
        options.DissectFrame(host);

        var screens = HarbrookUI.Instance.screens;
        var collection = screens.Replace<CardCollectionScreen>();
        for (var i = 0; i < 90; i++) host.RunFrame();
        options.Shot(host, backend, "collection");
        Report("collection", BenchOptions.Measure(host, seconds, () => Scroll(collection)), width, height);
        options.DissectFrame(host, () => Scroll(collection));

        screens.Replace<WorldSelectScreen>();
        for (var i = 0; i < 90; i++) host.RunFrame();
        screens.GetScreen<WorldSelectScreen>()!.OnSelectVortex(0);
        Report("dive", BenchOptions.Measure(host, DIVE_SECONDS), width, height);
        return 0;
    }

    /// <summary>Sweeps the collection from top to bottom and back, as the collection-scroll scenario does.</summary>
    private static void Scroll(CardCollectionScreen? collection)
    {
        if (collection?.scrollView is not { Content: { } content, Viewport: { } viewport }) return;
        var range = MathF.Max(0, content.Rect.Height - viewport.Rect.Height);
        var phase = Time.UnscaledTime / CollectionScrollScenario.SWEEP % 2.0;
        var t = (float)(phase < 1 ? phase : 2 - phase);
        content.AnchoredPosition = content.AnchoredPosition with { Y = range * t };
    }

    private static void Report(string phase, (double fps, double cpuMs) figures, int width, int height) =>
        Console.WriteLine($"home {phase} at {width}x{height}: {BenchOptions.Figures(figures)}");
}
