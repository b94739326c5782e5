using System.Numerics;
using Engine;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The wheel as the player turns it: a drag over the sea one way turns the boat's bow that way.</summary>
public sealed class SteeringTests
{
    [Theory]
    [InlineData(12f)]   // dragged to the right: the bow turns to starboard
    [InlineData(-12f)]  // to the left: to port
    public void A_sideways_drag_over_the_sea_turns_the_bow_the_same_way(float pixelsPerFrame)
    {
        using var sea = new SeaScope(Loaders.SceneLoader.OSTREL);
        sea.Ready();
        Player.Instance.MoveBoatTo(SailingTests.OpenWater + new Vector3(0f, 0f, 60f), EngineMath.Euler(0f, 90f, 0f));
        sea.Step();
        sea.DragThrottle(0, 3);
        sea.Seconds(4);
        var before = Heading(sea.Boat.Transform.Forward);
        sea.DragSea(pixelsPerFrame * 30, 30);
        sea.Seconds(0.5);
        var turned = EngineMath.DeltaAngle(before, Heading(sea.Boat.Transform.Forward));
        // Headings grow clockwise seen from above: to the right.
        Assert.True(MathF.Sign(turned) == MathF.Sign(pixelsPerFrame) && MathF.Abs(turned) > 5f, $"turned {turned:F1} degrees for a drag of {pixelsPerFrame} pixels a frame");
    }

    /// <summary>
    /// Steering by the screen: through a turn the view turns the same way as the bow and keeps up with it, so what
    /// was to the right of the bow on the screen comes round to the top.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(-12f)]
    public void Through_a_turn_the_view_turns_with_the_bow(float pixelsPerFrame)
    {
        using var sea = new SeaScope(Loaders.SceneLoader.OSTREL);
        sea.Ready();
        Player.Instance.MoveBoatTo(SailingTests.OpenWater + new Vector3(0f, 0f, 60f), EngineMath.Euler(0f, 90f, 0f));
        sea.Step();
        sea.DragThrottle(0, 3);
        sea.Seconds(4);
        var camera = Exploration.CameraRig.Instance.mainCamera!;
        var boatBefore = Heading(sea.Boat.Transform.Forward);
        var viewBefore = Heading(camera.Transform.Forward);
        sea.DragSea(pixelsPerFrame * 30, 30);
        sea.Seconds(3);
        var boatTurned = EngineMath.DeltaAngle(boatBefore, Heading(sea.Boat.Transform.Forward));
        var viewTurned = EngineMath.DeltaAngle(viewBefore, Heading(camera.Transform.Forward));
        Assert.True(MathF.Sign(viewTurned) == MathF.Sign(boatTurned), $"the bow turned {boatTurned:F1}, the view {viewTurned:F1}");
        var lag = MathF.Abs(EngineMath.DeltaAngle(Heading(camera.Transform.Forward), Heading(sea.Boat.Transform.Forward)));
        Assert.True(lag < 30f, $"the view is {lag:F1} degrees off the bow (it turned {viewTurned:F1}, the bow {boatTurned:F1})");
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * EngineMath.Rad2Deg;
}
