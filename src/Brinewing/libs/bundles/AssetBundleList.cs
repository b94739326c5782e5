namespace Quillfern.AssetBundles;

/// <summary>An authored bundle: its name, the scene or asset it holds, and the bundles it needs.</summary>
public class AssetBundleDefinition
{
    public string bundleName = "";
    public string sceneName = "";
    public string assetName = "";
    public AssetBundleDefinition?[] dependencies = Array.Empty<AssetBundleDefinition?>();

    /// <summary>Every dependency at all levels, depth first, each once: a cycle ends the walk rather than looping.</summary>
    public HashSet<AssetBundleDefinition> GetAllDependencies()
    {
        var found = new HashSet<AssetBundleDefinition>(ReferenceEqualityComparer.Instance);
        Walk(this, found, this);
        return found;
    }

    internal static void Walk(AssetBundleDefinition definition, HashSet<AssetBundleDefinition> found, AssetBundleDefinition? root)
    {
        foreach (var d in definition.dependencies ?? Array.Empty<AssetBundleDefinition?>())
        {
            if (d == null || ReferenceEquals(d, root) || !found.Add(d)) continue;
            Walk(d, found, root);
        }
    }
}

/// <summary>An authored list of bundles; a disabled list finds nothing.</summary>
public class AssetBundleList
{
    public bool enabled = true;
    public AssetBundleDefinition?[] bundles = Array.Empty<AssetBundleDefinition?>();

    public bool HasAssetBundle(string name, bool recursive, out AssetBundleDefinition? bundle) => Find(d => d.bundleName == name, recursive, out bundle);
    public bool HasAsset(string assetName, bool recursive, out AssetBundleDefinition? bundle) => Find(d => d.assetName == assetName, recursive, out bundle);
    public bool HasScene(string sceneName, bool recursive, out AssetBundleDefinition? bundle) => Find(d => d.sceneName == sceneName, recursive, out bundle);

    public AssetBundleDefinition? GetAssetBundle(string name, bool recursive) => HasAssetBundle(name, recursive, out var b) ? b : null;
    public AssetBundleDefinition? GetAssetBundleByAsset(string assetName, bool recursive) => HasAsset(assetName, recursive, out var b) ? b : null;
    public AssetBundleDefinition? GetAssetBundleByScene(string sceneName, bool recursive) => HasScene(sceneName, recursive, out var b) ? b : null;

    /// <summary>The listed bundles, each followed by its dependencies; empty slots skipped, each definition once.</summary>
    public HashSet<AssetBundleDefinition> GetAllBundles()
    {
        var found = new HashSet<AssetBundleDefinition>(ReferenceEqualityComparer.Instance);
        foreach (var d in bundles ?? Array.Empty<AssetBundleDefinition?>())
        {
            if (d == null || !found.Add(d)) continue;
            AssetBundleDefinition.Walk(d, found, null);
        }
        return found;
    }

    /// <summary>The dependencies of the listed bundles, without the listed ones unless another needs them.</summary>
    public HashSet<AssetBundleDefinition> GetAllDependencies()
    {
        var found = new HashSet<AssetBundleDefinition>(ReferenceEqualityComparer.Instance);
        foreach (var d in bundles ?? Array.Empty<AssetBundleDefinition?>())
            if (d != null) AssetBundleDefinition.Walk(d, found, null);
        return found;
    }

    private bool Find(Func<AssetBundleDefinition, bool> match, bool recursive, out AssetBundleDefinition? bundle)
    {
        bundle = null;
        if (!enabled) return false;
        IEnumerable<AssetBundleDefinition?> candidates = recursive ? GetAllBundles() : bundles ?? Array.Empty<AssetBundleDefinition?>();
        bundle = candidates.FirstOrDefault(d => d != null && match(d));
        return bundle != null && !string.IsNullOrEmpty(bundle.bundleName);
    }
}

/// <summary>Marks a text field that holds a bundle name, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetBundleNameAttribute : Attribute;

/// <summary>Marks a text field that holds a path chosen in a file browser, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BrowsePathAttribute : Attribute
{
    public BrowsePathAttribute(string title) : this(title, false, null, null) { }
    public BrowsePathAttribute(string title, bool filesOnly) : this(title, filesOnly, null, null) { }
    public BrowsePathAttribute(string title, bool filesOnly, string? extension) : this(title, filesOnly, extension, null) { }
    public BrowsePathAttribute(string title, string? defaultName) : this(title, false, null, defaultName) { }

    public BrowsePathAttribute(string title, bool filesOnly, string? extension, string? defaultName)
    {
        this.title = title;
        this.filesOnly = filesOnly;
        this.extension = extension;
        this.defaultName = defaultName;
    }

    public readonly string title;
    public readonly bool filesOnly;
    public readonly string? extension;
    public readonly string? defaultName;
}

/// <summary>Marks a field whose enumeration values are shown as flags, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagAttribute(Type enumType) : Attribute
{
    public readonly Type enumType = enumType;
}
