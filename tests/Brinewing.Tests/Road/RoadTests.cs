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

    public RoadGame()
    {
        Log.WriteToConsole = false;
        Log.EntryLogged += Record;
        Analytics.Sink = _analytics;
        Start();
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
        TimerUtil.Transport = new FollowingClock(() => ServerStart.AddSeconds(clock.RealSeconds + Starts * 60));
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

    public void Dispose()
    {
        Runner.Dispose();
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
    ];

    private static RoadDriver D(RoadGame g) => g.Drive;

    /// <summary>A new player: the consents, the login, then the tutorial sea with the boat afloat.</summary>
    private static void FirstLaunch(RoadGame g)
    {
        D(g).FirstLaunch();
        Assert.True(Player.HasInstanceAndBoat, "the tutorial sea has the player's boat");
        var boat = Player.Instance.boat;
        Assert.InRange(boat.Transform.Position.Y, -6f, 6f); // afloat on the surface, not sinking or flying
    }

    /// <summary>Stopped in the tutorial sea and started again: no consent is asked again, and the sea comes back.</summary>
    private static void RestartInTheTutorialSea(RoadGame g)
    {
        g.Restart();
        Assert.True(D(g).UntilScene(SceneLoader.VASHMERE_TUTORIAL, 30), $"still in {D(g).Scene}");
        Assert.True(AppData.Instance is { termsAccepted: true, coppaAccepted: true, arWarningAccepted: true });
        Assert.Null(RoadDriver.Showing("AcceptTermsPanel"));
    }

    [Fact] public void A_new_player_accepts_the_consents_and_lands_in_the_tutorial_sea_afloat() => game.PlayThrough("first launch", Legs);
    [Fact] public void A_restart_in_the_tutorial_sea_asks_nothing_again_and_goes_on_there() => game.PlayThrough("restart in the tutorial sea", Legs);
}
