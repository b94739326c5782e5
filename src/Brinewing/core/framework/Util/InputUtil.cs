using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Sorrel.Quarry.Util;

public static class InputUtil
{
    /// <summary>
    /// Where the camera's ray through a screen point (pixels, y up) meets the ground plane y = 0; the zero vector
    /// without a camera or when the ray runs parallel to the ground or away from it.
    /// </summary>
    public static Vector3 GetGroundMousePosition(Camera? camera, Vector2 screenPosition)
    {
        if (!camera.IsAlive()) return Vector3.Zero;
        var ray = camera!.ScreenPointToRay(screenPosition);
        return ray.IntersectPlane(Vector3.UnitY, 0, out var distance) ? ray.GetPoint(distance) : Vector3.Zero;
    }
}
