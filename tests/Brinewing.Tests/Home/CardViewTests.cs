/*
 * Checks how tiles and dealt cards draw a card from its ownership, count, level and view flags,
 * and how they react to presses, flips and pooling. CardScope brings up the shell and then the
 * home canvas; its Tile and Dealt build a widget, hand it a card and step once, so that the tests
 * read a drawn state. Own writes a card's count and level into the user's state and runs before
 * the widget is given that card. The tests then step the shell to let tweens run, and read texts,
 * colours and active flags from the widget.
 */
using System.Numerics;
using Brinewing.Tests.Shell;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The shell with the home canvas built on it, and card widgets made from their templates.</summary>
public sealed class CardScope : IDisposable
{
    public readonly ShellScope Shell = new();
    public readonly HomeScreens Home;

    public CardScope()
    {
        // When the build throws, the caller gets no object to dispose, so the shell that is
        // already running has to be taken down here before the exception goes on.
        try { Home = HomeScreens.Build(); }
        catch
        {
            Shell.Dispose();
            throw;
        }
        SetUp.Guarded(this, () => Shell.Step());
    }

    /// <summary>
    /// A null id gives an empty slot. The tile is drawn at a fixed 350 by 464 in the middle of the
    /// canvas, which makes it the full-size reference for the slot test.
    /// </summary>
    public Card2D Tile(string? id, CardView view)
    {
        var tile = CardTemplates.BuildTile(Home.canvas.Transform);
        // With false the tile's rectangle is left to the next line; tests that pass true get a
        // tile stretched over its parent.
        tile.SetCard(id == null ? null : Card(id), view, false);
        tile.rectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(350, 464));
        Shell.Step();
        return tile;
    }

    /// <summary>
    /// Ownership must be set up before this call, as the card is drawn from the user's state and
    /// the reward together.
    /// </summary>
    public Card3D Dealt(CardReward reward, bool simple = false)
    {
        var card = CardTemplates.BuildDealt(Home.canvas.Transform);
        card.SetCard(reward, true, simple);
        Shell.Step();
        return card;
    }

    public static Card Card(string id) => Database.Instance.cards.GetCard(id)!;

    /// <summary>Owns <paramref name="count"/> copies at <paramref name="level"/> (levels from 0).</summary>
    public static void Own(Card card, int count, int level = 0)
    {
        // Collecting once makes the card owned. The count is then replaced and not added to, so
        // Own(card, 40) leaves 40 copies and not 41.
        CardUtil.CollectCard(card, 1);
        var state = User.Instance.cards.GetState(card);
        state.count = count;
        state.level = level;
        // Stores the changed state under the card's id, so that count and level reach the user's
        // data even if GetState gave out a copy.
        User.Instance.cards.states[card.id] = state;
    }

    public void Dispose() => Shell.Dispose();
}

public class CardViewTests
{
    private const string OWNABLE = "item_01_healing_kelp"; // Vashmere, no rank reward: unlocked from the start
    private const string LOCKED = "shooter_05_frost_flinger"; // Ostrel: locked until that world opens

