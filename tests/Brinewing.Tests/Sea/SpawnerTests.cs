/*
 * Checks when a spawner takes an object from its pool, when it holds back, and what it passes on
 * to the object it made. SpawnerRig loads a sea scene and gives its culling list a probe camera,
 * and Crate records the calls it gets. A spawner reacts to a change in what the probe sees, so a
 * test first turns the probe west, adds spawners to the east, steps the scene and only then looks
 * east. Look steps the scene itself, so asserts can follow it directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Exploration;
using Game;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;
using CullingSingleton = Sorrel.Quarry.Culling.Culling;

namespace Brinewing.Tests.Sea;

/// <summary>A pooled object that records what its spawner told it.</summary>
public sealed class Crate : Component, ISpawnable
{
    public Spawner? spawner;
    public int spawns;
    public readonly List<CullingGroupEvent> events = new();
    public SceneObject gameObject => SceneObject;

    public void OnSpawn(Spawner spawner)
    {
        this.spawner = spawner;
        spawns++;
    }

    public void OnSpawnerCullingStateChanged(CullingGroupEvent e) => events.Add(e);
}

/// <summary>
/// A real sea scene whose culling list is pointed at a probe camera high above the water, looking east, so that
/// spawners placed in the air come into and out of view as the probe turns and moves.
/// </summary>
public sealed class SpawnerRig : IDisposable
{
    /// <summary>
    /// Probe and spawners share this height, so a level probe facing east looks straight along the
    /// row of spawners.
    /// </summary>
    public const float HEIGHT = 600f;
    public readonly SeaScope Sea = new();
    public readonly Camera Probe;
    public readonly PoolObject Crates = new(new Template("Crate", parent =>
    {
        var o = new SceneObject("Crate");
        o.Transform.SetParent(parent, false);
        o.AddComponent<Crate>();
        return o;
    }));

    public SpawnerRig()
    {
        Probe = new SceneObject("Probe").AddComponent<Camera>();
        Probe.FarClipPlane = 3000f;
        Look(Vector3.Zero, east: true);
        var list = CullingSingleton.Instance.DefaultList!;
        list.SetCamera(Probe);
        list.SetDistanceReferencePoint(Probe.Transform);
    }

    /// <summary>Puts the probe at (x, HEIGHT, z), looking east or west.</summary>
    public void Look(Vector3 at, bool east) => Look(at, east ? 90f : -90f, 0f);

    /// <summary>Puts the probe at (x, HEIGHT, z) with that heading and downward pitch.</summary>
    public void Look(Vector3 at, float yaw, float pitch)
    {
        Probe.Transform.SetPositionAndRotation(at with { Y = HEIGHT }, EngineMath.Euler(pitch, yaw, 0f));
        // Two frames let the culling list take in the new pose and send its changes before the
        // caller asserts.
        Sea.Step(2);
    }

    public SpawnerGroup Group(int maxSpawns = -1, bool fixedSpawns = false)
    {
        var g = new SceneObject("Group").AddComponent<SpawnerGroup>();
        g.maxSpawns = maxSpawns;
        g.fixedSpawns = fixedSpawns;
        return g;
    }

    /// <summary>A spawner in the air at distance x east of the origin, under the group.</summary>
    public Spawner Add(SpawnerGroup group, float x, int distanceBand = -1, float z = 0f)
    {
        var s = SpawnerBase.Create<Spawner>($"Spawner {x}", Crates, 10f, 25f, distanceBand);
        // Off, because the spawner must stay at the probe's height, far above the water. The world
        // position is set after the parent, so that x is measured from the origin wherever the
        // group stands.
        s.snapToWater = false;
        s.Transform.SetParent(group.Transform, false);
        s.Transform.Position = new Vector3(x, HEIGHT, z);
        return s;
    }

    public void Dispose() => Sea.Dispose();
}

public sealed class SpawnerTests
{
    private static Crate? CrateOf(Spawner s) => s.spawned as Crate;

    [Fact]
    public void A_spawner_yields_once_as_it_comes_into_view_follows_its_object_and_stays_spent_after_a_despawn()
    {
        using var rig = new SpawnerRig();
        // Facing west keeps the spawner out of view while it is added, so the later turn east is a
        // real change into view.
        rig.Look(Vector3.Zero, east: false);
        var s = rig.Add(rig.Group(), 200f);
        rig.Sea.Step(2);
        Assert.False(s.hasSpawned);
        Assert.Equal(10f, s.radius);

        rig.Look(Vector3.Zero, east: true);
        var crate = CrateOf(s);
        Assert.NotNull(crate);
        Assert.Same(s, crate!.spawner);
        Assert.Equal(new Vector3(200f, SpawnerRig.HEIGHT, 0f), crate.Transform.Position);
        Assert.True(s.lockSpawn);
        Assert.Equal(25f, s.radius);
        Assert.Contains(crate.events, e => e.HasBecomeVisible);

        rig.Look(Vector3.Zero, east: false);
        Assert.Equal(25f, s.radius); // locked while its object lives: only forwarding
        Assert.Contains(crate.events, e => e.HasBecomeInvisible);

        Assert.True(s.Despawn());
        // The radius is 10 while the spawner waits and 25 while its object lives, so a despawn
        // shrinks it again. A second despawn finds nothing to give back and returns false.
        Assert.Equal(10f, s.radius);
        Assert.False(s.Despawn());
        Assert.False(crate.SceneObject.ActiveSelf);
        rig.Look(Vector3.Zero, east: true);
        Assert.False(s.hasSpawned);

        // The spawner is in view at this moment, so after the unlock the probe turns away and back
        // to give it a fresh sighting.
        s.Unlock();
        rig.Look(Vector3.Zero, east: false);
        rig.Look(Vector3.Zero, east: true);
        Assert.True(s.hasSpawned);
    }

    [Theory]
    [InlineData(false, 2, 3)] // a despawn frees a place: the third spawns at its next sighting
    [InlineData(true, 2, 2)]  // fixed: two over the whole scene
    public void A_group_caps_its_living_or_with_fixed_spawns_its_total(bool fixedSpawns, int firstSighting, int afterDespawn)
    {
        using var rig = new SpawnerRig();
        rig.Look(Vector3.Zero, east: false);
        var group = rig.Group(maxSpawns: 2, fixedSpawns: fixedSpawns);
        var spawners = new[] { rig.Add(group, 200f), rig.Add(group, 250f), rig.Add(group, 300f) };
        rig.Sea.Step(2);

        rig.Look(Vector3.Zero, east: true);
        Assert.Equal(firstSighting, spawners.Count(s => s.hasSpawned));
        Assert.Equal(2, group.spawnCount);

        spawners.First(s => s.hasSpawned).Despawn();
        rig.Look(Vector3.Zero, east: false);
        rig.Look(Vector3.Zero, east: true);
        // Counted by lock, not by living object, since a despawned spawner stays locked. Without
        // fixed spawns that is two living and one spent, 3; with them one living and one spent, 2.
        Assert.Equal(afterDespawn, spawners.Count(s => s.lockSpawn));
    }

    [Fact]
    public void A_banded_spawner_yields_only_on_coming_within_its_band_while_seen()
    {
        using var rig = new SpawnerRig();
        // Bands of the sea scene: 400, 900, 1600 and beyond.
        rig.Look(Vector3.Zero, east: false);
        var s = rig.Add(rig.Group(), 300f, distanceBand: 0);
        rig.Sea.Step(2);
        rig.Look(Vector3.Zero, east: true);
        Assert.False(s.hasSpawned); // came into view already inside its band

        rig.Look(new Vector3(-500f, 0f, 0f), east: true); // 800 away: band 1, still seen
        Assert.False(s.hasSpawned);
        // The distance falls from 800 to 300, crossing the 400 limit of band 0 while the spawner
        // is in view, which is the change it waits for.
        rig.Look(Vector3.Zero, east: true);
        Assert.True(s.hasSpawned);
    }

    [Fact]
    public void Nothing_spawns_while_input_is_off_yet_a_live_object_still_hears_its_spawner()
    {
        using var rig = new SpawnerRig();
        rig.Look(Vector3.Zero, east: false);
        var group = rig.Group();
        var live = rig.Add(group, 200f);
        rig.Sea.Step(2);
        rig.Look(Vector3.Zero, east: true);
        var crate = CrateOf(live)!;
        var heard = crate.events.Count;
        rig.Look(Vector3.Zero, east: false);

        var waiting = rig.Add(group, 250f);
        rig.Sea.Step(2);
        Player.InputEnabled = false;
        rig.Look(Vector3.Zero, east: true);
        Assert.False(waiting.hasSpawned);
        Assert.False(waiting.lockSpawn);
        // Turning west adds one event to those counted, so more than heard + 1 means that another
        // came on the turn east, with input off.
        Assert.True(crate.events.Count > heard + 1);

        Player.InputEnabled = true;
        rig.Look(Vector3.Zero, east: false);
        rig.Look(Vector3.Zero, east: true);
        Assert.True(waiting.hasSpawned);
    }

    [Fact]
    public void A_spawner_without_a_group_never_spawns()
    {
        using var rig = new SpawnerRig();
        rig.Look(Vector3.Zero, east: false);
        var s = SpawnerBase.Create<Spawner>("Loose", rig.Crates, 10f, 25f, -1);
        s.Transform.Position = new Vector3(200f, SpawnerRig.HEIGHT, 0f);
        rig.Sea.Step(2);
        rig.Look(Vector3.Zero, east: true);
        // Shows that the spawner was seen, so that the lack of a group is what kept it from
        // yielding.
        Assert.True(s.IsVisible);
        Assert.False(s.hasSpawned);
    }

    /// <summary>
    /// Bearings are 360 / (count - 1) apart, so with more than one spawner the first and last share
    /// a bearing: 4 gives steps of 120 and ends on 360. A single one gets 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { 0f, 180f, 360f })]
    [InlineData(4, new[] { 0f, 120f, 240f, 360f })]
    public void A_cluster_lays_named_spawners_on_bearings_from_its_forward_axis_to_a_full_turn(int count, float[] bearings)
    {
        using var rig = new SpawnerRig();
        var group = rig.Group();
        var o = new SceneObject("Reef");
        // Kept inactive until count, radius and source are set, so that the cluster does not start
        // on its defaults.
        o.SetActive(false);
        o.Transform.SetParent(group.Transform, false);
        var cluster = o.AddComponent<SpawnerCluster>();
        cluster.count = count;
        cluster.radius = 50f;
        cluster.source = rig.Crates;
        o.SetActive(true);

        var made = o.GetComponentsInChildren<Spawner>().ToList();
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"Reef ({i})"), made.Select(s => s.SceneObject.Name));
        for (var i = 0; i < count; i++)
        {
            var p = made[i].Transform.LocalPosition;
            Assert.Same(group, made[i].group);
            Assert.InRange(p.Length(), 0f, 50.001f);
            // A spawner almost at the centre has no bearing worth checking, and normalising a zero
            // vector gives NaN.
            if (p.Length() < 0.01f) continue;
            var a = bearings[i] * EngineMath.Deg2Rad;
            var direction = Vector3.Normalize(p);
            // A bearing runs from z towards x, so x is its sine and z its cosine: 120 degrees
            // gives about 0.866 and -0.5.
            Assert.Equal(MathF.Sin(a), direction.X, 3);
            Assert.Equal(MathF.Cos(a), direction.Z, 3);
        }
    }
}
