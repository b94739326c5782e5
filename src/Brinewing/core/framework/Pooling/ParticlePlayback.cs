using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;

namespace Sorrel.Quarry.Pooling;

/// <summary>How a pooled particle effect tells its pool how long it plays and whether it still does.</summary>
public sealed class ParticlePlayback(ParticleSystem system) : IPlayback
{
    // One probe per instance: pooled effects are spawned over and over, and the lookup walks the hierarchy.
    private static readonly ConditionalWeakTable<SceneObject, ParticlePlayback> Cache = new();

    /// <summary>A cycle and the longest life of its last particles.</summary>
    public float Duration => system.Duration + system.StartLifetime.Max * system.StartLifetimeMultiplier;
    public bool IsAlive => !system.IsDestroyed && system.IsAlive(true);

    /// <summary>The playback of an object's particle system (on it or below it); null when it has none.</summary>
    public static IPlayback? Of(SceneObject instance)
    {
        if (Cache.TryGetValue(instance, out var known)) return known;
        var system = instance.GetComponent<ParticleSystem>() ?? instance.GetComponentInChildren<ParticleSystem>(true);
        if (system == null) return null;
        var playback = new ParticlePlayback(system);
        Cache.AddOrUpdate(instance, playback);
        return playback;
    }

#pragma warning disable CA2255 // the pools must read particle systems from the start, before any effect is spawned
    [ModuleInitializer]
    internal static void Install() => PlaybackProbes.ParticleSystem = Of;
#pragma warning restore CA2255
}
