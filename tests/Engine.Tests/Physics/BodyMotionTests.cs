/*
 * Drives rigid bodies through the physics step and checks how they move: falls and rests, force
 * and torque modes, kinematic moves, gravity, drag, constraints, centre of mass, sleep, and
 * switching objects off and on. A test builds its scene with the helpers of PhysicsTestBase,
 * advances it with Steps and then reads the body, the world's counts or a ContactLog. The exact
 * numbers rest on a step of 0.02 s, so 50 steps are one second, and another step length would
 * break them. Values read before a Steps call show what takes effect at once; values read after it
 * show what the step does.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BodyMotionTests : PhysicsTestBase
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_body_dropped_on_a_box_comes_to_rest_on_its_top(string shape)
    {
        // A box 1 m thick centred at y -0.5 has its top at y 0, so a resting body's height is
        // simply its own half height.
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = Make("Body", new Vector3(0, 2, 0));
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "box": o.AddComponent<BoxCollider>().Size = Vector3.One; break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 2f;
                // Lying along X the capsule rests at its radius, 0.5, like the sphere and the unit
                // box. Upright it would rest higher and miss the range below.
                cap.Direction = CapsuleDirection.X;
                break;
        }
        var rb = o.AddComponent<RigidBody>();
        var log = o.AddComponent<ContactLog>();

        // The drop of 1.5 m takes about 0.55 s, or 28 steps; the rest of the 5 s is for settling.
        Steps(250);

        Assert.InRange(rb.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(MathF.Abs(rb.Transform.Position.X), 0f, 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // One enter and no exit over the whole run means the body neither bounced clear of the
        // floor nor lost the contact while lying still.
        Assert.Equal(1, log.Count("enter:Floor"));
        Assert.Equal(0, log.Count("exit:"));
        Assert.NotEmpty(log.LastContacts);
        foreach (var c in log.LastContacts)
        {
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal} should point up, from the floor to the body");
            Assert.InRange(c.Separation, -0.05f, 0.01f);
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]   // push +x at the nose: the nose swings to +x (positive turn about y)
    [InlineData(-1f, -1f)] // push +x at the tail: the nose swings to -x
    public void A_force_off_the_centre_turns_the_body_towards_the_push(float pointZ, float expectedTurnSign)
    {
        var rb = Ball("Body", Vector3.Zero, gravity: false);
        // With no angular drag the push is the only thing that changes the spin.
        rb.AngularDrag = 0f;
        for (var i = 0; i < 10; i++)
        {
            // The product of Abs and Sign is pointZ itself. The point is worked out again from
            // Forward in each round, so the push stays on the nose or tail as the body turns,
            // while the force keeps pointing along world +x. At the start the torque is (0,0,1) x
            // (5,0,0) = (0,5,0), a positive turn about y; at the tail it is (0,-5,0).
            rb.AddForceAtPosition(new Vector3(5, 0, 0), rb.Transform.Position + rb.Transform.Forward * MathF.Abs(pointZ) * MathF.Sign(pointZ));
            Steps(1);
        }
        Assert.Equal(expectedTurnSign, MathF.Sign(rb.AngularVelocity.Y));
        Assert.Equal(expectedTurnSign, MathF.Sign(rb.Transform.Forward.X));
        Assert.True(rb.Velocity.X > 0f, "the push also moves the body along +x");
        Assert.True(MathF.Abs(rb.AngularVelocity.X) + MathF.Abs(rb.AngularVelocity.Z) < 1e-3f, "a push level with the centre turns about y only");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]         // F / m * dt = 4 / 2 * 0.02
    [InlineData(ForceMode.Acceleration, 0.08f)]  // a * dt = 4 * 0.02
    [InlineData(ForceMode.Impulse, 2f)]          // J / m = 4 / 2
    [InlineData(ForceMode.VelocityChange, 4f)]   // dv = 4
    public void Each_force_mode_changes_the_velocity_as_the_mass_says(ForceMode mode, float expectedSpeed)
    {
        var rb = Ball("Body", Vector3.Zero, mass: 2f, gravity: false);
        // The body has already been through a step when the force arrives, so the change of
        // velocity is measured on a running body that starts from rest.
        Steps(1);
        rb.AddForce(new Vector3(4, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        Steps(3);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3); // applied once, not every step
    }

    [Fact]
    public void Velocity_change_at_a_point_spins_as_well_as_moves()
    {
        var rb = Ball("Body", Vector3.Zero, mass: 3f, gravity: false);
        // VelocityChange acts at once, so the asserts need no step. It leaves the mass out: the
        // speed is 2, where an impulse of 2 on 3 kg would give 0.667. The turn follows (1,0,0) x
        // (0,0,2) = (0,-2,0).
        rb.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Y < 0f, "a +z push at +x turns the body clockwise seen from above (negative about y)");
        // A point moves with v + w x r. For w = (0,-s,0) and r = (1,0,0) the extra part is
        // (0,0,s), so the pushed side is faster along z by the spin.
        var atPoint = rb.GetPointVelocity(new Vector3(1, 0, 0));
        Assert.True(atPoint.Z > rb.Velocity.Z, "the pushed side moves faster than the centre");
        // One call takes a world point and the other a point local to the body; the same point
        // given in either form must have the same velocity.
        Assert.Equal(rb.GetPointVelocity(rb.Transform.TransformPoint(new Vector3(1, 0, 0))), rb.GetRelativePointVelocity(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Torque_modes_match_their_definitions_for_a_known_inertia()
    {
        // A solid sphere of mass 2.5 and radius 1 has inertia 2/5 m r^2 = 1 about every axis.
        var rb = Ball("Body", Vector3.Zero, radius: 1f, mass: 2.5f, gravity: false);
        rb.AngularDrag = 0f;
        rb.AddTorque(new Vector3(0, 3, 0), ForceMode.Impulse);
        Assert.Equal(3f, rb.AngularVelocity.Y, 2);
        // VelocityChange leaves out the inertia, so -3 cancels the 3 rad/s of the impulse exactly
        // and the acceleration below starts from zero.
        rb.AddTorque(new Vector3(0, -3, 0), ForceMode.VelocityChange);
        Assert.Equal(0f, rb.AngularVelocity.Y, 2);
        // Unlike the two modes above, an acceleration needs a step to act over, so the spin is
        // read only after Steps.
        rb.AddTorque(new Vector3(0, 5, 0), ForceMode.Acceleration);
        Steps(1);
        Assert.Equal(0.1f, rb.AngularVelocity.Y, 2); // 5 rad/s^2 for 0.02 s
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_moves_only_where_it_is_told()
    {
        // Gravity is left on, so staying at the origin for five steps shows that a kinematic body
        // ignores that too, not just the push.
        var rb = Ball("Body", Vector3.Zero);
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        Steps(5);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        // This sets a target that the next step carries out, which is why the position is read
        // only after Steps.
        rb.MovePosition(new Vector3(0.5f, 0, 0));
        Steps(1);
        Assert.Equal(0.5f, rb.Transform.Position.X, 3);
        Steps(3);
        Assert.Equal(0.5f, rb.Transform.Position.X, 3); // one move, not a lasting velocity
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_resting_body_pushes_it()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Make("Pusher", new Vector3(-3, 0.5f, 0));
        pusher.AddComponent<BoxCollider>().Size = Vector3.One;
        var kin = pusher.AddComponent<RigidBody>();
        kin.IsKinematic = true;
        var box = Make("Box", new Vector3(0, 0.5f, 0));
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<RigidBody>();
        // Lets the box settle on the floor first, so that what follows is the work of the pusher
        // alone.
        Steps(20);
        for (var i = 0; i < 100; i++)
        {
            // The new target builds on the position the last step reached, so each move needs its
            // own step. The pusher goes 5 m, from x -3 to 2. The faces start 2 m apart and meet
            // after about 40 rounds, which leaves some 3 m of pushing; the limit of 1 m below is a
            // loose one.
            kin.MovePosition(kin.Transform.Position + new Vector3(0.05f, 0, 0));
            Steps(1);
        }
        Assert.True(box.Transform.Position.X > 1.0f, $"the box should have been pushed along, it is at {box.Transform.Position}");
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rb = Ball("Body", Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(5);
        // The jump must not be turned into a speed. The next step adds just 1 m/s * 0.02 s, which
        // gives 100.02.
        rb.Transform.Position = new Vector3(100, 0, 0);
        Steps(1);
        Assert.Equal(100.02f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_changed_gravity_takes_effect_at_the_next_step()
    {
        var rb = Ball("Body", new Vector3(0, 100, 0));
        Steps(1);
        // Measuring from a speed taken after the first step leaves only the ten steps that follow
        // in the difference: 0.2 s, or -1.962 m/s.
        var v0 = rb.Velocity.Y;
        Steps(10);
        Assert.Equal(-9.81f * 0.2f, rb.Velocity.Y - v0, 3);

        // Five times the default, so ten steps now change the speed by -9.81 m/s. The old value is
        // set again below, which also checks the way back.
        Physics3D.Gravity = new Vector3(0, -49.05f, 0);
        var v1 = rb.Velocity.Y;
        Steps(10);
        Assert.Equal(-49.05f * 0.2f, rb.Velocity.Y - v1, 2);

        Physics3D.Gravity = PhysicsWorld.DefaultGravity;
        var v2 = rb.Velocity.Y;
        Steps(10);
        Assert.Equal(-9.81f * 0.2f, rb.Velocity.Y - v2, 3);
    }

    [Fact]
    public void A_body_without_gravity_floats_and_drag_slows_it()
    {
        var floating = Ball("Floating", Vector3.Zero, gravity: false);
        var dragged = Ball("Dragged", new Vector3(10, 0, 0), gravity: false);
        floating.Velocity = new Vector3(0, 0, 1);
        dragged.Velocity = new Vector3(0, 0, 1);
        // Each step divides the velocity by 1 + 2 * 0.02 = 1.04, which leaves about 0.141 after 50
        // steps. A smooth decay, exp(-2) = 0.135, would miss at three decimals.
        dragged.Drag = 2f;
        Steps(50);
        Assert.Equal(0f, floating.Transform.Position.Y, 4);
        Assert.Equal(1f, floating.Velocity.Z, 3);
        // Each step keeps 1 / (1 + drag * dt) of the velocity.
        Assert.Equal(MathF.Pow(1f / 1.04f, 50), dragged.Velocity.Z, 3);
    }

    [Fact]
    public void Frozen_axes_stay_still()
    {
        // Gravity stays on, so the frozen Y axis has something to hold against.
        var rb = Ball("Body", Vector3.Zero);
        rb.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        // Off the centre, this push would also spin a free body. Here only the motion along z may
        // remain: 5 m/s for 0.4 s, about 2 m.
        rb.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Steps(20);
        Assert.Equal(0f, rb.Transform.Position.Y, 4);
        Assert.True(rb.Transform.Position.Z > 1f);
        Assert.True(EngineMath.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        var o = Make("Body", Vector3.Zero);
        var child = Make("Hull", new Vector3(0, 0, 2));
        child.Transform.SetParent(o.Transform);
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        // The body is added after the child's collider and has to find it below its own object.
        var rb = o.AddComponent<RigidBody>();
        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
        Assert.Equal(new Vector3(0, 0, 2), rb.WorldCenterOfMass);
        // Moving the centre of mass must not move the body: Position remains the object's origin.
        rb.CenterOfMass = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -1, 0), rb.WorldCenterOfMass);
        Assert.Equal(Vector3.Zero, rb.Position);
        rb.ResetCenterOfMass();
        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        var rb = Ball("Body", new Vector3(0, 10, 0), gravity: false);
        Steps(1);
        rb.Sleep();
        // Sleep has to last through a step, not only until the next one begins.
        Steps(1);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        rb.UseGravity = true;
        Steps(2);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Y < 0f);
    }

    [Fact]
    public void A_body_falls_on_a_mesh_floor()
    {
        var floor = Make("Island", Vector3.Zero);
        var mesh = floor.AddComponent<MeshCollider>();
        // Two triangles form a 20 m square at y 0. Their order makes both normals point up: for 0,
        // 2, 1 the edges (20,0,20) x (20,0,0) give (0,400,0).
        mesh.SetMesh(
            new Vector3[] { new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10) },
            new[] { 0, 2, 1, 0, 3, 2 });
        // x equals z here, so the ball comes down on the diagonal edge the two triangles share.
        var rb = Ball("Ball", new Vector3(1, 2, 1));
        Steps(150);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_comes_back_still_where_it_is_put_with_its_new_size_and_lands_again()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Ball("Shot", new Vector3(0, 3, 0));
        var bodies = World.Jitter.RigidBodies.Count;
        // After 0.4 s the ball falls at nearly 4 m/s but has dropped less than 1 m, so it is still
        // in the air when it is switched off.
        Steps(20);
        Assert.True(ball.Velocity.Y < -1f);

        // As a pool does with a shot: off while it falls, then back somewhere else.
        ball.SceneObject.SetActive(false);
        // The ray may well hit the floor below; only a hit on the ball's own collider counts as a
        // failure.
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 20f) && hit.Collider == ball.GetComponent<SphereCollider>());
        ball.Transform.Position = new Vector3(4, 3, 0);
        // Set while the object is off. If this were lost, the ball could come back with its old
        // falling speed.
        ball.Velocity = Vector3.Zero;
        ball.GetComponent<SphereCollider>()!.Radius = 1f; // resized while off: its old shape must not come back
        ball.SceneObject.SetActive(true);
        Steps(1);
        Assert.Equal(4f, ball.Transform.Position.X, 3);
        Assert.Equal(bodies, World.Jitter.RigidBodies.Count); // nothing left behind in the simulation
        Steps(250);
        // The new radius of 1 puts the centre at y 1; the old shape would let it sink to 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.01f);
        Assert.Equal(4f, ball.Transform.Position.X, 1);

        // Destroyed while off, its body leaves the simulation.
        ball.SceneObject.SetActive(false);
        SceneObject.Destroy(ball.SceneObject);
        Runner.Step();
        Assert.Equal(bodies - 1, World.Jitter.RigidBodies.Count);
    }

    [Fact]
    public void A_pooled_object_whose_colliders_come_before_its_body_comes_back_with_them_on_the_body()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Built as the game's pickups are: colliders first, a trigger on a child, the body last.
        var coin = Make("Coin", new Vector3(0, 3, 0));
        coin.AddComponent<SphereCollider>().Radius = 0.5f;
        var reach = new SceneObject("Reach", coin.Transform).AddComponent<SphereCollider>();
        reach.Radius = 2f;
        reach.IsTrigger = true;
        var rb = coin.AddComponent<RigidBody>();
        // Taken after the body is added, while both of the coin's colliders belong to it and are
        // not in this count. A later rise means that a collider came back without its body.
        var statics = World.StaticColliderCount;
        var bodies = World.Jitter.RigidBodies.Count;
        // Several rounds, so that something left behind in each one would add up in the counts.
        for (var i = 0; i < 3; i++)
        {
            coin.SetActive(false);
            Assert.Equal(statics, World.StaticColliderCount);
            coin.Transform.Position = new Vector3(i, 3, 0);
            coin.SetActive(true);
            Assert.Equal(statics, World.StaticColliderCount);
            Assert.Same(rb, reach.AttachedRigidBody);
        }
        Assert.Equal(bodies, World.Jitter.RigidBodies.Count);
        Steps(250);
        Assert.InRange(coin.Transform.Position.Y, 0.45f, 0.55f); // it rests on its own collider

        // The body alone switched off: its colliders stay in the world, standing alone.
        rb.Enabled = false;
        // The two are the coin's own sphere and the trigger on its child. Both lose their body
        // here and get the same one back once it is enabled.
        Assert.Equal(statics + 2, World.StaticColliderCount);
        Assert.Null(reach.AttachedRigidBody);
        rb.Enabled = true;
        Assert.Equal(statics, World.StaticColliderCount);
        Assert.Same(rb, reach.AttachedRigidBody);
    }
}
