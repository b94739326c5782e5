using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>What the pointer hit: the graphic, its object and the screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Vector2 ScreenPosition, int CanvasSortingOrder)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

/// <summary>Base of what event handlers receive; a handler can mark the event used.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public SceneObject? SelectedObject => UISystem.Find()?.Events.SelectedObject;
}

/// <summary>
/// One pointer (a finger, or the mouse) and where it is in its press: positions, what it pressed and drags,
/// and whether a release would still count as a click.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id; -1 is the mouse's hover pointer.</summary>
    public int PointerId { get; }
    public PointerButton Button { get; set; } = PointerButton.Left;
    public Vector2 Position { get; set; }
    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    /// <summary>Real time of the last press that counted towards a click.</summary>
    public float ClickTime { get; set; }
    public int ClickCount { get; set; }
    /// <summary>True until the pointer moved into a drag; a release then is no click.</summary>
    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    /// <summary>When false the drag begins at the first movement instead of past the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Pressed this frame / released this frame.</summary>
    public bool PressedThisFrame { get; internal set; }
    public bool ReleasedThisFrame { get; internal set; }
    /// <summary>The touch is real (a finger), not the mouse standing in for one.</summary>
    public bool IsTouch { get; internal set; }

    public SceneObject? PointerEnter { get; set; }
    public SceneObject? PointerPress { get; set; }
    public SceneObject? LastPress { get; set; }
    public SceneObject? RawPointerPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    public RaycastResult? PointerCurrentRaycast { get; set; }
    public RaycastResult? PointerPressRaycast { get; set; }
    /// <summary>Where the press fell in the local space of the graphic it hit: that spot is followed when the
    /// graphic moves under a still pointer.</summary>
    public Vector2 PressLocalPosition { get; set; }
    /// <summary>Objects the pointer is inside, from the entered object upwards.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    /// <summary>
    /// Drops every reference to a destroyed object. A destroyed object still links to its whole hierarchy, so one
    /// stale reference from this host-wide pointer would keep an unloaded scene alive.
    /// </summary>
    internal void ForgetDestroyed()
    {
        if (PointerEnter is { IsDestroyed: true }) PointerEnter = null;
        if (PointerPress is { IsDestroyed: true }) PointerPress = null;
        if (LastPress is { IsDestroyed: true }) LastPress = null;
        if (RawPointerPress is { IsDestroyed: true }) RawPointerPress = null;
        if (PointerDrag is { IsDestroyed: true }) PointerDrag = null;
        if (PointerCurrentRaycast is { Graphic.IsDestroyed: true }) PointerCurrentRaycast = null;
        if (PointerPressRaycast is { Graphic.IsDestroyed: true }) PointerPressRaycast = null;
        for (var i = Hovered.Count - 1; i >= 0; i--)
            if (Hovered[i].IsDestroyed) Hovered.RemoveAt(i);
    }

    public override string ToString() => $"Pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}";
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(BaseEventData e); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(BaseEventData e); }
/// <summary>Called every frame on the selected object (text fields read typing here).</summary>
public interface IUpdateSelectedHandler : IEventHandler { void OnUpdateSelected(BaseEventData e); }

/// <summary>Delivers an event to the components of an object, or to the first object up the hierarchy that takes it.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every live handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        if (target == null || target.IsDestroyed) return false;
        var handled = false;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            handled = true;
            try { call(h, data); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        return handled;
    }

    /// <summary>Delivers to the first object from <paramref name="start"/> upwards that handles T; returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(start);
        if (target == null) return null;
        Execute(target, data, call);
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    public static bool CanHandle<T>(SceneObject o) where T : class, IEventHandler
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    // Cached delegates so that routing an event does not allocate.
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
}
