namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// Something a material or canvas can sample: pixels in memory (<see cref="Texture2D"/>) or a GPU target
/// (a render texture). Backends keep their own GPU copy and watch <see cref="Version"/> to refresh it.
/// </summary>
public abstract class Texture
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Clamp;

    public string Name { get; set; } = "";
    /// <summary>Kept for the game's bookkeeping (textures made at run time are never saved anyway).</summary>
    public HideFlags HideFlags { get; set; }
    public abstract int Width { get; }
    public abstract int Height { get; }

    public FilterMode FilterMode
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; SamplerVersion++; } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; SamplerVersion++; } }
    }

    /// <summary>Grows whenever the pixels change, so a backend knows to upload them again.</summary>
    public int Version { get; protected set; }

    /// <summary>Grows whenever filter or wrap changes.</summary>
    public int SamplerVersion { get; private set; }

    /// <summary>The backend's GPU object for this texture (opaque to the engine).</summary>
    internal object? BackendData { get; set; }

    /// <summary>Set once the texture is released; backends free their copy.</summary>
    public bool IsReleased { get; protected set; }

    public override string ToString() => $"{GetType().Name}({Name} {Width}x{Height})";
}
