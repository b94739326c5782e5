/*
 * Checks the sea's monsters at three depths: the plan as plain data worked out from a SeaLayout,
 * the spawners and the kraken in the loaded sailing scene, and the physics of a floating monster
 * that is struck. The plan tests need no scene. The other two classes own a SeaScope, which xUnit
 * builds anew for each test case and disposes after it. In them a test places the boat or a
 * monster, lets sea time run with Seconds, and only then reads the result, because nothing reacts
 * until the scene has been stepped.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Engine;
using Exploration;
using Game;
using Game.Scenes;
using Loaders;

namespace Brinewing.Tests.Loot;

/// <summary>Where each sea's monsters lie, and the kraken that wakes once.</summary>
public sealed class SeaMonsterPlanTests
{
    [Theory]
    [InlineData(SceneLoader.VASHMERE)]
    [InlineData(SceneLoader.OSTREL)]
    [InlineData(SceneLoader.CINDRAK)]
    public void Each_sea_spreads_all_three_kinds_over_open_water_away_from_the_start(string scene)
    {
        var layout = SeaLayout.For(scene);
        var plans = SeaMonsters.Plan(layout);
        Assert.True(plans.Length >= 20, $"{plans.Length} spawners");
        // Sorting both sides makes this a comparison of sets: a kind with no spawner in the plan
        // fails it, whatever order the plan lists them in.
        Assert.Equal(Enum.GetValues<MonsterKind>().Order(), plans.Select(p => p.kind).Distinct().Order());
        foreach (var p in plans)
        {
            Assert.True(Vector3.Distance(p.position, layout.start) >= SeaMonsters.CALM_RADIUS);
            // The distance is held against the island's trigger area, its radius times the scale,
            // not against its shore.
            Assert.All(layout.islands, i => Assert.True(Vector3.Distance(p.position, i.position) > i.radius * SeaScenes.TRIGGER_RADIUS_SCALE));
            // The sea is a square centred on the origin, so the absolute value tests both opposite
            // edges at once.
            Assert.InRange(MathF.Abs(p.position.X), 0f, SeaLayout.SIZE / 2f - SeaLayout.EDGE_MARGIN);
            Assert.InRange(MathF.Abs(p.position.Z), 0f, SeaLayout.SIZE / 2f - SeaLayout.EDGE_MARGIN);
        }
        Assert.Equal(plans, SeaMonsters.Plan(layout));  // the same every load
    }

    [Fact]
    public void The_tutorial_sea_has_no_monsters_and_its_kraken_lies_off_the_way_to_its_island()
    {
        var layout = SeaLayout.For(SceneLoader.VASHMERE_TUTORIAL);
        Assert.Empty(SeaMonsters.Plan(layout));
        var kraken = SeaMonsters.KrakenPosition(layout);
        var island = layout.islands.Single().position;
        // Its 140 trigger stays well clear of the straight run from the start to the island and of the island's area.
        var along = Vector3.Normalize(island - layout.start);
        // Finds the point of the run nearest the kraken, as a distance along it from the start.
        // The clamp keeps that point between the two ends: a kraken behind the start gives a
        // negative dot product, which becomes 0, so the start itself is measured.
        var t = Math.Clamp(Vector3.Dot(kraken - layout.start, along), 0f, Vector3.Distance(island, layout.start));
        // The kraken's 140 trigger plus 100 to spare: the boat may stray up to 100 from the
        // straight line without waking it.
        Assert.True(Vector3.Distance(kraken, layout.start + along * t) > 140f + 100f);
        Assert.True(Vector3.Distance(kraken, island) > 140f + layout.islands[0].radius * SeaScenes.TRIGGER_RADIUS_SCALE);
    }
}

public sealed class SeaMonsterSceneTests : IDisposable
{
    // The towers' tip, which holds the sea while it shows, was seen in the tutorial sea.
    private readonly SeaScope _sea = new(beforeLoad: () => global::Data.AppData.CompleteTutorial(global::Tutorials.TutorialManager.explore_03.id));

    public SeaMonsterSceneTests() => _sea.Seconds(1);

    public void Dispose() => _sea.Dispose();

    [Fact]
    public void The_sea_holds_its_planned_spawners_and_a_monster_comes_out_when_the_boat_sails_near()
    {
        var plans = SeaMonsters.Plan(SeaLayout.For(SceneLoader.VASHMERE));
        // The name filter leaves out spawners that serve something other than the monster plan,
        // which would upset the count.
        var spawners = SceneObject.FindAll<Spawner>().Where(s => s.SceneObject.Name.EndsWith(" spawner")).ToList();
        Assert.Equal(plans.Length, spawners.Count);
        Assert.All(spawners, s => Assert.False(s.hasSpawned));  // nothing out near the start
        var shark = spawners.First(s => s.source == MonsterAssets.SharkPool);
        // Puts the boat 120 short of the spawner along Z; the spawner notices only as the
        // following seconds are run.
        Player.Instance.MoveBoatTo(shark.Transform.Position - new Vector3(0f, 0f, 120f), Quaternion.Identity);
        _sea.Seconds(2);
        Assert.True(shark.hasSpawned);
        Assert.IsType<Shark>(shark.spawned);
    }

    [Fact]
    public void The_kraken_surfaces_once_when_the_boat_comes_near_and_keeps_the_camera_five_seconds()
    {
        var kraken = SceneObject.FindAll<Kraken>().Single();
        Assert.False(kraken.isAwake);
        Assert.False(kraken.animator!.SceneObject.ActiveSelf);
        var at = kraken.Transform.Position;
        // 250 is outside the kraken's trigger of 140 and the later 100 is inside it, so the two
        // moves bracket the waking.
        Player.Instance.MoveBoatTo(at - new Vector3(0f, 0f, 250f), Quaternion.Identity);
        _sea.Seconds(1);
        Assert.False(kraken.isAwake);
        Player.Instance.MoveBoatTo(at - new Vector3(0f, 0f, 100f), Quaternion.Identity);
        _sea.Seconds(0.5);
        Assert.True(kraken.isAwake);
        var settings = kraken.actionCameraSettings!;
        Assert.True(CameraRig.Contains(kraken.cameraTarget));
        // With the half second already run this makes 4.5 seconds, still inside the five; the next
        // 0.7 makes 5.2, just past them.
        _sea.Seconds(4);
        Assert.True(settings.enabled);
        _sea.Seconds(0.7);
        Assert.False(settings.enabled);  // handed back after five seconds
        // Out and back in: it does not wake again.
        Player.Instance.MoveBoatTo(at - new Vector3(0f, 0f, 250f), Quaternion.Identity);
        _sea.Seconds(0.5);
        Player.Instance.MoveBoatTo(at - new Vector3(0f, 0f, 100f), Quaternion.Identity);
        _sea.Seconds(0.5);
        // A second waking would have begun a new five-second hold, and half a second in there
        // would still be time left on it.
        Assert.True(kraken.cameraTime <= 0f, $"woke again: {kraken.cameraTime}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(70f, false)]
    [InlineData(-70f, false)]
    public void The_kraken_eye_follows_the_boat_within_thirty_degrees_of_ahead(float bearing, bool followed)
    {
        var kraken = SceneObject.FindAll<Kraken>().Single();
        var eye = kraken.eye!;
        // The eye's pivot is worked out through its parent, so the eye's own rotation has no part
        // in what counts as centre or ahead.
        var centre = eye.Parent!.TransformPoint(eye.LocalPosition);
        var forward = eye.Parent!.TransformDirection(Vector3.UnitZ);
        var direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * EngineMath.Deg2Rad));
        // The boat is 200 away on the bearing and 12 lower. The drop does not enter the
        // comparison, as both directions are flattened to Y 0 before they are compared.
        var boat = centre + direction * 200f - new Vector3(0f, 12f, 0f);
        eye.LocalRotation = Kraken.EyeRotation(eye, boat);
        // The pupil looks along the eye's up axis.
        var look = Vector3.Normalize(eye.Up with { Y = 0f });
        var want = Vector3.Normalize((boat - centre) with { Y = 0f });
        // A dot product of 0.999 allows about 2.6 degrees of error. At a bearing of 70 the eye
        // stops at 30, which leaves it 40 degrees off and the product near 0.77.
        Assert.Equal(followed, Vector3.Dot(look, want) > 0.999f);
        var yaw = EngineMath.ToEuler(eye.LocalRotation).Y;
        // Wraps the yaw into 0 to 360 before the range check, so that -170 reads as 190. The eye's
        // rest is at 180, and 30 degrees either way gives 150 to 210, with 0.1 for rounding.
        Assert.InRange((yaw % 360f + 360f) % 360f, 149.9f, 210.1f);
    }
}

/// <summary>The floating monsters keep their feet: bumped by the boat or each other they stay upright and hunt on.</summary>
public sealed class FloatingMonsterTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater();

    public void Dispose() => _sea.Dispose();

    [Theory]
    [InlineData("hydra")]
    [InlineData("skeleton")]
    public void A_floating_monster_knocked_hard_stays_upright_and_keeps_moving(string kind)
    {
        var at = _sea.Boat.Transform.Position with { Y = 0f } + _sea.Boat.Transform.Forward * 90f;
        FloatingEnemy monster = kind == "hydra"
            ? _sea.SpawnMonster<Hydra>(MonsterAssets.HydraPool, at)
            : _sea.SpawnMonster<HydroSkeleton>(MonsterAssets.SkeletonPool, at);
        var body = monster.Body!;
        body.AngularVelocity = new Vector3(6f, 2f, 5f);
        // The push lands 8 above the monster's position, so it tips the body over as well as
        // shoving it sideways.
        body.AddForceAtPosition(new Vector3(0f, 0f, 400f), monster.Transform.Position + new Vector3(0f, 8f, 0f), Engine.Physics.ForceMode.VelocityChange);
        _sea.Seconds(1.5);
        // The dot product is the cosine of the tilt: 1 when upright, 0 when lying on its side.
        Assert.True(Vector3.Dot(monster.Transform.Up, Vector3.UnitY) > FloatingEnemy.UPRIGHT_LIMIT, $"up {monster.Transform.Up}");
        Assert.True(monster.CanMove);
    }
}
