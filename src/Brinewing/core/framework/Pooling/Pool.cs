/*
 * Hands out instances of one template and takes them back, so that objects are reused instead of
 * created and destroyed. Spawn takes an idle instance from the stack, or allocates more, records
 * it in a table shared by the owner's pools, places and activates it, and queues a timed return
 * when it has a playback. Despawn gets the table index, removes the record and puts the instance
 * back on the stack. The records of this pool's instances form a doubly linked list through that
 * table, with lastSpawn as its tail, and spawnedCount has to move in step with them.
 */
using System.Numerics;
using Engine;

namespace Sorrel.Quarry.Pooling;

/// <summary>The idle instances of one template and the records of those that are out.</summary>
public sealed class Pool
{
    private readonly Stack<SceneObject> instances = new();
    private readonly PoolDictionary spawned;
    private readonly Pools _owner;

    /// <summary>
    /// The fields are set before allocating, because AllocateInstances reads the template and the
    /// owner's transform.
    /// </summary>
    internal Pool(Pools owner, PoolObject poolObject, PoolDictionary spawnTable)
    {
        _owner = owner;
        _poolObject = poolObject;
        _id = poolObject.id;
        spawned = spawnTable;
        if (poolObject._preallocate > 0) AllocateInstances(poolObject._preallocate);
    }

    public readonly int _id;
    public readonly PoolObject _poolObject;
    public int spawnedCount { get; private set; }
    /// <summary>
    /// Table index of the newest record still out, or -1 when none is.
    /// </summary>
    public int lastSpawn { get; private set; } = -1;
    public int IdleCount => instances.Count;

    /// <summary>
    /// Returns null when the limit is reached; a template of the wrong type throws instead.
    /// </summary>
    public SceneObject? Spawn(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        var instance = Pop();
        var po = _poolObject;
        if (instance == null)
        {
            Log.Warning(string.Format("Unable to Spawn {0}, prefab: {1}, limit instances? {2}, spawned count: {3}, limit: {4}, allocation: {5}, instances: {6}",
                po, po.prefabName, po.limitInstances, spawnedCount, po._limit, po._allocate, instances.Count));
            return null;
        }
        // The automatic-return type is checked before the instance is recorded, so a wrong template leaves
        // the pool as it was instead of counting an instance that is never returned.
        IPlayback? playback;
        try { playback = ResolvePlayback(instance); }
        catch (ArgumentException)
        {
            // Undoes Pop: the instance goes back on the stack and the count drops again.
            instances.Push(instance);
            spawnedCount--;
            throw;
        }
        // The new record becomes the tail: it points back to the old one, whose nextSpawn is then
        // set to the new index.
        var index = spawned.Insert(new Spawn { key = instance.InstanceId, pool = this, sceneObject = instance, prevSpawn = lastSpawn, nextSpawn = -1, serial = _owner.NextSerial() });
        if (lastSpawn >= 0) spawned[lastSpawn].nextSpawn = index;
        lastSpawn = index;
        HandleSpawn(instance, position, rotation, parent, worldPositionStays);
        // Plain objects, and Auto ones with neither effect nor sound, have no playback and stay
        // out until someone returns them.
        if (playback != null)
            _owner.QueueDespawn(new Despawn { delay = playback.Duration, type = po.type, sceneObject = instance, playback = playback, spawnIndex = index });
        return instance;
    }

    /// <summary>
    /// Counts the instance as spawned before Spawn has recorded it, so a failure in between has to
    /// take the count back.
    /// </summary>
    private SceneObject? Pop()
    {
        var po = _poolObject;
        if (po.limitInstances && spawnedCount >= po._limit) return null;
        while (true)
        {
            // Asks for at least one, so an _allocate of 0 still lets an empty pool grow.
            if (instances.Count == 0) AllocateInstances(System.Math.Max(1, po._allocate));
            if (instances.Count == 0) return null;
            var o = instances.Pop();
            if (o.IsDestroyed) continue; // destroyed by someone while idle
            spawnedCount++;
            return o;
        }
    }

