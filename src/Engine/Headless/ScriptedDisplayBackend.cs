using Engine.Input;

namespace Engine.Headless;

/// <summary>
/// Draws through a real display backend (a window) while input and time come from a script: the headless
/// backend's scripted input and virtual clock. Tools use it to drive the game as a test would and watch or
/// photograph what it draws.
/// </summary>
public sealed class ScriptedDisplayBackend(HeadlessBackend script, IBackend display) : IBackend
{
    public HeadlessBackend Script { get; } = script;
    public IBackend Display { get; } = display;

    public string Name => Display.Name;
    public bool IsHeadless => false;
    public IClock Clock => Script.Clock;
    public int ScreenWidth => Display.ScreenWidth;
    public int ScreenHeight => Display.ScreenHeight;
    public float Dpi => Display.Dpi;
    public bool CloseRequested => Display.CloseRequested;

    public void Start(EngineHost host) => Display.Start(host);

    public void PollInput(RawInput input)
    {
        Script.PollInput(input); // the window's own mouse and keys are ignored: the script plays
    }

    /// <summary>
    /// Whether frames are drawn to the display. Off, the script runs at its own speed, unpaced by the window: a
    /// tool that photographs a few moments of a long road draws only around them.
    /// </summary>
    public bool Drawing { get; set; } = true;

    public void Present(EngineHost host)
    {
        if (Drawing) Display.Present(host);
        Script.Present(host);
    }

    public void WaitForNextFrame(EngineHost host)
    {
        if (Drawing) Display.WaitForNextFrame(host);
        Script.WaitForNextFrame(host);
    }

    public bool SaveScreenshot(string path) => Display.SaveScreenshot(path);

    public void SetScreenSize(int width, int height)
    {
        Display.SetScreenSize(width, height);
        Script.SetScreenSize(width, height);
    }

    public void Dispose() => Display.Dispose();
}
