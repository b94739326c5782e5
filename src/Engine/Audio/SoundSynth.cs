namespace Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>An attack-decay-sustain-release shape over a sound's length (seconds; sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.005f);
    public static readonly Envelope Pluck = new(0.005f, 0.12f, 0.35f, 0.15f);
    public static readonly Envelope Soft = new(0.06f, 0.1f, 0.8f, 0.25f);

    /// <summary>The level at time t of a sound lasting <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        if (t < 0 || t > length) return 0f;
        var release = MathF.Min(Release, length);
        var level = t < Attack ? t / MathF.Max(Attack, 1e-6f)
            : t < Attack + Decay ? 1f - (1f - Sustain) * (t - Attack) / MathF.Max(Decay, 1e-6f)
            : Sustain;
        var untilEnd = length - t;
        return untilEnd < release ? level * untilEnd / MathF.Max(release, 1e-6f) : level;
    }
}

/// <summary>Makes sounds in code: tones, chords, noise bursts and sweeps with envelopes, joined or layered.</summary>
public static class SoundSynth
{
    public const int DefaultRate = 44100;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f) =>
        Sweep(name, frequency, frequency, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from one frequency to another (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f)
    {
        var env = envelope ?? Envelope.Flat;
        var n = Frames(seconds);
        var data = new float[n];
        double phase = 0;
        var ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / fromHz) : 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / DefaultRate;
            var f = ratio == 0 ? fromHz : fromHz * Math.Exp(ratio * t / seconds);
            phase += f / DefaultRate;
            data[i] = Oscillate(wave, phase) * env.LevelAt(t, seconds) * volume;
        }
        return new AudioClip(name, data, 1, DefaultRate);
    }

    public static AudioClip Chord(string name, float[] frequencies, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.5f)
    {
        if (frequencies.Length == 0) throw new ArgumentException("A chord needs at least one note.", nameof(frequencies));
        var layers = frequencies.Select(f => Tone(name, f, seconds, wave, envelope, volume / frequencies.Length)).ToArray();
        return Layer(name, layers);
    }

    /// <summary>White noise, optionally smoothed (0 = white, towards 1 = darker rumble).</summary>
    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float volume = 0.5f, float smoothing = 0f, int seed = 1)
    {
        var env = envelope ?? Envelope.Pluck;
        var rng = new Random(seed);
        var n = Frames(seconds);
        var data = new float[n];
        var last = 0f;
        var keep = Math.Clamp(smoothing, 0f, 0.99f);
        for (var i = 0; i < n; i++)
        {
            var white = (float)(rng.NextDouble() * 2 - 1);
            last = last * keep + white * (1 - keep);
            data[i] = last * env.LevelAt((float)i / DefaultRate, seconds) * volume * (keep > 0 ? 1f / (1f - keep * 0.9f) : 1f);
        }
        return new AudioClip(name, data, 1, DefaultRate);
    }

    /// <summary>Mono clips at the synth's rate played one after another.</summary>
    public static AudioClip Join(string name, params AudioClip[] parts)
    {
        var data = new List<float>();
        foreach (var p in parts) data.AddRange(Mono(p));
        return new AudioClip(name, data.ToArray(), 1, DefaultRate);
    }

    /// <summary>Mono clips at the synth's rate played together (as long as the longest).</summary>
    public static AudioClip Layer(string name, params AudioClip[] parts)
    {
        var data = new float[parts.Max(p => p.FrameCount)];
        foreach (var p in parts)
        {
            var m = Mono(p);
            for (var i = 0; i < m.Length; i++) data[i] += m[i];
        }
        return new AudioClip(name, data, 1, DefaultRate);
    }

    /// <summary>Silence, for gaps in a joined sound.</summary>
    public static AudioClip Rest(float seconds) => new("rest", new float[Frames(seconds)], 1, DefaultRate);

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float[] Mono(AudioClip c)
    {
        if (c.SampleRate != DefaultRate) throw new ArgumentException($"{c.Name} is at {c.SampleRate} Hz; the synth joins clips at {DefaultRate} Hz.");
        if (c.Channels == 1) return c.Samples;
        var m = new float[c.FrameCount];
        for (var i = 0; i < m.Length; i++) m[i] = (c.Samples[i * 2] + c.Samples[i * 2 + 1]) * 0.5f;
        return m;
    }

    private static int Frames(float seconds) =>
        seconds > 0 ? Math.Max(1, (int)(seconds * DefaultRate)) : throw new ArgumentOutOfRangeException(nameof(seconds), "A sound lasts longer than 0 s.");

    private static float Oscillate(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
