/*
 * Checks the parts around bundle loading that need no server: the order and timing of the
 * operation queue, the forming of URLs and names, the versions document and the authoring lists.
 * The queue tests add FakeOperation objects to the manager's shared queue and step the headless
 * runner, so the number of updates shows in which frame each operation was advanced. The remaining
 * tests mostly call the helpers directly and compare their results. Disposing the runner closes
 * each test.
 */
using Engine;
using Engine.Headless;
using Quillfern.AssetBundles;

namespace Brinewing.Tests.Libs;

/// <summary>The operation queue with stand-in operations, the base URLs, the versions document and the authoring lists.</summary>
public sealed class BundleQueueTests : IDisposable
{
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("BundleQueueTests");

    public void Dispose() => _runner.Dispose();

    /// <summary>Done after a number of its own updates; counts them.</summary>
    private sealed class FakeOperation(string bundle, int updatesToFinish) : AsyncBundleOperation(bundle)
    {
        /// <summary>
        /// Counts calls, not frames, so it also shows when an operation was passed over or advanced
        /// twice.
        /// </summary>
        public int Updates;

        /// <summary>
        /// Completes in the call that reaches the target: with 3, the first two calls leave it
        /// running and the third ends it. A target of 1 ends on the first call.
        /// </summary>
        public override void Update()
        {
            Updates++;
            if (Updates >= updatesToFinish) Complete();
        }
    }

    private static AssetBundleOperations Queue => AssetBundleManager.Operations;

    [Fact]
    public void The_queue_walks_once_a_frame_starting_at_the_end_of_the_frame_it_fills_in()
    {
        var op = Queue.Add(new FakeOperation("a", 3));
        // Adding does not advance the operation; the first update comes at the end of the frame
        // stepped next.
        Assert.Equal(0, op.Updates);
        _runner.Step();
        Assert.Equal(1, op.Updates);
        _runner.Step();
        Assert.Equal(2, op.Updates);
        _runner.Step();
        Assert.Equal(0, Queue.Count); // done on its third update, and gone in that same pass
        // Two further frames show that a finished operation is no longer updated: the count stays
        // at 3.
        _runner.Step(2);
        Assert.Equal(3, op.Updates);
    }

    [Fact]
    public void One_entry_per_key_and_empty_entries_out_of_range()
    {
        var first = Queue.Add(new FakeOperation("a", 100));
        var second = new FakeOperation("a", 100);
        // The key a_FakeOperation is taken, so the queue keeps the first entry. The second object
        // is handed back all the same, and a caller cannot tell from the result whether it was
        // queued.
        Assert.Same(second, Queue.Add(second));
        Queue.Add(new FakeOperation("b", 100), block: true);

        Assert.Equal(2, Queue.Count);
        Assert.Same(first, Queue.Get(0).operation);
        // A key is the bundle name, an underscore and the operation's type name, so one bundle can
        // have operations of different types queued together.
        Assert.Equal("a_FakeOperation", Queue.Get(0).key);
        Assert.True(Queue.Get(1).block);
        // An index below 0 or equal to the count gives an entry without an operation instead of
        // throwing.
        Assert.Null(Queue.Get(-1).operation);
        Assert.Null(Queue.Get(Queue.Count).operation);
        Assert.Same(first, Queue.Get<FakeOperation>("a"));
        Assert.Equal(2, Queue.GetCountOf<FakeOperation>());
        Assert.Equal("ships_AsyncBundleLoadAssetOperation", AssetBundleOperations.GetKey<AsyncBundleLoadAssetOperation>("ships"));
    }

    [Fact]
    public void A_blocking_entry_holds_back_the_rest_until_it_is_done()
    {
        // The blocker needs 4 updates. After 3 frames the entry behind has had none; the fourth
        // frame ends the blocker, and the same pass goes on to the next entry, which needs one
        // update, so the queue is empty.
        var blocker = Queue.Add(new FakeOperation("manifest", 4), block: true);
        var behind = Queue.Add(new FakeOperation("asset", 1));
        _runner.Step(3);
        Assert.Equal(3, blocker.Updates);
        Assert.Equal(0, behind.Updates);
        _runner.Step();
        Assert.True(behind.isDone); // advanced in the pass that finished the blocker
        Assert.Equal(0, Queue.Count);
    }

    [Fact]
    public void A_finished_operation_leaves_at_the_first_pass_and_runs_its_action()
    {
        var done = new FakeOperation("a", 1);
        // Finished before it is queued, so the pass has to remove it and run its action without
        // calling Update.
        done.Complete();
        var completed = 0;
        Queue.Add(done, false, () => completed++);
        _runner.Step();
        Assert.Equal(0, done.Updates);
        Assert.Equal(1, completed);
        Assert.Equal(0, Queue.Count);
    }

