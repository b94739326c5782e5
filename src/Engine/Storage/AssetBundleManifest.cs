using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A 128-bit content hash, written as 32 hex digits; the all-zero hash is not valid.</summary>
public readonly record struct Hash128(ulong High, ulong Low)
{
    public bool isValid => High != 0 || Low != 0;

    /// <summary>Reads 32 hex digits; anything else gives the invalid (zero) hash.</summary>
    public static Hash128 Parse(string? text)
    {
        if (text is not { Length: 32 }
            || !ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
            || !ulong.TryParse(text.AsSpan(16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
            return default;
        return new Hash128(high, low);
    }

    /// <summary>The hash of some bytes (MD5, which is enough to tell versions of a file apart).</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(data, digest);
        return new Hash128(BinaryPrimitives.ReadUInt64BigEndian(digest), BinaryPrimitives.ReadUInt64BigEndian(digest[8..]));
    }

    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);
}

/// <summary>
/// The list of a set of bundles, with each one's hash and direct dependencies. It ships as the asset named
/// "AssetBundleManifest" of a bundle of its own, in JSON:
/// <c>{"bundles":[{"name":"ships","hash":"…32 hex…","dependencies":["shared"]}]}</c>.
/// </summary>
public sealed class AssetBundleManifest
{
    public const string AssetName = "AssetBundleManifest";

    private readonly List<Entry> _entries;
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);

    private AssetBundleManifest(List<Entry> entries)
    {
        _entries = entries;
        foreach (var e in entries) _byName.TryAdd(e.Name, e);
    }

    public static AssetBundleManifest Create(IEnumerable<(string name, Hash128 hash, string[] dependencies)> bundles) =>
        new(bundles.Select(b => new Entry { Name = b.name, Hash = b.hash.ToString(), Dependencies = b.dependencies }).ToList());

    /// <summary>Reads the JSON form; a malformed document raises the parser's error.</summary>
    public static AssetBundleManifest FromJson(string json)
    {
        var document = JsonSerializer.Deserialize<Document>(json) ?? throw new JsonException("The manifest is empty.");
        return new AssetBundleManifest((document.Bundles ?? new List<Entry>()).Where(e => !string.IsNullOrEmpty(e.Name)).ToList());
    }

    public string ToJson() => JsonSerializer.Serialize(new Document { Bundles = _entries });

    public string[] GetAllAssetBundles() => _entries.Select(e => e.Name).ToArray();

    /// <summary>Bundles whose name has a variant after a dot ("ships.hd").</summary>
    public string[] GetAllAssetBundlesWithVariant() => _entries.Where(e => e.Name.Contains('.')).Select(e => e.Name).ToArray();

    public Hash128 GetAssetBundleHash(string name) => _byName.TryGetValue(name, out var e) ? Hash128.Parse(e.Hash) : default;

    public string[] GetDirectDependencies(string name) =>
        _byName.TryGetValue(name, out var e) ? (e.Dependencies ?? Array.Empty<string>()).ToArray() : Array.Empty<string>();

    /// <summary>Every bundle the named one needs, at all levels, nearest first; each once, cycles and itself left out.</summary>
    public string[] GetAllDependencies(string name)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { name };
        var result = new List<string>();
        var queue = new Queue<string>();
        queue.Enqueue(name);
        while (queue.Count > 0)
            foreach (var dependency in GetDirectDependencies(queue.Dequeue()))
                if (seen.Add(dependency))
                {
                    result.Add(dependency);
                    queue.Enqueue(dependency);
                }
        return result.ToArray();
    }

    private sealed class Document
    {
        [JsonPropertyName("bundles")] public List<Entry>? Bundles { get; set; }
    }

    private sealed class Entry
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("hash")] public string Hash { get; set; } = "";
        [JsonPropertyName("dependencies")] public string[]? Dependencies { get; set; }
    }
}
