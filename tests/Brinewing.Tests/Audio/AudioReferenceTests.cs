/*
 * Plays sounds through AudioReference and checks what the listener would get: time, volume, pitch,
 * loops, pauses and position. A test opens an AudioFixture, builds states or state machines, wraps
 * them in references, then moves time on with f.Frame or f.Seconds before it asserts. A reference
 * reaches its running sound through current and _playable, and those playables and their sources
 * come from pools, so several tests check who owns a reused one. The player, the audio clock, the
 * global pause and the time scale are static state behind these calls. That is why the fixture has
 * to exist before the first Play.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using static Brinewing.Tests.Audio.AudioFixture;

namespace Brinewing.Tests.Audio;

public class AudioReferenceTests
{
    [Fact]
    public void A_play_sounds_until_its_clip_ends_then_goes_back_to_the_pools()
    {
        using var f = new AudioFixture();
        var sound = Reference(MakeState("beep", 0.5f));
        sound.Play();
        Assert.True(sound.isPlaying);
        // The source is taken while the sound runs, because current turns null at the end and the
        // pooled object could then no longer be reached for the last two checks.
        var source = sound.current!.source;
        Assert.True(source.IsPlaying);
        Assert.Equal(1, f.Player.activeCount);
        f.Seconds(0.3);
        Assert.True(sound.isPlaying);
        // The window around 0.3 s leaves room for the time being counted in whole frames.
        Assert.InRange(sound.current!.time, 0.2f, 0.35f);
        // 0.3 + 0.35 = 0.65 s, past the end of the 0.5 s clip.
        f.Seconds(0.35);
        Assert.False(sound.isPlaying);
        Assert.Null(sound.current);
        Assert.Equal(0, f.Player.activeCount);
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.True(Pools.Instance.IsPooled(source.SceneObject));
    }

    [Fact]
    public void A_single_reference_stops_its_first_play_before_the_second_and_multiple_keeps_both()
    {
        using var f = new AudioFixture();
        var state = MakeState("chime", 2f);
        var single = Reference(state, AudioReference.PlayType.Single);
        single.Play();
        var first = single._playable!;
        // Both plays end up on the same playable object, so the serial is what tells them apart.
        // It has to be read before the second Play changes it.
        var firstPlay = first.serial;
        f.Frame();
        single.Play();
        Assert.Equal(1, f.Player.activeCount);
        Assert.True(single.isPlaying);
        // The first play was stopped and pooled before the second began: the second took the same playable.
        Assert.Same(first, single._playable);
        Assert.NotEqual(firstPlay, single._playable!.serial);
        // A time near zero shows that the reused playable restarted instead of carrying on from
        // the frame it had already played.
        Assert.InRange(single.current!.time, 0f, 0.001f);

        var multiple = Reference(MakeState("pop", 2f));
        multiple.Play();
        var older = multiple._playable!;
        multiple.Play();
        // One chime from the first half and two pops are running. Stopping the newest pop then
        // leaves two.
        Assert.Equal(3, f.Player.activeCount);
        Assert.NotSame(older, multiple._playable);
        multiple.Stop(); // only the newest is ours
        Assert.True(older.isPlaying);
        Assert.Equal(2, f.Player.activeCount);
    }

    [Fact]
    public void A_state_played_again_sooner_than_its_minimum_gap_plays_nothing()
    {
        using var f = new AudioFixture();
        var state = MakeState("tick", 0.2f);
        // The gap is longer than the 0.2 s clip, so what blocks the second play is the gap and not
        // a sound still running.
        state.minTimeBetweenPlay = 0.5f;
        var first = Reference(state);
        first.Play();
        f.Frame();
        // A second reference to the same state is refused too: the time of the last play is kept
        // with the state, not with the reference.
        var second = Reference(state);
        second.Play();
        Assert.Null(second._playable);
        Assert.False(second.isPlaying);
        Assert.Null(second.current);
        Assert.Equal(1, f.Player.activeCount);
        // With the frame before it this makes just over 0.5 s since the first play, so the gap has
        // passed and the same reference may now play.
        f.Seconds(0.5);
        second.Play();
        Assert.True(second.isPlaying);
    }

    [Fact]
    public void Stop_without_a_play_or_after_the_end_does_nothing()
    {
        using var f = new AudioFixture();
        // This long sound is the witness: a Stop that reached beyond its own reference would end
        // it or change the active count.
        var other = Reference(MakeState("music", 5f));
        other.Play();
        var never = Reference(MakeState("never"));
        never.Stop();
        var shortOne = Reference(MakeState("short", 0.1f));
        shortOne.Play();
        f.Seconds(0.3);
        Assert.False(shortOne.isPlaying);
        shortOne.Stop();
        Assert.True(other.isPlaying);
        Assert.Equal(1, f.Player.activeCount);
        // A default reference has no sound at all, and both calls must still return quietly.
        var empty = new AudioReference();
        empty.Play();
        empty.Stop();
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void A_fade_out_runs_on_playing_time_and_a_fade_in_of_zero_jumps_back_at_the_next_frame()
    {
        using var f = new AudioFixture();
        var sound = Reference(MakeState("loop", 5f));
        sound.Play();
        f.Frame();
        sound.FadeOut(1f);
        // Halfway through a fade of one second the volume should be near 0.5.
        f.Seconds(0.5);
        Assert.InRange(sound.volume, 0.4f, 0.6f);
        Assert.Equal(sound.volume, sound.current!.source.Volume, 3);
        // Even a fade of zero length is applied by the frame update, not inside the call, so a
        // frame must run before the volume reads 1 again.
        sound.FadeIn(0f);
        f.Frame();
        Assert.Equal(1f, sound.volume);
        Assert.Equal(1f, sound.current!.source.Volume, 3);
        sound.FadeOut(0.5f);
        f.Seconds(0.6);
        Assert.Equal(0f, sound.volume);
        Assert.True(sound.isPlaying); // a silent sound plays on unless its state stops at zero volume
        // Values above 1 are held at 1 by the setter.
        sound.volume = 3f;
        Assert.Equal(1f, sound.volume);
    }

    [Theory]
    [InlineData(true)]  // the same sound from another component: equal content, equal id
    [InlineData(false)] // another sound
    public void After_its_playable_is_reused_an_old_reference_no_longer_owns_it(bool sameContent)
    {
        using var f = new AudioFixture();
        var state = MakeState("blip", 0.1f);
        var old = Reference(state);
        old.Play();
        var pooled = old._playable!;
        // 0.25 s is well past the 0.1 s clip, so the playable is back in its pool before the next
        // reference asks for one.
        f.Seconds(0.25);
        Assert.False(old.isPlaying);
        // With equal content the ids are equal as well, so the id alone cannot tell the old
        // reference that its playable now serves another play.
        var other = sameContent ? Reference(state) : Reference(MakeState("boom", 2f));
        Assert.Equal(sameContent, other.id == old.id);
        other.Play();
        Assert.Same(pooled, other._playable); // the pooled playable was taken again
        Assert.False(old.isPlaying);
        Assert.Null(old.current);
        // These three calls go through the stale handle. Without an ownership check they would
        // stop, mute or fade the sound of the new owner.
        old.Stop();
        old.volume = 0f;
        old.FadeOut(0f);
        // The fade of zero acts at the next frame, so the volume check below would miss its effect
        // without this step.
        f.Frame();
        Assert.True(other.isPlaying);
        Assert.Equal(1f, other.volume);
    }

    [Fact]
    public void Copies_of_a_reference_share_its_id_and_its_play()
    {
        using var f = new AudioFixture();
        var original = Reference(MakeState("flip", 2f));
        // Assignment copies the value, so from here on the two hold separate handles while the id,
        // which comes from the content, stays equal.
        var copy = original;
        Assert.Equal(original.id, copy.id);
        Assert.NotEqual(original.id, Reference(MakeState("rare")).id);
        // Play stores the new handle in the reference it is called on and returns that reference,
        // which leaves the original without one.
        copy = copy.Play();
        Assert.True(copy.isPlaying);
        Assert.False(original.isPlaying); // the original kept no handle
    }

    [Fact]
    public void A_one_shot_plays_on_the_shared_source_and_keeps_no_instance()
    {
        using var f = new AudioFixture();
        var state = MakeState("click", 0.2f);
        state.volume = Derivative.Of(0.5f);
        var click = Reference(state, AudioReference.PlayType.OneShot);
        click.Play(0.8f);
        Assert.False(click.isPlaying);
        Assert.Null(click._playable);
        // A one-shot is not counted among the active sounds, as it has no playable that could be
        // stopped or faded later.
        Assert.Equal(0, f.Player.activeCount);
        var shared = f.Player.audioSource!;
        Assert.True(shared.IsPlaying);
        // The state still records when it was played, even though no instance remains.
        Assert.Equal(AudioSystem.Clock, state.lastPlayedTime);
        f.Seconds(0.3);
        Assert.False(shared.IsPlaying);
    }

    [Fact]
    public void The_volume_is_the_product_of_object_state_machines_curve_playable_and_category()
    {
        // The numbers are chosen so that a missing factor changes the result. At a quarter of the
        // clip the product is 0.5 × 0.5 × 0.5 × 0.8 × 0.75 × 0.5 × 0.4 = 0.015.
        using var f = new AudioFixture();
        var outer = new AudioStateMachine("outer") { volume = 0.5f, category = new AudioCategory("sfx", 0.8f) { volumeMultiplier = 0.5f } };
        var inner = outer.AddSubMachine(new AudioStateMachine("inner") { volume = 0.8f });
        var state = inner.AddState(MakeState("boom", 4f));
        // The curve runs over the played share of the clip, from 1 at the start to 0 at the end,
        // and multiplies the constant 0.5.
        state.volume = Derivative.WithCurve(0.5f, Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // Adding a machine or state does not yet make it the start. The entries lead the play from
        // outer to inner and on to the state.
        outer.AddEntry(inner);
        inner.AddEntry(state);
        var sound = new AudioReference("boom", outer);
        sound.Play(0.5f);
        f.Frame();
        // This is the volume of the running playable, a factor of its own beside the 0.5 handed to
        // Play.
        sound.current!.volume = 0.5f;
        f.Seconds(1.0);
        var o = sound.current!;
        // The share is read from the live sound, since whole frames put its time slightly past one
        // second.
        var ratio = o.time / o.length;
        var expected = 0.5f * 0.5f * 0.5f * 0.8f * (1f - ratio) * 0.5f * (0.8f * 0.5f);
        Assert.Equal(expected, o.source.Volume, 3);
    }

    [Fact]
    public void Machines_pass_down_group_category_and_template_from_the_nearest_that_sets_them()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var ui = mixer.AddGroup("UI");
        var outer = new AudioStateMachine("outer") { outputGroup = music, volume = 0.5f };
        var inner = outer.AddSubMachine(new AudioStateMachine("inner") { outputGroup = ui, volume = 0.5f });
        var deep = inner.AddState(MakeState("deep"));
        var shallow = outer.AddState(MakeState("shallow"));
        // Volumes multiply on the way down, 0.5 × 0.5 = 0.25, while the group is replaced: inner
        // sets UI, which hides the Music of outer.
        Assert.Equal(new AudioMutation(0.25f, ui, null, null), deep.mutation);
        Assert.Equal(new AudioMutation(0.5f, music, null, null), shallow.mutation);
        // Outer already contains inner, so adding it below inner would close a ring and a walk up
        // the parents would not end.
        Assert.Throws<InvalidOperationException>(() => inner.AddSubMachine(outer));
    }

    /// <summary>
    /// The factor is 2 to the power of semitones / 12: 12 gives 2, -12 gives 0.5 and 7 gives about
    /// 1.4983.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(12f, 0f, 2f)]
    [InlineData(-12f, 0f, 0.5f)]
    [InlineData(0f, 7f, 1.4983f)]
    public void The_pitch_is_the_semitone_factor_of_constant_plus_cycle_times_speed(float semitones, float cycleOffset, float factor)
    {
        using var f = new AudioFixture();
        var state = MakeState("note", 2f);
        state.pitch = Derivative.Of(semitones);
        state.speed = 1.5f;
        // The limit of 0 does not cap the offset here: in the last case the full 7 semitones come
        // through. The interval of 10 makes the second play count as a quick repeat.
        state.pitchCycle = new Cycle { enabled = true, interval = 10f, increase = cycleOffset, limit = 0f };
        var a = Reference(state);
        a.Play(); // the first play of a cycle has no offset
        Assert.Equal(AudioPlayer.TransformPitch(semitones) * 1.5f, a.current!.pitch, 3);
        a.Play();
        Assert.Equal(factor * 1.5f, a.current!.pitch, 3);
        // Speed multiplies the finished factor, so it has to be divided out before the pitch can
        // be turned back into semitones.
        Assert.Equal(semitones + cycleOffset, AudioPlayer.InverseTransformPitch(a.current!.pitch / 1.5f), 3);
    }

    [Fact]
    public void Quick_repeats_climb_the_pitch_cycle_up_to_its_limit_and_fall_back_after_a_pause()
    {
        // A call within 0.2 s of the one before adds 2, and the sum is held at 5: 0, 2, 4, then 6
        // becomes 5. The gap from 0.4 to 1.0 is too long and starts again at 0.
        var cycle = new Cycle { enabled = true, interval = 0.2f, increase = 2f, limit = 5f };
        // Next remembers its last call and offset, so the times must be handed over in rising
        // order and once each.
        var offsets = new[] { 0.0, 0.1, 0.2, 0.3, 0.4, 1.0, 1.1 }.Select(t => cycle.Next(t)).ToArray();
        Assert.Equal(new[] { 0f, 2f, 4f, 5f, 5f, 0f, 2f }, offsets);
        // With a negative step the limit works as a floor: -3, then -6 is held at -4.
        var falling = new Cycle { enabled = true, interval = 1f, increase = -3f, limit = -4f };
        Assert.Equal(new[] { 0f, -3f, -4f }, new[] { 0.0, 0.5, 1.0 }.Select(t => falling.Next(t)).ToArray());
        Assert.Equal(0f, new Cycle().Next(0)); // disabled
    }

    [Fact]
    public void Sounds_advance_on_the_audio_clock_while_game_time_is_paused_and_hold_under_the_listener_pause()
    {
        using var f = new AudioFixture();
        // With a time scale of 0 game time stands still, so progress in the sounds below can come
        // from the audio clock alone.
        Time.TimeScale = 0f;
        var held = Reference(MakeState("held", 0.5f));
        var menu = Reference(MakeState("menu", 0.5f));
        held.Play();
        menu.Play();
        // This exempts one running sound from the pause, and the other serves as the contrast.
        menu.current!.ignoreListenerPause = true;
        f.Seconds(0.2);
        Assert.InRange(held.current!.time, 0.1f, 0.25f);
        AudioPlayer.globalPause = true;
        var before = held.current!.time;
        // The menu sound reaches 0.2 + 0.5 = 0.7 s and ends after its 0.5 s clip, while the held
        // one must not move at all.
        f.Seconds(0.5);
        Assert.Equal(before, held.current!.time);
        Assert.False(menu.isPlaying);
        AudioPlayer.globalPause = false;
        // The held sound goes on from about 0.2 s, so another 0.5 s takes it past its end.
        f.Seconds(0.5);
        Assert.False(held.isPlaying);
    }

    [Fact]
    public void A_start_delay_holds_the_sound_before_its_time_runs()
    {
        using var f = new AudioFixture();
        var state = MakeState("late", 1f);
        // Equal ends of the range fix the delay at exactly 0.5 s.
        state.startDelayMin = state.startDelayMax = 0.5f;
        var sound = Reference(state);
        sound.Play();
        f.Seconds(0.3);
        // The sound exists during its delay, so current is set, but its own time stays at zero.
        Assert.Equal(0f, sound.current!.time);
        // 0.8 s after Play, less the delay of 0.5, leaves about 0.3 s of playing time.
        f.Seconds(0.5);
        Assert.InRange(sound.current!.time, 0.2f, 0.4f);
    }

    [Fact]
    public void An_offset_starts_inside_the_clip_and_counted_loops_end_after_their_repeats()
    {
        using var f = new AudioFixture();
        var state = MakeState("loop", 0.5f);
        state.loop = true;
        // The count is of repeats after the first pass: 2 means three passes, or 1.5 s of clip.
        // Starting at 0.25 the sound lasts 1.25 s.
        state.loopCount = 2;
        var sound = Reference(state);
        sound.Play(1f, 0.25f);
        f.Frame();
        Assert.InRange(sound.current!.time, 0.25f, 0.3f);
        f.Seconds(1.1); // 0.25 + 1.1 = 1.35 s: inside the third play
        Assert.True(sound.isPlaying);
        Assert.Equal(2, sound.current!.repetitions);
        // 1.35 + 0.3 = 1.65 s lies past the 1.5 s at which the third pass ends.
        f.Seconds(0.3);
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void A_cropped_loop_plays_only_its_region()
    {
        using var f = new AudioFixture();
        var state = MakeState("region", 2f);
        state.cropStart = 0.5f;
        state.cropEnd = 1f;
        state.loop = true;
        var sound = Reference(state);
        sound.Play();
        // The check runs at every frame, since a sound that left its region for a moment would not
        // show up in a single look at the end.
        for (var i = 0; i < 90; i++)
        {
            f.Frame();
            Assert.InRange(sound.current!.time, 0.5f, 1f);
            // The source may read up to 0.02 s beyond the crop end, whereas the time of the
            // playable may not.
            Assert.InRange(sound.current!.source.Time, 0.5f, 1.02f);
        }
        Assert.True(sound.current!.repetitions >= 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void States_may_stop_themselves_at_zero_volume_or_zero_pitch(bool byVolume)
    {
        using var f = new AudioFixture();
        var state = MakeState("stopper", 5f);
        if (byVolume) state.stopAtZeroVolume = true;
        else state.stopAtZeroPitch = true;
        var sound = Reference(state);
        sound.Play();
        // Two frames at full volume and pitch show that the flag by itself does not end the sound.
        // The clip lasts 5 s, so its end cannot be the cause later on either.
        f.Frame(2);
        Assert.True(sound.isPlaying);
        if (byVolume) sound.volume = 0f;
        else sound.current!.pitch = 0f;
        f.Frame(2);
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void Moving_a_reference_moves_its_sound_objects()
    {
        using var f = new AudioFixture();
        var sound = Reference(MakeState("engine", 3f));
        sound.Play();
        Assert.Null(sound.current!.Transform.Parent);
        Assert.Equal(Vector3.Zero, sound.current!.Transform.Position);
        sound.SetPosition(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), sound.current!.Transform.Position);
        var boat = new SceneObject("boat");
        boat.Transform.Position = new Vector3(10, 0, 0);
        // The position is taken in world space: with the boat at 10, the sound sits one unit above
        // it. When the boat moves to 20 the sound follows to (20, 1, 0).
        sound.SetParentAndPosition(boat.Transform, new Vector3(10, 1, 0), false);
        Assert.Same(boat.Transform, sound.current!.Transform.Parent);
        boat.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(20, 1, 0), sound.current!.Transform.Position);
    }

    [Fact]
    public void A_sound_path_outside_the_content_folder_is_refused()
    {
        using var f = new AudioFixture();
        var errors = new List<string>();
        void Collect(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Text); }
        // The log event is static, so the handler is taken off again in the finally block and does
        // not go on collecting in later tests.
        Log.EntryLogged += Collect;
        try
        {
            var sound = new AudioReference("bad", new AudioState("bad") { resourcePath = "../../secret" });
            // The refusal arrives as a logged error and a reference that is not playing. An
            // exception here would fail the test.
            sound.Play();
            Assert.False(sound.isPlaying);
        }
        finally { Log.EntryLogged -= Collect; }
        Assert.Contains(errors, e => e.Contains("leaves the content folder"));
    }

    [Fact]
    public void Pooled_sound_sources_go_back_to_their_pool_when_their_clip_ends()
    {
        using var f = new AudioFixture();
        var template = new Engine.Scenes.Template("Splash", parent =>
        {
            var o = new SceneObject("Splash", parent);
            o.AddComponent<AudioSource>().Clip = SoundSynth.Noise("splash", 0.3f);
            return o;
        });
        // The spawn type ties the life of the object to its AudioSource, so the end of the clip is
        // what returns it.
        var asset = new PoolObject(template) { type = SpawnType.AudioSource };
        var splash = asset.Spawn()!;
        // The source is played directly, without an AudioReference, so the return to the pool must
        // come from the pooling side.
        splash.GetComponent<AudioSource>()!.Play();
        f.Seconds(0.15);
        Assert.True(splash.IsSpawned());
        // 0.65 s in all, more than twice the length of the 0.3 s clip.
        f.Seconds(0.5);
        Assert.False(splash.IsSpawned());
    }
}

/// <summary>
/// Covers what a scene change does to the player and its sounds. An ordinary player goes with its
/// scene and a later Play gets a new one. A player marked dontDestroyOnLoad stays and must forget
/// the sounds that went.
/// </summary>
public class AudioPlayerSceneTests
{
    [Fact]
    public void A_scene_change_ends_the_scenes_sounds_and_the_next_scene_gets_a_new_player()
    {
        using var f = new AudioFixture();
        var music = Reference(MakeState("music", 10f));
        music.Play();
        var firstPlayer = f.Player;
        f.Game.Host.SceneManager.Load("S");
        f.Frame();
        Assert.False(music.isPlaying);
        Assert.True(firstPlayer.IsDestroyed);
        // The same reference is used again, so its handle to the destroyed player must not block a
        // new play.
        music.Play();
        Assert.True(music.isPlaying);
        Assert.NotSame(firstPlayer, f.Player);
    }

    [Fact]
    public void A_player_kept_across_scenes_lets_go_of_sounds_destroyed_with_their_scene()
    {
        using var f = new AudioFixture();
        // It is added before anything is played, so that it becomes the shared instance and no
        // default player is made.
        var kept = new SceneObject("Audio").AddComponent(new AudioPlayer { dontDestroyOnLoad = true, volume = 0.8f });
        Assert.Same(kept, AudioPlayer.Instance);
        Assert.Equal(0.8f, AudioPlayer.globalVolume, 3);
        var sound = Reference(MakeState("long", 10f));
        sound.Play();
        f.Game.Host.SceneManager.Load("S");
        f.Frame(2);
        Assert.Same(kept, AudioPlayer.Instance);
        // The sound objects belonged to the old scene. Entries left in the active list would point
        // at destroyed objects.
        Assert.Equal(0, kept.activeCount);
        Assert.False(sound.isPlaying);
        sound.Play();
        f.Frame();
        Assert.True(sound.isPlaying);
    }
}
