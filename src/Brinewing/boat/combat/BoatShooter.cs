using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Ondrel;
using UI;

namespace Exploration.Weapons;

/// <summary>
/// The boat's tap-fired main weapon: card values, quick taps (a tap on an enemy aims at it, elsewhere auto-aim),
/// the sectors it fires out of, the magazine and its round-by-round reload. Each kind decides what leaves the
/// barrel (<see cref="Fire"/>).
/// </summary>
public abstract class BoatShooter : BoatWeapon<ShooterCard>
{
    /// <summary>
    /// The longest press, in real seconds, that still fires: a child's mouse click is held 0.1 to 0.3 s (a phone
    /// finger's tap lasts a tenth of that range), and a longer hold is a press to steer.
    /// </summary>
    public const float TAP_THRESHOLD = 0.35f;
    /// <summary>How far a tap may wander between press and lift, in pixels of a 1280-wide screen; farther is a drag.</summary>
    public const float TAP_SLOP = 20f;
    public const float TAP_RADIUS = 10f;

    public float inaccuracy = 2f;
    public int hitMask;
    public float predictionTime = 3f;
    public BoatController? boat;
    public float fireRate;
    public float fireRange;
    public float damage;
    public bool reloading;
    public float reloadTime;
    public float reloadTimeTotal;
    public bool pressed;
    public double touchTime;
    /// <summary>Real time of the frame that saw the accepted press: a hold is felt in real time, whatever the game's pace.</summary>
    public double pressRealTime;
    public DamageableQuery? physicsQuery;
    public AmmoStatUI? ammoUI;
    public int ammo;
    public int maxAmmo;
    public BoatWeaponArea[] areas = Array.Empty<BoatWeaponArea>();
    private RigidBody? _boatBody;

    public bool IsPressed => pressed;
    public bool HasAmmo => ammo > 0;

    private Vector3 BoatVelocity => _boatBody is { IsDestroyed: false } b ? b.Velocity : Vector3.Zero;

    public override void Initialize(ShooterCard card, BoatController boat)
    {
        this.boat = boat;
        _boatBody = boat.GetComponent<RigidBody>() ?? boat.GetComponentInParent<RigidBody>();
        fireRate = card.GetValue(card.rof);
        fireRange = card.GetValue(card.range);
        damage = card.GetValue(card.damage);
        reloadTimeTotal = card.GetValue(card.reload_time);
        maxAmmo = card.GetValue(card.ammo);
        reloading = false;
        reloadTime = 0f;
        areas = GetComponentsInChildren<BoatWeaponArea>().ToArray();
        SetAmmo(maxAmmo, true);
        foreach (var a in areas) a.UpdateArea(fireRange, true, false);
    }

    protected override void Start()
    {
        physicsQuery = new DamageableQuery(30, QueryTriggerInteraction.Collide);
        touchTime = Time.GameTime;
        reloading = false;
        Enabled = WorldUI.HasInstance;
        ammoUI = WorldUI.HasInstance ? WorldUI.Instance.HUD.ammoStat : null;
        SetAmmo(maxAmmo, true);
    }

    public void SetAmmo(int value, bool clamp)
    {
        ammo = clamp ? Math.Clamp(value, 0, Math.Max(0, maxAmmo)) : Math.Max(value, 0);
        ammoUI?.SetCount(ammo, maxAmmo);
    }

    public void AddAmmo(int count) => SetAmmo(ammo + count, true);
    public void RemoveAmmo(int count) => SetAmmo(ammo - count, true);

    protected override void Update()
    {
        foreach (var a in areas) a.SearchOverTime(fireRange);
        if (ammoUI == null || ammo >= maxAmmo || maxAmmo <= 0) return;
        reloadTime += Time.DeltaTime;
        var perRound = reloadTimeTotal / maxAmmo;
        var progress = perRound > 0f ? MathF.Min(reloadTime / perRound, 1f) : 1f;
        ammoUI.SetRatio(EngineMath.Lerp(ammo / (float)maxAmmo, (ammo + 1) / (float)maxAmmo, progress));
        if (reloadTime < perRound) return;
        reloadTime = 0f;
        SetAmmo(ammo + 1, true);
        if (ammo >= maxAmmo) reloading = false;
    }

    public bool OnPress(Vector2 pressPosition)
    {
        pressed = false;
        if (ammo <= 0) return false;
        if (fireRate > 0f && Time.GameTime - touchTime < 1f / fireRate - 1e-6) return false;
        touchTime = Time.GameTime;
        pressRealTime = Time.UnscaledTime;
        pressed = true;
        return !reloading;
    }

