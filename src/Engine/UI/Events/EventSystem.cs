using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes pointer input to the UI: each frame its input module turns touches and the mouse into enter, exit,
/// down, up, click, drag and scroll events on the top-most graphic that takes hits. One per host.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly BaseEventData _baseData = new();
    private SceneObject? _selected;

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        InputModule = new StandardInputModule();
    }

    public static EventSystem Current => UISystem.Get().Events;

    public bool Enabled { get; set; } = true;
    /// <summary>How far, in screen pixels, a pressed pointer moves before it starts a drag.</summary>
    public float DragThreshold { get; set; } = 10;
    /// <summary>Two presses closer than this (real seconds) count as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;
    /// <summary>The active module: the one that sends events to UI elements.</summary>
    public InputModule InputModule { get; set; }
    /// <summary>Modules that only watch the pointers beside the active one; each gets its per-frame update.</summary>
    public IReadOnlyList<InputModule> ListeningModules => _listening;
    private readonly List<InputModule> _listening = new();
    public SceneObject? SelectedObject => _selected.IsAlive() ? _selected : null;

    /// <summary>Whether a pointer is over a UI graphic that takes hits (any pointer when id is null).</summary>
    public bool IsPointerOverUI(int? pointerId = null) => InputModule.IsPointerOver(pointerId);

    public void SetSelected(SceneObject? obj)
    {
        if (obj == _selected) return;
        var old = _selected;
        _selected = obj;
        _baseData.Reset();
        if (old.IsAlive()) ExecuteEvents.Execute(old, _baseData, ExecuteEvents.Deselect);
        if (obj.IsAlive()) ExecuteEvents.Execute(obj, _baseData, ExecuteEvents.Select);
    }

    /// <summary>Adds a module that watches input beside the active one (never twice).</summary>
    public void AddListeningModule(InputModule module)
    {
        if (!_listening.Contains(module)) _listening.Add(module);
    }

    public bool RemoveListeningModule(InputModule module) => _listening.Remove(module);

    internal void Process()
    {
        if (!Enabled) return;
        if (InputModule.Enabled) InputModule.UpdateModule(this);
        // By index, so that a module may remove itself from its own update.
        for (var i = 0; i < _listening.Count; i++)
        {
            var m = _listening[i];
            if (m.Enabled && m != InputModule) m.UpdateModule(this);
            if (i < _listening.Count && _listening[i] != m) i--;
        }
        InputModule.Process(this);
        if (_selected.IsAlive())
        {
            _baseData.Reset();
            ExecuteEvents.Execute(_selected, _baseData, ExecuteEvents.UpdateSelected);
        }
        else _selected = null; // a destroyed selection would hold its unloaded scene
    }

    /// <summary>The top-most graphic under a screen point that takes hits, or null. Nothing is hit while the
    /// developer GUI has the pointer (its windows lie over every canvas).</summary>
    public RaycastResult? Raycast(Vector2 screen)
    {
        if (Engine.DebugGui.GuiSystem.Find() is { } gui && gui.Covers(screen)) return null;
        var canvases = _ui.Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsRootCanvas || !canvas.IsActiveAndEnabled) continue;
            canvas.Rebuild(); // hit order is gathered with the draw list; a no-op when nothing changed
            var entries = canvas.HitOrder;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || e.Graphic.IsDestroyed) continue;
                if (e.Clip is { } clip && !clip.Contains(screen)) continue;
                if (e.Graphic.HitTest(screen)) return new RaycastResult(e.Graphic, screen, canvas.SortingOrder);
            }
        }
        return null;
    }
}

/// <summary>Turns raw input into UI events; replace it on the event system for other input sources.</summary>
public abstract class InputModule
{
    /// <summary>A disabled module gets no per-frame update.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Runs every frame for the active module and each listening one, before the active one processes.</summary>
    public virtual void UpdateModule(EventSystem events) { }
    public abstract void Process(EventSystem events);
    public abstract bool IsPointerOver(int? pointerId);
}

