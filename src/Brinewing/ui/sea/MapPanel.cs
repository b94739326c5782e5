using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Game;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI;

/// <summary>
/// The world map: the sea from above on a tilted sheet, with the boat and its heading, the vortex, treasure spots
/// while the treasure boost is on, the villain's and the contested islands, a fog over what the lighthouse does not
/// light yet and arcs at the bands still to reach. The player pans it, picks an island to see its state and sets the
/// world's marker on it. The light-reveal cut-scene plays on it too.
/// </summary>
public class MapPanel : WorldUIPanel, IPointerDownHandler, IPointerClickHandler
{
    public const HeaderType MAP_HEADER = HeaderType.PageTitle | HeaderType.CloseButton;
    public const float TILT = 30f;
    public const float SELECT_TIME = 0.4f;

    public RawImage? map;
    /// <summary>The sheet: the rectangle that stands for the whole sea.</summary>
    public RectTransform world = null!;
    public ScrollRect? view;
    public RectTransform? mask;
    public RectTransform? edge;
    public RectTransform? fog;
    public RectTransform? locations;
    public RectTransform? lines;
    public MapContextPanel? context;
    public PoolObject? mapLocationPool;
    public PoolObject? linePool;
    public BoostTemplate? boost;
    public Color playerColor = Colors.blue, grimhallowColor = Colors.purple, contestedColor = Colors.red;
    public bool enableMarker;
    public float minFogEdgeThickness = 30f, maxFogEdgeThickness = 100f;
    public int testLightLevel;
    /// <summary>The sheet's least side in UI units; it grows to cover the whole view whatever the window's shape.</summary>
    public float minSheetSide = 1100f;

    public MapLocation? player, playerOrientation;
    public MapLocation? contestedIslandTutorial;
    public readonly Dictionary<Island, MapLocation> islands = new();
    public MapLocation? markerLocation;
    public MapLocation? selected;
    public bool interactable;

    private Tween? _reveal;

    private RectTransform? content => view?.Content;

    // ---- geometry --------------------------------------------------------------------------------

    /// <summary>A sea position as a point of the sheet's rectangle (its local space), clamped to the sheet.</summary>
    public Vector2 WorldToMap(Vector3 position)
    {
        var size = World.HasInstance ? World.Instance.size : new Vector3(SeaSize, 0f, SeaSize);
        var u = EngineMath.Clamp01((position.X + size.X / 2f) / size.X);
        var v = EngineMath.Clamp01((position.Z + size.Z / 2f) / size.Z);
        var r = world.Rect;
        return r.Min + new Vector2(u * r.Width, v * r.Height);
    }

    private const float SeaSize = 3000f;

    public float GetRadiusForLight(float ratio)
    {
        var w = world.Rect.Width;
        return MathF.Sqrt(2f * w * w) * ratio;
    }

    /// <summary>Where the light circle of the ratio crosses the sheet's diagonal, in the sheet's space.</summary>
    public Vector2 GetLightPosition(float ratio)
    {
        var r = world.Rect;
        var diagonal = r.Max - r.Min;
        var direction = diagonal.LengthSquared() > 0f ? Vector2.Normalize(diagonal) : Vector2.Zero;
        return r.Min + direction * GetRadiusForLight(ratio);
    }

    /// <summary>The lit disc and its soft edge for a light ratio; the fog is drawn from them.</summary>
    public void SetLightLevel(float ratio, World? w)
    {
        var radius = GetRadiusForLight(ratio);
        var t = w == null ? 0f : EngineMath.InverseLerp(w.GetLightRatioByLevel(0), w.GetLightRatioByLevel(w.lightBandCount - 1), ratio);
        var e = EngineMath.Lerp(minFogEdgeThickness, maxFogEdgeThickness, t);
        if (mask != null) mask.SizeDelta = new Vector2(2f * radius, 2f * radius);
        // The edge covers the lit half-disc on the sheet: its width is R + e, its height twice that.
        if (edge != null) edge.SizeDelta = new Vector2(radius + e, 2f * (radius + e));
        fog?.SceneObject.GetComponent<MapFog>()?.SetVerticesDirty();
    }

