using System.Numerics;
using Brinewing.Tests.Sea;
using Exploration;
using Engine.Animation;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Loot;

internal static class Monsters
{
    /// <summary>A monster from its real pool, brought into play by a spawner at the point, as the sea does.</summary>
    public static T SpawnMonster<T>(this SeaScope sea, PoolObject pool, Vector3 at) where T : Enemy
    {
        var spawner = SpawnerBase.Create<Spawner>(typeof(T).Name + " spawner", pool, 10f, 20f, -1);
        spawner.Transform.Position = at;
        spawner.position = at;
        var enemy = pool.Spawn<T>(at, Quaternion.Identity)!;
        enemy.OnSpawn(spawner);
        sea.Step(1);
        return enemy;
    }

    /// <summary>The one behaviour of a kind on a monster's state machine.</summary>
    public static T Behaviour<T>(this EnemyAnimator? brain) where T : StateBehaviour => brain!.animator!.GetBehaviours<T>().Single();
}
