namespace Engine.Rendering;

public enum RenderTextureFormat { ARGB32, ARGBHalf, RFloat, Depth }

/// <summary>
/// A GPU image a camera or a full-screen pass draws into, optionally with a depth buffer (0, 16 or 24 bits).
/// Temporary ones come from a shared pool: take with <see cref="GetTemporary"/>, give back with <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> Pool = new();
    private int _width, _height;

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a size above 0 (got {width}x{height}).");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), "Depth bits are 0, 16, 24 or 32.");
        _width = width;
        _height = height;
        DepthBits = depthBits;
        Format = format;
    }

    public override int Width => _width;
    public override int Height => _height;
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }

    /// <summary>
    /// Samples a pixel when drawn into (1: none); a multisampled texture is averaged into its image before it is read.
    /// Set before the first draw; a change remakes the GPU image.
    /// </summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            if (value is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(value), $"Anti-aliasing takes 1, 2, 4 or 8 samples (got {value}).");
            if (value == _antiAliasing) return;
            _antiAliasing = value;
            Version++;
        }
    }

    private int _antiAliasing = 1;

    /// <summary>True while on loan from the temporary pool.</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>Changes the size; the GPU image is made again at the next draw.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Version++;
    }

    /// <summary>Frees the GPU image; it is made again if the texture is drawn into later.</summary>
    public void Release()
    {
        IsReleased = true;
        Version++;
    }

    internal void Revive() => IsReleased = false;

    /// <summary>Says the old contents are not needed (the next draw clears or covers it all); nothing to do here.</summary>
    public void DiscardContents() { }

    /// <summary>Formats this engine can draw into (all but half floats on the software path are emulated as 8 bit).</summary>
    public static bool SupportsFormat(RenderTextureFormat format) => true;

    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32, int antiAliasing = 1)
    {
        lock (Pool)
        {
            for (var i = Pool.Count - 1; i >= 0; i--)
            {
                var rt = Pool[i];
                if (rt._width != width || rt._height != height || rt.DepthBits != depthBits || rt.Format != format || rt._antiAliasing != antiAliasing) continue;
                Pool.RemoveAt(i);
                rt.IsTemporary = true;
                rt.Revive();
                return rt;
            }
        }
        return new RenderTexture(width, height, depthBits, format) { IsTemporary = true, Name = "temporary", AntiAliasing = antiAliasing };
    }

    /// <summary>Returns a temporary texture to the pool; releasing one twice or a non-temporary one is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt == null || !rt.IsTemporary) return;
        rt.IsTemporary = false;
        lock (Pool) Pool.Add(rt);
    }

    /// <summary>Temporary textures waiting in the pool.</summary>
    public static int PooledCount { get { lock (Pool) return Pool.Count; } }
}
