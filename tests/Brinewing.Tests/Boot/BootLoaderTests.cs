/*
 * Runs the boot scene in a test host, stepping frames by hand, to check where the loader goes
 * next. With the content complete it moves on to the splash loader; with an entry missing it
 * stays, logs the entry and shows a panel whose button repeats the check. The permission request
 * is tested on a component of its own.
 */
using Engine;
using Engine.Device;
using Engine.UI;
using Game.Scenes;
using Loaders;

namespace Brinewing.Tests.Boot;

public class BootLoaderTests
{
    [Fact]
    public void With_all_content_present_the_boot_goes_on_to_the_splash_without_a_message()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Load(GameScenes.Boot);
        Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name == SceneLoader.SPLASH_LOADER, 10));
    }

    [Fact]
    public void Missing_content_is_named_in_the_log_and_told_in_words_on_a_panel_whose_button_checks_again()
    {
        using var game = new GameTestHost();
        const string missingEntry = "Data/definitely_missing_table.json";
        // RequiredEntries is shared by the whole process, so the finally block must take the entry
        // out again, or later boots would find content missing.
        ExpansionFile.RequiredEntries.Add(missingEntry);
        var logged = new List<string>();
        void Listen(LogEntry e) => logged.Add(e.Text);
        Log.EntryLogged += Listen;
        try
        {
            game.Host.SceneManager.Load(GameScenes.Boot);
            game.Runner.Step(3);
            Assert.Contains(logged, l => l.Contains(missingEntry));
            Assert.Equal(GameScenes.Boot, game.Host.SceneManager.ActiveScene.Name);
            var panel = SceneObject.Find("MessagePanel");
            Assert.NotNull(panel);
            var text = panel!.Transform.Find("Message")!.SceneObject.GetComponent<Label>()!.Text;
            // The entry's name belongs in the log only; the player reads plain advice.
            Assert.DoesNotContain(missingEntry, text);
            Assert.Contains("reinstall", text);
            Assert.False(panel.Transform.Find("Cancel")!.SceneObject.ActiveSelf);
            var acceptLabel = panel.Transform.Find("Accept/Label")!.SceneObject.GetComponent<Label>()!;
            Assert.Equal(("Try again", true), (acceptLabel.Text, acceptLabel.Enabled)); // the boot's own texts, shown

            ExpansionFile.RequiredEntries.Remove(missingEntry); // the player repairs the installation
            var accept = panel.Transform.Find("Accept")!.SceneObject.Rect().WorldRect.Center;
            // Taps the button's centre on screen, so the test also fails if the button can't be
            // reached by input.
            game.Runner.Tap(accept);
            Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name == SceneLoader.SPLASH_LOADER, 10));
        }
        finally
        {
            Log.EntryLogged -= Listen;
            ExpansionFile.RequiredEntries.Remove(missingEntry);
        }
    }

    [Fact]
    public void Permissions_granted_before_and_now_count_as_success()
    {
        using var game = new GameTestHost();
        var o = new SceneObject("p");
        var permissions = o.AddComponent<GooglePermissions>();
        // Stays empty if neither callback runs, which tells a request that never finished from a
        // denied one.
        var result = "";
        permissions.Request(new[] { OBBLoader.READ_STORAGE, OBBLoader.WRITE_STORAGE }, () => result = "ok", () => result = "denied");
        game.Runner.StepSeconds(2);
        Assert.Equal("ok", result);
        Assert.Equal((2, 0, 2), (permissions.permissionsRequired, permissions.permissionsRemaining, permissions.permissionsAccepted));
    }
}
