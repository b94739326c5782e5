/*
 * Pins how cards answer for their statistics, upgrades, locks and pictures, and how the card
 * database and the user's loadout treat them. Some tests build small cards by hand to isolate a
 * rule; others call LoadReal to read the authored tables into the database singleton. Tests that
 * touch the user or those tables open a PrefsScope first, and LoadReal comes after it. Ownership
 * lives in the user's card state and not in the card's own arrays, so the same card can read
 * differently before and after it is collected.
 */
using System.Globalization;
using Brinewing.Tests.Persistence;
using Data;

namespace Brinewing.Tests.Data;

public class CardTests
{
    /// <summary>
    /// Level index n reads n + 1, so a wrong index shows at once. The cases share this one array,
    /// so a test must not write to it.
    /// </summary>
    private static readonly float[] Three = { 1f, 2f, 3f };

    /// <summary>A card of each kind whose one stat array holds <see cref="Three"/>, and a reader of that array.</summary>
    public static IEnumerable<object[]> Kinds() => new (Card card, Func<Card, int, float> read)[]
    {
        (new BoostCard { id = "b", type = CardType.Boost, value = Three }, (c, l) => c.GetValue(((BoostCard)c).value, l)),
        (new TorvaneCard { id = "t", type = CardType.Torvane, damage = Three }, (c, l) => c.GetValue(((TorvaneCard)c).damage, l)),
        (new ShooterCard { id = "s", type = CardType.Shooter, range = Three }, (c, l) => c.GetValue(((ShooterCard)c).range, l)),
        (new ChargerCard { id = "c", type = CardType.Charger, shots = new[] { 1, 2, 3 } }, (c, l) => c.GetValue(((ChargerCard)c).shots, l)),
        (new ItemCard { id = "i", type = CardType.Item, duration = Three }, (c, l) => c.GetValue(((ItemCard)c).duration, l)),
        (new ShipCard { id = "p", type = CardType.Ship, hp = new[] { 1, 2, 3 } }, (c, l) => c.GetValue(((ShipCard)c).hp, l)),
        (new HeroCard { id = "h", type = CardType.Hero, hp = Three }, (c, l) => c.GetValue(((HeroCard)c).hp, l)),
        (new EnemyCard { id = "e", type = CardType.Enemy, combo = new[] { 1, 2, 3 } }, (c, l) => c.GetValue(((EnemyCard)c).combo, l)),
    }.Select(k => new object[] { k.card, k.read });

    /// <summary>
    /// Runs once for each kind, because each has its own stat fields and ownership can change what
    /// GetValue returns.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reads_its_per_level_stats_clamped_to_the_array(Card card, Func<Card, int, float> read)
    {
        using var scope = new PrefsScope();
        // Before the card is owned, an enemy already reads its array while the other kinds read
        // zero at each level.
        var unowned = card is EnemyCard ? new[] { 1f, 3f, 3f, 1f } : new[] { 0f, 0f, 0f, 0f };
        Assert.Equal(unowned, new[] { 0, 2, 5, -1 }.Select(l => read(card, l)));

        // Adding the card to the user is what makes it owned; the card object itself is unchanged.
        User.Instance.cards.Add(card, 1, false);

        // With three entries, level 5 is past the last index and reads 3, and -1 reads the same 1
        // as level 0.
        Assert.Equal(new[] { 1f, 3f, 3f, 1f }, new[] { 0, 2, 5, -1 }.Select(l => read(card, l)));
    }

    [Fact]
    public void Missing_or_empty_arrays_read_zero()
    {
        // CardValue is an extension method, so it can be called on a null array and answers zero
        // itself.
        Assert.Equal(0f, ((float[]?)null).CardValue(3));
        Assert.Equal(0, Array.Empty<int>().CardValue(0));
        Assert.Equal(0, Array.Empty<int>().MaxCardValue());
        Assert.Equal(7, new[] { 1, 7 }.MaxCardValue());
    }

    [Fact]
    public void An_unowned_ship_reports_nothing_while_an_enemy_reports_its_level_whether_owned_or_not()
    {
        using var scope = new PrefsScope();
        var ship = new ShipCard { id = "ship", hp = new[] { 100, 120 }, loot = new[] { 10, 20 } };
        var enemy = new EnemyCard { id = "enemy", hp = new[] { 1f, 2f, 3f, 4f, 5f } };

        // The ship has 100 and 120 in its array, yet reads zero with or without a level, because
        // ownership is checked before the array.
        Assert.Equal(0, ship.GetValue(ship.hp));
        Assert.Equal(0, ship.GetValue(ship.loot, 1));
        // Level is a zero-based index, so level 3 reads the fourth entry, 4.
        Assert.Equal(4f, enemy.GetValue(enemy.hp, 3));
        Assert.Equal(1f, enemy.leadership);
    }

