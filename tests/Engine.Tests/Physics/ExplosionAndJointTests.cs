/*
 * Checks the push of RigidBody.AddExplosionForce and the soft distance limits of SpringJoint on
 * real simulated bodies. Each test builds gravity-free balls through the base class helpers, so
 * that only the blast or the spring can change their motion. Blast tests read the velocity
 * straight after the call, while joint tests run fixed steps and then read distance, position or
 * anchor.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ExplosionAndJointTests : PhysicsTestBase
{
    /// <summary>
    /// Distance is measured to the ball's surface, not its centre: at 10.4 the radius of 0.5 leaves
    /// 9.9, so 10 * (1 - 9.9 / 10) = 0.1 remains.
    /// </summary>
    [Theory]
    [InlineData(2f, 8.5f)]   // surface 1.5 from the blast: 10 * (1 - 1.5 / 10)
    [InlineData(6f, 4.5f)]   // surface 5.5 away
    [InlineData(10.4f, 0.1f)]
    [InlineData(12f, 0f)]    // beyond the radius: untouched
    public void Explosion_push_falls_off_with_distance(float distance, float expectedSpeed)
    {
        var rb = Ball("Ball", new Vector3(distance, 0, 0), radius: 0.5f, gravity: false);
        Steps(1);
        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.VelocityChange);
        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 2);
        if (expectedSpeed > 0) Assert.True(rb.Velocity.X > 0, "pushed away from the blast");
    }

    [Fact]
    public void Upward_modifier_throws_bodies_up_and_force_mode_scales_with_mass()
    {
        // Both balls stand 5 from the blast, so they get the same impulse and only mass can
        // separate their speeds: 4 against 1 gives a quarter.
        var light = Ball("Light", new Vector3(5, 0, 0), mass: 1f, gravity: false);
        var heavy = Ball("Heavy", new Vector3(0, 0, 5), mass: 4f, gravity: false);
        light.AddExplosionForce(10f, Vector3.Zero, 20f, 3f, ForceMode.Impulse);
        heavy.AddExplosionForce(10f, Vector3.Zero, 20f, 3f, ForceMode.Impulse);
        Assert.True(light.Velocity.Y > 0.5f, $"the blast centre is lowered by 3, so the push points up: {light.Velocity}");
        Assert.Equal(light.Velocity.Length() / 4f, heavy.Velocity.Length(), 3);
    }

    [Fact]
    public void Spring_joint_holds_the_body_within_its_distance_range()
    {
        var rb = Ball("Boat", new Vector3(2.5f, 0, 0), gravity: false);
        var joint = rb.SceneObject.AddComponent<SpringJoint>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.MinDistance = 2f;
        joint.MaxDistance = 3f;
        joint.Spring = 50f;
        joint.Damper = 2f;
        // The ball starts inside the range and runs outwards. Without damping, a spring of 50
        // would stop a mass of 1 at speed 4 after 4 / sqrt(50) = 0.57 past the limit, hence the
        // bounds 3 and 4 below.
        rb.Velocity = new Vector3(4, 0, 0);
        var farthest = 0f;
        for (var i = 0; i < 400; i++)
        {
            Steps(1);
            farthest = MathF.Max(farthest, joint.CurrentDistance);
        }
        Assert.True(farthest > 3f, "the body overshoots the soft limit a little");
        Assert.True(farthest < 4f, $"but the spring stops it: farthest {farthest}");
        // By now the damper must have used up the swing, leaving at most 0.05 outside either
        // limit.
        Assert.InRange(joint.CurrentDistance, 2f - 0.05f, 3f + 0.05f);
    }

    [Fact]
    public void Spring_joint_leaves_a_body_alone_inside_its_range_and_pushes_it_out_below_the_minimum()
    {
        var inside = Ball("Inside", new Vector3(2.5f, 0, 0), gravity: false);
        var jointIn = inside.SceneObject.AddComponent<SpringJoint>();
        jointIn.AutoConfigureConnectedAnchor = false;
        (jointIn.MinDistance, jointIn.MaxDistance) = (2f, 3f);
        var close = Ball("Close", new Vector3(0, 0, 1f), gravity: false);
        var jointClose = close.SceneObject.AddComponent<SpringJoint>();
        jointClose.AutoConfigureConnectedAnchor = false;
        (jointClose.MinDistance, jointClose.MaxDistance) = (2f, 3f);
        Steps(20);
        // Exact equality holds only if the spring adds no force at all between the two distances.
        Assert.Equal(new Vector3(2.5f, 0, 0), inside.Transform.Position);
        Assert.True(close.Transform.Position.Z > 1.05f, "below the minimum the spring pushes out");
    }

    /// <summary>
    /// Leaves AutoConfigureConnectedAnchor at its default, so this also pins that default to on,
    /// with the anchor set by the end of the first step.
    /// </summary>
    [Fact]
    public void Auto_configured_anchor_is_where_the_body_starts()
    {
        var rb = Ball("Boat", new Vector3(4, 0, 1), gravity: false);
        var joint = rb.SceneObject.AddComponent<SpringJoint>();
        Steps(1);
        Assert.Equal(new Vector3(4, 0, 1), joint.ConnectedAnchor);
    }
}
