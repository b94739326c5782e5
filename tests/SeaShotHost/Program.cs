using System.Diagnostics;
using System.Numerics;
using Data;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Exploration;
using Game;
using Game.Scenes;
using Sorrel.Quarry.Pooling;
using UI;

// A sea scene in a window, sailed by a script, for looking at it and measuring it:
//   SeaShotHost <content-dir> <out.png> <width> <height> <scene> <shot>
//     shot: cruise | storm | turn | island | edge | reveal | hud | port | map | map-card | map-reveal | markers | result [seconds] | banner [seconds]
//           | vortex [seconds] | loot | monsters | kraken | blast | ice | salvo
//           | swim | bite | leap | flurry | boosts                                                             (screenshot at the shot's moment)
//   SeaShotHost <content-dir> <report.txt> <width> <height> <scene> fps <frames>
//     frames per second of the scene sailed on a course, then of the sea alone, in one run
if (ShotWindow.Refuse(args, 6, "usage: SeaShotHost <content> <out> <width> <height> <scene> <shot> [frames]") is { } refused) return refused;
var (content, output, width, height, scene, shot) = (args[0], Path.GetFullPath(args[1]), int.Parse(args[2]), int.Parse(args[3]), args[4], args[5]);
Resources.ContentRoot = content;
Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
RaylibUIDrawer.Install();
using var window = new ShotWindow("Sea", width, height, content, realTime: shot == "fps");
var (backend, host) = (window.Backend, window.Host);
Application.TargetFrameRate = 0;
BrinewingApp.InitializeCrypto();
GameScenes.RegisterAll(host.SceneManager);
BrinewingApp.Initialize();
while (!Database.Instance.isSyncronized) host.RunFrame();
// The arrival through the vortex: the boat comes out of it, as after a voyage's start.
if (shot == "vortex") User.Instance.gameState.SetDestinationVortex(Vortex.DEFAULT);
host.SceneManager.Load(scene);
for (var i = 0; i < 3; i++) host.RunFrame();

var boat = Player.Instance.boat;
// The script steers, so the touch controls (which write the boat's input each frame) are put away, except in the
// shots of the HUD itself.
var hudShot = shot is "hud" or "port" or "result" or "map" or "map-card" or "map-reveal" or "markers";
if (!hudShot) WorldUI.Instance.controls!.SceneObject.SetActive(false);
void Sail(float move, float turn) => (boat.Input.moveForce, boat.Input.turnForce) = (move, turn);
void Run(double seconds)
{
    var end = Time.GameTime + seconds;
    while (Time.GameTime < end) host.RunFrame();
}

// The map pauses the game: its waits count real time, which the window's fixed step moves a frame at a time, so the
// picture shows the same moment of the map's opening however busy the machine is.
void RunReal(double seconds)
{
    var end = Time.RealtimeSinceStartup + seconds;
    while (Time.RealtimeSinceStartup < end) host.RunFrame();
}

if (shot == "fps")
{
    var frames = int.Parse(args[6]);
    Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
    Sail(1f, 0f);
    Run(3);
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        // A gentle weave along the clear strip: the rudder swings every two seconds.
        Sail(1f, MathF.Sin((float)Time.GameTime * 1.5f) * 0.6f);
        host.RunFrame();
    }
    var world = frames / clock.Elapsed.TotalSeconds;
    // The sea alone in the same window: every object but the ocean, its light and the camera put away.
    foreach (var name in new[] { "Islands", "Dressing", "WorldBounds", "Player", "CameraRig", "ActionTargets", "WorldUI", "Culling" })
        SceneObject.Find(name)?.SetActive(false);
    boat.SceneObject.SetActive(false);
    for (var i = 0; i < 30; i++) host.RunFrame();
    clock.Restart();
    for (var i = 0; i < frames; i++) host.RunFrame();
    var sea = frames / clock.Elapsed.TotalSeconds;
    var report = FormattableString.Invariant($"{scene} at {width}x{height}: sailing {world:F1} fps, the sea alone {sea:F1} fps, ratio {world / sea:F2}");
    File.WriteAllText(output, report + "\n");
    Console.WriteLine(report);
    return 0;
}

