using System.Collections;
using Engine.Routines;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Callback order, for one component:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once if it already is);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, before its first fixed step, frame or late callback;</item>
/// <item><see cref="FixedUpdate"/> per physics step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> after every other update;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active (its routines stop);</item>
/// <item><see cref="OnDestroy"/> once, if it was awoken; destruction is deferred to the end of the frame.</item>
/// </list>
/// A component added during a phase joins the per-frame lists after its Start, which runs before the next phase.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsLive; // enabled, active and registered
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal List<Routine>? OwnedRoutines;
    internal ComponentTypeInfo TypeInfo = null!;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    internal SceneObject? SceneObjectOrNull => _object;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null && !IsDestroyed) InternalActivationChanged();
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when attached, before Awake; engine components set up what they own here.</summary>
    protected internal virtual void OnAttached() { }

    // ---- shortcuts ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, results);

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>Starts a step routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        if (!IsLive)
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name} of '{Name}': it is not active and enabled.");
        return host.Routines.Start(routine, this, name);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the routines of this component that were started with this name.</summary>
    public void StopRoutine(string name)
    {
        if (OwnedRoutines == null) return;
        foreach (var r in OwnedRoutines.ToArray())
            if (r.Name == name) r.Stop();
    }

    public void StopAllRoutines()
    {
        if (OwnedRoutines == null) return;
        foreach (var r in OwnedRoutines.ToArray()) r.Stop();
    }

    /// <summary>Calls an action after a delay in game seconds (or real seconds), unless cancelled or this component stops.</summary>
    public Routine Invoke(Action action, float delaySeconds, bool realTime = false) =>
        StartRoutine(DelayedCalls.After(action, delaySeconds, realTime), DelayedCalls.NameOf(action));

    /// <summary>Calls an action after a delay and then every interval, until cancelled or this component stops.</summary>
    public Routine InvokeRepeating(Action action, float delaySeconds, float intervalSeconds, bool realTime = false) =>
        StartRoutine(DelayedCalls.Repeating(action, delaySeconds, intervalSeconds, realTime), DelayedCalls.NameOf(action));

    public void CancelInvoke(Action action) => StopRoutine(DelayedCalls.NameOf(action));

    public void CancelInvoke()
    {
        if (OwnedRoutines == null) return;
        foreach (var r in OwnedRoutines.ToArray())
            if (r.Name != null && r.Name.StartsWith(DelayedCalls.Prefix, StringComparison.Ordinal)) r.Stop();
    }

    // ---- lifecycle plumbing ------------------------------------------------------------------

    internal void Bind(SceneObject obj)
    {
        _object = obj;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>Brings the component's state in line with "enabled and active in hierarchy".</summary>
    internal void InternalActivationChanged()
    {
        if (IsDestroyed || _object == null) return;
        if (_object.ActiveInHierarchy && !Awoken)
        {
            Awoken = true;
            Safe(Callback.Awake);
            if (IsDestroyed) return;
        }
        var shouldBeLive = _enabled && _object.ActiveInHierarchy && !IsDestroyed;
        if (shouldBeLive == IsLive) return;
        IsLive = shouldBeLive;
        var host = EngineHost.Current;
        if (shouldBeLive)
        {
            Safe(Callback.OnEnable);
            if (!IsLive) return;
            host?.Lifecycle.Register(this);
        }
        else
        {
            host?.Lifecycle.Unregister(this);
            StopAllRoutines();
            Safe(Callback.OnDisable);
        }
    }

    internal void InternalDestroy()
    {
        if (IsDestroyed) return;
        if (IsLive)
        {
            IsLive = false;
            EngineHost.Current?.Lifecycle.Unregister(this);
            StopAllRoutines();
            Safe(Callback.OnDisable);
        }
        IsDestroyed = true;
        if (Awoken) Safe(Callback.OnDestroy);
    }

    internal void InternalStart()
    {
        StartQueued = false;
        if (Started || !IsLive) return;
        Started = true;
        Safe(Callback.Start);
    }

    // The per-frame calls catch inline: wrapping them in a delegate would allocate on every call.
    internal void InternalUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    internal void InternalLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    internal void InternalFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private enum Callback : byte { Awake, OnEnable, OnDisable, OnDestroy, Start }

    // Lifecycle calls catch inline too: pooled objects turn on and off all the time, and a method-group delegate
    // per call would allocate each time.
    private void Safe(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
                default: Start(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, this); }
    }

    internal void Safe(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    public override string ToString() => $"{GetType().Name}({(_object == null ? "detached" : _object.Name)})";
}
