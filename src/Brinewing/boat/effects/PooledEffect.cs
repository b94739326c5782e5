using Engine;
using Engine.Rendering;

namespace Game.Effects;

/// <summary>A pooled particle effect: each spawn starts its systems afresh (they play once per spawn, not per creation).</summary>
public class PooledEffect : Component
{
    private readonly List<ParticleSystem> _systems = new();

    protected override void Awake() => GetComponentsInChildren(true, _systems);

    protected override void OnEnable()
    {
        foreach (var s in _systems)
        {
            s.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            s.Play(false);
        }
    }
}
