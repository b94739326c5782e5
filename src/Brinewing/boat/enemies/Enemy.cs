using System.Numerics;
using Data;
using Engine;

namespace Exploration;

/// <summary>
/// The base of every sea enemy, island mortars included. So far: what its damage receiver reads (its content
/// values and the difficulty where it was spawned) and the death hook; the enemy behaviours complete it.
/// </summary>
public class Enemy : Component
{
    public EnemyDefinition? definition;
    public float difficulty = 1f;

    /// <summary>Called once by the damage receiver on the killing hit, at the enemy's own position.</summary>
    public virtual void OnDeath(float damage, Vector3 position) { }
}
