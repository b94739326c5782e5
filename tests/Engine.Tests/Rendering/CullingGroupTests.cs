/*
 * Checks that CullingGroup tracks which spheres a camera sees and which distance band each is in,
 * and reports changes through a callback. The constructor hands the group an array that the tests
 * go on editing, and the next runner step picks the edits up and adds events to the shared list. A
 * test fills the array, sets the sphere count, steps, then reads the events or the group's current
 * state.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CullingGroupTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;
    private readonly CullingGroup _group;
    private readonly BoundingSphere[] _spheres = new BoundingSphere[4];
    private readonly List<CullingGroupEvent> _events = new();

    public CullingGroupTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "cull-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        _cam = new SceneObject("cam").AddComponent<Camera>();
        _group = new CullingGroup { TargetCamera = _cam, OnStateChanged = _events.Add };
        // The group works from this same array, so later writes to its elements reach it without
        // another call.
        _group.SetBoundingSpheres(_spheres);
        // Four limits make bands 0 to 3; the infinite last one leaves no distance without a band.
        _group.SetBoundingDistances([10, 30, 60, float.PositiveInfinity]);
        _group.SetDistanceReferencePoint(Vector3.Zero);
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Spheres_report_visibility_and_band_once_then_only_changes()
    {
        _spheres[0] = new BoundingSphere(new Vector3(0, 0, 20), 1);  // ahead, band 1
        _spheres[1] = new BoundingSphere(new Vector3(0, 0, -20), 1); // behind, band 1
        _spheres[2] = new BoundingSphere(new Vector3(0, 0, 5), 1);   // ahead, band 0
        _group.SetBoundingSphereCount(3);
        _runner.Step();
        // The first step reports every sphere, even the one behind the camera that never became
        // visible.
        Assert.Equal(3, _events.Count);
        Assert.True(_group.IsVisible(0));
        Assert.False(_group.IsVisible(1));
        Assert.Equal(new[] { 1, 1, 0 }, new[] { _group.GetDistance(0), _group.GetDistance(1), _group.GetDistance(2) });
        Assert.True(_events[0].HasBecomeVisible);

        _events.Clear();
        _runner.Step();
        // Nothing moved, so a second step must stay silent.
        Assert.Empty(_events);

        _spheres[1].Position = new Vector3(0, 0, 100); // moves into view and out to the last band
        _runner.Step();
        // Visibility and band change in the same step and share one event instead of causing two.
        var e = Assert.Single(_events);
        Assert.Equal(1, e.Index);
        Assert.True(e.HasBecomeVisible);
        Assert.Equal(3, e.CurrentDistance);
        Assert.Equal(1, e.PreviousDistance);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_but_bands_still_count()
    {
        // The sphere lies straight ahead, so only the missing camera makes it invisible. Bands are
        // measured from the reference point, so 45 still falls between 30 and 60.
        _group.TargetCamera = null;
        _spheres[0] = new BoundingSphere(new Vector3(0, 0, 45), 1);
        _group.SetBoundingSphereCount(1);
        _runner.Step();
        Assert.False(_group.IsVisible(0));
        Assert.Equal(2, _group.GetDistance(0));
    }

    /// <summary>
    /// A distance equal to a limit belongs to the farther band: 10 is already band 1, while 59.9 is
    /// still band 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    [InlineData(59.9f, 2)]
    [InlineData(1e9f, 3)]
    public void Bands_split_at_the_given_distances(float distance, int band) => Assert.Equal(band, _group.BandOf(distance));
}
