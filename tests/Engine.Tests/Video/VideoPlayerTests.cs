/*
 * Drives a video player on a headless host by frames or seconds and checks its state, its picture
 * and the order of its events. The constructor registers a generated clip under a fixed name, and
 * Dispose takes it out again, because the clip registry is static and outlives a test. MakePlayer
 * writes the player's events into one list, which the tests compare as a whole, so an extra or
 * misplaced event fails them too.
 */
using Engine.Audio;
using Engine.Imaging;
using Engine.Tests.Services;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly TempHost _h = new();
    private readonly List<string> _events = new();

    public VideoPlayerTests()
    {
        // A one-second clip whose red channel shows the time: frame t is filled with red = t * 255.
        VideoClip.Register(new VideoClip("test_ramp", 8, 4, 10f, 1f, (img, t) =>
        {
            var red = (byte)Math.Round(t * 255);
            // Four bytes to a pixel: red at offset 0 and alpha at 3, with green and blue left as
            // they were.
            for (var i = 0; i < img.Pixels.Length; i += 4) { img.Pixels[i] = red; img.Pixels[i + 3] = 255; }
        }, SoundSynth.Tone("ramp", 330, 1f)));
    }

    public void Dispose()
    {
        VideoClip.Unregister("test_ramp");
        _h.Dispose();
    }

    private VideoPlayer MakePlayer(string clip)
    {
        var p = new SceneObject("Video").AddComponent<VideoPlayer>();
        p.ClipName = clip;
        p.Prepared += _ => _events.Add("prepared");
        p.Started += _ => _events.Add("started");
        p.LoopPointReached += _ => _events.Add("loop");
        p.EndReached += _ => _events.Add("end");
        p.ErrorReceived += (_, e) => _events.Add("error");
        return p;
    }

    [Fact]
    public void A_clip_prepares_starts_draws_its_frames_and_reports_its_end()
    {
        var p = MakePlayer("Videos/test_ramp");
        p.Play();
        // Play only asks for the clip; preparing and starting both happen in the next step.
        Assert.False(p.IsPrepared);
        _h.Runner.Step();
        Assert.Equal(new[] { "prepared", "started" }, _events);
        Assert.Equal(1.0, p.Length);
        Assert.True(p.CanSeek);
        _h.Seconds(0.5);
        Assert.InRange(p.Time, 0.45, 0.55);
        // At ten frames a second the picture near 0.5 s is frame 4 or 5, so red is 102 or 128.
        Assert.InRange(p.TargetImage!.GetPixel(0, 0).R8, 100, 140);
        _h.Seconds(0.6);
        Assert.False(p.IsPlaying);
        // The loop point is reported even without looping, just before the end.
        Assert.Equal(new[] { "prepared", "started", "loop", "end" }, _events);
        // The last frame, at 0.9 s, has red near 230; the one before it, at 0.8 s, has 204 and
        // would fail.
        Assert.True(p.TargetImage.GetPixel(0, 0).R8 >= 225, "the last frame stays shown");
    }

    [Fact]
    public void Seeking_pausing_and_looping_behave_as_a_player_should()
    {
        var p = MakePlayer("test_ramp");
        var sound = new SceneObject("Sound").AddComponent<AudioSource>();
        p.AudioTarget = sound;
        p.IsLooping = true;
        p.Play();
        _h.Runner.Step();
        p.Time = 0.8;
        Assert.Equal(0.8, p.Time, 3);
        Assert.Equal(8, p.Frame);
        Assert.Equal(0.8f, sound.Time, 2);
        p.Pause();
        _h.Seconds(0.5);
        Assert.Equal(0.8, p.Time, 3);
        Assert.False(sound.IsPlaying);
        p.Play();
        _h.Seconds(0.4);
        Assert.True(p.IsPlaying);
        // Resuming at 0.8 s and playing 0.4 s passes the one-second end and wraps to about 0.2 s.
        Assert.InRange(p.Time, 0.1, 0.3);
        Assert.Contains("loop", _events);
        Assert.DoesNotContain("end", _events);
        p.Stop();
        Assert.False(sound.IsPlaying);
        Assert.Equal(0, p.Time);
    }

    [Fact]
    public void A_missing_clip_reports_an_error_instead_of_hanging()
    {
        var p = MakePlayer("Videos/no_such_clip");
        p.Play();
        _h.Runner.Step(2);
        Assert.Equal(new[] { "error" }, _events);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsPrepared);
        Assert.Contains("no_such_clip", p.LastError);
    }

    [Fact]
    public void A_clip_that_fails_to_draw_reports_an_error_and_stops()
    {
        // Throws only past 0.3 s, so the clip prepares and starts normally and the error comes in
        // mid-play.
        VideoClip.Register(new VideoClip("test_broken", 4, 4, 10f, 1f, (_, t) => { if (t > 0.3) throw new InvalidOperationException("bad frame"); }));
        try
        {
            var p = MakePlayer("test_broken");
            p.Play();
            _h.Seconds(0.6);
            Assert.Equal(new[] { "prepared", "started", "error" }, _events);
            Assert.False(p.IsPlaying);
        }
        finally { VideoClip.Unregister("test_broken"); }
    }

    [Fact]
    public void Switching_to_a_missing_clip_after_a_played_one_reports_an_error_instead_of_playing_nothing()
    {
        var p = MakePlayer("test_ramp");
        p.Play();
        _h.Seconds(1.2);
        Assert.True(p.IsPrepared);
        // Drops the first clip's events, so the list shows what the switch alone causes.
        _events.Clear();
        p.ClipName = "Videos/no_such_clip";
        p.Play();
        _h.Seconds(0.2);
        Assert.Equal(new[] { "error" }, _events);
        Assert.False(p.IsPlaying);
    }
}
