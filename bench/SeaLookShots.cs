using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Exploration;
using Exploration.Effects;
using Game;
using Game.Scenes;

namespace Brinewing.Bench;

/// <summary>
/// Screenshots of the first sea's light and effects through the desktop backend (under xvfb-run), on a stepped clock:
/// the lit sea with the hull's wake under way, an island's world marker, the dark band with lamps and rain, the storm
/// at a lightning strike, the blurred view behind a menu, the capture show's fireworks and the zoom to light reveal
/// on the world map. <c>sea-look-shots prefix [width] [height]</c>.
/// </summary>
public static class SeaLookShots
{
    public static int Run(string[] args)
    {
        var prefix = args.Length > 0 ? args[0] : "/tmp/sea-look";
        var width = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 720;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("sea look shots", width, height, frameStep: 1.0 / 60);
        RaylibSceneDrawer.Register();
        using var data = new BenchDataFolder("brinewing-sea-look");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 60;
        GameScenes.RegisterAll(host.SceneManager);
        AppData.CompleteTutorial(Tutorials.TutorialManager.explore_01);
        AppData.CompleteTutorial(Tutorials.TutorialManager.capture_brinewing_complete); // its bubble would hold the show
        host.SceneManager.Load(Loaders.SceneLoader.VASHMERE);
        for (var i = 0; i < 30 || !Player.HasInstanceAndBoat; i++) host.RunFrame();
        // The course is scripted: the on-screen controls would hand the boat their own throttle.
        if (UI.WorldUI.InstanceOrDefault?.controls is { } controls) controls.Enabled = false;
        var world = World.Instance;
        var edge = world.GetLightDistanceByLevel(0);
        var throttle = 1f;

        void Frame()
        {
            var ship = User.Instance.ship;
            if (ship.vitality < ship.maxVitality) ship.SetVitality(ship.maxVitality, false);
            if (Player.HasInstanceAndBoat && Player.Instance.boat.Input is { Enabled: true } input)
            {
                input.moveForce = throttle;
                input.turnForce = 0f;
            }
            host.RunFrame();
        }
        void Seconds(double s)
        {
            for (var i = 0; i < s * 60; i++) Frame();
        }
        void Shot(string name)
        {
            var done = false;
            backend.RequestScreenshot($"{prefix}-{name}-{width}x{height}.png", _ => done = true);
            for (var i = 0; i < 10 && !done; i++) host.RunFrame();
            Console.WriteLine($"{name}: {Describe()}");
        }
        void Place(float distance)
        {
            var z = 80f;
            var x = MathF.Sqrt(MathF.Max(0f, distance * distance - z * z));
            Player.Instance.MoveBoatTo(world.origin + new Vector3(x, 0f, z), EngineMath.Euler(0f, 90f, 0f));
            CameraRig.SnapCameras();
        }

        // Under way in the lit sea: the hull's foam ribbon, the turbines.
        Place(edge * 0.45f);
        Seconds(6);
        Shot("calm-wake");

        // Off a villain's island with towers: its world marker over it, faded in with the distance.
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0 && i.state!.owner == IslandOwner.Grimhallow);
        var turret = island.Mortars[0].animator!.Transform;
        var outward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, turret.Parent!.Rotation) with { Y = 0f });
        var side = Vector3.Cross(Vector3.UnitY, outward);
        Player.Instance.MoveBoatTo(turret.Position with { Y = 0f } + outward * 140f + side * 60f, EngineMath.LookRotation(-side, Vector3.UnitY));
        CameraRig.SnapCameras();
        throttle = 0.3f;
        Seconds(2);
        Shot("marker");
        throttle = 1f;

        // The dark band: lamps lit, rain falling. Then the storm, caught as a bolt strikes ahead.
        Place(edge * 1.3f);
        Seconds(4);
        Shot("dark");
        Place(edge * 1.85f);
        Seconds(4);
        var weather = EnvironmentEffects.Instance;
        weather.StrikeLightning(0.9f, Player.Instance.boat);
        host.RunFrame();
        host.RunFrame();
        Shot("storm-lightning");
        Seconds(2);
        Shot("storm");

        // Back in the lit sea behind a menu: the view blurred at its widest.
        Place(edge * 0.45f);
        Seconds(2);
        var effects = CameraEffects.Instance;
        effects.ToggleBlur(true);
        effects.TweenInBlur(1.5f);
        Seconds(2);
        Shot("menu-blur");
        effects.DisableBlur();

        // The capture show over an island near the centre, while its fireworks burst, and then the zoom to light reveal.
        var shown = Islands.Instance.islands.OrderBy(i => Vector3.Distance(i.Transform.Position, world.origin)).First();
        var toOrigin = Vector3.Normalize((world.origin - shown.Transform.Position) with { Y = 0f });
        Player.Instance.MoveBoatTo(shown.Transform.Position + toOrigin * (shown.boundingSphere.Radius + 60f), Quaternion.Identity);
        CameraRig.SnapCameras();
        Seconds(0.5);
        var showFx = Islands.Instance.islandEffects!;
        var shows = 0;
        showFx.ShowCaptured(shown, _ => shows++);
        Seconds(6.5);
        Shot("capture-show");
        Seconds(6);
        showFx.ZoomToLightReveal(shown, _ => shows++);
        Seconds(3.6);
        Shot("reveal-zoom");
        Seconds(2.4);
        Shot("reveal-map");
        Seconds(6);
        Console.WriteLine($"shows completed: {shows} of 2");
        return 0;
    }

    private static string Describe()
    {
        if (!Player.HasInstanceAndBoat) return "no boat";
        var boat = Player.Instance.boat;
        var wake = boat.GetComponent<BoatWake>();
        var weather = EnvironmentEffects.InstanceOrDefault;
        return string.Create(CultureInfo.InvariantCulture,
            $"speed {boat.Body.Velocity.Length():F1}, wake points {wake?.trail?.count ?? 0}, storm {weather?.isStormActive}");
    }
}
