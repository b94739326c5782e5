using System.Numerics;
using Brinewing.Road;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The loadout editor over the real home scene, driven by taps and drags on its carousels.</summary>
public sealed class LoadoutEditorTests
{
    private static readonly string[] Items = { "item_01_healing_kelp", "item_02_sticky_seaweed", "item_03_puffer_bomb", "item_04_golden_anchor" };
    private static readonly string[] Boosts = { "boost_01_sea_breeze", "boost_02_lucky_shell" };

    /// <summary>
    /// A ship at its fifth level (slots 0 to 5 open), four items and two boosts owned, and a loadout as given:
    /// (slot, card id) pairs, stored as they stand (a stored loadout may hold one card twice).
    /// </summary>
    private sealed class EditorScope : IDisposable
    {
        public readonly SeaScope Sea;
        public readonly RoadDriver Driver;

        public EditorScope(params (int slot, string id)[] loadout) : this(1280, 720, loadout) { }

        public EditorScope(int width, int height, params (int slot, string id)[] loadout)
        {
            Sea = new SeaScope(SceneLoader.HARBROOK, width: width, height: height, beforeLoad: () =>
            {
                var user = User.Instance;
                var cards = Database.Instance.cards;
                user.cards.UpgradeTo(user.ship.card, 4);
                foreach (var id in Items.Concat(Boosts)) user.cards.AddIfNew(cards.GetCard(id)!, 1, false);
                user.loadout.Clear();
                for (var i = 2; i < LoadoutState.MAX_LOADOUT; i++) user.loadout.SetCard(i, null);
                foreach (var (slot, id) in loadout)
                {
                    var card = cards.GetCard(id)!;
                    user.loadout.SetCard(slot, card);
                    user.cards.SetActive(card);
                }
            });
            Driver = new RoadDriver(Sea.Game.Runner);
            Sea.Seconds(1.5);
            HarbrookUI.Instance.screens.Replace<LoadoutScreen>();
            Sea.Seconds(0.5);
            Driver.Tap("LoadoutScreen", "EditButton", 0.2);
            Sea.Seconds(0.6);
        }

        public LoadoutEditor Editor => SceneObject.Find("LoadoutScreen")!.GetComponent<LoadoutScreen>()!.loadoutEditor!;
        public LoadoutEditorSlot Slot(int i) => Editor.slots[i];
        public static Card Card(string id) => Database.Instance.cards.GetCard(id)!;

        public Card2D? Centred(int slot) => Slot(slot).scrollList!.CurrentChild?.SceneObject.GetComponent<Card2D>();

        /// <summary>Drags the rows up (a finger moving up on a carousel) until the slot's carousel shows whole.</summary>
        public void Reveal(int slot)
        {
            var rows = Editor.scrollRect!.SceneObject.Rect().WorldRect;
            for (var i = 0; i < 8; i++)
            {
                var r = Slot(slot).scrollList!.SceneObject.Rect().WorldRect;
                if (r.Y >= rows.Y && r.Y + r.Height <= rows.Y + rows.Height) return;
                var from = new Vector2(rows.X + rows.Width / 4, rows.Y + rows.Height / 2);
                var up = r.Y < rows.Y ? 1 : -1;
                Driver.Drag(from, from + new Vector2(0, up * 120), 10);
                Sea.Seconds(1);
            }
            throw new InvalidOperationException($"slot {slot} never came into view");
        }

        /// <summary>Swipes a slot's carousel sideways by a number of card widths (negative: towards later cards).</summary>
        public void Swipe(int slot, float cards)
        {
            Reveal(slot);
            var view = Slot(slot).scrollList!.SceneObject;
            var from = RoadDriver.Centre(view);
            var step = (CardTemplates.WIDTH + LoadoutEditorLayout.CARD_SPACING) * LoadoutEditorLayout.CARD_SCALE * CanvasScale;
            Driver.Drag(from, from + new Vector2(cards * step, 0), 10);
            Sea.Seconds(1.5);
        }

        /// <summary>Screen pixels per canvas unit.</summary>
        public float CanvasScale => Editor.rectTransform.WorldRect.Width / LoadoutEditorLayout.PANEL_SIZE.X;

        public void Dispose() => Sea.Dispose();
    }

    [Fact]
    public void Opening_shows_the_open_slots_line_snaps_every_carousel_to_its_card_and_covers_the_header_with_a_close_button()
    {
        using var e = new EditorScope((0, "shooter_01_pebble_popper"), (2, Items[2]), (3, Boosts[1]));
        Assert.Contains(">6/10</color>", e.Editor.slotsUnlockedLabel!.Text);
        Assert.True(ApplicationHeader.IsVisible(HeaderType.CloseButton));
        Assert.False(ApplicationHeader.IsVisible(HeaderType.BackButton));
        Assert.Same(EditorScope.Card(Items[2]), e.Centred(2)!.card);
        Assert.Same(EditorScope.Card(Boosts[1]), e.Centred(3)!.card);
        // The centred picture sits on the carousel's snap point, not merely at the list's index.
        var view = RoadDriver.Centre(e.Slot(2).scrollList!.SceneObject);
        Assert.Equal(view.X, RoadDriver.Centre(e.Centred(2)!.SceneObject).X, 1.0);
        // An empty slot that may stay empty centres its empty card, and shows no name.
        Assert.Null(e.Centred(4)!.card);
        Assert.False(e.Slot(4).label!.SceneObject.ActiveSelf);
        Assert.Equal("Puffer\nBomb", e.Slot(2).label!.Text);
    }

