using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>One vertex of UI geometry, in the graphic's local space.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 UV0;
    public Vector2 UV1;

    public UIVertex(Vector3 position, Color color, Vector2 uv0)
    {
        Position = position;
        Normal = -Vector3.UnitZ;
        Color = color;
        UV0 = uv0;
        UV1 = default;
    }

    public static readonly UIVertex Default = new(Vector3.Zero, Color.White, Vector2.Zero);
}

/// <summary>
/// The triangles a graphic builds for itself. Kept by the graphic and rebuilt only when it is marked dirty,
/// so that an unchanged canvas costs nothing per frame.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[16];
    private int[] _indices = new int[24];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    private readonly List<(int indexStart, Texture texture)> _textureRuns = new();

    /// <summary>Where the triangles switch texture (a label drawing from two atlas pages); empty: the graphic's own texture.</summary>
    public IReadOnlyList<(int indexStart, Texture texture)> TextureRuns => _textureRuns;

    /// <summary>Triangles added from now on sample <paramref name="texture"/>.</summary>
    public void UseTexture(Texture texture)
    {
        if (_textureRuns.Count > 0 && _textureRuns[^1].texture == texture) return;
        if (_textureRuns.Count > 0 && _textureRuns[^1].indexStart == IndexCount) _textureRuns[^1] = (IndexCount, texture);
        else _textureRuns.Add((IndexCount, texture));
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _textureRuns.Clear();
        _boundsKnown = false;
    }

    public int AddVertex(in UIVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = v;
        _boundsKnown = false;
        return VertexCount++;
    }

    private bool _boundsKnown;
    private Vector3 _boundsMin, _boundsMax;

    /// <summary>The box round every vertex in local space, worked out again only after the vertices change.</summary>
    public (Vector3 min, Vector3 max) LocalBounds
    {
        get
        {
            if (_boundsKnown) return (_boundsMin, _boundsMax);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < VertexCount; i++)
            {
                min = Vector3.Min(min, _vertices[i].Position);
                max = Vector3.Max(max, _vertices[i].Position);
            }
            (_boundsMin, _boundsMax, _boundsKnown) = (min, max, true);
            return (min, max);
        }
    }

    public void AddVertex(Vector3 position, Color color, Vector2 uv0) => AddVertex(new UIVertex(position, color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Adds four vertices (lower left, upper left, upper right, lower right) as two triangles.</summary>
    public void AddQuad(in UIVertex ll, in UIVertex ul, in UIVertex ur, in UIVertex lr)
    {
        var i = AddVertex(ll);
        AddVertex(ul); AddVertex(ur); AddVertex(lr);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>An axis-aligned quad from a position rectangle and a UV rectangle (xMin, yMin, xMax, yMax).</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector4 uv, Color color)
    {
        AddQuad(new UIVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uv.X, uv.Y)),
            new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uv.X, uv.W)),
            new UIVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uv.Z, uv.W)),
            new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uv.Z, uv.Y)));
    }

    public ref UIVertex VertexAt(int i)
    {
        if ((uint)i >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(i));
        _boundsKnown = false; // the caller may move it
        return ref _vertices[i];
    }
}
