/*
 * Ties one island's towers, port, marker and area to its saved record. Awake measures the area and
 * finds the children, then Start pushes the record into the scene and begins culling. Later
 * changes take the same road: SetOwnership writes the record first, and SyncIslandToState then
 * repaints the scene from it, including the capture dome that islands share. Culling events and
 * trigger callbacks both feed the registry's one engaged island, so they check who is engaged
 * before they set or clear it. Flag, at the end, turns an owner into a texture offset.
 */
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// One island of a sailing world; its object's name is its id. It binds the scene to the island's saved state
/// (owner, contest, battles won, towers down), applies that state (towers, port, flag, dome, marker), decides how
/// many battles it offers and builds the next one, and reports when the boat enters or leaves its area.
/// </summary>
public class Island : CullingBase, ITriggerHandler
{
    /// <summary>
    /// Shrinks the trigger radius to the culling sphere: a radius of 200 gives a sphere of 100. The
    /// capture dome and the fireworks take their size from that smaller sphere, while
    /// IsPlayerInside uses the full radius.
    /// </summary>
    public const float CULLING_RADIUS_SCALE = 0.5f;

    public IslandMortar[]? _mortars;
    public IslandPort? port;
    public IslandSpawn? spawn;
    public SphereCollider? sphereCollider;
    public IslandState? _state;
    /// <summary>A fixed number of battles for this island; 0 or less lets the world decide.</summary>
    public int _battlesOverride;
    public Vector3 center;
    public float radius;
    public float radiusSqr;
    public int randomSeed;
    public WorldMarker? marker;
    public int playerMask;
    /// <summary>
    /// Remembers that this island put up the shared dome, so that a sync of some other, uncontested
    /// island doesn't take it down.
    /// </summary>
    public bool isContested;

    /// <summary>
    /// Searched once and then kept, so towers added to the object after the first read are not
    /// seen.
    /// </summary>
    public IslandMortar[] Mortars => _mortars ??= GetComponentsInChildren<IslandMortar>().ToArray();
    public int MortarCount => Mortars.Length;
    /// <summary>
    /// Looks the port up again when the cached one is missing or destroyed, and stores the result
    /// in the field. An island without a port therefore repeats the search on each read.
    /// </summary>
    public IslandPort? Port => port != null && !port.IsDestroyed ? port : port = GetComponentInChildren<IslandPort>(true);
    public IslandSpawn? Spawn => spawn != null && !spawn.IsDestroyed ? spawn : spawn = GetComponentInChildren<IslandSpawn>(true);
    public SphereCollider? SphereCollider => sphereCollider ??= GetComponent<SphereCollider>();
    public float Radius => radius;
    public int battlesOverride => _battlesOverride;

    /// <summary>The saved state; created on first use. Without a world there is none (and the next call tries again).</summary>
    public IslandState? state
    {
        get
        {
            // The record is cached only after it has been trimmed, so the trim happens once. With
            // a limit of 3, five stored battles are cut to three, while two stay two.
            // GetMaxBattleCount must not read state, or this getter would call itself.
            if (_state != null) return _state;
            if (!World.HasInstance) return null;
            var s = World.Instance.state.GetIslandState(Name);
            var count = GetMaxBattleCount(World.Instance.type);
            if (s.BattleStates.Count > count) s.TrimBattlesToLength(count);
            return _state = s;
        }
    }

    /// <summary>
    /// 0 for the island nearest to the world's origin, 1 for the farthest, as the registry works it out; an island
    /// made outside any registry can be given its ratio when it is made.
    /// </summary>
    public float distanceRatio
    {
        // A ratio given at creation wins over the registry; with neither, the island counts as
        // nearest, 0.
        get => _givenDistanceRatio ?? (Islands.HasInstance ? Islands.Instance.GetDistanceRatio(this) : 0f);
        init => _givenDistanceRatio = value;
    }

