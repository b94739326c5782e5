using System.Collections.Concurrent;
using System.IO.Compression;
using Engine.Imaging;

namespace Engine;

/// <summary>
/// A pack of assets in one file: a zip whose entries are the assets, each named by its file name without
/// extension. Readers turn an entry's bytes into an asset type (text, bytes and images are built in; the UI
/// registers sprites). Loaded assets are cached until the bundle is unloaded.
/// </summary>
public sealed class AssetBundle
{
    private static readonly ConcurrentDictionary<Type, Func<string, byte[], object>> Readers = new();
    private static readonly List<AssetBundle> Open = new();
    private readonly Dictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object> _loaded = new();

    static AssetBundle()
    {
        RegisterReader<byte[]>((_, bytes) => bytes);
        RegisterReader<TextAsset>((name, bytes) => new TextAsset(name, bytes));
        RegisterReader<Image>((_, bytes) => Png.Decode(bytes));
    }

    private AssetBundle(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;
    public IReadOnlyCollection<string> AssetNames => _entries.Keys;

    /// <summary>The bundles open now.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded
    {
        get { lock (Open) return Open.ToArray(); }
    }

    /// <summary>Teaches bundles to read a type from an entry's name and bytes.</summary>
    public static void RegisterReader<T>(Func<string, byte[], T> read) where T : notnull => Readers[typeof(T)] = (n, b) => read(n, b);

    /// <summary>Opens a bundle file; null (with a warning naming the file) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No asset bundle at {path}.");
            return null;
        }
        try
        {
            var bundle = new AssetBundle(Path.GetFileName(path));
            using var zip = ZipFile.OpenRead(path);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                using var s = entry.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                bundle._entries[Path.GetFileNameWithoutExtension(entry.Name)] = ms.ToArray();
            }
            lock (Open) Open.Add(bundle);
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The asset bundle {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The named asset as T, or null when the bundle has no such asset or it cannot be read as T.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (!IsLoaded || !_entries.TryGetValue(name, out var bytes)) return null;
        if (_loaded.TryGetValue((typeof(T), name), out var cached)) return (T)cached;
        if (!Readers.TryGetValue(typeof(T), out var read)) return null;
        try
        {
            var asset = (T)read(name, bytes);
            _loaded[(typeof(T), name)] = asset;
            return asset;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Warning($"Asset '{name}' of bundle {Name} cannot be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are forgotten too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        _entries.Clear();
        if (unloadAllLoadedObjects) _loaded.Clear();
        lock (Open) Open.Remove(this);
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in AllLoaded) b.Unload(unloadAllObjects);
    }

    public override string ToString() => $"AssetBundle({Name})";
}
