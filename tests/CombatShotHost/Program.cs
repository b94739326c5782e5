/*
 * Renders one picture of a weapon at work, or measures frame rate, and reports through the exit
 * code: 0 for success, 1 for a failed screenshot, 2 for an unknown view. The top-level code sets
 * up the window and database, then hands the "sea" view to RealSea, which loads the game's own
 * scene. Other views build a CombatScene, arm its boat with the view's card and let 30 frames
 * pass. From there "fps" keeps balls in the air against a stopwatch, while the rest fire or sink
 * the boat at set game times and request the screenshot.
 */
using System.Diagnostics;
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Exploration;
using Exploration.Weapons;
using Game;
using Ondrel;
using UI;

// The boat's weapons firing at sea in a window of their own, for the display checks and a look by eye:
//   CombatShotHost <content-dir> <out.png> <width> <height> <view>
// views: cannon, sonic, triple, laser, chain, rocket, lightning, fireball (a shot in flight or striking),
//        sector (the fans, one holding a target), sinking (the boat sunk, spilling its loot),
//        sea (the real sailing scene: the boat firing its loadout's shooter at a monster placed ahead),
//        fps [frames] [balls] (cannon balls kept in the air, 20 by default; frames per second at the window's size)
if (ShotWindow.Refuse(args, 5, "usage: CombatShotHost <content-dir> <out.png> <width> <height> <view>") is { } refused) return refused;
var (content, output, width, height, view) = (args[0], Path.GetFullPath(args[1]), int.Parse(args[2]), int.Parse(args[3]), args[4]);
Resources.ContentRoot = content;
RaylibSceneDrawer.Register();
// Only fps asks for real time, since it divides frames by wall-clock seconds; the picture views
// schedule by Time.GameTime.
using var window = new ShotWindow("Combat", width, height, content, realTime: view == "fps");
var (backend, host) = (window.Backend, window.Host);
Application.TargetFrameRate = 0;
Database.Load(0, Settings.databaseVersion);
// This must branch off before CombatScene.Build, or the hand-made boat and monsters would exist
// beside those of the real scene.
if (view == "sea") return RealSea.Run(host, backend, output);
var sea = CombatScene.Build();

// Times in seconds of game time after the scene settled: when to fire, and when to take the picture.
var (card, fireAt, shotAt) = view switch
{
    "cannon" => ("shooter_01_pebble_popper", new[] { 0.0, 0.35 }, 0.75),
    "sonic" => ("shooter_02_bubble_blaster", new[] { 0.0, 0.4 }, 0.7),
    "triple" => ("shooter_03_coral_cannon", new[] { 0.0 }, 0.5),
    "laser" => ("shooter_04_starfish_storm", new[] { 0.0 }, 0.2),
    "chain" => ("shooter_05_frost_flinger", new[] { 0.0, 0.35 }, 0.7),
    "rocket" => ("shooter_06_icicle_launcher", new[] { 0.0, 0.2 }, 0.32),
    "lightning" => ("shooter_07_aurora_arc", new[] { 0.0 }, 0.15),
    "fireball" => ("shooter_10_lava_lobber", new[] { 0.0, 0.5 }, 1.02),
    "sector" => ("shooter_01_pebble_popper", Array.Empty<double>(), 1.2),
    "sinking" => ("shooter_01_pebble_popper", Array.Empty<double>(), 1.0),
    "fps" => ("shooter_01_pebble_popper", Array.Empty<double>(), -1.0),
    _ => ("", Array.Empty<double>(), 0.0),
};
// An empty card marks the switch's default arm, so a new view needs a card there even if it fires
// nothing, as "sector" and "sinking" do.
if (card.Length == 0)
{
    Console.Error.WriteLine($"Unknown view '{view}'.");
    return 2;
}
var shooter = sea.Arm(card);