    private void HandleSpawn(SceneObject instance, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
    {
        var po = _poolObject;
        var t = instance.Transform;
        // Parenting comes first, so a given position and rotation are applied last and hold
        // whatever worldPositionStays did. Activation follows, once the instance is in place.
        t.SetParent(parent, worldPositionStays);
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;
        if (po.matchParentLayer && parent != null) instance.SetLayerRecursively(parent.SceneObject.Layer);
        instance.SetActive(true);
        if (po.broadcastMessages && !string.IsNullOrEmpty(po.spawnMessage)) instance.BroadcastMessage(po.spawnMessage);
        if (po.dontDestroyOnLoad) instance.KeepAcrossScenes();
    }

    /// <summary>What times the automatic return of an instance, by the pool's spawn type; null for plain objects.</summary>
    private IPlayback? ResolvePlayback(SceneObject instance) => _poolObject.type switch
    {
        SpawnType.ParticleSystem => PlaybackProbes.ParticleSystem(instance)
                                    ?? throw new ArgumentException("Attempting to Spawn " + instance + " without a ParticleSystem component"),
        SpawnType.AudioSource => PlaybackProbes.AudioSource(instance)
                                 ?? throw new ArgumentException("Attempting to Spawn " + instance + " without a AudioSource component"),
        SpawnType.Auto => PlaybackProbes.ParticleSystem(instance) ?? PlaybackProbes.AudioSource(instance),
        _ => null,
    };

    internal void Despawn(int index)
    {
        // The links are copied out first, because Remove overwrites the slot this reference points
        // to.
        ref var record = ref spawned[index];
        var instance = record.sceneObject;
        var prev = record.prevSpawn;
        var next = record.nextSpawn;
        spawned.Remove(record.key);
        if (lastSpawn == index) lastSpawn = prev;
        // Closes the gap in the list. With records 0, 1 and 2 out, returning 1 sets nextSpawn of 0
        // to 2 and prevSpawn of 2 to 0, and lastSpawn stays 2.
        if (prev >= 0) spawned[prev].nextSpawn = next;
        if (next >= 0) spawned[next].prevSpawn = prev;
        // A destroyed instance still gives up its record and its count, but does not go back on
        // the stack.
        if (instance != null && !instance.IsDestroyed)
        {
            instances.Push(instance);
            HandleDespawn(instance);
        }
        spawnedCount--;
    }

    private void HandleDespawn(SceneObject instance)
    {
        var po = _poolObject;
        if (po.broadcastMessages)
        {
            // An instance that was switched off is switched on just for the message; it goes off
            // again below.
            if (po.broadcastOnInactive && !instance.ActiveSelf) instance.SetActive(true);
            if (!string.IsNullOrEmpty(po.despawnMessage)) instance.BroadcastMessage(po.despawnMessage);
        }
        if (po.despawnChildren) PoolExtensions.DespawnChildren(instance.Transform);
        instance.SetActive(false);
        // Without this option the idle instance stays under its last parent and shares that
        // parent's fate.
        if (po.reparentOnDespawn) instance.Transform.SetParent(_owner.Transform, false);
    }

    /// <summary>Makes idle instances under the pools object, switched off.</summary>
    public void AllocateInstances(int count)
    {
        var po = _poolObject;
        // With a _limit of 5 and 3 idle, a request for 4 is cut to 2. A result of zero or less
        // makes none.
        if (po.limitInstances && instances.Count + count > po._limit) count = po._limit - instances.Count;
        if (po.prefab == null) throw new NullPoolPrefabException();
        for (var i = 0; i < count; i++)
        {
            var o = po.prefab.Instantiate(_owner.Transform);
            if (po.rename) o.Name = po.prefabName + " (" + spawnedCount + ")";
            o.SetActive(false);
            instances.Push(o);
        }
    }

    internal bool HoldsIdle(SceneObject o) => instances.Contains(o);

    internal IEnumerable<SceneObject> Idle => instances;

    /// <summary>Destroys idle instances above the cull limit, about half the excess a pass.</summary>
    internal void Cull()
    {
        var po = _poolObject;
        if (!po.culling || instances.Count <= po._cullLimit) return;
        var destroyed = 0;
        // The bar rises as the stack shrinks, so they meet about halfway. With a limit of 50 and
        // 60 idle, 6 are destroyed and 54 stay.
        while (instances.Count > 0 && po._cullLimit + destroyed <= instances.Count)
        {
            SceneObject.Destroy(instances.Pop());
            destroyed++;
        }
    }

    /// <summary>
    /// Empties the idle stack only; instances that are out keep their records.
    /// </summary>
    internal void Drop(bool destroyObjects)
    {
        while (instances.Count > 0)
        {
            var o = instances.Pop();
            if (destroyObjects) SceneObject.Destroy(o);
        }
    }

    public override string ToString() => _poolObject.prefabName;
}
