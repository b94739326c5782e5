using Engine;

namespace Exploration;

/// <summary>A spot that yields a pooled enemy or crate once its sphere comes into view. So far: what the respawn queue asks.</summary>
public class Spawner : Component
{
    /// <summary>Whether the spawner's sphere is in view.</summary>
    public virtual bool IsVisible => false;

    /// <summary>Lets the spawner yield again the next time its sphere comes into view.</summary>
    public virtual void Unlock() { }
}
