using System.Text.Json;

namespace Engine.Localization;

/// <summary>A language the game offers: its code ("en") and its name in itself ("English").</summary>
public sealed record Language(string Code, string Name);

/// <summary>
/// Term tables per language: "Category/key" to text. The main source reads content/Localization (one JSON object per
/// language, named by code, and languages.json listing the enabled languages in order); a scene may keep a small
/// source of its own (the boot scene, before the main tables are read).
/// </summary>
public sealed class LanguageSource
{
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Language> _languages = new();

    public LanguageSource(string name) => Name = name;

    public string Name { get; }
    /// <summary>The enabled languages in order; the first is the fallback.</summary>
    public IReadOnlyList<Language> Languages => _languages;

    /// <summary>Adds (or replaces) a language's table.</summary>
    public LanguageSource Add(Language language, IReadOnlyDictionary<string, string> terms)
    {
        _languages.RemoveAll(l => string.Equals(l.Code, language.Code, StringComparison.OrdinalIgnoreCase));
        _languages.Add(language);
        _tables[language.Code] = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        return this;
    }

    public bool HasLanguage(string code) => _tables.ContainsKey(code);

    public bool TryGet(string languageCode, string term, out string text)
    {
        text = "";
        return _tables.TryGetValue(languageCode, out var table) && table.TryGetValue(term, out text!);
    }

    public IReadOnlyCollection<string> TermsOf(string languageCode) =>
        _tables.TryGetValue(languageCode, out var t) ? t.Keys : Array.Empty<string>();

    /// <summary>
    /// Reads a folder of the content (such as "Localization"): its languages.json and one table per language listed.
    /// A language whose table is missing or damaged is left out with an error in the log; the rest still load.
    /// </summary>
    public static LanguageSource LoadFolder(string contentFolder, string? name = null)
    {
        var source = new LanguageSource(name ?? contentFolder);
        var dir = Resources.FullPath(contentFolder);
        var listPath = Path.Combine(dir, "languages.json");
        if (!File.Exists(listPath))
        {
            Log.Error($"Localization: {listPath} is missing; no language is available.");
            return source;
        }
        List<Language> languages;
        try { languages = ParseLanguageList(File.ReadAllText(listPath)); }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Error($"Localization: {listPath} cannot be read: {e.Message}");
            return source;
        }
        foreach (var lang in languages)
        {
            var file = Path.Combine(dir, lang.Code + ".json");
            try { source.Add(lang, ParseTable(File.ReadAllText(file))); }
            catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
            {
                Log.Error($"Localization: the table of {lang.Name} ({file}) cannot be read: {e.Message}");
            }
        }
        return source;
    }

    /// <summary>Reads languages.json: an array of {"code": "en", "name": "English"} in the order they are offered.</summary>
    public static List<Language> ParseLanguageList(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("languages.json holds an array of languages.");
        var list = new List<Language>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var code = e.TryGetProperty("code", out var c) ? c.GetString() : null;
            var langName = e.TryGetProperty("name", out var n) ? n.GetString() : null;
            if (string.IsNullOrWhiteSpace(code) || string.IsNullOrWhiteSpace(langName) || code.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || code.Contains(".."))
                throw new InvalidDataException($"A language needs a plain \"code\" and a \"name\": {e.GetRawText()}");
            list.Add(new Language(code, langName));
        }
        return list;
    }

    /// <summary>Reads one language's table: a flat JSON object from term to text.</summary>
    public static Dictionary<string, string> ParseTable(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("A term table is a JSON object from term to text.");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"The term '{p.Name}' has no text.");
            table[p.Name] = p.Value.GetString()!;
        }
        return table;
    }
}
