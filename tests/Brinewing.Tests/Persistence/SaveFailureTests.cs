using Brinewing.Road;
using Brinewing.Tests.Road;
using Data;
using Exploration;
using Engine;
using Engine.Headless;
using Engine.Storage;
using Game;
using Loaders;
using UI;

namespace Brinewing.Tests.Persistence;

/// <summary>
/// The game's saves against a disk that fails as a full one does, and in a data folder that cannot be made: the
/// game plays on, the file on disk is never made worse, the player is told once in the game's words (no path, no
/// system text), and once the disk has room again the next save writes everything the failed ones held.
/// </summary>
public sealed class SaveFailureTests(RoadGame game) : IClassFixture<RoadGame>
{
    private static int NoticesShown() =>
        SceneObject.FindAll<TextPanel>().Count(p => p.SceneObject.ActiveInHierarchy && p.title?.Text == Terms.Translate(PlayerNotice.SaveFailed.title));

    [Fact]
    public void A_full_disk_at_saves_keeps_the_old_file_tells_the_player_once_and_the_next_save_with_room_loses_nothing()
    {
        var g = game;
        g.Drive.FirstLaunch();
        Assert.True(g.Drive.UntilAtTheHelm(15));
        Pickup.Credit(PickupType.Gold, 20);
        var file = Path.Combine(Path.GetDirectoryName(Preferences.Store.FilePath!)!, "preferences.json");
        var before = File.ReadAllBytes(file);
        try
        {
            AtomicFile.OpenTemporary = _ => throw new IOException("No space left on device");
            Pickup.Credit(PickupType.Gold, 20);
            g.Drive.Seconds(1);
            Pickup.Credit(PickupType.Gold, 20);
            g.Drive.Seconds(1);
            Assert.Equal(before, File.ReadAllBytes(file));
            // The tutorial sea's first step is showing: the notice waits under no bubble until it is answered.
            var overlay = ApplicationHeader.Instance!.tutorials!;
            Assert.True(overlay.isShowing, "no tutorial step is showing in the tutorial sea");
            Assert.Equal(0, NoticesShown());
            for (var i = 0; i < 6 && overlay.isShowing; i++)
            {
                g.Drive.Until(() => overlay.isWaiting, 5);
                g.Drive.AnswerTutorialStep();
                g.Drive.Seconds(0.5);
            }
            Assert.True(g.Drive.Until(() => NoticesShown() == 1, 10), "the player was not told once the tutorial step was over");
            var body = SceneObject.FindAll<TextPanel>().First(p => p.SceneObject.ActiveInHierarchy).body!.Text;
            Assert.DoesNotContain("space left", body);
            Assert.DoesNotContain(file, body);
            Assert.Contains(g.Errors, e => e.Text.Contains("No space left on device"));
        }
        finally { AtomicFile.OpenTemporary = AtomicFile.DefaultOpenTemporary; }
        Pickup.Credit(PickupType.Gold, 20);
        Assert.Equal(80, g.ProfileOnDisk().ship.loot);
        Assert.Equal(1, NoticesShown());
    }

    internal static int Shown() => NoticesShown();
}

/// <summary>A data folder that cannot be made (a file stands where it should be): the game plays unsaved and says so once.</summary>
public sealed class UnwritableDataFolderTests
{
    private static int NoticesShown() => SaveFailureTests.Shown();

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_plays_and_says_once_that_nothing_is_saved()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "brinewing-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        try
        {
            Application.Version = "1.3.0";
            using var runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = Path.Combine(blocker, "data"), LogToFile = true });
            Resources.ContentRoot = PrefsScope.RealContentRoot;
            BrinewingApp.InitializeCrypto();
            Game.Scenes.GameScenes.RegisterAll(runner.Host.SceneManager);
            var drive = new RoadDriver(runner);
            drive.FirstLaunch();
            Assert.Equal(SceneLoader.VASHMERE_TUTORIAL, drive.Scene);
            Assert.True(drive.Until(() => NoticesShown() == 1, 10), "the player was not told that the game cannot save");
            drive.Seconds(3);
            Assert.Equal(1, NoticesShown());
            Assert.True(PlayerNotice.SaveFailed.told);
        }
        finally
        {
            User.Unload();
            Database.Unload();
            AppData.Unload();
            Grimhallow.Unload();
            File.Delete(blocker);
        }
    }
}
