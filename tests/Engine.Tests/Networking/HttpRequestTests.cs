/*
 * Tests HTTP requests against a real listener on the loopback address, so nothing leaves the
 * machine. LocalServer accepts requests in a background loop, records each one and lets the test's
 * delegate answer. The request's result reaches the test only as frames are stepped, so
 * StepUntilDone alternates steps with short sleeps that give the socket real time. The last test
 * covers the lookup of service addresses, whose overrides are static and must be cleared
 * afterwards.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Networking;
using Engine.Tests.Services;

namespace Engine.Tests.Networking;

/// <summary>A listener on 127.0.0.1 that answers each request as the test says and notes what it received.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _answer;
    public readonly List<(string method, string contentType, string body)> Received = new();

    public LocalServer(Func<HttpListenerContext, Task> answer)
    {
        _answer = answer;
        // Port 0 makes the system pick a free port. The probe must stop before the listener
        // starts, since both would hold the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // The task is not awaited: it runs beside the test until Dispose stops the listener.
        _ = Loop();
    }

    public int Port { get; }
    public string Url(string path = "clock") => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// Requests are served one at a time, so a slow answer holds back the next request.
    /// </summary>
    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // this loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string body;
            // The body is read and recorded before the answer is sent, so a client that has its
            // answer can rely on the entry being in Received.
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            lock (Received) Received.Add((ctx.Request.HttpMethod, ctx.Request.ContentType ?? "", body));
            try { await _answer(ctx); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
            finally
            {
                // Closing in the finally block ends the response even when the answer failed, so
                // the client is not left waiting.
                try { ctx.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
            }
        }
    }

    public static async Task Reply(HttpListenerContext ctx, int status, string body)
    {
        ctx.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length counts bytes, not characters: "é" is one character but two bytes in UTF-8.
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}

public class HttpRequestTests
{
    /// <summary>Steps frames (letting real time pass for the socket) until the request is handed over.</summary>
    private static void StepUntilDone(TempHost h, HttpRequest r)
    {
        // The limit is in real time because the socket does not follow simulated frames; a request
        // that hangs fails the test after 20 s.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < deadline)
        {
            h.Runner.Step();
            Thread.Sleep(2);
        }
        Assert.True(r.IsDone, "the request never ended");
    }

    [Theory]
    [InlineData(200, "{\"c\":1700000000000}")]
    [InlineData(200, "")]
    [InlineData(503, "busy")]
    public void A_post_reports_status_and_body_on_the_main_thread(int status, string body)
    {
        using var server = new LocalServer(ctx => LocalServer.Reply(ctx, status, body));
        using var h = new TempHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var completedOn = -1;
        var r = HttpRequest.PostForm(server.Url());
        // Attaching after the request has started is in time, because completion is raised during
        // a later step on this same thread.
        r.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        StepUntilDone(h, r);
        Assert.Equal(mainThread, completedOn);
        // A 503 is still an answer: Error stays null and only IsSuccess turns false.
        Assert.Null(r.Error);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(body, r.Text);
        Assert.Equal(status == 200, r.IsSuccess);
        var got = Assert.Single(server.Received);
        Assert.Equal("POST", got.method);
        Assert.StartsWith("application/x-www-form-urlencoded", got.contentType);
        // Without fields the form content type is still sent, with an empty body.
        Assert.Equal("", got.body);
    }

    [Fact]
    public void Form_fields_are_sent_url_encoded_and_a_routine_waits_for_the_answer()
    {
        using var server = new LocalServer(ctx => LocalServer.Reply(ctx, 200, "ok"));
        using var h = new TempHost();
        HttpRequest? r = null;
        string? seen = null;
        IEnumerator Ask()
        {
            r = HttpRequest.PostForm(server.Url("form"), new Dictionary<string, string> { ["id"] = "a b", ["n"] = "1&2" });
            yield return r;
            seen = r.Text;
        }
        // Start runs the routine as far as its first yield, so r is already set when the next line
        // uses it.
        h.Host.Routines.Start(Ask());
        StepUntilDone(h, r!);
        // One more frame lets the routine resume after its yield and store the text.
        h.Runner.Step();
        Assert.Equal("ok", seen);
        // A space becomes "+" and "&" becomes "%26", so a value cannot be mistaken for the start
        // of another field.
        Assert.Equal("id=a+b&n=1%262", server.Received[0].body);
    }

    [Fact]
    public void A_slow_server_ends_in_a_timeout_error()
    {
        using var server = new LocalServer(async ctx =>
        {
            await Task.Delay(3000);
            await LocalServer.Reply(ctx, 200, "late");
        });
        using var h = new TempHost();
        var r = HttpRequest.PostForm(server.Url(), timeout: TimeSpan.FromMilliseconds(200));
        StepUntilDone(h, r);
        // Status 0 means that no answer arrived, as opposed to an answer with an error status.
        Assert.Equal(0, r.StatusCode);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(r.IsSuccess);
    }

    [Fact]
    public void A_refused_connection_and_an_abort_end_in_errors()
    {
        using var h = new TempHost();
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The port was free a moment ago and its listener is stopped, so a connection there is
        // refused.
        var closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var refused = HttpRequest.PostForm($"http://127.0.0.1:{closedPort}/clock");
        StepUntilDone(h, refused);
        Assert.NotNull(refused.Error);
        Assert.Equal(0, refused.StatusCode);

        using var server = new LocalServer(async ctx => { await Task.Delay(3000); await LocalServer.Reply(ctx, 200, "late"); });
        var aborted = HttpRequest.PostForm(server.Url());
        aborted.Abort();
        // An aborted request still ends through the stepped frames, like any other.
        StepUntilDone(h, aborted);
        Assert.Equal("Request aborted", aborted.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/clock")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Addresses_that_are_not_http_fail_without_sending(string url)
    {
        using var h = new TempHost();
        // A bad address does not throw here; the failure arrives through Error, so callers handle
        // it like a network failure.
        var r = HttpRequest.PostForm(url);
        StepUntilDone(h, r);
        Assert.Contains("Not an http or https address", r.Error);
    }

    [Fact]
    public void Service_addresses_come_from_the_content_file_and_empty_ones_are_reported()
    {
        using var h = new TempHost();
        var warnings = h.CaptureWarnings();
        h.WriteContent("services.json", """{"clock":"https://time.example.test/clock","empty":"","bad":"javascript:x"}""");
        try
        {
            Assert.Equal("https://time.example.test/clock", ServiceAddresses.Get("clock"));
            Assert.Null(ServiceAddresses.Get("empty"));
            Assert.Null(ServiceAddresses.Get("bad"));
            Assert.Null(ServiceAddresses.Get("missing"));
            // The empty, unusable and missing entries give one warning each; the good one gives
            // none.
            Assert.Equal(3, warnings.Count);
            // An override wins over the content file, even after the file's value has been read.
            ServiceAddresses.Override("clock", "http://127.0.0.1:1/clock");
            Assert.Equal("http://127.0.0.1:1/clock", ServiceAddresses.Get("clock"));
        }
        finally { ServiceAddresses.ClearOverrides(); }
    }
}
