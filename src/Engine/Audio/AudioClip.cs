namespace Engine.Audio;

/// <summary>
/// Decoded sound: interleaved float samples in -1..1. Clips are loaded from content (WAV; OGG through a decoder the
/// desktop backend registers) or synthesised in code with <see cref="SoundSynth"/>.
/// </summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, Func<string, byte[], AudioClip>> Decoders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".wav"] = WavCodec.Decode,
        [".ogg"] = OggInfo.SilentStandIn,
    };
    private static bool _registered;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count does not fit the channel count.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;
    /// <summary>True for a clip whose sound could not be decoded here and plays as silence of the right length.</summary>
    public bool IsSilentStandIn { get; init; }

    /// <summary>The sample of a channel at a fractional frame, linearly interpolated; 0 outside the clip.</summary>
    internal float SampleAt(double frame, int channel)
    {
        var i = (int)frame;
        if ((uint)i >= (uint)FrameCount) return 0f;
        var c = channel < Channels ? channel : 0;
        var a = Samples[i * Channels + c];
        var next = i + 1 < FrameCount ? Samples[(i + 1) * Channels + c] : 0f;
        return a + (next - a) * (float)(frame - i);
    }

    /// <summary>Teaches the loader another sound format (the desktop backend adds a real OGG decoder).</summary>
    public static void RegisterDecoder(string extension, Func<string, byte[], AudioClip> decode)
    {
        lock (Decoders) Decoders[extension.StartsWith('.') ? extension : "." + extension] = decode;
        _registered = false;
        EnsureLoaderRegistered();
    }

    /// <summary>Decodes a file's bytes by its extension.</summary>
    public static AudioClip Decode(string name, string extension, byte[] bytes)
    {
        Func<string, byte[], AudioClip>? decode;
        lock (Decoders) Decoders.TryGetValue(extension, out decode);
        if (decode == null) throw new InvalidDataException($"No decoder reads '{extension}' sound files ({name}).");
        return decode(name, bytes);
    }

    /// <summary>Loads a clip from the content folder by path without extension ("Audio/splash").</summary>
    public static AudioClip Load(string path)
    {
        EnsureLoaderRegistered();
        return Resources.Load<AudioClip>(path);
    }

    internal static void EnsureLoaderRegistered()
    {
        if (_registered) return;
        string[] extensions;
        lock (Decoders) extensions = Decoders.Keys.ToArray();
        Resources.RegisterLoader(extensions, (path, full) => Decode(Path.GetFileNameWithoutExtension(path), Path.GetExtension(full), File.ReadAllBytes(full)));
        _registered = true;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
