namespace Engine.Navigation;

/// <summary>
/// The host's navigation: the active surface and the enabled agents, moved together once per frame after the
/// per-frame callbacks and routines (so a destination set in a callback is followed in the same frame).
/// </summary>
public sealed class NavigationSystem : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<NavAgent> _agents = new();

    private NavigationSystem(EngineHost host)
    {
        _host = host;
        host.AddHook(FramePhase.Tweens, Update, -1000);
    }

    public static NavigationSystem? Current => EngineHost.Current?.GetService(static h => new NavigationSystem(h));

    public NavSurface? Surface { get; set; }
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Register(NavAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Unregister(NavAgent a) => _agents.Remove(a);

    private void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Steer(dt, _agents);
        for (var i = 0; i < _agents.Count; i++) _agents[i].Move(dt);
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.Tweens, Update);
        _agents.Clear();
    }
}
