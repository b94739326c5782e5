/*
 * Checks the mixer: decibel conversion, volumes exposed by name, gain through nested groups, and
 * snapshots that blend volumes over time. Tests that need time to pass open a host first, build
 * the mixer, start a transition and then advance the host's frames. Volumes are added in decibels
 * within a group, while gains multiply from parent to child.
 */
using Engine.Audio;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -6.0206 gives 0.5 and 20 gives 10. From -80 down the sound counts
    /// as silent, and a gain of 0 turns back into the fixed silence level, because its logarithm
    /// has no finite value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_map_to_gain(float db, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(db), 3);
        if (gain > 0) Assert.Equal(db, Decibels.FromGain(gain), 2);
        else Assert.Equal(Decibels.Silence, Decibels.FromGain(gain));
    }

    private static (AudioMixer mixer, MixerGroup music, MixerGroup sfx) MakeMixer()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SFXVolume", sfx);
        return (mixer, music, sfx);
    }

    [Fact]
    public void Exposed_volumes_are_set_by_name_in_decibels()
    {
        using var h = new TempHost();
        var (mixer, music, sfx) = MakeMixer();
        Assert.True(mixer.SetFloat("MusicVolume", -80));
        Assert.True(mixer.SetFloat("SFXVolume", 0));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-80f, db);
        // Compared exactly: the plain formula would leave 0.0001 at -80 dB, which is not silence.
        Assert.Equal(0f, music.Gain);
        Assert.Equal(1f, sfx.Gain);
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.False(mixer.GetFloat("Nope", out _));
    }

    [Fact]
    public void A_group_gain_multiplies_through_its_parents_and_adds_snapshot_and_exposed_decibels()
    {
        using var h = new TempHost();
        var mixer = new AudioMixer();
        var ui = mixer.AddGroup("UI");
        var uiMusic = mixer.AddGroup("UIMusic", ui);
        mixer.ExposeVolume("UIVolume", ui);
        // A transition of zero length takes effect at once, so no frame has to run before the gain
        // is read.
        mixer.AddSnapshot("Quiet").SetVolume("UIMusic", -6.0206f).TransitionTo(0);
        mixer.SetFloat("UIVolume", -6.0206f);
        // UIMusic has 0.5 from the snapshot and its parent UI has 0.5 from the exposed volume, so
        // 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, uiMusic.Gain, 3);
    }

    [Theory]
    [InlineData(MixerUpdateMode.UnscaledTime, -10f, -20f)]
    [InlineData(MixerUpdateMode.GameTime, 0f, 0f)]
    public void Snapshot_transitions_run_on_the_mixer_clock_while_the_game_is_paused(MixerUpdateMode mode, float halfway, float after)
    {
        using var h = new TempHost();
        var (mixer, music, _) = MakeMixer();
        mixer.UpdateMode = mode;
        var main = mixer.AddSnapshot("Main");
        var paused = mixer.AddSnapshot("Paused").SetVolume("Music", -20f);
        main.TransitionTo(0);
        h.Runner.Step(2);
        // With game time stopped, a mixer on unscaled time still moves, to -10 dB after half of
        // the 1 s blend to -20, while one on game time stays at 0.
        Time.TimeScale = 0;
        paused.TransitionTo(1f);
        h.Seconds(0.5);
        // Rounded to whole decibels, since the blend moves in frame-sized steps and need not land
        // exactly on the half.
        Assert.Equal(halfway, music.VolumeDb, 0);
        h.Seconds(0.6);
        Assert.Equal(after, music.VolumeDb, 3);
        // This holds in the game time case too, where the blend has not moved, so the current
        // snapshot is the one being headed for, not the one reached.
        Assert.Same(paused, mixer.CurrentSnapshot);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_last_one_stood()
    {
        using var h = new TempHost();
        var (mixer, music, _) = MakeMixer();
        mixer.UpdateMode = MixerUpdateMode.UnscaledTime;
        var main = mixer.AddSnapshot("Main");
        var paused = mixer.AddSnapshot("Paused").SetVolume("Music", -40f);
        h.Runner.Step();
        paused.TransitionTo(1f);
        h.Seconds(0.5);
        var mid = music.VolumeDb;
        // Main sets no volume for Music, which therefore heads back to 0 dB, from about -20 rather
        // than from the -40 the cut-off blend was aiming at.
        main.TransitionTo(1f);
        Assert.Equal(mid, music.VolumeDb, 3); // no jump
        h.Seconds(1.1);
        Assert.Equal(0f, music.VolumeDb, 3);
    }

    [Fact]
    public void Snapshots_name_only_groups_that_exist()
    {
        var mixer = new AudioMixer();
        Assert.Throws<ArgumentException>(() => mixer.AddSnapshot("S").SetVolume("Missing", -3));
        // The name is refused even though this mixer has had no group added.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Master"));
    }
}
