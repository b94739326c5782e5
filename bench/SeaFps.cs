using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Ondrel;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of the sea alone at 1280×720 through the desktop backend (run under xvfb-run for software GL),
/// seen from a sailing camera: <c>sea-fps [seconds] [addons] [--quality LEVEL]</c>, addons adding the reflection and
/// depth passes.
/// </summary>
public static class SeaFps
{
    public static int Run(string[] all)
    {
        var args = BenchOptions.Parse(all).Positional;
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var addOns = args.Length > 1 && args[1] == "addons";
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

        var backend = new RaylibBackend("sea benchmark", 1280, 720);
        RaylibSceneDrawer.Register();
        var dir = Path.Combine(Path.GetTempPath(), "brinewing-sea-fps-" + Environment.ProcessId);
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = dir, LogToFile = false });
        Application.TargetFrameRate = 0;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 1200f;
        camera.Transform.Position = new Vector3(0f, 11f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));
        OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = addOns, Depth = addOns });

        for (var i = 0; i < 20; i++) host.RunFrame();
        var sw = Stopwatch.StartNew();
        var frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            // The camera sails on, so the patch keeps snapping to new cells.
            camera.Transform.Position += new Vector3(0.05f, 0f, 0.3f);
            host.RunFrame();
            frames++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sea{(addOns ? " with reflection and depth" : "")}: {frames} frames in {sw.Elapsed.TotalSeconds:F1} s = {frames / sw.Elapsed.TotalSeconds:F1} frames per second at 1280x720"));
        return 0;
    }
}
