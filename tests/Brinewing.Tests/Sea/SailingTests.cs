using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The boat in a real sea scene, driven through its touch controls.</summary>
public sealed class SailingTests
{
    /// <summary>A strip along the south edge that the layouts keep clear of islands, heading east.</summary>
    public static readonly Vector3 OpenWater = new(-1300f, 0f, -1420f);

    [Fact]
    public void The_boat_is_dropped_at_rest_above_the_sea_and_floats_on_it_under_the_sea_gravity()
    {
        using var sea = new SeaScope();
        Assert.Equal(new Vector3(0f, World.SEA_GRAVITY, 0f), Engine.Physics.Physics3D.Gravity);
        sea.Seconds(3);
        var y = sea.Boat.Transform.Position.Y;
        Assert.InRange(y, -2.5f, 2.5f);
        Assert.InRange(sea.Boat.velocityXZ.Length(), 0f, 1f);
    }

    [Fact]
    public void Full_throttle_cruises_ahead_fast_enough_to_fill_the_turbo_and_the_camera_follows_behind_and_above()
    {
        using var sea = new SeaScope(Loaders.SceneLoader.OSTREL);
        var boat = sea.Boat;
        sea.Seconds(1);
        Player.Instance.MoveBoatTo(OpenWater, EngineMath.Euler(0f, 90f, 0f));
        sea.Seconds(1);
        var start = boat.Transform.Position;
        sea.DragThrottle(0, 4);
        sea.Seconds(12);
        Assert.True(boat.speedRatio >= BoatEngine.MIN_MOVE_FOR_TURBO, $"cruise ratio {boat.speedRatio}");
        Assert.True(Vector3.Dot(boat.Transform.Position - start, boat.Transform.Forward) > 200f);
        Assert.True(boat.Engine.turboFuel > 0f);
        var camera = Camera.Main!.Transform.Position;
        var local = boat.Transform.InverseTransformPoint(camera);
        Assert.True(local.Y > 40f && local.Z < -5f, $"camera at {local} from the boat");
    }

    /// <summary>
    /// Full throttle on a calm sea, the wheel untouched, at the frame rate of a slow window: the boat keeps its bow up
    /// and its course, as at sixty frames a second (at ten, it once dug its bow in and spun round).
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(10)]
    [InlineData(8)]
    public void Under_way_at_full_throttle_the_boat_keeps_level_and_on_course_at_any_frame_rate(int fps)
    {
        using var sea = new SeaScope(Loaders.SceneLoader.OSTREL);
        var boat = sea.Boat;
        sea.Seconds(1);
        Player.Instance.MoveBoatTo(OpenWater, EngineMath.Euler(0f, 90f, 0f));
        sea.Seconds(1);
        sea.DragThrottle(0, 4);
        sea.Game.Runner.Backend.FrameSeconds = 1.0 / fps;
        var steepest = 0f;
        var widest = 0f;
        for (var i = 0; i < 10 * fps; i++)
        {
            sea.Step();
            var f = boat.Transform.Forward;
            steepest = MathF.Max(steepest, MathF.Abs(f.Y));
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(f.Z, f.X) * 180f / MathF.PI));
        }
        Assert.True(boat.velocityXZ.Length() > 30f, $"speed {boat.velocityXZ.Length()}");
        Assert.True(steepest < 0.12f, $"the bow pitched to {steepest:F2}");
        Assert.True(widest < 5f, $"the course wandered {widest:F1} degrees");
    }
}
