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
    public const float TAP_THRESHOLD = 0.11f;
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
        pressed = true;
        return !reloading;
    }

    public void OnRelease(Vector2 releasePosition, Camera camera)
    {
        pressed = false;
        if (Time.GameTime - touchTime > TAP_THRESHOLD || reloading) return;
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
