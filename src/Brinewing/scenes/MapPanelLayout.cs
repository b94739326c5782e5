using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// The world map as the sailing scenes' template lays it out: a deep-sea ground, the pannable view with the tilted
/// sheet (map picture, fog, light arcs, markers, and the lit disc and its edge that the fog is cut by), and the island
/// card at the lower right with its set-marker button.
/// </summary>
public static class MapPanelLayout
{
    /// <summary>The sheet's least side in UI units: the whole sea; tilted it shows about 0.87 of that high.</summary>
    public const float SHEET = 1400f;
    /// <summary>The content holds the tilted sheet exactly; the map fits both to the view when it shows.</summary>
    public static readonly Vector2 ContentSize = new(SHEET, SHEET * 0.866f);
    public static readonly Vector2 ContextSize = new(430, 220);
    public static readonly Color Ground = Color.FromHex("0B3560");
    public static readonly Color FogColor = Colors.navy with { A = 0.82f };

    public static MapPanel Build(Transform parent)
    {
        var go = UIElement.Create("MapPanel", parent);
        go.Rect().Stretch();
        var ground = go.AddComponent<Image>();
        ground.Color = Ground;
        var panel = go.AddComponent<MapPanel>();
        // Full screen: the sea underneath need not be drawn, nor blurred.
        panel.blurOnShow = false;
        panel.hideGame = true;
        panel.boost = BoostAssets.Find(BoostAssets.PolarPaddle);
        panel.minSheetSide = SHEET;

        var viewObject = UIElement.Create("View", go.Transform);
        viewObject.Rect().Stretch();
        var view = viewObject.AddComponent<ScrollRect>();
        view.Viewport = viewObject.Rect();
        view.MovementType = MovementType.Clamped;
        view.Inertia = true;
        var content = UIElement.Create("Content", viewObject.Transform).Rect();
        content.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, ContentSize);
        view.Content = content;
        panel.view = view;

