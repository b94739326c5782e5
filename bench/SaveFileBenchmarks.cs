using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Storage;

namespace Brinewing.Bench;

/// <summary>
/// What one save of the preferences file costs on disk, at the size a played profile and the content cache give it
/// (about 120 KB): the crash-safe write (temporary file flushed to disk, the previous file kept, rename, folder flushed)
/// against writing the same bytes in place, which a kill can tear.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brinewing-save-bench-" + Guid.NewGuid().ToString("N"));
    private PreferenceStore _store = null!;
    private byte[] _bytes = null!;
    private int _gold;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(_folder);
        _store = new PreferenceStore(Path.Combine(_folder, "preferences.json"));
        var text = new string('x', 1000);
        for (var i = 0; i < 120; i++) _store.SetString("document_" + i, text);
        _store.Flush();
        _bytes = File.ReadAllBytes(_store.FilePath!);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark(Baseline = true, Description = "save the preferences file (crash-safe)")]
    public bool SaveCrashSafe()
    {
        _store.SetInt("gold", ++_gold);
        return _store.Flush();
    }

    [Benchmark(Description = "the same bytes written in place (tears when killed)")]
    public void WriteInPlace() => File.WriteAllBytes(Path.Combine(_folder, "in-place.json"), _bytes);
}
