using System.Collections;

namespace Engine.Routines;

/// <summary>Delayed and repeating calls built as routines, so they stop with their owner and can be cancelled.</summary>
public static class DelayedCalls
{
    internal const string Prefix = "invoke:";

    internal static string NameOf(Action action) => Prefix + action.Method.Name + "@" + action.Target?.GetHashCode();

    internal static IEnumerator After(Action action, float delay, bool realTime)
    {
        if (delay > 0) yield return realTime ? new WaitForRealSeconds(delay) : new WaitForSeconds(delay);
        action();
    }

    internal static IEnumerator Repeating(Action action, float delay, float interval, bool realTime)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs an interval above 0.");
        // Calls are due at fixed times from the first one, so late frames do not make the interval drift.
        var wait = new WaitForTime(Now(realTime) + Math.Max(0, delay), realTime);
        while (true)
        {
            yield return wait;
            action();
            wait.At += interval;
        }
    }

    private static double Now(bool realTime) => realTime ? Time.RealtimeSinceStartup : Time.GameTime;

    private sealed class WaitForTime(double at, bool realTime) : CustomWait
    {
        public double At = at;
        public override bool KeepWaiting => Now(realTime) < At - 1e-6;
    }

    /// <summary>A host-owned delayed call, independent of any component; stop the returned routine to cancel it.</summary>
    public static Routine Schedule(Action action, float delaySeconds, bool realTime = false)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.Routines.Start(After(action, delaySeconds, realTime), null, NameOf(action));
    }

    /// <summary>A host-owned repeating call; stop the returned routine to cancel it.</summary>
    public static Routine ScheduleRepeating(Action action, float delaySeconds, float intervalSeconds, bool realTime = false)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.Routines.Start(Repeating(action, delaySeconds, intervalSeconds, realTime), null, NameOf(action));
    }
}
