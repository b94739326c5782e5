using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader with values for its inputs, its keywords and its render state. Copies (<c>new Material(other)</c>)
/// are independent; renderers share a material unless they ask for their own copy.
/// </summary>
public sealed class Material : ShaderPropertySheet
{
    private static int _nextId = 1;
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _queue;

    public static readonly int ColorId = Shader.PropertyToId("_Color");
    public static readonly int MainTexId = Shader.PropertyToId("_MainTex");

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        State = shader.State;
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader, values, keywords and state.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        CopyFrom(source);
        foreach (var k in source._keywords) _keywords.Add(k);
        State = source.State;
        _queue = source._queue;
        Name = source.Name;
    }

    public string Name { get; set; }
    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);
    public bool IsDestroyed { get; private set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value ?? throw new ArgumentNullException(nameof(value));
            State = value.State;
        }
    }

    /// <summary>Blend, depth and culling; starts as the shader's and can be changed per material.</summary>
    public RenderState State { get; set; }

    public BlendMode Blend { get => State.Blend; set => State = State with { Blend = value }; }
    public bool DepthWrite { get => State.DepthWrite; set => State = State with { DepthWrite = value }; }
    public DepthTest DepthTest { get => State.DepthTest; set => State = State with { DepthTest = value }; }
    public CullMode Cull { get => State.Cull; set => State = State with { Cull = value }; }

    /// <summary>The draw order bucket; the shader's unless set (set -1 to go back to the shader's).</summary>
    public int RenderQueue
    {
        get => _queue ?? _shader.RenderQueue;
        set => _queue = value < 0 ? null : value;
    }

    public Color Color
    {
        get => Has(ColorId) ? GetColor(ColorId) : Color.White;
        set => SetColor(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    public int KeywordsVersion { get; private set; }
    public IReadOnlyCollection<string> ShaderKeywords => _keywords;
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) KeywordsVersion++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) KeywordsVersion++; }
    public void SetKeyword(string keyword, bool on) { if (on) EnableKeyword(keyword); else DisableKeyword(keyword); }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Copies values from another material (shader and state stay).</summary>
    public void CopyPropertiesFrom(Material other) => CopyFrom(other);

    /// <summary>Marks the material finished; renderers that still hold it skip it.</summary>
    public void Destroy() => IsDestroyed = true;

    public override string ToString() => $"Material({Name})";
}
