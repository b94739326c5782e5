using Brinewing.Road;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Headless;
using Engine.Storage;
using Quillfern.Crypto;
using Exploration;
using Game;
using Loaders;
using Tutorials;
using System.Numerics;

namespace Brinewing.Tests.Road;

/// <summary>
/// One game played from a fresh data folder along the road a child takes, leg after leg, as a player would; the
/// legs share one game, so each test plays the legs before its own (once) and then checks its own. Between legs
/// the game is stopped and started again over the same folder, as a new process would, and goes on from what it
/// saved. The log holds no error along the way.
/// </summary>
public sealed class RoadGame : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brinewing-road-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingSink _analytics = new();
    private readonly IAnalyticsSink _oldSink = Analytics.Sink;
    private readonly List<string> _legs = new();
    private readonly Dictionary<string, Exception?> _outcomes = new();
    public readonly List<LogEntry> Errors = new();
    public readonly DateTime ServerStart = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>The server time that went by in the starts before this one, and a minute between each.</summary>
    private double _serverSecondsBefore;

    public RoadGame()
    {
        Log.WriteToConsole = false;
        Log.EntryLogged += Record;
        Analytics.Sink = _analytics;
        SetUp.Guarded(this, Start);
    }

    public HeadlessRunner Runner { get; private set; } = null!;
    public RoadDriver Drive { get; private set; } = null!;
    public IReadOnlyList<AnalyticsEvent> Events => _analytics.Events;
    public int Starts { get; private set; }

    private void Record(LogEntry e)
    {
        if (e.Level == LogLevel.Error) Errors.Add(e);
    }

    /// <summary>A process start over the road's data folder: a new host, nothing cached, the boot scene.</summary>
    private void Start()
    {
        Application.Version = "1.3.0";
        Runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = _data, LogToFile = false });
        var clock = Runner.Backend.VirtualClock;
        var before = _serverSecondsBefore;
        TimerUtil.Transport = new FollowingClock(() => ServerStart.AddSeconds(before + clock.RealSeconds));
        Resources.ContentRoot = Persistence.PrefsScope.RealContentRoot;
        BrinewingApp.InitializeCrypto();
        Game.Scenes.GameScenes.RegisterAll(Runner.Host.SceneManager);
        Drive = new RoadDriver(Runner);
        Starts++;
        if (Starts > 1) Drive.Boot(); // the first leg boots as a first launch does
    }

    /// <summary>Stops the game and starts it again over the same folder; what it shows next comes from disk.</summary>
    public void Restart()
    {
        // The server's clock goes on from where this start left it: the chests' and the free chest's timers run on it.
        _serverSecondsBefore += Runner.Backend.VirtualClock.RealSeconds + 60;
        Runner.Dispose();
        User.Unload();
        Database.Unload();
        AppData.Unload();
        Grimhallow.Unload();
        Start();
    }

    /// <summary>Plays every leg up to and including <paramref name="leg"/>, once; rethrows that leg's failure.</summary>
    public void PlayThrough(string leg, IReadOnlyList<(string name, Action<RoadGame> play)> road)
    {
        foreach (var (name, play) in road)
        {
            if (!_outcomes.ContainsKey(name))
            {
                var failedBefore = _outcomes.FirstOrDefault(o => o.Value != null);
                if (failedBefore.Key != null) _outcomes[name] = new InvalidOperationException($"the leg \"{failedBefore.Key}\" before it failed");
                else
                {
                    try
                    {
                        play(this);
                        Assert.True(Errors.Count == 0, "the log holds errors: " + string.Join(" | ", Errors.Select(e => e.Text)));
                        _outcomes[name] = null;
                    }
                    catch (Exception e) { _outcomes[name] = e; }
                }
                _legs.Add(name);
            }
            if (name == leg)
            {
                if (_outcomes[name] is { } failure) throw new Xunit.Sdk.XunitException($"{name}: {failure}");
                return;
            }
        }
        throw new ArgumentException($"no leg named {leg}");
    }

    /// <summary>
    /// A saved document as it stands on disk now, read through the game's own store and decryption into a fresh
    /// object, as the next start would read it; the running game is left as it is.
    /// </summary>
    public T OnDisk<T>(string key, int version, bool encrypted) where T : class
    {
        var running = Preferences.Store;
        try
        {
            Preferences.Store = new PreferenceStore(Path.Combine(_data, "preferences.json"));
            var text = (encrypted ? SecurePrefs.GetString(key, null) : Preferences.HasKey(key) ? Preferences.GetString(key) : null) ?? throw new InvalidOperationException($"no {key} on disk");
            return new Quillfern.Serializer.SerializedPrefs<T>(key, version).Deserialize(text) ?? throw new InvalidOperationException($"{key} on disk does not read");
        }
        finally { Preferences.Store = running; }
    }

    /// <summary>The player's profile as the next start would read it.</summary>
    public User ProfileOnDisk() => OnDisk<User>(User.KEY, User.VERSION, true);

    /// <summary>The app's own settings (consents, completed tutorials) as the next start would read them.</summary>
    public AppData AppDataOnDisk() => OnDisk<AppData>(AppData.KEY, AppData.VERSION, false);

    public void Dispose()
    {
        Runner?.Dispose();
        Log.EntryLogged -= Record;
        Analytics.Sink = _oldSink;
        TimerUtil.Transport = null;
        User.Unload();
        Database.Unload();
        AppData.Unload();
        Grimhallow.Unload();
        SecurePrefs.Configure(null, null);
        Preferences.Store = new PreferenceStore();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>A time service whose clock runs with the game's virtual clock.</summary>
    private sealed class FollowingClock(Func<DateTime> now) : IClockTransport
    {
        public Task<ClockReply> PostAsync(string url)
        {
            var ms = (now() - DateTime.UnixEpoch).TotalMilliseconds;
            return Task.FromResult(new ClockReply(true, 200, "{\"c\":" + ms.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}", ""));
        }
    }
}

public sealed class RoadTests(RoadGame game) : IClassFixture<RoadGame>
{
    private static readonly (string name, Action<RoadGame> play)[] Legs =
    [
        ("first launch", FirstLaunch),
        ("restart in the tutorial sea", RestartInTheTutorialSea),
        ("the tutorial island", TutorialIsland),
        ("the port's battle, lost at random", BattleLostAtRandom),
        ("the port's battle again, won by skill", BattleWonBySkill),
        ("home through the vortex", HomeThroughTheVortex),
        ("results claimed at the jetty", g => HomeRoadTests.ResultsClaimedAtTheJetty(g)),
        ("restart at home", RestartAtHome),
        ("the won chest opened", HomeRoadTests.TheWonChestOpened),
        ("the loadout tried in the editor", TheLoadoutTried),
        ("sailed out through a vortex", HomeRoadTests.SailedOutThroughAVortex),
    ];

    private static RoadDriver D(RoadGame g) => g.Drive;
    private static TutorialUI Overlay => UI.ApplicationHeader.Instance!.tutorials!;

    /// <summary>A new player: the consents, the login, then the tutorial sea, where the vortex opens with the boat in it.</summary>
    private static void FirstLaunch(RoadGame g)
    {
        D(g).FirstLaunch();
        Assert.True(Player.HasInstanceAndBoat, "the tutorial sea has the player's boat");
        Assert.NotNull(RoadDriver.Showing("Whirlpool"));
        Assert.False(Player.InputEnabled, "the boat is in the player's hands before it came out of the vortex");
    }

    /// <summary>
    /// Stopped during the arrival and started again: no consent is asked again, the sea comes back, the boat comes out
    /// of the vortex afloat, and the sailing tutorial's first steps (a tap to go on, then the throttle pushed up) set
    /// it under way.
    /// </summary>
    private static void RestartInTheTutorialSea(RoadGame g)
    {
        g.Restart();
        var d = D(g);
        Assert.True(d.UntilScene(SceneLoader.VASHMERE_TUTORIAL, 30), $"still in {d.Scene}");
        Assert.True(AppData.Instance is { termsAccepted: true, coppaAccepted: true, arWarningAccepted: true });
        Assert.Null(RoadDriver.Showing("AcceptTermsPanel"));
        d.Seconds(1.5);
        Assert.NotNull(RoadDriver.Showing("Whirlpool"));
        Assert.False(Player.InputEnabled, "the boat is in the player's hands before it came out of the vortex");
        Assert.True(d.UntilAtTheHelm(10), "the boat never came out of the vortex into the player's hands");
        var boat = Player.Instance.boat;
        Assert.InRange(boat.Transform.Position.Y, -6f, 6f); // afloat on the surface, not sinking or flying
        var vortex = Exploration.Vortex.Default()!;
        Assert.True(Vector3.Distance(boat.Transform.Position with { Y = 0 }, vortex.Transform.Position with { Y = 0 }) is > 30f and < 120f,
            $"the boat at {boat.Transform.Position} is not out of the vortex {vortex.Name} at {vortex.Transform.Position}");

        foreach (var step in new[] { TutorialManager.explore_01.id, TutorialManager.explore_02.id })
        {
            Assert.True(d.Until(() => Overlay.isWaiting && Overlay.tutorial.id == step, 8), $"the tutorial step {step} did not come (showing: {Overlay.tutorial.id})");
            Assert.True(d.AnswerTutorialStep());
            Assert.True(d.Until(() => Overlay.tutorial.id != step, 3), $"the tutorial step {step} stayed after its answer");
        }
        d.Seconds(3);
        Assert.True(boat.velocity.Length() > 5f, $"the boat is not under way: {boat.velocity.Length()}");
    }

    /// <summary>
    /// Steered with the touch controls to the tutorial's island, its towers shot down with taps (the tutorial's tower
    /// step answered by them), docked: the port panel opens on that island. The profile on disk holds the falls.
    /// </summary>
    private static void TutorialIsland(RoadGame g)
    {
        var d = D(g);
        Assert.Equal(2, Exploration.Islands.Find(Exploration.Vortex.TUTORIAL_ISLAND)!.GetActiveTowerCount());
        var docked = d.SailToPortAndDock(Exploration.Vortex.TUTORIAL_ISLAND, 480);
        var island = Exploration.Islands.Find(Exploration.Vortex.TUTORIAL_ISLAND)!; // the world's own, were it loaded again
        Assert.True(docked, $"not docked at {island.Name} (scene {d.Scene}, boat {Player.HasInstanceAndBoat}), towers standing {(island.IsDestroyed ? -1 : island.GetActiveTowerCount())}\n{d.Trace}");
        Assert.All(island.Mortars, t => Assert.True(t.mortarDamage!.destroyed!.SceneObject.ActiveInHierarchy, $"{t.Name} shows no wreck"));
        Assert.True(d.UntilShowing("PortPanel", 5), "the port panel did not open");
        Assert.Equal(island.islandName, RoadDriver.Showing("PortPanel")!.Transform.FindDeep("Title")!.SceneObject.GetComponent<Engine.UI.Label>()!.Text);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.explore_03), "the tutorial's tower step was not answered by the shots");

        // The falls are kept in the profile, written at its next save; the tutorial's steps are saved as they end.
        Assert.Equal(MortarState.Destroyed, island.state!.GetMortarState(island.Mortars[0].Name));
        Assert.Superset(new HashSet<string> { TutorialManager.explore_01.id, TutorialManager.explore_02.id, TutorialManager.explore_03.id }, g.AppDataOnDisk().completedTutorials);
    }

    /// <summary>
    /// The battle again, played by a player who presses when the action line is over a target: it is won, its result
    /// shows, and the game goes back to the tutorial sea, where the port shows the result. The island's one battle
    /// won, it is the player's; the profile on disk holds the won battle and the island's owner.
    /// </summary>
    private static void BattleWonBySkill(RoadGame g)
    {
        var d = D(g);
        var gold = User.Instance.stats.gold;
        var presses = d.FightAtThePort(RoadDriver.Play.Skilled);
        Assert.True(RoadDriver.Showing("Result") != null, $"no result after {presses} presses\n{d.Trace}");
        d.Seconds(1);
        var text = RoadDriver.Showing("Result")!.Transform.FindDeep("ResultText")!.SceneObject.GetComponent<Engine.UI.Label>()!.Text;
        Assert.True(User.Instance.gameState.BattleResult.didWin, $"lost by skill after {presses} presses: {text}");
        Assert.True(d.UntilScene(SceneLoader.VASHMERE_TUTORIAL, 30), $"the result went to {d.Scene}");
        Assert.True(d.UntilShowing("PortPanel", 10), "the port panel did not show the result");
        var island = Exploration.Islands.Find(Exploration.Vortex.TUTORIAL_ISLAND)!;
        var state = island.state!;
        Assert.Equal(BattleStatus.Complete, state.GetBattleState(0).status);

        var saved = g.ProfileOnDisk();
        var savedIsland = saved.worlds.GetState(WorldType.Vashmere).GetIslandState(island.Name);
        Assert.Equal(BattleStatus.Complete, savedIsland.GetBattleState(0).status);
        Assert.Equal(IslandOwner.Brinewing, savedIsland.owner);
        Assert.True(saved.stats.gold >= gold, $"gold on disk {saved.stats.gold}, before the battle {gold}");
    }

    /// <summary>
    /// Fight from the port panel, pressing at random: the battle is lost (a revive, where offered, refused) without
    /// the game breaking; the game goes back to the tutorial sea, where the port shows the loss and offers the
    /// battle again. The profile on disk holds the towers' falls and no won battle.
    /// </summary>
    private static void BattleLostAtRandom(RoadGame g)
    {
        var d = D(g);
        var presses = d.FightAtThePort(RoadDriver.Play.Random, seed: 2027);
        Assert.True(RoadDriver.Showing("Result") != null, $"no result after {presses} random presses\n{d.Trace}");
        Assert.False(User.Instance.gameState.BattleResult.didWin, $"won at random after {presses} presses\n{d.Trace}");
        Assert.True(d.UntilScene(SceneLoader.VASHMERE_TUTORIAL, 30), $"the result went to {d.Scene}");
        Assert.True(d.UntilShowing("PortPanel", 10), "the port panel did not show the loss");
        var island = Exploration.Islands.Find(Exploration.Vortex.TUTORIAL_ISLAND)!;
        Assert.NotEqual(BattleStatus.Complete, island.state!.GetBattleState(0).status);
        Assert.Equal(IslandOwner.Grimhallow, island.GetOwnership());
        Assert.True(d.UntilFightable(20), $"the port panel does not offer the battle again\n{d.Trace}");

        var saved = g.ProfileOnDisk().worlds.GetState(WorldType.Vashmere).GetIslandState(island.Name);
        Assert.All(island.Mortars, t => Assert.Equal(MortarState.Destroyed, saved.GetMortarState(t.Name)));
        Assert.NotEqual(BattleStatus.Complete, saved.GetBattleState(0).status);
    }

    /// <summary>
    /// Back at sea after the win: the port's result plays, the island is taken, the earned-chest step is answered,
    /// and the boat sails through the vortex home to "Harbrook", where the voyage's results open at the jetty.
    /// </summary>
    private static void HomeThroughTheVortex(RoadGame g)
    {
        var d = D(g);
        var seen = d.SailHomeFromThePort();
        Assert.True(d.Scene == SceneLoader.HARBROOK, $"still in {d.Scene}; steps {string.Join(",", seen)}\n{d.Trace}");
        Assert.Contains(TutorialManager.battle_04.id, seen);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.battle_04));
        Assert.True(User.Instance.chests.Count > 0, "no chest was won");
        Assert.Contains("closed the port", seen);
        // The boat comes out of the home vortex to the jetty, where the voyage's results open.
        Assert.True(d.Until(() => UI.Harbrook.HarbrookUI.HasInstance && UI.Harbrook.HarbrookUI.Instance.screens.IsActive<UI.Harbrook.VoyagePanel>(), 20),
            "the voyage's results did not open at the jetty");
        Assert.True(UI.Harbrook.HarbrookUI.Instance.screens.GetScreen<UI.Harbrook.VoyagePanel>()!.rewards.xp > 0);

        var saved = g.ProfileOnDisk();
        Assert.Equal(IslandOwner.Brinewing, saved.worlds.GetState(WorldType.Vashmere).GetIslandState(Exploration.Vortex.TUTORIAL_ISLAND).owner);
        Assert.Equal(User.Instance.chests.Count, saved.chests.Count);
        Assert.Contains(TutorialManager.battle_04.id, g.AppDataOnDisk().completedTutorials);
    }

    /// <summary>Stopped at home and started again: the login goes home, with the won chest and the island kept.</summary>
    private static void RestartAtHome(RoadGame g)
    {
        var chests = User.Instance.chests.Count;
        g.Restart();
        var d = D(g);
        Assert.True(d.UntilScene(SceneLoader.HARBROOK, 30), $"the restart went to {d.Scene}");
        Assert.Equal(chests, User.Instance.chests.Count);
        Assert.Equal(IslandOwner.Brinewing, User.Instance.worlds.GetState(WorldType.Vashmere).GetIslandState(Exploration.Vortex.TUTORIAL_ISLAND).owner);
    }

    /// <summary>
    /// The loadout as the road leaves it: the ship, at its first level, opens two slots, the shooter's and the
    /// charger's; the tutorial sea gave one of each, and the won chest deals from every kind, mostly the commonest
    /// cards (its boosts and items wait behind the locked slots). Every open slot is swiped in the editor, and one
    /// changes exactly when the player owns a second card of its kind, which the chest deals only now and then.
    /// What the editor leaves is kept, and the next leg sails with it.
    /// </summary>
    private static void TheLoadoutTried(RoadGame g)
    {
        var loadout = User.Instance.loadout;
        Assert.Equal(2, loadout.unlockedSlots);
        int Owned(CardType kind) => User.Instance.cards.WhereOwned(Database.Instance.cards.GetCollection(kind)).Count();
        var choices = new List<int>();
        if (Owned(CardType.Shooter) > 1) choices.Add(0);
        if (Owned(CardType.Charger) > 1) choices.Add(1);
        Assert.Equal(choices, HomeRoadTests.TheLoadoutTried(g));
    }

    [Fact] public void A_new_player_accepts_the_consents_and_the_tutorial_sea_opens_its_vortex() => game.PlayThrough("first launch", Legs);
    [Fact] public void A_restart_during_the_arrival_asks_nothing_again_and_the_boat_comes_out_of_the_vortex_into_the_tutorial() => game.PlayThrough("restart in the tutorial sea", Legs);
    [Fact] public void The_boat_sails_to_the_tutorial_island_shoots_its_towers_down_and_docks() => game.PlayThrough("the tutorial island", Legs);
    [Fact] public void The_port_s_battle_pressed_at_random_is_lost_without_breaking_the_game() => game.PlayThrough("the port's battle, lost at random", Legs);
    [Fact] public void After_the_win_the_island_is_taken_the_earned_chest_shown_and_the_vortex_takes_the_boat_home() => game.PlayThrough("home through the vortex", Legs);
    [Fact] public void A_restart_at_home_goes_home_with_the_chest_and_the_island_kept() => game.PlayThrough("restart at home", Legs);
    [Fact] public void The_port_s_battle_is_won_again_by_pressing_when_the_line_is_over_a_target() => game.PlayThrough("the port's battle again, won by skill", Legs);
    [Fact] public void At_the_jetty_the_voyage_s_results_are_claimed_and_kept_after_a_restart() => game.PlayThrough("results claimed at the jetty", Legs);
    [Fact] public void The_chest_won_at_sea_is_opened_under_the_home_tutorial() => game.PlayThrough("the won chest opened", Legs);
    [Fact] public void The_loadout_is_tried_in_the_editor_with_the_cards_the_road_gave_and_kept() => game.PlayThrough("the loadout tried in the editor", Legs);
    [Fact] public void The_player_sails_out_again_through_a_vortex_picked_at_home_with_the_loadout_left() => game.PlayThrough("sailed out through a vortex", Legs);
}
