using Engine;
using Engine.Audio;

namespace Sorrel.Quarry.Audio;

/// <summary>
/// A pooled scene object around one engine sound source, playing one state of the audio graph for a playable:
/// it keeps the state's time (crop region and loops included) and sets the source's volume and pitch each advance.
/// </summary>
public sealed class AudioObject : Component
{
    public const float PitchEpsilon = 0.0005f;

    private AudioSource? _source;
    private float _volume = 1f;
    private float _delay, _volumeConstant = 1f, _pitchConstant, _cycleOffset, _cropStart, _cropEnd;
    private AudioMutation _mutation;
    private bool _holdWhileMuted, _ended;
    private AudioStateTransition? _blend;
    private double _blendStart, _blendEnd;
    private bool _blendingIn;

    public AudioClip? clip { get; private set; }
    public AudioState? state { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }
    /// <summary>Seconds of one play of the state (its crop region).</summary>
    public float length { get; private set; }
    public AudioCategory? category { get; private set; }
    /// <summary>Loops left: −1 for ever, 0 none.</summary>
    public int loops { get; private set; }
    /// <summary>Plays of the crop region completed.</summary>
    public int repetitions { get; private set; }
    public float clipLength { get; private set; }
    public bool paused { get; private set; }
    /// <summary>1 / pitch; 0 when the pitch is 0 or below.</summary>
    public float invPitch { get; private set; } = 1f;
    /// <summary>The transition this object leads into next (none: it plays out).</summary>
    public AudioStateTransition? crossFade { get; internal set; }
    /// <summary>The playable this object plays for; none while pooled.</summary>
    public AudioPlayable? playable { get; private set; }

    public AudioSource source => _source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>This object's own share of the volume, 0..1 (1 when it starts).</summary>
    public float volume
    {
        get => _volume;
        set => _volume = System.Math.Clamp(value, 0f, 1f);
    }

    public float pitch
    {
        get => source.Pitch;
        set
        {
            source.Pitch = value;
            invPitch = value > 0f ? 1f / value : 0f;
        }
    }

    /// <summary>The source keeps playing while the listener is paused.</summary>
    public bool ignoreListenerPause
    {
        get => source.IgnoreListenerPause;
        set => source.IgnoreListenerPause = value;
    }

    /// <summary>Plays of the state so far, the current one's share included (exit times are measured in this).</summary>
    public float normalizedTime => repetitions + (length > 0 ? (time - _cropStart) / length : 1f);

    public bool isAlive => !_ended && !IsDestroyed;

    protected override void Awake() => source.PlayOnEnable = false;

    /// <summary>Makes this object play a state for a playable: settings, drawn constants, pitch and next transition.</summary>
    internal void Setup(AudioPlayable owner, AudioQuery query, AudioClip audioClip, double clock)
    {
        var s = query.state!;
        playable = owner;
        state = s;
        clip = audioClip;
        clipLength = audioClip.Length;
        _mutation = s.mutation;
        category = _mutation.category;
        _cropStart = System.Math.Clamp(s.cropStart, 0f, clipLength);
        _cropEnd = s.cropEnd > _cropStart && s.cropEnd < clipLength ? s.cropEnd : clipLength;
        length = _cropEnd - _cropStart;
        loops = s.loop ? (s.loopCount > 0 ? s.loopCount : -1) : 0;
        repetitions = 0;
        time = _cropStart;
        _volume = 1f;
        _delay = 0f;
        _volumeConstant = s.volume.constant;
        _pitchConstant = s.pitch.constant;
        _cycleOffset = s.pitchCycle.Next(clock);
        _holdWhileMuted = query.mute && query.pauseOnMute;
        _blend = null;
        _ended = false;
        paused = false;

        var src = source;
        src.Stop();
        src.Clip = audioClip;
        src.Loop = s.loop;
        src.Mute = query.mute;
        src.Output = _mutation.outputGroup;
        src.StereoPan = s.source.stereoPan;
        src.SpatialBlend = s.source.spatialBlend;
        src.IgnoreListenerPause = false;
        if (s.settings3D.enabled)
        {
            src.MinDistance = s.settings3D.minDistance;
            src.MaxDistance = s.settings3D.maxDistance;
            src.Rolloff = s.settings3D.rolloff;
        }
        SetStatePitch(0f);
        crossFade = s.transitions.Choose(s.parameters) ?? s.machine?.anyStateTransitions.Choose(s.parameters);
        s.lastPlayedTime = clock;
    }

