using System.Collections;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The game's clock for everything on real time (chests, free gifts, the villain). It asks a time service once and
/// then counts on with the device's real time since the answer, so changing the device clock does not move it.
/// Until an answer arrives the time is unknown (−1), unless the device-clock fallback is allowed.
/// </summary>
public static class TimerUtil
{
    /// <summary>The path of the time service; its host comes from the settings.</summary>
    public const string TIME_PATH = "/clock";
    private const double UnforcedIntervalSeconds = 15.0;

    private static ServerTime invalidServerTime;
    private static ServerTime serverTime;
    private static bool isFetchingTime;
    private static double lastFetchTime;
    private static bool hasFetchedTime;

    static TimerUtil() => EngineHost.HostStarted += _ => Reset();

    private static string? _timeUrl;

    /// <summary>The full address of the clock request, from the "clock" service setting; empty means "no service
    /// configured", and then the device stand-in answers.</summary>
    public static string TIME_URL
    {
        get => _timeUrl ??= Engine.Networking.ServiceAddresses.Get("clock") ?? "";
        set => _timeUrl = value;
    }

    /// <summary>Sends the request; the default is the real service when an address is set, else the device stand-in.</summary>
    public static IClockTransport? Transport { get; set; }

    /// <summary>When set, the device-clock fallback counts as a valid time.</summary>
    public static bool allowInvalidTime { get; set; }

    public static bool isFetching => isFetchingTime;

    public static long utcNowTicks => serverTime.valid ? serverTime.ticks : allowInvalidTime ? invalidServerTime.ticks : -1;
    public static TimeSpan utcNow => new(utcNowTicks);
    public static long utcNowTicksOrDefault => serverTime.valid ? serverTime.ticks : Time.UtcNow.Ticks;
    public static TimeSpan utcNowOrDefault => new(utcNowTicksOrDefault);
    public static bool serverTimeValid => serverTime.valid || allowInvalidTime;

    /// <summary>The engine's real time since start-up, to the millisecond.</summary>
    internal static TimeSpan RealTimeNow() => TimeSpan.FromMilliseconds(Math.Round(Time.RealtimeSinceStartup * 1000.0));

    public static TimeSpan FromSeconds(double v) => TimeSpan.FromSeconds(v);
    public static TimeSpan FromMinutes(double v) => TimeSpan.FromMinutes(v);
    public static TimeSpan FromHours(double v) => TimeSpan.FromHours(v);

    /// <summary>Asks the service for the time: unforced calls at most once per 15 seconds and never while one is in flight.</summary>
    public static void FetchServerTime(bool force)
    {
        var now = Time.RealtimeSinceStartup;
        if (!force && now - lastFetchTime < UnforcedIntervalSeconds) return;
        if (!hasFetchedTime)
        {
            hasFetchedTime = true;
            invalidServerTime = new ServerTime(Time.UtcNow, RealTimeNow());
        }
        if (isFetchingTime && !force) return;
        isFetchingTime = true;
        lastFetchTime = now;
        Send(reply =>
        {
            if (reply.Transferred && reply.Body.Length > 0) OnServerTime(reply);
            else OnServerTimeError(reply.Transferred ? "Empty reply" : reply.Error);
        });
    }

    /// <summary>Sends the same request and reports whether a success status came back.</summary>
    public static void HasConnectionAsync(Action<bool> onResult) =>
        Send(reply => onResult(reply.Transferred && reply.Status is >= 200 and <= 299));

    private static void Send(Action<ClockReply> handle)
    {
        var transport = Transport ?? (string.IsNullOrEmpty(TIME_URL) ? new DeviceClockTransport() : new HttpClockTransport());
        var task = transport.PostAsync(TIME_URL);
        var host = EngineHost.Current;
        if (host == null || task.IsCompleted)
        {
            handle(task.Result);
            return;
        }
        // The answer is handled on the main thread, when a routine sees the request finished.
        host.Routines.Start(Await(task, handle), null, "TimerUtil.Fetch");
    }

    private static IEnumerator Await(Task<ClockReply> task, Action<ClockReply> handle)
    {
        yield return task;
        handle(task.IsCompletedSuccessfully ? task.Result : new ClockReply(false, 0, "", task.Exception?.GetBaseException().Message ?? "cancelled"));
    }

    private static void OnServerTime(ClockReply reply)
    {
        isFetchingTime = false;
        try
        {
            // Only a success status with a numeric "c" sets the clock, so an error page never does.
            if (reply.Status is < 200 or > 299) throw new InvalidDataException($"status {reply.Status}");
            using var doc = JsonDocument.Parse(reply.Body);
            var c = 0.0;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the reply is not a JSON object");
            if (doc.RootElement.TryGetProperty("c", out var value))
            {
                if (value.ValueKind != JsonValueKind.Number) throw new InvalidDataException("\"c\" is not a number");
                c = value.GetDouble();
            }
            else throw new InvalidDataException("the reply has no \"c\"");
            var date = DateTime.UnixEpoch.AddTicks((long)Math.Round(c * 10_000.0));
            serverTime = new ServerTime(date, RealTimeNow());
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or ArgumentOutOfRangeException)
        {
            serverTime = default;
            Log.Warning(string.Format("OnServerTime Exception {0}", e.Message));
        }
    }

    private static void OnServerTimeError(string error)
    {
        Log.Warning(string.Format("OnServerTimeError {0}", error));
        isFetchingTime = false;
        serverTime = default;
    }

    /// <summary>The short rich-text form of a remaining time: hours and minutes, or minutes and seconds.</summary>
    public static string GetTimeString(double seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Truncate(seconds * 1000.0));
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (h >= 1) return m >= 1
            ? string.Format(inv, "{0:0}<size=75%>h</size>:{1:00}<size=75%>m</size>", h, m)
            : string.Format(inv, "{0:0}<size=75%>h</size>", h);
        if (m >= 1) return s >= 1
            ? string.Format(inv, "{0:0}<size=75%>m</size>:{1:00}<size=75%>s</size>", m, s)
            : string.Format(inv, "{0:0}<size=75%>m</size>", m);
        return s >= 1 ? string.Format(inv, "{0:0}<size=75%>s</size>", s) : "";
    }

    private static void Reset()
    {
        invalidServerTime = default;
        serverTime = default;
        _timeUrl = null;
        isFetchingTime = false;
        lastFetchTime = 0;
        hasFetchedTime = false;
        allowInvalidTime = false;
    }
}
