using System.Numerics;
using Engine;

namespace Exploration.Weapons;

/// <summary>One cannon ball (or fire ball) on a parabola: a full-range shot flies 1 / timeRatio seconds.</summary>
public class Cannon : BoatShooter
{
    public float timeRatio = 0.8f;

    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        SpawnFireEffect(action.origin, RotateRightDirection(action.direction));
        SpawnProjectile<CannonBall>(action.origin, Quaternion.Identity)?.Fire(action, action.ParabolaForceByDistance(timeRatio));
    }
}

/// <summary>One chain ball, a little slower than a cannon ball.</summary>
public class ChainShot : BoatShooter
{
    public float timeRatio = 0.93f;

    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        SpawnFireEffect(action.origin, RotateRightDirection(action.direction));
        SpawnProjectile<ChainBall>(action.origin, action.rotation)?.Fire(action, action.ParabolaForceByDistance(timeRatio));
    }
}

/// <summary>Three cannon balls from three barrels; each ball's scatter adds to the ones before it.</summary>
public class TripleShot : BoatShooter
{
    public float barrelSpread = 3f;
    public float projectileSpread = 10f;
    public float timeRatio = 0.8f;

    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        var t = area.Transform;
        var left = action.origin + t.TransformVector(new Vector3(-barrelSpread / 2f, 0f, 0f));
        var right = action.origin + t.TransformVector(new Vector3(barrelSpread / 2f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var position = Vector3.Lerp(left, right, i / 2f);
            var offset = RandomSource.InsideUnitSphere * projectileSpread;
            offset.Y = 0f;
            action.target += offset;
            action.origin = position;
            SpawnFireEffect(position, RotateRightDirection(action.direction));
            SpawnProjectile<CannonBall>(position, Quaternion.Identity)?.Fire(action, action.ParabolaForceByDistance(timeRatio));
        }
    }
}

/// <summary>A laser beam at each target of the sector, up to <see cref="maxBeams"/>; one straight ahead when it holds none.</summary>
public class LaserArray : BoatShooter
{
    public int maxBeams = 3;

    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        var count = area.TargetCount;
        if (count == 0)
        {
            SpawnBeam(action, null);
            return;
        }
        for (var i = 0; i < Math.Min(maxBeams, count); i++) SpawnBeam(action, area.GetTarget(i));
    }

    private void SpawnBeam(WeaponFire action, DamageReceiver? target)
    {
        var beam = SpawnProjectile<LaserBeam>(action.origin, action.rotation);
        if (beam == null) return;
        beam.Transform.SetParent(Transform, true);
        beam.Fire(action, target);
    }
}

/// <summary>A lightning chain from the barrel, jumping up to <see cref="maxJumps"/> times.</summary>
public class LightningGun : BoatShooter
{
    public int maxJumps = 3;

    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        var bolt = SpawnProjectile<Lightning>(action.origin, action.rotation);
        if (bolt == null) return;
        bolt.Transform.SetParent(Transform, true);
        bolt.Fire(action, action.receiver, maxJumps);
    }
}

/// <summary>A rocket to the aimed point.</summary>
public class RocketLauncher : BoatShooter
{
    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        SpawnFireEffect(action.origin, action.rotation);
        SpawnProjectile<Rocket>(action.origin, action.rotation)?.Fire(action, action.target);
    }
}

/// <summary>A sonic wave that rolls out over the water towards the aimed point.</summary>
public class SonicBlast : BoatShooter
{
    public override void Fire(WeaponFire action, BoatWeaponArea area)
    {
        SpawnFireEffect(action.origin, RotateRightDirection(action.direction));
        SpawnProjectile<SonicBeam>(action.origin, action.rotation)?.Fire(action, action.target);
    }
}
