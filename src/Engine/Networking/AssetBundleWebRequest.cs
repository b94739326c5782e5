using System.Net.Http;
using System.Security.Cryptography;
using System.Text;
using Engine.Routines;

namespace Engine.Networking;

/// <summary>
/// A GET of an asset bundle over http, https or file://, with progress, abort and the server's status. A request
/// made with a version or a hash keeps the bundle in the data folder's cache under that key: asked again with
/// the same key, it is read from there without a transfer. Poll it (or wait on <see cref="SendWebRequest"/>'s
/// answer) from the main thread; the bundle is opened on the first read of <see cref="AssetBundle"/>.
/// </summary>
public sealed class AssetBundleWebRequest : IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly string? _cacheKey;
    private readonly uint _crc;
    private readonly CancellationTokenSource _cancel = new();
    private Task? _transfer;
    private volatile float _progress;
    private byte[]? _bytes;
    private AssetBundle? _bundle;
    private bool _bundleOpened;
    private bool _aborted;

    private AssetBundleWebRequest(string url, string? cacheKey, uint crc)
    {
        Url = url;
        _cacheKey = cacheKey;
        _crc = crc;
    }

    /// <summary>The folder of cached bundles, inside the data folder.</summary>
    public static string CacheFolder => Path.Combine(Application.DataPath, "BundleCache");

    public static AssetBundleWebRequest Get(string url) => new(url, null, 0);
    public static AssetBundleWebRequest Get(string url, uint version, uint crc) => new(url, "v" + version, crc);
    public static AssetBundleWebRequest Get(string url, Hash128 hash, uint crc) => new(url, "h" + hash, crc);

    public string Url { get; }
    /// <summary>Seconds before the transfer gives up; 0 waits for ever. Set before sending.</summary>
    public int Timeout { get; set; }
    public bool IsSent => _transfer != null;
    public bool IsDone => _transfer is { IsCompleted: true };
    public float DownloadProgress => IsDone ? 1f : _progress;
    /// <summary>Why the request failed (a refused connection, an error status, a time-out); null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The server's status; 200 for a file or a cache hit; 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }
    public bool FromCache { get; private set; }

    /// <summary>The downloaded bundle once done without error; null when the bytes are not a bundle.</summary>
    public AssetBundle? AssetBundle
    {
        get
        {
            if (!IsDone || Error != null || _bundleOpened) return _bundle;
            _bundleOpened = true;
            _bundle = _bytes == null ? null : AssetBundle.LoadFromMemory(_bytes, Path.GetFileName(new Uri(Url).AbsolutePath));
            _bytes = null;
            return _bundle;
        }
    }

    /// <summary>Starts the transfer (once) and returns what to wait on.</summary>
    public Operation SendWebRequest()
    {
        _transfer ??= Run();
        return new Operation(this);
    }

    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        _cancel.Cancel();
    }

    public void Dispose()
    {
        Abort();
        _bytes = null;
    }

    private async Task Run()
    {
        try
        {
            if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
            var cached = CachedPath();
            if (cached != null && File.Exists(cached))
            {
                var kept = await File.ReadAllBytesAsync(cached, _cancel.Token).ConfigureAwait(false);
                // A cached copy that no longer matches its checksum (a disk fault) is fetched again, never opened.
                if (_crc == 0 || Crc32.Compute(kept) == _crc)
                {
                    _bytes = kept;
                    FromCache = true;
                    ResponseCode = 200;
                    return;
                }
                Log.Warning($"The cached bundle of {Url} does not match its checksum; it is fetched again.");
            }
            var bytes = await Fetch().ConfigureAwait(false);
            if (bytes == null) return;
            if (_crc != 0 && Crc32.Compute(bytes) != _crc)
            {
                Error = "CRC mismatch";
                return;
            }
            if (cached != null) Store(cached, bytes);
            _bytes = bytes;
        }
        catch (OperationCanceledException)
        {
            Error = _aborted ? "Request aborted" : "Request timeout";
            ResponseCode = 0;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or UriFormatException)
        {
            Error = e.Message;
            ResponseCode = 0;
        }
    }

    private async Task<byte[]?> Fetch()
    {
        var uri = new Uri(Url, UriKind.Absolute);
        if (uri.IsFile)
        {
            var bytes = await File.ReadAllBytesAsync(uri.LocalPath, _cancel.Token).ConfigureAwait(false);
            ResponseCode = 200;
            return bytes;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            Error = $"Not an http, https or file address: '{Url}'";
            return null;
        }
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
        ResponseCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            Error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
            return null;
        }
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (length is > 0) _progress = Math.Min(0.99f, (float)buffer.Length / length.Value);
        }
        return buffer.ToArray();
    }

    /// <summary>The cache file of this address and key: folders named by a hash, so no address can point outside.</summary>
    private string? CachedPath()
    {
        if (_cacheKey == null) return null;
        var folder = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(Url)));
        var key = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(_cacheKey)));
        return Path.Combine(CacheFolder, folder, key);
    }

    private static void Store(string path, byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (Directory.Exists(folder)) Directory.Delete(folder, true); // one cached version per address
            Directory.CreateDirectory(folder);
            Storage.AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not cache the bundle at {path}: {e.Message}");
        }
    }

    /// <summary>The running transfer: its progress and whether it is over.</summary>
    public sealed class Operation : CustomWait, IAsyncOperation
    {
        internal Operation(AssetBundleWebRequest request) => Request = request;

        public AssetBundleWebRequest Request { get; }
        public bool IsDone => Request.IsDone;
        public float Progress => Request.DownloadProgress;
        public override bool KeepWaiting => !IsDone;
    }
}
