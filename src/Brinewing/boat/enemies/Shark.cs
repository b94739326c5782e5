/*
 * Runs a shark as an animator-driven state machine on top of a physics body and a navigation
 * agent. The patrol, follow, attack and death behaviours pick destinations or set animator
 * parameters, while Shark.OnDeath fires the death trigger. The inherited Update stores the result
 * of GetVelocity in targetVelocity, and Shark.FixedUpdate turns that into forces and writes the
 * body's position back to the agent. The bite clip's event arms SharkTeeth, and the first accepted
 * hit, leaving the attack state, death or a respawn disarms it. HandleSpawn sets back the flag,
 * drag and gravity that death changes.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Exploration.Weapons;
using Game;
using Ondrel;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The shark's tuning, shared by every shark.</summary>
public class SharkAISettings
{
    public float rotationStability = 15f;
    public float buoyancyOffset = 5f;
    public float drag = 0.3f;
    public float angularDrag = 4f;
    /// <summary>
    /// Degrees per second round the patrol circle, not a swimming speed: at 10 a lap takes 36
    /// seconds, and on a radius of 100 the destination moves about 17.5 units per second.
    /// </summary>
    public float patrolSpeed = 10f;
    public MinMaxFloat patrolRadius = new(50f, 100f, 0f);
    public MinMaxFloat patrolChangeTurnTime = new(3f, 6f, 0f);
    public floatsqr patrolRange = 400f;
    public floatsqr followDistance = 500f;
    /// <summary>
    /// In the boat's own frame. X bounds a random sideways offset, here -300 to 300, while Z is
    /// taken as it is, 150 ahead; Y is not read.
    /// </summary>
    public Vector3 followOffset = new(300f, 0f, 150f);
    public MinMaxFloat waitToAttackTime = new(3f, 5f, 0f);
    /// <summary>
    /// Seconds the arc's destination takes to sweep 180 degrees about its pivot.
    /// </summary>
    public float attackArcDuration = 1f;
    public float attackPredictTime = 1f;
    public MinMaxFloat attackDistance = new(20f, 100f, 0f);
    public AnimationCurve attackHeightOverDistance = AnimationCurve.EaseInOut(0f, -5f, 1f, 5f);
    public float attackVelocityDrag = 5f;
}

/// <summary>
/// A shark swims just below the surface on its own physics: pushed along its nose and swung by a sideways force
/// ahead of its middle toward the agent's course. It patrols, stalks, charges and bites; dead, it leaps, rolls
/// over and sinks before it despawns.
/// </summary>
public class Shark : FloatingEnemy
{
    public SharkAISettings settings = new();
    public SharkTeeth? _teeth;
    public AnimationCurve rotationSpeed = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public EnemyAnimator? animator;
    /// <summary>
    /// How far ahead of the shark's origin the turning force acts. A longer lever turns harder, and
    /// zero stops the turning, because TurnForce multiplies by this value's sign.
    /// </summary>
    public float rotationOffset = 15f;
    public float rotationScale = 3f;
    public Component? wake;

    public SharkTeeth? teeth => _teeth;
    public bool isDead { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponentInChildren<EnemyAnimator>(true);
        _teeth = GetComponentInChildren<SharkTeeth>(true);
        // The teeth read damage and difficulty through this link, and TryBite refuses to bite
        // while it is null.
        if (_teeth != null) _teeth.shark = this;
    }

    /// <summary>
    /// Drag, angular drag and gravity are set here because OnDeath and the death behaviour
    /// overwrite them. The animator comes last, since a shark without one returns at that check
    /// with the rest already done.
    /// </summary>
    protected override void HandleSpawn()
    {
        isDead = false;
        base.HandleSpawn();
        ResetAvoidance();
        if (wake != null) wake.Enabled = true;
        if (buoyancy != null) buoyancy.offset = -settings.buoyancyOffset;
        if (Body is { } b)
        {
            b.Drag = settings.drag;
            b.AngularDrag = settings.angularDrag;
            b.UseGravity = false;
        }
        _teeth?.Disable();
        if (animator == null) return;
        animator.SetActive(true);
        animator.animator?.Play(EnemyAnimator.Uniforms.patrol, 0, 0f);
    }

    public void ResetAvoidance()
    {
        if (agent != null) agent.Avoidance = AvoidanceQuality.Medium;
    }

    public void SyncAnimationSpeed()
    {
        if (animator?.animator is not { } a) return;
        // Swimming speed drives the clip speed: half the speed ratio gives 5.5. A shark that
        // cannot move has its animation frozen at 0.
        a.Speed = CanMove ? EngineMath.Lerp(1f, 10f, movable?.speedRatio ?? 0f) : 0f;
    }

    /// <summary>A velocity in the shark's own frame: along its nose at the agent's pace, braked while it turns.</summary>
    public override Vector3 GetVelocity()
    {
        var a = agent!;
        var v = new Vector3(0f, 0f, MathF.Min(a.Velocity.Length(), a.Speed));
        // A course abeam or astern clamps to 0, so the left end of turnDamping sets the pace kept
        // in turns of 90 degrees or more.
        var along = EngineMath.Clamp01(Vector3.Dot(Transform.Forward, SafeNormalize(a.DesiredVelocity)));
        var k = turnDamping.Evaluate(along);
        // Blends from the previous targetVelocity, so speed builds up over several frames. With
        // turnBraking 10 and a frame of 0.02 s the factor is 0.2: from rest toward 10 it gives 2,
        // then 3.6.
        return Vector3.Lerp(targetVelocity, v * k, EngineMath.Clamp01(Time.DeltaTime * turnBraking));
    }

    protected override void TransformMovementAudio(AudioSource source)
    {
        // The wake doubles as the switch for the swimming sound: OnDeath turns it off, and the
        // volume then fades toward zero instead of cutting out.
        var target = wake is { Enabled: true } ? movable?.speedRatio ?? 0f : 0f;
        source.Volume = EngineMath.Lerp(source.Volume, target, Time.DeltaTime * 5f);
    }

    /// <summary>The self-righting torque: levels pitch and roll while alive; once dead, rolls it further over.</summary>
    public Vector3 RightingTorque()
    {
        var f = Transform.Forward;
        var r = Transform.Right;
        // The torque is in the shark's own axes and grows with the tilt: a nose 30 degrees up has
        // f.Y 0.5, giving 7.5 at a stability of 15. The dead branch flips the roll sign, so a tilt
        // feeds itself, while an exactly level body gets no torque.
        return isDead ? new Vector3(0f, 0f, r.Y) * settings.rotationStability : new Vector3(f.Y, 0f, -r.Y) * settings.rotationStability;
    }

    /// <summary>The sideways push that swings the nose toward a course <paramref name="angle"/> degrees off it.</summary>
    public float TurnForce(float angle) => angle * rotationSpeed.Evaluate(MathF.Abs(angle) / 180f) * MathF.Sign(rotationOffset) * rotationScale;

    /// <summary>
    /// Replaces the inherited step without calling it, because targetVelocity is in the shark's
    /// local frame here and in world space there. It therefore has to move the agent along itself.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (Body is not { } body) return;
        // Must stay ahead of the return below: death disables the agent, and the dead shark still
        // needs this torque to roll over.
        body.AddRelativeTorque(RightingTorque(), ForceMode.Acceleration);
        if (agent == null || !agent.Enabled || !CanMove) return;
        var desired = Transform.InverseTransformDirection(agent.DesiredVelocity);
        var angle = EngineMath.SignedAngle(Vector3.UnitZ, desired with { Y = 0f }, Vector3.UnitY);
        var p = Transform.TransformPoint(new Vector3(0f, 0f, rotationOffset));
        // Pushing sideways ahead of the middle yaws the body. With the default curve and scale, a
        // course 90 degrees off gives 90 * 1 * 3 = 270.
        body.AddForceAtPosition(Transform.Right * TurnForce(angle), p, ForceMode.Acceleration);
        var local = Transform.InverseTransformDirection(body.Velocity);
        // VelocityChange closes the whole gap in one step. targetVelocity has only a Z part, so
        // this also cancels sideways and vertical drift in the shark's frame.
        body.AddRelativeForce(targetVelocity - local, ForceMode.VelocityChange);
        var at = body.Position;
        // Height is dropped because the agent plans on the flat plane at Y 0.
        agent.NextPosition = new Vector3(at.X, 0f, at.Z);
    }

    /// <summary>Not despawned by the killing hit: it leaps, rolls over and sinks under its death state.</summary>
    public override void OnDeath(float damage, Vector3 position)
    {
        isDead = true;
        animator?.SetTrigger(EnemyAnimator.Uniforms.death);
        if (wake != null) wake.Enabled = false;
        if (buoyancy != null) buoyancy.Enabled = false;
        // With the agent off, FixedUpdate stops after the righting torque, so nothing steers the
        // body or overrides the leap.
        if (agent != null) agent.Enabled = false;
        if (Body is { } b)
        {
            b.Drag = 0.1f;
            b.AngularDrag = 1.5f;
            b.UseGravity = true;
            // Adds 35 units per second upward whatever the mass. Gravity, switched on above, then
            // brings the body down, as buoyancy no longer holds it.
            b.AddForce(new Vector3(0f, 35f, 0f), ForceMode.VelocityChange);
        }
        _teeth?.Disable();
    }
}

/// <summary>
/// The shark's bite: a trigger on the animator's own object (where the bite clip's event lands), armed by the
/// clip's "DoAttack" and disarmed after one hit.
/// </summary>
public class SharkTeeth : Component, ITriggerHandler
{
    public Shark? shark;
    public AudioReference biteSound;
    public int collisionMask = GameLayers.PlayerMask;
    public SphereCollider? trigger;
    /// <summary>
    /// Reused so that the query in each physics step allocates no array; it holds up to four
    /// colliders per step.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[4];

    /// <summary>
    /// The collider's enabled flag is the only record of being armed, so Enable and Disable have no
    /// second state to keep in step.
    /// </summary>
    public bool armed => trigger is { Enabled: true };

    protected override void Awake()
    {
        trigger = GetComponent<SphereCollider>();
        if (trigger == null) return;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
    }

    public void Enable()
    {
        if (trigger != null) trigger.Enabled = true;
    }

    public void Disable()
    {
        if (trigger != null) trigger.Enabled = false;
    }

    /// <summary>The bite clip's event.</summary>
    public void DoAttack()
    {
        biteSound.Play().SetPosition(Transform.Position);
        Enable();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => TryBite(other);
    void ITriggerHandler.OnTriggerStay(Collider other) => TryBite(other);

    // A trigger switched on inside a body that already overlaps the boat reports no entry, so while armed the
    // teeth also look for what lies in their sphere.
    protected override void FixedUpdate()
    {
        if (!armed) return;
        var t = trigger!;
        var scale = t.Transform.LossyScale;
        // The radius is scaled by the largest axis, so a radius of 0.5 under a scale of (1, 2, 1)
        // searches 1 unit.
        var n = Physics3D.OverlapSphere(t.Transform.TransformPoint(t.Center), t.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), _overlaps, collisionMask);
        // Checks armed on each pass because a successful TryBite disarms the teeth, and the
        // remaining colliders must not be bitten too.
        for (var i = 0; i < n && armed; i++) TryBite(_overlaps[i]);
    }

    private void TryBite(Collider other)
    {
        // Trigger callbacks do not go through the query's mask, so the layer is tested again here:
        // layer 3, for instance, needs bit 8 set in collisionMask.
        if (!armed || shark == null || (collisionMask & (1 << other.SceneObject.Layer)) == 0) return;
        // The receiver must sit on the collider's own object. If it cannot be hit at the moment,
        // the teeth stay armed and a later contact can still bite.
        if (other.SceneObject.GetComponent<IDamageable>() is not { canBeHit: true } receiver) return;
        BoatDamage.Blame(receiver, SinkCause.SeaMonster);
        receiver.TakeDamage((shark.definition?.damage ?? 0f) * shark.difficulty, Transform.Position);
        Disable();
    }
}

/// <summary>Patrol: circles its spawn point, now and then reversing, until the boat comes within range.</summary>
public class SharkPatrolBehaviour : EnemyBehaviour<Shark>
{
    public float angle;
    public float radius;
    public float direction = 1f;
    public float turnTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (enemy == null) return;
        var s = enemy.settings;
        angle = RandomSource.Range(0f, 360f);
        radius = s.patrolRadius * RandomSource.Value;
        direction = RandomSource.Value < 0.5f ? -1f : 1f;
        turnTime = s.patrolChangeTurnTime * RandomSource.Value;
        enemy.ResetAvoidance();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (enemy == null) return;
        var s = enemy.settings;
        enemy.SyncAnimationSpeed();
        // Repeat keeps the angle within one turn in both directions: 0.1 less a step of 0.2
        // becomes 359.9.
        angle = EngineMath.Repeat(angle + Time.DeltaTime * s.patrolSpeed * direction, 360f);
        enemy.SetDestination(enemy.spawnLocation + MathUtil.AngleToXZ(angle * EngineMath.Deg2Rad, radius));
        turnTime -= Time.DeltaTime;
        if (turnTime < 0f)
        {
            turnTime = s.patrolChangeTurnTime * RandomSource.Value;
            direction = -direction;
        }
        // Only raises the animator's follow flag; this state keeps circling until the animator
        // leaves it.
        if (target is { } boat && GetDistanceSqrXZ(boat.Transform.Position, transform!.Position) <= s.patrolRange)
            context?.SetBool(EnemyAnimator.Uniforms.follow, true);
    }
}

/// <summary>Follow: shadows the boat from the side, then swings about in an arc and charges; gives up far from home.</summary>
public class SharkFollowBehaviour : EnemyBehaviour<Shark>
{
    /// <summary>
    /// Runs None, PrepareAttack, Attack, Wait and never backwards; only entering the state again
    /// resets it to None.
    /// </summary>
    public enum State { None = 0, PrepareAttack = 1, Attack = 2, Wait = 3 }

    /// <summary>
    /// Where the shark was when it began to follow, not its spawn point; the range limit and the
    /// way back are measured from here.
    /// </summary>
    public Vector3 origin;
    public Vector3 offset;
    /// <summary>
    /// Once false it stays false until the state is entered again, so a shark heading home does not
    /// resume the chase.
    /// </summary>
    public bool canFollow;
    public float arcAngle;
    public float arcRadius;
    public float arcTime;
    public Vector3 arcPivot;
    public float arcDir;
    public State state;
    public float waitToAttackTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
    {
        if (enemy == null) return;
        var s = enemy.settings;
        origin = transform!.Position;
        offset = new Vector3(RandomSource.Range(-s.followOffset.X, s.followOffset.X), 0f, s.followOffset.Z);
        canFollow = true;
        state = State.None;
        if (enemy.Buoyancy is { } b) b.offset = -s.buoyancyOffset;
        waitToAttackTime = s.waitToAttackTime * RandomSource.Value;
        enemy.ResetAvoidance();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
    {
        // In Wait the attack trigger has already been set, so doing nothing here keeps it from
        // being set again.
        if (enemy == null || state == State.Wait || target is not { } boat) return;
        enemy.SyncAnimationSpeed();
        if (state == State.Attack)
        {
            ChargeStep(boat);
            return;
        }
        if (state == State.PrepareAttack)
        {
            ArcStep(boat);
            return;
        }
        var s = enemy.settings;
        var p = PositionXZ(transform!.Position);
        var d2 = GetDistanceSqrXZ(p, origin);
        // Range is checked only in state None: once the arc or the charge has begun, distance from
        // the origin no longer calls the shark off.
        if (d2 <= s.followDistance && canFollow)
        {
            waitToAttackTime -= Time.DeltaTime;
            var velocity = enemy.Body?.Velocity ?? Vector3.Zero;
            // Counts as arrived within about 15 units: at 10 units per second along the nose and a
            // 0.02 s step the reach is 15.2, compared as 231.04 with the squared distance.
            var reach = transform.Forward * 15f + velocity * Time.FixedDeltaTime;
            var f = boat.Transform.TransformPoint(offset);
            // Either arrival or the end of the wait starts the arc, so a boat the shark cannot
            // catch up with does not hold the attack off for good.
            if (GetDistanceSqrXZ(p, f) > reach.LengthSquared() && waitToAttackTime > 0f)
            {
                enemy.SetDestination(f);
                return;
            }
            BeginArc(boat, p);
            ArcStep(boat);
        }
        else if (d2 > s.followDistance && canFollow)
        {
            canFollow = false;
            enemy.SetDestination(origin);
        }
        else if (!canFollow && d2 <= 100f)
        {
            context?.SetBool(EnemyAnimator.Uniforms.follow, false);
        }
    }

    private void BeginArc(BoatController boat, Vector3 p)
    {
        state = State.PrepareAttack;
        var b = PositionXZ(boat.Transform.Position);
        var h = NormalXZ(boat.Transform.Forward);
        // The pivot is the shark's position projected onto the boat's heading line. With the boat
        // at the origin heading along +Z and the shark at (30, 0, 40), the pivot is (0, 0, 40) and
        // the radius 30.
        arcPivot = b + h * Vector3.Dot(p - b, h);
        // Picks the turning side on which the pivot lies, so the arc starts out ahead of the nose
        // and not behind it.
        arcDir = Vector3.Dot(arcPivot - p, transform!.Right) >= 0f ? 1f : -1f;
        arcTime = 0f;
        arcAngle = EngineMath.SignedAngle(Vector3.UnitZ, p - arcPivot, Vector3.UnitY);
        arcRadius = GetDistanceXZ(arcPivot, p);
    }

    /// <summary>Keeps turning about the pivot until it faces the boat, then charges.</summary>
    private void ArcStep(BoatController boat)
    {
        arcTime += Time.DeltaTime;
        // arcTime has no upper limit, so the point goes on circling past the half turn until the
        // test below passes. At a duration of 1 it has swung 45 degrees after 0.25 s.
        var a = arcAngle + arcDir * (arcTime / enemy!.settings.attackArcDuration * 180f);
        var point = arcPivot + MathUtil.AngleToXZ(a * EngineMath.Deg2Rad, arcRadius);
        var facing = Vector3.Dot(NormalXZ(boat.Transform.Position - transform!.Position), NormalXZ(transform.Forward));
        // A dot product of 0.95 means the nose is within about 18 degrees of the boat.
        if (facing >= 0.95f && enemy.CanAttack(boat))
        {
            if (enemy.Agent is { } agent) agent.Avoidance = AvoidanceQuality.None;
            state = State.Attack;
            ChargeStep(boat);
            return;
        }
        enemy.SetDestination(point);
    }

    /// <summary>Rises as it closes (depth +5 at 100 down to −5 at 20, where it bites).</summary>
    public void ChargeStep(BoatController boat)
    {
        var s = enemy!.settings;
        var t = s.attackDistance.InverseLerp(GetDistanceXZ(transform!.Position, boat.Transform.Position));
        // At 60 units t is 0.5 and the offset is 0; at 20 it reaches -5, which equals the default
        // offset used in patrol and follow.
        if (enemy.Buoyancy is { } b) b.offset = s.attackHeightOverDistance.Evaluate(t);
        if (t <= 0f)
        {
            state = State.Wait;
            // SyncAnimationSpeed may have left the clip running at up to 10 times its pace, which
            // would rush the bite.
            if (enemy.animator?.animator is { } a) a.Speed = 1f;
            context?.SetTrigger(EnemyAnimator.Uniforms.attack);
            return;
        }
        enemy.SetDestination(boat.PredictedPositionXZ(s.attackPredictTime));
    }
}

/// <summary>Attack: the bite run, to a point 30 out from the hull on the shark's side; the teeth bite once.</summary>
public class SharkAttackBehaviour : EnemyBehaviour<Shark>
{
    public AudioReference attackSound;
    public AvoidanceQuality avoidance;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
    {
        if (enemy == null) return;
        if (enemy.Agent is { } agent)
        {
            // Saved so that leaving the state puts back what it found; after a charge that is
            // already None, and entering patrol or follow sets Medium again.
            avoidance = agent.Avoidance;
            agent.Avoidance = AvoidanceQuality.None;
        }
        animator.Speed = 1f;
        attackSound.Play().SetPosition(transform!.Position);
        BiteCourse();
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer) => BiteCourse();

    public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer)
    {
        if (enemy == null) return;
        if (enemy.Agent is { } agent) agent.Avoidance = avoidance;
        // Disarms after a miss too; otherwise the teeth could still bite once the attack is over.
        enemy.teeth?.Disable();
    }

    private void BiteCourse()
    {
        if (enemy == null || target is not { } boat) return;
        var c = ClosestOnHull(boat, transform!.Position);
        // Measured from the hull, not from the shark: with the hull point 5 units from the boat's
        // centre on the shark's side, the destination lies 35 out.
        enemy.SetDestination(c + NormalXZ(transform.Position - boat.Transform.Position) * 30f);
    }

    /// <summary>The point of the boat's hull capsule nearest <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnHull(BoatController boat, Vector3 p)
    {
        if (boat.Hull is not { } hull) return boat.Transform.Position;
        var t = hull.Transform;
        var axis = hull.Direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        // Half the length between the two cap centres: height 10 and radius 2 give 3. A capsule no
        // taller than its diameter gives 0 and is treated as a sphere.
        var half = MathF.Max(0f, hull.Height * 0.5f - hull.Radius);
        var a = t.TransformPoint(hull.Center - axis * half);
        var b = t.TransformPoint(hull.Center + axis * half);
        var ab = b - a;
        // Clamping keeps the point between the cap centres: on an axis from -3 to 3, a shark level
        // with 9 gives 2, cut to 1. The length test avoids dividing by zero for a sphere.
        var k = ab.LengthSquared() > 0f ? EngineMath.Clamp01(Vector3.Dot(p - a, ab) / ab.LengthSquared()) : 0f;
        var onAxis = a + ab * k;
        return onAxis + EngineMath.SafeNormalize(p - onAxis) * hull.Radius;
    }
}

/// <summary>Death: the leap's splash on landing, drag in water, and despawn once deep enough.</summary>
public class SharkDeathBehaviour : EnemyBehaviour<Shark>
{
    public bool submerged;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) => submerged = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
    {
        if (enemy?.Body is not { } body) return;
        var p = transform!.Position;
        var surface = Ocean.HasInstance && Ocean.Instance is { } sea ? sea.GetHeightAt(p) : 0f;
        // The shark dies under water while being thrown upward, so the velocity test keeps the
        // launch from passing for the landing.
        if (p.Y < surface && body.Velocity.Y <= 0f)
        {
            if (!submerged)
            {
                submerged = true;
                // Given once per death, so it only softens the plunge: at 20 units per second it
                // is an acceleration of 60, or 1.2 units per second over a 0.02 s step.
                body.AddForce(Vector3.UnitY * body.Velocity.Length() * 3f, ForceMode.Acceleration);
                if (WorldAssets.HasInstance) WorldAssets.Instance.splashLargeEffect?.Spawn(new Vector3(p.X, surface, p.Z), Quaternion.Identity);
            }
            body.Drag = 4f;
        }
        else
        {
            body.Drag = 0.1f;
        }
        // A fixed world height, not a depth below the waves.
        if (p.Y < -30f) enemy.Despawn();
    }
}
