using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Queries. None of them allocates: filters are cached delegates reading the query's settings from fields, and
// results go into the caller's buffers.
//
// A cast that starts inside a collider: ray casts (and line casts) never hit a collider that contains their
// origin, and the nearest sphere cast skips colliders the sphere already overlaps at its start, so such casts
// report what lies beyond. The buffered sphere cast reports those colliders too, at distance 0, with the
// cast's origin as point and the reverse of its direction as normal.
public sealed partial class PhysicsWorld
{
    /// <summary>The layers a query tests unless told otherwise: all but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private const float FarDistance = 1e6f;

    private readonly List<IDynamicTreeProxy> _candidates = new();
    private DynamicTree.RayCastFilterPre _acceptProxy = null!;
    private DynamicTree.RayCastFilterPost _rejectInsideRay = null!;
    private DynamicTree.SweepCastFilterPre _acceptSweepProxy = null!;
    private DynamicTree.SweepCastFilterPost _rejectInitialOverlap = null!;
    private int _queryMask;
    private bool _queryTriggers;

    private void InitQueries()
    {
        _acceptProxy = proxy => proxy is IColliderShape s && Accepts(s.Owner);
        _acceptSweepProxy = proxy => proxy is IColliderShape s && Accepts(s.Owner);
        _rejectInsideRay = result => result.Normal.LengthSquared() > 0f;
        _rejectInitialOverlap = result => result.Lambda > 0f;
    }

    private void SetFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    private bool Accepts(Collider c) =>
        c.IsInWorld && (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    private static float Clamp(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : FarDistance;

    // ---- rays ----------------------------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero) return false;
        SetFilter(layerMask, triggers);
        if (!_world.DynamicTree.RayCast(ray.Origin, ray.Direction, Clamp(maxDistance), _acceptProxy, _rejectInsideRay,
                out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Owner };
        return true;
    }

    /// <summary>
    /// Every collider along the ray, nearest first, written into <paramref name="results"/>; returns how many
    /// (at most its length; the nearest are kept). One hit per collider.
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.Direction == Vector3.Zero || results.Length == 0) return 0;
        SetFilter(layerMask, triggers);
        var max = Clamp(maxDistance);
        JVector o = ray.Origin, d = ray.Direction;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in o, in d);
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accepts(cs.Owner)) continue;
            if (!shape.RayCast(in o, in d, out var n, out var lambda) || n.LengthSquared() == 0f || lambda > max) continue;
            var hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = n, Distance = lambda, Collider = cs.Owner };
            count = Insert(results, count, hit);
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>The nearest collider between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        if (length < EngineMath.Epsilon)
        {
            hit = default;
            return false;
        }
        return Raycast(new Ray(start, d), out hit, length, layerMask, triggers);
    }

    // ---- sphere casts ----------------------------------------------------------------------------------------

    /// <summary>The first collider a sphere of <paramref name="radius"/> touches when swept along the ray.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(radius > 0f)) return false;
        SetFilter(layerMask, triggers);
        JVector o = ray.Origin, d = ray.Direction;
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, Clamp(maxDistance), _acceptSweepProxy, _rejectInitialOverlap,
                out var proxy, out _, out var onTarget, out var normal, out var lambda))
            return false;
        hit = new RaycastHit { Point = onTarget, Normal = -(Vector3)normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Owner };
        return true;
    }

    /// <summary>Every collider the swept sphere touches, nearest first, into <paramref name="results"/>; see the type's notes for starting overlaps.</summary>
    public int SphereCastAll(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.Direction == Vector3.Zero || !(radius > 0f) || results.Length == 0) return 0;
        SetFilter(layerMask, triggers);
        var max = Clamp(maxDistance);
        var end = ray.GetPoint(max);
        var box = new JBoundingBox(Vector3.Min(ray.Origin, end) - new Vector3(radius), Vector3.Max(ray.Origin, end) + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var q = JQuaternion.Identity;
        JVector o = ray.Origin, sweep = ray.Direction;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accepts(cs.Owner)) continue;
            if (!shape.Sweep(in sphere, in q, in o, in sweep, out _, out var onTarget, out var n, out var lambda) || lambda > max) continue;
            var hit = lambda <= 0f
                ? new RaycastHit { Point = ray.Origin, Normal = -ray.Direction, Distance = 0f, Collider = cs.Owner }
                : new RaycastHit { Point = onTarget, Normal = -(Vector3)n, Distance = lambda, Collider = cs.Owner };
            count = Insert(results, count, hit);
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Keeps the buffer sorted by distance with one entry per collider (the nearest); when full, a farther hit
    /// is dropped.
    /// </summary>
    private static int Insert(RaycastHit[] results, int count, in RaycastHit hit)
    {
        for (var i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return count;
            Array.Copy(results, i + 1, results, i, count - i - 1); // the nearer hit goes in below
            count--;
            break;
        }
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return count;
        var keep = Math.Min(count, results.Length - 1);
        if (keep > at) Array.Copy(results, at, results, at + 1, keep - at);
        results[at] = hit;
        return keep + 1;
    }

    // ---- overlaps ------------------------------------------------------------------------------------------------

    /// <summary>Colliders touching or inside the sphere, written into <paramref name="results"/> in no particular order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f)), center, Quaternion.Identity, new Vector3(radius), results, layerMask, triggers);
    }

    /// <summary>Colliders touching or inside a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Overlap(SupportPrimitives.CreateBox(h), center, orientation, reach, results, layerMask, triggers);
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f)), center, Quaternion.Identity, new Vector3(radius), null, layerMask, triggers) > 0;

    private int Overlap<T>(T query, Vector3 center, Quaternion orientation, Vector3 reach, Collider[]? results, int layerMask,
        QueryTriggerInteraction triggers) where T : ISupportMappable
    {
        if (results is { Length: 0 }) return 0;
        SetFilter(layerMask, triggers);
        var box = new JBoundingBox(center - reach, center + reach);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        JQuaternion qa = orientation;
        JVector pa = center;
        var count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accepts(cs.Owner)) continue;
            if (results != null && Array.IndexOf(results, cs.Owner, 0, count) >= 0) continue;
            JQuaternion qb = shape.RigidBody.Orientation;
            JVector pb = shape.RigidBody.Position;
            if (!NarrowPhase.Overlap(in query, in shape, in qa, in qb, in pa, in pb)) continue;
            if (results == null)
            {
                count = 1;
                break;
            }
            results[count++] = cs.Owner;
            if (count == results.Length) break;
        }
        _candidates.Clear();
        return count;
    }
}
