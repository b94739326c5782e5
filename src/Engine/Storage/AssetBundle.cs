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
    private static readonly List<AssetBundle> Opened = new();
    private readonly Dictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object> _loaded = new();

    static AssetBundle()
    {
        RegisterReader<byte[]>((_, bytes) => bytes);
        RegisterReader<TextAsset>((name, bytes) => new TextAsset(name, bytes));
        RegisterReader<Image>((_, bytes) => Png.Decode(bytes));
        RegisterReader<AssetBundleManifest>((_, bytes) => AssetBundleManifest.FromJson(System.Text.Encoding.UTF8.GetString(bytes)));
    }

    private AssetBundle(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;
    public IReadOnlyCollection<string> AssetNames => _entries.Keys;

    /// <summary>The bundles open now.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded
    {
        get { lock (Opened) return Opened.ToArray(); }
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
            return Open(Path.GetFileName(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The asset bundle {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Opens a bundle from its bytes; null (with a warning) when they are not a bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string name)
    {
        try
        {
            return Open(name, bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"The asset bundle {name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Opens a bundle file in the background, its data starting <paramref name="offset"/> bytes in; with a non-zero
    /// <paramref name="crc"/> the data must have that CRC-32. The request's bundle is null when any of that fails.
    /// </summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0) =>
        new(Routines.BackgroundWork.Run(() =>
        {
            try
            {
                if (!File.Exists(path))
                {
                    Log.Warning($"No asset bundle at {path}.");
                    return null;
                }
                var bytes = File.ReadAllBytes(path);
                if (offset > (ulong)bytes.Length) throw new InvalidDataException($"offset {offset} lies past the end of the file");
                var data = bytes.AsSpan((int)offset);
                if (crc != 0 && Crc32.Compute(data) != crc) throw new InvalidDataException("CRC mismatch");
                return Open(Path.GetFileName(path), data.ToArray());
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The asset bundle {path} cannot be read: {e.Message}");
                return null;
            }
        }));

    private static AssetBundle Open(string name, byte[] bytes)
    {
        var bundle = new AssetBundle(name);
        using (var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read))
        {
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                using var s = entry.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                bundle._entries[Path.GetFileNameWithoutExtension(entry.Name)] = ms.ToArray();
            }
        }
        lock (Opened) Opened.Add(bundle);
        return bundle;
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The named asset as T, or null when the bundle has no such asset or it cannot be read as T.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The named asset read as the type, or null when the bundle has no such asset or it cannot be read so.</summary>
    public object? LoadAsset(string name, Type type)
    {
        if (!IsLoaded || !_entries.TryGetValue(name, out var bytes)) return null;
        if (_loaded.TryGetValue((type, name), out var cached)) return cached;
        if (!Readers.TryGetValue(type, out var read)) return null;
        try
        {
            var asset = read(name, bytes);
            _loaded[(type, name)] = asset;
            return asset;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or System.Text.Json.JsonException or FormatException)
        {
            Log.Warning($"Asset '{name}' of bundle {Name} cannot be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Every asset of the bundle that reads as the type, in name order.</summary>
    public object[] LoadAllAssets(Type type)
    {
        var assets = new List<object>();
        foreach (var name in _entries.Keys.Order(StringComparer.Ordinal).ToArray())
            if (LoadAsset(name, type) is { } asset) assets.Add(asset);
        return assets.ToArray();
    }

    /// <summary>Loads the named asset over a frame: the request is done, with the asset or null, from the next frame on.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type) => new(this, name, type);

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are forgotten too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        _entries.Clear();
        if (unloadAllLoadedObjects) _loaded.Clear();
        lock (Opened) Opened.Remove(this);
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in AllLoaded) b.Unload(unloadAllObjects);
    }

    public override string ToString() => $"AssetBundle({Name})";
}

/// <summary>A bundle being opened in the background; wait on it from a routine.</summary>
public sealed class AssetBundleCreateRequest : Routines.CustomWait, Routines.IAsyncOperation
{
    private readonly Task<AssetBundle?> _open;

    internal AssetBundleCreateRequest(Task<AssetBundle?> open) => _open = open;

    public bool IsDone => _open.IsCompleted;
    public float Progress => IsDone ? 1f : 0f;
    /// <summary>The opened bundle once done; null before, or when it could not be opened.</summary>
    public AssetBundle? AssetBundle => _open.IsCompletedSuccessfully ? _open.Result : null;
    public override bool KeepWaiting => !IsDone;
}

/// <summary>An asset being loaded from a bundle; it is read on the first look after the frame it was asked in.</summary>
public sealed class AssetBundleRequest : Routines.CustomWait, Routines.IAsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly Type _type;
    private readonly int _askedFrame = Time.FrameCount;
    private bool _read;
    private object? _asset;

    internal AssetBundleRequest(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        AssetName = name;
        _type = type;
    }

    public string AssetName { get; }

    public bool IsDone
    {
        get
        {
            if (!_read && Time.FrameCount > _askedFrame)
            {
                _read = true;
                _asset = _bundle.LoadAsset(AssetName, _type);
            }
            return _read;
        }
    }

    public float Progress => IsDone ? 1f : 0f;
    public object? Asset => IsDone ? _asset : null;
    public override bool KeepWaiting => !IsDone;
}

/// <summary>CRC-32 (the zip and PNG polynomial, reflected 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
