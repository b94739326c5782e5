/*
 * Spawns the collection from pools and runs the upgrade of a card. CardCollectionScreen makes a
 * CardCategoryPanel for each entry of Groups, the panel fills itself with Card2D tiles, and a
 * click on a tile pushes CardDetailScreen and hands it the card through SetCard. There Buy commits
 * the trade and redraws, and the experience flurry it starts calls CheckRankUpgrade at its end.
 * While isGoingToRankUp is set, between those two, buying, scanning and going back do nothing, so
 * the player cannot leave before the level-up screen.
 */
using Data;
using Engine;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>Every enabled card of the game in six groups, owned or not; a tap on a tile opens its detail.</summary>
public class CardCollectionScreen : HarbrookUIScreen
{
    /// <summary>
    /// The order here is the order in which the groups are created. A card whose type stands in no
    /// entry is not listed; the titles are translation keys.
    /// </summary>
    public static readonly (string title, CardType[] types)[] Groups =
    {
        ("Main/ui_card_group_hero", new[] { CardType.Hero, CardType.Ship }),
        ("Main/ui_card_group_torvane", new[] { CardType.Torvane }),
        ("Main/ui_card_group_item", new[] { CardType.Item }),
        ("Main/ui_card_group_boost", new[] { CardType.Boost }),
        ("Main/ui_card_group_shooter", new[] { CardType.Shooter }),
        ("Main/ui_card_group_charger", new[] { CardType.Charger }),
    };

    public ScrollRect? scrollView;
    public PoolObject? categoryPool;

    public CardCollectionScreen()
    {
        navButton = HeaderType.BackButton;
        holdGameCamera = true;
    }

    public override void OnShow()
    {
        base.OnShow();
        // A delegate, so the state is worked out at the moment it is asked for.
        HelpPanel.isCollectionScreenActive = () => IsActiveInCollection;
        CreateCategories();
        Analytics.ScreenVisit("collection", Analytics.Rank);
    }

    public void CreateCategories()
    {
        if (scrollView?.Content is not { } content) return;
        // Each show builds the groups again; without clearing first they would stand twice.
        content.DespawnChildren(false);
        foreach (var (title, types) in Groups) CreateCategory(title, types);
    }

    public CardCategoryPanel? CreateCategory(string titleKey, CardType[] cardTypes)
    {
        var panel = categoryPool?.Spawn<CardCategoryPanel>(scrollView!.Content);
        panel?.SetCards(titleKey, cardTypes);
        return panel;
    }

    public override void OnNavClick() => HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>();
}

/// <summary>One group of the collection: its title and a grid of tiles, padded to an even number.</summary>
public class CardCategoryPanel : UIObject
{
    public Label? title;
    public RectTransform? content;
    public PoolObject? cardPool;

    public void SetCards(string titleKey, CardType[] cardTypes)
    {
        if (title != null) title.Text = Terms.Translate(titleKey);
        // A pooled panel can come back with the tiles of its last group.
        content?.DespawnChildren(false);
        CreateCards(Database.Instance.cards.GetCardsOfTypes(cardTypes).Where(c => c.enabled).ToList());
    }

    public void CreateCards(IReadOnlyList<Card> cards)
    {
        // Rounds up to even: 5 cards give 6 slots, 6 stay 6 and 0 stays 0. The extra slot gets a
        // null card, which Card2D draws as a blank tile that takes no clicks.
        var slots = (cards.Count + 1) & ~1;
        if (GetComponent<LayoutElement>() is { } size) size.PreferredHeight = CollectionLayout.CategoryHeight(slots);
        for (var i = 0; i < slots; i++)
        {
            var tile = cardPool?.Spawn<Card2D>(content);
            if (tile == null) continue;
            tile.SetCard(i < cards.Count ? cards[i] : null, Card2D.ALL, false);
            // Has to follow SetCard, which removes all listeners from onClick; that also keeps a
            // reused tile from answering twice.
            tile.onClick.AddListener(OnCardClick);
        }
    }

