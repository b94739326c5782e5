using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes its object a moving body: gravity, forces and contacts move it, and its transform follows after each
/// fixed step. Colliders on the object and below it (down to another body) are its shapes. Setting the
/// transform directly teleports the body. A kinematic body is moved only by <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> (or its transform) and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    private const float DefaultSleepThreshold = 0.05f;

    private float _mass = 1f;
    private Vector3? _explicitCenterOfMass;
    private Vector3 _centerOfMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _kinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private float _sleepThreshold = DefaultSleepThreshold;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity; // kept while not in the simulation
    private Vector3 _lastPosition;
    private Quaternion _lastRotation = Quaternion.Identity;
    private float _dampingStep = -1f;
    private bool _hasMoveTarget, _hasRotateTarget;
    private Vector3 _moveTarget;
    private Quaternion _rotateTarget;
    // Continuous forces act over the next step: they and gravity become a velocity change just before it.
    private Vector3 _pendingForce, _pendingTorque;

    internal JBody? Jitter { get; private set; }
    /// <summary>Velocities as the step began, forces included: what a contact that starts in the step hit with.</summary>
    internal Vector3 VelocityBeforeStep, AngularVelocityBeforeStep;
    internal PhysicsWorld? World { get; private set; }
    internal readonly List<Collider> AttachedColliders = new();

    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    // ---- properties ---------------------------------------------------------------------------------------

    /// <summary>Mass in kilograms; the inertia follows the solid colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
            if (Jitter != null) ApplyMassProperties();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space (metres, unscaled). Until set, the volume-weighted centre of the
    /// solid colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _explicitCenterOfMass = value;
            if (World != null) World.RebuildBody(this);
            else _centerOfMass = value;
        }
    }

    /// <summary>Goes back to the automatic centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        _explicitCenterOfMass = null;
        World?.RebuildBody(this);
    }

    public Vector3 WorldCenterOfMass => Jitter is { } j ? j.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>Linear drag: each second the velocity loses about this fraction of itself (1 / (1 + drag·dt) per step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            _dampingStep = -1f;
        }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Jitter is not { } j) return;
            j.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            _hasMoveTarget = _hasRotateTarget = false;
            _pendingForce = _pendingTorque = Vector3.Zero;
            if (!value) j.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Jitter?.SetActivationState(true);
        }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin colliders between steps.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Jitter is { } j) j.EnableCcd = value;
        }
    }

    /// <summary>Below this speed (m/s, and rad/s) for a while, the body goes to sleep.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = MathF.Max(0f, value);
            if (Jitter is { } j) j.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        }
    }

    /// <summary>Axes along and about which the body may not move, in world space.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Jitter is { } j) j.AllowedMotion = ToMotionAxes(value);
        }
    }

    public Vector3 Velocity
    {
        get => Jitter is { } j ? (Vector3)j.Velocity : _velocity;
        set
        {
            if (Jitter is { } j)
            {
                if (_kinematic) return;
                j.Velocity = value;
                j.SetActivationState(true);
            }
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is { } j ? (Vector3)j.AngularVelocity : _angularVelocity;
        set
        {
            if (Jitter is { } j)
            {
                if (_kinematic) return;
                j.AngularVelocity = value;
                j.SetActivationState(true);
            }
            else _angularVelocity = value;
        }
    }

    /// <summary>The body's position (the object's origin); setting it teleports.</summary>
    public Vector3 Position
    {
        get => Jitter is { } j ? (Vector3)j.Position - Vector3.Transform(_centerOfMass, (Quaternion)j.Orientation) : Transform.Position;
        set
        {
            Transform.Position = value;
            Teleport();
        }
    }

    public Quaternion Rotation
    {
        get => Jitter is { } j ? (Quaternion)j.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Teleport();
        }
    }

    public bool IsSleeping => Jitter is { } j && !j.IsActive;

    /// <summary>Puts the body to sleep, with the bodies it touches; a push or a contact wakes it again.</summary>
    public void Sleep()
    {
        if (Jitter is { } j && World != null && j.MotionType != MotionType.Static) World.Jitter.ForceSleepIsland(j.Island);
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Jitter?.SetActivationState(true);

    // ---- movement ------------------------------------------------------------------------------------------

    /// <summary>
    /// Kinematic bodies travel to the position during the next step, pushing what is in the way; other bodies are
    /// teleported there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_kinematic && Jitter != null)
        {
            _moveTarget = position;
            _hasMoveTarget = true;
        }
        else Position = position;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_kinematic && Jitter != null)
        {
            _rotateTarget = Quaternion.Normalize(rotation);
            _hasRotateTarget = true;
        }
        else Rotation = rotation;
    }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of the body at a point in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    // ---- forces --------------------------------------------------------------------------------------------

    /// <summary>Pushes at the centre of mass. Kinematic bodies and bodies outside the simulation ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        var f = ToMomentum(force, mode);
        if (IsContinuous(mode)) _pendingForce += f;
        else
        {
            JVector impulse = f;
            j.ApplyImpulse(in impulse, true);
        }
    }

    /// <summary>A force along the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Pushes at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        var f = ToMomentum(force, mode);
        if (IsContinuous(mode))
        {
            _pendingForce += f;
            _pendingTorque += Vector3.Cross(position - (Vector3)j.Position, f);
        }
        else
        {
            JVector impulse = f, p = position;
            j.ApplyImpulse(in impulse, in p, true);
        }
    }

    /// <summary>Turns the body about a world axis; the vector's length is the amount.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out var j)) return;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                _pendingTorque += WorldInertiaTimes(j, torque);
                break;
            case ForceMode.Impulse:
                AngularVelocity += WorldInverseInertiaTimes(j, torque);
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>A torque about the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// A blast at <paramref name="position"/>: the body is pushed away from it at the point of its colliders
    /// nearest to the blast, with <paramref name="force"/> scaled down linearly to nothing at
    /// <paramref name="radius"/> (a radius of 0 reaches everywhere at full force). A positive
    /// <paramref name="upwardsModifier"/> lowers the blast's centre by that much for the direction only, so bodies
    /// are also thrown upwards. Nothing happens beyond the radius.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out _)) return;
        var point = ClosestSolidPoint(position);
        var distance = Vector3.Distance(point, position);
        if (radius > 0f && distance > radius) return;
        var scale = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - Vector3.UnitY * upwardsModifier;
        var dir = point - from;
        if (dir.LengthSquared() < EngineMath.Epsilon) dir = WorldCenterOfMass - from;
        if (dir.LengthSquared() < EngineMath.Epsilon) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (force * scale), point, mode);
    }

    private Vector3 ClosestSolidPoint(Vector3 position)
    {
        var best = WorldCenterOfMass;
        var bestSq = float.PositiveInfinity;
        foreach (var c in AttachedColliders)
        {
            if (c.IsTrigger) continue;
            var p = c.ClosestPoint(position);
            var d = Vector3.DistanceSquared(p, position);
            if (d < bestSq)
            {
                bestSq = d;
                best = p;
            }
        }
        return best;
    }

    private bool Dynamic(out JBody j)
    {
        j = Jitter!;
        return j != null && !_kinematic;
    }

    private static bool IsContinuous(ForceMode mode) => mode is ForceMode.Force or ForceMode.Acceleration;

    /// <summary>Forces stay forces; accelerations and velocity changes are scaled by the mass.</summary>
    private Vector3 ToMomentum(Vector3 v, ForceMode mode) => mode is ForceMode.Acceleration or ForceMode.VelocityChange ? v * _mass : v;

    private static Vector3 WorldInverseInertiaTimes(JBody j, Vector3 v)
    {
        var q = (Quaternion)j.Orientation;
        var local = Vector3.Transform(v, Quaternion.Inverse(q));
        var m = j.InverseInertia;
        return Vector3.Transform(Multiply(m, local), q);
    }

    private static Vector3 WorldInertiaTimes(JBody j, Vector3 v)
    {
        var q = (Quaternion)j.Orientation;
        var local = Vector3.Transform(v, Quaternion.Inverse(q));
        var inv = j.InverseInertia;
        JSymmetricMatrix.Inverse(in inv, out var m);
        return Vector3.Transform(Multiply(m, local), q);
    }

    private static Vector3 Multiply(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // ---- lifecycle and stepping ------------------------------------------------------------------------------

    protected override void OnEnable() => PhysicsWorld.ForCurrentHost()?.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    private PhysicsWorld? _parkedIn;
    private JBody? _parked;

    internal void Park(PhysicsWorld world, JBody j)
    {
        _parkedIn = world;
        _parked = j;
    }

    /// <summary>The body parked when this one was switched off in that world, taken back; null when there is none.</summary>
    internal JBody? TakeParked(PhysicsWorld world)
    {
        var j = _parkedIn == world ? _parked : null;
        _parkedIn = null;
        _parked = null;
        return j;
    }

    protected override void OnDestroy()
    {
        if (_parkedIn is { IsDisposed: false } world && _parked != null) world.RemoveParked(_parked);
        _parkedIn = null;
        _parked = null;
    }

    internal void BindToWorld(PhysicsWorld world, JBody j)
    {
        World = world;
        Jitter = j;
        j.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = false; // gravity is applied with the other forces, before the step
        j.EnableCcd = _continuous;
        j.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        j.AllowedMotion = ToMotionAxes(_constraints);
        _dampingStep = -1f;
        PlaceJitterBody();
        if (!_kinematic)
        {
            j.Velocity = _velocity;
            j.AngularVelocity = _angularVelocity;
        }
    }

    internal void UnbindFromWorld()
    {
        _pendingForce = _pendingTorque = Vector3.Zero;
        if (Jitter is { } j)
        {
            _velocity = j.Velocity;
            _angularVelocity = j.AngularVelocity;
        }
        Jitter = null;
        World = null;
        _hasMoveTarget = _hasRotateTarget = false;
    }

    internal Vector3 ResolveCenterOfMass()
    {
        if (_explicitCenterOfMass is { } explicitCom) return _centerOfMass = explicitCom;
        var bt = Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var c in AttachedColliders)
        {
            if (c.IsTrigger) continue;
            var v = c.ApproximateVolume(Vector3.Abs(c.Transform.LossyScale));
            if (!(v > 0f)) continue;
            sum += Vector3.Transform(c.Transform.TransformPoint(c.Center) - bt.Position, inv) * v;
            total += v;
        }
        return _centerOfMass = total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Inertia from the solid convex shapes, scaled to the mass; a unit-cube inertia without any.</summary>
    internal void ApplyMassProperties()
    {
        var j = Jitter!;
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var c in AttachedColliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia = JSymmetricMatrix.Add(in inertia, in i);
                shapeMass += m;
            }
        }
        inertia = shapeMass > 0f
            ? JSymmetricMatrix.Multiply(in inertia, _mass / shapeMass)
            : JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, _mass / 6f);
        j.SetMassInertia(in inertia, _mass, false);
    }

    /// <summary>Puts the Jitter body where the transform says (its position is the centre of mass).</summary>
    internal void PlaceJitterBody()
    {
        var j = Jitter!;
        var t = Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        // Each set refreshes the collision bounds and drops the body's contacts: only what differs is set (a
        // floating monster's transform moves every frame, mostly up and down). When both differ the orientation
        // is written into the body's data and the position set alone, so the tree is refreshed once, not twice.
        var at = pos + Vector3.Transform(_centerOfMass, rot);
        var moved = (Vector3)j.Position != at;
        if ((Quaternion)j.Orientation != rot)
        {
            if (moved) j.Data.Orientation = rot;
            else j.Orientation = rot;
        }
        if (moved) j.Position = at;
        _lastPosition = pos;
        _lastRotation = rot;
    }

    /// <summary>
    /// An awake body whose transform was moved (a monster led by its path, a coin flying to the boat, every frame)
    /// is placed where the transform says as a teleport places it, its saved contact points dropped, but its shapes
    /// are not taken out of the collision tree and put back one body at a time: the world refreshes the tree once for
    /// all of them before the step. A sleeping body, or one with its turning locked, is teleported.
    /// </summary>
    private bool ShiftInPlace()
    {
        var j = Jitter!;
        if (!j.IsActive || (j.AllowedMotion & MotionAxes.Angular) != MotionAxes.Angular) return false;
        var t = Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        ref var data = ref j.Data;
        data.Position = pos + Vector3.Transform(_centerOfMass, rot);
        if ((Quaternion)data.Orientation != rot)
        {
            data.Orientation = rot;
            if (j.MotionType == MotionType.Dynamic)
            {
                var turn = JMatrix.CreateFromQuaternion(rot);
                JSymmetricMatrix.Transform(j.InverseInertia, turn, out data.InverseInertiaWorld);
            }
        }
        j.ClearContactCache();
        _lastPosition = pos;
        _lastRotation = rot;
        _hasMoveTarget = _hasRotateTarget = false;
        return true;
    }

    /// <summary>Teleports the body to its transform now.</summary>
    private void Teleport()
    {
        if (Jitter == null) return;
        PlaceJitterBody();
        _hasMoveTarget = _hasRotateTarget = false;
    }

    /// <summary>
    /// Readies the body for the step: follows its transform if that was moved, sets damping and the forces asked for.
    /// True when the body was shifted in place and its shapes' bounds in the collision tree wait for the world's
    /// refresh before the step.
    /// </summary>
    internal bool BeforeStep(float dt)
    {
        var j = Jitter!;
        var t = Transform;
        var shifted = false;
        if (!PhysicsWorld.PoseMatches(t.Position, t.Rotation, _lastPosition, _lastRotation))
        {
            shifted = ShiftInPlace();
            if (!shifted) Teleport();
        }
        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            j.Damping = (DampingPerStep(_drag, dt), DampingPerStep(_angularDrag, dt));
        }
        if (!_kinematic)
        {
            ApplyPendingForces(j, dt);
            VelocityBeforeStep = j.Velocity;
            AngularVelocityBeforeStep = j.AngularVelocity;
            return shifted;
        }
        // Kinematic bodies move by velocity for one step so that contacts see their motion.
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        if (_hasMoveTarget)
        {
            var rotAfter = _hasRotateTarget ? _rotateTarget : (Quaternion)j.Orientation;
            v = (_moveTarget + Vector3.Transform(_centerOfMass, rotAfter) - (Vector3)j.Position) / dt;
        }
        if (_hasRotateTarget)
        {
            var delta = Quaternion.Normalize(_rotateTarget * Quaternion.Inverse(j.Orientation));
            if (delta.W < 0) delta = Quaternion.Negate(delta);
            var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            if (sinHalf > 1e-6f)
            {
                var angle = 2f * MathF.Atan2(sinHalf, delta.W);
                w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        j.Velocity = v;
        j.AngularVelocity = w;
        VelocityBeforeStep = v;
        AngularVelocityBeforeStep = w;
        return shifted;
    }

    private void ApplyPendingForces(JBody j, float dt)
    {
        var hasForces = _pendingForce != Vector3.Zero || _pendingTorque != Vector3.Zero;
        // Sleeping bodies rest: gravity alone must not wake them.
        if (!hasForces && !(j.IsActive && _useGravity)) return;
        var dv = _pendingForce / _mass;
        if (_useGravity) dv += World!.Gravity;
        dv *= dt;
        if ((_constraints & RigidBodyConstraints.FreezePosition) != 0)
            dv *= new Vector3(
                (_constraints & RigidBodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
                (_constraints & RigidBodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
                (_constraints & RigidBodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
        // Written into the body's state directly: the property setters would count every step's gravity as
        // fresh activity and the body could never fall asleep.
        ref var data = ref j.Data;
        data.Velocity = (Vector3)data.Velocity + dv;
        if (_pendingTorque != Vector3.Zero)
            data.AngularVelocity = (Vector3)data.AngularVelocity + Multiply(data.InverseInertiaWorld, _pendingTorque) * dt;
        if (hasForces) j.SetActivationState(true);
        _pendingForce = _pendingTorque = Vector3.Zero;
    }

    private static float DampingPerStep(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    internal void AfterStep()
    {
        var j = Jitter!;
        if (_kinematic)
        {
            if (_hasMoveTarget || _hasRotateTarget)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                _hasMoveTarget = _hasRotateTarget = false;
            }
            else return;
        }
        else if (!j.IsActive)
        {
            // Gravity added before the step that put it to sleep is not motion: a sleeping body is at rest.
            ref var data = ref j.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            return;
        }
        var rot = (Quaternion)j.Orientation;
        var pos = (Vector3)j.Position - Vector3.Transform(_centerOfMass, rot);
        var t = Transform;
        t.SetPositionAndRotation(pos, rot);
        _lastPosition = t.Position;
        _lastRotation = t.Rotation;
    }
}
