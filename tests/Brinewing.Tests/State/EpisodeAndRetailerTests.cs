/*
 * Covers the rewards tied to TV episodes and the progress stored per episode and per retailer.
 * xUnit builds a new instance of the class for each test, so the StateScope in the field gives
 * every test its own state and Dispose ends it. The tests then go through User.Instance for
 * progress and Database.Instance for content, and both rely on that scope being open.
 */
using Data;

namespace Brinewing.Tests.State;

/// <summary>The episode rewards handed out in order, their chests, and the retailers' states.</summary>
public sealed class EpisodeAndRetailerTests : IDisposable
{
    private readonly StateScope _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void Episode_rewards_come_in_key_order_then_none_and_the_index_still_moves_on()
    {
        var content = Database.Instance.tvEpisodes;
        var episodes = User.Instance.tvEpisodes;
        Assert.True(content.TotalRewards > 1);
        // HasNextReward only asks, while GetNextReward hands out a reward and moves the index,
        // which is what ends the loop.
        var handed = new List<string>();
        while (episodes.HasNextReward()) handed.Add(episodes.GetNextReward()!.id);
        Assert.Equal(handed.OrderBy(id => id, StringComparer.Ordinal), handed);
        Assert.Equal(content.TotalRewards, handed.Count);
        Assert.Null(episodes.GetNextReward());
        Assert.False(episodes.HasNextReward());
        // The call that returned null also moved the index: with 5 rewards, 6 calls leave it at 6.
        // Code that wants to know whether rewards remain must ask HasNextReward and not compare
        // the index for equality.
        Assert.Equal(content.TotalRewards + 1, episodes.CurrentRewardIndex);
    }

    [Fact]
    public void A_chest_reward_gives_its_chest_of_the_highest_unlocked_world_and_gold_or_crystals_give_none()
    {
        var crystals = new TVEpisodeReward { reward_type = TVEpisodeRewardType.Crystals };
        Assert.Null(crystals.GetRewardChest());
        var magic = new TVEpisodeReward { reward_type = TVEpisodeRewardType.MagicChest };
        Assert.Equal((ChestType.Magic, WorldType.Vashmere), (magic.GetRewardChest()!.type, magic.GetRewardChest()!.world));
        User.Instance.worlds.Add(WorldType.Ostrel);
        // The world is worked out at the time of the call, so the same reward object gives an
        // Ostrel chest once that world is unlocked.
        Assert.Equal((ChestType.Magic, WorldType.Ostrel), (magic.GetRewardChest()!.type, magic.GetRewardChest()!.world));
        // The lookup by type throws for a type without a chest, whereas GetRewardChest on a reward
        // returns null for one.
        Assert.Throws<ArgumentException>(() => TVEpisodeReward.GetRewardChestByType(TVEpisodeRewardType.Gold));
    }

    [Fact]
    public void Asking_for_an_unseen_episode_or_retailer_stores_a_fresh_entry_and_marking_one_twice_keeps_one()
    {
        var episode = Database.Instance.tvEpisodes.GetEpisode(0)!;
        var episodes = User.Instance.tvEpisodes;
        // Reading has a side effect here: the fresh state is put into states under the episode's
        // id, as the check on the keys shows.
        var fresh = episodes.GetState(episode);
        Assert.Equal((episode.id, false, false), (fresh.episodeId, fresh.synced, fresh.gameComplete));
        Assert.Contains(episode.id, episodes.states.Keys);
        Assert.False(episodes.SetSynced(null));
        Assert.True(episodes.SetSynced(episode));
        Assert.Equal(new[] { episode }, episodes.GetSynced());
        Assert.Empty(episodes.GetGameCompleted());

        var retailers = User.Instance.arRetailers;
        var retailer = Database.Instance.arRetailers.GetRetailer(Database.Instance.arRetailers.All.First().id)!;
        Assert.False(retailers.GetState(retailer).collectedMainChest);
        Assert.True(retailers.SetCollectedMainChest(retailer));
        Assert.True(retailers.SetCollectedMainChest(retailer));
        // The second marking also reports true, but entries are held by key, so there is still a
        // single one.
        Assert.True(Assert.Single(retailers.states).Value.collectedMainChest);
        Assert.False(retailers.SetCollectedMainChest(null));
        Assert.Null(Database.Instance.arRetailers.GetRetailer(""));
    }
}
