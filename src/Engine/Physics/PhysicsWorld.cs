using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics of one engine host: the Jitter world, the bodies and colliders in it, the layer collision matrix,
/// gravity, and the contact callbacks. Made on first use (the first body or collider enabled, or a setting
/// changed) and stepped in every fixed step after the components' physics-step callbacks.
/// </summary>
/// <remarks>
/// Casts that start inside a collider: ray and line casts never hit a collider that contains their origin, and
/// the nearest sphere cast skips colliders the sphere overlaps at its start; both report what lies beyond. The
/// buffered sphere cast lists such colliders too, at distance 0, with the cast's origin as point and the reverse
/// of its direction as normal. Queries see bodies where the last step left them.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The gravity a new world starts with.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly EngineHost _host;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<SpringJoint> _joints = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _layerCollisions = new uint[Layers.Count];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly ContactTracker _contacts;
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _removedColliders = new();
    private readonly Action _stepHook;
    private Vector3 _gravity = DefaultGravity;

    private PhysicsWorld(EngineHost host)
    {
        _host = host;
        // Gravity is applied by the bodies with their forces so that a change acts in the very next step.
        _world = new World { Gravity = JVector.Zero, AllowDeactivation = true };
        lock (DefaultLayerCollisions) Array.Copy(DefaultLayerCollisions, _layerCollisions, Layers.Count);
        _contacts = new ContactTracker(this);
        _world.BroadPhaseFilter = new PairFilter(this);
        _stepHook = Simulate;
        host.AddHook(FramePhase.PhysicsStep, _stepHook);
        InitQueries();
    }

    /// <summary>The world of the running host, or null when none exists yet (nothing physical was made).</summary>
    public static PhysicsWorld? Current => EngineHost.Current?.FindService<PhysicsWorld>();

    /// <summary>The world of the running host, made if needed; null without a running host.</summary>
    public static PhysicsWorld? ForCurrentHost() => EngineHost.Current is { } h ? For(h) : null;

    public static PhysicsWorld For(EngineHost host) => host.GetService(static h => new PhysicsWorld(h));

    internal World Jitter => _world;
    internal ContactTracker Contacts => _contacts;

    /// <summary>Global gravity in metres per second squared; takes effect from the next step.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Whether queries that use the global setting report trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of bodies and colliders taking part, for diagnostics and tests.</summary>
    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _staticColliders.Count;

    /// <summary>Counts the fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    // ---- layers and pairs --------------------------------------------------------------------------------

    // The program's own layer matrix, as a project's settings would hold it: every new world starts from it.
    private static readonly uint[] DefaultLayerCollisions = CreateFullMatrix();

    private static uint[] CreateFullMatrix()
    {
        var m = new uint[Layers.Count];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>
    /// Sets whether two layers collide in every world made from now on (worlds that exist keep theirs); the
    /// program sets its matrix once at start-up.
    /// </summary>
    public static void SetDefaultLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        lock (DefaultLayerCollisions)
        {
            if (collide)
            {
                DefaultLayerCollisions[layerA] |= 1u << layerB;
                DefaultLayerCollisions[layerB] |= 1u << layerA;
            }
            else
            {
                DefaultLayerCollisions[layerA] &= ~(1u << layerB);
                DefaultLayerCollisions[layerB] &= ~(1u << layerA);
            }
        }
    }

    /// <summary>Whether new worlds let the two layers collide.</summary>
    public static bool GetDefaultLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        lock (DefaultLayerCollisions) return (DefaultLayerCollisions[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Switches contacts between two layers off (or back on); triggers between them stop too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)_layerCollisions[layer];
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    /// <summary>Switches contacts and triggers between two particular colliders off (or back on).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    internal bool CanTouch(Collider a, Collider b) =>
        (_layerCollisions[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0 &&
        (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b)));

    internal Collider? OwnerOfShape(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    // ---- registration ------------------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        var parked = rb.TakeParked(this);
        var j = parked ?? _world.CreateRigidBody();
        if (parked == null)
        {
            j.Tag = rb;
            j.BeginCollide += _contacts.OnBeginCollide;
        }
        rb.BindToWorld(this, j);
        if (parked != null) j.SetActivationState(true);
        _bodies.Add(rb);
        // Colliders below this body that are static or belong to a body further up now belong to it.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, _scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (!c.IsInWorld || FindOwnerBody(c) != rb) continue;
            Detach(c);
            AttachTo(c, rb);
        }
        _scratchColliders.Clear();
        RebuildBody(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        var colliders = _removedColliders;
        colliders.Clear();
        colliders.AddRange(rb.AttachedColliders);
        foreach (var c in colliders) Detach(c);
        _bodies.Remove(rb);
        var j = rb.Jitter!;
        rb.UnbindFromWorld();
        // Parked rather than removed: an object switched off and on again (a pooled shot) takes its body up
        // again, where a new one each time would be garbage each time. Without shapes and static, it meets
        // nothing and costs no step.
        if (j.Shapes.Count > 0) j.ClearShapes(MassInertiaUpdateMode.Preserve);
        j.MotionType = MotionType.Static;
        rb.Park(this, j);
        // The colliders left stand alone, as static ones, unless the whole object is going out (a pool's despawn),
        // when they follow the body out at once and a static body for each would be garbage.
        if (rb.SceneObject.ActiveInHierarchy)
            foreach (var c in colliders) Attach(c);
        colliders.Clear();
    }

    /// <summary>Takes a parked body out of the simulation for good (its owner is destroyed).</summary>
    internal void RemoveParked(JBody j)
    {
        j.BeginCollide -= _contacts.OnBeginCollide;
        _world.Remove(j);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        _contacts.Forget(c);
        Detach(c);
        c.World = null;
    }

    internal void AddJoint(SpringJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(SpringJoint j) => _joints.Remove(j);

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private static RigidBody? FindOwnerBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var objComponents = t.SceneObject.Components;
            for (var i = 0; i < objComponents.Count; i++)
                if (objComponents[i] is RigidBody rb && rb.World != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = FindOwnerBody(c);
        if (owner != null)
        {
            AttachTo(c, owner);
            RebuildBody(owner);
            return;
        }
        // A body of its own object or above that is switching on in this same pass takes the collider up as it
        // joins: a static body for the moment between would be garbage at every pooled spawn.
        if (HasBodyJoining(c)) return;
        var j = _world.CreateRigidBody();
        j.MotionType = MotionType.Static;
        j.Tag = c;
        j.BeginCollide += _contacts.OnBeginCollide;
        c.StaticBody = j;
        _staticColliders.Add(c);
        PlaceStatic(c);
        BuildColliderShapes(c, j, Vector3.Zero, Quaternion.Identity);
    }

    private static bool HasBodyJoining(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var objComponents = t.SceneObject.Components;
            for (var i = 0; i < objComponents.Count; i++)
                if (objComponents[i] is RigidBody { World: null, IsDestroyed: false, IsLive: false, Enabled: true } rb && rb.SceneObject.ActiveInHierarchy)
                    return true;
        }
        return false;
    }

    private static void AttachTo(Collider c, RigidBody rb)
    {
        c.Body = rb;
        rb.AttachedColliders.Add(c);
    }

    /// <summary>Takes the collider's shapes out of the simulation; it is neither static nor on a body afterwards.</summary>
    private void Detach(Collider c)
    {
        if (c.Body is { } rb)
        {
            ClearColliderShapes(c, rb.Jitter!);
            rb.AttachedColliders.Remove(c);
            c.Body = null;
            RebuildBody(rb);
        }
        else if (c.StaticBody is { } j)
        {
            ClearColliderShapes(c, j);
            j.BeginCollide -= _contacts.OnBeginCollide;
            _world.Remove(j);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
    }

    /// <summary>Rebuilds a collider's shapes after its size, centre or kind changed.</summary>
    internal void RebuildShapesOf(Collider c)
    {
        if (c.Body is { } rb) RebuildBody(rb);
        else if (c.StaticBody is { } j)
        {
            ClearColliderShapes(c, j);
            PlaceStatic(c);
            BuildColliderShapes(c, j, Vector3.Zero, Quaternion.Identity);
        }
    }

    private static void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        var j = c.StaticBody!;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        c.BuiltRelativePosition = t.Position;
        c.BuiltRelativeRotation = t.Rotation;
    }

    /// <summary>Rebuilds every shape of a body, places its centre of mass and sets mass and inertia.</summary>
    internal void RebuildBody(RigidBody rb)
    {
        var j = rb.Jitter;
        if (j == null) return;
        foreach (var c in rb.AttachedColliders) ClearColliderShapes(c, j);
        var bt = rb.Transform;
        var bodyRot = bt.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        var com = rb.ResolveCenterOfMass();
        foreach (var c in rb.AttachedColliders)
        {
            var ct = c.Transform;
            var relPos = Vector3.Transform(ct.Position - bt.Position, inv);
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            c.BuiltRelativePosition = relPos;
            c.BuiltRelativeRotation = relRot;
            BuildColliderShapes(c, j, relPos - com, relRot);
        }
        rb.ApplyMassProperties();
        rb.PlaceJitterBody();
    }

    private void BuildColliderShapes(Collider c, JBody j, Vector3 position, Quaternion rotation)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        c.BuiltScale = scale;
        c.Shapes.Clear();
        c.BuildShapesReusing(position, rotation, scale, c.Shapes);
        foreach (var s in c.Shapes)
        {
            j.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s.ShapeId] = c;
        }
    }

    private void ClearColliderShapes(Collider c, JBody j)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (s.RigidBody == j) j.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    // ---- stepping ----------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one fixed step of <see cref="Time.FixedDeltaTime"/> now: joints, teleports, the solver, transforms,
    /// then the contact callbacks. The frame loop calls it in every fixed step; tools and benchmarks may too.
    /// </summary>
    public void Simulate()
    {
        var dt = Time.FixedDeltaTime;
        foreach (var joint in _joints) joint.ApplyForces();
        SyncFromTransforms(dt);
        _contacts.BeginStep();
        _world.Step(dt, multiThread: false);
        StepCount++;
        foreach (var rb in _bodies) rb.AfterStep();
        _contacts.EndStep();
    }

    /// <summary>Objects moved through their transforms are teleported; rescaled or moved child colliders rebuilt.</summary>
    private void SyncFromTransforms(float dt)
    {
        var shifted = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            shifted |= rb.BeforeStep(dt);
            if (ShapesOutOfDate(rb)) RebuildBody(rb);
        }
        // One pass over the awake bodies' bounds, putting back in the tree only those that left their room in it.
        if (shifted) _world.DynamicTree.Update(false, dt);
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (!SameScale(c.BuiltScale, t.LossyScale)) RebuildShapesOf(c);
            else if (!PoseMatches(t.Position, t.Rotation, c.BuiltRelativePosition, c.BuiltRelativeRotation)) PlaceStatic(c);
        }
    }

    private static bool ShapesOutOfDate(RigidBody rb)
    {
        var bt = rb.Transform;
        foreach (var c in rb.AttachedColliders)
        {
            var ct = c.Transform;
            if (!SameScale(c.BuiltScale, ct.LossyScale)) return true;
            if (ct == bt) continue;
            var inv = Quaternion.Inverse(bt.Rotation);
            var relPos = Vector3.Transform(ct.Position - bt.Position, inv);
            var relRot = inv * ct.Rotation;
            if (!PoseMatches(relPos, relRot, c.BuiltRelativePosition, c.BuiltRelativeRotation)) return true;
        }
        return false;
    }

    private static bool SameScale(Vector3 built, Vector3 now) => Vector3.DistanceSquared(built, Vector3.Abs(now)) < 1e-10f;

    internal static bool PoseMatches(Vector3 p, Quaternion q, Vector3 p0, Quaternion q0) =>
        Vector3.DistanceSquared(p, p0) < 1e-8f && MathF.Abs(Quaternion.Dot(q, q0)) > 1f - 1e-7f;

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        _host.RemoveHook(FramePhase.PhysicsStep, _stepHook);
        foreach (var rb in _bodies.ToArray()) rb.UnbindFromWorld();
        foreach (var c in _staticColliders.ToArray()) c.StaticBody = null;
        _bodies.Clear();
        _staticColliders.Clear();
        _world.Dispose();
    }

    /// <summary>Keeps pairs apart by layer and by per-pair ignores, and turns pairs with a trigger into overlap reports.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (sa is not IColliderShape ia || sb is not IColliderShape ib) return true;
            if (sa.RigidBody == sb.RigidBody) return false;
            Collider a = ia.Owner, b = ib.Owner;
            if (!owner.CanTouch(a, b)) return false;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            if (!owner._contacts.IsTriggerTouchKnown(a, b))
            {
                JQuaternion qa = sa.RigidBody.Orientation, qb = sb.RigidBody.Orientation;
                JVector pa = sa.RigidBody.Position, pb = sb.RigidBody.Position;
                if (NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb)) owner._contacts.TriggerTouch(a, b);
            }
            return false;
        }
    }
}
