using Engine;
using Engine.Audio;
using Engine.Rendering;
using Sorrel.Quarry.Culling;

namespace Sorrel.Quarry.Audio;

/// <summary>A sound emitter, culled by distance, that plays a sound reference at its own place.</summary>
public sealed class AudioReferenceCulling : AudioCulling
{
    public AudioReference sound;
    public float cullingRadius = 1f;

    public override BoundingSphere boundingSphere => new(Transform.Position, cullingRadius);

    /// <summary>Starts the sound (unless it plays) attached to this object, or lets a paused one go on.</summary>
    public override void Play()
    {
        if (sound.isPaused) { sound.UnPause(); return; }
        if (sound.isPlaying) return;
        sound.Play();
        sound.SetParentAndPosition(Transform, Transform.Position, false);
    }

    public override void Stop() => sound.Stop();
    public override void Pause() => sound.Pause();
    public override void UnPause() => sound.UnPause();

    protected override void OnDestroy()
    {
        sound.Stop();
        StopCulling();
    }
}

/// <summary>A sound emitter, culled by distance, that drives the engine sound source on its own object.</summary>
public sealed class AudioSourceCulling : AudioCulling
{
    public float cullingRadius = 1f;
    private AudioSource? _source;

    public AudioSource? source => _source ??= GetComponent<AudioSource>();

    public override BoundingSphere boundingSphere => new(Transform.Position, cullingRadius);

    public override void Play()
    {
        if (source is not { } s || s.Clip == null) return;
        s.UnPause(); // a paused sound goes on where it was
        if (!s.IsPlaying) s.Play();
    }

    public override void Stop() => source?.Stop();
    public override void Pause() => source?.Pause();
    public override void UnPause() => source?.UnPause();

    protected override void OnDestroy() => StopCulling();
}
