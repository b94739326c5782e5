/*
 * Checks the boat's physics and turbo by setting its state directly and running frames of a real
 * sea scene. Every test that needs the sea opens its own SeaScope, and most of the driving tests
 * switch the on-screen controls off first, because the lever would otherwise write to the same
 * input. OnePhysicsStep serves the tests that look at the effect of a single physics step, while
 * the turbo tests run whole frames and measure game time.
 */
using System.Numerics;
using Engine;
using Exploration;
using Game;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The boat's physics step and its turbo, in the real sea.</summary>
public sealed class BoatTests
{
    /// <summary>Runs frames until exactly one more physics step has run.</summary>
    private static void OnePhysicsStep(SeaScope sea)
    {
        // Physics time stands still on frames too short to complete a physics step, so the loop
        // may draw several frames before the value changes.
        var before = Time.FixedTime;
        while (Time.FixedTime == before) sea.Step();
    }

    /// <summary>
    /// The square reaches 1500 from the centre. At 1510 the boat is 10 out and gets -10, at -1510
    /// it gets +10, and exactly on the edge it gets nothing.
    /// </summary>
    [Theory]
    [InlineData(1510f, -10f)]
    [InlineData(1500f, 0f)]
    [InlineData(-1510f, 10f)]
    public void Outside_the_square_a_physics_step_pulls_the_boat_back_by_its_distance_out(float x, float pull)
    {
        using var sea = new SeaScope();
        var boat = sea.Boat;
        Player.InputEnabled = false;
        boat.MoveTo(new Vector3(x, 0f, 0f), Quaternion.Identity);
        // With gravity and the player's input off, the pull is what is left to move the resting
        // boat.
        boat.Body.UseGravity = false;
        OnePhysicsStep(sea);
        Assert.Equal(pull, boat.velocity.X, 0);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_gauge_fills_in_ten_seconds_of_fast_cruising_and_burns_in_three_whatever_the_frame_rate(int fps)
    {
        using var sea = new SeaScope();
        sea.Game.Runner.Backend.FrameSeconds = 1.0 / fps;
        var boat = sea.Boat;
        WorldUI.Instance.controls!.SceneObject.SetActive(false); // the test drives the boat's input itself
        Player.Instance.MoveBoatTo(SailingTests.OpenWater, EngineMath.Euler(0f, 90f, 0f));
        sea.Seconds(1.5);
        boat.Input.moveForce = 1f;
        var engine = boat.Engine;
        // Negative means not ready yet, so only the first frame with a full gauge is recorded.
        var readyAt = -1.0;
        var start = Time.GameTime;
        while (Time.GameTime - start < 12.0)
        {
            // Held at 0.86 of full speed: above the gauge's threshold.
            boat.Body.Velocity = (boat.Transform.Forward * 60f) with { Y = boat.Body.Velocity.Y };
            sea.Step();
            if (readyAt < 0 && engine.turboReady) readyAt = Time.GameTime - start;
        }
        Assert.InRange(readyAt, 9.8, 10.3);
        // Cruising went on for about two seconds after the gauge was full, so this also shows that
        // fuel stops at 1.
        Assert.Equal(1f, engine.turboFuel);

        // The top notch: pressed, then burnt every frame until the gauge is empty.
        boat.Input.moveForce = 1.25f;
        engine.TurboPress();
        var burnStart = Time.GameTime;
        // Boost has to be called on every frame of the burn. The loop ends when the empty gauge
        // drops turboReady, and the turbo must then be off without any TurboRelease.
        while (engine.turboReady) { engine.Boost(); sea.Step(); }
        Assert.InRange(Time.GameTime - burnStart, 2.9, 3.1);
        Assert.False(engine.turboActive);
    }

    [Fact]
    public void Holding_the_turbo_notch_never_fills_the_gauge_and_a_release_keeps_what_is_left()
    {
        using var sea = new SeaScope();
        var engine = sea.Boat.Engine;
        WorldUI.Instance.controls!.SceneObject.SetActive(false); // the test drives the boat's input itself
        sea.Boat.Input.moveForce = 1.25f;
        for (var i = 0; i < 120; i++) { sea.Boat.Body.Velocity = sea.Boat.Transform.Forward * 60f; sea.Step(); }
        Assert.Equal(0f, engine.turboFuel);

        engine._turboFuel = 1f;
        engine._turboReady = true;
        engine.TurboPress();
        // At 60 frames a second this is half a second, a sixth of the three-second burn, which
        // leaves about 0.83.
        for (var i = 0; i < 30; i++) { engine.Boost(); sea.Step(); }
        engine.TurboRelease();
        Assert.True(engine.turboReady);
        Assert.InRange(engine.turboFuel, 0.8f, 0.9f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void A_boat_moves_only_above_half_of_full_speed(float ratio, bool moving)
    {
        using var sea = new SeaScope();
        sea.Boat._speedRatio = ratio;
        Assert.Equal(moving, sea.Boat.IsMoving);
    }

    [Fact]
    public void Two_movers_with_equal_velocities_are_nearest_now()
    {
        var v = new Vector3(3f, 0f, 4f);
        // Equal velocities leave no relative motion to divide by, and the answer is 0. In the
        // second case a gap of 10 closes at 2 a second, so the time is 5.
        Assert.Equal(0f, MovableObject.PredictNearestApproachTime(Vector3.Zero, v, new Vector3(10f, 0f, 0f), v));
        Assert.Equal(5f, MovableObject.PredictNearestApproachTime(Vector3.Zero, Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(-2f, 0f, 0f)), 4);
    }

    /// <summary>
    /// The last pile is kept for a completely full hold: 0.99 still shows index 2. An expected -1
    /// matches no index, so every pile must be hidden.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 2)]
    [InlineData(1f, 3)]
    [InlineData(0.2f, -1)]
    public void The_loot_shows_one_pile_growing_with_the_hold(float ratio, int shown)
    {
        using var sea = new SeaScope();
        var piles = new SceneObject?[] { new("A"), new("B"), new("C"), new("D") };
        sea.Boat.goldMounds = piles;
        sea.Boat.SyncGold(ratio);
        for (var i = 0; i < piles.Length; i++) Assert.Equal(i == shown, piles[i]!.ActiveSelf);
    }

    [Fact]
    public void A_turn_raises_the_drag_and_sailing_straight_keeps_it_low_whatever_the_heading()
    {
        using var sea = new SeaScope();
        var boat = sea.Boat;
        WorldUI.Instance.controls!.SceneObject.SetActive(false); // the test drives the boat's input itself
        Player.Instance.MoveBoatTo(SailingTests.OpenWater, EngineMath.Euler(0f, 90f, 0f));
        boat.Input.moveForce = 1f;
        sea.Seconds(3);
        Assert.Equal(boat.minDrag, boat.Body.Drag, 2);
        // The spin is set by hand, and a single physics step must lift the drag from its minimum
        // to its maximum.
        boat.Body.AngularVelocity = boat.Transform.Up * 3f;
        OnePhysicsStep(sea);
        Assert.Equal(boat.maxDrag, boat.Body.Drag, 1);
    }
}
