/*
 * Turns a list of local-space points into a textured ribbon of quads. Setters store a changed
 * value and mark the vertices or the material dirty, and OnPopulateMesh later builds the geometry
 * from the stored state. It sizes a reusable buffer with DrawPointCount, has FillDrawPoints copy
 * or smooth the points into it, then walks the segments and places their corners across the line.
 * GetDrawPoints runs the same two steps into a new array, so its callers get the path that is
 * drawn.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>A textured poly-line drawn inside the interface, optionally smoothed through its points.</summary>
public class UILineRenderer : Graphic
{
    private Texture? _texture;
    private float _thickness = 1;
    private int _smoothness;
    private float _textureScale = 1;
    private float _repeatWidth;
    private Vector2[]? _points;
    /// <summary>
    /// Grows but never shrinks, so entries past the current draw count may be left from a longer
    /// line; loops must stop at the count, not at Length.
    /// </summary>
    private Vector2[] _drawPoints = Array.Empty<Vector2>();

    public Texture? texture { get => _texture; set { if (_texture == value) return; _texture = value; SetMaterialDirty(); } }
    public float thickness { get => _thickness; set => SetValue(ref _thickness, value); }
    public int smoothness { get => _smoothness; set { if (_smoothness == value) return; _smoothness = value; SetVerticesDirty(); } }
    public float textureScale { get => _textureScale; set => SetValue(ref _textureScale, value); }
    public float repeatWidth { get => _repeatWidth; set => SetValue(ref _repeatWidth, value); }

    /// <summary>The points in local space. Callers that write into the returned array rebuild with
    /// <see cref="Graphic.SetVerticesDirty"/> themselves.</summary>
    public Vector2[]? Points
    {
        get => _points;
        // Compares references, not contents: assigning the same array again after editing its
        // elements triggers no rebuild.
        set { if (_points == value) return; _points = value; SetVerticesDirty(); }
    }

    public override Texture MainTexture => _texture ?? Texture2D.White;

    public void Clear()
    {
        _points = null;
        SetVerticesDirty();
    }

    private void SetValue(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>The points as drawn: the Catmull-Rom curve through them when smoothing is on.</summary>
    public static Vector2[] GetDrawPoints(Vector2[]? points, int smoothness)
    {
        if (points == null) return Array.Empty<Vector2>();
        var result = new Vector2[DrawPointCount(points.Length, smoothness)];
        FillDrawPoints(points, smoothness, result);
        return result;
    }

    /// <summary>
    /// Each of the n - 1 segments adds smoothness + 1 points after the single first one: 4 points
    /// at smoothness 2 give 1 + 3 * 3 = 10.
    /// </summary>
    private static int DrawPointCount(int n, int smoothness) => smoothness <= 0 || n < 2 ? n : 1 + (n - 1) * (smoothness + 1);

    /// <summary>Writes the drawn points into <paramref name="into"/> (sized by <see cref="DrawPointCount"/>).</summary>
    private static void FillDrawPoints(ReadOnlySpan<Vector2> points, int smoothness, Span<Vector2> into)
    {
        var n = points.Length;
        if (smoothness <= 0 || n < 2)
        {
            points.CopyTo(into);
            return;
        }
        var steps = smoothness + 1;
        into[0] = points[0];
        var k = 1;
        for (var seg = 0; seg < n - 1; seg++)
        {
            // At either end of the line the missing outer neighbour is replaced by the end point
            // itself.
            var p0 = points[System.Math.Max(0, seg - 1)];
            var p1 = points[seg];
            var p2 = points[seg + 1];
            var p3 = points[System.Math.Min(n - 1, seg + 2)];
            // Starting at 1 avoids repeating the previous segment's last point; at s == steps, t
            // is 1 and the curve lands exactly on p2.
            for (var s = 1; s <= steps; s++) into[k++] = CatmullRom(p0, p1, p2, p3, s / (float)steps);
        }
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((-t3 + 2 * t2 - t) * p0 + (3 * t3 - 5 * t2 + 2) * p1 + (-3 * t3 + 4 * t2 + t) * p2 + (t3 - t2) * p3);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (_points == null) return;
        var n = DrawPointCount(_points.Length, _smoothness);
        // A single point has no direction, and n - 1 is a divisor below.
        if (n < 2) return;
        // Kept between rebuilds: map arcs are redrawn every frame.
        if (_drawPoints.Length < n) _drawPoints = new Vector2[n];
        var pts = _drawPoints;
        FillDrawPoints(_points, _smoothness, pts);
        var h = _thickness * 0.5f;
        var v = 0f;
        UIVertex prevLow = default, prevHigh = default;
        for (var i = 0; i < n - 1; i++)
        {
            var a0 = SegmentAngle(pts[i], pts[i + 1]);
            // The end edge takes the next segment's angle, so it coincides with that segment's
            // start edge; the last segment keeps its own.
            var a1 = i + 2 < n ? SegmentAngle(pts[i + 1], pts[i + 2]) : a0;
            // Without a repeat width, v advances equally per segment whatever its length;
            // otherwise it follows distance: length 25 at width 10 and scale 1 adds 2.5.
            var vEnd = _repeatWidth <= 0
                ? _textureScale * (i + 1) / (n - 1)
                : v + Vector2.Distance(pts[i], pts[i + 1]) / _repeatWidth * _textureScale;
            var startLow = Corner(pts[i], -h, a0, 0, v);
            var startHigh = Corner(pts[i], h, a0, 1, v);
            var endLow = Corner(pts[i + 1], -h, a1, 0, vEnd);
            var endHigh = Corner(pts[i + 1], h, a1, 1, vEnd);
            if (i > 0) mesh.AddQuad(prevLow, prevHigh, startHigh, startLow);
            mesh.AddQuad(startLow, startHigh, endHigh, endLow);
            prevLow = endLow;
            prevHigh = endHigh;
            v = vEnd;
        }
    }

    private static float SegmentAngle(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X);

    /// <summary>The point offset by <paramref name="offset"/> across a segment at <paramref name="angle"/> radians.</summary>
    private UIVertex Corner(Vector2 point, float offset, float angle, float u, float v)
    {
        // This is the segment's left-hand normal: angle 0 gives (0, 1), so positive offsets lie
        // above a line running right.
        var p = point + new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * offset;
        var vertex = UIVertex.Default;
        vertex.Position = new Vector3(p, 0);
        vertex.Color = Color;
        vertex.UV0 = new Vector2(u, v);
        return vertex;
    }
}