// This branch returns by itself, so the shotAt of -1 in the table is not reached and no picture is
// written to the output path.
if (view == "fps")
{
    // fps [frames] [balls]: the balls kept in the air (0 measures the same scene with no shots).
    var frames = int.Parse(args.Length > 5 ? args[5] : "300");
    var balls = int.Parse(args.Length > 6 ? args[6] : "20");
    // Warm-up frames run before the stopwatch starts, which keeps first-use costs out of the
    // measured rate.
    for (var i = 0; i < 30; i++) host.RunFrame();
    var clock = Stopwatch.StartNew();
    // Sum over all frames of the balls in the air, counted after the top-up, so the mean printed
    // is not below the number asked for. The top-up loop ends only if Lob really adds balls that
    // BallsAloft counts.
    var aloft = 0;
    for (var i = 0; i < frames; i++)
    {
        while (sea.BallsAloft < balls) sea.Lob(shooter);
        aloft += sea.BallsAloft;
        host.RunFrame();
    }
    var seconds = clock.Elapsed.TotalSeconds;
    // The cast keeps the fraction: a sum of 6030 over 300 frames prints 20.1.
    Console.WriteLine(FormattableString.Invariant($"sailing with {aloft / (double)frames:F1} balls in the air: {frames} frames in {seconds:F2} s, {frames / seconds:F1} frames per second at {width}x{height}"));
    return 0;
}

var saved = false;
var requested = false;
for (var i = 0; i < 30; i++) host.RunFrame(); // shaders built, the sea settled
var start = Time.GameTime;
var next = 0;
var sunk = false;
// The frame limit ends the run with exit code 1 if the screenshot fails or its callback does not
// come.
for (var frame = 0; frame < 2000 && !saved; frame++)
{
    var t = Time.GameTime - start;
    // A while, not an if, so that two volleys falling due within one long frame are both fired.
    while (next < fireAt.Length && t >= fireAt[next]) { sea.FireVolley(shooter); next++; }
    if (view == "sinking" && !sunk) { sea.Sink(); sunk = true; }
    // The callback reports the result later, so frames must go on running after the request; the
    // flag keeps it to one request.
    if (!requested && t >= shotAt) { backend.RequestScreenshot(output, ok => saved = ok); requested = true; }
    host.RunFrame();
    if (requested && frame > 1990) break;
}
Console.WriteLine(saved ? $"saved {output}" : "screenshot failed");
return saved ? 0 : 1;

/// <summary>A bright sea with a boat, three friendly sea monsters to shoot at and the sailing camera behind.</summary>
internal sealed class CombatScene
{
    public SceneObject Boat = null!;
    /// <summary>
    /// Order matters: FireVolley aims at the first entry, the monster straight ahead of the bow.
    /// </summary>
    public readonly List<DamageListener> Monsters = new();

    /// <summary>
    /// Counts afresh on each call by searching the scene; balls that are inactive or have ended are
    /// left out.
    /// </summary>
    public int BallsAloft => SceneObject.FindAll<CannonBall>().Count(b => b.SceneObject.ActiveInHierarchy && !b.hasEnded);

    public static CombatScene Build()
    {
        var scene = new CombatScene();
        // Five times the usual 9.81, which makes lobbed shots drop sooner and shortens the time
        // they are in the air.
        Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
        BrightDay.Light();
        OceanSetup.Create(Vector3.Zero);
        new SceneObject("World UI").AddComponent<WorldUI>();
        WeaponAssets.Supply(new SceneObject("World assets").AddComponent<WorldAssets>());

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 1200f;
        camera.Transform.Position = new Vector3(-6f, 34f, -30f);
        // Looks from behind and above the boat: the position plus this direction gives (0, 4, 18),
        // a point between the boat at the origin and the monsters at z 22 to 26.
        camera.Transform.Rotation = EngineMath.LookRotation(new Vector3(6f, -30f, 48f), Vector3.UnitY);

        scene.Boat = MakeBoat();
        scene.Monsters.Add(Monster(new Vector3(0f, 0f, 26f), Color.FromHex("60D500")));
        scene.Monsters.Add(Monster(new Vector3(-9f, 0f, 22f), Color.FromHex("1FC8D8")));
        scene.Monsters.Add(Monster(new Vector3(9f, 0f, 24f), Color.FromHex("B900FE")));
        return scene;
    }

