using Engine.Animation;
using Engine.Routines;

namespace Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last one ended, adding the change again.</summary>
    Incremental,
}

/// <summary>
/// What tweens and sequences share: timing (delay, duration, loops), easing, callbacks and control. A tween belongs
/// to the tween manager of the host that made it, or to the sequence it was put in. When the manager recycles, a
/// killed tween is reused for a later one, so keep no reference past <see cref="OnKill"/> (check
/// <see cref="IsActive"/>, or compare <see cref="Version"/>).
/// </summary>
public abstract partial class Tween
{
    private float _totalTime; // position on the timeline, delay included
    private Ease _ease;
    private float _overshoot;
    private float _period;
    private AnimationCurve? _easeCurve;
    private Func<float, float>? _easeFunction;

    internal TweenManager? Manager;
    internal int Slot = -1;

    protected Tween() => ResetState();

    /// <summary>Changes each time this object is recycled for a new tween.</summary>
    public int Version { get; private set; }
    /// <summary>What the tween animates, for kill-by-target and "is this target tweening"; shortcuts set it.</summary>
    public object? Target { get; private set; }
    /// <summary>A free label (a string or number) to find tweens by.</summary>
    public object? Id { get; set; }
    public Sequence? Parent { get; internal set; }

    public float Delay { get; private set; }
    /// <summary>Seconds of one loop (for speed-based tweens: known once the tween starts).</summary>
    public float Duration { get; protected set; }
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; }
    /// <summary>Runs on real (unscaled) time, so it goes on while the game is paused.</summary>
    public bool UsesRealTime { get; private set; }
    /// <summary>Killed (and recycled) when complete; off, a complete tween stays until killed.</summary>
    public bool AutoKill { get; private set; }

    public bool IsActive { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;
    public int CompletedLoops { get; private set; }
    /// <summary>Seconds played since the delay ended, across loops.</summary>
    public float Elapsed => MathF.Max(0f, _totalTime - Delay);
    internal float TotalTime => _totalTime;
    public bool IsInfinite => Loops < 0;
    /// <summary>Delay plus every loop; infinite when looping for ever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Action? OnStart { get; set; }
    public Action? OnUpdate { get; set; }
    public Action? OnStepComplete { get; set; }
    public Action? OnComplete { get; set; }
    public Action? OnKill { get; set; }

    // Completion callbacks with their argument, so that "despawn this when done" needs no closure per tween. They
    // run after the plain completion callbacks, in the order added.
    private Action<object>? _completeWith;
    private object? _completeState;
    private List<(object state, Action<object> action)>? _moreCompletions; // a second one is rare

    internal void AddCompletion(object state, Action<object> action)
    {
        if (_completeWith == null)
        {
            _completeWith = action;
            _completeState = state;
        }
        else (_moreCompletions ??= new()).Add((state, action));
    }

    private void FireComplete()
    {
        var with = _completeWith;
        var state = _completeState;
        var more = _moreCompletions is { Count: > 0 } list ? list.ToArray() : null;
        OnComplete?.Invoke();
        with?.Invoke(state!);
        if (more == null) return;
        foreach (var (s, a) in more) a(s);
    }

    /// <summary>The part of the tween played, 0..1, over one loop or (by default) over all of them.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (Duration <= 0f) return IsComplete ? 1f : 0f;
        var elapsed = Elapsed;
        if (!includeLoops || Loops < 0)
        {
            if (IsComplete) return 1f;
            var pos = elapsed - CurrentLoop(elapsed) * Duration;
            return EngineMath.Clamp01(pos / Duration);
        }
        return EngineMath.Clamp01(elapsed / (Duration * Loops));
    }

    // ---- settings (chained through TweenSettings so each kind of tween keeps its own type) -----

    internal void SetTargetCore(object? target) => Target = target;
    internal void SetDelayCore(float seconds) => Delay = MathF.Max(0f, seconds);

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetEaseCore(Ease ease, float overshootOrAmplitude, float period, AnimationCurve? curve, Func<float, float>? function)
    {
        _ease = ease;
        _overshoot = overshootOrAmplitude;
        _period = period;
        _easeCurve = curve;
        _easeFunction = function;
    }

    internal void SetRealTimeCore(bool realTime) => UsesRealTime = realTime;
    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;
    internal void SetPausedCore(bool paused) => IsPaused = paused;

    // ---- control ------------------------------------------------------------------------------

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;
    public void TogglePause() => IsPaused = !IsPaused;

    /// <summary>Jumps to the end (the end of the current loop when looping for ever) and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (Loops >= 0)
        {
            GotoTime(FullDuration, true);
            return;
        }
        // Looping for ever: end the loop in progress exactly on its last value.
        if (!HasStarted)
        {
            GotoTime(Delay, true);
            if (!IsActive) return;
        }
        var loop = CurrentLoop(Elapsed);
        _totalTime = Delay + (loop + 1) * Duration;
        Render(loop, Duration, true, true);
        if (!IsActive) return;
        IsComplete = true;
        FireComplete();
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (complete) Complete();
        KillNow();
    }

    /// <summary>Moves to a time (delay included) without callbacks; the tween keeps its paused state.</summary>
    public void Goto(float time) => GotoTime(MathF.Max(0f, time), false);

    /// <summary>Back to the start of the delay, values at their start, then plays.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        GotoTime(0f, false);
        IsComplete = false;
        CompletedLoops = 0;
        RewindCore();
        Play();
    }

    /// <summary>A wait for routines: resumes when this tween completes or is killed.</summary>
    public CustomWait WaitForCompletion() => new CompletionWait(this);

    // ---- timeline -------------------------------------------------------------------------------

    /// <summary>Advances by a frame's seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (Loops < 0 && LoopType != LoopType.Incremental && Duration > 0f && HasStarted) DropPlayedLoops();
        GotoTime(_totalTime + deltaTime, true);
    }

    /// <summary>
    /// An endless tween's clock would lose float precision over hours; past many loops it drops an even number of
    /// them (so a yoyo keeps its direction), which changes nothing that shows.
    /// </summary>
    private void DropPlayedLoops()
    {
        var loops = (_totalTime - Delay) / Duration;
        if (loops < 1024f) return;
        var drop = ((int)loops / 2 - 1) * 2;
        _totalTime -= drop * Duration;
        CompletedLoops -= drop;
        OnLoopsDropped(drop);
    }

    /// <summary>A sequence shifts its own loop count when played loops are dropped.</summary>
    protected virtual void OnLoopsDropped(int count) { }

    /// <summary>Places the tween at a time on its own timeline (delay included) and applies the value there.</summary>
    internal void GotoTime(float time, bool fireCallbacks)
    {
        if (!IsActive) return;
        var full = FullDuration;
        if (time > full) time = full;
        var previous = _totalTime;
        _totalTime = time;
        if (time < Delay)
        {
            if (HasStarted && previous > time) Render(0, 0f, false, false);
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            full = FullDuration; // speed-based tweens know their duration only now
            if (time > full) _totalTime = time = full;
            if (fireCallbacks) OnStart?.Invoke();
            if (!IsActive) return;
        }

        var elapsed = time - Delay;
        bool done;
        int loop;
        float position;
        if (Duration <= 0f)
        {
            done = true;
            loop = Loops < 0 ? 0 : Loops - 1;
            position = 0f;
        }
        else
        {
            // Reaching the clamped end counts as done: delay + duration minus the delay can fall a rounding short.
            done = Loops >= 0 && (elapsed >= Duration * Loops || time >= full);
            loop = done ? Loops - 1 : CurrentLoop(elapsed);
            position = done ? Duration : elapsed - loop * Duration;
        }

        var before = CompletedLoops;
        if (!done) IsComplete = false; // a sequence may play its children backwards
        Render(loop, position, done, fireCallbacks);
        if (!IsActive) return;
        CompletedLoops = done ? Math.Max(Loops, 1) : loop;
        if (fireCallbacks)
        {
            for (var i = before; i < CompletedLoops && IsActive; i++) OnStepComplete?.Invoke();
            if (IsActive) OnUpdate?.Invoke();
        }
        if (done && IsActive && !IsComplete)
        {
            IsComplete = true;
            if (fireCallbacks) FireComplete();
        }
    }

    private int CurrentLoop(float elapsed) => Duration <= 0f ? 0 : (int)MathF.Floor(elapsed / Duration);

    /// <summary>The eased progress (0..1, beyond for overshooting eases) at a position inside one loop.</summary>
    protected float EasedProgress(int loop, float position)
    {
        var mirrored = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var pos = mirrored ? Duration - position : position;
        if (_easeCurve != null)
        {
            var keys = _easeCurve.Keys;
            if (keys.Length == 0) return pos / Duration;
            var first = keys[0].Time;
            var last = keys[^1].Time;
            return _easeCurve.Evaluate(first + (last - first) * (pos / Duration));
        }
        if (_easeFunction != null) return _easeFunction(pos / Duration);
        return Easing.Evaluate(_ease, pos, Duration, _overshoot, _period);
    }

    /// <summary>
    /// True when the ease lands exactly on 1 at the end (every built-in ease but an even flash), so the end value can be
    /// written as it is rather than recomputed with rounding drift.
    /// </summary>
    protected bool EndsOnEaseEnd =>
        _easeCurve == null && _easeFunction == null && (_ease < Ease.Flash || ((int)MathF.Round(_overshoot) & 1) == 1);

    /// <summary>Captures start values when the delay ends (the first time).</summary>
    protected abstract void Startup();

    /// <summary>Applies the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float position, bool complete, bool fireCallbacks);

    /// <summary>Restores what <see cref="Restart"/> needs beyond the timeline (nothing by default).</summary>
    protected virtual void RewindCore() { }

    /// <summary>Clears what the tween holds so it can be reused; subclasses drop their delegates and targets.</summary>
    protected virtual void ResetCore() { }

    /// <summary>The scene that was active when the tween was made: whose tween it is when it has no target of its own.</summary>
    public Engine.Scenes.Scene? StartedIn { get; private set; }

    internal void Activate(TweenManager manager, Engine.Scenes.Scene? activeScene)
    {
        Manager = manager;
        StartedIn = activeScene;
        IsActive = true;
    }

    /// <summary>Drops the tween without callbacks, as when its host shuts down.</summary>
    internal void Discard() => IsActive = false;

    internal void KillNow()
    {
        if (!IsActive) return;
        IsActive = false;
        var kill = OnKill;
        OnKill = null;
        kill?.Invoke();
        OnKilledInternally();
    }

    /// <summary>A sequence kills its children with itself.</summary>
    protected virtual void OnKilledInternally() { }

    internal void ResetState()
    {
        Version++;
        Target = null;
        Id = null;
        Parent = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        UsesRealTime = false;
        AutoKill = true;
        IsActive = false;
        IsPaused = false;
        HasStarted = false;
        IsComplete = false;
        CompletedLoops = 0;
        _totalTime = 0f;
        _ease = Ease.OutQuad;
        _overshoot = Easing.DefaultOvershoot;
        _period = 0f;
        _easeCurve = null;
        _easeFunction = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        _completeWith = null;
        _completeState = null;
        _moreCompletions?.Clear();
        ResetCore();
    }

    private sealed class CompletionWait(Tween tween) : CustomWait
    {
        private readonly int _version = tween.Version;
        public override bool KeepWaiting => tween.Version == _version && tween.IsActive && !tween.IsComplete;
    }
}
