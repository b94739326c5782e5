namespace Engine;

/// <summary>
/// The phases of one frame, in order. Engine systems (physics, tweens, animators, audio, drawing) hook into them.
/// </summary>
public enum FramePhase
{
    /// <summary>After input is read, before any fixed step.</summary>
    EarlyUpdate,
    /// <summary>Inside each fixed step, after the components' physics-step callbacks: integration, then contacts.</summary>
    PhysicsStep,
    /// <summary>After the per-frame callbacks and routines.</summary>
    Tweens,
    Animation,
    /// <summary>After the late callbacks: virtual cameras settle and directors place the real cameras.</summary>
    Cameras,
    /// <summary>After the cameras are placed.</summary>
    Audio,
    /// <summary>Preparing the frame's drawing (cameras, canvases); the backend then draws it.</summary>
    Render,
    /// <summary>After drawing, before end-of-frame routines and destroys.</summary>
    PostRender,
}
