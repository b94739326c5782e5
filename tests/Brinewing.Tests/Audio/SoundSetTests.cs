/*
 * Checks the content of the game's sound set: levels, loop points, names, routing and how its
 * definitions behave when played. The first tests read states and clips directly through StatesOf,
 * Rms, IsMusic and Level, without playing anything. Later ones play named references inside an
 * AudioFixture. SoundSet hands out shared definitions and GameMixer one shared mixer, so what a
 * play or a setting leaves behind can reach other tests, and the last test checks that a new host
 * clears it.
 */
using Engine.Audio;
using Game;
using Sorrel.Quarry.Audio;

namespace Brinewing.Tests.Audio;

public class SoundSetTests
{
    /// <summary>
    /// Brings a single state and a machine to one shape, so the checks can walk over both. A
    /// definition of any other type yields an empty sequence and would be passed over in silence.
    /// </summary>
    private static IEnumerable<AudioState> StatesOf(string name) => SoundSet.Definition(name) switch
    {
        AudioState s => new[] { s },
        AudioStateMachine m => m.states,
        _ => Array.Empty<AudioState>(),
    };

    /// <summary>
    /// Root of the mean square, a measure of loudness where a peak would say little: samples of 0.5
    /// and -0.5 give 0.5. An empty clip would throw in Average.
    /// </summary>
    private static float Rms(AudioClip c) => MathF.Sqrt(c.Samples.Select(x => x * x).Average());

    /// <summary>
    /// Accepts the Music group and its direct children. A group two levels below would count as an
    /// effect.
    /// </summary>
    private static bool IsMusic(AudioState s) => s.mutation.outputGroup is { } g && (g == GameMixer.Music || g.Parent == GameMixer.Music);

    /// <summary>
    /// The constant volume times what the machines above contribute: 0.5 under a machine of 0.4
    /// gives 0.2. A volume curve is not taken into account.
    /// </summary>
    private static float Level(AudioState s) => s.volume._value * s.mutation.volume;

    [Fact]
    public void Every_sound_of_the_set_has_an_audible_clip_that_does_not_clip()
    {
        // Faults are collected and asserted once, so a single run names every bad sound rather
        // than the first.
        var faults = new List<string>();
        foreach (var name in SoundSet.Names)
        {
            var reference = SoundSet.Reference(name);
            Assert.True(reference.hasSound, name);
            foreach (var s in StatesOf(name))
            {
                var clip = s.GetClip();
                // The remaining checks need samples, so a state without a clip is noted and left.
                if (clip == null) { faults.Add($"{name}: no clip"); continue; }
                var peak = clip.Samples.Max(MathF.Abs);
                if (Rms(clip) < 0.01f) faults.Add($"{name}: almost silent ({Rms(clip):0.000})");
                if (peak > 1f) faults.Add($"{name}: peaks at {peak:0.00}");
                if (s.mutation.outputGroup == null) faults.Add($"{name}: routed to no group");
            }
        }
        Assert.Empty(faults);
        // These three names guard against a set that has lost entries, which the loop above would
        // accept without complaint.
        Assert.Contains("UI/click", SoundSet.Names);
        Assert.Contains("Weapon/Cannon/fireSound", SoundSet.Names);
        Assert.Contains("Sea/standardMusic", SoundSet.Names);
    }

    [Fact]
    public void Music_loops_and_sits_quieter_than_every_effect()
    {
        var states = SoundSet.Names.SelectMany(StatesOf).ToList();
        var music = states.Where(IsMusic).ToList();
        // Looping states outside the music are left out of both lists, so they are not held to the
        // level of an effect.
        var effects = states.Where(s => !IsMusic(s) && !s.loop).ToList();
        // The minimum also makes sure that Max below has something to work on.
        Assert.True(music.Count >= 8, $"{music.Count} music states");
        Assert.True(music.Max(Level) < effects.Min(Level), $"music up to {music.Max(Level)}, effects from {effects.Min(Level)}");
        // Heard levels too: the loudest music stays below the typical effect.
        float Heard(AudioState s) => Rms(s.GetClip()!) * Level(s);
        // For an even count this takes the upper of the two middle values: with 6 effects it is
        // index 3.
        var typicalEffect = effects.Select(Heard).OrderBy(x => x).ElementAt(effects.Count / 2);
        Assert.True(music.Max(Heard) < typicalEffect, $"music rms up to {music.Max(Heard):0.000}, median effect {typicalEffect:0.000}");
        // States ending in "/opening" are exempt from looping.
        Assert.All(music.Where(s => !s.name.EndsWith("/opening")), s => Assert.True(s.loop, s.name));
    }

    [Fact]
    public void Looping_clips_join_their_end_to_their_start_without_a_click()
    {
        var loops = SoundSet.Names.SelectMany(StatesOf).Where(s => s.loop).ToList();
        Assert.NotEmpty(loops);
        Assert.All(loops, s =>
        {
            var samples = s.GetClip()!.Samples;
            // When the clip loops, the last sample is followed by the first, so this difference is
            // the step heard at the join.
            var jump = MathF.Abs(samples[^1] - samples[0]);
            var step = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
            // The join may be at most half as large again as the largest step inside the clip, so
            // 0.04 allows 0.06. The floor of 0.02 keeps very smooth clips from failing over a tiny
            // difference.
            Assert.True(jump <= System.Math.Max(0.02f, step * 1.5f), $"{s.name}: the loop point jumps by {jump:0.000} (largest step {step:0.000})");
        });
    }

