using System.Numerics;
using Engine;
using Engine.Rendering;
using Game;
using Ondrel;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>Anything a spawner can bring into play: sea enemies and treasure crates.</summary>
public interface ISpawnable
{
    SceneObject gameObject { get; }
    void OnSpawn(Spawner spawner);
    void OnSpawnerCullingStateChanged(CullingGroupEvent e);
}

/// <summary>The settings shared by single spawners and by clusters that lay a ring of them.</summary>
public abstract class SpawnerBase : Component
{
    public PoolObject? source;
    public float hiddenCullingRadius = 10f;
    public float visibleCullingRadius = 10f;
    /// <summary>The distance band within which the spawner spawns; below 0 it spawns on coming into view.</summary>
    public int distanceBand = -1;
    public bool snapToWater = true;

    /// <summary>A new scene object of that name carrying a <typeparamref name="T"/> with these settings.</summary>
    public static T Create<T>(string name, PoolObject? source, float hiddenCullingRadius, float visibleCullingRadius, int distanceBand)
        where T : SpawnerBase, new()
    {
        var o = new SceneObject(name);
        var spawner = o.AddComponent<T>();
        spawner.source = source;
        spawner.hiddenCullingRadius = hiddenCullingRadius;
        spawner.visibleCullingRadius = visibleCullingRadius;
        spawner.distanceBand = distanceBand;
        return spawner;
    }
}

/// <summary>
/// A cheap marker in the scene's culling list that takes its object from a pool when its sphere comes into view
/// (or into its distance band while seen), then follows that object's life. It locks itself on spawning, so
/// each spawner yields its object once per scene load unless something unlocks it.
/// </summary>
public class Spawner : SpawnerBase, ICullingListener
{
    public int _cullingIndex = -1;
    public CullingList? culling;
    public float radius;
    public Vector3 position;
    public Vector3 initialPosition;
    public bool lockSpawn;
    public ISpawnable? spawned;
    public SpawnerGroup? group;

    public int cullingIndex => _cullingIndex;
    public BoundingSphere boundingSphere => new(position, radius);
    public virtual bool IsVisible => culling != null && _cullingIndex >= 0 && culling.IsVisible(_cullingIndex);
    public bool canGroupSpawn => group != null && group.canSpawn;
    public bool canSpawn => canGroupSpawn && !lockSpawn && Player.InputEnabled;
    public bool hasSpawned => spawned != null;
    public bool canRespawn => !IsVisible;

    protected override void Start()
    {
        group ??= GetComponentInParent<SpawnerGroup>();
        culling = Culling.HasInstance ? Culling.Instance.DefaultList : null;
        initialPosition = position = Transform.Position;
        radius = hiddenCullingRadius;
        if (culling == null) Log.Warning($"Spawner '{SceneObject.Name}': the scene has no culling list; it never spawns.");
        culling?.Add(this);
    }

    protected override void OnDestroy()
    {
        if (culling != null && _cullingIndex >= 0 && _cullingIndex < culling.length && ReferenceEquals(culling.listeners[_cullingIndex], this))
            culling.Remove(_cullingIndex);
        _cullingIndex = -1;
    }

    public void SetGroup(SpawnerGroup? group) => this.group = group;

    public void SetPosition(Vector3 position)
    {
        this.position = position;
        UpdateCulling();
    }

    public void SetRadius(float radius)
    {
        this.radius = radius;
        UpdateCulling();
    }

    public void SetPositionAndRadius(Vector3 position, float radius)
    {
        this.position = position;
        this.radius = radius;
        UpdateCulling();
    }

    public void UpdateCulling()
    {
        if (culling == null || _cullingIndex < 0 || _cullingIndex >= culling.length) return;
        culling.spheres[_cullingIndex] = boundingSphere;
    }

    public void OnCullingIndexChanged(int index) => _cullingIndex = index;

