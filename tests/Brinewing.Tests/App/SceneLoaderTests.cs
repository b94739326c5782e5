/*
 * Drives SceneLoader and WorldLoader through a GameTestHost and checks what the loader scene
 * shows, what is recorded about the journey and which scene ends up active. StartIn brings the
 * game into a first scene; a test then asks for a change and steps the runner until ActiveScene
 * has the awaited name, because a change takes several frames. The limit of 120 on those waits
 * makes a stuck change fail instead of hang. The last test stands apart: it writes a sprite pack
 * into the content root and opens it through StreamingAssetBundles.
 */
using System.IO.Compression;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Game.Scenes;
using Loaders;
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.App;

public class SceneLoaderTests
{
    /// <summary>
    /// Sets up crypto before the scene loads, then steps one frame before handing over. The caller
    /// owns the returned host and has to dispose it.
    /// </summary>
    private static GameTestHost StartIn(string scene)
    {
        var game = new GameTestHost();
        BrinewingApp.InitializeCrypto();
        game.Host.SceneManager.Load(scene);
        game.Runner.Step();
        return game;
    }

    [Fact]
    public void A_change_goes_through_the_loader_with_rising_progress_and_a_fresh_time_scale()
    {
        // A section without the header (the home base has one now, and would fade first).
        using var game = StartIn(SceneLoader.TVSYNC);
        // The pause and the running tween are there for the change to clear away: afterwards the
        // time scale must be 1 and the tween must not have reported completion.
        TimeUtil.Pause();
        var tweenDone = false;
        Tween.To(() => 0f, (float _) => { }, 1f, 10f).OnCompleted(() => tweenDone = true);

        SceneLoader.LoadScene(SceneLoader.BATTLE, true); // no header: the change starts at once
        // No frame is stepped between the request and these checks, so the loader scene and the
        // reset clock must be in place when LoadScene returns.
        Assert.Equal(SceneLoader.EMPTY_LOADER, game.Host.SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(TimeUtil.isPaused);

        var fills = new List<float>();
        string? label = null;
        // Sampling on Presented reads the bar and the label once for each drawn frame, which the
        // test could not do from outside StepUntil. The handler skips frames of other scenes, so
        // that only the loader's own objects are read.
        game.Runner.Backend.Presented += _ =>
        {
            // What each drawn frame of the loader shows.
            if (game.Host.SceneManager.ActiveScene.Name != SceneLoader.EMPTY_LOADER) return;
            if (SceneObject.Find("ProgressBar")?.GetComponent<Image>() is { } bar) fills.Add(bar.FillAmount);
            // A frame without a label keeps the last text seen, so the check after the change
            // still has something to compare.
            label = SceneObject.Find("Label")?.GetComponent<Label>()?.Text ?? label;
        };
        Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name != SceneLoader.EMPTY_LOADER, 120));
        Assert.Equal(SceneLoader.BATTLE, game.Host.SceneManager.ActiveScene.Name);
        // fromScene names the section the change began in, not the loader scene that lay between.
        Assert.Equal(SceneLoader.TVSYNC, SceneLoader.fromScene);
        Assert.Equal(Terms.Translate("Main/ui_battle_loading"), label);
        Assert.True(fills.Count > 2 && fills[^1] >= 0.9f, string.Join(",", fills)); // the bar shows the load nearly done
        // Equal neighbours are allowed: the bar may stand still but not fall back.
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
        Assert.False(tweenDone); // killed without completing
        Assert.Equal(Engine.Scenes.LoadPriority.BelowNormal, game.Host.SceneManager.BackgroundLoadingPriority); // restored
    }

    [Fact]
    public void Sailing_records_the_world_and_the_journey_and_shows_its_travel_card()
    {
        using var game = StartIn(SceneLoader.HARBROOK);
        WorldLoader.LoadWorld(WorldType.Ostrel, WorldLoader.WorldLoaderType.SailingToOstrel, true);
        // World and journey are recorded by the request itself, before any frame is stepped.
        Assert.Equal(WorldType.Ostrel, User.Instance.gameState.world);
        Assert.Equal(WorldLoader.WorldLoaderType.SailingToOstrel, WorldLoader.worldLoaderType);
        // The home base has the header, so the change fades to black first.
        Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name == SceneLoader.WORLD_LOADER, 120));
        game.Runner.Step();
        Assert.Equal(Terms.Translate("Main/ui_loading_world_ostrel_title"), SceneObject.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name == SceneLoader.OSTREL, 120));

        WorldLoader.ReturnToHarbrook();
        Assert.Equal(WorldLoader.WorldLoaderType.ReturningToHarbrook, WorldLoader.worldLoaderType);
        Assert.True(game.Runner.StepUntil(() => game.Host.SceneManager.ActiveScene.Name == SceneLoader.HARBROOK, 120));
        // After the return fromWorld names Ostrel, the world that was left, although Harbrook is
        // now active.
        Assert.Equal(WorldType.Ostrel, SceneLoader.fromWorld);
    }

    [Fact]
    public void A_change_to_no_scene_is_refused_where_it_is_asked()
    {
        using var game = StartIn(SceneLoader.HARBROOK);
        // Both an empty name and an unknown one leave the active scene as it was, without an
        // exception.
        SceneLoader.LoadScene("", true);
        SceneLoader.LoadScene("Atlantis", true);
        game.Runner.Step(3);
        Assert.Equal(SceneLoader.HARBROOK, game.Host.SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// "VashmereTutorial" gives Harbrook, not Vashmere, and so does null; a scene name that starts
    /// with a world's name is not enough.
    /// </summary>
    [Theory]
    [InlineData("VashmereTutorial", WorldType.Harbrook)]
    [InlineData("Cindrak", WorldType.Cindrak)]
    [InlineData(null, WorldType.Harbrook)]
    public void Worlds_from_scene_names(string? scene, WorldType world) => Assert.Equal(world, SceneLoader.GetWorldFromScene(scene));

    [Fact]
    public void Journeys_from_worlds()
    {
        Assert.Equal(WorldLoader.WorldLoaderType.ReturningToHarbrook, WorldLoader.GetWorldLoaderTypeFromWorld(WorldType.Harbrook));
        Assert.Equal(WorldLoader.WorldLoaderType.SailingToVashmere, WorldLoader.GetWorldLoaderTypeFromWorld((WorldType)7));
    }

    [Fact]
    public void Sprite_packs_open_once_per_field_and_a_missing_pack_says_so()
    {
        using var game = new GameTestHost();
        var folder = Path.Combine(Resources.ContentRoot, StreamingAssetBundles.FOLDER);
        Directory.CreateDirectory(folder);
        // The pack is a zip archive without a file extension. A sprite is asked for by its entry
        // name without ".png".
        var path = Path.Combine(folder, "sprites_test_pack");
        // The file must go even when an assertion fails: opening an archive in Create mode throws
        // if the file already exists, so a leftover would break the next run.
        try
        {
            // The archive has to be closed before the first Load, because its central directory is
            // written only on disposal.
            using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            {
                var entry = zip.CreateEntry("icon_star.png");
                using var s = entry.Open();
                s.Write(Engine.Imaging.Png.Encode(new Engine.Imaging.Image(4, 4)));
            }
            // The caller's field holds the opened pack, and null means not open. The second Load
            // must keep the same pack in it although that sprite is missing, and Unload sets it
            // back to null.
            Engine.AssetBundle? field = null;
            var star = StreamingAssetBundles.Load<Sprite>(ref field, "sprites_test_pack", "icon_star");
            Assert.NotNull(star);
            var opened = field;
            Assert.Null(StreamingAssetBundles.Load<Sprite>(ref field, "sprites_test_pack", "no_such"));
            Assert.Same(opened, field);
            StreamingAssetBundles.Unload(ref field, true);
            Assert.Null(field);
            StreamingAssetBundles.Unload(ref field, true); // again: nothing happens

            // A missing pack gives null and a warning that carries its name, not an exception. The
            // collector comes off the log in the finally block, so that it does not go on
            // gathering entries from other tests.
            var warnings = new List<string>();
            void Collect(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
            Log.EntryLogged += Collect;
            try { Assert.Null(StreamingAssetBundles.Load("sprites_missing")); }
            finally { Log.EntryLogged -= Collect; }
            Assert.Contains(warnings, w => w.Contains("sprites_missing"));
        }
        finally { File.Delete(path); }
    }
}
