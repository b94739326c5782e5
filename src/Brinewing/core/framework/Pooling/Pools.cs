/*
 * Finds the right pool for a template or an instance and returns instances when their time is up.
 * Pools are made on first use, keyed by template id, and share one table, so an instance id alone
 * leads to its record and from there to its pool. Timed returns wait in an array that Update
 * counts down each frame, and the same method runs the periodic culling. The static extensions let
 * any code return an instance through the current Pools, and do nothing to pooled objects when
 * there is none.
 */
using Engine;
using Engine.Scenes;
using Sorrel.Quarry.Components;

namespace Sorrel.Quarry.Pooling;

/// <summary>The scene's pools: one per template, the shared table of instances out, and the timed returns.</summary>
public sealed class Pools : SingletonBehaviour<Pools>.Default
{
    public bool dontDestroyOnLoad;
    public float cullingInterval;
    public int defaultPoolCapacity = 8;
    public int defaultSpawnCapacity = 32;
    public bool culling;
    public bool preAllocateOnStart = true;
    public PoolGroup[] groups = Array.Empty<PoolGroup>();
    public float nextCullTime;

    private Dictionary<int, Pool> pools = new();
    private PoolDictionary spawned = new();
    private Despawn[] despawns = Array.Empty<Despawn>();
    /// <summary>
    /// Entries of despawns below this count are in use; the rest are cleared.
    /// </summary>
    private int despawnCount;
    private int growth = 1;
    private long lastSerial;

    /// <summary>
    /// Starts at 1, which leaves 0 free to mean "not out" in SpawnSerial.
    /// </summary>
    internal long NextSerial() => ++lastSerial;

    /// <summary>
    /// Replaces the containers with ones of the configured size. A pool keeps the table it was
    /// built with, so this has to run before the first pool is made.
    /// </summary>
    protected override void OnAwake()
    {
        pools = new Dictionary<int, Pool>(System.Math.Max(1, defaultPoolCapacity));
        spawned = new PoolDictionary(System.Math.Max(1, defaultSpawnCapacity));
        despawns = new Despawn[System.Math.Max(1, defaultSpawnCapacity)];
        // The return queue grows by a third of its starting size: with 32 it gains 10 places,
        // going to 42.
        growth = System.Math.Max(1, defaultSpawnCapacity / 3);
        if (dontDestroyOnLoad)
        {
            SceneObject.KeepAcrossScenes();
            if (EngineHost.Current is { } host) host.SceneManager.SceneUnloaded += OnSceneUnloaded;
        }
    }

    protected override void OnDestroyed()
    {
        if (EngineHost.Current is { } host) host.SceneManager.SceneUnloaded -= OnSceneUnloaded;
    }

    protected override void Start()
    {
        // PreAllocate reaches its pool through Pools.Instance, so a component that is not the
        // instance leaves the work to the one that is.
        if (!IsInstance || !preAllocateOnStart) return;
        foreach (var g in groups) g.PreAllocate();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Iterates over a copy, because RemovePool takes entries out of the dictionary.
        foreach (var pool in pools.Values.ToArray())
            if (!pool._poolObject.dontDestroyOnLoad) RemovePool(pool, false);
    }

    /// <summary>
    /// The key is the template's id, so two assets naming the same template share the pool, and the
    /// rules, of whichever came first.
    /// </summary>
    internal Pool GetOrCreatePool(PoolObject poolObject)
    {
        if (pools.TryGetValue(poolObject.id, out var pool)) return pool;
        pool = new Pool(this, poolObject, spawned);
        pools[poolObject.id] = pool;
        return pool;
    }

    /// <summary>Returns an instance to its pool now; false when it is not an instance out of a pool.</summary>
    public bool Despawn(SceneObject? sceneObject)
    {
        if (sceneObject == null) return false;
        var index = spawned.Find(sceneObject.InstanceId);
        if (index < 0) return false;
        spawned[index].pool!.Despawn(index);
        return true;
    }

