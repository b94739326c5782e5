using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Effects;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>
/// A pooled shot: it carries its damage and the layers it hits, decides on contact whether it hit something,
/// deals damage through <see cref="IDamageable"/>, shows its impact and splash, and returns to its pool.
/// Contacts that arrive after it ended (the rest of the same physics step) are ignored, so one shot hits once.
/// </summary>
public abstract class Projectile : Component, ICollisionHandler
{
    public delegate void DamageAreaCallback(Vector3 center, float radius, Collider collider);

    public float damage;
    public int collisionMask;
    public bool despawnOnHit = true;
    public PoolGroup? impactEffectPool;
    public float splashScale = 1f;
    public float impactScale = 3f;
    public AudioReference projectileHitSound;
    public Ocean? ocean;
    public int playerMask;
    /// <summary>What this shot stands for when it sinks the player's boat: a sea monster's, unless its template says.</summary>
    public SinkCause sinkCause = SinkCause.SeaMonster;
    /// <summary>Set when the shot ended; cleared when it is fired again.</summary>
    protected bool ended;

    public bool hasEnded => ended;

    protected override void Awake()
    {
        ocean = Ocean.HasInstance ? Ocean.Instance : null;
        playerMask = Layers.GetMask("Player", "PlayerProjectiles");
    }

    public virtual void Initialize(WeaponFire action)
    {
        damage = action.damage;
        collisionMask = action.hitMask;
        ended = false;
    }

    public virtual void Despawn()
    {
        ended = true;
        SceneObject.Despawn();
    }

    public virtual void DespawnAfterTrailComplete(TrailController? trail)
    {
        if (trail == null || !trail.hasTrail) SceneObject.Despawn();
    }

    public Transform? SpawnSplash() => SpawnSplash(Transform.Position);

    public virtual Transform? SpawnSplash(Vector3 position)
    {
        if (!WorldAssets.HasInstance) return null;
        var splash = WorldAssets.Instance.splashSmallEffect?.Spawn(position, null);
        if (splash == null) return null;
        splash.Transform.LocalScale = new Vector3(splashScale);
        return splash.Transform;
    }

    public Transform? SpawnImpact() => SpawnImpact(Transform.Position);

    public virtual Transform? SpawnImpact(Vector3 position)
    {
        var impact = impactEffectPool?.Spawn(position, null);
        if (impact == null) return null;
        impact.Transform.LocalScale = new Vector3(impactScale);
        return impact.Transform;
    }

    public virtual void PlayHitSound() => projectileHitSound.Play().SetPosition(Transform.Position);

    public virtual void HandleWaterCollision()
    {
        if (!CheckSubmerged(out var waterPosition)) return;
        SpawnSplash(waterPosition);
        Despawn();
    }

    /// <summary>Strictly below the sea surface; the surface point above it.</summary>
    public virtual bool CheckSubmerged(out Vector3 waterPosition)
    {
        var p = Transform.LocalPosition;
        var water = ocean.IsAlive() ? ocean : Ocean.HasInstance ? ocean = Ocean.Instance : null;
        waterPosition = water != null ? water.GetPositionAt(p) : new Vector3(p.X, 0f, p.Z);
        return waterPosition.Y - p.Y > 0f;
    }

    private float SeaHeightAt(Vector3 point)
    {
        var water = ocean.IsAlive() ? ocean : Ocean.HasInstance ? ocean = Ocean.Instance : null;
        return water?.GetHeightAt(point) ?? 0f;
    }

    public Vector3 GetTargetAboveWater(Vector3 target, float offset)
    {
        EnsureTargetAboveWater(ref target, offset);
        return target;
    }

    public void EnsureTargetAboveWater(ref Vector3 target, float offset) => target.Y = MathF.Max(SeaHeightAt(target) + offset, target.Y);

    public virtual void OnHit(Vector3 position)
    {
        SpawnImpact(position);
        if (despawnOnHit) Despawn();
    }

    public virtual void OnHitOther(Collision collision, int mask)
    {
        if (despawnOnHit) Despawn();
    }

    public virtual void OnCollision(Collision collision) { }

    public virtual void OnHitDamageable(IDamageable damageable, Vector3 position)
    {
        BoatDamage.Blame(damageable, sinkCause);
        damageable.TakeDamage(damage, position);
        PlayHitSound();
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        if (ended) return;
        var other = collision.Collider;
        var bit = 1 << other.SceneObject.Layer;
        if ((collisionMask & bit) != 0)
        {
            OnCollision(collision);
            TryHit(other.Transform, collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
        }
        else if ((playerMask & bit) != 0) OnHitOther(collision, bit);
    }

    public bool DamageArea(Vector3 position, float radius, Collider[] hitResults) => DamageArea(position, radius, hitResults, null);

    /// <summary>Every collider of the mask in the sphere: the callback, then the hit rule with the centre as hit point.</summary>
    public bool DamageArea(Vector3 position, float radius, Collider[] hitResults, DamageAreaCallback? onHit)
    {
        var count = Physics3D.OverlapSphere(position, radius, hitResults, collisionMask);
        for (var i = 0; i < count; i++)
        {
            var c = hitResults[i];
            if (c.IsDestroyed) continue;
            onHit?.Invoke(position, radius, c);
            TryHit(c.Transform, position);
        }
        return count > 0;
    }

    public bool TryHit(Transform target, Vector3 position) => TryHit(target.SceneObject.GetComponent<IDamageable>(), position);

    /// <summary>The impact (and the end of the shot) always; damage and the hit sound only to something that can be hit.</summary>
    public bool TryHit(IDamageable? damageable, Vector3 position)
    {
        OnHit(position);
        if (damageable == null || !damageable.canBeHit) return false;
        OnHitDamageable(damageable, position);
        return true;
    }

    /// <summary>Whether an object a shot follows is still in play: not destroyed and not back in its pool.</summary>
    public static bool IsInPlay(Component? c) => c.IsAlive() && c!.SceneObject.ActiveInHierarchy;
}

/// <summary>A projectile with a rigid body; it stops with a splash when it falls below the sea surface.</summary>
public abstract class MovableProjectile : Projectile
{
    public static readonly Vector3 ZERO = Vector3.Zero;
    public RigidBody? body;
    public bool isKinematic;

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<RigidBody>();
        isKinematic = body?.IsKinematic ?? false;
    }

    public override void Initialize(WeaponFire action)
    {
        base.Initialize(action);
        if (body != null) body.IsKinematic = isKinematic;
        ResetVelocities();
    }

    public void ResetVelocities()
    {
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The vertical speed the falling rule reads.</summary>
    protected virtual float VerticalVelocity => body?.Velocity.Y ?? 0f;

    public override void HandleWaterCollision()
    {
        if (VerticalVelocity < 0f) base.HandleWaterCollision();
    }
}
