using System.Numerics;
using Engine;
using Engine.Physics;
using Steering.Behaviours;

namespace Steering;

/// <summary>
/// A vehicle that moves along its own forward direction: its speed eases towards the steering's target speed
/// (faster up than down) and its heading turns towards the steering's direction, and the resulting velocity is
/// what <see cref="ApplyForces"/> hands its rigid body.
/// </summary>
public class PhysicsVehicle : Vehicle
{
    public float speed;
    public float accelerationRate = 5f;
    public float decelerationRate = 8f;
    public bool traceAdjustments;
    public ForceMode forceMode = ForceMode.Force;
    public Vector3 force;
    public Vector3 externalForce;

    public RigidBody? body { get; private set; }
    public Vector3 OrientationVelocity { get; private set; }

    public override float Speed => speed;

    public override Vector3 Velocity
    {
        get => Transform.Forward * Speed;
        set => throw new NotSupportedException("Cannot set the velocity directly on PhysicsVehicle");
    }

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<RigidBody>();
    }

    public override void UpdateSteering()
    {
        if (!canMove) return;
        CalculateForces();
        AdjustOrientation(Time.DeltaTime);
    }

    public override void CalculateForces()
    {
        if (!canMove || IsZero(maxForce) || IsZero(maxSpeed)) return;
        var raw = Sum(Steerings);
        LastRawForce = raw;
        var clamped = ClampMagnitude(raw, maxForce);
        if (clamped == Vector3.Zero) ZeroVelocity();
        DesiredVelocity = clamped;
        var adjust = Sum(SteeringPostprocessors);
        SetCalculatedVelocity(adjust != Vector3.Zero ? ClampMagnitude(adjust, maxSpeed) : clamped);
        force = CalculateForwardVelocity() * allowedMovementAxes;
    }

    public override void ApplyForces() => body?.AddForce(force + externalForce, forceMode);

    public void Stop()
    {
        canMove = false;
        ZeroVelocity();
        externalForce = Vector3.Zero;
    }

    public void ClearExternalForce() => externalForce = Vector3.Zero;

    /// <summary>Drops the target and the force; the current speed stays, and eases down from there.</summary>
    public void ZeroVelocity()
    {
        TargetSpeed = 0f;
        force = Vector3.Zero;
    }

    /// <summary>Reports a displacement from the vehicle's centre, when tracing is on (the engine has no debug lines: the log).</summary>
    public void TraceAdjustment(Vector3 displacement, Color color)
    {
        if (traceAdjustments) Log.Message($"{Name}: adjustment {Position} -> {Position + displacement} ({color})");
    }

    private void SetCalculatedVelocity(Vector3 velocity)
    {
        TargetSpeed = velocity.Length();
        // No direction from a zero velocity: keep the heading rather than divide by zero.
        OrientationVelocity = IsZero(speed) || TargetSpeed == 0f ? Transform.Forward : velocity / TargetSpeed;
    }

    private Vector3 CalculateForwardVelocity()
    {
        var target = Math.Clamp(TargetSpeed, 0f, maxSpeed);
        if (EngineMath.NearlyEqual(speed, target)) speed = target;
        else speed = EngineMath.Lerp(speed, target, (TargetSpeed > speed ? accelerationRate : decelerationRate) * Time.DeltaTime);
        return Velocity;
    }

    private void AdjustOrientation(float deltaTime)
    {
        if (!(minSpeedForTurning < TargetSpeed) || Velocity == Vector3.Zero) return;
        var wanted = OrientationVelocity * allowedMovementAxes;
        if (wanted == Vector3.Zero) return;
        var dir = Vector3.Normalize(wanted);
        if (turnTime > 0f) dir = Slerp(Transform.Forward, dir, deltaTime / turnTime);
        Transform.Forward = dir;
    }

    private static Vector3 Sum(SteeringBehaviour[] behaviours)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < behaviours.Length; i++)
            if (behaviours[i].Enabled) sum += behaviours[i].WeighedForce;
        return sum;
    }

    private static bool IsZero(float v) => EngineMath.NearlyEqual(v, 0f);

    /// <summary>Turns one unit direction towards another by a share of the angle between them.</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = EngineMath.Clamp01(t);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f) return to;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: turn about any axis across them.
            var axis = Vector3.Cross(from, MathF.Abs(from.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        var s = MathF.Sin(angle);
        return from * (MathF.Sin((1f - t) * angle) / s) + to * (MathF.Sin(t * angle) / s);
    }
}
