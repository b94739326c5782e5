namespace Engine.Routines;

/// <summary>
/// Work handed from the frame loop to the thread pool (a decode, a file read), so that frames never wait on it.
/// On a virtual clock (the headless host, a tool that steps a clock a fixed step a frame) the host instead waits for
/// it at the start of the next frame: such work then always takes one frame, however busy the machine is, and a
/// run shows the same frames every time.
/// </summary>
public static class BackgroundWork
{
    public static Task<T> Run<T>(Func<T> work)
    {
        var task = Task.Run(work);
        EngineHost.Current?.TrackBackgroundWork(task);
        return task;
    }
}