    public void OnCardClick(Card2D tile)
    {
        if (tile.card == null) return;
        HarbrookUI.Instance.screens.Push<CardDetailScreen>()?.SetCard(tile.card);
    }
}

/// <summary>
/// One card large: name, description, rarity, attributes, the coin that grants it, and the upgrade to the next
/// level for gold and copies.
/// </summary>
public class CardDetailScreen : HarbrookUIScreen
{
    public Card2D? cardUI;
    public SceneObject? selected;
    public StandardButton? buyButton;
    public Label? upgradeAvailable, upgradeUnavailable, description, title;
    public CardRarityLabel? rarity;
    public CardStatsUI? statsContainer;
    public SceneObject? upgradeEffect;
    public AudioReference upgradeSound;
    public CardPromoPanel? promoPanel;
    /// <summary>
    /// Set by Buy when the rank rose, cleared by CheckRankUpgrade or the next OnShow.
    /// </summary>
    public bool isGoingToRankUp;
    public Card? card;

    public CardDetailScreen()
    {
        navButton = HeaderType.BackButton;
        holdGameCamera = true;
    }

    public override void OnShow()
    {
        base.OnShow();
        isGoingToRankUp = false;
    }

    public void SetCard(Card card)
    {
        this.card = card;
        if (title != null) title.Text = card.name;
        if (description != null) description.Text = card.description;
        cardUI?.SetCard(card, Card2D.ALL, true);
        rarity?.SetRarity(card.scarcity);
        var coin = Database.Instance.coins.GetCoinFromCard(card);
        promoPanel?.SceneObject.SetActive(coin != null);
        if (coin != null) promoPanel?.SetCardAndCoin(card, coin);
        // Showing a card changes nothing in the collection, so no other tile needs the broadcast.
        Refresh(false, false);
    }

    /// <summary>Enough gold and enough copies for the next level.</summary>
    public static bool CanBuy(Card card, CardState state, out int cost, out int cards)
    {
        // Without an upgrade both numbers are 0 and would pass the comparisons, hence the null
        // test. The maximum level is not tested here; Buy and Refresh do that themselves.
        var upgrade = card.upgrade;
        cost = upgrade?.GetCostForLevel(state.level) ?? 0;
        cards = upgrade?.GetCardsForLevel(state.level) ?? 0;
        return upgrade != null && User.Instance.stats.gold >= cost && state.count >= cards;
    }

    public void Refresh(bool dispatchEvent, bool animate)
    {
        if (card == null) return;
        if (cardUI != null)
        {
            cardUI.Refresh();
            // Has to follow cardUI.Refresh, which sets Interactable from the card's ownership and
            // lock.
            cardUI.Interactable = false;
        }
        var state = card.state;
        var atMax = state.isMaxLevel;
        var canBuy = CanBuy(card, state, out var cost, out var cards);
        var owned = card.isOwned;
        if (buyButton != null)
        {
            buyButton.SceneObject.SetActive(owned);
            buyButton.label = string.Format(BrinewingApp.NumberCulture, "{0:n0}", cost);
            buyButton.Interactable = canBuy && !atMax;
        }
        selected?.SetActive(card.isActive);
        // Looks at copies only, unlike canBuy: with 10 of 10 copies but too little gold, the ready
        // caption shows beside a disabled button.
        var ready = owned && !atMax && state.count >= cards;
        // A card not owned shows the undiscovered text, an owned one with 7 of 10 copies shows 3
        // remaining, and at the maximum level neither caption shows.
        upgradeUnavailable?.SceneObject.SetActive(!owned || (!atMax && !ready));
        upgradeAvailable?.SceneObject.SetActive(ready);
        if (upgradeUnavailable != null)
            upgradeUnavailable.Text = !owned ? Terms.Translate("Main/ui_card_status_undiscovered")
                : string.Format(BrinewingApp.NumberCulture, Terms.Translate("Main/ui_card_status_upgrade_remaining"), cards - state.count);
        if (upgradeAvailable != null && ready)
            upgradeAvailable.Text = string.Format(BrinewingApp.NumberCulture,
                "<color=#{0}>{3}</color>\n<size=40>\n</size><size=75%><color=#{1}>(+{2}XP)</color></size>",
                Colors.Html(Colors.green), Colors.Html(Colors.blue), card.upgrade?.GetXPForLevel(state.level) ?? 0,
                Terms.Translate("Main/ui_card_status_upgrade_ready"));
        statsContainer?.SetCard(card, owned && state.count >= cards, animate);
        // Reaches Card2D.RefreshCardDetail by its name, so other tiles under HarbrookUI redraw
        // too; renaming that method would break the link without a compile error.
        if (dispatchEvent && HarbrookUI.HasInstance) HarbrookUI.Instance.SceneObject.BroadcastMessage("RefreshCardDetail", null, true);
    }

