/*
 * Pins down the order and timing of component callbacks over frames, activation changes and
 * destruction. Recorder components write "tag.Callback" entries into one static list, and the
 * tests compare that list with the exact sequence they expect, clearing it between phases. Make
 * builds an object with a Recorder on it, and the host's Step or StepSeconds moves time on.
 * Callbacks that come with creation or activation are recorded at once, without a frame.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that calls from several recorders land in one list and their order across
        /// objects can be compared.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        public Action<Recorder>? OnUpdate;
        private void Add(string what) => Calls.Add($"{Tag}.{what}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        /// <summary>
        /// The entry is added before the hook runs, so whatever the hook causes, such as another
        /// object's Awake, is listed after this Update.
        /// </summary>
        protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private static Recorder Make(string tag, Transform? parent = null)
    {
        var o = new SceneObject(tag, parent);
        // The tag has to be set before AddComponent, because Awake and OnEnable can run inside
        // that call and would otherwise be recorded without a name.
        var r = new Recorder { Tag = tag };
        return o.AddComponent(r);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, but the static list outlives it, so
    /// entries of an earlier test have to be dropped here.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void First_frame_runs_start_then_fixed_update_then_late_update_and_destroy_waits_for_frame_end()
    {
        using var t = new TestHost();
        var a = Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        t.Backend.FrameSeconds = 0.02; // one physics step per frame
        t.Step(); // first frame: the clock had not moved yet, so no fixed step
        t.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Destroy called during Update only schedules the end: the object is still alive inside
        // the hook and gets its LateUpdate, and OnDisable and OnDestroy follow in the same frame.
        a.OnUpdate = r => { SceneObject.Destroy(r.SceneObject); Assert.False(r.IsDestroyed); };
        t.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(a.IsDestroyed);
        Assert.True(a.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Object_made_during_update_starts_before_late_update_and_updates_from_next_frame()
    {
        using var t = new TestHost();
        var a = Make("a");
        t.Step();
        Recorder? made = null;
        a.OnUpdate = _ => { made ??= Make("b"); };
        Recorder.Calls.Clear();
        t.Step();
        // b is made in the middle of the update pass, so it gets Start and LateUpdate in this
        // frame but no Update until the next one.
        Assert.Equal(new[] { "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.LateUpdate", "b.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        a.OnUpdate = null;
        t.Step();
        Assert.Contains("b.Update", Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_defers_awake_and_deactivating_a_parent_disables_children()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is not switched off itself; its inactive parent alone holds back Awake and
        // OnEnable until the parent is activated.
        var child = Make("c", parent.Transform);
        Assert.Empty(Recorder.Calls);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        t.Step();
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        t.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls); // no updates while inactive

        Recorder.Calls.Clear();
        // OnEnable needs both an active hierarchy and an enabled component. Here the hierarchy
        // comes back first and nothing happens; enabling the component then completes the pair.
        // Awake does not run a second time.
        child.Enabled = false;
        parent.SetActive(true);
        Assert.Empty(Recorder.Calls); // a disabled component stays quiet
        child.Enabled = true;
        Assert.Equal(new[] { "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_destroyed_objects_are_not_found()
    {
        using var t = new TestHost();
        var p = Make("p");
        var c = Make("c", p.Transform);
        t.Step();
        Recorder.Calls.Clear();
        SceneObject.Destroy(p.SceneObject);
        // The child can still be found because destruction waits for the end of the next frame.
        Assert.NotNull(SceneObject.Find("c"));
        t.Step();
        // Filtering on "On" drops the Update and LateUpdate entries of that last frame. What
        // remains shows that both objects are disabled, parent first, before either gets
        // OnDestroy.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" },
            Recorder.Calls.Where(x => x.Contains("On")).ToArray());
        Assert.True(c.IsDestroyed);
        Assert.Null(SceneObject.Find("c"));
        Assert.False(c.IsAlive());
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        using var t = new TestHost();
        var errors = new List<LogEntry>();
        Log.EntryLogged += Collect;
        try
        {
            var a = Make("a");
            a.OnUpdate = _ => throw new InvalidOperationException("boom");
            Make("b");
            // Step has to return normally although a's Update throws: the exception ends up in the
            // log as an error instead of reaching the test.
            t.Step();
            Assert.Contains("b.Update", Recorder.Calls);
            Assert.Contains(errors, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
        }
        finally { Log.EntryLogged -= Collect; }

        void Collect(LogEntry e) => errors.Add(e);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        using var t = new TestHost();
        var a = Make("a");
        SceneObject.Destroy(a.SceneObject, 0.5f);
        t.Runner.StepSeconds(0.4);
        Assert.False(a.IsDestroyed);
        // The two calls add up to 0.6 seconds, past the 0.5 second delay, while the first 0.4
        // alone fell short of it.
        t.Runner.StepSeconds(0.2);
        Assert.True(a.IsDestroyed);
    }
}
