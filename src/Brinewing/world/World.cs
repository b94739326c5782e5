using Data;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>
/// The world object of a sailing scene (the home island's scene has one too). This holds what the player state
/// reads, the world of the loaded scene; the sea world completes it.
/// </summary>
public class World : SingletonBehaviour<World>
{
    public WorldType type;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}
