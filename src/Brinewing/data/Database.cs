/*
 * Holds the game content in a single cached instance, which Load either accepts as it is or
 * refills from the tables. A refill registers each table with a DatabaseLoader, whose Run ends in
 * the completion or the error handler before Load returns. Completion brings the user in line,
 * saves and raises an event; a first error starts one more pass under version 0, and a second is
 * reported to subscribers. Lookups read whatever the instance holds, so Load must have succeeded
 * before they can be relied on.
 */
using System.Text.Json.Serialization;
using Engine;
using Quillfern.Serializer;

namespace Data;

/// <summary>
/// The game's read-only content, filled from the 22 tables under "Data/" and cached as one plain preference
/// document, so that ordinary starts parse no table. A load runs synchronously inside <see cref="Load"/>.
/// </summary>
public class Database
{
    public const string KEY = "Brinewing_Database";
    public const int VERSION = 1;
    public const string RESOURCE_PATH = "Data/";

    /// <summary>
    /// False during a load and after a failed one; Load then refills the content without consulting
    /// the version rule.
    /// </summary>
    public bool syncronized;
    /// <summary>
    /// The setter is private, so JsonInclude is needed for the saved number to be read back;
    /// without it the version would return as 0.
    /// </summary>
    [JsonInclude] public int version { get; private set; }
    /// <summary>
    /// A reload replaces this dictionary whole, as it does enemies and help, so a reference kept
    /// across one still shows the old records.
    /// </summary>
    public Dictionary<WorldType, WorldDefinition> worlds = new();
    public Dictionary<EnemyType, EnemyDefinition> enemies = new();
    public Dictionary<string, HelpDefinition> help = new(StringComparer.Ordinal);
    public StoreDatabase store = new();
    public CoinDatabase coins = new();
    public CardDatabase cards = new();
    public ChestDatabase chests = new();
    public RewardDatabase rewards = new();
    public TVEpisodeDatabase tvEpisodes = new();
    public ARRetailerDatabase arRetailers = new();

    private static bool loading;
    private static bool allowOfflineOnError;
    public static event Action? onDatabaseSyncComplete;
    public static event Action<Exception>? onDatabaseSyncError;

    private static readonly SerializedPrefs<Database> document = new(KEY, VERSION, GetDefaultData, UpdateData)
    {
        errors = SerializedErrors.Success,
    };

    public static Database Instance => document.Load();
    public static bool isLoading => loading;

    public bool isSyncronized => syncronized;
    public IEnumerable<WorldDefinition> Worlds => worlds.Values;
    public IEnumerable<HelpDefinition> Help => help.Values;
    public StoreDatabase Store => store;
    public CoinDatabase Coins => coins;
    public CardDatabase Cards => cards;
    public ChestDatabase Chests => chests;
    public RewardDatabase Rewards => rewards;
    public TVEpisodeDatabase TVEpisodes => tvEpisodes;
    public ARRetailerDatabase ARRetailers => arRetailers;

    public WorldDefinition? GetWorld(WorldType type) => worlds.GetValue(type);
    /// <summary>
    /// TryParse also accepts numeric text, so a number that matches no member parses and only
    /// IsDefined turns it into null. Names are case-sensitive.
    /// </summary>
    public WorldDefinition? GetWorld(string? worldId) =>
        Enum.TryParse<WorldType>(worldId, false, out var type) && Enum.IsDefined(type) ? GetWorld(type) : null;
    public EnemyDefinition? GetEnemy(EnemyType type) => enemies.GetValue(type);
    public HelpDefinition? GetHelp(string? helpId) => string.IsNullOrEmpty(helpId) ? null : help.GetValue(helpId);

    public static void Save() => document.Save();

    /// <summary>Deletes the cached content; the next use starts from an empty database.</summary>
    public static void Clear() => document.Clear();

    /// <summary>Forgets the cached instance without touching the store, as a new process would start.</summary>
    internal static void Unload() => document.Overrite(null);

