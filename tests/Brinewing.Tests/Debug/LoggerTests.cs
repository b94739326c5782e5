/*
 * Tests the on-screen log console and the frame rate counter inside a GameTestHost, which each
 * test creates before adding components. Lines reach the console either through the static Log, as
 * the game writes them, or directly through HandleLog when a test needs its own stack trace or
 * type. The Text property is what most assertions read, and stepping the runner lets time, input
 * and permission answers take effect.
 */
using System.Numerics;
using Brinewing.Debug;
using Engine;
using Engine.Device;

namespace Brinewing.Tests.Debug;

public class LoggerTests
{
    [Fact]
    public void Entries_are_written_with_their_type_and_warnings_open_the_log()
    {
        using var game = new GameTestHost();
        // The component is built first and then attached, so its options are set before any line
        // is logged.
        var console = new SceneObject("Logger").AddComponent(new Logger { showStackTrace = false, autoShowOnError = true });
        Log.Message("hello");
        Assert.False(console.showLog); // a plain message never opens the log
        Log.Warning("x");
        Assert.True(console.showLog);
        // The first line was collected while the log was still closed; opening it only changes
        // what is shown.
        Assert.Equal("[Log] hello\n[Warning] x\n", console.Text);

        console.showStackTrace = true;
        console.HandleLog("boom", "at Somewhere()", "Error");
        Assert.EndsWith("[Error] boom\n\t(at Somewhere())\n", console.Text);
        console.HandleLowMemory();
        // The trace is empty here, but its brackets are still written as long as showStackTrace is
        // on.
        Assert.EndsWith("[Warning] ***** LOW MEMORY *****\n\t()\n", console.Text);
    }

    [Fact]
    public void A_hidden_console_still_collects_and_keeps_only_the_latest_entries()
    {
        using var game = new GameTestHost();
        var console = new SceneObject("Logger").AddComponent(new Logger { autoShowOnError = false });
        Logger.Hide();
        for (var i = 0; i < Logger.MaxEntries + 20; i++) console.HandleLog("line " + i, "", "Log");
        Assert.Equal(Logger.MaxEntries, console.EntryCount);
        Assert.StartsWith("[Log] line 20\n", console.Text);
        game.Runner.Step(2);
        console.Clear();
        Assert.Equal("", console.Text);
    }

    /// <summary>The game's coloured log lines and its permission answers read as plain words in the console.</summary>
    [Theory]
    [InlineData("<color=yellow>Load Database. User 0, Remote 16</color>", "Load Database. User 0, Remote 16")]
    [InlineData("<color=blue>Sync Rank Rewards to Rank:</color> 3", "Sync Rank Rewards to Rank: 3")]
    [InlineData("<color=#FABF01FF>4</color> of <b>12</b>", "4 of 12")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    public void A_log_line_shows_its_words_without_colour_tags(string logged, string shown)
    {
        // The last row guards ordinary text: its angle brackets enclose " b and c ", which is not
        // a tag and must survive.
        using var game = new GameTestHost();
        var console = new SceneObject("Logger").AddComponent(new Logger());
        Log.Message(logged);
        Assert.Equal("[Log] " + shown + "\n", console.Text);
    }

    [Fact]
    public void A_permission_answer_names_what_it_allows_not_a_phone_s_permission()
    {
        using var game = new GameTestHost();
        var console = new SceneObject("Logger").AddComponent(new Logger());
        Permissions.Request(new[] { Permissions.Camera, "android.permission.READ_EXTERNAL_STORAGE" }, null, null);
        // The answer is logged only after the request, so frames have to pass before the text is
        // checked.
        game.Runner.Step(2);
        Assert.DoesNotContain("android", console.Text);
        Assert.Contains("the camera", console.Text);
        Assert.Contains("storage", console.Text);
    }

    /// <summary>A warning opens the log over the whole screen; its "Show Log" switch stays on top and closes it again.</summary>
    [Fact]
    public void The_show_log_switch_over_the_open_log_closes_it()
    {
        using var game = new GameTestHost();
        var console = new SceneObject("Logger").AddComponent(new Logger { autoShowOnError = true });
        Log.Warning("something to see");
        Assert.True(console.showLog);
        // This point has to lie on the "Show Log" switch, measured from the screen height; moving
        // the switch means moving it too.
        var toggle = new Vector2(310, game.Runner.Backend.ScreenHeight - 60);
        game.Runner.Backend.MovePointer(toggle);
        game.Runner.Step(2);
        game.Runner.Tap(toggle);
        game.Runner.Step();
        Assert.False(console.showLog);
        // Closing hides the log without clearing what it collected.
        Assert.NotEqual("", console.Text);
    }

    [Fact]
    public void The_frame_rate_counts_the_frames_of_each_half_second_of_real_time()
    {
        using var game = new GameTestHost();
        var counter = new SceneObject("Rate").AddComponent<FrameRateCounter>();
        Assert.Equal("-- fps", counter.Text);
        // 1.2 seconds cover two complete half-second counts, so Rate no longer depends on the
        // unfinished start.
        game.Runner.StepSeconds(1.2);
        var expected = 1 / game.Runner.Backend.FrameSeconds;
        // With frames of 1/50 second, for example, the expected rate is 50 and anything from 49.5
        // to 50.5 passes.
        Assert.InRange(counter.Rate, expected - 0.5, expected + 0.5);
        Assert.StartsWith($"{expected:0} fps", counter.Text);
    }
}
