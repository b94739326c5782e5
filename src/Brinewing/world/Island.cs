using Engine;

namespace Exploration;

/// <summary>
/// One island of a sailing world; its object's name is the island's id. The island registry works out its
/// distance ratio once per scene (0 for the nearest island, 1 for the farthest).
/// </summary>
public class Island : Component
{
    public float distanceRatio { get; set; }
}
