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
        using var data = new BenchDataFolder("brinewing-sea-fps");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 0;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 1200f;
        camera.Transform.Position = new Vector3(0f, 11f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));
        OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = addOns, Depth = addOns });

        for (var i = 0; i < 20; i++) host.RunFrame();
        // The camera sails on, so the patch keeps snapping to new cells.
        var figures = BenchOptions.Measure(host, seconds, () => camera.Transform.Position += new Vector3(0.05f, 0f, 0.3f));
        Console.WriteLine($"sea{(addOns ? " with reflection and depth" : "")} at 1280x720: {BenchOptions.Figures(figures)}");
        return 0;
    }
}
