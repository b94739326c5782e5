using System.Numerics;
using Engine.Rendering;

namespace Ondrel.Buoyancy;

/// <summary>
/// Samples a hull mesh: every frame each triangle is clipped at the water surface and the part under water becomes
/// patches. One height query per vertex, plus one per patch for its centre. The mesh's data is copied once, at creation.
/// </summary>
public sealed class BuoyancyMesh : BuoyancyObject
{
    /// <summary>The hull; when not set, the mesh of a mesh filter on the same object.</summary>
    public Mesh? mesh;

    public bool drawMesh = true;

    private int[] triangleIndices = [];
    private Vector3[] localVertices = [];
    private Vector3[] globalVertices = [];
    private float[] distanceToWater = [];

    /// <summary>One vertex of the current triangle: height above the water, place in the winding, world position.</summary>
    public struct VertexData(float dist, int index, Vector3 pos)
    {
        public float dist = dist;
        public int index = index;
        public Vector3 pos = pos;
    }

    public int vertexCount => localVertices.Length;

    /// <summary>Triangle indices, three per triangle.</summary>
    public int triangleCount => triangleIndices.Length;

    public Mesh? GetMesh() => mesh ?? GetComponent<MeshFilter>()?.Mesh;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetMesh(GetMesh());
    }

    /// <summary>Takes a copy of a hull's data (samplers built in code give it theirs after creation).</summary>
    public void SetMesh(Mesh? hull)
    {
        mesh = hull;
        if (hull == null)
        {
            triangleIndices = [];
            localVertices = [];
        }
        else
        {
            triangleIndices = hull.Indices.ToArray();
            localVertices = hull.Positions.ToArray();
        }
        globalVertices = new Vector3[localVertices.Length];
        distanceToWater = new float[localVertices.Length];
    }

    public override float GetVolume() =>
        localVertices.Length == 0 ? 0f : BuoyancyUtil.MeshVolume(localVertices, triangleIndices, _transform.LossyScale);

    public override void Calculate(ref BuoyancyPhysics physics)
    {
        flags = Buoyancy.COMPLETELY_SUBMERGED;
        var anySubmerged = false;
        var toWorld = _transform.LocalToWorldMatrix;
        for (var i = 0; i < localVertices.Length; i++)
        {
            var g = Vector3.Transform(localVertices[i], toWorld);
            globalVertices[i] = g;
            distanceToWater[i] = g.Y - physics.GetHeightAt(g);
        }

        for (var k = 0; k + 2 < triangleIndices.Length; k += 3)
        {
            var v0 = Vertex(k, 0);
            var v1 = Vertex(k + 1, 1);
            var v2 = Vertex(k + 2, 2);
            if (v0.dist < 0f && v1.dist < 0f && v2.dist < 0f)
            {
                anySubmerged = true;
                flags |= Buoyancy.SUBMERGED;
                physics.Apply(v0.pos, v1.pos, v2.pos);
                continue;
            }
            SortVerts(v0, v1, v2, out var high, out var middle, out var low);
            if (!(high.dist > 0f)) continue;
            if (middle.dist < 0f && low.dist < 0f)
            {
                anySubmerged = true;
                flags = Buoyancy.SUBMERGED;
                AddTwoUnderWater(ref physics, high, middle, low);
            }
            else if (middle.dist > 0f && low.dist < 0f)
            {
                anySubmerged = true;
                flags = Buoyancy.SUBMERGED;
                AddOneUnderWater(ref physics, high, middle, low);
            }
        }
        if (!anySubmerged) flags &= ~Buoyancy.COMPLETELY_SUBMERGED;
    }

    private VertexData Vertex(int k, int place)
    {
        var i = triangleIndices[k];
        return new VertexData(distanceToWater[i], place, globalVertices[i]);
    }

    /// <summary>The three vertices by distance, highest first, with strict comparisons.</summary>
    public static void SortVerts(VertexData vd0, VertexData vd1, VertexData vd2, out VertexData a, out VertexData b, out VertexData c)
    {
        if (vd0.dist > vd1.dist)
        {
            if (vd0.dist > vd2.dist)
            {
                a = vd0;
                (b, c) = vd1.dist > vd2.dist ? (vd1, vd2) : (vd2, vd1);
            }
            else (a, b, c) = (vd2, vd0, vd1);
        }
        else if (vd0.dist < vd2.dist)
        {
            if (vd1.dist < vd2.dist) (a, b, c) = (vd2, vd1, vd0);
            else (a, b, c) = (vd1, vd2, vd0);
        }
        else (a, b, c) = (vd1, vd0, vd2);
    }

    /// <summary>Two vertices under water: the quad under the water line as two triangles wound like the original.</summary>
    private static void AddTwoUnderWater(ref BuoyancyPhysics physics, VertexData high, VertexData b, VertexData c)
    {
        var H = high.pos;
        // M precedes H in the winding, L follows it.
        var previous = high.index == 0 ? 2 : high.index - 1;
        var (m, l) = b.index == previous ? (b, c) : (c, b);
        var iM = m.pos + (H - m.pos) * (-m.dist / (high.dist - m.dist));
        var iL = l.pos + (H - l.pos) * (-l.dist / (high.dist - l.dist));
        physics.Apply(m.pos, iM, iL);
        physics.Apply(m.pos, iL, l.pos);
    }

    /// <summary>One vertex under water: the corner triangle under the water line, wound like the original.</summary>
    private static void AddOneUnderWater(ref BuoyancyPhysics physics, VertexData a, VertexData b, VertexData low)
    {
        var L = low.pos;
        var next = low.index == 2 ? 0 : low.index + 1;
        var (h, m) = a.index == next ? (a, b) : (b, a);
        var jM = L + (m.pos - L) * (-low.dist / (m.dist - low.dist));
        var jH = L + (h.pos - L) * (-low.dist / (h.dist - low.dist));
        physics.Apply(L, jH, jM);
    }
}
