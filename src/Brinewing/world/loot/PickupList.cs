using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Game;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The loot settings shared by every source: the three pickup pools, the drop rules and the boosts that change
/// drops. It turns a source's definition into a burst of pickups.
/// </summary>
public class PickupList
{
    public const float DEFAULT_LIFETIME = 10f;
    public const float EXPLOSION_FORCE = 15f;
    public const float UPWARDS_FORCE = 50f;
    public const float OFFSET_RADIUS = 3f;
    public const int GOLD_SPAWN_COUNT = 10;
    public const int VITALITY_SPAWN_COUNT = 6;

    public BoostTemplate? combatBoost;
    public BoostTemplate? explorationBoost;
    public BoostTemplate? magnetBoost;
    public PoolObject? coinPickupPool;
    public PoolObject? crystalPickupPool;
    public PoolObject? vitalityPickupPool;
    public float lowHealthFactor = 0.15f;
    public float crystalsChance = 0.1f;
    public float vitalityChance = 0.25f;

    public PoolObject? GetPoolForPickup(PickupType type) => type switch
    {
        PickupType.Gold => coinPickupPool,
        PickupType.Crystals => crystalPickupPool,
        PickupType.Vitality => vitalityPickupPool,
        _ => throw new ArgumentException("PickupType " + type + " has no Pool Object!"),
    };

    /// <summary>The magnet's reach factor for a kind: the treasure magnet's value for gold while it is active, else 1.</summary>
    public float GetMagneticScale(PickupType type) =>
        type == PickupType.Gold && magnetBoost is { isBoostActive: true } m && m.card is { } c ? c.boostValue : 1f;

    /// <summary>The combat boost's value when it may enlarge this drop, else 0.</summary>
    private float CombatBoostValue(in PickupDefinition definition) =>
        definition.canUseBoost && combatBoost is { isBoostActive: true } b && b.card is { } c ? c.boostValue : 0f;

    /// <summary>Chooses the kind of a source's drop (one draw serves every roll) and spawns it.</summary>
    public virtual void SpawnRandom(Vector3 position, PickupDefinition definition)
    {
        if (Choose(definition, RandomSource.Value) is { } type) Spawn(position, type, definition);
    }

    /// <summary>The kind a draw of <paramref name="r"/> gives for this definition and the ship as it stands, or none.</summary>
    public PickupType? Choose(in PickupDefinition definition, float r)
    {
        if (definition.goldRatio <= 0f && definition.crystals <= 0 && definition.vitalityRatio <= 0f) return null;
        var ship = User.Instance.ship;
        if (ship.maxVitality > 0 && (float)ship.vitality / ship.maxVitality <= lowHealthFactor && definition.vitalityRatio > 0f)
            return PickupType.Vitality;
        var crystals = r <= crystalsChance && definition.crystals > 0;
        var fullHold = ship.maxLoot > 0 && ship.loot >= ship.maxLoot;
        if ((definition.vitalityRatio > 0f || definition.crystals > 0) && fullHold)
            return crystals ? PickupType.Crystals : PickupType.Vitality;
        if (crystals) return PickupType.Crystals;
        if (definition.vitalityRatio > 0f && r <= vitalityChance) return PickupType.Vitality;
        return PickupType.Gold;
    }

    public void Spawn(Vector3 position, PickupType type, PickupDefinition definition)
    {
        switch (type)
        {
            case PickupType.Gold: SpawnGold(position, definition); break;
            case PickupType.Crystals: SpawnCrystals(position, definition); break;
            case PickupType.Vitality: SpawnVitality(position, definition); break;
            default: throw new ArgumentException("PickupType " + type + " has no Pool Object!");
        }
    }

    /// <summary>The size of a drop of a kind for the ship as it stands, with the combat boost when it applies.</summary>
    public (int count, int valuePerPickup) DropSize(PickupType type, in PickupDefinition defintition) =>
        DropSize(type, defintition, CombatBoostValue(defintition), User.Instance.ship);

