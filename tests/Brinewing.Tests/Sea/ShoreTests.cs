using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Tutorials;

namespace Brinewing.Tests.Sea;

/// <summary>
/// A boat run full ahead onto an island's shore (the south shore of "vashmere_02", where one stuck for good) stops
/// there still afloat, and the player gets it free with the throttle and the wheel within a few seconds.
/// </summary>
public sealed class ShoreTests
{
    private const string IslandId = "vashmere_02";

    public enum Way { Astern, AheadWheelAway }

    private static SeaScope PastTheSailingTutorial()
    {
        var sea = new SeaScope(Loaders.SceneLoader.VASHMERE, () =>
        {
            // A player past the sailing tutorial, whose throttle has its reverse notch.
            AppData.CompleteTutorial(TutorialManager.explore_02.id);
            AppData.CompleteTutorial(TutorialManager.explore_03.id);
            // The island the player's already, its towers silent: what is tried here is the shore, not the boat
            // under fire (whose bombs, coming down on a boat held still, would sink it within seconds).
            Brinewing.Road.RoadDriver.HoldIslands(WorldType.Vashmere, 2, 1);
        });
        sea.Ready();
        return sea;
    }

    [Fact]
    public void Reverse_backs_the_boat_astern_with_way_enough_for_the_rudder()
    {
        using var sea = PastTheSailingTutorial();
        Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f)); // open water, heading east
        sea.Seconds(1);
        var start = sea.Boat.Transform.Position;
        sea.DragThrottle(0, -1);
        sea.Seconds(6);
        var astern = -Vector3.Dot(sea.Boat.Transform.Position - start, sea.Boat.Transform.Forward with { Y = 0f });
        Assert.True(astern > 20f, $"moved {astern:F1} astern");
        Assert.True(sea.Boat.speedRatio >= 0.1f, $"reversing at {sea.Boat.speedRatio:F3} of full speed, where the rudder turns nothing");
    }

    [Theory]
    [InlineData(0f, Way.Astern)]            // bow on
    [InlineData(-15f, Way.Astern)]          // the bow at an angle to the shore
    [InlineData(-15f, Way.AheadWheelAway)]  // full ahead with the wheel over, away from the land
    public void A_boat_run_onto_the_shore_stays_afloat_and_gets_free(float yaw, Way way)
    {
        using var sea = PastTheSailingTutorial();
        var island = Islands.Find(IslandId)!;
        var centre = island.Transform.Position with { Y = 0f };
        var shore = Brinewing.Road.RoadDriver.ShoreRadius(island);
        var boat = sea.Boat;
        float Off() => Vector3.Distance(boat.Transform.Position with { Y = 0f }, centre);

        Player.Instance.MoveBoatTo(centre - new Vector3(0f, 0f, shore + 25f), EngineMath.Euler(0f, yaw, 0f));
        sea.Step();
        sea.DragThrottle(0, 4);
        sea.Seconds(6);
        var aground = Off();
        Assert.True(aground < shore + 10f, $"the boat did not reach the shore: {aground:F1} off the middle (shore {shore:F1})");
        // Still in the water: a hull carried up the land out of it gets no thrust and, with no way on, no rudder.
        Assert.True(boat.buoyancy!.IsSubmerged, $"the boat ran up onto the land: {aground:F1} off the middle, {boat.Transform.Position.Y:F1} high");

        if (way == Way.Astern)
            sea.DragThrottle(4, -1);
        else
        {
            var away = Brinewing.Road.RoadDriver.BearingTo(centre) > 0f ? 1f : -1f; // the land to port: wheel to starboard
            for (var i = 0; i < 4; i++) sea.DragSea(away * 12f * 30, 30);
        }
        var until = sea.Game.Runner.Backend.VirtualClock.RealSeconds + 6;
        bool Free() => Off() > aground + 8f || (Vector3.Dot(boat.Transform.Forward with { Y = 0f }, centre - boat.Transform.Position with { Y = 0f }) < 0f && boat.speedRatio >= 0.1f);
        while (!Free() && sea.Game.Runner.Backend.VirtualClock.RealSeconds < until) sea.Seconds(0.25);
        Assert.True(Free(), $"{way}: still held, {Off():F1} off the middle (aground at {aground:F1}), heading {boat.Transform.Forward:F2}, speed {boat.velocityXZ.Length():F1}");
    }
}
