using System.Text.Json;
using System.Text.RegularExpressions;
using Brinewing.Tests.Persistence;

namespace Brinewing.Tests.Data;

/// <summary>
/// Every language the settings offer reads the whole game in it: each English term has its text there, with the same
/// placeholders (a missing "{0}" drops a number, an extra one throws) and the same rich-text tags.
/// </summary>
public sealed partial class TranslationTests
{
    private static string Folder => Path.Combine(PrefsScope.RealContentRoot, "Localization");

    private static Dictionary<string, string> Terms(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Folder, language + ".json")))!;

    public static TheoryData<string> OtherLanguages()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "languages.json")));
        var codes = new TheoryData<string>();
        foreach (var language in list.RootElement.EnumerateArray())
            if (language.GetProperty("code").GetString() is { } code and not "en") codes.Add(code);
        return codes;
    }

    [GeneratedRegex(@"\{\d+(?::[^}]*)?\}|<[^>]+>")]
    private static partial Regex Marks();

    /// <summary>The placeholders and tags of a text, in sorted order: a translation may put them elsewhere in its sentence.</summary>
    private static string MarksOf(string text) => string.Join(" ", Marks().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_english_term_has_a_text_with_the_same_placeholders_and_tags(string language)
    {
        var english = Terms("en");
        var other = Terms(language);
        var faults = new List<string>();
        foreach (var (term, text) in english)
        {
            if (!other.TryGetValue(term, out var translated) || string.IsNullOrWhiteSpace(translated)) faults.Add($"{term}: no text");
            else if (MarksOf(text) != MarksOf(translated)) faults.Add($"{term}: \"{MarksOf(translated)}\" where English has \"{MarksOf(text)}\"");
        }
        faults.AddRange(other.Keys.Where(term => !english.ContainsKey(term)).Select(term => $"{term}: no English term"));
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {language}.json:\n{string.Join("\n", faults)}");
    }
}