    /// <summary>
    /// Needs the boat from Build and a card id that the database knows. The loot is set after the
    /// reset, so the ship holds 60 when Sink makes it spill.
    /// </summary>
    public BoatShooter Arm(string cardId)
    {
        var card = Database.Instance.cards.GetCard<ShooterCard>(cardId)!;
        User.Instance.cards.Add(card, 1, false);
        User.Instance.ship.Reset();
        User.Instance.ship.SetLoot(60, false);
        return WeaponAssets.List.SpawnShooter(card, Boat.GetComponent<BoatController>()!)!;
    }

    /// <summary>
    /// Refills the ammo so an earlier volley cannot leave this one short, and makes the areas
    /// search at once so the monsters are known before the shot.
    /// </summary>
    public void FireVolley(BoatShooter shooter)
    {
        shooter.SetAmmo(shooter.maxAmmo, true);
        foreach (var a in shooter.areas) a.SearchNow(shooter.fireRange);
        shooter.FireAtTarget(Monsters[0], 0f);
    }

    /// <summary>
    /// Fires without a chosen target; the refill lets the fps loop call this as often as it needs.
    /// </summary>
    public void Lob(BoatShooter shooter)
    {
        shooter.SetAmmo(shooter.maxAmmo, true);
        shooter.FireAuto();
    }

    /// <summary>
    /// Goes through the ordinary damage path, so the view depends on 10000 being more than the boat
    /// can take.
    /// </summary>
    public void Sink()
    {
        var damage = Boat.GetComponent<BoatDamage>()!;
        damage.TakeDamage(10000f, Boat.Transform.Position);
    }

    /// <summary>
    /// One material shared by the boat and the monsters: changing it changes them all. Their
    /// colours come from the meshes.
    /// </summary>
    private static Material? _lit;
    private static Material Lit => _lit ??= new Material(Shader.Get("Standard"));

    private static SceneObject MakeBoat()
    {
        var boat = new SceneObject("Boat") { Layer = GameLayers.Player };
        boat.Transform.Position = new Vector3(0f, 0.4f, 0f);
        // The builder's colour applies to the shapes added after it is set, so each colour must
        // stay ahead of its boxes.
        var b = new MeshBuilder { Flat = true, Color = Color.FromHex("9A5B2E") };
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(4.4f, 1.6f, 10f));
        b.Color = Color.FromHex("C60001");
        b.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(4.5f, 0.25f, 10.1f));
        b.Color = Color.FromHex("C98A55");
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(4f, 0.1f, 9.4f));
        b.Color = Color.FromHex("7A4524");
        b.AddCylinder(new Vector3(0f, 1f, 0.5f), 0.18f, 7f, 6);
        b.Color = Color.White;
        b.AddBox(new Vector3(0f, 4.6f, 0.7f), new Vector3(3.6f, 4.4f, 0.12f));
        var r = boat.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Boat");
        r.SharedMaterial = Lit;
        // Lies along Z to follow the hull box, which is 4.4 wide and 10 long.
        var hull = boat.AddComponent<CapsuleCollider>();
        hull.Radius = 2f;
        hull.Height = 10f;
        hull.Direction = CapsuleDirection.Z;
        boat.AddComponent<RigidBody>().IsKinematic = true;
        boat.AddComponent<BoatInput>();
        boat.AddComponent<BoatController>();
        var damage = boat.AddComponent<BoatDamage>();
        WeaponAssets.DressBoatDamage(damage);
        return boat;
    }

    /// <summary>A round, friendly sea monster: a coloured dome with two big eyes, on the enemy layer.</summary>
    private static DamageListener Monster(Vector3 position, Color color)
    {
        var o = new SceneObject("Monster") { Layer = GameLayers.Enemy };
        o.Transform.Position = position;
        // Turns the monster to face the boat at the origin: from (-9, 0, 22) it looks along (9, 0,
        // -22). The eyes are modelled on the +Z side for this reason.
        o.Transform.Rotation = EngineMath.LookRotation(-position with { Y = 0f }, Vector3.UnitY);
        var b = new MeshBuilder { Flat = true, Color = color };
        b.AddSphere(new Vector3(0f, 1.5f, 0f), 3f, 10, 7);
        b.Color = Color.White;
        b.AddSphere(new Vector3(-1.1f, 3.2f, 2.3f), 0.8f, 8, 6);
        b.AddSphere(new Vector3(1.1f, 3.2f, 2.3f), 0.8f, 8, 6);
        b.Color = Color.FromHex("12233F");
        // The pupils reach z 3.3 and the white eyeballs 3.1, so the pupils show in front.
        b.AddSphere(new Vector3(-1.1f, 3.3f, 2.9f), 0.4f, 6, 4);
        b.AddSphere(new Vector3(1.1f, 3.3f, 2.9f), 0.4f, 6, 4);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Monster");
        r.SharedMaterial = Lit;
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 10f, 6f);
        var listener = o.AddComponent<DamageListener>();
        // Large enough to outlast the volleys, so the target is still there when the picture is
        // taken.
        listener._vitality = 100000f;
        return listener;
    }
}

