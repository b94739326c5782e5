using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider made from a triangle mesh in the object's local space. Convex, it is the hull of the vertices and
/// may move; otherwise each triangle collides on its own, which suits static scenery (islands, docks).
/// Concave triangles are one-sided: a triangle (a, b, c) faces along cross(b - a, c - a), clockwise seen from its
/// front in this left-handed world, and rays from behind pass through it. <see cref="Collider.Center"/> offsets the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private bool _convex;

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<int> Indices => _indices;

    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Takes a copy of the mesh: vertex positions and three indices per triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("The index count must be a multiple of 3.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (_convex || _indices.Length == 0)
        {
            base.BuildShapes(position, rotation, scale, into);
            return;
        }
        var soup = new JTriangle[_indices.Length / 3];
        var n = 0;
        for (var t = 0; t < soup.Length; t++)
        {
            JVector a = Place(_vertices[_indices[3 * t]]), b = Place(_vertices[_indices[3 * t + 1]]), c = Place(_vertices[_indices[3 * t + 2]]);
            if (Vector3.Cross((Vector3)b - a, (Vector3)c - a).LengthSquared() < 1e-12f) continue;
            soup[n++] = new JTriangle(a, b, c);
        }
        if (n == 0) return;
        var mesh = new TriangleMesh(soup.AsSpan(0, n), ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleColliderShape(this, mesh, i));
        return;

        Vector3 Place(Vector3 v) => position + Vector3.Transform((v + Center) * scale, rotation);
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        if (_vertices.Length < 4) return null;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = _vertices[i] * scale;
        try
        {
            return new ColliderHullShape(this, points);
        }
        catch (ArgumentException)
        {
            Log.Warning($"The mesh of '{Name}' is flat or empty; it has no convex shape.");
            return null;
        }
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        if (_vertices.Length == 0) return 0f;
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var s = (max - min) * scale;
        return s.X * s.Y * s.Z;
    }
}
