using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Exploration.Weapons;
using Game;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The hydra's tuning, shared by every hydra.</summary>
public class HydraAISettings
{
    public float predictTime = 3f;
    public float forwardRadius = -100f;
    public float sideRadius = 300f;
    public float orbitRadius = 100f;
    public float minDropTime = 4f;
    public float minMineSpeedRatio = 0.2f;
}

/// <summary>A three-necked hydra that floats on the surface, crosses the boat's bow and lays mines as it goes.</summary>
public class Hydra : ArmedFloatingEnemy
{
    public HydraAISettings settings = new();
}

/// <summary>Follow: astern it makes for a point beside the boat; ahead it crosses the bow, a mine every few seconds.</summary>
public class HydraFollowBehaviour : EnemyBehaviour<Hydra>
{
    public float fireTime;
    public float direction;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        fireTime = enemy?.settings.minDropTime ?? 4f;
        direction = 0f;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (enemy == null || target is not { } boat) return;
        Step(boat, Time.DeltaTime);
    }

    public void Step(BoatController boat, float deltaTime)
    {
        var s = enemy!.settings;
        var p = transform!.Position;
        var b = boat.Transform.Position;
        var delta = b - p;
        // Abreast (dot 0) counts as astern.
        if (Vector3.Dot(delta, boat.Transform.Forward) >= 0f)
        {
            fireTime = 0f;
            direction = 0f;
            var v = EngineMath.SafeNormalize(new Vector3(p.X - b.X >= 0f ? 1f : -1f, 0f, delta.Z));
            enemy.SetDestination(b + v * s.orbitRadius);
            return;
        }
        if (direction == 0f) direction = Vector3.Dot(-delta, boat.Transform.Right) >= 0f ? 1f : -1f;
        enemy.SetDestination(boat.Transform.TransformPoint(new Vector3(-s.sideRadius * direction, 0f, s.forwardRadius)) + boat.PredictedVelocityXZ(s.predictTime));
        if (!enemy.CanAttack(boat)) return;
        fireTime -= deltaTime;
        if (fireTime > 0f || (enemy.movable?.speedRatio ?? 0f) <= s.minMineSpeedRatio) return;
        fireTime = s.minDropTime;
        var w = enemy.weapon;
        if (w == null) return;
        var damage = (enemy.definition?.damage ?? 0f) * enemy.difficulty;
        enemy.FireWeapon(WeaponFire.Simple(w.Transform.Position, w.Transform.TransformPoint(new Vector3(0f, 3f, 5f)), damage, 0));
    }
}

/// <summary>Lays mines in batches: up to five, each 0.4 s after its request, then a rest as long as a mine's fuse.</summary>
public class HydraMineWeapon : EnemyWeapon
{
    public float ejectSpeed = 600f;
    public float mineLifetime = 6f;
    public int maxMines = 5;
    public Collider? hydraCollider;
    public int mines;
    public double lastMineTime;

    /// <summary>Whether the request laid (or will lay) a mine.</summary>
    public bool lastRequestLaid { get; private set; }

    public override void Fire(WeaponFire action, Enemy enemy)
    {
        var now = Time.GameTime;
        lastRequestLaid = false;
        if (mines < maxMines)
        {
            mines++;
            lastMineTime = now;
            lastRequestLaid = true;
            PlaySound();
            // The launch is late: skip it if the hydra has died or gone back to its pool meanwhile.
            var serial = enemy.SceneObject.GetSpawnSerial();
            Tween.DelayedCall(0.4f, () =>
            {
                if (!enemy.SceneObject.ActiveInHierarchy || enemy.SceneObject.GetSpawnSerial() != serial || enemy.Damage is { isAlive: false }) return;
                Launch(action);
            });
        }
        else if (now - lastMineTime >= mineLifetime)
        {
            mines = 0;
        }
    }

    public void Launch(WeaponFire action)
    {
        action.hitMask = collisionMask;
        action.origin = Transform.Position;
        var direction = EngineMath.SafeNormalize(action.target - action.origin);
        var mine = SpawnProjectile<HydraMine>(action.origin, EngineMath.LookRotation(direction == Vector3.Zero ? Vector3.UnitZ : direction));
        if (mine == null) return;
        mine.Fire(action, direction, ejectSpeed, mineLifetime);
        if (hydraCollider != null) mine.IgnoreCollision(hydraCollider);
    }
}

