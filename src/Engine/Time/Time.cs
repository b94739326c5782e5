namespace Engine;

/// <summary>
/// Frame time of the running host. Game time follows the time scale; unscaled and real time do not.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : ScaledFrameDelta;
    public static float UnscaledDeltaTime { get; internal set; }
    internal static float ScaledFrameDelta { get; set; }

    /// <summary>Multiplies game time; 0 freezes game time, physics and scaled waits.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>The physics step in game seconds (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value <= 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>The longest game-time step one frame may take, so a stall does not explode physics.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since start-up (scaled).</summary>
    public static double GameTime { get; internal set; }
    /// <summary>Game seconds at the start of the current fixed step.</summary>
    public static double FixedTime { get; internal set; }
    /// <summary>Seconds since start-up ignoring the time scale, advanced per frame.</summary>
    public static double UnscaledTime { get; internal set; }
    /// <summary>Real seconds since start-up, read from the clock at each call.</summary>
    public static double RealtimeSinceStartup => EngineHost.Current is { } h ? h.Clock.RealSeconds - h.StartRealSeconds : 0;
    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static double TimeSinceSceneLoad => GameTime - SceneLoadGameTime;
    internal static double SceneLoadGameTime { get; set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>The device's UTC clock (a virtual one under the headless backend).</summary>
    public static DateTime UtcNow => EngineHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        MaxFixedStepsPerFrame = 8;
        UnscaledDeltaTime = ScaledFrameDelta = 0;
        GameTime = FixedTime = UnscaledTime = SceneLoadGameTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
