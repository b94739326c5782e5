/*
 * Loads bundles over HTTP from a small local server and checks what AssetBundleManager keeps,
 * counts, caches and reports. The constructor starts a headless runner, publishes three bundles
 * and their manifest, and points the manager at the server; a test may then change the published
 * files before its first load. Loads advance only while frames are stepped, so tests wait through
 * StepUntil and then compare reference counts, recorded errors and the server's hits per path. The
 * manager is reached through statics, so the runner and server must be disposed after each test.
 */
using System.Diagnostics;
using Engine;
using Engine.Headless;
using Quillfern.AssetBundles;

namespace Brinewing.Tests.Libs;

/// <summary>The bundle manager against a local web server: a manifest and three chained bundles, ships → rigging → timber.</summary>
public sealed class BundleManagerTests : IDisposable
{
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("BundleManagerTests");
    private readonly BundleServer _server = new();
    /// <summary>
    /// Filled by the manager's error event. A code of -1 marks an error that came without an
    /// operation.
    /// </summary>
    private readonly List<(string error, long code)> _errors = new();
    private readonly byte[] _ships = BundleServer.Bundle(("hull", "a sturdy hull"), ("sail", "white sail"));
    private readonly byte[] _rigging = BundleServer.Bundle(("rope", "hemp"));
    private readonly byte[] _timber = BundleServer.Bundle(("oak", "oak planks"));

