using Data;
using Game;

namespace Exploration.Weapons;

/// <summary>The boat's weapon templates by shooter and charger card. So far it holds none and spawns nothing.</summary>
public class WeaponList
{
    public virtual BoatShooter? SpawnShooter(ShooterCard? card, BoatController boat) => null;
    public virtual BoatCharger? SpawnCharger(ChargerCard? card, BoatController boat) => null;
}

/// <summary>The boat's tap-fired weapon.</summary>
public class BoatShooter : Engine.Component { }

/// <summary>The boat's charged special weapon.</summary>
public class BoatCharger : Engine.Component { }
