/*
 * Stores a centre and half-size, derives the corners from them on demand, and returns a new box
 * when growing or transforming.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public record struct BoundingBox(Vector3 Center, Vector3 Extents)
{
    public readonly Vector3 Size => Extents * 2;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Needs min &lt;= max on each axis: 1 and 5 give centre 3, extent 2, while swapped corners
    /// give a negative extent, and Contains then rejects every point.
    /// </summary>
    public static BoundingBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly BoundingBox Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>The box around this one after a transform (row-vector matrix).</summary>
    public readonly BoundingBox Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Each new extent sums the absolute reach of the three old axes, so signs can't cancel and
        // the box still encloses the turned one: extents (1, 1, 1) turned 45 degrees about Y give
        // about 1.41 in X and Z.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new BoundingBox(c, e);
    }
}
