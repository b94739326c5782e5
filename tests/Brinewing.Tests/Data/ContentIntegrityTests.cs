/*
 * Reads the authored game tables and the English terms and checks that they agree with each other
 * and with the names the code relies on. The constructor loads the database and the term list
 * before each test. Some tests then walk the loaded records and follow their references, while
 * others open the raw JSON to check keys and their order. Adding a card, coin, reward or world
 * usually means adding matching levels, art or terms, and the test that fails shows which is
 * missing.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brinewing.Tests.Persistence;
using Data;

namespace Brinewing.Tests.Data;

/// <summary>
/// The authored tables hold together: at run time the game tolerates a reference to a missing record, so this
/// is where a broken reference, a missing required record or a missing English term is caught.
/// </summary>
public sealed class ContentIntegrityTests : IDisposable
{
    private static readonly string DataFolder = Path.Combine(PrefsScope.RealContentRoot, "Data");
    /// <summary>
    /// The keys of these tables are not held to the lower-case id pattern; they still have to equal
    /// their ids and keep the same sort order.
    /// </summary>
    private static readonly string[] EnumKeyedTables = { "worlds", "enemies", "card-upgrades" };
    /// <summary>
    /// The worlds that need full content: chests, enemies and cards of each rarity. A new world
    /// with islands has to be added here to be checked in the same way.
    /// </summary>
    private static readonly WorldType[] SailingWorlds = { WorldType.Vashmere, WorldType.Ostrel, WorldType.Cindrak };

    private readonly PrefsScope _scope = new();
    private readonly Database _db;
    private readonly Dictionary<string, string> _terms;

    /// <summary>
    /// The test runner makes a new instance for each test, so each one starts from a fresh load.
    /// </summary>
    public ContentIntegrityTests()
    {
        try
        {
            Database.Load(0, Settings.databaseVersion);
            _db = Database.Instance;
            Assert.True(_db.isSyncronized);
            var path = Path.Combine(PrefsScope.RealContentRoot, "Localization", "en.json");
            _terms = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        }
        catch
        {
            // When a constructor throws, the runner has no instance to dispose, so the scope is
            // closed here before the error goes on.
            Dispose();
            throw;
        }
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Lists the tables from the folder, so a new one is checked without a change here. The chest
    /// cycle is left out because the test needs a table of records under their ids.
    /// </summary>
    public static IEnumerable<object[]> KeyedTables() =>
        Directory.GetFiles(DataFolder, "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "chests-cycle").Select(n => new object[] { n! });

    /// <summary>
    /// Catches a table that was added or removed by accident; the number has to change together
    /// with the folder.
    /// </summary>
    [Fact]
    public void There_are_the_22_tables() => Assert.Equal(22, Directory.GetFiles(DataFolder, "*.json").Length);

    [Theory]
    [MemberData(nameof(KeyedTables))]
    public void Keys_equal_ids_are_plain_and_sort_alike_in_every_culture(string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, table + ".json")));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.NotEmpty(keys);
        // A record is found by its key but refers to itself by its id, so the two must be the same
        // text.
        foreach (var p in doc.RootElement.EnumerateObject())
            Assert.Equal(p.Name, p.Value.GetProperty("id").GetString());
        if (!EnumKeyedTables.Contains(table))
            Assert.All(keys, k => Assert.Matches("^[a-z0-9_]+$", k));
        var ordinal = keys.Order(StringComparer.Ordinal).ToArray();
        // Keys such as a1 and a_b would fail: ordinal order puts a1 first, while an English
        // culture may put a_b first. Tables without such pairs keep one order on each player's
        // machine.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, new CultureInfo("en-US"), new CultureInfo("sv-SE") })
            Assert.Equal(ordinal, keys.Order(StringComparer.Create(culture, false)).ToArray());
    }

    [Fact]
    public void The_records_the_game_names_exist()
    {
        var cards = _db.cards;
        Assert.NotNull(cards.GetCard<HeroCard>(HeroCard.BRINEWING));
        Assert.NotNull(cards.GetCard<EnemyCard>(EnemyCard.DEFAULT_ENEMY));
        Assert.NotNull(cards.GetCard<EnemyCard>(EnemyCard.GRIMHALLOW));
        Assert.Equal(CurrencyType.Gold, cards.GetCard<ResourceCard>(ResourceCard.GOLD)!.resource_type);
        Assert.Equal(CurrencyType.Crystals, cards.GetCard<ResourceCard>(ResourceCard.CRYSTALS)!.resource_type);
        // These are the crystal chest sizes that must resolve to a record; the lookup result is
        // dereferenced, so a missing one fails as well.
        foreach (var size in new[] { 0, 2, 3 })
            Assert.Equal(ChestType.Crystal, _db.chests.GetCrystalChestBySize(size)!.type);
        Assert.NotEmpty(_db.chests.ChestsByType(ChestType.Bronze));
        // Each value of the enemy enum needs a record, so adding a value without one fails here.
        Assert.All(Enum.GetValues<EnemyType>(), t => Assert.NotNull(_db.GetEnemy(t)));
        Assert.All(SailingWorlds, w => Assert.True(_db.GetWorld(w)!.islands > 0));
    }

    [Fact]
    public void Every_sailing_world_has_a_chest_of_every_type()
    {
        // Bronze chests are excused from the per-world rule, and the cycle checked below may not
        // contain them.
        foreach (var world in SailingWorlds)
        foreach (var type in Enum.GetValues<ChestType>().Where(t => t != ChestType.Bronze))
            Assert.True(_db.chests.GetChest(type, world) != null, $"no {type} chest in {world}");
        Assert.All(_db.chests.Cycle, t => Assert.NotEqual(ChestType.Bronze, t));
    }

    [Fact]
    public void Card_tables_hold_every_kind_rarity_and_world_with_full_level_arrays()
    {
        var cards = _db.cards;
        // Checks the full product of kind, world and rarity, so a single gap is named in the
        // message. Ships and torvane cards are not held to this rule.
        foreach (var type in new[] { CardType.Boost, CardType.Shooter, CardType.Item, CardType.Charger, CardType.Hero })
        foreach (var world in SailingWorlds)
        foreach (var rarity in Enum.GetValues<CardRarity>())
            Assert.True(cards.GetCollection(type).Any(c => c.world == world && c.scarcity == rarity), $"no {rarity} {type} in {world}");
        Assert.All(SailingWorlds, w => Assert.True(cards.Enemies.Count(e => e.world == w) >= 6));
        Assert.Equal(7, cards.Enemies.Select(e => e.group).Distinct().Count());

        foreach (var rarity in Enum.GetValues<CardRarity>())
        {
            var up = cards.GetUpgrade(rarity)!;
            Assert.NotEmpty(up.upgrade_cards_required!);
            Assert.NotEmpty(up.upgrade_gold_required!);
            Assert.NotEmpty(up.upgrade_xp!);
        }
        foreach (var card in cards.All.Where(c => c is not ResourceCard and not EnemyCard))
        {
            // The class must be named after the type, as in Boost and BoostCard, so a record
            // cannot carry the type of another kind.
            Assert.Equal(card.GetType().Name, card.type + "Card");
            // A card starts at level 0, so a highest level of 4 needs 5 entries in each array.
            var levels = cards.GetUpgrade(card.scarcity)!.maxLevel + 1;
            // Reflection picks up each public array field, so a new stat is checked as soon as it
            // is declared. It also means that an array which is not per level cannot be added to
            // these classes without changing this test. A null array fails, because its length
            // compares unequal.
            foreach (var field in card.GetType().GetFields().Where(f => f.FieldType.IsArray))
                Assert.True(((Array?)field.GetValue(card))?.Length == levels, $"{card.id}.{field.Name} needs {levels} levels");
        }
        // The first ship has to open at least two slots at its first level.
        Assert.True(cards.Ships[0].loadout_slots![0] >= 2);
    }

    [Fact]
    public void References_between_tables_name_existing_records()
    {
        foreach (var coin in _db.coins.All)
        {
            Assert.Matches("^coin_[a-z0-9]{3}$", coin.id);
            // The scanned code holds the three characters after the coin_ prefix between other
            // text: coin_abc has to be found from XabcQR.
            Assert.Same(coin, _db.coins.GetCoinByQRCode("X" + coin.id[5..] + "QR"));
            Assert.All(coin.card_ids!, id => Assert.NotNull(_db.cards.GetCard(id)));
            // The two arrays are read side by side, so each card id needs its own amount.
            Assert.Equal(coin.card_ids!.Length, coin.cards_given!.Length);
            // A coin may have no reward, but a reward id that is given must resolve.
            Assert.True(string.IsNullOrEmpty(coin.reward_id) || coin.reward != null, coin.id);
            // The toy screen of a coin names the hero on the coin, not another one.
            if (coin.reward is { reward_type: RewardType.Card } toy)
                Assert.True(coin.HasCard(toy.object_id), $"{coin.id}'s toy is {toy.object_id}, a hero the coin does not deal");
            var art = Path.Combine(Engine.Resources.ContentRoot, "Coins");
            // Each coin needs both its colour and its normal picture under the same base name.
            Assert.True(File.Exists(Path.Combine(art, coin.texture + "_DIFFSPEC.png")) && File.Exists(Path.Combine(art, coin.texture + "_NRM.png")), coin.id);
            Assert.True(File.Exists(Path.Combine(art, "Toys", coin.toy_image + ".png")), coin.id);
            Assert.Contains(coin.material, UI.Toys.CoinCollectionBuilder.MaterialNames);
        }
        // Equal counts mean that each coin type is used by at least one coin.
        Assert.Equal(Enum.GetValues<CoinType>().Length, _db.coins.All.Select(c => c.type).Distinct().Count());
        // A chest offer has to resolve to a chest, and any other offer to a card.
        foreach (var item in _db.store.All)
            Assert.True(item.group == StoreGroup.Chests ? item.chest != null : item.card != null, item.id);
        Assert.All(_db.arRetailers.All, r => Assert.NotNull(_db.chests.GetChest(r.chest_id)));
        foreach (var reward in _db.rewards.All)
            Assert.True(reward.reward_type == RewardType.Card ? reward.card != null : reward.world != null, reward.id);
        foreach (var w in _db.Worlds)
            Assert.All(w.invalid_enemies ?? Array.Empty<string>(), id => Assert.NotNull(_db.cards.GetCard<EnemyCard>(id)));
        // A card tied to a reward is locked until its rank, so the cards a new user starts with
        // may not be tied to one.
        Assert.All(User.GetDefaultCards(_db), c => Assert.Null(_db.rewards.GetRewardByCard(c!.id)));
    }

    /// <summary>World select finds a locked world's rank by the reward id made from the world's name.</summary>
    [Fact]
    public void Every_sailing_world_but_the_first_is_unlocked_by_a_rank_reward_under_the_id_world_select_reads()
    {
        // The first world is skipped because it needs no unlocking; the last line fixes which
        // world that is.
        foreach (var world in Game.Scenes.HarbrookScene.VortexWorlds.Skip(1))
        {
            var reward = _db.rewards.GetRewardById(RewardDatabase.WorldRewardId(world));
            Assert.True(reward is { reward_type: RewardType.World } && reward.object_id == world.ToString(), $"no unlock reward for {world}");
            // A reward that no rank gives, or that rank 1 gives, would not work as an unlock.
            Assert.True(_db.rewards.GetRankByReward(reward!.id) > 1, $"{world} unlocks at no rank");
        }
        Assert.Equal(WorldType.Vashmere, Game.Scenes.HarbrookScene.VortexWorlds[0]);
    }

    [Fact]
    public void The_rank_track_has_at_least_30_ranks_each_reward_once()
    {
        var rewards = _db.rewards;
        Assert.True(rewards.RankRewardCount >= 30);
        // Ranks count from 1. Those without a reward are left out of the uniqueness check, since
        // they would share an empty id.
        var named = Enumerable.Range(1, rewards.RankRewardCount).Select(r => rewards.GetRankRewardByRank(r)!)
            .Where(r => r.hasReward).ToArray();
        Assert.Equal(named.Length, named.Select(r => r.reward_id).Distinct().Count());
        Assert.All(named, r => Assert.NotNull(r.reward));
        // Together with the two checks above, equal counts mean that each reward is handed out at
        // exactly one rank.
        Assert.Equal(rewards.All.Count(), named.Length);
        Assert.Equal("rank_01", rewards.GetRankRewardByRank(1)!.id);
        // One past the last rank gives null, and rank 0 counts as having no reward.
        Assert.Null(rewards.GetRankRewardByRank(rewards.RankRewardCount + 1));
        Assert.False(rewards.HasRankReward(0));
    }

    [Fact]
    public void Every_name_and_description_has_an_english_term()
    {
        var needed = new List<string>();
        foreach (var card in _db.cards.All)
        {
            needed.Add($"Main/card_{card.id}_name");
            needed.Add($"Main/card_{card.id}_description");
            if (card is BoostCard) needed.Add($"Main/card_{card.id}_stat_value");
            if (card is HeroCard) needed.Add($"Main/battle_{card.id}_name");
            if (card is EnemyCard) needed.Add($"Main/battle_enemy_{card.id}_name");
            // The stat terms come from the cards themselves, so a new attribute is covered without
            // a change here. The lines with no id from enemies and resources are skipped.
            needed.AddRange(card.GetAttributes(0, new[] { card }).Where(a => !string.IsNullOrEmpty(a.id)).Select(a => "Main/" + a.id));
        }
        // RarityTerm already returns the full key with its prefix, so none is added here.
        needed.AddRange(Enum.GetValues<CardRarity>().Select(CardUtil.RarityTerm));
        needed.AddRange(Enum.GetValues<WorldType>().Select(w => $"Main/world_{w}"));
        needed.AddRange(Enum.GetValues<WorldType>().Select(w => $"Main/ui_card_locked_{w.ToString().ToLowerInvariant()}"));
        needed.Add("Main/ui_card_locked_rank");
        needed.AddRange(_db.Help.SelectMany(h => new[] { h.titleTerm, h.descriptionTerm }));
        needed.AddRange(_db.coins.All.SelectMany(c => new[] { $"Main/{c.id}_name", $"Main/{c.id}_description", $"Main/{c.id}_toysku" }));
        needed.AddRange(Enum.GetValues<CoinType>().Select(t => $"Main/coin_type_{t.ToString().ToLowerInvariant()}"));
        needed.AddRange(_db.rewards.All.SelectMany(r => new[] { $"Main/ui_unlock_{r.id}", $"Main/ui_unlock_{r.id}_description" }));
        needed.AddRange(new[] { "Main/ui_rankup_reward_world", "Main/ui_rankup_reward_hero", "Main/ui_rankup_reward_light_vashmere" });
        needed.AddRange(new[] { "Main/chest_01_free_name", "Main/chest_02_victory_name", "Main/chest_03_silver_name", "Main/chest_04_gold_name",
            "Main/chest_05_magic_name", "Main/chest_06_super_name", "Main/chest_07_bronze_name", "Main/chest_08_crystal_name" });

        // A blank text counts as missing. Cards of one kind share stat terms, so repeats are
        // removed to name each gap once.
        var missing = needed.Where(t => !_terms.TryGetValue(t, out var text) || string.IsNullOrWhiteSpace(text)).Distinct().ToArray();
        Assert.Empty(missing);
        // The keys have to stand in ordinal order in the term list itself, so a new term goes in
        // at its sorted place and not at the end.
        Assert.Equal(_terms.Keys.Order(StringComparer.Ordinal), _terms.Keys);
        Assert.All(_terms.Keys, k => Assert.Matches(new Regex("^[A-Za-z]+/[A-Za-z0-9_]+$"), k));
    }
}