    [Fact]
    public void Attributes_list_each_kinds_stats_with_their_flags()
    {
        var boost = new BoostCard { id = "boost_01_x", value = new[] { 0.1f, 0.2f }, is_percentage = true };
        var b = Assert.Single(boost.GetAttributes(0, new Card[] { boost }));
        // A boost's stat id carries the card's own id, while the kinds below use one id per kind.
        // Each new boost therefore needs a term of its own.
        Assert.Equal("card_boost_01_x_stat_value", b.id);
        Assert.True(b.isPercentage);
        Assert.False(b.useTotal);
        // At level 0 the current value is the first entry, the upgrade is the next one and the
        // maximum is the last, which here are both 0.2.
        Assert.Equal((0.1f, 0.2f, 0.2f), (b.current, b.upgrade, b.maximum));

        var item = new ItemCard { id = "i", spawn = Three, strength = Three, is_percentage = true };
        var lines = item.GetAttributes(0, new Card[] { item }).ToArray();
        // Duration is listed although its array was not set: the lines depend on the kind and not
        // on which arrays are filled.
        Assert.Equal(new[] { "card_item_stat_spawn", "card_item_stat_duration", "card_item_stat_strength" }, lines.Select(l => l.id));
        // The card's percentage flag reaches only the strength line; spawn and duration remain
        // plain numbers.
        Assert.Equal(new[] { false, false, true }, lines.Select(l => l.isPercentage));
        Assert.Equal(new[] { true, true, false }, lines.Select(l => l.useTotal));

        Assert.Equal(new[] { "card_shooter_stat_range", "card_shooter_stat_damage", "card_shooter_stat_reload" },
            new ShooterCard().GetAttributes(0, Array.Empty<Card>()).Select(l => l.id));
        Assert.Equal(4, new ChargerCard().GetAttributes(0, Array.Empty<Card>()).Count());
        Assert.Equal(4, new ShipCard().GetAttributes(0, Array.Empty<Card>()).Count());
        Assert.Equal(3, new HeroCard().GetAttributes(0, Array.Empty<Card>()).Count());
        Assert.Equal(3, new TorvaneCard().GetAttributes(0, Array.Empty<Card>()).Count());
        // Enemies and resources give one line with a null id instead of an empty list, so code
        // that turns ids into terms has to skip it.
        Assert.Null(Assert.Single(new EnemyCard().GetAttributes(0, Array.Empty<Card>())).id);
        Assert.Null(Assert.Single(new ResourceCard().GetAttributes(0, Array.Empty<Card>())).id);
    }

    [Fact]
    public void The_total_is_the_largest_last_value_of_the_kind_and_never_below_zero()
    {
        // Card a ends at 30 and card b at 40, with a higher 45 in b's middle, so the last entry
        // and the largest entry give different totals.
        var a = new ShooterCard { range = new[] { 1f, 30f } };
        var b = new ShooterCard { range = new[] { 5f, 45f, 40f } };
        var attr = a.GetAttributes(1, new Card[] { a, b }).First();
        Assert.Equal(40f, attr.total);     // b's last entry, not its largest
        Assert.Equal(30f, attr.upgrade);   // the last level upgrades to itself
        Assert.Equal(attr.current, attr.upgrade);
        // The total over the kind, 40, is used here and not the card's own highest value of 30.
        Assert.Equal(40f, attr.totalOrMax);

        Assert.Equal(0f, Card.GetTotalValue<ShooterCard, float>(Array.Empty<Card>(), c => c.range));
        // The only last value is -1, and the total stops at zero instead of going below it. An
        // empty card list gives zero as well.
        Assert.Equal(0f, Card.GetTotalValue<ShooterCard, float>(new Card[] { new ShooterCard { range = new[] { -3f, -1f } } }, c => c.range));
    }

