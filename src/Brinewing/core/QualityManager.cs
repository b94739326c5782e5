using Data;
using Engine;
using Engine.Rendering;

namespace Game;

public enum ApplicationQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>The screen size found when the quality settings were first used.</summary>
public readonly record struct ScreenResolution(int width, int height, int refreshRate);

/// <summary>
/// The quality level the game draws at, and the resolution choice: the 3D view renders at the full start-up screen
/// size, or at half of it each way (stretched over the window, with the interface still drawn at full size). On the
/// desktop the level is High unless the graphics device is an OpenGL ES 2.0 one.
/// </summary>
public static class QualityManager
{
    private static ApplicationQuality? _quality;
    private static ScreenResolution? _defaultResolution;

    public static event Action<ApplicationQuality>? onQualityChanged;
    public static bool IsInitialized { get; private set; }

    static QualityManager() => EngineHost.HostStarted += _ =>
    {
        _quality = null;
        _defaultResolution = null;
        IsInitialized = false;
    };

    /// <summary>Devices this weak get the Low level: their drivers cannot afford the effects.</summary>
    public static bool IsGLES2 => GraphicsDevice.ApiName.StartsWith("OpenGL ES 2", StringComparison.OrdinalIgnoreCase);

    public static ApplicationQuality Quality => _quality ??= IsGLES2 ? ApplicationQuality.Low : ApplicationQuality.High;

    public static ScreenResolution DefaultResolution => _defaultResolution ??= new ScreenResolution(Screen.Width, Screen.Height, Application.TargetFrameRate);

    /// <summary>Once at start-up: shadows follow the level, and a stored half-size choice is applied again.</summary>
    public static void Initialize()
    {
        _ = DefaultResolution;
        RenderSettings.Shadows = Quality == ApplicationQuality.Low ? ShadowQuality.None : ShadowQuality.Blob;
        var stored = AppData.Instance.resolution;
        if (stored is ApplicationResolution.High or ApplicationResolution.Medium) SetResolution(stored);
        IsInitialized = true;
    }

    public static void SetQuality(ApplicationQuality quality)
    {
        if (quality == Quality) return;
        _quality = quality;
        onQualityChanged?.Invoke(quality);
    }

    /// <summary>The size a choice renders the 3D view at: the start-up size, halved each way for Medium.</summary>
    public static (int width, int height) TargetSize(ApplicationResolution resolution)
    {
        var shift = System.Math.Max(0, (int)resolution - 1);
        return (DefaultResolution.width >> shift, DefaultResolution.height >> shift);
    }

    /// <summary>The size the 3D view renders at now.</summary>
    public static (int width, int height) RenderSize
    {
        get
        {
            var scale = RenderSystem.Current?.RenderScale ?? 1f;
            return ((int)(DefaultResolution.width * scale), (int)(DefaultResolution.height * scale));
        }
    }

    /// <summary>
    /// Renders the 3D view at the choice's size and stores the choice. Already at that size, nothing happens (the
    /// choice is not rewritten). Never throws: a failure is logged and the game goes on at the old size.
    /// </summary>
    public static void SetResolution(ApplicationResolution resolution)
    {
        try
        {
            var target = TargetSize(resolution);
            if (RenderSize == target) return;
            var system = RenderSystem.Current ?? throw new InvalidOperationException("No engine host is running.");
            // The window keeps its size: the render scale shrinks the 3D view within it.
            system.RenderScale = DefaultResolution.width > 0 ? target.width / (float)DefaultResolution.width : 0;
            AppData.Instance.resolution = resolution;
            AppData.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not set Resolution {resolution}: {e.Message}");
        }
    }
}
