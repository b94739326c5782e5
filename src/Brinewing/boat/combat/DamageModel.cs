using System.Numerics;
using Engine;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>Anything at sea that can be hit: weapons look it up on the collider they touched.</summary>
public interface IDamageable
{
    bool canBeHit { get; }
    bool isAlive { get; }
    void TakeDamage(float damage, Vector3 position);
    void AddHealth(float amount);
}

/// <summary>
/// The hit points of a damageable object: hits and healing change them by whole numbers (halves to even), and the
/// reactions run on a hit that leaves it alive or once on the hit that kills it.
/// </summary>
public abstract class DamageReceiver : Component, IDamageable
{
    public bool invulnerable;
    public PoolObject? deathEffectPool;

    public abstract float vitality { get; set; }

    public bool isAlive => vitality > 0f;
    public bool isAliveAndEnabled => vitality > 0f && Enabled;
    public virtual bool canBeHit => vitality > 0f && Enabled;

    public virtual Vector3 GetCenter() => Transform.Position;
    public virtual Vector3 GetPredictedPosition(float time) => GetCenter();

    /// <summary>Whole-number damage and healing: to the nearest integer, halves to the even one.</summary>
    public static float Rounded(float amount) => MathF.Round(amount, MidpointRounding.ToEven);

    public virtual void TakeDamage(float damage, Vector3 position)
    {
        if (invulnerable) return;
        var before = vitality;
        vitality -= Rounded(damage);
        if (vitality > 0f) OnHit(damage, position);
        else if (before > 0f) OnDeath(damage, Transform.Position);
    }

    public virtual void AddHealth(float amount)
    {
        vitality += Rounded(amount);
        OnHealthAdded(amount);
    }

    protected virtual void OnHit(float damage, Vector3 position) { }

    protected virtual void OnDeath(float damage, Vector3 position)
    {
        deathEffectPool?.Spawn(position, null);
    }

    protected virtual void OnHealthAdded(float amount) { }
}

/// <summary>Puts a further collider of an object (a head, a tower's base) in reach of the receiver that owns the hit points.</summary>
public class Damageable : Component, IDamageable
{
    public DamageReceiver? receiver;

    public bool canBeHit => receiver != null && receiver.canBeHit;
    public bool isAlive => receiver != null && receiver.vitality > 0f;
    public void TakeDamage(float damage, Vector3 position) => receiver?.TakeDamage(damage, position);
    public void AddHealth(float amount) => receiver?.AddHealth(amount);
}

/// <summary>A receiver with plain hit points that reports to callbacks: targets, destructible props, tests.</summary>
public class DamageListener : DamageReceiver
{
    public delegate void DamageEvent(DamageListener listener, float damage, Vector3 position);

    public DamageEvent? onDamage;
    public DamageEvent? onHit;
    public DamageEvent? onDeath;
    public float _vitality = 1f;
    public bool disableOnDeath;

    public override float vitality
    {
        get => _vitality;
        set => _vitality = value;
    }

    public override void TakeDamage(float damage, Vector3 position)
    {
        base.TakeDamage(damage, position);
        onDamage?.Invoke(this, damage, position);
    }

    protected override void OnHit(float damage, Vector3 position) => onHit?.Invoke(this, damage, position);

    protected override void OnDeath(float damage, Vector3 position)
    {
        base.OnDeath(damage, position);
        onDeath?.Invoke(this, damage, position);
        if (disableOnDeath) SceneObject.SetActive(false);
    }
}

/// <summary>The receiver of a sea enemy: hit points from its definition times the difficulty where it was spawned.</summary>
public class EnemyDamage : DamageReceiver
{
    public float _vitality;
    public AudioReference deathSound;
    public Vector3 _centerOffset;
    public Enemy? enemy;

    public override float vitality
    {
        get => _vitality;
        set => _vitality = value;
    }

    protected override void Awake()
    {
        enemy = GetComponent<Enemy>();
        SetDefaultVitality(enemy?.definition, enemy?.difficulty ?? 1f, 0f);
    }

    public virtual void SetDefaultVitality(Data.EnemyDefinition? definition, float difficulty, float defaultValue) =>
        vitality = (definition != null ? definition.vitality : defaultValue) * difficulty;

    public override Vector3 GetCenter() => Transform.TransformPoint(_centerOffset);

    protected override void OnDeath(float damage, Vector3 position)
    {
        base.OnDeath(damage, position);
        enemy?.OnDeath(damage, position);
        deathSound.Play().SetPosition(Transform.Position);
        HandleEnemyDeath();
    }

    protected virtual void HandleEnemyDeath() => Data.User.voyage.enemiesDefeated++;
}
