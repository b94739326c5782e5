/*
 * Checks playback of a sound source: when it starts, where it stands, when it ends and how loud it
 * comes out. Most tests run without a sound device and step the host through short stretches of
 * time, then read the position within a small range because time advances in frames. The mix and
 * pitch tests install a recording device instead and measure the samples it receives. The device
 * factory is static, so those tests set it before the host is built and clear it afterwards.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class SourceTests
{
    /// <summary>
    /// Needs a live host, because it creates a scene object. Nothing plays until the test calls
    /// Play, so settings can still be changed.
    /// </summary>
    private static AudioSource MakeSource(float clipSeconds, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = SoundSynth.Tone("beep", 440, clipSeconds);
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Without_a_device_a_sound_ends_on_real_time_even_while_game_time_is_frozen()
    {
        using var h = new TempHost();
        Assert.False(AudioSystem.Current!.HasDevice);
        var s = MakeSource(0.5f);
        // Freezing game time shows that the 0.5 s clip is timed by the audio clock: it is still
        // playing after 0.3 s and over after 0.6 s.
        Time.TimeScale = 0;
        s.Play();
        h.Seconds(0.3);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.25f, 0.35f);
        h.Seconds(0.3);
        Assert.False(s.IsPlaying);
        Assert.Equal(Time.RealtimeSinceStartup, AudioSystem.Clock, 1);
    }

    [Fact]
    public void A_fade_moves_the_volume_over_the_audio_clock()
    {
        using var h = new TempHost();
        var s = MakeSource(5f);
        s.Play();
        h.Runner.Step();
        s.FadeTo(0f, 1f);
        h.Seconds(0.5);
        Assert.InRange(s.Volume, 0.45f, 0.55f);
        h.Seconds(0.6);
        // Exactly 0, not nearly: once the fade's second is over the volume is set to its target. A
        // fade of no length, as below, applies without a frame passing.
        Assert.Equal(0f, s.Volume);
        s.FadeTo(1f, 0f);
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void A_scheduled_start_waits_for_the_audio_clock_and_a_seek_moves_the_position()
    {
        using var h = new TempHost();
        var s = MakeSource(3f);
        s.PlayDelayed(1f);
        // A source waiting for its start already counts as playing, though its position stays at 0
        // until the delay has run out.
        Assert.True(s.IsPlaying);
        h.Seconds(0.5);
        Assert.Equal(0f, s.Time);
        h.Seconds(1.0);
        // 1.5 s have passed and the first was spent waiting, so the position is about 0.5.
        Assert.InRange(s.Time, 0.4f, 0.6f);
        s.Time = 2.5f;
        h.Seconds(0.25);
        Assert.InRange(s.Time, 2.7f, 2.8f);
    }

    [Fact]
    public void Playing_from_an_offset_starts_there()
    {
        using var h = new TempHost();
        var s = MakeSource(3f);
        s.Time = 2.1f;
        s.Play();
        h.Seconds(0.5);
        Assert.InRange(s.Time, 2.55f, 2.65f);
        // 2.1 + 0.5 + 0.5 = 3.1 s, just past the end of the 3 s clip.
        h.Seconds(0.5);
        Assert.False(s.IsPlaying);
        s.Time = 1f; // after the end: the next play starts there
        s.Play();
        h.Seconds(0.25);
        Assert.InRange(s.Time, 1.2f, 1.3f);
    }

    [Fact]
    public void The_listener_pause_holds_sources_unless_they_ignore_it()
    {
        using var h = new TempHost();
        var held = MakeSource(0.5f);
        var menu = MakeSource(0.5f);
        menu.IgnoreListenerPause = true;
        held.Play();
        menu.Play();
        // The pause comes before any frame has run, so the held source must still be at 0 after a
        // second, while the menu sound plays its 0.5 s out.
        AudioListener.Pause = true;
        h.Seconds(1);
        Assert.True(held.IsPlaying);
        Assert.Equal(0f, held.Time);
        Assert.False(menu.IsPlaying);
        AudioListener.Pause = false;
        // The held source has its full 0.5 s left, since the paused second does not count.
        h.Seconds(0.6);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_stop_ends_it()
    {
        using var h = new TempHost();
        var s = MakeSource(0.25f, loop: true);
        s.Play();
        // More than four passes of the 0.25 s clip, so a source that failed to loop would have
        // ended long before.
        h.Seconds(1.1);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_source_and_end_by_themselves()
    {
        using var h = new TempHost();
        var s = MakeSource(2f);
        s.PlayOneShot(SoundSynth.Noise("pop", 0.2f));
        // The source's own 2 s clip was never started; the one-shot alone makes it count as
        // playing, and for 0.2 s only.
        Assert.True(s.IsPlaying);
        h.Seconds(0.3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_source_played_again_starts_its_new_clip_afresh_and_one_shots_end_by_their_own_length()
    {
        using var h = new TempHost();
        var s = MakeSource(0.25f, loop: true);
        s.Play();
        h.Seconds(0.6);
        s.Stop();
        // The source keeps its voice for the next play: nothing of the looping play may carry over.
        s.Clip = SoundSynth.Tone("long", 330, 1f);
        s.Loop = false;
        s.Play();
        h.Seconds(0.5);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        s.Play(); // a play over a play starts over
        h.Seconds(0.25);
        // Had the second Play been ignored, the position would be near 0.75 instead of 0.25.
        Assert.InRange(s.Time, 0.2f, 0.3f);
        h.Seconds(0.85);
        Assert.False(s.IsPlaying);

        s.PlayOneShot(SoundSynth.Noise("pop", 0.6f));
        h.Seconds(0.7);
        Assert.False(s.IsPlaying);
        // The second one-shot is shorter than the first on purpose: if the earlier 0.6 s length
        // lingered, the source would still be playing 0.3 s from now.
        s.PlayOneShot(SoundSynth.Noise("tick", 0.2f));
        Assert.True(s.IsPlaying);
        h.Seconds(0.3);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Logarithmic gain is minimum / distance, so 1 / 4 = 0.25, and from 10 on it stays at 1 / 10.
    /// Linear gain is (10 - 5.5) / (10 - 1) = 0.5 and does reach 0. Nearer than the minimum the
    /// gain is 1.
    /// </summary>
    [Theory]
    [InlineData(RolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(RolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(RolloffMode.Logarithmic, 50f, 0.1f)] // held at the maximum distance
    [InlineData(RolloffMode.Linear, 1f, 1f)]
    [InlineData(RolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(RolloffMode.Linear, 12f, 0f)]
    public void Distance_rolls_off_between_the_minimum_and_maximum(RolloffMode mode, float distance, float gain)
    {
        using var h = new TempHost();
        var s = MakeSource(1f);
        s.Rolloff = mode;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        Assert.Equal(gain, s.DistanceGain(distance), 3);
    }

    [Fact]
    public void The_mix_follows_group_volume_listener_volume_and_distance()
    {
        var output = new RecordingOutput();
        AudioSystem.OutputFactory = _ => output;
        try
        {
            using var h = new TempHost();
            var mixer = new AudioMixer();
            var sfx = mixer.AddGroup("SFX");
            mixer.ExposeVolume("SFXVolume", sfx);
            var s = MakeSource(10f, loop: true);
            s.Output = sfx;
            s.Play();
            h.Seconds(0.2);
            // The level at full volume is the yardstick for the later steps. Each change is
            // followed by 0.2 s of frames, so the last recorded mix was made with the new setting.
            var loud = output.Rms();
            Assert.True(loud > 0.1f, $"rms {loud}");
            mixer.SetFloat("SFXVolume", -80);
            h.Seconds(0.2);
            Assert.Equal(0f, output.Rms(), 4);
            mixer.SetFloat("SFXVolume", 0);
            s.SpatialBlend = 1f;
            s.Transform.Position = new Vector3(0, 0, 4);
            h.Seconds(0.2);
            // Four units away gives a quarter of the level. The source lies straight along z, so
            // distance and not panning accounts for the drop.
            Assert.Equal(loud * 0.25f, output.Rms(), 2);
            s.SpatialBlend = 0f;
            s.StereoPan = 1f;
            h.Seconds(0.2);
            Assert.Equal(0f, output.Rms(channel: 0), 4);
            // Panned fully right, the left channel falls silent and the right one rises above the
            // centred level.
            Assert.True(output.Rms(channel: 1) > loud);
            AudioListener.Volume = 0;
            h.Seconds(0.2);
            // The listener's volume silences the output although the source and its group are
            // still at full level.
            Assert.Equal(0f, output.Rms(), 4);
        }
        finally { AudioSystem.OutputFactory = null; }
    }

    [Theory]
    [InlineData(1f, 440f)]
    [InlineData(2f, 880f)]
    [InlineData(0.5f, 220f)]
    public void Pitch_changes_the_frequency_heard(float pitch, float heard)
    {
        var output = new RecordingOutput { Keep = true };
        AudioSystem.OutputFactory = _ => output;
        try
        {
            using var h = new TempHost();
            var s = MakeSource(10f, loop: true);
            s.Pitch = pitch;
            s.Play();
            h.Seconds(1.0);
            // Stereo frames are interleaved left, right, so the even positions are the left
            // channel, the single-channel input the cycle count needs.
            var left = output.All.Where((_, i) => i % 2 == 0).ToArray();
            // Time is taken from the samples delivered, not from the second asked for, so a frame
            // more or less does not shift the frequency.
            var seconds = left.Length / (float)output.SampleRate;
            Assert.InRange(ClipTests.Cycles(left) / seconds, heard * 0.97f, heard * 1.03f);
        }
        finally { AudioSystem.OutputFactory = null; }
    }

    /// <summary>A sound device that keeps the last frame's mix (and everything, when asked).</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        private float[] _last = Array.Empty<float>();
        public bool Keep;
        public readonly List<float> All = new();
        public int SampleRate => 48000;

        public void Submit(ReadOnlySpan<float> stereoFrames)
        {
            // A span cannot be kept in a field, so the mix is copied. Each call replaces the
            // previous one, which is why the level reflects the newest mix alone.
            _last = stereoFrames.ToArray();
            if (Keep) All.AddRange(_last);
        }

        /// <summary>The level of the last mix, of both channels or of one (0 left, 1 right).</summary>
        public float Rms(int channel = -1)
        {
            // Before the first mix there is nothing to average, and 0 / 0 would give NaN.
            if (_last.Length == 0) return 0;
            double sum = 0;
            var n = 0;
            for (var i = 0; i < _last.Length; i++)
            {
                // Skipped samples are left out of the count as well as the sum: for the frame 0, 1
                // the right channel gives 1, the left 0 and both together about 0.71.
                if (channel >= 0 && i % 2 != channel) continue;
                sum += _last[i] * _last[i];
                n++;
            }
            return (float)Math.Sqrt(sum / n);
        }

        /// <summary>
        /// Nothing to release, and the test can go on reading the recording after the host has shut
        /// down.
        /// </summary>
        public void Dispose() { }
    }
}
