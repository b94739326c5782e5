using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Exploration;

/// <summary>A guide to place over a target: its id (empty for anonymous), its offset and, when queued, its delay.</summary>
public readonly record struct Waypoint(string id, Transform? target, Vector3 transformOffset, float delay)
{
    public static Waypoint FromId(string id, Transform? target) => new(id, target, Vector3.Zero, 0f);
    public static Waypoint FromId(string id, Transform? target, Vector3 transformOffset) => new(id, target, transformOffset, 0f);
    public static Waypoint FromId(string id, Transform? target, Vector3 transformOffset, float delay) => new(id, target, transformOffset, delay);
}

/// <summary>
/// A pooled waypoint in the scene; its look comes from its template. While it stands, a compass icon leads to it, so
/// a waypoint out of view can still be followed; the icon goes when the waypoint does.
/// </summary>
public class WaypointObject : Component
{
    public Waypoint waypoint;
    private Sprite? _icon;
    private bool _onCompass;

    public void ShowOnCompass(Sprite? icon)
    {
        CompassUI.Remove(Transform);
        _icon = icon;
        _onCompass = CompassUI.Add(icon, Transform);
    }

    // A waypoint placed as its scene starts comes before the sea UI's compass: it joins the compass once there is one.
    protected override void Update()
    {
        if (_icon != null && !_onCompass) _onCompass = CompassUI.Add(_icon, Transform);
    }

    protected override void OnDisable()
    {
        CompassUI.Remove(Transform);
        _icon = null;
        _onCompass = false;
    }
}

/// <summary>
/// The sea's guides: pooled waypoints placed over targets (by id, so their owner can take them away, or queued with
/// real-time delays), the islands' world markers, and the player's own map marker.
/// </summary>
public class WaypointManager : SingletonBehaviour<WaypointManager>
{
    public const string WORLD_MARKER_ID = "WorldStateMarker";
    public static readonly Vector3 MarkerWaypointOffset = new(0f, 50f, 0f);

    public PoolObject? waypointObjectPool;
    public PoolObject? markerPool;
    public Sprite? markerCompassIcon;
    /// <summary>The compass icon of every other waypoint (the map marker's waypoint has the marker's own icon).</summary>
    public Sprite? waypointCompassIcon;
    public WorldMarker? playerMarker;
    private Dictionary<string, WaypointObject>? _active;
    private Routine? _queue;

    public Dictionary<string, WaypointObject> Active => _active ??= new Dictionary<string, WaypointObject>(StringComparer.Ordinal);

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    public const string TUTORIAL_WAYPOINT_ID = "tutorial_explore";

    protected override void Start()
    {
        SyncWorldMarker();
        KeepTutorialIslandMarked();
    }

    /// <summary>
    /// In the tutorial sea the first island stays marked until it is the player's: a boat back from a sinking or
    /// a reload, after the first tip has been seen, still has its way there. (The first arrival queues the mark
    /// with the tip, after the tip's delay.)
    /// </summary>
    private void KeepTutorialIslandMarked()
    {
        if (!Tutorials.TutorialManager.IsTutorialScene || !Data.AppData.HasCompletedTutorial(Tutorials.TutorialManager.explore_01)) return;
        if (Islands.Find(Vortex.TUTORIAL_ISLAND) is not { } island || island.GetOwnership() == Data.IslandOwner.Brinewing) return;
        SpawnWaypoint(Waypoint.FromId(TUTORIAL_WAYPOINT_ID, island.Transform));
    }

    public void Queue(Waypoint[] waypoints)
    {
        StopAllRoutines();
        _queue = StartRoutine(QueueWaypoints(waypoints));
    }

    private IEnumerator QueueWaypoints(Waypoint[] waypoints)
    {
        foreach (var waypoint in waypoints)
        {
            if (waypoint.delay > 0f) yield return new WaitForRealSeconds(waypoint.delay);
            SpawnWaypoint(waypoint);
        }
        _queue = null;
    }

    public WaypointObject? SpawnWaypoint(Waypoint waypoint)
    {
        var hasId = !string.IsNullOrEmpty(waypoint.id);
        if (!hasId || !Active.TryGetValue(waypoint.id, out var wpo) || wpo.IsDestroyed)
        {
            wpo = waypointObjectPool?.Spawn(Transform)?.GetComponent<WaypointObject>();
            if (wpo == null) return null;
            if (hasId) Active[waypoint.id] = wpo;
        }
        wpo.waypoint = waypoint;
        // Placed once: it does not follow its target afterwards.
        wpo.Transform.Position = (waypoint.target?.Position ?? Vector3.Zero) + waypoint.transformOffset;
        if (waypoint.id != WORLD_MARKER_ID) wpo.ShowOnCompass(waypointCompassIcon);
        return wpo;
    }

    public virtual bool DespawnWaypoint(string id)
    {
        if (string.IsNullOrEmpty(id) || _active == null || !_active.Remove(id, out var wpo)) return false;
        if (!wpo.IsDestroyed) wpo.SceneObject.Despawn();
        return true;
    }

    public bool DespawnWaypoint(Waypoint waypoint) => DespawnWaypoint(waypoint.id);

