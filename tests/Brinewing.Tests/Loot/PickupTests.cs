/*
 * Follows pickups from the burst to the credit on the user's ship or stats, and checks the ways
 * they can end without one. Most tests spawn through PickupAssets.List beside the boat, let the
 * sea run and compare totals. Two take a coin straight from its pool and call Initialize, to
 * choose its lifetime and whether it can be collected. Timing matters throughout: a pickup lands,
 * waits about three seconds, flies to the boat and is credited only after that.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Game;

namespace Brinewing.Tests.Loot;

/// <summary>Pickups in the real sailing scene: the burst, landing, the magnet's delay, the flight, credit and expiry.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly SeaScope _sea = new();

    /// <summary>
    /// When a constructor throws, the test runner has no object to dispose, so the sea is released
    /// here. The hold is emptied and given room for 1000, so the loot totals below are just what
    /// was picked up.
    /// </summary>
    public PickupTests()
    {
        try
        {
            _sea.Seconds(1);
            Ship.maxLoot = 1000;
            Ship.SetLoot(0, false);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose() => _sea.Dispose();

    private static ShipState Ship => User.Instance.ship;

    /// <summary>
    /// Collected and expired pickups go back to their pool switched off, so only active ones are
    /// counted.
    /// </summary>
    private static List<Pickup> Live() => SceneObject.FindAll<Pickup>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();

    private Vector3 Beside(float x) => _sea.Boat.Transform.Position + new Vector3(x, 0f, 0f) with { Y = 0f };

    [Fact]
    public void A_burst_lands_and_is_pulled_in_only_after_three_seconds_then_the_gold_goes_into_the_hold()
    {
        PickupAssets.List.Spawn(PickupType.Gold, 10, 3, Beside(0f), false);
        var pickups = Live();
        Assert.Equal(10, pickups.Count);
        // Thrown 3 out, then sideways and up.
        Assert.All(pickups, p => Assert.InRange(Vector3.Distance(p.Transform.Position, Beside(0f)), 2.5f, 6f));
        // Just short of the three seconds: the magnet must not have taken any yet. The next 3.5 s
        // cover the flight and the credit of 10 x 3 = 30.
        _sea.Seconds(2.8);
        Assert.All(pickups, p => Assert.False(p.collected));
        Assert.Equal(0, Ship.loot);
        _sea.Seconds(3.5);
        Assert.Empty(Live());
        Assert.Equal(30, Ship.loot);
    }

    [Fact]
    public void A_pickup_is_not_armed_while_it_flies_and_its_lifetime_waits_for_the_water()
    {
        PickupAssets.List.Spawn(PickupType.Gold, 1, 1, Beside(60f), false);
        var p = Live().Single();
        _sea.Step(4);
        // Read while the pickup is in the air and compared four steps later: an unchanged value
        // shows that the lifetime hasn't begun to run.
        var lifetime = p.lifetime;
        _sea.Step(4);
        Assert.True(p.Body!.Velocity.Y > 0f);
        Assert.True(p.Transform.Position.Y > 3f);
        Assert.False(p.canCollect);
        Assert.Equal(lifetime, p.lifetime);
    }

    [Fact]
    public void A_decorative_pickup_floats_expires_and_sinks_without_being_collected()
    {
        var p = PickupAssets.List.coinPickupPool!.Spawn<Pickup>(Beside(8f), Quaternion.Identity)!;
        // The false makes it decorative: it never arms, even this close to the boat. Twelve
        // seconds in all cover the lifetime of 2 and the sinking.
        p.Initialize(5, 2f, false, 1f);
        _sea.Seconds(4);
        Assert.False(p.collected);
        Assert.False(p.canCollect);
        _sea.Seconds(8);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(0, Ship.loot);
    }

    [Fact]
    public void A_pickup_lying_ashore_runs_its_lifetime_and_goes_back_to_its_pool()
    {
        // The box is 4 high, so its top is 2 above the centre and the coin, set 3 above it, falls
        // onto the rock. At 300 from the boat, it is left to expire instead of being pulled in.
        var rock = new SceneObject("Rock") { Layer = GameLayers.Obstacle };
        rock.Transform.Position = Beside(300f) + new Vector3(0f, 8f, 0f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 30f);
        var p = PickupAssets.List.coinPickupPool!.Spawn<Pickup>(rock.Transform.Position + new Vector3(0f, 3f, 0f), Quaternion.Identity)!;
        p.Initialize(5, 1f, true, 1f);
        _sea.Seconds(2);
        Assert.True(p.SceneObject.ActiveSelf);
        // Landing on the rock arms the pickup too, so it doesn't need water to become collectable.
        Assert.True(p.canCollect);
        _sea.Seconds(4);
        Assert.False(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_credited_to_a_sunk_boat()
    {
        PickupAssets.List.Spawn(PickupType.Gold, 4, 5, Beside(0f), false);
        _sea.Seconds(3.2);
        // Set after the three-second wait but before anything is credited, so the 4 x 5 gold is
        // already on its way when the boat goes down.
        _sea.Boat.Damage!.vitality = 0f;
        _sea.Seconds(3);
        Assert.Equal(0, Ship.loot);
    }

    [Fact]
    public void A_crystal_is_credited_on_arrival_through_the_header()
    {
        // Read before the spawn, because the test checks the gain of two and not a fixed total.
        var crystals = User.Instance.stats.crystals;
        PickupAssets.List.Spawn(PickupType.Crystals, 2, 1, Beside(0f), false);
        _sea.Seconds(6.5);
        Assert.Equal(crystals + 2, User.Instance.stats.crystals);
    }

    [Fact]
    public void Vitality_orbs_heal_the_ship_when_their_flurry_arrives()
    {
        // Twenty short of the maximum, the ship has room for the whole 2 x 4 = 8, which leaves it
        // 12 short. A cap at the maximum can't hide a wrong amount.
        Ship.SetVitality(Ship.maxVitality - 20, false);
        PickupAssets.List.Spawn(PickupType.Vitality, 2, 4, Beside(0f), false);
        _sea.Seconds(6.5);
        Assert.Equal(Ship.maxVitality - 12, Ship.vitality);
    }
}
