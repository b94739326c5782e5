using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Ondrel;

/// <summary>Casts a camera's view onto the water plane (y = 0): where the view looks, and how far the patch must reach.</summary>
public sealed class WaterProjection(Vector3 up)
{
    private readonly Vector3[] points = new Vector3[4];
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The plane through the world origin with the given normal.</summary>
    public readonly Vector3 planeNormal = Vector3.Normalize(up);

    /// <summary>The last four corners cast by <see cref="Update"/>, in the order lower left, upper left, upper right, lower right.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The centre of the viewport rectangle's four corners cast onto the plane, each at most <paramref name="size"/> away; w 0.</summary>
    public Vector4 Update(Camera camera, float size, Rect viewport)
    {
        points[0] = ViewpointToWorld(camera, viewport.XMin, viewport.YMin, size);
        points[1] = ViewpointToWorld(camera, viewport.XMin, viewport.YMax, size);
        points[2] = ViewpointToWorld(camera, viewport.XMax, viewport.YMax, size);
        points[3] = ViewpointToWorld(camera, viewport.XMax, viewport.YMin, size);
        var a = (points[0] + points[3]) * 0.5f;
        var b = (points[1] + points[2]) * 0.5f;
        var c = (a + b) * 0.5f;
        return new Vector4(c, 0f);
    }

    /// <summary>
    /// Twice the root-mean-square distance from the position to the four corners of the camera's far plane (in the
    /// camera's own space), so a patch of unit size scaled by it reaches the far corners.
    /// </summary>
    public float GetSize(Camera camera, Rect viewport, Vector4 position)
    {
        camera.CalculateFrustumCorners(viewport, camera.FarClipPlane, corners);
        var view = Vector3.Transform(new Vector3(position.X, position.Y, position.Z), camera.WorldToCameraMatrix);
        var local = new Vector3(view.X, view.Y, -view.Z);
        var sum = 0f;
        foreach (var corner in corners) sum += Vector3.DistanceSquared(corner, local);
        return MathF.Sqrt(sum);
    }

    /// <summary>
    /// Where the camera's ray through a viewport point meets the plane, when that is within <paramref name="maxDist"/>;
    /// otherwise the point at that depth straight onto the plane (corners above the horizon, and far ones).
    /// </summary>
    public Vector3 ViewpointToWorld(Camera camera, float vx, float vy, float maxDist)
    {
        var ray = camera.ViewportPointToRay(new Vector2(vx, vy));
        var direction = Vector3.Normalize(ray.Direction);
        var denominator = Vector3.Dot(planeNormal, direction);
        if (MathF.Abs(denominator) > 1e-8f)
        {
            var distance = -Vector3.Dot(planeNormal, ray.Origin) / denominator;
            if (distance >= 0f && distance <= maxDist) return ray.Origin + direction * distance;
        }
        var far = camera.ViewportToWorldPoint(new Vector3(vx, vy, maxDist));
        return ProjectPointOnPlane(planeNormal, Vector3.Zero, far);
    }

    public static Vector3 ProjectPointOnPlane(Vector3 planeNormal, Vector3 planePoint, Vector3 point) =>
        point - planeNormal * Vector3.Dot(planeNormal, point - planePoint);
}