    /// <summary>How many pickups a drop of a kind makes and what each is worth, with a boost value <paramref name="v"/>.</summary>
    public static (int count, int valuePerPickup) DropSize(PickupType type, in PickupDefinition defintition, float v, ShipState ship)
    {
        switch (type)
        {
            case PickupType.Gold:
            {
                var total = defintition.goldRatio * ship.maxLoot;
                total += total * v;
                var count = GOLD_SPAWN_COUNT + 2 * (int)MathF.Floor(v * GOLD_SPAWN_COUNT);
                return (count, (int)MathF.Ceiling(total / count));
            }
            case PickupType.Crystals:
                return (defintition.crystals + 2 * (int)MathF.Floor(defintition.crystals * v), 1);
            default:
            {
                var total = defintition.vitalityRatio * (ship.maxVitality - ship.vitality);
                total += total * v;
                var count = VITALITY_SPAWN_COUNT + 2 * (int)MathF.Floor(v * VITALITY_SPAWN_COUNT);
                return (count, (int)MathF.Ceiling(total / count));
            }
        }
    }

    private void SpawnGold(Vector3 position, PickupDefinition defintition) => SpawnSized(PickupType.Gold, position, defintition);
    private void SpawnCrystals(Vector3 position, PickupDefinition defintition) => SpawnSized(PickupType.Crystals, position, defintition);
    private void SpawnVitality(Vector3 position, PickupDefinition defintition) => SpawnSized(PickupType.Vitality, position, defintition);

    private void SpawnSized(PickupType type, Vector3 position, in PickupDefinition defintition)
    {
        var (count, each) = DropSize(type, defintition);
        var scale = type == PickupType.Gold ? GetMagneticScale(PickupType.Gold) : 1f;
        Spawn(GetPoolForPickup(type), count, each, DEFAULT_LIFETIME, position, defintition.useBoatVelocity, scale);
    }

    public void Spawn(PickupType type, int count, int valuePerPickup, Vector3 position, bool useBoatVelocity) =>
        Spawn(GetPoolForPickup(type), count, valuePerPickup, position, useBoatVelocity, GetMagneticScale(type));

    public static void Spawn(PoolObject? pickupPool, int count, int valuePerPickup, Vector3 position, bool useBoatVelocity, float magneticScale) =>
        Spawn(pickupPool, count, valuePerPickup, DEFAULT_LIFETIME, position, useBoatVelocity, magneticScale);

    /// <summary>Pickups thrown out of a point, mostly sideways and a little up, each spun.</summary>
    public static void Spawn(PoolObject? pickupPool, int count, int valuePerPickup, float lifetime, Vector3 position, bool useBoatVelocity, float magneticScale)
    {
        if (count < 1 || pickupPool == null) return;
        for (var i = 0; i < count; i++)
        {
            var d = RandomSource.OnUnitSphere;
            d.Y = 0.25f;
            d = EngineMath.SafeNormalize(d);
            var pickup = pickupPool.Spawn<Pickup>(position + d * OFFSET_RADIUS, EngineMath.LookRotation(d, Vector3.UnitY));
            if (pickup == null) continue;
            pickup.Initialize(valuePerPickup, lifetime, true, magneticScale);
            if (pickup.Body is not { } body) continue;
            body.AddForceAtPosition(d * RandomSource.Range(EXPLOSION_FORCE * 0.7f, EXPLOSION_FORCE), position, ForceMode.VelocityChange);
            body.AddForce(Vector3.UnitY * RandomSource.Range(UPWARDS_FORCE * 0.7f, UPWARDS_FORCE), ForceMode.VelocityChange);
            body.AddTorque(RandomSource.InsideUnitSphere * 15f, ForceMode.VelocityChange);
            if (useBoatVelocity && Player.HasInstanceAndBoat && Player.Instance.boat.GetComponent<RigidBody>() is { } boat)
                body.AddForce(boat.Velocity * RandomSource.Range(1f, 1.5f), ForceMode.VelocityChange);
        }
    }
}