/// <summary>
/// A floating mine: its fuse burns once it is in the water, ticking higher and higher, then it blows with damage
/// falling off linearly to its radius. A minesweeper boost softens its damage and its push.
/// </summary>
public class HydraMine : MovableProjectile
{
    public AudioReference tickSound;
    public float explosionRadius = 100f;
    public float explosionForce = 3000f;
    public float explosionUpForce = 100f;
    public ForceMode explosionForceMode = ForceMode.Acceleration;
    public AnimationCurve pitchCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 10f);
    public PoolObject? explosionPool;
    public string mineBoost = BoostAssets.FrostShield;
    public float lifetime;
    public float maxLifetime;
    public float maxDamage;
    public bool checkIgnore;
    public Collider? ignoreCollider;
    public SphereCollider? sphereCollider;
    public Collider[] hitResults = [];
    public bool submerged;
    public bool useBoost;
    public MinesweeperBoost? mineBoostController;

    protected override void Awake()
    {
        base.Awake();
        hitResults = new Collider[1];
        sphereCollider = GetComponent<SphereCollider>();
    }

    protected override void OnDisable()
    {
        tickSound.Stop();
        if (ignoreCollider != null && sphereCollider != null) Physics3D.IgnoreCollision(sphereCollider, ignoreCollider, false);
        ignoreCollider = null;
        checkIgnore = false;
        useBoost = false;
        mineBoostController = null;
    }

    public void Fire(WeaponFire action, Vector3 direction, float speed, float lifetime)
    {
        Initialize(action);
        useBoost = Player.HasInstance && Player.Instance.GetActiveBoost(mineBoost, out mineBoostController);
        maxLifetime = this.lifetime = lifetime;
        maxDamage = action.damage;
        submerged = false;
        body?.AddForce(direction * speed, ForceMode.Acceleration);
    }

    public void IgnoreCollision(Collider collider)
    {
        if (sphereCollider != null) Physics3D.IgnoreCollision(sphereCollider, collider, true);
        ignoreCollider = collider;
        checkIgnore = true;
    }

    private float Absorption => useBoost && mineBoostController != null ? mineBoostController.DamageAbsorbtion : 1f;

    /// <summary>The tick's pitch factor for the burnt share of the fuse: 2^(1/12) at splash-down, 2^(10/12) at the blast.</summary>
    public float TickPitch(float burnt) => MathF.Pow(2f, pitchCurve.Evaluate(EngineMath.Clamp01(burnt)) / 12f);

    /// <summary>The blast's damage at a distance from its centre: full there, none at the radius.</summary>
    public float DamageAt(float distance) => maxDamage * (1f - EngineMath.Clamp01(distance / explosionRadius));

    protected override void Update()
    {
        if (ended) return;
        if (submerged)
        {
            lifetime -= Time.DeltaTime;
            if (lifetime <= 0f)
            {
                Explode();
                return;
            }
            if (tickSound.current is { } tick) tick.pitch = TickPitch(1f - lifetime / maxLifetime);
        }
        else if (ocean != null && ocean.GetHeightAt(Transform.Position) > Transform.Position.Y)
        {
            tickSound = tickSound.Play();
            tickSound.SetPosition(Transform.Position);
            SpawnSplash();
            submerged = true;
        }
        if (checkIgnore && ignoreCollider != null && sphereCollider != null &&
            Vector3.Distance(ignoreCollider.ClosestPoint(Transform.Position), Transform.Position) > sphereCollider.Radius)
        {
            Physics3D.IgnoreCollision(sphereCollider, ignoreCollider, false);
            ignoreCollider = null;
            checkIgnore = false;
        }
    }

    protected override void FixedUpdate()
    {
        // It floats: lift by depth and water drag, so the fuse burns on the surface.
        if (body == null || ocean == null || ended) return;
        var depth = ocean.GetHeightAt(Transform.Position) - Transform.Position.Y;
        if (depth <= -1f) return;
        body.AddForce(-Physics3D.Gravity * Math.Clamp((depth + 1f) / 2f, 0f, 1f) * 1.6f - body.Velocity * 2f, ForceMode.Acceleration);
    }

    // Floating mines never end with a splash as falling shots do.
    public override void HandleWaterCollision() { }

    public override void OnCollision(Collision collision) => Push(collision.Collider, Transform.Position);

    public override void OnHit(Vector3 position)
    {
        if (useBoost && mineBoostController != null)
        {
            damage *= mineBoostController.DamageAbsorbtion;
            mineBoostController.Play(position);
        }
        base.OnHit(position);
    }

    private void Push(Collider collider, Vector3 centre)
    {
        if (collider.AttachedRigidBody is not { } rb) return;
        rb.AddExplosionForce(explosionForce * Absorption, centre, explosionRadius, explosionUpForce, explosionForceMode);
    }

    // Made once: a lambda here would allocate at every blast.
    private DamageAreaCallback? _onBlastHit;

    /// <summary>Before each collider's hit: its share of the damage by distance, and the push.</summary>
    private void BlastHit(Vector3 centre, float radius, Collider collider)
    {
        damage = DamageAt(Vector3.Distance(collider.Transform.Position, centre));
        Push(collider, centre);
    }

    public void Explode()
    {
        var c = Transform.Position;
        if (ocean != null) c.Y = ocean.GetHeightAt(c);
        if (explosionPool?.Spawn(c, Quaternion.Identity) is { } effect) effect.Transform.LocalScale = new Vector3(explosionRadius / 13f);
        PlayHitSound();
        DamageArea(c, explosionRadius, hitResults, _onBlastHit ??= BlastHit);
        SpawnImpact(c);
        Despawn();
    }
}
