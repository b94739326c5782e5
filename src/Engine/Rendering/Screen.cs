namespace Engine.Rendering;

/// <summary>The window's size and density.</summary>
public static class Screen
{
    private static IBackend? Backend => EngineHost.Current?.Backend;
    public static int Width => Backend?.ScreenWidth ?? 0;
    public static int Height => Backend?.ScreenHeight ?? 0;
    /// <summary>Dots per inch; 96 when the system reports nothing.</summary>
    public static float Dpi => Backend?.Dpi is > 0 and var d ? d : 96f;
    public static void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A resolution needs a size above 0 (got {width}x{height}).");
        Backend?.SetScreenSize(width, height);
    }

    // Which orientations the screen may turn to by itself. A desktop window never turns: these are only kept, so
    // that code which locks the orientation for a while can put back what it found.
    public static bool AutorotateToPortrait { get; set; } = true;
    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public static bool AutorotateToLandscapeLeft { get; set; } = true;
    public static bool AutorotateToLandscapeRight { get; set; } = true;
}

/// <summary>What the graphics device offers; the desktop backend fills it in when the window opens.</summary>
public static class GraphicsDevice
{
    /// <summary>"OpenGL 3.3" on the desktop, "None" headless.</summary>
    public static string ApiName { get; set; } = "None";
    public static string DeviceName { get; set; } = "None";
    /// <summary>1 low, 2 medium, 3 high; software GL reports 1 so the game picks its cheap effects.</summary>
    public static int Tier { get; set; } = 1;
    public static bool SupportsShadows => false;
    /// <summary>The driver's own name for the renderer (GL_RENDERER on the desktop), "None" headless.</summary>
    public static string RendererName { get; set; } = "None";
    /// <summary>True when the renderer shades on the processor: see <see cref="RenderQuality"/>.</summary>
    public static bool IsSoftwareRenderer => RenderQuality.IsSoftwareRendererName(RendererName);
}
