using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Ondrel.Buoyancy;

/// <summary>Geometry of buoyancy: volumes, areas and point tests.</summary>
public static class BuoyancyUtil
{
    public static float TriangleArea(Vector3 p1, Vector3 p2, Vector3 p3) => Vector3.Cross(p2 - p1, p3 - p1).Length() * 0.5f;

    /// <summary>Whether the point lies on the triangle: the three sub-triangles it makes add up to the whole (within 0.01).</summary>
    public static bool IsPointInsideTriangle(Vector3 point, Vector3 tp1, Vector3 tp2, Vector3 tp3) =>
        MathF.Abs(TriangleArea(tp1, tp2, tp3) - (TriangleArea(point, tp1, tp2) + TriangleArea(point, tp2, tp3) + TriangleArea(point, tp3, tp1))) < 0.01f;

    /// <summary>The same with the ignored coordinates of all four points set to 0 (a test in a plane).</summary>
    public static bool IsPointInsideTriangle(Vector3 point, Vector3 tp1, Vector3 tp2, Vector3 tp3, bool ignoreX, bool ignoreY, bool ignoreZ)
    {
        var keep = new Vector3(ignoreX ? 0f : 1f, ignoreY ? 0f : 1f, ignoreZ ? 0f : 1f);
        return IsPointInsideTriangle(point * keep, tp1 * keep, tp2 * keep, tp3 * keep);
    }

    public static bool IsPointInsideTriangle(Vector3 point, Vector3[] triangle) =>
        IsPointInsideTriangle(point, triangle[0], triangle[1], triangle[2]);

    public static bool IsPointInsideTriangle(Vector3 point, Vector3[] triangle, bool ignoreX, bool ignoreY, bool ignoreZ) =>
        IsPointInsideTriangle(point, triangle[0], triangle[1], triangle[2], ignoreX, ignoreY, ignoreZ);

    /// <summary>Inside when a ray from the point to the bounds' centre meets no surface of the collider on the way.</summary>
    public static bool IsPointInsideCollider(Vector3 point, Collider collider, Bounds colliderBounds)
    {
        var toCenter = colliderBounds.Center - point;
        if (toCenter == Vector3.Zero) return true;
        return !collider.Raycast(new Ray(point, Vector3.Normalize(toCenter)), out _, colliderBounds.Size.Length());
    }

    public static float SurfaceArea(Vector3 size) => SurfaceArea(size.X, size.Y, size.Z);
    public static float SurfaceArea(float width, float height, float length) => 2f * (width * height + height * length + length * width);
    public static float SurfaceVolume(Vector3 size) => SurfaceVolume(size.X, size.Y, size.Z);
    public static float SurfaceVolume(float width, float height, float length) => width * height * length;

    /// <summary>Signed volume of the tetrahedron.</summary>
    public static float TetrahedronVolume(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4) =>
        Vector3.Dot(p1 - p2, Vector3.Cross(p1 - p3, p1 - p4)) / 6f;

    /// <summary>Signed volume of the tetrahedron (origin, p1, p2, p3).</summary>
    public static float TriangleVolume(Vector3 p1, Vector3 p2, Vector3 p3) => Vector3.Dot(p1, Vector3.Cross(p2, p3)) * 0.16666667f;

    /// <summary>Volume of a closed mesh in its own space, scaled; the same whichever way its triangles wind.</summary>
    public static float MeshVolume(Mesh mesh, Vector3 scale) => MeshVolume(mesh.Positions, mesh.Indices, scale);

    public static float MeshVolume(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 scale)
    {
        if (indices.Length < 3) return 0f;
        var sum = 0f;
        for (var k = 0; k + 2 < indices.Length; k += 3)
            sum += TetrahedronVolume(vertices[indices[k]], vertices[indices[k + 1]], vertices[indices[k + 2]], Vector3.Zero);
        return MathF.Abs(sum) * scale.X * scale.Y * scale.Z;
    }

    /// <summary>
    /// Volume of the collider's box as if it were not rotated, scaled. Measured from the collider's own shape, so the
    /// live transform is never turned (turning it would move a simulated body and fire its transform's change).
    /// </summary>
    public static float ColliderVolume(Collider collider, Vector3 scale)
    {
        var size = UnrotatedSize(collider);
        return MathF.Abs(size.X * size.Y * size.Z) * scale.X * scale.Y * scale.Z;
    }

    /// <summary>The size of the collider's world bounds under an identity rotation.</summary>
    public static Vector3 UnrotatedSize(Collider collider)
    {
        var s = Abs(collider.Transform.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                return Abs(box.Size) * s;
            case SphereCollider sphere:
                return new Vector3(2f * sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
            case CapsuleCollider capsule:
            {
                var axis = capsule.Direction switch { CapsuleDirection.X => 0, CapsuleDirection.Z => 2, _ => 1 };
                var along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
                var across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                var d = 2f * capsule.Radius * across;
                var h = MathF.Max(capsule.Height * along, d);
                return axis == 0 ? new Vector3(h, d, d) : axis == 1 ? new Vector3(d, h, d) : new Vector3(d, d, h);
            }
            case MeshCollider meshCollider when meshCollider.Vertices.Length > 0:
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in meshCollider.Vertices)
                {
                    min = Vector3.Min(min, v * s);
                    max = Vector3.Max(max, v * s);
                }
                return max - min;
            }
            default:
                return collider.Bounds.Size;
        }
    }

    /// <summary>The local-space bounds that enclose the eight corners of world bounds taken into the transform's space.</summary>
    public static Bounds InverseTransformBounds(Transform transform, Bounds bounds)
    {
        var result = new Bounds(transform.InverseTransformPoint(bounds.Center), Vector3.Zero);
        var e = bounds.Extents;
        for (var i = 0; i < 8; i++)
        {
            var corner = bounds.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            result.Encapsulate(transform.InverseTransformPoint(corner));
        }
        return result;
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
