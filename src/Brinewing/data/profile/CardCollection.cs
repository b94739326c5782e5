/*
 * Keeps the player's owned cards and the active cards of each kind. CardCollection has two maps:
 * states, from card id to copies and level, and active, from card type to a CardList of ids. Only
 * ids and numbers are stored; Card objects are looked up in the card database when needed.
 * CardState is a struct, so a change is made on a copy and must be written back to the map. The
 * two maps are independent: making a card active neither adds it nor checks that it is owned.
 */
using System.Text.Json.Serialization;

namespace Data;

/// <summary>The player's record of one owned card; the empty state stands for a card not owned.</summary>
public struct CardState
{
    public string? id;
    public int count;
    public int level;
    public CardType type;

    public readonly Card? card => Database.Instance.cards.GetCard(id);
    /// <summary>
    /// False when the card is unknown or has no upgrade data, since there is then no maximum to
    /// reach.
    /// </summary>
    public readonly bool isMaxLevel => card is { } c && c.upgrade is { } u && level >= u.maxLevel;
}

/// <summary>A set of card ids resolved through the card database.</summary>
/// <remarks>Enumerable by pattern only, so that the JSON writer keeps it an object with its <c>cardIds</c>.</remarks>
public class CardList
{
    public HashSet<string> cardIds = new(StringComparer.Ordinal);

    public CardList() { }
    public CardList(IEnumerable<string> ids) => cardIds = new HashSet<string>(ids, StringComparer.Ordinal);
    public CardList(IEnumerable<Card> cards) : this(cards.Select(c => c.id)) { }

    /// <summary>
    /// Replaces a null set, which stored data can leave behind, so the members that go through here
    /// needn't test for it.
    /// </summary>
    private HashSet<string> Ids => cardIds ??= new HashSet<string>(StringComparer.Ordinal);

    public int Count => Ids.Count;
    public bool Add(Card card) => Ids.Add(card.id);
    public bool Remove(Card card) => Ids.Remove(card.id);
    public bool Contains(Card? card) => card != null && Ids.Contains(card.id);
    public void Clear() => Ids.Clear();

    /// <summary>
    /// Position in the set's enumeration order, found by walking it, or -1 when absent.
    /// </summary>
    public int IndexOf(Card? card)
    {
        if (card == null) return -1;
        var i = 0;
        foreach (var id in Ids)
        {
            if (id == card.id) return i;
            i++;
        }
        return -1;
    }

    public static T? GetCard<T>(string? id) where T : Card => Database.Instance.cards.GetCard<T>(id);

    /// <summary>The ids as cards of class <typeparamref name="T"/>; unknown ids and other kinds are dropped.</summary>
    public IEnumerable<T> As<T>() where T : Card => Ids.Select(GetCard<T>).OfType<T>();
    /// <summary>
    /// Looks at the first id only: if that card is unknown or of another class the result is null,
    /// even when a later id would fit. As&lt;T&gt;().FirstOrDefault() would skip ahead instead.
    /// </summary>
    public T? First<T>() where T : Card => Ids.Count == 0 ? null : GetCard<T>(Ids.First());
    public T[] ToArray<T>() where T : Card => As<T>().ToArray();

    /// <summary>The cards in set order; an id the card database lacks yields null in its place.</summary>
    public IEnumerator<Card?> GetEnumerator() => Ids.Select(id => Database.Instance.cards.GetCard(id)).GetEnumerator();

    /// <summary>
    /// Tests only for null, so an empty list is true; use Count to ask whether it holds cards.
    /// </summary>
    public static implicit operator bool(CardList? list) => list != null;
}

/// <summary>The cards the player owns, with copies and levels, and the active cards of each kind.</summary>
public class CardCollection
{
    /// <summary>
    /// Lets GetActive&lt;T&gt; and GetFirstActive&lt;T&gt; find the active list from a class. The
    /// exact type is looked up, so a class missing here, such as the base Card, yields no cards.
    /// </summary>
    private static readonly Dictionary<Type, CardType> TypeOfClass = new()
    {
        [typeof(BoostCard)] = CardType.Boost,
        [typeof(TorvaneCard)] = CardType.Torvane,
        [typeof(ShooterCard)] = CardType.Shooter,
        [typeof(HeroCard)] = CardType.Hero,
        [typeof(EnemyCard)] = CardType.Enemy,
        [typeof(ItemCard)] = CardType.Item,
        [typeof(ChargerCard)] = CardType.Charger,
        [typeof(ShipCard)] = CardType.Ship,
    };

    [JsonConverter(typeof(ProfileMapConverter<string, CardState>))]
    public Dictionary<string, CardState> states = new(StringComparer.Ordinal);

    [JsonConverter(typeof(ProfileMapConverter<CardType, CardList>))]
    public Dictionary<CardType, CardList> active = new();

    private Dictionary<string, CardState> States => states ??= new Dictionary<string, CardState>(StringComparer.Ordinal);
    private Dictionary<CardType, CardList> Active => active ??= new Dictionary<CardType, CardList>();

