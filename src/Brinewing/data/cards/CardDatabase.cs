using System.Text.Json.Serialization;

namespace Data;

/// <summary>
/// Every card of the content: one array per kind (sorted by id, so the first is the kind's default card), a map
/// of all cards by id in the order the tables were read, and the upgrade table of each rarity.
/// </summary>
public class CardDatabase : IDatabaseCollection, IJsonOnSerializing, IJsonOnDeserialized
{
    public Dictionary<CardRarity, CardUpgrade>? upgrades;
    public BoostCard[]? boosts;
    public TorvaneCard[]? torvane;
    public ShooterCard[]? shooters;
    public HeroCard[]? heros;
    public EnemyCard[]? enemies;
    public ItemCard[]? items;
    public ChargerCard[]? chargers;
    public ShipCard[]? ships;
    public ResourceCard[]? resources;

    /// <summary>The same card objects as the arrays, by id. Saved as its order only; rebuilt from the arrays.</summary>
    [JsonIgnore]
    public Dictionary<string, Card>? allCards;

    [JsonInclude]
    private string[]? allCardOrder;

    public void Fetch(DatabaseLoader loader)
    {
        allCards = new Dictionary<string, Card>(StringComparer.Ordinal);
        loader.Add<Dictionary<CardRarity, CardUpgrade>>("card-upgrades", r => upgrades = r);
        loader.Add<Dictionary<string, BoostCard>>("cards-boost", r => boosts = AddCards(r));
        loader.Add<Dictionary<string, TorvaneCard>>("cards-torvane", r => torvane = AddCards(r));
        loader.Add<Dictionary<string, ShooterCard>>("cards-shooter", r => shooters = AddCards(r));
        loader.Add<Dictionary<string, HeroCard>>("cards-hero", r => heros = AddCards(r));
        loader.Add<Dictionary<string, EnemyCard>>("cards-enemies", r => enemies = AddCards(r));
        loader.Add<Dictionary<string, ItemCard>>("cards-item", r => items = AddCards(r));
        loader.Add<Dictionary<string, ChargerCard>>("cards-charger", r => chargers = AddCards(r));
        loader.Add<Dictionary<string, ShipCard>>("cards-ship", r => ships = AddCards(r));
        loader.Add<Dictionary<string, ResourceCard>>("cards-resource", r => resources = AddCards(r));
    }

    /// <summary>Adds a loaded table to <see cref="allCards"/> (a repeated id fails) and returns it sorted by id.</summary>
    public T[] AddCards<T>(Dictionary<string, T> map) where T : Card
    {
        allCards ??= new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var (key, card) in map) allCards.Add(key, card);
        return map.ToSortedArray();
    }

    public IEnumerable<Card> All => allCards?.Values ?? Enumerable.Empty<Card>();
    public BoostCard[] Boosts => boosts ?? Array.Empty<BoostCard>();
    public TorvaneCard[] Torvane => torvane ?? Array.Empty<TorvaneCard>();
    public ShooterCard[] Shooters => shooters ?? Array.Empty<ShooterCard>();
    public HeroCard[] Heros => heros ?? Array.Empty<HeroCard>();
    public EnemyCard[] Enemies => enemies ?? Array.Empty<EnemyCard>();
    public ItemCard[] Items => items ?? Array.Empty<ItemCard>();
    public ChargerCard[] Chargers => chargers ?? Array.Empty<ChargerCard>();
    public ShipCard[] Ships => ships ?? Array.Empty<ShipCard>();
    public ResourceCard[] Resources => resources ?? Array.Empty<ResourceCard>();

    public Card? GetCard(string? id) =>
        string.IsNullOrEmpty(id) || allCards == null ? null : allCards.GetValueOrDefault(id);

    public T? GetCard<T>(string? id) where T : Card => GetCard(id) as T;

    /// <summary>The cards of kind <typeparamref name="T"/> named in <paramref name="ids"/>, in table order.</summary>
    public T[] GetCards<T>(string[]? ids) where T : Card
    {
        if (ids == null || ids.Length == 0) return Array.Empty<T>();
        var wanted = new HashSet<string>(ids, StringComparer.Ordinal);
        return All.OfType<T>().Where(c => wanted.Contains(c.id)).ToArray();
    }

    public T[] GetCollectionOfType<T>(CardType type) where T : Card => GetCollection(type).Cast<T>().ToArray();

    public Card[] GetCollection(CardType type) => type switch
    {
        CardType.Boost => Boosts,
        CardType.Torvane => Torvane,
        CardType.Shooter => Shooters,
        CardType.Hero => Heros,
        CardType.Enemy => Enemies,
        CardType.Item => Items,
        CardType.Charger => Chargers,
        CardType.Ship => Ships,
        CardType.Resource => Resources,
        _ => throw new ArgumentException("Could not find Card Collection of type: " + type, nameof(type)),
    };

    public Card[] GetCardsOfTypes(CardType[] types) => types.SelectMany(GetCollection).ToArray();

    public CardUpgrade? GetUpgrade(CardRarity rarity) => upgrades.GetValue(rarity);

    /// <summary>The upgrade table of the rarity of the card with that id; the id must name a card.</summary>
    public CardUpgrade? GetUpgrade(string id) =>
        GetUpgrade((GetCard(id) ?? throw new ArgumentException($"No card has the id \"{id}\".", nameof(id))).scarcity);

    public static bool IsTypeSelectable(CardType type) => IsTypeLoadout(type);

    public static bool IsTypeLoadout(CardType type) =>
        type is CardType.Boost or CardType.Shooter or CardType.Item or CardType.Charger;

    void IJsonOnSerializing.OnSerializing() => allCardOrder = allCards?.Keys.ToArray();

    void IJsonOnDeserialized.OnDeserialized()
    {
        var arrays = new Card[]?[] { boosts, torvane, shooters, heros, enemies, items, chargers, ships, resources };
        if (arrays.All(a => a == null) && allCardOrder == null) return;
        var byId = arrays.Where(a => a != null).SelectMany(a => a!).GroupBy(c => c.id, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        allCards = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var id in allCardOrder ?? byId.Keys.ToArray())
            if (byId.TryGetValue(id, out var card)) allCards.TryAdd(id, card);
        allCardOrder = null;
    }
}
