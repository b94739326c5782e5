/*
 * Exercises DamageableQuery's casts and overlaps against real box colliders, then the
 * DamageableSearch built for repeated use over time. Row and the single tests lay targets out
 * along one ray, so the expected order follows from their distances. The main distinction is
 * between what physics finds, which lastQueryCount and the buffer size reflect, and what is
 * answered, which is only receivers that can be hit. Targets need a stepped frame after they are
 * placed and before they are queried.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Exploration.Weapons;

namespace Brinewing.Tests.Combat;

/// <summary>The target queries on real colliders, and the timed search with its came-and-went hooks.</summary>
public sealed class QueryTests : IDisposable
{
    private readonly CombatScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Starts at x = -10, outside every box. With edges of 4, Row's targets are met after 8, 18 and
    /// 28 units.
    /// </summary>
    private static readonly Ray AlongX = new(new Vector3(-10f, 0f, 0f), Vector3.UnitX);

    /// <summary>Targets at x = 0, 10, 20 on the ray; the middle one cannot be hit.</summary>
    private (DamageListener a, DamageListener dead, DamageListener c) Row()
    {
        var a = CombatScene.Target(new Vector3(0f, 0f, 0f), name: "A");
        var dead = CombatScene.Target(new Vector3(10f, 0f, 0f), vitality: 0f, name: "Dead");
        var c = CombatScene.Target(new Vector3(20f, 0f, 0f), name: "C");
        _scene.Step();
        return (a, dead, c);
    }

    [Fact]
    public void First_closest_and_all_answer_only_receivers_that_can_be_hit()
    {
        var (a, _, c) = Row();
        var q = new DamageableQuery(30, QueryTriggerInteraction.Collide);
        Assert.Same(a, q.RaycastFirst(AlongX, 100f, Layers.Everything));
        Assert.Same(a, q.SphereCastClosest(AlongX, 1f, 100f, Layers.Everything));
        var all = new List<DamageReceiver>();
        foreach (var r in q.RaycastAll(AlongX, 100f, Layers.Everything)) all.Add(r);
        Assert.Equal(new DamageReceiver[] { a, c }, all);
        // Counts the colliders found, including the dead one that the answer leaves out.
        Assert.Equal(3, q.lastQueryCount);
        // The list limits the answer to its members, so C is found past the nearer A. An empty
        // list therefore allows nobody, unlike leaving the argument out.
        Assert.Same(c, q.RaycastFirst(AlongX, 100f, Layers.Everything, new List<DamageReceiver> { c }));
        Assert.Null(q.RaycastFirst(AlongX, 100f, Layers.Everything, new List<DamageReceiver>()));
        // From x = 17, C's centre is 3 away, the dead one's 7 and A's 17.
        Assert.Same(c, q.OverlapSphereClosest(new Vector3(17f, 0f, 0f), 30f, Layers.Everything));
    }

    [Fact]
    public void The_single_cast_answers_the_nearest_hit_only_and_an_unhittable_one_hides_what_lies_behind()
    {
        var (a, dead, _) = Row();
        var q = new DamageableQuery(30, QueryTriggerInteraction.Collide);
        Assert.Same(a, q.Raycast(AlongX, 100f, Layers.Everything));
        // Disables only the listener; the box stays, so the cast still stops at A and answers null
        // although C could be hit.
        a.Enabled = false;
        Assert.Null(q.SphereCast(AlongX, 1f, 100f, Layers.Everything));
        // Finding the receiver of a collider doesn't ask whether it can be hit; that check belongs
        // to the queries.
        Assert.Same(dead, DamageableQuery.ReceiverOf(dead.GetComponent<Collider>()));
    }

    [Fact]
    public void A_full_buffer_examines_only_as_many_as_it_holds_and_a_forwarder_does_not_count()
    {
        var (_, _, c) = Row();
        var far = CombatScene.Target(new Vector3(30f, 0f, 0f), name: "Far");
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(-5f, 0f, 0f);
        head.AddComponent<BoxCollider>().Size = new Vector3(2f);
        // The ray meets this head first, after 4 units, and its receiver is the distant Far. It
        // takes one of the three places in the buffer but adds no receiver to the answer.
        head.AddComponent<Damageable>().receiver = far;
        _scene.Step();
        var q = new DamageableQuery(3, QueryTriggerInteraction.Collide);
        var all = new List<DamageReceiver>();
        foreach (var r in q.RaycastAll(AlongX, 100f, Layers.Everything)) all.Add(r);
        Assert.Equal(3, q.lastQueryCount); // head, A, dead: C and Far fall outside the buffer
        Assert.Single(all);
        Assert.DoesNotContain(c, all);
        Assert.DoesNotContain(far, all);
    }

    [Fact]
    public void Two_equally_near_receivers_give_the_first_in_the_buffer()
    {
        var left = CombatScene.Target(new Vector3(-5f, 0f, 0f), name: "L");
        var right = CombatScene.Target(new Vector3(5f, 0f, 0f), name: "R");
        _scene.Step();
        var q = new DamageableQuery(30, QueryTriggerInteraction.Collide);
        // Which of the two comes first in the buffer is left open, so the test only demands that
        // both queries agree: a tie must not replace the earlier one.
        var first = q.OverlapSphereFirst(Vector3.Zero, 20f, Layers.Everything);
        Assert.Same(first, q.OverlapSphereClosest(Vector3.Zero, 20f, Layers.Everything));
        Assert.Contains(first, new DamageReceiver[] { left, right });
    }

    private sealed class RecordingSearch : DamageableSearch
    {
        public readonly List<string> Log = new();
        protected override void OnAdded(DamageReceiver obj) => Log.Add("+" + obj.Name);
        protected override void OnRemoved(DamageReceiver obj) => Log.Add("-" + obj.Name);
    }

    [Fact]
    public void The_search_runs_strictly_after_its_delay_keeps_the_dead_until_the_next_search_and_forgets_when_disabled()
    {
        var a = CombatScene.Target(new Vector3(5f, 0f, 0f), name: "A");
        var search = new SceneObject("Search").AddComponent<RecordingSearch>();
        var start = Time.GameTime;
        var ran = -1.0;
        // Calls the search every frame, as a game loop would; the first frame with a target gives
        // the delay. The lower bound below excludes exactly 1.0 s, the upper one allows a few
        // frames.
        while (ran < 0)
        {
            _scene.Step();
            search.SearchOverTime(20f);
            if (search.HasTargets) ran = Time.GameTime - start;
        }
        Assert.InRange(ran, 1.0 + 1e-9, 1.05);
        Assert.Equal(new[] { "+A" }, search.Log);

        a.TakeDamage(500f, Vector3.Zero);
        Assert.True(search.Contains(a)); // still listed until the next search
        search.SearchNow(20f);
        Assert.Equal(new[] { "+A", "-A" }, search.Log);

        // 100 - 500 + 1000 = 600, so A is alive and can be found again.
        a.AddHealth(1000f);
        search.SearchNow(20f);
        search.Enabled = false;
        Assert.Equal(0, search.TargetCount);
        search.Enabled = true;
        search.SearchNow(20f);
        // Disabling empties the list without calling OnRemoved, hence two additions in a row: one
        // after the healing, one after enabling again.
        Assert.Equal(new[] { "+A", "-A", "+A", "+A" }, search.Log);
    }
}
