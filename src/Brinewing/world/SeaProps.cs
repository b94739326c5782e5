using Engine;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>An island's flag; its renderer is on the flag's own object.</summary>
public class Flag : Component { }

/// <summary>An island's mortar; its object's name is the mortar's id in the island's state.</summary>
public class IslandMortar : Component { }

/// <summary>The world's light, storm and lightning.</summary>
public class EnvironmentEffects : SingletonBehaviour<EnvironmentEffects>
{
    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}
