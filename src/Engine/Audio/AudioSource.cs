using System.Numerics;

namespace Engine.Audio;

public enum RolloffMode
{
    /// <summary>Full volume within the minimum distance, then minimum / distance, held from the maximum distance on.</summary>
    Logarithmic,
    /// <summary>Full volume within the minimum distance, falling linearly to silence at the maximum distance.</summary>
    Linear,
}

/// <summary>
/// Plays clips on the audio clock: play, stop, pause, seek, scheduled start, one-shots, fades, 3D roll-off between a
/// minimum and a maximum distance, routing to a mixer group. Works the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    private Voice? _main, _idle;
    private readonly List<Voice> _oneShots = new();
    private readonly Stack<Voice> _spareOneShots = new();
    private bool _paused;
    private double _fadeStart;
    private float _fadeFrom, _fadeTo, _fadeSeconds;
    private bool _fading;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }
    /// <summary>Keeps playing while the listener is paused (interface sounds of a pause menu).</summary>
    public bool IgnoreListenerPause { get; set; }
    public MixerGroup? Output { get; set; }
    /// <summary>-1 = left only, 0 = centre, 1 = right only (for the part of the sound that is not positioned in 3D).</summary>
    public float StereoPan { get; set; }
    /// <summary>0 = plain stereo, 1 = fully positioned in 3D.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public RolloffMode Rolloff { get; set; } = RolloffMode.Logarithmic;

    public float Volume
    {
        get => _volume;
        set
        {
            _fading = false;
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed (and pitch) factor; 0 or below holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>Playing (or scheduled to play) and not paused; one-shots count too.</summary>
    public bool IsPlaying => !_paused && (_main is { Finished: false } || _oneShots.Count > 0);

    /// <summary>The playing position in the clip, in seconds; setting it seeks (before a play: where the play starts).</summary>
    public float Time
    {
        get => _main is { Finished: false } v ? (float)(v.Frame / v.Clip.SampleRate) : _startOffset ?? 0f;
        set
        {
            if (_main is { Finished: false } v) v.Frame = Math.Clamp(value, 0f, v.Clip.Length) * (double)v.Clip.SampleRate;
            else _startOffset = Math.Max(0f, value);
        }
    }

    private float? _startOffset;

    public void Play() => PlayScheduled(AudioSystem.Clock);

    public void PlayDelayed(float seconds) => PlayScheduled(AudioSystem.Clock + Math.Max(0f, seconds));

    /// <summary>Starts the clip when the audio clock reaches <paramref name="audioClockTime"/>.</summary>
    public void PlayScheduled(double audioClockTime)
    {
        if (Clip == null) { Log.Warning($"AudioSource on '{SafeName}' has no clip to play."); return; }
        if (!CanPlay()) return;
        var offset = Math.Min(_startOffset ?? 0f, Clip.Length);
        _startOffset = null;
        var voice = _main ?? _idle;
        if (voice == null) voice = new Voice(Clip, audioClockTime, Loop, 1f);
        else voice.Restart(Clip, audioClockTime, Loop, 1f);
        voice.Frame = offset * (double)Clip.SampleRate;
        _main = voice;
        _idle = null;
        _paused = false;
    }

    /// <summary>Plays a clip once over whatever plays, without touching the source's own clip or position.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        var volume = Math.Max(0f, volumeScale);
        if (_spareOneShots.TryPop(out var voice)) voice.Restart(clip, AudioSystem.Clock, false, volume);
        else voice = new Voice(clip, AudioSystem.Clock, false, volume);
        _oneShots.Add(voice);
    }

    public void Stop()
    {
        _idle = _main ?? _idle; // kept for the next play: pooled sound objects play again and again
        _main = null;
        _startOffset = null;
        foreach (var v in _oneShots) _spareOneShots.Push(v);
        _oneShots.Clear();
        _paused = false;
        _fading = false;
    }

    public void Pause() => _paused = _main != null || _oneShots.Count > 0;

    public void UnPause() => _paused = false;

    /// <summary>Moves the volume linearly to <paramref name="target"/> over seconds of the audio clock (0 = at once).</summary>
    public void FadeTo(float target, float seconds)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (seconds <= 0) { Volume = target; return; }
        _fadeFrom = _volume;
        _fadeTo = target;
        _fadeSeconds = seconds;
        _fadeStart = AudioSystem.Clock;
        _fading = true;
    }

    protected override void OnEnable()
    {
        AudioSystem.Current!.Register(this);
        if (PlayOnEnable && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        EngineHost.Current?.FindService<AudioSystem>()?.Unregister(this);
    }

    private string SafeName => SceneObjectOrNull?.Name ?? "(detached)";

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{SafeName}' cannot play: it is not active and enabled.");
        return false;
    }

    /// <summary>Advances fades and voices over one mixing chunk; mixes when a buffer is given.</summary>
    internal void Advance(AudioSystem system, double t0, double t1, int frames, int rate, float[]? mix)
    {
        if (_fading)
        {
            var f = Math.Clamp((float)((t1 - _fadeStart) / _fadeSeconds), 0f, 1f);
            _volume = _fadeFrom + (_fadeTo - _fadeFrom) * f;
            if (f >= 1f) _fading = false;
        }
        if (_paused || (system.ListenerPaused && !IgnoreListenerPause)) return;
        float left = 0, right = 0;
        if (mix != null) (left, right) = Gains(system);
        if (_main != null)
        {
            _main.Loop = Loop;
            _main.Advance(t0, frames, rate, _pitch, left, right, mix);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Advance(t0, frames, rate, _pitch, left * v.VolumeScale, right * v.VolumeScale, mix);
            if (!v.Finished) continue;
            _oneShots.RemoveAt(i);
            _spareOneShots.Push(v);
        }
    }

    /// <summary>The left and right gains: volume, mixer route, listener volume, distance and pan.</summary>
    internal (float left, float right) Gains(AudioSystem system)
    {
        if (Mute) return (0, 0);
        var g = _volume * system.ListenerVolume * (Output?.Gain ?? 1f);
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        var (panL, panR) = PanGains(Math.Clamp(StereoPan, -1f, 1f));
        if (blend <= 0 || g <= 0) return (g * panL, g * panR);
        var (ear, right) = AudioListener.Pose(system.Listener);
        var offset = Transform.Position - ear;
        var d = offset.Length();
        var atten = DistanceGain(d);
        var pan = d > 1e-4f ? Vector3.Dot(offset / d, right) : 0f;
        var (l, r) = PanGains(pan);
        var a = 1f + (atten - 1f) * blend;
        return (g * a * (panL + (l - panL) * blend), g * a * (panR + (r - panR) * blend));
    }

    /// <summary>Equal-power pan gains, 1 and 1 at the centre.</summary>
    private static (float left, float right) PanGains(float pan)
    {
        if (pan == 0) return (1f, 1f);
        var angle = (pan + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>The roll-off gain at a distance from the listener.</summary>
    public float DistanceGain(float distance)
    {
        var min = MathF.Max(1e-3f, MinDistance);
        var max = MathF.Max(min, MaxDistance);
        if (distance <= min) return 1f;
        return Rolloff == RolloffMode.Linear
            ? EngineMath.Clamp01(1f - (distance - min) / MathF.Max(max - min, 1e-3f))
            : min / MathF.Min(distance, max);
    }
}
