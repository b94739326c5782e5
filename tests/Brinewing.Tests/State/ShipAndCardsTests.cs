/*
 * Checks the three parts of the profile that make up the player's equipment: the ship's loot and
 * vitality, the card collection, and the loadout slots. The parts depend on each other: the ship's
 * card sets the maximum loot and vitality as well as the number of unlocked loadout slots, and the
 * default cards fill the first slots. The ship reports its changes to static hud and looks hooks,
 * where a recording object is placed to see which calls arrive.
 */
using Data;

namespace Brinewing.Tests.State;

public class ShipAndCardsTests
{
    private sealed class HudSpy : IShipHud, IShipLooks
    {
        public int Refreshes;
        /// <summary>
        /// The ratios are not negative, so -1 means that no call has come in yet.
        /// </summary>
        public float Gold = -1, Damage = -1;
        public void RefreshStats(ShipState ship) => Refreshes++;
        public void SyncGold(float lootRatio) => Gold = lootRatio;
        public void UpdateDamageState(float vitalityRatio) => Damage = vitalityRatio;
    }

    [Fact]
    public void The_ship_clamps_its_values_and_always_shows_loot_changes()
    {
        using var s = new StateScope();
        var spy = new HudSpy();
        // The hooks are static and outlive the StateScope, so the finally block has to clear them
        // or later tests would report to this spy.
        ShipState.hud = spy;
        ShipState.looks = spy;
        try
        {
            var ship = s.User.ship;
            User.Save();
            s.Restart();
            ship = s.User.ship; // read from the store: no maxima until the next reset
            ship.AddLoot(10, false);
            // The maximum loot is still 0 after loading, so adding 10 is clamped to 0, yet the
            // display is refreshed all the same.
            Assert.Equal((0, 1), (ship.loot, spy.Refreshes));

            ship.Reset();
            var card = ship.card!;
            Assert.Equal((card.GetValue(card.loot), card.GetValue(card.hp)), (ship.maxLoot, ship.maxVitality));
            Assert.Equal(0f, ship.vitalityDelta);
            ship.SetVitality(-5, false);
            // The -5 is clamped to 0. The damage look follows at once, while passing false leaves
            // the refresh count at 1; passing true below raises it to 2.
            Assert.Equal((0, 0f, 1), (ship.vitality, spy.Damage, spy.Refreshes));
            ship.SetVitality(ship.maxVitality + 50, true);
            Assert.Equal((ship.maxVitality, 2), (ship.vitality, spy.Refreshes));
            ship.SetLoot(ship.maxLoot / 4, false);
            // The division is between whole numbers and may round down, so the ratio is compared
            // to two decimals only.
            Assert.Equal(0.25f, ship.lootRatio, 2);
            Assert.Equal(ship.lootRatio, spy.Gold);
        }
        finally
        {
            ShipState.hud = null;
            ShipState.looks = null;
        }
    }

    [Fact]
    public void Cards_gather_copies_upgrade_on_their_copies_and_keep_active_sets()
    {
        using var s = new StateScope();
        var cards = s.User.cards;
        var boost = Database.Instance.cards.Boosts[1];
        cards.Add(boost, 3, false);
        cards.Add(boost, 2, true);
        Assert.Equal((5, 0, true), (cards.GetState(boost).count, cards.GetState(boost).level, cards.IsActive(boost)));
        // The card is already held, so AddIfNew adds nothing and returns the default value.
        Assert.Equal(default, cards.AddIfNew(boost, 1, false));
        Assert.Equal(5, cards.GetState(boost).count);

        var needed = boost.upgrade!.GetCardsForLevel(0);
        // Add takes a negative amount to remove copies. Starting from 5, if 10 were needed the
        // amount would be -(5 - 8) = 3, leaving 8. The upgrade still goes through, and the count
        // ends at 0, not below it.
        cards.Add(boost, -(5 - Math.Max(0, needed - 2)), false); // hold two fewer than needed
        Assert.True(cards.Upgrade(boost));
        Assert.Equal((0, 1), (cards.GetState(boost).count, cards.GetState(boost).level));
        Assert.False(cards.Upgrade(Database.Instance.cards.Boosts[^1]));

        Assert.False(cards.ClearAllActive(CardType.Item));
        Assert.True(cards.ClearAllActive(CardType.Boost));
        // Clearing empties the active set but keeps it, so HasActiveOfType stays true. Whether a
        // card is active has to be read from the set's count.
        Assert.True(cards.HasActiveOfType(CardType.Boost));
        Assert.Equal(0, cards.GetActive(CardType.Boost)!.Count);
        Assert.Equal(User.GetDefaultCards(Database.Instance)[1], cards.GetFirstActive<HeroCard>());
        Assert.False(new CardState { id = "no_such_card" }.isMaxLevel);
    }

    [Fact]
    public void Loadout_slots_take_cards_of_their_kind_within_range_and_ship_levels_unlock_them()
    {
        using var s = new StateScope();
        var loadout = s.User.loadout;
        var db = Database.Instance.cards;
        loadout.SetCard(10, db.Items[0]);
        loadout.SetCard(-1, db.Items[0]);
        Assert.Null(loadout.GetCard(10));
        // A slot out of range does not count as empty, so it is not taken for a free place.
        Assert.False(loadout.IsSlotEmpty(10));
        foreach (var slot in new[] { 2, 4, 6, 8 }) loadout.SetCard(slot, db.Items[0]);
        // Items go into slots 2, 4, 6 and 8, which are now full. Boosts use the odd slots, and
        // slot 1 holds a default card, so 3 is the first one free.
        Assert.Equal(-1, loadout.GetEmptySlotForCard(db.Items[1]));
        Assert.Equal(3, loadout.GetEmptySlotForCard(db.Boosts[0]));
        Assert.Equal(-1, loadout.GetEmptySlotForCard(db.Shooters[1])); // slot 0 holds the default shooter
        Assert.Equal(4, loadout.GetItems().Count());
        // The search begins with the given slot itself: slot 3 is empty and is returned before any
        // step of 2.
        Assert.Equal(3, loadout.GetNextEmptySlot(3, 2));

        var slots = s.User.ship.card!.loadout_slots!;
        var unlocked = loadout.unlockedSlots;
        Assert.Equal(slots[0], unlocked);
        Assert.False(loadout.HasUnlockedSlot(unlocked));
        // Slots count from 0, so slot n needs n + 1 unlocked slots. With 3 unlocked, slot 3 is the
        // fourth and opens at the first ship level whose entry is at least 4.
        Assert.Equal(Array.FindIndex(slots, c => c >= unlocked + 1), loadout.GetUnlockLevelForSlot(unlocked));
        // No level unlocks slot 99, and the answer falls back to the last level.
        Assert.Equal(slots.Length - 1, loadout.GetUnlockLevelForSlot(99));
    }
}