switch (shot)
{
    case "loot":
    {
        // A burst of each kind a little ahead of the boat at rest, caught in the air.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        var ahead = boat.Transform.Position + boat.Transform.Forward * 30f;
        PickupAssets.List.Spawn(PickupType.Gold, 10, 1, ahead, false);
        PickupAssets.List.Spawn(PickupType.Crystals, 3, 1, ahead + boat.Transform.Right * 12f, false);
        PickupAssets.List.Spawn(PickupType.Vitality, 6, 1, ahead - boat.Transform.Right * 12f, false);
        Run(0.6);
        break;
    }
    case "monsters":
    {
        // A shark, a hydra and a hydro skeleton held still beside the boat at rest.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        var p = boat.Transform.Position with { Y = 0f };
        PlaceMonster(MonsterAssets.SharkPool, p + boat.Transform.Forward * 30f + boat.Transform.Right * 30f, -100f);
        PlaceMonster(MonsterAssets.HydraPool, p + boat.Transform.Forward * 35f - boat.Transform.Right * 30f, 200f);
        PlaceMonster(MonsterAssets.SkeletonPool, p + boat.Transform.Forward * 22f - boat.Transform.Right * 4f, -90f);
        Run(0.5);
        break;
    }
    case "swim" or "bite" or "leap":
    {
        // A shark let loose off the bow of the boat at rest: swimming in to stalk it, at the moment of its bite, or
        // killed beside the boat, in its leap.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        var p = boat.Transform.Position with { Y = 0f };
        var shark = SpawnMonster<Shark>(MonsterAssets.SharkPool, p + boat.Transform.Forward * (shot == "leap" ? 25f : 110f) + boat.Transform.Right * (shot == "leap" ? 25f : 70f), -120f);
        if (shot == "swim") Run(1.2);
        else if (shot == "bite")
        {
            var damage = boat.Damage!;
            var before = damage.vitality;
            var end = Time.GameTime + 40;
            while (damage.vitality >= before && Time.GameTime < end) host.RunFrame();
        }
        else
        {
            shark.actions.Clear();
            Run(0.3);
            shark.Damage!.TakeDamage(10000f, shark.Transform.Position);
            Run(0.45);
        }
        break;
    }
    case "flurry":
    {
        // Coins thrown round the boat, caught as the magnet flies them in and their sparkles arc to the boat.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        PickupAssets.List.Spawn(PickupType.Gold, 10, 5, boat.Transform.Position with { Y = 0f }, false);
        PickupAssets.List.Spawn(PickupType.Vitality, 4, 1, boat.Transform.Position with { Y = 0f } + boat.Transform.Right * 6f, false);
        var end = Time.GameTime + 12;
        while (!SceneObject.FindAll<Flurry3D>().Any(f => f.SceneObject.ActiveInHierarchy) && Time.GameTime < end) host.RunFrame();
        Run(0.25);
        break;
    }
    case "boosts":
    {
        // The quick fix's wrench and sparkles after a hit, and the frost shield's ring where a mine strikes.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        foreach (var id in new[] { BoostAssets.SealSong, BoostAssets.FrostShield })
            Player.Instance.ActivateBoost(Database.Instance.Cards.GetCard<BoostCard>(id)!);
        boat.Damage!.TakeDamage(10f, boat.Transform.Position);
        Run(0.3);
        Player.Instance.GetBoostController<MinesweeperBoost>(BoostAssets.FrostShield)?.Play(boat.Transform.Position + boat.Transform.Right * 10f);
        Run(0.3);
        break;
    }
    case "kraken":
    {
        // The boat comes within the kraken's reach from its far side; the shot is taken as it has risen and turned
        // its eye on the boat.
        var kraken = SceneObject.FindAll<Kraken>().Single();
        Player.Instance.MoveBoatTo(kraken.Transform.Position + new Vector3(0f, 0f, 120f), EngineMath.Euler(0f, 180f, 0f));
        Run(2.5);
        break;
    }
    case "blast" or "ice" or "salvo":
    {
        // A charger fired beside a few monsters held still: the blast's shell, the frost ring, the missiles' climb.
        var id = shot switch { "blast" => "charger_01_conch_charger", "ice" => "charger_06_hailstorm_horn", _ => "charger_02_wave_ram" };
        var card = Database.Instance.Cards.GetCard<ChargerCard>(id)!;
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Run(1);
        boat.SetCharger(card);
        var p = boat.Transform.Position with { Y = 0f };
        PlaceMonster(MonsterAssets.SharkPool, p + boat.Transform.Forward * 14f + boat.Transform.Right * 12f, -100f);
        PlaceMonster(MonsterAssets.HydraPool, p + boat.Transform.Forward * 18f - boat.Transform.Right * 14f, 200f);
        Run(0.3);
        boat.Charger!.Fire();
        Run(shot == "salvo" ? 0.5 : shot == "ice" ? 0.9 : 0.45);
        break;
    }
    case "vortex":
        Run(args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 2.6);
        break;
    case "cruise":
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1380f), EngineMath.Euler(0f, 70f, 0f));
        Sail(1f, 0f);
        Run(9);
        break;
    case "storm":
    {
        // Far past the lit sea's edge at the first lighthouse level: the darkest band, in a storm.
        var world = World.Instance;
        var d = world.GetLightDistanceByLevel(0) * 1.85f;
        Player.Instance.MoveBoatTo(world.origin + new Vector3(MathF.Sqrt(d * d - 80f * 80f), 0f, 80f), EngineMath.Euler(0f, 90f, 0f));
        Sail(1f, 0f);
        Run(4);
        // No strike in the last second: a bolt's flash of the sun at the moment of the picture would light it up.
        EnvironmentEffects.Instance.lightningPool = null;
        Run(1);
        break;
    }
    case "turn":
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
        Sail(1f, 0f);
        Run(6);
        Sail(1f, 1f);
        Run(2.5);
        break;
    case "island":
    {
        // Sailing at a port from out at sea: the faster the boat, the farther ahead the camera looks.
        var island = Islands.Instance.islands[1];
        var port = island.Port!.Transform;
        Player.Instance.MoveBoatTo(port.Position + island.Transform.Forward * 520f, island.Transform.Rotation * EngineMath.Euler(0f, 180f, 0f));
        Sail(1f, 0f);
        Run(8.5);
        break;
    }
    case "edge":
        Player.Instance.MoveBoatTo(new Vector3(1150f, 0f, 200f), EngineMath.Euler(0f, 80f, 0f));
        Sail(1f, 0f);
        Run(9);
        break;
    case "reveal":
    {
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0);
        Player.Instance.MoveBoatTo(island.Port!.Transform.Position + island.Transform.Forward * 260f, island.Transform.Rotation * EngineMath.Euler(0f, 180f, 0f));
        Run(1);
        island.state!.SetMortarStates(island.Mortars, MortarState.Destroyed);
        island.SyncIslandToState();
        Run(3.4);
        break;
    }
    case "hud":
    {
        // Full ahead on the throttle with a charged charger, some loot and damage, a little steering.
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1380f), EngineMath.Euler(0f, 70f, 0f));
        Run(1.5);
        var controls = WorldUI.Instance.controls!;
        controls.moveControls!.SetThrust(4);
        controls.turnControls!.AddDragForce(3f);
        User.Instance.ship.AddLoot(40, true);
        controls.chargerButton!.alwaysVisible = true;
        // The boosts that show on the HUD: the shield and treasure badges, the turbo's and the charger's pictures.
        foreach (var id in new[] { BoostAssets.BarnacleArmor, BoostAssets.LuckyShell, BoostAssets.EmberEngine, BoostAssets.FireFan })
        {
            var card = Database.Instance.cards.GetCard<BoostCard>(id)!;
            if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
            Player.Instance.ActivateBoost(card);
        }
        Run(6);
        break;
    }
    case "port":
    {
        var island = Islands.Instance.islands.First(i => i.GetActiveTowerCount() == 0);
        WorldUI.Instance.screens!.Push<PortPanel>()!.SetIsland(island);
        Run(2);
        break;
    }
    case "banner":
    {
        // The banner of an island with towers standing; the optional seventh argument is the seconds after it drops.
        Run(1.5);
        var island = Islands.Instance.islands.First(i => i.GetActiveTowerCount() > 0);
        WorldUI.Instance.HUD.islandNotification!.Show(island);
        Run(args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 5);
        break;
    }
    case "result":
    {
        // Back at sea with a stored win of an island's third battle (a chest battle): the result plays; the
        // optional seventh argument is how many seconds into it the shot is taken.
        var island = Islands.Instance.islands.OrderByDescending(i => i.GetMaxBattleCount(World.Instance.type)).First();
        for (var i = 0; i < 2; i++) island.state!.SetBattleStatus(i, BattleStatus.Complete);
        island.state!.SetBattleStatus(2, BattleStatus.Current);
        var won = island.GetNewBattle(2);
        var port = island.Port!;
        User.Instance.gameState.StartBattle(island.Name, won, port.DockPosition, port.Transform.Rotation);
        User.Instance.gameState.SetBattleResult(Battle.BattleResult.FromResult(true, 0, 1f));
        host.SceneManager.Load(Loaders.SceneLoader.EMPTY_LOADER);
        host.RunFrame();
        host.SceneManager.Load(scene);
        for (var i = 0; i < 3; i++) host.RunFrame();
        Run(args.Length > 6 ? double.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 8);
        break;
    }
    case "markers":
    {
        // Sailing up to a villain's island: its marker floats over it, faded by the distance.
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0);
        var c = island.boundingSphere.Position with { Y = 0f };
        Player.Instance.MoveBoatTo(c + new Vector3(0f, 0f, -150f), EngineMath.Euler(0f, 0f, 0f));
        CameraRig.SnapCameras();
        Run(2);
        break;
    }
    case "map":
    case "map-card":
    case "map-reveal":
    {
        // Three bands lit, one island contested, the marker on a villain's island; opened from the HUD's button.
        var state = World.Instance.state;
        AppData.CompleteTutorial(Tutorials.TutorialManager.capture_map);
        AppData.CompleteTutorial(Tutorials.TutorialManager.capture_start);
        foreach (var t in Tutorials.TutorialManager.All) AppData.CompleteTutorial(t);
        state.SetLighthouseLevel(2);
        var lit = Islands.Instance.islands.Where(i => i.lightBand <= 2).ToArray();
        var contested = lit.First(i => i.MortarCount > 0);
        contested.state!.Reset(IslandOwner.Brinewing, CaptureState.Player);
        contested.state.StartCapture();
        contested.SyncIslandToState();
        state.SetMarker(lit.Last(i => i != contested).Name);
        Player.Instance.MoveBoatTo(new Vector3(-1150f, 0f, -1050f), EngineMath.Euler(0f, 40f, 0f));
        // The opening vignette clears on game time first: the map pauses it.
        Run(2);
        if (shot == "map")
        {
            WorldUI.Instance.HUD.mapButton.button!.OnClick.Invoke();
            RunReal(1);
        }
        else if (shot == "map-card")
        {
            // The island card of a villain's island with towers standing, picked on the map.
            var map = WorldUI.Instance.screens!.Replace<MapPanel>()!;
            RunReal(0.5);
            var (island, marker) = map.islands.First(pair => pair.Key.GetActiveTowerCount() > 0);
            map.OnIslandClick(marker, island);
            RunReal(1);
        }
        else
        {
            WorldUI.Instance.screens!.Replace<MapPanel>()!.PlayLightReveal(2, 3, 2.8f, 0f);
            RunReal(1.6);
        }
        break;
    }
    default:
        Console.Error.WriteLine($"Unknown shot '{shot}'.");
        return 2;
}
var done = false;
var ok = false;
T SpawnMonster<T>(PoolObject pool, Vector3 at, float yaw) where T : Enemy
{
    var spawner = SpawnerBase.Create<Spawner>("Monster spawner", pool, 10f, 20f, -1);
    spawner.position = at;
    var enemy = pool.Spawn<T>(at, EngineMath.Euler(0f, yaw, 0f))!;
    enemy.OnSpawn(spawner);
    return enemy;
}

void PlaceMonster(PoolObject pool, Vector3 at, float yaw) => SpawnMonster<Enemy>(pool, at, yaw).actions.Clear();
backend.RequestScreenshot(output, r => { ok = r; done = true; });
for (var i = 0; i < 10 && !done; i++) host.RunFrame();
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;
