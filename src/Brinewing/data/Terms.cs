using System.Globalization;
using Engine.Localization;

namespace Data;

/// <summary>
/// The game's one door to translated texts, through the engine's localisation in the current language;
/// an unknown term reads back as itself, so every caller still gets a text.
/// </summary>
public static class Terms
{
    /// <summary>Resolves a term "Category/key" to its text, or null when the term is unknown.</summary>
    public static Func<string, string?>? Lookup = term => Localizer.TryTranslate(term, out var text) ? text : null;

    public static string Translate(string term) => Lookup?.Invoke(term) ?? term;

    /// <summary>The term's text used as a format with the given arguments.</summary>
    public static string Format(string term, params object[] args) =>
        string.Format(CultureInfo.CurrentCulture, Translate(term), args);
}
