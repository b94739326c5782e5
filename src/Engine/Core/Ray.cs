using System.Numerics;

namespace Engine;

/// <summary>A half-line from an origin along a unit direction; camera rays and physics queries share it.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var l = direction.Length();
        Direction = l > EngineMath.Epsilon ? direction / l : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    /// <summary>Unit length, or zero for a ray made from a zero direction (such a ray hits nothing).</summary>
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets a plane (normal n, points p with dot(n, p) = d), if ahead of the origin.</summary>
    public bool IntersectPlane(Vector3 normal, float d, out float distance)
    {
        var den = Vector3.Dot(normal, Direction);
        distance = 0;
        if (MathF.Abs(den) < 1e-8f) return false;
        distance = (d - Vector3.Dot(normal, Origin)) / den;
        return distance >= 0;
    }
}