    [Fact]
    public void An_unknown_sound_name_is_refused_by_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SoundSet.Reference("UI/nope"));
        Assert.Contains("UI/nope", e.Message);
        Assert.False(SoundSet.Has("UI/nope"));
    }

    [Fact]
    public void Sounds_asked_for_from_many_threads_at_once_are_built_once_each()
    {
        // The boot synthesises the home's sounds on a worker while the scenes ask for sounds on the main thread.
        var names = Game.Scenes.HarbrookScene.SoundsToPrepare;
        // Checked first, because an unknown name would otherwise surface as an exception out of
        // the parallel loop.
        Assert.All(names, n => Assert.True(SoundSet.Has(n), $"the home prepares '{n}', which the set does not have"));
        var seen = new System.Collections.Concurrent.ConcurrentBag<(string, object)>();
        // The index wraps around the list, so every name is requested four times from competing
        // threads.
        Parallel.For(0, names.Length * 4, i => seen.Add((names[i % names.Length], SoundSet.Definition(names[i % names.Length]))));
        // More than one distinct object under a name would mean that two threads had each built
        // their own.
        Assert.All(seen.GroupBy(s => s.Item1), g => Assert.Single(g.Select(s => s.Item2).Distinct()));
    }

    [Fact]
    public void The_sets_music_plays_on_past_its_length_and_the_chest_opens_on_next()
    {
        using var f = new AudioFixture();
        var music = SoundSet.Reference("UI/idleMusic", AudioReference.PlayType.Single);
        music.Play();
        // The length is read from the running sound, so the test holds if the music is made longer
        // or shorter.
        var length = music.current!.length;
        f.Seconds(length + 0.5);
        Assert.True(music.isPlaying);
        Assert.Same(GameMixer.MenuMusic, music.current!.source.Output);

        var chest = SoundSet.Reference("Home/chestOpenSound");
        chest.Play();
        f.Seconds(2);
        // After two seconds the chest is still in its rattle, so it waits there for Next and does
        // not move on by itself.
        Assert.EndsWith("/rattle", chest.current!.state!.name);
        chest.Next();
        // The change of state is visible straight after Next, without a frame in between.
        Assert.EndsWith("/open", chest.current!.state!.name);
        f.Seconds(3);
        Assert.False(chest.isPlaying);
    }

    [Fact]
    public void Quick_reward_arrivals_climb_in_pitch()
    {
        using var f = new AudioFixture();
        var pitches = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // A new reference is fetched for each arrival, so the climb has to be remembered by
            // the shared definition.
            var arrival = SoundSet.Reference("UI/destination");
            arrival.Play();
            pitches.Add(arrival.current!.pitch);
            f.Seconds(0.05);
        }
        Assert.Equal(pitches.OrderBy(p => p), pitches);
        // The order check above would also accept equal pitches. This one fixes the climb: the
        // fourth arrival lies three semitones over the first, a factor of about 1.189.
        Assert.Equal(AudioPlayer.TransformPitch(3f), pitches[3] / pitches[0], 3);
    }

    [Fact]
    public void The_mixer_switches_and_the_paused_snapshot_act_on_their_groups()
    {
        using var f = new AudioFixture();
        var mixer = GameMixer.Mixer;
        try
        {
            mixer.SetFloat(GameMixer.MusicVolume, -80f);
            // The gain has to be exactly zero, not merely small, while the interface group stays
            // untouched.
            Assert.Equal(0f, GameMixer.MenuMusic.Gain);
            Assert.Equal(1f, GameMixer.Interface.Gain, 3);
            mixer.SetFloat(GameMixer.MusicVolume, 0f);
            // A transition time of 0 puts the snapshot in force at once, so the gains can be read
            // without a frame.
            mixer.TransitionTo(mixer.FindSnapshot(GameMixer.PausedSnapshot)!, 0f);
            Assert.Equal(0f, GameMixer.World.Gain);
            Assert.Equal(1f, GameMixer.Interface.Gain, 3);
            Assert.InRange(GameMixer.Music.Gain, 0.3f, 0.5f);
        }
        finally { mixer.TransitionTo(mixer.FindSnapshot(GameMixer.MainSnapshot)!, 0f); }
    }

    [Fact]
    public void A_new_host_plays_every_sound_of_the_set_as_if_never_played_before()
    {
        // One held back for a moment after each start, and three takes never picked twice in a row.
        var held = (AudioState)SoundSet.Definition("Battle/blockMovementSound");
        var voices = (AudioStateMachine)SoundSet.Definition("Battle/characterAttackSounds");
        double playedAt;
        using (var first = new AudioFixture())
        {
            // Both hosts run two seconds first, which brings the second clock to the moment at
            // which the first one played.
            first.Seconds(2);
            SoundSet.Reference("Battle/blockMovementSound").Play();
            SoundSet.Reference("Battle/characterAttackSounds").Play();
            playedAt = AudioSystem.Clock;
            // Shows that the state really is held back just after a play. Otherwise the opposite
            // result in the next host would prove nothing.
            Assert.False(held.CanPlay(playedAt + 0.01));
            Assert.NotEqual(-1, voices.entryTransitions.lastPlayedTransition);
        }
        // The next host's clock passes the same moment: nothing of the first host's plays holds a sound back or
        // steers its next take.
        using var next = new AudioFixture();
        next.Seconds(2);
        Assert.True(held.CanPlay(playedAt + 0.01));
        // -1 stands for no take picked so far.
        Assert.Equal(-1, voices.entryTransitions.lastPlayedTransition);
    }
}
