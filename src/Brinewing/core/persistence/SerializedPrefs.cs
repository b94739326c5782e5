using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Quillfern.Serializer;

/// <summary>
/// One typed document kept as JSON text in the preferences store, with its schema version beside it under
/// "{key}_v". Loads on first use and caches; makes defaults when nothing is stored; hands another version to the
/// update function. Where the text lives can be redirected through the load, save and clear hooks.
/// </summary>
public class SerializedPrefs<T> where T : class
{
    public const string VERSION_KEY_FORMAT = "{0}_v";
    /// <summary>Where a stored text that could not be read is kept, so a damaged document is never lost.</summary>
    public const string BACKUP_KEY_FORMAT = "{0}_damaged";

    public delegate string? LoadCallback(string key);
    public delegate void SaveCallback(string key, string serializedData);
    public delegate void ClearCallback(string key);
    public delegate void LoadedCallback(T data);

    public event LoadCallback? onLoad;
    public event SaveCallback? onSave;
    public event ClearCallback? onClear;
    public event LoadedCallback? onLoaded;

    public bool logWarnings;
    public SerializedErrors errors = SerializedErrors.None;
    public SerializedJsonFormat jsonFormat = SerializedJsonFormat.Compressed;
    public readonly string key;
    public readonly int version;
    public readonly string versionKey;
    private T? data;
    private readonly Func<T> onDefaultData;
    private readonly Func<T?, T> onUpdateData;

    public SerializedPrefs(string key, int version)
        : this(key, version, CreateDefaultData) { }

    public SerializedPrefs(string key, int version, Func<T> onDefaultData)
        : this(key, version, onDefaultData, UpdateDefaultData) { }

    public SerializedPrefs(string key, int version, Func<T> onDefaultData, Func<T?, T> onUpdateData)
        : this(key, version, onDefaultData, onUpdateData, null, null, null) { }

    public SerializedPrefs(string key, int version, Func<T> onDefaultData, Func<T?, T> onUpdateData,
        LoadCallback? onLoad, SaveCallback? onSave, ClearCallback? onClear)
    {
        logWarnings = true;
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("SerializedPrefs key is empty", nameof(key));
        if (onDefaultData == null) throw new ArgumentNullException(nameof(onDefaultData), "SerializedPrefs onDefaultData is undefined");
        this.key = key;
        this.version = version;
        this.onDefaultData = onDefaultData;
        this.onUpdateData = onUpdateData ?? UpdateDefaultData;
        if (onLoad != null) this.onLoad += onLoad;
        if (onSave != null) this.onSave += onSave;
        if (onClear != null) this.onClear += onClear;
        versionKey = string.Format(VERSION_KEY_FORMAT, key);
    }

    public bool HasData => data != null;

    /// <summary>
    /// A document that a newer version of the program may have written is kept as it is (the player's own data);
    /// without it a newer one goes through the update function like any other version (a cache is just remade).
    /// </summary>
    public bool keepNewerVersions;

    /// <summary>
    /// With <see cref="keepNewerVersions"/>, the stored document was written by a newer version of the program: it
    /// stays on disk as it is and this run never saves over it (it plays on defaults in memory), so going back to an
    /// older program loses nothing.
    /// </summary>
    public bool storedIsNewer { get; private set; }
    public string backupKey => string.Format(BACKUP_KEY_FORMAT, key);

    public T Load()
    {
        if (data != null) return data;
        var text = LoadData();
        if (string.IsNullOrEmpty(text))
        {
            data = onDefaultData();
            SaveData(data);
        }
        else
        {
            data = ReadStored(text);
        }
        onLoaded?.Invoke(data);
        return data;
    }

    private T ReadStored(string text)
    {
        storedIsNewer = false;
        var storedVersion = Preferences.GetInt(versionKey, version);
        T result;
        SerializedResult outcome;
        try
        {
            if (storedVersion == version)
            {
                result = Deserialize(text, out outcome) ?? throw new JsonException("the stored text is null");
            }
            else if (storedVersion > version && keepNewerVersions)
            {
                storedIsNewer = true;
                Log.Warning($"SerializedPrefs Load: {key} was saved by a newer version of the program (document version {storedVersion}, this one reads {version}); it is kept as it is and not saved over.");
                return onDefaultData();
            }
            else
            {
                Log.Message("Saved Data Version is old, Creating new");
                result = onUpdateData(Deserialize(text, out outcome));
                SaveData(result);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            // A damaged document would fail every later start: keep its text aside and start over.
            KeepAside(text);
            Log.Error($"SerializedPrefs Load: the stored text of {key} cannot be read ({e.Message}); it is kept under {backupKey} and the document starts from defaults.");
            result = onDefaultData();
            SaveData(result);
            return result;
        }
        if (logWarnings && outcome.hasWarnings) Log.Warning("SerializedPrefs Load\n" + outcome.FormattedMessages());
        return result;
    }

    private void KeepAside(string text)
    {
        if (onSave != null) onSave(backupKey, text);
        else Preferences.SetString(backupKey, text);
    }

    public void Save()
    {
        if (data != null) SaveData(data);
    }

    public void Clear()
    {
        storedIsNewer = false;
        Preferences.DeleteKey(versionKey);
        if (onClear != null) onClear(key);
        else Preferences.DeleteKey(key);
        data = null;
        Preferences.Flush();
    }

    public T? Deserialize(string json) => Deserialize(json, out _);
    public T? Deserialize(string json, out SerializedResult result) => Serializer.Deserialize<T>(json, errors, out result);
    public string Serialize(T data) => Serialize(data, out _);
    public string Serialize(T data, out SerializedResult result) => Serializer.Serialize(data, jsonFormat, errors, out result);

    /// <summary>Replaces the cached document without saving it.</summary>
    public void Overrite(T? newData)
    {
        data = newData;
        if (newData == null) storedIsNewer = false;
    }

    public override string ToString() => LoadData() ?? "";

    private void SaveData(T value)
    {
        if (value == null) throw new InvalidOperationException("SerializedPrefs cannot save null data");
        if (storedIsNewer) return;
        Preferences.SetInt(versionKey, version);
        var text = Serialize(value, out var outcome);
        if (logWarnings && outcome.hasWarnings) Log.Warning("SerializedPrefs Save\n" + outcome.FormattedMessages());
        if (onSave != null)
        {
            onSave(key, text);
            return;
        }
        Preferences.SetString(key, text);
        Preferences.Flush();
    }

    private string? LoadData() => onLoad != null ? onLoad(key) : Preferences.GetString(key, "");

    private static T CreateDefaultData() => Activator.CreateInstance<T>();
    private static T UpdateDefaultData(T? data) => data ?? throw new JsonException("the stored text is null");
}
