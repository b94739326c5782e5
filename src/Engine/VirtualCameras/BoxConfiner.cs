using System.Numerics;
using Engine.Physics;

namespace Engine.VirtualCameras;

/// <summary>
/// Keeps a virtual camera (or a mixing camera's result) inside a box: the box of <see cref="Volume"/> in its own
/// space, or else <see cref="Box"/> in world space. Without either it leaves the camera where it is.
/// </summary>
public sealed class BoxConfiner : Component
{
    public BoxCollider? Volume;
    public Bounds? Box;

    public Vector3 Confine(Vector3 position)
    {
        if (Volume != null && !Volume.IsDestroyed)
        {
            var t = Volume.Transform;
            var local = t.InverseTransformPoint(position);
            var half = Volume.Size * 0.5f;
            var clamped = Vector3.Clamp(local, Volume.Center - half, Volume.Center + half);
            return clamped == local ? position : t.TransformPoint(clamped);
        }
        return Box is { } box ? box.ClosestPoint(position) : position;
    }
}
