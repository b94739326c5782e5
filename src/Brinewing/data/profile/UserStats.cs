using System.Text.Json.Serialization;
using UI;

namespace Data;

public enum StatType { Gold = 0, Crystals = 1, Loot = 2, Vitality = 3, XP = 4, VictoryChest = 5 }

/// <summary>What a sea pickup gives.</summary>
public enum PickupType { Gold = 0, Crystals = 1, Vitality = 2 }

/// <summary>
/// The player's experience, rank, gold and crystals. The rank always follows the experience on the quadratic
/// curve xp = factor × L × (L − 1).
/// </summary>
public class UserStats
{
    /// <summary>The highest level the curve accepts.</summary>
    public const int MAX_LEVEL = 6554;

    [JsonInclude] private int _xp;
    [JsonInclude] private int _rank = 1;
    [JsonInclude] private int _gold;
    [JsonInclude] private int _crystals;

    public int xp => _xp;
    public int rank => _rank;
    public int gold => _gold;
    public int crystals => _crystals;

    public int previousRankXP => GetXPForLevel(_rank - 1);
    public int currentRankXP => GetXPForLevel(_rank);
    public int nextRankXP => GetXPForLevel(_rank + 1);

    public float xpRatio
    {
        get
        {
            long low = currentRankXP, high = nextRankXP;
            return high == low ? 0f : Math.Clamp((float)((_xp - low) / (double)(high - low)), 0f, 1f);
        }
    }

    public static UserStats Default() => new() { _xp = GetXPForLevel(1), _rank = 1 };

    public void AddGold(int amount, bool refreshUI)
    {
        _gold = Saturate((long)_gold + amount);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    public void AddCrystals(int count, bool refreshUI)
    {
        _crystals = Saturate((long)_crystals + count);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    public void RemoveGold(int amount, bool refreshUI)
    {
        _gold = (int)Math.Max(0L, (long)_gold - amount);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    public void RemoveCrystals(int count, bool refreshUI)
    {
        _crystals = (int)Math.Max(0L, (long)_crystals - count);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    public void AddXP(int amount, bool refreshUI) => SetXP(Saturate((long)_xp + amount), refreshUI);

    public void SetXP(int xp, bool refreshUI)
    {
        _xp = xp;
        _rank = GetLevelForXP(xp);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    public static int GetXPForLevel(int level) => GetXPForLevel(level, Settings.xpRankFactor);

    /// <summary>
    /// factor × a × (a − 1) for the level clamped to 0..<see cref="MAX_LEVEL"/>. Worked in 64 bits and held at the
    /// largest 32-bit value: from level 2572 on the threshold does not fit in 32 bits, and wrapping round would
    /// give the next rank a negative threshold.
    /// </summary>
    public static int GetXPForLevel(int level, int factor)
    {
        long a = Math.Clamp(level, 0, MAX_LEVEL);
        return Saturate(a * factor * (a - 1));
    }

    public static int GetLevelForXP(int xp) => GetLevelForXP(xp, Settings.xpRankFactor);

    /// <summary>The inverse of the curve, in single precision as the rank has always been worked out.</summary>
    public static int GetLevelForXP(int xp, float f)
    {
        var s = f * f + xp * (f * 4f);
        var r = MathF.Sqrt(s);
        return (int)MathF.Floor((-f - r) / (f * -2f));
    }

    public static float GetProgressionRatio(int level)
    {
        long a = GetXPForLevel(Math.Max(level - 1, 0)), x = GetXPForLevel(level), b = GetXPForLevel(level + 1);
        return x - a == 0 ? 0f : (float)(b - x) / (x - a);
    }

    public static float GetTotalProgressionRatio(int level)
    {
        long a = GetXPForLevel(level), b = GetXPForLevel(level + 1);
        return a == 0 ? 0f : (float)b / a;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}

/// <summary>Routes a stat by its <see cref="StatType"/> to where it lives: the stats, the ship or the victory chest.</summary>
public static class Stats
{
    public static StatType CurrencyToStat(CurrencyType type) => type switch
    {
        CurrencyType.Gold => StatType.Gold,
        CurrencyType.Crystals => StatType.Crystals,
        _ => throw new ArgumentException("Cannot convert CurrencyType: " + type + " to StatType"),
    };

    public static CurrencyType StatToCurrency(StatType type) => type switch
    {
        StatType.Gold => CurrencyType.Gold,
        StatType.Crystals => CurrencyType.Crystals,
        _ => throw new ArgumentException("Cannot convert StatType: " + type + " to CurrentType"),
    };

    /// <summary>Gold picked up at sea goes into the ship's hold, so it becomes loot.</summary>
    public static StatType PickupToStat(PickupType type) => type switch
    {
        PickupType.Gold => StatType.Loot,
        PickupType.Crystals => StatType.Crystals,
        PickupType.Vitality => StatType.Vitality,
        _ => throw new ArgumentException("Cannot convert PickupType: " + type + " to StatType"),
    };

    public static void Increase(StatType type, int amount, bool refreshUI)
    {
        var user = User.Instance;
        switch (type)
        {
            case StatType.Gold: user.stats.AddGold(amount, refreshUI); break;
            case StatType.Crystals: user.stats.AddCrystals(amount, refreshUI); break;
            case StatType.Loot: user.ship.AddLoot(amount, false); break;
            case StatType.Vitality: user.ship.AddVitality(amount, refreshUI); break;
            case StatType.XP: user.stats.AddXP(amount, refreshUI); break;
            case StatType.VictoryChest: user.victoryChest.AddBattlePointFromCurrentWorld(refreshUI); break;
        }
    }

    public static int GetValue(StatType type)
    {
        var user = User.Instance;
        return type switch
        {
            StatType.Gold => user.stats.gold,
            StatType.Crystals => user.stats.crystals,
            StatType.Loot => user.ship.loot,
            StatType.Vitality => user.ship.vitality,
            StatType.XP => user.stats.xp,
            StatType.VictoryChest => user.victoryChest.battlePoints,
            _ => 0,
        };
    }
}