    [Fact]
    public void Upgrade_tables_answer_by_level_and_by_card_count()
    {
        // The three arrays differ in length, so each getter has to clamp to its own array and not
        // to a shared level count.
        var up = new CardUpgrade { upgrade_cards_required = new[] { 2, 4, 10 }, upgrade_gold_required = new[] { 5, 20 }, upgrade_xp = new[] { 4, 5, 6, 7 } };
        Assert.Equal(4, up.maxLevel);
        // Level 9 is past the three entries and reads the last, 10. Below the range, level -1
        // reads the first cost, 5.
        Assert.Equal(10, up.GetCardsForLevel(9));
        Assert.Equal(5, up.GetCostForLevel(-1));
        // The end level is not counted: levels 0, 1 and 2 give 15, and the 7 at index 3 is left
        // out. A start above the end gives zero.
        Assert.Equal(4 + 5 + 6, up.GetXPForLevels(0, 3));
        Assert.Equal(0, up.GetXPForLevels(3, 1));
        Assert.Equal(0, up.GetLevelByCardCount(0));
        // The count is measured against each entry by itself: 5 cards pass 2 and 4 but not 10, so
        // the level is 2. Running sums of 2, 6 and 16 would give 1.
        Assert.Equal(2, up.GetLevelByCardCount(5));
        // A count that passes each entry finds no unmet level and gives 0, not the highest level,
        // so callers have to expect that.
        Assert.Equal(0, up.GetLevelByCardCount(99));
    }

    [Theory]
    [InlineData(CardRarity.Common, "Main/card_scarcity_01_common", "cardframe-common", "cardback-common")]
    [InlineData(CardRarity.Legend, "Main/card_scarcity_04_legend", "cardframe-legend", "cardback-legend")]
    public void Rarity_terms_and_pictures_follow_the_rarity(CardRarity rarity, string term, string frame, string back)
    {
        Assert.Equal(term, CardUtil.RarityTerm(rarity));
        var card = new HeroCard { scarcity = rarity };
        Assert.Equal(frame, card.frame);
        Assert.Equal(frame + "-3d", card.frame3D);
        Assert.Equal(back, card.back);
        // A rarity outside the enum gives an empty frame name and does not throw.
        Assert.Equal("", new HeroCard { scarcity = (CardRarity)9 }.frame);
    }

    [Fact]
    public void Collecting_weapons_respects_the_loadout_and_the_unlocked_slots()
    {
        using var scope = new PrefsScope();
        LoadReal();
        var user = User.Instance;
        var cards = Database.Instance.cards;
        // The slot count comes from the ship in use, so the slot checks below depend on the
        // default ship's first loadout entry being 2.
        Assert.Equal(2, user.loadout.unlockedSlots);   // default ship at level 0

        var shooter = cards.Shooters[1];
        CardUtil.CollectCard(shooter);
        // Collecting does not push out a card that already fills the slot; the new shooter is
        // owned but stays inactive.
        Assert.NotEqual(shooter.id, user.loadout.GetCard(0)!.id);   // slot 0 already holds the default shooter
        Assert.False(shooter.isActive);

        var boost = cards.Boosts[0];
        CardUtil.CollectCard(boost, 2);
        Assert.True(boost.isOwned);
        // The second argument is the number of copies collected, and it ends up in the card's
        // saved count.
        Assert.Equal(2, boost.state.count);
        Assert.False(boost.isActive);   // slot 3 lies beyond the two unlocked slots
        Assert.True(user.loadout.IsSlotEmpty(3));

        var hero = cards.Heros[1];
        CardUtil.CollectCard(hero);
        // A hero becomes active as soon as it is collected, even though it is not the kind's
        // default card.
        Assert.True(hero.isActive);
    }

    [Fact]
    public void Locks_follow_the_world_or_the_rank_of_the_cards_reward()
    {
        using var scope = new PrefsScope();
        LoadReal();
        var cards = Database.Instance.cards;
        var ostrelShooter = cards.Shooters.First(c => c.world == WorldType.Ostrel);
        Assert.True(ostrelShooter.isLocked);
        Assert.Equal("Sail to Ostrel Icefloes to unlock", ostrelShooter.lockedName);
        // The lock is worked out when it is asked for, so adding the world opens the same card
        // object without a reload.
        User.Instance.worlds.Add(WorldType.Ostrel);
        Assert.False(ostrelShooter.isLocked);

        var pip = cards.GetCard<HeroCard>("hero_02_pip")!;
        Assert.True(pip.IsTiedToReward(out var reward));
        var rank = Database.Instance.rewards.GetRankByReward(reward!.id);
        // The rank has to be above 1, or a new user would already have it and the card would not
        // be locked in the next check.
        Assert.True(rank > 1);
        Assert.True(pip.isLocked);
        // Experience of exactly the rank's threshold is enough to unlock the card.
        User.Instance.stats.SetXP(UserStats.GetXPForLevel(rank), false);
        Assert.False(pip.isLocked);
    }

