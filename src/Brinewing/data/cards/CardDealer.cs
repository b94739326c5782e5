using Engine;

namespace Data;

/// <summary>
/// Turns a chest or a toy coin into reward lines (gold, crystals, cards with copies) from a seed, so that one
/// deal is one reproducible draw on every machine. Each deal starts from scratch.
/// </summary>
public class CardDealer
{
    /// <summary>A rarity taking part in a chest deal, with its weight in percent.</summary>
    public readonly struct Rarity
    {
        public readonly CardRarity cardRarity;
        public readonly float rate;

        public Rarity(CardRarity cardRarity, float rate)
        {
            this.cardRarity = cardRarity;
            this.rate = rate;
        }

        public float rateRatio => Math.Clamp(rate / 100f, 0f, 1f);
    }

    private static readonly CardRarity[] RarityOrder = { CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legend };

    private readonly List<CardReward> cards = new();
    private readonly Dictionary<CardRarity, List<Card>> cardPool = new();
    private readonly List<Rarity> rarities = new(4);
    private int remainingUnique;
    private int remainingTotal;
    private RandomGenerator random = new(0);

    /// <summary>The rewards of a toy coin: its gold, its crystals, then each listed card with its listed copies.</summary>
    public CardReward[] Deal(Coin coin, int seed)
    {
        Begin(seed);
        if (coin.gold is { Length: > 0 }) AddResourceCardReward(ResourceCard.GOLD, GetRandomValue(coin.gold));
        if (coin.crystals is { Length: > 0 }) AddResourceCardReward(ResourceCard.CRYSTALS, GetRandomValue(coin.crystals));
        if (coin.card_ids != null && coin.cards_given != null)
        {
            var n = Math.Min(coin.card_ids.Length, coin.cards_given.Length);
            for (var i = 0; i < n; i++)
                if (Database.Instance.cards.GetCard(coin.card_ids[i]) is { enabled: true } card)
                    AddCardReward(card, coin.cards_given[i], 0);
        }
        return cards.ToArray();
    }

    /// <summary>The rewards of a chest: gold, crystals, the guaranteed rare and epic, then cards drawn by rarity weight.</summary>
    public CardReward[] Deal(Chest chest, int seed)
    {
        Begin(seed);
        remainingUnique = chest.cards_unique;
        remainingTotal = chest.cards_total;
        var world = chest.type == ChestType.Reward ? User.Instance.worlds.GetHighestUnlocked() : chest.world;
        if (remainingUnique <= 0 || remainingTotal <= 0)
        {
            AddResourceCardReward(ResourceCard.GOLD, GetRandomValue(chest.gold_range));
            AddResourceCardReward(ResourceCard.CRYSTALS, GetRandomValue(chest.crystals_range));
            return cards.ToArray();
        }
        FillPools(world);
        foreach (var rarity in RarityOrder)
            if (cardPool[rarity].Count > 0) rarities.Add(new Rarity(rarity, RateOf(chest, rarity)));

        if (AddResourceCardReward(ResourceCard.GOLD, GetRandomValue(chest.gold_range))) remainingTotal--;
        if (AddResourceCardReward(ResourceCard.CRYSTALS, GetRandomValue(chest.crystals_range))) remainingTotal--;

        AddGuaranteed(chest.cards_rare, CardRarity.Rare);
        AddGuaranteed(chest.cards_epic, CardRarity.Epic);

        if (rarities.Count > 0)
        {
            while (remainingUnique > 0)
            {
                var available = rarities.Where(r => cardPool[r.cardRarity].Count > 0).ToList();
                if (!RandomRarity(available, out var rarity)) break;
                var card = TakeRandomCard(rarity.cardRarity)!;
                var ratio = rarity.rateRatio;
                var maxValue = Math.Max(1, (int)MathF.Floor(remainingTotal * ratio));
                var b = random.Range(1, maxValue);
                var copies = remainingUnique == 1
                    ? remainingTotal
                    : Math.Max(1, (int)MathF.Round(ratio * (remainingTotal - b), MidpointRounding.ToEven));
                AddCardReward(card, copies, 1);
            }
        }
        return cards.ToArray();
    }

