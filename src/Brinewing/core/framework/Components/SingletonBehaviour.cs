using Engine;

namespace Sorrel.Quarry.Components;

/// <summary>
/// Base of a scene component of which a scene holds exactly one. <typeparamref name="T"/> is the deriving class.
/// The instance is found lazily, duplicates destroy themselves, and the derived class hears when it becomes
/// (<see cref="OnAwake"/>) and stops being (<see cref="OnDestroyed"/>) the instance.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;
    private static bool instantiated;
    private static T? _instance;
    private static T? _ready; // the instance once its set-up has run; null while none is

    static SingletonBehaviour()
    {
        // State is per process; a new host (each test starts one) begins with none registered.
        EngineHost.HostStarted += _ =>
        {
            lock (_lock)
            {
                applicationIsQuitting = false;
                Volatile.Write(ref _ready, null);
                instantiated = false;
                _instance = null;
            }
        };
    }

    /// <summary>True from registration until <see cref="OnDestroyed"/>.</summary>
    protected bool initialized { get; private set; }

    /// <summary>The instance; null once the application quits. Throws when a plain singleton has no object.</summary>
    public static T Instance
    {
        get
        {
            if (applicationIsQuitting) return null!;
            // Read many times a frame by every monster and pickup: once the instance is set up it is returned
            // without taking the lock.
            if (Volatile.Read(ref _ready) is { } ready) return ready;
            lock (_lock)
            {
                if (!instantiated)
                {
                    // Making an on-demand instance runs its Awake, which registers it already.
                    var found = GetInstance();
                    if (!instantiated) Register(found);
                }
                return _instance!;
            }
        }
    }

    /// <summary>The instance when there is one; never creates an object and never throws.</summary>
    public static T? InstanceOrDefault => HasInstance ? Instance : null;

    public static bool HasInstance
    {
        get
        {
            if (instantiated) return !applicationIsQuitting;
            if (applicationIsQuitting) return false;
            return SceneObject.FindFirst<T>() != null;
        }
    }

    /// <summary>This very object is the registered instance.</summary>
    public bool IsInstance => instantiated && _instance != null && _instance.SceneObject.InstanceId == SceneObject.InstanceId && ReferenceEquals(_instance, this);

    private static T GetInstance()
    {
        var found = SceneObject.FindFirst<T>();
        if (found != null) return found;
        if (typeof(Default).IsAssignableFrom(typeof(T)))
        {
            var o = new SceneObject(typeof(T).Name);
            return (T)o.AddComponent(typeof(T));
        }
        throw new MissingReferenceException("Unable to find Singleton for type " + typeof(T).Name);
    }

    private static void Register(T instance)
    {
        instantiated = true;
        _instance = instance;
        instance.initialized = true;
        instance.OnAwake();
        if (ReferenceEquals(_instance, instance) && instantiated) Volatile.Write(ref _ready, instance);
    }

    protected sealed override void Awake()
    {
        var discard = false;
        lock (_lock)
        {
            if (!instantiated) Register((T)this);
            else if (!ReferenceEquals(_instance, this)) discard = true;
        }
        if (!discard) return;
        SceneObject.Destroy(SceneObject);
        HandleMultipleInstances();
    }

    protected sealed override void OnDestroy()
    {
        lock (_lock)
        {
            if (!ReferenceEquals(_instance, this)) return;
            Volatile.Write(ref _ready, null);
            if (initialized)
            {
                OnDestroyed();
                initialized = false;
            }
            instantiated = false;
            _instance = null;
        }
    }

    /// <summary>The quit step: from now on the instance reads as absent. Overrides call the base.</summary>
    protected override void OnApplicationQuit() => applicationIsQuitting = true;

    /// <summary>The derived class's set-up, run when this object becomes the instance.</summary>
    protected abstract void OnAwake();

    /// <summary>The derived class's tear-down, run when the instance goes.</summary>
    protected abstract void OnDestroyed();

    /// <summary>Runs on a duplicate that is being discarded.</summary>
    protected virtual void HandleMultipleInstances() { }

    /// <summary>The on-demand kind: made as a new scene object, named after the type, when the scene holds none.</summary>
    public abstract class Default : SingletonBehaviour<T> { }
}
