using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>
/// A shock sphere that grows around the boat to the card's range and hurts what is inside it in rapid ticks. Nothing
/// remembers who was hit: a receiver that stays inside takes the card's damage on every tick.
/// </summary>
public class EnergyBlast : BoatCharger
{
    public static class Uniforms
    {
        public static readonly int DissolveAmount = Shader.PropertyToId("_DissolveAmount");
    }

    public AnimationCurve radiusOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve dissolveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float size = 10f;
    public float duration = 1f;
    public MeshRenderer? meshRenderer;
    public float time;
    public float nextHitTime;
    public float hitInterval;
    public Collider[] hitResults = Array.Empty<Collider>();
    public Material? material;

    /// <summary>The radius of the last frame's sphere.</summary>
    public float currentRadius { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        hitResults = new Collider[3];
        material = meshRenderer?.Material;
    }

    public override void Fire()
    {
        Show();
        PlaySound();
        DetachToBoat(this);
        time = 0f;
        nextHitTime = 0f;
        hitInterval = 0.03f;
        currentRadius = 0f;
        Transform.LocalScale = Vector3.Zero;
        material?.SetFloat(Uniforms.DissolveAmount, 0f);
    }

    protected override void Update()
    {
        var t = EngineMath.InverseLerp(0f, duration, time);
        var r = radiusOverTime.Evaluate(t) * range;
        currentRadius = r;
        Transform.LocalScale = new Vector3(r / size);
        material?.SetFloat(Uniforms.DissolveAmount, dissolveCurve.Evaluate(t));
        var dt = Time.DeltaTime;
        nextHitTime -= dt;
        time += dt;
        if (nextHitTime <= 0f)
        {
            DoDamage(r, damage);
            nextHitTime = hitInterval;
        }
        if (time > duration) Hide();
    }

    public void DoDamage(float radius, float damage)
    {
        var centre = meshRenderer != null ? meshRenderer.Transform.Position : Transform.Position;
        var count = Physics3D.OverlapSphere(centre, radius, hitResults, collisionMask, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var receiver = DamageableQuery.GetObjectFromQuery(DamageableQuery.ReceiverOf(hitResults[i]));
            receiver?.TakeDamage(damage, receiver.GetCenter());
        }
    }

    /// <summary>
    /// Takes a blast off its parent onto the boat's position, level: the blast must not turn or drift with the hull.
    /// It stays detached; each fire moves it again.
    /// </summary>
    internal static void DetachToBoat(BoatCharger charger)
    {
        charger.Transform.SetParent(null, true);
        var at = Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : charger.boat?.Transform.Position ?? charger.Transform.Position;
        charger.Transform.SetPositionAndRotation(at, Quaternion.Identity);
    }
}

/// <summary>A salvo of homing missiles: one at each receiver found ahead of the boat, the rest at sea points around it.</summary>
public class HomingMissiles : BoatCharger
{
    public Transform[] launchPositions = Array.Empty<Transform>();
    public DamageableQuery? query;

    /// <summary>How many missiles the last salvo launched (the pool may have run dry).</summary>
    public int lastSalvo { get; private set; }

    public override void Initialize(Data.ChargerCard card, BoatController boat)
    {
        base.Initialize(card, boat);
        query = new DamageableQuery(30, QueryTriggerInteraction.Collide);
    }

    public override void Fire()
    {
        Show();
        PlaySound();
        lastSalvo = 0;
        var forward = Transform.Forward with { Y = 0f };
        var centre = Transform.Position + EngineMath.SafeNormalize(forward) * range * 0.5f;
        var record = WeaponFire.Simple(damage, collisionMask);
        var left = maxTargets;
        if (query != null)
        {
            foreach (var target in query.OverlapSphereAll(centre, range, collisionMask))
            {
                if (left <= 0) break;
                record.target = target.GetCenter();
                SpawnMissile(record, target);
                left--;
            }
        }
        for (; left > 0; left--)
        {
            record.target = PickRandomTarget();
            SpawnMissile(record, null);
        }
        Hide();
    }

    public void SpawnMissile(WeaponFire action, DamageReceiver? target)
    {
        var at = launchPositions.Length == 0 ? Transform.Position : launchPositions[RandomSource.Range(0, launchPositions.Length)].Position;
        var muzzle = fireEffectPool?.Spawn(at, Quaternion.Identity);
        if (muzzle != null) muzzle.Transform.LocalScale = new Vector3(fireEffectScale);
        action.origin = at;
        // Launched straight up; the missile turns onto its target as it climbs.
        var missile = SpawnProjectile<HomingMissile>(at, EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        if (missile == null) return;
        missile.Fire(action, target);
        lastSalvo++;
    }

    /// <summary>A point at sea level up to the range from the charger.</summary>
    public Vector3 PickRandomTarget()
    {
        var p = Transform.TransformPoint(RandomSource.OnUnitSphere * range);
        return new Vector3(p.X, 0f, p.Z);
    }
}

/// <summary>
/// A ring of frost that grows around the boat and encases every enemy it reaches in an ice cube, frozen in place. It
/// deals no damage: the card's damage value sets the freeze time (damage ÷ 12 seconds).
/// </summary>
public class IceBlast : BoatCharger
{
    public static class Uniforms
    {
        public static readonly int TintColor = Shader.PropertyToId("_TintColor");
    }

