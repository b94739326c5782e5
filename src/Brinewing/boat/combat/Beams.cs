/*
 * Runs the weapon shots that reach out from where they stand, and one wave that sweeps forward.
 * Each use starts with Fire, which calls Initialize to restart life and timers. From then on
 * Beam.Update ages the shot, asks the subclass for a target, casts a ray, passes the result to
 * OnRaycast and then Draw, and deals damage through TryHit. LaserBeam shows itself in Draw, while
 * Lightning leaves Draw empty, steers its two LightningBeam visuals from OnRaycast and spawns
 * further Lightning links that share one set of struck colliders. SonicBeam uses none of the ray
 * logic and moves by its own Update.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration.Weapons;

/// <summary>
/// A shot that does not fly: it stays where the weapon put it (moving with the boat), casts a ray towards its
/// target every frame for a short life, reaching further as it ages, and deals its damage in ticks while the ray
/// touches something of its mask.
/// </summary>
public abstract class Beam : Projectile
{
    public bool alignToDirection;
    public float hitInterval = 0.05f;
    public float maxLifetime = 1f;
    public AudioReference beamLoopSound;
    public AnimationCurve sizeOverLifetime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// Contact time left before the next damage tick. It runs down only while the ray touches
    /// something, and a break in contact does not refill it.
    /// </summary>
    public float hitTime;
    public float lifetime;
    public float maxLength;
    public bool isHitting { get; set; }

    public override void Initialize(WeaponFire action)
    {
        base.Initialize(action);
        lifetime = maxLifetime;
        hitTime = hitInterval;
        maxLength = action.maxRange;
        isHitting = false;
        // Play returns the sound that is now running. It is kept so that the position can be set
        // on it here and Despawn can stop it.
        beamLoopSound = beamLoopSound.Play();
        beamLoopSound.SetParentAndPosition(Transform, Transform.Position);
        // Drawn at zero length so that a reused beam does not show its previous reach before the
        // first Update casts a ray.
        Draw(Transform.InverseTransformDirection(action.direction), 0f);
    }

    public abstract void Draw(Vector3 localDirection, float length);
    public abstract Vector3 GetRaycastTarget();

    protected override void Update()
    {
        if (ended) return;
        lifetime -= Time.DeltaTime;
        if (lifetime <= 0f)
        {
            Despawn();
            return;
        }
        Raycast(GetRaycastTarget());
    }

    /// <summary>The reach at this age: the curve at the age ratio times the length.</summary>
    public float TransformLength(float length) => sizeOverLifetime.Evaluate(1f - EngineMath.InverseLerp(0f, maxLifetime, lifetime)) * length;

    public void Raycast(Vector3 target)
    {
        // The target goes in by ref and may be changed, so this has to come before the direction
        // is worked out.
        EnsureTargetAboveWater(ref target, 5f);
        var origin = Transform.Position;
        var toTarget = target - origin;
        // A target on top of the origin gives no direction, and normalizing a zero vector would
        // yield NaN, so the beam then keeps its own forward.
        var direction = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Transform.Forward;
        // The turn must come before the cast, because the overload below converts the direction to
        // local space with the rotation set here.
        if (alignToDirection) Transform.Rotation = EngineMath.LookRotation(direction, Vector3.UnitY);
        // The reach follows age. With a life of 1 second, 0.75 left and the default straight
        // curve, the age ratio is 0.25, so a maxLength of 40 reaches 10.
        Raycast(origin, direction, TransformLength(maxLength));
    }

    public virtual void Raycast(Vector3 origin, Vector3 direction, float length)
    {
        var ray = new Ray(origin, direction);
        var local = Transform.InverseTransformDirection(direction);
        if (DoRaycast(ray, out var hit, length))
        {
            // The hook runs before isHitting is updated, so it can tell a new contact from a
            // lasting one. It may also end the shot, hence the check before anything is drawn or
            // hit.
            OnRaycast(true, isHitting, ray, hit.Distance, hit);
            if (ended) return;
            Draw(local, hit.Distance);
            isHitting = true;
            hitTime -= Time.DeltaTime;
            // Damage needs built-up contact. With an interval of 0.05 and frames of 0.02 the timer
            // goes 0.03, 0.01, -0.01, so the third frame hits. The overshoot is dropped on reset,
            // which limits a beam to one tick per frame.
            if (hitTime < 0f)
            {
                hitTime = hitInterval;
                TryHit(hit.Collider.Transform, hit.Point);
            }
        }
        else
        {
            OnRaycast(false, isHitting, ray, length, hit);
            if (ended) return;
            Draw(local, length);
            isHitting = false;
        }
    }

    public virtual bool DoRaycast(Ray ray, out RaycastHit hit, float length) =>
        Physics3D.Raycast(ray, out hit, length, collisionMask);

    /// <summary>
    /// Hook for subclasses. The length is the distance to the contact on a hit and the full current
    /// reach on a miss, and wasHitting is the state of the previous frame.
    /// </summary>
    public virtual void OnRaycast(bool hit, bool wasHitting, Ray ray, float length, RaycastHit result) { }

    public override void Despawn()
    {
        base.Despawn();
        beamLoopSound.Stop();
    }
}

/// <summary>A straight laser from the barrel to what it touches (or its full reach).</summary>
public class LaserBeam : Beam
{
    public LineRenderer? lineRenderer;
    public DamageReceiver? target;
    public Transform? destination;

    protected override void Awake()
    {
        base.Awake();
        lineRenderer = GetComponent<LineRenderer>();
    }

    public void Fire(WeaponFire action, DamageReceiver? target)
    {
        this.target = target;
        Initialize(action);
    }

    /// <summary>
    /// Lets go of the receiver so that a beam waiting in the pool does not hold on to it.
    /// </summary>
    protected override void OnDisable() => target = null;

    public override void Draw(Vector3 localDirection, float length)
    {
        // An offset in the beam's own space. Only the far end of the line is written; point 0
        // stays as it was set up.
        var p = localDirection * length;
        if (lineRenderer != null)
        {
            if (lineRenderer.PositionCount < 2) lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(1, p);
        }
        if (destination != null) destination.LocalPosition = p;
    }

    /// <summary>
    /// Checked again each frame, so a beam that loses its target mid-life carries on straight
    /// ahead. Only the direction to this point matters, since the reach is worked out separately.
    /// </summary>
    public override Vector3 GetRaycastTarget() =>
        IsInPlay(target) ? target!.GetCenter() : Transform.Position + Transform.Forward * maxLength;
}

/// <summary>
/// A jagged bolt that chains: when its ray first strikes, it looks around the struck point for another target in
/// the reach left and grows a link towards it, up to a number of jumps, never striking a collider twice in one chain.
/// </summary>
public class Lightning : Beam
{
    public LightningBeam? beam1, beam2;
    public PoolObject? lightningPool;
    public DamageReceiver? target;
    public int remainingJumps;
    public Collider[] searchResults = Array.Empty<Collider>();
    public Lightning? childBeam;
    /// <summary>
    /// The spawn serial of the link when it was made. Pool objects are reused, so the reference
    /// alone cannot show that it is still the same shot.
    /// </summary>
    private long childSerial;
    /// <summary>
    /// The set owned by this bolt, used when it is the first of a chain. Links receive it as
    /// activeChain and add to it, so the whole chain shares one record.
    /// </summary>
    public HashSet<Collider> chain = new();
    public HashSet<Collider>? activeChain;
    public Collider? chainTarget;

    protected override void Awake()
    {
        base.Awake();
        searchResults = new Collider[10];
        chain = new HashSet<Collider>();
    }

    protected override void OnDisable()
    {
        // The link goes first, while it is still recorded. Only the bolt's own set is emptied
        // below; a shared activeChain is merely let go, because the first bolt owns it and other
        // links may still be reading it.
        DespawnChildBeam();
        target = null;
        activeChain = null;
        chainTarget = null;
        chain.Clear();
    }

    public void Fire(WeaponFire action, DamageReceiver? target, int remainingJumps)
    {
        this.target = target;
        this.remainingJumps = remainingJumps;
        // With no shared set, this bolt counts as the first of its chain and OnRaycast falls back
        // to its own.
        activeChain = null;
        chainTarget = null;
        Initialize(action);
    }

    public void Fire(WeaponFire action, DamageReceiver? target, int remainingJumps, HashSet<Collider>? activeChain, Collider? chainTarget)
    {
        this.target = target;
        this.remainingJumps = remainingJumps;
        this.activeChain = activeChain;
        this.chainTarget = chainTarget;
        Initialize(action);
    }

    public override Vector3 GetRaycastTarget() =>
        IsInPlay(target) ? target!.GetCenter() : Transform.Position + Transform.Forward * maxLength;

    /// <summary>
    /// Left empty because OnRaycast places the visuals, which take a world point rather than a
    /// local direction.
    /// </summary>
    public override void Draw(Vector3 localDirection, float length) { }

    public override bool DoRaycast(Ray ray, out RaycastHit hit, float length)
    {
        // A link tests only the collider it was grown towards, so nothing in between can stop it.
        // Once that collider is disabled or out of play, the ordinary masked ray takes over.
        if (activeChain != null && IsInPlay(chainTarget) && chainTarget!.Enabled) return chainTarget.Raycast(ray, out hit, length);
        return base.DoRaycast(ray, out hit, length);
    }

    public override void OnRaycast(bool hit, bool wasHitting, Ray ray, float length, RaycastHit result)
    {
        if (!hit)
        {
            if (wasHitting) DespawnChildBeam();
            var end = ray.GetPoint(length);
            beam1?.SetLength(end, false);
            beam2?.SetLength(end, false);
            return;
        }
        beam1?.SetLength(result.Point, true);
        beam2?.SetLength(result.Point, true);
        // A link is sought only on the frame contact begins. If that search finds nothing, the
        // next one waits until the ray has missed and struck again.
        if (wasHitting || remainingJumps < 1 || childBeam != null) return;
        var set = activeChain ?? chain;
        // Measured from the full range, not the reach at this age. A range of 30 with a strike at
        // 12 leaves 18, which becomes the next link's maxLength and shrinks again at its own
        // strike.
        var reach = maxLength - result.Distance;
        // Added before the search, or the struck collider, lying at the centre of the sphere,
        // could be picked as the next target.
        set.Add(result.Collider);
        if (reach <= 0f) return;
        if (!SearchForTarget(result.Point, reach, set, out var receiver, out var collider)) return;
        var record = new WeaponFire
        {
            origin = result.Point,
            target = receiver!.GetCenter(),
            damage = damage,
            maxRange = reach,
            hitMask = collisionMask,
        };
        var link = lightningPool?.Spawn(result.Point, record.rotation);
        if (link == null) return;
        link.SetLayerRecursively(SceneObject.Layer);
        // Parented so that the link moves along with the bolt it grew from.
        link.Transform.SetParent(Transform, true);
        childBeam = link.GetComponent<Lightning>();
        childSerial = link.GetSpawnSerial();
        childBeam?.Fire(record, receiver, remainingJumps - 1, set, collider);
    }

    public bool SearchForTarget(Vector3 position, float radius, HashSet<Collider> chain, out DamageReceiver? receiver, out Collider? collider)
    {
        // The buffer limits a search to 10 colliders. The first acceptable one in the order
        // returned is taken, not the nearest.
        var count = Physics3D.OverlapSphere(position, radius, searchResults, collisionMask, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var c = searchResults[i];
            if (chain.Contains(c)) continue;
            var r = DamageableQuery.ReceiverOf(c);
            if (r == null || !r.canBeHit) continue;
            receiver = r;
            collider = c;
            return true;
        }
        receiver = null;
        collider = null;
        return false;
    }

    /// <summary>Ends the recorded link, unless the pool has since handed that object out again as another shot.</summary>
    public void DespawnChildBeam()
    {
        var child = childBeam;
        // Cleared whether or not the link is still ours to end, because OnRaycast grows no new
        // link while one is recorded.
        childBeam = null;
        if (child == null || child.IsDestroyed) return;
        if (child.SceneObject.GetSpawnSerial() == childSerial && !child.hasEnded) child.Despawn();
    }
}

/// <summary>The look of one lightning bolt: a jagged line rebuilt on a timer, its texture frames and tiling.</summary>
public class LightningBeam : Component
{
    public Texture2D[] beamFrames = Array.Empty<Texture2D>();
    public float frameStep = 0.05f;
    public bool randomizeFrames;
    public int minPoints = 6;
    public int resolution = 4;
    public float maxBeamLength = 30f;
    public float beamScale = 1f;
    public bool animateUV;
    public float UVSpeed = 1f;
    public bool oscillate = true;
    public float amplitude = 1f;
    public float oscillateRate = 0.04f;
    public float oscillateHeight;
    public AnimationCurve heightOverLength = AnimationCurve.Constant(0f, 1f, 1f);
    public Transform? impactEffect;
    public LineRenderer? lineRenderer;
    public Material? material;
    public int frameNum;
    public float initialBeamOffset;
    public float beamLength;
    public float frameTime;
    public float oscillateTime;
    /// <summary>
    /// Scratch buffer that only grows, so it may be longer than the line being drawn.
    /// </summary>
    private Vector3[] _points = Array.Empty<Vector3>();

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            // The points are built along local z from the origin, and SetLength turns the
            // transform to aim them.
            lineRenderer.UseWorldSpace = false;
            // OnDestroy destroys the material held here, so it must not be one that others share.
            material = lineRenderer.Material;
        }
        if (!animateUV && beamFrames.Length > 0 && material != null) material.MainTexture = beamFrames[0];
        initialBeamOffset = RandomSource.Range(0f, 5f);
    }

    protected override void OnEnable()
    {
        frameTime = frameStep;
        oscillateTime = oscillateRate;
        if (beamFrames.Length > 1)
        {
            // Frame 0 is put on show right away, so the first timed step has to continue with
            // frame 1.
            frameNum = 1;
            if (material != null) material.MainTexture = beamFrames[0];
        }
        else frameNum = 0;
    }

    protected override void OnDisable() => frameNum = 0;

    protected override void OnDestroy() => material?.Destroy();

    public void SetLength(Vector3 point) => SetLength(point, false);
    public void SetHit(Vector3 hitPoint) => SetLength(hitPoint, true);

    public void SetLength(Vector3 hitPoint, bool didHit)
    {
        var v = hitPoint - Transform.Position;
        beamLength = v.Length();
        // A still bolt is a straight line and is updated here. An oscillating one takes up the new
        // beamLength when OnOscillate next rebuilds its points.
        if (!oscillate && lineRenderer != null)
        {
            if (lineRenderer.PositionCount < 2) lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(1, new Vector3(0f, 0f, beamLength));
        }
        var forward = Transform.Forward;
        float tiling;
        if (didHit)
        {
            // Texture repeats follow the length on a hit: 20 units at scale 1 give 2. A miss uses
            // maxBeamLength instead, so the default of 30 gives 3.
            tiling = beamLength * beamScale / 10f;
            if (impactEffect != null) impactEffect.Position = hitPoint - forward * 0.5f;
        }
        else
        {
            tiling = maxBeamLength > 0f ? maxBeamLength * beamScale / 10f : 1f;
            if (impactEffect != null) impactEffect.Position = Transform.Position + forward * beamLength;
        }
        if (material != null) material.MainTextureScale = new Vector2(tiling, 1f);
        // Local z must point at the end for the line to reach it. A near-zero length has no
        // direction, so the old rotation stays.
        if (beamLength > 1e-6f) Transform.Rotation = EngineMath.LookRotation(v, Vector3.UnitY);
    }

    public static bool TickElapsed(ref float time, float step)
    {
        // Returns true at most once per call and drops the overshoot. With a step of 0.04 and
        // frames of 0.016 the time goes 0.024, 0.008, -0.008, so the third call fires. A step of
        // zero fires on every call.
        time -= Time.DeltaTime;
        if (time > 0f) return false;
        time = step;
        return true;
    }

    public float GetRandomNoise() => RandomSource.Range(-amplitude, amplitude);

    protected override void Update()
    {
        if (oscillate && resolution > 0 && TickElapsed(ref oscillateTime, oscillateRate)) OnOscillate();
        if (TickElapsed(ref frameTime, frameStep) && beamFrames.Length > 1) OnFrameStep(beamFrames.Length);
        if (animateUV && material != null) material.MainTextureOffset = new Vector2((float)Time.GameTime * UVSpeed + initialBeamOffset, 0f);
    }

    public void OnFrameStep(int count)
    {
        // The frame is shown first and advanced afterwards, so four frames run 1, 2, 3, 0 after
        // enabling. In random mode the advanced number is overwritten at the next step.
        if (randomizeFrames) frameNum = RandomSource.Range(0, count);
        if (material != null) material.MainTexture = beamFrames[frameNum];
        frameNum = frameNum + 1 >= count ? 0 : frameNum + 1;
    }

    /// <summary>The points of a jagged line of a length.</summary>
    public int PointsFor(float length) => Math.Max(minPoints, (int)MathF.Floor(length / 10f * resolution));

    /// <summary>Makes room for beams up to a length, so that a pooled beam's first strikes allocate nothing.</summary>
    public void Reserve(float maxLength)
    {
        // Longer beams still work, since OnOscillate enlarges the buffer when it needs to.
        var n = PointsFor(maxLength);
        if (_points.Length < n) _points = new Vector3[n];
        (lineRenderer ?? GetComponent<LineRenderer>())?.Reserve(n); // made inactive, a pooled beam has not woken yet
    }

    public void OnOscillate()
    {
        if (lineRenderer == null) return;
        // Point count grows with length but not below minPoints. With the defaults, 30 units give
        // 12 points, while 10 units would give 4 and are raised to 6.
        var n = PointsFor(beamLength);
        // Fewer than two points cannot form a line, and a single one would make the divisor n - 1
        // zero below.
        if (n < 2)
        {
            lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, Vector3.Zero);
            lineRenderer.SetPosition(1, new Vector3(0f, 0f, beamLength));
            return;
        }
        if (_points.Length < n) _points = new Vector3[n];
        _points[0] = Vector3.Zero;
        _points[n - 1] = new Vector3(0f, 0f, beamLength);
        // The first and last points stay fixed so that the bolt still joins its origin to its end;
        // only those between are jittered.
        for (var i = 1; i < n - 1; i++)
        {
            var x = GetRandomNoise();
            var r2 = GetRandomNoise();
            var r3 = GetRandomNoise();
            var t = i / (float)(n - 1);
            // The arch is oscillateHeight plus a random share, shaped by the curve, with plain
            // noise on top. A height of 2 and r2 of -0.5 give 2.1 before the curve. At the default
            // height of 0 only the noise is left.
            var height = r3 + (oscillateHeight + MathF.Abs(r2 * oscillateHeight * 0.1f)) * heightOverLength.Evaluate(t);
            _points[i] = new Vector3(x, height, i * beamLength / (n - 1));
        }
        // Only the first n entries belong to this line; the buffer may hold older points after
        // them.
        lineRenderer.SetPositions(_points.AsSpan(0, n));
    }
}

/// <summary>
/// A wave that moves forward, sweeping a sphere along its path: it hurts and pushes what it touches, slows with
/// every hit, and ends only when its life (range over speed) is used up.
/// </summary>
public class SonicBeam : Projectile
{
    public float speed = 30f;
    public float radius = 3f;
    public float hitForce = 0.5f;
    public float speedReduction = 0.95f;
    public AnimationCurve scaleOverTime = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public ParticleSystem? particles;
    public SceneObject? flare;
    public Vector3 forward;
    public float lifetime, maxLifetime;
    public float moveSpeed;
    public bool isAlive;

    public void Fire(WeaponFire action, Vector3 target)
    {
        Initialize(action);
        Transform.LocalScale = new Vector3(scaleOverTime.Evaluate(0f));
        var aim = GetTargetAboveWater(target, 3f);
        var d = aim - action.origin;
        forward = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Transform.Forward;
        // Life is fixed at launch: a range of 60 at speed 30 lasts 2 seconds. Later slowing does
        // not extend it, so a wave that hits things covers less than its range. A speed of zero
        // ends it at the first Update.
        lifetime = maxLifetime = speed > 0f ? action.maxRange / speed : 0f;
        moveSpeed = speed;
        isAlive = true;
        flare?.SetActive(true);
        particles?.Play();
    }

    protected override void Update()
    {
        lifetime -= Time.DeltaTime;
        Transform.LocalScale = new Vector3(scaleOverTime.Evaluate(maxLifetime > 0f ? 1f - lifetime / maxLifetime : 1f));
        if (lifetime <= 0f)
        {
            // The flag makes the shutdown run once. The wave then stands still and hits nothing
            // while its particles die out, and only after that is it despawned.
            if (isAlive)
            {
                isAlive = false;
                flare?.SetActive(false);
                particles?.Stop(true);
            }
            if (!ended && (particles == null || !particles.IsAlive(true))) Despawn();
            return;
        }
        if (isAlive) Move(moveSpeed * Time.DeltaTime);
    }

    public void Move(float step)
    {
        // The sweep covers just this frame's step and reports one contact. The push needs a hit
        // that TryHit accepts and a body that is not kinematic. As a velocity change it ignores
        // mass: speed 30 with force 0.5 adds 15.
        if (Physics3D.SphereCast(new Ray(Transform.Position, forward), radius, out var hit, step, collisionMask) &&
            TryHit(hit.Collider.Transform, hit.Point) && hit.RigidBody is { IsKinematic: false } rb)
            rb.AddForce(forward * moveSpeed * hitForce, ForceMode.VelocityChange);
        // Advances whether or not something was struck, so the wave passes through its targets.
        Transform.Position += forward * step;
    }

    /// <summary>
    /// The slowdown compounds: from 30, two hits leave 30 × 0.95 × 0.95, about 27.1. It lowers both
    /// the later steps and the later pushes.
    /// </summary>
    public override void OnHit(Vector3 position) => moveSpeed *= speedReduction;
}