    public bool DespawnWaypoint(WaypointObject? wpo)
    {
        if (wpo == null) return false;
        if (!DespawnWaypoint(wpo.waypoint.id)) wpo.SceneObject.Despawn();
        return true;
    }

    public void DespawnAllWaypoints()
    {
        StopAllRoutines();
        _queue = null;
        Transform.DespawnChildren(false);
        _active?.Clear();
    }

    /// <summary>Rebuilds the player's map marker from the world state: its waypoint, the marker and its compass icon.</summary>
    public void SyncWorldMarker()
    {
        if (playerMarker != null)
        {
            CompassUI.Remove(playerMarker.Transform);
            playerMarker.SceneObject.SetActive(false);
        }
        DespawnWaypoint(WORLD_MARKER_ID);
        if (!World.HasInstance) return;
        var state = World.Instance.state;
        if (!state.hasMarker) return;
        var island = Islands.Find(state.markerIsland);
        if (island == null) return;
        SpawnWaypoint(Waypoint.FromId(WORLD_MARKER_ID, island.Transform, MarkerWaypointOffset, 0f));
        if (playerMarker == null) return;
        playerMarker.SceneObject.SetActive(true);
        playerMarker.SetPosition(island.boundingSphere.Position);
        playerMarker.SetType(WorldMarker.MarkerType.Marker);
        CompassUI.Add(markerCompassIcon, playerMarker.Transform);
    }

    public virtual WorldMarker? SpawnMarker(Vector3 position, Transform parent)
    {
        var marker = markerPool?.Spawn(parent)?.GetComponent<WorldMarker>();
        // A pooled marker spawned elsewhere before keeps its billboard's anchor and culling sphere unless placed anew.
        marker?.SetPosition(position);
        return marker;
    }

    public WorldMarker? SpawnMarker(Vector3 position, Transform parent, WorldMarker.MarkerType type)
    {
        var marker = SpawnMarker(position, parent);
        marker?.SetType(type);
        return marker;
    }
}

/// <summary>
/// An icon floating over an island, facing the camera: it fades in with the camera's distance (on squared distance,
/// between its two distances) and runs only while its culling sphere is in view.
/// </summary>
public class WorldMarker : CullingBase
{
    public enum MarkerType { Grimhallow = 0, Player = 1, Marker = 2 }

    public const float CULLING_RADIUS = 15f;

    public CameraFacingBillboard? _billboard;
    public MixedImage? image;
    public Image? line;
    public Color[] colors = Array.Empty<Color>();
    public float minDistance = 100f;
    public float maxDistance = 300f;
    public CanvasGroup? group;
    public float minDistanceSqr, maxDistanceSqr;
    private bool _culling;

    public MarkerType type { get; private set; }
    public CameraFacingBillboard? billboard => _billboard ??= GetComponent<CameraFacingBillboard>();
    public Vector3 worldPosition => billboard?.worldPosition ?? Transform.Position;

    public override BoundingSphere boundingSphere => new(worldPosition, CULLING_RADIUS);

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        if (billboard != null) billboard.onPositionChanged += UpdateCulling;
        UpdateDistances();
    }

    protected override void Start()
    {
        Enabled = false;
        if (maxDistance > 0f) Begin();
    }

    protected override void OnDestroy()
    {
        if (_billboard != null) _billboard.onPositionChanged -= UpdateCulling;
        End();
    }

    private void Begin()
    {
        StartCulling();
        _culling = true;
    }

    private void End()
    {
        if (!_culling) return;
        StopCulling();
        _culling = false;
    }

    public override void OnCullingStateChanged(CullingGroupEvent e)
    {
        if (e.HasBecomeVisible) Enabled = true;
        else if (e.HasBecomeInvisible) Enabled = false;
    }

    protected override void Update()
    {
        if (!CameraRig.HasInstance || Camera.Main is not { } camera || group == null) return;
        var c = camera.Transform.Position;
        var p = worldPosition;
        float dx = p.X - c.X, dz = p.Z - c.Z;
        var d = dx * dx + dz * dz;
        if (d <= maxDistanceSqr) group.Alpha = GetAlpha(d);
        else if (group.Alpha < 1f) group.Alpha = 1f;
    }

    /// <summary>The fade at a squared distance: 0 within the near distance, 1 at the far one, even in squared distance between.</summary>
    public float GetAlpha(float distanceSqr) => EngineMath.Clamp01(EngineMath.InverseLerp(minDistanceSqr, maxDistanceSqr, distanceSqr));

    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (billboard != null) billboard.worldPosition = position;
        UpdateCulling();
    }

    public void SetType(MarkerType type)
    {
        this.type = type;
        image?.SetSprite((int)type);
        if ((int)type >= 0 && (int)type < colors.Length && line != null) line.Color = colors[(int)type];
    }

    public void SetDistances(float minDistance, float maxDistance)
    {
        this.minDistance = minDistance;
        this.maxDistance = maxDistance;
        if (maxDistance <= 0f) return;
        UpdateDistances();
        End();
        Begin();
    }

    public void UpdateDistances()
    {
        minDistanceSqr = minDistance * minDistance;
        maxDistanceSqr = maxDistance * maxDistance;
    }
}