    private readonly float? _givenDistanceRatio;
    public int lightBand => World.HasInstance ? World.Instance.GetLightLevelByPosition(boundingSphere.Position) : 0;
    /// <summary>
    /// Follows the towers, not the owner: an island with no towers, or with its last one down, can
    /// be docked at.
    /// </summary>
    public bool CanDock => GetActiveTowerCount() == 0;
    public bool IsEngaged => Islands.HasInstance && Islands.Instance.engagedIsland == this;
    public string islandName => Terms.Translate("Main/island_" + Name + "_name");

    public override BoundingSphere boundingSphere => new(center, radius * CULLING_RADIUS_SCALE);

    protected override void Awake()
    {
        port = GetComponentInChildren<IslandPort>(true);
        spawn = GetComponentInChildren<IslandSpawn>(true);
        playerMask = 1 << Layers.NameToLayer("Player");
        if (SphereCollider is { } sphere)
        {
            // The centre is worked out once in world space; an island moved afterwards keeps the
            // old one. Without a sphere collider the radius stays 0 and the area shrinks to a
            // point.
            center = Transform.TransformPoint(sphere.Center);
            radius = sphere.Radius;
        }
        else center = Transform.Position;
        radiusSqr = radius * radius;
        RandomizeSeed();
    }

    protected override void Start()
    {
        SyncIslandToState();
        StartCulling();
    }

    /// <summary>
    /// Without a saved record the island counts as the villain's, matching the towers, which then
    /// count as alive.
    /// </summary>
    public IslandOwner GetOwnership() => state?.owner ?? IslandOwner.Grimhallow;

    /// <summary>
    /// Does nothing without a record. The order matters: SyncIslandToState reads the record alone,
    /// so owner, capture state and towers must be written before it runs.
    /// </summary>
    public void SetOwnership(IslandOwner owner, CaptureState captureState)
    {
        var s = state;
        if (s == null) return;
        s.owner = owner;
        s.captureState = captureState;
        // Brinewing ownership puts the whole set of towers down; any other owner, Neutral
        // included, raises it.
        s.SetMortarStates(Mortars, owner == IslandOwner.Brinewing ? MortarState.Destroyed : MortarState.Alive);
        SyncIslandToState();
    }

    /// <summary>Applies the saved state to the scene: towers, capture dome, flag, port, marker.</summary>
    public void SyncIslandToState()
    {
        var s = state;
        var owner = GetOwnership();
        // Counted while the towers are being set, because the port below may open only when this
        // ends at 0.
        var alive = 0;
        foreach (var mortar in Mortars)
        {
            var mortarState = s?.GetMortarState(mortar.Name) ?? MortarState.Alive;
            mortar.SetState(mortarState, owner);
            if (mortarState == MortarState.Alive) alive++;
        }
        if (Islands.HasInstance && Islands.Instance.islandCapture is { } capture)
        {
            // Each sync of a contested island calls Show again, which restarts the dome's
            // two-second fade from zero. Once the contest is over, the flag lets the dome be
            // hidden a single time.
            if (s != null && s.isContested)
            {
                capture.captureDome?.Show(this, 2f, true);
                isContested = true;
            }
            else if (isContested)
            {
                capture.HideCaptureDome(2f);
                isContested = false;
            }
        }
        var p = Port;
        if (p != null)
        {
            p.SetFlag(owner);
            // One living tower is enough to hide the port. With none left, a hidden port is
            // revealed if the player is alive; otherwise it stays hidden until a later sync. A
            // port already showing is left alone, so its reveal doesn't replay.
            if (alive > 0) p.SceneObject.SetActive(false);
            else if (!p.SceneObject.ActiveSelf && Player.IsAlive) p.Reveal(true);
        }
        UpdateMarker();
    }

    /// <summary>
    /// Counts from the saved record, with towers missing from it for want of a world taken as
    /// alive; destroyed scene objects are skipped. Three towers with one saved as Destroyed give 2.
    /// Docking and the marker type rest on this number.
    /// </summary>
    public int GetActiveTowerCount()
    {
        var s = state;
        var count = 0;
        foreach (var mortar in Mortars)
            if (mortar != null && !mortar.IsDestroyed && (s?.GetMortarState(mortar.Name) ?? MortarState.Alive) == MortarState.Alive) count++;
        return count;
    }

    public IslandMortar? GetTower(int index) => index >= 0 && index < Mortars.Length ? Mortars[index] : null;

