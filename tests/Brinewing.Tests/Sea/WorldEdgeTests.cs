using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Game.Scenes;
using Tutorials;

namespace Brinewing.Tests.Sea;

/// <summary>
/// The edge of the sea holds the boat in, and never for good: a boat run full ahead into the sea's corner (where
/// the lighthouse used to stand in the water) gets back out with the throttle and the wheel, and the vortex never
/// throws a boat out over the edge.
/// </summary>
public sealed class WorldEdgeTests
{
    private static readonly Vector3 Corner = SeaLayout.Origin;

    public enum Way { AsternThenAhead, AheadWheelOver }

    private static SeaScope PastTheSailingTutorial()
    {
        var sea = new SeaScope(Loaders.SceneLoader.VASHMERE, () =>
        {
            // A player past the sailing tutorial, whose throttle has its reverse notch.
            AppData.CompleteTutorial(TutorialManager.explore_02.id);
            AppData.CompleteTutorial(TutorialManager.explore_03.id);
        });
        sea.Ready();
        return sea;
    }

    [Theory]
    // Straight at the corner, where the lighthouse's rock stood: bow on to both edges, the boat has no way on for
    // the rudder to bite (as at a shore), and backs off first.
    [InlineData(45f, 45f, 225f, Way.AsternThenAhead)]
    [InlineData(5f, 5f, 225f, Way.AsternThenAhead)]     // in the corner itself, where the rock's pocket held a boat
    [InlineData(60f, 4f, 270f, Way.AheadWheelOver)]     // along the south edge, hugging it
    [InlineData(4f, 60f, 180f, Way.AsternThenAhead)]    // along the west edge, hugging it
    [InlineData(4f, 60f, 180f, Way.AheadWheelOver)]
    public void A_boat_run_into_the_corner_sails_back_out_into_the_sea(float x, float z, float yaw, Way way)
    {
        using var sea = PastTheSailingTutorial();
        var boat = sea.Boat;
        float FromCorner() => Vector3.Distance(boat.Transform.Position with { Y = 0f }, Corner);

        Player.Instance.MoveBoatTo(Corner + new Vector3(x, 0f, z), EngineMath.Euler(0f, yaw, 0f));
        sea.Step();
        sea.DragThrottle(0, 4);
        sea.Seconds(8);
        var held = FromCorner();
        Assert.True(held < 30f, $"the boat did not reach the corner: {held:F1} off it");

        if (way == Way.AsternThenAhead)
        {
            sea.DragThrottle(4, -1);
            sea.Seconds(6);
            sea.DragThrottle(-1, 4);
        }
        // Full ahead, the wheel turned towards the open sea as a finger drags across it, until the bow points there.
        var driver = new Brinewing.Road.RoadDriver(sea.Game.Runner);
        var until = sea.Game.Runner.Backend.VirtualClock.RealSeconds + 25;
        while (FromCorner() < 120f && sea.Game.Runner.Backend.VirtualClock.RealSeconds < until)
            if (!driver.SteerTowards(Brinewing.Road.RoadDriver.BearingTo(Vector3.Zero), 10f, 30)) sea.Seconds(0.25);
        Assert.True(FromCorner() >= 120f,
            $"{way}: still held {FromCorner():F1} off the corner (held at {held:F1}), at {boat.Transform.Position:F1} heading {boat.Transform.Forward:F2}, speed {boat.velocityXZ.Length():F1}");
        Assert.True(boat.buoyancy!.IsSubmerged);
    }

    [Theory]
    [InlineData(Loaders.SceneLoader.VASHMERE)]
    [InlineData(Loaders.SceneLoader.OSTREL)]
    [InlineData(Loaders.SceneLoader.CINDRAK)]
    [InlineData(Loaders.SceneLoader.VASHMERE_TUTORIAL)]
    public void Wherever_the_vortex_stands_it_throws_the_boat_into_open_water_inside_the_edge(string scene)
    {
        using var sea = new SeaScope(scene);
        var vortex = Vortex.Default()!;
        var bounds = SceneObject.FindFirst<WorldBounds>()!;
        var islands = Islands.Instance.islands.Where(i => i != null).ToList();
        // At the voyage's start, and by each island, as after a battle there.
        var places = new List<(string where, Vector3 at)> { ("start", vortex.Transform.TransformPoint(new Vector3(0f, 0f, Vortex.THROW_DISTANCE))) };
        foreach (var island in islands)
        {
            vortex.PlaceVortex(island);
            places.Add((island.Name, vortex.Transform.TransformPoint(new Vector3(0f, 0f, Vortex.THROW_DISTANCE))));
        }
        foreach (var (where, at) in places)
        {
            // Inside the edge's glow, where nothing pulls the boat back yet.
            Assert.True(at.X > bounds.min.X && at.X < bounds.max.X && at.Z > bounds.min.Z && at.Z < bounds.max.Z, $"{where}: thrown to {at:F0}");
            foreach (var island in islands)
            {
                var off = Vector3.Distance(at with { Y = 0f }, island.Transform.Position with { Y = 0f });
                Assert.True(off > Brinewing.Road.RoadDriver.ShoreRadius(island) + 20f, $"{where}: thrown to {at:F0}, {off:F0} off {island.Name}");
            }
        }
    }
}