    /// <summary>One of the blast's meshes, grown and tinted over the blast's time.</summary>
    public struct IceMesh
    {
        public MeshRenderer? renderer;
        public AnimationCurve sizeOverTime;
        public Gradient colorOverTime;
        public float scaleFactor;
        public float radius;

        public readonly void SetRadius(float ratio, float range)
        {
            if (renderer == null) return;
            renderer.Transform.LocalScale = new Vector3(sizeOverTime.Evaluate(ratio) * range / radius * scaleFactor);
        }

        public readonly void SetColor(float ratio, MaterialPropertyBlock properties)
        {
            if (renderer == null) return;
            properties.SetColor(Uniforms.TintColor, colorOverTime.Evaluate(ratio));
            renderer.SetPropertyBlock(properties);
        }

        public readonly float GetRadius() => renderer == null ? 0f : renderer.Transform.LocalScale.X * radius;
    }

    public IceMesh dome;
    public IceMesh innerCircle;
    public IceMesh outerCircle;
    public PoolObject? iceCubePool;
    public float duration = 1f;
    public readonly HashSet<Enemy> enemies = new();
    public readonly MaterialPropertyBlock properties = new();
    public readonly DamageableQuery query = new(10, QueryTriggerInteraction.Collide);
    public float time;

    /// <summary>The freeze an enemy caught by this blast gets.</summary>
    public float freezeTime => damage / 60f * 5f;

    public override void Fire()
    {
        Show();
        PlaySound();
        enemies.Clear();
        EnergyBlast.DetachToBoat(this);
        time = 0f;
        UpdateSize(0f);
        UpdateColor(0f);
    }

    protected override void Update()
    {
        var ratio = EngineMath.InverseLerp(0f, duration, time);
        UpdateSize(ratio);
        UpdateColor(ratio);
        time += Time.DeltaTime;
        CheckEnemies(outerCircle.GetRadius());
        if (time > duration) Hide();
    }

    protected override void OnDisable() => enemies.Clear();

    private void UpdateSize(float ratio)
    {
        dome.SetRadius(ratio, range);
        innerCircle.SetRadius(ratio, range);
        outerCircle.SetRadius(ratio, range);
    }

    private void UpdateColor(float ratio)
    {
        dome.SetColor(ratio, properties);
        innerCircle.SetColor(ratio, properties);
        outerCircle.SetColor(ratio, properties);
    }

    public void CheckEnemies(float radius)
    {
        foreach (var receiver in query.OverlapSphereAll(Transform.Position, radius, collisionMask))
        {
            var enemy = receiver.GetComponent<Enemy>();
            if (enemy == null || !enemies.Add(enemy)) continue;
            var cube = iceCubePool?.Spawn(enemy.Transform.Position, enemy.Transform.Rotation)?.GetComponent<IceCube>();
            cube?.Freeze(enemy, freezeTime);
        }
    }
}

/// <summary>A block of ice fitted round a frozen enemy: it holds the enemy's actions until it melts, or shatters when the enemy goes.</summary>
public class IceCube : Component
{
    public Bounds bounds;
    public PoolObject? iceExplosionPool;
    public AudioReference explodeSound;
    public float time;
    public Enemy? enemy;
    // A pooled enemy that died and came back is another enemy: the cube must not hold it.
    private long _enemySerial;

    public void Freeze(Enemy enemy, float duration)
    {
        time = duration;
        this.enemy = enemy;
        _enemySerial = enemy.SceneObject.GetSpawnSerial();
        enemy.actions.Clear();
        Orient(enemy);
    }

    public void Orient(Enemy enemy)
    {
        var size = enemy.bounds.Size * enemy.Transform.LocalScale;
        Transform.LocalScale = Divide(size, bounds.Size);
        Transform.Rotation = enemy.Transform.Rotation;
        Transform.Position = enemy.Transform.TransformPoint(enemy.bounds.Center) - Transform.TransformVector(bounds.Center);
    }

    protected override void LateUpdate()
    {
        if (enemy != null && !enemy.IsDestroyed && enemy.SceneObject.ActiveInHierarchy && enemy.SceneObject.GetSpawnSerial() == _enemySerial
            && enemy.Damage is { isAlive: true })
        {
            Orient(enemy);
            time -= Time.DeltaTime;
            if (time > 0f) return;
            enemy.actions.Set(enemy.defaultActions);
            enemy = null;
            Despawn();
            return;
        }
        enemy = null;
        Despawn();
    }

    public void Despawn()
    {
        explodeSound.Play().SetPosition(Transform.Position);
        iceExplosionPool?.Spawn(Transform.Position, Quaternion.Identity);
        SceneObject.Despawn();
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
