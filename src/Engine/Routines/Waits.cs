namespace Engine.Routines;

/// <summary>Yield it from a routine to wait game seconds (frozen while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield it to wait real seconds, whatever the time scale. Reusable.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield it to resume after the frame was drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield it to resume after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Work that runs over frames and says how far it got (a scene load, a download, an asset read).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    /// <summary>0 to 1.</summary>
    float Progress { get; }
}

/// <summary>A wait that decides itself when it is over; checked once per frame.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomWait
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomWait
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Short names for the common waits.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float s) => new(s);
    public static WaitForRealSeconds RealSeconds(float s) => new(s);
    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);
    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
