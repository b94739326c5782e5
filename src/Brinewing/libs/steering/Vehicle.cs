using System.Numerics;
using Engine;
using Steering.Behaviours;

namespace Steering;

/// <summary>
/// Something moved by summed steering forces: it gathers the steering behaviours on its object at creation and
/// turns their weighted forces into a speed and a heading. Nothing drives it by itself: a caller runs
/// <see cref="UpdateSteering"/> each frame and <see cref="ApplyForces"/> each physics step.
/// </summary>
public abstract class Vehicle : Component
{
    public Vector3 center;
    public float radius = 1f;
    public float minSpeedForTurning = 0.1f;
    public float turnTime = 0.25f;
    public Vector3 allowedMovementAxes = Vector3.One;
    public float arrivalRadius = 0.25f;
    public float maxSpeed = 1f;
    public float maxForce = 10f;
    public bool canMove = true;

    public float SquaredRadius => radius * radius;
    public float SquaredArrivalRadius { get; private set; }
    public Vector3 DesiredVelocity { get; protected set; }
    public Vector3 LastRawForce { get; protected set; }
    public float TargetSpeed { get; protected set; }
    public SteeringBehaviour[] Steerings { get; private set; } = Array.Empty<SteeringBehaviour>();
    public SteeringBehaviour[] SteeringPostprocessors { get; private set; } = Array.Empty<SteeringBehaviour>();

    public abstract float Speed { get; }
    public abstract Vector3 Velocity { get; set; }

    /// <summary>The world position of the vehicle's centre.</summary>
    public Vector3 Position => Transform.TransformPoint(center);

    public abstract void UpdateSteering();
    public abstract void CalculateForces();
    public abstract void ApplyForces();

    protected override void Awake()
    {
        var all = SceneObject.GetComponents<SteeringBehaviour>();
        Steerings = all.Where(b => !b.IsPostProcess).ToArray();
        SteeringPostprocessors = all.Where(b => b.IsPostProcess).ToArray();
        SquaredArrivalRadius = arrivalRadius * arrivalRadius;
    }

    /// <summary>The offset to the target (not normalised), less the velocity when asked; zero inside the arrival radius.</summary>
    public Vector3 GetSeekVector(Vector3 target, bool considerVelocity = false)
    {
        var offset = target - Position;
        if (offset.LengthSquared() <= SquaredArrivalRadius) return Vector3.Zero;
        return considerVelocity ? offset - Velocity : offset;
    }

    /// <summary>The vector cut to a length, unchanged when shorter.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float length)
    {
        var squared = v.LengthSquared();
        return squared > length * length && squared > 0f ? v * (length / MathF.Sqrt(squared)) : v;
    }
}
