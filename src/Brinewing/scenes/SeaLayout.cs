using System.Numerics;
using Data;
using Loaders;

namespace Game.Scenes;

/// <summary>One island of a sea layout: its id, where it lies, how large it is, how many towers defend it.</summary>
public sealed record IslandPlan(string id, Vector3 position, float radius, int towers, float yaw)
{
    /// <summary>Its towers' own hit points and difficulty, in place of the content's and the sea's (0: theirs).</summary>
    public TowerTuning towerTuning { get; init; }
}

/// <summary>What a scene sets on its towers: hit points and a difficulty that scales their bombs and their aim's speed.</summary>
public readonly record struct TowerTuning(float vitality, float difficulty);

/// <summary>
/// Where everything of a sailing scene lies: the world, its islands and the start pose of a voyage. The islands of
/// each world are placed once from a fixed seed, spread over the square away from its edges and from each other,
/// nearest first from the centre of light (the lower-left corner, where the lighthouse stands).
/// </summary>
public sealed record SeaLayout(string scene, WorldType world, IslandPlan[] islands, Vector3 start, float startYaw)
{
    /// <summary>The light bands' outer edges in per cent of the sea's diagonal; null keeps the world's own.</summary>
    public float[]? lightBands { get; init; }

    public const float SIZE = 3000f;
    public const float EDGE_MARGIN = 220f;
    public const float MIN_SPACING = 380f;
    /// <summary>The first island that a voyage's start lies near: a short sail, no towers.</summary>
    public const float FIRST_ISLAND_DISTANCE = 240f;

    public static Vector3 Origin => new(-SIZE / 2f, 0f, -SIZE / 2f);

    public static SeaLayout For(string scene) => scene switch
    {
        SceneLoader.OSTREL => World(scene, WorldType.Ostrel, "ostrel", 14, 211),
        SceneLoader.CINDRAK => World(scene, WorldType.Cindrak, "cindrak", 16, 307),
        SceneLoader.VASHMERE_TUTORIAL => Tutorial(),
        _ => World(SceneLoader.VASHMERE, WorldType.Vashmere, "vashmere", 24, 101),
    };

    /// <summary>
    /// How far to the side of the tutorial's straight course its island's centre lies: the shore passes 8 units off
    /// the beam, the towers 28, within the first gun's reach.
    /// </summary>
    public const float TUTORIAL_ISLAND_SIDE = 58f;
    public const float TUTORIAL_ISLAND_AHEAD = 470f;

    /// <summary>
    /// The tutorial's one island, the one its steps seek, defended by two towers and with a port. It lies ahead and a
    /// little to the right, so that a boat sailed straight on from the start runs past its shore instead of onto it,
    /// its towers and port facing that course. The towers fall to three shots and their bombs sting: a first-time
    /// player learns to shoot before the towers can sink a boat that stops. The whole way lies in the lit sea, the
    /// storm well beyond it.
    /// </summary>
    public static SeaLayout Tutorial()
    {
        var start = Origin + new Vector3(260f, 0f, 260f);
        var island = new IslandPlan("vashmere_23", start + new Vector3(TUTORIAL_ISLAND_SIDE, 0f, TUTORIAL_ISLAND_AHEAD), 50f, 2, -90f)
        {
            towerTuning = new TowerTuning(30f, 0.25f),
        };
        return new SeaLayout(SceneLoader.VASHMERE_TUTORIAL, WorldType.Vashmere, new[] { island }, start, 0f)
        {
            lightBands = new[] { 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f },
        };
    }

    private static SeaLayout World(string scene, WorldType world, string prefix, int count, int seed)
    {
        var random = new Random(seed);
        var start = Origin + new Vector3(260f, 0f, 260f);
        var placed = new List<Vector3>();
        // The first island lies straight ahead of the start, in the first light band.
        placed.Add(start + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * FIRST_ISLAND_DISTANCE);
        var half = SIZE / 2f - EDGE_MARGIN;
        for (var attempt = 0; placed.Count < count && attempt < 20000; attempt++)
        {
            var p = new Vector3((float)(random.NextDouble() * 2 - 1) * half, 0f, (float)(random.NextDouble() * 2 - 1) * half);
            if (Vector3.Distance(p, Origin) < 900f || placed.Any(q => Vector3.Distance(p, q) < MIN_SPACING)) continue;
            placed.Add(p);
        }
        var ordered = placed.OrderBy(p => Vector3.Distance(p, Origin)).ToList();
        var islands = new IslandPlan[ordered.Count];
        for (var i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            var towers = i == 0 ? 0 : 1 + random.Next(2);
            var radius = 40f + (float)random.NextDouble() * 18f;
            // The dock faces the centre of light, where the boat comes from.
            var toOrigin = Origin - p;
            var yaw = MathF.Atan2(toOrigin.X, toOrigin.Z) * 180f / MathF.PI;
            islands[i] = new IslandPlan($"{prefix}_{i:00}", p, radius, towers, yaw);
        }
        return new SeaLayout(scene, world, islands, start, 45f);
    }
}
