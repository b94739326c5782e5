using System.Numerics;
using Engine;

namespace Exploration;

/// <summary>What one loot source drops; copied by value into its owners. A definition without a list drops nothing.</summary>
public struct PickupDefinition
{
    public PickupList? pickups;
    public float goldRatio;
    public int crystals;
    public float vitalityRatio;
    public bool canUseBoost;
    public bool useBoatVelocity;
    public float chance;

    public PickupDefinition(float goldRatio, int crystals, float vitalityRatio) : this(goldRatio, crystals, vitalityRatio, false, false) { }

    public PickupDefinition(float goldRatio, int crystals, float vitalityRatio, bool canUseBoost, bool useBoatVelocity)
    {
        pickups = null;
        this.goldRatio = goldRatio;
        this.crystals = crystals;
        this.vitalityRatio = vitalityRatio;
        this.canUseBoost = canUseBoost;
        this.useBoatVelocity = useBoatVelocity;
        chance = 1f;
    }

    /// <summary>The drop roll of one source.</summary>
    public readonly void SpawnRandom(Vector3 position)
    {
        if (pickups == null) return;
        if (chance < 1f && (chance <= 0f || RandomSource.Value > chance)) return;
        pickups.SpawnRandom(position, this);
    }
}
