/*
 * Tests the two ways loot travels: the eased flight of a Collectible to a target, and the pooled
 * Flurry3D that runs a callback at its end. Flights use a bare item that counts its Collect calls,
 * and flurries are spawned from the pool and started with Play. Both must report their end exactly
 * once, be it by arrival, by a lost target or by an early despawn. The flight also depends on the
 * static Player.InputEnabled, which halts it while off.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Engine;
using Exploration;
using Game;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Loot;

/// <summary>The magnet's eased flight and the sparkle flurry that carries loot the last stretch.</summary>
public sealed class FlightTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public FlightTests() => _sea.Seconds(1);

    public void Dispose() => _sea.Dispose();

    private sealed class Item : Collectible
    {
        public int collects;
        public override void Collect() => collects++;
    }

    private static (Item item, Transform target) Rig(Vector3 from, Vector3 to)
    {
        var o = new SceneObject("Item");
        o.Transform.Position = from;
        var item = o.AddComponent<Item>();
        var target = new SceneObject("Target").Transform;
        target.Position = to;
        return (item, target);
    }

    [Fact]
    public void The_flight_covers_an_eighth_of_the_way_at_half_time_then_collects_once()
    {
        Assert.True(Player.InputEnabled);
        var (item, target) = Rig(new Vector3(0f, 50f, 0f), new Vector3(80f, 50f, 0f));
        item.MoveMagneticallyTo(target);
        // The flag is set as the flight starts, well before Collect runs, so it means taken and
        // not yet credited.
        Assert.True(item.collected);
        _sea.Seconds(0.65);
        // The easing is cubic: at half time 0.5 x 0.5 x 0.5 = 1/8 of the way, which is 10 of 80.
        // The range is wider below because the item may be a few frames behind.
        Assert.InRange(item.Transform.Position.X, 80f / 8f - 1.5f, 80f / 8f + 0.5f);
        _sea.Seconds(1);
        Assert.Equal(1, item.collects);
    }

    [Fact]
    public void With_input_off_the_item_stands_still_and_its_clock_waits()
    {
        var (item, target) = Rig(new Vector3(0f, 50f, 0f), new Vector3(80f, 50f, 0f));
        Player.InputEnabled = false;
        item.MoveMagneticallyTo(target);
        // Three seconds is more than twice a whole flight. Had the clock kept running, the item
        // would be collected at once when input returns, not between 1 and 1.5 s later.
        _sea.Seconds(3);
        Assert.Equal(0f, item.Transform.Position.X);
        Assert.Equal(0, item.collects);
        Player.InputEnabled = true;
        _sea.Seconds(1);
        Assert.Equal(0, item.collects);
        _sea.Seconds(0.5);
        Assert.Equal(1, item.collects);
    }

    [Fact]
    public void A_target_that_is_destroyed_ends_the_flight_with_collection()
    {
        var (item, target) = Rig(Vector3.Zero, new Vector3(80f, 0f, 0f));
        item.MoveMagneticallyTo(target);
        _sea.Step(2);
        SceneObject.Destroy(target.SceneObject);
        _sea.Step(3);
        // The item already counts as taken and nothing else would pick it up, so losing the target
        // has to end in Collect and not in silence.
        Assert.Equal(1, item.collects);
    }

    /// <summary>
    /// Height is distance x 1.76, held between 6 and 18: 5 gives 8.8, while 2 gives 3.52 and is
    /// raised to 6.
    /// </summary>
    [Theory]
    [InlineData(40f, 18f)]  // 40 x 1.76 = 70.4, clamped
    [InlineData(2f, 6f)]
    [InlineData(5f, 8.8f)]
    public void The_flurry_arcs_in_proportion_to_its_distance_within_6_to_18(float distance, float height)
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 20f, 0f);
        // Spawned level with the path's end and offset only along X, so the distance the arc is
        // built from is exactly the row's value.
        var flurry = PickupAssets.FlurryPool.Spawn<Flurry3D>(target.TransformPoint(new Vector3(0f, 8f, 0f)) + new Vector3(distance, 0f, 0f), Quaternion.Identity)!;
        flurry.Play(target, 2, null);
        flurry.Step(0f);
        var end = target.TransformPoint(flurry.offset);
        // The top of the linear size curve is at the path's end.
        Assert.Equal(height, flurry.Path[Flurry3D.PATH_COUNT - 1].Y - end.Y, 3);
    }

    /// <summary>
    /// Start and end coincide here. Normalizing a vector of length zero gives NaN, which would
    /// spread into the position.
    /// </summary>
    [Fact]
    public void A_flurry_already_at_its_end_has_no_bend_and_no_NaN()
    {
        var target = new SceneObject("Target").Transform;
        var flurry = PickupAssets.FlurryPool.Spawn<Flurry3D>(target.TransformPoint(new Vector3(0f, 8f, 0f)), Quaternion.Identity)!;
        flurry.Play(target, 2, null);
        flurry.Step(0.016f);
        Assert.True(float.IsFinite(flurry.Transform.Position.X) && float.IsFinite(flurry.Transform.Position.Y));
    }

    [Fact]
    public void The_flurry_calls_back_exactly_once_even_when_despawned_early()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(30f, 0f, 0f);
        var calls = 0;
        var flurry = PickupAssets.FlurryPool.Spawn<Flurry3D>(Vector3.Zero, Quaternion.Identity)!;
        flurry.Play(target, 2, () => calls++);
        _sea.Step(2);
        // Despawned after two steps, with the callback still owed. The next two seconds show that
        // it isn't run a second time.
        flurry.SceneObject.Despawn();
        _sea.Seconds(2);
        Assert.Equal(1, calls);
        // A later flurry from the same pool must run its own callback, so the shared count goes
        // from 1 to 2.
        var again = PickupAssets.FlurryPool.Spawn<Flurry3D>(Vector3.Zero, Quaternion.Identity)!;
        again.Play(target, 2, () => calls++);
        _sea.Seconds(2);
        Assert.Equal(2, calls);
        Assert.False(again.SceneObject.ActiveSelf);
    }
}
