/*
 * Swaps the process-wide preferences, encryption, content root and logging in its constructor and
 * sets them back in Dispose. Because that state is static, two scopes must not overlap. The cached
 * documents are dropped at both ends, so that none read from one store is used with another.
 */
using Data;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;

namespace Brinewing.Tests.Persistence;

/// <summary>
/// A fresh in-memory preferences store, unconfigured encryption, no cached documents, the real content folder,
/// and a record of what was logged. Disposing puts the process-wide state back.
/// </summary>
public sealed class PrefsScope : IDisposable
{
    public static readonly string RealContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Field initialisers run before the constructor body, so both old values are taken before the
    /// console is silenced.
    /// </summary>
    private readonly string _oldVersion = Engine.Application.Version;
    private readonly bool _oldConsole = Log.WriteToConsole;
    public readonly List<LogEntry> Logged = new();
    public PreferenceStore Store { get; } = new();

    public PrefsScope(bool encrypted = false)
    {
        Log.WriteToConsole = false;
        Preferences.Store = Store;
        Resources.ContentRoot = RealContentRoot;
        Resources.UnloadUnused();
        SecurePrefs.Configure(null, null);
        if (encrypted) ConfigureGameEncryption();
        Database.Unload();
        User.Unload();
        Log.EntryLogged += Record;
    }

    /// <summary>
    /// Static, so a test can also turn encryption on partway through; Dispose turns it off again.
    /// </summary>
    public static void ConfigureGameEncryption() =>
        SecurePrefs.Configure(new StringHash(HashType.SHA256, false), new Salt(CryptoSettings.Current.password));

    /// <summary>
    /// Evaluated when it is enumerated, so entries logged after the call are included.
    /// </summary>
    public IEnumerable<string> Texts(LogLevel level) => Logged.Where(e => e.Level == level).Select(e => e.Text);

    private void Record(LogEntry entry) => Logged.Add(entry);

    public void Dispose()
    {
        // Detached first, so that nothing logged by the clean-up below is added to the record.
        Log.EntryLogged -= Record;
        Database.Unload();
        User.Unload();
        SecurePrefs.Configure(null, null);
        Preferences.Store = new PreferenceStore();
        Resources.ContentRoot = RealContentRoot;
        Resources.UnloadUnused();
        Engine.Application.Version = _oldVersion;
        Log.WriteToConsole = _oldConsole;
    }
}
