/*
 * Plays one scripted run of the game through a RoadDriver and asks it for a named picture at
 * chosen stops. The four legs must run in order, since each starts where the one before ended:
 * FirstVoyage leaves the game in Harbrook, Home dives into the Vashmere sea, SecondVoyage comes
 * back to Harbrook and Hub ends on the coin shelf. Progress lives in the game's own singletons,
 * such as User, Islands and HarbrookUI, while this class holds no state. Expect turns a missed
 * stop into an InvalidOperationException, which Play catches only around the second voyage; from
 * another leg it ends the run.
 */
using Brinewing.Road;
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;
using Loaders;
using UI;
using UI.Harbrook;

namespace Brinewing.Gallery;

/// <summary>
/// The road the gallery photographs: a new player's first voyage through the tutorial sea and home, the won chest,
/// the loadout, a second voyage into the first sea (its monsters, the villain's dome, the contest, the capture show),
/// home again, then the hub's store, collection and coin shelf. The legs are the road tests' own; the driver takes a
/// picture at each stop it passes.
/// </summary>
public static class GalleryRoad
{
    public static void Play(RoadDriver d)
    {
        FirstVoyage(d);
        Home(d);
        try { SecondVoyage(d); }
        catch (InvalidOperationException e)
        {
            // A voyage that sticks (a boat aground) still leaves the hub's screens to photograph: home by the loader.
            Console.Error.WriteLine($"The second voyage stopped in {d.Scene}: {e.Message.Split('\n')[0]}; home without it\n{string.Join("\n", d.Trail.TakeLast(12))}");
            // Hub needs the Harbrook scene, and the voyage may have stopped in the sea or in the
            // battle, so the scene is loaded directly. A failed Expect here leaves the catch block
            // and ends the run.
            Loaders.WorldLoader.ReturnToHarbrook();
            Expect(d.UntilScene(SceneLoader.HARBROOK, 30), $"the way home went to {d.Scene}");
            d.UntilAnswering(() => HarbrookUI.isHomeScreen, 30);
        }
        Hub(d);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so a message that names d.Scene or d.Trace shows
    /// the state after the wait in the first argument has finished.
    /// </summary>
    private static void Expect(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }

    private static void FirstVoyage(RoadDriver d)
    {
        d.FirstLaunch();
        Expect(d.UntilAtTheHelm(20), "the boat never came out of the vortex");
        d.ShotOnce("sea-at-the-helm");
        Expect(d.SailToPortAndDock(Vortex.TUTORIAL_ISLAND, 480), $"not docked at {Vortex.TUTORIAL_ISLAND}\n{d.Trace}");
        Expect(d.UntilShowing("PortPanel", 5), "the port panel did not open");
        // Allows three battles at most: a loss with tries at 0 or 1 waits for the port panel and
        // fights again, and a loss with tries at 2 throws.
        for (var tries = 0; ; tries++)
        {
            d.FightAtThePort(RoadDriver.Play.Skilled);
            Expect(d.UntilScene(SceneLoader.VASHMERE_TUTORIAL, 30), $"the result went to {d.Scene}");
            if (User.Instance.gameState.BattleResult.didWin) break;
            Expect(tries < 2, "the port's battle was lost three times by skill");
            Expect(d.UntilShowing("PortPanel", 10), "the port panel did not show the loss");
        }
        d.SailHomeFromThePort();
        Expect(d.Scene == SceneLoader.HARBROOK, $"the vortex led to {d.Scene}");
    }

    private static void Home(RoadDriver d)
    {
        d.Seconds(1.5);
        d.ShotOnce("home-jetty");
        Expect(d.Until(() => HarbrookUI.HasInstance && HarbrookUI.Instance.screens.IsActive<VoyagePanel>(), 20), "the results did not open at the jetty");
        d.ClaimTheVoyageResults();
        Expect(HarbrookUI.isHomeScreen, "the claim did not lead back to the hub");
        d.OpenTheWonChest();
        d.Seconds(3);
        while (d.TapTheTutorialTarget()) { }

        // A returning player holds a share of the first sea, so that the villain has islands to contest.
        RoadDriver.HoldIslands(WorldType.Vashmere, 3, 12);
        User.Instance.worlds.GetState(WorldType.Vashmere).SetBattleIsland(WorldDefinition.GetIslandId(WorldType.Vashmere, 3));
        User.Save();

        d.SetSail();
        // The editor is opened just for its picture and closed again, because the loadout still
        // has to be confirmed before world select follows.
        d.TapShowing("EditButton");
        d.Seconds(1);
        d.ShotOnce("home-loadout-editor");
        d.TapHeader(HeaderType.CloseButton);
        d.ConfirmTheLoadout();
        Expect(HarbrookUI.Instance.screens.IsActive<WorldSelectScreen>(), "world select did not follow the loadout");
        d.DiveIntoTheCentredWorld();
        Expect(d.UntilScene(SceneLoader.VASHMERE, 30), $"the dive went to {d.Scene}");
    }

    private static void SecondVoyage(RoadDriver d)
    {
        Expect(d.UntilAtTheHelm(20), "the boat never came out of the first sea's vortex");
        d.Seconds(3);
        d.ShotOnce("sea2-arrival");
        // Waiting for the villain by the vortex, where the sea's monsters come to the boat: a picture of the first one close by.
        var villain = GrimhallowManager.Instance;
        // The condition also works as a hook: while the wait polls for a contested island, it
        // takes the monster picture once an enemy is in view within 70 units. The limit is the
        // villain's search interval in seconds plus 5, so an interval of 2 minutes would allow 125
        // seconds.
        Expect(d.UntilAnswering(() =>
        {
            if (EnemyInView(70f)) d.ShotOnce("sea2-monsters");
            return villain.hasContestedIsland;
        }, villain.settings.searchIntervalMinutes * 60 + 5), "no island was contested");
        // A fallback for a wait in which no monster came close; it relies on ShotOnce keeping one
        // picture per name.
        d.ShotOnce("sea2-monsters");
        // Read only after the wait, because the capture's id and the dome are taken here without
        // null checks.
        var island = Islands.Find(villain.currentCapture.id)!;
        var dome = Islands.Instance.islandCapture!.captureDome!;
        d.Until(() => dome.SceneObject.ActiveInHierarchy, 5);
        d.Seconds(2);
        d.ShotOnce("sea2-contested");
        // The map picture is optional: without input or a map button the voyage goes on without
        // it.
        if (Player.InputEnabled && WorldUI.Instance.HUD?.mapButton is { } map)
        {
            d.Tap(RoadDriver.Centre(map.SceneObject));
            d.Seconds(1.5);
            d.ShotOnce("sea-world-map");
            if (ApplicationHeader.GetButton(HeaderType.CloseButton) is { } close && close.SceneObject.ActiveInHierarchy) d.TapHeader(HeaderType.CloseButton);
            d.Seconds(1);
        }
        Expect(d.SailIntoTheDome(island, dome), $"the boat never got into the dome\n{d.Trace}");
        // Entering the dome may already have changed the scene, so the throttle is set only while
        // the sea is loaded and takes input.
        if (d.Scene == SceneLoader.VASHMERE && Player.InputEnabled) d.Throttle(0);
        d.Until(() => d.Scene != SceneLoader.VASHMERE || !dome.canEnter, 10);
        Expect(d.UntilScene(SceneLoader.BATTLE, 20), $"the contest went to {d.Scene}");
        d.PlayBattle(RoadDriver.Play.Skilled);
        Expect(d.UntilScene(SceneLoader.VASHMERE, 30), $"the contest's result went to {d.Scene}");
        // Fetched again, because the battle scene came between and the capture read before it
        // belonged to the earlier visit to the sea.
        var capture = Islands.Instance.islandCapture!;
        if (d.Until(() => capture.isShowing, 10))
        {
            d.Seconds(1.5);
            d.ShotOnce("sea2-capture-show");
            d.Seconds(2.5);
            d.ShotOnce("sea2-capture-show-later");
        }
        // Passes at once when the show never started, so a missing show costs two pictures but not
        // the voyage.
        d.UntilAnswering(() => !capture.isShowing, 60);
        Expect(d.UntilAtTheHelm(10), "the boat did not come back after the show");
        Expect(d.SailIntoTheVortex(Vortex.Default()!, island), $"the boat never entered the vortex\n{d.Trace}");
        d.Seconds(1);
        d.ShotOnce("sea2-vortex-home");
        Expect(d.UntilScene(SceneLoader.HARBROOK, 30), $"the vortex led to {d.Scene}");
        Expect(d.UntilAnswering(() => HarbrookUI.Instance.screens.IsActive<VoyagePanel>(), 20), "the second voyage's results did not open");
        d.ClaimTheVoyageResults("home-second-voyage-results");
    }

    private static void Hub(RoadDriver d)
    {
        d.Seconds(1);
        d.TapShowing("StoreButton");
        // A closed store is only reported; the picture is taken anyway and the tour goes on.
        if (ApplicationHeader.Instance?.store is not { isVisible: true }) Console.Error.WriteLine("the store did not open");
        d.Seconds(1.5);
        d.ShotOnce("home-store");
        d.TapHeader(HeaderType.BackButton);
        d.Seconds(1);
        d.TapShowing("CollectionButton");
        d.Seconds(1.5);
        d.ShotOnce("home-collection");
        d.TapHeader(HeaderType.BackButton);
        d.Seconds(1);
        d.TapHeader(HeaderType.MenuButton);
        d.Seconds(1);
        d.ShotOnce("home-side-menu");
        d.TapShowing("ToyChestButton");
        Expect(d.UntilScene(SceneLoader.COIN_COLLECTION, 20), $"the toy chest went to {d.Scene}");
        d.Seconds(2.5);
        d.ShotOnce("coin-shelf");
    }

    /// <summary>
    /// Ignores height, so (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Vector3Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    /// <summary>
    /// Tests the nearest enemy alone: if that one is out of the picture, a farther one in plain
    /// view does not count. At 1280x720 the accepted area is x 256 to 1024 and y 144 to 576, and a
    /// positive Z keeps out points behind the camera.
    /// </summary>
    private static bool EnemyInView(float within)
    {
        if (Camera.Main is not { } camera || NearestEnemy() is not { } enemy) return false;
        var p = camera.WorldToScreenPoint(enemy.Transform.Position);
        // Well inside the picture, not cut by its edge or under the corner counters.
        return p.Z > 0 && p.X > Screen.Width * 0.2f && p.Y > Screen.Height * 0.2f && p.X < Screen.Width * 0.8f && p.Y < Screen.Height * 0.8f &&
               Vector3Flat(enemy.Transform.Position, Player.Instance.boat.Transform.Position) < within;
    }

    /// <summary>
    /// Gives null when no active enemy is left after the mortars are excluded.
    /// </summary>
    private static Enemy? NearestEnemy()
    {
        var boat = Player.Instance.boat.Transform.Position;
        return SceneObject.FindAll<Enemy>(false).Where(e => e.SceneObject.ActiveInHierarchy && e is not IslandMortar)
            .OrderBy(e => Vector3Flat(e.Transform.Position, boat)).FirstOrDefault();
    }
}
