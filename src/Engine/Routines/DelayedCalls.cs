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
        if (delay > 0) yield return realTime ? new WaitForRealSeconds(delay) : new WaitForSeconds(delay);
        object wait = realTime ? new WaitForRealSeconds(interval) : new WaitForSeconds(interval);
        while (true)
        {
            action();
            yield return wait;
        }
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
