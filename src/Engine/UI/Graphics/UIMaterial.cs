using Engine.Rendering;

namespace Engine.UI;

/// <summary>How the UI shades a graphic: the plain tinted texture, or a variant such as greyscale.</summary>
public enum UIShading { Default, Greyscale, Additive, Dissolve }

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
        return copy;
    }

    public override string ToString() => $"UIMaterial({Name})";
}

/// <summary>A component beside a graphic that changes the material it is drawn with (greying it out, say).</summary>
public interface IMaterialModifier
{
    UIMaterial GetModifiedMaterial(UIMaterial baseMaterial);
}
