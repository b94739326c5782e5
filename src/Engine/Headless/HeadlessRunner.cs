using System.Numerics;
using Engine.Input;

namespace Engine.Headless;

/// <summary>
/// Drives a headless host frame by frame on its virtual clock; the helper tests and tools use. Like its clock, its
/// random draws are the same every run: the shared random source starts from the options' seed, or from
/// <see cref="DefaultRandomSeed"/>.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const int DefaultRandomSeed = 1;

    public HeadlessRunner(HostOptions? options = null, int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new EngineHost(Backend, options);
        SeedRandom();
    }

    /// <summary>A runner whose frames are drawn by <paramref name="display"/> (a window) while this runner's
    /// script and virtual clock drive them, as they would headless.</summary>
    public HeadlessRunner(IBackend display, HostOptions? options = null)
    {
        Backend = new HeadlessBackend(display.ScreenWidth, display.ScreenHeight);
        Host = new EngineHost(new ScriptedDisplayBackend(Backend, display), options);
        SeedRandom();
    }

    private void SeedRandom()
    {
        if (Host.Options.RandomSeed == null) RandomSource.Reseed(DefaultRandomSeed);
    }

    public HeadlessBackend Backend { get; }
    public EngineHost Host { get; }
    private string? _temporaryDataDirectory;

    /// <summary>A runner whose data folder is a new temporary folder, removed again when the runner is disposed.
    /// The console log is quiet meanwhile, so test output shows only what tests write.</summary>
    public static HeadlessRunner WithTemporaryData(string productName, int width = 1280, int height = 720)
    {
        var dir = Path.Combine(Path.GetTempPath(), productName.ToLowerInvariant() + "-" + Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
        var runner = new HeadlessRunner(new HostOptions { ProductName = productName, DataDirectory = dir, LogToFile = false }, width, height);
        runner._temporaryDataDirectory = dir;
        return runner;
    }

    public string DataDirectory => Host.Options.DataDirectory!;

    /// <summary>Runs one frame, then moves the virtual clock a frame's length on.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame();
            Backend.WaitForNextFrame(Host);
        }
    }

    /// <summary>Runs frames until this many real seconds passed on the virtual clock.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Backend.FrameSeconds - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A tap as a finger would make it: down for one frame, up the next.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Backend.PointerDown(screenPosition);
        Step();
        Backend.PointerUp();
        Step();
    }

    public void PressKey(Key key)
    {
        Backend.SetKey(key, true);
        Step();
        Backend.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_temporaryDataDirectory == null) return;
        Log.WriteToConsole = true;
        try { Directory.Delete(_temporaryDataDirectory, true); }
        catch (IOException) { }
    }
}
