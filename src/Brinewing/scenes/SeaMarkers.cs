using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Exploration;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// The sea's guides as the sailing scenes' template sets them: the waypoint manager with its two pools, the waypoint
/// (a soft beam of light over its target), the world marker (an icon on a stem over an island, facing the camera and
/// fading in with distance) and the player's own map marker.
/// </summary>
public static class SeaMarkers
{
    public const float MARKER_SCALE = 0.3f;
    public static readonly Vector2 MarkerSize = new(90, 130);
    public const float BEAM_HEIGHT = 90f;
    public const float MIN_DISTANCE = 40f, MAX_DISTANCE = 120f;

    public static WaypointManager Build(SceneObject root)
    {
        var manager = root.AddComponent<WaypointManager>();
        manager.waypointObjectPool = new PoolObject(new Template("Waypoint", Waypoint)) { _preallocate = 2, _allocate = 1 };
        manager.markerPool = new PoolObject(new Template("WorldMarker", parent => Marker(parent).SceneObject)) { _preallocate = 8, _allocate = 4 };
        manager.markerCompassIcon = CompassIcons.Marker;
        manager.waypointCompassIcon = CompassIcons.Marker;
        var player = Marker(root.Transform);
        player.SceneObject.Name = "PlayerMarker";
        player.SceneObject.SetActive(false);
        manager.playerMarker = player;
        return manager;
    }

    /// <summary>The icons by <see cref="WorldMarker.MarkerType"/>: the villain's island, a port open to the player, the map marker.</summary>
    public static Sprite?[] MarkerIcons => new Sprite?[] { MapIcons.Grimhallow, MapIcons.Player, MapIcons.Flag };
    public static Color[] MarkerColors => new[] { Colors.purple, Colors.blue, Colors.yellow };

    public static WorldMarker Marker(Transform? parent)
    {
        var o = UIElement.Create("WorldMarker", parent);
        o.SetActive(false);
        var rect = o.Rect();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, MarkerSize);
        o.Transform.LocalScale = new Vector3(MARKER_SCALE);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var group = o.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        o.AddComponent<Game.CameraFacingBillboard>();

        var line = UIElement.Create<Image>("Line", o.Transform);
        line.Sprite = SpriteKit.Pill(Color.White, Colors.navy, 24, 3, 0);
        line.Type = ImageType.Sliced;
        line.RaycastTarget = false;
        line.Rect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(14, 80));
        var image = UIElement.Create<MixedImage>("Icon", o.Transform);
        foreach (var sprite in MarkerIcons) image.sprites.Add(sprite);
        image.nativeSize = false;
        image.Sprite = image.sprites[0];
        image.RaycastTarget = false;
        image.Rect().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(MarkerSize.X, MarkerSize.X));

        var marker = o.AddComponent<WorldMarker>();
        marker.image = image;
        marker.line = line;
        marker.group = group;
        marker.colors = MarkerColors;
        // The sea camera sees about a hundred units ahead of the boat: the icon shows over an island in view and
        // fades out as the boat comes up to it.
        marker.minDistance = MIN_DISTANCE;
        marker.maxDistance = MAX_DISTANCE;
        marker.UpdateDistances();
        o.SetActive(true);
        return marker;
    }

    private static Material? _beam;
    private static Material BeamMaterial => _beam ??= BeamMat();

    private static Material BeamMat()
    {
        var m = new Material(Shader.Get("Sea/Glow")) { Name = "Waypoint" };
        m.SetColor("_Tint", new Color(1f, 0.9f, 0.35f, 0.55f));
        return m;
    }

    /// <summary>A soft column of light rising over the target.</summary>
    private static SceneObject Waypoint(Transform? parent)
    {
        var o = new SceneObject("Waypoint");
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var beam = new SceneObject("Beam");
        beam.Transform.SetParent(o.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, BEAM_HEIGHT / 2f, 0f);
        beam.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(5f, BEAM_HEIGHT, 16, Color.White);
        beam.AddComponent<MeshRenderer>().Material = BeamMaterial;
        o.AddComponent<WaypointObject>();
        o.SetActive(true);
        return o;
    }
}
