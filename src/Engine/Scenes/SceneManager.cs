using Engine.Routines;
using System.Collections;

namespace Engine.Scenes;

/// <summary>How a scene was loaded.</summary>
public enum SceneLoadMode { Single, Additive }

/// <summary>
/// The catalogue of named scene builders and the loaded scenes. A builder creates the scene's objects;
/// an iterator builder may yield progress values (0..1) to spread the work over frames.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Scene, IEnumerator?>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<AsyncLoad> _pending = new();
    private string? _deferredLoad;
    private readonly EngineHost _host;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        PersistentScene = new Scene("KeepAcrossScenes", true) { IsLoaded = true };
        HiddenScene = new Scene("Hidden", true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    internal Scene HiddenScene { get; }
    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;
    private Scene? _building;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The priority new asynchronous loads get (below normal at start, so loading does not stall a scene).</summary>
    public LoadPriority BackgroundLoadingPriority { get; set; } = LoadPriority.BelowNormal;

    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<Scene> builder) =>
        _builders[name] = scene => { builder(scene); return null; };

    public void Register(string name, Func<Scene, IEnumerator> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Replaces every loaded scene with a new one. Inside a frame the change waits for the frame's end.</summary>
    public void Load(string name)
    {
        RequireBuilder(name);
        if (_host.InFrame) { _deferredLoad = name; return; }
        LoadNow(name, SceneLoadMode.Single);
    }

    public void LoadAdditive(string name)
    {
        RequireBuilder(name);
        LoadNow(name, SceneLoadMode.Additive);
    }

    /// <summary>Loads over several frames with progress; the old scenes run until the new one may activate, and go just before it is built.</summary>
    public SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        RequireBuilder(name);
        var op = new SceneLoadOperation(name) { Priority = BackgroundLoadingPriority };
        _pending.Add(new AsyncLoad(op, mode));
        return op;
    }

    /// <summary>Forgets cached resources and collects memory; the returned wait ends at the next frame's end.</summary>
    public CustomWait UnloadUnusedResources()
    {
        Resources.UnloadUnused();
        GC.Collect();
        return new FramesWait(Time.FrameCount + 1);
    }

    private sealed class FramesWait(int untilFrame) : CustomWait
    {
        public override bool KeepWaiting => Time.FrameCount < untilFrame;
    }

    public Scene? GetScene(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActive(Scene scene)
    {
        if (!_loaded.Contains(scene)) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        var old = ActiveScene;
        ActiveScene = scene;
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Unloads an additive scene.</summary>
    public void Unload(Scene scene)
    {
        if (scene.IsSpecial || !_loaded.Contains(scene)) return;
        DestroyScene(scene);
        if (ActiveScene == scene && _loaded.Count > 0) SetActive(_loaded[0]);
    }

    internal IEnumerable<Scene> SearchableScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return PersistentScene;
    }

    private void RequireBuilder(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered. Known scenes: {string.Join(", ", _builders.Keys)}");
    }

    private void LoadNow(string name, SceneLoadMode mode)
    {
        var scene = new Scene(name);
        if (mode == SceneLoadMode.Single) CloseLoadedScenes();
        var previous = _building;
        _building = scene;
        try
        {
            var body = _builders[name](scene);
            if (body != null) while (body.MoveNext()) { }
        }
        finally { _building = previous; }
        Activate(scene, mode);
    }

    private IEnumerator? Build(Scene scene)
    {
        var previous = _building;
        _building = scene;
        try { return _builders[scene.Name](scene); }
        finally { _building = previous; }
    }

    /// <summary>
    /// A single load closes the loaded scenes before the new one is built, so the new scene's objects never meet
    /// the old ones: a scene loaded over itself would otherwise find its own one-of-a-kind objects already there
    /// and lose them as duplicates.
    /// </summary>
    private void CloseLoadedScenes()
    {
        foreach (var s in _loaded.ToArray()) DestroyScene(s);
    }

    private void Activate(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single) CloseLoadedScenes();
        scene.IsLoaded = true;
        _loaded.Add(scene);
        var old = ActiveScene;
        if (mode == SceneLoadMode.Single || _loaded.Count == 1)
        {
            ActiveScene = scene;
            Time.SceneLoadGameTime = Time.GameTime;
        }
        SceneLoaded?.Invoke(scene, mode);
        if (old != ActiveScene) ActiveSceneChanged?.Invoke(old, ActiveScene);
    }

    private void DestroyScene(Scene scene)
    {
        foreach (var root in scene.GetRootObjects()) SceneObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves asynchronous loads on by one frame; runs at the end of each frame.</summary>
    internal void AdvanceLoads()
    {
        if (_deferredLoad != null)
        {
            var name = _deferredLoad;
            _deferredLoad = null;
            LoadNow(name, SceneLoadMode.Single);
        }
        if (_pending.Count == 0) return;
        // One load at a time, in the order asked, as loads queue behind each other.
        var load = _pending[0];
        if (load.Step(this))
        {
            _pending.RemoveAt(0);
            load.Op.Complete();
        }
    }

    internal void ClearAll()
    {
        foreach (var s in _loaded.ToArray()) DestroyScene(s);
        foreach (var r in PersistentScene.GetRootObjects()) SceneObject.DestroyImmediate(r);
        foreach (var r in HiddenScene.GetRootObjects()) SceneObject.DestroyImmediate(r);
        _pending.Clear();
    }

    /// <summary>An asynchronous load: a few frames of "reading" scaled by priority, the builder's own steps, then activation.</summary>
    private sealed class AsyncLoad(SceneLoadOperation op, SceneLoadMode mode)
    {
        public SceneLoadOperation Op { get; } = op;
        private int _frames;
        private Scene? _scene;
        private IEnumerator? _body;
        private bool _built;

        private int ReadFrames => Op.Priority switch
        {
            LoadPriority.High => 1,
            LoadPriority.Normal => 3,
            LoadPriority.BelowNormal => 5,
            _ => 8,
        };

        public bool Step(SceneManager manager)
        {
            _frames++;
            if (_frames <= ReadFrames)
            {
                Op.Progress = 0.5f * _frames / (ReadFrames + 1);
                return false;
            }
            if (!_built)
            {
                // The scene's objects are built only at activation, so that the old scene runs undisturbed
                // until then; iterator builders report their own progress between 0.5 and 0.9.
                if (_scene == null)
                {
                    // Reading is done: show 0.9 for a frame before the scene is built and activated.
                    _scene = new Scene(Op.SceneName);
                    _body = null;
                    Op.Progress = 0.9f;
                    return false;
                }
                if (!Op.AllowSceneActivation) return false;
                if (_body == null && mode == SceneLoadMode.Single) manager.CloseLoadedScenes();
                _body ??= manager.Build(_scene);
                if (_body != null)
                {
                    var previous = manager._building;
                    manager._building = _scene;
                    try
                    {
                        if (_body.MoveNext())
                        {
                            if (_body.Current is float f) Op.Progress = 0.5f + 0.4f * Math.Clamp(f, 0f, 1f);
                            return false;
                        }
                    }
                    finally { manager._building = previous; }
                }
                _built = true;
            }
            manager.Activate(_scene!, mode);
            return true;
        }
    }
}
