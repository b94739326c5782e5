/*
 * Tests how CardDealer turns a chest or a coin and a seed into CardReward lines, currency first
 * and cards after. Most tests open a StateScope, because chests and cards come from the Database
 * and the user's cards and worlds affect the deal. The dealer writes amounts into currency cards
 * that are shared between deals, so the lines of one deal have to be read before the next deal
 * runs.
 */
using Data;

namespace Brinewing.Tests.State;

public class CardDealerTests
{
    private static Chest ChestOf(ChestType type, WorldType world = WorldType.Vashmere) => Database.Instance.chests.GetChest(type, world)!;

    /// <summary>
    /// Writes currency as id=value and cards as id, x and count, so a gold line of 7 reads Gold=7.
    /// The text fixes the amount at once, where the line itself would show a later deal's value.
    /// </summary>
    private static string Describe(IEnumerable<CardReward> lines) =>
        string.Join("; ", lines.Select(l => l.isResource ? $"{l.card!.id}={l.resourceCard!.value}" : $"{l.card!.id}x{l.count}"));

    [Theory]
    [InlineData(ChestType.Silver)]
    [InlineData(ChestType.Gold)]
    [InlineData(ChestType.Super)]
    public void The_same_chest_and_seed_give_the_same_lines_and_amounts(ChestType type)
    {
        using var s = new StateScope();
        var chest = ChestOf(type);
        var seeds = new[] { 1000, 4242, 99998 };
        // Each deal is described before the next seed is dealt; collecting all lines first would
        // leave every currency line with the last amount.
        var first = seeds.Select(seed => Describe(new CardDealer().Deal(chest, seed))).ToArray();
        var again = seeds.Select(seed => Describe(new CardDealer().Deal(chest, seed))).ToArray();
        Assert.Equal(first, again);
        // Guards against a dealer that ignores its seed, which would pass the comparison above.
        Assert.True(first.Distinct().Count() > 1, "different seeds should deal differently");
    }

    [Fact]
    public void A_chest_deal_keeps_its_counts_its_guarantee_and_its_world()
    {
        using var s = new StateScope();
        var chest = ChestOf(ChestType.Gold); // 4 unique, 20 copies, a guaranteed rare of 3, gold and crystals
        var owned = s.User.cards;
        // These rules must hold in each deal, not on average, so a hundred seeds are tried.
        for (var seed = 1000; seed < 1100; seed++)
        {
            var lines = new CardDealer().Deal(chest, seed);
            Assert.True(lines[0].card!.id == ResourceCard.GOLD && lines[0].resourceCard!.value is >= 120 and <= 200);
            var cards = lines.Where(l => !l.isResource).ToArray();
            var currencyLines = lines.Length - cards.Length;
            Assert.Equal(chest.cards_unique, cards.Length);
            // The chest's total counts each currency line as one: with 20 in all and lines for
            // gold and crystals, the card counts add up to 18.
            Assert.Equal(chest.cards_total - currencyLines, cards.Sum(l => l.count));
            // The guaranteed rare comes first among the cards, with all 3 copies on one line.
            Assert.Equal((CardRarity.Rare, 3), (cards[0].card!.scarcity, cards[0].count));
            Assert.Equal(cards.Length, cards.Select(l => l.card!.id).Distinct().Count());
            Assert.All(cards, l =>
            {
                // Worlds are compared by their order in the enum, so cards of the chest's own
                // world and of earlier ones are allowed.
                Assert.True(l.card!.world <= chest.world);
                Assert.False(l.card.type is CardType.Enemy or CardType.Resource);
                // A hero is dealt only to a player who already has it.
                Assert.False(l.card.type == CardType.Hero && !owned.Contains(l.card));
                Assert.Equal(l.fromCount + l.count, l.toCount);
                Assert.Equal(!owned.Contains(l.card), l.newCard);
            });
        }
    }

