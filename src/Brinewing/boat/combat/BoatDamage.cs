using Engine;
using Engine.Physics;

namespace Exploration.Weapons;

/// <summary>The boat's damage receiver. So far: the hull capsule that ports and enemies test contacts against, and life.</summary>
public class BoatDamage : Component
{
    public CapsuleCollider? hull;

    public virtual bool isAlive => true;
    public bool isAliveAndEnabled => isAlive && Enabled;

    protected override void Awake() => hull ??= GetComponent<CapsuleCollider>();

    /// <summary>Shows the damage state for the ship's vitality ratio.</summary>
    public virtual void UpdateDamageState(float vitalityRatio) { }
}
