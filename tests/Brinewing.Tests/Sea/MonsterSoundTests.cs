/*
 * Spawns a shark or a skeleton from its pool, lets it swim and follows its movement sound until it
 * is despawned. The rig supplies the sea and the clock, while a log listener gathers warnings
 * during the whole run, so a sound that starts at the wrong moment fails the test even if the loop
 * plays later.
 */
using System.Numerics;
using Engine;
using Exploration;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Sea;

/// <summary>The swimming monsters' own loops (and the shark's wake): started silent at the spawn, louder with speed, quiet once pooled.</summary>
public sealed class MonsterSoundTests
{
    private static readonly Vector3 Water = SailingTests.OpenWater + new Vector3(400f, 0f, 60f);

    public static TheoryData<string> Kinds => new() { "shark", "skeleton" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_swimming_monster_plays_its_loop_from_its_spawn_by_its_speed_and_stops_when_pooled(string kind)
    {
        using var rig = new SpawnerRig();
        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Level >= LogLevel.Warning) warnings.Add(e.Text); }
        // The event is static and outlives the test, so the finally block must remove the listener
        // even when an assertion throws.
        Log.EntryLogged += Listen;
        try
        {
            rig.Look(Water, 0f, -90f);
            var pool = kind == "shark" ? MonsterAssets.SharkPool : MonsterAssets.SkeletonPool;
            var spawner = SpawnerBase.Create<Spawner>(kind + " spawner", pool, 10f, 20f, -1);
            spawner.position = Water;
            var enemy = Assert.IsAssignableFrom<FloatingEnemy>(pool.Spawn<Enemy>(Water, Quaternion.Identity));
            // The pool's Spawn is followed by OnSpawn by hand, which ties the enemy to its
            // spawner.
            enemy.OnSpawn(spawner);
            rig.Sea.Step(2);
            var loop = enemy.movementAudio!;
            Assert.True(enemy.hasMovementAudio);
            Assert.True(loop.IsPlaying);
            Assert.True(loop.Loop && loop.SpatialBlend == 1f);

            // The target is 300 units away, so the monster has distance to cover and its speed can
            // raise the volume.
            enemy.SetDestination(Water + new Vector3(300f, 0f, 0f));
            rig.Sea.Seconds(3);
            Assert.True(loop.Volume > 0.05f, $"volume {loop.Volume}");
            // The shark's loop is its wake's: it sounds while the foam ribbon follows it.
            if (enemy is Shark shark) Assert.True(Assert.IsType<Exploration.Effects.SharkWake>(shark.wake).HasSpawnedTrail);

            enemy.SceneObject.Despawn();
            // The loop was fetched before the despawn, so the same source can still be checked
            // afterwards.
            rig.Sea.Step();
            Assert.False(loop.IsPlaying);
        }
        finally { Log.EntryLogged -= Listen; }
        // Other warnings are let through; a message about a sound that cannot play is what fails
        // here.
        Assert.DoesNotContain(warnings, w => w.Contains("cannot play", StringComparison.Ordinal));
    }
}
