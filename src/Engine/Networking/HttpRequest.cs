using System.Net.Http;
using Engine.Routines;

namespace Engine.Networking;

/// <summary>
/// An asynchronous HTTP request whose outcome is handed over on the main thread, at the start of a frame, so
/// that handlers touch the scene safely. Yield it from a routine to wait for it. A transfer that reached the server
/// has a status code and body text (whatever the status); a failed transfer (refused, time-out, aborted, bad address)
/// has an error text and status 0.
/// </summary>
public sealed class HttpRequest : CustomWait
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own time-out, off unless asked
    };
    private readonly CancellationTokenSource _cancel = new();
    private Task<(int status, string body, string? error)>? _transfer;
    private readonly TaskCompletionSource<HttpRequest> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    /// <summary>True once the outcome was handed over on the main thread.</summary>
    public bool IsDone { get; private set; }
    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Why the transfer failed; null when an answer arrived (whatever its status).</summary>
    public string? Error { get; private set; }
    /// <summary>An answer arrived with a status from 200 to 299.</summary>
    public bool IsSuccess => Error == null && StatusCode is >= 200 and <= 299;
    /// <summary>Completes when <see cref="IsDone"/> is set, for code that awaits rather than yields.</summary>
    public Task<HttpRequest> Task => _done.Task;

    /// <summary>Raised on the main thread when the request ends, once.</summary>
    public event Action<HttpRequest>? Completed;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Sends an HTTP POST with a URL-encoded form body (empty when no fields are given).</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>>? form = null, TimeSpan? timeout = null)
    {
        var r = new HttpRequest("POST", url);
        r.Start(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form ?? Array.Empty<KeyValuePair<string, string>>()) }, timeout);
        return r;
    }

    public static HttpRequest Get(string url, TimeSpan? timeout = null)
    {
        var r = new HttpRequest("GET", url);
        r.Start(() => new HttpRequestMessage(HttpMethod.Get, url), timeout);
        return r;
    }

    /// <summary>Gives up on the request; it ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        _abortRequested = true;
        _cancel.Cancel();
    }

    private volatile bool _abortRequested;

    private void Start(Func<HttpRequestMessage> build, TimeSpan? timeout)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _transfer = System.Threading.Tasks.Task.FromResult((0, "", (string?)$"Not an http or https address: '{Url}'"));
        }
        else
        {
            if (timeout is { } t && t > TimeSpan.Zero) _cancel.CancelAfter(t);
            _transfer = Send(build, timeout);
        }
        var pump = EngineHost.Current?.GetService(static h => new HttpRequestPump(h));
        if (pump != null) pump.Add(this);
        else _transfer.ContinueWith(_ => Finish(), TaskScheduler.Default); // no frame loop: finish where it completes
    }

    private async Task<(int, string, string?)> Send(Func<HttpRequestMessage> build, TimeSpan? timeout)
    {
        try
        {
            using var message = build();
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, _cancel.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, body, null);
        }
        catch (OperationCanceledException)
        {
            return (0, "", timeout is { } t && t > TimeSpan.Zero && !_abortRequested ? $"Request timeout after {t.TotalSeconds:0.###} s" : "Request aborted");
        }
        catch (HttpRequestException e)
        {
            return (0, "", e.Message);
        }
    }

    internal bool TransferEnded => _transfer!.IsCompleted;

    internal void Finish()
    {
        if (IsDone) return;
        var (status, body, error) = _transfer!.Result;
        StatusCode = status;
        Text = body;
        Error = error;
        IsDone = true;
        _cancel.Dispose();
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"{Method} {Url}"); }
        _done.TrySetResult(this);
    }

    public override string ToString() => $"{Method} {Url}: " + (IsDone ? Error ?? StatusCode.ToString() : "pending");
}

/// <summary>Hands finished requests over at the start of each frame, on the main thread.</summary>
internal sealed class HttpRequestPump : IDisposable
{
    private readonly List<HttpRequest> _pending = new();
    private readonly List<HttpRequest> _ready = new();

    public HttpRequestPump(EngineHost host) => host.AddHook(FramePhase.EarlyUpdate, Pump, -100);

    /// <summary>The host is going away: requests still in flight are given up, so nothing holds on to them.</summary>
    public void Dispose()
    {
        foreach (var r in _pending) r.Abort();
        _pending.Clear();
    }

    public void Add(HttpRequest r) => _pending.Add(r);

    private void Pump()
    {
        if (_pending.Count == 0) return;
        _ready.Clear();
        foreach (var r in _pending)
            if (r.TransferEnded) _ready.Add(r);
        foreach (var r in _ready)
        {
            _pending.Remove(r);
            r.Finish();
        }
    }
}
