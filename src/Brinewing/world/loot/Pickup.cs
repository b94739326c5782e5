using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Game;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using UI;

namespace Exploration;

/// <summary>
/// One floating loot item of a kind, with its value and lifetime. It is thrown out of a burst, lands on the water,
/// arms, and three seconds after its burst the boat's magnet may take it; its lifetime runs only while it floats
/// (or lies still ashore), and then it sinks and goes back to its pool.
/// </summary>
public class Pickup : Collectible, ITriggerHandler
{
    public const float MAGNETIC_TIME_THRESHOLD = 3f;
    /// <summary>Below this speed a pickup out of the water counts as lying ashore.</summary>
    private const float RestSpeedSqr = 0.05f;

    public PickupType type;
    public int hitMask = GameLayers.PlayerMask;
    public PoolObject? collectEffectPool;
    public PoolObject? flurryPool;
    public AudioReference collideSound;
    public AudioReference collectSound;
    public int value;
    public float lifetime;
    public float initialMass = 1f;
    public double spawnTime;
    public bool canCollect;
    public bool allowCollection;
    /// <summary>The lift of the float: 1 afloat, falling to 0 once the lifetime has run out.</summary>
    public float buoyantForce = 1f;
    /// <summary>Half the pickup's height: how deep its middle must lie to count as touching the water.</summary>
    public float floatRadius = 0.5f;
    private RigidBody? _body;

    public RigidBody? Body => _body ??= GetComponent<RigidBody>();
    public PickupType Type => type;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Body is { } b) initialMass = b.Mass;
    }

    public void Initialize(int value, float lifetime, bool allowCollection, float magneticScale)
    {
        this.value = value;
        this.lifetime = lifetime;
        this.allowCollection = allowCollection;
        Transform.LocalScale = Vector3.One;
        canCollect = false;
        spawnTime = Time.GameTime;
        if (Body is { } b)
        {
            b.Mass = initialMass;
            b.IsKinematic = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        buoyantForce = 1f;
        ResetCollectible(magneticScale);
    }

    /// <summary>How far the pickup's middle lies under the surface (negative above it); without a sea, far above.</summary>
    private float Depth => Ocean.HasInstance && Ocean.Instance is { } sea ? sea.GetHeightAt(Transform.Position) - Transform.Position.Y : float.NegativeInfinity;

    public bool IsTouchingWater => Depth > -floatRadius;
    public bool IsCompletelySubmerged => Depth > floatRadius;

    protected override void FixedUpdate()
    {
        if (Body is not { IsKinematic: false } b) return;
        var depth = Depth;
        if (depth <= -floatRadius) return;
        // A simple float: lift grows with depth up to one body, and the water damps the motion.
        var lift = Math.Clamp((depth + floatRadius) / (2f * floatRadius), 0f, 1f) * 1.6f * buoyantForce;
        b.AddForce(-Physics3D.Gravity * lift - b.Velocity * 3f, ForceMode.Acceleration);
    }

    protected override void Update()
    {
        if (collected) return;
        if (IsCompletelySubmerged && lifetime < -3f)
        {
            SceneObject.Despawn();
            return;
        }
        var afloat = IsTouchingWater;
        // Lying still ashore (a tower's loot on its island) counts as landed too, so it arms and expires.
        var ashore = !afloat && Body is { } rb && (rb.IsKinematic || rb.Velocity.LengthSquared() < RestSpeedSqr);
        if (!afloat && !ashore) return;
        if (!canCollect && allowCollection && (Body == null || Body.Velocity.Y <= 0f)) canCollect = true;
        lifetime -= Time.DeltaTime;
        if (lifetime > 0f) return;
        buoyantForce = MathF.Max(0f, buoyantForce - 0.5f * Time.DeltaTime);
        // Ashore it cannot sink: it goes back to its pool once as long past its lifetime as a sunk one.
        if (ashore && lifetime < -3f) SceneObject.Despawn();
    }

    /// <summary>Whether the magnet may take it now: armed, past the first seconds and not already flying.</summary>
    public bool CanBeAttracted => canCollect && !collected && Time.GameTime - spawnTime > MAGNETIC_TIME_THRESHOLD;

    void ITriggerHandler.OnTriggerEnter(Collider other) => TryAttract(other);
    void ITriggerHandler.OnTriggerStay(Collider other) => TryAttract(other);

    private void TryAttract(Collider other)
    {
        if (!CanBeAttracted || (hitMask & (1 << other.SceneObject.Layer)) == 0) return;
        if (Body is { } b) b.IsKinematic = true;
        MoveMagneticallyTo(other.Transform);
    }

    public override void Collect()
    {
        if (!Player.IsAlive)
        {
            SceneObject.Despawn();
            return;
        }
        collected = true;
        canCollect = false;
        if (type == PickupType.Crystals)
        {
            ApplicationHeader.IncreaseStatWithFlurry(StatType.Crystals, Transform, value, true, false);
        }
        else if (flurryPool?.Spawn<Flurry3D>(Transform.Position, Quaternion.Identity) is { } flurry)
        {
            // The flurry's own value and kind, since this pickup is back in its pool before the sparkles arrive.
            flurry.Play(Player.Instance.boat.Transform, 2, CreditOnArrival, type, value, collectSound);
        }
        else
        {
            Credit(type, value);
        }
        collectEffectPool?.Spawn(Transform.TransformPoint(new Vector3(0f, 2f, 0f)), Quaternion.Identity);
        collideSound.Play().SetPosition(Transform.Position);
        SceneObject.Despawn();
    }

    // Made once for every flurry: the flurry carries the kind, the value and the sound.
    private static readonly Action<Flurry3D> CreditOnArrival = flurry =>
    {
        flurry.arrivalSound.Play();
        Credit(flurry.carriedKind, flurry.carriedValue);
    };

    /// <summary>
    /// Gold into the ship's hold, vitality into the ship; the ship refreshes the sea's counters itself. What a pickup
    /// banks is saved at once (with the voyage), so a quit or a crash at sea keeps it.
    /// </summary>
    public static void Credit(PickupType type, int value)
    {
        Stats.Increase(Stats.PickupToStat(type), value, true);
        User.Save();
    }
}
