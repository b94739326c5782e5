using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A step routine: an iterator resumed each frame or when what it yielded is over.
/// Yield null (next frame), a wait object, another iterator or routine (runs nested, resumes when it ends),
/// a <see cref="Task"/> (resumes when it completes) or a <see cref="CustomWait"/>.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal object? WaitingOn;
    internal int StepFrame = -1;

    internal Routine(IEnumerator body, Component? owner, string? name)
    {
        Stack.Push(body);
        Owner = owner;
        Name = name;
        StartedIn = EngineHost.Current?.SceneManager.ActiveScene;
    }

    /// <summary>The scene that was active when the routine started: whose routine it is when it has no owner.</summary>
    public Engine.Scenes.Scene? StartedIn { get; }

    public string? Name { get; }
    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, by finishing, failing or being stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        Stack.Clear();
        WaitingOn = null;
        Owner?.OwnedRoutines?.Remove(this);
        Finished?.Invoke(this);
    }

    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Custom, Routine, Task }
}
