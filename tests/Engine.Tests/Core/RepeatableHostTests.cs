using Engine.Headless;
using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>
/// A headless host runs the same every time: it draws the same random numbers whatever was drawn before it started,
/// and work it hands to the thread pool is over by the next frame however busy the machine is.
/// </summary>
public sealed class RepeatableHostTests
{
    private static float[] Draws(int? seed)
    {
        RandomSource.Reseed(Environment.TickCount); // what an earlier test or the process start left behind
        var data = Path.Combine(Path.GetTempPath(), "seeded-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runner = new HeadlessRunner(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = seed });
            var generator = new RandomGenerator(RandomSource.NextSeed());
            return [RandomSource.Value, RandomSource.Range(0f, 100f), RandomSource.Range(0, 1000), generator.Value()];
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Two_headless_hosts_draw_the_same_and_a_given_seed_draws_otherwise()
    {
        var first = Draws(null);
        Assert.Equal(first, Draws(null));
        Assert.Equal(first, Draws(HeadlessRunner.DefaultRandomSeed));
        var seeded = Draws(99);
        Assert.NotEqual(first, seeded);
        Assert.Equal(seeded, Draws(99));
    }

    [Fact]
    public void Background_work_started_between_frames_is_over_when_the_next_frame_runs()
    {
        using var host = new TestHost();
        host.Step();
        var work = BackgroundWork.Run(() =>
        {
            Thread.Sleep(50); // a busy machine
            return 7;
        });
        host.Step();
        Assert.True(work.IsCompleted);
        Assert.Equal(7, work.Result);
    }
}
