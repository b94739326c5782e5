using System.Numerics;
using Exploration;
using Loaders;

namespace Brinewing.Tests.Sea;

/// <summary>
/// Where the vortex throws the boat out: by the island of the last battle, and after the tutorial by the tutorial's
/// own island. No arrival may lie within a standing tower's reach, and the tutorial's island lies by the first sea's start.
/// </summary>
public sealed class ArrivalPlacementTests
{
    [Theory]
    [InlineData(SceneLoader.VASHMERE)]
    [InlineData(SceneLoader.OSTREL)]
    [InlineData(SceneLoader.CINDRAK)]
    public void No_island_s_arrival_point_lies_within_reach_of_another_island_s_towers(string scene)
    {
        using var sea = new SeaScope(scene);
        var islands = Islands.Instance.islands;
        var near = new List<string>();
        foreach (var island in islands)
        {
            var spawn = island.Spawn!.Transform;
            var arrival = spawn.Position with { Y = 0f } + Vector3.Normalize(spawn.Forward with { Y = 0f }) * 70f; // the vortex's throw
            foreach (var other in islands.Where(i => i != island))
                foreach (var tower in other.Mortars)
                {
                    var d = Vector3.Distance(arrival, tower.Transform.Position with { Y = 0f });
                    if (d <= tower.definition!.range) near.Add($"{island.Name}'s arrival {d:F0} from {tower.Name} of {other.Name}");
                }
        }
        Assert.True(near.Count == 0, string.Join("; ", near));
    }

    [Fact]
    public void The_tutorial_s_island_lies_by_the_first_sea_s_start_and_its_arrival_heads_for_the_first_island()
    {
        using var sea = new SeaScope();
        var tutorial = Islands.Find(Vortex.TUTORIAL_ISLAND)!;
        var first = Islands.Find("vashmere_00")!;
        var start = Game.Scenes.SeaLayout.For(SceneLoader.VASHMERE).start;
        Assert.InRange(Vector3.Distance(tutorial.Transform.Position with { Y = 0f }, start), 0f, 600f);
        var spawn = tutorial.Spawn!.Transform;
        var heading = Vector3.Normalize(spawn.Forward with { Y = 0f });
        var arrival = spawn.Position with { Y = 0f } + heading * 70f;
        var toDock = Vector3.Normalize((first.Port!.DockPosition - arrival) with { Y = 0f });
        Assert.True(Vector3.Dot(heading, toDock) > 0.9f, "the boat comes out heading away from the first island's dock");
        // Out on open water, the first island well ahead, not under the bow.
        Assert.True(Vector3.Distance(arrival, first.Transform.Position with { Y = 0f }) > 150f, "the boat comes out on the first island's shore");
    }
}
