using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact between two colliders, seen from <see cref="ThisCollider"/>.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal;
    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// A contact between two colliders as one side's handlers see it: <see cref="Collider"/> is the other collider.
/// The engine reuses this object between steps; copy what you need instead of keeping it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];
    private int _count;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    /// <summary>The other side's body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>Velocity of the other side relative to this one at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public int ContactCount => _count;
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _count);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void ClearContacts() => _count = 0;

    internal void AddContact(in ContactPoint c)
    {
        if (_count < _contacts.Length) _contacts[_count++] = c;
    }
}

/// <summary>
/// Implemented by components that want contact callbacks of solid colliders on their object or its body.
/// Implement only the callbacks you need.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>Implemented by components that want trigger callbacks; the argument is the other collider.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
