/*
 * Gives a test a headless host whose data and content live in a fresh temporary folder, with
 * helpers to write content, pass time and collect warnings. The content folder is created before
 * the runner is built on it. Dispose detaches the log listeners, ends the runner, puts the static
 * content root back and deletes the folder last.
 */
using Engine.Headless;

namespace Engine.Tests.Services;

/// <summary>A headless host with its own data and content folders, removed afterwards.</summary>
public sealed class TempHost : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the root from before the
    /// new runner was built.
    /// </summary>
    private readonly string _previousContentRoot = Resources.ContentRoot;

    public TempHost(bool withContent = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "engine-services-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Folder, "content");
        Directory.CreateDirectory(ContentRoot);
        Runner = new HeadlessRunner(new HostOptions
        {
            DataDirectory = Path.Combine(Folder, "data"),
            ContentRoot = ContentRoot,
            LogToFile = false,
        });
    }

    public string Folder { get; }
    public string ContentRoot { get; }
    public HeadlessRunner Runner { get; }
    public EngineHost Host => Runner.Host;

    /// <summary>Runs frames until that many real seconds passed on the virtual clock.</summary>
    public void Seconds(double s) => Runner.StepSeconds(s);

    public void WriteContent(string relativePath, string text)
    {
        var full = Path.Combine(ContentRoot, relativePath);
        // Lets relativePath name subfolders; a folder that already exists is left alone.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Collects the log's warnings while the host lives.</summary>
    public List<string> CaptureWarnings()
    {
        var list = new List<string>();
        Action<LogEntry> listen = e =>
        {
            // The lock keeps adds from different threads apart; a reader needs the same lock while
            // logging may still go on.
            if (e.Level == LogLevel.Warning) lock (list) list.Add(e.Text);
        };
        Log.EntryLogged += listen;
        // Kept because unsubscribing from the static event takes the same delegate.
        _listeners.Add(listen);
        return list;
    }

    private readonly List<Action<LogEntry>> _listeners = new();

    public void Dispose()
    {
        foreach (var l in _listeners) Log.EntryLogged -= l;
        Runner.Dispose();
        Resources.ContentRoot = _previousContentRoot;
        Resources.UnloadUnused();
        // An IOException, as from a file still open, leaves the folder behind without failing the
        // test.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
