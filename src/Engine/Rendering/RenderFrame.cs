using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh drawn with one material: what a camera's list holds.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    /// <summary>The shader to draw with: the material's, or the camera's replacement.</summary>
    public Shader Shader;
    public MaterialPropertyBlock? Block;
    public Matrix4x4 Matrix;
    public int Queue;
    public int Layer;
    /// <summary>Squared distance from the camera, for sorting.</summary>
    public float Distance;
    /// <summary>The renderer that asked for the draw (null for immediate draws).</summary>
    public object? Source;
}

/// <summary>A camera's view of one render: its matrices, target, clear, and the sorted draws.</summary>
public sealed class CameraRender
{
    public Camera Camera = null!;
    public Matrix4x4 View, Projection;
    public Vector3 Position;
    /// <summary>Pixels of the target drawn to, lower-left origin.</summary>
    public Rect PixelRect;
    public RenderTexture? Target;
    public int TargetWidth, TargetHeight;
    public CameraClear Clear;
    public Color Background;
    public Material? Sky;
    public bool Fog;
    public bool InvertCulling;
    /// <summary>The global shader values as they were when this camera drew.</summary>
    public readonly ShaderPropertySheet Globals = new();
    public readonly List<DrawItem> Draws = new();

    /// <summary>The number of draws whose material's shader is <paramref name="shaderName"/>.</summary>
    public int CountShader(string shaderName)
    {
        var n = 0;
        foreach (var d in Draws) if (d.Shader.Name == shaderName) n++;
        return n;
    }

    public int CountMesh(Mesh mesh)
    {
        var n = 0;
        foreach (var d in Draws) if (d.Mesh == mesh) n++;
        return n;
    }

    public override string ToString() => $"CameraRender({Camera?.Name}, {Draws.Count} draws{(Target != null ? " into " + Target : "")})";
}

public enum RenderCommandKind { Camera, Blit, Readback }

/// <summary>A mesh drawn this frame without a renderer, for one camera or all.</summary>
public struct ImmediateDraw
{
    public Mesh Mesh;
    public Matrix4x4 Matrix;
    public Material Material;
    public MaterialPropertyBlock? Block;
    public int Layer;
    public Camera? Camera;
}

/// <summary>A step of the frame's drawing, run by the backend in order.</summary>
public struct RenderCommand
{
    public RenderCommandKind Kind;
    public CameraRender? Camera;
    public Texture? Source;
    /// <summary>Null: the screen.</summary>
    public RenderTexture? Destination;
    public Material? Material;
    public MaterialPropertyBlock? Block;
    /// <summary>The shader pass of a full-screen draw (the PASS define).</summary>
    public int Pass;
    public Texture2D? ReadbackTarget;
}

/// <summary>
/// What one frame draws, in order: camera renders, full-screen passes and read-backs. The headless backend keeps
/// it so tests can check what each camera would draw; the desktop backend draws it.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraRender> _cameraPool = new();
    private int _camerasUsed;
    private readonly List<MaterialPropertyBlock> _blockPool = new();
    private int _blocksUsed;

    public int FrameNumber { get; internal set; }
    public List<RenderCommand> Commands { get; } = new();
    public List<ImmediateDraw> Immediates { get; } = new();

    public IEnumerable<CameraRender> CameraRenders
    {
        get
        {
            foreach (var c in Commands) if (c.Kind == RenderCommandKind.Camera) yield return c.Camera!;
        }
    }

    /// <summary>The last render of a camera this frame, or null.</summary>
    public CameraRender? RenderOf(Camera camera)
    {
        for (var i = Commands.Count - 1; i >= 0; i--)
            if (Commands[i].Kind == RenderCommandKind.Camera && Commands[i].Camera!.Camera == camera) return Commands[i].Camera;
        return null;
    }

    public int TotalDraws
    {
        get
        {
            var n = 0;
            foreach (var c in Commands) n += c.Kind == RenderCommandKind.Camera ? c.Camera!.Draws.Count : 1;
            return n;
        }
    }

    internal CameraRender RentCamera()
    {
        if (_camerasUsed == _cameraPool.Count) _cameraPool.Add(new CameraRender());
        var c = _cameraPool[_camerasUsed++];
        c.Draws.Clear();
        return c;
    }

    /// <summary>A copy of a block that stays as it is while the frame is drawn.</summary>
    internal MaterialPropertyBlock? Snapshot(MaterialPropertyBlock? block)
    {
        if (block == null) return null;
        if (_blocksUsed == _blockPool.Count) _blockPool.Add(new MaterialPropertyBlock());
        var b = _blockPool[_blocksUsed++];
        b.CopyFrom(block);
        return b;
    }

    internal void Reset(int frame)
    {
        FrameNumber = frame;
        Commands.Clear();
        Immediates.Clear();
        _camerasUsed = 0;
        _blocksUsed = 0;
    }
}