    [Fact]
    public void Each_kind_has_its_default_card_the_smallest_id()
    {
        using var scope = new PrefsScope();
        LoadReal();
        var cards = Database.Instance.cards;
        Assert.Equal("ship_01_little_gull", cards.Ships.Default()!.id);
        Assert.Equal(HeroCard.BRINEWING, cards.Heros.Default()!.id);
        Assert.Equal("shooter_01_pebble_popper", cards.Shooters.Default()!.id);
        Assert.Equal("charger_01_conch_charger", cards.Chargers.Default()!.id);
        Assert.Equal("torvane_01_sunny_sword", cards.Torvane.Default()!.id);
        Assert.Equal("boost_01_sea_breeze", cards.Boosts.Default()!.id);
        Assert.Equal("item_01_healing_kelp", cards.Items.Default()!.id);
        Assert.Equal(ResourceCard.GOLD, cards.Resources.Default()!.id);
        // The default is the first card of a sorted collection, so each collection must be in
        // ordinal id order. A card added with a smaller id would become the new default.
        Assert.All(Enum.GetValues<CardType>(), t =>
        {
            var ids = cards.GetCollection(t).Select(c => c.id).ToArray();
            Assert.Equal(ids.Order(StringComparer.Ordinal), ids);
        });
        // A new user starts with a ship, a hero, a shooter, a charger and a torvane card, in that
        // order, and with no boost or item.
        Assert.Equal(User.GetDefaultCards(Database.Instance).Select(c => c!.id),
            new[] { "ship_01_little_gull", HeroCard.BRINEWING, "shooter_01_pebble_popper", "charger_01_conch_charger", "torvane_01_sunny_sword" });
    }

