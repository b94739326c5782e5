/*
 * Turns a frame's draw list into fewer meshes, in two stages. RunEnd scans forward from one draw
 * to find how far a mergeable run reaches, and Merge takes that range and returns one mesh with
 * the vertices already in world space. Merged meshes sit in slots handed out in call order, so
 * BeginFrame must rewind the slot counter before a frame's first Merge. A slot's stored parts are
 * compared with the incoming range to decide between reuse and rebuild.
 */
using System.Numerics;
using Engine.Rendering;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Merges runs of small opaque draws that share a material into world-space meshes. A merged mesh is kept from
/// frame to frame and rebuilt only when its parts or their matrices change, so a still scene costs one compare
/// per part. Shaders tagged "DisableBatching True" (those that need object-space positions) are never merged.
/// </summary>
internal sealed class DrawBatcher
{
    public const int MaxPartVertices = 1000;

    /// <summary>
    /// The arrays only grow and may be longer than the current contents, so Merge passes on just
    /// the filled part.
    /// </summary>
    private sealed class Batch
    {
        public readonly EngineMesh Mesh = new("batch");
        public readonly List<(EngineMesh mesh, int version, Matrix4x4 matrix)> Parts = new();
        public Vector3[] Positions = [], Normals = [];
        public Color[] Colors = [];
        public Vector2[] Uv = [], Uv2 = [];
        public int[] Indices = [];
        public Batch() => Mesh.MarkDynamic();
    }

    private readonly List<Batch> _batches = new();
    private int _used;

    /// <summary>
    /// Slots stay in the list with their contents. A run added early in the frame shifts later runs
    /// to other slots, which then rebuild.
    /// </summary>
    public void BeginFrame() => _used = 0;

    /// <summary>The end (exclusive) of the run of draws from <paramref name="start"/> that can merge with it.</summary>
    public static int RunEnd(ReadOnlySpan<DrawItem> draws, int start)
    {
        ref readonly var first = ref draws[start];
        if (!Batchable(first)) return start + 1;
        var vertices = first.Mesh.VertexCount;
        var end = start + 1;
        while (end < draws.Length)
        {
            ref readonly var d = ref draws[end];
            if (d.Material != first.Material || d.Shader != first.Shader || d.Queue != first.Queue || !Batchable(d)) break;
            // Checked before the draw is added, so the merged total never exceeds the limit; the
            // draw that would overflow starts the next run.
            if (vertices + d.Mesh.VertexCount > EngineMesh.MaxVertices) break;
            vertices += d.Mesh.VertexCount;
            end++;
        }
        return end;
    }

    /// <summary>
    /// A positive determinant rules out mirrored matrices, which would reverse triangle winding
    /// once baked in, and singular ones, which Merge could not invert for normals.
    /// </summary>
    private static bool Batchable(in DrawItem d) =>
        d.Block == null
        && d.Mesh.VertexCount <= MaxPartVertices
        && !RenderQueue.IsTransparent(d.Material.RenderQueue)
        && d.Shader.GetTag("DisableBatching") != "True"
        && d.Matrix.GetDeterminant() > 0;

    public EngineMesh Merge(ReadOnlySpan<DrawItem> draws, int start, int end)
    {
        if (_used == _batches.Count) _batches.Add(new Batch());
        var b = _batches[_used++];
        if (Same(b, draws, start, end)) return b.Mesh;
        b.Parts.Clear();
        int vertices = 0, indices = 0;
        for (var i = start; i < end; i++)
        {
            vertices += draws[i].Mesh.VertexCount;
            indices += draws[i].Mesh.IndexCount;
        }
        Grow(ref b.Positions, vertices); Grow(ref b.Normals, vertices); Grow(ref b.Colors, vertices);
        Grow(ref b.Uv, vertices); Grow(ref b.Uv2, vertices); Grow(ref b.Indices, indices);
        int v = 0, k = 0;
        for (var i = start; i < end; i++)
        {
            var m = draws[i].Mesh;
            var matrix = draws[i].Matrix;
            b.Parts.Add((m, m.Version, matrix));
            Matrix4x4.Invert(matrix, out var inv);
            // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
            // multiplies a normal's x by 0.5 before it is normalized.
            var normalMatrix = Matrix4x4.Transpose(inv);
            var n = m.VertexCount;
            var pos = m.Positions;
            for (var j = 0; j < n; j++) b.Positions[v + j] = Vector3.Transform(pos[j], matrix);
            if (m.HasNormals)
            {
                var nrm = m.Normals;
                for (var j = 0; j < n; j++) b.Normals[v + j] = Vector3.Normalize(Vector3.TransformNormal(nrm[j], normalMatrix));
            }
            else b.Normals.AsSpan(v, n).Fill(Vector3.UnitY);
            if (m.HasColors) m.Colors.CopyTo(b.Colors.AsSpan(v)); else b.Colors.AsSpan(v, n).Fill(Color.White);
            if (m.HasUv) m.Uv.CopyTo(b.Uv.AsSpan(v)); else b.Uv.AsSpan(v, n).Clear();
            if (m.HasUv2) m.Uv2.CopyTo(b.Uv2.AsSpan(v)); else b.Uv2.AsSpan(v, n).Clear();
            var idx = m.Indices;
            // Indices are rebased past the earlier parts' vertices: after a 4-vertex part, index 2
            // becomes 6.
            for (var j = 0; j < idx.Length; j++) b.Indices[k + j] = idx[j] + v;
            v += n;
            k += idx.Length;
        }
        b.Mesh.SetPositions(b.Positions.AsSpan(0, v));
        b.Mesh.SetNormals(b.Normals.AsSpan(0, v));
        b.Mesh.SetColors(b.Colors.AsSpan(0, v));
        b.Mesh.SetUv(b.Uv.AsSpan(0, v));
        b.Mesh.SetUv2(b.Uv2.AsSpan(0, v));
        b.Mesh.SetIndices(b.Indices.AsSpan(0, k));
        return b.Mesh;
    }

    private static bool Same(Batch b, ReadOnlySpan<DrawItem> draws, int start, int end)
    {
        if (b.Parts.Count != end - start) return false;
        for (var i = start; i < end; i++)
        {
            // Order matters: the same parts in a different sequence count as a change.
            var p = b.Parts[i - start];
            if (p.mesh != draws[i].Mesh || p.version != draws[i].Mesh.Version || p.matrix != draws[i].Matrix) return false;
        }
        return true;
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        // Growing by at least half limits reallocations: from length 100, a need of 120 gives 150,
        // and a need of 200 gives 200.
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 3 / 2));
    }
}
