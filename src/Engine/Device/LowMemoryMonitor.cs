namespace Engine.Device;

/// <summary>
/// Watches the process's memory load a few times a minute and raises the low-memory notification once each time
/// the load crosses the runtime's high-memory threshold (the desktop has no system notice of its own).
/// </summary>
public sealed class LowMemoryMonitor
{
    private const double CheckSeconds = 5;
    private double _nextCheck;
    private bool _wasHigh;

    private LowMemoryMonitor(EngineHost host) => host.AddHook(FramePhase.PostRender, Check, 100);

    /// <summary>Starts watching for the running host.</summary>
    public static void Start() => EngineHost.Current?.GetService(static h => new LowMemoryMonitor(h));

    private void Check()
    {
        if (Time.RealtimeSinceStartup < _nextCheck) return;
        _nextCheck = Time.RealtimeSinceStartup + CheckSeconds;
        var info = GC.GetGCMemoryInfo();
        var high = info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
        if (high && !_wasHigh) Application.RaiseLowMemory();
        _wasHigh = high;
    }
}