    /// <summary>An integer from the first to the last entry, both included; 0 for no range.</summary>
    public int GetRandomValue(int[]? values)
    {
        if (values == null || values.Length == 0) return 0;
        return random.Range(values[0], values[^1] + 1);
    }

    /// <summary>
    /// One pass, one draw per entry: each entry replaces the choice with probability rate ÷ running sum, so each
    /// ends up chosen in proportion to its rate. False only for an empty list.
    /// </summary>
    public bool RandomRarity(List<Rarity> list, out Rarity rarity)
    {
        rarity = default;
        var chosen = false;
        var sum = 0f;
        foreach (var entry in list)
        {
            var newSum = sum + entry.rate;
            var r = NextDouble();
            if (sum <= (float)(newSum * r))
            {
                rarity = entry;
                chosen = true;
            }
            sum = newSum;
        }
        return chosen;
    }

    private void Begin(int seed)
    {
        cards.Clear();
        cardPool.Clear();
        rarities.Clear();
        remainingUnique = 0;
        remainingTotal = 0;
        Reseed(seed);
    }

    /// <summary>Starts the generator anew from a seed (each deal does this first).</summary>
    internal void Reseed(int seed) => random = new RandomGenerator(seed);

    /// <summary>A double in [0, 1) from 53 random bits.</summary>
    private double NextDouble()
    {
        var bits = ((ulong)random.NextUInt() << 21) ^ random.NextUInt();
        return (bits & ((1UL << 53) - 1)) / (double)(1UL << 53);
    }

    private void FillPools(WorldType world)
    {
        foreach (var rarity in RarityOrder) cardPool[rarity] = new List<Card>();
        var owned = User.Instance.cards;
        foreach (var card in Database.Instance.cards.All)
        {
            if (card.type is CardType.Enemy or CardType.Resource || card.world > world || card.disabled) continue;
            if (card.type == CardType.Hero && !owned.Contains(card)) continue;
            cardPool[card.scarcity].Add(card);
        }
    }

    private static float RateOf(Chest chest, CardRarity rarity) => rarity switch
    {
        CardRarity.Common => chest.rate_common,
        CardRarity.Rare => chest.rate_rare,
        CardRarity.Epic => chest.rate_epic,
        _ => chest.rate_legend,
    };

    private void AddGuaranteed(int count, CardRarity rarity)
    {
        if (count <= 0 || remainingUnique <= 0 || remainingTotal < count) return;
        AddCardReward(TakeRandomCard(rarity), count, 1);
    }

    private Card? TakeRandomCard(CardRarity rarity)
    {
        var pool = cardPool.GetValue(rarity);
        if (pool == null || pool.Count == 0) return null;
        var i = random.Range(0, pool.Count);
        var card = pool[i];
        pool.RemoveAt(i);
        return card;
    }

    /// <summary>
    /// The amount goes into the shared currency card's run-time value, which the granting screen and the
    /// analytics read, so the lines of one deal are granted before the next deal.
    /// </summary>
    private bool AddResourceCardReward(string id, int value)
    {
        if (value <= 0) return false;
        if (Database.Instance.cards.GetCard<ResourceCard>(id) is not { } currency)
            throw new InvalidOperationException($"The content has no currency card \"{id}\".");
        currency.value = value;
        cards.Add(new CardReward(currency, 1, false, currency.state.count));
        return true;
    }

    /// <summary>Adds the line when there is a card and a positive count; the counters move in every case.</summary>
    private void AddCardReward(Card? card, int count, int unique)
    {
        if (card != null && count > 0)
        {
            var owned = User.Instance.cards;
            cards.Add(new CardReward(card, count, !owned.Contains(card), owned.GetState(card).count));
        }
        remainingTotal -= count;
        remainingUnique -= unique;
    }
}