    [Fact]
    public void Arrays_sort_by_ordinal_key_whatever_the_culture()
    {
        // The current culture outlives this method, so it is kept here and put back in the finally
        // block even when an assertion fails.
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            // A culture-aware order puts "a_b" first (punctuation sorts before digits); the ordinal order does not.
            var map = new Dictionary<string, string> { ["a_b"] = "underscore", ["a1"] = "digit", ["B"] = "upper" };
            // By character code, B comes before a, and 1 comes before the underscore, which gives
            // B, a1, a_b.
            Assert.Equal(new[] { "upper", "digit", "underscore" }, map.ToSortedArray());
            Assert.Empty(((Dictionary<string, string>?)null).ToSortedArray());
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Card_lookups_by_id_kind_and_list()
    {
        var db = new CardDatabase();
        // The ships are entered in reverse, so the sorted result below cannot come from insertion
        // order.
        db.ships = db.AddCards(new Dictionary<string, ShipCard>
        {
            ["ship_02"] = new() { id = "ship_02", type = CardType.Ship },
            ["ship_01"] = new() { id = "ship_01", type = CardType.Ship },
        });
        db.boosts = db.AddCards(new Dictionary<string, BoostCard> { ["boost_01"] = new() { id = "boost_01", type = CardType.Boost } });

        Assert.Equal(new[] { "ship_01", "ship_02" }, db.Ships.Select(s => s.id));
        Assert.Null(db.GetCard(""));
        Assert.Null(db.GetCard(null));
        // The id exists but belongs to a boost; asking for it as another kind gives null and not a
        // cast error.
        Assert.Null(db.GetCard<HeroCard>("boost_01"));
        Assert.NotNull(db.GetCard<BoostCard>("boost_01"));
        // The unknown id is dropped and the result is not in the order asked for, so it cannot be
        // matched to the request by position.
        Assert.Equal(new[] { "ship_02", "ship_01" }, db.GetCards<Card>(new[] { "ship_01", "nope", "ship_02" }).Select(c => c.id));
        // Groups come in the order of the types given, and each group is sorted by id within
        // itself.
        Assert.Equal(new[] { "ship_01", "ship_02", "boost_01" }, db.GetCardsOfTypes(new[] { CardType.Ship, CardType.Boost }).Select(c => c.id));
        // ArgumentException adds the parameter name in brackets to its message, so the text is cut
        // at the bracket before comparing.
        Assert.Equal("Could not find Card Collection of type: 42",
            Assert.Throws<ArgumentException>(() => db.GetCollection((CardType)42)).Message.Split(" (")[0]);
        // Ids are unique across kinds: a boost may not reuse the id of a ship that is already
        // stored.
        Assert.Throws<ArgumentException>(() => db.AddCards(new Dictionary<string, BoostCard> { ["ship_01"] = new() { id = "ship_01" } }));
        Assert.True(CardDatabase.IsTypeLoadout(CardType.Charger));
        Assert.False(CardDatabase.IsTypeSelectable(CardType.Hero));
    }

    [Fact]
    public void Enemies_appear_from_their_world_on_and_from_their_distance_out()
    {
        using var scope = new PrefsScope();
        LoadReal();
        var db = Database.Instance;
        var ghost = db.cards.GetCard<EnemyCard>("ghost_rank_02")!;   // Ostrel, min_distance 0.5
        // The ghost's own world comes after this one, so even the full distance of 1 does not
        // bring it in.
        Assert.DoesNotContain(ghost, db.GetWorld(WorldType.Vashmere)!.GetEnemies(1f));
        Assert.DoesNotContain(ghost, db.GetWorld(WorldType.Ostrel)!.GetEnemies(0.4f));
        // The distance limit is inclusive: 0.5 already admits the ghost, while 0.4 above does not.
        Assert.Contains(ghost, db.GetWorld(WorldType.Ostrel)!.GetEnemies(0.5f));
        Assert.Contains(ghost, db.GetWorld(WorldType.Cindrak)!.GetEnemies(0.9f));
        Assert.All(db.Worlds.Where(w => w.islands > 0), w =>
        {
            var enemies = w.GetEnemies(1f).ToArray();
            // Distance 0 must still offer an enemy, so each world with islands needs at least one
            // without a minimum distance.
            Assert.NotEmpty(w.GetEnemies(0f));
            Assert.DoesNotContain(enemies, e => e.id == EnemyCard.GRIMHALLOW);
            Assert.DoesNotContain(enemies, e => w.invalid_enemies!.Contains(e.id));
        });
    }

    [Fact]
    public void A_dealt_currency_card_carries_its_amount_and_goes_to_the_header()
    {
        // The header is a scene singleton: it lives in a running host (a finished one leaves it quitting).
        using var game = new GameTestHost();
        using var scope = new PrefsScope();
        LoadReal();
        var gold = Database.Instance.cards.GetCard<ResourceCard>(ResourceCard.GOLD)!;
        // The amount is written on the card record itself, which is the one the database hands
        // out.
        gold.value = 250;
        Assert.Equal(Colors.yellow, gold.color);
        Assert.Equal(Colors.purple, Database.Instance.cards.GetCard<ResourceCard>(ResourceCard.CRYSTALS)!.color);

        var header = new Engine.SceneObject("Header").AddComponent<UI.ApplicationHeader>();
        var card3D = new Engine.SceneObject("Card").AddComponent<UI.Harbrook.Card3D>();
        try
        {
            card3D.reward = new CardReward { card = gold, count = 1 };
            var before = User.Instance.stats.gold;
            // The collect call works through the singleton, so this confirms that it finds the
            // header made here.
            Assert.Same(header, UI.ApplicationHeader.Instance);
            CardUtil.CollectCardFromCard3D(card3D);
            // The gold rises by the card's value of 250, not by the reward's count of 1.
            Assert.Equal(before + 250, User.Instance.stats.gold);
            // Currency goes to the user's balance, so the card does not become an owned card.
            Assert.False(gold.isOwned);
        }
        finally
        {
            // Both objects are removed before the host is disposed, and also when an assertion
            // fails, so the header does not linger as the singleton.
            Engine.SceneObject.DestroyImmediate(header.SceneObject);
            Engine.SceneObject.DestroyImmediate(card3D.SceneObject);
        }
    }

    [Fact]
    public void Version_texts_compare_as_versions()
    {
        // Parts compare as numbers: 10 is above 9, although plain text order would put 1.2.10
        // before 1.2.9. A missing third part ranks below any version that has one here.
        Assert.True(Settings.CompareVersions("1.2.10", Settings.minAppVersion) > 0);
        Assert.Equal(0, Settings.CompareVersions("1.2.9", Settings.minAppVersion));
        Assert.True(Settings.CompareVersions("1.2", Settings.minAppVersion) < 0);
    }

    private static void LoadReal()
    {
        // Load fills the singleton that tests read through Database.Instance. Checking the flag
        // right away makes a failed load stop here and not later as a missing card.
        Database.Load(0, Settings.databaseVersion);
        Assert.True(Database.Instance.isSyncronized);
    }
}
