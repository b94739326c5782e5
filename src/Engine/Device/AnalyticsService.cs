using System.Text;
using System.Text.Json;

namespace Engine.Device;

/// <summary>
/// The analytics event service in its desktop form: each event, with its parameters, is appended as one JSON line
/// to analytics.jsonl in the data folder. Nothing is ever sent anywhere.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    private static readonly object Gate = new();
    private static string? _checkedFile;

    /// <summary>Off when the player opted out: events are then dropped.</summary>
    public static bool Enabled { get; set; } = true;

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    /// <summary>Records an event; false when it was dropped (opted out) or could not be written.</summary>
    public static bool LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An event needs a name.", nameof(name));
        if (!Enabled) return false;
        var line = Serialize(name, parameters);
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // A process killed in an append leaves half a line: the first event of a run starts a line of its own.
                if (_checkedFile != FilePath)
                {
                    Storage.AtomicFile.EndTornLine(FilePath);
                    _checkedFile = FilePath;
                }
                File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not write {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The address of the player's data-privacy page. The desktop keeps its events in a local file and has no
    /// such page, so the failure callback gets the reason.
    /// </summary>
    public static void RequestDataPrivacyUrl(Action<string>? onSuccess, Action<string>? onFailure) =>
        onFailure?.Invoke($"Analytics events stay on this computer, in {FilePath}; there is no data-privacy page.");

    private static string Serialize(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", Time.UtcNow.ToString("O"));
            w.WriteString("event", name);
            w.WriteStartObject("parameters");
            if (parameters != null)
                foreach (var (key, value) in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WritePropertyName(key);
                    switch (value)
                    {
                        case null: w.WriteNullValue(); break;
                        case bool b: w.WriteBooleanValue(b); break;
                        case int or long or short or byte or uint or ulong: w.WriteNumberValue(Convert.ToInt64(value)); break;
                        case float or double or decimal: w.WriteNumberValue(Convert.ToDouble(value)); break;
                        default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
