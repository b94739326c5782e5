using Engine.Input;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;

namespace Engine;

/// <summary>
/// Runs the frame loop. One frame: input, fixed steps (each: components' physics-step callbacks, then the
/// physics system: integration and contacts), per-frame callbacks, routines, tweens, animators, late callbacks,
/// virtual cameras, audio, drawing, then end-of-frame routines, destroys, scene changes and the preferences flush.
/// One host runs at a time; <see cref="Current"/> is it.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly RawInput _raw = new();
    private readonly Dictionary<FramePhase, List<(int order, Action run)>> _hooks = new();
    private readonly Dictionary<FramePhase, Action[]> _hookSnapshots = new();
    private double _lastFrameReal;
    private double _fixedAccumulator;
    private volatile bool _quitRequested;
    private bool _started;

    public static EngineHost? Current { get; private set; }

    /// <summary>Raised when a host starts, so process-wide state of the game can begin afresh (tests start many).</summary>
    public static event Action<EngineHost>? HostStarted;

    public EngineHost(IBackend backend, HostOptions? options = null)
    {
        if (Current != null) throw new InvalidOperationException("Another engine host is running; dispose it first.");
        Options = options ?? new HostOptions();
        Options.DataDirectory ??= HostOptions.DefaultDataDirectory(Options.ProductName);
        Backend = backend;
        Current = this;
        Time.Reset();
        InputState.Reset();
        Application.ResetEvents();
        Application.ProductName = Options.ProductName;
        if (Options.RandomSeed is { } seed) RandomSource.Reseed(seed);
        if (Options.ContentRoot != null) Resources.ContentRoot = Options.ContentRoot;
        // A data folder that cannot be made or written does not stop the program: the log says so, and the saves'
        // failures reach whoever tells the player (the preferences' write-failed event).
        try { Directory.CreateDirectory(Options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Cannot make the data folder {Options.DataDirectory}: {e.Message}");
        }
        if (Options.LogToFile) Log.OpenFile(Path.Combine(Options.DataDirectory, "log.txt"));
        Preferences.Store = new PreferenceStore(Path.Combine(Options.DataDirectory, "preferences.json"));
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler();
        SceneManager = new SceneManager(this);
        StartRealSeconds = backend.Clock.RealSeconds;
        _lastFrameReal = StartRealSeconds;
        HostStarted?.Invoke(this);
    }

    public HostOptions Options { get; }
    public IBackend Backend { get; }
    public IClock Clock => Backend.Clock;
    public SceneManager SceneManager { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }
    internal double StartRealSeconds { get; }
    public bool InFrame { get; private set; }
    public bool IsQuitting => _quitRequested;

    /// <summary>Registers a system callback in a phase; lower order runs first.</summary>
    public void AddHook(FramePhase phase, Action run, int order = 0)
    {
        if (!_hooks.TryGetValue(phase, out var list)) _hooks[phase] = list = new List<(int, Action)>();
        // Stable by insertion among equal orders.
        var at = list.Count;
        while (at > 0 && list[at - 1].order > order) at--;
        list.Insert(at, (order, run));
        _hookSnapshots.Remove(phase);
    }

    public void RemoveHook(FramePhase phase, Action run)
    {
        if (_hooks.GetValueOrDefault(phase)?.RemoveAll(h => h.run == run) > 0) _hookSnapshots.Remove(phase);
    }

    /// <summary>Engine services that live as long as the host (the physics world, the tween manager), by type.</summary>
    public T GetService<T>(Func<EngineHost, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Fires when the host is disposed, so services can release what they hold.</summary>
    public event Action? Disposing;

    public void RequestQuit() => _quitRequested = true;

    private readonly List<Task> _backgroundWork = new();

    /// <summary>On a virtual clock, the next frame waits for this work (see <see cref="Routines.BackgroundWork"/>).</summary>
    internal void TrackBackgroundWork(Task work)
    {
        if (Clock is not VirtualClock) return;
        lock (_backgroundWork) _backgroundWork.Add(work);
    }

    private void FinishBackgroundWork()
    {
        Task[] pending;
        lock (_backgroundWork)
        {
            if (_backgroundWork.Count == 0) return;
            pending = _backgroundWork.ToArray();
            _backgroundWork.Clear();
        }
        // A failure is the owner's to see on its task; here only the waiting matters.
        foreach (var work in pending) ((IAsyncResult)work).AsyncWaitHandle.WaitOne();
    }

    /// <summary>Runs one frame; the elapsed real time comes from the backend's clock.</summary>
    public void RunFrame()
    {
        if (!_started)
        {
            _started = true;
            Backend.Start(this);
        }
        FinishBackgroundWork();
        var now = Clock.RealSeconds;
        var realDelta = (float)Math.Max(0, now - _lastFrameReal);
        _lastFrameReal = now;
        InFrame = true;
        try { Frame(realDelta); }
        finally { InFrame = false; }
    }

    private void Frame(float realDelta)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime += realDelta;
        var scaled = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.ScaledFrameDelta = scaled;

        _raw.ClearFrameEvents();
        Backend.PollInput(_raw);
        InputState.Apply(_raw);
        RunHooks(FramePhase.EarlyUpdate);
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += scaled;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        var frameStartGame = Time.GameTime;
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            Time.InFixedStep = true;
            Time.FixedTime = frameStartGame + (steps + 1) * (double)fixedDt;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunHooks(FramePhase.PhysicsStep);
            }
            finally { Time.InFixedStep = false; }
            Routines.RunAfterFixedStep();
            Lifecycle.RunPendingStarts();
            steps++;
        }
        if (steps == Time.MaxFixedStepsPerFrame && _fixedAccumulator > fixedDt) _fixedAccumulator = 0; // drop a backlog

        Time.GameTime = frameStartGame + scaled;
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.RunFramePass();
        RunHooks(FramePhase.Tweens);
        RunHooks(FramePhase.Animation);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLateUpdate();
        RunHooks(FramePhase.Cameras);
        RunHooks(FramePhase.Audio);
        RunHooks(FramePhase.Render);
        try { Backend.Present(this); }
        catch (Exception e) { Log.Exception(e, "drawing"); }
        RunHooks(FramePhase.PostRender);
        Routines.RunEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        SceneManager.AdvanceLoads();
        Lifecycle.Compact();
        if (Preferences.Store.IsDirty) Preferences.Store.FlushIfDirty();
    }

    private void RunHooks(FramePhase phase)
    {
        // A snapshot, so hooks added or removed by a hook take effect from the next pass.
        if (!_hookSnapshots.TryGetValue(phase, out var hooks))
        {
            if (!_hooks.TryGetValue(phase, out var list)) return;
            hooks = list.Select(static h => h.run).ToArray();
            _hookSnapshots[phase] = hooks;
        }
        foreach (var run in hooks)
        {
            try { run(); }
            catch (Exception e) { Log.Exception(e, phase); }
        }
    }

    /// <summary>Runs frames until the window closes or the game quits, pacing to the backend.</summary>
    public void Run(int maxFrames = int.MaxValue, Func<bool>? stopWhen = null)
    {
        for (var i = 0; i < maxFrames && !_quitRequested && !Backend.CloseRequested; i++)
        {
            RunFrame();
            if (stopWhen?.Invoke() == true) break;
            Backend.WaitForNextFrame(this);
        }
        Shutdown();
    }

    /// <summary>Tells components the application quits, and saves preferences.</summary>
    public void Shutdown()
    {
        if (Application.IsQuitting) return;
        Application.IsQuitting = true;
        Lifecycle.ForEachAppCallback(static c => c.OnApplicationQuit());
        Application.RaiseQuitting();
        Preferences.Flush();
    }

    /// <summary>Pause and resume as a phone would when the app goes to the background.</summary>
    public void SetPaused(bool paused)
    {
        Lifecycle.ForEachAppCallback(c => c.OnApplicationPause(paused));
        Application.RaisePause(paused);
        if (paused) Preferences.Flush();
    }

    public void SetFocused(bool focused)
    {
        Lifecycle.ForEachAppCallback(c => c.OnApplicationFocus(focused));
        Application.RaiseFocus(focused);
    }

    public void Dispose()
    {
        if (Current != this) return;
        try
        {
            Shutdown();
            Disposing?.Invoke();
            Routines.StopAll();
            SceneManager.ClearAll();
            Lifecycle.Clear();
            foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
            _services.Clear();
            Backend.Dispose();
        }
        finally
        {
            Log.CloseFile();
            Current = null;
        }
    }
}
