using System.Text.Json.Serialization;
using Game;

namespace Data;

/// <summary>
/// A wait measured on the server clock. Started while the server time is unknown it is pending (both ends −1,
/// the duration kept) until <see cref="Refresh"/> starts it with its full duration once the time is known.
/// </summary>
public struct Timer
{
    [JsonInclude] private long startTicks;
    [JsonInclude] private long endTicks;
    [JsonInclude] private long durationTicks;

    public Timer(long startTicks, long endTicks, long durationTicks)
    {
        this.startTicks = startTicks;
        this.endTicks = endTicks;
        this.durationTicks = durationTicks;
    }

    /// <summary>Never started: all three fields −1.</summary>
    public static Timer Default => new(-1, -1, -1);

    public readonly long StartTicks => startTicks;
    public readonly long EndTicks => endTicks;
    public readonly long DurationTicks => durationTicks;
    public readonly TimeSpan startTime => new(startTicks);
    public readonly TimeSpan endTime => new(endTicks);
    public readonly TimeSpan duration => endTime - startTime;
    public readonly TimeSpan elapsedTime => TimerUtil.utcNow - startTime;
    /// <summary>May be negative once the end has passed.</summary>
    public readonly TimeSpan remainingTime => endTime - TimerUtil.utcNow;
    public readonly bool hasStarted => startTicks > 0 && startTicks < endTicks;
    public readonly bool isValid => hasStarted && TimerUtil.serverTimeValid;

    public void Start(TimeSpan length) => Start(length.Ticks);

    public void Start(long lengthTicks)
    {
        startTicks = TimerUtil.utcNowTicks;
        durationTicks = lengthTicks;
        endTicks = startTicks > 0 ? startTicks + durationTicks : -1;
    }

    /// <summary>Starts a pending timer with its full duration once the server time is known; true when it did.</summary>
    public static bool Refresh(ref Timer timer)
    {
        if (timer.isValid) return false;
        if (timer.durationTicks <= 0 || !TimerUtil.serverTimeValid) return false;
        timer.Start(timer.durationTicks);
        return true;
    }

    public override readonly string ToString() => $"[Timer] start {startTicks}, end {endTicks}, duration {durationTicks}";
}

public enum TimerType { TVSync = 0, ARTreasureHunt = 1, FreeChest = 2, VictoryChest = 3 }

/// <summary>The player's named timers, at most one per type.</summary>
public class Timers
{
    [JsonInclude, JsonConverter(typeof(ProfileMapConverter<TimerType, Timer>))]
    private Dictionary<TimerType, Timer> timers = new();

    private Dictionary<TimerType, Timer> Map => timers ??= new Dictionary<TimerType, Timer>();

    public bool HasTimer(TimerType type) => Map.ContainsKey(type);

    /// <summary>Stores a fresh timer started now, replacing any earlier one (the caller saves).</summary>
    public void StartTimer(TimerType type, TimeSpan duration)
    {
        var timer = Timer.Default;
        timer.Start(duration);
        Map[type] = timer;
    }

    public bool StopTimer(TimerType type) => Map.Remove(type);

    /// <summary>
    /// The timer of that type, brought to life when pending (the profile is saved then), and whether it is valid.
    /// An invalid one may ask the clock again (unforced, so the clock's own throttle applies).
    /// </summary>
    public bool GetValidTimer(TimerType type, bool fetchOnInvalid, out Timer timer)
    {
        if (!Map.TryGetValue(type, out timer))
        {
            timer = Timer.Default;
            return false;
        }
        if (Timer.Refresh(ref timer))
        {
            Map[type] = timer;
            User.Save();
        }
        var valid = timer.isValid;
        if (fetchOnInvalid && !valid) TimerUtil.FetchServerTime(false);
        return valid;
    }
}