    /// <summary>
    /// How long the open press has been held, at the least: a press and a lift are seen at the start of the frames
    /// after them, so the lift's own frame is left out. On a slow window (a frame of 0.1 s) a click is then never
    /// lengthened by the frames it straddles.
    /// </summary>
    public double HeldSeconds => Math.Max(0.0, Time.UnscaledTime - Time.UnscaledDeltaTime - pressRealTime);

    /// <summary>Whether a lift now, at <paramref name="liftPosition"/>, ends a tap begun at <paramref name="pressPosition"/>.</summary>
    public bool IsTap(Vector2 pressPosition, Vector2 liftPosition)
    {
        if (HeldSeconds > TAP_THRESHOLD) return false;
        var slop = TAP_SLOP * (Screen.Width > 0 ? Screen.Width / 1280f : 1f);
        return Vector2.DistanceSquared(pressPosition, liftPosition) <= slop * slop;
    }

    /// <summary>The lift of a press that did not move: it fires when quick enough.</summary>
    public void OnRelease(Vector2 releasePosition, Camera camera) => OnRelease(releasePosition, camera, releasePosition);

    /// <summary>
    /// The lift of a press: a quick one that stayed near its press point fires at the press point
    /// (<paramref name="releasePosition"/>), where the player aimed; one that wandered was a drag and only steered.
    /// </summary>
    public void OnRelease(Vector2 releasePosition, Camera camera, Vector2 liftPosition)
    {
        pressed = false;
        if (!IsTap(releasePosition, liftPosition) || reloading) return;
        foreach (var a in areas) a.UpdateArea(fireRange, false, false);
        var ray = camera.ScreenPointToRay(releasePosition);
        var d = Vector3.Distance(ray.Origin, Transform.Position);
        physicsQuery ??= new DamageableQuery(30, QueryTriggerInteraction.Collide);
        var receiver = physicsQuery.SphereCast(ray, TAP_RADIUS, d + 2f * fireRange, hitMask);
        if (receiver != null) FireAtTarget(receiver, 0f);
        else FireAuto();
        reloadTime = 0f;
        if (ammo <= 0) reloading = true;
    }

    /// <summary>An aimed shot from the sector that ranks the target best (the target need not lie inside it).</summary>
    public void FireAtTarget(DamageReceiver target, float spread)
    {
        BoatWeaponArea? best = null;
        var bestPriority = float.PositiveInfinity;
        var center = target.GetCenter();
        foreach (var a in areas)
        {
            var p = a.CalculatePriority(center);
            if (p < bestPriority)
            {
                bestPriority = p;
                best = a;
            }
        }
        if (best == null) return;
        FireAtTarget(best, target, spread);
    }

    private void FireAtTarget(BoatWeaponArea area, DamageReceiver target, float spread)
    {
        var predicted = target.GetPredictedPosition(predictionTime);
        var action = new WeaponFire
        {
            target = predicted + RandomSource.InsideUnitSphere * spread,
            targetVelocity = predicted - target.GetCenter(),
            origin = Vector3.Zero,
            originVelocity = BoatVelocity,
            receiver = target,
            damage = damage,
            maxRange = fireRange,
            hitMask = hitMask,
        };
        FireWeapon(area, action);
    }

    /// <summary>At the first sector's best target, else at the water in the outer part of a random sector.</summary>
    public void FireAuto()
    {
        foreach (var a in areas)
        {
            if (!a.HasTargets) continue;
            if (a.PickTarget(out var target) && target != null)
            {
                FireAtTarget(a, target, inaccuracy);
                return;
            }
        }
        if (areas.Length == 0) return;
        var area = areas[RandomSource.Range(0, areas.Length)];
        var point = WorldToSeaPosition(area.RandomTarget());
        var action = WeaponFire.Simple(point, damage, hitMask);
        action.originVelocity = BoatVelocity;
        action.maxRange = fireRange;
        FireWeapon(area, action);
    }

    public virtual Vector3 GetFireOrigin(BoatWeaponArea area, Vector3 target) => area.Transform.TransformPoint(area.PickBarrel(target));

    private void FireWeapon(BoatWeaponArea area, WeaponFire action)
    {
        if (ammo >= 1)
        {
            PlaySound();
            var aim = action.target;
            if (Ocean.HasInstance && Ocean.Instance is { } sea) aim.Y = MathF.Max(aim.Y, sea.GetHeightAt(aim));
            var origin = GetFireOrigin(area, aim);
            var toAim = aim - origin;
            var distance = toAim.Length();
            if (distance > fireRange && distance > 0f) aim = origin + toAim / distance * fireRange;
            action.origin = origin;
            action.target = aim;
            Fire(action, area);
        }
        SetAmmo(ammo - 1, true);
    }

    /// <summary>What leaves the barrel for one shot, after the fire sound.</summary>
    public abstract void Fire(WeaponFire action, BoatWeaponArea area);
}
