using Data;
using Engine;
using Engine.Raylib;
using Game;
using Game.Scenes;
using Loaders;
using UI;
using UI.Harbrook;

// Boots the real game into the home base with the data directory given (a profile past the legal screens and the
// tutorials), opens one of its screens and saves a screenshot:
// HomeShotHost <data-dir> <out.png> <width> <height> <hub|menu|loadout|editor|select|dive|results|jetty|levelup|toy|store|store-heroes>
if (ShotWindow.Refuse(args, 5, "usage: HomeShotHost <data-dir> <out.png> <width> <height> <view>") is { } refused) return refused;
var (data, output, width, height, view) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]);
// A fixed step a frame: the picture shows the same moment of the scene however busy the machine is.
var backend = new RaylibBackend("Home", width, height, frameStep: 1.0 / 60.0);
Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
Engine.Raylib.UI.RaylibUIDrawer.Install();
using var host = new EngineHost(backend, new HostOptions { ProductName = "Brinewing", DataDirectory = data });
BrinewingApp.InitializeCrypto();
GameScenes.RegisterAll(host.SceneManager);
if (!Directory.EnumerateFileSystemEntries(data).Any(f => Path.GetFileName(f).StartsWith("preferences")))
{
    // A fresh folder: a player past the legal screens and every tutorial, so the hub shows with nothing over it.
    var app = AppData.Instance;
    app.termsAccepted = app.policyAccepted = app.coppaAccepted = app.arWarningAccepted = true;
    app.termsVersion = AppData.TERMS_VERSION;
    app.hasLoadedFirstScene = true;
    foreach (var tutorial in Tutorials.TutorialManager.All) AppData.CompleteTutorial(tutorial.id);
    AppData.Save();
}
host.SceneManager.Load(GameScenes.Boot);

double? openedAt = null;
var taken = false;
var ok = false;
host.Run(int.MaxValue, () =>
{
    if (taken) return true;
    if (openedAt == null)
    {
        if (host.SceneManager.ActiveScene.Name != SceneLoader.HARBROOK || !HarbrookUI.HasInstance || Time.RealtimeSinceStartup < 6) return Time.RealtimeSinceStartup > 60;
        var screens = HarbrookUI.Instance.screens;
        switch (view)
        {
            case "menu": ApplicationHeader.OpenSideMenu(); break;
            case "store": ApplicationHeader.ShowStore(); break;
            case "store-heroes":
                ApplicationHeader.ShowStore();
                var list = ApplicationHeader.Instance!.store!.scrollList!;
                list.Content!.AnchoredPosition = new System.Numerics.Vector2(list.Viewport!.Rect.Width - list.Content.Rect.Width, 0);
                break;
            case "loadout": screens.Replace<LoadoutScreen>(); break;
            case "editor":
                screens.Replace<LoadoutScreen>();
                Tween(0.5, () => screens.GetScreen<LoadoutScreen>()!.EditLoadout());
                break;
            case "jetty":
                // A boat just thrown out of the home vortex: the dock view over its glide, before the results come in.
                User.voyage = VoyageState.NewVoyage(WorldType.Vashmere) with { battlesWon = 2, battlesTotal = 3, enemiesDefeated = 9 };
                User.Instance.ship.SetLoot(2400, false);
                var boat = Player.Instance.boat;
                var jetty = Exploration.Harbrook.Instance.defaultJetty!;
                boat.Transform.Position = jetty.dockTarget!.Position + new System.Numerics.Vector3(0f, 0f, 46f);
                HarbrookUI.Instance.dockPOI!.Enabled = true;
                jetty.Dock(boat);
                break;
            case "select": screens.Replace<WorldSelectScreen>(); break;
            case "dive":
                screens.Replace<WorldSelectScreen>();
                Tween(1.5, () => screens.GetScreen<WorldSelectScreen>()!.OnSelectVortex(0));
                break;
            case "results":
                HarbrookUI.Instance.Show<VoyagePanel>()!.SetResult(
                    new VoyageState { battlesWon = 2, battlesTotal = 3, islandsCaptured = 1, chestsFound = 2, enemiesDefeated = 14, turretsDestroyed = 5, treasuresFound = 3 },
                    new VoyageRewards(12450, 380));
                break;
            case "levelup":
                var up = screens.Push<LevelUpScreen>()!;
                up.SetRank(1, 2, () => screens.Replace<HarbrookHomeScreen>());
                break;
            case "toy":
                // The level-up's tap once its hint shows: the toy its reward unlocked.
                var rank = screens.Push<LevelUpScreen>()!;
                rank.SetRank(1, 2, () => screens.Replace<HarbrookHomeScreen>());
                Tween(3.3, rank.OnTap);
                break;
        }
        openedAt = Time.RealtimeSinceStartup;
        return false;
    }
    var wait = view switch { "dive" => 3.3, "results" => 6.0, "jetty" => 2.5, "levelup" => 3.3, "toy" => 5.0, "menu" => 1.0, _ => 2.0 };
    if (Time.RealtimeSinceStartup - openedAt < wait) return false;
    taken = true;
    backend.RequestScreenshot(output, r => ok = r);
    return false;
});
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;

static void Tween(double delay, Action action) => Engine.Tweening.Tween.DelayedCall((float)delay, action, true);
