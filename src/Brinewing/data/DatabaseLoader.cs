using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Data;

/// <summary>A content load that failed, naming the table.</summary>
public sealed class DatabaseLoadException(string table, string message, Exception? inner = null) : Exception(message, inner)
{
    public string table { get; } = table;
}

/// <summary>
/// Reads content tables (JSON text resources under one folder), one task per table, in the order they were
/// registered. Every task runs even after a failure; at the end one callback reports completion or the last error.
/// </summary>
public sealed class DatabaseLoader : IDisposable
{
    public delegate void LoadResult<in T>(T result);
    public delegate void LoadError(Exception exception);

    public sealed record Task(string path, Action action);

    /// <summary>Content records never take their saved-only fields from a table.</summary>
    public static readonly JsonSerializerOptions ContentOptions = Quillfern.Serializer.Serializer.CreateOptions(SkipSavedOnlyFields);

    private Dictionary<string, Task>? tasks = new(StringComparer.Ordinal);
    public Exception? loadException { get; private set; }
    private Action? onComplete;
    private LoadError? onError;
    public readonly string embeddedResourcePath;

    public DatabaseLoader(string embeddedResourcePath) => this.embeddedResourcePath = embeddedResourcePath;

    public IReadOnlyCollection<string> TaskNames => tasks?.Keys ?? (IReadOnlyCollection<string>)Array.Empty<string>();

    /// <summary>Registers a table; the same path twice is a programming error.</summary>
    public void Add<T>(string path, LoadResult<T>? onResult) where T : class
    {
        var live = tasks ?? throw new ObjectDisposedException(nameof(DatabaseLoader));
        live.Add(path, new Task(path, () => LoadFromResources(path, onResult)));
    }

    public void Run(Action? onComplete, LoadError? onError)
    {
        this.onComplete = onComplete;
        this.onError = onError;
        if (tasks == null || tasks.Count == 0) return;
        foreach (var task in tasks.Values.ToArray()) task.action();
    }

    public void Dispose()
    {
        onComplete = null;
        onError = null;
        tasks?.Clear();
        tasks = null;
    }

    private void LoadFromResources<T>(string path, LoadResult<T>? onResult) where T : class
    {
        var fullName = embeddedResourcePath + path;
        try
        {
            if (!Resources.TryLoad<TextAsset>(fullName, out var asset))
                throw new DatabaseLoadException(path, $"Could Not find {fullName} in Resources!");
            // Tables are read once and then kept in the content cache; the text need not stay in memory.
            Resources.Unload(fullName);
            T result;
            try
            {
                result = JsonSerializer.Deserialize<T>(asset.Text, ContentOptions)
                         ?? throw new JsonException("the table is null");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                throw new DatabaseLoadException(path, $"Table \"{path}\" ({fullName}) is malformed: {e.Message}", e);
            }
            try
            {
                onResult?.Invoke(result);
            }
            catch (Exception e) when (e is not DatabaseLoadException)
            {
                throw new DatabaseLoadException(path, $"Table \"{path}\" ({fullName}) could not be used: {e.Message}", e);
            }
            RemoveTask(path);
        }
        catch (DatabaseLoadException e)
        {
            FailTask(path, e);
        }
    }

    private void FailTask(string path, Exception error)
    {
        loadException = error;
        RemoveTask(path);
    }

    private void RemoveTask(string path)
    {
        if (tasks == null || !tasks.Remove(path) || tasks.Count > 0) return;
        if (loadException != null) onError?.Invoke(loadException);
        else onComplete?.Invoke();
        Dispose();
    }

    private static void SkipSavedOnlyFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
            if ((info.Properties[i].AttributeProvider as MemberInfo)?.GetCustomAttribute<NotInContentTablesAttribute>() != null)
                info.Properties.RemoveAt(i);
    }
}
