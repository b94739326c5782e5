using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Sorrel.Quarry.Pooling;

/// <summary>A data asset naming a template object and the rules of its pool; game components spawn through it.</summary>
public class PoolObject
{
    public Template? _prefab;
    public SpawnType type = SpawnType.SceneObject;
    public int _preallocate = 1;
    public int _allocate = 1;
    public bool limitInstances;
    public int _limit = 5;
    public bool culling;
    public int _cullLimit = 50;
    public bool rename;
    public bool reparentOnDespawn;
    public bool despawnChildren;
    public bool matchParentLayer;
    public bool broadcastMessages;
    public string spawnMessage = "OnSpawned";
    public string despawnMessage = "OnDespawned";
    public bool broadcastOnInactive;
    public bool dontDestroyOnLoad;
    private int _id;

    public PoolObject() { }
    public PoolObject(Template prefab) => _prefab = prefab;

    public Template? prefab => _prefab;
    public int preallocate => _preallocate;
    public int allocate => _allocate;
    public int limit => _limit;
    public int cullLimit => _cullLimit;
    public string prefabName => _prefab?.Name ?? "";
    public int id => _id != 0 ? _id : _id = _prefab?.Id ?? 0;

    /// <summary>The pool of this asset in the current scene's <see cref="Pools"/>, made (and pre-allocated) on first use.</summary>
    public Pool pool
    {
        get
        {
            var pools = Pools.Instance;
            if (id == 0) throw new NullPoolPrefabException();
            return pools.GetOrCreatePool(this);
        }
    }

    public virtual SceneObject? Spawn(Transform? parent = null, bool worldPositionStays = false) =>
        Spawn(null, null, parent, worldPositionStays);

    public virtual SceneObject? Spawn(Vector3? position, Quaternion? rotation, Transform? parent = null, bool worldPositionStays = false) =>
        pool.Spawn(position, rotation, parent, worldPositionStays);

    public T? Spawn<T>(Transform? parent = null, bool worldPositionStays = false) where T : class =>
        Spawn(parent, worldPositionStays)?.GetComponent<T>();

    public T? Spawn<T>(Vector3? position, Quaternion? rotation, Transform? parent = null, bool worldPositionStays = false) where T : class =>
        Spawn(position, rotation, parent, worldPositionStays)?.GetComponent<T>();

    public void PreAllocate() => PreAllocate(_preallocate, false);

    /// <summary>Makes idle instances: the shortfall to <paramref name="count"/>, or <paramref name="count"/> more when forced.</summary>
    public void PreAllocate(int count, bool force)
    {
        var p = pool;
        var n = force ? count : count - p.IdleCount;
        if (n >= 1) p.AllocateInstances(n);
    }

    public override string ToString() => prefabName;
}

/// <summary>A data asset of several pools; a spawn picks one of them at random.</summary>
public class PoolGroup
{
    public PoolObject?[] pools = Array.Empty<PoolObject?>();

    public IEnumerator<PoolObject?> GetEnumerator() => ((IEnumerable<PoolObject?>)pools).GetEnumerator();

    public SceneObject? Spawn(Transform? parent = null, bool worldPositionStays = false) =>
        Pick()?.Spawn(parent, worldPositionStays);

    public SceneObject? Spawn(Vector3? position, Quaternion? rotation, Transform? parent = null, bool worldPositionStays = false) =>
        Pick()?.Spawn(position, rotation, parent, worldPositionStays);

    public T? Spawn<T>(Transform? parent = null, bool worldPositionStays = false) where T : class =>
        Spawn(parent, worldPositionStays)?.GetComponent<T>();

    public T? Spawn<T>(Vector3? position, Quaternion? rotation, Transform? parent = null, bool worldPositionStays = false) where T : class =>
        Spawn(position, rotation, parent, worldPositionStays)?.GetComponent<T>();

    /// <summary>The first member whose template carries a component of type T (checked on a built instance's type list).</summary>
    public PoolObject? GetPoolByType<T>(Func<PoolObject, bool> carries) where T : class
    {
        foreach (var p in pools)
            if (p?.prefab != null && carries(p)) return p;
        return null;
    }

    public void PreAllocate()
    {
        foreach (var p in pools) p?.PreAllocate();
    }

    private PoolObject? Pick() => pools.Length == 0 ? null : pools[RandomSource.Range(0, pools.Length)];
}
