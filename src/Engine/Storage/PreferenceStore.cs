using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Strings, integers and floats by key, kept in one JSON file. Writes are atomic (<see cref="AtomicFile"/>), so a
/// crash leaves either the old or the new file whole, and a temporary file a crash left behind is never read. A
/// damaged file is moved aside, never deleted.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>A store kept in memory only (tests and tools).</summary>
    public PreferenceStore() { }

    /// <summary>A store backed by a file; reads it at once.</summary>
    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }
    /// <summary>The last write failed and nothing was written since: the file holds less than the store.</summary>
    public bool LastWriteFailed { get; private set; }
    /// <summary>The file as it stood before the last write: read when the file itself is found damaged.</summary>
    public string? PreviousCopyPath => FilePath == null ? null : FilePath + ".previous";
    public bool IsDirty { get; private set; }
    /// <summary>Where a damaged file was moved at load, if one was.</summary>
    public string? DamagedFileKeptAt { get; private set; }

    /// <summary>For tests: runs after the temporary file is written and before it replaces the store.</summary>
    internal Action? AfterTemporaryWritten { get; set; }

    /// <summary>Raised after each write has replaced the file (on the writing thread), for whoever watches the saves.</summary>
    public event Action? Written;

    /// <summary>
    /// Raised when a write failed (a full disk, a folder that cannot be written): the file stays as it was, the
    /// changes stay in memory and the next flush tries again. For whoever tells the player.
    /// </summary>
    public event Action<Exception>? WriteFailed;

    private int _holds;
    private bool _unreadable;

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, value ?? "", 0, 0));
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, null, value, 0));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (_entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count > 0) IsDirty = true;
            _entries.Clear();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _entries.Keys.ToArray(); }
    }

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.Equals(e)) return;
            _entries[key] = e;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Holds every flush until the returned scope ends, then writes once: documents that must agree (a change and
    /// the stamp that goes with it) reach the disk in one write, so a crash between their saves cannot part them.
    /// Scopes nest; the outermost one writes.
    /// </summary>
    public IDisposable HoldFlushes()
    {
        lock (_gate) _holds++;
        return new FlushHold(this);
    }

    private void ReleaseHold()
    {
        bool last;
        lock (_gate) last = --_holds == 0;
        if (last) Flush();
    }

    private sealed class FlushHold(PreferenceStore store) : IDisposable
    {
        private PreferenceStore? _store = store;

        public void Dispose()
        {
            _store?.ReleaseHold();
            _store = null;
        }
    }

    /// <summary>
    /// The frame loop's flush: like <see cref="Flush"/>, except that after a failed write it waits for the next
    /// asked-for flush (a save) instead of trying again every frame against a full disk.
    /// </summary>
    public bool FlushIfDirty() => LastWriteFailed || Flush();

    /// <summary>
    /// Writes the store to its file if anything changed (within <see cref="HoldFlushes"/>, when the hold ends).
    /// Returns false (and logs) when the write failed.
    /// </summary>
    public bool Flush()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        if (_unreadable)
        {
            LastWriteFailed = true;
            WriteFailed?.Invoke(new IOException($"{FilePath} could not be read at the start, so it is not written over."));
            return false;
        }
        byte[] bytes;
        lock (_gate)
        {
            if (_holds > 0) return true;
            if (!IsDirty && File.Exists(FilePath)) return true;
            bytes = Serialize();
            IsDirty = false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes, AfterTemporaryWritten, PreviousCopyPath);
            LastWriteFailed = false;
            Written?.Invoke();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_gate) IsDirty = true;
            LastWriteFailed = true;
            Log.Error($"Could not save the preferences to {FilePath}: {e.Message}");
            WriteFailed?.Invoke(e);
            return false;
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There, but not readable: its saves are never written over with less than they hold.
            _entries.Clear();
            _unreadable = true;
            Log.Error($"The preferences file {FilePath} cannot be read ({e.Message}); the game runs without saving.");
        }
        catch (Exception e) when (IsDamage(e))
        {
            _entries.Clear();
            var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            try
            {
                File.Move(FilePath, aside);
                DamagedFileKeptAt = aside;
            }
            catch (IOException io)
            {
                Log.Error($"Could not move the damaged preferences file aside: {io.Message}");
            }
            var recovered = LoadPreviousCopy();
            Log.Error($"The preferences file {FilePath} is damaged ({e.Message}); it was kept as {aside} and the game starts " +
                      (recovered ? "from the copy before its last save." : "with empty preferences."));
        }
    }

    private static bool IsDamage(Exception e) =>
        e is JsonException or FormatException or InvalidDataException or InvalidOperationException or DecoderFallbackException;

    /// <summary>Reads the copy the last write replaced and puts it back in the file's place; false when there is none whole.</summary>
    private bool LoadPreviousCopy()
    {
        var previous = PreviousCopyPath!;
        if (!File.Exists(previous)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(previous);
            Parse(bytes);
        }
        catch (Exception e) when (IsDamage(e) || e is IOException or UnauthorizedAccessException)
        {
            _entries.Clear();
            return false;
        }
        try { AtomicFile.WriteAllBytes(FilePath!, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { IsDirty = true; } // the next flush tries again
        return true;
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"entries\" object");
        foreach (var p in entries.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry '{p.Name}' is not an object");
            if (v.TryGetProperty("s", out var s)) _entries[p.Name] = new Entry(Kind.String, s.GetString() ?? "", 0, 0);
            else if (v.TryGetProperty("i", out var i)) _entries[p.Name] = new Entry(Kind.Int, null, i.GetInt32(), 0);
            else if (v.TryGetProperty("f", out var f))
                _entries[p.Name] = new Entry(Kind.Float, null, 0,
                    f.ValueKind == JsonValueKind.String ? float.Parse(f.GetString()!, CultureInfo.InvariantCulture) : f.GetSingle());
            else throw new InvalidDataException($"entry '{p.Name}' has no value");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var key in _entries.Keys.Order(StringComparer.Ordinal))
            {
                var e = _entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.String: w.WriteString("s", e.Text); break;
                    case Kind.Int: w.WriteNumber("i", e.Int); break;
                    // Written as invariant text so no culture or float formatting can change it.
                    default: w.WriteString("f", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private enum Kind { String, Int, Float }
    private readonly record struct Entry(Kind Kind, string? Text, int Int, float Float);
}

/// <summary>The process's preferences store; the host opens it in the data folder.</summary>
public static class Preferences
{
    private static PreferenceStore _store = new();

    public static PreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => _store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static bool Flush() => _store.Flush();
    /// <summary>Saves made until the scope ends reach the disk in one write (<see cref="PreferenceStore.HoldFlushes"/>).</summary>
    public static IDisposable SaveTogether() => _store.HoldFlushes();
}
