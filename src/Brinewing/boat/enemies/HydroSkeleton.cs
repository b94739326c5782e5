using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Exploration.Weapons;
using Game;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The hydro skeleton's tuning, shared by every skeleton.</summary>
public class HydroAISettings
{
    public float orbitDistance = 80f;
    public floatsqr minFollowDistance = 50f;
    public floatsqr maxFollowDistance = 100f;
    public float angleRange = 45f;
    public MinMaxFloat angleSpeed = new(3f, 10f);
    public MinMaxFloat orbitRatio = new(0f, 1f, 0f, 1f);
    public AnimationCurve moveScaleOverDistance = AnimationCurve.Linear(0f, 0.2f, 1f, 1f);
    public float attackPredictTime = 3f;
    public MinMaxFloat innacuracyRadius = new(30f, 15f);
    public floatsqr attackDistance = 40f;
    public MinMaxFloat attackTime = new(2f, 5f);
    public MinMaxFloat attackAngle = new(-130f, 115f);
}

/// <summary>A skeleton riding a water spout: it floats ahead of the boat, weaving across its bow, and shoots laser bolts.</summary>
public class HydroSkeleton : ArmedFloatingEnemy
{
    public HydroAISettings settings = new();

    /// <summary>The spout's roar rises with speed: louder, and from ten semitones down to five up.</summary>
    protected override void TransformMovementAudio(AudioSource source)
    {
        var r = movable?.speedRatio ?? 0f;
        source.Volume = EngineMath.Lerp(0.6f, 1f, r);
        var pitch = MathF.Pow(2f, EngineMath.Lerp(-10f, 5f, r) / 12f);
        source.Pitch = EngineMath.Lerp(source.Pitch, pitch, Time.DeltaTime * 5f);
    }
}

/// <summary>
/// Follow: weaves up to ±45° across the boat's bow at a varying distance, slowing as it nears its point, and shoots
/// at where the boat will be while the boat is close and within the reach of its gun arm.
/// </summary>
public class HydroFollowBehaviour : EnemyBehaviour<HydroSkeleton>
{
    public float angle;
    public float angleSpeed;
    public float offsetRatio;
    public float timeToAttack;
    public bool withinAimRange;
    public float orbitSpeed;

    /// <summary>How far the gun arm reaches for its aim (0 lowered, 1 raised), from the last aim pass.</summary>
    public float aimWeight { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        var s = enemy?.settings ?? new HydroAISettings();
        angle = 0f;
        angleSpeed = s.angleSpeed * RandomSource.Value;
        offsetRatio = EngineMath.Clamp01(s.orbitRatio * RandomSource.Value);
        timeToAttack = s.attackTime * RandomSource.Value;
        orbitSpeed = RandomSource.Range(0.5f, 1f);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (enemy == null || target is not { } boat) return;
        Step(boat, Time.DeltaTime, (float)Time.TimeSinceSceneLoad);
    }

    public void Step(BoatController boat, float deltaTime, float sceneTime)
    {
        var s = enemy!.settings;
        var p = transform!.Position;
        angle += deltaTime * angleSpeed;
        var w = EngineMath.PingPong(angle, 2f * s.angleRange) - s.angleRange;
        var r = (s.orbitDistance + boat.speed) * offsetRatio * (MathF.Sin(sceneTime * orbitSpeed) * 0.5f + 0.5f);
        var f = boat.Transform.TransformPoint(MathUtil.AngleToXZ(w * EngineMath.Deg2Rad, r));
        enemy.SetDestination(new Vector3(f.X, 0f, f.Z));
        var scale = s.moveScaleOverDistance.Evaluate(EngineMath.InverseLerp(s.minFollowDistance, s.maxFollowDistance, GetDistanceSqrXZ(f, p)));
        enemy.speedScale = scale;
        enemy.accelScale = scale;
        if (!enemy.CanAttack(boat) || !withinAimRange || GetDistanceSqrXZ(boat.Transform.Position, p) > s.attackDistance) return;
        timeToAttack -= deltaTime;
        if (timeToAttack > 0f) return;
        Shoot(boat);
        timeToAttack = s.attackTime * RandomSource.Value;
        if (RandomSource.Value < 0.2f) timeToAttack *= 4f;  // a long pause one time in five
    }

    private void Shoot(BoatController boat)
    {
        var s = enemy!.settings;
        var aim = GetAimPoint(boat, s.innacuracyRadius * enemy.difficultyRatio, RandomSource.OnUnitSphere);
        enemy.FireWeapon(WeaponFire.Simple(aim, (enemy.definition?.damage ?? 0f) * enemy.difficulty, 0));
    }