        var sheet = UIElement.Create("World", content).Rect();
        sheet.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(SHEET));
        // Tilted already, so that markers placed before the show's tilt sit where they will be seen.
        sheet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MapPanel.TILT * EngineMath.Deg2Rad);
        panel.world = sheet;

        var map = UIElement.Create<RawImage>("Map", sheet);
        map.Rect().Stretch();
        panel.map = map;

        var disc = UIElement.Create("Mask", sheet).Rect();
        disc.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.mask = disc;
        var edge = UIElement.Create("Edge", sheet).Rect();
        edge.Set(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.edge = edge;

        var fog = UIElement.Create<MapFog>("Fog", sheet);
        fog.Rect().Stretch();
        fog.Color = FogColor;
        fog.RaycastTarget = false;
        fog.mask = disc;
        fog.edge = edge;
        panel.fog = fog.Rect();

        var lines = UIElement.Create("Lines", sheet).Rect();
        lines.Stretch();
        // The arcs turn past the sheet's lower edge at the first bands: they are kept on the sheet.
        lines.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        panel.lines = lines;
        panel.linePool = new PoolObject(new Template("MapLine", Arc)) { _preallocate = 7, _allocate = 2 };

        var locations = UIElement.Create("Locations", sheet).Rect();
        locations.Stretch();
        panel.locations = locations;
        panel.mapLocationPool = new PoolObject(new Template("MapLocation", Location)) { _preallocate = 12, _allocate = 4 };
        panel.playerColor = Colors.blue;
        panel.grimhallowColor = Colors.purple;
        panel.contestedColor = Colors.red;

        panel.context = Context(go.Transform, panel);
        go.SetActive(false);
        return panel;
    }

    /// <summary>A dashed-looking soft line: the edge of a light band still dark.</summary>
    private static SceneObject Arc(Transform? parent)
    {
        var line = UIElement.Create<UILineRenderer>("MapLine", parent);
        line.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        line.thickness = 5f;
        line.Color = Colors.yellow with { A = 0.75f };
        line.RaycastTarget = false;
        line.Points = new Vector2[MapPanel.ARC_POINTS];
        return line.SceneObject;
    }

    /// <summary>
    /// A marker: a coloured stem with a round picture on top (the pin), or a flat picture on the spot; the waypoint
    /// flag, the selection rings and the capture countdown's ring sit around the pin.
    /// </summary>
    private static SceneObject Location(Transform? parent)
    {
        var root = UIElement.Create("MapLocation", parent);
        root.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(8, 8));
        var location = root.AddComponent<MapLocation>();
        location.icons = MapIcons.Markers;

        var line = UIElement.Create<Image>("Line", root.Transform);
        line.Sprite = SpriteKit.Pill(Color.White, Colors.navy, 24, 2, 0);
        line.Type = ImageType.Sliced;
        line.RaycastTarget = false;
        line.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10, 44));
        location.line = line;

        // The pin's head; the stem's foot is the spot. It takes the clicks.
        var icon = UIElement.Create<Image>("Icon", line.Transform);
        icon.Rect().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(72, 72));
        location.icon = icon;

        var image = UIElement.Create<Image>("Image", root.Transform);
        image.RaycastTarget = false;
        image.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        location.image = image;

        var selected = UIElement.Create("Selected", icon.Transform).Rect();
        selected.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        var ring1 = Ring(selected, "Ring1", 96);
        var ring2 = Ring(selected, "Ring2", 116);
        ring2.Color = ring2.Color with { A = 0.6f };
        location.selected = selected;
        location.selectedRing1 = ring1;
        location.selectedRing2 = ring2;

        var timerContainer = UIElement.Create("Timer", icon.Transform);
        timerContainer.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90));
        var timer = UIElement.Create<Image>("Fill", timerContainer.Transform);
        timer.Sprite = MapIcons.TimerRing;
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.RaycastTarget = false;
        timer.Rect().Stretch();
        location.timer = timer;
        location.timerContainer = timerContainer;

        var flag = UIElement.Create<Image>("Marker", icon.Transform);
        flag.Sprite = MapIcons.Flag;
        flag.RaycastTarget = false;
        flag.Rect().Set(new Vector2(1f), new Vector2(1f), new Vector2(0.3f, 0.2f), new Vector2(-8, -8), new Vector2(48, 48));
        location.marker = flag;

        var label = ShellKit.Label(root.Transform, "Label", "", 22, Color.White);
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 3;
        label.RaycastTarget = false;
        label.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(220, 30));
        location.label = label;
        return root;
    }

    private static Image Ring(RectTransform parent, string name, float size)
    {
        var ring = UIElement.Create<Image>(name, parent);
        ring.Sprite = MapIcons.SelectionRing;
        ring.RaycastTarget = false;
        ring.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        return ring;
    }

    /// <summary>The selected island's card: name, state and the set-marker button, at the lower right.</summary>
    private static MapContextPanel Context(Transform parent, MapPanel panel)
    {
        var card = UIElement.Create<Image>("MapContextPanel", parent);
        card.Sprite = SpriteKit.Panel(Colors.navy with { A = 0.9f }, Colors.cream, 24, 3, 4);
        card.Type = ImageType.Sliced;
        card.Rect().Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), ContextSize);
        var context = card.SceneObject.AddComponent<MapContextPanel>();
        var title = ShellKit.Label(card.Transform, "Title", "", 34, Color.White);
        title.Bold = true;
        title.OutlineColor = Colors.navy;
        title.OutlineWidth = 3;
        // From the top: the name, the state line, then the button on its own at the foot.
        title.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-32, 44));
        var body = ShellKit.Label(card.Transform, "Body", "", 26, Color.White);
        body.RichText = true;
        body.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(-32, 40));
        context.title = title;
        context.body = body;
        context.setMarkerButton = ShellKit.Button(card.Transform, "SetMarkerButton", ButtonStyles.Green, "Main/ui_map_setmarker",
            new Vector2(260, 72), panel.SetMarker, new Vector2(0.5f, 0), new Vector2(0, 18));
        context.setMarkerButton.rectTransform.Pivot = new Vector2(0.5f, 0);
        card.SceneObject.SetActive(false);
        return context;
    }
}
