/*
 * Tests path finding and point sampling on a flat square surface with obstacles and cost areas.
 * Most tests build a small surface whose right answer can be worked out by hand; two use
 * SeaFixture, whose Clearance measures the island shapes independently of the surface. Points are
 * usually snapped to water with SamplePosition before a path is asked for between them. A
 * NavigationPath is passed in and refilled by each query, so its corners and status describe only
 * the latest call.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavSurfaceTests
{
    private static Vector3 RandomPoint(Random rng, float half) =>
        new((float)(rng.NextDouble() * 2 - 1) * half, 0, (float)(rng.NextDouble() * 2 - 1) * half);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_query_filter_costs_send_the_path_round_the_other_side(float costlySide)
    {
        // An island between the ends, and a costly area on one of its two sides.
        var sea = new NavSurface(Vector2.Zero, 40f, 0.5f).AddObstacleDisc(Vector2.Zero, 8f).AddAreaDisc(1, new Vector2(0f, 12f * costlySide), 7f);
        var path = new NavigationPath();
        var filter = new NavQueryFilter(NavAreas.AllAreas);
        var copy = filter;
        filter.SetAreaCost(1, 50f);

        Assert.True(sea.CalculatePath(new Vector3(-25f, 0, 0), new Vector3(25f, 0, 0), filter, path));

        // Multiplying by the side lets one check serve both cases: for 1 the costly disc is at z =
        // 12 and corners need z <= 0.01, for -1 it is at z = -12 and they need z >= -0.01. The
        // small margin admits the ends at z = 0.
        Assert.All(path.Corners, c => Assert.True(c.Z * costlySide <= 0.01f, $"corner {c} on the costly side"));
        Assert.False(copy.HasAreaCost(1)); // a copy taken before keeps its own costs
        Assert.Equal(50f, filter.GetAreaCost(1));
    }

    [Fact]
    public void A_query_filter_for_another_agent_type_or_no_areas_finds_nothing()
    {
        var sea = new NavSurface(Vector2.Zero, 20f, 0.5f);
        var path = new NavigationPath();
        Assert.True(sea.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), new NavQueryFilter(NavAreas.AllAreas), path));
        Assert.False(sea.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), new NavQueryFilter(NavAreas.AllAreas, agentTypeID: 2), path));
        // The same path held a found route a moment ago, so zero corners shows that a failed query
        // clears the old result.
        Assert.Equal(0, path.CornerCount);
        Assert.False(sea.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), default(NavQueryFilter), path));
    }

    [Fact]
    public void Paths_between_sea_points_never_come_closer_to_an_island_than_the_agent_radius()
    {
        var sea = new SeaFixture();
        var rng = new Random(3);
        var path = new NavigationPath();
        var checkedPaths = 0;
        for (var i = 0; i < 150; i++)
        {
            // A random point may lie deep inside an island or a cluster of them; such pairs are
            // skipped, and the count after the loop limits how many may be.
            if (!sea.Surface.SamplePosition(RandomPoint(rng, 195), out var a, 30f)) continue;
            if (!sea.Surface.SamplePosition(RandomPoint(rng, 195), out var b, 30f)) continue;
            Assert.True(sea.Surface.CalculatePath(a.Position, b.Position, path));
            Assert.Equal(NavPathStatus.Complete, path.Status);
            // The ends must be the sampled points exactly, not the centres of nearby cells.
            Assert.Equal(a.Position, path.Corners[0]);
            Assert.Equal(b.Position, path.Corners[^1]);
            for (var k = 1; k < path.CornerCount; k++)
            {
                var p0 = path.Corners[k - 1];
                var p1 = path.Corners[k];
                // Sampling between corners catches a leg that cuts across a shore. A leg of 0.5 m
                // gives 2 + 1 = 3 steps of about 0.17 m; the added 1 also prevents a division by
                // zero when two corners coincide.
                var steps = (int)(Vector3.Distance(p0, p1) / 0.2f) + 1;
                for (var s = 0; s <= steps; s++)
                {
                    var p = Vector3.Lerp(p0, p1, s / (float)steps);
                    // The 1e-3 allows for float rounding where a path runs right along the widened
                    // shore.
                    Assert.True(sea.Clearance(p) >= sea.Surface.AgentRadius - 1e-3f, $"path {i} passes {sea.Clearance(p):0.###} m from an island at {p}");
                }
            }
            checkedPaths++;
        }
        // Without this floor the test would pass even if nearly all the pairs had been skipped.
        Assert.True(checkedPaths > 100);
    }

    [Fact]
    public void A_path_round_an_island_bends_and_is_not_much_longer_than_needed()
    {
        var surface = new NavSurface(Vector2.Zero, 50f, 1f, 0.5f).AddObstacleDisc(Vector2.Zero, 10f);
        var path = new NavigationPath();
        Assert.True(surface.CalculatePath(new Vector3(-30, 0, 0), new Vector3(30, 0, 0), path));
        // A straight route has two corners, so a third proves a bend.
        Assert.True(path.CornerCount >= 3);
        // Round a disc of radius 11 (with the agent's radius) the shortest way is about 66.4 m.
        Assert.InRange(path.Length, 62f, 72f);
    }

    [Fact]
    public void Nearest_point_sampling_from_inside_an_island_lands_on_water_within_the_distance()
    {
        var sea = new SeaFixture();
        foreach (var (c, r) in sea.Discs)
        {
            var inside = new Vector3(c.X, 0, c.Y);
            // Islands may overlap, so there may be no water within this distance; the hit is
            // checked only when one is found.
            if (sea.Surface.SamplePosition(inside, out var hit, r + 10f))
            {
                Assert.True(sea.Clearance(hit.Position) >= sea.Surface.AgentRadius - 1e-3f);
                Assert.True(hit.Distance <= r + 10f);
                // From the centre of a lone disc the nearest water is about its radius plus the
                // agent's radius away. For r = 10 and an agent radius of 1 that is 11, accepted
                // from 9.5 up to 11 plus two cells.
                Assert.InRange(hit.Distance, r - 0.5f, r + sea.Surface.AgentRadius + 2 * sea.Surface.CellSize);
                Assert.True(sea.Surface.IsOnSurface(hit.Position));
            }
            // A search of half the radius never leaves the disc, so it must find nothing.
            Assert.False(sea.Surface.SamplePosition(inside, out _, r * 0.5f));
        }
    }

    [Fact]
    public void A_point_already_on_water_samples_to_itself_and_points_outside_the_square_come_inside()
    {
        var surface = new NavSurface(Vector2.Zero, 50f, 0.5f);
        Assert.True(surface.SamplePosition(new Vector3(10, 3, 10), out var here, 1f));
        Assert.Equal(new Vector3(10, 0, 10), here.Position);
        // The query was 3 m above the water, so a distance of zero shows that height is not
        // counted.
        Assert.Equal(0f, here.Distance);
        Assert.True(surface.SamplePosition(new Vector3(60, 0, 0), out var edge, 20f));
        // The surface ends at x = 50; the range leaves up to 2 m for keeping clear of the edge.
        Assert.InRange(edge.Position.X, 48f, 50f);
    }

    [Fact]
    public void A_destination_walled_in_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A lagoon: open water inside a ring of rocks.
        var surface = new NavSurface(Vector2.Zero, 60f, 0.5f, 1f);
        // Neighbouring centres on the 20 m ring are about 5.2 m apart, less than the 8 m diameter
        // of a rock, so the discs overlap and leave no gap.
        for (var k = 0; k < 24; k++)
        {
            var a = k * MathF.Tau / 24;
            surface.AddObstacleDisc(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20f, 4f);
        }
        var path = new NavigationPath();
        Assert.True(surface.CalculatePath(new Vector3(-50, 0, 0), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // More than 20 m from the centre means that the path stops outside the ring, not at its
        // inner edge.
        Assert.True(Vector3.Distance(path.Corners[^1], Vector3.Zero) > 20f);
    }

    [Fact]
    public void An_area_left_out_of_the_mask_is_avoided()
    {
        const int shallows = 3;
        var surface = new NavSurface(Vector2.Zero, 50f, 0.5f, 0.5f).AddAreaDisc(shallows, Vector2.Zero, 15f);
        var path = new NavigationPath();
        var water = NavAreas.MaskOf(NavAreas.Walkable);
        Assert.True(surface.CalculatePath(new Vector3(-40, 0, 0), new Vector3(40, 0, 0), path, water));
        Assert.All(path.Corners, c => Assert.NotEqual(shallows, surface.AreaAt(c)));
        // Straight across is 80 m, while the shortest way round a 15 m disc between these ends is
        // about 85.7 m.
        Assert.True(path.Length > 85f);
        Assert.True(surface.CalculatePath(new Vector3(-40, 0, 0), new Vector3(40, 0, 0), path));
        // Without a mask the shallows may be crossed, so the route is the straight 80 m again,
        // compared to one decimal.
        Assert.Equal(80f, path.Length, 1);
        Assert.Equal(shallows, surface.AreaAt(Vector3.Zero));
        // A 5 m search from the middle of a 15 m disc meets only shallows, which the mask
        // excludes.
        Assert.False(surface.SamplePosition(Vector3.Zero, out _, 5f, water));
    }

    [Fact]
    public void Corners_copy_into_a_buffer_without_allocating_a_list()
    {
        var surface = new NavSurface(Vector2.Zero, 50f, 1f, 0.5f).AddObstacleDisc(Vector2.Zero, 10f);
        var path = new NavigationPath();
        surface.CalculatePath(new Vector3(-30, 0, 0), new Vector3(30, 0, 0), path);
        var buffer = new Vector3[2];
        // This route has at least three corners, so the result is the number copied into the
        // buffer, not the number in the path.
        Assert.Equal(2, path.GetCornersNonAlloc(buffer));
        Assert.Equal(path.Corners[1], buffer[1]);
    }
}
