namespace Data;

/// <summary>The player's record of one owned card; the empty state stands for a card not owned.</summary>
public struct CardState
{
    public string? id;
    public int count;
    public int level;
    public CardType type;

    public readonly Card? card => Database.Instance.cards.GetCard(id);
    public readonly bool isMaxLevel => card is { } c && c.upgrade is { } u && level >= u.maxLevel;
}

/// <summary>A set of card ids resolved through the card database.</summary>
public class CardList
{
    public HashSet<string> cardIds = new(StringComparer.Ordinal);

    public int Count => cardIds.Count;
    public bool Add(Card card) => cardIds.Add(card.id);
    public bool Remove(Card card) => cardIds.Remove(card.id);
    public bool Contains(Card? card) => card != null && cardIds.Contains(card.id);
}

/// <summary>The cards the player owns, with copies and levels, and the active cards of each kind.</summary>
public class CardCollection
{
    public Dictionary<string, CardState> states = new(StringComparer.Ordinal);
    public Dictionary<CardType, CardList> active = new();

    public int Count => states.Count;
    public bool Contains(Card? card) => card != null && Contains(card.id);
    public bool Contains(string? cardId) => !string.IsNullOrEmpty(cardId) && states.ContainsKey(cardId);

    public CardState GetState(Card? card) => card == null ? default : GetState(card.id);
    public CardState GetState(string? cardId) =>
        !string.IsNullOrEmpty(cardId) && states.TryGetValue(cardId, out var s) ? s : default;

    /// <summary>Adds copies (a new card starts at level 0); with <paramref name="setActive"/> it joins its kind's active set.</summary>
    public CardState Add(Card card, int count, bool setActive)
    {
        var state = states.TryGetValue(card.id, out var s)
            ? s with { count = s.count + count }
            : new CardState { id = card.id, count = count, level = 0, type = card.type };
        states[card.id] = state;
        if (setActive) SetActive(card);
        return state;
    }

    public CardState AddIfNew(Card card, int count, bool setActive) => Contains(card) ? default : Add(card, count, setActive);

    public bool SetActive(Card card)
    {
        if (!active.TryGetValue(card.type, out var list)) active[card.type] = list = new CardList();
        return list.Add(card);
    }

    public bool IsActive(Card? card) => card != null && active.TryGetValue(card.type, out var list) && list.Contains(card);
}