    /// <summary>Fits the fog's bottom and top to the tilted map picture; it keeps its width.</summary>
    public void SizeFog()
    {
        if (fog == null || map == null) return;
        fog.Stretch();
        Span<Vector3> corners = stackalloc Vector3[4];
        fog.GetWorldCorners(corners);
        var plane = PlaneThrough(corners[0], corners[2], corners[1]);
        map.RectTransform.GetWorldCorners(corners);
        var low = Cast(plane, corners[0], -Vector3.UnitZ);
        var high = Cast(plane, corners[2], Vector3.UnitZ);
        var rect = fog.Rect;
        var lowLocal = fog.InverseTransformPoint(low);
        var highLocal = fog.InverseTransformPoint(high);
        fog.OffsetMin = new Vector2(0f, lowLocal.Y - rect.YMin);
        fog.OffsetMax = new Vector2(0f, highLocal.Y - rect.YMax);
    }

    private static (Vector3 normal, float d) PlaneThrough(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitZ;
        return (n, Vector3.Dot(n, a));
    }

    /// <summary>The ray's hit on the plane; a ray that misses keeps its start point.</summary>
    private static Vector3 Cast((Vector3 normal, float d) plane, Vector3 origin, Vector3 direction)
    {
        var denom = Vector3.Dot(plane.normal, direction);
        if (MathF.Abs(denom) < 1e-6f) return origin;
        var t = (plane.d - Vector3.Dot(plane.normal, origin)) / denom;
        return t < 0f ? origin : origin + direction * t;
    }

    /// <summary>
    /// Sizes the sheet to cover the view once tilted (so no ground shows round it) and the pannable content to the
    /// tilted sheet exactly (so panning stops at the sea's edges, never past them).
    /// </summary>
    public void FitSheet()
    {
        if (view?.Content is not { } c) return;
        var viewport = (view.Viewport ?? view.Rect()).Rect.Size;
        var foreshortening = MathF.Cos(TILT * EngineMath.Deg2Rad);
        var side = MathF.Ceiling(MathF.Max(minSheetSide, MathF.Max(viewport.X, viewport.Y / foreshortening)));
        world.AnchorMin = world.AnchorMax = new Vector2(0.5f);
        world.Pivot = new Vector2(0.5f);
        world.AnchoredPosition = Vector2.Zero;
        world.SizeDelta = new Vector2(side);
        c.SizeDelta = new Vector2(side, MathF.Ceiling(side * foreshortening));
    }

    /// <summary>The scroll position that centres a point (in the UI's world space); (0, 0) when it cannot be seen.</summary>
    public Vector2 GetViewPosition(Vector3 point)
    {
        if (view?.Content is not { } c || c.Canvas is not { } canvas) return Vector2.Zero;
        var root = canvas.RootCanvas;
        var screen = root.WorldToScreen(point);
        if (!root.ScreenPointToWorldOnPlane(screen, c, out var hit)) return Vector2.Zero;
        var local = c.InverseTransformPoint(hit);
        var p = new Vector2(local.X, local.Y);
        var v = ViewportSizeInContent(c);
        var rect = c.Rect;
        var range = rect.Size - v;
        var at = p - v / 2f - rect.Min;
        return new Vector2(range.X > 0f ? EngineMath.Clamp01(at.X / range.X) : 0f, range.Y > 0f ? EngineMath.Clamp01(at.Y / range.Y) : 0f);
    }

    private Vector2 ViewportSizeInContent(RectTransform c)
    {
        var viewport = view!.Viewport ?? view.Rect();
        Span<Vector3> corners = stackalloc Vector3[4];
        viewport.GetWorldCorners(corners);
        var a = c.InverseTransformPoint(corners[0]);
        var b = c.InverseTransformPoint(corners[2]);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public void ViewLocation(MapLocation location)
    {
        if (view != null) view.NormalizedPosition = GetViewPosition(location.Transform.Position);
    }

    // ---- showing and hiding ----------------------------------------------------------------------

    public override void OnShow()
    {
        base.OnShow();
        var w = World.InstanceOrDefault;
        ApplicationHeader.Show(MAP_HEADER);
        ApplicationHeader.SetPageTitle(w?.worldName ?? "");
        ApplicationHeader.RegisterSingleEvent(HeaderType.CloseButton, Close);
        ApplicationHeader.ShowBorders(false);
        Analytics.ScreenVisit("map", Analytics.Event("world", World.Current.ToString()));

        if (map != null) map.Texture = w?.map;
        context?.Hide();
        if (content != null) content.LocalScale = Vector3.One;
        interactable = true;
        if (view != null)
        {
            view.Horizontal = true;
            view.Vertical = true;
        }
        SetUICameraOrthographic(true);
        if (w == null) return;
        var state = w.state;
        FitSheet();
        CreateLocations(state);
        SetLightLevel(GetLightRatio(state.lightHouseLevel, w), w);
        if (Player.HasInstanceAndBoat)
        {
            var boat = Player.Instance.boat.Transform;
            if (player != null) PlaceAt(player, WorldToMap(boat.Position));
            if (playerOrientation != null)
            {
                PlaceAt(playerOrientation, WorldToMap(boat.Position));
                playerOrientation.SetContentRotationByTransform(boat);
            }
        }
        // The tilt is applied before centring: the centre is where the tilted marker shows.
        world.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TILT * EngineMath.Deg2Rad);
        if (contestedIslandTutorial != null)
        {
            ViewLocation(contestedIslandTutorial);
            TutorialManager.Push(TutorialManager.capture_map.RectTransform(contestedIslandTutorial.rectTransform, null));
        }
        else if (player != null) ViewLocation(player);
        UpdateMarker(state);
        SizeFog();
    }

