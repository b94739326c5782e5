using Engine;
using Engine.Audio;

namespace Game;

/// <summary>
/// The clip makers behind the game's sound set: soft blips, chimes, whooshes, bubbly booms and splashes, seamless
/// ambient loops and short melodic music loops, all built from the engine's synthesised clips.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>A rest in a tune.</summary>
    public const int Rest = int.MinValue;

    private static readonly Envelope Tap = new(0.002f, 0.04f, 0.25f, 0.03f);
    private static readonly Envelope Bell = new(0.004f, 0.25f, 0.3f, 0.35f);
    private static readonly Envelope Swell = new(0.12f, 0.1f, 0.7f, 0.25f);
    private static readonly Envelope Held = new(0f, 0f, 1f, 0f);
    private static readonly Envelope Note = new(0.012f, 0.12f, 0.55f, 0.08f);
    private static readonly Envelope Bass = new(0.02f, 0.2f, 0.6f, 0.1f);

    /// <summary>The clip scaled down, when layered parts add up beyond <paramref name="peak"/>, so it never clips.</summary>
    public static AudioClip Tame(AudioClip clip, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var x in clip.Samples) max = MathF.Max(max, MathF.Abs(x));
        if (max <= peak) return clip;
        var scale = peak / max;
        return new AudioClip(clip.Name, clip.Samples.Select(x => x * scale).ToArray(), clip.Channels, clip.SampleRate);
    }

    /// <summary>A short round tap with a quiet overtone (buttons, ticks).</summary>
    public static AudioClip Blip(string name, float hz, float seconds = 0.06f, float volume = 0.5f) =>
        SoundSynth.Layer(name,
            SoundSynth.Tone(name, hz, seconds, Waveform.Sine, Tap, volume),
            SoundSynth.Tone(name, hz * 2f, seconds * 0.7f, Waveform.Sine, Tap, volume * 0.25f));

    /// <summary>A soft wooden knock (countdown ticks, card flicks).</summary>
    public static AudioClip Knock(string name, float hz, float seconds = 0.05f) =>
        SoundSynth.Layer(name,
            SoundSynth.Tone(name, hz, seconds, Waveform.Triangle, Tap, 0.45f),
            SoundSynth.Noise(name, seconds * 0.6f, Tap, 0.08f, smoothing: 0.6f, seed: (int)hz));

    /// <summary>Notes struck one after another that ring on together (semitones from A4).</summary>
    public static AudioClip Chime(string name, int[] notes, float step = 0.09f, float ring = 0.6f, float volume = 0.4f, Waveform wave = Waveform.Sine)
    {
        var parts = new AudioClip[notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var tone = SoundSynth.Layer(name,
                SoundSynth.Tone(name, SoundSynth.Note(notes[i]), ring, wave, Bell, volume),
                SoundSynth.Tone(name, SoundSynth.Note(notes[i] + 12), ring * 0.6f, Waveform.Sine, Bell, volume * 0.2f));
            parts[i] = i == 0 ? tone : SoundSynth.Join(name, SoundSynth.Rest(step * i), tone);
        }
        return SoundSynth.Layer(name, parts);
    }

    /// <summary>Air moving past: a breath of dark noise under a gliding tone.</summary>
    public static AudioClip Whoosh(string name, float fromHz, float toHz, float seconds = 0.28f, float volume = 0.35f) =>
        SoundSynth.Layer(name,
            SoundSynth.Noise(name, seconds, Swell, volume, smoothing: 0.93f, seed: (int)(fromHz + toHz)),
            SoundSynth.Sweep(name, fromHz, toHz, seconds, Waveform.Sine, Swell, volume * 0.35f));

    /// <summary>A few rising bubbles.</summary>
    public static AudioClip Bubbles(string name, int count, float seconds, int seed, float volume = 0.18f)
    {
        var rng = new RandomGenerator(seed);
        var parts = new AudioClip[count];
        for (var i = 0; i < count; i++)
        {
            var at = rng.Range(0f, seconds * 0.7f);
            var hz = rng.Range(280f, 520f);
            var bubble = SoundSynth.Sweep(name, hz, hz * 1.8f, 0.07f, Waveform.Sine, Tap, volume);
            parts[i] = at > 0.001f ? SoundSynth.Join(name, SoundSynth.Rest(at), bubble) : bubble;
        }
        return SoundSynth.Layer(name, parts);
    }

    /// <summary>A round, bubbly boom (cannon shots, explosions): a falling low tone, a puff of dark noise and bubbles.</summary>
    public static AudioClip Boom(string name, float lowHz, float seconds, float volume = 0.6f, int seed = 1) =>
        SoundSynth.Layer(name,
            SoundSynth.Sweep(name, lowHz * 2.2f, lowHz * 0.6f, seconds, Waveform.Sine, new Envelope(0.004f, seconds * 0.4f, 0.3f, seconds * 0.4f), volume),
            SoundSynth.Noise(name, seconds * 0.7f, new Envelope(0.004f, seconds * 0.25f, 0.2f, seconds * 0.3f), volume * 0.35f, smoothing: 0.96f, seed: seed),
            Bubbles(name, 4, seconds, seed));

    /// <summary>Water thrown up and falling back: soft noise with a wet tail of bubbles.</summary>
    public static AudioClip Splash(string name, float seconds = 0.6f, float volume = 0.45f, int seed = 5) =>
        SoundSynth.Layer(name,
            SoundSynth.Noise(name, seconds, new Envelope(0.01f, 0.15f, 0.35f, seconds * 0.5f), volume, smoothing: 0.86f, seed: seed),
            Bubbles(name, 6, seconds, seed + 1));

    /// <summary>A bright gliding zap (lasers, sparks), kept soft.</summary>
    public static AudioClip Zap(string name, float fromHz, float toHz, float seconds = 0.3f, float volume = 0.3f) =>
        SoundSynth.Layer(name,
            SoundSynth.Sweep(name, fromHz, toHz, seconds, Waveform.Triangle, Note, volume),
            SoundSynth.Sweep(name, fromHz * 1.5f, toHz * 1.5f, seconds, Waveform.Sine, Note, volume * 0.3f));

    /// <summary>A short voiced "hup" of a character.</summary>
    public static AudioClip Voice(string name, float fromHz, float toHz, float seconds = 0.18f) =>
        SoundSynth.Layer(name,
            SoundSynth.Sweep(name, fromHz, toHz, seconds, Waveform.Triangle, Note, 0.4f),
            SoundSynth.Sweep(name, fromHz * 3f, toHz * 3f, seconds, Waveform.Sine, Note, 0.1f));

    /// <summary>A steady hum that loops without a seam (whole cycles of each partial in the clip).</summary>
    public static AudioClip Hum(string name, float hz, float seconds = 1f, float volume = 0.4f)
    {
        var whole = MathF.Round(hz * seconds) / seconds;
        return SoundSynth.Layer(name,
            SoundSynth.Tone(name, whole, seconds, Waveform.Triangle, Held, volume),
            SoundSynth.Tone(name, whole * 2f, seconds, Waveform.Sine, Held, volume * 0.3f),
            SoundSynth.Tone(name, whole * 3f, seconds, Waveform.Sine, Held, volume * 0.1f));
    }

    /// <summary>Noise that loops without a seam: its tail is blended into its head.</summary>
    public static AudioClip NoiseLoop(string name, float seconds, float smoothing, float volume, int seed)
    {
        const float fade = 0.25f;
        var raw = SoundSynth.Noise(name, seconds + fade, Held, volume, smoothing, seed).Samples;
        var n = (int)(seconds * SoundSynth.DefaultRate);
        var overlap = raw.Length - n;
        var data = new float[n];
        Array.Copy(raw, data, n);
        for (var i = 0; i < overlap; i++)
        {
            var w = (float)i / overlap;
            data[i] = raw[n + i] * (1f - w) + raw[i] * w;
        }
        return new AudioClip(name, data, 1, SoundSynth.DefaultRate);
    }

    /// <summary>
    /// A melodic loop: a melody of one note per beat over a bass of one note per two beats (semitones from A4,
    /// <see cref="Rest"/> for silence). Every note dies away inside its beat, so the loop has no seam.
    /// </summary>
    public static AudioClip Tune(string name, float bpm, int[] melody, int[] bass, Waveform lead = Waveform.Triangle, float volume = 0.35f)
    {
        var beat = 60f / bpm;
        var tune = Line(name, melody, beat, lead, Note, volume);
        var low = Line(name, bass, beat * 2f, Waveform.Sine, Bass, volume * 0.8f);
        var shimmer = Line(name, melody.Select(n => n == Rest ? Rest : n + 12).ToArray(), beat, Waveform.Sine, Note, volume * 0.12f);
        return SoundSynth.Layer(name, tune, low, shimmer);
    }

    private static AudioClip Line(string name, int[] notes, float length, Waveform wave, Envelope envelope, float volume) =>
        SoundSynth.Join(name, notes.Select(n => n == Rest
            ? SoundSynth.Rest(length)
            : SoundSynth.Tone(name, SoundSynth.Note(n), length, wave, envelope, volume)).ToArray());
}
