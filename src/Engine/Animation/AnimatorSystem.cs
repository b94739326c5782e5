/*
 * Hooks into the host's Animation phase and steps each registered animator there, with scaled or
 * unscaled time. An animator holds its own list index in SystemSlot, where -1 means unregistered,
 * so Register and Unregister need no search. Dispose removes the hook and resets the slots.
 */
namespace Engine.Animation;

/// <summary>Steps the enabled animators of one host in the frame's animation phase.</summary>
public sealed class AnimatorSystem : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<Animator> _animators = new();

    public AnimatorSystem(EngineHost host)
    {
        _host = host;
        host.AddHook(FramePhase.Animation, Update);
    }

    public static AnimatorSystem Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).GetService(static h => new AnimatorSystem(h));

    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0) return;
        var last = _animators.Count - 1;
        // The last entry fills the gap, so list order is not kept. The removed animator's slot is
        // cleared at the end because, when it is itself last, the next line writes to it.
        _animators[slot] = _animators[last];
        _animators[slot].SystemSlot = slot;
        _animators.RemoveAt(last);
        animator.SystemSlot = -1;
    }

    private void Update()
    {
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        // Index loop from the end: an animator's callbacks may disable it (or another).
        for (var i = _animators.Count - 1; i >= 0; i--)
        {
            // One callback can unregister several animators, leaving this index past the end.
            if (i >= _animators.Count) continue;
            var a = _animators[i];
            // Catching per animator lets the rest still step.
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? real : game); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.Animation, Update);
        foreach (var a in _animators) a.SystemSlot = -1;
        _animators.Clear();
    }
}
