using System.Numerics;
using Engine;
using Sorrel.Quarry.Math;

namespace Exploration.Weapons;

/// <summary>One shot as a weapon hands it to its projectile: where it starts and where it goes, with the velocities,
/// the receiver aimed at, the damage, the weapon's range and the layers it may hit.</summary>
public struct WeaponFire
{
    public static readonly Vector3 ZERO = Vector3.Zero;

    public Vector3 origin;
    public Vector3 originVelocity;
    public Vector3 target;
    public Vector3 targetVelocity;
    public DamageReceiver? receiver;
    public float damage;
    public float maxRange;
    public int hitMask;

    public readonly Vector3 delta => target - origin;

    /// <summary>The unit direction of the shot; straight ahead (+z) when origin and target coincide.</summary>
    public readonly Vector3 direction
    {
        get
        {
            var d = delta;
            var l = d.Length();
            return l > 1e-6f && float.IsFinite(l) ? d / l : Vector3.UnitZ;
        }
    }

    public readonly Quaternion rotation => EngineMath.LookRotation(direction, Vector3.UnitY);
    public readonly float distance => Vector3.Distance(origin, target);

    public static WeaponFire Simple(float damage, int hitMask) => Simple(ZERO, ZERO, damage, hitMask);
    public static WeaponFire Simple(Vector3 target, float damage, int hitMask) => Simple(ZERO, target, damage, hitMask);

    public static WeaponFire Simple(Vector3 origin, Vector3 target, float damage, int hitMask) =>
        new() { origin = origin, target = target, damage = damage, hitMask = hitMask };

    /// <summary>The launch velocity that lands on the target in distance ÷ (range × timeRatio) seconds.</summary>
    public readonly Vector3 ParabolaForceByDistance(float timeRatio)
    {
        var speed = maxRange * timeRatio;
        var time = speed > 0f ? distance / speed : float.Epsilon;
        return ParabolaForceByTime(time);
    }

    public readonly Vector3 ParabolaForceByTime(float duration) =>
        PhysicsUtil.GetParabolicVelocity(origin, target, MathF.Max(duration, float.Epsilon));
}
