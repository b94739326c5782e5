using System.Numerics;

namespace Engine.Tweening;

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}

/// <summary>
/// Moves a position through points, from where it is at start, at even speed along the path's length. The tween keeps
/// its own copy of the points. <see cref="OnWaypoint"/> reports each given point reached (0 = the first given point).
/// </summary>
public sealed class PathTween : Tween
{
    private ValueAccess<Vector3> _access;
    private Vector3[] _input = new Vector3[8];
    private int _inputCount;
    private Vector3[] _nodes = new Vector3[9]; // the start, then the given points
    private int _nodeCount;
    private float[] _lengths = new float[64]; // cumulative length at each sample
    private int _samples;
    private PathType _type;
    private int _resolution;
    private int _lastWaypoint;

    public PathType PathType => _type;
    /// <summary>The length of the path, known once the tween has started.</summary>
    public float Length => _samples > 0 ? _lengths[_samples - 1] : 0f;

    /// <summary>Called with the index of each given point as the path passes it.</summary>
    public Action<int>? OnWaypoint { get; set; }

    public PathTween OnWaypointReached(Action<int> action)
    {
        OnWaypoint += action;
        return this;
    }

    internal void Setup(ValueAccess<Vector3> access, ReadOnlySpan<Vector3> points, float duration, PathType type, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _access = access;
        if (_input.Length < points.Length) _input = new Vector3[points.Length];
        points.CopyTo(_input);
        _inputCount = points.Length;
        Duration = MathF.Max(0f, duration);
        _type = type;
        _resolution = Math.Max(1, resolution);
    }

    protected override void Startup()
    {
        _nodeCount = _inputCount + 1;
        if (_nodes.Length < _nodeCount) _nodes = new Vector3[_nodeCount];
        _nodes[0] = _access.Get();
        Array.Copy(_input, 0, _nodes, 1, _inputCount);
        var perSegment = _type == PathType.Linear ? 1 : _resolution;
        _samples = (_nodeCount - 1) * perSegment + 1;
        if (_lengths.Length < _samples) _lengths = new float[_samples];
        _lengths[0] = 0f;
        var previous = _nodes[0];
        for (var s = 1; s < _samples; s++)
        {
            var p = PointAt(s / (float)perSegment);
            _lengths[s] = _lengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        _lastWaypoint = -1;
    }

    /// <summary>The point at a path parameter: segment index plus the fraction along it.</summary>
    private Vector3 PointAt(float u)
    {
        var segments = _nodeCount - 1;
        if (segments <= 0) return _nodes[0];
        var i = Math.Clamp((int)u, 0, segments - 1);
        var f = u - i;
        var p1 = _nodes[i];
        var p2 = _nodes[i + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, f);
        // The missing outer points are mirrored, so the curve leaves and arrives along its end segments.
        var p0 = i > 0 ? _nodes[i - 1] : 2 * p1 - p2;
        var p3 = i + 2 < _nodeCount ? _nodes[i + 2] : 2 * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, f);
    }

    /// <summary>Uniform Catmull-Rom: passes through p1 at 0 and p2 at 1.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void Render(int loop, float position, bool complete, bool fireCallbacks)
    {
        if (!_access.TargetAlive)
        {
            if (Parent == null) KillNow();
            return;
        }
        var progress = complete && EndsOnEaseEnd ? (LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f) : EasedProgress(loop, position);
        var (point, parameter) = AtDistance(progress * Length);
        _access.Set(point);
        if (fireCallbacks && OnWaypoint != null) ReportWaypoints(parameter);
    }

    private void ReportWaypoints(float parameter)
    {
        // Node k (k >= 1) is given point k - 1; it is reached when the parameter gets to k.
        var reached = Math.Min(_inputCount - 1, (int)MathF.Floor(parameter + 1e-4f) - 1);
        while (_lastWaypoint < reached && IsActive)
        {
            _lastWaypoint++;
            OnWaypoint?.Invoke(_lastWaypoint);
        }
    }

    private (Vector3 point, float parameter) AtDistance(float distance)
    {
        var perSegment = _type == PathType.Linear ? 1 : _resolution;
        var total = Length;
        if (_samples < 2 || total <= 0f) return (_nodes[_nodeCount - 1], _nodeCount - 1);
        if (distance <= 0f) return (_nodes[0], 0f);
        if (distance >= total) return (_nodes[_nodeCount - 1], _nodeCount - 1);
        int lo = 0, hi = _samples - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < distance) lo = mid; else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        var parameter = (lo + f) / perSegment;
        return (PointAt(parameter), parameter);
    }

    protected override void ResetCore()
    {
        _access = default;
        _inputCount = _nodeCount = _samples = 0;
        _lastWaypoint = -1;
        OnWaypoint = null;
    }
}
