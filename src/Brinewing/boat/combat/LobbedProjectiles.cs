/*
 * Takes pooled shots from launch through flight to their return to the pool. Fire resets a shot
 * through Initialize and gives its body one velocity change; physics then moves it, while Update
 * looks for water, the top of the arc or the fading of effects. Despawn marks the end, reached
 * from a contact or from Update, and may leave the object in the scene so that trail and fire can
 * die out before a later Update pools it. Fire has to run on each reuse, since it undoes what
 * Despawn switched off.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Game.Effects;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>The boat's cannon ball: thrown with one velocity change and left to gravity; fades its trail before it goes back to its pool.</summary>
public class CannonBall : MovableProjectile
{
    public TrailController? trail;
    public MeshRenderer? meshRenderer;
    public Collider? _collider;

    protected override void Awake()
    {
        base.Awake();
        trail = GetComponent<TrailController>();
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        _collider = GetComponent<Collider>();
    }

    public void Fire(WeaponFire action, Vector3 force)
    {
        // Has to come before the force: it zeroes the velocities and restores the body's kinematic
        // flag, which the last Despawn set.
        Initialize(action);
        if (_collider != null) _collider.Enabled = true;
        if (meshRenderer != null) meshRenderer.Enabled = true;
        body?.AddForce(force, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        // An ended ball with a trail waits here untouched until the trail is no longer alive;
        // without a trail, Despawn has already pooled it.
        if (trail == null || trail.isAlive)
        {
            if (!ended) HandleWaterCollision();
        }
        else DespawnAfterTrailComplete(trail);
    }

    /// <summary>
    /// Skips the base method, which would pool the object at once and cut the trail off. Collider,
    /// renderer and body motion are switched off instead, so the ball stays in place unseen.
    /// </summary>
    public override void Despawn()
    {
        ended = true;
        trail?.Stop();
        if (_collider != null) _collider.Enabled = false;
        if (meshRenderer != null) meshRenderer.Enabled = false;
        if (body != null) body.IsKinematic = true;
        if (trail == null) SceneObject.Despawn();
    }
}

/// <summary>A cannon ball that bursts into splash damage (half its damage, pushing bodies away) whenever it ends.</summary>
public class FireBall : CannonBall
{
    public ParticleSystem? fire;
    public PoolObject? splashDamageEffect;
    public float splashDamageRadius = 30f;
    public float splashExplosionForce = 10000f;
    public ForceMode splashExplosionMode = ForceMode.Force;
    public Collider[] splashHitResults = Array.Empty<Collider>();
    public bool hasPerformedSplashDamage;
    private DamageAreaCallback? _handleSplashHit;

    protected override void Awake()
    {
        base.Awake();
        splashHitResults = new Collider[10];
        _handleSplashHit = HandleSplashHit;
    }

    public override void Initialize(WeaponFire action)
    {
        base.Initialize(action);
        hasPerformedSplashDamage = false;
        fire?.Play();
    }

    public override void Despawn()
    {
        base.Despawn();
        fire?.Stop(true);
        DoSplashDamage(Transform.Position);
    }

    public void DoSplashDamage(Vector3 position)
    {
        if (hasPerformedSplashDamage) return;
        splashDamageEffect?.Spawn(position, null);
        // Set before DamageArea: each collider found there runs TryHit and OnHit, which calls
        // Despawn again while despawnOnHit is set. Without the flag the burst would keep
        // restarting itself.
        hasPerformedSplashDamage = true;
        // Changes the field itself. On contact, TryHit ends the shot before it deals damage, so
        // from 40 the burst deals 20 per collider that can be hit, and the direct hit that follows
        // deals 20 too.
        damage *= 0.5f;
        DamageArea(position, splashDamageRadius, splashHitResults, _handleSplashHit);
    }

    /// <summary>
    /// Runs before the hit rule for the same collider; one without a rigid body gets no push but
    /// can still take damage.
    /// </summary>
    public void HandleSplashHit(Vector3 position, float radius, Collider collider)
    {
        if (collider.AttachedRigidBody is { } rb) rb.AddExplosionForce(splashExplosionForce, position, radius, 0f, splashExplosionMode);
    }

    /// <summary>
    /// Asked again each frame once the trail is dead, so the ball stays out of its pool until the
    /// flames are gone too.
    /// </summary>
    public override void DespawnAfterTrailComplete(TrailController? trail)
    {
        if (fire == null || !fire.IsAlive(true)) base.DespawnAfterTrailComplete(trail);
    }
}

/// <summary>The chain shot's ball: no trail, back to its pool at once when it ends.</summary>
public class ChainBall : MovableProjectile
{
    public void Fire(WeaponFire action, Vector3 force)
    {
        Initialize(action);
        body?.AddForce(force, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (!ended) HandleWaterCollision();
    }
}

/// <summary>The island mortar's bomb: at the top of its arc it splits into three bomblets, the first aimed at the boat.</summary>
public class ClusterBomb : MovableProjectile
{
    public const int MAX_CLUSTERS = 3;

    public ParticleSystem? fire;
    public TrailController? trail;
    public MeshRenderer? meshRenderer;
    public Collider? _collider;
    public Vector3 target;
    public float radius;
    /// <summary>
    /// Passed on for the bomblets' launches; the carrier's own path comes from the force given to
    /// Fire.
    /// </summary>
    public float flightTime;
    /// <summary>
    /// Decides the role: with a pool this is a carrier that splits, with null a bomblet that burns
    /// and falls to the water.
    /// </summary>
    public PoolObject? clusterBombPool;

    protected override void Awake()
    {
        base.Awake();
        trail = GetComponent<TrailController>();
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        _collider = GetComponent<Collider>();
    }

    public void Fire(WeaponFire action, Vector3 force, PoolObject? clusterBombPool, float radius, float flightTime)
    {
        Initialize(action);
        if (_collider != null) _collider.Enabled = true;
        if (meshRenderer != null) meshRenderer.Enabled = true;
        this.clusterBombPool = clusterBombPool;
        this.flightTime = flightTime;
        this.radius = radius;
        target = action.target;
        body?.AddForce(force, ForceMode.VelocityChange);
        if (clusterBombPool == null) fire?.Play();
    }

    protected override void Update()
    {
        if (ended)
        {
            if (fire == null || !fire.IsAlive(true)) DespawnAfterTrailComplete(trail);
            return;
        }
        // Exactly 0 still waits, so the split comes on the first frame that sees a downward speed.
        if (VerticalVelocity >= 0f) return;
        if (clusterBombPool != null)
        {
            SpawnClusters(MAX_CLUSTERS);
            Despawn();
        }
        else if (CheckSubmerged(out var water))
        {
            SpawnSplash(water);
            Despawn();
        }
    }

    /// <summary>
    /// Leaves pooling to Update, even without a trail. A carrier ended by a contact releases no
    /// bomblets, since Update checks ended first.
    /// </summary>
    public override void Despawn()
    {
        ended = true;
        if (_collider != null) _collider.Enabled = false;
        if (meshRenderer != null) meshRenderer.Enabled = false;
        if (body != null) body.IsKinematic = true;
        trail?.Stop();
        fire?.Stop(true);
    }

    protected override void OnDisable() => clusterBombPool = null;

    public void SpawnClusters(int count)
    {
        var pool = clusterBombPool;
        if (pool == null) return;
        var origin = Transform.Position;
        // Read at the split, so the first bomblet aims at where the boat is now, not where it was
        // at launch.
        var boatPosition = Player.HasInstanceAndBoat ? Player.Instance.boat!.Transform.Position : target;
        for (var i = 0; i < count; i++)
        {
            var aim = GetClusterBombPosition(i, target, boatPosition);
            var launch = PhysicsUtil.GetParabolicVelocity(origin, aim, flightTime);
            var bomblet = pool.Spawn(origin, null);
            if (bomblet == null) continue;
            bomblet.Layer = SceneObject.Layer;
            bomblet.Transform.LocalScale = Transform.LocalScale;
            // The null pool keeps a bomblet from splitting again. Each one carries the carrier's
            // full damage, not a third of it.
            bomblet.GetComponent<ClusterBomb>()?.Fire(WeaponFire.Simple(origin, target, damage, collisionMask), launch, null, radius, flightTime);
        }
    }

    /// <summary>
    /// Scatter is horizontal, so the aim keeps its height. With radius 40, index 0 aims within 2 of
    /// the boat (40 × 0.05), the others within 40 of the target.
    /// </summary>
    public Vector3 GetClusterBombPosition(int index, Vector3 target, Vector3 boatPosition)
    {
        var r = RandomSource.InsideUnitSphere;
        var flat = new Vector3(r.X, 0f, r.Z);
        return index <= 0 ? boatPosition + flat * radius * 0.05f : target + flat * radius;
    }
}
