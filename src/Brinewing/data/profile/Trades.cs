namespace Data;

/// <summary>What a chest or a coin gave, for a screen to show: it is in the profile and saved already.</summary>
public sealed class Granted
{
    public static readonly Granted Nothing = new(Array.Empty<CardReward>(), Array.Empty<int>());

    /// <summary>The cards and currencies, in the order the screens lay them out.</summary>
    public readonly CardReward[] rewards;
    /// <summary>Each currency's balance before the grant, by the index of its reward: its reveal counts up from there.</summary>
    public readonly int[] balancesBefore;
    /// <summary>A coin's toy reward that this grant unlocked (shown after the cards), or null.</summary>
    public readonly Reward? toyReward;

    public Granted(CardReward[] rewards, int[] balancesBefore, Reward? toyReward = null)
    {
        this.rewards = rewards;
        this.balancesBefore = balancesBefore;
        this.toyReward = toyReward;
    }

    /// <summary>What the grant added to a currency's balance.</summary>
    public int Total(CurrencyType currency) =>
        rewards.Where(r => r.resourceCard?.resource_type == currency).Sum(r => r.resourceCard!.value);
}

/// <summary>
/// The player's trades: what is paid and what is given change the profile together and reach the disk in one
/// save, so a process killed at any moment leaves either the state before (nothing paid, nothing given) or the
/// state after (both), never one side alone. Screens call these and only show what they return.
/// </summary>
public static class Trades
{
    /// <summary>
    /// Opens a chest: the price in crystals taken (0 for none), the deal granted (cards to the collection,
    /// currencies to their balances), the chest's slot emptied (<paramref name="slotIndex"/> −1 for a chest from no
    /// slot), the cards reported with the transaction, and one save. Null, with nothing changed, when the
    /// crystals do not cover the price.
    /// </summary>
    public static Granted? OpenChest(Chest chest, int slotIndex, int crystalCost, string? transactionId, int seed)
    {
        var user = User.Instance;
        if (crystalCost > 0 && user.stats.crystals < crystalCost) return null;
        var dealt = new CardDealer().Deal(chest, seed);
        Array.Reverse(dealt);
        var granted = Grant(dealt, null);
        if (transactionId != null)
            foreach (var reward in dealt) Analytics.CardAcquired(false, ChestAnalytics.CONTEXT, reward, transactionId);
        if (slotIndex >= 0) user.chests.Remove(slotIndex);
        if (crystalCost > 0) user.stats.RemoveCrystals(crystalCost, false);
        User.Save();
        return granted;
    }

    /// <summary>A hero bought for crystals: the card granted and the price taken in one save; false (nothing changed) when it is not for sale.</summary>
    public static bool BuyHero(StoreItemDefinition item)
    {
        if (item.group != StoreGroup.Heroes || item.currency != CurrencyType.Crystals || !item.canBuy || item.card is not { } card) return false;
        CardUtil.CollectCard(card, item.qty);
        User.Instance.stats.RemoveCrystals(item.cost, false);
        User.Save();
        return true;
    }

    /// <summary>
    /// A card upgraded: its gold and copies taken, its level raised and its experience added, in one save. False
    /// (nothing changed) when it is at its top level or the gold or the copies do not cover it.
    /// </summary>
    public static bool UpgradeCard(Card card, out int xp)
    {
        xp = 0;
        var user = User.Instance;
        var state = user.cards.GetState(card);
        if (card.upgrade is not { } upgrade || state.isMaxLevel) return false;
        var cost = upgrade.GetCostForLevel(state.level);
        if (user.stats.gold < cost || state.count < upgrade.GetCardsForLevel(state.level)) return false;
        xp = upgrade.GetXPForLevel(state.level);
        user.stats.RemoveGold(cost, false);
        user.cards.Upgrade(card);
        user.stats.AddXP(xp, false);
        User.Save();
        return true;
    }

    /// <summary>
    /// A coin accepted: the scan counted, its deal granted and its toy reward unlocked (decided before its own cards
    /// could unlock it), the cards reported, in one save.
    /// </summary>
    public static Granted ClaimCoin(Coin coin, string qrcode, int seed)
    {
        var toy = coin.reward is { isUnlocked: false } reward ? reward : null;
        User.Instance.coins.Add(coin.id);
        var dealt = new CardDealer().Deal(coin, seed);
        Array.Reverse(dealt);
        var granted = Grant(dealt, toy);
        foreach (var card in dealt) Analytics.CardAcquired(true, "toyscan", card, qrcode);
        if (toy != null) User.Instance.CollectReward(toy);
        User.Save(true);
        return granted;
    }

    private static Granted Grant(CardReward[] rewards, Reward? toy)
    {
        var before = new int[rewards.Length];
        for (var i = 0; i < rewards.Length; i++)
        {
            var reward = rewards[i];
            if (reward.resourceCard is { } currency)
            {
                var stat = Stats.CurrencyToStat(currency.resource_type);
                before[i] = Stats.GetValue(stat);
                Stats.Increase(stat, currency.value, false);
            }
            else CardUtil.CollectCard(reward.card, reward.count);
        }
        return new Granted(rewards, before, toy);
    }
}

/// <summary>The analytics context of a chest's cards.</summary>
public static class ChestAnalytics
{
    public const string CONTEXT = "chest_open";
}
