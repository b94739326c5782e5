namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one host in the frame's tween phase, on game or real time, and recycles killed tweens when told
/// to. Capacities size the lists up front; going past them grows the lists (with one warning) rather than failing.
/// </summary>
public sealed class TweenManager : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<Tween> _active = new();
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();
    private List<Tween>? _released = new();
    private bool _updating;
    private int _bulkDepth; // bulk kills in progress; callbacks inside them may start more
    private bool _needsCompaction;
    private bool _warnedCapacity;

    public TweenManager(EngineHost host)
    {
        _host = host;
        TweenCapacity = 400;
        SequenceCapacity = 50;
        _active.Capacity = TweenCapacity + SequenceCapacity;
        host.AddHook(FramePhase.Tweens, Update);
    }

    /// <summary>The manager of the running host.</summary>
    public static TweenManager Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).GetService(static h => new TweenManager(h));

    public int TweenCapacity { get; private set; }
    public int SequenceCapacity { get; private set; }

    /// <summary>The ease of tweens that are not given one (shakes, punches and sequences have their own).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Reuse killed tweens for new ones, so steady use allocates nothing. Off by default: see <see cref="Tween"/>.</summary>
    public bool Recycle { get; set; }

    /// <summary>Tweens and sequences alive (playing, paused or complete but not killed), not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>The tweens and sequences alive now, not those inside sequences: what a check for leftovers walks.</summary>
    public IEnumerable<Tween> Alive
    {
        get
        {
            foreach (var t in _active.ToArray()) if (t.IsActive && t.Parent == null) yield return t;
        }
    }

    /// <summary>Sets the capacities and recycling, as a game does once at start-up.</summary>
    public void Configure(int tweenCapacity, int sequenceCapacity, bool recycle)
    {
        if (tweenCapacity < 0 || sequenceCapacity < 0) throw new ArgumentOutOfRangeException(nameof(tweenCapacity));
        TweenCapacity = tweenCapacity;
        SequenceCapacity = sequenceCapacity;
        Recycle = recycle;
        if (_active.Capacity < tweenCapacity + sequenceCapacity) _active.Capacity = tweenCapacity + sequenceCapacity;
        _warnedCapacity = false;
    }

    internal TTween Spawn<TTween>() where TTween : Tween, new()
    {
        TTween tween;
        if (Recycle && _pools.TryGetValue(typeof(TTween), out var pool) && pool.Count > 0) tween = (TTween)pool.Pop();
        else tween = new TTween();
        tween.Activate(this, _host.SceneManager.ActiveScene);
        tween.SetEaseCore(DefaultEase, Easing.DefaultOvershoot, 0f, null, null);
        tween.Slot = _active.Count;
        _active.Add(tween);
        if (!_warnedCapacity && _active.Count > TweenCapacity + SequenceCapacity)
        {
            _warnedCapacity = true;
            Log.Warning($"More than {TweenCapacity + SequenceCapacity} tweens are alive; the tween lists grow. Raise the capacity with TweenManager.Configure.");
        }
        return tween;
    }

    /// <summary>A tween moved into a sequence leaves the manager's own list.</summary>
    internal void Adopt() => _needsCompaction = true;

    private void Update()
    {
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        _updating = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.Parent != null) { _needsCompaction = true; continue; }
                if (t.IsPaused || t.IsComplete) continue;
                try
                {
                    t.Advance(t.UsesRealTime ? real : game);
                    if (t.IsComplete && t.AutoKill) t.KillNow();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "tween");
                    t.KillNow();
                }
                if (!t.IsActive) _needsCompaction = true;
            }
        }
        finally { _updating = false; }
        if (_needsCompaction) Compact();
    }

    private void Compact()
    {
        _needsCompaction = false;
        // Sort first, release after: releasing a sequence hands its children back too, and a child killed before it
        // left this list would otherwise be handed back a second time further down (two later tweens sharing one object).
        var released = _released ?? new List<Tween>();
        _released = null; // a callback run by a release may compact again: it gets a list of its own
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.IsActive && t.Parent == null)
            {
                t.Slot = write;
                _active[write++] = t;
                continue;
            }
            if (!t.IsActive && t.Parent == null) released.Add(t);
        }
        _active.RemoveRange(write, _active.Count - write);
        foreach (var t in released) Release(t);
        released.Clear();
        _released = released;
    }

    internal void Release(Tween tween)
    {
        tween.Slot = -1;
        if (tween is Sequence s) s.ReleaseChildren();
        if (!Recycle) return;
        tween.ResetState();
        if (!_pools.TryGetValue(tween.GetType(), out var pool)) _pools[tween.GetType()] = pool = new Stack<Tween>();
        pool.Push(tween);
    }

    // ---- queries and bulk control --------------------------------------------------------------

    /// <summary>True while any tween plays (paused and complete ones do not count).</summary>
    public bool AnyPlaying()
    {
        foreach (var t in _active)
            if (t.Parent == null && t.IsPlaying) return true;
        return false;
    }

    /// <summary>True while a tween of this target plays, on its own or inside a playing sequence.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (t.Parent != null || !t.IsPlaying) continue;
            if (Equals(t.Target, target)) return true;
            if (t is Sequence s && s.PlaysTarget(target)) return true;
        }
        return false;
    }

    /// <summary>Kills the tweens of a target (those of sequences are left to their sequence); returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(target, null, complete);

    public int KillById(object id, bool complete = false) => KillWhere(null, id, complete);

    public int KillAll(bool complete = false) => KillWhere(null, null, complete);

    /// <summary>Completes the tweens of a target without killing those that are not set to be killed on completion.</summary>
    public int Complete(object target)
    {
        var n = 0;
        _bulkDepth++;
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Parent != null || !t.IsActive || t.IsComplete || !Equals(t.Target, target)) continue;
                t.Complete();
                if (t.AutoKill) t.KillNow();
                n++;
            }
        }
        finally { _bulkDepth--; }
        Settle();
        return n;
    }

    public int Pause(object target) => SetPaused(target, true);
    public int Play(object target) => SetPaused(target, false);

    private int SetPaused(object target, bool paused)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (t.Parent != null || !t.IsActive || !Equals(t.Target, target)) continue;
            if (paused) t.Pause(); else t.Play();
            n++;
        }
        return n;
    }

    private int KillWhere(object? target, object? id, bool complete)
    {
        var n = 0;
        _bulkDepth++;
        try
        {
            // Index loop: completing a tween may start or kill others from its callbacks.
            for (var i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.Parent != null || !t.IsActive) continue;
                if (target != null && !Equals(t.Target, target)) continue;
                if (id != null && !Equals(t.Id, id)) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally { _bulkDepth--; }
        Settle();
        return n;
    }

    private void Settle()
    {
        _needsCompaction = true;
        if (!_updating && _bulkDepth == 0) Compact();
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.Tweens, Update);
        // The host is going away: no callbacks, they would reach objects already torn down.
        foreach (var t in _active) t.Discard();
        _active.Clear();
        _pools.Clear();
    }
}
