/*
 * Serves byte arrays over HTTP from memory so that tests can download bundles without touching the
 * disk. The constructor starts one accept loop, which hands each request to its own task. That
 * task counts the request, waits at the path's gate if there is one, and only then looks the bytes
 * up. The three dictionaries are shared between the test's thread and the answering tasks, hence
 * the concurrent types. Their keys are paths without the leading slash, so "pack" and not "/pack".
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Brinewing.Tests.Libs;

/// <summary>A web server on 127.0.0.1 serving bundles built in memory, counting requests; paths can be held back or removed.</summary>
public sealed class BundleServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentDictionary<string, ManualResetEventSlim> _gates = new();
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public BundleServer()
    {
        // Binding to port 0 lets the system pick a free port. The probe has to stop before the
        // listener starts, since both want the same port number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Root);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    public void Put(string path, byte[] bytes) => _files[path] = bytes;
    public void Remove(string path) => _files.TryRemove(path, out _);
    public int HitsOf(string path) => Hits.GetValueOrDefault(path);

    /// <summary>Requests for the path wait until <see cref="Release"/>.</summary>
    public void Hold(string path) => _gates[path] = new ManualResetEventSlim(false);
    /// <summary>
    /// Throws when the path was never held. The opened gate stays in the dictionary, so later
    /// requests pass straight through until Hold puts a new one there.
    /// </summary>
    public void Release(string path) => _gates[path].Set();

    /// <summary>A bundle: a zip of text entries named "name.txt".</summary>
    public static byte[] Bundle(params (string name, string text)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var s = zip.CreateEntry(name + ".txt").Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        // Read only after the archive is disposed, because disposing writes the zip's central
        // directory; leaveOpen keeps the buffer usable until then.
        return buffer.ToArray();
    }

    /// <summary>The manifest bundle: the manifest of the given bundles (hashes from their bytes) as its one asset.</summary>
    public static byte[] ManifestBundle(params (string name, byte[] bytes, string[] dependencies)[] bundles)
    {
        var manifest = AssetBundleManifest.Create(bundles.Select(b => (b.name, Hash128.Compute(b.bytes), b.dependencies)));
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var s = zip.CreateEntry(AssetBundleManifest.AssetName + ".json").Open();
            s.Write(Encoding.UTF8.GetBytes(manifest.ToJson()));
        }
        return buffer.ToArray();
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a request waiting at a gate does not keep the loop from accepting
            // others.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the gate and before the lookup: a held request already shows in Hits, and
        // so does one that ends in 404.
        Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        // The wait gives up after 20 seconds and answers anyway, so a forgotten Release slows a
        // test but does not hang it. The lookup comes afterwards, so a Put or Remove during the
        // hold decides the answer.
        if (_gates.TryGetValue(path, out var gate)) gate.Wait(TimeSpan.FromSeconds(20));
        try
        {
            if (_files.TryGetValue(path, out var bytes))
            {
                context.Response.StatusCode = 200;
                context.Response.ContentLength64 = bytes.Length;
                context.Response.OutputStream.Write(bytes);
            }
            else context.Response.StatusCode = 404;
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    public void Dispose()
    {
        // Gates open first so that held answers stop blocking their threads; if the listener
        // closes under them, Answer swallows the resulting exception.
        foreach (var g in _gates.Values) g.Set();
        _listener.Close();
    }
}
