using Data;

namespace Battle;

public enum BattleType { None = 0, Island = 1, ContestedIsland = 2 }

/// <summary>
/// One battle as the world hands it to the battle scene. This holds what the player state reads; the battle
/// adds its enemy roster.
/// </summary>
public struct BattleDefinition
{
    public const int CHEST_REWARD_INTERVAL = 3;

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

    /// <summary>Battle <paramref name="currentBattle"/> of an island's series. So far its counts only; the battle data adds danger, loot and enemies.</summary>
    public static BattleDefinition FromIsland(Exploration.Island island, WorldDefinition world, TeamAsset? enemyTeam, int randomSeed, int currentBattle)
    {
        var n = island.GetMaxBattleCount(world.type);
        return new BattleDefinition
        {
            hasBattle = n > 0,
            finalBattle = currentBattle >= n - 1,
            index = currentBattle,
            maxBattles = n,
            type = BattleType.Island,
            rewardInterval = CHEST_REWARD_INTERVAL,
            chestReward = currentBattle < n - 1 && (currentBattle + 1) % CHEST_REWARD_INTERVAL == 0,
            world = world.type,
        };
    }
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
