/*
 * Pins down how BattleDefinition turns an island, a world, a side of enemies, a seed and an index
 * into one battle: its place in the series, chest, loot, danger and roster. The Battle helper
 * feeds FromIsland with a small made-up world and one-pattern enemies, so expected numbers can be
 * worked out by hand. Further tests cover battles built from a single character and the empty
 * definition and result. A ContentScope must be open before the helpers run, because AllEnemies
 * reads the loaded cards.
 */
using Battle;
using Data;
using Engine;
using Exploration;
using static Brinewing.Tests.Battles.BattleFixtures;

namespace Brinewing.Tests.Battles;

public class BattleDefinitionTests
{
    /// <summary>Every real enemy card with one simple pattern: danger equals its damage.</summary>
    private static TeamAsset AllEnemies() =>
        Side(true, Database.Instance.cards.Enemies.Select(e => Asset(e.id, Pattern(1f, 2))).ToArray());

    private static WorldDefinition World(float minDanger, float maxDanger) => new()
    {
        id = "Vashmere", min_danger = minDanger, max_danger = maxDanger, min_waves = 1, max_waves = 3, min_battles = 1, max_battles = 3,
    };

    /// <summary>
    /// The override fixes the length of the series, so the world's min_battles and max_battles play
    /// no part. With the default ratio and world, the base danger is halfway between 10 and 60,
    /// which is 35.
    /// </summary>
    private static BattleDefinition Battle(int battles, int index, float ratio = 0.5f, int seed = 42, WorldDefinition? world = null) =>
        BattleDefinition.FromIsland(new Island { _battlesOverride = battles, distanceRatio = ratio }, world ?? World(10f, 60f), AllEnemies(), seed, index);

    [Theory]
    // battles, index, final, chest
    [InlineData(7, 0, false, false)]
    [InlineData(7, 1, false, false)]
    [InlineData(7, 2, false, true)]
    [InlineData(7, 4, false, false)]
    [InlineData(7, 5, false, true)]
    [InlineData(7, 6, true, false)]
    [InlineData(3, 2, true, false)]   // the last battle never pays a chest, whatever its index
    [InlineData(1, 0, true, false)]
    [InlineData(3, 5, true, false)]   // beyond the series: final, no chest, the index kept
    public void An_islands_series_pays_chests_every_third_battle_but_the_last(int battles, int index, bool final, bool chest)
    {
        using var scope = new ContentScope();
        var b = Battle(battles, index);
        // A chest falls where index + 1 is a multiple of the interval 3, unless the battle is the
        // last. In a series of 7 that gives indexes 2 and 5, while index 6 is final.
        Assert.Equal((true, final, chest, index, battles, BattleType.Island, 3), (b.hasBattle, b.finalBattle, b.chestReward, b.index, b.maxBattles, b.type, b.rewardInterval));
        Assert.Equal(chest, b.HasChestAt(index));
        Assert.True(b.enemies.count >= 1);
    }

    [Theory]
    // min danger, max danger, ratio, battles, loot
    [InlineData(5f, 5f, 0f, 1, 2)]     // 2.5 goes to the even neighbour
    [InlineData(7f, 7f, 0f, 1, 4)]     // 3.5 likewise
    [InlineData(14f, 14f, 0f, 3, 2)]   // gold 7 over 3 battles, truncated
    [InlineData(10f, 60f, 1f, 4, 7)]   // base 60: gold 30 over 4
    public void Loot_is_the_danger_over_the_gold_factor_split_over_the_series(float min, float max, float ratio, int battles, int loot)
    {
        using var scope = new ContentScope();
        // Half the base danger is rounded to a whole number, then divided by the series length as
        // integers. Equal ends of the range make the base danger independent of the ratio, so
        // those rows test the rounding and the division alone.
        Assert.Equal(loot, Battle(battles, 0, ratio, world: World(min, max)).lootReward);
    }

    [Fact]
    public void The_danger_climbs_from_the_low_to_the_high_end_of_the_seeded_spread()
    {
        using var scope = new ContentScope();
        var world = World(10f, 60f);
        // Repeats the calculation under test: base 35, at most 15 percent of it (5.25), scaled by
        // the first draw of a generator with the helper's default seed. FromIsland must therefore
        // take this draw before any other from its generator; a draw added ahead of it would shift
        // the expected values.
        var spread = 35f * 0.15f * (float)new RandomGenerator(42).NextDouble();

        var first = Battle(4, 0, world: world).danger;
        var middle = Battle(4, 1, world: world).danger;
        var last = Battle(4, 3, world: world).danger;

        Assert.Equal(35f - spread, first, 3);
        Assert.Equal(35f + spread, last, 3);
        Assert.InRange(middle, first, last);
        // At the ends of the world's range the spread is cut by the world's own bounds.
        Assert.Equal(10f, Battle(3, 0, 0f, world: world).danger);
        Assert.Equal(60f, Battle(3, 2, 1f, world: world).danger);
    }

