using Engine;

namespace Quillfern.AssetBundles;

/// <summary>Paths, URLs and platform names of the asset-bundle library.</summary>
public static class AssetBundleUtility
{
    /// <summary>The shipped files as a URL: the working folder in the editor, the bare path on devices, else file://.</summary>
    public static string GetStreamingAssetsPath() => Application.RuntimePlatform switch
    {
        RuntimePlatform.Editor => "file://" + Directory.GetCurrentDirectory().Replace('\\', '/'),
        RuntimePlatform.Android or RuntimePlatform.IPhonePlayer or RuntimePlatform.tvOS => Application.StreamingAssetsPath,
        _ => "file://" + Application.StreamingAssetsPath,
    };

    public static string AbsolutePathToURL(string path) => AbsolutePathToURL(path, GetPlatformName());

    /// <summary>A rooted path gets "file://" in front; the result ends in "/" + the platform's folder + "/".</summary>
    public static string AbsolutePathToURL(string path, string? platformName)
    {
        path ??= "";
        if (path.StartsWith('/')) path = "file://" + path;
        if (!path.EndsWith('/')) path += "/";
        return path + platformName + "/";
    }

    public static string RelativePathToDirectory(string path) => GetStreamingAssetsPath() + path;

    public static string? GetPlatformName() => GetPlatformName(Application.RuntimePlatform);

    /// <summary>
    /// The bundle folder of a platform. The desktop program reads the folder of the shipped bundles, "Android";
    /// platforms without bundles of their own (the editors) have none.
    /// </summary>
    public static string? GetPlatformName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.WebGLPlayer => "WebGL",
        RuntimePlatform.tvOS => "tvOS",
        RuntimePlatform.Desktop => "Android",
        _ => null,
    };

    /// <summary>
    /// The variant of a bundle that ranks first in <paramref name="variants"/> among the "base.variant" entries whose
    /// base is the name's part before its first dot; an unlisted variant ranks last but still counts, and ties keep
    /// the earlier entry. The name itself when no entry has that base.
    /// </summary>
    public static string RemapVariantName(string[] bundlesWithVariant, string[] variants, string name)
    {
        var baseName = name.Split('.')[0];
        string? best = null;
        var bestRank = int.MaxValue;
        foreach (var entry in bundlesWithVariant)
        {
            var dot = entry.IndexOf('.');
            if (dot < 0 || entry[..dot] != baseName) continue;
            var rank = Array.IndexOf(variants, entry[(dot + 1)..]);
            if (rank < 0) rank = int.MaxValue - 1;
            if (best != null && rank >= bestRank) continue;
            best = entry;
            bestRank = rank;
        }
        return best ?? name;
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (EngineHost.Current != null) Log.Message(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    }

    /// <summary>
    /// Bundle names become URLs and cache paths: relative paths of plain segments only, without "..", roots,
    /// backslashes or schemes.
    /// </summary>
    public static bool IsSafeBundleName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains(':') || name.Contains('?') || name.Contains('#')) return false;
        foreach (var segment in name.Split('/'))
            if (segment is "" or "." or ".." || segment.Any(char.IsControl)) return false;
        return true;
    }
}
