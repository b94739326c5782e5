using System.Runtime.CompilerServices;
using Engine.Audio;
using Sorrel.Quarry.Pooling;

namespace Sorrel.Quarry.Audio;

/// <summary>How a pooled sound source tells its pool how long it plays and whether it still does.</summary>
public sealed class SourcePlayback(AudioSource source) : IPlayback
{
    public float Duration => source.Clip?.Length ?? 0f;
    public bool IsAlive => !source.IsDestroyed && source.IsPlaying;

    /// <summary>The playback of an object's sound source; null when it has none.</summary>
    public static IPlayback? Of(Engine.SceneObject instance) =>
        instance.GetComponent<AudioSource>() is { } s ? new SourcePlayback(s) : null;

#pragma warning disable CA2255 // the pools must read sound sources from the start, before any sound code runs
    [ModuleInitializer]
    internal static void Install() => PlaybackProbes.AudioSource = Of;
#pragma warning restore CA2255
}
