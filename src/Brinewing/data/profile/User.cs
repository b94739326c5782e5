using Engine;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Data;

/// <summary>
/// The player profile: an encrypted preference document loaded on first use and saved only on request.
/// This holds what the content and card layers need so far; the profile grows with the player-state features.
/// </summary>
public class User
{
    public const string KEY = "Brinewing_User";
    public const int VERSION = 2;

    public UserStats stats = UserStats.Default;
    public ShipState ship = ShipState.Default;
    public LoadoutState loadout = LoadoutState.Default();
    public CardCollection cards = new();
    public WorldCollection worlds = new();
    /// <summary>Content version the profile was last brought in line with; set only by <see cref="Update"/>.</summary>
    public int databaseVersion;

    private static readonly SerializedPrefs<User> document = CreateDocument();

    private static SerializedPrefs<User> CreateDocument()
    {
        var doc = new SerializedPrefs<User>(KEY, VERSION, GetDefaultData, UpdateDefaultData, OnLoad, OnSave, OnClear)
        {
            errors = SerializedErrors.Success,
        };
        doc.onLoaded += OnUserLoaded;
        return doc;
    }

    public static User Instance => document.Load();
    public static bool HasInstance => document.HasData;

    public static void Save(bool saveToCloud = false) => document.Save();
    public static void Clear() => document.Clear();

    /// <summary>Forgets the cached profile without touching the store, as a new process would start.</summary>
    internal static void Unload() => document.Overrite(null);

    /// <summary>The default ship, hero, shooter, charger and Torvane card: the first card of each kind.</summary>
    public static Card?[] GetDefaultCards(Database database)
    {
        var c = database.cards;
        return new Card?[] { c.Ships.Default(), c.Heros.Default(), c.Shooters.Default(), c.Chargers.Default(), c.Torvane.Default() };
    }

    public bool HasDefaultData(Database database)
    {
        var defaults = GetDefaultCards(database);
        return worlds.HasUnlocked(WorldType.Vashmere)
               && defaults.All(card => card != null && cards.Contains(card))
               && loadout.GetCard(0) is ShooterCard
               && loadout.GetCard(1) is ChargerCard;
    }

    /// <summary>Brings the profile in line with the content; true when it changed.</summary>
    public bool Update(Database database, bool syncRank)
    {
        var oldVersion = databaseVersion;
        databaseVersion = database.version;
        var hasDefaults = HasDefaultData(database);
        var changed = databaseVersion != oldVersion;
        Log.Message($"Update User - Current Version: {oldVersion}, New Version: {databaseVersion}, New User: {!hasDefaults}");
        if (hasDefaults) return changed;
        worlds.Add(WorldType.Vashmere);
        var defaults = GetDefaultCards(database);
        foreach (var card in defaults)
            if (card != null) cards.AddIfNew(card, 1, true);
        loadout.SetCardIfEmpty(0, defaults[2]);
        loadout.SetCardIfEmpty(1, defaults[3]);
        return true;
    }

    public void CheckUpdate()
    {
        if (Database.Instance.isSyncronized) Update(Database.Instance, false);
    }

    private static User GetDefaultData()
    {
        var user = new User();
        user.CheckUpdate();
        return user;
    }

    private static User UpdateDefaultData(User? stored) => GetDefaultData();

    private static string? OnLoad(string key) => SecurePrefs.GetString(key, "");

    private static void OnSave(string key, string text)
    {
        SecurePrefs.SetString(key, text);
        SecurePrefs.Save();
    }

    private static void OnClear(string key) => SecurePrefs.DeleteKey(key);

    private static void OnUserLoaded(User user) => user.CheckUpdate();
}