    [Fact]
    public void Stopping_abandons_the_queue_and_the_next_add_starts_it_again()
    {
        var stopped = Queue.Add(new FakeOperation("a", 100));
        _runner.Step();
        AssetBundleManager.StopAll();
        // Stopping marks the abandoned operation as done, so code waiting on it does not wait for
        // ever, though it had only 1 of its 100 updates.
        Assert.True(stopped.isDone);
        Assert.Equal(0, Queue.Count);
        var next = Queue.Add(new FakeOperation("b", 100));
        _runner.Step(2);
        Assert.Equal(2, next.Updates);
        Assert.Equal(1, stopped.Updates);
    }

    [Fact]
    public void An_operation_advances_itself_as_a_routine_wait()
    {
        var op = new FakeOperation("a", 3);
        var finished = false;
        // The operation is yielded without being put in the queue, so its three updates can come
        // only from the routine waiting on it.
        IEnumerable<object?> Body()
        {
            yield return op;
            finished = true;
        }
        AssetBundleManager.Instance.StartRoutine(Body().GetEnumerator());
        // Three updates are needed, and the fourth frame leaves the routine room to resume after
        // the wait.
        _runner.Step(4);
        Assert.True(finished);
        Assert.Equal(3, op.Updates);
    }

    /// <summary>
    /// A URL location gets the platform's folder with exactly one slash on either side, whether or
    /// not the source ends in one. A rooted path is turned into a file URL first, and an Absolute
    /// location is returned untouched, without the platform.
    /// </summary>
    [Theory]
    [InlineData("", AssetBundleManager.LocationType.URL, "/Android/")]
    [InlineData("http://cdn.example/b", AssetBundleManager.LocationType.URL, "http://cdn.example/b/Android/")]
    [InlineData("http://cdn.example/b/", AssetBundleManager.LocationType.URL, "http://cdn.example/b/Android/")]
    [InlineData("/srv/bundles", AssetBundleManager.LocationType.URL, "file:///srv/bundles/Android/")]
    [InlineData("http://x/y", AssetBundleManager.LocationType.Absolute, "http://x/y")]
    public void Base_urls(string path, AssetBundleManager.LocationType location, string expected)
    {
        Assert.Equal(expected, AssetBundleManager.GetDefaultBaseDownloadingURL(path, location));
    }

    [Fact]
    public void With_no_source_the_manager_starts_from_a_slash_and_the_platform_and_joins_names_with_one_slash()
    {
        // Reading Instance brings the manager up, which gives the base URL its starting value; the
        // object itself is not needed.
        _ = AssetBundleManager.Instance;
        Assert.Equal("/Android/", AssetBundleManager.BaseDownloadingURL);
        Assert.Equal("file://" + Application.ContentPath + "/packs", AssetBundleManager.GetDefaultBaseDownloadingURL("/packs", AssetBundleManager.LocationType.RelativeDirectory));

        AssetBundleManager.SetSourceAssetBundleURL("http://127.0.0.1:9/b");
        AssetBundleManager.LoadAssetBundle("ships"); // first the manifest's bundle, named after the platform
        var download = AssetBundleManager.GetOperation<AsyncBundleDownloadWebRequestOperation>("Android");
        // The platform name appears twice, once as the folder and once as the manifest's bundle.
        // Nothing has to answer, since only the address of the queued download is read.
        Assert.Equal("http://127.0.0.1:9/b/Android/Android", download!.GetSourceURL());
        AssetBundleManager.StopAll();
    }

