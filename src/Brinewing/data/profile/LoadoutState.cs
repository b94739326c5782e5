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

    private static bool InRange(int index) => index is >= 0 and < MAX_LOADOUT;

    /// <summary>A stored loadout of another length still reads as ten slots.</summary>
    private string? Slot(int index) => loadout != null && index < loadout.Length ? loadout[index] : null;

    public void SetCard(int index, Card? card)
    {
        if (!InRange(index)) return;
        if (loadout == null || loadout.Length < MAX_LOADOUT) Array.Resize(ref loadout, MAX_LOADOUT);
        loadout[index] = card?.id ?? "";
    }

    public void SetCardIfEmpty(int index, Card? card)
    {
        if (IsSlotEmpty(index)) SetCard(index, card);
    }

    public void RemoveCard(int index)
    {
        if (InRange(index)) SetCard(index, null);
    }

    public void Clear()
    {
        for (var i = 0; i < MAX_LOADOUT; i++) SetCard(i, null);
    }

    public bool IsSlotEmpty(int index) => InRange(index) && string.IsNullOrEmpty(Slot(index));
    public bool HasCard(int index) => InRange(index) && !string.IsNullOrEmpty(Slot(index));

    public Card? GetCard(int index) => InRange(index) ? Database.Instance.cards.GetCard(Slot(index)) : null;
    public T? GetCardAs<T>(int index) where T : Card => GetCard(index) as T;

    public ShooterCard? shooter => GetCardAs<ShooterCard>(0);
    public ChargerCard? charger => GetCardAs<ChargerCard>(1);

    /// <summary>The cards of class <typeparamref name="T"/> in the filled slots from <paramref name="start"/> on, in slot order.</summary>
    public IEnumerable<T> GetCards<T>(int start) where T : Card
    {
        for (var i = Math.Max(0, start); i < MAX_LOADOUT; i++)
            if (GetCard(i) is T card) yield return card;
    }

    public IEnumerable<Card> AllCards() => GetCards<Card>(0);
    public IEnumerable<BoostCard> GetBoosts() => GetCards<BoostCard>(2);
    public IEnumerable<ItemCard> GetItems() => GetCards<ItemCard>(2);

    /// <summary>The slots the ship card unlocks at the player's level of it; 0 without a ship card.</summary>
    public int unlockedSlots => User.Instance.ship.card is { } ship ? ship.GetValue(ship.loadout_slots) : 0;

    public bool HasUnlockedSlot(int index) => index >= 0 && index < unlockedSlots;

    /// <summary>The first ship level whose slot count reaches <paramref name="index"/> + 1; the last level when none does.</summary>
    public int GetUnlockLevelForSlot(int index)
    {
        var counts = User.Instance.ship.card?.loadout_slots;
        if (counts == null || counts.Length == 0) return 0;
        var level = Array.FindIndex(counts, c => c >= index + 1);
        return level < 0 ? counts.Length - 1 : level;
    }

    /// <summary>The first empty slot that fits the card's kind, or −1; it does not look at the unlocked slots.</summary>
    public int GetEmptySlotForCard(Card? card) => card switch
    {
        BoostCard => FirstEmpty(BoostSlots),
        ShooterCard => IsSlotEmpty(0) ? 0 : -1,
        ItemCard => FirstEmpty(ItemSlots),
        ChargerCard => IsSlotEmpty(1) ? 1 : -1,
        _ => -1,
    };

    public int GetNextEmptySlot(int startIndex, int skipInterval)
    {
        if (skipInterval <= 0) skipInterval = 1;
        for (var i = Math.Max(0, startIndex); i < MAX_LOADOUT; i += skipInterval)
            if (IsSlotEmpty(i)) return i;
        return -1;
    }

    private int FirstEmpty(int[] slots)
    {
        foreach (var slot in slots)
            if (IsSlotEmpty(slot)) return slot;
        return -1;
    }
}
