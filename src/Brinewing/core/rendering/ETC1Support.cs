using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Copies of materials for textures whose alpha comes from a second texture, cached by key so that every draw of
/// the same pair shares one copy. The scene loader empties the cache on every scene change.
/// </summary>
public static class ETC1Support
{
    public const string ETC1_EXTERNAL_ALPHA = "ETC1_EXTERNAL_ALPHA";
    public static readonly int EnableExternalAlphaId = Shader.PropertyToId("_EnableExternalAlpha");
    public static readonly int AlphaTexId = Shader.PropertyToId("_AlphaTex");

    private static readonly Dictionary<int, Material> materials = new();
    private static readonly Dictionary<int, UIMaterial> uiMaterials = new();
    private static readonly ConditionalWeakTable<object, StrongBox<int>> objectIds = new();
    private static int _nextObjectId;

    public static int CachedCount => materials.Count + uiMaterials.Count;

    static ETC1Support() => Engine.EngineHost.HostStarted += _ => { materials.Clear(); uiMaterials.Clear(); };

    /// <summary>(17 × 31 + material id) × 31 + texture id, wrapping.</summary>
    public static int GetMaterialHash(Material material, Texture alphaTexture) =>
        unchecked((17 * 31 + material.InstanceId) * 31 + ObjectId(alphaTexture));

    /// <summary>A stable id per object, for those that carry none of their own (textures, interface materials).</summary>
    public static int ObjectId(object o) =>
        objectIds.GetValue(o, _ => new StrongBox<int>(Interlocked.Increment(ref _nextObjectId))).Value!;

    /// <summary>The cached copy for <paramref name="key"/>, made from <paramref name="baseMaterial"/> on a miss.</summary>
    public static Material GetMaterial(Material baseMaterial, int key) => GetOrCreate(baseMaterial, key, false);

    /// <summary>As <see cref="GetMaterial"/>, and a new copy gets the external-alpha keyword.</summary>
    public static Material GetETC1Material(Material baseMaterial, int key) => GetOrCreate(baseMaterial, key, true);

    private static Material GetOrCreate(Material baseMaterial, int key, bool externalAlpha)
    {
        if (materials.TryGetValue(key, out var copy) && !copy.IsDestroyed) return copy;
        copy = new Material(baseMaterial) { Name = baseMaterial.Name + " (ETC1)" };
        if (externalAlpha) copy.EnableKeyword(ETC1_EXTERNAL_ALPHA);
        materials[key] = copy;
        return copy;
    }

    /// <summary>The interface form of <see cref="GetMaterial"/>: a cached copy of an interface material.</summary>
    public static UIMaterial GetMaterial(UIMaterial baseMaterial, int key) => GetOrCreate(baseMaterial, key, false);

    /// <summary>The interface form of <see cref="GetETC1Material"/>.</summary>
    public static UIMaterial GetETC1Material(UIMaterial baseMaterial, int key) => GetOrCreate(baseMaterial, key, true);

    private static UIMaterial GetOrCreate(UIMaterial baseMaterial, int key, bool externalAlpha)
    {
        if (uiMaterials.TryGetValue(key, out var copy)) return copy;
        copy = baseMaterial.Copy(baseMaterial.Name + " (ETC1)");
        if (externalAlpha) copy.EnableKeyword(ETC1_EXTERNAL_ALPHA);
        uiMaterials[key] = copy;
        return copy;
    }

    /// <summary>The copy that draws <paramref name="baseMaterial"/> with its alpha from <paramref name="alphaTexture"/>.</summary>
    public static Material GetAlphaMaterial(Material baseMaterial, Texture alphaTexture)
    {
        var m = GetETC1Material(baseMaterial, GetMaterialHash(baseMaterial, alphaTexture));
        m.SetTexture(AlphaTexId, alphaTexture);
        m.SetFloat(EnableExternalAlphaId, 1);
        return m;
    }

    public static void DestroyMaterials()
    {
        foreach (var m in materials.Values) m.Destroy();
        materials.Clear();
        uiMaterials.Clear();
    }
}
