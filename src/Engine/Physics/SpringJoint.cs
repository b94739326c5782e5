using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Holds its body to a world point with a spring: free while the distance lies within
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>], pulled back (or pushed out) beyond that with
/// <see cref="Spring"/> newtons per metre, damped by <see cref="Damper"/> along the line. Needs a
/// <see cref="RigidBody"/> on the same object.
/// </summary>
public sealed class SpringJoint : Component
{
    private bool _autoAnchorPending;

    /// <summary>The point on the body, in the object's local space.</summary>
    public Vector3 Anchor { get; set; }

    private Vector3 _connectedAnchor;

    /// <summary>The world point the body is held to. Setting it overrides the automatic placement.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoAnchorPending = false;
        }
    }

    /// <summary>
    /// When set, and no connected anchor was given, the connected anchor is placed where the body's anchor is at the
    /// joint's first step.
    /// </summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public float Spring { get; set; } = 10f;
    public float Damper { get; set; } = 0.2f;
    public float MinDistance { get; set; }
    public float MaxDistance { get; set; }

    /// <summary>Slack within which no force acts beyond the range.</summary>
    public float Tolerance { get; set; } = 0.025f;

    public RigidBody? Body { get; private set; }

    /// <summary>The distance between the body's anchor and the connected anchor now.</summary>
    public float CurrentDistance => Body == null ? 0f : Vector3.Distance(Transform.TransformPoint(Anchor), ConnectedAnchor);

    protected override void OnEnable()
    {
        _autoAnchorPending = true;
        PhysicsWorld.ForCurrentHost()?.AddJoint(this);
    }

    protected override void OnDisable() => PhysicsWorld.Current?.RemoveJoint(this);

    internal void ApplyForces()
    {
        Body ??= GetComponent<RigidBody>();
        if (Body == null || Body.IsKinematic) return;
        var p = Transform.TransformPoint(Anchor);
        if (_autoAnchorPending && AutoConfigureConnectedAnchor) ConnectedAnchor = p;
        var d = p - ConnectedAnchor;
        var length = d.Length();
        if (length < EngineMath.Epsilon) return;
        float stretch;
        if (length > MaxDistance + Tolerance) stretch = length - MaxDistance;
        else if (length < MinDistance - Tolerance) stretch = length - MinDistance;
        else return;
        var n = d / length;
        var along = Vector3.Dot(Body.GetPointVelocity(p), n);
        var magnitude = Spring * stretch + Damper * along;
        Body.AddForceAtPosition(-n * magnitude, p);
    }
}