    /// <summary>
    /// A positive override wins, then the world's definition decides by distance ratio. Without a
    /// definition the answer is 1, so the island still offers a battle.
    /// </summary>
    public int GetMaxBattleCount(WorldType worldType)
    {
        if (_battlesOverride > 0) return _battlesOverride;
        var definition = Database.Instance.GetWorld(worldType);
        return definition == null ? 1 : definition.GetBattleCountForIsland(distanceRatio);
    }

    /// <summary>
    /// A negative number means the battle the record is at, or 0 without a record; passing an index
    /// asks for that battle. The seed goes along unchanged, so repeated calls share it until
    /// RandomizeSeed draws another. Without a world definition or enemy data the default battle is
    /// returned.
    /// </summary>
    public BattleDefinition GetNewBattle(int currentBattle)
    {
        if (!World.HasInstance || World.Instance.definition is not { } definition || Islands.InstanceOrDefault?.enemies is not { } enemies) return BattleDefinition.Default;
        var index = currentBattle < 0 ? state?.GetCurrentBattle() ?? 0 : currentBattle;
        return BattleDefinition.FromIsland(this, definition, enemies, randomSeed, index);
    }

    public void RandomizeSeed() => randomSeed = RandomSource.Range(1, 10000);

    public void SetActive(bool active) => ToggleActiveState(active);

    /// <summary>
    /// The type comes from the towers: an island still owned by Grimhallow shows the player's
    /// marker once its towers are down.
    /// </summary>
    public void UpdateMarker() => marker?.SetType(GetActiveTowerCount() == 0 ? WorldMarker.MarkerType.Player : WorldMarker.MarkerType.Grimhallow);

    /// <summary>
    /// Measures on the flat, ignoring height, and compares squares to avoid a root. With a radius
    /// of 100, a boat 60 east and 80 north gives 3600 + 6400 = 10000, which is on the edge and
    /// counts as inside.
    /// </summary>
    public bool IsPlayerInside()
    {
        if (!Player.HasInstanceAndBoat) return false;
        var p = Player.Instance.boat.Transform.Position;
        var dx = p.X - center.X;
        var dz = p.Z - center.Z;
        return dx * dx + dz * dz <= radiusSqr;
    }

