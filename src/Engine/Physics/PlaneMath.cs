using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray and plane helpers; planes are System.Numerics planes (dot(normal, p) + d = 0).</summary>
public static class PlaneMath
{
    /// <summary>A plane through a point with the given normal (normalised here).</summary>
    public static Plane FromPointNormal(Vector3 point, Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel to the plane or the plane lies behind
    /// the origin; then <paramref name="enter"/> is the (possibly negative) distance, or 0 when parallel.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        var denom = Vector3.Dot(plane.Normal, ray.Direction);
        var dist = Vector3.Dot(plane.Normal, ray.Origin) + plane.D;
        if (MathF.Abs(denom) < EngineMath.Epsilon)
        {
            enter = 0f;
            return false;
        }
        enter = -dist / denom;
        return enter > 0f;
    }

    /// <summary>Signed distance of a point from the plane, positive on the normal's side.</summary>
    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static Vector3 ClosestPointOnPlane(this Plane plane, Vector3 point) =>
        point - plane.Normal * plane.GetDistanceToPoint(point);
}