    public int Count => States.Count;
    public bool Contains(Card? card) => card != null && Contains(card.id);
    public bool Contains(string? cardId) => !string.IsNullOrEmpty(cardId) && States.ContainsKey(cardId);
    /// <summary>
    /// One null or unowned card makes this false; an empty array gives true.
    /// </summary>
    public bool ContainsAll(Card?[] cards) => cards.All(Contains);

    public CardState GetState(Card? card) => card == null ? default : GetState(card.id);
    /// <summary>
    /// A card not owned gives the default state with a null id and zero count and level. A new card
    /// is also at level 0, so use Contains to tell the two apart.
    /// </summary>
    public CardState GetState(string? cardId) =>
        !string.IsNullOrEmpty(cardId) && States.TryGetValue(cardId, out var s) ? s : default;

    public IEnumerable<CardState> GetStates<T>(IEnumerable<T> cards) where T : Card => WhereOwned(cards).Select(c => GetState(c));
    public IEnumerable<T> WhereOwned<T>(IEnumerable<T> cards) where T : Card => cards.Where(c => Contains(c));

    public int OwnedCountOf(CardType type) => Database.Instance.cards.GetCollection(type).Count(Contains);

    /// <summary>Adds copies (a new card starts at level 0); with <paramref name="setActive"/> it joins its kind's active set.</summary>
    public CardState Add(Card card, int count, bool setActive)
    {
        var state = States.TryGetValue(card.id, out var s)
            ? s with { count = s.count + count }
            : new CardState { id = card.id, count = count, level = 0, type = card.type };
        States[card.id] = state;
        if (setActive) SetActive(card);
        return state;
    }

    /// <summary>
    /// For a card already owned nothing changes, the active set included, and the default state
    /// comes back instead of the owned one.
    /// </summary>
    public CardState AddIfNew(Card card, int count, bool setActive) => Contains(card) ? default : Add(card, count, setActive);

    /// <summary>Spends the copies the current level asks for (never below 0) and raises the level; the screen checks affordability.</summary>
    public bool Upgrade(Card? card)
    {
        if (card == null || !States.TryGetValue(card.id, out var state)) return false;
        // With 12 copies and a cost of 10, 2 remain; with 6 copies, 0 remain and the level still
        // rises. A card without upgrade data costs nothing.
        var cost = card.upgrade?.GetCardsForLevel(state.level) ?? 0;
        States[card.id] = state with { count = Math.Max(0, state.count - cost), level = state.level + 1 };
        return true;
    }

    /// <summary>
    /// Raises the level without spending copies and never lowers it: level 3 with a target of 2
    /// stays 3. True means the card is owned, not that its level changed.
    /// </summary>
    public bool UpgradeTo(Card? card, int level)
    {
        if (card == null || !States.TryGetValue(card.id, out var state)) return false;
        States[card.id] = state with { level = Math.Max(state.level, level) };
        return true;
    }

    public void UpgradeAll(IEnumerable<Card> cards, int level)
    {
        // Cards the player doesn't own are passed over, because UpgradeTo returns false for them.
        foreach (var card in cards) UpgradeTo(card, level);
    }

    /// <summary>
    /// Creates the kind's list on first use and leaves cards already active in place; a caller
    /// wanting a single active card must clear the kind first. False means the card was already
    /// active.
    /// </summary>
    public bool SetActive(Card card)
    {
        if (!Active.TryGetValue(card.type, out var list)) Active[card.type] = list = new CardList();
        return list.Add(card);
    }

    public bool RemoveActive(Card? card) => card != null && Active.TryGetValue(card.type, out var list) && list.Remove(card);

    public bool ClearAllActive(Card? card) => card != null && ClearAllActive(card.type);

    public bool ClearAllActive(CardType type)
    {
        if (!Active.TryGetValue(type, out var list)) return false;
        // Empties the list but keeps its entry in the map, so HasActiveOfType still returns true
        // afterwards. The result is true even if the list was already empty.
        list.Clear();
        return true;
    }

    public bool IsActive(Card? card) => card != null && Active.TryGetValue(card.type, out var list) && list.Contains(card);
    /// <summary>
    /// Tells whether a list exists for the kind, not whether it holds a card.
    /// </summary>
    public bool HasActiveOfType(CardType type) => Active.ContainsKey(type);
    public CardList? GetActive(CardType type) => Active.GetValue(type);

    public IEnumerable<T> GetActive<T>() where T : Card =>
        TypeOfClass.TryGetValue(typeof(T), out var type) && GetActive(type) is { } list ? list.As<T>() : Enumerable.Empty<T>();

    /// <summary>
    /// Inherits the rule of CardList.First: only the first id is tried, and an empty or missing
    /// list gives null.
    /// </summary>
    public T? GetFirstActive<T>() where T : Card =>
        TypeOfClass.TryGetValue(typeof(T), out var type) && GetActive(type) is { } list ? list.First<T>() : null;
}
