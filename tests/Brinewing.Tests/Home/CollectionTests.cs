/*
 * Drives the card collection, the card detail screen and its stat rows through a CardScope, which
 * supplies the home's screens and a shell that steps time and taps controls. Tests first arrange
 * the player's copies, gold or experience, then open a screen, step the shell and compare texts,
 * flags and saved state with values worked out from the database. The player's state lives in
 * User.Instance, so a change made after a screen has opened needs a Refresh, a SetCard or the
 * purchase itself before the screen reflects it. CardStatTests builds single stat rows on the home
 * canvas and follows their count-up over time.
 */
using Data;
using Engine;
using Engine.UI;
using Game;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

public class CollectionTests
{
    /// <summary>
    /// The detail tests rely on this card having an upgrade, and on a fresh CardScope not owning
    /// it: the status test expects the undiscovered text before any copy is given.
    /// </summary>
    private const string ITEM = "item_01_healing_kelp";

    /// <summary>
    /// Gives the expected content of a group straight from the database, disabled cards left out,
    /// in database order; the order matters because the first entry is compared with the first
    /// tile.
    /// </summary>
    private static List<Card> Cards(CardType[] types) => Database.Instance.cards.GetCardsOfTypes(types).Where(c => c.enabled).ToList();

    /// <summary>
    /// Counts direct children only. A blank padding slot counts, since it has a Card2D with no
    /// card, while an inactive child does not.
    /// </summary>
    private static int ActiveTiles(Transform grid) => grid.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<Card2D>() != null);

    [Fact]
    public void The_collection_lists_six_groups_in_order_with_tiles_padded_to_even()
    {
        using var s = new CardScope();
        s.Home.ui.screens.Replace<HarbrookHomeScreen>();
        s.Shell.Step();
        s.Shell.Tap(s.Home.collectionButton);
        s.Shell.Step();
        Assert.True(s.Home.ui.screens.IsActive<CardCollectionScreen>());
        // Children without a CardCategoryPanel come back as null and are dropped along with
        // inactive panels, so the list index matches the index in Groups.
        var groups = s.Home.collection.scrollView!.Content!.Children.Select(c => c.SceneObject.GetComponent<CardCategoryPanel>())
            .Where(p => p != null && p.SceneObject.ActiveSelf).ToList();
        Assert.Equal(CardCollectionScreen.Groups.Select(g => Terms.Translate(g.title)), groups.Select(g => g!.title!.Text));
        var total = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var cards = Cards(CardCollectionScreen.Groups[i].types);
            total += cards.Count;
            // Integer division rounds up to the next even number: 7 cards give 8 / 2 * 2 = 8
            // tiles, and 6 cards give 7 / 2 * 2 = 6.
            Assert.Equal((cards.Count + 1) / 2 * 2, ActiveTiles(groups[i]!.content!));
            Assert.Equal(cards[0].id, groups[i]!.content!.GetChild(0).SceneObject.GetComponent<Card2D>()!.card!.id);
        }
        // A fixed total catches a card type missing from the groups or listed twice, which the
        // comparisons inside the loop cannot see because they use the same Groups table. Enabling
        // or disabling a card in these groups changes it.
        Assert.Equal(70, total);
        // Shown again, it rebuilds from the pools rather than adding to what was there.
        s.Home.ui.screens.Replace<HarbrookHomeScreen>();
        s.Home.ui.screens.Replace<CardCollectionScreen>();
        s.Shell.Step();
        Assert.Equal(6, s.Home.collection.scrollView!.Content!.Children.Count(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Locked_tiles_give_their_reason_at_the_smallest_body_size_whole_and_clear_of_the_padlock()
    {
        using var s = new CardScope();
        s.Home.ui.screens.Replace<CardCollectionScreen>();
        s.Shell.Step(2);
        // A tile counts as locked when its label is active along with all its parents; a label
        // that is missing or hidden leaves the tile out.
        var locked = s.Home.collection.scrollView!.Content!.SceneObject.GetComponentsInChildren<Card2D>()
            .Where(t => t.label is { } l && l.SceneObject.ActiveInHierarchy).ToList();
        Assert.Contains(locked, t => t.card!.lockedName.StartsWith("Sail", StringComparison.Ordinal)); // the longest reasons are among them
        foreach (var tile in locked)
        {
            var label = tile.label!;
            var onScreen = Brinewing.Tests.Shell.TextSizes.OnScreen(label);
            Assert.True(onScreen >= 22f, $"{tile.card!.id}: {onScreen} px");
            // PreferredHeight is what the whole text needs, so a greater value than the label's
            // own height means that lines are lost.
            Assert.True(label.PreferredHeight <= label.Rect().Rect.Height, $"{tile.card!.id}: \"{label.Text}\" does not fit");
            var caption = label.Transform.Parent!.SceneObject.Rect().WorldRect;
            var padlock = tile.lockImage!.Rect().WorldRect;
            var card = tile.Rect().WorldRect;
            // World y runs upwards, so the caption's top edge must not rise above the padlock's
            // bottom edge.
            Assert.True(caption.YMax <= padlock.YMin, $"{tile.card!.id}: the caption reaches the padlock");
            // The card's top edge needs no check here, as the padlock already bounds the caption
            // from above.
            Assert.True(caption.XMin >= card.XMin && caption.XMax <= card.XMax && caption.YMin >= card.YMin);
        }
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void A_group_pads_its_tiles_to_an_even_number_with_blank_slots(int cards, int tiles)
    {
        using var s = new CardScope();
        var panel = CollectionLayout.Category.Instantiate(s.Home.canvas.Transform).GetComponent<CardCategoryPanel>()!;
        // Take gives fewer cards when the database has fewer, so the first case needs at least
        // five items to exist.
        panel.CreateCards(Database.Instance.cards.GetCardsOfTypes(new[] { CardType.Item }).Take(cards).ToList());
        Assert.Equal(tiles, ActiveTiles(panel.content!));
        // With 5 cards the sixth child, index 5, is the padding slot and must hold no card.
        if (tiles > cards) Assert.Null(panel.content!.GetChild(tiles - 1).SceneObject.GetComponent<Card2D>()!.card);
    }

    /// <summary>
    /// Opens the detail over the collection, as a tapped tile would, and steps once so the screen
    /// settles. It returns the live screen, so a test can go on to change the player's state and
    /// call SetCard, Refresh or Buy on it. Ownership and gold are best arranged before the call.
    /// </summary>
    private static CardDetailScreen Detail(CardScope s, Card card)
    {
        s.Home.ui.screens.Replace<CardCollectionScreen>();
        var detail = s.Home.ui.screens.Push<CardDetailScreen>()!;
        detail.SetCard(card);
        s.Shell.Step();
        return detail;
    }

    [Fact]
    public void The_promo_shows_the_coin_that_grants_the_card_with_its_count_and_its_scan_button_opens_the_scanner()
    {
        using var s = new CardScope();
        var coins = Database.Instance.coins;
        var enabled = Database.Instance.cards.All.Where(c => c.enabled).ToList();
        // A count above one is required so that the number on the promo is a real count and not
        // just a default of one.
        var granted = enabled.First(c => coins.GetCoinFromCard(c) is { } coin && coin.GetCardCount(c) > 1);
        // The screen starts with a card that no coin grants, so the promo must first be hidden and
        // then appear when the same screen is given another card.
        var detail = Detail(s, enabled.First(c => coins.GetCoinFromCard(c) == null));
        var promo = detail.promoPanel!;
        Assert.False(promo.SceneObject.ActiveSelf);

        detail.SetCard(granted);
        s.Shell.Step();
        Assert.True(promo.SceneObject.ActiveInHierarchy && promo.coinModel!.SceneObject.ActiveSelf);
        Assert.NotNull(promo.coinModel.model!.texture);
        Assert.Equal($"<size=75%>x</size>{coins.GetCoinFromCard(granted)!.GetCardCount(granted)}", promo.cardCount!.Text);
        Assert.Same(CardImages.Shared.GetImage(granted.image), promo.cards.Single().image!.Sprite);

        // The home's own toys screen opens on its scanner, in place of the detail.
        s.Shell.Tap(promo.Transform.Find("ScanButton")!);
        s.Shell.Step(2);
        Assert.True(s.Home.ui.screens.IsActive<UI.Toys.ToysManager>());
        Assert.True(s.Home.toys.screens!.IsActive<UI.Toys.CoinScanScreen>());
        Assert.False(s.Home.ui.screens.IsActive<CardDetailScreen>());
        // No scene load was asked for: the scanner opened inside the home scene.
        Assert.Null(Loaders.SceneLoader.SceneToLoad);
    }

    [Theory]
    [InlineData(0, true)]   // exactly the gold
    [InlineData(1, false)]  // one short: disabled, yet the ready text still shows
    public void The_upgrade_needs_the_gold_and_the_copies(int goldShort, bool buyable)
    {
        using var s = new CardScope();
        var card = CardScope.Card(ITEM);
        var upgrade = card.upgrade!;
        // The player owns exactly the copies the first upgrade needs, which leaves gold as the
        // only thing that can stop it and brings the count to 0 after a purchase.
        CardScope.Own(card, upgrade.GetCardsForLevel(0));
        var stats = User.Instance.stats;
        // The purse is emptied first, so any starting gold cannot hide the one missing coin.
        stats.RemoveGold(stats.gold, false);
        stats.AddGold(upgrade.GetCostForLevel(0) - goldShort, false);
        var detail = Detail(s, card);
        Assert.Equal(buyable, detail.buyButton!.Interactable);
        Assert.True(detail.upgradeAvailable!.SceneObject.ActiveSelf);
        Assert.False(detail.upgradeUnavailable!.SceneObject.ActiveSelf);
        Assert.Equal(string.Format(BrinewingApp.NumberCulture, "{0:n0}", upgrade.GetCostForLevel(0)), detail.buyButton.label);

        var xp = stats.xp;
        detail.Buy(); // even when pressed another way, a short purse buys nothing
        Assert.Equal(buyable ? 1 : 0, card.state.level);
        // A purchase leaves exactly 0 gold; a refused one leaves the purse as it was, one short of
        // the cost.
        Assert.Equal(buyable ? 0 : upgrade.GetCostForLevel(0) - goldShort, stats.gold);
        Assert.Equal(buyable ? 0 : upgrade.GetCardsForLevel(0), card.state.count);
        Assert.Equal(buyable ? xp + upgrade.GetXPForLevel(0) : xp, stats.xp);
        if (!buyable) return;
        // Dropping the loaded user forces the next read to come from storage, so level 1 shows
        // that the purchase was saved.
        User.Unload();
        Assert.Equal(1, CardScope.Card(ITEM).state.level);
    }

    [Fact]
    public void Status_texts_follow_ownership_and_copies()
    {
        using var s = new CardScope();
        var card = CardScope.Card(ITEM);
        var detail = Detail(s, card);
        Assert.False(detail.buyButton!.SceneObject.ActiveSelf);
        Assert.Equal(Terms.Translate("Main/ui_card_status_undiscovered"), detail.upgradeUnavailable!.Text);

        // The detail is already open, so the new copy shows only after the Refresh that follows.
        CardScope.Own(card, 1);
        detail.Refresh(false, false);
        var needed = card.upgrade!.GetCardsForLevel(0);
        Assert.True(detail.buyButton.SceneObject.ActiveSelf);
        Assert.False(detail.buyButton.Interactable);
        // One copy is owned, so the text must name one fewer than the upgrade needs.
        Assert.Equal(string.Format(Terms.Translate("Main/ui_card_status_upgrade_remaining"), needed - 1), detail.upgradeUnavailable.Text);
        Assert.False(detail.upgradeAvailable!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void At_the_highest_level_no_status_shows_and_nothing_can_be_bought()
    {
        using var s = new CardScope();
        var card = CardScope.Card(ITEM);
        var max = card.upgrade!.maxLevel;
        // Plenty of copies here and gold on the next line rule out a shortage, so only the level
        // can be what disables the button.
        CardScope.Own(card, 1000, max);
        User.Instance.stats.AddGold(1_000_000, false);
        var detail = Detail(s, card);
        Assert.True(detail.buyButton!.SceneObject.ActiveSelf);
        Assert.False(detail.buyButton.Interactable);
        Assert.False(detail.upgradeAvailable!.SceneObject.ActiveSelf || detail.upgradeUnavailable!.SceneObject.ActiveSelf);
        var gold = User.Instance.stats.gold;
        detail.Buy(); // pressed another way: still nothing
        Assert.Equal(max, card.state.level);
        Assert.Equal(gold, User.Instance.stats.gold);
    }

    [Fact]
    public void An_upgrade_that_raises_the_rank_blocks_navigation_until_its_flurry_lands_then_shows_the_level_up()
    {
        using var s = new CardScope();
        var card = CardScope.Card(ITEM);
        CardScope.Own(card, 100);
        User.Instance.stats.AddGold(100000, false);
        var stats = User.Instance.stats;
        // Just short of the next rank, so the upgrade's experience crosses it.
        stats.SetXP(UserStats.GetXPForLevel(stats.rank + 1) - 1, false);
        // The rank is read after the experience is set and before the purchase, because the checks
        // below expect exactly one rank more.
        var previousRank = stats.rank;
        var detail = Detail(s, card);
        detail.Buy();
        Assert.True(detail.isGoingToRankUp);
        // While the rank-up is pending the navigation click must be ignored; leaving now would
        // take the player away before the level-up screen appears.
        detail.OnNavClick();
        Assert.True(s.Home.ui.screens.IsActive<CardDetailScreen>());
        // The step limit makes a flurry that never lands fail the test instead of hanging it.
        Assert.True(s.Shell.Runner.StepUntil(() => !detail.isGoingToRankUp, 600));
        s.Shell.Step();
        // The new rank has a reward: the level-up screen comes over the detail; a tap on it leads to the collection,
        // by way of the toy screen when the rank's reward was not unlocked before.
        var reward = Database.Instance.rewards.GetRankRewardByRank(previousRank + 1)!;
        Assert.True(s.Home.ui.screens.IsActive<LevelUpScreen>());
        Assert.Equal((previousRank + 1).ToString(BrinewingApp.NumberCulture), s.Home.levelUp.rankText!.Text);
        // The flag is read before the tap, while the level-up screen is still showing, because it
        // decides which screen comes next.
        var toy = s.Home.levelUp.showUnlockScreen;
        Assert.Equal(reward.reward != null, toy);
        // The wait runs just past the text's delay and fade, so the tap comes when the screen
        // accepts it.
        s.Shell.StepSeconds(LevelUpScreen.TEXT_DELAY + LevelUpScreen.TEXT_TIME + 0.2);
        s.Shell.Tap(s.Home.levelUp);
        s.Shell.Step(2);
        Assert.False(s.Home.ui.screens.IsActive<LevelUpScreen>());
        Assert.False(s.Home.ui.screens.IsActive<CardDetailScreen>());
        // An unlocked toy puts one more screen in the way, which only its Next button leaves;
        // without one, the tap has already led to the collection.
        if (toy)
        {
            Assert.True(s.Home.ui.screens.IsActive<UI.Toys.ToysManager>() && s.Home.toys.screens!.IsActive<UI.Toys.ToyUnlockedScreen>());
            Assert.Equal(reward.reward!.revealTitle, s.Home.toys.toyUnlocked!.revealTitle!.Text);
            s.Shell.Tap(ApplicationHeader.GetButton(HeaderType.NextButton)!);
            s.Shell.Step(2);
        }
        Assert.True(s.Home.ui.screens.IsActive<CardCollectionScreen>());
    }

    [Fact]
    public void A_tile_tapped_in_the_collection_opens_its_detail_and_an_upgrade_redraws_the_tiles()
    {
        using var s = new CardScope();
        var card = Cards(CardCollectionScreen.Groups[0].types)[0]; // on the first row, in view
        CardScope.Own(card, 100);
        User.Instance.stats.AddGold(100000, false);
        s.Home.ui.screens.Replace<CardCollectionScreen>();
        s.Shell.Step(2);
        var before = "";
        var tile = s.Home.collection.scrollView!.Content!.SceneObject.GetComponentsInChildren<Card2D>().First(t => t.card == card);
        // The level text is kept from before the purchase, so that the redraw can be told from a
        // tile that never changed.
        before = tile.level!.Text;
        s.Shell.Tap(tile);
        s.Shell.Step();
        Assert.True(s.Home.ui.screens.IsActive<CardDetailScreen>());
        Assert.Equal(card, s.Home.cardDetail.card);
        s.Shell.Tap(s.Home.cardDetail.buyButton!);
        // The level rises within the tap itself, with no step in between.
        Assert.Equal(1, card.state.level);
        // The collection's tile under the detail redrew itself on the broadcast.
        Assert.NotEqual(before, tile.level!.Text);
        Assert.Equal(s.Home.cardDetail.cardUI!.level!.Text, tile.level.Text);
    }
}

public class CardStatTests
{
    /// <summary>
    /// A percentage is multiplied by 100 and given a sign, so 0.05 reads 5%; a plain number keeps
    /// its decimals only where it has some, so 3 does not read 3.0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, "10%")]
    [InlineData(0.05f, true, "5%")]
    [InlineData(12.5f, false, "12.5")]
    [InlineData(3f, false, "3")]
    public void Numbers_read_as_percent_or_plain(float value, bool percent, string text) =>
        Assert.Equal(text, CardStatUI.GetNumberString(value, percent));

    /// <summary>
    /// Each call makes a new row that has shown no attribute yet, which matters because a first set
    /// does not animate.
    /// </summary>
    private static CardStatUI Row(CardScope s) => CollectionLayout.StatRow.Instantiate(s.Home.canvas.Transform).GetComponent<CardStatUI>()!;

    [Fact]
    public void A_row_previews_the_upgrade_and_counts_up_from_what_it_showed()
    {
        using var s = new CardScope();
        var row = Row(s);
        // These numbers give the texts below: 0.15 - 0.1 is the +5% gain, and 0.1 / 0.4 fills a
        // quarter of the bar.
        var attribute = new CardAttribute { id = "stat_crit", current = 0.1f, upgrade = 0.15f, maximum = 0.4f, isPercentage = true };
        row.SetAttribute(attribute, true, true); // a fresh row: set at once, no flash
        Assert.Equal("10%", row.statValue!.Text);
        Assert.Equal("+5%", row.upgradeDelta!.Text);
        Assert.Equal(Color.White, row.statValue.Color);
        Assert.Equal(0.25f, row.currentFill!.FillAmount, 3);

        // The upgrade value now equals the current one, which makes the gain zero.
        var next = attribute with { current = 0.15f, upgrade = 0.15f };
        row.SetAttribute(next, true, true);
        Assert.Equal("", row.upgradeDelta.Text); // no gain: empty, the fill still shown
        Assert.True(row.upgradeFill!.SceneObject.ActiveSelf);
        Assert.Equal(Colors.green, row.statValue.Color);
        // The old value stays until the count's delay is over, although the green flash has
        // already begun.
        Assert.Equal("10%", row.statValue.Text);
        s.Shell.StepSeconds(CardStatUI.COUNT_DELAY + CardStatUI.COUNT_TIME + 0.1);
        Assert.Equal("15%", row.statValue.Text);
        // A finished count clears its tween, so null means that nothing is running on the row.
        Assert.Null(row.tween);
        s.Shell.StepSeconds(0.5);
        Assert.Equal(Color.White, row.statValue.Color);
    }

    [Fact]
    public void A_second_set_finishes_the_running_count_first()
    {
        using var s = new CardScope();
        var row = Row(s);
        var a = new CardAttribute { id = "stat_health", current = 100, maximum = 200 };
        row.SetAttribute(a, false, false);
        row.SetAttribute(a with { current = 150 }, false, true);
        Assert.NotNull(row.tween);
        // This lets the count towards 150 get under way before the next set interrupts it.
        s.Shell.StepSeconds(0.7);
        row.SetAttribute(a with { current = 180 }, false, false);
        Assert.Null(row.tween);
        Assert.Equal("180", row.statValue!.Text);
        // Another second shows that nothing left over from the first count writes 150 over the
        // 180.
        s.Shell.StepSeconds(1);
        Assert.Equal("180", row.statValue.Text);
        // With the second argument false the row offers no upgrade, so its delta is hidden and not
        // merely empty.
        Assert.False(row.upgradeDelta!.SceneObject.ActiveSelf);
    }
}
