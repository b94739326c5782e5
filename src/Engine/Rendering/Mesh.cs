using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, colour and two UV sets. Setters copy into storage the mesh keeps
/// and reuses, so a dynamic mesh rebuilt every frame does not allocate once it has reached its size. Triangles
/// are front-facing when their corners wind clockwise as seen from the front.
/// </summary>
public sealed class Mesh
{
    /// <summary>Vertex indices are 16-bit on the GPU.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _positions = [], _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [], _uv2 = [];
    private int[] _indices = [];
    private int _vertexCount, _indexCount;
    private bool _hasNormals, _hasColors, _hasUv, _hasUv2;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public int VertexCount => _vertexCount;
    public int IndexCount => _indexCount;
    public int TriangleCount => _indexCount / 3;
    public BoundingBox Bounds { get; set; }

    /// <summary>A hint that the mesh changes often, so the backend keeps room to update it in place.</summary>
    public bool IsDynamic { get; private set; }
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Grows when anything changes; the per-channel versions say which part did.</summary>
    public int Version { get; private set; }
    public int IndexVersion { get; private set; }
    public int PositionVersion { get; private set; }
    public int NormalVersion { get; private set; }
    public int ColorVersion { get; private set; }
    public int UvVersion { get; private set; }
    public int Uv2Version { get; private set; }
    public bool IsReleased { get; private set; }
    internal object? BackendData { get; set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Color> Colors => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> Uv => _hasUv ? _uv.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> Uv2 => _hasUv2 ? _uv2.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);
    public bool HasNormals => _hasNormals;
    public bool HasColors => _hasColors;
    public bool HasUv => _hasUv;
    public bool HasUv2 => _hasUv2;

    /// <summary>Sets the positions (and the vertex count); other channels keep their values where they still fit.</summary>
    [OverloadResolutionPriority(1)] // collection expressions ([a, b, c]) pick the span form
    public void SetPositions(ReadOnlySpan<Vector3> positions, bool recalculateBounds = true)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices (got {positions.Length}).", nameof(positions));
        Grow(ref _positions, positions.Length);
        positions.CopyTo(_positions);
        _vertexCount = positions.Length;
        if (recalculateBounds) RecalculateBounds();
        PositionVersion++;
        Version++;
    }

    [OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> v) { SetChannel(ref _normals, v, ref _hasNormals); NormalVersion++; }
    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> v) { SetChannel(ref _colors, v, ref _hasColors); ColorVersion++; }
    [OverloadResolutionPriority(1)]
    public void SetUv(ReadOnlySpan<Vector2> v) { SetChannel(ref _uv, v, ref _hasUv); UvVersion++; }
    [OverloadResolutionPriority(1)]
    public void SetUv2(ReadOnlySpan<Vector2> v) { SetChannel(ref _uv2, v, ref _hasUv2); Uv2Version++; }

    // Lists that the game grows and reuses each frame go in without copies of their own.
    public void SetPositions(List<Vector3> v, bool recalculateBounds = true) => SetPositions(CollectionsMarshal.AsSpan(v), recalculateBounds);
    public void SetNormals(List<Vector3> v) => SetNormals(CollectionsMarshal.AsSpan(v));
    public void SetColors(List<Color> v) => SetColors(CollectionsMarshal.AsSpan(v));
    public void SetUv(List<Vector2> v) => SetUv(CollectionsMarshal.AsSpan(v));
    public void SetUv2(List<Vector2> v) => SetUv2(CollectionsMarshal.AsSpan(v));
    public void SetIndices(List<int> v) => SetIndices(CollectionsMarshal.AsSpan(v));

    public void SetColor(Color c)
    {
        Grow(ref _colors, _vertexCount);
        Array.Fill(_colors, c, 0, _vertexCount);
        _hasColors = true;
        ColorVersion++;
        Version++;
    }

    /// <summary>Sets the triangles, three indices each; every index must name an existing vertex.</summary>
    [OverloadResolutionPriority(1)]
    public void SetIndices(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes (got {indices.Length}).", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertexCount)
                throw new ArgumentException($"Index {i} is outside the {_vertexCount} vertices; set the positions first.", nameof(indices));
        Grow(ref _indices, indices.Length);
        indices.CopyTo(_indices);
        _indexCount = indices.Length;
        IndexVersion++;
        Version++;
    }

    /// <summary>Grows the vertex and index storage ahead of use; what the mesh holds stays as it is.</summary>
    public void Reserve(int vertices, int indices)
    {
        Grow(ref _positions, vertices);
        Grow(ref _normals, vertices);
        Grow(ref _colors, vertices);
        Grow(ref _uv, vertices);
        Grow(ref _uv2, vertices);
        Grow(ref _indices, indices);
    }

    public void Clear()
    {
        _vertexCount = _indexCount = 0;
        _hasNormals = _hasColors = _hasUv = _hasUv2 = false;
        Bounds = default;
        Version++;
        IndexVersion++;
        PositionVersion++; NormalVersion++; ColorVersion++; UvVersion++; Uv2Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0) { Bounds = default; return; }
        var min = _positions[0];
        var max = min;
        for (var i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        Bounds = BoundingBox.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); shared vertices blend, split ones stay flat.</summary>
    public void RecalculateNormals()
    {
        Grow(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (var t = 0; t + 2 < _indexCount; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (var i = 0; i < _vertexCount; i++)
        {
            var l = _normals[i].Length();
            _normals[i] = l > 1e-12f ? _normals[i] / l : Vector3.UnitY;
        }
        _hasNormals = true;
        NormalVersion++;
        Version++;
    }

    /// <summary>Frees the GPU copy; the mesh must not be drawn afterwards.</summary>
    public void Release() => IsReleased = true;

    private void SetChannel<T>(ref T[] store, ReadOnlySpan<T> v, ref bool has)
    {
        if (v.Length == 0) { has = false; Version++; return; }
        if (v.Length != _vertexCount)
            throw new ArgumentException($"Got {v.Length} values for {_vertexCount} vertices; set the positions first.");
        Grow(ref store, v.Length);
        v.CopyTo(store);
        has = true;
        Version++;
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 3 / 2));
    }

    public override string ToString() => $"Mesh({Name}, {_vertexCount} vertices, {TriangleCount} triangles)";
}
