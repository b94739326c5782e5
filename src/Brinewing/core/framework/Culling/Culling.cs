/*
 * Builds the scene's culling lists from their configurations and connects scene components to
 * them. A component joins through StartCulling, and the list then hands it a slot index that it
 * must hold for later sphere updates and for leaving. Visibility and distance events come back
 * through OnCullingStateChanged, where a listener toggles its scene object and an audio emitter
 * starts or stops. Spheres do not follow their owners by themselves, so a moving component calls
 * UpdateCulling.
 */
using Engine;
using Engine.Rendering;
using Sorrel.Quarry.Components;

namespace Sorrel.Quarry.Culling;

/// <summary>The scene's culling lists, one per configuration; a plain singleton that the scene must hold.</summary>
public sealed class Culling : SingletonBehaviour<Culling>
{
    public CullingConfig[] configs = Array.Empty<CullingConfig>();
    public CullingList[] lists = Array.Empty<CullingList>();
    private readonly Dictionary<string, CullingList> listMap = new(StringComparer.Ordinal);

    public CullingList? DefaultList => lists.Length > 0 ? lists[0] : null;

    protected override void OnAwake()
    {
        if (configs.Length == 0)
        {
            Log.Warning("Creating default CullingConfig!");
            configs = new[] { new CullingConfig { name = "", defaultCapacity = 1, lastDistanceIsInfinity = true } };
        }
        // Order matters, since the first configuration becomes DefaultList. An unnamed list gets
        // no map entry, and when two share a name the later one answers to it.
        lists = configs.Select(c => new CullingList(c)).ToArray();
        foreach (var l in lists)
            if (l.name.Length > 0) listMap[l.name] = l;
    }

    protected override void OnDestroyed()
    {
        foreach (var l in lists) l.Dispose();
        listMap.Clear();
    }

    public CullingList GetListByName(string name) =>
        listMap.TryGetValue(name, out var list) ? list : throw new ArgumentException(string.Format("CullingList {0} Does not exist", name));
}

/// <summary>A scene component that owns a sphere in a culling list.</summary>
public abstract class CullingBase : Component, ICullingListener
{
    public string cullingListName = "";
    public int _cullingIndex;
    public bool drawGizmos;

    public virtual int cullingIndex => _cullingIndex;

    /// <summary>
    /// Resolved again on every read. It is null when there is no singleton or the application is
    /// quitting, which turns start, update and stop into no-ops during teardown; an unknown name
    /// throws ArgumentException.
    /// </summary>
    public virtual CullingList? cullingList =>
        !Culling.HasInstance ? null
        : cullingListName.Length == 0 ? Culling.Instance.DefaultList
        : Culling.Instance.GetListByName(cullingListName);

    public abstract BoundingSphere boundingSphere { get; }

    public bool IsVisible => cullingList?.IsVisible(_cullingIndex) ?? false;

    public virtual void StartCulling() => cullingList?.Add(this);

    public virtual void UpdateCulling()
    {
        var list = cullingList;
        if (list == null || _cullingIndex < 0 || _cullingIndex >= list.capacity) return;
        // Written through the list's current array, because Add replaces that array when it grows.
        list.spheres[_cullingIndex] = boundingSphere;
    }

    /// <summary>Leaves the list; a second stop finds itself no longer in it and does nothing.</summary>
    public virtual void StopCulling()
    {
        var list = cullingList;
        if (list == null) return;
        // The slot must still hold this very object, or a stale index would evict another
        // listener.
        if (_cullingIndex < 0 || _cullingIndex >= list.length || !ReferenceEquals(list.listeners[_cullingIndex], this)) return;
        list.Remove(_cullingIndex);
        // Remove notifies only the listeners it moves down, so the leaver resets its own index.
        _cullingIndex = -1;
    }

    public abstract void OnCullingStateChanged(CullingGroupEvent e);

    void ICullingListener.OnCullingIndexChanged(int index)
    {
        // Stored before the hook runs, so an override already sees the new index and need not call
        // the base.
        _cullingIndex = index;
        OnCullingIndexChanged(index);
    }

    public virtual void OnCullingIndexChanged(int index) { }
}

/// <summary>
/// Values combine as bits: HideOnInvisible with ShowOnVisible is 24.
/// </summary>
[Flags]
public enum CullingMethod { AddOnStart = 1, RemoveOnDestroy = 2, HideOnStart = 4, HideOnInvisible = 8, ShowOnVisible = 16 }

/// <summary>A culled object that can switch itself off out of view and on in view.</summary>
public class CullingListener : CullingBase
{
    public Action<CullingListener, CullingGroupEvent>? onStateChange;
    public float cullingRadius = 1f;
    public CullingMethod cullingMethod;
    private int _currentDistanceBand = -1;

    public int currentDistanceBand => _currentDistanceBand;

    public override BoundingSphere boundingSphere => new(Transform.Position, cullingRadius);

    protected override void Start()
    {
        // Hiding does not prevent joining: the inactive object still gets a slot, so a later
        // visible event can switch it on.
        if (cullingMethod.HasFlag(CullingMethod.HideOnStart)) SceneObject.SetActive(false);
        if (cullingMethod.HasFlag(CullingMethod.AddOnStart)) StartCulling();
    }

    protected override void OnDestroy()
    {
        if (cullingMethod.HasFlag(CullingMethod.RemoveOnDestroy)) StopCulling();
    }

    public override void OnCullingStateChanged(CullingGroupEvent e)
    {
        if (e.HasBecomeInvisible && cullingMethod.HasFlag(CullingMethod.HideOnInvisible)) SceneObject.SetActive(false);
        else if (e.HasBecomeVisible && cullingMethod.HasFlag(CullingMethod.ShowOnVisible)) SceneObject.SetActive(true);
        // Set before the callback so that subscribers read the new band; it stays −1 until the
        // first event.
        _currentDistanceBand = e.CurrentDistance;
        onStateChange?.Invoke(this, e);
    }
}

/// <summary>A sound emitter that plays and stops with visibility and distance.</summary>
public abstract class AudioCulling : CullingBase
{
    public int _playOnDistanceBand;
    public int _stopOnDistanceBand;
    public bool playOnVisible;
    public bool stopOnInvisible;
    public bool addOnEnable;
    public bool removeOnDisable;

    public int playOnDistanceBand => _playOnDistanceBand;
    public int stopOnDistanceBand => _stopOnDistanceBand;

    protected override void OnEnable()
    {
        if (addOnEnable) StartCulling();
    }

    protected override void OnDisable()
    {
        if (removeOnDisable) StopCulling();
    }

    public override void OnCullingStateChanged(CullingGroupEvent e)
    {
        if (playOnVisible && e.HasBecomeVisible) Play();
        else if (stopOnInvisible && e.HasBecomeInvisible) Stop();
        var d = e.CurrentDistance;
        // Distance is judged after visibility and has the last word, and one event may call Play
        // twice. With play band 1 and stop band 3, bands 0 and 1 play, 2 changes nothing and 3
        // upward stops. A stop band below 1 turns off stopping by distance.
        if (d <= _playOnDistanceBand) Play();
        else if (_stopOnDistanceBand >= 1 && d >= _stopOnDistanceBand) Stop();
    }

    public abstract void Play();
    public abstract void Stop();
    public abstract void Pause();
    public abstract void UnPause();
}
