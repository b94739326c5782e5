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
}

/// <summary>A separable Gaussian blur of a texture through temporary targets (downsampled by 2^downsample).</summary>
public static class Blur
{
    private static Material? _material;
    private static readonly MaterialPropertyBlock Horizontal = new(), Vertical = new();

    public static Material Material => _material ??= new Material(Shader.Get("Hidden/Blur"));

    public static void Apply(Texture source, RenderTexture? destination, int iterations = 2, float size = 1, int downsample = 1)
    {
        var w = Math.Max(1, source.Width >> downsample);
        var h = Math.Max(1, source.Height >> downsample);
        var a = RenderTexture.GetTemporary(w, h);
        var b = RenderTexture.GetTemporary(w, h);
        Graphics.Blit(source, a);
        for (var i = 0; i < Math.Max(1, iterations); i++)
        {
            var spread = size * (1 + i);
            Horizontal.SetVector("_BlurDirection", new System.Numerics.Vector4(spread, 0, 0, 0));
            Vertical.SetVector("_BlurDirection", new System.Numerics.Vector4(0, spread, 0, 0));
            Graphics.Blit(a, b, Material, Horizontal);
            Graphics.Blit(b, a, Material, Vertical);
        }
        Graphics.Blit(a, destination);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }
}
