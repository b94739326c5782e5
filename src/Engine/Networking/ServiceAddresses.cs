using System.Text.Json;

namespace Engine.Networking;

/// <summary>
/// The addresses of the services the program talks to, by name, from the content file services.json (a flat JSON
/// object of name to address), so that no address is written in code. The program may override one at start-up
/// (from its command line, say). An address that is empty, missing or not http/https is reported, never used.
/// </summary>
public static class ServiceAddresses
{
    public const string FileName = "services.json";
    private static Dictionary<string, string>? _fromFile;
    private static string? _loadedFromRoot;
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    /// <summary>The address for a name, or null (with a warning) when none usable is set.</summary>
    public static string? Get(string name)
    {
        string? url;
        lock (Overrides)
            if (!Overrides.TryGetValue(name, out url)) File().TryGetValue(name, out url);
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"No address is set for the service '{name}' (in {FileName} of the content folder).");
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"The address of the service '{name}' is not an http or https address: '{url}'.");
            return null;
        }
        return url;
    }

    public static void Override(string name, string url)
    {
        lock (Overrides) Overrides[name] = url;
    }

    public static void ClearOverrides()
    {
        lock (Overrides) Overrides.Clear();
    }

    private static Dictionary<string, string> File()
    {
        if (_fromFile != null && _loadedFromRoot == Resources.ContentRoot) return _fromFile;
        _loadedFromRoot = Resources.ContentRoot;
        _fromFile = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Resources.FullPath(FileName);
        if (!System.IO.File.Exists(path)) return _fromFile;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) _fromFile[p.Name] = p.Value.GetString()!;
        }
        catch (JsonException e) { Log.Error($"{path} cannot be read: {e.Message}"); }
        return _fromFile;
    }
}