    [Fact]
    public void Rarities_come_up_in_proportion_to_their_rates()
    {
        var dealer = new CardDealer();
        var rates = new List<CardDealer.Rarity>
        {
            new(CardRarity.Common, 60), new(CardRarity.Rare, 30), new(CardRarity.Epic, 10),
        };
        var counts = new Dictionary<CardRarity, int>();
        // Fixes the sequence of draws, so the shares below come out the same in each run.
        dealer.Reseed(1);
        for (var i = 0; i < 10000; i++)
        {
            Assert.True(dealer.RandomRarity(rates, out var r));
            counts[r.cardRarity] = counts.GetValueOrDefault(r.cardRarity) + 1;
        }
        var total = counts.Values.Sum();
        // A rate of 60 out of 100 should give about 6000 of 10000 draws, with a standard deviation
        // near 49, so a band of 300 either way is generous.
        Assert.InRange(counts[CardRarity.Common] / (double)total, 0.57, 0.63);
        Assert.InRange(counts[CardRarity.Rare] / (double)total, 0.27, 0.33);
        Assert.InRange(counts[CardRarity.Epic] / (double)total, 0.08, 0.12);

        // A rate of 0 must not be drawn even from the last place in the list.
        var zeroAfterPositive = new List<CardDealer.Rarity> { new(CardRarity.Common, 50), new(CardRarity.Legend, 0) };
        for (var i = 0; i < 200; i++)
        {
            Assert.True(dealer.RandomRarity(zeroAfterPositive, out var r));
            Assert.Equal(CardRarity.Common, r.cardRarity);
        }
        // With all rates at 0 the draw still succeeds and gives the last entry; only an empty list
        // returns false.
        Assert.True(dealer.RandomRarity(new List<CardDealer.Rarity> { new(CardRarity.Common, 0), new(CardRarity.Epic, 0) }, out var last));
        Assert.Equal(CardRarity.Epic, last.cardRarity);
        Assert.False(dealer.RandomRarity(new List<CardDealer.Rarity>(), out _));
    }

    [Fact]
    public void A_chest_without_cards_deals_only_currency_and_a_reward_chest_uses_the_highest_unlocked_world()
    {
        using var s = new StateScope();
        var crystal = Database.Instance.chests.GetChest(ChestDatabase.CRYSTAL_SMALL)!; // no cards, gold [0, 0]
        var lines = new CardDealer().Deal(crystal, 1234);
        Assert.Equal(new[] { ResourceCard.CRYSTALS }, lines.Select(l => l.card!.id));
        // Taking the last element as the upper bound also works for a range of one value.
        Assert.InRange(lines[0].resourceCard!.value, crystal.crystals_range![0], crystal.crystals_range[^1]);

        s.User.worlds.Add(WorldType.Cindrak);
        // Fetched under Vashmere, so a Cindrak card can only come from the world unlocked above.
        // One deal may hold none, hence sixty seeds.
        var reward = ChestOf(ChestType.Reward);
        var cindrakSeen = Enumerable.Range(1000, 60).SelectMany(seed => new CardDealer().Deal(reward, seed))
            .Any(l => !l.isResource && l.card!.world == WorldType.Cindrak);
        Assert.True(cindrakSeen);
    }

    [Fact]
    public void A_guarantee_larger_than_the_copies_left_is_skipped_and_short_totals_still_give_one_copy()
    {
        using var s = new StateScope();
        // The total of 3 includes the gold line, which leaves 2 copies: too few for the guaranteed
        // 3 rares, and fewer than the 4 different cards asked for.
        var chest = new Chest
        {
            id = "test_chest", type = ChestType.Silver, world = WorldType.Vashmere, gold_range = new[] { 7 },
            crystals_range = new[] { 0 }, cards_unique = 4, cards_total = 3, cards_rare = 3, rate_common = 100,
        };
        var lines = new CardDealer().Deal(chest, 5000);
        Assert.Equal(7, lines[0].resourceCard!.value); // a range of one value; crystals [0] give no line
        var cards = lines.Skip(1).ToArray();
        Assert.DoesNotContain(cards, l => l.card!.scarcity == CardRarity.Rare && l.count == 3);
        Assert.All(cards, l => Assert.True(l.count >= 1));
    }

    [Fact]
    public void A_coin_deals_its_currency_ranges_then_its_listed_cards_and_writes_amounts_into_the_currency_cards()
    {
        using var s = new StateScope();
        var cards = Database.Instance.cards;
        var hero = cards.Heros[2];
        // Ids and counts pair up by position: the hero gets 2, the unknown id is skipped along
        // with its 9, and the third id has no count and gives no line.
        var coin = new Coin
        {
            id = "coin_test", gold = new[] { 10, 20 }, crystals = new[] { 5 },
            card_ids = new[] { hero.id, "no_such_card", cards.Boosts[0].id }, cards_given = new[] { 2, 9 },
        };
        var lines = new CardDealer().Deal(coin, 77);
        Assert.Equal(new[] { ResourceCard.GOLD, ResourceCard.CRYSTALS, hero.id }, lines.Select(l => l.card!.id));
        Assert.InRange(lines[0].resourceCard!.value, 10, 20);
        Assert.Equal(5, cards.GetCard<ResourceCard>(ResourceCard.CRYSTALS)!.value); // the shared card carries the amount
        Assert.Equal((2, true), (lines[2].count, lines[2].newCard));
        // The first text is built before the second deal runs, so the shared currency cards cannot
        // spoil the comparison.
        Assert.Equal(Describe(lines), Describe(new CardDealer().Deal(coin, 77)));
    }
}
