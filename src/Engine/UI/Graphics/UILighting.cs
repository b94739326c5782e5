using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The light of lit interface models: one soft key light from the upper left, in front of the screen (the viewer
/// looks along +z), over a generous ambient, so a model reads clearly whichever way it is turned.
/// </summary>
public static class UILighting
{
    public static Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, 0.55f, -0.75f));
    public static float Ambient { get; set; } = 0.58f;
    public static float Diffuse { get; set; } = 0.55f;

    /// <summary>A vertex colour lit from its normal (not yet normalised); a zero normal leaves it as it is.</summary>
    public static Color Shade(Color color, Vector3 normal)
    {
        var lengthSquared = normal.LengthSquared();
        if (lengthSquared <= 0) return color;
        var light = Ambient + Diffuse * MathF.Max(0, Vector3.Dot(normal / MathF.Sqrt(lengthSquared), LightDirection));
        return new Color(MathF.Min(color.R * light, 1f), MathF.Min(color.G * light, 1f), MathF.Min(color.B * light, 1f), color.A);
    }
}