    /// <summary>Moves to <paramref name="offset"/> seconds into the state's part of the clip.</summary>
    public void Seek(float offset)
    {
        time = _cropStart + System.Math.Max(0f, offset);
        source.Time = System.Math.Min(time, clipLength);
    }

    /// <summary>Starts the source after a delay (seconds of the audio clock) at the volume the playable gives.</summary>
    internal void Play(float delay, AudioPlayable owner)
    {
        _delay = System.Math.Max(0f, delay);
        ApplyVolume(owner);
        if (_delay > 0f) source.PlayDelayed(_delay);
        else source.Play();
    }

    public void Pause()
    {
        paused = true;
        source.Pause();
    }

    public void UnPause()
    {
        paused = false;
        source.UnPause();
    }

    /// <summary>This object fades in over a transition's blend (times on the playable's clock).</summary>
    internal void BlendIn(AudioStateTransition transition, double start, double end) => SetBlend(transition, start, end, true);

    /// <summary>This object fades out over a transition's blend and ends when it is over.</summary>
    internal void BlendOut(AudioStateTransition transition, double start, double end) => SetBlend(transition, start, end, false);

    private void SetBlend(AudioStateTransition transition, double start, double end, bool fadingIn)
    {
        _blend = transition;
        _blendStart = start;
        _blendEnd = end;
        _blendingIn = fadingIn;
    }

    private float BlendWeight(double now)
    {
        if (_blend == null) return 1f;
        var w = _blend.BlendWeight(now, _blendStart, _blendEnd);
        return _blendingIn ? w : 1f - w;
    }

    /// <summary>Moves the object on by <paramref name="dt"/> seconds of the audio clock; false once it has finished.</summary>
    internal bool Advance(float dt, AudioPlayable owner, bool listenerPaused)
    {
        if (_ended || IsDestroyed) return false;
        var src = source;
        if (paused || _holdWhileMuted || (listenerPaused && !src.IgnoreListenerPause)) return true;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return true;
            dt = -_delay;
            _delay = 0f;
        }
        if (src.Pitch > 0f) time += dt * src.Pitch;
        if (time >= _cropEnd && !Wrap()) return End();
        if (_blend != null && !_blendingIn && owner.time >= _blendEnd) return End();
        var ratio = length > 0f ? System.Math.Clamp((time - _cropStart) / length, 0f, 1f) : 0f;
        // Only a pitch curve moves the pitch after the start, so a pitch the game sets stays.
        if (state!.pitch.hasCurve) SetStatePitch(ratio);
        ApplyVolume(owner, ratio);
        if (state.stopAtZeroVolume && src.Volume <= float.Epsilon) return End();
        if (state.stopAtZeroPitch && src.Pitch <= PitchEpsilon) return End();
        // The source stopped by itself (disabled, stopped from outside, or its clip ran out first).
        if (!src.IsPlaying) return End();
        return true;
    }

    /// <summary>Takes a looping state back into its crop region; false when no loop is left.</summary>
    private bool Wrap()
    {
        if (loops == 0 || length <= 0f) return false;
        while (time >= _cropEnd && loops != 0)
        {
            time -= length;
            repetitions++;
            if (loops > 0) loops--;
        }
        if (time >= _cropEnd) return false;
        // A full-clip loop wraps in the source itself; a cropped one is taken back by hand.
        if (_cropStart > 0f || _cropEnd < clipLength) source.Time = time;
        return true;
    }

    private bool End()
    {
        if (!_ended && time >= _cropEnd) repetitions++;
        _ended = true;
        source.Stop();
        return false;
    }

    /// <summary>The state's pitch: its constant, its curve at the time ratio and the cycle's offset, in semitones, times its speed.</summary>
    private void SetStatePitch(float ratio)
    {
        var s = state!;
        pitch = AudioPlayer.TransformPitch(_pitchConstant + s.pitch.EvaluateCurve(ratio, 0f) + _cycleOffset) * s.speed;
    }

    private void ApplyVolume(AudioPlayable owner, float ratio = 0f)
    {
        var s = state!;
        var v = _volume * BlendWeight(owner.time) * _volumeConstant * _mutation.volume * s.volume.EvaluateCurve(ratio, 1f)
                * owner.volume * (category?.effectiveVolume ?? 1f);
        source.Volume = v;
    }

    /// <summary>Stops the source and forgets the play, ready for the pool.</summary>
    internal void Clear()
    {
        if (_source != null && !IsDestroyed)
        {
            _source.Stop();
            _source.Mute = false;
            _source.IgnoreListenerPause = false;
        }
        _ended = true;
        playable = null;
        state = null;
        clip = null;
        crossFade = null;
        _blend = null;
        paused = false;
    }
}