    public void OnCullingStateChanged(CullingGroupEvent e)
    {
        if (!canSpawn)
        {
            HandleCullingStateChanged(e);
            return;
        }
        var trigger = e.IsVisible && distanceBand >= 0
            ? e.CurrentDistance <= distanceBand && e.PreviousDistance > distanceBand
            : e.HasBecomeVisible;
        if (trigger)
        {
            radius = visibleCullingRadius;
            if (spawned == null) Spawn();
        }
        else if (e.HasBecomeInvisible)
        {
            radius = hiddenCullingRadius;
        }
        HandleCullingStateChanged(e);
        UpdateCulling();
    }

    private void Spawn()
    {
        lockSpawn = true;
        var point = position;
        if (snapToWater && Ocean.HasInstance && Ocean.Instance is { } sea) point = sea.GetPositionAt(point);
        group!.OnSpawn();
        var o = source?.Spawn(point, null);
        if (o == null)
        {
            Log.Warning($"Spawner '{SceneObject.Name}' has no object to spawn.");
            group.OnDespawn();
            return;
        }
        spawned = o.GetComponent<ISpawnable>();
        if (spawned == null)
        {
            Log.Warning($"Spawner '{SceneObject.Name}': '{o.Name}' cannot be spawned; it goes back to its pool.");
            o.Despawn();
            group.OnDespawn();
            return;
        }
        spawned.OnSpawn(this);
    }

    public void HandleCullingStateChanged(CullingGroupEvent e) => spawned?.OnSpawnerCullingStateChanged(e);

    /// <summary>Returns the live object to its pool and the sphere to its start; the spawner stays locked.</summary>
    public bool Despawn()
    {
        var alive = spawned != null;
        if (spawned != null)
        {
            var o = spawned.gameObject;
            spawned = null;
            o.Despawn();
            group?.OnDespawn();
        }
        position = initialPosition;
        radius = hiddenCullingRadius;
        UpdateCulling();
        return alive;
    }

    public void DespawnAndWaitForRespawn(float time)
    {
        Despawn();
        if (time > 0f && World.HasInstance) World.Instance.WaitForRespawn(time, this);
        else Unlock();
    }

    public void Lock() => lockSpawn = true;
    public virtual void Unlock() => lockSpawn = false;
    public void HandleRespawn() => lockSpawn = false;
}

/// <summary>Caps how many objects its spawners may have alive together (or, with fixed spawns, in total).</summary>
public class SpawnerGroup : Component
{
    public int maxSpawns = -1;
    public bool allowSpawns = true;
    /// <summary>Despawns do not give the count back, so the maximum caps the total over the scene.</summary>
    public bool fixedSpawns;
    public int spawnCount;

    public bool canSpawn => allowSpawns && (maxSpawns < 0 || spawnCount < maxSpawns);

    public void OnSpawn()
    {
        spawnCount++;
        if (maxSpawns >= 0 && spawnCount > maxSpawns) spawnCount = maxSpawns;
    }

    public void OnDespawn()
    {
        if (!fixedSpawns && spawnCount > 0) spawnCount--;
    }
}

/// <summary>Lays a ring of spawners around itself at scene start.</summary>
public class SpawnerCluster : SpawnerBase
{
    public int count = 1;
    public float radius = 100f;
    public SpawnerGroup? group;

    protected override void Awake()
    {
        group = GetComponentInParent<SpawnerGroup>();
        if (count <= 0) return;
        for (var i = 0; i < count; i++)
        {
            // Bearings run 0..360 inclusive, so the last lies along the first.
            var angle = count == 1 ? 0f : 360f * i / (count - 1) * EngineMath.Deg2Rad;
            var distance = RandomSource.Range(0f, radius);
            var spawner = Create<Spawner>(string.Format("{0} ({1})", SceneObject.Name, i), source, hiddenCullingRadius, visibleCullingRadius, distanceBand);
            spawner.snapToWater = snapToWater;
            spawner.group = group;
            spawner.Transform.SetParent(Transform, false);
            spawner.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
        }
    }
}
