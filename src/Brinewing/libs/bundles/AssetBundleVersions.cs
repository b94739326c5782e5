/*
 * Keeps a table of bundle names, each with a hash, a version number and a flag, and converts it to
 * and from JSON. Parse fills a document at once from text, while Load hands back an empty one and
 * starts a routine that fills it when the request ends; both rely on ParseManifest. Lookups, edits
 * and output work on the one public manifest field, so a download that succeeds replaces entries
 * set while it was running.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Engine.Networking;

namespace Quillfern.AssetBundles;

/// <summary>
/// Per-bundle cache versions or hashes, as a small JSON document: <c>{"assetBundles":[{"name":…,"hash":…,
/// "version":…,"useVersion":…}]}</c>. Nothing attaches one to the manager by itself; set
/// <see cref="AssetBundleManager.versions"/> to use it.
/// </summary>
public class AssetBundleVersions
{
    public struct Version
    {
        public string name;
        public string hash;
        public uint version;
        public bool useVersion;
    }

    public struct Manifest
    {
        /// <summary>
        /// Null and empty differ: ToJSON gives "" for null, but an object with an empty list for an
        /// empty array.
        /// </summary>
        public Version[]? assetBundles;
    }

    private bool isDownloading;
    public Manifest manifest;

    public event Action<string>? onError;

    /// <summary>
    /// False before the request starts as well as after it ends, so it does not tell whether the
    /// manifest was filled.
    /// </summary>
    public bool IsDownloading => isDownloading;

    /// <summary>An empty document that fills itself from the URL over the next frames.</summary>
    public static AssetBundleVersions Load(string url)
    {
        var document = new AssetBundleVersions();
        AssetBundleManager.Instance.StartRoutine(document.LoadJSON(url));
        return document;
    }

    /// <summary>A document from JSON text; malformed text raises the parser's error.</summary>
    public static AssetBundleVersions Parse(string json) => new() { manifest = ParseManifest(json) };

    /// <summary>
    /// Returns a copy of the first entry with exactly that name, so changes to it need SetVersion
    /// to take effect. A miss gives the default: null name and hash, version 0, useVersion false.
    /// </summary>
    public Version GetVersion(string assetBundleName)
    {
        if (manifest.assetBundles != null)
            foreach (var v in manifest.assetBundles)
                if (v.name == assetBundleName) return v;
        return default;
    }

    /// <summary>Replaces the entry of that name, or appends; the entry is stored as given, its own name untouched.</summary>
    public void SetVersion(string assetBundleName, Version version)
    {
        var list = manifest.assetBundles;
        if (list == null)
        {
            manifest.assetBundles = new[] { version };
            return;
        }
        for (var i = 0; i < list.Length; i++)
            if (list[i].name == assetBundleName)
            {
                // Writes into the existing array, so an array handed to SetVersions changes for
                // its owner too; appending builds a new array instead.
                list[i] = version;
                return;
            }
        manifest.assetBundles = list.Append(version).ToArray();
    }

    public void SetVersions(Version[]? assetBundles) => manifest.assetBundles = assetBundles;

    /// <summary>The document as JSON, indented or on one line; "" when it has no array.</summary>
    public string ToJSON(bool prettyPrint)
    {
        if (manifest.assetBundles == null) return "";
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes its last
        // output into the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = prettyPrint }))
        {
            w.WriteStartObject();
            w.WriteStartArray("assetBundles");
            foreach (var v in manifest.assetBundles)
            {
                w.WriteStartObject();
                w.WriteString("name", v.name ?? "");
                w.WriteString("hash", v.hash ?? "");
                w.WriteNumber("version", v.version);
                w.WriteBoolean("useVersion", v.useVersion);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private IEnumerator LoadJSON(string url)
    {
        isDownloading = true;
        var request = HttpRequest.Get(url);
        yield return request;
        // Cleared before the outcome is examined, so onError handlers already see IsDownloading as
        // false.
        isDownloading = false;
        if (!request.IsSuccess)
        {
            onError?.Invoke(request.Error ?? $"HTTP {request.StatusCode}");
            yield break;
        }
        try
        {
            // Assigned only once parsing has returned, so a JsonException leaves the previous
            // manifest in place.
            manifest = ParseManifest(request.Text);
        }
        catch (JsonException e)
        {
            onError?.Invoke(e.Message);
        }
    }

    private static Manifest ParseManifest(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The versions document is not a JSON object.");
        // A missing or null list yields a null array, so "{}" parses without error.
        if (!root.TryGetProperty("assetBundles", out var array) || array.ValueKind == JsonValueKind.Null) return default;
        if (array.ValueKind != JsonValueKind.Array) throw new JsonException("\"assetBundles\" is not an array.");
        var versions = new List<Version>();
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new JsonException("An entry of \"assetBundles\" is not an object.");
            // A missing or wrongly typed field falls back without rejecting the entry:
            // {"name":"a","version":"3","useVersion":1} gives name "a", hash "", version 0 and
            // useVersion false.
            versions.Add(new Version
            {
                name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "",
                hash = e.TryGetProperty("hash", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString()! : "",
                version = e.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetUInt32() : 0,
                useVersion = e.TryGetProperty("useVersion", out var u) && u.ValueKind == JsonValueKind.True,
            });
        }
        return new Manifest { assetBundles = versions.ToArray() };
    }
}
