/*
 * Holds the television episodes and the list of rewards that goes with them. Fetch registers two
 * callbacks that turn keyed tables into sorted arrays, so both can be read by position as well as
 * by id. A chest reward stores only its kind; the actual chest is chosen on request from that kind
 * and the player's highest unlocked world, so the same reward can yield a different chest as the
 * player progresses.
 */
using System.Text.Json.Serialization;

namespace Data;

public enum TVEpisodeTransformation { Cindrak = 0, Ostrel = 1, Ombrin = 2, Vashmere = 3, Kestrum = 4, Brannoc = 5, Lumbrel = 6 }

public enum TVEpisodeRewardType { Gold = 0, Crystals = 1, SilverChest = 2, GoldChest = 3, MagicChest = 4, SuperChest = 5 }

/// <summary>One episode of the television series.</summary>
public class TVEpisodeDefinition : DatabaseObject
{
    public TVEpisodeTransformation[]? powers;
    public string image = "";
    /// <summary>
    /// Not consulted by the lookups below: Episodes, TotalEpisodes and GetEpisode include inactive
    /// episodes too, so a caller wanting active ones has to filter.
    /// </summary>
    public bool active;

    public TVEpisodeState state => User.Instance.tvEpisodes.GetState(id);
}

/// <summary>One step of the episode reward list.</summary>
public class TVEpisodeReward : DatabaseObject
{
    public TVEpisodeRewardType reward_type;
    public int reward_qty;
    public string image = "";
    public bool tease_reward;

    public bool isGold => reward_type == TVEpisodeRewardType.Gold;
    public bool isCrystals => reward_type == TVEpisodeRewardType.Crystals;
    /// <summary>
    /// Defined by exclusion, so a new reward type counts as a chest until it is excluded here, and
    /// ChestTypeOf throws for it until it gets a case there.
    /// </summary>
    public bool isChest => !isGold && !isCrystals;

    /// <summary>The reward's chest in the player's highest unlocked world; null for gold and crystals.</summary>
    public Chest? GetRewardChest() => isChest ? GetRewardChestByType(reward_type) : null;

    /// <summary>
    /// Throws for Gold and Crystals, which ChestTypeOf rejects; GetRewardChest tests isChest first
    /// for that reason. Gives null when the world has no chest of the type.
    /// </summary>
    public static Chest? GetRewardChestByType(TVEpisodeRewardType type) =>
        Database.Instance.chests.GetChest(ChestTypeOf(type), User.Instance.worlds.GetHighestUnlocked());

    /// <summary>The chest type a chest reward names.</summary>
    public static ChestType ChestTypeOf(TVEpisodeRewardType type) => type switch
    {
        TVEpisodeRewardType.SilverChest => ChestType.Silver,
        TVEpisodeRewardType.GoldChest => ChestType.Gold,
        TVEpisodeRewardType.MagicChest => ChestType.Magic,
        TVEpisodeRewardType.SuperChest => ChestType.Super,
        _ => throw new ArgumentException("TVEpisodeRewardType is not a valid ChestType", nameof(type)),
    };
}

/// <summary>The episodes and the reward list, each in key order.</summary>
public class TVEpisodeDatabase : IDatabaseCollection
{
    [JsonInclude] private TVEpisodeDefinition[]? episodes;
    [JsonInclude] private TVEpisodeReward[]? rewards;

    public void Fetch(DatabaseLoader loader)
    {
        // Positions come from the sorted keys, so adding a key in the middle shifts the index of
        // the episodes after it; the id stays a steady handle.
        loader.Add<Dictionary<string, TVEpisodeDefinition>>("yorrintv-episodes", r => episodes = r.ToSortedArray());
        loader.Add<Dictionary<string, TVEpisodeReward>>("yorrintv-rewards", r => rewards = r.ToSortedArray());
    }

    public IReadOnlyList<TVEpisodeDefinition> Episodes => episodes ?? Array.Empty<TVEpisodeDefinition>();
    public int TotalEpisodes => Episodes.Count;
    public int TotalRewards => rewards?.Length ?? 0;

    public TVEpisodeDefinition? GetEpisode(int index) => index >= 0 && index < TotalEpisodes ? Episodes[index] : null;
    /// <summary>
    /// Searches the array from the start, since the keyed table isn't kept; blank or unknown ids
    /// give null.
    /// </summary>
    public TVEpisodeDefinition? GetEpisode(string? episodeId) =>
        string.IsNullOrEmpty(episodeId) ? null : Episodes.FirstOrDefault(e => e.id == episodeId);

    /// <summary>
    /// TotalRewards is 0 while the array is null, so the range check also covers the time before
    /// loading.
    /// </summary>
    public TVEpisodeReward? GetReward(int index) => index >= 0 && index < TotalRewards ? rewards![index] : null;
    public TVEpisodeReward? GetReward(string? rewardId) =>
        string.IsNullOrEmpty(rewardId) || rewards == null ? null : rewards.FirstOrDefault(r => r.id == rewardId);
}
