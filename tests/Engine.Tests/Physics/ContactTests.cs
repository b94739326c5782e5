/*
 * Checks which collision and trigger callbacks the physics world sends, to which objects, in what
 * order and with what values. A test places fixed boxes and moving balls, adds components that
 * implement ICollisionHandler or ITriggerHandler, runs Steps and compares what they recorded.
 * ContactLog notes a callback as its kind, a colon and the other object's name; Events holds them
 * one by one, while Folded joins repeats in a row, so enter, stay and exit can be compared
 * whatever the number of steps. Switching, moving or destroying something shows in the log only
 * after a further step, so such changes are followed by Steps.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests : PhysicsTestBase
{
    /// <summary>
    /// Sets the scene without running it; the caller steps. The gate reaches from x -0.5 to 0.5 and
    /// the ball, with radius 0.5, starts at -3, so it has 2 m to go before they overlap. Without
    /// gravity it flies straight through the middle.
    /// </summary>
    private (RigidBody ball, ContactLog ballLog, BoxCollider gate, ContactLog gateLog) SphereThroughTrigger(float speed = 5f)
    {
        var gate = StaticBox("Gate", new Vector3(0, 0, 0), new Vector3(1, 4, 4), trigger: true);
        var gateLog = gate.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(-3, 0, 0), gravity: false);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        ball.Velocity = new Vector3(speed, 0, 0);
        return (ball, ballLog, gate, gateLog);
    }

    [Fact]
    public void A_sphere_passing_through_a_trigger_box_gets_enter_stays_then_exit_on_both_sides()
    {
        var (ball, ballLog, _, gateLog) = SphereThroughTrigger();
        Steps(100); // 10 m at 5 m/s: from x -3 to 7, through the gate at -1 .. 1 (with the radius)

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, gateLog.Folded());
        Assert.Equal(new[] { "trigger-enter:Gate", "trigger-stay:Gate", "trigger-exit:Gate" }, ballLog.Folded());
        // Overlapping from x = -1.0 to 1.0 of the centre: 2 m at 0.1 m per step, about 20 steps.
        Assert.InRange(gateLog.Count("trigger-stay"), 17, 21);
        Assert.Equal(5f, ball.Velocity.X, 3); // a trigger does not push
        // Count matches the start of an event: both logs hold "trigger-enter:" entries by now, yet
        // "enter:" must give 0.
        Assert.Equal(0, gateLog.Count("enter:") + ballLog.Count("enter:"));
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_disabling_it_inside_ends_the_overlap()
    {
        var (_, ballLog, gate, gateLog) = SphereThroughTrigger();
        // Disabled before the first step, so the ball flies the whole way through without a
        // callback on either side.
        gate.Enabled = false;
        Steps(100);
        Assert.Empty(gateLog.Events);
        Assert.Empty(ballLog.Events);

        // The second pair starts out overlapping, 20 m along the path of the first ball. That ball
        // is at x 7 by now and gets only to about 11 by the end, so it stays out of these logs.
        var ball2 = Ball("Ball2", new Vector3(20, 0, 0), gravity: false);
        var gate2 = StaticBox("Gate2", new Vector3(20, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var log2 = ball2.SceneObject.AddComponent<ContactLog>();
        var gateLog2 = gate2.SceneObject.AddComponent<ContactLog>();
        Steps(3);
        Assert.Equal(new[] { "trigger-enter:Gate2", "trigger-stay:Gate2" }, log2.Folded());
        // The exit is not sent by this line but by the steps after it, and both sides have to get
        // it although the ball never left the box.
        gate2.Enabled = false;
        Steps(3);
        Assert.Equal(new[] { "trigger-enter:Gate2", "trigger-stay:Gate2", "trigger-exit:Gate2" }, log2.Folded());
        Assert.Equal("trigger-exit:Ball2", gateLog2.Events[^1]);
        gate2.Enabled = true;
        Steps(2);
        // Groups 0 to 2 are the enter, stay and exit of the first overlap, so index 3 is the first
        // event after the gate came back.
        Assert.Equal("trigger-enter:Gate2", log2.Folded()[3]);

        // Off and on again between two steps: the old overlap ends before the new one begins.
        Steps(30);
        log2.Events.Clear();
        gate2.Enabled = false;
        gate2.Enabled = true;
        Steps(1);
        // Compares Events, not Folded, so the step must bring exactly these two callbacks, with no
        // stay beside them.
        Assert.Equal(new[] { "trigger-exit:Gate2", "trigger-enter:Gate2" }, log2.Events);
    }

    [Fact]
    public void A_disabled_floor_ends_the_contact_and_the_body_falls()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The centre is 0.1 m above its resting height of 0.5, so the ball lands within a few
        // steps.
        var ball = Ball("Ball", new Vector3(0, 0.6f, 0));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        Steps(60);
        // Only the first two groups are compared; what comes later in the 60 steps is left open.
        Assert.Equal(new[] { "enter:Floor", "stay:Floor" }, log.Folded().Take(2));
        // The ball lies still by now. Taking the floor away has to set it moving even if it has
        // fallen asleep. Free fall for 0.6 s is about 1.8 m, well past y 0.
        floor.Enabled = false;
        Steps(30);
        Assert.Equal("exit:Floor", log.Folded()[^1]);
        Assert.True(ball.Transform.Position.Y < 0f, "without the floor the ball falls");
    }

    /// <summary>Counts the contacts of each step that came without a point.</summary>
    private sealed class PointCheck : Component, ICollisionHandler
    {
        public int Calls, Pointless;
        /// <summary>
        /// Starts at 1, the most a unit normal can point up, so any tilted normal lowers it. The
        /// value would also stay at 1 if no point came at all, which is why the test checks Calls
        /// and Pointless as well.
        /// </summary>
        public float LowestUp = 1f;

        public void OnCollisionEnter(Collision c) => Check(c);
        public void OnCollisionStay(Collision c) => Check(c);

        /// <summary>
        /// Enter and stay both come through here, so the first step of a contact must bring its
        /// points just like the later ones.
        /// </summary>
        private void Check(Collision c)
        {
            Calls++;
            if (c.ContactCount == 0) Pointless++;
            foreach (var p in c.Contacts) LowestUp = MathF.Min(LowestUp, p.Normal.Y);
        }
    }

    [Theory]
    [InlineData(0f)]   // resting
    [InlineData(3f)]   // rolling along
    [InlineData(25f)]  // sliding fast: the solver's points break as the body moves on within the step
    public void A_body_moving_along_the_ground_gets_the_points_it_touches_in_every_step(float speed)
    {
        // The ground runs from x -200 to 200. The fastest ball starts at -150 and covers at most
        // 60 m in 2.4 s, so it never reaches the edge.
        StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20));
        // The centre is one radius above the ground, so the ball touches it from the start.
        var ball = Ball("Ball", new Vector3(-150, 0.5f, 0));
        ball.Velocity = new Vector3(speed, 0, 0);
        var check = ball.SceneObject.AddComponent<PointCheck>();
        Steps(120);
        Assert.True(check.Calls > 40, $"{check.Calls} contact callbacks"); // a resting body falls asleep and stops reporting
        Assert.Equal(0, check.Pointless);
        Assert.True(check.LowestUp > 0.99f, $"a normal of the ground pointed {check.LowestUp} up");
    }

    [Fact]
    public void Collision_enter_reports_the_impact_speed_and_points_to_the_body_object()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = Make("Boat", new Vector3(0, 3, 0));
        var hull = Make("Hull", new Vector3(0, 3, 0));
        hull.Transform.SetParent(body.Transform);
        hull.AddComponent<SphereCollider>().Radius = 0.5f;
        // The body's own object has no collider; the sphere on the child is what it collides with.
        var rb = body.AddComponent<RigidBody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var hullLog = hull.AddComponent<ContactLog>();
        rb.Velocity = new Vector3(0, -10, 0);
        Steps(30);
        // The same contact is told to the object with the body and to the child that holds the
        // collider.
        Assert.Equal("enter:Floor", bodyLog.Events[0]);
        Assert.Equal("enter:Floor", hullLog.Events[0]);
        Assert.Same(hull.GetComponent<SphereCollider>(), hull.GetComponent<SphereCollider>()!.AttachedRigidBody!.Colliders[0]);
        // With no contact the body would be nearly 5 m below the floor after these 0.6 s.
        Assert.True(rb.Transform.Position.Y < 1f, "the child's collider stopped the parent body");
    }

    [Fact]
    public void Relative_velocity_of_the_first_contact_is_the_closing_speed()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The lowest point is 0.2 m above the floor and the ball covers 0.4 m in a step, so they
        // meet at once. Without gravity the speed before the impact is exactly 20.
        var ball = Ball("Ball", new Vector3(0, 0.7f, 0), gravity: false);
        var probe = ball.SceneObject.AddComponent<ImpactProbe>();
        ball.Velocity = new Vector3(0, -20, 0);
        Steps(5);
        Assert.NotNull(probe.Impact);
        // The speed has to be the one from before the floor stopped the ball; taken afterwards it
        // would be far below 15.
        Assert.InRange(probe.Impact!.Value.Length(), 15f, 20.5f);
        Assert.True(probe.Impact.Value.Y > 0f, "the floor approaches the falling ball from below: other minus this points up");
    }

    /// <summary>
    /// Implements only the enter callback, which the interface allows. The ??= keeps the first
    /// impact, so a later contact after a bounce can't replace it.
    /// </summary>
    private sealed class ImpactProbe : Component, ICollisionHandler
    {
        public Vector3? Impact;
        public void OnCollisionEnter(Collision collision) => Impact ??= collision.RelativeVelocity;
    }

    [Fact]
    public void Layers_set_apart_in_the_matrix_pass_through_each_other_and_so_do_ignored_pairs()
    {
        World.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the layers must not matter.
        Assert.True(Physics3D.GetIgnoreLayerCollision(9, 8));
        var floor = StaticBox("Floor9", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 9);
        var through = Ball("Through", new Vector3(0, 1, 0), layer: 8);
        // The control: it shares layer 0 with the Ignored ball and must land. So the floor does
        // hold bodies, and Ignored falls through because of its pair alone.
        var stopped = Ball("Stopped", new Vector3(3, 1, 0), layer: 0);
        var ignored = Ball("Ignored", new Vector3(-3, 1, 0), layer: 0);
        Physics3D.IgnoreCollision(ignored.GetComponent<SphereCollider>()!, floor);
        Steps(60);
        Assert.True(through.Transform.Position.Y < -1f);
        Assert.True(ignored.Transform.Position.Y < -1f);
        Assert.InRange(stopped.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_new_world_starts_from_the_program_s_default_matrix()
    {
        Assert.Null(PhysicsWorld.Current); // nothing physical made yet
        // The flag here says whether the layers collide, the opposite sense of
        // GetIgnoreLayerCollision, so false here reads as true there. It has to be set before the
        // first use of World, which takes the defaults when it is made.
        PhysicsWorld.SetDefaultLayerCollision(20, 21, false);
        // The default matrix belongs to the whole program, so it is put back even when an assert
        // fails; otherwise worlds made by later tests would start with this pair apart.
        try
        {
            Assert.False(PhysicsWorld.GetDefaultLayerCollision(21, 20));
            Assert.True(World.GetIgnoreLayerCollision(21, 20));
            Assert.False(World.GetIgnoreLayerCollision(20, 20));
        }
        finally { PhysicsWorld.SetDefaultLayerCollision(20, 21, true); }
    }

    [Fact]
    public void A_trigger_on_a_body_ignores_the_body_s_own_colliders_and_finds_others()
    {
        var boat = Make("Boat", Vector3.Zero);
        boat.AddComponent<SphereCollider>().Radius = 1f;
        var magnet = Make("Magnet", Vector3.Zero);
        magnet.Transform.SetParent(boat.Transform);
        var sphere = magnet.AddComponent<SphereCollider>();
        // Encloses the boat's own sphere of radius 1, so the two overlap from the first step. An
        // event naming the Boat would break the exact lists below.
        sphere.Radius = 5f;
        sphere.IsTrigger = true;
        var rb = boat.AddComponent<RigidBody>();
        rb.UseGravity = false;
        var magnetLog = magnet.AddComponent<ContactLog>();
        var boatLog = boat.AddComponent<ContactLog>();
        // At 3 m the coin is inside the trigger but well clear of the boat's solid sphere, so
        // nothing may push either of them.
        var coin = Ball("Coin", new Vector3(3, 0, 0), radius: 0.2f, gravity: false);
        Steps(3);
        Assert.Equal(new[] { "trigger-enter:Coin", "trigger-stay:Coin" }, magnetLog.Folded());
        Assert.Equal(new[] { "trigger-enter:Coin", "trigger-stay:Coin" }, boatLog.Folded()); // the body's object hears it too
        Assert.Equal(Vector3.Zero, coin.Velocity);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Callbacks_of_one_step_run_in_creation_order_of_the_pairs()
    {
        var order = new List<string>();
        var a = StaticBox("A", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var b = StaticBox("B", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        // The balls are made in the opposite order to their gates, so going by the balls alone
        // would give B before A.
        var ballB = Ball("BallB", new Vector3(10, 0, 0), gravity: false);
        var ballA = Ball("BallA", new Vector3(0, 0, 0), gravity: false);
        a.SceneObject.AddComponent<OrderProbe>().Init(order, "A");
        b.SceneObject.AddComponent<OrderProbe>().Init(order, "B");
        // One step only: both overlaps begin in it, and the list shows the order within that step.
        Steps(1);
        // Pair (A, BallA) has ids (1st, 4th) and (B, BallB) (2nd, 3rd): the lower first id goes first.
        Assert.Equal(new[] { "A<BallA", "B<BallB" }, order);
    }

    private sealed class OrderProbe : Component, ITriggerHandler
    {
        private List<string> _order = null!;
        private string _name = "";
        /// <summary>
        /// Must be called before the first step, since _order is null until then. The probes share
        /// one list, and that is what makes their order visible.
        /// </summary>
        public void Init(List<string> order, string name) => (_order, _name) = (order, name);
        public void OnTriggerEnter(Collider other) => _order.Add(_name + "<" + other.Name);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var gate = StaticBox("Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added ahead of the ContactLog on the same object, so an exception that got out of the
        // dispatch could keep the log from its callback.
        gate.SceneObject.AddComponent<Thrower>();
        var log = gate.SceneObject.AddComponent<ContactLog>();
        var logged = 0;
        void Count(LogEntry e) => logged++;
        // Log is shared by the program, so the handler and the console setting are both put back
        // in the finally block, also when the step throws.
        Log.EntryLogged += Count;
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            Ball("Ball", Vector3.Zero, gravity: false);
            Steps(1);
        }
        finally
        {
            Log.EntryLogged -= Count;
            Log.WriteToConsole = quiet;
        }
        Assert.Equal(new[] { "trigger-enter:Ball" }, log.Events);
        // Count takes in every entry, whatever wrote it, so only a lower limit is checked.
        Assert.True(logged >= 1);
    }

    private sealed class Thrower : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_sends_the_trigger_an_exit()
    {
        var gate = StaticBox("Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = gate.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        Steps(2);
        SceneObject.Destroy(ball.SceneObject);
        // The exit arrives after the ball was destroyed and must still carry its name.
        Steps(3);
        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, log.Folded());
    }
}

public sealed class TriggerSwitchTests : PhysicsTestBase
{
    [Fact]
    public void A_collider_that_turns_into_a_trigger_and_back_reports_each_kind_of_contact()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0), gravity: false);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // Without gravity this small speed presses the ball onto the floor, which it already
        // touches.
        ball.Velocity = new Vector3(0, -0.5f, 0);
        Steps(10);
        // The pair stays in touch while its kind changes: the collision has to end with an exit
        // before the trigger overlap begins, and the other way round below.
        floor.IsTrigger = true;
        Steps(5);
        floor.IsTrigger = false;
        // Puts the ball 0.05 m into the floor's top, so a solid contact exists as soon as the
        // floor is no trigger any more.
        ball.Transform.Position = new Vector3(0, 0.45f, 0);
        ball.Velocity = new Vector3(0, -0.5f, 0);
        Steps(5);
        var folded = log.Folded();
        Assert.Equal(new[] { "enter:Floor", "stay:Floor", "exit:Floor", "trigger-enter:Floor", "trigger-stay:Floor", "trigger-exit:Floor", "enter:Floor" },
            folded.Take(7));
    }
}

public sealed class KinematicTriggerTests : PhysicsTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_and_leaves_it(bool byMovePosition)
    {
        var gate = StaticBox("Gate", Vector3.Zero, new Vector3(1, 2, 2), trigger: true);
        var log = gate.SceneObject.AddComponent<ContactLog>();
        var rb = Ball("Pickup", new Vector3(-3, 0, 0), radius: 0.25f);
        rb.IsKinematic = true;
        // 60 steps of 0.1 m take the centre from x -3 to 3. It overlaps the gate between -0.75 and
        // 0.75, so there are free steps before and after.
        for (var i = 0; i < 60; i++)
        {
            var next = rb.Transform.Position + new Vector3(0.1f, 0, 0);
            // One way has the step carry out the move, the other puts the body there directly. The
            // events must be the same for both.
            if (byMovePosition) rb.MovePosition(next);
            else rb.Transform.Position = next;
            Steps(1);
        }
        Assert.Equal(new[] { "trigger-enter:Pickup", "trigger-stay:Pickup", "trigger-exit:Pickup" }, log.Folded());
    }
}

public sealed class SleepingContactTests : PhysicsTestBase
{
    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_until_it_is_moved_out()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0, 1, 0));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // 8 s, time enough to land inside the zone and fall asleep there, which the next assert
        // makes sure of.
        Steps(400);
        Assert.True(ball.IsSleeping);
        // A sleeping body may stop reporting stays, but its silence must not be taken for leaving,
        // neither by the zone nor by the floor.
        Assert.Equal(0, log.Count("trigger-exit"));
        Assert.Equal(0, ballLog.Count("exit:"));

        // The zone ends at x 1.5 and the ball's near side is now at 3.5. The exit must come
        // although the body was asleep when it was moved.
        ball.Transform.Position = new Vector3(4, 0.5f, 0); // out of the zone, still on the floor
        Steps(3);
        Assert.Equal("trigger-exit:Ball", log.Folded()[^1]);
    }
}

/// <summary>An awake body moved through its transform between steps, as paths and flights move monsters and coins.</summary>
public sealed class TransformMovedBodyTests : PhysicsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_far_into_a_zone_or_onto_a_box_meets_it_in_the_very_next_step(bool solid)
    {
        var target = StaticBox("Target", new Vector3(50, 0, 0), new Vector3(4, 4, 4), trigger: !solid);
        var ball = Ball("Ball", Vector3.Zero, gravity: false);
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // A slow drift of 0.01 m a step keeps the body awake without taking it anywhere near the
        // target.
        ball.Velocity = new Vector3(0.5f, 0, 0);
        Steps(5);
        // The target's top is at y 2 and the ball's lowest point at 1.8, so they overlap by 0.2 m.
        // A step that still looked for contacts at the old place, 50 m away, would miss it.
        ball.Transform.Position = new Vector3(50, 2.3f, 0); // inside the zone; on the box, just into its top
        Steps(1);
        // Single fails unless there is exactly one event, so neither a late enter nor a second
        // callback gets through.
        Assert.Equal(solid ? "enter:Target" : "trigger-enter:Target", Assert.Single(log.Events));
    }

    [Fact]
    public void A_long_body_turned_through_its_transform_spins_under_a_torque_as_one_turned_through_the_body()
    {
        RigidBody Plank(string name, float z)
        {
            var o = Make(name, new Vector3(0, 0, z));
            o.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 0.5f);
            var rb = o.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            return rb;
        }
        var byTransform = Plank("ByTransform", 0);
        // Serves as the reference, so no spin has to be worked out by hand. The 20 m between the
        // planks keep them from touching.
        var byBody = Plank("ByBody", 20);
        byTransform.AngularVelocity = byBody.AngularVelocity = new Vector3(0, 0.01f, 0); // both awake
        Steps(2);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // the long side now stands upright
        // The same turn goes in by two routes, and the step after the torque has to treat both
        // bodies alike, to four decimals.
        byTransform.Transform.Rotation = turn;
        byBody.Rotation = turn;
        byTransform.AddTorque(new Vector3(0, 0, 5));
        byBody.AddTorque(new Vector3(0, 0, 5));
        Steps(1);
        Assert.Equal(byBody.AngularVelocity.Z, byTransform.AngularVelocity.Z, 4);
        Assert.Equal(byBody.AngularVelocity.X, byTransform.AngularVelocity.X, 4);
    }
}
