using System.Numerics;
using Battle;
using Data;
using Engine;
using Game;
using Sorrel.Quarry.Components;
using Tutorials;
using UI;

namespace Exploration;

/// <summary>
/// Every island of a sailing scene (the islands are its direct children, each named by its id): look-ups by name,
/// ownership and distance queries, the count of islands still to win inside the light, and the one island the
/// boat is inside. Engaging an island shows its banner, may start the defences tutorial and shows its compass
/// icons; leaving it hides them. It also carries the enemy team, the capture show and the capture dome.
/// </summary>
public class Islands : SingletonBehaviour<Islands>
{
    public delegate void IslandCallback(Island island);

    public event IslandCallback? onEnteredIsland;
    public event IslandCallback? onDepartedIsland;

    public Island[]? _islands;
    public Island? engagedIsland { get; set; }
    public bool hasEngagedIsland { get; set; }
    public Dictionary<Island, float>? distances;
    public TeamAsset? _enemies;
    public IslandEffects? _islandEffects;
    public IslandCapture? _islandCapture;

    public TeamAsset? enemies => _enemies;
    public IslandEffects? islandEffects => _islandEffects;
    public IslandCapture? islandCapture => _islandCapture;

    /// <summary>The active islands below the registry, in hierarchy order, collected once.</summary>
    public Island[] islands => _islands ??= GetComponentsInChildren<Island>().ToArray();

    protected override void OnAwake() { }

    protected override void OnDestroyed()
    {
        engagedIsland = null;
        hasEngagedIsland = false;
    }

    /// <summary>The island child of that name; null for an empty name, a missing registry or no such child.</summary>
    public static Island? Find(string? name)
    {
        if (string.IsNullOrEmpty(name) || !HasInstance) return null;
        return Instance.Transform.Find(name)?.SceneObject.GetComponent<Island>();
    }

    /// <summary>Every island back to the villain with its towers up and no battles won; the profile is not saved.</summary>
    public void ResetAll()
    {
        foreach (var island in islands)
        {
            island.SetOwnership(IslandOwner.Grimhallow, CaptureState.None);
            island.state?.ResetBattles();
        }
        User.voyage.islandsCaptured = 0;
    }

    public IEnumerable<Island> GetOwnedIslands(IslandOwner ownership) => islands.Where(i => i.GetOwnership() == ownership);
    public IEnumerable<Island> GetDestroyedIslands() => islands.Where(i => i.GetActiveTowerCount() == 0);
    public IEnumerable<Island> GetIslandsWhere(Func<Island, bool> predicate) => islands.Where(predicate);

    public Island? GetClosestIsland(Vector3 from, IslandOwner ownership) => Closest(GetOwnedIslands(ownership), from);
    public Island? GetClosestIslandWhere(Vector3 from, IslandOwner ownership, Func<Island, bool> predicate) => Closest(GetOwnedIslands(ownership).Where(predicate), from);
    public Island? GetClosestDestroyedIsland(Vector3 from) => Closest(GetDestroyedIslands(), from);
    public Island? GetFarthestCapturedIsland(Vector3 from) => Farthest(GetOwnedIslands(IslandOwner.Brinewing), from);
    public Island? GetFarthestIsland(Vector3 from) => Farthest(islands, from);

    // A stable sort: of islands at equal distance the earlier in the registry wins.
    private static Island? Closest(IEnumerable<Island> candidates, Vector3 from) =>
        candidates.OrderBy(i => Vector3.DistanceSquared(i.Transform.Position, from)).FirstOrDefault();

    private static Island? Farthest(IEnumerable<Island> candidates, Vector3 from) =>
        candidates.OrderByDescending(i => Vector3.DistanceSquared(i.Transform.Position, from)).FirstOrDefault();

    public Island? GetRandom() => islands.Length == 0 ? null : islands[RandomSource.Range(0, islands.Length)];

    /// <summary>The named island when it has no standing tower, else the closest island without one.</summary>
    public Island? GetIslandForSpawn(string? desiredIsland)
    {
        var island = Find(desiredIsland);
        if (island == null) return null;
        return island.GetActiveTowerCount() == 0 ? island : GetClosestDestroyedIsland(island.Transform.Position);
    }

