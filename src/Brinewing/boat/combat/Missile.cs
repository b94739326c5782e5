using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Math;

namespace Exploration.Weapons;

public enum MissileType { Unguided = 0, Guided = 1, Predictive = 2 }

/// <summary>
/// A self-propelled shot on a kinematic body: flies at its speed for its lifetime, steered towards its target
/// (or straight on), explodes by proximity fuse or look-ahead ray, and fades its exhaust before it goes back to
/// its pool.
/// </summary>
public abstract class Missile : MovableProjectile
{
    public MissileType missileType = MissileType.Unguided;
    public float speed = 300f;
    public float alignSpeed = 1f;
    public float raycastAdvance = 2f;
    public float detonationDistance;
    public float maxLifetime = 5f;
    public AudioReference missileLoopSound;
    public ParticleSystem? trail;
    public SceneObject? missile;
    public AnimationCurve speedOverLife = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve alignmentOverLife = AnimationCurve.Constant(0f, 1f, 1f);
    public Vector3 currentTargetPos;
    public Vector3 lastTargetPos;
    public Vector3 velocity;
    public float lifetime;
    public float moveSpeed;
    public float rotateSpeed;
    public float detonationDistanceSqr;
    public Collider[] hitResults = Array.Empty<Collider>();
    public bool isAlive;
    private Collider? _collider;

    protected override void Awake()
    {
        base.Awake();
        detonationDistanceSqr = detonationDistance * detonationDistance;
        hitResults = new Collider[10];
        _collider = GetComponent<Collider>();
    }

    public abstract Vector3 GetTarget();

    public override void Initialize(WeaponFire action)
    {
        base.Initialize(action);
        detonationDistanceSqr = detonationDistance * detonationDistance;
        lifetime = maxLifetime;
        currentTargetPos = lastTargetPos = GetTarget();
        velocity = Vector3.Zero;
        moveSpeed = rotateSpeed = 0f;
        isAlive = true;
        if (_collider != null) _collider.Enabled = true;
        missile?.SetActive(true);
        trail?.Play();
        missileLoopSound = missileLoopSound.Play();
        missileLoopSound.SetParentAndPosition(Transform, Transform.Position);
    }

    /// <summary>A missile moves by its move-position, so its body reads no velocity: the fall rule reads its own.</summary>
    protected override float VerticalVelocity => velocity.Y;

    protected override void Update()
    {
        if (!isAlive)
        {
            if (trail == null || !trail.IsAlive(true)) Sorrel.Quarry.Pooling.PoolExtensions.Despawn(SceneObject);
            return;
        }
        lifetime -= Time.DeltaTime;
        currentTargetPos = GetTarget();
        var age = 1f - EngineMath.InverseLerp(0f, maxLifetime, lifetime);
        moveSpeed = speed * speedOverLife.Evaluate(age);
        rotateSpeed = alignSpeed * alignmentOverLife.Evaluate(age);
        if (lifetime < 0f) Despawn();
        else if (!CheckCollisions(Transform.Position, currentTargetPos, velocity)) HandleWaterCollision();
    }

    protected override void FixedUpdate()
    {
        if (!isAlive || body == null) return;
        var dt = Time.FixedDeltaTime;
        var s = body.Position;
        var t = currentTargetPos;
        if (missileType != MissileType.Unguided)
        {
            var aim = t;
            if (missileType == MissileType.Predictive)
            {
                aim = Predict(s, t, lastTargetPos, moveSpeed);
                lastTargetPos = t;
            }
            var want = EngineMath.LookRotation(aim - s, Vector3.UnitY);
            var turned = Quaternion.Normalize(Quaternion.Lerp(body.Rotation, want, Math.Clamp(dt * rotateSpeed, 0f, 1f)));
            body.MoveRotation(turned);
        }
        velocity = Vector3.Transform(Vector3.UnitZ, body.Rotation) * (dt * moveSpeed);
        body.MovePosition(s + velocity);
    }

    private bool CheckCollisions(Vector3 position, Vector3 target, Vector3 step)
    {
        if (missileType != MissileType.Unguided)
        {
            if (Vector3.DistanceSquared(position, target) > detonationDistanceSqr) return false;
            Explode();
            return true;
        }
        var length = step.Length() * raycastAdvance;
        if (!(length > 0f)) return false;
        if (!Physics3D.Raycast(new Ray(position, Transform.Forward), out _, length, collisionMask)) return false;
        Explode();
        return true;
    }

    /// <summary>Where to aim so as to meet a target moving as it did over the last step.</summary>
    public static Vector3 Predict(Vector3 sPos, Vector3 tPos, Vector3 tLastPos, float pSpeed)
    {
        var dt = Time.FixedDeltaTime;
        var tVel = dt > 0f ? (tPos - tLastPos) / dt : Vector3.Zero;
        var tau = GetProjFlightTime(tPos - sPos, tVel, pSpeed);
        return tau > 0f ? tPos + tVel * tau : tPos;
    }

    /// <summary>The interception time, or −1 when there is none (also when target and shot are equally fast and it recedes).</summary>
    public static float GetProjFlightTime(Vector3 dist, Vector3 tVel, float pSpeed)
    {
        var a = Vector3.Dot(tVel, tVel) - pSpeed * pSpeed;
        var b = 2f * Vector3.Dot(tVel, dist);
        var c = Vector3.Dot(dist, dist);
        var disc = b * b - 4f * a * c;
        if (disc <= 0f) return -1f;
        var denominator = MathF.Sqrt(disc) - b;
        if (!(MathF.Abs(denominator) > 1e-12f)) return -1f;
        var tau = 2f * c / denominator;
        return float.IsFinite(tau) ? tau : -1f;
    }

    public virtual void Explode()
    {
        var c = Transform.Position;
        if (!DamageArea(c, 2f * detonationDistance, hitResults)) SpawnImpact(c);
        Despawn();
    }

    /// <summary>Hides the missile and stops it; its exhaust fades before the frame rule returns it to the pool.</summary>
    public override void Despawn()
    {
        ended = true;
        missileLoopSound.Stop();
        trail?.Stop(true);
        isAlive = false;
        missile?.SetActive(false);
        if (_collider != null) _collider.Enabled = false;
        if (body != null) body.IsKinematic = true;
    }
}

/// <summary>A missile that flies to a fixed point.</summary>
public class Rocket : Missile
{
    public Vector3 target;

    public void Fire(WeaponFire action, Vector3 target)
    {
        this.target = GetTargetAboveWater(target, 2f);
        Initialize(action);
    }

    public override Vector3 GetTarget() => target;
}

/// <summary>A missile that follows a receiver while it is in play, else flies on to the aimed point.</summary>
public class HomingMissile : Missile
{
    public DamageReceiver? target;
    public Vector3 defaultTarget;

    public void Fire(WeaponFire action, DamageReceiver? receiver)
    {
        target = receiver;
        defaultTarget = action.target;
        Initialize(action);
    }

    public override Vector3 GetTarget() => IsInPlay(target) ? target!.GetCenter() : defaultTarget;

    protected override void OnDisable() => target = null;
}