    public override void OnCullingStateChanged(CullingGroupEvent e)
    {
        if (e.HasBecomeVisible)
        {
            // A boat that is already within the area when the island appears is picked up here,
            // without waiting for a trigger event. An island engaged earlier keeps its place.
            if (Islands.HasInstance && !Islands.Instance.hasEngagedIsland && IsPlayerInside()) Islands.Instance.SetEngagedIsland(this, false);
            // The null check keeps a second marker from being spawned over the first. Islands
            // owned by Brinewing get none here, though one captured while in view keeps its marker
            // until it goes out of view.
            if (GetOwnership() != IslandOwner.Brinewing && marker == null && WaypointManager.HasInstance)
            {
                marker = WaypointManager.Instance.SpawnMarker(boundingSphere.Position, Transform);
                UpdateMarker();
            }
        }
        else if (e.HasBecomeInvisible)
        {
            if (IsEngaged) Islands.Instance.SetEngagedIsland(null, false);
            if (marker != null)
            {
                marker.SceneObject.Despawn();
                // Cleared so that UpdateMarker leaves the despawned object alone and the next
                // appearance can spawn another.
                marker = null;
            }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        // The IsEngaged test makes a second collider of the same boat harmless. Unlike the culling
        // path, entering replaces another engaged island.
        if (!IsPlayer(other) || !Islands.HasInstance || IsEngaged) return;
        Islands.Instance.SetEngagedIsland(this, false);
    }

    public void OnTriggerExit(Collider other)
    {
        // Clears the engagement only if it is still this island's. If the boat enters B before
        // leaving A, the exit from A leaves B engaged.
        if (IsPlayer(other) && IsEngaged) Islands.Instance.SetEngagedIsland(null, false);
    }

    /// <summary>
    /// Tests the layer's bit in the mask: layer 8 gives 1 &lt;&lt; 8 = 256.
    /// </summary>
    private bool IsPlayer(Collider other) => (playerMask & (1 << other.SceneObject.Layer)) != 0;

    private void ToggleActiveState(bool enabled)
    {
        var s = state;
        foreach (var mortar in Mortars)
        {
            if (!enabled || (s?.GetMortarState(mortar.Name) ?? MortarState.Alive) == MortarState.Destroyed) mortar.RemoveCompassIcon();
            else mortar.AddCompassIcon();
        }
        var show = false;
        var p = Port;
        if (p != null)
        {
            // The port gets an icon and an open area only while active and owned by Grimhallow,
            // that is, when it is there to be taken. In the other cases show stays false and both
            // are switched off.
            if (enabled && p.SceneObject.ActiveSelf)
            {
                show = GetOwnership() == IslandOwner.Grimhallow;
                if (show) p.AddCompassIcon();
                else p.RemoveCompassIcon();
            }
            else p.RemoveCompassIcon();
            p.ToggleArea(show);
        }
    }

    /// <summary>
    /// Where the capture show looks at the island from: in front of the port, on the side of its forward line away
    /// from the vortex, turned 30° from the line, <paramref name="distance"/> out and <paramref name="height"/> up.
    /// </summary>
    public static Vector3 GetCaptureViewPosition(Transform port, Vector3 vortex, float distance, float height)
    {
        var p = port.Position with { Y = 0f };
        var f = port.Forward;
        var v = vortex with { Y = 0f };
        // Projects the vortex onto the port's forward line. With the port at the origin facing +Z
        // and the vortex at (100, 0, 300), this is (0, 0, 300); a point behind the port is
        // mirrored to the front by the next line.
        var q = p + f * Vector3.Dot(v - p, f);
        if (Vector3.Dot(q - p, f) < 0f) q = p - (q - p);
        // The mirroring moves q along the forward line, which is square to Right, so it cannot
        // change this sign.
        var s = Vector3.Dot(q - v, port.Right) >= 0f ? 1f : -1f;
        var look = q - p;
        // A vortex exactly abreast of the port projects onto the port itself and leaves no
        // direction to look in, so the port's own rotation stands in.
        var r = (look.LengthSquared() > 1e-8f ? EngineMath.LookRotation(Vector3.Normalize(look)) : port.Rotation with { }) ;
        r = EngineMath.Euler(0f, s * 30f, 0f) * r;
        return p + Vector3.Transform(new Vector3(0f, height, distance), r);
    }
}

/// <summary>Shows an owner's flag by shifting the flag texture.</summary>
public class Flag : Component
{
    /// <summary>
    /// One block serves the flags in turn: the offset is written anew before each hand-over to a
    /// renderer.
    /// </summary>
    private static MaterialPropertyBlock? materialProperties;
    private static readonly int UVOffset = Shader.PropertyToId("_UVOffset");

    public IslandOwner flagType;
    public Vector2 neutralFlag, brinewingFlag, grimhallowFlag;
    public MeshRenderer? meshRenderer;

    /// <summary>
    /// Setting the property repaints at once; writing flagType directly shows nothing until Start
    /// or the next UpdateFlagTexture.
    /// </summary>
    public IslandOwner FlagType
    {
        get => flagType;
        set
        {
            flagType = value;
            UpdateFlagTexture(value);
        }
    }

    protected override void Start() => UpdateFlagTexture(flagType);

    public void UpdateFlagTexture(IslandOwner type)
    {
        materialProperties ??= new MaterialPropertyBlock();
        meshRenderer ??= GetComponent<MeshRenderer>();
        var offset = GetFlagUVOffset(type);
        materialProperties.SetVector(UVOffset, new Vector4(offset.X, offset.Y, 0f, 0f));
        meshRenderer?.SetPropertyBlock(materialProperties);
    }

    public Vector2 GetFlagUVOffset(IslandOwner type) => type switch
    {
        IslandOwner.Grimhallow => grimhallowFlag,
        IslandOwner.Brinewing => brinewingFlag,
        IslandOwner.Neutral => neutralFlag,
        _ => Vector2.Zero,
    };
}
