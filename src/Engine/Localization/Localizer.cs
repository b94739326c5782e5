using System.Globalization;

namespace Engine.Localization;

/// <summary>
/// Looks terms up in the current language. A term missing there falls back to the first language; a term missing
/// everywhere shows as the term itself, with one warning per term, so a gap is visible but never breaks a screen.
/// The main source is read from content/Localization on first use.
/// </summary>
public static class Localizer
{
    public const string ContentFolder = "Localization";
    private static LanguageSource? _main;
    private static string? _loadedFromRoot;
    private static string? _currentCode;
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The main source; read again when the content folder changes.</summary>
    public static LanguageSource Main
    {
        get
        {
            if (_main == null || _loadedFromRoot != Resources.ContentRoot)
            {
                _loadedFromRoot = Resources.ContentRoot;
                _main = LanguageSource.LoadFolder(ContentFolder, "main");
                if (_currentCode != null && !_main.HasLanguage(_currentCode)) _currentCode = null;
            }
            return _main;
        }
        set
        {
            _main = value ?? throw new ArgumentNullException(nameof(value));
            _loadedFromRoot = Resources.ContentRoot;
            if (_currentCode != null && !_main.HasLanguage(_currentCode)) _currentCode = null;
        }
    }

    public static IReadOnlyList<Language> EnabledLanguages => Main.Languages;
    public static IEnumerable<string> EnabledLanguageNames => Main.Languages.Select(l => l.Name);
    public static IEnumerable<string> EnabledLanguageCodes => Main.Languages.Select(l => l.Code);

    /// <summary>The current language's code; the first enabled language until one is chosen.</summary>
    public static string CurrentLanguageCode
    {
        get => _currentCode ?? Main.Languages.FirstOrDefault()?.Code ?? "en";
        set => Select(Main.Languages.FirstOrDefault(l => string.Equals(l.Code, value, StringComparison.OrdinalIgnoreCase)), value);
    }

    /// <summary>The current language's name, as languages.json gives it; set by name to switch.</summary>
    public static string CurrentLanguage
    {
        get => Main.Languages.FirstOrDefault(l => string.Equals(l.Code, CurrentLanguageCode, StringComparison.OrdinalIgnoreCase))?.Name ?? CurrentLanguageCode;
        set => Select(Main.Languages.FirstOrDefault(l => string.Equals(l.Name, value, StringComparison.OrdinalIgnoreCase)), value);
    }

    public static string? CodeOf(string languageName) =>
        Main.Languages.FirstOrDefault(l => string.Equals(l.Name, languageName, StringComparison.OrdinalIgnoreCase))?.Code;

    private static void Select(Language? language, string asked)
    {
        if (language == null)
        {
            Log.Warning($"Localization: '{asked}' is not an enabled language; the language stays {CurrentLanguage}.");
            return;
        }
        if (string.Equals(language.Code, CurrentLanguageCode, StringComparison.OrdinalIgnoreCase)) return;
        _currentCode = language.Code;
        LanguageChanged?.Invoke();
    }

    /// <summary>The term's text in the current language (from <paramref name="source"/>, else the main source).</summary>
    public static string Translate(string term, LanguageSource? source = null) =>
        TryTranslate(term, out var text, source) ? text : Missing(term, source ?? Main);

    public static bool TryTranslate(string term, out string text, LanguageSource? source = null)
    {
        var s = source ?? Main;
        if (s.TryGet(CurrentLanguageCode, term, out text)) return true;
        var first = s.Languages.FirstOrDefault();
        return first != null && s.TryGet(first.Code, term, out text);
    }

    /// <summary>The term's text used as a composite format with the arguments (device culture for numbers).</summary>
    public static string Format(string term, params object?[] args) => FormatWith(null, term, args);

    public static string FormatWith(LanguageSource? source, string term, params object?[] args)
    {
        var pattern = Translate(term, source);
        try { return string.Format(CultureInfo.CurrentCulture, pattern, args); }
        catch (FormatException)
        {
            Log.Warning($"Localization: the text of '{term}' is not a valid format for {args.Length} argument(s): \"{pattern}\".");
            return pattern;
        }
    }

    private static string Missing(string term, LanguageSource source)
    {
        lock (Warned)
            if (Warned.Add(source.Name + "|" + CurrentLanguageCode + "|" + term))
                Log.Warning($"Localization: no text for the term '{term}' in {CurrentLanguage} (source {source.Name}).");
        return term;
    }

    /// <summary>Forgets the loaded tables and the chosen language (tests and tools).</summary>
    public static void Reset()
    {
        _main = null;
        _loadedFromRoot = null;
        _currentCode = null;
        lock (Warned) Warned.Clear();
    }
}
