using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.Util;

namespace Exploration.Weapons;

/// <summary>The base of every weapon at sea: its projectile pool, its muzzle effect and its firing sound.</summary>
public abstract class WeaponBase : Component
{
    public PoolObject? projectilePool;
    public PoolObject? fireEffectPool;
    public float fireEffectScale = 5f;
    public AudioReference fireSound;
    public int projectileLayer;

    public virtual void PlaySound() => fireSound.Play().SetPosition(Transform.Position);

    public virtual void SpawnFireEffect(Vector3 position, Quaternion localRotation) => SpawnFireEffect(position, Transform, localRotation);

    public virtual void SpawnFireEffect(Vector3 position, Transform parent, Quaternion localRotation)
    {
        var effect = fireEffectPool?.Spawn(position, null, parent, true);
        if (effect == null) return;
        effect.Transform.LocalScale = new Vector3(fireEffectScale);
        effect.Transform.LocalRotation = localRotation;
    }

    public T? SpawnProjectile<T>(Vector3 position, Quaternion rotation) where T : class
    {
        if (projectilePool == null) return null;
        var instance = projectilePool.Spawn(position, rotation);
        if (instance == null) return null;
        instance.SetLayerRecursively(projectileLayer);
        return instance.GetComponent<T>();
    }

    /// <summary>The local rotation that turns the weapon's right axis (+x) onto a world direction.</summary>
    public Quaternion RotateRightDirection(Vector3 direction)
    {
        var local = Transform.InverseTransformDirection(direction);
        // Look along the direction, then turn +x onto +z first.
        return EngineMath.LookRotation(local, Vector3.UnitY) * Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2f, 0f, 0f);
    }
}

/// <summary>A weapon of the boat, made from a card of the player's loadout.</summary>
public abstract class BoatWeapon<T> : WeaponBase where T : Card
{
    public string cardId = "";

    public abstract void Initialize(T card, BoatController boat);

    /// <summary>The sea surface point above or below a world point (the point itself without a sea).</summary>
    public static Vector3 WorldToSeaPosition(Vector3 position) =>
        Ocean.HasInstance && Ocean.Instance is { } sea ? sea.GetPositionAt(position) : position;

    public static Vector3 UIToSeaPosition(Camera camera, Vector2 position) =>
        WorldToSeaPosition(InputUtil.GetGroundMousePosition(camera, position));
}

/// <summary>The boat's special weapon: recharges in its button, then fires once.</summary>
public abstract class BoatCharger : BoatWeapon<ChargerCard>
{
    public float reloadTime;
    public int collisionMask;
    public BoatController? boat;
    public float damage;
    public float range;
    public int maxTargets;

    public override void Initialize(ChargerCard card, BoatController boat)
    {
        this.boat = boat;
        reloadTime = card.GetValue(card.reload);
        damage = card.GetValue(card.damage);
        range = card.GetValue(card.range);
        maxTargets = card.GetValue(card.shots);
        Hide();
    }

    public abstract void Fire();

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>A weapon of a sea enemy.</summary>
public abstract class EnemyWeapon : WeaponBase
{
    public int collisionMask;

    public abstract void Fire(WeaponFire action, Enemy enemy);
}

/// <summary>One weapon template of the list: the card it serves and the factory that builds it.</summary>
public sealed record WeaponTemplate(string cardId, Engine.Scenes.Template template);

/// <summary>The boat's weapon templates by card id; the first of each list is the fallback.</summary>
public class WeaponList
{
    public WeaponTemplate[] shooters = Array.Empty<WeaponTemplate>();
    public WeaponTemplate[] chargers = Array.Empty<WeaponTemplate>();

    public BoatShooter? SpawnShooter(ShooterCard? card, BoatController boat) =>
        SpawnWeapon<BoatShooter, ShooterCard>(shooters, card, boat, () => new ShooterCard { type = CardType.Shooter });

    public BoatCharger? SpawnCharger(ChargerCard? card, BoatController boat) =>
        SpawnWeapon<BoatCharger, ChargerCard>(chargers, card, boat, () => new ChargerCard { type = CardType.Charger });

    private static TWeapon? SpawnWeapon<TWeapon, TCard>(WeaponTemplate[] list, TCard? card, BoatController boat, Func<TCard> defaultCard)
        where TWeapon : BoatWeapon<TCard> where TCard : Card
    {
        if (list.Length == 0)
        {
            Log.Warning(string.Format("Unable to Spawn Weapon for Card {0}: the weapon list is empty", card?.id));
            return null;
        }
        var entry = card == null ? null : Array.Find(list, t => t.cardId == card.id);
        if (entry == null)
        {
            Log.Warning(string.Format("Unable to Spawn Weapon for Card {0}", card?.id));
            entry = list[0];
            card = defaultCard();
        }
        var instance = entry.template.Instantiate(boat.Transform);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        var weapon = instance.GetComponent<TWeapon>();
        if (weapon == null)
        {
            Log.Warning(string.Format("Unable to Spawn Weapon for Card {0}: its template makes no weapon", card!.id));
            SceneObject.Destroy(instance);
            return null;
        }
        weapon.Initialize(card!, boat);
        return weapon;
    }
}
