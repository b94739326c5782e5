/*
 * Checks the numbers kept for a player: the curve between experience and rank, the totals held by
 * UserStats, and the Stats calls that send each StatType to its own store. The curve and profile
 * tests run on bare UserStats values and need no host. The routing test opens a StateScope first,
 * because Stats takes no target and works on the current user, that user's ship and the header in
 * the scene.
 */
using Data;
using UI;

namespace Brinewing.Tests.State;

public class StatsTests
{
    /// <summary>
    /// The exact threshold of a rank is 325 * rank * (rank - 1), so rank 41 begins at 533,000 and
    /// rank 201 at 13,065,000. The two commented rows hold the result to single-precision rounding;
    /// computing the rank in double precision or in integers would break them.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(649, 1)]
    [InlineData(650, 2)]
    [InlineData(533_000, 40)]        // single precision lands one below right at the threshold of rank 41
    [InlineData(533_001, 41)]
    [InlineData(13_064_999, 201)]    // and one above here
    [InlineData(int.MaxValue, 2571)]
    public void Rank_follows_experience_on_the_curve(int xp, int rank) => Assert.Equal(rank, UserStats.GetLevelForXP(xp));

    /// <summary>
    /// Rank 2571 needs 325 * 2571 * 2570 = 2,147,427,750, the last threshold that fits in an int.
    /// At 6554 the exact 13,958,217,650 would wrap to a positive 1,073,315,762, so looking for a
    /// negative result would not be enough to notice an overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 650)]
    [InlineData(5, 6_500)]
    [InlineData(100, 3_217_500)]
    [InlineData(2571, 2_147_427_750)]
    [InlineData(2572, int.MaxValue)]  // does not fit in 32 bits: held at the largest value, never wrapped negative
    [InlineData(6554, int.MaxValue)]
    [InlineData(99_999, int.MaxValue)]
    public void Experience_for_a_level_never_overflows(int level, int xp) => Assert.Equal(xp, UserStats.GetXPForLevel(level));

    [Fact]
    public void At_the_top_of_the_curve_the_next_rank_and_the_ratio_stay_sound()
    {
        var stats = UserStats.Default();
        stats.SetXP(int.MaxValue, false);
        Assert.Equal(2571, stats.rank);
        // The threshold of rank 2572 is held at int.MaxValue, which leaves a span of 55,897 above
        // rank 2571 instead of a negative one.
        Assert.True(stats.nextRankXP >= stats.currentRankXP);
        Assert.InRange(stats.xpRatio, 0f, 1f);
        Assert.True(float.IsFinite(UserStats.GetProgressionRatio(2572)));
        stats.AddXP(1000, false); // no wrap round to a negative total
        Assert.Equal(int.MaxValue, stats.xp);
    }

    [Fact]
    public void A_new_profile_starts_at_rank_one_and_rises_at_the_threshold()
    {
        var stats = UserStats.Default();
        Assert.Equal((0, 1, 0f, 650), (stats.xp, stats.rank, stats.xpRatio, stats.nextRankXP));
        stats.AddXP(649, false);
        Assert.Equal(1, stats.rank);
        stats.AddXP(1, false);
        Assert.Equal(2, stats.rank);
        stats.AddGold(30, false);
        // Taking 50 from 30 leaves 0 and not -20, because gold stops at zero.
        stats.RemoveGold(50, false);
        Assert.Equal(0, stats.gold);
    }

    [Fact]
    public void Stats_are_routed_to_where_they_live()
    {
        using var s = new StateScope();
        // The header has to exist before the increases, since its refresh count is read at the
        // end.
        var header = new Engine.SceneObject("Header").AddComponent<ApplicationHeader>();
        var user = s.User;
        user.NewVoyage(WorldType.Vashmere);
        Stats.Increase(StatType.Gold, 5, true);
        Stats.Increase(StatType.Crystals, 2, false);
        Stats.Increase(StatType.XP, 700, false);
        Stats.Increase(StatType.Loot, 10, false);
        // The ship loses 30 first so that the gain of 10 shows up as 20 below the maximum.
        user.ship.RemoveVitality(30, false);
        Stats.Increase(StatType.Vitality, 10, false);
        Stats.Increase(StatType.VictoryChest, 99, false); // one point, whatever the amount
        // GetValues returns the members in numeric order, so the expected numbers must stand in
        // that order, and a new StatType needs an entry here.
        Assert.Equal(new[] { 5, 2, 10, user.ship.maxVitality - 20, 700, 1 },
            Enum.GetValues<StatType>().Select(Stats.GetValue));
        Assert.Equal(2, user.stats.rank);
        Assert.Equal(2, header.statsRefreshCount); // the gold, asked to refresh, and the battle point, always
    }

    [Fact]
    public void Conversions_map_pickups_and_currencies_and_name_what_they_cannot()
    {
        Assert.Equal(StatType.Loot, Stats.PickupToStat(PickupType.Gold));
        Assert.Equal(StatType.Crystals, Stats.CurrencyToStat(CurrencyType.Crystals));
        Assert.Equal(CurrencyType.Gold, Stats.StatToCurrency(StatType.Gold));
        Assert.Equal("Cannot convert StatType: Loot to CurrentType", Assert.Throws<ArgumentException>(() => Stats.StatToCurrency(StatType.Loot)).Message);
        // A cast is the way to get a pickup without a declared name, so the message shows the bare
        // number. Throws accepts exactly ArgumentException, not a type derived from it.
        Assert.Equal("Cannot convert PickupType: 7 to StatType", Assert.Throws<ArgumentException>(() => Stats.PickupToStat((PickupType)7)).Message);
    }
}
