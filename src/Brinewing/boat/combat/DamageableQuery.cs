/*
 * Runs ray casts, sphere casts and sphere overlaps and narrows what they touched down to receivers
 * that can be hit. A buffered query goes through a private cast step, which overwrites a shared
 * array and the stored count, and then passes both to a First, Closest or All filter. First and
 * Closest give their answer at once, while All returns a struct that filters step by step as it is
 * enumerated and still reads the shared array. One instance therefore serves one such enumeration
 * at a time. The static filters do the same work on arrays a caller supplies.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Exploration.Weapons;

/// <summary>
/// A weapon's physics queries with buffers made once: one cast or overlap, turned into the receivers it touched
/// that can be hit now (the first, the closest, or all of them, optionally only among a given list). A hit counts
/// through the <see cref="DamageReceiver"/> on the collider's own object only.
/// </summary>
public sealed class DamageableQuery
{
    /// <summary>
    /// Tells the Results constructor which array the count belongs to; the struct leaves the other
    /// one null and later branches on that.
    /// </summary>
    internal enum Buffer : byte { Colliders, Raycasts }

    public QueryTriggerInteraction queryTriggerInteraction;
    /// <summary>
    /// Filled by overlaps only. Ray casts and sphere casts share the other array, so either of them
    /// overwrites the other's hits.
    /// </summary>
    private readonly Collider[] _colliders;
    private readonly RaycastHit[] _raycasts;
    /// <summary>
    /// Set by every buffered query of either kind, but not by the single-hit SphereCast and
    /// Raycast. Array entries from this index on do not belong to the last query.
    /// </summary>
    private int _lastQueryCount;

    public DamageableQuery(int maxResults, QueryTriggerInteraction triggers)
    {
        // At least one slot, so zero or a negative size neither throws nor leaves an empty buffer.
        // The size limits colliders before filtering: those without a usable receiver take up
        // slots too.
        _colliders = new Collider[Math.Max(1, maxResults)];
        _raycasts = new RaycastHit[Math.Max(1, maxResults)];
        queryTriggerInteraction = triggers;
    }

    /// <summary>
    /// The live arrays, not copies: read them only up to lastQueryCount and before the next query.
    /// </summary>
    public Collider[] colliders => _colliders;
    public RaycastHit[] raycasts => _raycasts;
    public int lastQueryCount => _lastQueryCount;

    /// <summary>The receiver on a collider's own object.</summary>
    public static DamageReceiver? ReceiverOf(Collider? collider) =>
        collider == null || collider.IsDestroyed ? null : collider.SceneObject.GetComponent<DamageReceiver>();

    /// <summary>The receiver when it exists and can be hit now.</summary>
    public static DamageReceiver? GetObjectFromQuery(DamageReceiver? obj) => obj.IsAlive() && obj!.canBeHit ? obj : null;

    /// <summary>
    /// A null list means no restriction, whereas an empty list rejects every receiver. The null
    /// check has to come first, since Contains is then given a receiver known to exist.
    /// </summary>
    private static bool Qualifies(DamageReceiver? obj, List<DamageReceiver>? search) =>
        GetObjectFromQuery(obj) != null && (search == null || search.Contains(obj!));

    // ---- one hit ------------------------------------------------------------------------------------------

    public DamageReceiver? SphereCast(Ray ray, float radius, float maxDistance, int layerMask) =>
        Physics3D.SphereCast(ray, radius, out var hit, maxDistance, layerMask, queryTriggerInteraction) ? GetObjectFromQuery(ReceiverOf(hit.Collider)) : null;

    /// <summary>
    /// Looks only at the one hit the engine reports. If that collider has no receiver that can be
    /// hit, the result is null, even when a valid one lies further along the ray.
    /// </summary>
    public DamageReceiver? Raycast(Ray ray, float maxDistance, int layerMask) =>
        Physics3D.Raycast(ray, out var hit, maxDistance, layerMask, queryTriggerInteraction) ? GetObjectFromQuery(ReceiverOf(hit.Collider)) : null;

    // ---- buffered ------------------------------------------------------------------------------------------

    private int CastSphere(Ray ray, float radius, float maxDistance, int layerMask) =>
        _lastQueryCount = Physics3D.SphereCastAll(ray, radius, _raycasts, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The assignment is also the return value, so the count is stored and handed to the filter in
    /// one step.
    /// </summary>
    private int CastRay(Ray ray, float maxDistance, int layerMask) =>
        _lastQueryCount = Physics3D.RaycastAll(ray, _raycasts, maxDistance, layerMask, queryTriggerInteraction);

    private int Overlap(Vector3 point, float radius, int layerMask) =>
        _lastQueryCount = Physics3D.OverlapSphere(point, radius, _colliders, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The array is passed before the cast runs, which works because the cast fills that same array
    /// in place.
    /// </summary>
    public DamageReceiver? SphereCastFirst(Ray ray, float radius, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        FindFirst(_raycasts, CastSphere(ray, radius, maxDistance, layerMask), search);

    public DamageReceiver? SphereCastClosest(Ray ray, float radius, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        FindClosest(_raycasts, CastSphere(ray, radius, maxDistance, layerMask), ray.Origin, search);

    public Results SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        new(this, Buffer.Raycasts, CastSphere(ray, radius, maxDistance, layerMask), search);

    public DamageReceiver? RaycastFirst(Ray ray, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        FindFirst(_raycasts, CastRay(ray, maxDistance, layerMask), search);

    public DamageReceiver? RaycastClosest(Ray ray, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        FindClosest(_raycasts, CastRay(ray, maxDistance, layerMask), ray.Origin, search);

    public Results RaycastAll(Ray ray, float maxDistance, int layerMask, List<DamageReceiver>? search = null) =>
        new(this, Buffer.Raycasts, CastRay(ray, maxDistance, layerMask), search);

    /// <summary>
    /// First means the lowest buffer index that qualifies, not the nearest receiver.
    /// </summary>
    public DamageReceiver? OverlapSphereFirst(Vector3 point, float radius, int layerMask, List<DamageReceiver>? search = null) =>
        FindFirst(_colliders, Overlap(point, radius, layerMask), search);

    public DamageReceiver? OverlapSphereClosest(Vector3 point, float radius, int layerMask, List<DamageReceiver>? search = null) =>
        FindClosest(_colliders, Overlap(point, radius, layerMask), point, search);

    /// <summary>
    /// The overlap runs here, at the call; only the filtering waits for the enumeration.
    /// </summary>
    public Results OverlapSphereAll(Vector3 point, float radius, int layerMask, List<DamageReceiver>? search = null) =>
        new(this, Buffer.Colliders, Overlap(point, radius, layerMask), search);

    // ---- filters -------------------------------------------------------------------------------------------

    public static DamageReceiver? FindFirst(Collider[] results, int count, List<DamageReceiver>? search = null)
    {
        // The second bound keeps a count larger than the array from reading past its end; a count
        // of zero gives null.
        for (var i = 0; i < count && i < results.Length; i++)
        {
            var r = ReceiverOf(results[i]);
            if (Qualifies(r, search)) return r;
        }
        return null;
    }

    public static DamageReceiver? FindFirst(RaycastHit[] results, int count, List<DamageReceiver>? search = null)
    {
        for (var i = 0; i < count && i < results.Length; i++)
        {
            var r = ReceiverOf(results[i].Collider);
            if (Qualifies(r, search)) return r;
        }
        return null;
    }

    public static DamageReceiver? FindClosest(Collider[] results, int count, Vector3 origin, List<DamageReceiver>? search = null)
    {
        DamageReceiver? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count && i < results.Length; i++)
            Consider(ReceiverOf(results[i]), origin, search, ref best, ref bestDistance);
        return best;
    }

    public static DamageReceiver? FindClosest(RaycastHit[] results, int count, Vector3 origin, List<DamageReceiver>? search = null)
    {
        DamageReceiver? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count && i < results.Length; i++)
            Consider(ReceiverOf(results[i].Collider), origin, search, ref best, ref bestDistance);
        return best;
    }

    /// <summary>
    /// Keeps the nearest qualifying receiver so far. Squared distances order the same way as real
    /// ones and save the root. With receivers 3, 2 and 2 units away the values are 9, 4 and 4: the
    /// second replaces the first, and the third loses the tie because the comparison is strict.
    /// </summary>
    private static void Consider(DamageReceiver? r, Vector3 origin, List<DamageReceiver>? search, ref DamageReceiver? best, ref float bestDistance)
    {
        if (!Qualifies(r, search)) return;
        // Measured to the receiver's transform position, not to the hit point or GetCenter, so a
        // large object touched nearby can lose to a smaller one whose position is closer.
        var d = Vector3.DistanceSquared(r!.Transform.Position, origin);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = r;
        }
    }

    public static Results FindAll(Collider[] results, int count, List<DamageReceiver>? search = null) => new(results, count, search);
    public static Results FindAll(RaycastHit[] results, int count, List<DamageReceiver>? search = null) => new(results, count, search);

    /// <summary>
    /// The qualifying receivers of one buffered query, in buffer order and once per collider. Read lazily from the
    /// query's buffer: enumerate it before the same query runs again. Enumerating allocates nothing.
    /// </summary>
    public readonly struct Results
    {
        /// <summary>
        /// At most one of the two arrays is set. In a default Results both are null and the count
        /// is zero, so it yields nothing.
        /// </summary>
        private readonly Collider[]? _colliders;
        private readonly RaycastHit[]? _raycasts;
        private readonly int _count;
        private readonly List<DamageReceiver>? _search;

        internal Results(DamageableQuery query, Buffer buffer, int count, List<DamageReceiver>? search)
        {
            if (buffer == Buffer.Colliders) _colliders = query._colliders;
            else _raycasts = query._raycasts;
            _count = count;
            _search = search;
        }

        /// <summary>
        /// Chaining to this() clears the array field that the tuple assignment leaves out.
        /// </summary>
        internal Results(Collider[] colliders, int count, List<DamageReceiver>? search) : this() => (_colliders, _count, _search) = (colliders, count, search);
        internal Results(RaycastHit[] raycasts, int count, List<DamageReceiver>? search) : this() => (_raycasts, _count, _search) = (raycasts, count, search);

        /// <summary>
        /// A foreach binds to this method by its shape, so neither struct is boxed behind an
        /// interface.
        /// </summary>
        public Enumerator GetEnumerator() => new(this);

        /// <summary>Counts the qualifying entries (enumerates once).</summary>
        public int Count()
        {
            // Counts receivers that pass the filter now, so it can be lower than lastQueryCount,
            // and a later loop may differ if a receiver dies in between.
            var n = 0;
            foreach (var _ in this) n++;
            return n;
        }

        public struct Enumerator
        {
            private readonly Results _results;
            private int _index;

            internal Enumerator(Results results)
            {
                _results = results;
                // MoveNext advances before it reads, so starting at -1 makes index 0 the first
                // entry.
                _index = -1;
                Current = null!;
            }

            public DamageReceiver Current { get; private set; }

            public bool MoveNext()
            {
                var length = _results._colliders?.Length ?? _results._raycasts?.Length ?? 0;
                // With a count of 3 where only entry 1 qualifies, the first call skips 0 and stops
                // at 1; the second skips 2, reaches 3 and returns false.
                while (++_index < _results._count && _index < length)
                {
                    var r = ReceiverOf(_results._colliders != null ? _results._colliders[_index] : _results._raycasts![_index].Collider);
                    // Checked at each step, so a receiver killed by the loop body is skipped if
                    // another of its colliders comes up later; one still alive is returned again.
                    if (!Qualifies(r, _results._search)) continue;
                    Current = r!;
                    return true;
                }
                return false;
            }
        }
    }
}
