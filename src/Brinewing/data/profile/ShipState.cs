using System.Text.Json.Serialization;

namespace Data;

/// <summary>What the sea interface shows of the ship: its loot and vitality counters.</summary>
public interface IShipHud
{
    void RefreshStats(ShipState ship);
}

/// <summary>How the player's boat shows the ship's state: gold heaps on deck and smoke when badly damaged.</summary>
public interface IShipLooks
{
    void SyncGold(float lootRatio);
    void UpdateDamageState(float vitalityRatio);
}

/// <summary>
/// The player's boat as the profile sees it: loot and vitality, with maxima from the default ship card at the
/// player's level of it. Only loot and vitality are saved; the maxima come back with the next <see cref="Reset"/>.
/// </summary>
public class ShipState
{
    /// <summary>The sea interface while a sailing scene shows one; the sea HUD sets and clears it.</summary>
    public static IShipHud? hud;
    /// <summary>The player's boat while a sailing scene has one; the player object sets and clears it.</summary>
    public static IShipLooks? looks;

    [JsonInclude] private int _loot;
    [JsonInclude] private int _vitality;
    [JsonIgnore] public int maxLoot;
    [JsonIgnore] public int maxVitality;
    private ShipCard? _card;

    public static ShipState Default() => new() { _loot = 0, _vitality = 100, maxLoot = 0, maxVitality = 100 };

    public int loot => _loot;
    public int vitality => _vitality;
    public float lootRatio => Ratio(_loot, maxLoot);
    public float vitalityRatio => Ratio(_vitality, maxVitality);
    public float vitalityDelta => maxVitality - _vitality;

    /// <summary>The content's default ship card, looked up once.</summary>
    public ShipCard? card => _card ??= Database.Instance.cards.Ships.Default();

    /// <summary>An empty hold and full vitality at the ship card's current level.</summary>
    public void Reset()
    {
        var ship = card;
        maxLoot = ship?.GetValue(ship.loot) ?? 0;
        maxVitality = ship?.GetValue(ship.hp) ?? 0;
        _loot = 0;
        _vitality = maxVitality;
    }

    /// <summary>
    /// The maxima are not saved: a boat set up before any <see cref="Reset"/> (the first sail after a start) takes
    /// them from the ship card, keeping the loot and vitality it has. Without maxima a bump would clamp the
    /// vitality to 0 and sink the boat.
    /// </summary>
    public void EnsureMaxima()
    {
        if (maxLoot > 0 && maxVitality > 0) return;
        var ship = card;
        maxLoot = ship?.GetValue(ship.loot) ?? 0;
        maxVitality = ship?.GetValue(ship.hp) ?? 0;
    }

    public void SetVitality(int vitality, bool refreshUI)
    {
        _vitality = Math.Clamp(vitality, 0, Math.Max(0, maxVitality));
        TryRefreshUI(refreshUI);
        looks?.UpdateDamageState(vitalityRatio);
    }

    public void AddVitality(int amount, bool refreshUI) => SetVitality(_vitality + amount, refreshUI);
    public void RemoveVitality(int amount, bool refreshUI) => SetVitality(_vitality - amount, refreshUI);

    public void SetLoot(int loot, bool refreshUI)
    {
        _loot = Math.Clamp(loot, 0, Math.Max(0, maxLoot));
        TryRefreshUI(refreshUI);
        looks?.SyncGold(lootRatio);
    }

    /// <summary>Loot changes always show on the HUD, whatever the flag says.</summary>
    public void AddLoot(int amount, bool refreshUI) => SetLoot(_loot + amount, true);
    public void RemoveLoot(int amount, bool refreshUI) => SetLoot(_loot - amount, true);

    public void TryRefreshUI(bool refreshUI)
    {
        if (refreshUI) hud?.RefreshStats(this);
    }

    private static float Ratio(int value, int max) => max <= 0 ? 0f : Math.Clamp((float)value / max, 0f, 1f);

    public static implicit operator bool(ShipState? ship) => ship != null;
}