    /// <summary>
    /// Engages the island the boat is inside (or none). Only a change from none to an island, or from an island to
    /// none, shows or hides the banner and raises the events; passing straight between islands only swaps them.
    /// </summary>
    public void SetEngagedIsland(Island? island, bool allowActionCamera)
    {
        if (island != engagedIsland)
        {
            if (island != null && !hasEngagedIsland)
            {
                var banner = WorldUI.InstanceOrDefault?.HUD?.islandNotification;
                banner?.Show(island);
                if (!AppData.HasCompletedTutorial(TutorialManager.explore_03) && island.GetActiveTowerCount() > 0 && island.GetTower(0) is { } tower &&
                    TutorialManager.Push(TutorialManager.explore_03.Transform(tower.Transform, new Vector3(0f, 20f, 0f), null)))
                    SlowForTheTowersTip();
                if (allowActionCamera && Player.InputEnabled && Player.Instance.boat.Input.moveForce != 0f) banner?.AddToActionCamera();
                island.SetActive(true);
                onEnteredIsland?.Invoke(island);
            }
            else if (island == null && hasEngagedIsland && engagedIsland != null)
            {
                WorldUI.InstanceOrDefault?.HUD?.islandNotification?.Hide();
                engagedIsland.SetActive(false);
                onDepartedIsland?.Invoke(engagedIsland);
            }
        }
        engagedIsland = island;
        hasEngagedIsland = island != null;
    }

    /// <summary>The throttle's first notch ahead, as a move force.</summary>
    public const float TOWERS_TIP_THRUST = 0.25f;
    /// <summary>The speed, in units a second, the boat is eased down to by the towers' tip: about the first notch's.</summary>
    public const float TOWERS_TIP_SPEED = 12f;

    /// <summary>
    /// The towers' tip takes the boat down to its first notch and its speed: at full speed (50 units a second and
    /// more) a first-time player, reading the tip and then tapping at the towers, would be past them, or on the
    /// shore, before a shot; under way slowly the boat still steers and the towers' bombs still miss it.
    /// </summary>
    private static void SlowForTheTowersTip()
    {
        if (!Player.HasInstanceAndBoat || Player.Instance.boat is not { Input: { } input } boat) return;
        if (input.moveForce > TOWERS_TIP_THRUST) input.moveForce = TOWERS_TIP_THRUST;
        if (boat.GetComponent<Engine.Physics.RigidBody>() is not { } body) return;
        var v = body.Velocity;
        var flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (flat <= TOWERS_TIP_SPEED) return;
        var k = TOWERS_TIP_SPEED / flat;
        body.Velocity = new Vector3(v.X * k, v.Y, v.Z * k);
    }

    public void DispatchEngagement(Island island, IslandCallback? callback) => callback?.Invoke(island);

    /// <summary>The island's place between the nearest (0) and the farthest (1) island from the world's origin.</summary>
    public float GetDistanceRatio(Island island)
    {
        if (distances == null)
        {
            distances = new Dictionary<Island, float>();
            var origin = World.Instance.origin;
            float min = float.MaxValue, max = float.MinValue;
            foreach (var i in islands)
            {
                var d = Vector3.Distance(i.Transform.Position, origin);
                distances[i] = d;
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }
            foreach (var i in islands) distances[i] = EngineMath.InverseLerp(min, max, distances[i]);
        }
        if (distances.TryGetValue(island, out var ratio)) return ratio;
        Log.Warning("Could not find distance for Island " + island);
        return 0f;
    }

    /// <summary>The islands the player does not own whose light band is at most the level.</summary>
    public int GetAvailableIslandsInLight(World world, int lightLevel) =>
        islands.Count(i => i.GetOwnership() != IslandOwner.Brinewing && i.lightBand <= lightLevel);
}

/// <summary>The marker inside an island whose x, z and rotation a vortex placed at that island takes.</summary>
public class IslandSpawn : Component { }
