using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// Rigid-body motion shared by the boat and the moving sea enemies: the card-derived speeds, the speed ratio
/// against a full-speed reference, and the motion predictions that weapons and behaviours aim with.
/// </summary>
public class MovableObject : Component
{
    public float moveSpeed;
    public float turnSpeed;
    public float turnScale = 1f;
    public float moveScale = 1f;
    /// <summary>The horizontal speed that counts as full speed.</summary>
    public float maxVelocityReference = 70f;
    public RigidBody body = null!;
    public float _speedRatio;
    public float _speedRatioUnclamped;

    public RigidBody Body => body;
    public Vector3 velocity => body.Velocity;
    public Vector3 position => body.Position;
    public float speed => body.Velocity.Length();
    public float speedSqr => body.Velocity.LengthSquared();
    public Vector2 velocityXZ => new(body.Velocity.X, body.Velocity.Z);
    public float speedRatio => _speedRatio;
    public float speedRatioUnclamped => _speedRatioUnclamped;
    public float moveForce => moveSpeed * moveScale;
    public float turnForce => turnSpeed * turnScale;

    /// <summary>Faster than half of full speed (exactly half is not moving).</summary>
    public bool IsMoving => MathF.Round(_speedRatio, MidpointRounding.ToEven) > 0f;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>()!;
        _speedRatio = 0f;
        _speedRatioUnclamped = 0f;
    }

    protected override void FixedUpdate() => UpdateSpeedRatio();

    public void UpdateSpeedRatio()
    {
        var v = body.Velocity;
        var r = MathF.Sqrt(v.X * v.X + v.Z * v.Z) / maxVelocityReference;
        _speedRatioUnclamped = r;
        _speedRatio = EngineMath.Clamp01(r);
    }

    /// <summary>1 at speeds up to 10, else whether the motion runs along (1) or against (-1) the heading.</summary>
    public float GetMoveDirection() => speedSqr <= 100f ? 1f : Vector3.Dot(velocity, Transform.Forward) >= 0f ? 1f : -1f;

    public virtual void Stop()
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public Vector3 PredictedPosition(float t) => position + velocity * t;
    public Vector3 PredictedPositionXZ(float t) => position + velocity with { Y = 0f } * t;
    public Vector3 PredictedVelocity(float t) => velocity * t;
    public Vector3 PredictedVelocityXZ(float t) => velocity with { Y = 0f } * t;

    public float PredictNearestApproachTime(Vector3 otherPosition, Vector3 otherVelocity) =>
        PredictNearestApproachTime(position, velocity, otherPosition, otherVelocity);

    public float PredictNearestApproachTimeXZ(Vector3 otherPosition, Vector3 otherVelocity) =>
        PredictNearestApproachTime(position, velocity with { Y = 0f }, otherPosition, otherVelocity with { Y = 0f });

    /// <summary>When two movers keeping their velocities are closest (possibly in the past); 0 for equal velocities.</summary>
    public static float PredictNearestApproachTime(Vector3 positionA, Vector3 velocityA, Vector3 positionB, Vector3 velocityB)
    {
        var dv = velocityB - velocityA;
        var m = dv.Length();
        if (m < 1e-5f) return 0f;
        return Vector3.Dot(dv / m, positionA - positionB) / m;
    }
}
