using System.Globalization;

namespace Data;

public enum WorldType { Harbrook = 0, Vashmere = 1, Ostrel = 2, Cindrak = 3 }

/// <summary>A sailing world: its islands, difficulty and the ranges island danger and battle counts come from.</summary>
public class WorldDefinition : DatabaseObject
{
    public int islands;
    public float difficulty;
    public float min_danger;
    public float max_danger;
    public int min_waves;
    public int max_waves;
    public int min_battles;
    public int max_battles;
    public string[]? invalid_enemies;

    public WorldType type => IdAsType<WorldType>();
    public string name => Terms.Translate($"Main/world_{type}");

    public string GetIslandId(int index) => GetIslandId(type, index);

    /// <summary>"{world}_{index}", the index padded to two digits, all lower case (vashmere_03).</summary>
    public static string GetIslandId(WorldType world, int index) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", world, index.ToString("D2", CultureInfo.InvariantCulture)).ToLowerInvariant();

    /// <summary>The ordinary enemies of this world at an island's distance ratio, in table order.</summary>
    public IEnumerable<EnemyCard> GetEnemies(float distanceRatio)
    {
        var world = type;
        var excluded = invalid_enemies is { Length: > 0 } ? new HashSet<string>(invalid_enemies, StringComparer.Ordinal) : null;
        return Database.Instance.cards.Enemies
            .Where(e => e.IsOrdinaryEnemyAt(world, distanceRatio) && (excluded == null || !excluded.Contains(e.id)));
    }

    public float GetDangerForIsland(float distanceRatio) =>
        min_danger + (max_danger - min_danger) * Math.Clamp(distanceRatio, 0f, 1f);

    public int GetBattleCountForIsland(float distanceRatio) =>
        (int)MathF.Ceiling(min_battles + (max_battles - min_battles) * Math.Clamp(distanceRatio, 0f, 1f));

    /// <summary>Where a danger lies between the world's least and greatest danger, clamped to 0..1 (0 when they are equal).</summary>
    public float GetDangerRatio(float danger) =>
        max_danger == min_danger ? 0f : Math.Clamp((danger - min_danger) / (max_danger - min_danger), 0f, 1f);

    /// <summary>A world number drawn uniformly from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static WorldType RandomWorld(int min, int max) => (WorldType)Engine.RandomSource.Range(min, max + 1);

    /// <summary>Any of the four worlds, the home base included.</summary>
    public static WorldType RandomWorld() => RandomWorld(0, 3);
}
