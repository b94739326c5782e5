/*
 * Describes the toy coins and finds them by id, printed code or card. Fetch registers one callback
 * that stores the coin table and derives from it the list of ids in shelf order. All and IndexOf
 * follow that list, while InTableOrder and GetCoinFromCard follow the table itself. A Coin keeps
 * only static data: its texts, ownership state and reward are looked up through Terms, User and
 * Database whenever they are read.
 */
using System.Text.Json.Serialization;

namespace Data;

public enum CoinType { Collectible = 0, Roleplay = 1, Character = 2, Vehicle = 3, Premium = 4, Playset = 5 }

/// <summary>A toy coin of the product line: its looks and what scanning it gives.</summary>
public class Coin : DatabaseObject
{
    public CoinType type;
    public string texture = "";
    public string material = "";
    public string color = "";
    public string[]? card_ids;
    /// <summary>
    /// Parallel to card_ids: entry i is the number of copies given of card_ids[i], so both arrays
    /// must keep the same order.
    /// </summary>
    public int[]? cards_given;
    public int[]? gold;
    public int[]? crystals;
    public int order;
    public string toy_image = "";
    public string reward_id = "";

    public string title => Terms.Translate($"Main/{id}_name");
    public string description => Terms.Translate($"Main/{id}_description");
    public string info => Terms.Translate($"Main/{id}_toysku");
    /// <summary>
    /// Builds the term from the lower-cased enum name, so Premium reads "Main/coin_type_premium";
    /// renaming a member changes the term it needs.
    /// </summary>
    public string typeString => Terms.Translate($"Main/coin_type_{type.ToString().ToLowerInvariant()}");
    public CoinState state => User.Instance.coins.GetState(id);
    public bool isOwned => User.Instance.coins.Contains(id);
    public Reward? reward => Database.Instance.rewards.GetRewardById(reward_id);
    public bool hasReward => reward != null;

    /// <summary>
    /// With card_ids {a, b} and cards_given {5, 2}, card b gives 2. A card not listed, or one past
    /// the end of cards_given, gives 0.
    /// </summary>
    public int GetCardCount(Card? card)
    {
        if (card == null || card_ids == null || cards_given == null) return 0;
        var index = Array.IndexOf(card_ids, card.id);
        return index >= 0 && index < cards_given.Length ? cards_given[index] : 0;
    }

    public bool HasCard(Card? card) => card != null && HasCard(card.id);
    public bool HasCard(string? cardId) => card_ids is { Length: > 0 } && !string.IsNullOrEmpty(cardId) && card_ids.Contains(cardId);

    /// <summary>Gold and crystal cards first (when the coin gives them), then its cards in table order.</summary>
    public IEnumerable<Card> GetCards()
    {
        // As an iterator, this body runs only while the result is enumerated, so the card database
        // must be ready then.
        var cards = Database.Instance.cards;
        if (gold is { Length: > 0 } && cards.GetCard(ResourceCard.GOLD) is { } g) yield return g;
        if (crystals is { Length: > 0 } && cards.GetCard(ResourceCard.CRYSTALS) is { } c) yield return c;
        foreach (var card in cards.GetCards<Card>(card_ids)) yield return card;
    }

    public override string ToString() => id;
}

/// <summary>The toy coins, with their shelf order.</summary>
public class CoinDatabase : IDatabaseCollection
{
    public const string ID_PREFIX = "coin_";

    [JsonInclude] private Dictionary<string, Coin>? coins;
    [JsonInclude] private string[]? list;

    public void Fetch(DatabaseLoader loader) => loader.Add<Dictionary<string, Coin>>("coins", r =>
    {
        coins = r;
        // The sort is stable, so coins of equal order keep their table order. All looks these ids
        // up again as table keys and drops those it can't find, so an id has to equal its key.
        list = r.Values.OrderBy(c => c.order).Select(c => c.id).ToArray();
    });

    /// <summary>The coins in shelf order.</summary>
    public IEnumerable<Coin> All => (list ?? Array.Empty<string>()).Select(GetCoinById).OfType<Coin>();
    public IEnumerable<Coin> InTableOrder => coins?.Values ?? Enumerable.Empty<Coin>();

    public Coin? GetCoinById(string? coinId) => string.IsNullOrEmpty(coinId) ? null : coins.GetValue(coinId);

    /// <summary>A printed code names its coin by the three characters after its first one ("coin_" + code[1..3]).</summary>
    public Coin? GetCoinByQRCode(string? code) =>
        code == null || code.Length < 4 ? null : GetCoinById(ID_PREFIX + code.Substring(1, 3));

    /// <summary>
    /// When several coins give the card, the first in table order wins; a null card matches none
    /// and gives null.
    /// </summary>
    public Coin? GetCoinFromCard(Card? card) => InTableOrder.FirstOrDefault(c => c.HasCard(card));

    public int IndexOf(Coin? coin) => coin == null ? -1 : IndexOf(coin.id);
    /// <summary>
    /// Zero-based shelf position, or -1 for a blank or unknown id and before the table has loaded.
    /// </summary>
    public int IndexOf(string? coinId) => string.IsNullOrEmpty(coinId) || list == null ? -1 : Array.IndexOf(list, coinId);
}
