/*
 * Gives physics tests a headless host of their own, short builders for common objects, and a way
 * to advance by an exact number of fixed steps. A test places objects with the builders, calls
 * Steps, then reads bodies, queries or a ContactLog that it attached to an object. The log stores
 * what the contact callbacks report, so tests can check their order after the steps have run.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless host with helpers that build bodies and colliders and run whole fixed steps.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "physics-tests-" + Guid.NewGuid().ToString("N"));

    protected PhysicsTestBase()
    {
        Runner = new HeadlessRunner(new HostOptions { DataDirectory = _dir, LogToFile = false });
    }

    protected HeadlessRunner Runner { get; }
    /// <summary>
    /// Looked up on each use, so constructing the base class asks for no world; a test that expects
    /// PhysicsWorld.Current to be null depends on this.
    /// </summary>
    protected PhysicsWorld World => PhysicsWorld.For(Runner.Host);

    /// <summary>Runs frames until exactly this many more fixed steps ran (a frame may hold more than one).</summary>
    protected void Steps(int count)
    {
        var target = World.StepCount + count;
        while (World.StepCount < target)
        {
            var before = World.StepCount;
            Runner.Step();
            // Only a frame with several steps can pass the target: with one step left, a frame
            // that runs two fails here instead of quietly giving the test an extra step.
            Assert.True(World.StepCount - before <= 1 || World.StepCount <= target, "overshot the step count");
        }
    }

    protected static SceneObject Make(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Has no RigidBody, so the box stays where it is placed.
    /// </summary>
    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = Make(name, position, layer);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Returns the body; the collider is reached through GetComponent on it.
    /// </summary>
    protected static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0, bool gravity = true)
    {
        var o = Make(name, position, layer);
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    public void Dispose()
    {
        Runner.Dispose();
        // The host goes first so that it no longer uses the directory. A directory that is missing
        // or still in use raises an IOException, which must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records contact and trigger callbacks in order, as "kind:other".</summary>
public sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Events = new();
    public readonly List<ContactPoint> LastContacts = new();
    public Vector3 LastRelativeVelocity;

    public void OnCollisionEnter(Collision c) => Record("enter", c);
    public void OnCollisionStay(Collision c) => Record("stay", c);
    public void OnCollisionExit(Collision c) => Record("exit", c);
    public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.Name);
    public void OnTriggerStay(Collider other) => Events.Add("trigger-stay:" + other.Name);
    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.Name);

    private void Record(string kind, Collision c)
    {
        Events.Add(kind + ":" + c.Collider.Name);
        // The list holds the contacts of the latest collision event only, copied out so that they
        // can be read after the callback returns.
        LastContacts.Clear();
        foreach (var p in c.Contacts) LastContacts.Add(p);
        LastRelativeVelocity = c.RelativeVelocity;
    }

    /// <summary>
    /// Matches from the start of the text, so "enter" counts collisions but not "trigger-enter".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The events with consecutive repeats folded: enter, stay, stay, exit reads enter, stay, exit.</summary>
    public List<string> Folded()
    {
        var r = new List<string>();
        // Only neighbours are compared, so enter, exit, enter stays three entries, and stays that
        // alternate between two colliders are not folded.
        foreach (var e in Events)
            if (r.Count == 0 || r[^1] != e) r.Add(e);
        return r;
    }
}
