/*
 * Checks the pooling of scene objects: reuse, limits, timed and playback-driven despawn, refused
 * templates, spawn serials and the table that finds spawns by key. Most tests call Start for a
 * host with an empty scene, wrap a template in a PoolObject, take instances with Spawn and give
 * them back with Despawn on the instance itself. The template from Shell raises the static _built
 * each time it makes an object, which is how reuse is told from building. Start sets that counter
 * to zero, so it has to run before anything is counted.
 */
using Engine;
using Engine.Scenes;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// Nothing here calls these private methods; the pool reaches them by name when
    /// broadcastMessages is on.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        private void OnSpawned() => Heard.Add("spawned");
        private void OnDespawned() => Heard.Add("despawned");
    }

    /// <summary>
    /// The length is fixed while Alive is set by the test, so running out of time and ceasing to
    /// play can be checked apart.
    /// </summary>
    private sealed class FakeEffect : Component, IPlayback
    {
        public bool Alive = true;
        public float Duration => 1f;
        public bool IsAlive => Alive;
    }

    private static int _built;

    private static Template Shell() => new("Shell", parent =>
    {
        _built++;
        var o = new SceneObject("Shell", parent);
        o.AddComponent<Listener>();
        return o;
    });

    private static GameTestHost Start()
    {
        var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => { });
        game.Host.SceneManager.Load("S");
        _built = 0;
        return game;
    }

    [Fact]
    public void Spawn_reuses_returned_instances_and_sends_messages()
    {
        using var game = Start();
        var asset = new PoolObject(Shell()) { broadcastMessages = true };
        var a = asset.Spawn()!;
        Assert.Equal(1, _built); // the pre-allocated one
        var b = asset.Spawn()!;
        // The first instance is still out, so the pool has nothing idle and has to build a second.
        Assert.Equal(2, _built);
        Assert.True(a.ActiveSelf && a.IsSpawned());
        a.Despawn();
        Assert.False(a.ActiveSelf);
        Assert.False(a.IsSpawned());
        Assert.True(Pools.Instance.IsPooled(a));
        var c = asset.Spawn()!;
        Assert.Same(a, c);
        Assert.Equal(2, _built);
        // The same object heard all three messages, which also shows it was not rebuilt between
        // its two spawns.
        Assert.Equal(new[] { "spawned", "despawned", "spawned" }, a.GetComponent<Listener>()!.Heard);
        a.Despawn();
        a.Despawn(); // twice: nothing more happens
        // Only b is still out; had the repeated despawn been counted, this would be 0.
        Assert.Equal(1, asset.pool.spawnedCount);
        // The despawned a is inactive, so the search passes it over and finds b.
        Assert.Same(b, SceneObject.FindFirst<Listener>()!.SceneObject);
    }

    [Fact]
    public void A_limited_pool_refuses_past_its_limit_until_one_returns()
    {
        using var game = Start();
        var asset = new PoolObject(Shell()) { limitInstances = true, _limit = 5 };
        var out5 = Enumerable.Range(0, 5).Select(_ => asset.Spawn()).ToList();
        Assert.All(out5, Assert.NotNull);
        var warnings = new List<string>();
        void Collect(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
        Log.EntryLogged += Collect;
        try { Assert.Null(asset.Spawn()); }
        finally { Log.EntryLogged -= Collect; }
        Assert.Contains(warnings, w => w.StartsWith("Unable to Spawn Shell"));
        // Any returned instance makes room, not just the last one handed out.
        out5[2]!.Despawn();
        Assert.NotNull(asset.Spawn());
    }

    [Fact]
    public void Delayed_despawn_waits_and_an_effect_is_kept_while_alive()
    {
        using var game = Start();
        var effect = new Template("Fx", parent =>
        {
            var o = new SceneObject("Fx", parent);
            o.AddComponent<FakeEffect>();
            return o;
        });
        // The probe is a static hook, swapped so that FakeEffect passes as a particle system, and
        // put back at the end so other tests see the installed one.
        var installed = PlaybackProbes.ParticleSystem;
        PlaybackProbes.ParticleSystem = o => o.GetComponent<FakeEffect>();
        try
        {
            var plain = new PoolObject(Shell());
            var p = plain.Spawn()!;
            p.Despawn(0.5f);
            // After 0.3 seconds the 0.5 second delay is still running; after 0.6 it is over.
            game.Runner.StepSeconds(0.3);
            Assert.True(p.IsSpawned());
            game.Runner.StepSeconds(0.3);
            Assert.False(p.IsSpawned());

            var fxAsset = new PoolObject(effect) { type = SpawnType.ParticleSystem };
            var fx = fxAsset.Spawn()!;
            game.Runner.StepSeconds(1.5);
            Assert.True(fx.IsSpawned()); // time is up but it still emits
            fx.GetComponent<FakeEffect>()!.Alive = false;
            // Once the duration has passed the effect is looked at again, so it is returned soon
            // after Alive turns false.
            game.Runner.StepSeconds(0.5);
            Assert.False(fx.IsSpawned());
        }
        finally { PlaybackProbes.ParticleSystem = installed; }
    }

    [Fact]
    public void A_template_without_the_needed_component_is_refused_before_it_is_counted()
    {
        using var game = Start();
        // Shell carries only a Listener, so the audio type cannot be met; the instance already
        // built stays idle and the spawned count stays 0.
        var asset = new PoolObject(Shell()) { type = SpawnType.AudioSource };
        var e = Assert.Throws<ArgumentException>(() => asset.Spawn());
        Assert.Contains("without a AudioSource component", e.Message);
        Assert.Equal(0, asset.pool.spawnedCount);
        Assert.Equal(1, asset.pool.IdleCount);
        // Without a template there is nothing to build, and that has its own exception type.
        Assert.Throws<NullPoolPrefabException>(() => new PoolObject().Spawn());
    }

    [Fact]
    public void Destroyed_instances_are_skipped_and_despawn_children_leaves_others()
    {
        using var game = Start();
        var asset = new PoolObject(Shell());
        var container = new SceneObject("Rows");
        var rows = Enumerable.Range(0, 3).Select(_ => asset.Spawn(container.Transform)!).ToList();
        // This child never came from a pool, so it must keep its parent while its siblings are
        // returned.
        var plainChild = new SceneObject("Label", container.Transform);
        container.Transform.DespawnChildren();
        Assert.All(rows, r => Assert.False(r.IsSpawned()));
        Assert.Same(container.Transform, plainChild.Transform.Parent);

        var idle = asset.Spawn()!;
        idle.Despawn();
        // Destroys the object while the pool still holds it as idle; the step lets the destruction
        // finish, and the next Spawn has to pass over the dead entry.
        SceneObject.Destroy(idle);
        game.Runner.Step();
        var next = asset.Spawn()!;
        Assert.False(next.IsDestroyed);
        Assert.NotSame(idle, next);
    }

    [Fact]
    public void The_spawn_table_keeps_positions_stable_across_growth()
    {
        // 200 entries in a table made for 3 force it to grow, yet each key must still be found at
        // the position Insert first returned.
        var table = new PoolDictionary(3);
        var positions = Enumerable.Range(1, 200).Select(k => table.Insert(new Spawn { key = k * 7919 })).ToList();
        for (var k = 1; k <= 200; k++) Assert.Equal(positions[k - 1], table.Find(k * 7919));
        Assert.True(table.Remove(7919));
        Assert.Equal(-1, table.Find(7919));
        // Removing key 7919 freed the first position, so the new key takes it and the count
        // returns to 199 + 1 = 200.
        Assert.Equal(positions[0], table.Insert(new Spawn { key = 1 })); // the free slot is reused
        Assert.Equal(200, table.Count);
    }

    [Fact]
    public void Every_spawn_of_an_instance_gets_a_new_serial_and_a_pooled_one_has_none()
    {
        using var game = Start();
        var asset = new PoolObject(Shell());
        var first = asset.Spawn()!;
        var serial = first.GetSpawnSerial();
        Assert.True(serial > 0);
        first.Despawn();
        Assert.Equal(0, first.GetSpawnSerial());
        var again = asset.Spawn()!;
        Assert.Same(first, again);
        // The object is the same but its serial is higher, so code that remembered the old serial
        // can tell that its spawn has ended.
        Assert.True(again.GetSpawnSerial() > serial);
    }
}
