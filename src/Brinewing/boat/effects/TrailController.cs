using Engine;
using Engine.Rendering;

namespace Game.Effects;

/// <summary>Tells a projectile when the trail beside it has faded, so it can go back to its pool.</summary>
public class TrailController : Component
{
    private TrailRenderer? _trail;
    public bool clearOnEnable = true;
    private bool _isAlive;
    public double stopTime;

    public TrailRenderer? trail => _trail ??= GetComponent<TrailRenderer>();
    public bool isAlive => _isAlive;
    public float elapsedStopTime => (float)(Time.GameTime - stopTime);

    /// <summary>Alive, or stopped less than the trail's own fade time ago.</summary>
    public bool hasTrail => _isAlive || (trail is { } t && elapsedStopTime < t.TrailTime);

    protected override void Awake() => _ = trail;

    protected override void OnEnable()
    {
        if (trail is { } t)
        {
            if (clearOnEnable) t.Clear();
            t.Emitting = true;
        }
        _isAlive = true;
    }

    public void Stop()
    {
        stopTime = Time.GameTime;
        _isAlive = false;
        if (trail is { } t) t.Emitting = false;
    }
}
