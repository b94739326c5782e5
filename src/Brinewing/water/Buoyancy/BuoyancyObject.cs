using Engine;

namespace Ondrel.Buoyancy;

/// <summary>
/// A shape a <see cref="Buoyancy"/> samples: once per frame it cuts itself into patches under the water and hands
/// each to the calculator, and sets its own <see cref="flags"/>.
/// </summary>
public abstract class BuoyancyObject : Component
{
    /// <summary><see cref="Buoyancy.SUBMERGED"/> and <see cref="Buoyancy.COMPLETELY_SUBMERGED"/> of the last <see cref="Calculate"/>.</summary>
    public int flags;

    protected Transform _transform = null!;

    protected override void Awake() => OnCreate();

    /// <summary>Caches the transform; samplers extend it to take their shape.</summary>
    protected virtual void OnCreate() => _transform = Transform;

    public abstract float GetVolume();

    public abstract void Calculate(ref BuoyancyPhysics physics);
}
