namespace Engine.Rendering;

/// <summary>Functions of a particle's life fraction (0 at birth, 1 at death) that many effects share.</summary>
public static class ParticleCurves
{
    /// <summary>The particle's own colour at birth, fading evenly to clear at its death.</summary>
    public static readonly Func<float, Color> FadeOut = static t => new Color(1f, 1f, 1f, 1f - t);
}
