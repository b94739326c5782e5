using Engine;

namespace Sorrel.Quarry.Util;

/// <summary>Project paths of content assets, with an optional sub-asset name written "[*Name*]path".</summary>
public static class AssetPath
{
    public const string SUB_ASSET_BEGIN = "[*";
    public const string SUB_ASSET_END = "*]";
    public const string ASSETS_FOLDER_NAME = "Assets/";

    public static string GetPath(string? projectPath, out string subAssetName)
    {
        subAssetName = "";
        if (string.IsNullOrEmpty(projectPath)) return "";
        if (projectPath.StartsWith(SUB_ASSET_BEGIN, StringComparison.Ordinal))
        {
            var end = projectPath.IndexOf(SUB_ASSET_END, SUB_ASSET_BEGIN.Length, StringComparison.Ordinal);
            if (end >= 0)
            {
                subAssetName = projectPath[SUB_ASSET_BEGIN.Length..end];
                return projectPath[(end + SUB_ASSET_END.Length)..];
            }
        }
        return projectPath;
    }

    /// <summary>The path without its sub-asset prefix.</summary>
    public static string GetPath(string? projectPath) => GetPath(projectPath, out _);

    public static string GetName(string projectPath) => Path.GetFileNameWithoutExtension(GetPath(projectPath, out _));
}

/// <summary>A named list of project paths (the portraits of one kind, the textures of the coins), looked up by file name.</summary>
public class AssetPathList
{
    /// <summary>One listed path split into the path and its sub-asset name; converts to its path.</summary>
    public readonly struct Asset(string path, string subAssetName)
    {
        private readonly string? _path = path;
        private readonly string? _subAssetName = subAssetName;

        public string path => _path ?? "";
        public string subAssetName => _subAssetName ?? "";

        public string name => path.Length == 0 ? "" : Path.GetFileNameWithoutExtension(path);
        public bool isEmpty => path.Length == 0;

        public static implicit operator string(Asset asset) => asset.path;
        public override string ToString() => path;
    }

    public string id = "";
    public List<string> assets = new();

    /// <summary>The first path whose file name without extension is <paramref name="name"/>; empty when none.</summary>
    public Asset GetPathByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return default;
        foreach (var entry in assets)
            if (AssetPath.GetName(entry) == name) return Split(entry);
        return default;
    }

    public Asset GetPathAt(int index) => index >= 0 && index < assets.Count ? Split(assets[index]) : default;

    private static Asset Split(string entry) => new(AssetPath.GetPath(entry, out var sub), sub);
}

/// <summary>Loads content named by project path from the resources folders, which live in the content folder.</summary>
public static class ResourcePath
{
    public const string RESOURCES_FOLDER_NAME = "/Resources/";

    /// <summary>The path after the first "/Resources/", without extension; empty when there is none.</summary>
    public static string GetResourcePath(string? projectPath, out string subAssetName)
    {
        var path = AssetPath.GetPath(projectPath, out subAssetName);
        var at = path.IndexOf(RESOURCES_FOLDER_NAME, StringComparison.Ordinal);
        if (at < 0) return "";
        var rest = path[(at + RESOURCES_FOLDER_NAME.Length)..];
        var dot = rest.LastIndexOf('.');
        var slash = rest.LastIndexOf('/');
        return dot > slash ? rest[..dot] : rest;
    }

    /// <summary>The resource at the path (or its named sub-asset); null for an empty path or a missing resource.
    /// Paths that would leave the content folder are refused with an error.</summary>
    public static object? Load(string? projectPath, Type type)
    {
        var path = GetResourcePath(projectPath, out var sub);
        if (path.Length == 0) return null;
        if (!Resources.IsSafePath(path))
        {
            Log.Error($"Refused the resource path '{projectPath}': it leaves the content folder.");
            return null;
        }
        return sub.Length > 0 ? Resources.TryLoadSub(path, sub, type) : Resources.TryLoad(path, type);
    }

    public static T? Load<T>(string? projectPath) where T : class => Load(projectPath, typeof(T)) as T;
}