    /// <summary>Where a shot goes: the boat's predicted position, moved by the scatter, never below the boat.</summary>
    public Vector3 GetAimPoint(BoatController boat, float scatter, Vector3 unit)
    {
        var predicted = boat.Damage is { } d ? d.GetPredictedPosition(enemy!.settings.attackPredictTime) : boat.Transform.Position;
        var aim = predicted + unit * scatter;
        aim.Y = MathF.Max(aim.Y, boat.Transform.Position.Y);
        return aim;
    }

    public override void OnStateIK(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (enemy == null) return;
        var frame = animator.Transform;
        var local = frame.InverseTransformDirection(GetTargetCenter() - frame.Position);
        var q = EngineMath.LookRotation(local, Vector3.UnitY);
        var clamped = ClampAim(q, enemy.settings.attackAngle, out var within, out var weight);
        withinAimRange = within;
        aimWeight = weight;
        var aimPoint = frame.TransformPoint(Vector3.Transform(Vector3.UnitZ, clamped) * 30f);
        // The left hand stays where the animation holds it; the right one points the gun.
        animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        if (animator.Rig?[IKGoal.LeftHand] is { } left) animator.SetIKPosition(IKGoal.LeftHand, left.End.Position);
        animator.SetIKPositionWeight(IKGoal.RightHand, weight);
        animator.SetIKPosition(IKGoal.RightHand, aimPoint);
        animator.SetLookAtWeight(weight, 0.3f, 0.8f);
        animator.SetLookAtPosition(aimPoint);
    }

    /// <summary>
    /// Limits the aim's yaw to the arm's range. Past either end the arm lowers: over 20° past the lower end, 25° past
    /// the upper one.
    /// </summary>
    public static Quaternion ClampAim(Quaternion q, MinMaxFloat attackAngle, out bool within, out float weight)
    {
        // Each axis' angle as 2 atan(component / w), so that a pure yaw reads its signed angle.
        var k = 360f / MathF.PI;
        var x = MathF.Atan(q.X / q.W) * k;
        var y = MathF.Atan(q.Y / q.W) * k;
        var z = MathF.Atan(q.Z / q.W) * k;
        if (y < attackAngle.min)
        {
            weight = EngineMath.InverseLerp(attackAngle.min - 20f, attackAngle.min, y);
            y = attackAngle.min;
            within = false;
        }
        else if (y > attackAngle.max)
        {
            weight = EngineMath.InverseLerp(attackAngle.max + 25f, attackAngle.max, y);
            y = attackAngle.max;
            within = false;
        }
        else
        {
            within = true;
            weight = 1f;
        }
        return EngineMath.Euler(x, y, z);
    }
}

/// <summary>The skeleton's blaster: a flash at the muzzle and a straight bolt at the aimed point.</summary>
public class HydroSkeletonGun : EnemyWeapon
{
    public SceneObject? muzzleFlash;
    public ParticleSystem? flare;

    protected override void Awake() => muzzleFlash?.SetActive(false);

    public override void Fire(WeaponFire action, Enemy enemy)
    {
        muzzleFlash?.SetActive(true);
        flare?.Play();
        PlaySound();
        action.hitMask = collisionMask;
        var origin = muzzleFlash?.Transform.Position ?? Transform.Position;
        action.origin = origin;
        var direction = EngineMath.SafeNormalize(action.target - origin);
        SpawnProjectile<HydroLaser>(origin, EngineMath.LookRotation(direction, Vector3.UnitY))?.Fire(action, direction, 3f);
        var flash = muzzleFlash;
        Tween.DelayedCall(0.12f, () => flash?.SetActive(false));
    }
}

/// <summary>A laser bolt: flies straight at its speed and hits the first thing of its mask it touches.</summary>
public class HydroLaser : MovableProjectile, ITriggerHandler
{
    public float speed = 100f;
    public float lifetime;
    public Vector3 direction;

    public void Fire(WeaponFire action, Vector3 direction, float lifetime)
    {
        Initialize(action);
        this.direction = direction;
        this.lifetime = lifetime;
    }

    protected override void Update()
    {
        if (ended) return;
        Transform.Position += direction * speed * Time.DeltaTime;
        lifetime -= Time.DeltaTime;
        if (lifetime <= 0f) Despawn();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (ended || (collisionMask & (1 << other.SceneObject.Layer)) == 0) return;
        TryHit(other.Transform, Transform.Position);
    }
}
