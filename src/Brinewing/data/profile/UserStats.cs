namespace Data;

public enum StatType { Gold = 0, Crystals = 1, Loot = 2, Vitality = 3, XP = 4, VictoryChest = 5 }

/// <summary>The player's experience, rank, gold and crystals.</summary>
public class UserStats
{
    public int xp;
    public int rank = 1;
    public int gold;
    public int crystals;

    public static UserStats Default => new();
}
