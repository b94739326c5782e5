using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// Places the virtual camera on the same object on a <see cref="DollyTrack"/>: at <see cref="PathPosition"/> (a
/// distance along the track), moved by <see cref="PathOffset"/> in the track's frame there (x right, y up, z along
/// the track). With <see cref="AutoDolly"/> on, the path position follows the point of the track nearest to the
/// camera's follow target, closing the gap with <see cref="Damping"/>.
/// </summary>
public class TrackedDolly : Component
{
    /// <summary>Samples of the track searched for the point nearest the target.</summary>
    public const int SEARCH_SAMPLES = 64;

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

    /// <summary>The track's frame at a distance: forward along the track, up the world's up.</summary>
    public static Quaternion Orientation(DollyTrack path, float distance) =>
        EngineMath.LookRotation(path.EvaluateTangent(distance), Vector3.UnitY);

    /// <summary>The distance along the track of its point nearest to a world point.</summary>
    public static float FindClosestPosition(DollyTrack path, Vector3 world)
    {
        var length = path.PathLength;
        if (length <= 0f) return 0f;
        var best = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= SEARCH_SAMPLES; i++)
        {
            var d = length * i / SEARCH_SAMPLES;
            var gap = Vector3.DistanceSquared(path.EvaluatePosition(d), world);
            if (gap < bestDistance)
            {
                bestDistance = gap;
                best = d;
            }
        }
        // One refinement between the neighbouring samples.
        var step = length / SEARCH_SAMPLES;
        for (var i = -8; i <= 8; i++)
        {
            var d = Math.Clamp(best + step * i / 8f, 0f, length);
            var gap = Vector3.DistanceSquared(path.EvaluatePosition(d), world);
            if (gap < bestDistance)
            {
                bestDistance = gap;
                best = d;
            }
        }
        return best;
    }

    /// <summary>Moves the camera's transform to its place on the track now.</summary>
    public void Place(float dt, bool snap)
    {
        if (Path == null || Path.IsDestroyed) return;
        if (AutoDolly && _camera?.Follow is { } target && !target.SceneObject.IsDestroyed)
        {
            var nearest = FindClosestPosition(Path, target.Position);
            PathPosition = snap ? nearest : PathPosition + (nearest - PathPosition) * BodyStage.Follow(Damping, dt);
        }
        Transform.Position = Path.EvaluatePosition(PathPosition) + Vector3.Transform(PathOffset, Orientation(Path, PathPosition));
    }
}
