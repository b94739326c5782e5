/*
 * Boots the whole game headless on spoiled content or a profile from a later version, then checks
 * what the player is told and what stays on disk. Start points process-wide state at a temporary
 * data folder and a content root and boots through a RoadDriver. Stop ends that run and drops the
 * cached documents, so a further Start reads from disk again, as the newer-profile test needs.
 * Dispose stops the run, puts the shared settings back and deletes the temporary folders.
 */
using Brinewing.Road;
using Data;
using Engine;
using Engine.Headless;
using Engine.Storage;
using Game;
using Loaders;
using Quillfern.Crypto;

namespace Brinewing.Tests.Persistence;

/// <summary>
/// What comes from outside the program, damaged: a content table cut short, and a profile saved by a newer
/// version of the game. A damaged table is told as damaged files (not as a lost connection), and a newer profile is
/// neither played over nor replaced: the update is asked for and the profile stays on disk as it was.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Stays the same for the whole test, so a second Start finds what the first one saved.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brinewing-bad-" + Guid.NewGuid().ToString("N"));
    private readonly string _content = Path.Combine(Path.GetTempPath(), "brinewing-content-" + Guid.NewGuid().ToString("N"));
    private HeadlessRunner? _runner;

    public BadInputTests() => Log.WriteToConsole = false;

    /// <summary>
    /// Stop must come before a second call, since the runner field is overwritten here. The runner
    /// is made first because the scenes are registered with its scene manager and the driver works
    /// through it.
    /// </summary>
    private RoadDriver Start(string contentRoot)
    {
        Application.Version = "1.3.0";
        _runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = _data, LogToFile = false });
        Resources.ContentRoot = contentRoot;
        BrinewingApp.InitializeCrypto();
        Game.Scenes.GameScenes.RegisterAll(_runner.Host.SceneManager);
        var drive = new RoadDriver(_runner);
        drive.Boot();
        return drive;
    }

    /// <summary>
    /// Can be called twice: a test may stop its own run and Dispose stops again. The unloads matter
    /// because these documents are static and would otherwise carry over into the next run.
    /// </summary>
    private void Stop()
    {
        _runner?.Dispose();
        _runner = null;
        User.Unload();
        Database.Unload();
        AppData.Unload();
        Grimhallow.Unload();
    }

    /// <summary>The shipped content with its tables and tutorials copied (for <paramref name="damage"/> to spoil); the rest is the shipped files themselves.</summary>
    private string ContentDamaged(Action<string> damage)
    {
        Directory.CreateDirectory(_content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(PrefsScope.RealContentRoot))
        {
            var target = Path.Combine(_content, Path.GetFileName(entry));
            // The folders that the tests spoil must be true copies. Through a link, cutting or
            // deleting a file would reach the shipped content itself.
            if (Path.GetFileName(entry) is "Data" or "Tutorials" or "AssetBundles") CopyFolder(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        // Comes last, once the copies it cuts or deletes are in place.
        damage(_content);
        return _content;
    }

    /// <summary>
    /// Copies the folder and, by calling itself, those beneath it. File.Copy without overwrite
    /// throws if a file is already there, so the target has to be fresh.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    private static void CutInHalf(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // Whole-number division: a file of 7 bytes keeps its first 3. What is left begins
        // correctly and breaks off midway.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
    }

    /// <summary>
    /// Each row is a label for the failure message and an action that is given the root of the
    /// copied content. The casts are needed because a lambda has no type of its own in an object
    /// array.
    /// </summary>
    public static IEnumerable<object[]> Damages =>
    [
        ["a card table cut short", (Action<string>)(root => CutInHalf(Path.Combine(root, "Data", "cards-hero.json")))],
        ["the world table missing", (Action<string>)(root => File.Delete(Path.Combine(root, "Data", "worlds.json")))],
        ["the tutorial file missing", (Action<string>)(root => File.Delete(Path.Combine(root, "Tutorials", "tutorials.json")))],
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_content_is_told_to_a_new_player_as_damaged_files_not_as_a_lost_connection(string what, Action<string> damage)
    {
        var drive = Start(ContentDamaged(damage));
        Assert.True(drive.UntilScene(SceneLoader.SPLASH_LOADER, 5));
        drive.AcceptConsents();
        Assert.True(drive.UntilShowing("ConnectionPanel", 30), $"{what}: no error shown; the login went to {drive.Scene}");
        var panel = RoadDriver.Showing("ConnectionPanel")!.GetComponent<UI.ConnectionPanel>()!;
        // Lets the game run on behind the panel, so that a login which carried on regardless would
        // show in the scene checked below.
        drive.Seconds(1);
        Assert.Equal(Terms.Translate(UI.ConnectionPanel.DAMAGED_TITLE), panel.title!.Text);
        Assert.Equal(Terms.Translate(UI.ConnectionPanel.DAMAGED_BODY), panel.body!.Text);
        Assert.NotEqual(SceneLoader.VASHMERE_TUTORIAL, drive.Scene);
    }

    /// <summary>
    /// Recognises the notice by its translated title and counts only panels that are active, so one
    /// that has been closed does not count.
    /// </summary>
    private static int PicturesNoticesShown() =>
        SceneObject.FindAll<UI.TextPanel>().Count(p => p.SceneObject.ActiveInHierarchy && p.title?.Text == Terms.Translate(UI.PlayerNotice.PicturesDamaged.title));

    [Fact]
    public void A_sprite_pack_cut_short_is_told_once_and_the_game_plays_on_without_its_pictures()
    {
        var drive = Start(ContentDamaged(root => CutInHalf(Path.Combine(root, StreamingAssetBundles.FOLDER, "sprites_cards"))));
        drive.FirstLaunch();
        Assert.True(drive.UntilAtTheHelm(15));
        var overlay = UI.ApplicationHeader.Instance!.tutorials!;
        // Clears the tutorial bubbles before the notice is looked for: at most six steps, with up
        // to 5 seconds for each to be ready for its answer.
        for (var i = 0; i < 6 && overlay.isShowing; i++)
        {
            drive.Until(() => overlay.isWaiting, 5);
            drive.AnswerTutorialStep();
            drive.Seconds(0.5);
        }
        Assert.Null(StreamingAssetBundles.Load("sprites_cards"));
        // A whole pack still loads, so the damage stays with the one that was cut.
        Assert.NotNull(StreamingAssetBundles.Load("sprites_ui_help"));
        Assert.True(drive.Until(() => PicturesNoticesShown() == 1, 10), "the damaged pictures were not told");
        // Asks for the damaged pack again after the notice is up; the count below must still be 1.
        Assert.Null(StreamingAssetBundles.Load("sprites_cards"));
        drive.Seconds(1);
        Assert.Equal(1, PicturesNoticesShown());
        Assert.True(UI.PlayerNotice.PicturesDamaged.told);
        Assert.False(UI.PlayerNotice.SaveFailed.told);
    }

    [Fact]
    public void A_profile_saved_by_a_newer_version_is_kept_as_it_is_and_the_update_is_asked_for()
    {
        var drive = Start(PrefsScope.RealContentRoot);
        drive.FirstLaunch();
        // Gives the profile something of its own, so that a fresh one written over it would
        // differ.
        User.Instance.stats.AddGold(321, false);
        User.Save();
        Stop();
        // As a newer program would have left it: a later document version.
        var file = Path.Combine(_data, "preferences.json");
        var store = new PreferenceStore(file);
        // Raises only the stored version number; the profile's own text is left as the game saved
        // it.
        store.SetInt(string.Format(Quillfern.Serializer.SerializedPrefs<User>.VERSION_KEY_FORMAT, User.KEY), User.VERSION + 1);
        Assert.True(store.Flush());
        var saved = store.GetString(User.KEY);

        drive = Start(PrefsScope.RealContentRoot);
        Assert.True(drive.UntilShowing("VersionPanel", 30), $"no update asked for; the start went to {drive.Scene}");
        drive.Seconds(2);
        Assert.True(User.isFromNewerVersion);
        // Saves on purpose while the newer profile is loaded: this call must leave the stored one
        // untouched.
        User.Save();
        Assert.NotEqual(SceneLoader.VASHMERE_TUTORIAL, drive.Scene);
        Stop();
        // A new store reads the file itself, not values that the stopped run held in memory.
        var after = new PreferenceStore(file);
        Assert.Equal(saved, after.GetString(User.KEY));
        Assert.Equal(User.VERSION + 1, after.GetInt(string.Format(Quillfern.Serializer.SerializedPrefs<User>.VERSION_KEY_FORMAT, User.KEY)));
    }

    public void Dispose()
    {
        Stop();
        Resources.ContentRoot = PrefsScope.RealContentRoot;
        Log.WriteToConsole = true;
        // The content folder exists only if a test spoiled content. Deleting removes the links in
        // it, not what they point to, and a file still held open does not fail the test.
        foreach (var dir in new[] { _data, _content })
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
    }
}
