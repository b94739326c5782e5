using Engine.Audio;
using Engine.Imaging;

namespace Engine.Video;

/// <summary>
/// A video made in code: a size, a frame rate, a length, and a drawer that paints frame t (seconds) into an RGBA
/// image; optionally a sound that plays with it. Clips are registered by name so players can load them by name or
/// by a resource path whose last part is the name ("Videos/combo_hero" finds "combo_hero").
/// </summary>
public sealed class VideoClip
{
    private static readonly Dictionary<string, VideoClip> Registry = new(StringComparer.Ordinal);

    public VideoClip(string name, int width, int height, float frameRate, float length, Action<Image, double> drawFrame, AudioClip? sound = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A video needs a size above 0.");
        if (frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate));
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        Length = length;
        DrawFrame = drawFrame ?? throw new ArgumentNullException(nameof(drawFrame));
        Sound = sound;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float FrameRate { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public long FrameCount => (long)Math.Ceiling(Length * FrameRate);
    public Action<Image, double> DrawFrame { get; }
    public AudioClip? Sound { get; }

    public static void Register(VideoClip clip)
    {
        lock (Registry) Registry[clip.Name] = clip;
    }

    public static bool Unregister(string name)
    {
        lock (Registry) return Registry.Remove(name);
    }

    /// <summary>Finds a registered clip by name or by a path ending in its name (an extension is ignored).</summary>
    public static VideoClip? Find(string nameOrPath)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return null;
        var name = Path.GetFileNameWithoutExtension(nameOrPath.Replace('\\', '/').TrimEnd('/'));
        lock (Registry) return Registry.GetValueOrDefault(nameOrPath) ?? Registry.GetValueOrDefault(name);
    }

    public override string ToString() => $"VideoClip({Name}, {Width}×{Height}, {Length:0.##} s)";
}
