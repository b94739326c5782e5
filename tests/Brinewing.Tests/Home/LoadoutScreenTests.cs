/*
 * Checks loadout slots from two sides: the grids LoadoutScreen draws are compared with the user's
 * loadout, and the ships' slot tables are read straight from the database. Only the first needs
 * the home scene running.
 */
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Loaders;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The loadout screen's grids over the real home scene.</summary>
public sealed class LoadoutScreenTests
{
    [Fact]
    public void The_grids_show_the_loadouts_cards_and_padlocks_only_on_closed_slots()
    {
        using var sea = new SeaScope(SceneLoader.HARBROOK);
        sea.Seconds(1);
        HarbrookUI.Instance.screens.Replace<LoadoutScreen>();
        sea.Step(2);
        var slots = SceneObject.Find("LoadoutScreen")!.GetComponentsInChildren<LoadoutItemSlot>();
        // Also keeps the loop below from passing on an empty list.
        Assert.Equal(LoadoutState.MAX_LOADOUT, slots.Count);
        var loadout = User.Instance.loadout;
        foreach (var slot in slots)
        {
            var card = loadout.GetCard(slot.loadoutIndex);
            // A missing card view and an inactive one both count as no card shown.
            Assert.Equal(card != null, slot.cardUI is { } ui && ui.SceneObject.ActiveSelf);
            if (card != null) Assert.Same(card, slot.cardUI!.card);
            else Assert.Equal(!loadout.HasUnlockedSlot(slot.loadoutIndex), slot.lockIcon!.SceneObject.ActiveSelf);
        }
    }
}

/// <summary>The ship table keeps its promise: every ship's last level opens all ten loadout slots.</summary>
public sealed class LoadoutSlotContentTests
{
    [Fact]
    public void Every_ship_opens_all_ten_slots_at_its_last_level_and_never_closes_one()
    {
        using var state = new Brinewing.Tests.State.StateScope();
        foreach (var ship in Database.Instance.cards.Ships)
        {
            var slots = ship.loadout_slots!;
            Assert.Equal(LoadoutState.MAX_LOADOUT, slots[^1]);
            // Entry i is the slot count at level index i. Equal neighbours pass, a drop fails: 6,
            // 6, 7 is fine, while 7, 6 fails at i = 1.
            for (var i = 1; i < slots.Length; i++) Assert.True(slots[i] >= slots[i - 1], $"{ship.id} closes a slot at level {i}");
        }
    }
}
