/*
 * Checks how sound clips are made, encoded and loaded. Synthesised clips serve as the input: they
 * go through the WAV codec and back, or are written into a temporary content folder and loaded by
 * name. Other tests look at the samples themselves, through envelope levels and a count of wave
 * cycles, which the source tests also use to measure pitch.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class ClipTests
{
    [Fact]
    public void A_wav_file_reads_back_what_was_written()
    {
        var clip = SoundSynth.Chord("chord", new[] { SoundSynth.Note(0), SoundSynth.Note(4), SoundSynth.Note(7) }, 0.3f, Waveform.Triangle, Envelope.Pluck);
        var back = WavCodec.Decode("chord", WavCodec.Encode(clip));
        Assert.Equal(clip.FrameCount, back.FrameCount);
        Assert.Equal(clip.SampleRate, back.SampleRate);
        // Every 97th sample is enough of a spread, and three decimals leave room for rounding in
        // the encoded samples.
        for (var i = 0; i < clip.Samples.Length; i += 97) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
    }

    /// <summary>
    /// The second row starts with a proper RIFF tag but names another form type, so checking the
    /// first four bytes alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'A', (byte)'V', (byte)'I', (byte)' ' })]
    public void A_file_that_is_not_wave_is_refused_clearly(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode("bad", data));

    [Fact]
    public void Clips_load_from_the_content_folder_and_an_undecodable_ogg_keeps_its_length()
    {
        using var h = new TempHost();
        Directory.CreateDirectory(Path.Combine(h.ContentRoot, "Audio"));
        File.WriteAllBytes(Path.Combine(h.ContentRoot, "Audio", "blip.wav"), WavCodec.Encode(SoundSynth.Tone("blip", 880, 0.25f)));
        File.WriteAllBytes(Path.Combine(h.ContentRoot, "Audio", "theme.ogg"), FakeOgg(channels: 2, rate: 22050, frames: 22050 * 3));
        // Names are given without an extension, so the loader has to find the .wav or .ogg itself.
        Assert.Equal(0.25f, AudioClip.Load("Audio/blip").Length, 3);
        var theme = AudioClip.Load("Audio/theme");
        Assert.True(theme.IsSilentStandIn);
        Assert.Equal(2, theme.Channels);
        // The length comes from the last page's frame count over the rate: 66150 / 22050 = 3 s,
        // with no audio decoded.
        Assert.Equal(3f, theme.Length, 3);
    }

    [Fact]
    public void Envelopes_rise_hold_and_release_to_silence()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.LevelAt(0.05f, 1f), 3);
        Assert.Equal(1f, env.LevelAt(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.LevelAt(0.5f, 1f), 3);
        // The release lies inside the note's length: it starts at 1 - 0.2 = 0.8, so at 0.9 half of
        // the 0.5 sustain level is left.
        Assert.Equal(0.25f, env.LevelAt(0.9f, 1f), 3);
        Assert.Equal(0f, env.LevelAt(1f, 1f), 3);
        var sweep = SoundSynth.Sweep("up", 200, 800, 0.5f, Waveform.Saw);
        Assert.All(sweep.Samples, v => Assert.InRange(v, -1f, 1f));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_frequency(Waveform wave)
    {
        var clip = SoundSynth.Tone("a", 440, 1f, wave, Envelope.Flat);
        // The clip lasts one second, so its cycle count is its frequency; the margin allows for a
        // cycle cut off at either end.
        Assert.InRange(Cycles(clip.Samples), 435, 445);
    }

    /// <summary>Upward zero crossings, which a periodic wave makes once a cycle.</summary>
    internal static int Cycles(ReadOnlySpan<float> mono)
    {
        var n = 0;
        // Only a step from below zero to zero or above counts, so -1, 0, 1 is one crossing and a
        // wave that starts at zero gains none. Interleaved stereo must be split first.
        for (var i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0 && mono[i] >= 0) n++;
        return n;
    }

    /// <summary>An Ogg stream with a Vorbis identification page and a last page holding the length.</summary>
    private static byte[] FakeOgg(int channels, int rate, long frames)
    {
        var bytes = new List<byte>();
        void Page(long granule, byte[] packet)
        {
            var header = new byte[27 + 1];
            "OggS"u8.CopyTo(header);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
            header[26] = 1;
            // One segment holds the whole packet, so its length has to stay below 255, the value
            // that means the packet continues.
            header[27] = (byte)packet.Length;
            bytes.AddRange(header);
            bytes.AddRange(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        Page(frames, new byte[20]);
        return bytes.ToArray();
    }
}
