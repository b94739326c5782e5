using Engine;

namespace Game;

/// <summary>One reading of a clock: the UTC date, and the real time since start-up when it was taken.</summary>
public readonly struct ServerTime
{
    public readonly DateTime date;
    public readonly bool valid;
    public readonly TimeSpan gameTime;

    public ServerTime(DateTime date, TimeSpan gameTime)
    {
        this.date = date;
        this.gameTime = gameTime;
        valid = date.Ticks > 0;
    }

    /// <summary>Real time passed since the reading, in ticks.</summary>
    public long delta => TimerUtil.RealTimeNow().Ticks - gameTime.Ticks;

    /// <summary>The reading moved on by the real time since; −1 when not valid.</summary>
    public long ticks => valid ? date.Ticks + delta : -1;
}

/// <summary>The time service's reply: milliseconds since 1970-01-01 00:00 UTC.</summary>
public sealed class ResponseTime
{
    public double c { get; set; }
}
