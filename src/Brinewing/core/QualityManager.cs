namespace Game;

public enum ApplicationQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>The quality level the game draws at. The desktop always has a capable renderer, so it starts High.</summary>
public static class QualityManager
{
    public static ApplicationQuality Quality { get; private set; } = ApplicationQuality.High;
    public static event Action<ApplicationQuality>? onQualityChanged;
    public static bool IsInitialized { get; private set; }

    static QualityManager() => Engine.EngineHost.HostStarted += _ =>
    {
        Quality = ApplicationQuality.High;
        IsInitialized = false;
    };

    public static void Initialize() => IsInitialized = true;

    public static void SetQuality(ApplicationQuality quality)
    {
        if (quality == Quality) return;
        Quality = quality;
        onQualityChanged?.Invoke(quality);
    }
}
