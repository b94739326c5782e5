namespace Brinewing.Bench;

/// <summary>
/// A window benchmark's data folder, one of its own per process, removed when the run is over. Declared before the
/// host, it is disposed after it, so what the host writes as it shuts down goes too; an early return cleans up as well.
/// </summary>
internal sealed class BenchDataFolder : IDisposable
{
    public string Path { get; }

    public BenchDataFolder(string name) => Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{name}-{Environment.ProcessId}");

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