    public override void OnHide()
    {
        base.OnHide();
        _reveal?.Kill();
        _reveal = null;
        Tween.KillTweensOf(this);
        SetUICameraOrthographic(false);
        ApplicationHeader.HideBorders();
        ApplicationHeader.UnRegisterEvent(HeaderType.CloseButton, Close);
        contestedIslandTutorial = null;
        markerLocation = null;
        selected?.Deselect();
        selected = null;
        islands.Clear();
        player = playerOrientation = null;
        world.DespawnChildren(false);
        locations?.DespawnChildren(false);
        lines?.DespawnChildren(false);
    }

    /// <summary>The map button's action: the map in place of the HUD.</summary>
    public static void Open()
    {
        if (WorldUI.HasInstance) WorldUI.Instance.screens?.Replace<MapPanel>();
    }

    /// <summary>The header's close: back to the sea HUD.</summary>
    public void Close()
    {
        if (WorldUI.HasInstance) WorldUI.Instance.screens?.Replace<WorldHUD>();
    }

    private static void SetUICameraOrthographic(bool orthographic)
    {
        if (WorldUI.InstanceOrDefault?.uiCamera is { } camera)
        {
            camera.Orthographic = orthographic;
            WorldUI.Instance.canvas?.MarkDirty();
        }
    }

    /// <summary>The lighthouse's light ratio, blended toward the next band by the light boost.</summary>
    private static float GetLightRatio(int level, World w) =>
        Player.HasInstanceAndBoat && Player.Instance.boat.LightLevel is { } light ? light.GetLightRatioByLevel(level, w) : w.GetLightRatioByLevel(level);

    // ---- markers ---------------------------------------------------------------------------------

    public MapLocation? CreateLocation(Vector3 position, MapLocation.Type type, Color color, bool asImage, bool faceCamera)
    {
        if (mapLocationPool == null || locations == null) return null;
        var location = mapLocationPool.Spawn<MapLocation>(locations);
        if (location == null) return null;
        location.Transform.LocalRotation = Quaternion.Identity;
        location.Transform.LocalScale = Vector3.One;
        var point = WorldToMap(position);
        PlaceAt(location, point);
        location.SetType(type, color, asImage, faceCamera);
        // Lower markers are drawn over higher ones.
        var h = world.Rect.Height;
        var y = point.Y - world.Rect.YMin;
        location.SetOrder(Math.Max(0, 5 * (int)MathF.Floor(h / 5f) - 5 * (int)MathF.Floor(y / 5f)));
        return location;
    }

    public MapLocation? CreateLocation(Transform target, MapLocation.Type type, Color color, bool asImage, bool faceCamera) =>
        CreateLocation(target.Position, type, color, asImage, faceCamera);

    /// <summary>Puts a marker at a point of the sheet's space.</summary>
    private void PlaceAt(MapLocation location, Vector2 sheetPoint)
    {
        var rt = location.rectTransform;
        if (rt.Parent is not RectTransform parent) return;
        var local = parent.InverseTransformPoint(world.TransformPoint(new Vector3(sheetPoint, 0f)));
        var pr = parent.Rect;
        var anchor = pr.Min + pr.Size * rt.AnchorMin;
        rt.AnchoredPosition = new Vector2(local.X, local.Y) - anchor;
    }

