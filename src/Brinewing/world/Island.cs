using Data;
using Engine;

namespace Exploration;

/// <summary>
/// One island of a sailing world; its object's name is the island's id. The island registry works out its
/// distance ratio once per scene (0 for the nearest island, 1 for the farthest).
/// </summary>
public class Island : Component
{
    public float distanceRatio { get; set; }

    /// <summary>The island's own number of battles; 0 leaves it to the world's range.</summary>
    public int battleCount;

    /// <summary>The island's own count when set, else the world's range at its distance; 1 without a world definition.</summary>
    public int GetMaxBattleCount(WorldType world)
    {
        if (battleCount > 0) return battleCount;
        var definition = Database.Instance.GetWorld(world);
        return definition == null ? 1 : definition.GetBattleCountForIsland(distanceRatio);
    }
}