    /// <summary>
    /// Zero or negative seconds return the instance at once. A queued entry has no playback, so
    /// Update looks the instance up by id when the time comes.
    /// </summary>
    public void Despawn(SceneObject? sceneObject, float seconds)
    {
        if (sceneObject == null) return;
        if (seconds <= 0f) { Despawn(sceneObject); return; }
        QueueDespawn(new Despawn { delay = seconds, type = SpawnType.SceneObject, sceneObject = sceneObject, spawnIndex = spawned.Find(sceneObject.InstanceId) });
    }

    public bool IsSpawned(SceneObject? sceneObject) => sceneObject != null && spawned.Find(sceneObject.InstanceId) >= 0;

    /// <summary>The serial of the instance's current spawn (every spawn gets a new one); 0 while it is not out.</summary>
    public long SpawnSerial(SceneObject? sceneObject)
    {
        if (sceneObject == null) return 0;
        var i = spawned.Find(sceneObject.InstanceId);
        return i < 0 ? 0 : spawned[i].serial;
    }

    /// <summary>
    /// Null when the object is null or not out of a pool.
    /// </summary>
    public SpawnType? GetSpawnType(SceneObject? sceneObject)
    {
        if (sceneObject == null) return null;
        var i = spawned.Find(sceneObject.InstanceId);
        return i < 0 ? null : spawned[i].pool!._poolObject.type;
    }

    /// <summary>True when some pool holds the object idle.</summary>
    public bool IsPooled(SceneObject? sceneObject)
    {
        if (sceneObject == null) return false;
        // Searches the idle stack of pool after pool, so the cost grows with the number of idle
        // instances.
        foreach (var p in pools.Values)
            if (p.HoldsIdle(sceneObject)) return true;
        return false;
    }

    /// <summary>
    /// Instances that are out are left alone, and the next request for the template builds a new
    /// pool.
    /// </summary>
    public void RemovePool(Pool? pool, bool destroyObjects)
    {
        if (pool == null) throw new NullPoolException();
        pool.Drop(destroyObjects);
        pools.Remove(pool._id);
    }

    internal void QueueDespawn(Despawn d)
    {
        if (despawnCount == despawns.Length) Array.Resize(ref despawns, despawnCount + growth);
        despawns[despawnCount++] = d;
    }

    public int PendingDespawns => despawnCount;

    protected override void Update()
    {
        if (!initialized) return;
        var dt = Time.DeltaTime;
        // Runs backwards: removing entry i shifts only entries already visited, and anything
        // queued meanwhile lands behind them.
        for (var i = despawnCount - 1; i >= 0; i--)
        {
            // This points into the current array. Returning an instance can send messages that
            // queue more and replace the array, so d must not be used after a return.
            ref var d = ref despawns[i];
            d.delay -= dt;
            var o = d.sceneObject;
            if (o == null || o.IsDestroyed) { RemoveDespawnAt(i); continue; }
            // An instance that has been switched off does not wait for its time and is handled
            // now.
            if (d.delay > 0f && o.ActiveSelf) continue;
            if (d.playback == null)
            {
                Despawn(o);
                RemoveDespawnAt(i);
                continue;
            }
            if (d.playback.IsAlive)
            {
                // At 0.02 s a frame this waits 0.2 s, about ten frames.
                d.delay = 10f * dt; // still playing: look again shortly
                continue;
            }
            // The instance may have been returned early and its slot freed or given to another, so
            // the index counts only while it is live and still holds this object.
            if (spawned.IsLive(d.spawnIndex) && ReferenceEquals(spawned[d.spawnIndex].sceneObject, o))
                spawned[d.spawnIndex].pool!.Despawn(d.spawnIndex);
            RemoveDespawnAt(i);
        }
        if (!culling) return;
        // Despite its name, nextCullTime holds the time elapsed since the last cull, not a moment
        // to come.
        nextCullTime += dt;
        if (nextCullTime < cullingInterval) return;
        nextCullTime = 0f;
        // Each pool also needs its own culling flag, which Cull checks.
        foreach (var p in pools.Values) p.Cull();
    }

