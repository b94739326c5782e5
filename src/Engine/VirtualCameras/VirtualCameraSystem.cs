namespace Engine.VirtualCameras;

/// <summary>
/// The host's virtual cameras and directors. In the camera phase (after the late callbacks) each director takes
/// the live camera of highest priority that no mixer owns and applies it.
/// </summary>
public sealed class VirtualCameraSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraDirector> _directors = new();

    private VirtualCameraSystem(EngineHost host) => host.AddHook(FramePhase.Cameras, Run);

    /// <summary>The running host's system (made on first use), or null when no host runs.</summary>
    public static VirtualCameraSystem? Current => EngineHost.Current?.GetService(static h => new VirtualCameraSystem(h));

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Register(VirtualCamera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(VirtualCamera c) => _cameras.Remove(c);

    internal void Register(CameraDirector d)
    {
        if (!_directors.Contains(d)) _directors.Add(d);
    }

    internal void Unregister(CameraDirector d) => _directors.Remove(d);

    /// <summary>The live camera of highest priority outside any mixer; of equals, the one enabled last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsLive || c.ParentMixer != null) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder)) best = c;
        }
        return best;
    }

    private void Run()
    {
        if (_directors.Count == 0) return;
        var best = Best();
        var dt = Time.DeltaTime;
        for (var i = 0; i < _directors.Count; i++) _directors[i].Direct(best, dt);
    }
}
