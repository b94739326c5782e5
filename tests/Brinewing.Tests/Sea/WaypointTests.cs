/*
 * Covers waypoints from the manager's queue to the marks a player sees. The first class builds a
 * manager with a pool of bare waypoint objects and one island to point at, then spawns, moves,
 * queues and removes waypoints by id. It also checks the fade of a world marker, which needs no
 * manager. The second class loads the real tutorial sea and checks that its first island is marked
 * on the compass until the player owns it.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Exploration;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Sea;

/// <summary>Waypoints by id, queued on real time, and the world markers' fade.</summary>
public sealed class WaypointTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the state scope exists before the island
    /// below is created in it.
    /// </summary>
    private readonly StateScope _state = new(loadContent: false);
    private readonly WaypointManager _manager;
    private readonly Transform _island = new SceneObject("Island").Transform;

    public WaypointTests()
    {
        // xUnit cannot dispose a test object whose constructor threw, so a failed setup has to
        // release the state scope itself before passing the error on.
        try
        {
            _manager = new SceneObject("Waypoints").AddComponent<WaypointManager>();
            _manager.waypointObjectPool = new PoolObject(new Template("Waypoint", parent =>
            {
                var o = new SceneObject("Waypoint");
                if (parent != null) o.Transform.SetParent(parent, false);
                o.AddComponent<WaypointObject>();
                return o;
            }));
            _island.Position = new Vector3(100f, 0f, 40f);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // The time scale is static and one test sets it to zero. Left that way, it would freeze
        // scaled time for the tests that follow.
        Time.TimeScale = 1f;
        _state.Dispose();
    }

    [Fact]
    public void An_id_already_in_use_moves_its_waypoint_and_anonymous_ones_coexist()
    {
        var first = _manager.SpawnWaypoint(Waypoint.FromId("goal", _island));
        // The second spawn returns the same object, moved to the island's position plus the
        // offset: (100, 0, 40) + (0, 50, 0) = (100, 50, 40).
        var second = _manager.SpawnWaypoint(Waypoint.FromId("goal", _island, new Vector3(0f, 50f, 0f)));
        Assert.Same(first, second);
        Assert.Equal(new Vector3(100f, 50f, 40f), second!.Transform.Position);
        var a = _manager.SpawnWaypoint(Waypoint.FromId("", _island));
        var b = _manager.SpawnWaypoint(Waypoint.FromId("", _island));
        Assert.NotSame(a, b);
        Assert.False(_manager.DespawnWaypoint(""));
        Assert.True(a!.SceneObject.ActiveSelf && b!.SceneObject.ActiveSelf);
        Assert.True(_manager.DespawnWaypoint("goal"));
        Assert.False(_manager.DespawnWaypoint("goal"));
        // A waypoint stays where it was placed.
        _island.Position += new Vector3(30f, 0f, 0f);
        Assert.Equal(new Vector3(100f, 0f, 40f), a.Transform.Position);
    }

    [Fact]
    public void A_new_queue_cancels_the_rest_of_the_old_one_and_queued_delays_run_on_real_time()
    {
        // With scaled time stopped, a delay can only run out if it is counted in real time.
        Time.TimeScale = 0f;
        _manager.Queue(new[] { Waypoint.FromId("one", _island, Vector3.Zero, 0.5f), Waypoint.FromId("two", _island, Vector3.Zero, 1f) });
        _state.Game.Runner.StepSeconds(0.6);
        Assert.True(_manager.Active.ContainsKey("one"));
        _manager.Queue(new[] { Waypoint.FromId("three", _island, Vector3.Zero, 0.5f) });
        // This brings the total to 1.8 s, well past the time "two" was due, so its absence means
        // it was cancelled and not merely late. "one" had already been shown, and a new queue
        // leaves it in place.
        _state.Game.Runner.StepSeconds(1.2);
        Assert.False(_manager.Active.ContainsKey("two"));
        Assert.True(_manager.Active.ContainsKey("one"));
        Assert.True(_manager.Active.ContainsKey("three"));
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(223.607f, 0.5f)]
    [InlineData(300f, 1f)]
    public void A_marker_fades_in_on_squared_distance_between_its_two_distances(float distance, float alpha)
    {
        var marker = new SceneObject("Marker").AddComponent<WorldMarker>();
        marker.SetDistances(100f, 300f);
        // The fade is linear in the squared distance: 223.607 squared is about 50000, and (50000 -
        // 10000) / (90000 - 10000) = 0.5. A fade on plain distance would give about 0.62 there.
        Assert.Equal(alpha, marker.GetAlpha(distance * distance), 3);
    }
}

/// <summary>The tutorial sea's first island, marked so that a boat can always find its way there.</summary>
public sealed class TutorialIslandMarkTests
{
    [Theory]
    [InlineData(false, true)]  // back in the tutorial sea after the first tip: the island is marked at once
    [InlineData(true, false)]  // the island is the player's: nothing to lead to
    public void Reloaded_after_the_first_tip_the_tutorial_island_is_marked_on_the_compass_until_it_is_the_players(bool captured, bool marked)
    {
        using var sea = new SeaScope(Loaders.SceneLoader.VASHMERE_TUTORIAL, () =>
        {
            global::Data.AppData.CompleteTutorial(global::Tutorials.TutorialManager.explore_01);
        });
        // The island's state can only be reached once the sea is loaded, so the capture is written
        // first and the scene loaded again to start with it.
        if (captured)
        {
            var island = Islands.Find(Vortex.TUTORIAL_ISLAND)!;
            island.state!.Reset(global::Data.IslandOwner.Brinewing, global::Data.CaptureState.Player);
            sea.Load(Loaders.SceneLoader.VASHMERE_TUTORIAL);
        }
        sea.Step(2);
        // A missing entry and one whose waypoint is destroyed both count as unmarked, so a stale
        // entry in the dictionary does not pass for a mark.
        Assert.Equal(marked, WaypointManager.Instance.Active.TryGetValue(WaypointManager.TUTORIAL_WAYPOINT_ID, out var waypoint) && !waypoint.IsDestroyed);
        // The compass keys its icons by the waypoint's transform, so this ties the icon to this
        // very waypoint.
        if (marked) Assert.True(UI.CompassUI.Instance.icons.ContainsKey(waypoint!.Transform));
    }
}
