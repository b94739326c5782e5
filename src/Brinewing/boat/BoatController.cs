using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Exploration.Weapons;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Pooling;

namespace Game;

/// <summary>
/// The player's boat: a floating rigid body driven by forces. Each physics step, in order: keep inside the world,
/// measure speed, drive the engine from the input, hold the bow down, set the drag. It turns the ship card into
/// speeds, pushes off solid obstacles, and shows the loot pile that matches the ship's loot.
/// </summary>
public class BoatController : MovableObject, ICollisionHandler, IShipLooks
{
    public Vector3 bowPos = new(0f, 0f, 3f);
    /// <summary>
    /// Where the hull rides at rest, from the sea surface: a boat placed there floats still at once. Dropped from
    /// higher it plunges in and bobs for seconds with its low deck under the waves.
    /// </summary>
    public Vector3 baseOffset = new(0f, -0.25f, 0f);
    public float boundsForce = 1f;
    public float minDrag = 0.3f;
    public float maxDrag = 3f;
    public float turboStabilityForce = 1f;
    public int solidCollisionMask;
    public SceneObject?[]? goldMounds;
    public WeaponList? weapons;
    public ActionCameraSettings actionCameraSettings = new() { persistent = true };

    public BoatInput? input;
    public BoatDamage? damage;
    public Buoyancy? buoyancy;
    public BoatShooter? shooter;
    public BoatCharger? charger;
    public BoatAnchor? anchor;
    public BoatEngine? engine;
    public BoatLight? lightLevel;
    public Bounds bounds;
    public World? world;
    public float turboForce;
    public float bowSubmersion;

    public BoatDamage? Damage => damage;
    public CapsuleCollider? Hull => damage?.Collider;
    public BoatInput Input => input!;
    public BoatEngine Engine => engine!;
    public BoatShooter? Shooter => shooter;
    public BoatCharger? Charger => charger;
    public BoatAnchor? Anchor => anchor;
    public BoatLight? LightLevel => lightLevel;

    protected override void Awake()
    {
        base.Awake();
        input = GetComponent<BoatInput>();
        damage = GetComponent<BoatDamage>();
        buoyancy = GetComponent<Buoyancy>();
        anchor = GetComponent<BoatAnchor>();
        engine = GetComponent<BoatEngine>();
        lightLevel = GetComponent<BoatLight>();
    }

    protected override void Start()
    {
        world = World.InstanceOrDefault;
        bounds = World.GetBounds();
        SyncGold(User.Instance.ship.lootRatio);
    }

    public void Initialize(ShipCard? ship, ShooterCard? shooterCard, ChargerCard? chargerCard)
    {
        SetCardValues(ship);
        SetShooter(shooterCard);
        SetCharger(chargerCard);
    }

    public void SetCardValues(ShipCard? card)
    {
        if (card == null) return;
        SetCardValues(card.GetValue(card.speed), card.GetValue(card.angle), card.GetValue(card.turbo));
    }

    public void SetCardValues(float speed, float angle, float turbo)
    {
        moveSpeed = speed;
        turnSpeed = angle;
        turboForce = speed * turbo / 100f;
    }

    public void SetShooter(ShooterCard? card)
    {
        shooter?.SceneObject.DestroyAndDespawn();
        shooter = weapons?.SpawnShooter(card, this);
    }

    public void SetCharger(ChargerCard? card)
    {
        charger?.SceneObject.DestroyAndDespawn();
        charger = weapons?.SpawnCharger(card, this);
    }

