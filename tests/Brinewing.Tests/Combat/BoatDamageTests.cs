/*
 * Checks what damage does to the player's boat and to the loot, vitality and smoke that go with
 * it. The constructor puts the input and damage components on the rig's boat and sets round
 * maxima, 100 vitality and 1000 loot, from which the expected numbers follow. Tests hurt the boat
 * by calling TakeDamage, by driving it into a collider or by setting its vitality, then read the
 * shared ship state and the active pickups. User.voyage is static and decides whether the boat is
 * at sea, so tests that set it rely on Dispose to reset it.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Exploration.Weapons;
using Game;

namespace Brinewing.Tests.Combat;

/// <summary>The boat as a damage receiver: loot lost to hits, impacts, smoke, the maxima, and the sinking.</summary>
public sealed class BoatDamageTests : IDisposable
{
    private readonly ShotRig _rig = new();
    private readonly BoatDamage _damage;

    public BoatDamageTests()
    {
        try
        {
            // The sinking test expects this component to be switched off, so the boat needs one.
            _rig.Boat.AddComponent<BoatInput>();
            _damage = _rig.Boat.AddComponent<BoatDamage>();
            WeaponAssets.DressBoatDamage(_damage);
            // The maxima are set before the vitality, so that 100 is a full boat whatever the
            // ship's own card would give.
            Ship.maxVitality = 100;
            Ship.maxLoot = 1000;
            Ship.SetVitality(100, false);
            _rig.Runner.Frames(1);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looked up afresh on each use and not stored, so a test reads the state of the current user.
    /// </summary>
    private static ShipState Ship => User.Instance.ship;

    public void Dispose()
    {
        User.voyage = default;
        _rig.Dispose();
    }

    /// <summary>
    /// Inactive pickups are left out, so only coins that are out in the world are counted.
    /// </summary>
    private static List<Pickup> Coins() => SceneObject.FindAll<Pickup>().Where(p => p.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// The share lost is a tenth of the damage's share of full vitality: 80 of 100 gives 0.08,
    /// which takes 8 from a loot of 100 and 2 from a loot of 25. No row reaches 100 damage, so the
    /// boat survives them all.
    /// </summary>
    [Theory]
    [InlineData(100, 10f, 1, new[] { 1 })]        // ratio 0.01: one coin of 1
    [InlineData(100, 80f, 8, new[] { 2, 2, 2 })]  // ratio 0.08: 8 lost, three coins of 2 (2 lost without a coin)
    [InlineData(25, 80f, 2, new[] { 0, 0, 0 })]   // more coins than loot: three coins of 0
    [InlineData(1, 0.4f, 1, new[] { 1 })]         // a tiny hit still costs one
    [InlineData(0, 50f, 0, new int[0])]           // nothing to lose
    public void A_surviving_hit_spills_a_share_of_the_loot_as_gold(int loot, float damage, int lost, int[] coins)
    {
        Ship.SetLoot(loot, false);
        _damage.TakeDamage(damage, _rig.Boat.Transform.Position);
        Assert.Equal(loot - lost, Ship.loot);
        Assert.Equal(coins, Coins().Select(c => c.value).ToArray());
        Assert.True(_damage.isAlive);
    }

    [Theory]
    [InlineData(14.9f, 0)]
    [InlineData(15f, 10)]
    [InlineData(18f, 15)]
    [InlineData(30f, 20)]
    public void Running_into_an_obstacle_hurts_from_speed_15_up_to_a_tenth_of_the_maximum(float speed, int damage)
    {
        // With a maximum of 200, a tenth is 20, the most an impact may cost. The row at speed 30
        // reaches that limit, and 14.9 lies just under the speed at which damage starts.
        Ship.maxVitality = 200;
        Ship.SetVitality(200, false);
        var body = _rig.Boat.GetComponent<RigidBody>()!;
        // The body has to be moved by physics for a collision to happen, and without gravity it
        // keeps straight on towards the rock, whose near face is at z = 12 - 1 = 11.
        body.IsKinematic = false;
        body.UseGravity = false;
        var rock = new SceneObject("Rock") { Layer = GameLayers.Obstacle };
        rock.Transform.Position = new Vector3(0f, 1f, 12f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 2f);
        _rig.Runner.Frames(1);
        body.Velocity = new Vector3(0f, 0f, speed);
        // Stops at the first loss of vitality, so a second contact cannot add to the result. For
        // the harmless speed the loop runs its full 40 frames.
        for (var i = 0; i < 40 && Ship.vitality == 200; i++) _rig.Runner.Frames(1);
        Assert.Equal(200 - damage, Ship.vitality);
    }

    [Fact]
    public void A_collider_outside_the_obstacle_layers_never_hurts()
    {
        var body = _rig.Boat.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        var buoy = new SceneObject("Buoy") { Layer = Layers.Default };
        buoy.Transform.Position = new Vector3(0f, 1f, 12f);
        buoy.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 2f);
        _rig.Runner.Frames(1);
        // Far above the speed of 15 that hurts, against a box of the same size and place as the
        // rock, so the layer is what makes the difference.
        body.Velocity = new Vector3(0f, 0f, 40f);
        _rig.Runner.Seconds(0.5);
        Assert.Equal(100, Ship.vitality);
    }

    [Fact]
    public void The_boat_smokes_below_a_quarter_only_on_a_voyage()
    {
        Ship.SetVitality(24, false);
        Assert.False(_damage.smoke!.IsPlaying); // at home
        User.voyage.active = true;
        // The ratio is passed in directly, so the limit can be tested without changing the
        // vitality: 0.24 smokes, and exactly 0.25 no longer does.
        _damage.UpdateDamageState(0.24f);
        Assert.True(_damage.smoke.IsPlaying);
        _damage.UpdateDamageState(0.25f);
        Assert.False(_damage.smoke.IsPlaying);
    }

    [Fact]
    public void Maxima_missing_after_a_fresh_start_come_from_the_ship_card_keeping_loot_and_vitality()
    {
        var ship = ShipState.Default();
        // Zero stands for a missing maximum here; EnsureMaxima must fill both from the ship's card
        // without touching the current vitality.
        ship.maxLoot = 0;
        ship.maxVitality = 0;
        ship.SetLoot(0, false);
        ship.EnsureMaxima();
        var card = ship.card!;
        Assert.True(ship.maxVitality > 0 && ship.maxLoot > 0);
        Assert.Equal(card.GetValue(card.hp), ship.maxVitality);
        Assert.Equal(100, ship.vitality); // kept, not reset
        Assert.InRange(ship.vitalityRatio, 0f, 1f);
    }

    [Fact]
    public void Sunk_the_boat_stops_taking_hits_spills_its_loot_in_batches_and_reloads_the_world_repaired()
    {
        User.voyage.active = true;
        Ship.SetLoot(40, false);
        // 500 damage against 100 vitality sinks the boat in one blow. The checks that follow come
        // before any frame, so these changes must happen within the call itself.
        _damage.TakeDamage(500f, Vector3.Zero);
        Assert.False(_damage.canBeHit);
        Assert.False(_rig.Boat.GetComponent<BoatInput>()!.Enabled);
        Assert.True(_damage.disabled!.IsPlaying);
        Assert.True(_damage.smoke!.IsPlaying);
        _rig.Runner.Seconds(0.45);
        Assert.Equal(40, Ship.loot); // the spill waits half a second
        // A set, because the same coin is seen on many frames and must count once. Coins are
        // gathered on each frame, so one that vanishes early is still counted.
        var spilled = new HashSet<Pickup>();
        var start = Time.GameTime;
        // The limit of five seconds of game time keeps the test from hanging if the loot never
        // runs out.
        while (Ship.loot > 0 && Time.GameTime - start < 5)
        {
            _rig.Runner.Frames(1);
            foreach (var c in Coins()) spilled.Add(c);
        }
        Assert.Equal(0, Ship.loot);
        // 5 % of 40 is 2 a coin, and 40 / 2 = 20 coins.
        Assert.Equal(20, spilled.Count); // 5 % of 40 a coin
        Assert.All(spilled, c => Assert.False(c.allowCollection));
        _rig.Runner.Seconds(3.5);
        Assert.Equal(0, Ship.vitality); // still sinking: 4 s wait with loot
        var scenes = _rig.State.Game.Host.SceneManager;
        // The name is noted while the boat is still sinking, so that the last check can tell when
        // another scene has taken over. The repair is seen before that.
        var before = scenes.ActiveScene.Name;
        _rig.Runner.Seconds(1.0);
        Assert.Equal(Ship.maxVitality, Ship.vitality);
        Assert.Equal(0, Ship.loot);
        Assert.True(_rig.State.Game.Runner.StepUntil(() => scenes.ActiveScene.Name != before, 600), "the world loads again");
    }
}
