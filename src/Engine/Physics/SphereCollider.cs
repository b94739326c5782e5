/*
 * Keeps one radius and multiplies it by the largest scale axis to get the physics sphere, the
 * world radius and the volume estimate; a changed radius is announced through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere; its radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            // The sign is dropped, so setting -2 stores 2.
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var r = _radius * MathF.Max(MathF.Max(scale.X, scale.Y), scale.Z);
        // Radius 0.5 under scale (1, 3, 2) gives r = 1.5; a zero radius gives null, so callers
        // must cope with no shape.
        return r > 0 ? new ColliderSphereShape(this, r) : null;
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        var r = _radius * MathF.Max(MathF.Max(scale.X, scale.Y), scale.Z);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
