namespace Data;

/// <summary>One dealt reward line: a card, its copies, and the owned count before and after.</summary>
public struct CardReward
{
    public Card? card;
    public int count;
    public bool newCard;
    public int fromCount;
    public int toCount;

    public CardReward(Card? card, int count, bool newCard, int fromCount)
    {
        this.card = card;
        this.count = count;
        this.newCard = newCard;
        this.fromCount = fromCount;
        toCount = fromCount + count;
    }

    public readonly CardState state => card?.state ?? default;
    /// <summary>A currency line carries its amount in the currency card's <see cref="ResourceCard.value"/>.</summary>
    public readonly ResourceCard? resourceCard => card as ResourceCard;
    public readonly bool isResource => resourceCard != null;

    public override readonly string ToString() =>
        isResource ? $"{card!.id} ×{resourceCard!.value}" : $"{card?.id ?? "none"} ×{count}";
}
