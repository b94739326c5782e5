/*
 * Checks whether a source drops, which kind it picks and how the total is split into pickups. Kind
 * and size depend on the user's ship, so the constructor first puts it in a known state: 200 of
 * 1000 loot and 80 of 100 vitality. The chance is tested through a list that counts calls instead
 * of spawning, with the global random source reseeded for each try. Kind and size are tested by
 * passing the draw or the boost in as an argument, so they need no seed.
 */
using Brinewing.Tests.State;
using Data;
using Engine;
using Exploration;

namespace Brinewing.Tests.Loot;

/// <summary>What a source drops: the chance, the one draw that picks the kind, and the size of each kind of drop.</summary>
public sealed class DropRuleTests : IDisposable
{
    private readonly StateScope _state = new();
    private static ShipState Ship => User.Instance.ship;

    /// <summary>
    /// The test runner can't dispose an object whose constructor threw, so the state scope is
    /// released by hand before the exception goes on.
    /// </summary>
    public DropRuleTests()
    {
        try
        {
            Ship.maxLoot = 1000;
            Ship.maxVitality = 100;
            Ship.SetLoot(200, false);
            Ship.SetVitality(80, false);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose() => _state.Dispose();

    private sealed class CountingList : PickupList
    {
        public int drops;
        /// <summary>
        /// Reached only when the definition's chance has let the drop through, so the count is the
        /// number of successful draws.
        /// </summary>
        public override void SpawnRandom(System.Numerics.Vector3 position, PickupDefinition definition) => drops++;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_source_drops_when_its_draw_is_at_most_its_chance(float chance)
    {
        var list = new CountingList();
        var definition = new PickupDefinition(0.1f, 1, 0.2f) { pickups = list, chance = chance };
        var expected = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            // Reading one value and then seeding again shows the test the very draw SpawnRandom is
            // about to make. This holds only while the chance is the first thing SpawnRandom takes
            // from the source.
            RandomSource.Reseed(seed);
            var r = RandomSource.Value;
            // The two ends don't depend on the draw: a chance of 0 gives nothing even for a draw
            // of exactly 0, and a chance of 1 always drops.
            if (chance >= 1f || (chance > 0f && r <= chance)) expected++;
            RandomSource.Reseed(seed);
            definition.SpawnRandom(default);
        }
        Assert.Equal(expected, list.drops);
        if (chance == 0f) Assert.Equal(0, list.drops);
        if (chance == 1f) Assert.Equal(40, list.drops);
    }

    /// <summary>
    /// There is nothing to assert: the test passes when the missing list doesn't cause an
    /// exception.
    /// </summary>
    [Fact]
    public void A_definition_without_a_list_drops_nothing() => new PickupDefinition(1f, 5, 1f).SpawnRandom(default);

    /// <summary>
    /// Normal is the state the constructor leaves. The other two change one value each, so loot and
    /// vitality are never both at their extremes.
    /// </summary>
    public enum Hold { Normal, Full, LowHealth }

    [Theory]
    [InlineData(Hold.Normal, 0.1f, 1, 0.5f, 0.05f, PickupType.Crystals)]
    [InlineData(Hold.Normal, 0.1f, 1, 0.5f, 0.2f, PickupType.Vitality)]
    [InlineData(Hold.Normal, 0.1f, 1, 0.5f, 0.3f, PickupType.Gold)]
    [InlineData(Hold.Normal, 0.1f, 0, 0f, 0.05f, PickupType.Gold)]       // no crystals to give: the roll fails
    [InlineData(Hold.Normal, 0f, 2, 0f, 0.5f, PickupType.Gold)]          // rolls failed: a gold burst (worth 0)
    [InlineData(Hold.LowHealth, 0.1f, 1, 0.5f, 0.05f, PickupType.Vitality)]  // whatever the rolls
    [InlineData(Hold.LowHealth, 0.1f, 1, 0f, 0.9f, PickupType.Gold)]     // no vitality share: the usual rule
    [InlineData(Hold.Full, 0.1f, 1, 0.5f, 0.05f, PickupType.Crystals)]
    [InlineData(Hold.Full, 0.1f, 1, 0.5f, 0.9f, PickupType.Vitality)]   // never gold into a full hold
    [InlineData(Hold.Full, 0.1f, 0, 0f, 0.9f, PickupType.Gold)]         // a gold-only source still drops gold
    public void One_draw_picks_the_kind(Hold hold, float gold, int crystals, float vitality, float r, PickupType expected)
    {
        // Full means 1000 of 1000 loot and LowHealth 15 of 100 vitality. The draw r is passed in,
        // so each row has one fixed answer.
        if (hold == Hold.Full) Ship.SetLoot(1000, false);
        if (hold == Hold.LowHealth) Ship.SetVitality(15, false);
        var choice = new PickupList().Choose(new PickupDefinition(gold, crystals, vitality), r);
        Assert.Equal(expected, choice);
    }

    /// <summary>
    /// The result is null rather than a default kind, so a caller has to handle the case of no
    /// choice.
    /// </summary>
    [Fact]
    public void A_source_with_nothing_to_give_chooses_nothing() =>
        Assert.Null(new PickupList().Choose(new PickupDefinition(0f, 0, 0f), 0f));

    /// <summary>
    /// Gold is a share of the ship's maximum loot of 1000, vitality a share of the 20 it lacks. The
    /// worth of each pickup is rounded up, so a drop can exceed its total: 14 x 9 = 126 for 125
    /// gold, and 6 x 2 = 12 for 10 vitality.
    /// </summary>
    [Theory]
    [InlineData(PickupType.Gold, 0.1f, 0, 0f, 0f, 10, 10)]        // 100 gold in ten coins
    [InlineData(PickupType.Gold, 0.1f, 0, 0f, 0.25f, 14, 9)]      // 125 gold in 14 coins: ceil(125 / 14)
    [InlineData(PickupType.Crystals, 0f, 4, 0f, 0f, 4, 1)]
    [InlineData(PickupType.Crystals, 0f, 4, 0f, 0.25f, 6, 1)]     // 4 + 2 x floor(1)
    [InlineData(PickupType.Vitality, 0f, 0, 0.5f, 0f, 6, 2)]      // half of the 20 missing, in six orbs
    [InlineData(PickupType.Vitality, 0f, 0, 0.5f, 0.25f, 8, 2)]   // 12.5 in 6 + 2 x floor(1.5)
    [InlineData(PickupType.Gold, 0f, 2, 0f, 0f, 10, 0)]           // a zero total bursts pickups worth 0
    public void The_size_of_a_drop(PickupType type, float gold, int crystals, float vitality, float boost, int count, int each)
    {
        var definition = new PickupDefinition(gold, crystals, vitality, true, false);
        Assert.Equal((count, each), PickupList.DropSize(type, definition, boost, Ship));
    }

    /// <summary>
    /// A cast lets any number into the enum, so the lookup has to refuse unknown kinds itself. With
    /// no name to print, the message shows the number.
    /// </summary>
    [Fact]
    public void A_kind_outside_the_three_has_no_pool() =>
        Assert.Equal("PickupType 7 has no Pool Object!", Assert.Throws<ArgumentException>(() => new PickupList().GetPoolForPickup((PickupType)7)).Message);

    [Fact]
    public void A_burst_of_nothing_spawns_nothing()
    {
        var pool = PickupAssets.List.coinPickupPool!;
        PickupList.Spawn(pool, 0, 5, default, false, 1f);
        // Pooled pickups can exist while switched off, so only active ones count as spawned.
        Assert.DoesNotContain(SceneObject.FindAll<Pickup>(), p => p.SceneObject.ActiveInHierarchy);
    }
}
