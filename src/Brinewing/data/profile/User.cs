using System.Text.Json.Serialization;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;
using Quillfern.Serializer;
using UI;

namespace Data;

/// <summary>
/// The player profile: everything the game remembers about the player between runs. An encrypted preference
/// document, loaded on first use, changed in place by every feature and written only when a caller asks
/// (<see cref="Save"/>). <see cref="Update"/> brings it in line with the content after the content has loaded.
/// </summary>
public class User
{
    public const string KEY = "Brinewing_User";
    public const int VERSION = 2;
    /// <summary>Where a stored profile of another version is kept before a new one replaces it (formatted with key and version).</summary>
    public const string REPLACED_KEY_FORMAT = "{0}_replaced_v{1}";

    public ShipState ship = ShipState.Default();
    public UserStats stats = UserStats.Default();
    public Timers timers = new();
    public LoadoutState loadout = LoadoutState.Default();
    public CardCollection cards = new();
    public CoinCollection coins = new();
    public ChestCollection chests = new();
    public GameState gameState = new();
    public VictoryChestState victoryChest = VictoryChestState.Default();
    public TVEpisodeCollection tvEpisodes = new();
    public ARRetailerCollection arRetailers = new();
    public WorldCollection worlds = new();

    /// <summary>Content version the profile was last brought in line with; set only by <see cref="Update"/>.</summary>
    [JsonInclude] public int databaseVersion { get; private set; }

    /// <summary>True once the rank rewards were checked in this process; never saved.</summary>
    [JsonIgnore] public bool rankSyncronized;

    /// <summary>The voyage in progress: one per process. Each save of the profile writes it while it is open.</summary>
    public static VoyageState voyage;