    /// <summary>Stops the boat, puts it at the pose and settles its buoyancy at once.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Stop();
        body.Position = position;
        body.Rotation = rotation;
        Transform.SetPositionAndRotation(position, rotation);
        buoyancy?.RecalculateBuyoayncy();
    }

    public override void Stop()
    {
        base.Stop();
        if (input != null) input.turnForce = input.moveForce = 0f;
        engine?.Stop();
    }

    /// <summary>The throttle while the hull is in the water; nothing pushes an airborne boat.</summary>
    public float GetMoveForce(float desiredForce) => buoyancy == null || buoyancy.IsSubmerged ? desiredForce : 0f;

    protected override void FixedUpdate()
    {
        KeepInBounds();
        UpdateSpeedRatio();
        if (input == null || engine == null || !input.Enabled) return;
        engine.AddForce(GetMoveForce(input.moveForce * input.moveForceMultiplier), input.turnForce * input.turnForceMultiplier, turboForce);
        HoldBowDown();
        body.Drag = EngineMath.Lerp(minDrag, maxDrag, EngineMath.InverseLerp(0.2f, 2f, TurnRate()));
        input.moveForceMultiplier = 1f;
    }

    /// <summary>
    /// How fast the boat swings round: its angular velocity about its own up axis. (A fixed world rotation of the
    /// angular velocity dotted with the heading would read the turn rate only when heading along z.)
    /// </summary>
    public float TurnRate() => MathF.Abs(Vector3.Dot(body.AngularVelocity, Transform.Up));

    private void KeepInBounds()
    {
        var p = body.Position;
        var min = bounds.Min;
        var max = bounds.Max;
        if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z) return;
        var closest = bounds.ClosestPoint(p);
        body.AddForce(new Vector3(closest.X - p.X, 0f, closest.Z - p.Z) * boundsForce, ForceMode.VelocityChange);
    }

    private void HoldBowDown()
    {
        if (bowSubmersion <= 0f || body.IsKinematic) return;
        var k = EngineMath.InverseLerp(0f, 8f, bowSubmersion);
        var bow = Transform.TransformPoint(bowPos);
        var gravity = Physics3D.Gravity;
        var force = gravity * turboStabilityForce * k;
        var v = body.GetPointVelocity(bow) / MathF.Abs(gravity.Y == 0f ? 1f : gravity.Y);
        var fade = EngineMath.InverseLerp(30f, 100f, Vector3.Dot(v, force));
        body.AddForceAtPosition(force * (1f - fade), bow, ForceMode.Acceleration);
    }

    protected override void Update()
    {
        if (buoyancy?.Water is { } water) bowSubmersion = water.GetDistanceTo(Transform.TransformPoint(bowPos));
        engine?.UpdateSounds(speedRatio * Time.TimeScale);
        if (world != null) lightLevel?.SyncEnvironment(world);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (PushOff(collision)) engine?.Stop();
    }

    public void OnCollisionStay(Collision collision) => PushOff(collision);

    /// <summary>
    /// Pushes the bow away from solid obstacles the hull touches and lets none of them take the boat up out of the
    /// water; true when a contact counted.
    /// </summary>
    private bool PushOff(Collision collision)
    {
        var counted = false;
        var hull = Hull;
        foreach (var contact in collision.Contacts)
        {
            if (contact.ThisCollider != hull || (solidCollisionMask & (1 << contact.OtherCollider.SceneObject.Layer)) == 0 || contact.Separation >= 0.1f) continue;
            var away = contact.Point - contact.OtherCollider.Transform.Position;
            if (away.LengthSquared() < 1e-8f) continue;
            body.AddForceAtPosition(Vector3.Normalize(away) * speed * 0.5f, Transform.TransformPoint(bowPos), ForceMode.Impulse);
            StopAtShore(contact.Normal);
            counted = true;
        }
        return counted;
    }

    /// <summary>
    /// A shore meets the hull as a wall: the way the boat makes into it, across the sea, is taken off. A gentle
    /// shore would otherwise be a ramp that the boat's way carries it up, out of the water where no thrust acts
    /// and the rudder, with no way on, turns nothing: aground for good. Way along the shore and away from it stays.
    /// </summary>
    private void StopAtShore(Vector3 normal)
    {
        var outward = normal with { Y = 0f };
        if (outward.LengthSquared() < 1e-4f) return; // level ground under the hull: no shore to stop at
        outward = Vector3.Normalize(outward);
        var into = Vector3.Dot(body.Velocity, outward);
        if (into < 0f) body.AddForce(-outward * into, ForceMode.VelocityChange);
    }

    /// <summary>One loot pile at a time, growing with the loot; none below one pile's share.</summary>
    public void SyncGold(float ratio)
    {
        if (goldMounds == null || goldMounds.Length == 0) return;
        var k = (int)MathF.Floor(goldMounds.Length * EngineMath.Clamp01(ratio));
        for (var i = 0; i < goldMounds.Length; i++) goldMounds[i]?.SetActive(k == i + 1);
    }

    public void UpdateDamageState(float vitalityRatio) => damage?.UpdateDamageState(vitalityRatio);
}
