using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>Where a camera stands, where it looks and how wide it sees: what a virtual camera hands to a real one.</summary>
public struct CameraPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;

    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = EngineMath.Clamp01(t);
        return new CameraPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
