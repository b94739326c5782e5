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

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * EngineMath.Rad2Deg;
}
