using System.Numerics;

namespace Engine.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The world point of contact (for a sphere cast, on the collider's surface).</summary>
    public Vector3 Point;
    /// <summary>The surface normal at the point, pointing out of the collider hit.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast from its origin.</summary>
    public float Distance;
    public Collider Collider;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
    /// <summary>The transform of the body hit, or of the collider when it has no body.</summary>
    public readonly Transform Transform => RigidBody?.Transform ?? Collider.Transform;
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