    [Fact]
    public void A_locked_slot_names_the_ship_level_that_opens_it_counted_from_one_and_stays_empty()
    {
        using var e = new EditorScope((0, "shooter_01_pebble_popper"));
        var slot = e.Slot(6);
        Assert.True(slot.lockedContainer!.ActiveSelf);
        // Slot 6 opens when the ship has seven slots: its seventh level (index 6).
        Assert.Equal(6, User.Instance.loadout.GetUnlockLevelForSlot(6));
        Assert.Contains("7", slot.lockedLabel!.Text);
        Assert.Null(slot.scrollList!.CurrentChild);
        Assert.False(slot.label!.SceneObject.ActiveSelf);
        Assert.False(e.Slot(5).lockedContainer!.ActiveSelf);
    }

    [Fact]
    public void Swiping_to_the_empty_card_empties_the_slot_and_the_old_card_leaves_the_active_cards()
    {
        using var e = new EditorScope((0, "shooter_01_pebble_popper"), (3, Boosts[0]));
        Assert.Same(EditorScope.Card(Boosts[0]), e.Centred(3)!.card);
        e.Swipe(3, 1);
        Assert.Null(e.Centred(3)!.card);
        Assert.True(User.Instance.loadout.IsSlotEmpty(3));
        Assert.False(User.Instance.cards.IsActive(EditorScope.Card(Boosts[0])));
    }

