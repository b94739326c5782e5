using System.Numerics;
using Steering.Path;

namespace Steering.Behaviours;

/// <summary>Follows a path by seeking a point ahead of the vehicle along it, as far as it travels in <see cref="predictionTime"/>.</summary>
public class SteerForPathSimplified : SteeringBehaviour
{
    public float predictionTime = 1.5f;
    public float minSpeedToConsider = 0.25f;
    private IPathway? _path;

    public float DistanceAlongPath { get; private set; }

    public virtual IPathway? Path
    {
        get => _path;
        set => _path = value;
    }

    protected void ResetDistanceAlongPath() => DistanceAlongPath = 0f;

    public override Vector3 CalculateForce()
    {
        var path = Path;
        if (path == null || path.SegmentCount <= 1 || vehicle == null) return Vector3.Zero;
        var ahead = predictionTime * MathF.Max(vehicle.Speed, minSpeedToConsider);
        DistanceAlongPath = path.MapPointToPathDistance(vehicle.Position);
        var d = DistanceAlongPath + ahead;
        var seek = vehicle.GetSeekVector(path.MapPathDistanceToPoint(d));
        if (seek == Vector3.Zero && d <= path.TotalPathLength)
        {
            // The look-ahead point is already within reach: aim a little farther on.
            d += 2f * vehicle.arrivalRadius;
            seek = vehicle.GetSeekVector(path.MapPathDistanceToPoint(d));
        }
        return seek;
    }
}
