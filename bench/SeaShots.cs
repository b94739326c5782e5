using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Exploration;
using Game;
using Game.Scenes;

namespace Brinewing.Bench;

/// <summary>
/// Screenshots of the sea's enemies and the villain through the desktop backend (under xvfb-run): a tower aiming, firing, its
/// wreck, a capture dome from outside, from inside and in the capture show, the vortex's arrival show, and the
/// arrival at the home base with the glide to the jetty.
/// <c>sea-shots prefix [width] [height]</c>.
/// </summary>
public static class SeaShots
{
    public static int Run(string[] args)
    {
        var prefix = args.Length > 0 ? args[0] : "/tmp/sea";
        var width = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 720;
        if (RaylibBackend.WhyNoDisplay() is { } why) { Console.Error.WriteLine(why); return 3; }
        RaylibUIDrawer.Install();
        var backend = new RaylibBackend("sea shots", width, height);
        RaylibSceneDrawer.Register();
        using var data = new BenchDataFolder("brinewing-sea-shots");
        using var host = new EngineHost(backend, new HostOptions { ProductName = "BrinewingBench", DataDirectory = data.Path, LogToFile = false });
        Application.TargetFrameRate = 60;
        GameScenes.RegisterAll(host.SceneManager);

        void Seconds(double s)
        {
            var end = Time.GameTime + s;
            while (Time.GameTime < end) host.RunFrame();
        }
        void Shot(string name)
        {
            var done = false;
            backend.RequestScreenshot($"{prefix}-{name}-{width}x{height}.png", _ => done = true);
            for (var i = 0; i < 10 && !done; i++) host.RunFrame();
        }
        void Load(Action? before)
        {
            before?.Invoke();
            host.SceneManager.Load(Loaders.SceneLoader.VASHMERE);
            for (var i = 0; i < 5; i++) host.RunFrame();
        }

        // The arrival through the vortex, as it throws the boat out.
        Load(() =>
        {
            User.Instance.gameState.SetDestinationVortex(Vortex.DEFAULT);
            AppData.CompleteTutorial(Tutorials.TutorialManager.explore_01);
        });
        Seconds(2.2);
        Shot("arrival-open");
        Seconds(1.0);
        Shot("arrival");
        Seconds(3);

        // A contested island under its dome, from outside and from within its rim. The contest's map tutorial
        // counts as seen: its bubble would cover the pictures that follow.
        AppData.CompleteTutorial(Tutorials.TutorialManager.capture_start);
        var contested = Islands.Instance.islands.First(i => i.MortarCount == 0);
        contested.state!.Reset(IslandOwner.Brinewing, CaptureState.Player);
        contested.state.StartCapture();
        contested.SyncIslandToState();
        var c = contested.boundingSphere.Position with { Y = 0f };
        var r = contested.boundingSphere.Radius;
        Player.Instance.MoveBoatTo(c + new Vector3(r + 30f, 0f, 0f), EngineMath.Euler(0f, -90f, 0f));
        CameraRig.SnapCameras();
        Seconds(2.5);
        Shot("dome-outside");
        Player.Instance.MoveBoatTo(c + new Vector3(r * 0.93f, 0f, 0f), EngineMath.Euler(0f, 0f, 0f));
        CameraRig.SnapCameras();
        Seconds(1.2);
        Shot("dome-inside");
        // The capture show frames the whole dome from two island radii out.
        Player.Instance.MoveBoatTo(c + new Vector3(r + 60f, 0f, 0f), EngineMath.Euler(0f, -90f, 0f));
        AppData.CompleteTutorial(Tutorials.TutorialManager.capture_brinewing_complete); // its bubble would hold the show
        Islands.Instance.islandCapture!.ShowCaptureCompleteCutscene(contested, false, null);
        Seconds(1.5);
        Shot("dome-show");
        for (var i = 0; i < 60 * 10 && Islands.Instance.islandCapture.isShowing; i++) host.RunFrame();

        // A tower aiming and firing at the boat, then its wreck: the first tutorial's island, the villain's.
        var island = Islands.Find(Vortex.TUTORIAL_ISLAND)!;
        var tower = island.Mortars[0];
        var turret = tower.animator!.Transform;
        var outward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, turret.Parent!.Rotation) with { Y = 0f });
        var side = Vector3.Cross(Vector3.UnitY, outward);
        Player.Instance.MoveBoatTo(turret.Position with { Y = 0f } + outward * 120f + side * 60f, EngineMath.LookRotation(-side, Vector3.UnitY));
        CameraRig.SnapCameras();
        for (var i = 0; i < 60 * 8 && !(tower.attacking && tower.dangerArea != null); i++) host.RunFrame();
        Seconds(0.8);
        Shot("tower-aiming");
        for (var i = 0; i < 60 * 8 && !tower.fired; i++) host.RunFrame();
        Seconds(1.2);
        Shot("tower-firing");
        foreach (var t in island.Mortars) t.mortarDamage!.TakeDamage(t.mortarDamage.vitality + 1f, t.Transform.Position);
        Seconds(2);
        Shot("tower-wreck");

        // Coming home: the home base's vortex throws the boat out, then the jetty glides it to its berth.
        var vortex = Vortex.Default()!;
        var outside = vortex.Transform.TransformPoint(new Vector3(0f, 0f, 30f)) with { Y = 0f };
        Player.Instance.MoveBoatTo(outside, EngineMath.LookRotation(Vector3.Normalize(vortex.Transform.Position - outside), Vector3.UnitY));
        host.RunFrame();
        vortex.ExitAndLoadWorld(Player.Instance.boat);
        for (var i = 0; i < 60 * 30 && host.SceneManager.ActiveScene.Name != Loaders.SceneLoader.HARBROOK; i++) host.RunFrame();
        Seconds(3.2);
        Shot("home-arrival");
        Seconds(4);
        Shot("home-jetty");
        return 0;
    }
}
