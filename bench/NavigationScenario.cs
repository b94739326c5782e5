/*
 * Measures path planning and steering over a generated sea, in two ways that share MakeSea. The
 * frame scenario makes that surface the active one, places agents on it and gives each a Pilot,
 * which chooses goals and asks its NavAgent to re-plan. NavigationQueries instead times single
 * calls on the surface, with no agents or scene. Fixed random seeds give each run the same
 * islands, starting points and sequences of candidate goals.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;

namespace Brinewing.Bench;

/// <summary>
/// 50 agents sailing among 40 islands on a 500 m sea: each re-plans its path every half second (staggered) and
/// picks a new destination when it arrives, with avoidance on.
/// </summary>
public static class NavigationScenario
{
    public const int Agents = 50;

    public static NavSurface MakeSea(int seed = 7)
    {
        var surface = new NavSurface(Vector2.Zero, 250f, 1f);
        var rng = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            // Centres stay within 225 of the origin and radii below 22, so an island reaches at
            // most 247 out and stays inside the 250 given to the surface.
            var c = new Vector2((float)(rng.NextDouble() * 2 - 1) * 225f, (float)(rng.NextDouble() * 2 - 1) * 225f);
            var r = 6f + (float)rng.NextDouble() * 16f;
            if (i % 2 == 0) surface.AddObstacleDisc(c, r);
            else
            {
                var n = 6 + rng.Next(6);
                var poly = new Vector2[n];
                for (var k = 0; k < n; k++)
                {
                    // Corners go round the centre in order of angle, 6 to 11 of them, each at 0.6
                    // to 1 times the radius, so the outline never crosses itself but may be
                    // concave.
                    var a = k * MathF.Tau / n;
                    poly[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * (0.6f + 0.4f * (float)rng.NextDouble());
                }
                surface.AddObstacle(poly);
            }
        }
        surface.Build();
        return surface;
    }

    public static void Build(SceneObject root)
    {
        var surface = MakeSea();
        NavSurface.Active = surface;
        var rng = new Random(1);
        for (var i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Agent" + i, root.Transform);
            var pilot = o.AddComponent<Pilot>();
            pilot.Random = new Random(100 + i);
            pilot.Surface = surface;
            // Spreads the first re-plans over half a second: agent 0 gets 0 s, agent 1 gets 0.01 s
            // and agent 49 gets 0.49 s.
            pilot.Phase = i * 0.5f / Agents;
            // A random point may fall on an island, so the agent starts at the position the
            // surface returns, searched for without a distance limit.
            surface.SamplePosition(RandomPoint(rng), out var start, float.PositiveInfinity);
            o.Transform.Position = start.Position;
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 6f;
            agent.Acceleration = 10f;
            agent.StoppingDistance = 1f;
            agent.Radius = 1.5f;
        }
    }

    public static Vector3 RandomPoint(Random rng) =>
        new((float)(rng.NextDouble() * 2 - 1) * 240f, 0, (float)(rng.NextDouble() * 2 - 1) * 240f);

    private sealed class Pilot : Component
    {
        public Random Random = null!;
        public NavSurface Surface = null!;
        public float Phase;
        private NavAgent _agent = null!;
        private Vector3 _goal;
        private float _nextRepath;

        /// <summary>
        /// Needs the NavAgent that Build adds after this component, as well as the fields Build
        /// fills in.
        /// </summary>
        protected override void Start()
        {
            _agent = GetComponent<NavAgent>()!;
            NewGoal();
            _nextRepath = (float)Time.GameTime + Phase;
        }

        private void NewGoal()
        {
            Surface.SamplePosition(RandomPoint(Random), out var hit, float.PositiveInfinity);
            _goal = hit.Position;
            _agent.SetDestination(_goal);
        }

        protected override void Update()
        {
            // With a stopping distance of 1 the goal counts as reached at 1.5, so an agent that
            // halts slightly short still moves on.
            if (_agent.RemainingDistance <= _agent.StoppingDistance + 0.5f) NewGoal();
            else if (Time.GameTime >= _nextRepath)
            {
                // Adding to the previous due time, not to the current time, keeps the agents
                // staggered: a phase of 0.37 stays due at 0.37, 0.87 and 1.37 s after the start.
                _nextRepath += 0.5f;
                _agent.SetDestination(_goal);
            }
        }
    }
}

/// <summary>One long path across the island sea, and a nearest-point query from inside an island.</summary>
[MemoryDiagnoser]
public class NavigationQueries
{
    private NavSurface _surface = null!;
    /// <summary>
    /// Reused by each call, so the benchmark does not count a new path object per query.
    /// </summary>
    private readonly NavigationPath _path = new();

    [GlobalSetup]
    public void Setup() => _surface = NavigationScenario.MakeSea();

    [Benchmark]
    public bool CrossTheSea() => _surface.CalculatePath(new Vector3(-240, 0, -240), new Vector3(240, 0, 240), _path);

    [Benchmark]
    public bool SampleNearest() => _surface.SamplePosition(new Vector3(100, 0, 100), out _, 50f);
}
