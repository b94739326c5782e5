/*
 * Hands distance-band changes directly to AudioReferenceCulling and AudioSourceCulling and checks
 * when their sound starts, pauses, goes on and stops. A lower band is nearer: an emitter starts
 * once its play band is reached and stops at its stop band. Pausing keeps the position in the
 * sound, and the next start goes on from there.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Sorrel.Quarry.Audio;
using static Brinewing.Tests.Audio.AudioFixture;

namespace Brinewing.Tests.Audio;

public class AudioCullingTests
{
    /// <summary>
    /// The new band comes first and the previous one second: Band(1, 2) is a move from 2 in to 1.
    /// </summary>
    private static CullingGroupEvent Band(int now, int before) => new(0, true, true, now, before);

    [Fact]
    public void A_reference_emitter_plays_near_stops_far_and_its_sound_follows_it()
    {
        using var f = new AudioFixture();
        var o = new SceneObject("wind");
        o.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var emitter = o.AddComponent<AudioReferenceCulling>();
        emitter._playOnDistanceBand = 1;
        emitter._stopOnDistanceBand = 3;
        emitter.sound = Reference(MakeState("wind", 5f));
        // Band 2 lies between the stop band 3 and the play band 1, so coming in from 3 starts
        // nothing yet.
        emitter.OnCullingStateChanged(Band(2, 3));
        Assert.False(emitter.sound.isPlaying);
        emitter.OnCullingStateChanged(Band(1, 2));
        Assert.True(emitter.sound.isPlaying);
        Assert.Same(o.Transform, emitter.sound.current!.Transform.Parent);
        Assert.Equal(o.Transform.Position, emitter.sound.current!.Transform.Position);
        // The serial tells one play from another; if it is unchanged, the sound was not restarted.
        var first = emitter.sound._playable!.serial;
        emitter.OnCullingStateChanged(Band(0, 1)); // nearer still: the same play goes on
        Assert.Equal(first, emitter.sound._playable!.serial);
        emitter.Pause();
        f.Seconds(0.5);
        Assert.True(emitter.sound.isPaused);
        Assert.InRange(emitter.sound.current!.time, 0f, 0.05f);
        emitter.OnCullingStateChanged(Band(1, 3)); // back in range: goes on from where it was
        // The half second spent paused does not count: the time is now about 0.2, not 0.7.
        f.Seconds(0.2);
        Assert.InRange(emitter.sound.current!.time, 0.1f, 0.3f);
        emitter.OnCullingStateChanged(Band(3, 1));
        Assert.False(emitter.sound.isPlaying);
    }

    [Fact]
    public void A_source_emitter_drives_its_engine_sound_source()
    {
        using var f = new AudioFixture();
        var o = new SceneObject("dome");
        var source = o.AddComponent<AudioSource>();
        source.Clip = SoundSynth.Tone("hum", 220f, 5f);
        source.Loop = true;
        var emitter = o.AddComponent<AudioSourceCulling>();
        emitter._playOnDistanceBand = 0;
        emitter._stopOnDistanceBand = 2;
        emitter.OnCullingStateChanged(Band(0, 1));
        Assert.True(source.IsPlaying);
        emitter.Pause();
        f.Seconds(0.3);
        // No frame is stepped between this reading and the next, so the two times must match
        // exactly.
        var held = source.Time;
        emitter.Play();
        Assert.Equal(held, source.Time);
        Assert.True(source.IsPlaying);
        // Jumps straight from band 0 to the stop band; band 1 need not be passed on the way.
        emitter.OnCullingStateChanged(Band(2, 0));
        Assert.False(source.IsPlaying);
    }
}
