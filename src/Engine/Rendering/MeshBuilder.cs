using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects triangles with vertex colours and UVs, then fills a <see cref="Mesh"/>. Shapes are added through the
/// current <see cref="Matrix"/> and <see cref="Color"/>, so several primitives combine into one low-poly model.
/// Corners wind clockwise as seen from the front; normals are worked out from the triangles when built.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new(), _uv2 = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every point added from now on (row-vector convention, as transforms use).</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    public Color Color { get; set; } = Color.White;
    /// <summary>Gives every triangle its own corners and a face normal: the faceted low-poly look.</summary>
    public bool Flat { get; set; }

    public int VertexCount => _positions.Count;

    public void Clear()
    {
        _positions.Clear(); _colors.Clear(); _uv.Clear(); _uv2.Clear(); _indices.Clear();
    }

    /// <summary>Adds a vertex (through <see cref="Matrix"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv = default, Vector2 uv2 = default)
    {
        _positions.Add(Vector3.Transform(position, Matrix));
        _colors.Add(Color);
        _uv.Add(uv);
        _uv2.Add(uv2);
        return _positions.Count - 1;
    }

    /// <summary>A vertex with its colour given, ignoring <see cref="Color"/>.</summary>
    public int AddVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        var i = AddVertex(position, uv);
        _colors[i] = color;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A quad from four corners in clockwise order.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A quad of new vertices, corners clockwise from the lower left, UVs 0..1.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var i = AddVertex(a, new Vector2(0, 0));
        AddVertex(b, new Vector2(0, 1));
        AddVertex(c, new Vector2(1, 1));
        AddVertex(d, new Vector2(1, 0));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    // ---- primitives ----------------------------------------------------------------------------

    /// <summary>A box of the given size centred on <paramref name="center"/>, each face with its own corners.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        // Each face: lower-left, upper-left, upper-right, lower-right as seen from outside.
        AddQuad(c[0], c[2], c[3], c[1]); // -z
        AddQuad(c[5], c[7], c[6], c[4]); // +z
        AddQuad(c[4], c[6], c[2], c[0]); // -x
        AddQuad(c[1], c[3], c[7], c[5]); // +x
        AddQuad(c[2], c[6], c[7], c[3]); // +y
        AddQuad(c[4], c[0], c[1], c[5]); // -y
    }

    /// <summary>
    /// Sweeps a profile of (radius, height) points around the y axis. The profile runs with the solid on its
    /// left (counter-clockwise around the shape's cross-section). <paramref name="smooth"/> shares vertices between
    /// profile segments; otherwise each segment gets a crisp edge.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments, bool smooth = false)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        segments = Math.Max(3, segments);
        var ring = segments + 1;
        if (smooth)
        {
            var start = VertexCount;
            for (var i = 0; i < profile.Length; i++) AddRing(profile[i], segments, i / (float)(profile.Length - 1));
            for (var i = 0; i + 1 < profile.Length; i++) StitchRings(start + i * ring, start + (i + 1) * ring, segments);
            return;
        }
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var start = VertexCount;
            AddRing(profile[i], segments, 0);
            AddRing(profile[i + 1], segments, 1);
            StitchRings(start, start + ring, segments);
        }
    }

    private void AddRing(Vector2 p, int segments, float v)
    {
        for (var j = 0; j <= segments; j++)
        {
            var a = j * MathF.Tau / segments;
            AddVertex(new Vector3(p.X * MathF.Cos(a), p.Y, p.X * MathF.Sin(a)), new Vector2(j / (float)segments, v));
        }
    }

    private void StitchRings(int lower, int upper, int segments)
    {
        for (var j = 0; j < segments; j++) AddQuad(lower + j, upper + j, upper + j + 1, lower + j + 1);
    }

    public void AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        rings = Math.Max(2, rings);
        var p = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            p[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        p[0].X = p[rings].X = 0;
        WithOffset(center, () => AddLathe(p, segments, smooth: true));
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, with caps.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 16) =>
        WithOffset(baseCenter, () => AddLathe([new(0, 0), new(radius, 0), new(radius, height), new(0, height)], segments));

    public void AddCone(Vector3 baseCenter, float radius, float height, int segments = 16) =>
        WithOffset(baseCenter, () => AddLathe([new(0, 0), new(radius, 0), new(0, height)], segments));

    /// <summary>A capsule of total height <paramref name="height"/> (at least two radii) centred on <paramref name="center"/>.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments = 16, int capRings = 4)
    {
        var half = Math.Max(0, height * 0.5f - radius);
        var pts = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            pts.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2 * i / capRings;
            pts.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        pts[0] = new Vector2(0, pts[0].Y);
        pts[^1] = new Vector2(0, pts[^1].Y);
        WithOffset(center, () => AddLathe(pts.ToArray(), segments, smooth: true));
    }

    /// <summary>A ring lying flat in the xz plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its radius.</summary>
    public void AddTorus(Vector3 center, float radius, float tube, int segments = 24, int sides = 10)
    {
        var p = new Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.Tau * i / sides;
            p[i] = new Vector2(radius + MathF.Cos(a) * tube, MathF.Sin(a) * tube);
        }
        WithOffset(center, () => AddLathe(p, segments, smooth: true));
    }

    /// <summary>A flat grid in the xz plane facing up, centred on <paramref name="center"/>, UVs 0..1 across it.</summary>
    public void AddGrid(Vector3 center, Vector2 size, int cellsX, int cellsZ)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var start = VertexCount;
        for (var z = 0; z <= cellsZ; z++)
        for (var x = 0; x <= cellsX; x++)
        {
            var uv = new Vector2(x / (float)cellsX, z / (float)cellsZ);
            AddVertex(center + new Vector3((uv.X - 0.5f) * size.X, 0, (uv.Y - 0.5f) * size.Y), uv);
        }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        for (var x = 0; x < cellsX; x++)
        {
            var i = start + z * row + x;
            AddQuad(i, i + row, i + row + 1, i + 1);
        }
    }

    /// <summary>
    /// A prism from an outline in the xz plane (x, z pairs, any winding, may be concave) rising
    /// <paramref name="height"/> from y = <paramref name="baseY"/>, with top and bottom caps.
    /// </summary>
    public void AddExtrusion(ReadOnlySpan<Vector2> outline, float height, float baseY = 0)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var pts = outline.ToArray();
        if (SignedArea(pts) > 0) Array.Reverse(pts); // keep the outline clockwise seen from above
        var tris = Triangulate(pts);
        var top = VertexCount;
        foreach (var p in pts) AddVertex(new Vector3(p.X, baseY + height, p.Y), p);
        for (var i = 0; i < tris.Count; i += 3) AddTriangle(top + tris[i], top + tris[i + 1], top + tris[i + 2]);
        var bottom = VertexCount;
        foreach (var p in pts) AddVertex(new Vector3(p.X, baseY, p.Y), p);
        for (var i = 0; i < tris.Count; i += 3) AddTriangle(bottom + tris[i], bottom + tris[i + 2], bottom + tris[i + 1]);
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            AddQuad(new Vector3(b.X, baseY, b.Y), new Vector3(b.X, baseY + height, b.Y),
                new Vector3(a.X, baseY + height, a.Y), new Vector3(a.X, baseY, a.Y));
        }
    }

    private void WithOffset(Vector3 offset, Action add)
    {
        var m = Matrix;
        Matrix = Matrix4x4.CreateTranslation(offset) * m;
        try { add(); }
        finally { Matrix = m; }
    }

    /// <summary>Positive when the (x, z) outline runs counter-clockwise seen from above (x right, z up the page).</summary>
    private static float SignedArea(Vector2[] p)
    {
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a clockwise outline; triangles come out clockwise seen from above.</summary>
    private static List<int> Triangulate(Vector2[] p)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, p.Length).ToList();
        var guard = p.Length * p.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(p[a], p[b], p[c]) >= 0) continue; // reflex (or flat) corner for a clockwise outline
                var inside = false;
                foreach (var k in idx)
                    if (k != a && k != b && k != c && InTriangle(p[k], p[a], p[b], p[c])) { inside = true; break; }
                if (inside) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-intersecting outline: fan the rest rather than loop
        }
        for (var i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return d1 <= 0 && d2 <= 0 && d3 <= 0;
    }

    // ---- output --------------------------------------------------------------------------------

    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh(name);
        Fill(m);
        return m;
    }

    /// <summary>Writes the collected triangles into a mesh (replacing its contents).</summary>
    public void Fill(Mesh mesh)
    {
        if (Flat) Unshare();
        if (_positions.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"The built mesh has {_positions.Count} vertices; a mesh holds at most {Mesh.MaxVertices}.");
        mesh.Clear();
        mesh.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        mesh.SetUv2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv2));
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        mesh.RecalculateNormals();
    }

    private void Unshare()
    {
        var pos = _positions.ToArray(); var col = _colors.ToArray(); var uv = _uv.ToArray(); var uv2 = _uv2.ToArray();
        var idx = _indices.ToArray();
        _positions.Clear(); _colors.Clear(); _uv.Clear(); _uv2.Clear(); _indices.Clear();
        for (var i = 0; i < idx.Length; i++)
        {
            var k = idx[i];
            _positions.Add(pos[k]); _colors.Add(col[k]); _uv.Add(uv[k]); _uv2.Add(uv2[k]);
            _indices.Add(i);
        }
    }
}

