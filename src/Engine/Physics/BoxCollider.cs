/*
 * Supplies the box primitive and volume that Collider declares as abstract, and has the shapes
 * rebuilt when the size changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, in the object's local units).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            // Lengths are kept non-negative: (-2, 1, 1) is stored as (2, 1, 1).
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = _size * scale;
        // A zero length on any axis gives null, and BuildShapes then adds no shape.
        return s.X > 0 && s.Y > 0 && s.Z > 0 ? new ColliderBoxShape(this, s) : null;
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }
}