/// <summary>
/// The input module for touches and the mouse: each touch (or the left button as finger 0) presses, drags and
/// releases; the mouse also hovers (enter and exit) and scrolls with its wheel.
/// </summary>
public class StandardInputModule : InputModule
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly PointerEventData _hover = new(-1);
    private readonly List<SceneObject> _scratch = new();

    /// <summary>The state of a pointer (a finger id, or -1 for the mouse's hover), or null.</summary>
    public PointerEventData? GetPointer(int id) => id == -1 ? _hover : _pointers.GetValueOrDefault(id);

    public override bool IsPointerOver(int? pointerId)
    {
        if (pointerId is { } id) return GetPointer(id)?.PointerCurrentRaycast != null;
        if (_hover.PointerCurrentRaycast != null) return true;
        foreach (var p in _pointers.Values)
            if (p.PointerCurrentRaycast != null) return true;
        return false;
    }

    public override void Process(EventSystem events)
    {
        // Scenes come and go under this one module: what they left behind is dropped before this frame's events.
        _hover.ForgetDestroyed();
        foreach (var p in _pointers.Values) p.ForgetDestroyed();
        var touches = InputState.Touches;
        var fingerDown = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            ProcessTouch(events, t);
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) fingerDown = true;
        }
        ProcessHover(events, fingerDown);
    }

    private void ProcessHover(EventSystem events, bool fingerDown)
    {
        var pos = InputState.PointerPosition;
        _hover.Delta = pos - _hover.Position;
        _hover.Position = pos;
        var hit = events.Raycast(pos);
        _hover.PointerCurrentRaycast = hit;
        // While a finger is down its own pointer tracks enter and exit.
        if (!fingerDown) HandleEnterExit(_hover, hit?.SceneObject);
        var scroll = InputState.ScrollDelta;
        if (scroll != Vector2.Zero && hit != null)
        {
            _hover.ScrollDelta = scroll;
            _hover.Reset();
            ExecuteEvents.ExecuteHierarchy(hit.Value.SceneObject, _hover, ExecuteEvents.Scroll);
        }
    }

    private PointerEventData PointerFor(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerEventData(id);
        return p;
    }

    private void ProcessTouch(EventSystem events, Touch touch)
    {
        var data = PointerFor(touch.FingerId);
        data.Reset();
        data.IsTouch = InputState.TouchCount > 0 && !InputState.GetButton(PointerButton.Left) || touch.FingerId != 0;
        data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.PressedThisFrame = touch.Phase == TouchPhase.Began;
        data.ReleasedThisFrame = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        var hit = events.Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;
        var hitObject = hit?.SceneObject;

        if (data.PressedThisFrame) Press(events, data, hit, hitObject);
        else if (!data.ReleasedThisFrame)
        {
            HandleEnterExit(data, hitObject);
            ProcessDrag(events, data);
        }
        if (data.ReleasedThisFrame)
        {
            if (data.Delta != Vector2.Zero) ProcessDrag(events, data);
            Release(data, hitObject);
            HandleEnterExit(data, null);
            data.PointerCurrentRaycast = null;
        }
    }

    private static void Press(EventSystem events, PointerEventData data, RaycastResult? hit, SceneObject? hitObject)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.PressLocalPosition = hit is { } h && h.Graphic.RectTransform.ScreenPointToLocal(data.Position, out var local) ? local : Vector2.Zero;

        var pressed = ExecuteEvents.ExecuteHierarchy(hitObject, data, ExecuteEvents.PointerDown);
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObject);

        var now = (float)Time.RealtimeSinceStartup;
        if (pressed != null && pressed == data.LastPress && now - data.ClickTime < events.MultiClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;

        data.PointerPress = pressed;
        data.LastPress = pressed;
        data.RawPointerPress = hitObject;

        // Pressing elsewhere than the selected object deselects it.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hitObject);
        events.SetSelected(selectable);

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hitObject);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);

        HandleEnterExit(data, hitObject);
    }

    private static void ProcessDrag(EventSystem events, PointerEventData data)
    {
        if (data.PointerDrag == null) return;
        if (!data.Dragging && (!data.UseDragThreshold ||
                               (data.Position - data.PressPosition).LengthSquared() >= events.DragThreshold * events.DragThreshold))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // A drag takes the press away from whatever was pressed: its release will not click.
        if (data.PointerPress != data.PointerDrag && data.PointerPress != null)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        data.EligibleForClick = false;
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private static void Release(PointerEventData data, SceneObject? hitObject)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hitObject);
        if (data.PointerPress != null && data.EligibleForClick && (data.PointerPress == clickHandler || ReleasedOnMovedPress(data)))
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }

    /// <summary>
    /// Whether a release that missed the pressed control still falls on it once the control's own movement since
    /// the press is taken out: a button that slides or wobbles under a still finger keeps its tap, as a player
    /// tapped it where it was. A control that stood still is judged where it is, so one covered meanwhile stays
    /// covered, and a finger that slid off still cancels.
    /// </summary>
    private static bool ReleasedOnMovedPress(PointerEventData data)
    {
        if (data.PointerPressRaycast is not { } press) return false;
        var graphic = press.Graphic;
        if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget) return false;
        if (ExecuteEvents.GetEventHandler<IPointerClickHandler>(graphic.SceneObject) != data.PointerPress) return false;
        var rect = graphic.RectTransform;
        var spotNow = rect.WorldToScreenPoint(rect.TransformPoint(new Vector3(data.PressLocalPosition, 0)));
        var moved = spotNow - data.PressPosition;
        if (moved.LengthSquared() < MovedPressMinimum * MovedPressMinimum) return false;
        return graphic.HitTest(data.Position + moved);
    }

    /// <summary>Screen pixels a pressed control must have moved before its release is judged along with it.</summary>
    private const float MovedPressMinimum = 1f;

    /// <summary>Sends exit to the objects the pointer left and enter to those it came into, up to their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        if (target == data.PointerEnter && (target == null || !target.IsDestroyed)) return;
        var common = CommonAncestor(data.PointerEnter, target);
        var hovered = data.Hovered;
        // Exit from the old target up to (not including) the common ancestor.
        for (var t = data.PointerEnter.IsAlive() ? data.PointerEnter!.Transform : null; t != null; t = t.Parent)
        {
            if (common != null && t == common) break;
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
            hovered.Remove(t.SceneObject);
        }
        data.PointerEnter = target;
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (common != null && t == common) break;
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            hovered.Add(t.SceneObject);
        }
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (!a.IsAlive() || b == null) return null;
        for (var t = a!.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }
}
