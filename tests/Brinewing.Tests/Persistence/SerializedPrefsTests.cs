/*
 * Checks how SerializedPrefs loads a document from stored text, caches it and saves it as JSON,
 * with its version in a second entry named after the key plus "_v". Most tests plant text and a
 * version in a PrefsScope, call Load, and then compare the returned document with what the store
 * holds. Load either takes the text as it is, passes it through the update function, or falls back
 * to the default. Plain documents go through Preferences, while encrypted ones send their text
 * through SecurePrefs hooks.
 */
using Engine;
using Engine.Storage;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Brinewing.Tests.Persistence;

public class SerializedPrefsTests
{
    public class Doc
    {
        public int count;
        public string name = "";
        /// <summary>
        /// Computed from count and left out of the saved JSON, which the exact texts expected below
        /// rely on.
        /// </summary>
        public int ignoredView => count * 2;
    }

    /// <summary>
    /// The name "default" tells a document made by the factory from a bare new Doc, whose name is
    /// empty. Unless a test passes its own, the update function hands the old document back
    /// unchanged.
    /// </summary>
    private static SerializedPrefs<Doc> Plain(int version = 2, Func<Doc?, Doc>? update = null) =>
        new("TestDoc", version, () => new Doc { name = "default" }, update ?? (d => d!)) { errors = SerializedErrors.Success };

    /// <summary>
    /// The three hooks read, write and delete the text only; the version entry does not pass
    /// through them. The update function here drops the old document and starts from defaults.
    /// </summary>
    private static SerializedPrefs<Doc> Encrypted() =>
        new("TestDoc", 1, () => new Doc { name = "default" }, _ => new Doc { name = "default" },
            key => SecurePrefs.GetString(key, ""),
            (key, text) => { SecurePrefs.SetString(key, text); SecurePrefs.Save(); },
            SecurePrefs.DeleteKey) { errors = SerializedErrors.Success };

    [Fact]
    public void Nothing_stored_makes_saves_and_announces_the_default()
    {
        using var scope = new PrefsScope();
        var doc = Plain();
        Doc? announced = null;
        doc.onLoaded += d => announced = d;

        var data = doc.Load();

        Assert.Equal("default", data.name);
        // Listeners get the very instance the caller gets, so a change made by either is seen by
        // both.
        Assert.Same(data, announced);
        Assert.Equal(2, Preferences.GetInt("TestDoc_v"));
        Assert.Equal("{\"count\":0,\"name\":\"default\"}", Preferences.GetString("TestDoc"));
    }

    [Fact]
    public void Text_without_a_version_is_read_as_current_and_not_rewritten()
    {
        using var scope = new PrefsScope();
        Preferences.SetString("TestDoc", "{ \"count\": 5, \"unknown\": true }");

        Assert.Equal(5, Plain().Load().count);
        // A save would have written the version entry, so its absence shows that Load left the
        // store alone.
        Assert.False(Preferences.HasKey("TestDoc_v"));
        Assert.Equal("{ \"count\": 5, \"unknown\": true }", Preferences.GetString("TestDoc"));
    }

    /// <summary>
    /// The current version is 2. A stored 1 is older and is updated whatever keepNewerVersions
    /// says; a stored 3 is updated only because the flag is off. The next test covers 3 with the
    /// flag on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void Another_version_goes_through_the_update_function_and_is_saved_as_current(int storedVersion, bool keepNewer)
    {
        using var scope = new PrefsScope();
        Preferences.SetString("TestDoc", "{\"count\":5,\"name\":\"old\"}");
        Preferences.SetInt("TestDoc_v", storedVersion);
        Doc? handed = null;
        var doc = Plain(2, old => { handed = old; return new Doc { count = old!.count + 1, name = "upgraded" }; });
        doc.keepNewerVersions = keepNewer;

        var data = doc.Load();

        Assert.Equal(5, handed!.count);
        Assert.Equal("old", handed.name);
        Assert.Equal(6, data.count);
        Assert.Equal(2, Preferences.GetInt("TestDoc_v"));
        Assert.Equal("{\"count\":6,\"name\":\"upgraded\"}", Preferences.GetString("TestDoc"));
        // The same message is logged for a stored version 3, although that one is newer.
        Assert.Single(scope.Texts(LogLevel.Message), "Saved Data Version is old, Creating new");
    }

    [Fact]
    public void A_newer_version_of_a_document_that_keeps_them_is_kept_as_it_is_never_saved_over_and_plays_on_defaults()
    {
        using var scope = new PrefsScope();
        Preferences.SetString("TestDoc", "{\"count\":5,\"name\":\"newer\"}");
        Preferences.SetInt("TestDoc_v", 3);
        var updated = false;
        var doc = Plain(2, old => { updated = true; return old!; });
        doc.keepNewerVersions = true;

        var data = doc.Load();
        // The stored count of 5 is not used: play starts from the default, 0.
        Assert.Equal((0, "default"), (data.count, data.name));
        data.count = 9;
        doc.Save();

        // The save after count became 9 wrote nothing, so the program that made version 3 can
        // still read its own document.
        Assert.False(updated);
        Assert.True(doc.storedIsNewer);
        Assert.Equal(3, Preferences.GetInt("TestDoc_v"));
        Assert.Equal("{\"count\":5,\"name\":\"newer\"}", Preferences.GetString("TestDoc"));
    }

