using Engine;

namespace Sorrel.Quarry.Util;

/// <summary>
/// The one place that stops and restarts game time. Pauses do not nest: the first <see cref="Resume"/>
/// after any number of pauses restarts time at the scale in force before the first pause.
/// </summary>
public static class TimeUtil
{
    public delegate void TimeEvent(float timeScale, bool paused);

    public static event TimeEvent? onTimeScaleChanged;

    public static bool isPaused { get; private set; }
    public static float beforePauseTimeScale { get; private set; } = 1f;
    public static float invTimeScale { get; private set; } = 1f;
    public static float timeScale => Time.TimeScale;

    static TimeUtil()
    {
        EngineHost.HostStarted += _ =>
        {
            isPaused = false;
            beforePauseTimeScale = 1f;
            invTimeScale = 1f;
        };
    }

    public static void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        beforePauseTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        invTimeScale = 0f;
        onTimeScaleChanged?.Invoke(0f, true);
    }

    public static void Resume()
    {
        if (!isPaused) return;
        isPaused = false;
        var s = beforePauseTimeScale;
        Time.TimeScale = s;
        invTimeScale = s > 0 ? 1f / s : 0f;
        onTimeScaleChanged?.Invoke(s, false);
    }

    public static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        invTimeScale = scale > 0 ? 1f / scale : 0f;
        onTimeScaleChanged?.Invoke(scale, isPaused);
    }
}
