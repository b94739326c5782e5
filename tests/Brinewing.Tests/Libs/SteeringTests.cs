/*
 * Runs steering behaviours and vehicles in a headless engine, over a navigation surface with one
 * round obstacle at the origin. Build assembles a vehicle with one behaviour. The Driver component
 * then steers it frame by frame in the end-to-end test, while the other tests call the behaviour
 * or vehicle directly and compare forces worked out by hand. Reading a behaviour's Force is not
 * passive: it computes the force and raises the start and arrival events, so the number and order
 * of reads matter.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Navigation;
using Engine.Physics;
using Exploration.AI.Steering;
using Steering;
using Steering.Behaviours;
using Steering.Path;

namespace Brinewing.Tests.Libs;

/// <summary>Vehicles on a headless host with a small sea: one island between start and goal.</summary>
public sealed class SteeringTests : IDisposable
{
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("SteeringTests");
    private readonly NavSurface _sea = new NavSurface(Vector2.Zero, 40f, agentRadius: 0.5f).AddObstacleDisc(Vector2.Zero, 6f);

    public SteeringTests()
    {
        try
        {
            // Active is static, so each test installs its own sea here, before any path is asked
            // for.
            NavSurface.Active = _sea;
            _runner.Step(2); // a frame's time step (the first frame has none), for calls made between frames
        }
        catch
        {
            // xUnit does not dispose a test class whose constructor threw, so the runner has to be
            // released here.
            Dispose();
            throw;
        }
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>What the library leaves to its caller: steer each frame, push the body each physics step.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Steering is decided once per frame and applied once per physics step; a vehicle without
        /// this component moves only as far as the test calls it.
        /// </summary>
        protected override void Update() => GetComponent<Vehicle>()!.UpdateSteering();
        protected override void FixedUpdate() => GetComponent<Vehicle>()!.ApplyForces();
    }

    private sealed class FixedForce : SteeringBehaviour
    {
        /// <summary>
        /// The test sets the force the behaviour will report on the next read, which makes the
        /// event logic testable without any path.
        /// </summary>
        public Vector3 Next;
        public override Vector3 CalculateForce() => Next;
    }

    private static (PhysicsVehicle vehicle, T behaviour) Build<T>(Vector3 at, bool driven = false) where T : SteeringBehaviour, new()
    {
        var o = new SceneObject("Vehicle");
        // Inactive during assembly, so that the object comes to life with its parts and settings
        // in place. The behaviour is also added before the vehicle that uses it.
        o.SetActive(false);
        o.Transform.Position = at;
        o.Transform.Forward = Vector3.UnitZ;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 50f; // halves the velocity each step, so a velocity change per step settles at that velocity
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var behaviour = o.AddComponent<T>();
        var vehicle = o.AddComponent<PhysicsVehicle>();
        vehicle.maxSpeed = 4f;
        vehicle.arrivalRadius = 0.5f;
        vehicle.forceMode = ForceMode.VelocityChange;
        if (driven) o.AddComponent<Driver>();
        o.SetActive(true);
        return (vehicle, behaviour);
    }

    [Fact]
    public void A_vehicle_follows_a_navigation_path_round_an_island_and_arrives_once()
    {
        var (vehicle, follow) = Build<SteerForNavMeshPath>(new Vector3(-25f, 0f, 0f), driven: true);
        var arrivals = 0;
        var starts = 0;
        follow.OnArrival += _ => arrivals++;
        follow.OnStartMoving += _ => starts++;
        var goal = new Vector3(25f, 0f, 0f);

        follow.GetNewPath(goal);

        Assert.True(follow.HasValidPath);
        Assert.Same(follow.NavPath, follow.Path);
        Assert.True(follow.NavPath!.cornerCount > 2, "the straight line crosses the island");
        var closestToIsland = float.MaxValue;
        // Limited to 3600 frames, so a stuck vehicle fails the test and does not hang it. The
        // condition runs along with the stepping and doubles as the sampler for the closest
        // approach.
        Assert.True(_runner.StepUntil(() =>
        {
            closestToIsland = MathF.Min(closestToIsland, new Vector2(vehicle.Position.X, vehicle.Position.Z).Length());
            return arrivals > 0;
        }, maxFrames: 60 * 60));
        // Goes on after the arrival, so that a repeated arrival or start event would be counted.
        _runner.Step(30);

        Assert.Equal(1, arrivals);
        Assert.Equal(1, starts);
        Assert.InRange(Vector3.Distance(vehicle.Position, goal), 0f, 1.5f);
        // The island's radius is 6; the bound of 5 leaves room for cutting corners while still
        // ruling out a straight crossing.
        Assert.True(closestToIsland > 5f, $"came within {closestToIsland} m of the island's centre");
        Assert.True(vehicle.speed < 4f);
    }

    [Fact]
    public void Arrival_is_reported_once_and_moving_again_only_after_it()
    {
        var (_, b) = Build<FixedForce>(Vector3.Zero);
        var log = new List<string>();
        b.OnArrival += _ => log.Add("arrive");
        b.OnStartMoving += _ => log.Add("move");

        foreach (var f in new[] { Vector3.UnitX, Vector3.UnitX, Vector3.Zero, Vector3.Zero, Vector3.UnitZ })
        {
            b.Next = f;
            // Reading the property is what computes the force and raises events. The five reads
            // give move, nothing, arrive, nothing, move: only a change between zero and non-zero
            // force is reported.
            _ = b.Force;
        }

        Assert.Equal(new[] { "move", "arrive", "move" }, log);
    }

    [Fact]
    public void An_arrival_listener_can_ask_for_the_force_again()
    {
        var (_, b) = Build<FixedForce>(Vector3.Zero);
        b.Next = Vector3.UnitX;
        // Puts the behaviour in motion first, so that the zero force that follows counts as an
        // arrival.
        _ = b.Force;
        b.OnArrival += s =>
        {
            b.Next = Vector3.UnitZ;
            // Makes the running read compute the force once more after the listener returns, so
            // the caller gets the new force and not zero. The flag is cleared by that read, and
            // the arrival is taken back because the new force is not zero.
            s.ShouldRetryForce = true;
        };
        b.Next = Vector3.Zero;

        Assert.Equal(Vector3.UnitZ, b.Force);
        Assert.False(b.ReportedArrival);
        Assert.False(b.ShouldRetryForce);
    }

    [Fact]
    public void A_single_point_path_gives_no_force_and_a_reached_look_ahead_aims_farther()
    {
        var (vehicle, follow) = Build<SteerForPathSimplified>(new Vector3(1f, 0f, 0.2f));
        // One point has no segment and so no direction to follow.
        follow.Path = new Vector3Pathway(new[] { Vector3.Zero }, 1f);
        Assert.Equal(Vector3.Zero, follow.Force);

        follow.Path = new Vector3Pathway(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) }, 1f);
        follow.predictionTime = 0f; // the look-ahead point is the vehicle's own place on the path
        // The nearest path point (1, 0, 0) is only 0.2 away, inside the arrival radius of 0.5. The
        // target moves 2 * 0.5 = 1 farther, to (2, 0, 0), and the force is that minus the position
        // (1, 0, 0.2).
        Assert.Equal(new Vector3(2f * vehicle.arrivalRadius, 0f, -0.2f), follow.Force);
        Assert.Equal(1f, follow.DistanceAlongPath, 5);

        follow.predictionTime = 1.5f; // at rest: 1.5 s × the 0.25 m/s considered
        Assert.Equal(new Vector3(1.375f, 0f, -0.2f), follow.Force); // 1.375 is within reach too: 2 × 0.5 m farther
    }

    [Fact]
    public void A_failed_query_keeps_the_corners_and_other_pathways_are_refused()
    {
        var (_, follow) = Build<SteerForNavMeshPath>(new Vector3(-25f, 0f, 0f));
        follow.GetNewPath(new Vector3(25f, 0f, 0f));
        // Copied before the next query, and only up to cornerCount, which says how many entries
        // are valid.
        var corners = follow.NavPath!.corners.Take(follow.NavPath.cornerCount).ToArray();

        follow.agentTypeID = 3; // the sea is laid out for agent type 0
        follow.GetNewPath(new Vector3(0f, 0f, 30f));
        Assert.Equal(corners, follow.NavPath.corners.Take(follow.NavPath.cornerCount));

        follow.Path = new Vector3Pathway(new[] { Vector3.Zero, Vector3.UnitX }, 1f);
        // This behaviour accepts navigation paths only; assigning another kind leaves it without a
        // path, and so without force.
        Assert.Null(follow.Path);
        Assert.False(follow.HasValidPath);
        Assert.Equal(Vector3.Zero, follow.Force);
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(10f, 0f)]
    public void A_vehicle_without_force_or_speed_computes_nothing(float maxForce, float maxSpeed)
    {
        var (vehicle, b) = Build<FixedForce>(Vector3.Zero);
        var moved = false;
        b.OnStartMoving += _ => moved = true;
        b.Next = Vector3.UnitX * 3;
        vehicle.maxForce = maxForce;
        vehicle.maxSpeed = maxSpeed;

        vehicle.UpdateSteering();

        // The event stays silent because the vehicle stops before it asks the behaviour for a
        // force, even though one of length 3 is waiting.
        Assert.False(moved);
        Assert.Equal(Vector3.Zero, vehicle.force);
        Assert.Equal(0f, vehicle.speed);
    }

    [Fact]
    public void Speed_eases_up_at_five_and_down_at_eight_and_the_force_is_clamped()
    {
        var (vehicle, b) = Build<FixedForce>(Vector3.Zero);
        vehicle.maxForce = 2f;
        b.Next = Vector3.UnitZ * 30f;
        var dt = Time.DeltaTime;
        Assert.True(dt > 0f);

        vehicle.CalculateForces();
        Assert.Equal(30f, vehicle.LastRawForce.Length(), 4);
        Assert.Equal(2f, vehicle.DesiredVelocity.Length(), 4);
        // The raw 30 is cut to maxForce 2, which becomes the wanted speed. From rest the speed
        // covers the gap of 2 at rate 5 * dt.
        Assert.Equal(2f * 5f * dt, vehicle.speed, 4);

        vehicle.speed = 3f;
        vehicle.CalculateForces();
        // Now the speed is above the wanted 2, so the faster rate of 8 applies to the gap of -1.
        Assert.Equal(3f + (2f - 3f) * 8f * dt, vehicle.speed, 4);
        Assert.Equal(Vector3.UnitZ * vehicle.speed, vehicle.force);
        Assert.Throws<NotSupportedException>(() => vehicle.Velocity = Vector3.One);
    }

    [Fact]
    public void The_vehicle_turns_towards_its_steering_within_the_turn_time()
    {
        var (vehicle, b) = Build<FixedForce>(Vector3.Zero);
        vehicle.speed = 1f;
        b.Next = Vector3.UnitX * 5f;
        vehicle.UpdateSteering();
        var heading = vehicle.Transform.Forward;
        // From Z to X is a quarter turn, of which one frame covers the share DeltaTime / turnTime.
        var expected = MathF.PI / 2 * Time.DeltaTime / vehicle.turnTime;
        Assert.Equal(expected, MathF.Acos(Vector3.Dot(heading, Vector3.UnitZ)), 3);
        // The angle alone does not tell left from right, so the sign of X confirms the side.
        Assert.True(heading.X > 0f, heading.ToString());
    }

    [Fact]
    public void Pathway_mapping_clamps_to_its_ends_and_steps_over_repeated_points()
    {
        // Segment lengths are 4, 0 and 3, together 7. The repeated point has no direction, and
        // normalising its zero vector would give NaN.
        var points = new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 3f) };
        var path = new Vector3Pathway(points, 0.5f);

        Assert.Equal(7f, path.TotalPathLength);
        Assert.All(path.Normals, n => Assert.False(float.IsNaN(n.X)));
        Assert.Equal(points[0], path.MapPathDistanceToPoint(-1f));
        Assert.Equal(points[3], path.MapPathDistanceToPoint(7f));
        Assert.Equal(points[3], path.MapPathDistanceToPoint(9f));
        // 5 uses up the first segment's 4, skips the empty one and goes 1 into the last.
        Assert.Equal(new Vector3(4f, 0f, 1f), path.MapPathDistanceToPoint(5f));
        Assert.Equal(new Vector3(2f, 0f, 0f), path.MapPathDistanceToPoint(2f));
        // The point projects 1.5 into the last segment, so 4 + 1.5 = 5.5.
        Assert.Equal(5.5f, path.MapPointToPathDistance(new Vector3(5f, 0f, 1.5f)), 4);
        Assert.Equal(2f, path.MapPointToPathDistance(new Vector3(2f, 0f, -3f)), 4);
        Assert.True(path.IsInsidePath(new Vector3(2f, 0f, 0.3f)));
        // Measured from the edge of the path and not its centre line: 2 away minus the radius 0.5.
        Assert.Equal(1.5f, path.HowFarOutsidePath(new Vector3(2f, 0f, -2f)), 4);
    }
}
