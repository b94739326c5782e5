namespace Data;

/// <summary>The player's side of one world.</summary>
public class WorldState
{
    public static WorldState Default() => new();
}

/// <summary>The unlocked worlds: a world is unlocked exactly when it has a state.</summary>
public class WorldCollection
{
    public Dictionary<WorldType, WorldState> states = new();

    public bool HasUnlocked(WorldType world) => states.ContainsKey(world);
    public bool HasUnlocked(WorldDefinition? world) => world != null && HasUnlocked(world.type);

    public bool Add(WorldType world) => states.TryAdd(world, WorldState.Default());
    public bool Add(WorldDefinition? world) => world != null && Add(world.type);
}
