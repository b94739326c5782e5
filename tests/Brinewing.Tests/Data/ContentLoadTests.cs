/*
 * Checks how the content tables become the Database singleton, using the real content folder and
 * damaged copies of it. Each test opens a PrefsScope first, may then redirect Resources with
 * ContentCopy or EmptyContent, and mostly goes through LoadAndWatch, which runs Database.Load and
 * collects its events. Database, User, Resources and Preferences are static state, so a second
 * start is imitated inside one test by calling Unload and touching Instance again. A load that
 * reports neither a completion nor an error was answered from the cache.
 */
using Brinewing.Tests.Persistence;
using Data;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;

namespace Brinewing.Tests.Data;

public class ContentLoadTests
{
    /// <summary>
    /// Table names are file names under Data without the extension.
    /// Tables_are_read_in_their_fixed_order adds them in this sequence and expects the callbacks in
    /// the same one.
    /// </summary>
    private static readonly string[] TableOrder =
    {
        "worlds", "enemies", "help", "store", "coins", "card-upgrades", "cards-boost", "cards-torvane", "cards-shooter",
        "cards-hero", "cards-enemies", "cards-item", "cards-charger", "cards-ship", "cards-resource", "chests",
        "chests-cycle", "rewards", "rewards-cycle", "yorrintv-episodes", "yorrintv-rewards", "hunt-retailers",
    };

    /// <summary>A copy of the real content folder that a test may damage.</summary>
    private sealed class ContentCopy : IDisposable
    {
        /// <summary>
        /// The random suffix gives each copy a folder of its own, so File.Copy, which refuses to
        /// overwrite, never meets a file from another run.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "brinewing-content-" + Guid.NewGuid().ToString("N"));

