/*
 * Tests term lookup, fallback, formatting and language switching against small tables in a
 * temporary content folder, then checks the tables that ship with the game. Localizer is static,
 * so its state is reset both before and after each test of the first class. Tables are read on use
 * after a reset, which is why the constructor can reset first and write the files afterwards, and
 * why a test that rewrites a table must reset again. The shipped tables are parsed directly
 * through LanguageSource and need no host.
 */
using System.Text.Json;
using Engine.Localization;
using Engine.Tests.Services;

namespace Engine.Tests.Localization;

/// <summary>
/// xUnit builds a new instance for each test, so the constructor and Dispose bracket every one of
/// them.
/// </summary>
public sealed class LocalizerTests : IDisposable
{
    private readonly TempHost _h = new();

    public LocalizerTests()
    {
        Localizer.Reset();
        // The order matters: the first entry is both the starting language and the fallback for
        // missing terms.
        _h.WriteContent("Localization/languages.json", """[{"code":"en","name":"English"},{"code":"es","name":"Español"}]""");
        _h.WriteContent("Localization/en.json", """{"Main/hello":"Hello","Main/only_en":"Only English","Main/gold":"{0:n0} gold"}""");
        // Spanish lacks "Main/only_en" to exercise the fallback, and "Main/broken" asks for a
        // second argument that its test does not supply.
        _h.WriteContent("Localization/es.json", """{"Main/hello":"Hola","Main/gold":"{0:n0} oro","Main/broken":"{1} oops"}""");
    }

    public void Dispose()
    {
        // Resetting here keeps tables read from this temporary folder from being served to a later
        // test.
        Localizer.Reset();
        _h.Dispose();
    }

    [Fact]
    public void Languages_come_in_the_listed_order_and_the_first_is_current()
    {
        Assert.Equal(new[] { "en", "es" }, Localizer.EnabledLanguageCodes);
        Assert.Equal(new[] { "English", "Español" }, Localizer.EnabledLanguageNames);
        Assert.Equal("English", Localizer.CurrentLanguage);
        Assert.Equal("Hello", Localizer.Translate("Main/hello"));
    }

    [Fact]
    public void A_missing_term_falls_back_to_the_first_language_then_shows_itself_with_one_warning()
    {
        var warnings = _h.CaptureWarnings();
        Localizer.CurrentLanguageCode = "es";
        Assert.Equal("Only English", Localizer.Translate("Main/only_en"));
        // Falling back to English is silent; only a term missing from both tables warns.
        Assert.Empty(warnings);
        Assert.Equal("Main/nothing", Localizer.Translate("Main/nothing"));
        Assert.Equal("Main/nothing", Localizer.Translate("Main/nothing"));
        // The term was looked up twice, so one warning shows that repeats are suppressed.
        Assert.Single(warnings, w => w.Contains("Main/nothing"));
    }

    [Fact]
    public void Changing_the_language_raises_the_event_once_and_unknown_languages_are_refused()
    {
        var changes = 0;
        void OnChange() => changes++;
        Localizer.LanguageChanged += OnChange;
        try
        {
            Localizer.CurrentLanguage = "Español";
            Localizer.CurrentLanguageCode = "es"; // the same: no event
            Assert.Equal(1, changes);
            Assert.Equal("es", Localizer.CurrentLanguageCode);
            Assert.Equal("Hola", Localizer.Translate("Main/hello"));
            // An unknown name does not throw; it leaves both the language and the event count as
            // they were.
            Localizer.CurrentLanguage = "Klingon";
            Assert.Equal("es", Localizer.CurrentLanguageCode);
            Assert.Equal(1, changes);
        }
        finally { Localizer.LanguageChanged -= OnChange; }
    }

    [Fact]
    public void Formatted_terms_fill_their_arguments_and_a_bad_pattern_shows_unfilled()
    {
        // The expected text is built with string.Format because the group separator of n0 depends
        // on the machine's culture, as in 12,345 or 12.345.
        Assert.Equal(string.Format("{0:n0} gold", 12345), Localizer.Format("Main/gold", 12345));
        Localizer.CurrentLanguageCode = "es";
        // With one argument, {1} has nothing to fill it and string.Format would throw; Format
        // returns the raw pattern instead.
        Assert.Equal("{1} oops", Localizer.Format("Main/broken", 1));
    }

    [Fact]
    public void A_separate_source_serves_its_own_terms_in_the_current_language()
    {
        var boot = new LanguageSource("boot")
            .Add(new Language("en", "English"), new Dictionary<string, string> { ["Main/ui_error_title"] = "Error" })
            .Add(new Language("es", "Español"), new Dictionary<string, string> { ["Main/ui_error_title"] = "Fallo" });
        Localizer.CurrentLanguageCode = "es";
        Assert.Equal("Fallo", Localizer.Translate("Main/ui_error_title", boot));
        // The term exists only in the boot source, so the main tables return the term itself.
        Assert.Equal("Main/ui_error_title", Localizer.Translate("Main/ui_error_title"));
    }

    [Fact]
    public void A_damaged_table_is_reported_and_the_other_languages_still_load()
    {
        _h.WriteContent("Localization/es.json", "{ not json");
        Localizer.Reset();
        Assert.Equal(new[] { "en" }, Localizer.EnabledLanguageCodes);
        Assert.Equal("Hello", Localizer.Translate("Main/hello"));
    }
}

public class ShippedLocalizationTests
{
    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, so the tables are
    /// read from the repository itself.
    /// </summary>
    private static string ContentFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brinewing.slnx"))) return Path.Combine(d.FullName, "content", "Localization");
        throw new DirectoryNotFoundException("The repository root was not found.");
    }

    [Fact]
    public void The_shipped_tables_load_english_first_and_every_language_only_uses_english_terms()
    {
        var dir = ContentFolder();
        var languages = LanguageSource.ParseLanguageList(File.ReadAllText(Path.Combine(dir, "languages.json")));
        Assert.Equal("en", languages[0].Code);
        Assert.True(languages.Count >= 2, "the settings cycle languages, so at least two ship");
        var english = LanguageSource.ParseTable(File.ReadAllText(Path.Combine(dir, "en.json")));
        foreach (var lang in languages.Skip(1))
        {
            var table = LanguageSource.ParseTable(File.ReadAllText(Path.Combine(dir, lang.Code + ".json")));
            // The check runs one way: a language may lack English terms, which fall back, but may
            // not add terms that English does not have.
            Assert.Empty(table.Keys.Except(english.Keys));
        }
    }

    [Fact]
    public void The_english_table_is_a_flat_object_sorted_by_term()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "en.json")));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // EnumerateObject keeps the file's order, so this compares the text as written. Ordinal
        // order puts capitals before small letters: "Main/Z" precedes "Main/a".
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        Assert.All(keys, k => Assert.Contains('/', k));
    }
}
