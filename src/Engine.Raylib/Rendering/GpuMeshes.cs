/*
 * Keeps one Entry per engine mesh, stored in the mesh's BackendData and in the Live list. Get is
 * the way in: it compares the mesh's version with the entry's, then either uploads everything into
 * new buffers or sends just the changed channels into the existing ones. Draw takes the entry Get
 * returned, and a null from Get means there is nothing to draw. Buffers are freed when Get meets a
 * released mesh, when Upload replaces them, or in FreeAll. The calls need the window's GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes (one vertex array each), uploaded on first draw and updated in place when the
/// mesh changes; a mesh that outgrows its buffers is uploaded again at the larger size.
/// </summary>
internal static unsafe class GpuMeshes
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        /// <summary>
        /// Capacities are what the buffers can hold, IndexCount is what gets drawn. They differ
        /// once a dynamic mesh has grown with room to spare or any mesh has shrunk.
        /// </summary>
        public int Capacity, IndexCapacity, Version = -1, IndexCount;
        /// <summary>
        /// The version of each channel last sent, which lets Update skip the ones that did not
        /// change.
        /// </summary>
        public int Positions = -1, Normals = -1, Colors8 = -1, Uv = -1, Uv2 = -1, IndexVersion = -1;
        /// <summary>
        /// Colors and Indices are native staging copies that outlive the upload, since Update
        /// refills them before sending. FreeGpu releases them.
        /// </summary>
        public byte* Colors;
        public ushort* Indices;
        public float* Zeros;
        public EngineMesh Owner = null!;
    }

    private static readonly List<Entry> Live = new();

    public static Entry? Get(EngineMesh mesh)
    {
        if (mesh.BackendData is not Entry e)
        {
            // An empty mesh gets no entry until it has both vertices and indices.
            if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return null;
            e = new Entry { Owner = mesh };
            mesh.BackendData = e;
            Live.Add(e);
        }
        if (mesh.IsReleased) { Free(e); return null; }
        if (e.Version != mesh.Version)
        {
            // Buffers are never resized in place: too many vertices or indices, or no vertex array
            // yet, means a full upload.
            if (mesh.VertexCount > e.Capacity || mesh.IndexCount > e.IndexCapacity || e.Mesh.VaoId == 0) Upload(mesh, e);
            else Update(mesh, e);
            e.Version = mesh.Version;
            e.IndexCount = mesh.IndexCount;
        }
        // A mesh emptied after its upload keeps its buffers but is not drawn.
        return e.IndexCount == 0 ? null : e;
    }

    private static void Upload(EngineMesh m, Entry e)
    {
        // Frees the old buffers but leaves the two capacities alone, as the growth below starts
        // from them.
        FreeGpu(e);
        // Dynamic meshes grow by at least half, so steady growth does not upload every time: with
        // capacity 100 and 101 vertices needed, the new capacity is 150. Static meshes get the
        // exact count.
        var cap = m.IsDynamic ? Math.Max(m.VertexCount, e.Capacity * 3 / 2) : m.VertexCount;
        var icap = m.IsDynamic ? Math.Max(m.IndexCount, e.IndexCapacity * 3 / 2) : m.IndexCount;
        cap = Math.Min(Math.Max(cap, 1), EngineMesh.MaxVertices);
        e.Capacity = cap;
        e.IndexCapacity = Math.Max(icap, 3);
        e.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(cap * 4));
        e.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(e.IndexCapacity * 2));
        e.Zeros = (float*)NativeMemory.AllocZeroed((nuint)(cap * 3 * 4));
        // Zeroed memory matters: a mesh without UVs sends zeros, and so does the spare room past
        // the vertex count.
        var pos = (float*)NativeMemory.AllocZeroed((nuint)(cap * 12));
        var nrm = (float*)NativeMemory.AllocZeroed((nuint)(cap * 12));
        var uv = (float*)NativeMemory.AllocZeroed((nuint)(cap * 8));
        var uv2 = (float*)NativeMemory.AllocZeroed((nuint)(cap * 8));
        try
        {
            CopyVertices(m, pos, nrm, uv, uv2, e);
            var rm = new Raylib_cs.Mesh
            {
                VertexCount = cap,
                TriangleCount = e.IndexCapacity / 3,
                Vertices = pos,
                Normals = nrm,
                TexCoords = uv,
                TexCoords2 = uv2,
                Colors = e.Colors,
                Indices = e.Indices,
            };
            Raylib_cs.Raylib.UploadMesh(ref rm, m.IsDynamic);
            // These four arrays are freed just below, so the stored mesh must not keep pointers to
            // them.
            rm.Vertices = rm.Normals = rm.TexCoords = rm.TexCoords2 = null;
            e.Mesh = rm;
        }
        finally
        {
            NativeMemory.Free(pos); NativeMemory.Free(nrm); NativeMemory.Free(uv); NativeMemory.Free(uv2);
        }
    }

    private static void CopyVertices(EngineMesh m, float* pos, float* nrm, float* uv, float* uv2, Entry e)
    {
        Remember(m, e);
        var n = m.VertexCount;
        m.Positions.CopyTo(new Span<Vector3>(pos, n));
        // Without normals each vertex points straight up, so lighting still has a unit vector to
        // work with.
        if (m.HasNormals) m.Normals.CopyTo(new Span<Vector3>(nrm, n));
        else new Span<Vector3>(nrm, n).Fill(Vector3.UnitY);
        if (m.HasUv) m.Uv.CopyTo(new Span<Vector2>(uv, n));
        if (m.HasUv2) m.Uv2.CopyTo(new Span<Vector2>(uv2, n));
        FillColorsAndIndices(m, e);
    }

    private static void Remember(EngineMesh m, Entry e)
    {
        e.Positions = m.PositionVersion; e.Normals = m.NormalVersion; e.Colors8 = m.ColorVersion;
        e.Uv = m.UvVersion; e.Uv2 = m.Uv2Version; e.IndexVersion = m.IndexVersion;
    }

    private static void FillColorsAndIndices(EngineMesh m, Entry e)
    {
        FillColors(m, e);
        FillIndices(m, e);
    }

    private static void FillColors(EngineMesh m, Entry e)
    {
        var n = m.VertexCount;
        if (m.HasColors)
        {
            var cols = m.Colors;
            for (var i = 0; i < n; i++)
            {
                var c = cols[i];
                e.Colors[i * 4] = c.R8; e.Colors[i * 4 + 1] = c.G8; e.Colors[i * 4 + 2] = c.B8; e.Colors[i * 4 + 3] = c.A8;
            }
        }
        else new Span<byte>(e.Colors, n * 4).Fill(255);
    }

    private static void FillIndices(EngineMesh m, Entry e)
    {
        var idx = m.Indices;
        // The index buffer is 16-bit, so each index must fit in 0 to 65535.
        for (var i = 0; i < idx.Length; i++) e.Indices[i] = (ushort)idx[i];
    }

    /// <summary>
    /// Get has already checked that both counts fit the capacities, so each write stays inside its
    /// buffer. The numbers passed are raylib's buffer slots: 0 positions, 1 UV, 2 normals, 3
    /// colours, 5 second UV, 6 indices. Sizes are in bytes, so 100 positions send 1200.
    /// </summary>
    private static void Update(EngineMesh m, Entry e)
    {
        // Only the channels that changed travel to the GPU: a water grid moving its heights sends positions alone.
        var n = m.VertexCount;
        if (e.Positions != m.PositionVersion)
            fixed (Vector3* p = m.Positions) Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 0, p, n * 12, 0);
        if (m.HasUv && e.Uv != m.UvVersion) fixed (Vector2* p = m.Uv) Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 1, p, n * 8, 0);
        if (m.HasNormals && e.Normals != m.NormalVersion) fixed (Vector3* p = m.Normals) Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 2, p, n * 12, 0);
        if (m.HasUv2 && e.Uv2 != m.Uv2Version) fixed (Vector2* p = m.Uv2) Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 5, p, n * 8, 0);
        if (e.Colors8 != m.ColorVersion)
        {
            FillColors(m, e);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 3, e.Colors, n * 4, 0);
        }
        if (e.IndexVersion != m.IndexVersion)
        {
            FillIndices(m, e);
            Raylib_cs.Raylib.UpdateMeshBuffer(e.Mesh, 6, e.Indices, m.IndexCount * 2, 0);
        }
        Remember(m, e);
    }

    /// <summary>
    /// Binds only the vertex array: the caller must have its program and uniforms set beforehand.
    /// </summary>
    public static void Draw(Entry e)
    {
        Rlgl.EnableVertexArray(e.Mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, e.IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    private static void FreeGpu(Entry e)
    {
        if (e.Mesh.VaoId != 0)
        {
            Rlgl.UnloadVertexArray(e.Mesh.VaoId);
            if (e.Mesh.VboId != null)
            {
                // Slots the mesh had no data for can hold 0 and are skipped. The id array itself
                // was allocated by raylib during the upload.
                for (var i = 0; i < 7; i++) if (e.Mesh.VboId[i] != 0) Rlgl.UnloadVertexBuffer(e.Mesh.VboId[i]);
                NativeMemory.Free(e.Mesh.VboId);
            }
        }
        // Clearing the mesh resets VaoId to 0, which stops a second free and makes Get upload
        // again.
        e.Mesh = default;
        if (e.Colors != null) NativeMemory.Free(e.Colors);
        if (e.Indices != null) NativeMemory.Free(e.Indices);
        if (e.Zeros != null) NativeMemory.Free(e.Zeros);
        e.Colors = null; e.Indices = null; e.Zeros = null;
    }

    private static void Free(Entry e)
    {
        FreeGpu(e);
        e.Owner.BackendData = null;
        Live.Remove(e);
    }

    public static void FreeAll()
    {
        // Runs backwards because Free removes the entry from Live.
        for (var i = Live.Count - 1; i >= 0; i--) Free(Live[i]);
    }
}
