namespace Engine.Rendering;

/// <summary>How the 3D view is drawn: <c>Auto</c> picks by the graphics device, the others force a level.</summary>
public enum RenderQualityLevel { Auto, Full, Software }

/// <summary>
/// What the 3D view may cost the device. <c>Full</c>: at the window's size, edges smoothed by multisampling.
/// <c>Software</c>, chosen by itself on a renderer without a GPU (the processor shades every pixel): the view renders
/// at <see cref="SoftwareViewScale"/> of the window each way into a multisampled target of its own, and is averaged
/// and stretched (filtered) over the window; the interface on top keeps the window's resolution. That is about a
/// quarter of the pixels, and on a software renderer the water's shading of them is most of a frame.
/// </summary>
public static class RenderQuality
{
    /// <summary>The fraction of the window, each way, that the software level draws the 3D view at.</summary>
    public const float SoftwareViewScale = 0.5f;

    /// <summary>Samples a pixel of the 3D view at the full level.</summary>
    public const int FullViewSamples = 4;

    /// <summary>The level asked for (a setting or a command-line choice); <c>Auto</c> leaves it to the device.</summary>
    public static RenderQualityLevel Requested { get; set; } = RenderQualityLevel.Auto;

    /// <summary>The level in use: the one asked for, or for <c>Auto</c> the one the device calls for.</summary>
    public static RenderQualityLevel Level =>
        Requested != RenderQualityLevel.Auto ? Requested
        : GraphicsDevice.IsSoftwareRenderer ? RenderQualityLevel.Software : RenderQualityLevel.Full;

    /// <summary>The fraction of the window, each way, that the 3D view renders at before any scale the game sets.</summary>
    public static float ViewScale => Level == RenderQualityLevel.Software ? SoftwareViewScale : 1f;

    /// <summary>Samples a pixel of the 3D view at the software level.</summary>
    public const int SoftwareViewSamples = 4;

    /// <summary>Samples a pixel of the 3D view (1: no multisampling).</summary>
    public static int ViewSamples => Level == RenderQualityLevel.Software ? SoftwareViewSamples : FullViewSamples;

    /// <summary>Reads a level's name as a setting or a command line gives it ("auto", "full", "software"); null if none fits.</summary>
    public static RenderQualityLevel? Parse(string? text)
    {
        foreach (var level in Enum.GetValues<RenderQualityLevel>())
            if (string.Equals(text?.Trim(), level.ToString(), StringComparison.OrdinalIgnoreCase)) return level;
        return null;
    }

    /// <summary>
    /// Whether a GL renderer's name is one that shades on the processor (Mesa's llvmpipe, softpipe and swrast,
    /// SwiftShader, the Windows and Apple software renderers).
    /// </summary>
    public static bool IsSoftwareRendererName(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "GDI Generic"];
}
