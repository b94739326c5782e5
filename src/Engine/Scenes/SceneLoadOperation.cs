using Engine.Routines;

namespace Engine.Scenes;

/// <summary>How eagerly an asynchronous load works in the background; lower priorities take more frames.</summary>
public enum LoadPriority { Low, BelowNormal, Normal, High }

/// <summary>An asynchronous scene load. Yield it from a routine to wait until the scene is active.</summary>
public sealed class SceneLoadOperation : CustomWait, IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading; 1 once the scene is active. Holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public LoadPriority Priority { get; set; } = LoadPriority.Normal;

    /// <summary>Raised when the scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
