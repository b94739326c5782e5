using Data;

namespace Battle;

public enum BattleType { None = 0, Island = 1, ContestedIsland = 2 }

/// <summary>
/// One battle as the world hands it to the battle scene. This holds what the player state reads; the battle
/// adds its enemy roster.
/// </summary>
public struct BattleDefinition
{
    public bool hasBattle;
    public bool finalBattle;
    public int index;
    public int maxBattles;
    public BattleType type;
    public int lootReward;
    public int rewardInterval;
    public bool chestReward;
    public float danger;
    public WorldType world;

    /// <summary>No battle: index and reward interval −1, the home island's world.</summary>
    public static BattleDefinition Default => new()
    {
        hasBattle = false, finalBattle = false, index = -1, maxBattles = 0, type = BattleType.None,
        lootReward = 0, rewardInterval = -1, chestReward = false, danger = 0f, world = WorldType.Harbrook,
    };
}

/// <summary>How a battle ended: the win flag, the best hit streak and the accuracy.</summary>
public struct BattleResult
{
    public bool hasResult;
    public bool didWin;
    public int hitStreak;
    public float accuracy;

    public static BattleResult Default => default;
}
