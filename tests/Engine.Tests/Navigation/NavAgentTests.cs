/*
 * Drives navigation agents over a surface frame by frame and checks where they end up, how they
 * stop and what they keep clear of. Agents find their surface through the static
 * NavSurface.Active, so each test creates a TempHost, sets the surface, and only then makes agents
 * and gives them destinations. Movement happens only as the host's frames are stepped, either
 * singly through the runner or by whole seconds. Tests that step singly measure distances after
 * each frame, so a brief contact is not missed.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Tests.Services;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// At speed 8 and acceleration 20, reaching full speed or braking takes about 0.4 s, well
    /// within the one-second waits used by the tests.
    /// </summary>
    private static NavAgent MakeAgent(Vector3 at, float speed = 8f)
    {
        var o = new SceneObject("Boat");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    [Fact]
    public void Agents_sail_round_islands_to_their_destinations_and_stop_there()
    {
        using var h = new TempHost();
        var sea = new SeaFixture(islands: 20, halfSize: 100f, seed: 11);
        NavSurface.Active = sea.Surface;
        var rng = new Random(5);
        var agents = new List<(NavAgent agent, Vector3 goal)>();
        while (agents.Count < 6)
        {
            // Each coordinate falls between -90 and 90, at least 10 m inside the edge of this sea.
            var from = new Vector3((float)rng.NextDouble() * 180 - 90, 0, (float)rng.NextDouble() * 180 - 90);
            var to = new Vector3((float)rng.NextDouble() * 180 - 90, 0, (float)rng.NextDouble() * 180 - 90);
            // A point with no water within 20 m is dropped and both ends are drawn again, so the
            // loop still ends with six agents.
            if (!sea.Surface.SamplePosition(from, out var a, 20f) || !sea.Surface.SamplePosition(to, out var b, 20f)) continue;
            var agent = MakeAgent(a.Position);
            agent.StoppingDistance = 0.5f;
            Assert.True(agent.SetDestination(b.Position));
            agents.Add((agent, b.Position));
        }
        var minClearance = float.MaxValue;
        // Runs for at most 3600 frames and ends early once every agent is within 0.6 m, slightly
        // more than the stopping distance of 0.5.
        for (var f = 0; f < 60 * 60 && agents.Any(a => a.agent.RemainingDistance > 0.6f); f++)
        {
            h.Runner.Step();
            foreach (var (agent, _) in agents) minClearance = MathF.Min(minClearance, sea.Clearance(agent.Transform.Position));
        }
        foreach (var (agent, goal) in agents)
        {
            Assert.True(agent.RemainingDistance <= 0.6f, $"{agent.RemainingDistance} m left");
            // Measures from the goal itself, so the test does not rest on the agent's own
            // RemainingDistance alone.
            Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 1.5f);
            // Less than half speed shows that the agent is braking at the goal and not just
            // passing it.
            Assert.True(agent.Velocity.Length() < agent.Speed * 0.5f);
        }
        Assert.True(minClearance > 0f, $"an agent touched an island ({minClearance} m)");
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_resumes_its_path()
    {
        using var h = new TempHost();
        NavSurface.Active = new NavSurface(Vector2.Zero, 50f, 0.5f);
        var agent = MakeAgent(new Vector3(-40, 0, 0));
        agent.SetDestination(new Vector3(40, 0, 0));
        h.Seconds(1);
        agent.Stop();
        h.Seconds(1); // let it brake
        var held = agent.NextPosition;
        h.Seconds(1);
        // Exact equality: even a slight drift while stopped fails.
        Assert.Equal(held, agent.NextPosition);
        agent.Resume();
        h.Seconds(1);
        // No new destination was set, so this progress shows that Stop kept the path.
        Assert.True(agent.NextPosition.X > held.X + 2f);
        Assert.True(agent.Transform.Forward.X > 0.9f, "it turned to face its course");
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path_and_an_off_surface_destination_is_refused()
    {
        using var h = new TempHost();
        NavSurface.Active = new NavSurface(Vector2.Zero, 50f, 0.5f).AddObstacleDisc(new Vector2(20, 0), 5f);
        var agent = MakeAgent(Vector3.Zero);
        agent.SetDestination(new Vector3(-30, 0, 0));
        // The target is about 14.1 m from the centre of the 5 m obstacle, so it lies on open
        // water.
        Assert.True(agent.Warp(new Vector3(10, 0, 10)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(10, 0, 10), agent.Transform.Position);
        Assert.True(agent.IsOnSurface);
        NavSurface.Active = null;
        // With no active surface the destination is refused by a false result, not an exception.
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Agents_heading_for_the_same_point_keep_apart()
    {
        using var h = new TempHost();
        NavSurface.Active = new NavSurface(Vector2.Zero, 50f, 0.5f);
        var a = MakeAgent(new Vector3(-20, 0, 0), 5f);
        var b = MakeAgent(new Vector3(20, 0, 0.2f), 5f);
        a.Radius = b.Radius = 1f;
        // The agents swap ends and so meet midway. Crossing 40 m at speed 5 takes about 8 s,
        // within the 12 s simulated.
        a.SetDestination(new Vector3(20, 0, 0));
        b.SetDestination(new Vector3(-20, 0, 0));
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 12; i++)
        {
            h.Runner.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.NextPosition, b.NextPosition));
        }
        // The two radii add up to 2 m, so the limit of 1.2 allows some overlap but not a pass
        // straight through.
        Assert.True(closest > 1.2f, $"they came within {closest} m");
    }

    [Fact]
    public void With_position_updates_off_the_transform_is_left_alone()
    {
        using var h = new TempHost();
        NavSurface.Active = new NavSurface(Vector2.Zero, 50f, 0.5f);
        var agent = MakeAgent(new Vector3(0, 2, 0));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(30, 0, 0));
        h.Seconds(1);
        // The height of 2 must survive as well; only the simulated NextPosition advances.
        Assert.Equal(new Vector3(0, 2, 0), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > 2f);
        Assert.True(agent.DesiredVelocity.X > 0);
    }
}
