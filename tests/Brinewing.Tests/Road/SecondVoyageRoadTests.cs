using System.Numerics;
using Brinewing.Road;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Road;

/// <summary>
/// A returning player's second voyage, played through the game's own UI from the home base: Set Sail, the world
/// picked and sailed to through its vortex; the roaming villain contests one of the player's islands while the
/// player sails (on the clock the game reads), the boat is steered into the dome over it, the contest battle is won
/// by pressing when the action line is over a target, and the capture-complete show gives the island back; then bow
/// first into the vortex, home to the jetty and the voyage's results. After each leg the profile on disk (what the
/// next start reads) holds what the leg won, and the game started again over the same folder goes on from there.
/// Scenes change only through their loaders, and the log stays free of errors.
/// </summary>
public sealed class SecondVoyageRoadTests(RoadGame game) : IClassFixture<RoadGame>
{
    private static readonly (string name, Action<RoadGame> play)[] Legs =
    [
        ("sailed out from home", SailedOutFromHome),
        ("the villain contests an island", TheVillainContestsAnIsland),
        ("the contest won by skill", TheContestWonBySkill),
        ("home through the vortex", HomeThroughTheVortex),
    ];

    /// <summary>The islands of the first sea a returning player holds: enough of them for the villain to act there.</summary>
    private const int IslandsHeld = 12;

    private static readonly string[] GameScenes = [SceneLoader.HARBROOK, SceneLoader.VASHMERE, SceneLoader.BATTLE];
    private static readonly string[] Loaders = [SceneLoader.WORLD_LOADER, SceneLoader.EMPTY_LOADER, SceneLoader.SPLASH_LOADER, SceneLoader.LOGIN];

    private static RoadDriver D(RoadGame g) => g.Drive;
    private static TutorialUI Overlay => ApplicationHeader.Instance!.tutorials!;

    /// <summary>The scenes entered since the last restart, in order; every game scene must be entered from a loader.</summary>
    private static readonly List<(string from, string to)> Seen = new();

    private static void WatchScenes(RoadGame g) =>
        g.Runner.Host.SceneManager.ActiveSceneChanged += (from, to) => Seen.Add((from?.Name ?? "", to.Name));

    private static void AssertThroughLoaders(string entered)
    {
        Assert.Contains(Seen, s => s.to == entered);
        foreach (var (from, to) in Seen)
            if (GameScenes.Contains(to)) Assert.True(Loaders.Contains(from), $"{to} was entered from {from}, not through a loader");
    }