/// <summary>The real Vashmere scene with its own boat, camera and HUD; the shooter fires a few rounds ahead.</summary>
internal static class RealSea
{
    public static int Run(EngineHost host, RaylibBackend backend, string output)
    {
        Game.Scenes.GameScenes.RegisterAll(host.SceneManager);
        var card = Database.Instance.cards.GetCard<ShooterCard>("shooter_07_aurora_arc")!;
        User.Instance.cards.Add(card, 1, false);
        // The card goes into the loadout before the scene loads, so that the scene's boat comes
        // with this shooter.
        User.Instance.loadout.SetCard(0, card);
        host.SceneManager.Load(Loaders.SceneLoader.VASHMERE);
        for (var i = 0; i < 60; i++) host.RunFrame();
        var boat = Player.Instance.boat;
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        var start = Time.GameTime;
        while (Time.GameTime - start < 2.5) host.RunFrame();
        // Read after the move and 2.5 s of sailing time, so the monster is placed 24 units ahead
        // of where the boat really points.
        var t = boat.Transform;
        var o = new SceneObject("Monster") { Layer = GameLayers.Enemy };
        o.Transform.Position = t.Position + t.Forward * 24f;
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 12f, 6f);
        o.AddComponent<DamageListener>()._vitality = 1e6f;
        var r = o.AddComponent<MeshRenderer>();
        var b = new MeshBuilder { Flat = true, Color = Color.FromHex("60D500") };
        b.AddSphere(new Vector3(0f, 1.5f, 0f), 3f, 10, 7);
        r.Mesh = b.ToMesh("Monster");
        r.SharedMaterial = new Material(Shader.Get("Standard"));
        for (var i = 0; i < 70; i++) host.RunFrame();
        // A single shot, after 70 frames in which the scene can take in the new monster; Shooter
        // must have come from the loadout by now.
        boat.Shooter!.FireAtTarget(o.GetComponent<DamageListener>()!, 0f);
        var saved = false;
        // The same delay as the "lightning" view, which uses the same card.
        var shotAt = Time.GameTime + 0.15;
        var requested = false;
        for (var i = 0; i < 600 && !saved; i++)
        {
            if (!requested && Time.GameTime >= shotAt) { backend.RequestScreenshot(output, ok => saved = ok); requested = true; }
            host.RunFrame();
        }
        Console.WriteLine(saved ? $"saved {output}" : "screenshot failed");
        return saved ? 0 : 1;
    }
}
