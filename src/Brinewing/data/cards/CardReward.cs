namespace Data;

/// <summary>One dealt reward line: a card, its copies, and the owned count before and after.</summary>
public struct CardReward
{
    public Card? card;
    public int count;
    public bool newCard;
    public int fromCount;
    public int toCount;
}
