/*
 * Probes a collider with vertical rays inside its world bounds and turns the hits into buoyancy
 * patches. The owning Buoyancy calls Calculate with a calculator already prepared by Begin, which
 * appends each patch's force to the shared list, and then merges this sampler's flags into the
 * body's. OnCreate must run before GetVolume, which may read the cached transform.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Ondrel.Buoyancy;

/// <summary>
/// Samples a collider on a grid of vertical columns: each column's bottom (and top, when under water too) becomes a
/// horizontal patch of one cell's area. One height query per submerged column, at its bottom point.
/// </summary>
public sealed class BuoyancyVoxels : BuoyancyObject
{
    public const float SKIN_WIDTH = 0.01f;
    public static readonly Vector3 UP = new(0f, 1f, 0f);
    public static readonly Vector3 DOWN = new(0f, -1f, 0f);

    /// <summary>Columns along x and along z.</summary>
    public (int x, int y) sampleCount = (2, 2);

    private Collider? _collider;

    protected override void OnCreate()
    {
        base.OnCreate();
        _collider = GetComponent<Collider>();
    }

    public override float GetVolume()
    {
        if (GetComponent<MeshFilter>()?.Mesh is { } mesh) return BuoyancyUtil.MeshVolume(mesh, _transform.LossyScale);
        var collider = _collider ?? GetComponent<Collider>();
        // Scale is one because ColliderVolume's size already includes the collider's world scale.
        return collider == null ? 0f : BuoyancyUtil.ColliderVolume(collider, Vector3.One);
    }

    public override void Calculate(ref BuoyancyPhysics physics)
    {
        // Assumed until a column's top reaches the surface; no later column sets it again.
        flags = Buoyancy.COMPLETELY_SUBMERGED;
        _collider ??= GetComponent<Collider>();
        var (nx, ny) = sampleCount;
        if (_collider == null || nx * ny < 1 || nx < 1 || ny < 1)
        {
            flags = Buoyancy.NONE;
            return;
        }
        var bounds = _collider.Bounds;
        // Starts the rays 0.005 outside the bounds, so none begins on a flat face.
        bounds.Extents += new Vector3(0f, SKIN_WIDTH * 0.5f, 0f);
        var size = bounds.Size;
        var min = bounds.Min;
        var cellX = size.X / nx;
        var cellZ = size.Z / ny;
        var cellArea = cellX * cellZ;
        var anySubmerged = false;
        for (var o = 0; o < nx * ny; o++)
        {
            var x = min.X + cellX * (o % nx + 0.5f);
            // Integer division gives the row: with nx = 2, o = 3 is column 1, row 1, sampled at
            // its cell's middle.
            var z = min.Z + cellZ * (o / nx + 0.5f);
            if (!_collider.Raycast(new Ray(new Vector3(x, min.Y, z), UP), out var bottom, size.Y)) continue;
            var p = bottom.Point;
            var d = physics.GetHeightAt(p) - p.Y;
            if (d <= 0f) continue;
            anySubmerged = true;
            flags |= Buoyancy.SUBMERGED;
            physics.Apply(p, DOWN, cellArea, d);
            if (!_collider.Raycast(new Ray(new Vector3(x, min.Y + size.Y, z), DOWN), out var top, size.Y)) continue;
            var q = top.Point;
            // Bottom depth 1 and top 0.4 higher leave 0.6; the opposed patches net lift for 0.4.
            var d2 = d - (q.Y - p.Y);
            if (d2 > 0f) physics.Apply(q, UP, cellArea, d2);
            else flags &= ~Buoyancy.COMPLETELY_SUBMERGED;
        }
        if (!anySubmerged) flags &= ~Buoyancy.COMPLETELY_SUBMERGED;
    }
}
