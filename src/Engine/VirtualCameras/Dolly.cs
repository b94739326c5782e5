using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// A path of waypoints (in the track's own space) that carts and cameras ride. Positions along it are distances
/// from the first waypoint; between waypoints the path is a Catmull-Rom curve through them.
/// </summary>
public sealed class DollyTrack : Component
{
    public List<Vector3> Waypoints { get; } = new();
    public bool Looped { get; set; }
    /// <summary>Samples per segment when measuring the path's length.</summary>
    public int Resolution { get; set; } = 16;

    private float[] _lengths = Array.Empty<float>();
    private int _measuredCount = -1;
    private int _measuredVersion = -1;
    private int _version;

    /// <summary>Call after changing <see cref="Waypoints"/> in place, so the lengths are measured again.</summary>
    public void Invalidate() => _version++;

    private int Segments => Waypoints.Count < 2 ? 0 : Looped ? Waypoints.Count : Waypoints.Count - 1;

    /// <summary>The path's length in world units.</summary>
    public float PathLength
    {
        get
        {
            Measure();
            return _lengths.Length == 0 ? 0f : _lengths[^1];
        }
    }

    /// <summary>The world point at a distance along the path (clamped to the ends, or wrapped when looped).</summary>
    public Vector3 EvaluatePosition(float distance)
    {
        if (Waypoints.Count == 0) return Transform.Position;
        if (Waypoints.Count == 1) return Transform.TransformPoint(Waypoints[0]);
        var (segment, t) = Locate(distance);
        return Transform.TransformPoint(Point(segment, t));
    }

    /// <summary>The direction of travel at a distance along the path, in world space.</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        if (Waypoints.Count < 2) return Transform.Forward;
        var (segment, t) = Locate(distance);
        var a = Point(segment, MathF.Max(0f, t - 0.01f));
        var b = Point(segment, MathF.Min(1f, t + 0.01f));
        var d = Vector3.TransformNormal(b - a, Transform.LocalToWorldMatrix);
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Transform.Forward;
    }

    public float Standardize(float distance)
    {
        var length = PathLength;
        if (length <= 0f) return 0f;
        if (!Looped) return Math.Clamp(distance, 0f, length);
        var d = distance % length;
        return d < 0f ? d + length : d;
    }

    private (int segment, float t) Locate(float distance)
    {
        Measure();
        var d = Standardize(distance);
        var samples = Resolution;
        // _lengths holds the distance at each sample: segment s, step k is index s * samples + k.
        var index = Array.BinarySearch(_lengths, d);
        if (index < 0) index = ~index;
        index = Math.Clamp(index, 1, _lengths.Length - 1);
        var before = _lengths[index - 1];
        var span = _lengths[index] - before;
        var f = span <= 1e-8f ? 0f : (d - before) / span;
        var step = (index - 1 + f) / samples;
        var segment = Math.Min((int)step, Segments - 1);
        return (segment, Math.Clamp(step - segment, 0f, 1f));
    }

    private void Measure()
    {
        if (_measuredCount == Waypoints.Count && _measuredVersion == _version) return;
        _measuredCount = Waypoints.Count;
        _measuredVersion = _version;
        var segments = Segments;
        if (segments == 0) { _lengths = Array.Empty<float>(); return; }
        var samples = Math.Max(1, Resolution);
        _lengths = new float[segments * samples + 1];
        var last = Point(0, 0f);
        var total = 0f;
        for (var i = 1; i < _lengths.Length; i++)
        {
            var step = i / (float)samples;
            var segment = Math.Min((int)step, segments - 1);
            var p = Point(segment, step - segment);
            total += Vector3.Distance(last, p);
            _lengths[i] = total;
            last = p;
        }
    }

    private Vector3 Waypoint(int i)
    {
        var n = Waypoints.Count;
        if (Looped) return Waypoints[((i % n) + n) % n];
        if (i < 0) return Waypoints[0] * 2f - Waypoints[1];
        if (i >= n) return Waypoints[n - 1] * 2f - Waypoints[n - 2];
        return Waypoints[i];
    }

    private Vector3 Point(int segment, float t)
    {
        return Engine.Tweening.PathTween.CatmullRom(Waypoint(segment - 1), Waypoint(segment), Waypoint(segment + 1), Waypoint(segment + 2), t);
    }
}

/// <summary>A point that rides a <see cref="DollyTrack"/> at a speed; cameras follow or look at it.</summary>
public sealed class DollyCart : Component
{
    public DollyTrack? Track { get; set; }
    /// <summary>Distance along the track.</summary>
    public float Position { get; set; }
    /// <summary>Units a second along the track.</summary>
    public float Speed { get; set; }
    /// <summary>Turns the cart to face along the track.</summary>
    public bool FaceAlong { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    protected override void Update()
    {
        if (Track == null) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Position = Track.Standardize(Position + Speed * dt);
        Place();
    }

    /// <summary>Moves the cart to its position on the track now.</summary>
    public void Place()
    {
        if (Track == null) return;
        Transform.Position = Track.EvaluatePosition(Position);
        if (FaceAlong) Transform.Rotation = EngineMath.LookRotation(Track.EvaluateTangent(Position), Vector3.UnitY);
    }
}
