/*
 * Keeps the player's saved progress as nested dictionaries: worlds by type, islands by id, and
 * battles and mortars by index or name. Most lookups create a missing entry, so a plain read can
 * add to the saved data, and for a world that means unlocking it. Questions about a whole world go
 * from the collection down to its islands; counts walk the island numbers in the world's
 * definition, while searches by owner or contest see stored islands only. The counters of a
 * running voyage stand apart from this, but their experience formula also values the islands
 * already held.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine;
using Exploration;
using Game;

namespace Data;

public enum IslandOwner { Neutral = 0, Brinewing = 1, Grimhallow = 2 }

/// <summary>
/// Each value is its own bit, so states combine: Player with Battle is 1 + 4 = 5, and both flags
/// then test true. A new state needs the next free power of two.
/// </summary>
[Flags]
public enum CaptureState { None = 0, Player = 1, Contested = 2, Battle = 4, TakeOver = 8 }

public enum MortarState { Alive = 0, Destroyed = 1 }

/// <summary>Names one island across worlds; valid when its id is set.</summary>
public readonly struct IslandPointer
{
    public readonly WorldType world;
    public readonly string? id;

    public IslandPointer(WorldType world, string? id)
    {
        this.world = world;
        this.id = id;
    }

    /// <summary>
    /// The default has a null id, which is what makes it invalid; its world is merely the
    /// enumeration's zero value and carries no meaning.
    /// </summary>
    public static IslandPointer Invalid => default;
    public bool isValid => !string.IsNullOrEmpty(id);
    public static implicit operator bool(IslandPointer pointer) => pointer.isValid;
    public override string ToString() => isValid ? $"[IslandPointer] {id} in {world}" : "[IslandPointer] NONE";
}

/// <summary>The player's side of one island: owner, capture flags, battle and mortar states.</summary>
public class IslandState
{
    /// <summary>
    /// The initializer matters because the enumeration's zero is Neutral: an island state made on
    /// first lookup must count as Grimhallow's.
    /// </summary>
    public IslandOwner owner = IslandOwner.Grimhallow;

    [JsonConverter(typeof(FlagNamesConverter<CaptureState>))]
    public CaptureState captureState;

    /// <summary>
    /// Holds 0 while no capture has been started since creation or the last reset.
    /// </summary>
    public long captureStartTimeTicks;

    [JsonConverter(typeof(ProfileMapConverter<int, BattleState>))]
    public Dictionary<int, BattleState> battleStates = new();

    [JsonConverter(typeof(ProfileMapConverter<string, MortarState>))]
    public Dictionary<string, MortarState> mortarStates = new(StringComparer.Ordinal);

    /// <summary>
    /// The field is public and can be set to null, for instance by loaded data, so the methods here
    /// go through this property, which puts an empty dictionary back.
    /// </summary>
    public Dictionary<int, BattleState> BattleStates => battleStates ??= new Dictionary<int, BattleState>();
    public Dictionary<string, MortarState> MortarStates => mortarStates ??= new Dictionary<string, MortarState>(StringComparer.Ordinal);

    public bool isRecaptured => captureState.HasFlag(CaptureState.Player);
    public bool isContested => captureState.HasFlag(CaptureState.Contested);
    public bool isBattle => captureState.HasFlag(CaptureState.Battle);
    public bool isTakeOver => captureState.HasFlag(CaptureState.TakeOver);

    /// <summary>
    /// Empties the dictionaries in place, so anyone holding one of them sees it cleared too.
    /// Battles and mortars asked for afterwards start again from their defaults.
    /// </summary>
    public void Reset(IslandOwner owner, CaptureState captureState)
    {
        this.owner = owner;
        this.captureState = captureState;
        captureStartTimeTicks = 0;
        BattleStates.Clear();
        MortarStates.Clear();
    }

    /// <summary>The villain starts capturing: only the contested flag, from now on the server clock (device clock until known).</summary>
    public void StartCapture()
    {
        // Assigns rather than adds, so Player, Battle and TakeOver are dropped. The owner is left
        // alone: a contested island still counts for whoever held it.
        captureState = CaptureState.Contested;
        captureStartTimeTicks = TimerUtil.utcNowTicksOrDefault;
    }

    /// <summary>
    /// Both values must be ticks on the same scale, with the current time given as a span. A clock
    /// behind the start gives zero: start 500 and now 300 yields 0, not -200.
    /// </summary>
    public TimeSpan GetElapsedCaptureTime(TimeSpan currentTime) => new(Math.Max(0L, currentTime.Ticks - captureStartTimeTicks));

    public MortarState GetMortarState(string mortarId) => MortarStates.GetOrCreate(mortarId, _ => MortarState.Alive);
    public void SetMortarState(string mortarId, MortarState state) => MortarStates[mortarId] = state;

    /// <summary>Each mortar is known by its scene object's name.</summary>
    public void SetMortarStates<T>(IEnumerable<T> mortars, MortarState state) where T : Component
    {
        // Mortars that share a name share one state, so names must differ within an island.
        foreach (var mortar in mortars) SetMortarState(mortar.Name, state);
    }

    public BattleState GetBattleState(int index) => BattleStates.GetOrCreate(index, _ => BattleState.Default);
    public void SetBattleState(int index, BattleState state) => BattleStates[index] = state;
    /// <summary>
    /// The copy keeps the battle's other values and changes only its status; it has to be written
    /// back to take effect. An unknown index starts from the default state.
    /// </summary>
    public void SetBattleStatus(int index, BattleStatus status) => BattleStates[index] = GetBattleState(index) with { status = status };

    public void CompleteBattles(int length)
    {
        // Leaves battles at or beyond the length as they are and does not touch the owner;
        // TrimBattlesToLength is what derives ownership from the battles.
        for (var i = 0; i < length; i++) SetBattleStatus(i, BattleStatus.Complete);
    }

    public void ResetBattles() => BattleStates.Clear();
    public int GetBattlesComplete() => BattleStates.Values.Count(b => b.status == BattleStatus.Complete);

    /// <summary>Keeps battles 0..length − 1 (missing ones locked); the island is the player's once all of them are complete.</summary>
    public void TrimBattlesToLength(int length)
    {
        var trimmed = new Dictionary<int, BattleState>();
        for (var i = 0; i < length; i++) trimmed[i] = GetBattleState(i);
        battleStates = trimmed;
        // With a length of 3, two complete battles give 2 < 3 and the island is Grimhallow's;
        // three make it Brinewing's. A previous Neutral owner is overwritten either way, and a
        // length of 0 gives the island to the player. Capture flags are not changed.
        owner = trimmed.Values.Count(b => b.status == BattleStatus.Complete) < length ? IslandOwner.Grimhallow : IslandOwner.Brinewing;
    }

    public int GetCurrentBattle()
    {
        var n = BattleStates.Count;
        if (n == 0) return 0;
        // With all battles won, the last one stays current: 4 entries give index 3. This takes the
        // indices to run from 0 without gaps, as TrimBattlesToLength leaves them.
        if (BattleStates.Values.All(b => b.status == BattleStatus.Complete)) return n - 1;
        foreach (var (index, state) in BattleStates)
            if (state.status == BattleStatus.Current) return index;
        return 0;
    }

    /// <summary>
    /// Null flags mean no filter, while several flags match if the island has at least one of them.
    /// Passing None matches nothing, because no bit can be shared with 0.
    /// </summary>
    internal bool Matches(IslandOwner owner, CaptureState? flags) =>
        this.owner == owner && (flags == null || (captureState & flags.Value) != 0);
}

/// <summary>The player's side of one world: its islands, the map marker, the last battle island and the lighthouse.</summary>
public class WorldState
{
    [JsonConverter(typeof(ProfileMapConverter<string, IslandState>))]
    public Dictionary<string, IslandState> islands = new(StringComparer.Ordinal);

    [JsonInclude] private bool _hasMarker;
    [JsonInclude] private string _markerIsland = "";
    [JsonInclude] private string? _lastBattleIsland;
    [JsonInclude] private int _lightHouseLevel;

    public static WorldState Default() => new();

    private Dictionary<string, IslandState> Islands => islands ??= new Dictionary<string, IslandState>(StringComparer.Ordinal);

    public bool hasMarker => _hasMarker;
    public string markerIsland => _markerIsland ?? "";
    public string? lastBattleIsland => _lastBattleIsland;
    public int lightHouseLevel => _lightHouseLevel;

    public IslandState GetIslandState(string islandId) => Islands.GetOrCreate(islandId, _ => new IslandState())!;

    /// <summary>
    /// The result is evaluated only as it is walked. Adding an island during the walk, even through
    /// GetIslandState with a new id, would make the enumeration throw, so copy it to a list first.
    /// </summary>
    public IEnumerable<string> GetIslandsByOwner(IslandOwner owner, CaptureState? flags = null) =>
        Islands.Where(p => p.Value.Matches(owner, flags)).Select(p => p.Key);

    public bool GetContestedIsland(out string islandId)
    {
        foreach (var (id, state) in Islands)
            if (state.isContested)
            {
                islandId = id;
                return true;
            }
        islandId = "";
        return false;
    }

    public bool HasContestedIsland() => GetContestedIsland(out _);

    public void SetMarker(Island? island) => SetMarker(island?.Name);

    public void SetMarker(string? islandId)
    {
        _markerIsland = islandId ?? "";
        _hasMarker = _markerIsland.Length > 0;
    }

    /// <summary>
    /// Keeps the island id, so markerIsland still returns the old one; check hasMarker before using
    /// it.
    /// </summary>
    public void ClearMarker() => _hasMarker = false;

    public void SetLighthouseLevel(int level)
    {
        // The level only rises: setting 2 after 3 leaves 3.
        if (level > _lightHouseLevel) _lightHouseLevel = level;
    }

    public void SetBattleIsland(string? islandId) => _lastBattleIsland = islandId;
    public void ClearBattleIsland() => _lastBattleIsland = null;
}

/// <summary>The unlocked worlds: a world is unlocked exactly when it has a state.</summary>
public class WorldCollection
{
    /// <summary>
    /// The order decides GetHighestUnlocked, which takes the first unlocked entry, so a new sailing
    /// world must be inserted by rank.
    /// </summary>
    private static readonly WorldType[] SailingWorldsHighFirst = { WorldType.Cindrak, WorldType.Ostrel, WorldType.Vashmere };

    [JsonConverter(typeof(ProfileMapConverter<WorldType, WorldState>))]
    public Dictionary<WorldType, WorldState> states = new();

    private Dictionary<WorldType, WorldState> States => states ??= new Dictionary<WorldType, WorldState>();

    public bool HasUnlocked(WorldType world) => States.ContainsKey(world);
    public bool HasUnlocked(WorldDefinition? world) => world != null && HasUnlocked(world.type);

    /// <summary>
    /// Adding an unlocked world again returns false and keeps its progress.
    /// </summary>
    public bool Add(WorldType world) => States.TryAdd(world, WorldState.Default());
    public bool Add(WorldDefinition? world) => world != null && Add(world.type);

    /// <summary>The world's state; asking for a locked world unlocks it.</summary>
    public WorldState GetState(WorldType world) => States.GetOrCreate(world, _ => WorldState.Default())!;

    /// <summary>
    /// A valid pointer into a locked world unlocks that world through GetState; call HasUnlocked
    /// first where that is not wanted.
    /// </summary>
    public IslandState? GetIslandState(IslandPointer pointer) => pointer.isValid ? GetState(pointer.world).GetIslandState(pointer.id!) : null;

    public void SetLighthouseLevel(WorldType world, int level)
    {
        // Looks the world up without GetState, so a level for a locked world is ignored instead of
        // unlocking it.
        if (States.TryGetValue(world, out var state)) state.SetLighthouseLevel(level);
    }

    public WorldType GetHighestUnlocked() => SailingWorldsHighFirst.FirstOrDefault(HasUnlocked, WorldType.Vashmere);

    /// <summary>
    /// Works on the enumeration's numbers from 1 upwards; only the highest world is looked up, so
    /// those numbered below it are taken as unlocked.
    /// </summary>
    public WorldType RandomUnlockedWorld() => (WorldType)RandomSource.Range(1, (int)GetHighestUnlocked() + 1);

    private static IEnumerable<WorldDefinition> Definitions => Database.Instance.Worlds;

    public int TotalIslands() => Definitions.Sum(w => w.islands);

    /// <summary>Counts the world's islands by the predicate; every island met is given a state (villain-owned at first).</summary>
    public int CountIslands(WorldType world, Func<IslandState, bool>? predicate)
    {
        var definition = Database.Instance.GetWorld(world);
        // The unlock check must come before GetState, or counting would itself unlock the world.
        if (predicate == null || definition == null || !HasUnlocked(world)) return 0;
        var state = GetState(world);
        var count = 0;
        for (var i = 0; i < definition.islands; i++)
            if (predicate(state.GetIslandState(WorldDefinition.GetIslandId(world, i)))) count++;
        return count;
    }

    public int CountIslandsByCapture(WorldType world, CaptureState flags) => CountIslands(world, s => (s.captureState & flags) != 0);
    public int CountIslandsClaimed(WorldType world, IslandOwner owner, CaptureState? flags = null) => CountIslands(world, s => s.Matches(owner, flags));
    public int TotalIslandsByCapture(CaptureState flags) => Definitions.Sum(w => CountIslandsByCapture(w.type, flags));
    public int TotalIslandsClaimed(IslandOwner owner, CaptureState? flags = null) => Definitions.Sum(w => CountIslandsClaimed(w.type, owner, flags));

    /// <summary>
    /// Copied to a list, so callers may change the states while walking the result. Islands never
    /// looked up have no entry and are missing here, though CountIslands would include them.
    /// </summary>
    public List<IslandPointer> GetIslandsByOwner(IslandOwner owner, CaptureState? flags = null) =>
        States.SelectMany(p => p.Value.GetIslandsByOwner(owner, flags).Select(id => new IslandPointer(p.Key, id))).ToList();

    public bool GetContestedIsland(out IslandPointer pointer)
    {
        foreach (var (world, state) in States)
            if (state.GetContestedIsland(out var id))
            {
                pointer = new IslandPointer(world, id);
                return true;
            }
        pointer = IslandPointer.Invalid;
        return false;
    }

    public bool HasContestedIsland() => GetContestedIsland(out _);

    /// <summary>
    /// Neutral islands fall in neither count, so the two may add up to less than the world's
    /// islands.
    /// </summary>
    public ProgressState GetProgress(WorldType world) => new(
        CountIslandsClaimed(world, IslandOwner.Brinewing), CountIslandsClaimed(world, IslandOwner.Grimhallow));

    /// <summary>The voyage experience the player's islands of the world are worth: one capture and its battles each.</summary>
    public int GetIslandsXP(WorldType world)
    {
        var definition = Database.Instance.GetWorld(world);
        if (definition == null || !HasUnlocked(world)) return 0;
        var state = GetState(world);
        // A scratch voyage record lets GetXP apply the same weights, difficulty and rounding as a
        // real voyage; the running voyage is not touched.
        var record = VoyageState.NewVoyage(world);
        for (var i = 0; i < definition.islands; i++)
        {
            var island = state.GetIslandState(definition.GetIslandId(i));
            if (island.owner != IslandOwner.Brinewing) continue;
            record.islandsCaptured++;
            // Counts stored battle entries whatever their status.
            record.battlesWon += island.BattleStates.Count;
        }
        return record.GetXP(world);
    }

    public int TotalIslandXP() => Definitions.Sum(w => GetIslandsXP(w.type));
}

/// <summary>The counters of one voyage (one sail-out until the return); kept in memory only.</summary>
public struct VoyageState
{
    public bool active;
    public WorldType world;
    public int battlesWon;
    public int battlesTotal;
    public int islandsCaptured;
    public int chestsFound;
    public int enemiesDefeated;
    public int turretsDestroyed;
    public int treasuresFound;

    public static VoyageState NewVoyage(WorldType world) => new() { active = true, world = world };

    /// <summary>Ends the voyage; the counters stay until the next one.</summary>
    public void Reset() => active = false;

    /// <summary>
    /// No battles gives 0 instead of dividing by zero; 3 of 4 gives 0.75.
    /// </summary>
    public readonly float battleWinRatio => battlesTotal <= 0 ? 0f : Math.Clamp((float)battlesWon / battlesTotal, 0f, 1f);

    public readonly int GetXP(WorldType world)
    {
        var definition = Database.Instance.GetWorld(world)
                         ?? throw new InvalidOperationException($"The content defines no world {world}.");
        float sum = islandsCaptured * Settings.xpIslandClaimed + battlesWon * Settings.xpBattlesWon;
        // Rounds once, after the difficulty is applied, and halves go to the even number: a sum of
        // 25 at difficulty 0.5 is 12.5 and becomes 12.
        return (int)MathF.Round(sum * definition.difficulty, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Read the rewards before Reset: an ended voyage gives None although its counters remain. Loot
    /// comes from the ship, not from the counters.
    /// </summary>
    public readonly VoyageRewards GetRewards(ShipState ship, WorldType world) =>
        active ? new VoyageRewards(ship.loot, GetXP(world)) : VoyageRewards.None;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Voyage] {0} active {1}: won {2}/{3}, captured {4}", world, active, battlesWon, battlesTotal, islandsCaptured);
}

public readonly struct VoyageRewards
{
    public readonly int loot;
    public readonly int xp;

    public VoyageRewards(int loot, int xp)
    {
        this.loot = loot;
        this.xp = xp;
    }

    public static VoyageRewards None => default;
    public bool hasRewards => loot > 0 || xp > 0;
}

/// <summary>
/// The shares compare the two sides with each other, not with the world's total: 3 player and 1
/// enemy islands give 0.75 and 0.25. The cast to float prevents integer division, which would give
/// 0 for both.
/// </summary>
public readonly struct ProgressState
{
    public readonly int playerCapturedIslands;
    public readonly int enemyCapturedIslands;

    public ProgressState(int player, int enemy)
    {
        playerCapturedIslands = player;
        enemyCapturedIslands = enemy;
    }

    public float playerProgress => playerCapturedIslands / (float)(playerCapturedIslands + enemyCapturedIslands);
    public float enemyProgress => enemyCapturedIslands / (float)(playerCapturedIslands + enemyCapturedIslands);
}