    [Fact]
    public void A_second_load_neither_reads_the_store_nor_announces()
    {
        using var scope = new PrefsScope();
        var reads = 0;
        var loads = 0;
        // The read hook counts its calls and returns no text, and the write hook discards what it
        // gets, so a second read could not go unnoticed.
        var doc = new SerializedPrefs<Doc>("TestDoc", 1, () => new Doc(), d => d!, _ => { reads++; return ""; }, (_, _) => { }, _ => { });
        doc.onLoaded += _ => loads++;

        // The second Load returns the cached instance, which leaves both counters at 1.
        Assert.Same(doc.Load(), doc.Load());
        Assert.Equal(1, reads);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Save_needs_a_cached_document()
    {
        using var scope = new PrefsScope();
        var doc = Plain();
        // Nothing has been loaded yet, so there is no cached document to write.
        doc.Save();
        Assert.False(Preferences.HasKey("TestDoc"));
        // A null put in the cache counts as no document too, and the save leaves no version entry
        // either.
        doc.Overrite(null);
        doc.Save();
        Assert.Empty(scope.Store.Keys);
    }

    [Fact]
    public void Clear_deletes_both_entries_and_the_next_load_starts_afresh()
    {
        using var scope = new PrefsScope(encrypted: true);
        var doc = Encrypted();
        // Load returns the cached instance itself, so changing its count changes what Save writes.
        doc.Load().count = 9;
        doc.Save();
        // One entry is the encrypted text under its hashed name, the other the plain version.
        Assert.Equal(2, scope.Store.Keys.Count);

        doc.Clear();

        Assert.Empty(scope.Store.Keys);
        Assert.False(doc.HasData);
        // A count of 0 rather than 9 shows that Clear dropped the cached document along with the
        // entries.
        Assert.Equal(0, doc.Load().count);
        Assert.Equal(2, scope.Store.Keys.Count);
    }

    [Fact]
    public void An_encrypted_document_keeps_its_version_plain_and_its_text_only_where_the_hooks_put_it()
    {
        using var scope = new PrefsScope(encrypted: true);
        var doc = Encrypted();
        doc.Load().count = 3;
        doc.Save();

        Assert.Equal(1, scope.Store.GetInt("TestDoc_v"));
        // The text sits under the hashed name, so the plain key stays unused.
        Assert.False(scope.Store.HasKey("TestDoc"));
        Assert.Equal("{\"count\":3,\"name\":\"default\"}", SecurePrefs.GetString("TestDoc", null));
        Assert.Equal("{\"count\":3,\"name\":\"default\"}", doc.ToString());
    }

    /// <summary>
    /// Three kinds of damage end the same way: text that does not parse, a field of the wrong type,
    /// and valid JSON that yields no document.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"count\":\"many\"}")]
    [InlineData("null")]
    public void A_damaged_text_is_kept_aside_logged_and_replaced_by_defaults(string damaged)
    {
        using var scope = new PrefsScope();
        Preferences.SetString("TestDoc", damaged);
        // The version is current, so the text is read directly and the update function plays no
        // part.
        Preferences.SetInt("TestDoc_v", 2);

        var data = Plain().Load();

        Assert.Equal("default", data.name);
        Assert.Equal(damaged, Preferences.GetString("TestDoc_damaged"));
        Assert.Contains(scope.Texts(LogLevel.Error), t => t.Contains("TestDoc_damaged"));
        // The next start reads the defaults that were saved in its place.
        Assert.Equal("default", Plain().Load().name);
    }

    [Fact]
    public void An_undecryptable_document_starts_over_and_its_stored_text_is_kept()
    {
        using var scope = new PrefsScope(encrypted: true);
        var hashed = SecurePrefs.GetKey("TestDoc");
        // Written straight to the store under the hashed name, because SecurePrefs.SetString would
        // have encrypted it.
        scope.Store.SetString(hashed, "!!not base64!!");
        scope.Store.SetInt("TestDoc_v", 1);

        Assert.Equal("default", Encrypted().Load().name);
        // SecurePrefs sets this copy aside while reading, hence its own suffix instead of the
        // "_damaged" one used for text that decrypts but cannot be read.
        Assert.Equal("!!not base64!!", scope.Store.GetString(hashed + "_undecryptable"));
        Assert.Equal("{\"count\":0,\"name\":\"default\"}", SecurePrefs.GetString("TestDoc", null));
    }

    [Fact]
    public void Bad_construction_arguments_say_what_is_wrong()
    {
        // ArgumentException appends the parameter's name in brackets to its message, so only the
        // part before " (" is compared.
        Assert.Equal("SerializedPrefs key is empty",
            Assert.Throws<ArgumentException>(() => new SerializedPrefs<Doc>("", 1)).Message.Split(" (")[0]);
        Assert.StartsWith("SerializedPrefs onDefaultData is undefined",
            Assert.Throws<ArgumentNullException>(() => new SerializedPrefs<Doc>("k", 1, null!)).Message);
    }
}
