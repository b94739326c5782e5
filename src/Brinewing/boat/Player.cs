using Engine;
using Sorrel.Quarry.Components;

namespace Game;

/// <summary>The player object of a sailing scene. So far: its boat and whether the boat takes input.</summary>
public class Player : SingletonBehaviour<Player>
{
    public BoatController? boat { get; set; }
    public bool InputEnabled { get; private set; } = true;

    public static bool HasInstanceAndBoat => HasInstance && Instance.boat != null;

    protected override void OnAwake()
    {
        boat ??= GetComponentInChildren<BoatController>(true);
        var ship = Data.User.Instance.ship;
        ship.EnsureMaxima();
        Data.ShipState.looks = boat?.GetComponent<Exploration.Weapons.BoatDamage>();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Data.ShipState.looks, boat?.GetComponent<Exploration.Weapons.BoatDamage>())) Data.ShipState.looks = null;
    }

    /// <summary>Switches the boat's input; switching it off with <paramref name="stopBoat"/> also stops the boat at once.</summary>
    public void ToggleInput(bool enabled, bool stopBoat)
    {
        InputEnabled = enabled;
        if (boat?.GetComponent<BoatInput>() is { } input) input.Enabled = enabled;
        if (!enabled && stopBoat) boat?.Stop();
    }
}

/// <summary>The player's boat. So far it can only be stopped.</summary>
public class BoatController : Component
{
    public virtual void Stop()
    {
        if (GetComponent<Engine.Physics.RigidBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }
}
