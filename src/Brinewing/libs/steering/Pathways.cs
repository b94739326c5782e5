using System.Numerics;
using Engine.Navigation;

namespace Steering.Path;

/// <summary>Where a point lies relative to a path: how far outside its radius, the path's direction there, and the segment.</summary>
public struct PathRelativePosition
{
    public float Outside;
    public Vector3 Tangent;
    public int SegmentIndex;
}

/// <summary>A path that steering can follow, measured in distance along it from its first point.</summary>
public interface IPathway
{
    float TotalPathLength { get; }
    Vector3 FirstPoint { get; }
    Vector3 LastPoint { get; }
    /// <summary>The number of points (a path of n points has n − 1 segments).</summary>
    int SegmentCount { get; }
    float Radius { get; set; }
    Vector3 MapPointToPath(Vector3 point, out PathRelativePosition tStruct);
    Vector3 MapPathDistanceToPoint(float pathDistance);
    float MapPointToPathDistance(Vector3 point);
    bool IsInsidePath(Vector3 point);
    float HowFarOutsidePath(Vector3 point);
    Vector3 GetPoint(int index);
    void Clear();
    void DrawGizmos();
}

/// <summary>A polyline with a radius. Segment lengths and directions are kept beside the points, entry 0 empty.</summary>
public class Vector3Pathway : IPathway
{
    public readonly List<float> Lengths;
    public readonly List<Vector3> Normals;

    protected Vector3Pathway(int capacity)
    {
        Lengths = new List<float>(capacity);
        Normals = new List<Vector3>(capacity);
        Path = Array.Empty<Vector3>();
    }

    public Vector3Pathway(IList<Vector3> path, float radius) : this(path.Count)
    {
        Path = path;
        Radius = radius;
        CalculateLengthAndNormals();
    }

    public IList<Vector3> Path { get; protected set; }
    public float TotalPathLength { get; protected set; }
    public float Radius { get; set; }
    public virtual int SegmentCount => Path.Count;
    public Vector3 FirstPoint => Path[0];
    public Vector3 LastPoint => Path[SegmentCount - 1];

    public Vector3 GetPoint(int index) => Path[index];

    public virtual void Clear()
    {
        Path = Array.Empty<Vector3>();
        CalculateLengthAndNormals();
    }

    /// <summary>The engine has no debug drawing; nothing to draw.</summary>
    public virtual void DrawGizmos() { }

    /// <summary>
    /// Recomputes segment lengths and directions. A repeated point gives a segment of length 0 with a zero direction
    /// (never a NaN one), which the mappings step over.
    /// </summary>
    protected void CalculateLengthAndNormals()
    {
        TotalPathLength = 0f;
        Lengths.Clear();
        Normals.Clear();
        Lengths.Add(0f);
        Normals.Add(Vector3.Zero);
        var n = SegmentCount;
        for (var i = 1; i < n; i++)
        {
            var v = Path[i] - Path[i - 1];
            var length = v.Length();
            Lengths.Add(length);
            Normals.Add(length > 0f ? v / length : Vector3.Zero);
            TotalPathLength += length;
        }
    }

    public float MapPointToPathDistance(Vector3 point)
    {
        if (SegmentCount < 2) return 0f;
        Closest(point, out var segment, out var along, out _);
        var before = 0f;
        for (var i = 1; i < segment; i++) before += Lengths[i];
        return before + along;
    }

    public Vector3 MapPathDistanceToPoint(float pathDistance)
    {
        var n = SegmentCount;
        if (n == 0) return Vector3.Zero;
        if (pathDistance < 0f) return FirstPoint;
        if (pathDistance >= TotalPathLength) return LastPoint;
        var remaining = pathDistance;
        for (var i = 1; i < n; i++)
        {
            var length = Lengths[i];
            if (length < remaining)
            {
                remaining -= length;
                continue;
            }
            return length == 0f ? Path[i - 1] : Vector3.Lerp(Path[i - 1], Path[i], remaining / length);
        }
        return LastPoint;
    }

    public Vector3 MapPointToPath(Vector3 point, out PathRelativePosition tStruct)
    {
        tStruct = default;
        if (SegmentCount == 0) return point;
        if (SegmentCount == 1)
        {
            tStruct.Outside = Vector3.Distance(point, Path[0]) - Radius;
            return Path[0];
        }
        var closest = Closest(point, out var segment, out _, out var distance);
        tStruct.Outside = distance - Radius;
        tStruct.Tangent = Normals[segment];
        tStruct.SegmentIndex = segment;
        return closest;
    }

    public bool IsInsidePath(Vector3 point) => HowFarOutsidePath(point) < 0f;

    public float HowFarOutsidePath(Vector3 point)
    {
        MapPointToPath(point, out var position);
        return position.Outside;
    }

    /// <summary>The nearest point over the segments; the first segment wins a tie.</summary>
    private Vector3 Closest(Vector3 point, out int segment, out float along, out float distance)
    {
        segment = 1;
        along = 0f;
        distance = float.PositiveInfinity;
        var best = Path[0];
        for (var i = 1; i < SegmentCount; i++)
        {
            var start = Path[i - 1];
            var projection = Math.Clamp(Vector3.Dot(point - start, Normals[i]), 0f, Lengths[i]);
            var onSegment = start + Normals[i] * projection;
            var d = Vector3.Distance(point, onSegment);
            if (d >= distance) continue;
            distance = d;
            segment = i;
            along = projection;
            best = onSegment;
        }
        return best;
    }
}

/// <summary>
/// A pathway over the corners of a navigation path, reused without allocating: corners are copied into a buffer of
/// fixed capacity, so a longer path is cut at the capacity.
/// </summary>
public class NavMeshPathway : Vector3Pathway
{
    public readonly float autoSampleRadius;
    public readonly NavigationPath navPath = new();
    public readonly Vector3[] corners;
    public int cornerCount;

    public NavMeshPathway(int cornerCapacity, float radius, float autoSampleRadius = 0f) : base(cornerCapacity)
    {
        corners = new Vector3[cornerCapacity];
        Radius = radius;
        this.autoSampleRadius = autoSampleRadius;
    }

    public override int SegmentCount => cornerCount;

    public override void Clear() => cornerCount = 0;

    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask) =>
        CalculatePath(source, target, new NavQueryFilter(areaMask));

    /// <summary>Paths over the active navigation surface; on failure the previous corners stay.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavQueryFilter filter)
    {
        var surface = NavSurface.Active;
        if (surface == null) return false;
        if (autoSampleRadius > 0f)
        {
            source = Sample(surface, source, filter.AreaMask);
            target = Sample(surface, target, filter.AreaMask);
        }
        if (!surface.CalculatePath(source, target, filter, navPath)) return false;
        cornerCount = navPath.GetCornersNonAlloc(corners);
        Path = corners;
        CalculateLengthAndNormals();
        return true;
    }

    private Vector3 Sample(NavSurface surface, Vector3 point, int areaMask) =>
        surface.SamplePosition(point, out var hit, autoSampleRadius, areaMask) ? hit.Position : point;
}
