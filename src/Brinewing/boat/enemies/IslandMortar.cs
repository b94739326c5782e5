using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Exploration.Weapons;
using Game;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;
using UI;

namespace Exploration;

/// <summary>
/// A tower that defends an island. It sleeps until the culling list reports it within the band of its range;
/// awake, it turns its cannon to the boat while the boat is in range, arc and sight, chases the boat's predicted
/// point with a danger disc on the water and lobs a cluster bomb at it once the disc has stayed on target briefly.
/// </summary>
public class IslandMortar : Enemy
{
    public const float FIRE_DELAY = 0.1f;
    public const float BOMB_SCALE = 3f;
    /// <summary>The danger disc floats this high over a calm sea, so that the waves do not swallow it.</summary>
    public const float DISC_HEIGHT = 1.5f;

    /// <summary>
    /// The disc's height now: raised with the storm's waves (which grow up to three times as high), or the whole disc
    /// would be under their crests and the player would never see where a bomb falls.
    /// </summary>
    public static float DiscHeight =>
        DISC_HEIGHT * MathF.Max(1f, Ocean.Instance?.waterRenderer?.water?.amplitudeScale ?? 1f);

    public Transform? cannon;
    public MortarAnimator? animator;
    public SceneObject? flagContainer;
    public Transform? eye;
    public int collisionMask;
    public int lineOfSightMask;
    public PoolObject? cannonFirePool;
    public PoolObject? clusterBombPool;
    public PoolObject? dangerAreaPool;
    public float angleRange = 180f;
    public AudioReference shootSound;
    public CullingListener? cullingListener;
    public MortarDamage? mortarDamage;
    public float attackTimer;
    public bool attacking;
    public bool fired;
    public float rangeSqr;
    public float radiusSqr;
    public MortarDangerArea? dangerArea;
    public int distanceBand = -1;
    private bool _awake;

    public MortarState state { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        cullingListener = GetComponent<CullingListener>();
        if (cullingListener != null) cullingListener.onStateChange += OnCullingStateChange;
        mortarDamage = GetComponent<MortarDamage>();
        distanceBand = -1;
    }

    protected override void Start()
    {
        OnSetDefinition(definition);
        Sleep();
    }

    protected override void OnSetDefinition(EnemyDefinition? definition)
    {
        base.OnSetDefinition(definition);
        var range = definition?.range ?? 0f;
        var radius = definition?.radius ?? 0f;
        rangeSqr = range * range;
        radiusSqr = radius * radius;
        distanceBand = cullingListener?.cullingList is { } list ? list.GetDistanceBandForDistance(range) : -1;
    }

    private bool CanWake => mortarDamage is { isAlive: true, Enabled: true } && distanceBand >= 0;

    private void OnCullingStateChange(CullingListener listener, CullingGroupEvent e)
    {
        if (_awake)
        {
            if (e.CurrentDistance > distanceBand) Sleep();
        }
        else if (CanWake && e.CurrentDistance <= distanceBand)
        {
            _awake = true;
            attacking = false;
        }
    }

    /// <summary>Asleep: no per-frame work, out of the action camera, its danger disc back in the pool.</summary>
    private void Sleep()
    {
        _awake = false;
        RemoveFromActionCamera();
        if (dangerArea != null) dangerArea.SceneObject.Despawn();
        dangerArea = null;
        attacking = false;
    }

    public bool isAwake => _awake;

    protected override void Update()
    {
        if (!_awake) return;
        if (mortarDamage is not { isAlive: true, Enabled: true })
        {
            Sleep();
            return;
        }
        var boat = Player.HasInstanceAndBoat ? Player.Instance.boat : null;
        if (boat == null || !CanAttack(boat)) return;
        if (CanPerform(EnemyAction.Target) && InRange(boat.Transform.Position, out var angle)) HandleAttack(angle, boat);
        else HandleNoAttack();
    }

    /// <summary>
    /// The boat in range, arc and sight. Measured in the frame of the turret's mount, which does not turn: measured in
    /// the turning cannon's own frame, a yaw set to the measured angle would settle only half-way to the boat.
    /// </summary>
    public bool InRange(Vector3 position, out float angle)
    {
        var frame = animator != null ? animator.Transform : Transform;
        var mount = frame.Parent != null ? frame.Parent.Rotation : Quaternion.Identity;
        var local = Vector3.Transform(position - frame.Position, Quaternion.Inverse(mount));
        local.Y = 0f;
        if (local.LengthSquared() > rangeSqr)
        {
            angle = 0f;
            return false;
        }
        angle = MathF.Atan2(local.X, local.Z) * EngineMath.Rad2Deg;
        if (MathF.Abs(angle) > angleRange * 0.5f) return false;
        return HasLineOfSight(position);
    }

    public bool HasLineOfSight(Vector3 target)
    {
        var from = eye != null ? eye.Position : Transform.Position;
        return !Physics3D.Linecast(from, target, out _, lineOfSightMask, QueryTriggerInteraction.Ignore);
    }

