using System.Numerics;
using Data;
using Engine;
using Exploration;
using Sorrel.Quarry.Pooling;

namespace Game.Scenes;

public enum MonsterKind { Shark, HydroSkeleton, Hydra }

/// <summary>One monster spawner of a sea: what it brings and where it lies.</summary>
public sealed record MonsterPlan(MonsterKind kind, Vector3 position);

/// <summary>
/// Where a sea's monsters lie in wait: spawners spread over the open water from a fixed seed, none near the
/// voyage's start (the first island is a calm sail) nor inside an island's engagement area; sharks everywhere,
/// skeletons and hydras more often the farther out the water lies. Each sea also has one kraken, off the usual
/// routes. The tutorial sea keeps only its kraken, well off the way to its island: its steps teach sailing, towers
/// and docking, not monsters.
/// </summary>
public static class SeaMonsters
{
    /// <summary>No monster lies closer than this to the voyage's start.</summary>
    public const float CALM_RADIUS = 700f;
    public const float MIN_SPACING = 160f;
    /// <summary>Clear water between a monster's spot and an island's engagement area.</summary>
    public const float ISLAND_CLEARANCE = 60f;
    /// <summary>Spawners spawn within the first culling band (400 from the camera) and while in view.</summary>
    public const int DISTANCE_BAND = 0;

    /// <summary>How many of each kind may be out at once in a sea.</summary>
    public static readonly IReadOnlyDictionary<MonsterKind, int> MaxAlive = new Dictionary<MonsterKind, int>
    {
        [MonsterKind.Shark] = 6,
        [MonsterKind.HydroSkeleton] = 4,
        [MonsterKind.Hydra] = 3,
    };

    public static MonsterPlan[] Plan(SeaLayout layout)
    {
        var (count, seed) = layout.world switch
        {
            WorldType.Ostrel => (30, 4211),
            WorldType.Cindrak => (34, 4307),
            _ => (26, 4101),
        };
        if (layout.scene == Loaders.SceneLoader.VASHMERE_TUTORIAL) return Array.Empty<MonsterPlan>();
        var random = new Random(seed);
        var plans = new List<MonsterPlan>();
        var half = SeaLayout.SIZE / 2f - SeaLayout.EDGE_MARGIN;
        for (var attempt = 0; plans.Count < count && attempt < 20000; attempt++)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * half, 0f, (float)(random.NextDouble() * 2 - 1) * half);
            if (!IsOpenWater(layout, p) || plans.Any(q => Vector3.Distance(p, q.position) < MIN_SPACING)) continue;
            plans.Add(new MonsterPlan(KindAt(layout, p, random.NextDouble()), p));
        }
        return plans.ToArray();
    }

    /// <summary>Sharks near the light; farther out, skeletons and then hydras join them.</summary>
    private static MonsterKind KindAt(SeaLayout layout, Vector3 p, double roll)
    {
        var far = EngineMath.InverseLerp(CALM_RADIUS, SeaLayout.SIZE * 1.2f, Vector3.Distance(p, layout.start));
        var hydra = 0.1 + 0.3 * far;
        var skeleton = 0.25 + 0.15 * far;
        return roll < hydra ? MonsterKind.Hydra : roll < hydra + skeleton ? MonsterKind.HydroSkeleton : MonsterKind.Shark;
    }

    public static bool IsOpenWater(SeaLayout layout, Vector3 p)
    {
        if (Vector3.Distance(p, layout.start) < CALM_RADIUS) return false;
        foreach (var island in layout.islands)
            if (Vector3.Distance(p, island.position) < island.radius * SeaScenes.TRIGGER_RADIUS_SCALE + ISLAND_CLEARANCE) return false;
        return true;
    }

    /// <summary>The kraken's spot: the open water nearest a fixed bearing from the start, far enough to be found later.</summary>
    public static Vector3 KrakenPosition(SeaLayout layout)
    {
        if (layout.scene == Loaders.SceneLoader.VASHMERE_TUTORIAL)
            // Beside the way to the tutorial's island, never across it.
            return layout.start + new Vector3(420f, 0f, 640f);
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 0.35f));
        for (var d = 900f; d < SeaLayout.SIZE; d += 40f)
        {
            var p = layout.start + direction * d;
            if (IsOpenWater(layout, p) && layout.islands.All(i => Vector3.Distance(p, i.position) > i.radius * SeaScenes.TRIGGER_RADIUS_SCALE + 200f)) return p;
        }
        return layout.start + direction * 900f;
    }

    public static PoolObject PoolOf(MonsterKind kind) => kind switch
    {
        MonsterKind.Hydra => MonsterAssets.HydraPool,
        MonsterKind.HydroSkeleton => MonsterAssets.SkeletonPool,
        _ => MonsterAssets.SharkPool,
    };

    /// <summary>The spawners under one root, in a group per kind that caps how many are out, and the kraken.</summary>
    public static void Build(SceneObject root, SeaLayout layout)
    {
        var groups = new Dictionary<MonsterKind, SpawnerGroup>();
        foreach (var plan in Plan(layout))
        {
            if (!groups.TryGetValue(plan.kind, out var group))
            {
                var g = new SceneObject(plan.kind + " spawners", root.Transform);
                group = g.AddComponent<SpawnerGroup>();
                group.maxSpawns = MaxAlive[plan.kind];
                groups[plan.kind] = group;
            }
            var spawner = SpawnerBase.Create<Spawner>(plan.kind + " spawner", PoolOf(plan.kind), 10f, 30f, DISTANCE_BAND);
            spawner.Transform.SetParent(group.Transform, false);
            spawner.Transform.Position = plan.position;
        }
        MonsterAssets.Kraken(root.Transform, KrakenPosition(layout));
    }
}
