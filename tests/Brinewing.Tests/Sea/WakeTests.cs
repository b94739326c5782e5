/*
 * Tests the foam ribbon at two levels. The mesh tests move a bare BoatTrail by hand and call Step
 * with a chosen frame time, so point counts and ages are exact. The others drive the boat or a fin
 * through the loaded sea and look at the ribbon its wake component spawns. They cover the speed
 * and depth at which a wake appears, how the ribbon lies on the waves, and its return to the pool.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Exploration.Effects;
using Ondrel;

namespace Brinewing.Tests.Sea;

/// <summary>The foam ribbon's mesh, and when the hull's wake draws one, in the real sea scene.</summary>
public sealed class WakeTests
{
    /// <summary>
    /// The one unit spacing matters to the callers: they move the ribbon 1.5 units at a time, so
    /// each Step lays exactly one new point.
    /// </summary>
    private static BoatTrail Ribbon()
    {
        var o = new SceneObject("Ribbon");
        var trail = o.AddComponent<BoatTrail>();
        trail.material = new Material(Shader.Get("Unlit/Transparent"));
        trail.minVertexDistance = 1f;
        return trail;
    }

    [Fact]
    public void One_point_draws_nothing_and_two_draw_one_quad_clockwise_from_above()
    {
        using var sea = new SeaScope();
        var trail = Ribbon();
        trail.Transform.Position = new Vector3(0f, 0f, 1.5f);
        trail.Step(0.016f);
        Assert.Equal(1, trail.count);
        Assert.Equal(0, trail.mesh!.IndexCount);
        trail.Transform.Position = new Vector3(0f, 0f, 3f);
        trail.Step(0.016f);
        Assert.Equal(2, trail.count);
        Assert.Equal(6, trail.mesh.IndexCount);
        var v = trail.trailMesh!.vertices;
        var t = trail.trailMesh.triangles;
        for (var i = 0; i < t.Count; i += 3)
        {
            // Seen from above (x right, z up the screen) every triangle turns clockwise: the engine's front.
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // This is twice the signed area in the XZ plane, negative for a clockwise turn. With a
            // at (0, 0), b at (0, 1) and c at (1, 0) it gives 0 * 0 - 1 * 1 = -1.
            var turn = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            Assert.True(turn < 0f, $"triangle {i / 3} turns anticlockwise");
        }
    }

    [Fact]
    public void A_resting_ribbon_ages_out_from_its_tail_one_point_a_frame()
    {
        using var sea = new SeaScope();
        var trail = Ribbon();
        trail.duration = 0.5f;
        for (var i = 1; i <= 4; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i * 1.5f);
            trail.Step(0.1f);
        }
        Assert.Equal(4, trail.count);
        // The oldest point is 0.3 s old: it reaches the half second two frames on, the next ones a frame apart.
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            trail.Step(0.1f);
            counts.Add(trail.count);
        }
        // A single point is never drawn, so it never ages.
        Assert.Equal(new[] { 4, 3, 2, 1, 1 }, counts);
    }

    [Theory]
    [InlineData(30, 20f, true)]
    [InlineData(60, 20f, true)]
    [InlineData(144, 20f, true)]
    [InlineData(144, 12f, false)]
    [InlineData(30, 12f, false)]
    public void The_hull_keeps_one_wake_from_the_same_speed_at_every_frame_rate(int fps, float speed, bool wake)
    {
        using var sea = new SeaScope();
        sea.Seconds(3);  // dropped above the sea, the boat settles first
        // Physics steps at 50 a second: at 60 or 144 frames a second some frames move nothing.
        sea.Game.Runner.Backend.FrameSeconds = 1.0 / fps;
        var hull = sea.Boat.GetComponent<BoatWake>()!;
        var body = sea.Boat.Body;
        var heading = Vector3.Normalize(sea.Boat.Transform.Forward with { Y = 0f });
        BoatTrail? first = null;
        var ribbons = new HashSet<BoatTrail>();
        // As many frames as the rate has in a second, so every row covers the same stretch of
        // time.
        for (var i = 0; i < fps; i++)
        {
            // The speed is set again each frame because drag would otherwise change it. The
            // vertical part is kept, so the boat still rides the waves.
            body.Velocity = heading * speed + new Vector3(0f, body.Velocity.Y, 0f);
            sea.Step();
            first ??= hull.trail;
            // Collects each distinct ribbon seen. If a frame without movement read as a stop, the
            // wake would drop its ribbon and start another, and the set would hold two.
            if (hull.trail != null) ribbons.Add(hull.trail);
        }
        Assert.Equal(wake, hull.HasSpawnedTrail);
        if (!wake) return;
        Assert.Single(ribbons);
        Assert.Same(first, hull.trail);
        Assert.True(hull.trail!.count >= 10, $"the ribbon holds {hull.trail.count} points after a second");
    }

    [Fact]
    public void The_hull_s_ribbon_lies_on_the_waves_though_its_head_runs_under_the_hull()
    {
        using var sea = new SeaScope();
        sea.Seconds(3);
        var hull = sea.Boat.GetComponent<BoatWake>()!;
        var ocean = Ocean.Instance!;
        // A precondition for the rest: the point where the ribbon starts is more than half a unit
        // under water, so a ribbon that just kept its head's height would fail below.
        Assert.True(ocean.GetDistanceTo(hull.Transform.TransformPoint(hull.offset)) < -0.5f);
        var heading = Vector3.Normalize(sea.Boat.Transform.Forward with { Y = 0f });
        for (var i = 0; i < 90; i++)
        {
            sea.Boat.Body.Velocity = heading * 25f + new Vector3(0f, sea.Boat.Body.Velocity.Y, 0f);
            sea.Step();
        }
        var ribbon = hull.trail!;
        var vertices = ribbon.trailMesh!.vertices;
        Assert.True(vertices.Count >= 20);
        // Under water the opaque sea would hide the foam: every vertex floats just above the surface beneath it.
        for (var i = 0; i < vertices.Count; i += 2)
        {
            // Vertices come in pairs, one for each edge of the ribbon. The height is checked
            // midway between them, at the surface there plus the ribbon's lift.
            var middle = (vertices[i] + vertices[i + 1]) * 0.5f;
            Assert.Equal(ocean.GetHeightAt(middle) + ribbon.surfaceLift, middle.Y, 2);
        }
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void A_fin_draws_a_wake_down_to_five_units_under_the_surface(float depth, bool wake)
    {
        using var sea = new SeaScope();
        sea.Seconds(1);
        var ocean = Ocean.Instance!;
        var at = sea.Boat.Transform.Position + new Vector3(40f, 0f, 0f);
        // The depth is taken from the water height at this very spot, not from zero, since a wave
        // could easily outweigh the 0.1 by which each row misses the limit of five.
        at.Y = ocean.GetHeightAt(at) - depth;
        var fin = new SceneObject("Fin");
        fin.Transform.Position = at;
        var shark = fin.AddComponent<SharkWake>();
        sea.Step();
        Assert.Equal(wake, shark.HasSpawnedTrail);
    }

    [Fact]
    public void A_released_ribbon_stays_where_it_lies_and_goes_back_to_its_pool_after_fading()
    {
        using var sea = new SeaScope();
        sea.Seconds(3);  // dropped above the sea, the boat settles first
        var hull = sea.Boat.GetComponent<BoatWake>()!;
        // With the component off, its own update cannot spawn or release a ribbon between the
        // manual calls that follow.
        hull.Enabled = false;
        hull.SpawnTrail(hull.offset);
        var ribbon = hull.trail!;
        var at = ribbon.Transform.Position;
        hull.DespawnTrail();
        Assert.Null(ribbon.Transform.Parent);
        // A ribbon still attached to the hull would be carried along by this 200 unit jump, and
        // the position check below would catch it.
        Player().MoveBoatTo(at + new Vector3(200f, 0f, 0f), Quaternion.Identity);
        sea.Seconds(0.5);
        Assert.Equal(at, ribbon.Transform.Position);
        Assert.True(ribbon.SceneObject.ActiveInHierarchy);
        // Together with the half second above, this is longer than the ribbon's whole duration, so
        // its last point has had time to fade.
        sea.Seconds(ribbon.duration);
        Assert.False(ribbon.SceneObject.ActiveInHierarchy);
    }

    private static Game.Player Player() => Game.Player.Instance;
}
