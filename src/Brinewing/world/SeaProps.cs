using Data;
using Engine;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>An island's mortar tower; its object's name is the tower's id in the island's state.</summary>
public class IslandMortar : Component
{
    public MortarState state { get; private set; }

    /// <summary>Shows the tower standing or destroyed for the island's owner.</summary>
    public virtual void SetState(MortarState state, IslandOwner owner)
    {
        this.state = state;
        if (GetComponent<Engine.Rendering.MeshRenderer>() is { } look) look.Enabled = state == MortarState.Alive;
    }

    public virtual void AddCompassIcon() { }
    public virtual void RemoveCompassIcon() { }
}
