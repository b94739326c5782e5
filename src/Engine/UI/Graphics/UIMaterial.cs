using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// How the UI shades a graphic: the plain tinted texture, or a variant such as greyscale. <see cref="Lit"/> lights
/// each vertex from its normal (a 3D model drawn in the interface) and draws with the "_Saturation" property
/// (1 unless set) as the greyscale shading does.
/// </summary>
public enum UIShading { Default, Greyscale, Additive, Dissolve, Lit }

/// <summary>
/// A UI material: a shading mode and, for shaders the rendering layer provides, an object it understands.
/// Materials are shared: changing one changes every graphic that uses it.
/// </summary>
public sealed class UIMaterial(string name, UIShading shading = UIShading.Default)
{
    public string Name { get; } = name;
    public UIShading Shading { get; set; } = shading;
    /// <summary>0 draws fully grey, 1 the original colours (used by the greyscale shading).</summary>
    public float Saturation { get; set; }
    /// <summary>For the dissolve shading: 0 shows the whole picture, 1 none of it.</summary>
    public float DissolveAmount { get; set; }
    /// <summary>For the dissolve shading: the glow along the dissolving edge.</summary>
    public Color DissolveEdgeColor { get; set; } = new(1f, 0.6f, 0.1f, 1f);
    /// <summary>For the dissolve shading: the edge's width, as a share of the noise range.</summary>
    public float DissolveEdgeWidth { get; set; } = 0.08f;
    /// <summary>A material of the rendering layer to draw with instead, when a backend knows it.</summary>
    public object? External { get; set; }
    /// <summary>The texture graphics without one of their own draw with (white when unset).</summary>
    public Texture? MainTexture { get; set; }

    public static readonly UIMaterial Default = new("UI/Default");
    public static readonly UIMaterial Greyscale = new("UI/Greyscale", UIShading.Greyscale);

    private HashSet<string>? _keywords;
    private Dictionary<int, float>? _floats;
    private Dictionary<int, Texture?>? _textures;

    public static readonly int MainTexId = Shader.PropertyToId("_MainTex");
    public static readonly int SaturationId = Shader.PropertyToId("_Saturation");

    // ---- named properties, as a shader declares them ("_MainTex", "_BumpMap", "_Saturation") ---------------

    public bool HasProperty(int id) => id == MainTexId || _floats?.ContainsKey(id) == true || _textures?.ContainsKey(id) == true;
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    /// <summary>Sets a number; "_Saturation" is also the greyscale shading's <see cref="Saturation"/>.</summary>
    public void SetFloat(int id, float value)
    {
        (_floats ??= new Dictionary<int, float>())[id] = value;
        if (id == SaturationId) Saturation = value;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);
    public float GetFloat(int id, float fallback = 0) => _floats != null && _floats.TryGetValue(id, out var v) ? v : fallback;
    public float GetFloat(string name, float fallback = 0) => GetFloat(Shader.PropertyToId(name), fallback);

    /// <summary>Sets a texture; "_MainTex" is <see cref="MainTexture"/>.</summary>
    public void SetTexture(int id, Texture? texture)
    {
        if (id == MainTexId) MainTexture = texture;
        else (_textures ??= new Dictionary<int, Texture?>())[id] = texture;
    }

    public void SetTexture(string name, Texture? texture) => SetTexture(Shader.PropertyToId(name), texture);
    public Texture? GetTexture(int id) => id == MainTexId ? MainTexture : _textures != null && _textures.TryGetValue(id, out var t) ? t : null;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    /// <summary>Shader variant switches, as on a scene material.</summary>
    public void EnableKeyword(string keyword) => (_keywords ??= new HashSet<string>(StringComparer.Ordinal)).Add(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords?.Contains(keyword) == true;

    public UIMaterial Copy(string? name = null)
    {
        var copy = new UIMaterial(name ?? Name, Shading)
        {
            Saturation = Saturation, External = External, MainTexture = MainTexture,
            DissolveAmount = DissolveAmount, DissolveEdgeColor = DissolveEdgeColor, DissolveEdgeWidth = DissolveEdgeWidth,
        };
        if (_keywords != null) copy._keywords = new HashSet<string>(_keywords, StringComparer.Ordinal);
        if (_floats != null) copy._floats = new Dictionary<int, float>(_floats);
        if (_textures != null) copy._textures = new Dictionary<int, Texture?>(_textures);
        return copy;
    }

    public override string ToString() => $"UIMaterial({Name})";
}

/// <summary>A component beside a graphic that changes the material it is drawn with (greying it out, say).</summary>
public interface IMaterialModifier
{
    UIMaterial GetModifiedMaterial(UIMaterial baseMaterial);
}