    [Fact]
    public void A_card_another_slot_holds_is_greyed_and_skipped_and_once_freed_the_waiting_slot_equips_it()
    {
        // A stored loadout with one item in two slots: each slot sees the other's copy as a conflict.
        using var e = new EditorScope((0, "shooter_01_pebble_popper"), (2, Items[0]), (4, Items[0]));
        var kelp = EditorScope.Card(Items[0]);
        foreach (var slot in new[] { 2, 4 })
        {
            Assert.Same(kelp, e.Centred(slot)!.card);
            Assert.True(e.Slot(slot).equipErrorLabel!.SceneObject.ActiveSelf);
            Assert.False(e.Slot(slot).label!.SceneObject.ActiveSelf);
            Assert.False(e.Slot(slot).IsValid());
            Assert.True(e.Centred(slot)!.ignoreScrollSnap);
        }

        // Slot 4 moves on to the next card: it takes it, and kelp is free for slot 2, which keeps it as its own.
        e.Swipe(4, -1);
        Assert.True(EditorScope.Card(Items[1]) == e.Centred(4)!.card, $"slot 4 centred {e.Centred(4)!.card?.id ?? "the empty card"} at {e.Slot(4).scrollList!.Index}");
        Assert.Same(EditorScope.Card(Items[1]), User.Instance.loadout.GetCard(4));
        Assert.Same(kelp, User.Instance.loadout.GetCard(2));
        Assert.True(e.Slot(2).IsValid());
        Assert.False(e.Slot(2).equipErrorLabel!.SceneObject.ActiveSelf);
        Assert.True(e.Slot(2).label!.SceneObject.ActiveSelf);
        Assert.False(e.Centred(2)!.ignoreScrollSnap);
        Assert.True(User.Instance.cards.IsActive(kelp));
        Assert.True(User.Instance.cards.IsActive(EditorScope.Card(Items[1])));

        // Now slot 2 holds kelp and slot 4 the seaweed: each greys the other's card, and a swipe over it skips it.
        Assert.True(e.Slot(4).cards!.Single(c => c.card == kelp).ignoreScrollSnap);
        Assert.True(e.Slot(2).cards!.Single(c => c.card == EditorScope.Card(Items[1])).ignoreScrollSnap);
        e.Swipe(2, -1);
        Assert.Same(EditorScope.Card(Items[2]), e.Centred(2)!.card);
        Assert.Same(EditorScope.Card(Items[2]), User.Instance.loadout.GetCard(2));
        Assert.False(User.Instance.cards.IsActive(kelp));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Every_slot_shows_whole_inside_the_panel_and_the_screen_and_a_vertical_drag_moves_neither_rows_nor_cards(int width, int height)
    {
        using var e = new EditorScope(width, height, (0, "shooter_01_pebble_popper"));
        var view = SeaScope.OnScreen(e.Editor.scrollRect!.SceneObject.Rect());
        var header = SeaScope.OnScreen(ApplicationHeader.GetButton(HeaderType.CloseButton)!.SceneObject.Rect());
        Assert.True(view.XMin >= 0 && view.XMax <= width && view.YMin >= 0 && view.YMax <= header.YMin, $"the slots' view {view} leaves the screen or meets the close button {header}");
        var slots = Enumerable.Range(0, LoadoutState.MAX_LOADOUT).Select(i => (i, rect: SeaScope.OnScreen(e.Slot(i).SceneObject.Rect()))).ToArray();
        foreach (var (i, r) in slots)
        {
            Assert.True(r.XMin >= view.XMin - 0.5f && r.XMax <= view.XMax + 0.5f && r.YMin >= view.YMin - 0.5f && r.YMax <= view.YMax + 0.5f,
                $"slot {i} at {r} is cut by the view {view}");
            foreach (var (j, other) in slots)
                if (j > i) Assert.False(SeaScope.Overlap(r, other), $"slots {i} and {j} overlap");
        }
        // The shooter above the charger, each item above its boost.
        for (var i = 0; i < LoadoutState.MAX_LOADOUT; i += 2)
        {
            Assert.True(slots[i].rect.YMin >= slots[i + 1].rect.YMax, $"slot {i} is not above slot {i + 1}");
            Assert.Equal(slots[i].rect.Center.X, slots[i + 1].rect.Center.X, 1.0);
        }

        var scroll = e.Editor.scrollRect!;
        var rows = scroll.Content!.AnchoredPosition;
        var from = RoadDriver.Centre(e.Slot(2).scrollList!.SceneObject);
        var index = e.Slot(2).scrollList!.Index;
        e.Driver.Drag(from, from + new Vector2(0, 200), 10);
        e.Sea.Seconds(1);
        Assert.Equal(index, e.Slot(2).scrollList!.Index);
        Assert.True(Vector2.Distance(rows, scroll.Content.AnchoredPosition) < 0.5f, $"the rows moved from {rows} to {scroll.Content.AnchoredPosition}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    public void Tapping_a_card_beside_the_centred_one_brings_it_to_the_middle_and_equips_it(int from, int side)
    {
        // Slot 3 (a boost) holds the given boost; its carousel runs: empty, boost 0, boost 1.
        using var e = new EditorScope((0, "shooter_01_pebble_popper"), (3, Boosts[from - 1]));
        var list = e.Slot(3).scrollList!;
        Assert.Equal(from, list.Index);
        var target = list.Content!.GetChild(from + side);
        // Where the neighbour peeks out from under the carousel's edge.
        var (a, b) = (SeaScope.OnScreen(target.SceneObject.Rect()), SeaScope.OnScreen(list.SceneObject.Rect()));
        var shown = Rect.FromMinMax(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));
        Assert.True(shown.Width > 20, $"the neighbour shows only {shown.Width} px");
        e.Driver.Tap(shown.Center);
        e.Sea.Seconds(1.5);
        Assert.Equal(from + side, list.Index);
        Assert.Equal(RoadDriver.Centre(list.SceneObject).X, RoadDriver.Centre(target.SceneObject).X, 1.0);
        var card = target.SceneObject.GetComponent<Card2D>()!.card;
        Assert.Same(card, User.Instance.loadout.GetCard(3));
    }

    [Fact]
    public void Closing_pops_the_header_once_redraws_the_grids_and_leaving_the_screen_saves_the_changes()
    {
        using var e = new EditorScope((0, "shooter_01_pebble_popper"), (3, Boosts[0]));
        e.Swipe(3, -1);
        Assert.Same(EditorScope.Card(Boosts[1]), User.Instance.loadout.GetCard(3));
        e.Driver.Tap(RoadDriver.Centre(ApplicationHeader.GetButton(HeaderType.CloseButton)!.SceneObject));
        e.Sea.Seconds(0.5);
        Assert.False(e.Editor.SceneObject.ActiveSelf);
        Assert.True(ApplicationHeader.IsVisible(HeaderType.BackButton));
        Assert.False(ApplicationHeader.IsVisible(HeaderType.CloseButton));
        var grid = SceneObject.Find("LoadoutScreen")!.GetComponentsInChildren<LoadoutItemSlot>().Single(s => s.loadoutIndex == 3);
        Assert.Same(EditorScope.Card(Boosts[1]), grid.cardUI!.card);

        // A second close (the screen closes an editor left open each time it shows) changes nothing.
        var header = ApplicationHeader.CurrentHeader;
        e.Editor.Hide();
        Assert.Equal(header, ApplicationHeader.CurrentHeader);

        e.Driver.Tap("LoadoutScreen", "ConfirmButton", 0.1);
        e.Sea.Seconds(0.5);
        // Read back what storage holds.
        e.Sea.State.Restart();
        Assert.Equal(Boosts[1], User.Instance.loadout.loadout[3]);
    }

    [Theory]
    [InlineData("Kelp", "Kelp")]
    [InlineData("Puffer Bomb", "Puffer\nBomb")]
    [InlineData("Big Golden Anchor", "Big\nGolden Anchor")]
    public void A_cards_name_breaks_at_its_first_blank_only(string name, string shown) =>
        Assert.Equal(shown, LoadoutEditorSlot.BreakFirstBlank(name));
}
