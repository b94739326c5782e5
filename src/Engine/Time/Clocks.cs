using System.Diagnostics;

namespace Engine;

/// <summary>The source of real time and of the device's UTC date; injectable so tests run on virtual time.</summary>
public interface IClock
{
    /// <summary>Monotonic real seconds from an arbitrary origin.</summary>
    double RealSeconds { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told: the headless backend advances it one frame at a time.</summary>
public sealed class VirtualClock : IClock
{
    private DateTime _utcOrigin;

    public VirtualClock(DateTime? utcStart = null) => _utcOrigin = utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public double RealSeconds { get; private set; }
    public DateTime UtcNow => _utcOrigin.AddSeconds(RealSeconds);

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        RealSeconds += seconds;
    }

    /// <summary>Moves the device date (as a user changing the clock would) without moving real time.</summary>
    public void SetUtcNow(DateTime utc) => _utcOrigin = utc.ToUniversalTime().AddSeconds(-RealSeconds);
}
