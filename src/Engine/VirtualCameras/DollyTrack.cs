using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// A camera track: a polyline of waypoints in the track object's own space. A path position runs from 0 at the
/// first waypoint to <c>Count - 1</c> at the last; each segment turns its forward along the track.
/// </summary>
public class DollyTrack : Component
{
    public Vector3[] Waypoints = Array.Empty<Vector3>();

    public float MaxPosition => Math.Max(0, Waypoints.Length - 1);

    public Vector3 EvaluatePosition(float pathPosition)
    {
        if (Waypoints.Length == 0) return Transform.Position;
        var (i, t) = Segment(pathPosition);
        var local = i + 1 < Waypoints.Length ? Vector3.Lerp(Waypoints[i], Waypoints[i + 1], t) : Waypoints[i];
        return Transform.TransformPoint(local);
    }

    /// <summary>The track's frame at a position: forward along the segment, up the track object's up.</summary>
    public Quaternion EvaluateOrientation(float pathPosition)
    {
        if (Waypoints.Length < 2) return Transform.Rotation;
        var (i, _) = Segment(pathPosition);
        if (i + 1 >= Waypoints.Length) i = Waypoints.Length - 2;
        var along = Transform.TransformDirection(Waypoints[i + 1] - Waypoints[i]);
        return along.LengthSquared() < 1e-8f ? Transform.Rotation : EngineMath.LookRotation(Vector3.Normalize(along), Transform.Up);
    }

    /// <summary>The path position nearest to a world point.</summary>
    public float FindClosestPosition(Vector3 world)
    {
        if (Waypoints.Length < 2) return 0f;
        var local = Transform.InverseTransformPoint(world);
        var best = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < Waypoints.Length; i++)
        {
            var a = Waypoints[i];
            var ab = Waypoints[i + 1] - a;
            var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(local - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector3.DistanceSquared(local, a + ab * t);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i + t;
            }
        }
        return best;
    }

    private (int index, float t) Segment(float pathPosition)
    {
        var p = Math.Clamp(pathPosition, 0f, MaxPosition);
        var i = Math.Min((int)MathF.Floor(p), Waypoints.Length - 1);
        return (i, p - i);
    }
}

/// <summary>
/// Places the virtual camera on the same object on a <see cref="DollyTrack"/>: at <see cref="PathPosition"/>, moved by
/// <see cref="PathOffset"/> in the track's frame there. With <see cref="AutoDolly"/> on, the path position follows
/// the point of the track nearest to the camera's follow target, closing the gap with <see cref="Damping"/>.
/// </summary>
public class TrackedDolly : Component
{
    public DollyTrack? Path;
    public float PathPosition;
    public Vector3 PathOffset;
    public bool AutoDolly = true;
    /// <summary>Seconds the path position takes to catch up with the nearest point; 0 follows at once.</summary>
    public float Damping = 0.5f;

    private VirtualCamera? _camera;

    protected override void Awake() => _camera = GetComponent<VirtualCamera>();

    protected override void OnEnable() => Place(0f, snap: true);

    protected override void Update() => Place(Time.DeltaTime, snap: false);

    /// <summary>Moves the camera's transform to its place on the track now.</summary>
    public void Place(float dt, bool snap)
    {
        if (Path == null || Path.IsDestroyed) return;
        if (AutoDolly && _camera?.Follow is { } target && !target.SceneObject.IsDestroyed)
        {
            var nearest = Path.FindClosestPosition(target.Position);
            PathPosition = snap ? nearest : PathPosition + (nearest - PathPosition) * BodyStage.Follow(Damping, dt);
        }
        var frame = Path.EvaluateOrientation(PathPosition);
        Transform.Position = Path.EvaluatePosition(PathPosition) + Vector3.Transform(PathOffset, frame);
    }
}
