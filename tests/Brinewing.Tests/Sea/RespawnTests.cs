/*
 * Queues stub spawners on a loaded sea's world and checks, in game time, when each is unlocked.
 * The test sets a stub's visibility by hand, and the frames stepped through the scope drive the
 * queue. Every range is measured from the game time read just before queueing.
 */
using Data;
using Engine;
using Exploration;

namespace Brinewing.Tests.Sea;

/// <summary>The world's respawn queue: one delay at a time, a spawner in view waits its turn again.</summary>
public sealed class RespawnTests
{
    private sealed class CountingSpawner : Spawner
    {
        public bool visible;
        public double unlockedAt = -1;
        public int unlocks;
        public override bool IsVisible => visible;

        public override void Unlock()
        {
            unlocks++;
            // Keeps the first unlock's time only; -1 stands for not unlocked yet.
            if (unlockedAt < 0) unlockedAt = Time.GameTime;
        }
    }

    [Fact]
    public void Two_queued_spawners_are_released_after_three_and_after_eight_seconds_and_one_in_view_goes_to_the_back()
    {
        using var sea = new SeaScope();
        var world = sea.World;
        var a = new SceneObject("A").AddComponent<CountingSpawner>();
        var b = new SceneObject("B").AddComponent<CountingSpawner>();
        var start = Time.GameTime;
        world.WaitForRespawn(3f, a);
        world.WaitForRespawn(5f, b);
        Assert.True(world.respawnWait.waiting);
        sea.Seconds(9);
        Assert.InRange(a.unlockedAt - start, 2.95, 3.1);
        // The delays run in turn: the second spawner's 5 s begin once the first one's 3 s end, so
        // it is due at 8, not 5.
        Assert.InRange(b.unlockedAt - start, 7.95, 8.1);
        Assert.False(world.respawnWait.waiting);

        var seen = new SceneObject("Seen").AddComponent<CountingSpawner>();
        seen.visible = true;
        start = Time.GameTime;
        world.WaitForRespawn(2f, seen);
        sea.Seconds(3);
        Assert.Equal(0, seen.unlocks);
        seen.visible = false;
        sea.Seconds(2);
        // The delay ran out at 2 s with the spawner in view, so it waits 2 s more; hidden at 3 s,
        // it unlocks at about 4.
        Assert.InRange(seen.unlockedAt - start, 3.95, 4.1);
    }
}
