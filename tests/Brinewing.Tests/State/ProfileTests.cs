/*
 * Follows the user profile through its whole life: created with a starting set, saved, loaded,
 * replaced when its version or cipher text is unusable, and brought in line with newer content.
 * The usual path is to change s.User, call User.Save, then Restart, which makes the next s.User
 * come from the store, and LoadContent, which runs the updates that need the database. Several
 * tests edit the stored text between Save and Restart to imitate an older or damaged profile. Two
 * version numbers matter and are separate: the document version under the key plus "_v", and
 * databaseVersion inside the profile.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Data;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Brinewing.Tests.State;

public class ProfileTests
{
    /// <summary>
    /// Gives the decrypted text in the store, not the profile in memory, so changes show up here
    /// only after a save.
    /// </summary>
    private static string StoredText() => SecurePrefs.GetString(User.KEY, "")!;

    [Fact]
    public void A_new_install_gets_the_starting_set_once_the_content_loads()
    {
        using var s = new StateScope();
        var user = s.User;
        var defaults = User.GetDefaultCards(Database.Instance);
        // Every default card starts with one copy, at level 0 and active.
        Assert.All(defaults, c => Assert.Equal((1, 0, true), (user.cards.GetState(c).count, user.cards.GetState(c).level, c!.isActive)));
        Assert.True(user.worlds.HasUnlocked(WorldType.Vashmere));
        // The order of the default cards matters: entries 2 and 3 go into loadout slots 0 and 1,
        // so reordering that list changes the starting loadout.
        Assert.Equal(defaults[2], user.loadout.GetCard(0));
        Assert.Equal(defaults[3], user.loadout.GetCard(1));
        Assert.Equal(Settings.databaseVersion, user.databaseVersion);
        Assert.True(UserId.Load().isValid); // the settings have an account id to show from the first launch

        // Marking the rank as synchronized leaves Update without a rank check to do. Otherwise it
        // could report a change even though the content is the same.
        user.rankSyncronized = true;
        Assert.False(user.Update(Database.Instance, true)); // same content, rank already in line: nothing changes
    }

    [Fact]
    public void A_profile_is_saved_in_its_documented_form_and_loads_back()
    {
        using var s = new StateScope();
        s.SetServerTime(StateScope.Start);
        var user = s.User;
        user.stats.AddXP(2000, false);
        user.stats.AddGold(77, false);
        user.timers.StartTimer(TimerType.FreeChest, TimeSpan.FromHours(3));
        user.chests.Add(Database.Instance.chests.GetChest(ChestType.Silver, WorldType.Vashmere)!);
        user.chests.StartUnlock(0);
        user.coins.Add("coin_001");
        user.coins.Add("coin_001");
        user.victoryChest.AddBattlePoint(WorldType.Ostrel, false);
        user.gameState.StartBattle("vashmere_03", Battle.BattleDefinition.Default with { hasBattle = true, world = WorldType.Vashmere },
            new Vector3(1.5f, 0f, -2f), new Quaternion(0f, 0.5f, 0f, 0.5f));
        var world = user.worlds.GetState(WorldType.Vashmere);
        var island = world.GetIslandState("vashmere_03");
        // Two flags at once, so the text form of a combined value is covered below.
        island.captureState = CaptureState.Player | CaptureState.Contested;
        island.SetBattleStatus(0, BattleStatus.Complete);
        island.SetBattleState(1, new BattleState(BattleStatus.Current) { chestId = "silver_01_vashmere" });
        island.SetMortarState("mortar_a", MortarState.Destroyed);
        world.SetLighthouseLevel(2);
        user.tvEpisodes.SetSynced(Database.Instance.tvEpisodes.GetEpisode(0));
        user.arRetailers.SetCountryCode("GB");
        User.Save();

        // The names below are the save format. Renaming a serialized member would fail here, and
        // would also stop profiles already stored from loading that value. The key list is sorted
        // first, so the order of members does not matter at this point.
        var json = JsonNode.Parse(StoredText())!.AsObject();
        Assert.Equal(new[] { "arRetailers", "cards", "chests", "coins", "databaseVersion", "gameState", "loadout", "ship", "stats", "timers", "tvEpisodes", "victoryChest", "worlds" },
            json.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(2000, (int)json["stats"]!["_xp"]!);
        Assert.Equal(3, (int)json["stats"]!["_rank"]!);
        // The duration is stored in ticks of 100 nanoseconds: 3 hours is 108,000,000,000.
        Assert.Equal(TimeSpan.FromHours(3).Ticks, (long)json["timers"]!["timers"]!["FreeChest"]!["durationTicks"]!);
        Assert.Equal("Ship", (string)json["cards"]!["states"]![User.GetDefaultCards(Database.Instance)[0]!.id]!["type"]!);
        Assert.NotNull(json["cards"]!["active"]!["Hero"]!["cardIds"]!.AsArray());
        Assert.Equal(2, (int)json["coins"]!["states"]!["coin_001"]!["count"]!);
        Assert.Equal(-1, (int)json["chests"]!["states"]![0]!["notificationId"]!);
        Assert.Equal(0, (int)json["chests"]!["states"]![0]!["_index"]!);
        Assert.Equal("Ostrel", (string)json["victoryChest"]!["_battlePoints"]![0]!);
        Assert.Equal(1, (int)json["victoryChest"]!["_remaningOpenings"]!);
        Assert.Equal(1.5f, (float)json["gameState"]!["boatLocation"]!["x"]!);
        Assert.Equal(0.5f, (float)json["gameState"]!["boatOrientation"]!["w"]!);
        Assert.Equal("vashmere_03", (string)json["gameState"]!["island"]!);
        // The indexer gives null both for a missing member and for one written as null, so either
        // form passes.
        Assert.Null(json["gameState"]!["vortex"]);
        var islandJson = json["worlds"]!["states"]!["Vashmere"]!["islands"]!["vashmere_03"]!;
        // Flags are joined by a comma without a space, unlike Enum.ToString, which would give
        // "Player, Contested".
        Assert.Equal("Player,Contested", (string)islandJson["captureState"]!);
        Assert.Equal("Grimhallow", (string)islandJson["owner"]!);
        // A map with number keys is written as a list of Key and Value pairs, while mortarStates,
        // with text keys, is a plain object. The first index here is the position in the list and
        // not the battle number, though both are 1 in this case.
        Assert.Equal(1, (int)islandJson["battleStates"]![1]!["Key"]!);
        Assert.Equal("Current", (string)islandJson["battleStates"]![1]!["Value"]!["status"]!);
        Assert.Equal("Destroyed", (string)islandJson["mortarStates"]!["mortar_a"]!);
        Assert.Equal(2, (int)json["worlds"]!["states"]!["Vashmere"]!["_lightHouseLevel"]!);
        Assert.Equal("GB", (string)json["arRetailers"]!["countryCode"]!);
        Assert.True((bool)json["tvEpisodes"]!["states"]!.AsObject().First().Value!["synced"]!);
        Assert.Equal(2, Preferences.GetInt(User.KEY + "_v"));

        s.Restart();
        StateScope.LoadContent();
        var loaded = s.User;
        Assert.Equal((2000, 3, 77), (loaded.stats.xp, loaded.stats.rank, loaded.stats.gold));
        Assert.True(loaded.chests.GetChest(0).isUnlocking);
        Assert.Equal(2, loaded.coins.GetState("coin_001").count);
        var loadedIsland = loaded.worlds.GetState(WorldType.Vashmere).GetIslandState("vashmere_03");
        Assert.Equal(CaptureState.Player | CaptureState.Contested, loadedIsland.captureState);
        Assert.Equal("silver_01_vashmere", loadedIsland.GetBattleState(1).chestId);
        Assert.Equal(new Vector3(1.5f, 0f, -2f), loaded.gameState.BoatLocation);
        Assert.False(loaded.gameState.HasBattle); // the battle itself lives in memory only
        Assert.Equal(1, loaded.victoryChest.battlePoints);
        // This compares whole texts, so the order of members and entries counts as well as their
        // values.
        Assert.Equal(StoredText(), Serializer.Serialize(loaded, out _));
    }

    [Fact]
    public void Maps_are_read_in_either_stored_form()
    {
        // Both maps are given in the form the serializer does not write: the one with number keys
        // as an object, the one with text keys as a list of pairs. Reading must accept either, and
        // writing turns them back to the usual form.
        const string island = "{\"owner\":\"Brinewing\",\"captureState\":\"\",\"captureStartTimeTicks\":0," +
                              "\"battleStates\":{\"0\":{\"status\":\"Complete\",\"chestId\":\"\"}},\"mortarStates\":[{\"Key\":\"m\",\"Value\":\"Destroyed\"}]}";
        var state = Serializer.Deserialize<IslandState>(island, out _)!;
        Assert.Equal(BattleStatus.Complete, state.GetBattleState(0).status);
        Assert.Equal(MortarState.Destroyed, state.GetMortarState("m"));
        Assert.Equal(CaptureState.None, state.captureState);
        var written = Serializer.Serialize(state, out _);
        // A value without flags is written as empty text, and the same empty text was read as None
        // above.
        Assert.Contains("\"captureState\":\"\"", written);
        Assert.Contains("\"battleStates\":[{\"Key\":0,", written);
        Assert.Contains("\"mortarStates\":{\"m\":\"Destroyed\"}", written);
        // An empty map with number keys is written as an object and not as an empty list, so a
        // reader has to expect both shapes for the same member.
        Assert.Contains("\"battleStates\":{}", Serializer.Serialize(new IslandState(), out _));
    }

    [Fact]
    public void A_stored_profile_of_another_version_is_replaced_but_its_text_is_kept()
    {
        using var s = new StateScope(loadContent: false);
        const string old = "{\"stats\":{\"_xp\":5000,\"_rank\":4,\"_gold\":900,\"_crystals\":12}}";
        SecurePrefs.SetString(User.KEY, old);
        // The version has to be in place before s.User is first used, because the profile is
        // loaded and its version compared at that point.
        Preferences.SetInt(User.KEY + "_v", 1);

        var user = s.User;
        // The stored 900 gold is not carried over. Nothing is converted from version 1, and the
        // new profile starts from zero.
        Assert.Equal(0, user.stats.gold);
        Assert.Equal(2, Preferences.GetInt(User.KEY + "_v"));
        // The old text is kept under a key made from the profile key and its version, and the
        // version number is then set to 2, so the next load finds a matching profile.
        Assert.Equal(old, SecurePrefs.GetString(string.Format(User.REPLACED_KEY_FORMAT, User.KEY, 1), ""));
        Assert.Contains(s.Prefs.Texts(LogLevel.Warning), t => t.Contains("Brinewing_User_replaced_v1"));
    }

    [Fact]
    public void A_stored_profile_that_cannot_be_decrypted_is_kept_aside_and_a_new_one_starts()
    {
        using var s = new StateScope(loadContent: false);
        var storeKey = SecurePrefs.GetKey(User.KEY);
        // The text is written through Preferences under the hidden store key, which bypasses
        // encryption and leaves something SecurePrefs cannot decrypt. The version is set to the
        // current 2 so that decryption is the only thing that fails.
        Preferences.SetString(storeKey, "bm90IGEgY2lwaGVyIHRleHQ=");
        Preferences.SetInt(User.KEY + "_v", 2);

        Assert.Equal(1, s.User.stats.rank);
        // The copy set aside is the raw stored text, unchanged, under a name derived from the
        // store key.
        Assert.Equal("bm90IGEgY2lwaGVyIHRleHQ=", Preferences.GetString(string.Format(SecurePrefs.UNREADABLE_KEY_FORMAT, storeKey)));
        Assert.NotEqual("bm90IGEgY2lwaGVyIHRleHQ=", Preferences.GetString(storeKey)); // the new profile took its place
    }

    [Fact]
    public void A_rank_sync_pays_gold_and_crystals_only_for_the_ranks_it_newly_reached()
    {
        using var s = new StateScope();
        var rewards = Database.Instance.rewards;
        s.User.stats.SetXP(UserStats.GetXPForLevel(3), false); // rank 3, rank rewards up to 3 already paid
        s.User.rankSyncronized = true;
        User.Save();

        // A stored rank below what the experience gives, as after a crash before the level-up screen.
        var text = StoredText().Replace("\"_xp\":" + UserStats.GetXPForLevel(3), "\"_xp\":" + (UserStats.GetXPForLevel(9) + 10));
        // Only the experience is edited, to ten points past the threshold of rank 9, while the
        // stored rank stays 3. The replacement depends on the exact text of the member, so a
        // change in how numbers or spaces are written would leave the profile unedited.
        SecurePrefs.SetString(User.KEY, text);
        s.Restart();
        var user = s.User;
        // Loading the profile alone does not correct the rank. That waits for LoadContent, because
        // the rank rewards come from the database.
        Assert.Equal(3, user.stats.rank);
        // Ranks 4 to 9 are new: each pays its alternative unless it grants its own reward now.
        int Due(RewardType type) => Enumerable.Range(4, 6).Select(rewards.GetRankRewardByRank)
            .Where(r => r!.alt_reward == type && (!r.hasReward || r.reward!.isUnlocked)).Sum(r => r!.alt_value);
        // The expected sums must be taken before LoadContent. Due looks at which rewards are
        // unlocked now, and after the sync they would all be unlocked, so every alternative would
        // be counted. Range(4, 6) means six ranks from 4, that is 4 to 9.
        var (gold, crystals) = (user.stats.gold + Due(RewardType.Gold), user.stats.crystals + Due(RewardType.Crystals));
        // Guards the test itself: if no gold were due, the equality below would pass without any
        // payment.
        Assert.True(gold > user.stats.gold);
        StateScope.LoadContent();

        Assert.Equal(9, user.stats.rank);
        Assert.Equal((gold, crystals), (user.stats.gold, user.stats.crystals));
        // Ranks 1 to 3 are included, so the rewards of ranks reached earlier must be unlocked too.
        Assert.All(Enumerable.Range(1, 9).Select(rewards.GetRankRewardByRank).Where(r => r!.hasReward), r => Assert.True(r!.reward!.isUnlocked));

        // The next process re-checks the ranks but pays nothing again.
        User.Save();
        s.Restart();
        StateScope.LoadContent();
        // The variable user still holds the profile from before the restart, so this compares the
        // old totals with those of the newly loaded one.
        Assert.Equal((user.stats.gold, user.stats.crystals), (s.User.stats.gold, s.User.stats.crystals));
    }

    [Fact]
    public void ReSync_reruns_the_rank_rewards_and_saves()
    {
        using var s = new StateScope();
        var lighthouse = Database.Instance.rewards.GetRankRewardByRank(5)!;
        Assert.Equal(RewardType.Light_Vashmere, lighthouse.alt_reward);
        s.User.stats.SetXP(UserStats.GetXPForLevel(5), false);
        User.ReSync(false);
        // The alternative of rank 5 is not currency but a lighthouse level in Vashmere, so the
        // payment is seen on the world and not in the stats.
        Assert.Equal(lighthouse.alt_value, s.User.worlds.GetState(WorldType.Vashmere).lightHouseLevel);
        s.Restart();
        // The test never calls User.Save after setting the experience, so finding rank 5 after the
        // restart shows that ReSync saved.
        Assert.Equal(5, s.User.stats.rank);
    }

    [Fact]
    public void A_voyage_resets_the_ship_counts_battles_and_reports_levels()
    {
        using var s = new StateScope();
        var user = s.User;
        user.NewVoyage(WorldType.Ostrel);
        Assert.True(User.hasVoyage);
        Assert.Equal(("level_start", "voyage_Ostrel"), (s.Analytics.Last.Name, (string)s.Analytics.Last["level_name"]!));
        Assert.Equal(user.ship.maxVitality, user.ship.vitality);

        var battle = Battle.BattleDefinition.Default with { hasBattle = true, world = WorldType.Ostrel, danger = 2.5f };
        // A result without a started battle is ignored. It sets no result and, as the totals
        // further down show, is not counted in the voyage either.
        user.gameState.SetBattleResult(new Battle.BattleResult { hasResult = true });
        Assert.False(user.gameState.HasBattleResult); // no battle was stored first
        user.gameState.StartBattle("ostrel_01", battle, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(("battle_Ostrel", 2.5f), ((string)s.Analytics.Last["level_name"]!, (float)s.Analytics.Last["danger"]!));
        user.gameState.SetBattleResult(new Battle.BattleResult { hasResult = true, didWin = false });
        Assert.Equal("level_fail", s.Analytics.Last.Name);
        user.gameState.StartBattle("ostrel_02", battle, Vector3.Zero, Quaternion.Identity);
        user.gameState.SetBattleResult(new Battle.BattleResult { hasResult = true, didWin = true });
        Assert.Equal("level_complete", s.Analytics.Last.Name);
        Assert.True(user.gameState.HasBattleResult && user.gameState.HasLocation);
        // One loss and one win give 1 won of 2. A battle is counted whether it is won or lost.
        Assert.Equal((1, 2), (User.voyage.battlesWon, User.voyage.battlesTotal));

        // Choosing a vortex clears the island location, so the two destinations exclude each
        // other.
        user.gameState.SetDestinationVortex("Vortex");
        Assert.True(user.gameState.HasVortex);
        Assert.False(user.gameState.HasLocation);
    }

    [Fact]
    public void A_profile_of_older_content_is_brought_in_line_and_saved_when_the_content_loads()
    {
        using var s = new StateScope();
        var torvane = User.GetDefaultCards(Database.Instance)[4]!;
        s.User.stats.AddGold(123, false);
        User.Save();
        var json = JsonNode.Parse(StoredText())!.AsObject();
        // This is the content version inside the profile. The document version stays as saved, so
        // the profile is updated and not replaced.
        json["databaseVersion"] = 14;
        json["cards"]!["states"]!.AsObject().Remove(torvane.id); // a default card the older content did not have
        SecurePrefs.SetString(User.KEY, json.ToJsonString());
        s.Restart();
        Database.Clear();

        StateScope.LoadContent();
        // The store is read without a save in the test, so the new version and the returned card
        // show that loading the content saved the profile by itself.
        var saved = JsonNode.Parse(StoredText())!; // what the next process will read
        Assert.Equal(Settings.databaseVersion, (int)saved["databaseVersion"]!);
        Assert.NotNull(saved["cards"]!["states"]![torvane.id]);
        Assert.Equal(123, (int)saved["stats"]!["_gold"]!); // nothing else was lost
    }
}
