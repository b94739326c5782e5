namespace Data;

/// <summary>The player's boat as the profile sees it; its card is the content's default ship.</summary>
public struct ShipState
{
    public static ShipState Default => default;

    public readonly ShipCard? card => Database.Instance.cards.Ships.Default();
}
