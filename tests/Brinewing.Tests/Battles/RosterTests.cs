/*
 * Pins down how battle rosters are drawn, merged, ordered and queried. Weighted picks run on
 * scripted draws, so both the chosen index and the number of draws can be checked; the generation
 * tests then build rosters through FromEnemies, FromHeros and FromCharacters, holding a
 * ContentScope for their whole length. Attack picks, pattern danger and the queries on an empty
 * roster are tested without one.
 */
using Battle;
using Data;
using Engine;
using static Brinewing.Tests.Battles.BattleFixtures;

namespace Brinewing.Tests.Battles;

public class RosterTests
{
    private static readonly Func<float, bool> All = _ => true;

    /// <summary>
    /// The rows fit a pick that keeps a running total and takes an element when draw × new total
    /// reaches the total before it. Row one: 0.9 × 1 takes index 0, 0.1 × 2 = 0.2 stays under 1,
    /// 0.7 × 4 = 2.8 reaches 2 and takes index 2. A later element can replace an earlier choice, so
    /// drawing goes on to the end.
    /// </summary>
    [Theory]
    // weights, scripted draws, chosen index, draws used
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 0.9, 0.1, 0.7 }, 2, 3)]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 0.0, 0.6, 0.2 }, 1, 3)]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 0.3, 0.4, 0.4 }, 0, 3)]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0.5 }, 2, 3)] // all-zero weights leave the last element
    [InlineData(new[] { 5f }, new[] { 0.99 }, 0, 1)]
    public void WeightedRandom_draws_once_per_element_after_its_weight(float[] weights, double[] draws, int chosen, int used)
    {
        var random = new ScriptedDraws(draws);
        Assert.True(CharacterRoster<EnemyCard>.WeightedRandom(weights, All, w => w, random, out _));
        // The index comes from a second call with a fresh script, because the first call has used
        // up its draws; random.Draws counts the first call alone.
        Assert.Equal((chosen, used), (CharacterRoster<EnemyCard>.WeightedRandomIndex(weights, All, w => w, new ScriptedDraws(draws)), random.Draws));
    }

    [Fact]
    public void WeightedRandom_skips_failing_elements_without_a_draw()
    {
        var random = new ScriptedDraws(0.9);
        var ok = CharacterRoster<EnemyCard>.WeightedRandom(new[] { 1f, -1f, 1f }, w => w > 0f, w => w, random, out _);
        // Nothing passes the filter here, so the result is false and no draw is spent: the 2
        // counted below are the passing elements of the call before.
        var none = CharacterRoster<EnemyCard>.WeightedRandom(new[] { -1f }, w => w > 0f, w => w, random, out _);
        Assert.True(ok);
        Assert.False(none);
        Assert.Equal(2, random.Draws);
    }

    [Fact]
    public void An_enemy_drawn_again_and_again_becomes_one_stronger_entry()
    {
        using var scope = new ContentScope();
        var card = Enemy("cheap", damage: 10f);
        var side = Side(true, Asset("cheap", Pattern(1f, 2)));

        // Danger 10 against a budget of 35: three picks in a row (the fourth no longer fits).
        var roster = CharacterRoster<EnemyCard>.FromEnemies(35f, 0f, 1, side, new[] { card }, 7);

        Assert.Equal(1, roster.count);
        Assert.Same(card, roster.GetLeader().card);
        // Levels start at 0 and each repeated pick adds one, so three picks give level 2.
        Assert.Equal(2, roster.GetLeader().level);
    }

    [Fact]
    public void A_generation_repeats_for_a_seed()
    {
        using var scope = new ContentScope();
        var cards = Enumerable.Range(1, 5).Select(i => Enemy("e" + i, hp: 50f * i, damage: 4f * i)).ToArray();
        // Three patterns each: the global draw only reorders them, so the dangers and the seeded picks repeat.
        var side = Side(true, cards.Select(c => Asset(c.id, Pattern(1f, 2), Pattern(2f, 3, 0, 0, 2), Pattern(1.5f, 4))).ToArray());

        // Keeps the two sources of chance apart: shuffle reseeds the global RandomSource, while
        // seed goes to FromEnemies. The text holds ids and levels in roster order, so a change in
        // picks, merging or order shows.
        string Draw(int seed, int shuffle)
        {
            RandomSource.Reseed(shuffle);
            var r = CharacterRoster<EnemyCard>.FromEnemies(120f, 0.5f, 3, side, cards, seed);
            return string.Join(",", r.characters!.Select(c => $"{c.card.id}@{c.level}"));
        }

        Assert.Equal(Draw(11, 1), Draw(11, 2));
        Assert.Equal(Draw(12, 3), Draw(12, 3));
        Assert.NotEqual(Draw(11, 1), Draw(12, 1) + Draw(13, 1) + Draw(14, 1));
    }

    /// <summary>
    /// Either argument alone is enough to empty the draw. FromEnemies then logs an error and still
    /// returns one character, so a caller can read a leader.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]    // no waves asked: nothing is kept
    [InlineData(2, 0f)]      // no budget: nothing is drawn
    public void An_empty_generation_falls_back_to_the_default_enemy(int waves, float budget)
    {
        using var scope = new ContentScope();
        var card = Enemy("cheap");
        var side = Side(true, Asset("cheap", Pattern(1f, 2)));

        var roster = CharacterRoster<EnemyCard>.FromEnemies(budget, 0f, waves, side, new[] { card }, 1);

        Assert.Equal(EnemyCard.DEFAULT_ENEMY, roster.GetLeader().card.id);
        Assert.Equal((1, 0, 0f), (roster.count, roster.GetLeader().level, roster.GetLeader().leadership));
        Assert.Equal(new[] { 0 }, roster.GetLeader().attacks);
        Assert.Contains("No Enemies were generated!", scope.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Guards against an endless draw as well: a regression here could hang the test instead of
    /// failing an assertion. With rate 0 the one entry counted is the default enemy.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]   // one card for three waves: the restarts stop and the draw goes on with that card
    [InlineData(0f, 2)]   // patterns without danger: nothing can ever be picked
    public void Offers_that_cannot_fill_the_waves_end(float rate, int waves)
    {
        using var scope = new ContentScope();
        var card = Enemy("only");
        var side = Side(true, Asset("only", Pattern(rate, 2)));

        var roster = CharacterRoster<EnemyCard>.FromEnemies(50f, 0.5f, waves, side, new[] { card }, 3);

        Assert.Equal(1, roster.count);
        Assert.Equal(rate > 0f ? "only" : EnemyCard.DEFAULT_ENEMY, roster.GetLeader().card.id);
    }

    [Fact]
    public void More_picks_than_waves_merge_by_card_and_the_leader_comes_last()
    {
        using var scope = new ContentScope();
        var weak = Enemy("weak", hp: 10f, damage: 5f);
        var strong = Enemy("strong", hp: 300f, damage: 40f);
        var side = Side(true, Asset("weak", Pattern(1f, 2)), Asset("strong", Pattern(1f, 2)));

        // The dangers are 5 and 40, so a budget of 400 has room for far more picks than two waves.
        // Many seeds are tried because the picks vary with the seed.
        for (var seed = 1; seed <= 40; seed++)
        {
            var roster = CharacterRoster<EnemyCard>.FromEnemies(400f, 1f, 2, side, new[] { weak, strong }, seed);
            Assert.InRange(roster.count, 1, 2);
            Assert.Equal(roster.count, roster.characters!.Select(c => c.card).Distinct().Count());
            var leaderships = roster.characters!.Select(c => c.leadership).ToArray();
            Assert.Equal(leaderships.OrderBy(l => l), leaderships);
        }
    }

    [Fact]
    public void Heroes_lead_in_the_order_they_were_made_active()
    {
        using var scope = new ContentScope();
        var heroes = Database.Instance.cards.Heros.Skip(1).Take(2).ToArray();
        // Empties the active heroes first, so that the roster holds just the two added next.
        User.Instance.cards.GetActive(CardType.Hero)?.Clear();
        foreach (var h in heroes) User.Instance.cards.Add(h, 1, true);
        var side = Side(false, heroes.Select(h => Asset(h.id, Pattern(1f, 2), Pattern(1f, 1, 0, 1))).ToArray());

        var roster = CharacterRoster<HeroCard>.FromHeros(side);

        // The hero made active first gets the highest leadership and stands last, and the team
        // takes its name from that hero.
        Assert.Equal(new[] { heroes[1].id, heroes[0].id }, roster.characters!.Select(c => c.card.id));
        Assert.Equal(new[] { 0f, 1f }, roster.characters!.Select(c => c.leadership));
        Assert.Equal(new[] { 0, 1 }, roster.GetLeader().attacks);
        Assert.Equal(heroes[0].characterName, roster.GetTeamName());
    }

    [Fact]
    public void Characters_take_their_levels_and_missing_cards_are_skipped()
    {
        using var scope = new ContentScope();
        var ids = Database.Instance.cards.Enemies.Take(3).Select(e => e.id).ToArray();
        var assets = ids.Append("no_such_enemy").Select(id => Asset(id, Pattern(1f, 2), Pattern(2f, 2), Pattern(3f, 2))).ToArray();

        // The single level serves all three characters, and the limit of 2 cuts their three
        // patterns to two attacks. In the next call null levels mean level 0 and -1 means no
        // limit.
        var levelled = CharacterRoster<EnemyCard>.FromCharacters(assets, new[] { 3 }, 2);
        var plain = CharacterRoster<EnemyCard>.FromCharacters(assets, null, -1);

        Assert.Equal(3, levelled.count);
        Assert.All(levelled.characters!, c => Assert.Equal(3, c.level));
        Assert.All(levelled.characters!, c => Assert.Equal(2, c.attacks.Length));
        Assert.All(plain.characters!, c => Assert.Equal((0, 3), (c.level, c.attacks.Length)));
        Assert.Contains("Could not find Character Card: no_such_enemy", scope.Texts(LogLevel.Message));
    }

    [Fact]
    public void Pattern_picks_and_random_attacks_keep_to_enabled_patterns()
    {
        var asset = Asset("a", Pattern(1f, 2), Pattern(1f, 3), Pattern(1f, 4), Pattern(1f, 5));
        asset.configs[1].enabled = false;

        // The results are indices into configs, not positions among the enabled patterns: with
        // index 1 off, 0, 2 and 3 remain. A count of 0 sets no limit; the sort removes the random
        // order.
        Assert.Equal(new[] { 0, 2, 3 }, asset.PickRandomAttacks(0, 99).OrderBy(i => i));
        Assert.Equal(asset.PickRandomAttacks(-1, 5), asset.PickRandomAttacks(-1, 5));
        Assert.Equal(2, asset.PickRandomAttacks(2).Length);
        for (var i = 0; i < 50; i++) Assert.True(asset.RandomAttack()!.enabled);

        foreach (var c in asset.configs) c.enabled = false;
        // With nothing enabled the picks are an empty array but the single pick is null, so its
        // callers must check.
        Assert.Empty(asset.PickRandomAttacks(0, 1));
        Assert.Null(asset.RandomAttack());
    }

    /// <summary>
    /// With damage 10 the first row needs one hit for each of its two blocks: 10 × 2 / 1 = 20. The
    /// second gives 10 × 4 / 2 = 20, so a higher rate lowers the danger, and rate 0 must give 0
    /// instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, 1f, 20f)]   // damage × hits required / rate
    [InlineData(new[] { 2, 5 }, 2f, 20f)]       // the entry under a block counts: 1 + 3 hits
    [InlineData(new[] { 0, 0 }, 1f, 0f)]        // no block, no danger
    [InlineData(new[] { 3 }, 0f, 0f)]           // rate 0, no danger
    public void A_patterns_danger_is_its_damage_rate_times_the_hits_to_stop_it(int[] slots, float rate, float danger)
    {
        Assert.Equal(danger, Pattern(rate, slots).GetDanger(10f), 4);
    }

    [Fact]
    public void Roster_queries_answer_for_an_empty_roster()
    {
        // CharacterRoster is a struct, so default runs no constructor and leaves its fields unset;
        // the queries must cope with that too.
        var empty = default(CharacterRoster<EnemyCard>);
        var card = Enemy("x");
        Assert.Null(empty.GetLeader().card);
        Assert.Null(empty.GetCharacter(0).card);
        Assert.False(empty.Contains(card));
        Assert.Equal("", empty.GetTeamName());
        Assert.Equal(0f, empty.GetTeamHP());

        var unnamed = new CharacterRoster<EnemyCard>(1);
        unnamed.Add(card, new[] { 0 }, 0f, 0);
        unnamed.Add(null, new[] { 0 }, 1f, 0);
        Assert.Equal((1, ""), (unnamed.count, unnamed.GetTeamName()));
        Assert.True(unnamed.Contains(card));
        // Same id but another card object: Contains does not match by id.
        Assert.False(unnamed.Contains(Enemy("x")));
    }
}