    /// <summary>
    /// The first three rows separate the flags of a locked card: without Label the padlock stays
    /// and the caption goes, without Frame and Details it is the other way round. Grey follows
    /// ownership alone, while taps depend on the lock: a card that is unlocked but not owned is
    /// grey and still reacts. The last two rows show that an owned card gets its upgrade part only
    /// when the flags ask for it, and that Upgrade alone does not bring the level.
    /// </summary>
    public static TheoryData<bool, string, CardView, bool, bool, bool, bool, bool, bool> Matrix => new()
    {
        // owned, card, view: lock, caption, interactable, grey, upgrade, level
        { false, LOCKED, Card2D.ALL, true, true, false, true, false, false },
        { false, LOCKED, CardView.Image | CardView.Frame | CardView.Details, true, false, false, true, false, false },
        { false, LOCKED, CardView.Image | CardView.Label, false, true, false, true, false, false },
        { false, OWNABLE, Card2D.ALL, false, false, true, true, false, false },
        { true, OWNABLE, Card2D.ALL, false, false, true, false, true, true },
        { true, OWNABLE, Card2D.SIMPLE, false, false, true, false, false, false },
        { true, OWNABLE, CardView.Upgrade, false, false, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void A_tile_shows_its_parts_by_ownership_lock_and_flags_and_reacts_to_taps_only_when_interactable(
        bool owned, string id, CardView view, bool padlock, bool caption, bool interactable, bool grey, bool upgrade, bool level)
    {
        using var s = new CardScope();
        if (owned) CardScope.Own(CardScope.Card(id), 1);
        var tile = s.Tile(id, view);
        var clicks = 0;
        // Added after the tile has its card, because SetCard drops the listeners that were there
        // before.
        tile.onClick.AddListener(t => { Assert.Same(tile, t); clicks++; });

        Assert.Equal(padlock, tile.lockImage!.SceneObject.ActiveSelf);
        Assert.Equal(caption, tile.label!.SceneObject.ActiveSelf);
        Assert.Equal(interactable, tile.Interactable);
        Assert.Equal(grey, tile.background!.Material == tile.disabledMaterial);
        Assert.Equal(upgrade, tile.upgradeContainer!.ActiveSelf);
        Assert.Equal(level, tile.level!.SceneObject.ActiveSelf);
        Assert.Equal(view.HasFlag(CardView.Image), tile.background.SceneObject.ActiveSelf);
        Assert.Equal(view.HasFlag(CardView.Frame), tile.frame!.SceneObject.ActiveSelf);
        Assert.Equal(view.HasFlag(CardView.Frame), tile.shadow!.SceneObject.ActiveSelf);

        // The tap is sent in each case, so a tile that is not interactable has to ignore it and
        // leave the count at 0.
        s.Shell.Tap(tile.hitRect!);
        s.Shell.Step();
        Assert.Equal(interactable ? 1 : 0, clicks);
    }

    /// <summary>
    /// Level 0 of this card needs 2 copies, so a count of 1 fills half the bar. A level of -1
    /// stands for the card's own highest level, which is only known once the database is loaded.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true, "60D500", 1f)]   // exactly the copies needed below the top: green, arrow, full bar
    [InlineData(1, 0, false, "FFFFFF", 0.5f)] // short of it: white, no arrow
    [InlineData(50, -1, false, "FFFFFF", 0f)] // the highest level: empty bar, never the arrow
    public void The_upgrade_progress_turns_green_with_the_arrow_only_when_an_upgrade_is_possible(int count, int level, bool arrow, string colour, float fill)
    {
        using var s = new CardScope();
        var card = CardScope.Card(OWNABLE);
        if (level < 0) level = card.upgrade!.maxLevel;
        CardScope.Own(card, count, level);
        // Makes sure the stored state really is, or is not, at the top before the drawing is
        // judged by it.
        Assert.Equal(level >= card.upgrade!.maxLevel, card.state.isMaxLevel);
        var tile = s.Tile(OWNABLE, Card2D.ALL);
        var needed = card.upgrade.GetCardsForLevel(level);

        Assert.Equal($"<color=#{colour}>{count}/{needed}</color>", tile.upgradeCount!.Text);
        // Levels are stored from 0 and shown from 1, so a stored 0 reads as 1.
        Assert.Equal($"<color=#60D500>{level + 1}</color>", tile.level!.Text);
        Assert.Equal(fill, tile.upgradeBar!.FillAmount, 3);
        Assert.Equal(arrow, tile.upgradeArrow!.SceneObject.ActiveSelf);
        Assert.Equal(arrow, tile.upgradeSparkles!.ActiveSelf);
    }

    [Fact]
    public void An_empty_slot_shows_the_blank_picture_only_when_picture_or_frame_is_asked_and_never_reacts()
    {
        using var s = new CardScope();
        var simple = s.Tile(null, Card2D.SIMPLE);
        Assert.True(simple.blankBackground!.SceneObject.ActiveSelf);
        Assert.False(simple.content!.SceneObject.ActiveSelf);
        Assert.False(simple.Interactable);
        // The content is off here as well; only the blank picture tells this slot from the one
        // above, which asks for more than NONE.
        var none = s.Tile(null, Card2D.NONE);
        Assert.False(none.blankBackground!.SceneObject.ActiveSelf);
        Assert.False(none.content!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_a_tile_squashes_its_content_until_released_and_a_new_card_clears_the_old_listeners()
    {
        using var s = new CardScope();
        var tile = s.Tile(OWNABLE, Card2D.SIMPLE);
        var centre = tile.hitRect!.RectTransform.WorldRect.Center;
        s.Shell.Runner.Backend.PointerDown(centre);
        // The press is handled during a step, so the pressed scale can be read only after it. The
        // same goes for the release below.
        s.Shell.Step();
        Assert.True(tile.IsPointerDown, $"down {tile.IsPointerDown} state {tile.CurrentState} inside {tile.IsPointerInside}");
        Assert.Equal(Card2D.pressScale, tile.content!.LocalScale);
        s.Shell.Runner.Backend.PointerUp();
        s.Shell.Step();
        Assert.Equal(Card2D.normalScale, tile.content.LocalScale);

        var clicks = 0;
        tile.onClick.AddListener(_ => clicks++);
        // Giving the tile the same card again is enough to clear the listener. The true stretches
        // the tile over its parent, which the anchor check at the end relies on.
        tile.SetCard(CardScope.Card(OWNABLE), Card2D.SIMPLE, true);
        s.Shell.Tap(tile.hitRect);
        s.Shell.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(Vector2.One, tile.rectTransform.AnchorMax);
    }

    /// <summary>
    /// The last case has a different shape from the tile: at 350 by 464, a width of 200 gives a
    /// card about 265 high, which leaves part of the 400 empty.
    /// </summary>
    [Theory]
    [InlineData(86f, 113.5f)]  // a loadout slot
    [InlineData(175f, 232f)]
    [InlineData(350f, 464f)]   // the tile's own size
    [InlineData(200f, 400f)]   // a tall slot: the card keeps its shape and fits the width
    public void A_tile_fitted_to_a_slot_keeps_its_frame_rim_and_picture_inset_in_proportion(float width, float height)
    {
        using var s = new CardScope();
        var full = s.Tile(OWNABLE, Card2D.SIMPLE);
        var slot = UIElement.Create("Slot", s.Home.canvas.Transform).Rect();
        slot.Centered(Vector2.Zero, new Vector2(width, height));
        var small = CardTemplates.BuildTile(slot);
        small.SetCard(CardScope.Card(OWNABLE), Card2D.SIMPLE, true);
        s.Shell.Step();
        // Proportions reads the border of this sprite, so a missing one fails here with a clear
        // cause.
        Assert.NotNull(small.frame!.ActiveSprite);

        var (fullRim, fullInset) = Proportions(full);
        var (rim, inset) = Proportions(small);
        Assert.Equal(fullRim, rim, 3);
        Assert.Equal(fullInset, inset, 3);
        // Two frames without a rim would also have equal proportions, so the share itself must lie
        // in a believable range.
        Assert.InRange(fullRim, 0.05f, 0.2f);
        // Half a unit of slack on each side allows for rounding in the layout.
        var drawn = small.frame.RectTransform.WorldRect;
        var given = slot.WorldRect;
        Assert.True(drawn.XMin >= given.XMin - 0.5f && drawn.XMax <= given.XMax + 0.5f && drawn.YMin >= given.YMin - 0.5f && drawn.YMax <= given.YMax + 0.5f,
            $"the card {drawn} stays inside its slot {given}");
    }

    /// <summary>The frame's rim and the picture's inset as drawn, each as a share of the drawn card's width.</summary>
    private static (float rim, float inset) Proportions(Card2D tile)
    {
        var frame = tile.frame!;
        var world = frame.RectTransform.WorldRect;
        var local = frame.RectTransform.Rect;
        // The rim is the sprite's border in the frame's own units; a rectangle narrower than both borders squeezes them.
        var border = frame.ActiveSprite!.Border.X / frame.PixelsPerUnitMultiplier;
        // Turns the border from the frame's own units into world units. A border of 35 on a frame
        // 350 wide would give a share of 0.1 at any scale, since the scale cancels out in the
        // division below.
        var rim = MathF.Min(border, local.Width / 2) * world.Width / local.Width;
        var inset = tile.background!.RectTransform.WorldRect.XMin - world.XMin;
        return (rim / world.Width, inset / world.Width);
    }

    [Fact]
    public void A_dealt_card_at_its_highest_level_shows_an_empty_bar_and_no_arrow_and_a_zero_total_draws_nothing_odd()
    {
        using var s = new CardScope();
        var card = CardScope.Card(OWNABLE);
        CardScope.Own(card, 40, card.upgrade!.maxLevel);
        // The reward starts from 37 copies and adds 3, which matches the 40 owned.
        var dealt = s.Dealt(new CardReward(card, 3, false, 37));
        Assert.Equal(0f, dealt.upgradeBar!.FillAmount);
        Assert.False(dealt.upgradeArrow!.SceneObject.ActiveSelf);
        Assert.Equal((card.upgrade.maxLevel + 1).ToString(), dealt.level!.Text);

        // A total of zero must not be divided by: 5 / 0 is infinite in floating point and 0 / 0 is
        // NaN, and neither is a usable fill.
        dealt.SetUpgradeValues(5, 0, false);
        Assert.Equal(0f, dealt.upgradeBar.FillAmount);
        Assert.False(float.IsNaN(dealt.upgradeBar.FillAmount));
    }

    [Fact]
    public void Counting_up_across_the_copies_needed_turns_the_count_green_with_the_arrow_and_a_new_card_says_so_in_blue()
    {
        using var s = new CardScope();
        var card = CardScope.Card(OWNABLE);
        var needed = card.upgrade!.GetCardsForLevel(0);
        // One copy more than needed makes the count pass the threshold on its way up: with 2
        // needed it runs from 0/2 in white to 3/2 in green.
        CardScope.Own(card, needed + 1);
        var dealt = s.Dealt(new CardReward(card, needed + 1, true, 0));
        // Draws the starting values. The user already owns all the copies, yet the text begins at
        // the reward's previous count, which is 0.
        dealt.Refresh(false, true);
        Assert.Equal($"<color=#FFFFFF>0/{needed}</color>", dealt.upgradeCount!.Text);
        Assert.Equal("<color=#00CCFF>New card!</color>", dealt.upgradeAvailable!.Text);
        Assert.True(dealt.upgradeAvailable.SceneObject.ActiveSelf);

        dealt.AnimateValues(0.5f);
        // At 0.4 seconds the arrow must still be hidden, although the user's state already allows
        // the upgrade. The check after 1.7 seconds in all sees the finished count.
        s.Shell.StepSeconds(0.4);
        Assert.False(dealt.upgradeArrow!.SceneObject.ActiveSelf);
        s.Shell.StepSeconds(1.3);
        Assert.Equal($"<color=#60D500>{needed + 1}/{needed}</color>", dealt.upgradeCount.Text);
        Assert.True(dealt.upgradeArrow.SceneObject.ActiveSelf);
        Assert.True(dealt.sparkles!.isShown);
    }

    [Fact]
    public void A_currency_never_counts_up_and_shows_the_balance_with_its_icon()
    {
        using var s = new CardScope();
        User.Instance.stats.AddGold(1234, false);
        var gold = Database.Instance.cards.GetCard<ResourceCard>(ResourceCard.GOLD)!;
        // The reward's amount is 1, so the 250 on the card comes from this value, while the 1,234
        // is the user's balance.
        gold.value = 250;
        var dealt = s.Dealt(new CardReward(gold, 1, false, 0));
        dealt.ShowBack();
        dealt.Refresh(false, true);
        dealt.Flip(0.5f, true);
        // Leaves ample time after the half-second flip, so a count-up would have changed the text
        // by now, and the rotation read at the end is the resting one.
        s.Shell.StepSeconds(2.5);
        Assert.Equal("<color=#FFFFFF>1,234</color>", dealt.upgradeCount!.Text);
        Assert.Equal("<color=#FFC000><size=75%>x</size>250</color>", dealt.cardCount!.Text);
        Assert.True(dealt.upgradeIcon!.SceneObject.ActiveSelf);
        Assert.Equal("icon-gold", dealt.upgradeIcon.Sprite!.Name);
        Assert.False(dealt.upgradeArrow!.SceneObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, dealt.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("item_01_healing_kelp", new[] { "Home/flipSound" })]
    [InlineData("boost_02_lucky_shell", new[] { "Home/flipSound", "Home/rareSound" })]
    [InlineData("hero_04_captain_brisa", new[] { "Home/flipSound", "Home/legendarySound" })]
    public void A_flip_plays_the_flip_sound_and_the_rarity_sound_when_it_is_another(string id, string[] sounds)
    {
        using var s = new CardScope();
        var dealt = s.Dealt(new CardReward(CardScope.Card(id), 1, true, 0));
        dealt.ShowBack();
        // Sounds are told apart by the names of the players that exist before and after the flip,
        // so a sound that already had a player here would be missed. No step lies between the flip
        // and the second look: the flip itself has to start the sounds. Both lists are sorted, as
        // their order does not matter.
        var before = AudioPlayer.Instance.Select(p => p.name).ToList();
        dealt.Flip(0.5f, false);
        var played = AudioPlayer.Instance.Select(p => p.name).Where(n => !before.Contains(n)).OrderBy(n => n).ToArray();
        Assert.Equal(sounds.OrderBy(n => n).ToArray(), played);
    }

    [Fact]
    public void The_content_shows_part_way_through_the_flip_and_a_pooled_card_forgets_its_last_flight()
    {
        using var s = new CardScope();
        var dealt = s.Dealt(new CardReward(CardScope.Card(OWNABLE), 1, true, 0));
        // Switched off by hand, so that only the flip can bring the content back. It is still
        // hidden at 0.35 seconds and visible at 0.55 of a flip that takes one second.
        dealt.content!.SceneObject.SetActive(false);
        dealt.ShowBack();
        dealt.Flip(1f, false);
        s.Shell.StepSeconds(0.35);
        Assert.False(dealt.content.SceneObject.ActiveSelf);
        s.Shell.StepSeconds(0.2);
        Assert.True(dealt.content.SceneObject.ActiveSelf);

        dealt.Transform.TweenLocalMove(new Vector3(500, 0, 0), 1f);
        // Despawning has to stop the tween that was just started. The position is read after it,
        // so a reset made by the despawn itself does not count as movement.
        dealt.OnDespawned();
        var at = dealt.Transform.LocalPosition;
        s.Shell.StepSeconds(0.5);
        Assert.Equal(at, dealt.Transform.LocalPosition);
    }

    [Fact]
    public void The_rarity_label_writes_the_rarity_in_its_colour_and_shows_an_effect_only_above_common()
    {
        using var s = new CardScope();
        var dealt = s.Dealt(new CardReward(CardScope.Card(OWNABLE), 1, true, 0));
        var label = dealt.rarityLabel!;
        label.SetRarity(CardRarity.Common);
        Assert.Equal("<color=#FFFFFF>COMMON</color>", label.label!.Text);
        Assert.False(label.effect!.SceneObject.ActiveSelf);
        label.SetRarity(CardRarity.Legend);
        Assert.Equal("<color=#B900FE>LEGENDARY</color>", label.label.Text);
        Assert.True(label.effect.SceneObject.ActiveSelf);
        // With no effect pictures at all, a rarity above common must hide the effect instead of
        // failing on the missing entry.
        label.sprites = Array.Empty<Engine.UI.Sprite>();
        label.SetRarity(CardRarity.Epic);
        Assert.False(label.effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_collectible_and_currency_card_has_its_own_picture_and_every_rarity_its_frame_back_and_texture()
    {
        using var s = new CardScope();
        var images = CardImages.FromBundle(CardImages.BUNDLE);
        var cards = Database.Instance.cards.All.Where(c => c.type != CardType.Enemy).ToList();
        // A fixed total, so that a card added to or dropped from the content is noticed here.
        // Enemy cards are left out of this check.
        Assert.Equal(72, cards.Count);
        foreach (var card in cards) Assert.True(images.GetImage(card.image) != null, $"no picture for {card.id}");
        // Each picture is its own drawing, not a shared placeholder.
        var drawings = cards.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            ((Engine.Rendering.Texture2D)images.GetImage(c.image)!.Texture).ToImage().Pixels))).Distinct().Count();
        Assert.Equal(cards.Count, drawings);
        // Takes the first card of each rarity, so frame, back and 3D frame are looked up once per
        // rarity and not for all 72 cards.
        foreach (var card in cards.DistinctBy(c => c.scarcity))
        {
            Assert.NotNull(images.GetFrame(card.frame));
            Assert.NotNull(images.GetBack(card.back));
            Assert.NotNull(images.GetFrame3D(card.frame3D));
        }
        Assert.Equal(3, images.rarityEffects.Length);
        Assert.Null(images.GetImage("no_such_card"));
        // A set without a bundle answers with null, just as a full one does for an unknown picture
        // name.
        Assert.Null(new CardImages().GetBack(Card.BACK_RARE));
    }
}
