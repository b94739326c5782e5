using System.Numerics;
using Engine;
using Ondrel;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Pooling;

namespace Exploration.Effects;

/// <summary>Decides when a foam ribbon follows its object: spawns it from the world's pool and releases it to fade in place.</summary>
public class WaterWake : Component
{
    public bool spawnTrailOnEnable;
    public bool despawnTrailOnDisable;
    public Vector3 offset;
    public Vector3 trailOffset;
    public Vector3 foamOffset;
    public float startWidth = 1f, endWidth = 7f;
    public float minVertexDistance = 1.25f;
    public bool hasSplash = true;
    public Vector3 splashScale = Vector3.One;
    public BoatTrail? trail;
    public bool hasSpawnedTrail;

    public bool HasSpawnedTrail => hasSpawnedTrail;

    protected override void OnEnable() => OnWakeEnabled();
    protected override void OnDisable() => OnWakeDisabled();

    protected virtual void OnWakeEnabled()
    {
        if (spawnTrailOnEnable && !hasSpawnedTrail) SpawnTrail(offset);
    }

    protected virtual void OnWakeDisabled()
    {
        if (despawnTrailOnDisable) DespawnTrail();
    }

    public virtual void OnDespawned() => Stop();
    public virtual void OnSpawned() { }

    public void Stop()
    {
        if (hasSpawnedTrail) DespawnTrail();
    }

    /// <summary>Starts a ribbon at the local point: under this object, its splashes at the head.</summary>
    public void SpawnTrail(Vector3 position)
    {
        if (!WorldAssets.HasInstance || WorldAssets.Instance.trailEffect is not { } pool) return;
        var made = pool.Spawn(Transform)?.GetComponent<BoatTrail>();
        if (made == null) return;
        trail = made;
        var t = made.Transform;
        t.LocalPosition = position + trailOffset;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        PlaceSplash(made.leftSplash, position + new Vector3(-foamOffset.X, foamOffset.Y, foamOffset.Z));
        PlaceSplash(made.rightSplash, position + foamOffset);
        made.startWidth = startWidth;
        made.endWidth = endWidth;
        made.minVertexDistance = minVertexDistance;
        made.Clear();
        made.leftSplash?.SceneObject.SetActive(hasSplash);
        made.rightSplash?.SceneObject.SetActive(hasSplash);
        hasSpawnedTrail = true;
    }

    private void PlaceSplash(Engine.Rendering.ParticleSystem? splash, Vector3 local)
    {
        if (splash == null) return;
        splash.Transform.Position = Transform.TransformPoint(local);
        splash.Transform.LocalScale = splashScale;
    }

    /// <summary>Lets the ribbon go: it stays where it lies and fades for its duration before going back to its pool.</summary>
    public void DespawnTrail()
    {
        hasSpawnedTrail = false;
        if (trail != null && !trail.IsDestroyed)
        {
            trail.Transform.SetParent(null, true);
            trail.leftSplash?.SceneObject.SetActive(false);
            trail.rightSplash?.SceneObject.SetActive(false);
            trail.SceneObject.Despawn(trail.duration);
        }
        trail = null;
    }
}

/// <summary>
/// The hull's wake: a ribbon while the boat moves fast enough with its hull point under the water. The threshold is a
/// speed, so it means the same at every frame rate; a floating hull's speed is its body's, since the body moves only
/// on physics steps and most frame rates have frames without one.
/// </summary>
public class BoatWake : WaterWake
{
    /// <summary>Horizontal speed, in units a second, from which the hull draws a wake.</summary>
    public const float MOVE_SPEED = 17f;

    public Buoyancy? buoyancy;
    public Vector3 lastPosition;

    protected override void OnWakeEnabled() => lastPosition = Transform.Position;

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        var p = Transform.Position;
        var moving = IsMoving(p, dt);
        var water = buoyancy?.Water;
        var under = water != null && water.GetDistanceTo(Transform.TransformPoint(offset)) <= 0f;
        if (moving && under)
        {
            if (!hasSpawnedTrail) SpawnTrail(offset);
        }
        else if (hasSpawnedTrail) DespawnTrail();
        lastPosition = p;
    }

    private bool IsMoving(Vector3 p, float dt)
    {
        if (buoyancy?.Body is { IsKinematic: false } body)
        {
            var v = body.Velocity;
            return v.X * v.X + v.Z * v.Z >= MOVE_SPEED * MOVE_SPEED;
        }
        float dx = p.X - lastPosition.X, dz = p.Z - lastPosition.Z;
        return dt > 0f && dx * dx + dz * dz >= MOVE_SPEED * MOVE_SPEED * dt * dt;
    }
}

/// <summary>A swimming monster's wake: a ribbon while its fin point is no deeper than five units under the surface.</summary>
public class SharkWake : WaterWake
{
    public float distanceThreshold = -5f;
    public Ocean? water;
    public bool hasWater;

    protected override void OnWakeEnabled()
    {
        base.OnWakeEnabled();
        water = Ocean.Instance;
        hasWater = water != null;
    }

    protected override void Update()
    {
        if (hasWater && water!.GetDistanceTo(Transform.TransformPoint(offset)) >= distanceThreshold)
        {
            if (!hasSpawnedTrail) SpawnTrail(offset);
        }
        else if (hasSpawnedTrail) DespawnTrail();
    }
}
