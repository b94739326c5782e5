namespace Engine.Audio;

/// <summary>
/// The host's audio: the audio clock, the enabled sources, the listener's volume and pause, and the sound device.
/// Each frame (in the audio phase) it moves every source by the real time that passed, mixing into the device when
/// there is one. Without a device everything advances the same way, silently, so sounds still end on time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Opens the platform's sound device for a host; the desktop backend sets it. Null or a null result: silent.</summary>
    public static Func<EngineHost, IAudioOutput?>? OutputFactory { get; set; }
    private static bool _toldSilent;

    private readonly EngineHost _host;
    private readonly List<AudioSource> _sources = new();
    private float[] _mix = Array.Empty<float>();
    private double _frameRemainder;

    private AudioSystem(EngineHost host)
    {
        _host = host;
        AudioClip.EnsureLoaderRegistered();
        try { Output = OutputFactory?.Invoke(host); }
        catch (Exception e) { Log.Warning($"Audio: the sound device could not be opened ({e.Message})."); }
        if (Output == null && !_toldSilent)
        {
            _toldSilent = true;
            Log.Message("Audio: no sound device; audio runs silently and its clock follows real time.");
        }
        host.AddHook(FramePhase.Audio, Update);
    }

    /// <summary>The running host's audio system (made on first use), or null when no host runs.</summary>
    public static AudioSystem? Current => EngineHost.Current?.GetService(static h => new AudioSystem(h));

    /// <summary>Seconds on the audio clock of the running host (real time, advanced once per frame).</summary>
    public static double Clock => Current?.DspTime ?? 0;

    public double DspTime { get; private set; }
    public IAudioOutput? Output { get; }
    public bool HasDevice => Output != null;
    public int SampleRate => Output?.SampleRate ?? 44100;
    public float ListenerVolume { get; set; } = 1f;
    public bool ListenerPaused { get; set; }
    public AudioListener? Listener { get; internal set; }
    public int SourceCount => _sources.Count;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    private void Update()
    {
        var dt = Math.Max(0.0, Time.UnscaledDeltaTime);
        var t0 = DspTime;
        var t1 = t0 + dt;
        var exact = dt * SampleRate + _frameRemainder;
        var frames = (int)exact;
        _frameRemainder = exact - frames;
        float[]? mix = null;
        if (Output != null && frames > 0)
        {
            if (_mix.Length < frames * 2) _mix = new float[frames * 2];
            Array.Clear(_mix, 0, frames * 2);
            mix = _mix;
        }
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (i >= _sources.Count) continue;
            _sources[i].Advance(this, t0, t1, frames, SampleRate, mix);
        }
        DspTime = t1;
        if (mix != null)
        {
            for (var i = 0; i < frames * 2; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
            Output!.Submit(mix.AsSpan(0, frames * 2));
        }
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.Audio, Update);
        _sources.Clear();
        Output?.Dispose();
    }
}
