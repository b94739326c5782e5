using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Engine.Networking;
using Engine.Tests.Services;

namespace Engine.Tests.Storage;

/// <summary>Bundles from bytes and files (offset, CRC), asset loads over a frame, manifests, hashes and bundle downloads from file://.</summary>
public sealed class AssetBundleLoadingTests : IDisposable
{
    private readonly TempHost _host = new();

    public void Dispose()
    {
        // Comes before the host is disposed, and covers bundles that a test or a failed assert
        // left open.
        AssetBundle.UnloadAllAssetBundles(true);
        _host.Dispose();
    }

    private static byte[] Zip(string name, string text)
    {
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so this using has to end before ToArray;
        // without leaveOpen it would close the buffer too.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry(name).Open())
            s.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    private string Write(string file, byte[] bytes)
    {
        var path = Path.Combine(_host.Folder, file);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The limit is ten seconds of real time, so a request that never ends fails the test instead
    /// of hanging it. The short sleep lets background work get on between frames.
    /// </summary>
    private void WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            _host.Runner.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_bundle_opens_from_bytes_and_refuses_what_is_not_one()
    {
        var bundle = AssetBundle.LoadFromMemory(Zip("note.txt", "ahoy"), "notes");
        // The entry is note.txt, but the asset is asked for without its extension.
        Assert.Equal("ahoy", bundle!.LoadAsset<TextAsset>("note")!.Text);
        Assert.Single(bundle.LoadAllAssets(typeof(TextAsset)));
        Assert.Null(AssetBundle.LoadFromMemory("plain text"u8.ToArray(), "bad"));
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(1u, false)]
    public void A_file_load_reads_past_its_offset_and_checks_a_given_crc(uint crcOffset, bool loads)
    {
        var data = Zip("note.txt", "ahoy");
        var path = Write("packed.bin", Encoding.ASCII.GetBytes("HEADER").Concat(data).ToArray());
        // The offset 6 is the length of HEADER, and the checksum covers only the archive behind
        // it. Adding a crcOffset of 1 makes the checksum wrong, which has to leave the request
        // without a bundle.
        var request = AssetBundle.LoadFromFileAsync(path, Crc32.Compute(data) + crcOffset, 6);
        WaitFor(() => request.IsDone);
        Assert.Equal(loads, request.AssetBundle != null);
        // Progress reaches 1 for the refused file too: it says that the request has ended, not
        // that it worked.
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void An_asset_load_completes_on_the_next_frame()
    {
        var bundle = AssetBundle.LoadFromMemory(Zip("note.txt", "ahoy"), "notes")!;
        var request = bundle.LoadAssetAsync<TextAsset>("note");
        // The bundle is already in memory, yet the asset is handed over only by the next Step.
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        _host.Runner.Step();
        Assert.True(request.IsDone);
        Assert.Equal("ahoy", ((TextAsset)request.Asset!).Text);
        // A missing asset also ends as done, so a caller has to check Asset and not just IsDone.
        var missing = bundle.LoadAssetAsync<TextAsset>("nothing");
        _host.Runner.Step();
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void The_manifest_walks_dependencies_once_through_cycles()
    {
        var json = """{"bundles":[{"name":"a","hash":"00000000000000000000000000000001","dependencies":["b"]},{"name":"b","hash":"zz","dependencies":["c","a"]},{"name":"c"},{"name":"c.hd"}]}""";
        var manifest = AssetBundleManifest.FromJson(json);
        // From a the walk finds b, then c through b. Since b also names a, the walk has to
        // remember where it has been, and a is left out of its own list.
        Assert.Equal(new[] { "b", "c" }, manifest.GetAllDependencies("a"));
        Assert.Equal(new[] { "c", "a" }, manifest.GetDirectDependencies("b"));
        Assert.True(manifest.GetAssetBundleHash("a").isValid);
        // "zz" is not a hash, but it spoils only b's hash and not the reading of the manifest.
        Assert.False(manifest.GetAssetBundleHash("b").isValid);
        // A dot in the name is what sets c.hd apart from c.
        Assert.Equal(new[] { "c.hd" }, manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(manifest.GetAllAssetBundles(), AssetBundleManifest.FromJson(manifest.ToJson()).GetAllAssetBundles());
    }

    /// <summary>
    /// Thirty-two zeros have the right form but count as not valid. The other refused texts are too
    /// short or end in g, which is no hex digit.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789ABCDEF", true)]
    [InlineData("00000000000000000000000000000000", false)]
    [InlineData("0123", false)]
    [InlineData("0123456789abcdef0123456789abcdeg", false)]
    public void Hashes_parse_from_32_hex_digits(string text, bool valid)
    {
        var hash = Hash128.Parse(text);
        Assert.Equal(valid, hash.isValid);
        if (valid) Assert.Equal(text.ToLowerInvariant(), hash.ToString());
    }

    [Fact]
    public void A_file_url_download_is_cached_by_its_version()
    {
        var path = Write("ships", Zip("hull.txt", "first"));
        var url = new Uri(path).AbsoluteUri;

        var first = AssetBundleWebRequest.Get(url, 3, 0);
        first.SendWebRequest();
        WaitFor(() => first.IsDone);
        Assert.Null(first.Error);
        Assert.Equal("first", first.AssetBundle!.LoadAsset<TextAsset>("hull")!.Text);
        first.AssetBundle.Unload(true);

        // The file changes while the version stays 3, so getting "first" back shows that the cache
        // answered and not the file.
        Write("ships", Zip("hull.txt", "second"));
        var cached = AssetBundleWebRequest.Get(url, 3, 0);
        cached.SendWebRequest();
        WaitFor(() => cached.IsDone);
        Assert.True(cached.FromCache);
        Assert.Equal("first", cached.AssetBundle!.LoadAsset<TextAsset>("hull")!.Text);
        cached.AssetBundle.Unload(true);

        // Version 4 has no cached copy, so the file is read again and its new text arrives.
        var newer = AssetBundleWebRequest.Get(url, 4, 0);
        newer.SendWebRequest();
        WaitFor(() => newer.IsDone);
        Assert.False(newer.FromCache);
        Assert.Equal("second", newer.AssetBundle!.LoadAsset<TextAsset>("hull")!.Text);
    }

    [Fact]
    public void A_cached_copy_that_fails_its_checksum_is_fetched_again_not_opened()
    {
        var bytes = Zip("hull.txt", "whole");
        var url = new Uri(Write("boats", bytes)).AbsoluteUri;
        var crc = Crc32.Compute(bytes);
        var first = AssetBundleWebRequest.Get(url, 1, crc);
        first.SendWebRequest();
        WaitFor(() => first.IsDone);
        Assert.Null(first.Error);
        first.AssetBundle!.Unload(true);
        // The only file in the cache is the copy just made; cutting it in half makes its checksum
        // differ from the one the next request gives.
        var kept = Assert.Single(Directory.GetFiles(AssetBundleWebRequest.CacheFolder, "*", SearchOption.AllDirectories));
        File.WriteAllBytes(kept, bytes[..(bytes.Length / 2)]);

        var again = AssetBundleWebRequest.Get(url, 1, crc);
        again.SendWebRequest();
        WaitFor(() => again.IsDone);
        Assert.Null(again.Error);
        Assert.False(again.FromCache);
        Assert.Equal("whole", again.AssetBundle!.LoadAsset<TextAsset>("hull")!.Text);
        // The fresh download also has to replace the damaged copy, under the same path.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_missing_file_or_foreign_scheme_fails_with_an_error_and_no_bundle()
    {
        var missing = AssetBundleWebRequest.Get(new Uri(Path.Combine(_host.Folder, "none")).AbsoluteUri);
        var foreign = AssetBundleWebRequest.Get("ftp://127.0.0.1/x");
        // Neither bad address throws here or in Get; the failure is reported through Error once
        // the request is done.
        missing.SendWebRequest();
        foreign.SendWebRequest();
        WaitFor(() => missing.IsDone && foreign.IsDone);
        Assert.NotNull(missing.Error);
        Assert.NotNull(foreign.Error);
        Assert.Null(missing.AssetBundle);
    }
}
