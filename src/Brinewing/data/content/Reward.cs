/*
 * Defines the unlockable rewards and the track that assigns them to ranks. Fetch registers two
 * callbacks: one stores the rewards by id, the other turns the keyed rank table into an ordered
 * array plus a map from reward id back to rank. Ranks count from 1 and array indexes from 0, and
 * the lookups convert between them. A RankReward holds only a reward id and resolves it on each
 * read, so the two tables may load in either order. Whether something is unlocked is worked out
 * from the player's worlds and cards, not stored here.
 */
using System.Text.Json.Serialization;

namespace Data;

public enum RewardType { Card = 0, World = 1, Gold = 2, Crystals = 3, Light_Vashmere = 4, Light_Ostrel = 5, Light_Cindrak = 6 }

/// <summary>A lasting unlock: a card or a world.</summary>
public class Reward : DatabaseObject
{
    public string reward_image = "";
    public RewardType reward_type;
    /// <summary>
    /// Read according to reward_type: a card id for Card, a WorldType name for World.
    /// </summary>
    public string object_id = "";

    public Card? card => Database.Instance.cards.GetCard(object_id);
    public WorldDefinition? world => Database.Instance.GetWorld(object_id);
    public string revealTitle => Terms.Translate("Main/ui_unlock_" + id);
    public string description => Terms.Translate("Main/ui_unlock_" + id + "_description");
    public bool isUnlocked => RewardDatabase.IsRewardUnlocked(this);
}

/// <summary>The reward of one rank, with what the player gets instead when it is already unlocked.</summary>
public class RankReward : DatabaseObject
{
    public string reward_id = "";
    public RewardType alt_reward;
    public int alt_value;

    public bool hasReward => !string.IsNullOrEmpty(reward_id);
    public Reward? reward => Database.Instance.rewards.GetRewardById(reward_id);
    public bool altIsResource => alt_reward is RewardType.Gold or RewardType.Crystals;
    public bool altIsCrystals => alt_reward == RewardType.Crystals;

    /// <summary>
    /// Falls back to the raw object_id when the world or card can't be found, so the text still
    /// names something. An unknown reward or another type gives an empty string.
    /// </summary>
    public string rewardName => reward switch
    {
        { reward_type: RewardType.World } r => Terms.Format("Main/ui_rankup_reward_world", r.world?.name ?? r.object_id),
        { reward_type: RewardType.Card } r => Terms.Format("Main/ui_rankup_reward_hero", r.card?.name ?? r.object_id),
        _ => "",
    };

    /// <summary>
    /// The text receives alt_value + 1, so a stored 2 is shown as 3. Gold, crystals and the other
    /// types give an empty string.
    /// </summary>
    public string altRewardName => alt_reward is RewardType.Light_Vashmere or RewardType.Light_Ostrel or RewardType.Light_Cindrak
        ? Terms.Format("Main/ui_rankup_reward_light_vashmere", alt_value + 1)
        : "";
}

/// <summary>The unlock rewards and the rank-reward track (entry i is the reward of rank i + 1).</summary>
public class RewardDatabase : IDatabaseCollection
{
    [JsonInclude] private Dictionary<string, Reward>? rewards;
    [JsonInclude] private RankReward[]? rankRewards;
    [JsonInclude] private Dictionary<string, int>? rewardToRank;

    public void Fetch(DatabaseLoader loader)
    {
        loader.Add<Dictionary<string, Reward>>("rewards", r => rewards = r);
        loader.Add<Dictionary<string, RankReward>>("rewards-cycle", SetRankRewards);
    }

    /// <summary>Orders the track by key (ordinally) and numbers it; two entries for one reward fail the table.</summary>
    private void SetRankRewards(Dictionary<string, RankReward> table)
    {
        // Ordinal order compares character by character, so "r10" sorts before "r2"; numbers in
        // the keys need zero padding to give the intended ranks.
        var keys = table.Keys.Order(StringComparer.Ordinal).ToArray();
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            var record = table[keys[i]];
            // An entry without a reward still uses up a rank. It is filed under its own key
            // because several such entries would otherwise collide on the same empty id and make
            // Add throw.
            ranks.Add(record.hasReward ? record.reward_id : keys[i], i + 1);
        }
        // Both fields are set only after the loop has succeeded, so a duplicate that throws leaves
        // the earlier track and map in place and matching.
        rankRewards = keys.Select(k => table[k]).ToArray();
        rewardToRank = ranks;
    }

    public IEnumerable<Reward> All => rewards?.Values ?? Enumerable.Empty<Reward>();
    public int RankRewardCount => rankRewards?.Length ?? 0;

    public Reward? GetRewardById(string? id) => string.IsNullOrEmpty(id) ? null : rewards.GetValue(id);

    public Reward? GetRewardByCard(string? cardId) =>
        string.IsNullOrEmpty(cardId) ? null : All.FirstOrDefault(r => r.reward_type == RewardType.Card && r.object_id == cardId);

    /// <summary>
    /// Gives the rank counted from 1, or -1 when the id is blank, not on the track, or the track
    /// hasn't loaded.
    /// </summary>
    public int GetRankByReward(string? rewardId) =>
        !string.IsNullOrEmpty(rewardId) && rewardToRank != null && rewardToRank.TryGetValue(rewardId, out var rank) ? rank : -1;

    /// <summary>The id of the reward that unlocks a world: "reward_" and the world's name, in lower case.</summary>
    public static string WorldRewardId(WorldType world) => string.Format("reward_{0}", world).ToLowerInvariant();

    public bool HasRankReward(int rank) => rank >= 1 && rank <= RankRewardCount;
    /// <summary>
    /// Rank 1 is index 0; rank 0 becomes index -1 and gives null.
    /// </summary>
    public RankReward? GetRankRewardByRank(int rank) => GetRankRewardByIndex(rank - 1);
    public RankReward? GetRankRewardByIndex(int index) => index >= 0 && index < RankRewardCount ? rankRewards![index] : null;

    /// <summary>
    /// A world counts only if its name parses with exact case, the content has it and the player
    /// has unlocked it; a card must be known and owned. Other reward types count as unlocked.
    /// </summary>
    public static bool IsRewardUnlocked(Reward? reward) => reward switch
    {
        null => false,
        { reward_type: RewardType.World } => Enum.TryParse<WorldType>(reward.object_id, out var w)
                                             && Database.Instance.GetWorld(w) != null && User.Instance.worlds.HasUnlocked(w),
        { reward_type: RewardType.Card } => reward.card is { } card && User.Instance.cards.Contains(card),
        _ => true,
    };
}