    /// <summary>The upgrade. The rule is checked here too: taking gold never goes below zero, so a skipped check would be a free upgrade.</summary>
    public void Buy()
    {
        if (card == null || isGoingToRankUp) return;
        var state = card.state;
        if (state.isMaxLevel || !CanBuy(card, state, out var cost, out _) || card.upgrade is not { } upgrade) return;
        var stats = User.Instance.stats;
        // Rank and experience are read before the trade, since it changes them; the later
        // comparison and the flurry need the old values.
        var previousRank = stats.rank;
        var xpBefore = stats.xp;
        // Gold, copies, level and experience change together in one save; the flurry only shows the experience.
        if (!Trades.UpgradeCard(card, out var xp)) return;
        isGoingToRankUp = previousRank < stats.rank;
        var from = buyButton != null ? buyButton.Transform : Transform;
        ApplicationHeader.RefreshStats();
        ApplicationHeader.ShowStatFlurry(StatType.XP, from, xpBefore, true, true, () => CheckRankUpgrade(previousRank));
        // Off and on again, so that an effect still active from the last upgrade starts afresh.
        upgradeEffect?.SetActive(false);
        upgradeEffect?.SetActive(true);
        upgradeSound.Play();
        Refresh(true, true);
        // cost is what this upgrade took, while the level is read again after the trade and so is
        // the new one.
        Analytics.CardUpgrade(false, "upgrade", card, upgrade, cost, card.state.level);
    }

    /// <summary>Once the experience has landed: the level-up screen when the rank rose to one with a reward, then the collection.</summary>
    public void CheckRankUpgrade(int previousRank)
    {
        // Cleared before the checks, so the screen is usable again also when no level-up screen
        // follows.
        isGoingToRankUp = false;
        if (Collection is not { } screens || !LevelUpScreen.CanShow(previousRank)) return;
        screens.Push<LevelUpScreen>()?.SetCurrentRank(previousRank, () => screens.Replace<CardCollectionScreen>());
    }

    public void OnScanButton()
    {
        if (isGoingToRankUp) return;
        var screens = HarbrookUI.Instance.screens;
        // A home without the toy screen among its own opens the scanner scene, which closes back home.
        if (screens.GetScreen<UI.Toys.ToysManager>() == null) SceneLoader.LoadScene(SceneLoader.ARSCANNER, true);
        else screens.Replace<UI.Toys.ToysManager>()?.ShowScanner();
    }

    public void AddCard()
    {
        if (card == null) return;
        // Half the copies the next level needs, rounded down: a need of 5 gives 2, and a card
        // without an upgrade gives 0.
        CardUtil.CollectCard(card, (card.upgrade?.GetCardsForLevel(card.state.level) ?? 0) / 2);
        User.Save();
        Refresh(true, false);
    }

    public override void OnNavClick()
    {
        if (isGoingToRankUp) return;
        var screens = HarbrookUI.Instance.screens;
        // With no active collection to pop back to, this screen is replaced by it, so going back
        // leads to the collection either way.
        if (screens.IsActive<CardCollectionScreen>()) Pop();
        else screens.ReplaceWith(screens.GetScreen<CardCollectionScreen>());
    }
}