    [Fact]
    public void A_second_manager_component_is_destroyed()
    {
        var first = AssetBundleManager.Instance;
        var second = new SceneObject("Another").AddComponent<AssetBundleManager>();
        // The check follows a frame, so the duplicate has had time to be removed; the first
        // component must stay the shared instance.
        _runner.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AssetBundleManager.Instance);
    }

    /// <summary>
    /// Desktop shares Android's bundles, which is why the other tests find their files in that
    /// folder. Editor has no name of its own and gives null.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, "Android")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.Editor, null)]
    public void Platform_names(RuntimePlatform platform, string? name)
    {
        Assert.Equal(name, AssetBundleUtility.GetPlatformName(platform));
    }

    /// <summary>
    /// The order of the variant list decides, not that of the bundles: ships.sd stands first among
    /// the bundles, but hd is listed first, so both ships and ships.sd become ships.hd. A name
    /// without variants comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("ships", "ships.hd")]
    [InlineData("ships.sd", "ships.hd")]
    [InlineData("sails", "sails.odd")]  // an unlisted variant still counts
    [InlineData("flags", "flags")]
    public void Variants_remap_to_the_first_listed(string name, string expected)
    {
        var bundles = new[] { "ships.sd", "ships.hd", "sails.odd" };
        Assert.Equal(expected, AssetBundleUtility.RemapVariantName(bundles, new[] { "hd", "sd" }, name));
    }

    /// <summary>
    /// Serves as input and as expected output, so it must keep the writer's member order and have
    /// no spaces.
    /// </summary>
    private const string OneLine = """{"assetBundles":[{"name":"ships","hash":"0123456789abcdef0123456789abcdef","version":3,"useVersion":true}]}""";

    [Fact]
    public void The_versions_document_writes_its_members_in_order()
    {
        var doc = AssetBundleVersions.Parse(OneLine);
        Assert.Equal(OneLine, doc.ToJSON(false));
        // Line endings are evened out on both sides, as those of the literal depend on how the
        // source is stored.
        Assert.Equal("""
            {
              "assetBundles": [
                {
                  "name": "ships",
                  "hash": "0123456789abcdef0123456789abcdef",
                  "version": 3,
                  "useVersion": true
                }
              ]
            }
            """.ReplaceLineEndings("\n"), doc.ToJSON(true).ReplaceLineEndings("\n"));
        // A document without content is written as an empty string, not as empty braces.
        Assert.Equal("", new AssetBundleVersions().ToJSON(false));
    }

    [Fact]
    public void Versions_are_looked_up_replaced_and_appended()
    {
        var doc = new AssetBundleVersions();
        Assert.Equal(default, doc.GetVersion("ships"));
        doc.SetVersion("ships", new AssetBundleVersions.Version { name = "ships", version = 1 });
        doc.SetVersion("sails", new AssetBundleVersions.Version { name = "sails", version = 2 });
        // The entry is found by the first argument but replaced by the whole value, name included.
        // The list stays at 2 entries, renamed is found with version 5, and ships is no longer
        // found.
        doc.SetVersion("ships", new AssetBundleVersions.Version { name = "renamed", version = 5 });
        Assert.Equal(2, doc.manifest.assetBundles!.Length);
        Assert.Equal(5u, doc.GetVersion("renamed").version);
        Assert.Equal(default, doc.GetVersion("ships"));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => AssetBundleVersions.Parse("{ not json"));
    }

    [Fact]
    public void A_versions_fetch_that_fails_reports_and_keeps_the_document()
    {
        var errors = new List<string>();
        var doc = AssetBundleVersions.Load("http://127.0.0.1:9/versions.json");
        // Attached after Load has started, which works because the download is still running when
        // Load returns.
        doc.onError += errors.Add;
        Assert.True(doc.IsDownloading);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Stops after 10 seconds of real time; the assertion after the loop then tells a timeout
        // from a finished download.
        while (doc.IsDownloading && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _runner.Step();
            Thread.Sleep(1);
        }
        Assert.False(doc.IsDownloading);
        Assert.Single(errors);
        Assert.Equal("", doc.ToJSON(false));
    }

    /// <summary>
    /// Builds the chain ships, rigging, timber, with only ships in the list itself. The null slots
    /// among the bundles and dependencies make each lookup prove that it skips empty entries.
    /// </summary>
    private static (AssetBundleList list, AssetBundleDefinition ships, AssetBundleDefinition rigging, AssetBundleDefinition timber) Lists()
    {
        var timber = new AssetBundleDefinition { bundleName = "timber", assetName = "oak" };
        var rigging = new AssetBundleDefinition { bundleName = "rigging", dependencies = new[] { timber } };
        var ships = new AssetBundleDefinition { bundleName = "ships", sceneName = "Harbour", dependencies = new[] { rigging, null } };
        return (new AssetBundleList { bundles = new[] { ships, null } }, ships, rigging, timber);
    }

    [Fact]
    public void List_lookups_search_dependencies_only_when_recursive()
    {
        var (list, ships, _, timber) = Lists();
        Assert.True(list.HasScene("Harbour", false, out var found));
        Assert.Same(ships, found);
        // The asset belongs to timber, two levels below the list, so it is found only when the
        // search follows dependencies.
        Assert.Null(list.GetAssetBundleByAsset("oak", false));
        Assert.Same(timber, list.GetAssetBundleByAsset("oak", true));
        Assert.Same(timber, list.GetAssetBundle("timber", true));

        // A disabled list finds nothing, not even its own direct entry, and the out value is reset
        // to null although it held ships before.
        list.enabled = false;
        Assert.False(list.HasAssetBundle("ships", false, out found));
        Assert.Null(found);
    }

    [Fact]
    public void Dependency_walks_skip_empty_slots_and_stop_at_cycles()
    {
        var (list, ships, rigging, timber) = Lists();
        timber.dependencies = new[] { ships }; // a cycle back to the top
        // Ships is reached again through timber but is left out of its own dependencies, and the
        // walk ends there.
        Assert.Equal(new[] { rigging, timber }, ships.GetAllDependencies());
        Assert.Equal(new[] { ships, rigging, timber }, list.GetAllBundles());
        // The list's own walk differs: timber does depend on ships here, so ships appears, after
        // the two found before it.
        Assert.Equal(new[] { rigging, timber, ships }, list.GetAllDependencies());
    }
}
