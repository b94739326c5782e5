using System.Numerics;
using Engine;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>The world's waypoints and markers. So far it hands out no markers.</summary>
public class WaypointManager : SingletonBehaviour<WaypointManager>
{
    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    public virtual WorldMarker? SpawnMarker(Vector3 position, Transform parent) => null;
    public virtual void DespawnWaypoint(string id) { }

    /// <summary>Shows a waypoint to a target after a delay; the waypoints complete it.</summary>
    public virtual void QueueWaypoint(Transform target, string id, float delay, Vector3 offset) { }
}

/// <summary>An island's marker while it is in view.</summary>
public class WorldMarker : Component
{
    public enum MarkerType { Grimhallow = 0, Player = 1 }

    public MarkerType type { get; private set; }

    public void SetType(MarkerType type) => this.type = type;
}
