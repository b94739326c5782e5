using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// The map's fog as one mesh over its rectangle: clear inside the lit disc (the map's <c>mask</c>), ramping up over
/// the soft edge (the <c>edge</c>'s width beyond the disc's radius) and full fog beyond. The canvas has no soft masks,
/// so the fog is cut by geometry: rays from the disc's centre, each split at the disc, along the ramp and at the
/// rectangle's border.
/// </summary>
public class MapFog : Graphic
{
    public const int RAYS = 256;
    /// <summary>Rings across the soft edge; the ramp eases in and out between them.</summary>
    public const int RAMP_STEPS = 4;

    public RectTransform? mask;
    public RectTransform? edge;

    private float[] _angles = new float[RAYS + 5];

    /// <summary>The lit disc's centre in this rectangle's space, its radius and the edge's thickness.</summary>
    public (Vector2 centre, float radius, float thickness) GetCircle()
    {
        if (mask == null) return (RectTransform.Rect.Min, 0f, 0f);
        var c = Transform.InverseTransformPoint(mask.Position);
        var radius = mask.SizeDelta.X / 2f;
        var thickness = edge != null ? MathF.Max(0f, edge.SizeDelta.X - radius) : 0f;
        return (new Vector2(c.X, c.Y), radius, thickness);
    }

    /// <summary>The fog's opacity at a distance from the disc's centre, as a share of the colour's alpha.</summary>
    public static float Density(float distance, float radius, float thickness)
    {
        if (distance <= radius) return 0f;
        if (thickness <= 0f) return 1f;
        var t = EngineMath.Clamp01((distance - radius) / thickness);
        return t * t * (3f - 2f * t);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var (centre, radius, thickness) = GetCircle();
        var count = FillAngles(rect, centre);
        var rings = RAMP_STEPS + 2;
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            var a = _angles[i];
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (!Span(rect, centre, dir, out var enter, out var exit))
            {
                previous = -1;
                continue;
            }
            var first = mesh.VertexCount;
            for (var k = 0; k < rings; k++)
            {
                var r = k == rings - 1 ? exit : radius + thickness * k / RAMP_STEPS;
                r = Math.Clamp(r, enter, exit);
                var density = Density(r, radius, thickness);
                mesh.AddVertex(new Vector3(centre + dir * r, 0f), Color with { A = Color.A * density }, Vector2.Zero);
            }
            if (previous >= 0)
                for (var k = 0; k < rings - 1; k++)
                {
                    mesh.AddTriangle(previous + k, previous + k + 1, first + k + 1);
                    mesh.AddTriangle(previous + k, first + k + 1, first + k);
                }
            previous = first;
        }
    }

    /// <summary>Evenly spread angles plus those of the rectangle's corners, so the border is followed exactly.</summary>
    private int FillAngles(Rect rect, Vector2 centre)
    {
        var n = 0;
        for (var i = 0; i < RAYS; i++) _angles[n++] = MathF.Tau * i / RAYS;
        _angles[n++] = Angle(new Vector2(rect.XMin, rect.YMin) - centre);
        _angles[n++] = Angle(new Vector2(rect.XMax, rect.YMin) - centre);
        _angles[n++] = Angle(new Vector2(rect.XMax, rect.YMax) - centre);
        _angles[n++] = Angle(new Vector2(rect.XMin, rect.YMax) - centre);
        Array.Sort(_angles, 0, n);
        // Closes the fan: the first ray again at the end.
        if (_angles.Length < n + 1) Array.Resize(ref _angles, n + 1);
        _angles[n] = _angles[0] + MathF.Tau;
        return n + 1;
    }

    private static float Angle(Vector2 v)
    {
        var a = MathF.Atan2(v.Y, v.X);
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre runs inside the rectangle (slab test); false when it never does.</summary>
    private static bool Span(Rect rect, Vector2 origin, Vector2 dir, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.MaxValue;
        if (!Slab(origin.X, dir.X, rect.XMin, rect.XMax, ref enter, ref exit)) return false;
        if (!Slab(origin.Y, dir.Y, rect.YMin, rect.YMax, ref enter, ref exit)) return false;
        return exit > enter;
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-7f) return o >= min - 1e-4f && o <= max + 1e-4f;
        var t0 = (min - o) / d;
        var t1 = (max - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return exit >= enter;
    }
}