    /// <summary>Brings the content in line at start-up: the cache, or a full reload when a version rule says so.</summary>
    public static void Load(int userVersion, int remoteVersion)
    {
        // Loading is synchronous, so this stops a call made from inside a running load, such as
        // from a table callback.
        if (loading)
        {
            Log.Warning("<color=red>Database is Loading!</color>");
            return;
        }
        var database = Instance;
        Log.Message($"<color=yellow>Load Database. User {userVersion}, Remote {remoteVersion}, Saved {database.version}</color>");
        if (!database.syncronized || database.NeedsUpdate(userVersion, remoteVersion))
        {
            allowOfflineOnError = true;
            database.SyncDatabase(remoteVersion);
        }
        else
        {
            User.Instance.Update(database, true);
        }
    }

    /// <summary>Whether the versions ask for a reload and this application is new enough to take one.</summary>
    public bool NeedsUpdate(int userVersion, int remoteVersion)
    {
        // With user, remote and saved all 16 no reload is needed. If the saved version is 0 after
        // a fallback, the application version decides.
        if (userVersion == remoteVersion && userVersion == version) return false;
        var result = Settings.IsAppVersionCurrent;
        Log.Message($"<color=magenta>Database Can Update?</color> app version: {Engine.Application.Version}, min version {Settings.minAppVersion}, result: {result}");
        return result;
    }

    private void SyncDatabase(int syncVersion)
    {
        Log.Message($"Loading Database... VERSION {syncVersion}");
        // State is set before Run because the handlers fire inside it and overwrite these flags.
        loading = true;
        syncronized = false;
        version = syncVersion;
        var loader = new DatabaseLoader(RESOURCE_PATH);
        loader.Add<Dictionary<WorldType, WorldDefinition>>("worlds", r => worlds = r);
        loader.Add<Dictionary<EnemyType, EnemyDefinition>>("enemies", r => enemies = r);
        loader.Add<Dictionary<string, HelpDefinition>>("help", r => help = r);
        foreach (var table in Tables) table.Fetch(loader);
        loader.Run(OnDatabaseSyncComplete, OnDatabaseSyncError);
    }

    /// <summary>The table objects, in the order they register their tables.</summary>
    private IEnumerable<IDatabaseCollection> Tables => new IDatabaseCollection[] { store, coins, cards, chests, rewards, tvEpisodes, arRetailers };

    /// <summary>
    /// Reached only when no table failed. The flags change before Save, so the stored copy is
    /// marked as synchronised, and before the event, so a subscriber may call Load again.
    /// </summary>
    private void OnDatabaseSyncComplete()
    {
        Log.Message("<color=green>Database Successfully Loaded!</color>");
        loading = false;
        syncronized = true;
        var user = User.Instance;
        if (user.Update(this, true)) User.Save();
        Save();
        onDatabaseSyncComplete?.Invoke();
    }

    private void OnDatabaseSyncError(Exception error)
    {
        Log.Warning($"<color=red>Database Load Error</color> {error.Message}");
        loading = false;
        // The flag is cleared before the retry, so a second failure goes to the event instead of
        // looping.
        if (allowOfflineOnError)
        {
            Log.Message("<color=yellow>Falling back to Offline</color>");
            allowOfflineOnError = false;
            SyncDatabase(0);
            return;
        }
        onDatabaseSyncError?.Invoke(error);
    }

    /// <summary>A record held elsewhere, refreshed from the content when missing or out of date.</summary>
    public static T? GetValueOrDefault<T>(ref T? value, Func<Database, T?> getter) where T : DatabaseObject, new() =>
        GetValueOrDefault(ref value, getter, false);

    /// <summary>
    /// A stale value is overwritten even when the getter finds nothing, leaving null or a blank
    /// record. The blank one is not marked synchronised, so the next call asks the content again.
    /// </summary>
    public static T? GetValueOrDefault<T>(ref T? value, Func<Database, T?> getter, bool newOnDefault) where T : DatabaseObject, new()
    {
        if (value == null || value.NeedsUpdate)
        {
            value = getter(Instance);
            if (value != null) value.SetSyncronized();
            else if (newOnDefault) value = new T();
        }
        return value;
    }

    public static T GetValueOrNew<T>(ref T? value, Func<Database, T?> getter) where T : DatabaseObject, new() =>
        GetValueOrDefault(ref value, getter, true)!;

    private static Database GetDefaultData() => new();
    /// <summary>
    /// Ignores the stored content: the empty result is unsynchronised, which makes the next Load
    /// read the tables.
    /// </summary>
    private static Database UpdateData(Database? stored) => GetDefaultData();
}
