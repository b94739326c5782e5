using Brinewing.Debug;
using Engine;

namespace Brinewing.Tests.Debug;

public class LoggerTests
{
    [Fact]
    public void Entries_are_written_with_their_type_and_warnings_open_the_log()
    {
        using var game = new GameTestHost();
        var console = new SceneObject("Logger").AddComponent(new Logger { showStackTrace = false, autoShowOnError = true });
        Log.Message("hello");
        Assert.False(console.showLog); // a plain message never opens the log
        Log.Warning("x");
        Assert.True(console.showLog);
        Assert.Equal("[Log] hello\n[Warning] x\n", console.Text);

        console.showStackTrace = true;
        console.HandleLog("boom", "at Somewhere()", "Error");
        Assert.EndsWith("[Error] boom\n\t(at Somewhere())\n", console.Text);
        console.HandleLowMemory();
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
}
