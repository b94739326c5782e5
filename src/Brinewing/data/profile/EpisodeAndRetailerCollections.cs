/*
 * Records progress per television episode and per retailer in dictionaries keyed by id, which are
 * stored through ProfileMapConverter. The states are structs, so a reader gets a copy, and a
 * setter has to build a changed copy and put it back under the same id. Definitions are looked up
 * in the content database by that id and are not stored here. The setters answer false for a null
 * definition; otherwise they change the map in memory and leave saving to the caller.
 */
using System.Text.Json.Serialization;

namespace Data;

/// <summary>The player's progress on one television episode.</summary>
public struct TVEpisodeState
{
    public string? episodeId;
    public bool synced;
    public bool gameComplete;

    public TVEpisodeState(string episodeId)
    {
        this.episodeId = episodeId;
        synced = false;
        gameComplete = false;
    }

    public readonly TVEpisodeDefinition? episode => Database.Instance.tvEpisodes.GetEpisode(episodeId);
}

/// <summary>Synced and game-complete episodes, and how far the episode reward list was handed out.</summary>
public class TVEpisodeCollection
{
    [JsonConverter(typeof(ProfileMapConverter<string, TVEpisodeState>))]
    public Dictionary<string, TVEpisodeState> states = new(StringComparer.Ordinal);
    public int currentRewardIndex;

    /// <summary>
    /// By default System.Text.Json assigns a JSON null to a reference-type member without asking
    /// its converter, so the field can be null after loading. Going through this property puts an
    /// empty map in its place.
    /// </summary>
    private Dictionary<string, TVEpisodeState> States => states ??= new Dictionary<string, TVEpisodeState>(StringComparer.Ordinal);
    private static TVEpisodeDatabase Content => Database.Instance.tvEpisodes;

    public TVEpisodeState GetState(string episodeId) => States.GetOrCreate(episodeId, id => new TVEpisodeState(id));
    /// <summary>
    /// A null definition gives the default struct, whose id is null and whose flags are off.
    /// </summary>
    public TVEpisodeState GetState(TVEpisodeDefinition? episode) => episode == null ? default : GetState(episode.id);

    public bool SetSynced(TVEpisodeDefinition? episode)
    {
        if (episode == null) return false;
        // The copy keeps gameComplete as it was. Without the assignment back into the map the new
        // flag would be lost with the copy.
        States[episode.id] = GetState(episode) with { synced = true };
        return true;
    }

    public bool SetGameComplete(TVEpisodeDefinition? episode)
    {
        if (episode == null) return false;
        States[episode.id] = GetState(episode) with { gameComplete = true };
        return true;
    }

    public int GetSyncedCount() => GetSynced().Count();
    /// <summary>
    /// Walks the content's episodes, so the result has their order and leaves out stored ids the
    /// content lacks. The query is lazy: it sees the flags as they are when it is enumerated.
    /// </summary>
    public IEnumerable<TVEpisodeDefinition> GetSynced() => Content.Episodes.Where(e => States.TryGetValue(e.id, out var s) && s.synced);
    public IEnumerable<TVEpisodeDefinition> GetGameCompleted() => Content.Episodes.Where(e => States.TryGetValue(e.id, out var s) && s.gameComplete);

    public int CurrentRewardIndex => currentRewardIndex;
    /// <summary>
    /// With 3 rewards, indexes 0 to 2 still have one and index 3 means the list is used up.
    /// </summary>
    public bool HasNextReward() => currentRewardIndex < Content.TotalRewards;

    /// <summary>The next reward of the list (null past its end); the index moves on in every case.</summary>
    public TVEpisodeReward? GetNextReward() => Content.GetReward(currentRewardIndex++);
}

/// <summary>Whether one retailer's main chest was collected.</summary>
public struct ARRetailerState
{
    /// <summary>
    /// Without a naming attribute the field's spelling is also its JSON name, so renaming it would
    /// leave stored ids unread.
    /// </summary>
    public string? reatilerId;
    public bool collectedMainChest;

    public ARRetailerState(string retailerId)
    {
        reatilerId = retailerId;
        collectedMainChest = false;
    }

    public readonly ARRetailerDefinition? retailer => Database.Instance.arRetailers.GetRetailer(reatilerId);
}

/// <summary>The treasure-hunt retailers' progress and the player's country code.</summary>
public class ARRetailerCollection
{
    [JsonConverter(typeof(ProfileMapConverter<string, ARRetailerState>))]
    public Dictionary<string, ARRetailerState> states = new(StringComparer.Ordinal);
    public string countryCode = "";

    private Dictionary<string, ARRetailerState> States => states ??= new Dictionary<string, ARRetailerState>(StringComparer.Ordinal);

    public ARRetailerState GetState(string retailerId) => States.GetOrCreate(retailerId, id => new ARRetailerState(id));
    public ARRetailerState GetState(ARRetailerDefinition? retailer) => retailer == null ? default : GetState(retailer.id);

    public bool SetCollectedMainChest(ARRetailerDefinition? retailer)
    {
        if (retailer == null) return false;
        States[retailer.id] = GetState(retailer) with { collectedMainChest = true };
        return true;
    }

    /// <summary>
    /// A stored or assigned null reads as the empty text.
    /// </summary>
    public string GetCountryCode() => countryCode ?? "";
    public void SetCountryCode(string countryCode) => this.countryCode = countryCode;
}
