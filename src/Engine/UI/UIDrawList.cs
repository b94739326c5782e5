using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>A vertex ready to draw: screen pixels (y up), texture coordinate and colour.</summary>
public struct UIScreenVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color Color;
}

/// <summary>A run of triangles sharing a texture, a material and a clip rectangle.</summary>
public readonly record struct UIDrawCommand(Texture Texture, UIMaterial Material, Rect? Clip, int IndexStart, int IndexCount);

/// <summary>What one canvas draws, in order, in screen pixels. Rebuilt only when something on the canvas changed.</summary>
public sealed class UIDrawList
{
    private UIScreenVertex[] _vertices = new UIScreenVertex[256];
    private int[] _indices = new int[384];
    private readonly List<UIDrawCommand> _commands = new();

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<UIScreenVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public IReadOnlyList<UIDrawCommand> Commands => _commands;
    /// <summary>Moves on at every rebuild, so a backend can keep its uploaded copy until it changes.</summary>
    public int Version { get; private set; }

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _commands.Clear();
        Version++;
    }

    internal int AddVertex(in UIScreenVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = v;
        return VertexCount++;
    }

    /// <summary>Adds an index, joining it to the last command when texture, material and clip agree.</summary>
    internal void AddTriangles(ReadOnlySpan<int> local, int baseVertex, Texture texture, UIMaterial material, Rect? clip)
    {
        if (local.Length == 0) return;
        while (IndexCount + local.Length > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        var start = IndexCount;
        for (var i = 0; i < local.Length; i++) _indices[IndexCount++] = local[i] + baseVertex;
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            if (last.Texture == texture && last.Material == material && last.Clip == clip && last.IndexStart + last.IndexCount == start)
            {
                _commands[^1] = last with { IndexCount = last.IndexCount + local.Length };
                return;
            }
        }
        _commands.Add(new UIDrawCommand(texture, material, clip, start, local.Length));
    }
}