/// <summary>Ready-made meshes, one shape each, in a single colour.</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, Color? color = null) => Build("Box", color, b => b.AddBox(Vector3.Zero, size));
    public static Mesh Cube(float size = 1, Color? color = null) => Box(new Vector3(size), color);
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null) => Build("Sphere", color, b => b.AddSphere(Vector3.Zero, radius, segments, rings));
    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int segments = 16, Color? color = null) => Build("Cylinder", color, b => b.AddCylinder(new Vector3(0, -height / 2, 0), radius, height, segments));
    public static Mesh Cone(float radius = 0.5f, float height = 1, int segments = 16, Color? color = null) => Build("Cone", color, b => b.AddCone(Vector3.Zero, radius, height, segments));
    public static Mesh Capsule(float radius = 0.5f, float height = 2, int segments = 16, Color? color = null) => Build("Capsule", color, b => b.AddCapsule(Vector3.Zero, radius, height, segments));
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 24, int sides = 10, Color? color = null) => Build("Torus", color, b => b.AddTorus(Vector3.Zero, radius, tube, segments, sides));
    public static Mesh Plane(Vector2 size, int cellsX = 1, int cellsZ = 1, Color? color = null) => Build("Plane", color, b => b.AddGrid(Vector3.Zero, size, cellsX, cellsZ));

    /// <summary>A unit quad in the xy plane facing -z (towards a camera looking along +z), UVs 0..1.</summary>
    public static Mesh Quad(float size = 1, Color? color = null) => Build("Quad", color, b =>
    {
        var h = size / 2;
        b.AddQuad(new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0));
    });

    private static Mesh Build(string name, Color? color, Action<MeshBuilder> add)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        add(b);
        return b.ToMesh(name);
    }
}
