/*
 * Checks ray, sphere, line and overlap queries against small scenes whose hit distances can be
 * worked out by hand. Most tests place static boxes along an axis, run one query and compare the
 * collider names, distances and counts it returns. The single and buffered forms are tested
 * separately because they differ when a cast starts inside a collider. The last tests put
 * questions to one collider directly, covering rotation, scale, disabling and resizing.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestBase
{
    private const int TriggerLayer = 8, SolidLayer = 9;

    /// <summary>Along +x from the origin: a trigger at x 5 (layer 8), then a solid box at x 10 (layer 9).</summary>
    private void TriggerThenSolid()
    {
        StaticBox("Trigger", new Vector3(5, 0, 0), new Vector3(1, 2, 2), trigger: true, layer: TriggerLayer);
        StaticBox("Solid", new Vector3(10, 0, 0), new Vector3(1, 2, 2), layer: SolidLayer);
    }

    /// <summary>
    /// Columns are the query's mode, the world's global trigger flag, the layer mask and the
    /// expected first hit. The flag matters only under UseGlobal: Collide finds the trigger with
    /// the flag off, and Ignore passes it with the flag on. Null means no hit, as with a mask for
    /// layer 3, where nothing stands.
    /// </summary>
    public static TheoryData<QueryTriggerInteraction, bool, int, string?> Cases => new()
    {
        { QueryTriggerInteraction.Collide, false, Layers.Everything, "Trigger" },
        { QueryTriggerInteraction.Ignore, true, Layers.Everything, "Solid" },
        { QueryTriggerInteraction.UseGlobal, true, Layers.Everything, "Trigger" },
        { QueryTriggerInteraction.UseGlobal, false, Layers.Everything, "Solid" },
        { QueryTriggerInteraction.Collide, true, 1 << SolidLayer, "Solid" },
        { QueryTriggerInteraction.Collide, true, 1 << TriggerLayer, "Trigger" },
        { QueryTriggerInteraction.Ignore, true, 1 << TriggerLayer, null },
        { QueryTriggerInteraction.Collide, true, 1 << 3, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_cast_follows_mask_and_trigger_interaction(QueryTriggerInteraction mode, bool globalHitsTriggers, int mask, string? expected)
    {
        TriggerThenSolid();
        World.QueriesHitTriggers = globalHitsTriggers;
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);
        var hit = Physics3D.Raycast(ray, out var h, 100f, mask, mode);
        // A miss is turned into null, so one comparison covers both whether something was hit and
        // what.
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (expected == null) return;
        // The boxes are 1 thick, so their near faces lie half a unit before their centres, at 4.5
        // and 9.5.
        Assert.Equal(expected == "Trigger" ? 4.5f : 9.5f, h.Distance, 3);
        Assert.Equal(ray.GetPoint(h.Distance), h.Point);
        Assert.Equal(-1f, h.Normal.X, 3);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sphere_cast_follows_mask_and_trigger_interaction(QueryTriggerInteraction mode, bool globalHitsTriggers, int mask, string? expected)
    {
        TriggerThenSolid();
        World.QueriesHitTriggers = globalHitsTriggers;
        var hit = Physics3D.SphereCast(new Ray(new Vector3(0, 0.5f, 0), Vector3.UnitX), 0.5f, out var h, 100f, mask, mode);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (expected == null) return;
        // Distance is how far the sphere's centre travels, so it ends one radius before the face:
        // 4.5 - 0.5 = 4. The hit point still lies on the face itself, at 4.5.
        Assert.Equal(expected == "Trigger" ? 4f : 9f, h.Distance, 2);
        Assert.Equal(-1f, h.Normal.X, 2);
        Assert.Equal(expected == "Trigger" ? 4.5f : 9.5f, h.Point.X, 2);
    }

    [Fact]
    public void Buffered_casts_list_every_hit_nearest_first_and_respect_the_buffer_and_distance()
    {
        TriggerThenSolid();
        StaticBox("Far", new Vector3(20, 0, 0), new Vector3(1, 2, 2), layer: SolidLayer);
        var hits = new RaycastHit[8];
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);
        var n = Physics3D.RaycastAll(ray, hits, 100f, Layers.Everything, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Solid", "Far" }, hits.Take(n).Select(h => h.Collider.Name));
        // A limit of 15 drops Far, whose near face is at 19.5.
        Assert.Equal(2, Physics3D.RaycastAll(ray, hits, 15f, Layers.Everything, QueryTriggerInteraction.Collide));
        // The same count of 2 for another reason: the trigger is skipped, leaving Solid and Far.
        Assert.Equal(2, Physics3D.RaycastAll(ray, hits, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));

        // Three colliders lie on the path but only two fit.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics3D.SphereCastAll(ray, 0.5f, two, 100f, Layers.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "Trigger", "Solid" }, two.Select(h => h.Collider.Name)); // the nearest are kept
        Assert.Equal(4f, two[0].Distance, 2);
    }

    [Fact]
    public void Casts_that_start_inside_a_collider_look_past_it_except_the_buffered_sphere_cast()
    {
        StaticBox("Around", Vector3.Zero, new Vector3(2, 2, 2));
        StaticBox("Beyond", new Vector3(10, 0, 0), new Vector3(1, 2, 2));
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        // The origin is at the centre of Around, which spans -1 to 1, so a hit on it would have to
        // come from inside.
        Assert.True(Physics3D.Raycast(ray, out var h, 100f));
        Assert.Equal("Beyond", h.Collider.Name);
        Assert.True(Physics3D.SphereCast(ray, 0.25f, out h, 100f));
        Assert.Equal("Beyond", h.Collider.Name);
        Assert.True(Physics3D.Linecast(Vector3.Zero, new Vector3(12, 0, 0), out h));
        Assert.Equal("Beyond", h.Collider.Name);

        var hits = new RaycastHit[4];
        var n = Physics3D.RaycastAll(ray, hits, 100f);
        Assert.Equal(new[] { "Beyond" }, hits.Take(n).Select(x => x.Collider.Name));
        n = Physics3D.SphereCastAll(ray, 0.25f, hits, 100f);
        Assert.Equal(new[] { "Around", "Beyond" }, hits.Take(n).Select(x => x.Collider.Name));
        // A collider the sphere already overlaps at the start has no entry point, so it is listed
        // first with distance 0, point zero and a normal against the cast direction. Callers must
        // not take that point for a contact place.
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(Vector3.Zero, hits[0].Point);
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
    }

    [Fact]
    public void Linecast_stops_at_its_end_point()
    {
        StaticBox("Wall", new Vector3(10, 0, 0), new Vector3(1, 2, 2));
        // The near face is at 9.5, so a line to 9 ends short of it and one to 9.6 just enters.
        Assert.False(Physics3D.Linecast(Vector3.Zero, new Vector3(9, 0, 0)));
        Assert.True(Physics3D.Linecast(Vector3.Zero, new Vector3(9.6f, 0, 0)));
    }

    [Fact]
    public void Overlap_box_turns_with_its_rotation_and_skips_triggers_when_asked()
    {
        StaticBox("Post", new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 0.5f), layer: SolidLayer);
        StaticBox("Zone", new Vector3(0, 0, -3), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: SolidLayer);
        var results = new Collider[4];
        var half = new Vector3(4, 0.25f, 0.25f); // a long bar along x
        // Unturned, the bar reaches only 0.25 along z, while the boxes begin at 2.75 on either
        // side.
        Assert.Equal(0, Physics3D.OverlapBox(Vector3.Zero, half, results, Quaternion.Identity));
        // A quarter turn about y swings the long half extent of 4 onto z, which now covers both
        // boxes.
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var n = Physics3D.OverlapBox(Vector3.Zero, half, results, alongZ, 1 << SolidLayer, QueryTriggerInteraction.Collide);
        // The names are sorted first, so the test does not depend on the order in which overlaps
        // are reported.
        Assert.Equal(new[] { "Post", "Zone" }, results.Take(n).Select(c => c.Name).Order());
        n = Physics3D.OverlapBox(Vector3.Zero, half, results, alongZ, 1 << SolidLayer, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Post" }, results.Take(n).Select(c => c.Name));
        Assert.Equal(0, Physics3D.OverlapBox(Vector3.Zero, half, results, alongZ, 1 << TriggerLayer));
    }

    [Fact]
    public void Overlap_sphere_fills_at_most_the_buffer_and_sees_bodies_too()
    {
        for (var i = 0; i < 5; i++) StaticBox("Box" + i, new Vector3(i, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var ball = Ball("Ball", new Vector3(0, 2, 0), gravity: false);
        var three = new Collider[3];
        // Six colliders are in reach, but the result is the number written to the buffer, not the
        // number found.
        Assert.Equal(3, Physics3D.OverlapSphere(Vector3.Zero, 10f, three));
        var all = new Collider[10];
        Assert.Equal(6, Physics3D.OverlapSphere(Vector3.Zero, 10f, all));
        Assert.Contains(ball.GetComponent<SphereCollider>(), all);
        // The sphere covers x 0.2 to 0.8 and so cuts just into the first box, ending at 0.25, and
        // the second, starting at 0.75.
        Assert.Equal(2, Physics3D.OverlapSphere(new Vector3(0.5f, 0, 0), 0.3f, all));
        // The ball's top is at 2.5: a sphere from 2.2 upwards overlaps it, while the next one
        // starts at 3.3.
        Assert.True(Physics3D.CheckSphere(new Vector3(0, 2.4f, 0), 0.2f));
        Assert.False(Physics3D.CheckSphere(new Vector3(0, 3.5f, 0), 0.2f));
    }

    [Fact]
    public void Queries_see_a_body_where_its_transform_was_last_stepped()
    {
        var ball = Ball("Ball", new Vector3(0, 0, 5), gravity: false);
        ball.Velocity = new Vector3(10, 0, 0);
        Steps(10);
        // The ball has radius 0.5, so this ray meets it only if ten steps at speed 10 brought it
        // to between x 1.5 and 2.5, which fits a fixed step of about 0.02 seconds.
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(2, 0, 0), Vector3.UnitZ), out var h, 10f));
        Assert.Same(ball, h.RigidBody);
        Assert.Same(ball.Transform, h.Transform);
    }

    [Fact]
    public void Collider_alone_answers_ray_closest_point_and_bounds()
    {
        var box = StaticBox("Box", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var other = StaticBox("Other", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Steps(1);
        var b = box.Bounds;
        // Bounds stay aligned to the world axes, so a square of side 2 turned by 45 degrees needs
        // its diagonal, 2 * sqrt(2), while the height is unchanged.
        Assert.Equal(MathF.Sqrt(2) * 2, b.Size.X, 3);
        Assert.Equal(2f, b.Size.Y, 3);

        Assert.True(box.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var h, 10f));
        Assert.Equal(4f, h.Distance, 3);
        Assert.Same(box, h.Collider);
        // Asks Other alone, which stands at z 5; the box that is on this ray must not answer for
        // it.
        Assert.False(other.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _, 10f));
        Assert.False(box.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 10f)); // starts inside

        var unturned = StaticBox("Plain", new Vector3(20, 0, 0), new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(21, 0, 0), unturned.ClosestPoint(new Vector3(25, 0, 0)), new Vec3Near(1e-3f));
        Assert.Equal(new Vector3(20.5f, 0.2f, 0), unturned.ClosestPoint(new Vector3(20.5f, 0.2f, 0))); // inside: itself
        unturned.Enabled = false;
        // A disabled collider keeps its position but loses its extent, and rays pass through it.
        Assert.Equal(new Bounds(unturned.Transform.Position, Vector3.Zero), unturned.Bounds);
        Assert.False(unturned.Raycast(new Ray(new Vector3(20, 5, 0), -Vector3.UnitY), out _, 10f));
    }

    [Fact]
    public void Collider_sizes_follow_the_object_scale_and_a_resize_is_seen_at_once()
    {
        var sphere = Make("Sphere", Vector3.Zero).AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.Transform.LocalScale = new Vector3(2, 3, 1);
        Steps(1);
        // A sphere stays round under uneven scale by taking the largest axis: radius 1 * 3 gives a
        // width of 6 even on x, where the scale is 2.
        Assert.Equal(6f, sphere.Bounds.Size.X, 3);
        sphere.Radius = 0.5f;
        // No step runs between the change and this read, so the bounds must follow the new radius
        // at once: 0.5 * 3 * 2 = 3.
        Assert.Equal(3f, sphere.Bounds.Size.Y, 3);
        sphere.Center = new Vector3(1, 0, 0);
        // Unlike the radius, the centre uses each axis's own scale, so x is 1 * 2.
        Assert.Equal(2f, sphere.Bounds.Center.X, 3); // the centre is scaled with the object
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
