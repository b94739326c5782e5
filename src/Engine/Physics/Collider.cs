using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it; without one it is static. Sizes follow the object's world scale; the centre is in the object's local space.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;

    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? World;
    /// <summary>The body the shapes are attached to: the owner's Jitter body, or this collider's own static one.</summary>
    internal RigidBody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltRelativePosition;
    internal Quaternion BuiltRelativeRotation = Quaternion.Identity;

    /// <summary>Creation order; breaks ties so contact callbacks run in a fixed order.</summary>
    internal int Id { get; private set; }

    /// <summary>A trigger reports overlaps and is never pushed or pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    public RigidBody? AttachedRigidBody => Body;

    /// <summary>True while the collider takes part in the simulation (enabled, active, registered).</summary>
    internal bool IsInWorld => World != null;

    /// <summary>World-space box around the shape; a zero-size box at the object's position while not in the simulation.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = ShapeBounds(Shapes[0]);
            for (var i = 1; i < Shapes.Count; i++) b.Encapsulate(ShapeBounds(Shapes[i]));
            return b;
        }
    }

    private static Bounds ShapeBounds(RigidBodyShape s)
    {
        var body = s.RigidBody;
        JQuaternion o = body.Orientation;
        JVector p = body.Position;
        s.CalculateBoundingBox(in o, in p, out var box);
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    /// <summary>
    /// The point on this collider nearest to <paramref name="point"/>; the point itself when it is inside.
    /// While not in the simulation, the point itself.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var best = point;
        var bestDist = float.PositiveInfinity;
        var probe = SupportPrimitives.CreatePoint();
        var q = JQuaternion.Identity;
        JVector p = point;
        foreach (var s in Shapes)
        {
            if (!s.Distance(in probe, in q, in p, out _, out var onShape, out _, out var dist)) return point; // inside
            if (dist < bestDist)
            {
                bestDist = dist;
                best = onShape;
            }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider alone. A ray that starts inside it does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        JVector o = ray.Origin, d = ray.Direction;
        foreach (var s in Shapes)
        {
            if (!s.RayCast(in o, in d, out var n, out var lambda)) continue;
            if (n.LengthSquared() == 0f || lambda > best) continue; // zero normal: the origin is inside
            best = lambda;
            found = true;
            hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = n, Distance = lambda, Collider = this };
        }
        return found;
    }

    // ---- lifecycle ---------------------------------------------------------------------------------------

    protected internal sealed override void OnAttached() => Id = Interlocked.Increment(ref _nextId);

    protected sealed override void OnEnable() => PhysicsWorld.ForCurrentHost()?.AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Size, centre or kind changed: rebuild the shapes at once so queries see the change.</summary>
    protected void ShapeChanged()
    {
        _lastBuiltValid = false;
        World?.RebuildShapesOf(this);
    }

    // The shapes last built and what they were built for: a collider switched off and on again in the same place
    // on its body (a pooled shot) takes them up again instead of making new ones.
    private readonly List<RigidBodyShape> _lastBuilt = new();
    private Vector3 _lastPosition, _lastScale;
    private Quaternion _lastRotation;
    private bool _lastBuiltValid;

    internal void BuildShapesReusing(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (_lastBuiltValid && Near(position, _lastPosition) && Near(scale, _lastScale) && MathF.Abs(Quaternion.Dot(rotation, _lastRotation)) > 1f - 1e-6f && AllDetached(_lastBuilt))
        {
            into.AddRange(_lastBuilt);
            return;
        }
        BuildShapes(position, rotation, scale, into);
        _lastBuilt.Clear();
        _lastBuilt.AddRange(into);
        (_lastPosition, _lastRotation, _lastScale, _lastBuiltValid) = (position, rotation, scale, true);
    }

    // The body's frame is worked out afresh each time, with rounding of its own.
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool AllDetached(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
            if (s.RigidBody != null) return false;
        return true;
    }

    // ---- shape building ---------------------------------------------------------------------------------

    /// <summary>
    /// Makes the Jitter shapes of this collider. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// object's origin in the body's frame (origin at the centre of mass); <paramref name="scale"/> is the object's
    /// absolute world scale.
    /// </summary>
    internal virtual void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var primitive = CreatePrimitive(scale, out var axisRotation);
        if (primitive == null) return;
        var t = position + Vector3.Transform(_center * scale, rotation);
        var r = Quaternion.Normalize(rotation * axisRotation);
        // Most colliders sit at their body's origin: those go in as they are, which makes every test cheaper.
        if (t.LengthSquared() < 1e-12f && MathF.Abs(r.W) > 1f - 1e-7f)
        {
            into.Add(primitive);
            return;
        }
        into.Add(new ConvexColliderShape(this, primitive, t, JMatrix.CreateFromQuaternion(r)));
    }

    /// <summary>The convex primitive centred at the origin (one of the owned shape kinds), or null for a degenerate size.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>Rough volume in cubic metres, used to place an automatic centre of mass.</summary>
    internal abstract float ApproximateVolume(Vector3 scale);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
