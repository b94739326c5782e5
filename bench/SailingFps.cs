using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Exploration;
using Game;
using Game.Scenes;

namespace Brinewing.Bench;

/// <summary>
/// Frames per second of the real Vashmere scene at 1280×720 through the desktop backend (under xvfb-run), the boat
/// sailing a scripted course: calm in the lit sea, in the storm past its edge (rain, lightning), then calm again
/// under the menu blur, then with the world map open. <c>sailing-fps [seconds-per-phase] [screenshot-prefix] [width]
/// [height] [--quality LEVEL] [--dissect]</c>; with a prefix each phase also saves a screenshot, and the clock moves a
/// sixtieth of a second a frame so that two runs' pictures show the same moments.
/// </summary>
public static class SailingFps
{
    public static int Run(string[] all)
    {
        var options = BenchOptions.Parse(all);
        var args = options.Positional;
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        var shots = args.Length > 1 ? args[1] : null;
        var width = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 720;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }

        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("sailing benchmark", width, height, frameStep: shots != null ? 1.0 / 60 : 0);
        RaylibSceneDrawer.Register();
        using var data = new BenchDataFolder("brinewing-sailing-fps");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 0;
        GameScenes.RegisterAll(host.SceneManager);
        host.SceneManager.Load(Loaders.SceneLoader.VASHMERE);
        for (var i = 0; i < 30; i++) host.RunFrame();
        if (!Player.HasInstanceAndBoat) { Console.Error.WriteLine("The sea scene has no boat."); return 1; }
        // The course is scripted: the on-screen controls would hand the boat their own throttle.
        if (UI.WorldUI.InstanceOrDefault?.controls is { } controls) controls.Enabled = false;

        var world = World.Instance;
        var edge = world.GetLightDistanceByLevel(0);
        var phases = new (string name, float t, bool blur)[] { ("calm", 0.6f, false), ("dark", 1.3f, false), ("storm", 1.85f, false), ("menu", 0.6f, true) };
        Application.TargetFrameRate = 0; // the game paces itself to 60 once it starts: uncapped, the figure shows the headroom
        foreach (var (name, t, blur) in phases)
        {
            Place(world, edge * t);
            var effects = CameraEffects.InstanceOrDefault;
            if (effects?.blur is { } b)
            {
                b.Enabled = blur;
                b.BlurSize = blur ? CameraEffects.MAX_BLUR : 0f;
            }
            for (var i = 0; i < 90; i++) Sail(host);
            if (shots != null)
            {
                var done = false;
                backend.RequestScreenshot($"{shots}-{name}.png", _ => done = true);
                for (var i = 0; i < 10 && !done; i++) Sail(host);
            }
            using var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            var frames = 0;
            long draws = 0;
            // With screenshots, a fixed count of frames, so that the next phase starts from the same moment in every run.
            while (shots != null ? frames < seconds * 60 : sw.Elapsed.TotalSeconds < seconds)
            {
                Sail(host);
                draws += RaylibSceneDrawer.LastDrawCalls;
                frames++;
            }
            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sailing {name}: {frames / sw.Elapsed.TotalSeconds:F1} frames per second at {width}x{height}, {cpuMs:F1} ms of processor time a frame, {draws / Math.Max(1, frames)} draw calls a frame, load {BenchOptions.LoadAverage()}"));
            options.DissectFrame(host);
        }
        MeasureMap(host, backend, seconds, shots, width, height);
        if (shots != null) CaptureShot(host, backend, world, $"{shots}-show.png");
        return 0;
    }

    /// <summary>The world map opened from the HUD's button over the calm sea, as a player opens it; closed again after.</summary>
    private static void MeasureMap(EngineHost host, RaylibBackend backend, double seconds, string? shots, int width, int height)
    {
        PresentProfile.Enabled = true;
        if (CameraEffects.InstanceOrDefault?.blur is { } b) b.Enabled = false;
        Place(World.Instance, World.Instance.GetLightDistanceByLevel(0) * 0.6f);
        for (var i = 0; i < 30; i++) Sail(host);
        if (UI.WorldUI.InstanceOrDefault is not { } ui) { Console.Error.WriteLine("The sea scene has no HUD."); return; }
        ui.HUD.mapButton.button!.OnClick.Invoke();
        // The map's opening tween and the light reveal play first.
        for (var i = 0; i < 120; i++) host.RunFrame();
        if (shots != null)
        {
            var done = false;
            backend.RequestScreenshot($"{shots}-map.png", _ => done = true);
            for (var i = 0; i < 10 && !done; i++) host.RunFrame();
        }
        var figures = BenchOptions.Measure(host, seconds);
        Console.WriteLine($"sailing map at {width}x{height}: {BenchOptions.Figures(figures)}");
        ui.screens?.GetScreen<UI.MapPanel>()?.Close();
        for (var i = 0; i < 60; i++) host.RunFrame();
    }

    /// <summary>The capture show over the first island, caught while its fireworks burst.</summary>
    private static void CaptureShot(EngineHost host, RaylibBackend backend, World world, string path)
    {
        var island = Islands.Instance.islands[0];
        var effects = Islands.Instance.islandEffects!;
        if (CameraEffects.InstanceOrDefault?.blur is { } b) b.Enabled = false;
        var toOrigin = Vector3.Normalize(world.origin - island.Transform.Position with { Y = 0f });
        Player.Instance.MoveBoatTo(island.Transform.Position + toOrigin * (island.boundingSphere.Radius + 60f), Quaternion.Identity);
        for (var i = 0; i < 30; i++) host.RunFrame();
        effects.ShowCaptured(island, null);
        var end = Time.GameTime + 6.5;
        while (Time.GameTime < end) host.RunFrame();
        var done = false;
        backend.RequestScreenshot(path, _ => done = true);
        for (var i = 0; i < 10 && !done; i++) host.RunFrame();
    }

    /// <summary>Puts the boat on the south strip (kept clear of islands) at that distance from the centre of light, heading east.</summary>
    private static void Place(World world, float distance)
    {
        WaitForBoat(EngineHost.Current!);
        var origin = world.origin;
        var z = 80f;
        var x = MathF.Sqrt(MathF.Max(0f, distance * distance - z * z));
        Player.Instance.MoveBoatTo(origin + new Vector3(x, 0f, z), EngineMath.Euler(0f, 90f, 0f));
        CameraRig.SnapCameras();
    }

    private static void Sail(EngineHost host)
    {
        WaitForBoat(host);
        // The storm's lightning and the monsters hit the boat; kept afloat, it never sinks into a reload of the
        // sea mid-phase, so every frame counted is a frame of sailing.
        var ship = Data.User.Instance.ship;
        if (ship.vitality < ship.maxVitality) ship.SetVitality(ship.maxVitality, false);
        // Full ahead with a slow turn, so the course stays in its band.
        Player.Instance.boat.Input.moveForce = 0.6f;
        host.RunFrame();
    }

    /// <summary>Runs frames until the sea's boat stands (a reload of the scene takes a few), or gives up loudly.</summary>
    private static void WaitForBoat(EngineHost host)
    {
        for (var i = 0; i < 600 && !Player.HasInstanceAndBoat; i++) host.RunFrame();
        if (!Player.HasInstanceAndBoat)
            throw new InvalidOperationException($"No boat in {host.SceneManager.ActiveScene.Name} after 600 frames.");
    }
}
