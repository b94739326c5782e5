/*
 * Pins how physics answers bad, degenerate or missing input, and checks the plane and bounds
 * arithmetic by itself. Refused setters must throw and leave the earlier state usable, so those
 * tests set a good value first, try a bad one, then read the good one back. Queries take the other
 * course and report no hit instead of throwing. The plane and bounds tests need no host and
 * therefore skip the physics base class.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class InputTests : PhysicsTestBase
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_is_refused_and_the_old_one_kept(float mass)
    {
        var rb = Ball("Ball", Vector3.Zero);
        // Differs from the helper's default mass of 1, so the last assertion can tell a kept value
        // from a reset one.
        rb.Mass = 3f;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Contains("positive", e.Message);
        Assert.Equal(3f, rb.Mass);
    }

    [Fact]
    public void A_mesh_with_a_bad_index_is_refused_with_the_index_named_and_the_old_mesh_kept()
    {
        var mesh = Make("Mesh", Vector3.Zero).AddComponent<MeshCollider>();
        // The winding 0, 2, 1 makes the triangle face up (+y), which is why the ray from above
        // hits and the one from below does not.
        mesh.SetMesh(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 0, 1) }, new[] { 0, 2, 1 });
        // With a single vertex only index 0 is valid, so 1 is the first bad one and must be named
        // ahead of 7.
        var e = Assert.Throws<ArgumentException>(() => mesh.SetMesh(new Vector3[] { new(0, 0, 0) }, new[] { 0, 1, 7 }));
        Assert.Contains("Index 1", e.Message);
        // Both indices are in range here, but two of them do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new Vector3[] { new(0, 0, 0) }, new[] { 0, 0 }));
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.True(mesh.Raycast(new Ray(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY), out _, 5f));
        Assert.False(mesh.Raycast(new Ray(new Vector3(0.2f, -1, 0.2f), Vector3.UnitY), out _, 5f)); // one-sided
    }

    [Fact]
    public void Degenerate_shapes_simply_do_not_collide()
    {
        // A height of 0 gives the box no volume, so the ray through its middle misses and its
        // bounds shrink to a point at its position.
        var flat = StaticBox("Flat", Vector3.Zero, new Vector3(2, 0, 2));
        var noRadius = Make("Dot", new Vector3(5, 0, 0)).AddComponent<SphereCollider>();
        noRadius.Radius = 0f;
        Steps(2);
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _, 10f));
        Assert.Equal(new Bounds(flat.Transform.Position, Vector3.Zero), flat.Bounds);
    }

    [Fact]
    public void Queries_without_any_physics_find_nothing_and_casts_with_a_zero_direction_hit_nothing()
    {
        // Nothing before this line may touch World or Steps, since both ask for the host's world
        // and Current might then no longer be null.
        Assert.Null(PhysicsWorld.Current);
        Assert.False(Physics3D.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.Equal(0, Physics3D.OverlapSphere(Vector3.Zero, 5f, new Collider[2]));
        Assert.Null(PhysicsWorld.Current); // asking did not make a world
        StaticBox("Box", Vector3.Zero, Vector3.One);
        Assert.False(Physics3D.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        // The ray itself points straight at the box, so the miss comes from the radius of 0 alone.
        Assert.False(Physics3D.SphereCast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 0f, out _));
    }

    [Fact]
    public void Layers_outside_the_range_are_refused()
    {
        // Valid layers are 0 to 31, one for each bit of an int mask; 32 and -1 are the nearest
        // values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => World.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => World.GetIgnoreLayerCollision(-1, 0));
    }
}

public sealed class PlaneMathTests
{
    /// <summary>
    /// The last case shows that the distance is in world units along a unit direction: (1, -1, 0)
    /// from height 10 gives 10 * sqrt(2), not 10. A miss still has a defined distance, negative
    /// behind the origin and 0 when parallel.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]   // straight down onto the sea
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]  // pointing away
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]    // parallel
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, true, 14.142136f)]
    public void A_ray_meets_the_sea_plane_where_expected(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var sea = PlaneMath.FromPointNormal(Vector3.Zero, Vector3.UnitY);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hits, sea.Raycast(ray, out var d));
        Assert.Equal(enter, d, 3);
        if (hits) Assert.Equal(0f, ray.GetPoint(d).Y, 4);
    }

    [Fact]
    public void Bounds_closest_point_contains_and_encapsulate()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Each axis is clamped by itself to -1..1: 5 becomes 1, 0.5 stays and -3 becomes -1.
        Assert.Equal(new Vector3(1, 0.5f, -1), b.ClosestPoint(new Vector3(5, 0.5f, -3)));
        Assert.True(b.Contains(new Vector3(1, 1, 1)));
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.Min);
        Assert.Equal(new Vector3(3, 1, 1), b.Max);
        // This box spans x 3 to 4 and only touches the grown maximum of 3, so touching counts as
        // intersecting; the next one starts at 4.
        Assert.True(b.Intersects(new Bounds(new Vector3(3.5f, 0, 0), Vector3.One)));
        Assert.False(b.Intersects(new Bounds(new Vector3(4.5f, 0, 0), Vector3.One)));
    }
}
