namespace Data;

public enum EnemyType { HydroSkeleton = 0, IslandMortar = 1, Hydra = 2, Shark = 3 }

/// <summary>The base numbers of one kind of sea enemy, in the sea world's units.</summary>
public class EnemyDefinition : DatabaseObject
{
    public float vitality;
    public float damage;
    /// <summary>Movement speed; for the island mortar, the speed of its moving danger area.</summary>
    public float speed;
    public float steering;
    public float respawn_time;
    public float reload;
    public float radius;
    public float range;

    public EnemyType type => IdAsType<EnemyType>();
}
