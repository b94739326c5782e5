using Brinewing.Tests.Persistence;
using Data;
using Game;

namespace Brinewing.Tests.State;

/// <summary>A time service whose answer the test sets; no answer at all while <see cref="Now"/> is null.</summary>
public sealed class ServerClockStub : IClockTransport
{
    public DateTime? Now;

    public Task<ClockReply> PostAsync(string url)
    {
        if (Now is not { } now) return Task.FromResult(new ClockReply(false, 0, "", "unreachable"));
        var ms = (now - DateTime.UnixEpoch).TotalMilliseconds;
        return Task.FromResult(new ClockReply(true, 200, "{\"c\":" + ms.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}", ""));
    }
}

/// <summary>Records every analytics event instead of sending it.</summary>
public sealed class RecordingSink : IAnalyticsSink
{
    public readonly List<AnalyticsEvent> Events = new();
    public AnalyticsEvent Last => Events[^1];

    public string Send(AnalyticsEvent analyticsEvent)
    {
        Events.Add(analyticsEvent);
        return "Ok";
    }
}

/// <summary>
/// A running headless host, a fresh in-memory store with the game's encryption, the real content loaded, a
/// time service the test controls and recorded analytics. Disposing puts the process-wide state back.
/// </summary>
public sealed class StateScope : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public readonly GameTestHost Game;
    public readonly PrefsScope Prefs;
    public readonly ServerClockStub Clock = new();
    public readonly RecordingSink Analytics = new();
    private readonly IAnalyticsSink _oldSink = global::Data.Analytics.Sink;

    public StateScope(bool loadContent = true, int width = 1280, int height = 720)
    {
        Game = new GameTestHost(width, height);
        Prefs = new PrefsScope(encrypted: true);
        SetUp.Guarded(this, () =>
        {
            AppData.Unload();
            Grimhallow.Unload();
            TimerUtil.Transport = Clock;
            global::Data.Analytics.Sink = Analytics;
            if (loadContent) LoadContent();
        });
    }

    public static void LoadContent()
    {
        Database.Load(0, Settings.databaseVersion);
        Assert.True(Database.Instance.isSyncronized);
    }

    public User User => global::Data.User.Instance;

    /// <summary>The server answers with this time from now on (a forced request reads it at once).</summary>
    public void SetServerTime(DateTime utc)
    {
        Clock.Now = utc;
        TimerUtil.FetchServerTime(true);
        Assert.True(TimerUtil.serverTimeValid);
    }

    /// <summary>The server stops answering; the next request makes the time unknown.</summary>
    public void LoseServerTime()
    {
        Clock.Now = null;
        TimerUtil.FetchServerTime(true);
        Assert.False(TimerUtil.serverTimeValid);
    }

    /// <summary>Forgets every cached document, as a new process would start, and reloads the content cache.</summary>
    public void Restart()
    {
        global::Data.User.Unload();
        Database.Unload();
        AppData.Unload();
        Grimhallow.Unload();
    }

    public void Dispose()
    {
        TimerUtil.Transport = null;
        global::Data.Analytics.Sink = _oldSink;
        AppData.Unload();
        Grimhallow.Unload();
        Prefs.Dispose();
        Game.Dispose();
    }
}
