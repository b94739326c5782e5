using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Game;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Math;

namespace Exploration.Weapons;

/// <summary>What dealt a hit to the player's boat, as the screen tells it when the boat sinks.</summary>
public enum SinkCause { Unknown, TowerBombs, SeaMonster, Storm, Rocks }

/// <summary>
/// The player's boat as a damage receiver: its hit points are the saved ship's vitality, every hit it survives
/// spills loot as gold pickups, hard impacts on obstacles hurt, it smokes below a quarter of its hit points, and
/// when it is sunk it spills the rest of its loot and the world loads again with the ship repaired and empty.
/// </summary>
public class BoatDamage : DamageReceiver, ICollisionHandler
{
    public ParticleSystem? smoke;
    public ParticleSystem? disabled;
    public Vector3 coinPosition;
    public int obstacleLayer;
    public MinMaxFloat collisionDamageThreshold = new(15f, 21f, 0f);
    public PickupList? pickups;
    public event Action? onHit;
    public AudioReference damageSound;
    public AudioReference explosionSound;
    public AudioReference deathStinger;
    public BoatInput? input;
    public RigidBody? movable;
    public CapsuleCollider? capsuleCollider;
    /// <summary>What dealt the last hit: what the screen names when the boat sinks.</summary>
    public SinkCause lastHitCause;

    /// <summary>Below this share of its hit points the screen says the boat is badly hurt, once on the way down.</summary>
    public const float BADLY_HURT_RATIO = 0.3f;
    public const string BADLY_HURT_TERM = "Main/ui_sea_notice_badly_hurt";

    public PickupList? Pickups => pickups;
    public CapsuleCollider? Collider => capsuleCollider;

    private static ShipState Ship => User.Instance.ship;

    public float maxVitality => Ship.maxVitality;

    protected override void Awake()
    {
        input = GetComponent<BoatInput>();
        movable = GetComponent<RigidBody>();
        capsuleCollider = GetComponent<CapsuleCollider>();
    }

    protected override void Start() => UpdateDamageState(Ship.vitalityRatio);

    public override bool canBeHit => Enabled && (input == null || input.Enabled);

    public override float vitality
    {
        get => Ship.vitality;
        set => Ship.SetVitality((int)Rounded(value), true);
    }

    public override Vector3 GetPredictedPosition(float time) => GetCenter() + (movable?.Velocity ?? Vector3.Zero) * time;

    /// <summary>Records what is about to hit a receiver, when that receiver is the player's boat.</summary>
    public static void Blame(IDamageable? target, SinkCause cause)
    {
        var receiver = target as DamageReceiver ?? (target as Damageable)?.receiver;
        if (receiver is BoatDamage boat) boat.lastHitCause = cause;
    }

    /// <summary>The message of a sinking: what sank the boat and what to do about it.</summary>
    public static string SinkingTerm(SinkCause cause) => cause switch
    {
        SinkCause.TowerBombs => "Main/ui_sea_notice_sunk_towers",
        SinkCause.SeaMonster => "Main/ui_sea_notice_sunk_monster",
        SinkCause.Storm => "Main/ui_sea_notice_sunk_storm",
        SinkCause.Rocks => "Main/ui_sea_notice_sunk_rocks",
        _ => "Main/ui_sea_notice_sunk",
    };

    protected override void OnHit(float damage, Vector3 position)
    {
        damageSound.Play().SetPosition(Transform.Position);
        var after = maxVitality > 0f ? vitality / maxVitality : 1f;
        var before = maxVitality > 0f ? (vitality + Rounded(damage)) / maxVitality : 1f;
        if (after < BADLY_HURT_RATIO && before >= BADLY_HURT_RATIO) global::UI.SeaNotice.Show(BADLY_HURT_TERM);
        if (maxVitality > 0f) LoseLoot(damage / maxVitality * 0.1f);
        onHit?.Invoke();
    }

    /// <summary>Removes a share of the loot and spills it as gold; the remainder of the division is lost.</summary>
    public void LoseLoot(float ratio)
    {
        var loot = Ship.loot;
        if (loot <= 0) return;
        var amount = Math.Max(1, (int)Rounded(loot * ratio));
        Ship.RemoveLoot(amount, true);
        var count = amount < 2 ? 1 : (int)Rounded(EngineMath.Lerp(2f, 10f, ratio));
        var valuePerPickup = amount / count;
        pickups?.Spawn(PickupType.Gold, count, valuePerPickup, Transform.TransformPoint(coinPosition), false);
    }

