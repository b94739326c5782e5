using System.Numerics;
using Engine;
using Engine.DebugGui;
using Engine.Input;
using Engine.Rendering;
using Exploration;
using Game;
using Ondrel;
using Ondrel.Rendering;
using UI;

namespace Brinewing.Debug;

/// <summary>
/// The developer overlay over the sea: switches for groups of renderers and effects, to judge their cost, and the
/// render-texture formats the device supports; while a port panel is open, its battle won or lost at once (settled
/// and saved as a battle's result would be). Hidden until <see cref="Show"/>.
/// </summary>
public sealed class DebugUI : GuiBehaviour
{
    private static bool visible;
    public bool show;
    public bool boatRenderer = true, flags = true, islandRenderers = true, islandProps = true, mortars = true;
    public bool waterRenderer = true, waterReflection = true, waterHeight = true, environmentEffects, ui = true;
    private int initialHeight = 720;

    private static readonly string[] Formats = { "ARGB32", "ARGB64", "BGRA32", "ARGBFloat", "ARGBHalf", "RFloat", "RHalf", "Default" };

    private static DebugUI? current;

    /// <summary>What the overlay offers while a port panel is open, each in an area of its own at the right edge.</summary>
    public static readonly (string label, Action<PortPanel> act)[] PortActions =
    {
        ("Win this battle", port => port.SimulateWin()),
        ("Lose this battle", port => port.SimulateLoss()),
    };

    private const float PORT_ACTION_WIDTH = 170f, PORT_ACTION_HEIGHT = 36f, PORT_ACTION_GAP = 8f, PORT_ACTION_TOP = 10f;

    public static bool IsVisible => visible;
    public static void Show() => visible = true;

    /// <summary>Hides the overlay; when its panel was open, the boat gets its input back (it would stay frozen).</summary>
    public static void Hide()
    {
        visible = false;
        if (current is not { show: true } ui) return;
        ui.show = false;
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(true, false);
    }