    [Fact]
    public void One_seed_and_index_give_one_battle()
    {
        using var scope = new ContentScope();
        // Puts danger, loot, chest and the ordered roster with levels into one string, so a single
        // comparison covers them all.
        string Describe(BattleDefinition b) =>
            $"{b.danger}|{b.lootReward}|{b.chestReward}|" + string.Join(",", b.enemies.characters!.Select(c => $"{c.card.id}@{c.level}"));

        // The shared random source is reseeded differently before each of the two builds. Equal
        // results then show that the battle depends on its own seed and not on the shared source.
        RandomSource.Reseed(1);
        var a = Describe(Battle(3, 1, seed: 77));
        RandomSource.Reseed(2);
        var b = Describe(Battle(3, 1, seed: 77));
        var others = Enumerable.Range(78, 5).Select(s => Describe(Battle(3, 1, seed: s))).ToArray();

        Assert.Equal(a, b);
        // One differing battle among the five is enough, since two seeds may well lead to the same
        // small roster.
        Assert.Contains(others, o => o != a);
    }

    [Fact]
    public void An_island_without_battles_gives_no_battle_and_no_loot()
    {
        using var scope = new ContentScope();
        var home = Database.Instance.GetWorld(WorldType.Harbrook)!;
        var island = new Island { distanceRatio = 0.5f };

        var b = BattleDefinition.FromIsland(island, home, AllEnemies(), 1, 0);

        Assert.Equal(0, island.GetMaxBattleCount(WorldType.Harbrook));
        // The loot is otherwise split over the number of battles, which is 0 here, so this case
        // has to end in 0 and an empty roster instead of a division.
        Assert.Equal((false, 0, 0, 0), (b.hasBattle, b.maxBattles, b.lootReward, b.enemies.count));
    }

    [Fact]
    public void An_islands_battle_count_comes_from_the_island_else_its_world()
    {
        using var scope = new ContentScope();
        var vashmere = Database.Instance.GetWorld(WorldType.Vashmere)!;
        // An override wins over the world. Without one, the distance ratio picks between the
        // world's bounds: 0 gives min_battles and 1 gives max_battles.
        Assert.Equal(5, new Island { _battlesOverride = 5 }.GetMaxBattleCount(WorldType.Vashmere));
        Assert.Equal(vashmere.min_battles, new Island { distanceRatio = 0f }.GetMaxBattleCount(WorldType.Vashmere));
        Assert.Equal(vashmere.max_battles, new Island { distanceRatio = 1f }.GetMaxBattleCount(WorldType.Vashmere));
    }

    [Fact]
    public void A_contest_battle_holds_its_one_character()
    {
        using var scope = new ContentScope();
        var villain = Asset(EnemyCard.GRIMHALLOW, Pattern(1f, 2), Pattern(2f, 3));
        var other = Asset(Database.Instance.cards.Enemies[0].id, Pattern(1f, 2));

        var b = BattleDefinition.FromCharacter(villain, 2, 0, WorldType.Ostrel, BattleType.ContestedIsland);

        // Such a battle stands outside any series: it is its own first and last, so maxBattles is
        // 1 and finalBattle is true, while index and rewardInterval are -1 and no chest can fall
        // due.
        Assert.Equal((true, true, -1, 1, -1, 0f, WorldType.Ostrel), (b.hasBattle, b.finalBattle, b.index, b.maxBattles, b.rewardInterval, b.danger, b.world));
        Assert.Equal((1, 2, 2), (b.enemies.count, b.enemies.GetLeader().level, b.enemies.GetLeader().attacks.Length));
        Assert.True(b.HasCharacter(villain));
        Assert.False(b.HasCharacter(other));
        Assert.False(b.HasChestAt(0));
    }

    [Fact]
    public void The_empty_definition_and_result()
    {
        using var scope = new ContentScope();
        var none = BattleDefinition.Default;
        Assert.Equal((false, -1, -1, WorldType.Harbrook), (none.hasBattle, none.index, none.rewardInterval, none.world));
        Assert.False(none.HasChestAt(0));
        Assert.False(none.HasCharacter(Asset(EnemyCard.DEFAULT_ENEMY)));
        // A result made of false and zeros still counts as a result, so hasResult cannot be worked
        // out from the other values.
        Assert.True(BattleResult.FromResult(false, 0, 0f).hasResult);
        Assert.False(BattleResult.Default.hasResult);
    }
}