    public void CreateLocations(WorldState state)
    {
        contestedIslandTutorial = null;
        islands.Clear();
        if (Player.HasInstanceAndBoat)
        {
            var boat = Player.Instance.boat.Transform;
            player = CreateLocation(boat, MapLocation.Type.Player, playerColor, false, true);
            playerOrientation = CreateLocation(boat, MapLocation.Type.Direction, Color.White, true, false);
            playerOrientation?.SetOrder(0);
        }
        if (Vortex.Default() is { } vortex)
            CreateLocation(vortex.Transform, MapLocation.Type.Vortex, Color.White, true, true)?.SetOrder(1);
        CreateTreasureLocations();
        CreateIslandLocations(state);
        CreateLightLines(state.lightHouseLevel);
    }

    private void CreateTreasureLocations()
    {
        if (boost is not { isBoostActive: true } b || b.card is not { } card || !Player.HasInstanceAndBoat) return;
        if (SceneObject.Find("Pickups") is not { } pickups) return;
        var from = Player.Instance.boat.Transform.Position;
        var range = card.boostValue;
        foreach (var child in pickups.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Spawner>() is not { } spawner) continue;
            if (!spawner.canGroupSpawn && !spawner.hasSpawned) continue;
            if (Vector3.Distance(child.Position, from) > range) continue;
            CreateLocation(child, MapLocation.Type.Treasure, Color.White, true, true)?.SetOrder(2);
        }
    }

    private void CreateIslandLocations(WorldState state)
    {
        if (!Islands.HasInstance) return;
        var level = state.lightHouseLevel;
        var tutorialDone = AppData.HasCompletedTutorial(TutorialManager.capture_map.id);
        foreach (var island in Islands.Instance.islands)
        {
            if (island.lightBand > level) continue;
            var owner = island.GetOwnership();
            var contested = owner == IslandOwner.Brinewing && island.state is { isContested: true };
            if (!contested && owner != IslandOwner.Grimhallow) continue;
            var location = contested
                ? CreateLocation(island.Transform, MapLocation.Type.Contested, contestedColor, false, true)
                : CreateLocation(island.Transform, MapLocation.Type.Grimhallow, grimhallowColor, false, true);
            if (location == null) continue;
            islands[island] = location;
            var target = island;
            location.onClick.AddListener(() => OnIslandClick(location, target));
            if (contested && contestedIslandTutorial == null && !tutorialDone) contestedIslandTutorial = location;
        }
    }

    /// <summary>An arc for every band still dark, from the vertical axis turning 135 degrees at the first band to 90 at the last.</summary>
    private void CreateLightLines(int lightHouseLevel)
    {
        if (linePool == null || lines == null || !World.HasInstance) return;
        var w = World.Instance;
        var count = w.lightBandCount;
        for (var k = lightHouseLevel + 1; k <= count - 1; k++)
        {
            var arc = linePool.Spawn<UILineRenderer>(lines);
            if (arc == null) continue;
            arc.Transform.LocalRotation = Quaternion.Identity;
            arc.Transform.LocalScale = Vector3.One;
            arc.RectTransform.AnchoredPosition = Vector2.Zero;
            var radius = GetRadiusForLight(w.GetLightRatioByLevel(k));
            var sweep = 90f + EngineMath.Lerp(45f, 0f, EngineMath.InverseLerp(0f, count - 1, k));
            var points = arc.Points;
            if (points == null || points.Length < 2) points = arc.Points = new Vector2[ARC_POINTS];
            var n = points.Length;
            for (var j = 0; j < n; j++)
            {
                var a = sweep * j / (n - 1) * EngineMath.Deg2Rad;
                points[j] = new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
            }
            arc.SetVerticesDirty();
        }
    }

    public const int ARC_POINTS = 48;

    // ---- selection and the waypoint --------------------------------------------------------------

    public void SelectLocation(MapLocation? location, Color color)
    {
        selected?.Deselect();
        selected = location;
        if (location == null)
        {
            context?.Hide();
            return;
        }
        location.Select(color);
        context?.Show();
        if (view == null) return;
        var scroll = view;
        var target = GetViewPosition(location.Transform.Position);
        Tween.KillTweensOf(scroll);
        Tween.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, target, SELECT_TIME)
            .SetEase(Ease.InOutCubic).SetRealTime().SetTarget(scroll);
    }

    public void OnIslandClick(MapLocation location, Island island)
    {
        if (!interactable) return;
        SelectLocation(location, Colors.green);
        context?.SetIsland(island);
    }

    /// <summary>A light zone's details; no marker calls it.</summary>
    public void OnLightClick(MapLocation location, int zone, int rank)
    {
        SelectLocation(location, Colors.blue);
        if (World.HasInstance) context?.SetLightLevel(World.Instance, zone, rank);
    }

    /// <summary>The set-marker button: the selected island becomes the world's marker, and the waypoints follow.</summary>
    public void SetMarker()
    {
        if (context?.island is not { } island || !World.HasInstance) return;
        var state = World.Instance.state;
        state.SetMarker(island);
        User.Save(false);
        if (WaypointManager.HasInstance) WaypointManager.Instance.SyncWorldMarker();
        UpdateMarker(state);
    }

    public void UpdateMarker(WorldState state)
    {
        markerLocation?.ToggleMarker(false);
        markerLocation = null;
        if (!state.hasMarker || Islands.Find(state.markerIsland) is not { } island) return;
        if (!islands.TryGetValue(island, out var location)) return;
        location.ToggleMarker(true);
        markerLocation = location;
    }

    // ---- developer actions -----------------------------------------------------------------------

    public void ResetIslands()
    {
        if (!Islands.HasInstance) return;
        Islands.Instance.ResetAll();
        User.Save(false);
        Pop();
        Replace();
    }

    public void ReturnToHarbrook()
    {
        if (World.Current != WorldType.Harbrook) Loaders.WorldLoader.ReturnToHarbrook();
    }

    // ---- the light reveal ------------------------------------------------------------------------

    /// <summary>
    /// The ratio span the reveal zooms out to: from the lit band to the band after the revealed one, or the whole
    /// diagonal when the revealed band is not beyond the lit one.
    /// </summary>
    public static float GetRevealSpan(World w, int fromLightLevel, int toLightLevel)
    {
        var minRatio = w.GetLightRatioByLevel(fromLightLevel);
        var maxRatio = w.GetLightRatioByLevel(toLightLevel);
        return maxRatio <= minRatio ? 1f : w.GetLightRatioByLevel(toLightLevel + 1) - minRatio;
    }

    /// <summary>The map zooms out from the boat while the light spreads from one band to the next.</summary>
    public void PlayLightReveal(int fromLightLevel, int toLightLevel, float time, float delay)
    {
        interactable = false;
        if (view != null)
        {
            view.Horizontal = false;
            view.Vertical = false;
        }
        if (!World.HasInstance || view?.Content is not { } c) return;
        var w = World.Instance;
        var minRatio = w.GetLightRatioByLevel(fromLightLevel);
        var maxRatio = w.GetLightRatioByLevel(toLightLevel);
        var radius = GetRadiusForLight(GetRevealSpan(w, fromLightLevel, toLightLevel));
        var viewport = (view.Viewport ?? view.Rect()).Rect.Size;
        var m = MathF.Max(viewport.X / c.Rect.Width, MathF.Min(viewport.X, viewport.Y) / MathF.Max(radius, 1e-3f));
        var fromScale = new Vector3(2f, 2f, 1f);
        var toScale = new Vector3(m, m, 1f);
        SetLightLevel(minRatio, w);
        c.LocalScale = fromScale;
        if (player != null) ViewLocation(player);
        var p1 = view.NormalizedPosition;
        var scroll = view;
        _reveal?.Kill();
        var t = 0f;
        _reveal = Tween.To(() => t, value =>
            {
                t = value;
                c.LocalScale = Vector3.Lerp(fromScale, toScale, t);
                // The light's point moves with the zoom: it is taken from the sheet's space at each step.
                var p2 = world.TransformPoint(new Vector3(GetLightPosition(maxRatio), 0f));
                scroll.NormalizedPosition = Vector2.Lerp(p1, GetViewPosition(p2), 0.75f * t);
                SetLightLevel(EngineMath.Lerp(minRatio, maxRatio, t), w);
            }, 1f, time)
            .SetDelay(delay).SetEase(Ease.InOutQuad).SetRealTime().SetTarget(this);
    }

    // ---- pointer ---------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e)
    {
        if (interactable && view != null)
        {
            Tween.KillTweensOf(view);
            view.StopMovement();
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable) SelectLocation(null, Color.White);
    }
}
