using System.Diagnostics;

namespace TestKit;

/// <summary>
/// Waits for a child process a test started (a screenshot host, the game itself) however long a busy machine makes
/// it take: a slow child is never failed for being slow. It is given up only when stuck, when its processor time has
/// not grown for a whole <see cref="StallLimit"/>: a child slowed by load still runs a little every second, while one
/// deadlocked or waiting on nothing does not run at all.
/// </summary>
public sealed class ChildProcess
{
    public static readonly TimeSpan StallLimit = TimeSpan.FromMinutes(3);

    private readonly Process _process;
    private readonly Stopwatch _still = Stopwatch.StartNew();
    private TimeSpan _processorTime;

    public ChildProcess(Process process) => _process = process;

    /// <summary>Whether the child has not run at all for the stall limit (checked by its own processor time).</summary>
    public bool Stalled
    {
        get
        {
            var used = ProcessorTime();
            if (used > _processorTime)
            {
                _processorTime = used;
                _still.Restart();
            }
            return _still.Elapsed > StallLimit;
        }
    }

    /// <summary>Waits until the child ends; a stuck one is killed (with its children) and the answer is false.</summary>
    public static bool WaitForExit(Process process)
    {
        var watch = new ChildProcess(process);
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            if (!watch.Stalled) continue;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return false;
        }
        process.WaitForExit(); // the redirected output read to its end
        return true;
    }

    private TimeSpan ProcessorTime()
    {
        try
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It has just ended: its /proc entry is gone (Win32Exception) or the handle knows it exited.
            return _processorTime;
        }
    }
}