    /// <summary>What the "Debug" switch does when flipped.</summary>
    public void SetShow(bool value)
    {
        if (value == show) return;
        show = value;
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(!show, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        current = this;
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
        base.OnDisable();
    }

    protected override void Start()
    {
        visible = false;
        initialHeight = Math.Max(1, EngineHost.Current!.Backend.ScreenHeight);
    }

    private float GuiScale => EngineHost.Current!.Backend.ScreenHeight / (float)initialHeight * 2f;

    /// <summary>The open port panel, when there is one.</summary>
    private static PortPanel? OpenPort =>
        WorldUI.InstanceOrDefault is { screens: { } screens } && screens.IsActive<PortPanel>() ? screens.GetScreen<PortPanel>() : null;

    /// <summary>A port action's area, in the overlay's units from the top left.</summary>
    private Rect PortActionArea(int index)
    {
        var width = EngineHost.Current!.Backend.ScreenWidth / GuiScale;
        return new Rect(width - PORT_ACTION_WIDTH - 10f, PORT_ACTION_TOP + index * (PORT_ACTION_HEIGHT + PORT_ACTION_GAP), PORT_ACTION_WIDTH, PORT_ACTION_HEIGHT);
    }

    /// <summary>The middle of a port action's button on the screen, in pixels with y up.</summary>
    public Vector2 PortActionPoint(int index)
    {
        var area = PortActionArea(index);
        var scale = GuiScale;
        return new Vector2(area.Center.X * scale, EngineHost.Current!.Backend.ScreenHeight - area.Center.Y * scale);
    }

    protected override void OnGui()
    {
        if (!visible) return;
        var scale = GuiScale;
        var oldScale = Gui.Scale;
        Gui.Scale = scale;
        try
        {
            Gui.BeginArea(0, 10, EngineHost.Current!.Backend.ScreenWidth / scale, EngineHost.Current.Backend.ScreenHeight / scale);
            SetShow(Gui.Toggle(show, "Debug"));
            if (show)
            {
                Gui.BeginHorizontal();
                Gui.BeginVertical(Gui.Skin.Box);
                SwitchRows();
                Gui.EndVertical();
                Gui.Space(40);
                Gui.BeginVertical(Gui.Skin.Box);
                foreach (var f in Formats) Gui.Toggle(SupportsFormat(f), f);
                Gui.EndVertical();
                Gui.EndHorizontal();
            }
            Gui.EndArea();
            if (OpenPort is { } port) PortButtons(port);
        }
        finally { Gui.Scale = oldScale; }
    }

    private void PortButtons(PortPanel port)
    {
        for (var i = 0; i < PortActions.Length; i++)
        {
            var area = PortActionArea(i);
            Gui.BeginArea(area.X, area.Y, area.Width, area.Height);
            // The button fills its area, so the area's middle is always on it.
            var pressed = Gui.Button(PortActions[i].label, PORT_ACTION_HEIGHT);
            Gui.EndArea();
            if (pressed) PortActions[i].act(port);
        }
    }

    private void SwitchRows()
    {
        var boat = Player.HasInstance ? Player.Instance.boat : null;
        DoToggle(ref boatRenderer, "Boat Renderer", v => ToggleRenderers(boat?.GetComponentsInChildren<Renderer>(true), v));
        DoToggle(ref islandRenderers, "Island Renderers", v => ToggleRenderers(RenderersOnLayer("Islands", "Terrain"), v));
        DoToggle(ref islandProps, "Island Props", v => ToggleRenderers(RenderersOnLayer("Props", "Props"), v));
        DoToggle(ref flags, "Flag Renderers", v => ToggleRenderers(Below<Flag>("Islands").Select(f => f.GetComponent<Renderer>()), v));
        DoToggle(ref mortars, "Island Mortars", v => ToggleRenderers(Below<IslandMortar>("Islands").SelectMany(m => m.GetComponentsInChildren<Renderer>(true)), v));
        DoToggle(ref waterRenderer, "Water Renderer", v => ToggleComponent(Ocean.instance?.waterRenderer, v));
        DoToggle(ref waterHeight, "Water Height", v => ToggleComponent(Ocean.instance?.height, v));
        DoToggle(ref waterReflection, "Water Reflection", v => ToggleComponent(Ocean.instance?.GetComponent<WaterReflection>(), v));
        DoToggle(ref environmentEffects, "Environment Effects", v => ToggleComponent(EnvironmentEffects.InstanceOrDefault, v));
        DoToggle(ref ui, "UI", v => ToggleComponent(SceneObject.Find("UICamera")?.GetComponent<Camera>(), v));
    }

    public static void DoToggle(ref bool value, string label, Action<bool> onChange)
    {
        var now = Gui.Toggle(value, label);
        if (now == value) return;
        value = now;
        onChange(now);
    }

    public static void ToggleComponent(Component? component, bool on)
    {
        if (component != null) component.Enabled = on;
    }

    public static void ToggleComponents(IEnumerable<Component?>? components, bool on)
    {
        if (components == null) return;
        foreach (var c in components) ToggleComponent(c, on);
    }

    public static void ToggleRenderers(IEnumerable<Renderer?>? renderers, bool on) => ToggleComponents(renderers, on);

    private static IEnumerable<Renderer> RenderersOnLayer(string root, string layer)
    {
        var l = Layers.NameToLayer(layer);
        return (SceneObject.Find(root)?.GetComponentsInChildren<Renderer>(true) ?? new List<Renderer>()).Where(r => r.SceneObject.Layer == l);
    }

    private static IEnumerable<T> Below<T>(string root) where T : class =>
        SceneObject.Find(root)?.GetComponentsInChildren<T>(true) ?? new List<T>();

    private static bool SupportsFormat(string name) => name == "Default" || Enum.TryParse<RenderTextureFormat>(name, out _);
}

/// <summary>Developer keys: F2 shows or hides the developer overlay.</summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        if (!InputState.GetKeyDown(Key.F2)) return;
        if (DebugUI.IsVisible) DebugUI.Hide();
        else DebugUI.Show();
    }
}
