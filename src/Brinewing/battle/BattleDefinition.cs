using Data;
using Engine;
using Exploration;

namespace Battle;

public enum BattleType { None = 0, Island = 1, ContestedIsland = 2 }

/// <summary>
/// One battle before it is fought: its place in an island's series, what it pays, how dangerous it is, its enemy
/// roster and its world. A plain value: copies share the roster's list, which nobody changes once built.
/// </summary>
public struct BattleDefinition
{
    /// <summary>Every how many battles of an island's series a chest is paid.</summary>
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
    public CharacterRoster<EnemyCard> enemies;
    public WorldType world;

    /// <summary>No battle: index and reward interval −1, an empty roster, the home island's world.</summary>
    public static BattleDefinition Default => new()
    {
        hasBattle = false, finalBattle = false, index = -1, maxBattles = 0, type = BattleType.None,
        lootReward = 0, rewardInterval = -1, chestReward = false, danger = 0f, enemies = default, world = WorldType.Harbrook,
    };

    /// <summary>
    /// Battle <paramref name="currentBattle"/> of an island's series. Danger spread, wave count and enemies follow
    /// from the seed and index alone: every call seeds a fresh generator, so an island's battles share one draw.
    /// An island without battles gives no battle and no loot.
    /// </summary>
    public static BattleDefinition FromIsland(Island island, WorldDefinition world, TeamAsset enemyTeam, int randomSeed, int currentBattle)
    {
        var r = island.distanceRatio;
        var baseDanger = world.GetDangerForIsland(r);
        var n = island.GetMaxBattleCount(world.type);
        var gold = (int)MathF.Round(baseDanger / Settings.islandGoldFactor, MidpointRounding.ToEven);
        var random = new RandomGenerator(randomSeed);
        var t = EngineMath.InverseLerp(0f, n - 1, currentBattle);
        var spread = EngineMath.Lerp(0f, baseDanger * 0.15f, (float)random.NextDouble());
        var lo = MathF.Max(world.min_danger, baseDanger - spread);
        var hi = MathF.Min(world.max_danger, baseDanger + spread);
        var target = EngineMath.Lerp(lo, hi, t);
        var waves = (int)MathF.Floor(EngineMath.Lerp(world.min_waves, world.max_waves, t))
                    + (int)MathF.Floor(r * Math.Abs(world.max_waves - world.min_waves));
        var enemies = n > 0
            ? CharacterRoster<EnemyCard>.FromEnemies(target, t, waves, enemyTeam, world.GetEnemies(r), random)
            : default;
        return new BattleDefinition
        {
            hasBattle = n > 0,
            finalBattle = currentBattle >= n - 1,
            index = currentBattle,
            maxBattles = n,
            type = BattleType.Island,
            lootReward = n > 0 ? gold / n : 0,
            rewardInterval = CHEST_REWARD_INTERVAL,
            chestReward = currentBattle < n - 1 && (currentBattle + 1) % CHEST_REWARD_INTERVAL == 0,
            danger = target,
            enemies = enemies,
            world = world.type,
        };
    }

    /// <summary>A one-enemy battle (the villain's contest) at the given level, with all the asset's enabled patterns.</summary>
    public static BattleDefinition FromCharacter(CharacterAsset character, int level, int lootReward, WorldType world, BattleType type) => new()
    {
        hasBattle = true,
        finalBattle = true,
        index = -1,
        maxBattles = 1,
        type = type,
        lootReward = lootReward,
        rewardInterval = -1,
        chestReward = false,
        danger = 0f,
        enemies = CharacterRoster<EnemyCard>.FromCharacters(new[] { character }, new[] { level }, -1),
        world = world,
    };

    /// <summary>Whether battle <paramref name="battleIndex"/> of this series pays a chest; the last one never does.</summary>
    public readonly bool HasChestAt(int battleIndex) =>
        battleIndex < maxBattles - 1 && rewardInterval != 0 && (battleIndex + 1) % rewardInterval == 0;

    /// <summary>Whether the roster holds the enemy card of that asset.</summary>
    public readonly bool HasCharacter(CharacterAsset? character) =>
        character != null && Database.Instance.cards.GetCard<EnemyCard>(character.id) is { } card && enemies.Contains(card);
}

/// <summary>How a battle ended: the win flag, the best hit streak and the accuracy.</summary>
public struct BattleResult
{
    public bool hasResult;
    public bool didWin;
    public int hitStreak;
    public float accuracy;

    public static BattleResult Default => default;

    public static BattleResult FromResult(bool didWin, int hitStreak, float accuracy) =>
        new() { hasResult = true, didWin = didWin, hitStreak = hitStreak, accuracy = accuracy };
}
