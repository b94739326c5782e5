/*
 * Checks the camera's conversions between world, screen, viewport and clip space, along with its
 * view matrix override and CopyFrom. The constructor starts a headless host and poses one camera
 * that the tests share as their starting point, changing its pose or lens where simple numbers are
 * wanted. Most tests project a point and compare it with a hand-worked value or with the way back.
 * Expected pixels rest on the headless screen being 1280 by 720.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraMathTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;

    public CameraMathTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "cam-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("cam");
        // Off the origin and turned about two axes, so an error in the view transform cannot hide
        // behind zeros.
        o.Transform.Position = new Vector3(1, 2, -10);
        o.Transform.Rotation = EngineMath.Euler(15, 20, 0);
        _cam = o.AddComponent<Camera>();
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The way back works only because the screen point's z carries the depth in front of the
    /// camera; x and y alone would give a whole ray. Orthographic cases run the same path without
    /// perspective.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 1, 5)]
    [InlineData(false, -2, 4, 30)]
    [InlineData(true, 3, 1, 5)]
    [InlineData(true, -2, -1, 12)]
    public void World_to_screen_and_back_round_trips(bool ortho, float x, float y, float z)
    {
        _cam.Orthographic = ortho;
        var world = new Vector3(x, y, z);
        var screen = _cam.WorldToScreenPoint(world);
        var back = _cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
    }

    [Fact]
    public void Screen_y_grows_upwards_and_centre_maps_to_the_middle()
    {
        var o = _cam.Transform;
        o.Rotation = Quaternion.Identity;
        // With no rotation the camera looks along +z, so a point 5 ahead lands at half of 1280 by
        // 720 and has depth 5.
        var centre = _cam.WorldToScreenPoint(o.Position + new Vector3(0, 0, 5));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.Equal(5, centre.Z, 3);
        Assert.True(_cam.WorldToScreenPoint(o.Position + new Vector3(0, 1, 5)).Y > 360);
        Assert.True(_cam.WorldToScreenPoint(o.Position + new Vector3(1, 0, 5)).X > 640);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_ray_passes_through_the_projected_point(bool ortho)
    {
        _cam.Orthographic = ortho;
        var target = new Vector3(2, 0.5f, 8);
        var s = _cam.WorldToScreenPoint(target);
        var ray = _cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toTarget = target - ray.Origin;
        // The target is projected onto the ray instead of assuming the ray starts at the camera's
        // position, so the check suits both projections. It needs a unit direction.
        var along = Vector3.Dot(toTarget, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), target);
        // A ray pointing the wrong way can still have a small miss, so the target must also lie
        // ahead of its origin.
        Assert.True(along > 0 && miss < 1e-3f, $"miss {miss}");
    }

    [Fact]
    public void Screen_ray_hits_the_ground_where_expected()
    {
        // From height 10 directly above the origin, the ray through the middle pixel must land on
        // the origin.
        _cam.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), EngineMath.Euler(90, 0, 0)); // straight down
        var ray = _cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(ray.IntersectPlane(Vector3.UnitY, 0, out var d));
        var hit = ray.GetPoint(d);
        Assert.True(Vector3.Distance(hit, Vector3.Zero) < 1e-3f, hit.ToString());
    }

    [Fact]
    public void Oblique_near_plane_clips_what_lies_behind_it()
    {
        _cam.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // A mirror plane at world z = 5 (camera space z = -5, normal towards the far side: camera space -z).
        var plane = new Vector4(0, 0, -1, -5); // keeps points with -z - 5 >= 0, i.e. beyond 5 metres
        var proj = _cam.CalculateObliqueMatrix(plane);
        var view = _cam.WorldToCameraMatrix;
        // Goes from world to camera space, where forward is -z, then through the projection and
        // the divide by w. Visible depth runs from -1 at the near plane to 1 at the far plane.
        float ClipZ(Vector3 world)
        {
            var c = Vector4.Transform(new Vector4(Vector3.Transform(world, view), 1), proj);
            return c.Z / c.W;
        }
        // At world z 4 the camera space z is -4, and the plane gives 4 - 5 = -1, so the point is
        // on the cut side; z 6 gives +1 and stays.
        Assert.True(ClipZ(new Vector3(0, 0, 4)) < -1, "a point before the plane must be clipped by the near plane");
        Assert.InRange(ClipZ(new Vector3(0, 0, 6)), -1, 1);
        Assert.InRange(ClipZ(new Vector3(0.5f, 0.3f, 50)), -1, 1);
    }

    [Fact]
    public void Frustum_corners_span_the_field_of_view()
    {
        _cam.FieldOfView = 90;
        _cam.Aspect = 2;
        // The caller provides room for the four corners; index 0 is the lower left and index 2 the
        // upper right.
        Span<Vector3> c = stackalloc Vector3[4];
        _cam.CalculateFrustumCorners(new Rect(0, 0, 1, 1), 10, c);
        // Half the height is 10 * tan(45 degrees) = 10, and the aspect of 2 makes half the width
        // 20. The corners are in the camera's own space with forward as +z, so its tilted pose
        // does not show in them.
        Assert.Equal(new Vector3(-20, -10, 10), c[0], new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(20, 10, 10), c[2], new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Viewport_rect_moves_screen_points_into_its_part()
    {
        _cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        var p = _cam.ViewportToScreenPoint(new Vector3(0, 0, 1));
        // The camera draws in the right half of the screen, so its left edge is at 0.5 * 1280 =
        // 640, which is also its width.
        Assert.Equal(640, p.X, 3);
        Assert.Equal(640, _cam.PixelWidth);
    }

    [Fact]
    public void Custom_view_matrix_moves_the_eye_and_reset_returns_to_the_transform()
    {
        var other = new SceneObject("other").AddComponent<Camera>();
        other.Transform.SetPositionAndRotation(new Vector3(5, 1, 3), EngineMath.Euler(10, -40, 0));
        var p = new Vector3(2, 0, 9);
        // Only the matrix is replaced and the camera's transform stays put, so ViewPosition and
        // ViewForward have to follow the matrix instead.
        _cam.WorldToCameraMatrix = other.WorldToCameraMatrix;
        Assert.True(Vector3.Distance(other.WorldToScreenPoint(p), _cam.WorldToScreenPoint(p)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 3), _cam.ViewPosition) < 1e-4f);
        Assert.True(Vector3.Distance(other.Transform.Forward, _cam.ViewForward) < 1e-4f);
        _cam.ResetWorldToCameraMatrix();
        // After the reset the eye comes from the transform again, which was never moved.
        Assert.Equal(_cam.Transform.Position, _cam.ViewPosition);
    }

    [Fact]
    public void Copy_from_takes_pose_lens_and_mask()
    {
        var other = new SceneObject("other").AddComponent<Camera>();
        // Every value set here should differ from what the receiving camera has, or the test could
        // pass without copying.
        other.Transform.Position = new Vector3(7, 7, 7);
        other.FieldOfView = 35;
        other.CullingMask = 1 << 3;
        other.ClearFlags = CameraClear.DepthOnly;
        _cam.CopyFrom(other);
        Assert.Equal(new Vector3(7, 7, 7), _cam.Transform.Position);
        Assert.Equal(35, _cam.FieldOfView);
        Assert.Equal(1 << 3, _cam.CullingMask);
        Assert.Equal(CameraClear.DepthOnly, _cam.ClearFlags);
    }

    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