        public ContentCopy()
        {
            foreach (var file in Directory.GetFiles(PrefsScope.RealContentRoot, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps the subfolders: Data/chests.json under the real root
                // becomes Data/chests.json under Root, where Table looks for it.
                var target = Path.Combine(Root, Path.GetRelativePath(PrefsScope.RealContentRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            Resources.ContentRoot = Root;
            Resources.UnloadUnused();
        }

        public string Table(string name) => Path.Combine(Root, "Data", name + ".json");

        public void Dispose() => Directory.Delete(Root, true);
    }

    /// <summary>
    /// Runs one load and returns what it reported. A reload that works gives one completion, a load
    /// from the cache gives none, and a failed load gives one error and no completion.
    /// </summary>
    private static (int completions, List<Exception> errors) LoadAndWatch(int userVersion, int remoteVersion)
    {
        var completions = 0;
        var errors = new List<Exception>();
        // Named local functions rather than inline lambdas, so that the finally block can
        // unsubscribe the same handlers.
        void Done() => completions++;
        void Failed(Exception e) => errors.Add(e);
        Database.onDatabaseSyncComplete += Done;
        Database.onDatabaseSyncError += Failed;
        try
        {
            Database.Load(userVersion, remoteVersion);
        }
        finally
        {
            // The events are static, so a handler left behind when Load throws would go on
            // counting the loads of later tests.
            Database.onDatabaseSyncComplete -= Done;
            Database.onDatabaseSyncError -= Failed;
        }
        return (completions, errors);
    }

    [Fact]
    public void The_real_content_loads_through_the_real_loader_on_a_first_start()
    {
        using var scope = new PrefsScope(encrypted: true);

        var (completions, errors) = LoadAndWatch(User.Instance.databaseVersion, Settings.databaseVersion);

        Assert.Empty(errors);
        Assert.Equal(1, completions);
        var db = Database.Instance;
        Assert.True(db.isSyncronized);
        Assert.Equal(Settings.databaseVersion, db.version);
        Assert.Equal(Settings.databaseVersion, User.Instance.databaseVersion);
        // These counts belong to the shipped content, so adding a world, an enemy or an upgrade
        // entry means changing them here too.
        Assert.Equal(4, db.worlds.Count);
        Assert.Equal(4, db.enemies.Count);
        Assert.NotEmpty(db.Help);
        Assert.Equal(4, db.cards.upgrades!.Count);
        Assert.All(Enum.GetValues<CardType>(), t => Assert.NotEmpty(db.cards.GetCollection(t)));
        // Asking for all card types at once must give as many cards as All holds, so a card that
        // no type returns makes the numbers differ.
        Assert.Equal(db.cards.GetCardsOfTypes(Enum.GetValues<CardType>()).Length, db.cards.All.Count());
        Assert.NotEmpty(db.chests.Cycle);
        Assert.True(db.rewards.RankRewardCount >= 30);
        Assert.NotEmpty(db.coins.All);
        Assert.NotEmpty(db.store.All);
        Assert.NotEmpty(db.tvEpisodes.Episodes);
        Assert.True(db.tvEpisodes.TotalRewards > 0);
        Assert.True(db.arRetailers.TotalRetailers > 0);
        Assert.Contains(scope.Texts(LogLevel.Message), t => t.Contains("Database Successfully Loaded!"));
        // The cache is saved plain, with its version beside it; the new profile got its starting set and was saved.
        Assert.Equal(1, Preferences.GetInt(Database.KEY + "_v"));
        Assert.True(User.Instance.HasDefaultData(db));
        Assert.True(SecurePrefs.HasKey(User.KEY));
    }

    [Fact]
    public void A_later_start_takes_the_content_from_the_cache_and_reads_no_table()
    {
        using var scope = new PrefsScope(encrypted: true);
        // Fills the cache and saves the profile at version 15; the second load below depends on
        // both.
        LoadAndWatch(0, 15);
        var firstShip = Database.Instance.cards.Ships[0].id;
        // Unload drops only the objects in memory. The next use of Instance has to rebuild them
        // from the saved preferences, as a new process would.
        Database.Unload();
        User.Unload();
        // Without this, the "Loading Database" line of the first load would still be in the log
        // and fail the last assertion.
        scope.Logged.Clear();
        // From here no table can be found, so a load that tried to read one would report an error
        // instead of passing unnoticed.
        using var empty = new EmptyContent();

        var (completions, errors) = LoadAndWatch(User.Instance.databaseVersion, 15);

        Assert.Equal(0, completions);
        Assert.Empty(errors);
        var db = Database.Instance;
        Assert.True(db.isSyncronized);
        Assert.Equal(firstShip, db.cards.Ships[0].id);
        Assert.DoesNotContain(scope.Texts(LogLevel.Message), t => t.StartsWith("Loading Database"));
    }

    [Fact]
    public void The_cache_restores_every_table_the_kind_of_every_card_and_the_card_order()
    {
        using var scope = new PrefsScope();
        LoadAndWatch(0, 15);
        var loaded = Database.Instance;
        // Pairs each id with its runtime type and keeps the sequence, so the comparison fails if
        // the cache loses a card's subclass or reorders the cards.
        var order = loaded.cards.All.Select(c => (c.id, c.GetType())).ToArray();
        var gold = loaded.cards.GetCard<ResourceCard>(ResourceCard.GOLD)!;
        // A run-time amount set just before saving. It must come back as 0, which shows that the
        // cache does not carry it.
        gold.value = 250;
        Database.Save();
        Database.Unload();

        // The variable loaded still refers to the old object after Unload, so the two databases
        // can be compared side by side.
        var cached = Database.Instance;

        Assert.Equal(order, cached.cards.All.Select(c => (c.id, c.GetType())).ToArray());
        // The typed list and the lookup by id must share one object after a restore; with two
        // copies, a change made through one would not be seen through the other.
        Assert.Same(cached.cards.Ships[0], cached.cards.GetCard(cached.cards.Ships[0].id));
        Assert.Equal(0, cached.cards.GetCard<ResourceCard>(ResourceCard.GOLD)!.value);
        Assert.Equal(loaded.chests.All.Count(), cached.chests.All.Count());
        Assert.Equal(loaded.rewards.RankRewardCount, cached.rewards.RankRewardCount);
        Assert.Equal(loaded.rewards.GetRankByReward("reward_ostrel"), cached.rewards.GetRankByReward("reward_ostrel"));
        Assert.Equal(loaded.coins.All.Select(c => c.id), cached.coins.All.Select(c => c.id));
        Assert.Equal(loaded.tvEpisodes.TotalRewards, cached.tvEpisodes.TotalRewards);
        Assert.Equal(loaded.worlds.Keys, cached.worlds.Keys);
    }

    /// <summary>
    /// Each row breaks one table in its own way: file deleted, JSON cut off, unknown world name,
    /// unknown enemy group, and an object where an array is expected.
    /// </summary>
    [Theory]
    [InlineData("chests", null)]
    [InlineData("cards-item", "{ \"item_01\": { \"id\": \"item_01\", \"spawn\": [1, 2,")]
    [InlineData("worlds", "{ \"Atlantis\": { \"id\": \"Atlantis\" } }")]
    [InlineData("cards-enemies", "{ \"e\": { \"id\": \"e\", \"group\": \"Dragons\" } }")]
    [InlineData("chests-cycle", "{ \"not\": \"an array\" }")]
    public void A_missing_or_damaged_table_fails_the_whole_load_naming_the_table(string table, string? damagedText)
    {
        using var scope = new PrefsScope();
        using var content = new ContentCopy();
        if (damagedText == null) File.Delete(content.Table(table));
        else File.WriteAllText(content.Table(table), damagedText);

        var (completions, errors) = LoadAndWatch(0, 15);

        Assert.Equal(0, completions);
        // The file stays damaged, so the fallback attempt fails as well, yet the two failures must
        // surface as one error.
        var error = Assert.Single(errors);
        Assert.Contains(table, error.Message);
        Assert.Equal(table, Assert.IsType<DatabaseLoadException>(error).table);
        // One bad table rejects the whole database: it stays unsynchronised at version 0, even
        // though the other tables were readable.
        Assert.False(Database.Instance.isSyncronized);
        Assert.Equal(0, Database.Instance.version);
        Assert.Single(scope.Texts(LogLevel.Message), "Falling back to Offline");
        Assert.False(Preferences.HasKey(Database.KEY + "_v") && Database.Instance.isSyncronized);
    }

    [Fact]
    public void A_missing_table_reports_where_it_was_looked_for()
    {
        using var scope = new PrefsScope();
        using var content = new ContentCopy();
        File.Delete(content.Table("hunt-retailers"));

        var (_, errors) = LoadAndWatch(0, 15);

        // The message gives the resource path, with the loader's folder prefix and without the
        // .json extension.
        Assert.Equal("Could Not find Data/hunt-retailers in Resources!", Assert.Single(errors).Message);
    }

    [Fact]
    public void A_card_id_in_two_card_tables_fails_the_load()
    {
        using var scope = new PrefsScope();
        using var content = new ContentCopy();
        // Replaces the whole charger table with one entry whose id a shooter card already uses.
        // The table that brings the second use of the id is the one blamed.
        File.WriteAllText(content.Table("cards-charger"),
            "{ \"shooter_01_pebble_popper\": { \"id\": \"shooter_01_pebble_popper\", \"type\": \"Charger\" } }");

        var (_, errors) = LoadAndWatch(0, 15);

        Assert.Equal("cards-charger", Assert.IsType<DatabaseLoadException>(Assert.Single(errors)).table);
    }

    [Fact]
    public void A_load_that_succeeds_only_in_the_fallback_keeps_version_0()
    {
        using var scope = new PrefsScope();
        using var content = new ContentCopy();
        var path = content.Table("help");
        var text = File.ReadAllText(path);
        File.Delete(path);
        // The first attempt misses the table; put it back before the fallback reads it.
        Database.onDatabaseSyncComplete += Never;
        // Uses the log line as a signal: it is written between the two attempts, so putting the
        // file back here makes the first attempt fail and the second succeed. Changing that
        // message would break this test.
        void Restore(LogEntry e)
        {
            if (e.Text.Contains("Falling back to Offline")) File.WriteAllText(path, text);
        }
        Log.EntryLogged += Restore;
        try
        {
            var (completions, errors) = LoadAndWatch(0, 15);
            // The failure of the first attempt is not reported once the fallback has succeeded.
            Assert.Empty(errors);
            Assert.Equal(1, completions);
        }
        finally
        {
            Log.EntryLogged -= Restore;
            Database.onDatabaseSyncComplete -= Never;
        }
        Assert.True(Database.Instance.isSyncronized);
        // The content is usable, but the version stays 0 instead of the remote 15, in the database
        // and in the profile alike.
        Assert.Equal(0, Database.Instance.version);
        Assert.Equal(0, User.Instance.databaseVersion);
        static void Never() { }
    }

    /// <summary>
    /// The three rows with 14, 15, 15 differ only in the application version: 1.2.9 reloads because
    /// the cache is behind the remote, while 1.2.8 and 1.2 keep the old cache. In the last row the
    /// cache is current and the profile is behind, which also forces a reload.
    /// </summary>
    [Theory]
    // app version, cache version, profile version, remote version, reload expected
    [InlineData("1.3.0", 15, 15, 15, false)]
    [InlineData("1.3.0", 14, 14, 15, true)]
    [InlineData("1.2.9", 14, 15, 15, true)]
    [InlineData("1.2.8", 14, 15, 15, false)]
    [InlineData("1.2", 14, 15, 15, false)]
    [InlineData("1.2.10", 15, 14, 15, true)]
    public void The_version_rules_choose_between_the_cache_and_a_reload(string app, int cached, int profile, int remote, bool reload)
    {
        using var scope = new PrefsScope();
        // With empty preferences this always reloads, which leaves a cache stamped with the wanted
        // version for the second load to judge.
        LoadAndWatch(0, cached);
        Assert.Equal(cached, Database.Instance.version);
        Database.Unload();
        Engine.Application.Version = app;
        scope.Logged.Clear();

        var (completions, _) = LoadAndWatch(profile, remote);

        Assert.Equal(reload ? 1 : 0, completions);
        // A reload takes on the remote version; a kept cache retains its own, so 14 stays 14
        // although the remote says 15.
        Assert.Equal(reload ? remote : cached, Database.Instance.version);
    }

    [Fact]
    public void An_unsynchronised_cache_reloads_whatever_the_application_version()
    {
        using var scope = new PrefsScope();
        Engine.Application.Version = "1.0.0";

        // Profile and remote agree and the application is older than 1.2.9, a combination that
        // keeps a synchronised cache. Only the missing synchronisation can cause this reload.
        var (completions, _) = LoadAndWatch(15, 15);

        Assert.Equal(1, completions);
        Assert.True(Database.Instance.isSyncronized);
    }

    [Fact]
    public void A_stored_cache_of_another_version_is_dropped_for_an_empty_database()
    {
        using var scope = new PrefsScope();
        // The stored text claims to be synchronised at version 15, so false and 0 below prove that
        // it was not used. The "_v" key holds the version of the cache format, which is separate
        // from the content version inside the text.
        Preferences.SetString(Database.KEY, "{\"syncronized\":true,\"version\":15}");
        Preferences.SetInt(Database.KEY + "_v", 7);

        var db = Database.Instance;

        Assert.False(db.isSyncronized);
        Assert.Equal(0, db.version);
        // Reading Instance is enough to replace the outdated 7 with the current format version.
        Assert.Equal(1, Preferences.GetInt(Database.KEY + "_v"));
    }

    [Fact]
    public void Tables_are_read_in_their_fixed_order()
    {
        using var scope = new PrefsScope();
        var names = new List<string>();
        var loader = new DatabaseLoader("Data/");
        // Each callback records its own table name, so the list shows the order in which tables
        // were delivered. Run accepts null for both of its callbacks.
        foreach (var t in TableOrder) loader.Add<object>(t, _ => names.Add(t));
        loader.Run(null, null);
        Assert.Equal(TableOrder, names);
    }

    [Fact]
    public void Lookups_of_missing_keys_answer_null()
    {
        using var scope = new PrefsScope();
        LoadAndWatch(0, 15);
        var db = Database.Instance;
        Assert.Null(db.GetWorld("Atlantis"));
        Assert.Null(db.GetHelp("help_99_none"));
        Assert.Null(db.GetHelp(null));
        // A key that does exist, to show that the nulls above do not come from an empty database.
        Assert.NotNull(db.GetEnemy(EnemyType.Shark));
        Assert.Equal(EnemyType.Shark, db.GetEnemy(EnemyType.Shark)!.type);
    }

    /// <summary>
    /// A content root that exists but holds no tables, for proving that a load does without them.
    /// </summary>
    private sealed class EmptyContent : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "brinewing-empty-" + Guid.NewGuid().ToString("N"));

        public EmptyContent()
        {
            Directory.CreateDirectory(_root);
            Resources.ContentRoot = _root;
            Resources.UnloadUnused();
        }

        public void Dispose() => Directory.Delete(_root, true);
    }
}
