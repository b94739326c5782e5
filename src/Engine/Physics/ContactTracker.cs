using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Follows which collider pairs touch from step to step and turns that into enter, stay and exit callbacks.
/// Solid pairs come from Jitter's arbiters; trigger pairs from the overlap tests of the pair filter. After each
/// step the callbacks run ordered by the pair's collider ids (creation order), then by when they arose.
/// A pair that stops because a collider was disabled or destroyed gets its exit at the next step.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind : byte { Enter, Stay, Exit }

    private readonly struct PendingEvent(ContactPair pair, Kind kind, long sequence)
    {
        public readonly ContactPair Pair = pair;
        public readonly Kind Kind = kind;
        public readonly long Sequence = sequence;
    }

    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public bool IsTrigger, Active, Dead;
        public long SeenStep;
        public readonly List<ArbiterKey> Keys = new();
        public SceneObject? BodyObjectA, BodyObjectB;
        public readonly Collision ForA = new(), ForB = new();
    }

    // A cached delegate: sorting with an IComparer would allocate one on every call.
    private static readonly Comparison<PendingEvent> EventOrder = static (x, y) =>
    {
        var c = x.Pair.A.Id.CompareTo(y.Pair.A.Id);
        if (c != 0) return c;
        c = x.Pair.B.Id.CompareTo(y.Pair.B.Id);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    private readonly PhysicsWorld _world;
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _order = new();
    private readonly List<ContactPair> _dead = new();
    private readonly Stack<ContactPair> _spare = new();
    private readonly List<PendingEvent> _events = new();
    private long _sequence; // never reset: exits carried over to the next step must keep sorting first
    private long _step;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        OnBeginCollide = BeginCollide;
    }

    /// <summary>Subscribed to every Jitter body's contact start.</summary>
    public readonly Action<Arbiter> OnBeginCollide;

    public int PairCount => _pairs.Count;

    private void BeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var a = _world.OwnerOfShape(key.Key1);
        var b = _world.OwnerOfShape(key.Key2);
        if (a == null || b == null || a.IsTrigger || b.IsTrigger) return;
        var pair = GetOrCreate(a, b, trigger: false);
        if (!pair.Keys.Contains(key)) pair.Keys.Add(key);
    }

    public bool IsTriggerTouchKnown(Collider a, Collider b) =>
        _pairs.TryGetValue(PhysicsWorld.PairKey(a, b), out var p) && p.SeenStep == _step;

    public void TriggerTouch(Collider a, Collider b) => GetOrCreate(a, b, trigger: true).SeenStep = _step;

    private ContactPair GetOrCreate(Collider a, Collider b, bool trigger)
    {
        var key = PhysicsWorld.PairKey(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.IsTrigger == trigger) return pair;
            // One of them became a trigger, or stopped being one: the old kind of contact ends here.
            if (pair.Active) Emit(pair, Kind.Exit);
            Kill(pair);
            _order.Remove(pair);
        }
        pair = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
        if (a.Id > b.Id) (a, b) = (b, a);
        pair.A = a;
        pair.B = b;
        pair.IsTrigger = trigger;
        pair.Active = pair.Dead = false;
        pair.SeenStep = -1;
        pair.Keys.Clear();
        pair.ForA.Collider = b;
        pair.ForA.ThisCollider = a;
        pair.ForB.Collider = a;
        pair.ForB.ThisCollider = b;
        _pairs[key] = pair;
        _order.Add(pair);
        return pair;
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; their exits run at the next step.</summary>
    public void Forget(Collider c)
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var p = _order[i];
            if (p.A != c && p.B != c) continue;
            if (p.Active) Emit(p, Kind.Exit);
            Kill(p);
            _order.RemoveAt(i);
        }
    }

    private void Kill(ContactPair p)
    {
        p.Dead = true;
        _pairs.Remove(PhysicsWorld.PairKey(p.A, p.B));
        _dead.Add(p);
    }

    public void BeginStep() => _step++;

    public void EndStep()
    {
        var jitter = _world.Jitter;
        var write = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            var p = _order[i];
            p.BodyObjectA = p.A.Body?.SceneObject;
            p.BodyObjectB = p.B.Body?.SceneObject;
            bool touching;
            if (p.IsTrigger)
            {
                touching = p.SeenStep == _step;
                // Sleeping and static sides are not tested again; their overlap stands until one of them moves.
                if (!touching && p.Active && !Awake(p.A) && !Awake(p.B)) touching = true;
            }
            else
            {
                for (var k = p.Keys.Count - 1; k >= 0; k--)
                    if (!jitter.GetArbiter(p.Keys[k].Key1, p.Keys[k].Key2, out _)) p.Keys.RemoveAt(k);
                touching = p.Keys.Count > 0;
            }

            if (touching)
            {
                if (!p.Active) Emit(p, Kind.Enter);
                else if (p.IsTrigger ? p.SeenStep == _step : Awake(p.A) || Awake(p.B)) Emit(p, Kind.Stay);
                p.Active = true;
                _order[write++] = p;
            }
            else
            {
                if (p.Active) Emit(p, Kind.Exit);
                Kill(p);
            }
        }
        _order.RemoveRange(write, _order.Count - write);
        Dispatch();
    }

    private static bool Awake(Collider c) => c.Body?.Jitter is { IsActive: true };

    private void Emit(ContactPair p, Kind kind) => _events.Add(new PendingEvent(p, kind, _sequence++));

    private void Dispatch()
    {
        if (_events.Count > 1) _events.Sort(EventOrder);
        // Handlers may disable colliders, which queues more exits: those wait for the next step.
        var count = _events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            // Most contacts have nobody listening: skip gathering their points.
            if (!Listens(p.A, p.BodyObjectA, p.IsTrigger) && !Listens(p.B, p.BodyObjectB, p.IsTrigger)) continue;
            if (!p.IsTrigger)
            {
                if (e.Kind == Kind.Exit)
                {
                    p.ForA.ClearContacts();
                    p.ForB.ClearContacts();
                }
                else FillContacts(p, e.Kind == Kind.Enter);
            }
            Deliver(p.A, p.B, p.BodyObjectA, p.ForA, p.IsTrigger, e.Kind);
            Deliver(p.B, p.A, p.BodyObjectB, p.ForB, p.IsTrigger, e.Kind);
        }
        _events.RemoveRange(0, count);
        // A pair whose exit a handler queued (by disabling a collider) waits for that exit before it is reused;
        // dropping it instead would make a new pair, and garbage, for every such contact.
        for (var i = _dead.Count - 1; i >= 0; i--)
        {
            if (HasPendingEvent(_dead[i])) continue;
            _spare.Push(_dead[i]);
            _dead.RemoveAt(i);
        }
    }

    private bool HasPendingEvent(ContactPair p)
    {
        foreach (var e in _events)
            if (e.Pair == p) return true;
        return false;
    }

    private static bool Listens(Collider self, SceneObject? bodyObject, bool trigger)
    {
        var own = self.SceneObject;
        return HasHandler(own, trigger) || (bodyObject != null && bodyObject != own && HasHandler(bodyObject, trigger));
    }

    private static bool HasHandler(SceneObject obj, bool trigger)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (trigger ? components[i] is ITriggerHandler : components[i] is ICollisionHandler) return true;
        return false;
    }

    private static void Deliver(Collider self, Collider other, SceneObject? bodyObject, Collision collision, bool trigger, Kind kind)
    {
        var own = self.SceneObject;
        DeliverTo(own, other, collision, trigger, kind);
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, other, collision, trigger, kind);
    }

    private static void DeliverTo(SceneObject target, Collider other, Collision collision, bool trigger, Kind kind)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (c is not ITriggerHandler h) continue;
                    if (kind == Kind.Enter) h.OnTriggerEnter(other);
                    else if (kind == Kind.Stay) h.OnTriggerStay(other);
                    else h.OnTriggerExit(other);
                }
                else
                {
                    if (c is not ICollisionHandler h) continue;
                    if (kind == Kind.Enter) h.OnCollisionEnter(collision);
                    else if (kind == Kind.Stay) h.OnCollisionStay(collision);
                    else h.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, c);
            }
        }
    }

    private void FillContacts(ContactPair p, bool entering)
    {
        p.ForA.ClearContacts();
        p.ForB.ClearContacts();
        var first = true;
        foreach (var key in p.Keys)
        {
            if (!_world.Jitter.GetArbiter(key.Key1, key.Key2, out var arbiter)) continue;
            ref var cd = ref arbiter.Handle.Data;
            var aIsFirst = _world.OwnerOfShape(key.Key1) == p.A;
            var bodyA = aIsFirst ? arbiter.Body1 : arbiter.Body2;
            var bodyB = aIsFirst ? arbiter.Body2 : arbiter.Body1;
            for (var n = 0; n < 4; n++)
            {
                var mask = n switch
                {
                    0 => ContactData.MaskContact0,
                    1 => ContactData.MaskContact1,
                    2 => ContactData.MaskContact2,
                    _ => ContactData.MaskContact3,
                };
                // A point the solver pushed on in this step counts even when the bodies' motion broke it at the
                // step's end: a body sliding fast along another breaks its points every step, and reading only the
                // ones still held would report such a contact without any point.
                if ((cd.UsageMask & (mask | (mask << 4))) == 0) continue;
                ref var c = ref ContactAt(ref cd, n);
                var p1 = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
                var p2 = (Vector3)arbiter.Body2.Position + (Vector3)c.RelativePosition2;
                // Jitter's normal runs from body 2's point to body 1's, which while they overlap is from body 1
                // into body 2; A's normal must point from B towards A.
                var normal = (Vector3)c.Normal;
                var separation = -Vector3.Dot(p1 - p2, normal);
                var normalForA = aIsFirst ? -normal : normal;
                var point = (p1 + p2) * 0.5f;
                p.ForA.AddContact(new ContactPoint { Point = point, Normal = normalForA, Separation = separation, ThisCollider = p.A, OtherCollider = p.B });
                p.ForB.AddContact(new ContactPoint { Point = point, Normal = -normalForA, Separation = separation, ThisCollider = p.B, OtherCollider = p.A });
                if (first)
                {
                    first = false;
                    var rel = PointVelocity(bodyB, point, entering) - PointVelocity(bodyA, point, entering);
                    p.ForA.RelativeVelocity = rel;
                    p.ForB.RelativeVelocity = -rel;
                }
            }
        }
        if (first)
        {
            p.ForA.RelativeVelocity = Vector3.Zero;
            p.ForB.RelativeVelocity = Vector3.Zero;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int n)
    {
        switch (n)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>A new contact reports the velocities the bodies met with, not what the solver left of them.</summary>
    private static Vector3 PointVelocity(JBody b, Vector3 point, bool beforeStep)
    {
        if (b.MotionType == MotionType.Static) return Vector3.Zero;
        if (beforeStep && b.Tag is RigidBody rb)
            return rb.VelocityBeforeStep + Vector3.Cross(rb.AngularVelocityBeforeStep, point - (Vector3)b.Position);
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }
}
