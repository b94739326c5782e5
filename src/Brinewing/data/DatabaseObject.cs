using System.Text.Json.Serialization;

namespace Data;

/// <summary>Marks a saved field that the content tables never set (the content reader skips it).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotInContentTablesAttribute : Attribute { }

/// <summary>Base of every content record: its id (also its key in its table) and its synchronisation state.</summary>
public class DatabaseObject
{
    public enum SyncState { None = 0, Editor = 1, Database = 2 }

    /// <summary>When set, every record counts as needing an update.</summary>
    public static bool forceSync;

    public string id = "";

    [NotInContentTables]
    public SyncState syncronized;

    public virtual DatabaseObject Clone() => (DatabaseObject)MemberwiseClone();

    [JsonIgnore]
    public bool NeedsUpdate => forceSync || syncronized != SyncState.Database;

    public void SetSyncronized() => syncronized = SyncState.Database;

    public T IdAsType<T>() where T : struct, Enum => IdAsType<T>(id);

    /// <summary>Parses a member name of <typeparamref name="T"/>; a name that is no member fails.</summary>
    public static T IdAsType<T>(string text) where T : struct, Enum =>
        Enum.TryParse<T>(text, false, out var value) && Enum.IsDefined(value)
            ? value
            : throw new FormatException($"\"{text}\" is not a member of {typeof(T).Name}.");

    public static implicit operator bool(DatabaseObject? record) => record != null;

    public override string ToString() => $"{GetType().Name}({id})";
}