    /// <summary>Smoke while below a quarter of the hit points on a voyage.</summary>
    public void UpdateDamageState(float vitalityRatio)
    {
        if (smoke == null) return;
        if (vitalityRatio < 0.25f && User.hasVoyage)
        {
            if (!smoke.IsPlaying) smoke.Play();
        }
        else if (smoke.IsPlaying) smoke.Stop();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if ((obstacleLayer & (1 << collision.Collider.SceneObject.Layer)) == 0 || !canBeHit) return;
        var speed = collision.RelativeVelocity.Length();
        if (speed < collisionDamageThreshold.min) return;
        var t = collisionDamageThreshold.InverseLerp(speed);
        var damage = EngineMath.Lerp(maxVitality * 0.05f, maxVitality * 0.1f, t);
        lastHitCause = SinkCause.Rocks;
        TakeDamage(damage, collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
    }

    protected override void OnDeath(float damage, Vector3 position)
    {
        var effectPoint = position;
        if (CameraRig.HasInstance && CameraRig.Instance is { } rig)
        {
            if (rig.mainCamera is { } camera) effectPoint = Vector3.Lerp(Transform.Position, camera.Transform.Position, 0.35f);
            if (rig.actionCamera != null) rig.actionCamera.Enabled = false;
        }
        base.OnDeath(damage, effectPoint);
        explosionSound.Play().SetPosition(Transform.Position);
        deathStinger.Play();
        if (Player.HasInstance) Player.Instance.ToggleInput(false, false);
        else if (input != null) input.Enabled = false;
        RecordRespawn();
        // Never a black fade without a word: what sank the boat, now and again as the sea loads anew.
        global::UI.SeaNotice.ShowAndRemember(SinkingTerm(lastHitCause));
        disabled?.Play();
        smoke?.Play();
        StartRoutine(LooseLootAndEnd(), nameof(LooseLootAndEnd));
    }

    /// <summary>Where the boat starts after the reload: the dock of the nearest island the player owns (none leaves the stored place).</summary>
    private void RecordRespawn()
    {
        if (!Islands.HasInstance || Islands.Instance is not { } islands) return;
        var island = islands.GetClosestIsland(Transform.Position, IslandOwner.Brinewing);
        if (island?.Port is not { } port) return;
        User.Instance.gameState.SetRespawnIsland(island.Name, port.DockPosition, port.Transform.Rotation);
    }

    public IEnumerator LooseLootAndEnd()
    {
        yield return new WaitForSeconds(0.5f);
        var ship = Ship;
        var hadLoot = ship.loot > 0;
        var lootToLoose = Math.Max(1, (int)Rounded(ship.loot * 0.05f));
        while (ship.loot > 0)
        {
            var pool = pickups?.GetPoolForPickup(PickupType.Gold);
            var direction = RandomSource.OnUnitSphere;
            direction.Y = MathF.Abs(direction.Y);
            direction = Vector3.Normalize(direction);
            var p = Transform.TransformPoint(direction * 5f);
            var coin = pool?.Spawn<Pickup>(p, EngineMath.LookRotation(direction, Vector3.UnitY));
            if (coin != null)
            {
                coin.Initialize(0, 0.3f, false, pickups!.GetMagneticScale(PickupType.Gold));
                coin.Transform.LocalScale = new Vector3(0.8f);
                if (coin.Body is { } body)
                {
                    body.AddForceAtPosition(direction * RandomSource.Range(15f, 25f), p, ForceMode.VelocityChange);
                    body.AddForce(Vector3.UnitY * RandomSource.Range(10f, 20f), ForceMode.VelocityChange);
                    body.AddTorque(RandomSource.InsideUnitSphere * 15f, ForceMode.VelocityChange);
                }
            }
            ship.RemoveLoot(lootToLoose, true);
            yield return new WaitForSeconds(RandomSource.Range(0.03f, 0.1f));
        }
        yield return new WaitForSeconds(hadLoot ? 4f : 2f);
        ship.Reset();
        var world = World.HasInstance ? World.Instance.type : User.Instance.gameState.world;
        WorldLoader.LoadWorld(world, SeaToReload(world), WorldLoader.GetWorldLoaderTypeFromWorld(world), true);
    }

    /// <summary>
    /// The sea the boat sank in, by its scene's name: the tutorial sea is a Vashmere world too, and loading the world by
    /// its type's name would skip the rest of the tutorial.
    /// </summary>
    private string SeaToReload(WorldType world)
    {
        var scene = SceneObject.Scene?.Name;
        return BrinewingApp.GetSceneType(scene) == SceneType.Exploration ? scene! : world.ToString();
    }
}