    public BundleManagerTests()
    {
        // The test framework does not dispose an object whose constructor threw, so a failed setup
        // has to release the runner and the server itself.
        try
        {
            _server.Put("b/Android/ships", _ships);
            _server.Put("b/Android/rigging", _rigging);
            _server.Put("b/Android/timber", _timber);
            // Only direct dependencies are listed. That ships also needs timber has to be worked
            // out by way of rigging.
            PutManifest(("ships", _ships, new[] { "rigging" }), ("rigging", _rigging, new[] { "timber" }), ("timber", _timber, Array.Empty<string>()));
            AssetBundleManager.SetSourceAssetBundleURL(_server.Root + "b");
            AssetBundleManager.onError += (error, op) => _errors.Add((error, op?.responseCode ?? -1));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _runner.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The manifest is itself a bundle, named after the platform inside the platform's folder.
    /// Calling this again replaces it, which must happen before the first load because a fetched
    /// manifest is kept.
    /// </summary>
    private void PutManifest(params (string name, byte[] bytes, string[] dependencies)[] bundles) =>
        _server.Put("b/Android/Android", BundleServer.ManifestBundle(bundles));

    /// <summary>Frames until the condition holds, on real time too, since the server answers in real time.</summary>
    private void StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is real time, so a load that never ends fails the test after 15 seconds
            // instead of hanging the run.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "timed out");
            _runner.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Gives 0 for a bundle that is not loaded, so loaded and unloaded bundles can be compared in
    /// one array.
    /// </summary>
    private static int Count(string name) => AssetBundleManager.LoadedAssetBundles.TryGetValue(name, out var b) ? b.referenceCount : 0;

    /// <summary>
    /// Waits for the end of the load but does not ask whether it succeeded, so tests of failures
    /// use it too. A successful call leaves one reference on ships and on each bundle below it.
    /// </summary>
    private AsyncBundleLoadAssetOperation LoadHull()
    {
        var op = AssetBundleManager.LoadAssetAsync("ships", "hull", typeof(TextAsset));
        StepUntil(() => op.isDone);
        return op;
    }

    [Fact]
    public void Loading_fetches_the_manifest_and_every_level_of_dependency_and_balances_references()
    {
        var op = LoadHull();

        Assert.Equal("a sturdy hull", op.GetAsset<TextAsset>()!.Text);
        Assert.Empty(_errors);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Count("ships"), Count("rigging"), Count("timber") });
        Assert.Equal(4, AssetBundleManager.LoadedAssetBundleCount); // with the manifest's bundle
        // Sorted before comparing, as the order of the dependencies is not part of what is
        // checked.
        Assert.Equal(new[] { "rigging", "timber" }, AssetBundleManager.GetDependencies("ships").Order());
        // Reading a second asset directly takes no reference: the counts go from 1 to 2 only with
        // the bundle request that follows.
        Assert.Equal("white sail", AssetBundleManager.LoadAsset<TextAsset>("ships", "sail")!.Text);

        AssetBundleManager.LoadAssetBundle("ships"); // a second request of a loaded bundle
        Assert.Equal(new[] { 2, 2, 2 }, new[] { Count("ships"), Count("rigging"), Count("timber") });

        AssetBundleManager.UnloadAssetBundle("ships");
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Count("ships"), Count("rigging"), Count("timber") });
        Assert.True(AssetBundleManager.HasLoadedAssetBundle("ships")); // its dependencies stay under it

        AssetBundleManager.UnloadAssetBundle("ships");
        Assert.False(AssetBundleManager.IsAssetBundleDownloaded("ships"));
        Assert.False(AssetBundleManager.IsAssetBundleDownloaded("timber"));
        // What remains is the manifest's bundle, which unloading ships does not release; hence the
        // single manifest hit below.
        Assert.Equal(1, AssetBundleManager.LoadedAssetBundleCount);
        Assert.Equal(1, _server.HitsOf("b/Android/Android"));
    }

    [Fact]
    public void Requests_made_during_a_download_count_and_a_bundle_waits_for_its_dependencies()
    {
        // The server withholds its answer for timber until Release, which keeps ships downloaded
        // but not yet usable for as long as the test needs.
        _server.Hold("b/Android/timber");
        AssetBundleManager.LoadAssetBundle("ships");
        AssetBundleManager.LoadAssetBundle("ships");
        StepUntil(() => AssetBundleManager.IsAssetBundleDownloaded("rigging") && AssetBundleManager.IsAssetBundleDownloaded("ships"));

        // The call returns false while a dependency is missing, yet still hands out the bundle, so
        // the result and the out value must be read separately.
        Assert.False(AssetBundleManager.GetLoadedAssetBundle("ships", out var ships)); // timber is still on its way
        Assert.NotNull(ships);
        var asset = AssetBundleManager.LoadAssetAsync("ships", "hull", typeof(TextAsset));
        _runner.Step(3);
        Assert.False(asset.isDone);

        _server.Release("b/Android/timber");
        StepUntil(() => asset.isDone);
        // Two bundle requests and one asset request make 3 on each level, although ships was
        // downloaded once. Three unloads are therefore needed to let go of them.
        Assert.Equal(new[] { 3, 3, 3 }, new[] { Count("ships"), Count("rigging"), Count("timber") });
        for (var i = 0; i < 3; i++) AssetBundleManager.UnloadAssetBundle("ships");
        Assert.Equal(1, AssetBundleManager.LoadedAssetBundleCount);
        Assert.Equal(1, _server.HitsOf("b/Android/ships"));
    }

    [Fact]
    public void A_missing_manifest_ends_the_load_with_an_error_and_the_next_request_retries()
    {
        // This manifest gives ships no dependencies, so the retry needs just the manifest and one
        // bundle.
        var manifest = BundleServer.ManifestBundle(("ships", _ships, Array.Empty<string>()));
        _server.Remove("b/Android/Android");

        var failed = AssetBundleManager.LoadAssetAsync("ships", "hull", typeof(TextAsset));
        StepUntil(() => failed.isDone);

        Assert.True(failed.hasError);
        Assert.Null(failed.GetAsset<TextAsset>());
        Assert.Contains(_errors, e => e.code == 404);
        // The failed load must leave nothing queued, or the next request would wait behind it.
        Assert.Equal(0, AssetBundleManager.Operations.Count);

        _server.Put("b/Android/Android", manifest);
        var op = LoadHull();
        Assert.False(op.hasError, op.error);
        Assert.Equal("a sturdy hull", op.GetAsset<TextAsset>()!.Text);
        // One hit for the 404 and one for the retry: a failed manifest is not remembered as
        // fetched.
        Assert.Equal(2, _server.HitsOf("b/Android/Android"));
    }

    [Fact]
    public void A_download_that_is_not_a_bundle_reports_417_and_stays_unloaded()
    {
        // The manifest still lists timber as before; only the served bytes are unreadable, so the
        // failure comes when the download is opened.
        _server.Put("b/Android/timber", "not a zip"u8.ToArray());

        var op = LoadHull();

        // The asset lives in ships, which arrived intact, but a broken bundle two levels down
        // still fails the load.
        Assert.True(op.hasError);
        Assert.Contains(("timber is not a valid asset bundle", 417L), _errors);
        Assert.False(AssetBundleManager.IsAssetBundleDownloaded("timber"));
        Assert.True(AssetBundleManager.IsAssetBundleDownloaded("ships"));
    }

    [Fact]
    public void Names_that_would_leave_the_base_url_are_refused()
    {
        var evil = BundleServer.Bundle(("x", "y"));
        // The climbing name is listed both as a dependency and as a bundle, so it is refused for
        // its form and not for being unknown.
        PutManifest(("ships", _ships, new[] { "../../secret" }), ("../../secret", evil, Array.Empty<string>()));

        var op = LoadHull();

        Assert.True(op.hasError);
        Assert.Contains(_errors, e => e.error.Contains("Refused the bundle name '../../secret'"));
        // The refusal must come before any request is sent, so the server sees no path with that
        // name.
        Assert.DoesNotContain(_server.Hits.Keys, k => k.Contains("secret"));
    }

    [Fact]
    public void Bundles_come_from_the_cache_by_manifest_hash_until_a_version_says_otherwise()
    {
        LoadHull();
        AssetBundleManager.UnloadAssetBundle("ships");
        // Unloading drops the bundle from memory but not from the cache, so this second load
        // leaves the server's count at 1.
        LoadHull();
        Assert.Equal(1, _server.HitsOf("b/Android/ships"));
        AssetBundleManager.UnloadAssetBundle("ships");

        // Only ships is given a version. It no longer matches its cached copy and is fetched
        // again, while timber, absent from this document, keeps its manifest hash and its single
        // hit.
        var versions = AssetBundleVersions.Parse("""{"assetBundles":[{"name":"ships","hash":"","version":7,"useVersion":true}]}""");
        AssetBundleManager.versions = versions;
        LoadHull();
        Assert.Equal(2, _server.HitsOf("b/Android/ships"));
        Assert.Equal(1, _server.HitsOf("b/Android/timber"));
    }

    [Fact]
    public void Asking_twice_for_one_asset_while_queued_hands_back_the_queued_load()
    {
        var first = AssetBundleManager.LoadAssetAsync("ships", "hull", typeof(TextAsset));
        var again = AssetBundleManager.LoadAssetAsync("ships", "hull", typeof(TextAsset));
        var other = AssetBundleManager.LoadAssetAsync("ships", "sail", typeof(TextAsset));

        Assert.Same(first, again);
        StepUntil(() => first.isDone && other.isDone);
        Assert.Equal("white sail", other.GetAsset<TextAsset>()!.Text);
        // The repeated request shares the operation but still takes its own reference, so three
        // calls on ships count 3 and need three unloads.
        Assert.Equal(3, Count("ships"));
    }

    [Fact]
    public void Queued_loading_takes_the_bundles_one_after_another()
    {
        AssetBundleManager.LoadQueueAsync(new[] { "timber", "ships" });
        StepUntil(() => AssetBundleManager.HasLoadedAssetBundle("ships"));

        // Timber is counted twice, once for its own entry and once as a dependency of ships; the
        // other two are counted once.
        Assert.Equal(new[] { 2, 1, 1 }, new[] { Count("timber"), Count("rigging"), Count("ships") });
        Assert.Equal(1f, AssetBundleManager.GetTotalProgress("ships"));
    }

    [Fact]
    public void A_bundle_scene_loads_the_registered_scene_of_that_name()
    {
        // The scene's content comes from this registered factory, and the bundle only has to be
        // loaded first. The active scene carries the registered name, not that of the object made
        // in it.
        _runner.Host.SceneManager.Register("Harbour", _ => new SceneObject("Quay"));

        var scene = AssetBundleManager.LoadSceneAsync("ships", "Harbour");
        var unknown = AssetBundleManager.LoadSceneAsync("ships", "Nowhere");
        StepUntil(() => scene.isDone && unknown.isDone);

        Assert.False(scene.hasError, scene.error);
        Assert.Equal("Harbour", _runner.Host.SceneManager.ActiveScene.Name);
        // An unregistered name ends the operation with an error. It still becomes done, without
        // which the wait above would time out.
        Assert.True(unknown.hasError);
    }
}
