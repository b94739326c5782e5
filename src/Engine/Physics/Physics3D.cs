/*
 * Forwards static calls to the physics world of the running host and holds no state of its own.
 * Reads and queries go through PhysicsWorld.Current, which can be null, and fall back to a fixed
 * answer with ?? instead of creating a world. Setters and the ignore switches go through
 * RequireWorld, which creates the world if needed and throws when no host is running.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Shortcuts to the running host's <see cref="PhysicsWorld"/>. Queries made before anything physical exists find
/// nothing; settings made then create the world.
/// </summary>
public static class Physics3D
{
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>
    /// ForCurrentHost makes a missing world itself, so null here means there is no host, not that
    /// there is no world yet.
    /// </summary>
    private static PhysicsWorld RequireWorld() =>
        PhysicsWorld.ForCurrentHost() ?? throw new InvalidOperationException("No engine host is running.");

    public static Vector3 Gravity
    {
        // The fallback is the value a new world starts with, so reading gravity before and just
        // after the world is made gives the same answer.
        get => PhysicsWorld.Current?.Gravity ?? PhysicsWorld.DefaultGravity;
        set => RequireWorld().Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current?.QueriesHitTriggers ?? true;
        set => RequireWorld().QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => RequireWorld().IgnoreLayerCollision(layerA, layerB, ignore);
    /// <summary>
    /// Without a world the answer is false and the layer numbers go unchecked; with one, a layer
    /// outside 0 to 31 throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => PhysicsWorld.Current?.GetIgnoreLayerCollision(layerA, layerB) ?? false;
    /// <summary>
    /// The pair is keyed by the lower and higher collider id, so (a, b) and (b, a) are the same
    /// entry.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => RequireWorld().IgnoreCollision(a, b, ignore);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The ?. call is skipped when there is no world, so hit must be assigned beforehand.
        hit = default;
        return PhysicsWorld.Current?.Raycast(ray, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Only the first entries up to the returned count are valid; later ones are not cleared. With
    /// 5 colliders hit and room for 3, the 3 nearest stay and 3 is returned.
    /// </summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current?.RaycastAll(ray, results, maxDistance, layerMask, triggers) ?? 0;

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return PhysicsWorld.Current?.Linecast(start, end, out hit, layerMask, triggers) ?? false;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return PhysicsWorld.Current?.SphereCast(ray, radius, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static int SphereCastAll(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current?.SphereCastAll(ray, radius, results, maxDistance, layerMask, triggers) ?? 0;

    /// <summary>
    /// The default mask takes in the Ignore Raycast layer, which the casts leave out. A full buffer
    /// ends the search, so which colliders it holds depends on the tree's order.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current?.OverlapSphere(center, radius, results, layerMask, triggers) ?? 0;

    /// <summary>
    /// Half extents are made positive and at least 1e-4, so (-1, 0, 2) is tested as (1, 0.0001, 2).
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current?.OverlapBox(center, halfExtents, results, orientation, layerMask, triggers) ?? 0;

    /// <summary>
    /// Needs no buffer and stops at the first collider that overlaps.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current?.CheckSphere(center, radius, layerMask, triggers) ?? false;
}
