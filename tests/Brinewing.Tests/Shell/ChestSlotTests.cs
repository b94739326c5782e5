/*
 * Checks the header's chest bar and the panel that reveals a won chest. The tests put chests into
 * the user's collection, call ApplicationHeader.RefreshStats to redraw the slots and read the
 * result through Shows. For the reveal, SeaPanel builds a separate canvas with its own
 * ScreenCollection; the panel then locks its target slot until the flight lands or the screen is
 * popped.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using UI;

namespace Brinewing.Tests.Shell;

public class ChestSlotTests
{
    /// <summary>
    /// Chests are added in the order given, which is also the slot order the tests rely on. A
    /// refused add fails here, before the bar is looked at.
    /// </summary>
    private static void Give(params string[] ids)
    {
        foreach (var id in ids) Assert.True(User.Instance.chests.Add(Database.Instance.chests.GetChest(id)!));
    }

    /// <summary>
    /// Demands the picture on and the label off together, so a slot with both on or both off does
    /// not count as showing a chest.
    /// </summary>
    private static bool Shows(ChestSlot slot) => slot.chestImage!.SceneObject.ActiveSelf && !slot.label!.SceneObject.ActiveSelf;

    [Fact]
    public void The_bar_counts_held_chests_and_empty_slots_show_the_label()
    {
        using var shell = new ShellScope();
        Give("bronze_01_starter", "bronze_02_starter", "bronze_01_starter");
        ApplicationHeader.RefreshStats();
        var slots = shell.Menu.chests!;
        Assert.Equal("3/4", slots.count!.Text);
        Assert.True(Shows(slots.slots[0]) && Shows(slots.slots[2]));
        Assert.False(Shows(slots.slots[3]));
        Assert.Equal(Terms.Translate("Main/ui_chest_chestslot"), slots.slots[3].label!.Text);
        Assert.NotNull(slots.slots[0].chestImage!.Sprite);
        // The bar has four slots, so index 4 is one past the end and must give null, not throw.
        Assert.Null(slots.GetSlot(4));
    }

    [Fact]
    public void A_locked_slot_stays_empty_when_the_bar_refreshes()
    {
        using var shell = new ShellScope();
        var slot = shell.Menu.chests!.slots[0];
        slot.locked = true;
        Give("bronze_01_starter");
        ApplicationHeader.RefreshStats();
        Assert.False(Shows(slot));
        slot.locked = false;
        ApplicationHeader.RefreshStats();
        Assert.True(Shows(slot));
    }

    /// <summary>
    /// The collection is created without an initial screen, and its list is filled once the panel
    /// exists; a test must push the panel itself.
    /// </summary>
    private static (ChestPanel panel, ScreenCollection screens) SeaPanel()
    {
        var root = UIElement.Create("WorldUI");
        root.AddComponent<Canvas>();
        var screens = root.AddComponent(new ScreenCollection { initialization = ScreenCollection.Initialization.None });
        var panel = ChestPanel.Build(root.Transform);
        screens.screens = new UIScreen[] { panel };
        return (panel, screens);
    }

    [Fact]
    public void A_won_chest_flies_to_its_slot_which_stays_empty_until_it_lands()
    {
        using var shell = new ShellScope();
        var (_, screens) = SeaPanel();
        Give("bronze_01_starter", "bronze_02_starter");
        // The second chest is used so that the panel has to find the matching slot, not merely the
        // first one.
        var chest = User.Instance.chests.GetChest(1).chest!;
        var panel = screens.Push<ChestPanel>()!;
        panel.ShowChest(chest);
        var slot = shell.Menu.chests!.slots[1];
        shell.StepSeconds(0.3);
        // The chest is already in the collection, so this refresh would show it too early if the
        // lock were not respected.
        ApplicationHeader.RefreshStats();
        Assert.True(panel.IsAnimating);
        Assert.True(slot.locked);
        Assert.False(Shows(slot));
        // The chest's own model is drawn by the stage camera into the panel's picture.
        Assert.Equal(chest.model, panel.chestModel!.id);
        Assert.True(panel.chestCamera!.Enabled && panel.chestView!.Enabled);
        Assert.False(panel.chestImage!.SceneObject.ActiveSelf);
        // Appear delay, reveal, flight: the picture reaches the slot, the slot shows the chest, then the panel rests and leaves.
        shell.StepSeconds(ChestPanel.APPEAR_DELAY + ChestPanel.REVEAL_TIME + panel.tweenTime - 0.05);
        Assert.True(Vector3.Distance(slot.Transform.Position, panel.chestContainer!.Transform.Position) < 30);
        shell.StepSeconds(0.05);
        Assert.True(Shows(slot));
        Assert.False(panel.chestCamera.Enabled);
        Assert.False(slot.locked);
        // Landing frees the slot and stops the camera, but the panel still counts as animating
        // through REST_TIME.
        Assert.True(panel.IsAnimating);
        shell.StepSeconds(ChestPanel.REST_TIME + 0.1);
        Assert.False(panel.IsAnimating);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_slot_the_reveal_ends_without_a_flight()
    {
        using var shell = new ShellScope();
        var (_, screens) = SeaPanel();
        shell.Menu.chests!.slots = Array.Empty<ChestSlot>();
        Give("bronze_01_starter");
        var panel = screens.Push<ChestPanel>()!;
        panel.ShowChest(User.Instance.chests.GetChest(0).chest!);
        // The flight time is left out of the sum, so a panel that still tried to fly would be
        // caught animating.
        shell.StepSeconds(ChestPanel.APPEAR_DELAY + ChestPanel.REVEAL_TIME + 0.1);
        Assert.False(panel.IsAnimating);
        Assert.Null(panel.chestSlot);
    }

    [Fact]
    public void Leaving_early_frees_the_slot_and_the_waiting_cut_scene()
    {
        using var shell = new ShellScope();
        var (_, screens) = SeaPanel();
        Give("bronze_01_starter");
        var panel = screens.Push<ChestPanel>()!;
        panel.ShowChest(User.Instance.chests.GetChest(0).chest!);
        var slot = shell.Menu.chests!.slots[0];
        shell.StepSeconds(0.2);
        // Popping alone has to undo the reveal: the lock goes, the held chest appears in the bar
        // and the panel drops its references.
        screens.Pop();
        Assert.False(panel.IsAnimating);
        Assert.False(slot.locked);
        Assert.True(Shows(slot));
        Assert.Null(panel.chest);
        Assert.Null(panel.chestSlot);
        Assert.Null(panel.chestModel);
        Assert.False(panel.chestCamera!.Enabled);
        // The cancelled start does not come back later.
        shell.StepSeconds(3);
        Assert.False(panel.chestContainer!.ActiveSelf);
    }
}
