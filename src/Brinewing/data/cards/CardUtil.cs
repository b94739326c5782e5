/*
 * Adds cards to the current user's profile and fills free loadout slots on the way. All card paths
 * end in the two-argument CollectCard, while a currency shown on a 3D card goes to the header
 * counter instead. The rarity helpers only build and translate a text key.
 */
using UI;
using UI.Harbrook;

namespace Data;

/// <summary>Puts collected cards into the player's profile (callers save it).</summary>
public static class CardUtil
{
    public static void CollectCard(Card? card) => CollectCard(card, 1);

    public static void CollectCard(Card? card, int count)
    {
        if (card == null) return;
        var user = User.Instance;
        var setActive = !card.isLoadoutType;
        // Ownership is tested before the Add below, so only the first copy of a loadout card can
        // equip itself; later copies pass setActive as false.
        if (card.isLoadoutType && !user.cards.Contains(card))
        {
            var slot = user.loadout.GetEmptySlotForCard(card);
            // A negative slot or one at or past unlockedSlots leaves the card collected but
            // unequipped.
            if (slot >= 0 && slot < user.loadout.unlockedSlots)
            {
                user.loadout.SetCard(slot, card);
                setActive = true;
            }
        }
        user.cards.Add(card, count, setActive);
    }

    public static void CollectCards(IEnumerable<Card> cards) => CollectCards(cards, 1);

    public static void CollectCards(IEnumerable<Card> cards, int count)
    {
        foreach (var card in cards) CollectCard(card, count);
    }

    /// <summary>Collects the reward a 3D card shows; a currency flies to the header's counter.</summary>
    public static void CollectCardFromCard3D(Card3D card3D)
    {
        var reward = card3D.reward;
        if (reward.card is ResourceCard currency)
        {
            var stat = currency.resource_type == CurrencyType.Gold ? StatType.Gold : StatType.Crystals;
            // The amount comes from the currency card's value, because the dealer gives currency
            // lines a count of 1.
            ApplicationHeader.IncreaseStatWithFlurry(stat, card3D.Transform, currency.value, burst: false, unscaledTime: true);
        }
        else
        {
            CollectCard(reward.card, reward.count);
        }
    }

    /// <summary>The translated rarity name, from the term "Main/card_scarcity_{NN}_{rarity}".</summary>
    public static string GetRarityText(CardRarity rarity) =>
        Terms.Translate(RarityTerm(rarity));

    /// <summary>
    /// The number is the enum value plus one in two digits, so value 0 gives "01".
    /// </summary>
    public static string RarityTerm(CardRarity rarity) =>
        $"Main/card_scarcity_{(int)rarity + 1:D2}_{rarity.ToString().ToLowerInvariant()}";
}
