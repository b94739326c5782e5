using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// raylib's audio device as the engine's sound output: one stereo float stream fed with what the engine mixed.
/// Mixing, volumes and the clock stay in the engine; this only hands buffers to the device when it asks.
/// </summary>
public sealed unsafe class RaylibSoundDevice : IAudioOutput
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;
    private const int MaxQueuedFrames = BufferFrames * 4;
    private readonly AudioStream _stream;
    private readonly Queue<float> _queue = new();
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private bool _disposed;

    private RaylibSoundDevice(AudioStream stream) => _stream = stream;

    public int SampleRate => Rate;

    /// <summary>Makes the engine use raylib for sound output and OGG decoding (call once at program start).</summary>
    public static void Install()
    {
        AudioSystem.OutputFactory = host => host.Backend.IsHeadless ? null : Open();
        AudioClip.RegisterDecoder(".ogg", DecodeWithRaylib);
    }

    /// <summary>Opens the default sound device, or returns null (and says why) when there is none.</summary>
    public static RaylibSoundDevice? Open()
    {
        // With no sound card, the sound libraries print a screenful of their own errors while probing; the
        // engine says it once ("no sound device") instead.
        NativeAudioErrors.Silence();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        try { RL.InitAudioDevice(); }
        finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!RL.IsAudioDeviceReady()) return null;
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = RL.LoadAudioStream(Rate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Log.Message("Audio: the sound device refused a stereo float stream.");
            return null;
        }
        RL.PlayAudioStream(stream);
        return new RaylibSoundDevice(stream);
    }

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (_disposed) return;
        foreach (var s in stereoFrames) _queue.Enqueue(s);
        while (_queue.Count > MaxQueuedFrames * 2) _queue.Dequeue(); // after a stall, drop the oldest rather than lag
        while (RL.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _buffer.Length; i++) _buffer[i] = _queue.Count > 0 ? _queue.Dequeue() : 0f;
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    private static AudioClip DecodeWithRaylib(string name, byte[] bytes)
    {
        var wave = RL.LoadWaveFromMemory(".ogg", bytes);
        if (!RL.IsWaveValid(wave)) throw new InvalidDataException($"{name}: raylib could not decode this OGG file.");
        try
        {
            var channels = (int)wave.Channels;
            var count = (int)wave.SampleCount * channels; // raylib counts frames here;
            var samples = RL.LoadWaveSamples(wave);
            try { return new AudioClip(name, new ReadOnlySpan<float>(samples, count).ToArray(), channels, (int)wave.SampleRate); }
            finally { RL.UnloadWaveSamples(samples); }
        }
        finally { RL.UnloadWave(wave); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
