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

namespace Exploration;

/// <summary>An enemy with a rigid-body motion component whose speeds come from the content.</summary>
public class MovableEnemy : Enemy
{
    public MovableObject? movable;

    public MovableObject? Movable => movable;
    public RigidBody? Body => movable?.Body;

    protected override void Awake()
    {
        base.Awake();
        movable = GetComponent<MovableObject>();
    }

    protected override void OnSetDefinition(EnemyDefinition? definition)
    {
        base.OnSetDefinition(definition);
        if (definition == null || movable == null) return;
        movable.moveSpeed = definition.speed;
        movable.turnSpeed = definition.steering;
    }
}

/// <summary>
/// A moving enemy that rides the water and is steered by a navigation agent. The agent plans and never moves
/// the transform: each physics step drives the body's horizontal velocity toward the agent's, and the agent's
/// simulated position follows the body. Behaviours steer only through <see cref="SetDestination"/> and the scales.
/// </summary>
public class FloatingEnemy : MovableEnemy
{
    /// <summary>Up · world-up at or below this: tipped too far to move.</summary>
    public const float UPRIGHT_LIMIT = 0.85f;

    public float turnScale = 1f;
    public float speedScale = 1f;
    public float accelScale = 1f;
    public float decelScale = 1f;
    public float stiffness = 1f;
    public float acceleration = 100f;
    public float deceleration = 100f;
    public float turnBraking = 10f;
    public bool autoRotation = true;
    public AnimationCurve turnDamping = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public NavAgent? agent;
    public Vector3 targetVelocity;
    public BuoyancyFixed? buoyancy;
    public AudioSource? movementAudio;
    public bool hasMovementAudio;
    public bool _canMove;

    public NavAgent? Agent => agent;
    public BuoyancyFixed? Buoyancy => buoyancy;
    public bool CanMove => _canMove;

    public Vector3 Destination
    {
        get => agent?.Destination ?? Vector3.Zero;
        set => SetDestination(value);
    }

    protected override void Awake()
    {
        base.Awake();
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.UpdatePosition = false;
        buoyancy = GetComponent<BuoyancyFixed>();
        movementAudio = GetComponent<AudioSource>();
        hasMovementAudio = movementAudio != null;
    }

    protected override void Update()
    {
        FollowWithSpawner();
        _canMove = CanPerform(EnemyAction.Move) && Vector3.Dot(Transform.Up, Vector3.UnitY) > UPRIGHT_LIMIT;
        if (agent == null) return;
        ApplyAcceleration();
        agent.UpdatePosition = false;
        agent.UpdateRotation = _canMove && autoRotation;
        targetVelocity = _canMove ? GetVelocity() : Vector3.Zero;
        if (deceleration > 0f && agent.Enabled) Brake();
        if (hasMovementAudio) TransformMovementAudio(movementAudio!);
        SyncAgent();
    }

    private void ApplyAcceleration()
    {
        if (agent == null) return;
        agent.Speed = (movable?.moveForce ?? 0f) * speedScale;
        agent.AngularSpeed = (movable?.turnForce ?? 0f) * turnScale;
        agent.Acceleration = acceleration * accelScale;
    }

    /// <summary>The agent's velocity within its speed, slowed while the bow still swings toward the path.</summary>
    public virtual Vector3 GetVelocity()
    {
        var v = ClampLength(agent!.Velocity, agent.Speed);
        var a = EngineMath.Clamp01(Vector3.Dot(Transform.Forward, SafeNormalize(agent.DesiredVelocity)));
        var k = turnDamping.Evaluate(a);
        return Vector3.Lerp(v, v * k, EngineMath.Clamp01(Time.DeltaTime * turnBraking));
    }

    /// <summary>Slows the agent so that it stops at the end of its path instead of overshooting.</summary>
    private void Brake()
    {
        var a = agent!;
        var d = a.RemainingDistance;
        var s = a.Velocity.Length();
        if (d > s * s / (2f * deceleration)) return;
        var toward = SafeNormalize(a.SteeringTarget - a.NextPosition);
        a.Velocity = toward * MathF.Max(s - deceleration * Time.DeltaTime, 0f) * decelScale;
    }

    protected virtual void TransformMovementAudio(AudioSource source) => source.Volume = movable?.speedRatio ?? 0f;

    protected override void FixedUpdate()
    {
        if (agent == null || !agent.Enabled) return;
        if (Body is { } body)
        {
            var delta = targetVelocity - body.Velocity * stiffness;
            body.AddForce(new Vector3(delta.X, 0f, delta.Z), ForceMode.VelocityChange);
        }
        SyncAgent();
    }

    private void SyncAgent()
    {
        if (agent == null) return;
        var p = Body?.Position ?? Transform.Position;
        agent.NextPosition = new Vector3(p.X, 0f, p.Z);
    }

    protected override void HandleSpawn()
    {
        base.HandleSpawn();
        if (hasMovementAudio)
        {
            movementAudio!.Volume = 0f;
            movementAudio.Play();
        }
        if (buoyancy != null) buoyancy.Enabled = true;
        if (agent == null) return;
        agent.Enabled = true;
        agent.NextPosition = Transform.Position;
        SetDestination(agent.NextPosition);
    }

    /// <summary>The only way behaviours steer; ignored while the agent is off the navigation surface.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (agent == null || !agent.IsOnSurface) return;
        agent.SetDestination(new Vector3(destination.X, 0f, destination.Z));
    }

    /// <summary>Unit length, except that zero stays zero (normalising zero gives NaN).</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var l = v.Length();
        return l > max && l > 0f ? v * (max / l) : v;
    }
}

/// <summary>The receiver of a moving enemy, which leads shots by its body's velocity.</summary>
public class MovableEnemyDamage : EnemyDamage
{
    public MovableObject? movable;

    protected override void Awake()
    {
        base.Awake();
        movable = GetComponent<MovableObject>();
    }

    public override Vector3 GetPredictedPosition(float time)
    {
        var c = GetCenter();
        return movable != null ? c + movable.Body.Velocity * time : c;
    }
}

/// <summary>Forwards a child collider's trigger contacts to its own object or its ancestors by a named message.</summary>
public class TriggerEventProxy : Component, ITriggerHandler
{
    public const string ON_ENTER = "_OnTriggerEnter";
    public const string ON_EXIT = "_OnTriggerExit";

    public enum Direction { SendUpwards = 0, SendDownwards = 1 }

    [Flags]
    public enum TriggerEvent { _OnTriggerEnter = 1, _OnTriggerExit = 2 }

    public Direction direction;
    public TriggerEvent type = TriggerEvent._OnTriggerEnter;
    public bool requireReceiver;

    public void OnTriggerEnter(Collider other)
    {
        if (type.HasFlag(TriggerEvent._OnTriggerEnter)) Send(ON_ENTER, other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (type.HasFlag(TriggerEvent._OnTriggerExit)) Send(ON_EXIT, other);
    }

    private void Send(string message, Collider other)
    {
        var received = direction == Direction.SendDownwards ? SceneObject.SendMessage(message, other) : SceneObject.SendMessageUpwards(message, other);
        if (received == 0 && requireReceiver) Log.Error($"TriggerEventProxy '{SceneObject.Name}': no receiver for {message}.");
    }
}
