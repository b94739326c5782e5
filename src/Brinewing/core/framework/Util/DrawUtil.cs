using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Sorrel.Quarry.Util;

/// <summary>
/// Debug drawing that never affects play. In debug mode the shapes become line segments kept for their duration
/// (real seconds) in <see cref="Lines"/>, where a developer overlay can draw them; in gizmo mode (an editor's
/// view, which this program has none of) they are dropped. Shapes pass through a matrix stack; flat shapes lie in
/// the x-y plane in 2D mode and on the ground (x-z) in 3D mode.
/// </summary>
public static class DrawUtil
{
    public readonly record struct Segment(Vector3 From, Vector3 To, Color Color, double Until);

    /// <summary>Old segments go first once this many are kept.</summary>
    public const int MaxSegments = 4096;

    private static readonly List<Segment> _lines = new();
    private static readonly Stack<Matrix4x4> _stack = new();
    private static Matrix4x4 _matrix = Matrix4x4.Identity;
    private static bool _debug;
    private static bool _flat = true;
    private static Color _color = Color.White;
    private static float _duration;

    static DrawUtil() => EngineHost.HostStarted += _ => Reset();

    public static IReadOnlyList<Segment> Lines
    {
        get
        {
            var now = Time.RealtimeSinceStartup;
            _lines.RemoveAll(s => s.Until < now);
            return _lines;
        }
    }

    public static void Reset()
    {
        _lines.Clear();
        _stack.Clear();
        _matrix = Matrix4x4.Identity;
        _debug = false;
        _flat = true;
        _color = Color.White;
        _duration = 0;
    }

    public static void UseGizmos(Color? color = null, float duration = 0) => Use(false, color, duration);
    public static void UseDebug(Color? color = null, float duration = 0) => Use(true, color, duration);

    private static void Use(bool debug, Color? color, float duration)
    {
        _debug = debug;
        _color = color ?? Color.White;
        _duration = duration;
    }

    public static void Push(Matrix4x4 matrix)
    {
        _stack.Push(_matrix);
        _matrix = matrix * _matrix;
    }

    public static void Pop() => _matrix = _stack.Count > 0 ? _stack.Pop() : Matrix4x4.Identity;

    public static void Set2D() => _flat = true;
    public static void Set3D() => _flat = false;

    /// <summary>A point of the current drawing plane.</summary>
    private static Vector3 Planar(float a, float b) => _flat ? new Vector3(a, b, 0) : new Vector3(a, 0, b);

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (!_debug) return;
        if (_lines.Count >= MaxSegments) _lines.RemoveAt(0);
        _lines.Add(new Segment(Vector3.Transform(from, _matrix), Vector3.Transform(to, _matrix), _color,
            Time.RealtimeSinceStartup + _duration));
    }

    public static void DrawRay(Vector3 origin, Vector3 direction) => DrawLine(origin, origin + direction);

    public static void DrawArrow(Vector3 from, Vector3 to, float headSize = 0.25f)
    {
        DrawLine(from, to);
        var dir = to - from;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        side = Vector3.Normalize(side) * headSize;
        DrawLine(to, to - dir * headSize + side);
        DrawLine(to, to - dir * headSize - side);
    }

    public static void DrawPath(IReadOnlyList<Vector3> points, bool closed = false)
    {
        for (var i = 1; i < points.Count; i++) DrawLine(points[i - 1], points[i]);
        if (closed && points.Count > 2) DrawLine(points[^1], points[0]);
    }

    /// <summary>A pie slice (a full circle for 360°) around a centre, from <paramref name="startDegrees"/>.</summary>
    public static void DrawPie(Vector3 centre, float radius, float startDegrees, float sweepDegrees, int segments = 24)
    {
        var full = MathF.Abs(sweepDegrees) >= 360;
        var prev = Vector3.Zero;
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + sweepDegrees * i / segments) * EngineMath.Deg2Rad;
            var p = centre + Planar(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            if (i > 0) DrawLine(prev, p);
            else if (!full) DrawLine(centre, p);
            prev = p;
        }
        if (!full) DrawLine(prev, centre);
    }

    public static void DrawCircle(Vector3 centre, float radius, int segments = 24) => DrawPie(centre, radius, 0, 360, segments);

    public static void DrawRect(Rect rect, float offset = 0)
    {
        var c = new[]
        {
            Planar(rect.XMin, rect.YMin), Planar(rect.XMin, rect.YMax), Planar(rect.XMax, rect.YMax), Planar(rect.XMax, rect.YMin),
        };
        var lift = _flat ? new Vector3(0, 0, offset) : new Vector3(0, offset, 0);
        for (var i = 0; i < 4; i++) DrawLine(c[i] + lift, c[(i + 1) % 4] + lift);
    }

    public static void DrawCube(Vector3 centre, Vector3 size) => DrawBounds(new BoundingBox(centre, size * 0.5f));

    public static void DrawBounds(BoundingBox bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine(c[i], c[i | bit]);
    }
}