    private void RemoveDespawnAt(int i)
    {
        despawnCount--;
        // Closes the gap and keeps the order. With 4 entries, removing index 1 moves entries 2 and
        // 3 down by one, and the freed last place is cleared so it holds no object.
        if (i < despawnCount) Array.Copy(despawns, i + 1, despawns, i, despawnCount - i);
        despawns[despawnCount] = default;
    }
}

/// <summary>Returning pooled instances from anywhere, given only the instance.</summary>
public static class PoolExtensions
{
    public static void Despawn(this SceneObject? sceneObject)
    {
        if (sceneObject != null && Pools.HasInstance) Pools.Instance.Despawn(sceneObject);
    }

    public static void Despawn(this SceneObject? sceneObject, float seconds)
    {
        if (seconds <= 0f) { sceneObject.Despawn(); return; }
        if (sceneObject != null && !sceneObject.IsDestroyed && Pools.HasInstance) Pools.Instance.Despawn(sceneObject, seconds);
    }

    public static void DespawnChildren(this Transform transform) => DespawnChildren(transform, true);

    /// <summary>Returns every pooled instance below, last child first, children before their parents.</summary>
    public static void DespawnChildren(this Transform transform, bool recursive)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            // Returning a child can move it or its siblings elsewhere, so the count may have
            // fallen below i since the loop began.
            if (i >= transform.ChildCount) continue;
            var child = transform.GetChild(i);
            if (recursive) DespawnChildren(child, true);
            child.SceneObject.Despawn();
        }
    }

    public static void DestroyAndDespawn(this SceneObject sceneObject) => DestroyAndDespawn(sceneObject, true);

    /// <summary>Saves every pooled instance in the hierarchy (returned and moved under the pools), then destroys the object.</summary>
    public static void DestroyAndDespawn(this SceneObject sceneObject, bool recursive)
    {
        if (Pools.HasInstance)
        {
            var pools = Pools.Instance;
            // The hierarchy is listed in full before anything moves, since reparenting during the
            // walk would change the child counts it relies on.
            var all = new List<SceneObject>();
            Collect(sceneObject.Transform, all, recursive);
            foreach (var o in all)
            {
                // Covers both instances that are out, which Despawn returns, and idle ones still
                // parked under this object. Moving them to the pools keeps them from being
                // destroyed with it.
                if (pools.Despawn(o) || pools.IsPooled(o))
                    o.Transform.SetParent(pools.Transform, false);
            }
        }
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// Adds children before their parent, so nested instances are returned before the one that
    /// holds them.
    /// </summary>
    private static void Collect(Transform t, List<SceneObject> into, bool recursive)
    {
        if (recursive)
            for (var i = t.ChildCount - 1; i >= 0; i--) Collect(t.GetChild(i), into, true);
        into.Add(t.SceneObject);
    }

    public static void DespawnAll<T>(IEnumerable<T?> list) where T : Component
    {
        // Works on a copy, because returning an instance may change the caller's list.
        foreach (var c in list.ToArray())
            if (c != null && !c.IsDestroyed) c.SceneObject.Despawn();
    }

    public static void DespawnAll(IEnumerable<SceneObject?> list)
    {
        foreach (var o in list.ToArray())
            if (o != null && !o.IsDestroyed) o.Despawn();
    }

    public static bool IsSpawned(this SceneObject? sceneObject) => Pools.HasInstance && Pools.Instance.IsSpawned(sceneObject);
    /// <summary>The serial of the instance's current spawn; 0 when it is not out of a pool.</summary>
    public static long GetSpawnSerial(this SceneObject? sceneObject) => Pools.HasInstance ? Pools.Instance.SpawnSerial(sceneObject) : 0;
    public static SpawnType? GetSpawnType(this SceneObject? sceneObject) => Pools.HasInstance ? Pools.Instance.GetSpawnType(sceneObject) : null;
}
