using System.Numerics;

namespace Data;

public enum CardType { Boost = 0, Torvane = 1, Shooter = 2, Hero = 3, Enemy = 4, Item = 5, Charger = 6, Ship = 7, Resource = 8 }

public enum CardRarity { Common = 0, Rare = 1, Epic = 2, Legend = 3 }

/// <summary>One display line of a card's stats.</summary>
public struct CardAttribute
{
    /// <summary>Term key of the label without its category ("Main/" + id); empty means nothing to show.</summary>
    public string? id;
    public float current;
    public float upgrade;
    public float maximum;
    /// <summary>The largest last value among the cards of the kind: the shared scale.</summary>
    public float total;
    public bool useTotal;
    public bool isPercentage;

    public static readonly CardAttribute None = default;

    public readonly float totalOrMax => useTotal ? total : maximum;
}

/// <summary>
/// What every card shares: kind, rarity, world, per-level stats read through <see cref="GetValue{T}(T[])"/>,
/// the display attributes, its texts and pictures, and the lock rule.
/// </summary>
public abstract class Card : DatabaseObject
{
    public const string FRAME_COMMON = "cardframe-common";
    public const string FRAME_RARE = "cardframe-rare";
    public const string FRAME_EPIC = "cardframe-epic";
    public const string FRAME_LEGEND = "cardframe-legend";
    public const string BACK_COMMON = "cardback-common";
    public const string BACK_RARE = "cardback-rare";
    public const string BACK_EPIC = "cardback-epic";
    public const string BACK_LEGEND = "cardback-legend";

    public CardType type;
    public CardRarity scarcity;
    public WorldType world;
    public string image = "";
    public bool disabled;

    /// <summary>The entry of a per-level array at the player's level of this card (level 0 when not owned).</summary>
    public T GetValue<T>(T[]? values) => GetValue(values, state.level);

    /// <summary>The entry at <paramref name="level"/>, clamped; a card the player does not own reads 0.</summary>
    public virtual T GetValue<T>(T[]? values, int level) => isOwned ? values.CardValue(level) : default!;

    /// <summary>The stat lines of this card at <paramref name="level"/>; <paramref name="cards"/> give the shared scale.</summary>
    public abstract IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards);

    public static CardAttribute GetAttribute<TCard, TValue>(TCard card, int level, string id, IEnumerable<Card> cards,
        Func<TCard, TValue[]?> values, bool isPercentage, bool useTotal)
        where TCard : Card where TValue : INumberBase<TValue>
    {
        var array = values(card);
        return new CardAttribute
        {
            id = id,
            current = float.CreateChecked(array.CardValue(level)),
            upgrade = float.CreateChecked(array.CardValue(level + 1)),
            maximum = float.CreateChecked(array.MaxCardValue()),
            total = GetTotalValue(cards, values),
            useTotal = useTotal,
            isPercentage = isPercentage,
        };
    }

    /// <summary>The largest last value of the picked array over <paramref name="cards"/>, never below 0.</summary>
    public static float GetTotalValue<TCard, TValue>(IEnumerable<Card> cards, Func<TCard, TValue[]?> values)
        where TCard : Card where TValue : INumberBase<TValue>
    {
        var total = 0f;
        foreach (var card in cards)
            total = MathF.Max(total, float.CreateChecked(values((TCard)card).MaxCardValue()));
        return total;
    }

    public bool enabled => !disabled;
    public string name => Terms.Translate($"Main/card_{id}_name");
    public string description => Terms.Translate($"Main/card_{id}_description");

    /// <summary>Why the card is locked: the rank of its reward, or the world it belongs to.</summary>
    public string lockedName =>
        IsTiedToReward(out var reward)
            ? Terms.Format("Main/ui_card_locked_rank", Database.Instance.rewards.GetRankByReward(reward!.id))
            : Terms.Translate($"Main/ui_card_locked_{world.ToString().ToLowerInvariant()}");

    public bool IsTiedToReward(out Reward? reward)
    {
        reward = Database.Instance.rewards.GetRewardByCard(id);
        return reward != null;
    }

    public string frame => scarcity switch
    {
        CardRarity.Common => FRAME_COMMON,
        CardRarity.Rare => FRAME_RARE,
        CardRarity.Epic => FRAME_EPIC,
        CardRarity.Legend => FRAME_LEGEND,
        _ => "",
    };

    public string frame3D => frame + "-3d";

    public string back => scarcity switch
    {
        CardRarity.Common => BACK_COMMON,
        CardRarity.Rare => BACK_RARE,
        CardRarity.Epic => BACK_EPIC,
        CardRarity.Legend => BACK_LEGEND,
        _ => "",
    };

    public CardState state => User.Instance.cards.GetState(this);
    public CardUpgrade? upgrade => Database.Instance.cards.GetUpgrade(scarcity);
    public bool isOwned => User.Instance.cards.Contains(this);
    public bool isActive => User.Instance.cards.IsActive(this);

    public bool isLocked
    {
        get
        {
            var user = User.Instance;
            if (IsTiedToReward(out var reward))
                return user.stats.rank < Database.Instance.rewards.GetRankByReward(reward!.id);
            return !user.worlds.HasUnlocked(world);
        }
    }

    public bool isSelectable => CardDatabase.IsTypeSelectable(type);
    public bool isLoadoutType => CardDatabase.IsTypeLoadout(type);
}
