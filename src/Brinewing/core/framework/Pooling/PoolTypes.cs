using Engine;

namespace Sorrel.Quarry.Pooling;

public enum SpawnType { SceneObject = 0, ParticleSystem = 1, AudioSource = 2, Auto = 3 }

public sealed class NullPoolException() : ArgumentNullException("Pool is undefined");
public sealed class NullPoolPrefabException() : InvalidOperationException("Pool has null prefab");
public sealed class DuplicatePoolException(string poolName) : ArgumentException(poolName + " Pool already exists");

/// <summary>Something that plays for a while and then ends: how a pooled effect or sound knows when to return.</summary>
public interface IPlayback
{
    /// <summary>How long one play lasts, in seconds.</summary>
    float Duration { get; }
    /// <summary>Still emitting or playing (children included).</summary>
    bool IsAlive { get; }
}

/// <summary>How the pools find the particle system or sound source of an instance; the engine's effects and sound layers plug in here.</summary>
public static class PlaybackProbes
{
    public static Func<SceneObject, IPlayback?> ParticleSystem { get; set; } = _ => null;
    public static Func<SceneObject, IPlayback?> AudioSource { get; set; } = _ => null;
}

/// <summary>A timed return of an instance.</summary>
public struct Despawn
{
    public float delay;
    public SpawnType type;
    public SceneObject? sceneObject;
    public IPlayback? playback;
    public int spawnIndex;
}
