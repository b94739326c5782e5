using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>. The height follows the
/// scale of that axis, the radius the larger scale of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    private void WorldSize(Vector3 scale, out float radius, out float height)
    {
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        radius = _radius * across;
        height = MathF.Max(_height * along, 2f * radius);
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        // Jitter's capsules run along y; turn them onto the chosen axis.
        axisRotation = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        WorldSize(scale, out var r, out var h);
        if (r <= 0) return null;
        return new ColliderCapsuleShape(this, r, h - 2f * r);
    }

    internal override float ApproximateVolume(Vector3 scale)
    {
        WorldSize(scale, out var r, out var h);
        return MathF.PI * r * r * (h - 2f * r) + 4f / 3f * MathF.PI * r * r * r;
    }
}
