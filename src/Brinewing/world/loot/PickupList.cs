using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Game;
using Ondrel;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// One floating loot item of a kind, with its value and lifetime. So far: what a burst readies and a simple float
/// on the sea surface until its lifetime ends; the loot pickups complete it (magnet, flight, collection).
/// </summary>
public class Pickup : Component
{
    public PickupType type;
    public int value;
    public float lifetime;
    public bool allowCollection;
    public float magneticScale = 1f;
    public double spawnTime;
    private RigidBody? _body;

    public RigidBody? Body => _body ??= GetComponent<RigidBody>();
    public PickupType Type => type;

    public void Initialize(int value, float lifetime, bool allowCollection, float magneticScale)
    {
        this.value = value;
        this.lifetime = lifetime;
        this.allowCollection = allowCollection;
        this.magneticScale = magneticScale;
        Transform.LocalScale = Vector3.One;
        spawnTime = Time.GameTime;
        if (Body is { } b)
        {
            b.IsKinematic = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (Body is not { IsKinematic: false } b || !Ocean.HasInstance || Ocean.Instance is not { } sea) return;
        var depth = sea.GetHeightAt(Transform.Position) - Transform.Position.Y;
        if (depth <= 0f) return;
        // Afloat while its lifetime lasts, then it sinks; either way the water slows it.
        var lift = lifetime > 0f ? MathF.Min(depth, 1f) * 3f : 0.4f;
        b.AddForce(-Physics3D.Gravity * lift - b.Velocity * 4f, ForceMode.Acceleration);
    }

    protected override void Update()
    {
        if (!Ocean.HasInstance || Ocean.Instance is not { } sea) return;
        var depth = sea.GetHeightAt(Transform.Position) - Transform.Position.Y;
        if (depth > 0f) lifetime -= Time.DeltaTime;
        if (lifetime < -3f && depth > 1.5f) SceneObject.Despawn();
    }
}

/// <summary>The loot settings shared by every source. So far: the pickup pools and the burst a hit boat spills.</summary>
public class PickupList
{
    public const float DEFAULT_LIFETIME = 10f;
    public const float EXPLOSION_FORCE = 15f;
    public const float UPWARDS_FORCE = 50f;
    public const float OFFSET_RADIUS = 3f;

    public PoolObject? coinPickupPool;
    public PoolObject? crystalPickupPool;
    public PoolObject? vitalityPickupPool;

    public PoolObject? GetPoolForPickup(PickupType type) => type switch
    {
        PickupType.Gold => coinPickupPool,
        PickupType.Crystals => crystalPickupPool,
        PickupType.Vitality => vitalityPickupPool,
        _ => throw new ArgumentException("PickupType " + type + " has no Pool Object!"),
    };

    /// <summary>The magnet's reach factor for a kind; the treasure magnet boost widens gold's (not yet here): 1.</summary>
    public float GetMagneticScale(PickupType type) => 1f;

    /// <summary>Chooses the kind of a source's drop and spawns it. So far the loot pickups have not chosen: nothing drops.</summary>
    public virtual void SpawnRandom(Vector3 position, PickupDefinition definition) { }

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
            d = Vector3.Normalize(d);
            var pickup = pickupPool.Spawn<Pickup>(position + d * OFFSET_RADIUS, Engine.EngineMath.LookRotation(d, Vector3.UnitY));
            if (pickup == null) continue;
            pickup.Initialize(valuePerPickup, lifetime, true, magneticScale);
            if (pickup.Body is not { } body) continue;
            body.AddForceAtPosition(d * RandomSource.Range(EXPLOSION_FORCE * 0.7f, EXPLOSION_FORCE), position, ForceMode.VelocityChange);
            body.AddForce(Vector3.UnitY * RandomSource.Range(UPWARDS_FORCE * 0.7f, UPWARDS_FORCE), ForceMode.VelocityChange);
            body.AddTorque(RandomSource.InsideUnitSphere * 15f, ForceMode.VelocityChange);
            if (useBoatVelocity && Player.HasInstanceAndBoat && Player.Instance.boat!.GetComponent<RigidBody>() is { } boat)
                body.AddForce(boat.Velocity * RandomSource.Range(1f, 1.5f), ForceMode.VelocityChange);
        }
    }
}