    public void HandleAttack(float angle, BoatController boat)
    {
        if (!attacking)
        {
            if (dangerArea == null && dangerAreaPool != null)
            {
                var p = Transform.Position;
                dangerArea = dangerAreaPool.Spawn<MortarDangerArea>(new Vector3(p.X, DiscHeight, p.Z), null);
                dangerArea?.SetSize(2f * (definition?.radius ?? 0f));
                dangerArea?.Stop();
            }
            fired = false;
            attacking = true;
            attackTimer = FIRE_DELAY;
            AddToActionCamera();
        }
        if (animator != null) animator.angle = angle;
        if (fired)
        {
            attackTimer -= Time.DeltaTime;
            if (attackTimer > 0f) return;
            fired = false;
            attackTimer = FIRE_DELAY;
        }
        else if (attackTimer <= 0f)
        {
            fired = true;
            attackTimer = definition?.reload ?? 1f;
            if (dangerArea == null) return;
            dangerArea.Stop();
            dangerArea.SetColor(dangerArea.dangerColor, 0f);
            FireAt(dangerArea.Transform.Position);
        }
        else if (dangerArea != null && MoveArea(boat))
        {
            attackTimer -= Time.DeltaTime;
        }
    }

    /// <summary>Chases the boat's predicted point; on target when within the bomb's radius of it.</summary>
    public bool MoveArea(BoatController boat)
    {
        var area = dangerArea!;
        var speed = boat.velocity.Length();
        var d = Vector3.Distance(area.Transform.Position, boat.Transform.Position);
        // Kept as designed: the lead time is speed over distance.
        var target = boat.PredictedPositionXZ(d > 0f ? speed / d : 0f) with { Y = DiscHeight };
        area.Move(target, (definition?.speed ?? 0f) * difficulty);
        var onTarget = Vector3.DistanceSquared(area.Transform.Position, target) <= radiusSqr;
        area.SetColor(onTarget ? area.dangerColor : area.followColor, 30f);
        return onTarget;
    }

    public void FireAt(Vector3 target)
    {
        AddToActionCamera();
        animator?.Fire();
        var from = cannon != null ? cannon.Position : Transform.Position;
        if (cannon != null) cannonFirePool?.Spawn(cannon)?.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var duration = 1.5f * (definition?.reload ?? 1f);
        var velocity = PhysicsUtil.GetParabolicVelocity(from, target, duration);
        var fire = WeaponFire.Simple(from, target, (definition?.damage ?? 0f) * difficulty, collisionMask);
        var bomb = clusterBombPool?.Spawn(from, null);
        if (bomb != null)
        {
            bomb.Layer = cannon?.SceneObject.Layer ?? SceneObject.Layer;
            bomb.Transform.LocalScale = new Vector3(BOMB_SCALE);
            bomb.GetComponent<ClusterBomb>()?.Fire(fire, velocity, clusterBombPool, definition?.radius ?? 0f, duration * 0.5f);
        }
        shootSound.Play().SetPosition(from);
    }

    public void HandleNoAttack()
    {
        dangerArea?.SetAlpha(0f, 15f);
        if (!attacking) return;
        attacking = false;
        RemoveFromActionCamera();
    }

    /// <summary>Shows the tower standing or fallen for the island's owner; the player's islands show only a flag.</summary>
    public virtual void SetState(MortarState state, IslandOwner owner)
    {
        // The island applies its state to all its towers whenever one falls: a tower left standing keeps its wounds.
        var stillStanding = this.state == MortarState.Alive && state == MortarState.Alive && mortarDamage is { isAlive: true };
        this.state = state;
        var destroyed = state == MortarState.Destroyed;
        var claimed = owner == IslandOwner.Brinewing;
        if (mortarDamage != null)
        {
            if (!stillStanding) mortarDamage.ResetVitality();
            mortarDamage.SetDestroyed(destroyed, claimed, false);
            mortarDamage.Enabled = !destroyed;
        }
        cannon?.SceneObject.SetActive(!destroyed);
        flagContainer?.SetActive(claimed);
        if (!destroyed) return;
        if (mortarDamage != null) mortarDamage.vitality = 0f;
        RemoveCompassIcon();
    }

    /// <summary>At most one tower at a time is framed by the action camera.</summary>
    public override bool AddToActionCamera()
    {
        if (CameraRig.Contains(Transform))
        {
            actionCameraSettings?.Enable();
            return true;
        }
        return !CameraRig.HasActiveOfType<IslandMortar>() && CameraRig.AddTarget(Transform, actionCameraSettings);
    }

    public override bool AddCompassIcon() => CompassUI.Add(compassIcon, eye);
    public override bool RemoveCompassIcon() => CompassUI.Remove(eye);
}

/// <summary>Turns the tower's cannon smoothly to its aim and plays its firing through the animation state machine.</summary>
public class MortarAnimator : Component, IAnimatorMoveHandler
{
    public const string FIRE = "Fire";

    public float angle;
    public float rotateSpeed = 15f;
    public Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    public void Fire() => animator?.SetTrigger(FIRE);

    public void OnAnimatorMove()
    {
        var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * EngineMath.Deg2Rad);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, aim, EngineMath.Clamp01(Time.DeltaTime * rotateSpeed));
    }
}