    /// <summary>
    /// The open voyage as the profile stores it, so a voyage cut short by a quit or a crash comes home at the next
    /// start instead of being lost; absent once the voyage is claimed. Written from <see cref="voyage"/>, read into it
    /// when the profile loads.
    /// </summary>
    [JsonInclude, JsonPropertyName("voyage"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    private VoyageState? openVoyage
    {
        get => voyage.active ? voyage : null;
        set => _storedVoyage = value;
    }

    private VoyageState? _storedVoyage;

    /// <summary>The open voyage a profile read from the store holds, until it is loaded as the live profile (tests read it).</summary>
    internal VoyageState? storedVoyage => _storedVoyage;

    private static string? lastLoadedText;

    private static readonly SerializedPrefs<User> document = CreateDocument();

    private static SerializedPrefs<User> CreateDocument()
    {
        var doc = new SerializedPrefs<User>(KEY, VERSION, GetDefaultData, UpdateDefaultData, OnLoad, OnSave, OnClear)
        {
            errors = SerializedErrors.Success,
            // A profile from a newer version of the game is never replaced or saved over.
            keepNewerVersions = true,
        };
        doc.onLoaded += OnUserLoaded;
        return doc;
    }

    public static User Instance => document.Load();
    public static bool HasInstance => document.HasData;
    public static bool hasVoyage => voyage.active;
    /// <summary>The stored profile comes from a newer version of the game: it is kept untouched and the login asks for an update.</summary>
    public static bool isFromNewerVersion => document.storedIsNewer;

    /// <summary>Writes the loaded profile (nothing when none is loaded); the flag has no effect.</summary>
    public static void Save(bool saveToCloud = false) => document.Save();

    /// <summary>Deletes the saved profile; the next <see cref="Instance"/> makes a new one.</summary>
    public static void Clear() => document.Clear();

    public static void ClearAccount() => UserId.Clear();

    public static void ReSync(bool saveToCloud = false)
    {
        if (!HasInstance) return;
        var user = Instance;
        user.rankSyncronized = false;
        user.Update(Database.Instance, true);
        Save(saveToCloud);
    }

    /// <summary>No cloud copy is kept; the header calls this when it wakes.</summary>
    public static void SaveToCloudIfDirty() { }

    /// <summary>Forgets the cached profile and the voyage without touching the store, as a new process would start.</summary>
    internal static void Unload()
    {
        document.Overrite(null);
        voyage = default;
    }

    /// <summary>The default ship, hero, shooter, charger and Torvane card: the first card of each kind.</summary>
    public static Card?[] GetDefaultCards(Database database)
    {
        var c = database.cards;
        return new Card?[] { c.Ships.Default(), c.Heros.Default(), c.Shooters.Default(), c.Chargers.Default(), c.Torvane.Default() };
    }

    public bool HasDefaultData(Database database) =>
        worlds.HasUnlocked(WorldType.Vashmere)
        && GetDefaultCards(database).All(card => card != null && cards.Contains(card))
        && loadout.GetCard(0) is ShooterCard
        && loadout.GetCard(1) is ChargerCard;

    /// <summary>Brings the profile in line with the content; true when it changed (the caller decides whether to save).</summary>
    public bool Update(Database database, bool syncRank)
    {
        var oldVersion = databaseVersion;
        databaseVersion = database.version;
        var hasDefaults = HasDefaultData(database);
        var changed = databaseVersion != oldVersion;
        Log.Message($"Update User - Current Version: {oldVersion}, New Version: {databaseVersion}, New User: {!hasDefaults}");
        if (chests.Reconcile()) changed = true;
        if (syncRank) SyncRank(stats.xp, database, ref changed);
        if (hasDefaults) return changed;
        worlds.Add(WorldType.Vashmere);
        var defaults = GetDefaultCards(database);
        foreach (var card in defaults)
            if (card != null) cards.AddIfNew(card, 1, true);
        loadout.SetCardIfEmpty(0, defaults[2]);
        loadout.SetCardIfEmpty(1, defaults[3]);
        // A new player gets an account identity at once, so the settings always have an id to show.
        UserId.LoadOrCreate();
        return true;
    }

    /// <summary>
    /// Sets the rank the experience gives and re-checks the rank rewards up to it: missing cards and worlds are
    /// granted and lighthouse levels applied again (both harmless to repeat). Gold and crystal alternatives are
    /// paid only for the ranks this sync newly reached, so a raise never pays the earlier ranks a second time.
    /// </summary>
    private void SyncRank(int xp, Database database, ref bool changed)
    {
        var oldRank = stats.rank;
        var level = UserStats.GetLevelForXP(xp);
        if (oldRank == level && rankSyncronized) return;
        changed = true;
        rankSyncronized = true;
        stats.SetXP(xp, false);
        Log.Message($"<color=blue>Sync Rank Rewards to Rank:</color> {stats.rank}");
        var rewards = database.rewards;
        for (var index = 0; index < stats.rank; index++)
        {
            var rankReward = rewards.GetRankRewardByIndex(index);
            if (rankReward == null) continue;
            if (rankReward.reward is { } reward && !RewardDatabase.IsRewardUnlocked(reward))
                CollectReward(reward);
            else if (!rankReward.altIsResource || index + 1 > oldRank)
                CollectReward(rankReward);
        }
    }

    /// <summary>Runs whenever the profile has been loaded or made.</summary>
    public void CheckUpdate()
    {
        ship ??= ShipState.Default();
        if (Database.Instance.isSyncronized) Update(Database.Instance, false);
    }

    /// <summary>
    /// Starts a voyage: fresh counters, an empty hold and full vitality, and the level-start event. A voyage still
    /// open with something to claim is credited first: a hold is never emptied before it is claimed.
    /// </summary>
    public void NewVoyage(WorldType world)
    {
        if (voyage.active && voyage.world != WorldType.Harbrook && voyage.GetRewards(ship, voyage.world) is { hasRewards: true } unclaimed)
        {
            Log.Warning($"A new voyage starts while {voyage} is unclaimed; its loot {unclaimed.loot} and experience {unclaimed.xp} are credited first.");
            Credit(unclaimed);
        }
        voyage = VoyageState.NewVoyage(world);
        ship.Reset();
        Analytics.LevelStart(string.Format("voyage_{0}", world), Analytics.Rank);
    }

    /// <summary>
    /// Claims the voyage's rewards: the experience and the hold's loot (as gold) are credited, and the voyage is
    /// closed with an empty hold, in one save, so a voyage is never counted twice nor its hold lost. The caller
    /// shows the gains (they are in the profile already).
    /// </summary>
    public void ClaimVoyage(VoyageRewards rewards)
    {
        Credit(rewards);
        voyage.Reset();
        User.Save();
    }

    private void Credit(VoyageRewards rewards)
    {
        if (rewards.xp > 0) stats.AddXP(rewards.xp, false);
        if (rewards.loot > 0) stats.AddGold(rewards.loot, false);
        ship.SetLoot(0, false);
    }

    /// <summary>Grants a rank's reward when it is not yet unlocked, else its alternative; false for an alternative it does not know.</summary>
    public bool CollectReward(RankReward rankReward)
    {
        if (rankReward.reward is { } reward && !RewardDatabase.IsRewardUnlocked(reward)) return CollectReward(reward);
        switch (rankReward.alt_reward)
        {
            case RewardType.Gold: stats.AddGold(rankReward.alt_value, true); return true;
            case RewardType.Crystals: stats.AddCrystals(rankReward.alt_value, true); return true;
            case RewardType.Light_Vashmere: worlds.SetLighthouseLevel(WorldType.Vashmere, rankReward.alt_value); return true;
            case RewardType.Light_Ostrel: worlds.SetLighthouseLevel(WorldType.Ostrel, rankReward.alt_value); return true;
            case RewardType.Light_Cindrak: worlds.SetLighthouseLevel(WorldType.Cindrak, rankReward.alt_value); return true;
            default: return false;
        }
    }

    /// <summary>A world reward unlocks its world, a card reward collects one copy; other types grant nothing.</summary>
    public bool CollectReward(Reward reward)
    {
        switch (reward.reward_type)
        {
            case RewardType.World when Enum.TryParse<WorldType>(reward.object_id, false, out var world):
                worlds.Add(world);
                return true;
            case RewardType.Card when reward.card is { } card:
                CardUtil.CollectCard(card, 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Raises the experience to what owned islands and card upgrades have earned, when it is below it.</summary>
    public void SyncXP(int xp, Database database)
    {
        long earned = worlds.TotalIslandXP();
        foreach (var state in cards.states.Values)
            if (state.card?.upgrade is { } upgrade)
                earned += upgrade.GetXPForLevels(0, state.level - 1);
        if (xp < earned) stats.AddXP((int)Math.Min(int.MaxValue, earned - xp), false);
    }

    /// <summary>Who answers scanned codes instead of the profile (tests: refused codes, failed requests).</summary>
    internal static Action<string, Action<CoinScanResult>, Action<Exception>?>? scanService;

    /// <summary>Answers a scanned code: every code is accepted here; the scan screen finds its coin.</summary>
    public void ScanCode(string code, Action<CoinScanResult> onSuccess, Action<Exception>? onError)
    {
        Log.Message(string.Format("Scan Code {0}", ScannedText.ForLog(code)));
        if (scanService != null) scanService(code, onSuccess, onError);
        else onSuccess(new CoinScanResult(code, CoinScanResult.SUCCESS));
    }

    private static User GetDefaultData()
    {
        var user = new User();
        user.CheckUpdate();
        return user;
    }

    /// <summary>
    /// A stored profile of another version is replaced by a new one, but its text is kept aside first (and the
    /// move logged), so that no player's progress is lost without a trace.
    /// </summary>
    private static User UpdateDefaultData(User? stored)
    {
        var storedVersion = Preferences.GetInt(document.versionKey, VERSION);
        if (!string.IsNullOrEmpty(lastLoadedText))
        {
            var aside = string.Format(REPLACED_KEY_FORMAT, KEY, storedVersion);
            OnSave(aside, lastLoadedText);
            Log.Warning($"The stored profile has version {storedVersion}, not {VERSION}; a new profile replaces it and the old text is kept under \"{aside}\".");
        }
        return GetDefaultData();
    }

    private static string? OnLoad(string key)
    {
        lastLoadedText = SecurePrefs.GetString(key, "");
        return lastLoadedText;
    }

    private static void OnSave(string key, string text)
    {
        SecurePrefs.SetString(key, text);
        SecurePrefs.Save();
    }

    private static void OnClear(string key) => SecurePrefs.DeleteKey(key);

    private static void OnUserLoaded(User user)
    {
        lastLoadedText = null;
        // A voyage that a quit or a crash cut short is open again, to come home at this start.
        if (!voyage.active && user._storedVoyage is { active: true } open) voyage = open;
        user._storedVoyage = null;
        user.CheckUpdate();
    }
}
