using System.Text.Json.Serialization;

namespace Data;

public enum StoreGroup { Chests = 0, Heroes = 2 }

/// <summary>An item of the crystal store: a chest or copies of a hero card.</summary>
public class StoreItemDefinition : DatabaseObject
{
    public StoreGroup group;
    public CurrencyType currency;
    public int cost;
    public int qty;
    public string object_id = "";
    public string image = "";
    public string background_image = "";

    public Chest? chest => Database.Instance.chests.GetChest(object_id);
    public HeroCard? card => Database.Instance.cards.GetCard<HeroCard>(object_id);
    public bool canAfford => User.Instance.stats.crystals >= cost;
    /// <summary>A hero the player owns cannot be bought again; a chest is never owned.</summary>
    public bool isOwned => group == StoreGroup.Heroes && card != null && User.Instance.cards.Contains(card);
    public bool canBuy => group == StoreGroup.Heroes ? !isOwned && canAfford : canAfford;
}

public class StoreDatabase : IDatabaseCollection
{
    [JsonInclude] private Dictionary<string, StoreItemDefinition>? items;

    public void Fetch(DatabaseLoader loader) => loader.Add<Dictionary<string, StoreItemDefinition>>("store", r => items = r);

    public IEnumerable<StoreItemDefinition> All => items?.Values ?? Enumerable.Empty<StoreItemDefinition>();
    public IEnumerable<StoreItemDefinition> GetItemsByGroup(StoreGroup group) => All.Where(i => i.group == group);
}