/// <summary>
/// A tower's hit points with a floating health bar, its wreck and standing parts, and its saved state: when it falls
/// the island records it and, after the last tower, opens its port.
/// </summary>
public class MortarDamage : EnemyDamage
{
    public const float HEALTH_SHOW_TIME = 3f;

    public Transform? destroyed;
    public Transform[] activeObjects = Array.Empty<Transform>();
    public CameraFacingBillboard? healthContainer;
    /// <summary>The bar's fill, shown by its x scale.</summary>
    public Transform? healthBar;
    public float vitalityOverride = -1f;
    public float maxVitality;
    public Island? island;
    private Routine? _hideHealth;

    public override float vitality
    {
        get => _vitality;
        set
        {
            _vitality = value;
            // Guarded: the first write comes before the maximum is known.
            var fill = maxVitality > 0f ? EngineMath.Clamp01(value / maxVitality) : 0f;
            if (healthBar != null) healthBar.LocalScale = healthBar.LocalScale with { X = fill };
        }
    }

    protected override void Awake()
    {
        base.Awake();
        island = GetComponentInParent<Island>();
        ResetVitality();
        SetDestroyed(false, false, false);
    }

    public void ResetVitality()
    {
        maxVitality = vitalityOverride > 0f ? vitalityOverride : (enemy?.definition?.vitality ?? 0f) * (enemy?.difficulty ?? 1f);
        vitality = maxVitality;
    }

    public void SetDestroyed(bool isDestroyed, bool isClaimed, bool updateState)
    {
        destroyed?.SceneObject.SetActive(isDestroyed && !isClaimed);
        foreach (var o in activeObjects) o.SceneObject.SetActive(!isDestroyed);
        StopAllRoutines();
        _hideHealth = null;
        healthContainer?.SceneObject.SetActive(false);
        if (!updateState || island?.state is not { } s) return;
        s.SetMortarState(SceneObject.Name, MortarState.Destroyed);
        island.SyncIslandToState();
    }

    protected override void OnEnable() => healthContainer?.SceneObject.SetActive(false);

    protected override void OnDisable()
    {
        StopAllRoutines();
        _hideHealth = null;
        healthContainer?.SceneObject.SetActive(false);
    }

    protected override void OnHit(float damage, Vector3 position)
    {
        base.OnHit(damage, position);
        healthContainer?.SceneObject.SetActive(true);
        if (_hideHealth != null) StopRoutine(_hideHealth);
        _hideHealth = StartRoutine(HideHealthAfterTime(HEALTH_SHOW_TIME));
    }

    private IEnumerator HideHealthAfterTime(float time)
    {
        yield return Wait.Seconds(time);
        healthContainer?.SceneObject.SetActive(false);
        _hideHealth = null;
    }

    protected override void OnDeath(float damage, Vector3 position)
    {
        base.OnDeath(damage, GetCenter());
        SetDestroyed(true, false, true);
    }

    /// <summary>A tower counts as a turret destroyed, never as a defeated enemy.</summary>
    protected override void HandleEnemyDeath() => User.voyage.turretsDestroyed++;
}

/// <summary>The pooled danger disc on the water: it chases the aim point, yellow while following and red on target.</summary>
public class MortarDangerArea : Component
{
    public readonly record struct Colors(WorldType world, Color followColor, Color dangerColor);

    private static readonly int Tint = Shader.PropertyToId("_Tint");
    private static MaterialPropertyBlock? properties;

    public Colors[] colors = Array.Empty<Colors>();
    public float smoothTime = 0.3f;
    public MeshRenderer? meshRenderer;
    public Color currentColor;
    public Vector3 _velocity;
    public Colors activeColors;

    public Vector3 velocity => _velocity;
    public Color followColor => activeColors.followColor;
    public Color dangerColor => activeColors.dangerColor;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        properties ??= new MaterialPropertyBlock();
        var world = World.Current;
        activeColors = colors.FirstOrDefault(c => c.world == world);
        currentColor = followColor;
        ApplyColor(currentColor);
    }

    public void SetColor(Color color, float easing)
    {
        currentColor = easing > 0f ? Color.Lerp(currentColor, color, EngineMath.Clamp01(Time.DeltaTime * 30f)) : color;
        ApplyColor(currentColor);
    }

    public void SetAlpha(float alpha, float easing)
    {
        var a = easing > 0f ? EngineMath.Lerp(currentColor.A, alpha, Time.DeltaTime * 30f) : alpha;
        currentColor = currentColor with { A = a };
        ApplyColor(currentColor);
    }

    public void ApplyColor(Color color)
    {
        if (meshRenderer == null || properties == null) return;
        meshRenderer.GetPropertyBlock(properties);
        properties.SetColor(Tint, color);
        meshRenderer.SetPropertyBlock(properties);
    }

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size / 10f);

    public void Stop() => _velocity = Vector3.Zero;

    public void Move(Vector3 target, float maxSpeed) =>
        Transform.Position = SmoothDamp.Vector(Transform.Position, target, ref _velocity, smoothTime, Time.DeltaTime, maxSpeed);
}
