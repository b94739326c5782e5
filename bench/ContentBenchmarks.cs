using BenchmarkDotNet.Attributes;
using Data;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Brinewing.Bench;

/// <summary>
/// Start-up costs of the content and the encrypted profile: a first start parses all 22 tables, a later one
/// reads the cached content document; every profile save and load is one AES pass.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string _cachedDocument = "";
    private string _profileText = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new PreferenceStore();
        SecurePrefs.Configure(new StringHash(HashType.SHA256, false), new Salt(CryptoSettings.Current.password));
        Database.Load(0, Settings.databaseVersion);
        if (!Database.Instance.isSyncronized) throw new InvalidOperationException("The content did not load.");
        _cachedDocument = Preferences.GetString(Database.KEY);
        _profileText = Preferences.GetString(SecurePrefs.GetKey(User.KEY)).Length > 0
            ? SecurePrefs.GetString(User.KEY, "")!
            : "{}";
        // A profile of a few kilobytes, like one after some play.
        while (_profileText.Length < 4096) _profileText += _profileText;
    }

    [Benchmark(Description = "first start: read and parse the 22 tables")]
    public int LoadTables()
    {
        Database.Clear();
        Database.Load(0, Settings.databaseVersion);
        return Database.Instance.cards.All.Count();
    }

    [Benchmark(Description = "later start: read the cached content document")]
    public int LoadCache() =>
        Serializer.Deserialize<Database>(_cachedDocument, SerializedErrors.Success, out _)!.cards.All.Count();

    [Benchmark(Description = "encrypted 4 KB profile: store and read back")]
    public int SecureRoundTrip()
    {
        SecurePrefs.SetString(User.KEY, _profileText);
        return SecurePrefs.GetString(User.KEY, "")!.Length;
    }
}