    private static void RestartHome(RoadGame g)
    {
        g.Restart();
        Seen.Clear();
        WatchScenes(g);
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"a returning player starts in {D(g).Scene}");
        AssertThroughLoaders(SceneLoader.HARBROOK);
        Assert.True(D(g).Until(() => HarbrookUI.isHomeScreen, 10), "the hub did not show after the restart");
        D(g).Seconds(2);
    }

    private static readonly List<string> Unstuck = new();

    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    private static string Near()
    {
        var at = Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : default;
        return string.Join("; ", Islands.Instance.islands.Where(i => Flat(i.Transform.Position, at) < 250f)
            .Select(i => $"{i.Name} at {i.Transform.Position:F0} shore {RoadDriver.ShoreRadius(i):F0} sphere {i.boundingSphere.Radius:F0}"));
    }

    /// <summary>What holds the boat, for a failing leg's message.</summary>
    private static string Situation()
    {
        var o = ApplicationHeader.Instance?.tutorials;
        var top = WorldUI.HasInstance ? WorldUI.Instance.screens?.Current?.Name : null;
        return $"input {Player.InputEnabled}, tutorial {o?.tutorial.id} waiting {o?.isWaiting} blocker {o?.blocker?.ActiveInHierarchy}, screen {top}, throttle {(WorldUI.HasInstance ? WorldUI.Instance.controls?.moveControls?.value : null)}";
    }

    private static string BattleDump()
    {
        var m = Battle.BattleManager.Instance;
        var p = m.battle!.actionsPanel!;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"state {p.state} enemy {m.enemyTeam?.health} wave {m.enemyTeam?.wave} chars {string.Join(",", m.enemyTeam!.characters.Select(c => c?.ToString()))}");
        foreach (var o in p.playerBar!) sb.AppendLine($" player {o.GetType().Name} {o.Name} en {o.Enabled} hit {o.canHit} blocks {o.BlockCount} pos {o.rectTransform.AnchoredPosition}");
        foreach (var o in p.enemyBar!) sb.AppendLine($" enemy {o.GetType().Name} {o.Name} en {o.Enabled} hit {o.canHit} blocks {o.BlockCount} pos {o.rectTransform.AnchoredPosition}");
        sb.AppendLine($" enemy queue {p.enemyBar!.GetQueue().Count()} canSpawn {p.enemyBar.canSpawn} speed {p.enemyBar.speedScale}; player queue {p.playerBar!.GetQueue().Count()}");
        return sb.ToString();
    }

    /// <summary>The island the villain contested, for the legs after the contest.</summary>
    private static IslandPointer _contested;

    // ---- the legs ------------------------------------------------------------------------------

    /// <summary>
    /// A player back from the tutorial sea, who holds a share of the first sea's islands, starts again at home:
    /// Set Sail, on through the loadout, the centred world's vortex tapped; the loader, the sea world, the boat out of
    /// the vortex into the player's hands. The voyage the next start reads is the one begun.
    /// </summary>
    private static void SailedOutFromHome(RoadGame g)
    {
        D(g).FirstLaunch();
        foreach (var t in new[] { TutorialManager.explore_01, TutorialManager.explore_02, TutorialManager.explore_03, TutorialManager.explore_04,
                     TutorialManager.battle_01, TutorialManager.battle_02, TutorialManager.battle_03, TutorialManager.battle_04,
                     TutorialManager.harbrook_01, TutorialManager.harbrook_01_a, TutorialManager.harbrook_02, TutorialManager.harbrook_03,
                     TutorialManager.harbrook_03_a, TutorialManager.harbrook_03_b, TutorialManager.harbrook_04, TutorialManager.harbrook_05 })
            AppData.CompleteTutorial(t.id);
        var world = User.Instance.worlds.GetState(WorldType.Vashmere);
        RoadDriver.HoldIslands(WorldType.Vashmere, 1, IslandsHeld); // the scene's islands count from 1
        // Won at their ports: the last of them is where the vortex home waits after a battle.
        world.SetBattleIsland(WorldDefinition.GetIslandId(WorldType.Vashmere, 1));
        User.Save();
        AppData.Save();

        RestartHome(g);
        D(g).SetSail();
        D(g).ConfirmTheLoadout();
        Assert.True(HarbrookUI.Instance.screens.IsActive<WorldSelectScreen>(), "world select did not follow the loadout");
        D(g).DiveIntoTheCentredWorld();
        Assert.True(D(g).UntilScene(SceneLoader.VASHMERE, 30), $"the dive went to {D(g).Scene}");
        AssertThroughLoaders(SceneLoader.VASHMERE);
        Assert.True(D(g).UntilAtTheHelm(20), "the boat never came out of the vortex into the player's hands");
        D(g).Seconds(1.5);
        Assert.InRange(Player.Instance.boat.Transform.Position.Y, -6f, 6f);

        var saved = g.ProfileOnDisk();
        Assert.Equal(IslandsHeld, saved.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Brinewing));
    }

    /// <summary>
    /// Sailing on, the villain picks one of the player's islands some way off within his search time: the dome
    /// shows over it, the island is contested, and so it is on disk.
    /// </summary>
    private static void TheVillainContestsAnIsland(RoadGame g)
    {
        var villain = GrimhallowManager.Instance;
        var search = villain.settings.searchIntervalMinutes * 60 + 5;
        // The player cruises about meanwhile; the villain works on the clock, not on what the boat does.
        Assert.True(D(g).UntilAnswering(() => villain.hasContestedIsland, search), $"no island contested after {search} s");
        var id = villain.currentCapture.id;
        var island = Islands.Find(id)!;
        Assert.Equal(IslandOwner.Brinewing, island.state!.owner);
        Assert.True(island.state.captureState.HasFlag(CaptureState.Contested), $"{id} is {island.state.captureState}");
        var dome = Islands.Instance.islandCapture!.captureDome!;
        Assert.True(D(g).Until(() => dome.SceneObject.ActiveInHierarchy && dome.island == island, 5), "no dome over the contested island");
        Assert.True(dome.canEnter);

        var saved = g.ProfileOnDisk().worlds.GetIslandState(villain.currentCapture);
        Assert.True(saved!.captureState.HasFlag(CaptureState.Contested), $"on disk {id} is {saved.captureState}");
    }

    /// <summary>
    /// Steered into the dome with the throttle and the wheel, the boat stays in its rim until the contest begins;
    /// the battle against the villain is won by pressing when the line is over a target; back at sea the
    /// capture-complete show runs, its tutorial answered, and the island is the player's again, here and on disk,
    /// with what the battle won.
    /// </summary>
    private static void TheContestWonBySkill(RoadGame g)
    {
        var villain = GrimhallowManager.Instance;
        var pointer = villain.currentCapture;
        _contested = pointer;
        var island = Islands.Find(pointer.id)!;
        var centre = island.boundingSphere.Position;
        var dome = Islands.Instance.islandCapture!.captureDome!;
        Assert.True(D(g).SailIntoTheDome(island, dome),
            $"the boat never got into the dome: in {D(g).Scene}, boat at {(Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : default)}, dome at {centre} radius {island.boundingSphere.Radius}, stay {dome.fogTime}; {Situation()}\n{D(g).Trace}");
        // In the fog the contest is coming: the throttle off, the boat drifts on in the rim and waits for it.
        if (D(g).Scene == SceneLoader.VASHMERE && Player.InputEnabled) D(g).Throttle(0);
        Assert.True(D(g).Until(() => D(g).Scene != SceneLoader.VASHMERE || !dome.canEnter, 10), $"the stay in the dome did not start the contest: {dome.fogTime}");
        Unstuck.Add($"contest starts with the boat at {User.Instance.gameState.BoatLocation:F1}, now {(Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : default):F1}");
        Assert.Equal(Battle.BattleType.ContestedIsland, User.Instance.gameState.Battle.type);
        Assert.True(D(g).UntilScene(SceneLoader.BATTLE, 20), $"the contest went to {D(g).Scene}");
        AssertThroughLoaders(SceneLoader.BATTLE);

        var before = (User.Instance.stats.gold, User.Instance.stats.crystals, User.Instance.cards.states.Values.Sum(s => s.count));
        var presses = D(g).PlayBattle(RoadDriver.Play.Skilled);
        Assert.True(RoadDriver.Showing("Result") != null, $"no result after {presses} presses\n{D(g).Trace}\n{BattleDump()}");
        Assert.True(User.Instance.gameState.BattleResult.didWin, $"the contest was lost by skill after {presses} presses");
        Assert.True(D(g).UntilScene(SceneLoader.VASHMERE, 30), $"the result went to {D(g).Scene}");
        AssertThroughLoaders(SceneLoader.VASHMERE);

        Unstuck.Add($"back from the contest at {(Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : default):F1}");
        var capture = Islands.Instance.islandCapture!;
        Assert.True(D(g).Until(() => capture.isShowing, 10), "the capture-complete show did not run");
        Assert.False(WorldUI.Instance.hudVisible);
        Assert.True(D(g).UntilAnswering(() => !capture.isShowing, 60), "the capture-complete show never ended");
        Assert.True(D(g).UntilAtTheHelm(10), "the boat did not come back into the player's hands after the show");
        Assert.True(WorldUI.Instance.hudVisible);
        island = Islands.Find(pointer.id)!;
        Assert.Equal(IslandOwner.Brinewing, island.state!.owner);
        Assert.Equal(CaptureState.Player, island.state.captureState);
        Assert.False(GrimhallowManager.Instance.hasContestedIsland, "the villain still contests an island after losing it");

        var won = (User.Instance.stats.gold, User.Instance.stats.crystals, User.Instance.cards.states.Values.Sum(s => s.count));
        Assert.True(won.gold >= before.gold && won.crystals >= before.crystals && won.Item3 >= before.Item3, $"the contest took away: {before} -> {won}");
        var saved = g.ProfileOnDisk();
        Assert.Equal(IslandOwner.Brinewing, saved.worlds.GetIslandState(pointer)!.owner);
        Assert.Equal(CaptureState.Player, saved.worlds.GetIslandState(pointer)!.captureState);
        Assert.Equal(won, (saved.stats.gold, saved.stats.crystals, saved.cards.states.Values.Sum(s => s.count)));
    }

    /// <summary>
    /// Bow first into the vortex: the loader, home, the boat glides to the jetty and the voyage's results open; claimed,
    /// the hub. Started again, the profile holds the island won back and what the voyage paid.
    /// </summary>
    private static void HomeThroughTheVortex(RoadGame g)
    {
        var vortex = Vortex.Default()!;
        Unstuck.Add($"leg starts at {Player.Instance.boat.Transform.Position:F1} heading {Player.Instance.boat.Transform.Forward:F2}");
        Assert.True(vortex.canExit, "the vortex does not take the boat home: " + string.Join("; ", SceneObject.FindAll<Vortex>(true).Select(v => $"{v.Name} exit {v.canExit} placed {v.didPlaceVortex} at {v.Transform.Position}")) + $" last {World.Instance.state.lastBattleIsland} towers {Islands.Find(World.Instance.state.lastBattleIsland)?.GetActiveTowerCount()}");
        var won = Islands.Find(_contested.id)!;
        Assert.True(D(g).SailIntoTheVortex(vortex, backOffFrom: won),
            $"the boat never entered the vortex: in {D(g).Scene}, boat at {(Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : default)}, vortex at {vortex.Transform.Position}, near: {Near()}, kinematic {(Player.HasInstanceAndBoat ? Player.Instance.boat.Body.IsKinematic : null)} speed {(Player.HasInstanceAndBoat ? Player.Instance.boat.velocity.Length() : 0):F1} input {(Player.HasInstanceAndBoat ? Player.Instance.boat.Input.moveForce : 0):F2}\n{string.Join("\n", Unstuck.Take(6))}\n{D(g).Trace}");
        Assert.True(D(g).UntilScene(SceneLoader.HARBROOK, 30), $"the vortex led to {D(g).Scene}");
        AssertThroughLoaders(SceneLoader.HARBROOK);
        var ui = HarbrookUI.Instance;
        Assert.True(D(g).UntilAnswering(() => ui.screens.IsActive<VoyagePanel>(), 20), "the results did not open at the jetty");
        var panel = ui.screens.GetScreen<VoyagePanel>()!;
        var (xp, gold) = (User.Instance.stats.xp, User.Instance.stats.gold);
        var rewards = panel.rewards;
        D(g).ClaimTheVoyageResults("home-second-voyage-results");
        Assert.True(HarbrookUI.isHomeScreen, "the claim did not lead back to the hub");
        Assert.Equal(xp + rewards.xp, User.Instance.stats.xp);
        Assert.Equal(gold + rewards.loot, User.Instance.stats.gold);
        var expected = (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.stats.crystals, User.Instance.cards.Count);
        var held = (User.Instance.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Brinewing),
            User.Instance.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Grimhallow));
        Assert.Equal(IslandsHeld, held.Item1); // the contested one among them again

        RestartHome(g);
        Assert.Equal(expected, (User.Instance.stats.xp, User.Instance.stats.gold, User.Instance.stats.crystals, User.Instance.cards.Count));
        Assert.Equal(held, (User.Instance.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Brinewing),
            User.Instance.worlds.CountIslandsClaimed(WorldType.Vashmere, IslandOwner.Grimhallow)));
        Assert.Equal(IslandOwner.Brinewing, User.Instance.worlds.GetIslandState(_contested)!.owner);
        Assert.False(HarbrookUI.Instance.screens.IsActive<VoyagePanel>(), "the claimed results came back after the restart");
    }

    [Fact] public void A_returning_player_sets_sail_from_home_and_comes_out_of_the_world_s_vortex() => game.PlayThrough("sailed out from home", Legs);
    [Fact] public void The_villain_contests_one_of_the_player_s_islands_on_the_clock_and_its_dome_shows() => game.PlayThrough("the villain contests an island", Legs);
    [Fact] public void The_boat_steered_into_the_dome_wins_the_contest_by_skill_and_the_island_is_the_player_s_again() => game.PlayThrough("the contest won by skill", Legs);
    [Fact] public void Bow_first_into_the_vortex_the_boat_comes_home_to_the_jetty_and_the_results_survive_a_restart() => game.PlayThrough("home through the vortex", Legs);
}
