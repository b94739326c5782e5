using Engine.Input;

namespace Engine;

/// <summary>What a platform backend supplies: a clock, input, a screen and a way to present a frame.</summary>
public interface IBackend : IDisposable
{
    /// <summary>"Desktop" or "Headless".</summary>
    string Name { get; }
    bool IsHeadless { get; }
    IClock Clock { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Screen density; 96 when the system does not say.</summary>
    float Dpi { get; }
    /// <summary>True when the user closed the window.</summary>
    bool CloseRequested { get; }

    void Start(EngineHost host);
    /// <summary>Fills the raw input of this frame.</summary>
    void PollInput(RawInput input);
    /// <summary>Draws the prepared frame.</summary>
    void Present(EngineHost host);
    /// <summary>Waits until the next frame is due (pacing); headless returns at once.</summary>
    void WaitForNextFrame(EngineHost host);
    /// <summary>Saves the next frame drawn as a PNG (taken when it is drawn); false when this backend cannot.</summary>
    bool SaveScreenshot(string path);
    /// <summary>Changes the window size; headless just records it.</summary>
    void SetScreenSize(int width, int height);
}
