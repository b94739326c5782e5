using Engine;
using Exploration;

namespace Game;

/// <summary>The boat's light level. So far it only hears the world's light change; the boat light completes it.</summary>
public class BoatLight : Component
{
    public virtual void SyncAll(World world) { }
    public virtual void SyncEnvironment(World world) { }
}
