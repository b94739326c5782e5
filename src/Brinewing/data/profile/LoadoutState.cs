namespace Data;

/// <summary>
/// The ten loadout slots: 0 the shooter, 1 the charger, 2/4/6/8 items, 3/5/7/9 boosts. The ship card unlocks
/// a number of them from slot 0.
/// </summary>
public class LoadoutState
{
    public const int MAX_LOADOUT = 10;
    private static readonly int[] ItemSlots = { 2, 4, 6, 8 };
    private static readonly int[] BoostSlots = { 3, 5, 7, 9 };

    public string?[] loadout = new string?[MAX_LOADOUT];

    public static LoadoutState Default() => new();

    public void SetCard(int index, Card? card)
    {
        if (index is >= 0 and < MAX_LOADOUT) loadout[index] = card?.id ?? "";
    }

    public void SetCardIfEmpty(int index, Card? card)
    {
        if (IsSlotEmpty(index)) SetCard(index, card);
    }

    public bool IsSlotEmpty(int index) => index is >= 0 and < MAX_LOADOUT && string.IsNullOrEmpty(loadout[index]);

    public Card? GetCard(int index) => index is >= 0 and < MAX_LOADOUT ? Database.Instance.cards.GetCard(loadout[index]) : null;

    /// <summary>The slots the ship card unlocks at the player's level of it; 0 without a ship card.</summary>
    public int unlockedSlots => User.Instance.ship.card is { } ship ? ship.GetValue(ship.loadout_slots) : 0;

    public bool HasUnlockedSlot(int index) => index >= 0 && index < unlockedSlots;

    /// <summary>The first empty slot that fits the card's kind, or −1; it does not look at the unlocked slots.</summary>
    public int GetEmptySlotForCard(Card? card) => card switch
    {
        BoostCard => FirstEmpty(BoostSlots),
        ShooterCard => IsSlotEmpty(0) ? 0 : -1,
        ItemCard => FirstEmpty(ItemSlots),
        ChargerCard => IsSlotEmpty(1) ? 1 : -1,
        _ => -1,
    };

    private int FirstEmpty(int[] slots)
    {
        foreach (var slot in slots)
            if (IsSlotEmpty(slot)) return slot;
        return -1;
    }
}
