using System.Collections;

namespace Engine.Routines;

/// <summary>Runs the host's routines: the frame pass after the per-frame callbacks, plus end-of-frame and fixed-step resumes.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<Routine> _fixedStep = new();

    private const double TimeSlack = 1e-6;

    public int Count => _running.Count;

    /// <summary>The routines started and not yet finished or stopped: what a check for leftovers walks.</summary>
    public IEnumerable<Routine> Running
    {
        get
        {
            foreach (var r in _running.ToArray()) if (r.IsRunning) yield return r;
        }
    }

    /// <summary>Starts a routine; with no owner it belongs to the host and ends only when it finishes or is stopped.</summary>
    public Routine Start(IEnumerator body, Component? owner = null, string? name = null)
    {
        var r = new Routine(body, owner, name);
        if (owner != null) (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll()
    {
        foreach (var r in _running.ToArray()) r.Stop();
        _running.Clear();
        _endOfFrame.Clear();
        _fixedStep.Clear();
    }

    /// <summary>The per-frame pass: resumes routines whose wait is over.</summary>
    internal void RunFramePass()
    {
        var n = _running.Count;
        for (var i = 0; i < n && i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.Kind is Routine.WaitKind.EndOfFrame or Routine.WaitKind.FixedStep) continue;
            if (r.StepFrame == Time.FrameCount) continue; // it already stepped this frame (started during it)
            if (IsReady(r)) Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in batch)
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
        _running.RemoveAll(static r => !r.IsRunning);
    }

    internal void RunAfterFixedStep()
    {
        if (_fixedStep.Count == 0) return;
        var batch = _fixedStep.ToArray();
        _fixedStep.Clear();
        foreach (var r in batch)
            if (r.IsRunning && r.Kind == Routine.WaitKind.FixedStep) Advance(r);
    }

    private static bool IsReady(Routine r) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => true,
        // A little slack, so that a wait of exactly three frames does not take four through rounding.
        Routine.WaitKind.GameSeconds => Time.GameTime >= r.ResumeAt - TimeSlack,
        Routine.WaitKind.RealSeconds => Time.RealtimeSinceStartup >= r.ResumeAt - TimeSlack,
        Routine.WaitKind.Custom => !((CustomWait)r.WaitingOn!).KeepWaiting,
        Routine.WaitKind.Routine => !((Routine)r.WaitingOn!).IsRunning,
        Routine.WaitKind.Task => ((Task)r.WaitingOn!).IsCompleted,
        _ => false,
    };

    /// <summary>Runs the routine until its next wait, unwinding nested iterators as they end.</summary>
    private void Advance(Routine r)
    {
        r.StepFrame = Time.FrameCount;
        while (r.IsRunning)
        {
            if (r.Owner is { } owner && (owner.IsDestroyed || !owner.IsLive)) { r.Finish(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.Finish();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue; // resume the parent at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false means "go on at once" (a nested iterator was pushed).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.WaitingOn = null;
        switch (yielded)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                // A routine started during the frame pass would otherwise run twice in that frame.
                return true;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.GameSeconds;
                r.ResumeAt = Time.GameTime + w.Seconds;
                return true;
            case WaitForRealSeconds w:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.ResumeAt = Time.RealtimeSinceStartup + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                return true;
            case WaitForFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                _fixedStep.Add(r);
                return true;
            case CustomWait c:
                r.Kind = Routine.WaitKind.Custom;
                r.WaitingOn = c;
                return true;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.WaitingOn = other;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case Task t:
                r.Kind = Routine.WaitKind.Task;
                r.WaitingOn = t;
                return true;
            default:
                // Any other value (a number, say) means "next frame", as many routines yield 0.
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
