using System.Numerics;
using Engine;
using Engine.Rendering;
using EngineBounds = Engine.Physics.Bounds;

namespace Ondrel.Rendering;

/// <summary>
/// Lets the waves die down near land. A hidden orthographic camera looks straight down (or up, inverted) over the sea
/// and renders everything but the water with "Hidden/WaterHeightMap" into a square map: red 0 in deep water (full
/// waves) up to 1 on land and in the shallows (none). The map and its world-to-map matrix become globals for the
/// surface shader, and a read-back copy gives <see cref="GetHeightScale"/>, by which the ocean multiplies the waves.
/// Outside real-time mode the map is made once, for the first game camera, over <see cref="bounds"/>.
/// </summary>
public sealed class WaterHeight : WaterGraphics
{
    public const string KEYWORD = "ONDREL_HEIGHT";
    public const string REPLACEMENT_TAG = "";
    public const string HeightMapTex = "_HeightMapTex";
    public const string HeightParams = "_HeightParams";
    public const string HeightMapToUV = "_HeightMapToUV";
    public const string MinWaveAmplitude = "_MinWaveAmplitude";

    private Texture2D? _heightOverride;

    /// <summary>A prepared map used instead of rendering; takes effect at once while the add-on is on.</summary>
    public Texture2D? heightOverride
    {
        get => _heightOverride;
        set
        {
            if (ReferenceEquals(_heightOverride, value)) return;
            if (_pixels != null && ReferenceEquals(_pixels, _heightOverride)) pixels = null;
            _heightOverride = value;
            if (isEnabled) Enable();
        }
    }
    public int textureSize = 256;
    public float minWaveAmplitude;
    public float farClipPlane = 1000f;

    /// <summary>Distance of the height camera from the sea.</summary>
    public float height = 500f;

    /// <summary>The fixed region of the map outside real-time mode, in the add-on's local space.</summary>
    public EngineBounds bounds = new(Vector3.Zero, new Vector3(600f, 100f, 600f));

    public bool realtime;
    public float shallowDepth = 30f;
    public float strength = 1f;
    public bool inverted;
    public bool debug;
    public Shader? shader;
    public RenderTexture? heightTexture;
    public Matrix4x4 worldToUV;
    public bool forceFullSize;

    private Texture2D? _pixels;
    private Vector2 pixelSampleOffset;
    private bool _hooked;

    /// <summary>Frame from which the read-back pixels hold the map (they arrive one frame after the copy).</summary>
    private int _pixelsReadyFrame = int.MaxValue;

    /// <summary>The processor-side copy of the map; setting it also sets the half-texel offset of its reads.</summary>
    public Texture2D? pixels
    {
        get => _pixels;
        set
        {
            _pixels = value;
            pixelSampleOffset = value == null ? Vector2.Zero : GetBilinearSampleOffset(value);
            _pixelsReadyFrame = value != null && ReferenceEquals(value, heightOverride) ? 0 : int.MaxValue;
        }
    }

    public Vector2 PixelSampleOffset => pixelSampleOffset;

    /// <summary>
    /// The wave factor at a point: 0 while there is no map on the processor (a flat sea), otherwise
    /// max(1 − red, <see cref="minWaveAmplitude"/>) read bilinearly half a texel back, as the graphics side samples it.
    /// </summary>
    public float GetHeightScale(Vector3 position)
    {
        var map = _pixels;
        if (map == null || Time.FrameCount < _pixelsReadyFrame) return 0f;
        var uv = Vector3.Transform(position, worldToUV);
        var c = map.GetPixelBilinear(uv.X - pixelSampleOffset.X, uv.Y - pixelSampleOffset.Y);
        return MathF.Max(1f - c.R, minWaveAmplitude);
    }

    protected override void Enable()
    {
        shader ??= Shader.Find("Hidden/WaterHeightMap");
        Shader.EnableKeyword(KEYWORD);
        Unhook();
        if (heightOverride != null) SetFixedHeight(heightOverride);
        else Hook();
    }

    protected override void Dispose()
    {
        Shader.DisableKeyword(KEYWORD);
        Unhook();
        DropObjects();
    }

    protected override void UpdateMaterialProperties(WaterRenderer renderer)
    {
        if (heightOverride != null) SetFixedHeight(heightOverride);
        else UpdateHeightValues(null, out _, out _, out worldToUV);
    }

    private void SetFixedHeight(Texture2D texture)
    {
        UpdateHeightValues(null, out _, out _, out worldToUV);
        Shader.SetGlobalTexture(HeightMapTex, texture);
        pixels = texture;
    }

    /// <summary>Centre and side of the mapped square, its centre snapped to whole texels so the map never shimmers.</summary>
    public Vector3 GetRenderPosition(WaterRenderer? renderer, bool fullSize, out float size, out float orthoSize)
    {
        Vector3 center;
        if (fullSize || !realtime || renderer == null)
        {
            var s = bounds.Size;
            size = 0.5f * MathF.Max(1f, MathF.Max(s.X, s.Z));
            center = Transform.TransformPoint(bounds.Center);
        }
        else
        {
            size = renderer.size;
            var p = renderer.projectedPosition;
            center = new Vector3(p.X, p.Y, p.Z);
        }
        orthoSize = size * 0.5f;
        var texel = size / textureSize;
        center.X = texel * MathF.Floor(center.X / texel);
        center.Z = texel * MathF.Floor(center.Z / texel);
        return center;
    }

    /// <summary>The height camera's view of the square and the world-to-map matrix; publishes the shader's values.</summary>
    public void UpdateHeightValues(WaterRenderer? renderer, out float orthoSize, out Matrix4x4 worldToCamera, out Matrix4x4 toUV)
    {
        var p = GetRenderPosition(renderer, forceFullSize, out var size, out orthoSize);
        worldToCamera = GetCameraMatrix(p, height, inverted);
        toUV = worldToCamera * new Matrix4x4(
            1f / size, 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 0, 0,
            0.5f, 0.5f, 0, 1);
        Shader.SetGlobalFloat(MinWaveAmplitude, minWaveAmplitude);
        Shader.SetGlobalMatrix(HeightMapToUV, toUV);
        Shader.SetGlobalVector(HeightParams, new Vector4(shallowDepth, strength, inverted ? -1f : 1f, height));
    }

    /// <summary>
    /// World to the height camera's space (looking along −z): (x − p.x, z − p.z, y + p.y − height) looking down, or
    /// (x − p.x, z − p.z, p.y − height − y) looking up from below.
    /// </summary>
    public static Matrix4x4 GetCameraMatrix(Vector3 p, float height, bool inverted)
    {
        var up = inverted ? -1f : 1f;
        return new Matrix4x4(
            1, 0, 0, 0,
            0, 0, up, 0,
            0, 1, 0, 0,
            -p.X, -p.Z, p.Y - height, 1);
    }

    /// <summary>Bakes the map as seen for the camera, over the fixed region, into the texture (a tool operation).</summary>
    public void RenderToTexture(Texture2D? texture, Camera? camera)
    {
        var renderer = waterRenderer;
        if (renderer == null || camera == null || texture == null) return;
        Hook();
        isRendering = false;
        forceFullSize = true;
        renderer.RenderWith(camera);
        if (heightTexture != null) Graphics.CopyToTexture(heightTexture, texture);
        forceFullSize = false;
        DropObjects();
        if (heightOverride != null) Unhook();
    }

    private void Render(WaterRenderer renderer, Camera? camera)
    {
        if (isRendering || camera == null || shader == null) return;
        isRendering = true;
        try
        {
            if (heightOverride == null || !ReferenceEquals(_pixels, heightOverride))
            {
                if (!GetTexture(ref _pixels, textureSize, out _))
                    pixels = CreateTexture(textureSize, textureSize, TextureWrapMode.Clamp, HideFlags.HideAndDontSave);
            }
            if (!GetTexture(ref heightTexture, textureSize, out _))
                heightTexture = CreateRenderTexture(textureSize, textureSize, 16, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp, HideFlags.HideAndDontSave);
            var aux = AuxiliaryCamera(camera, "_HeightMapCamera");
            aux.ClearFlags = CameraClear.SolidColor;
            aux.BackgroundColor = Color.Black;
            aux.Orthographic = true;
            aux.Kind = CameraKind.Preview;

            UpdateHeightValues(renderer, out var orthoSize, out var worldToCamera, out var toUV);
            aux.OrthographicSize = orthoSize;
            aux.Aspect = 1f;
            aux.FarClipPlane = farClipPlane;
            aux.WorldToCameraMatrix = worldToCamera;
            aux.CullingMask = AuxiliaryMask(renderer);
            aux.TargetTexture = heightTexture;
            aux.RenderWithShader(shader, REPLACEMENT_TAG);
            Shader.SetGlobalTexture(HeightMapTex, heightTexture);

            if (camera.Kind == CameraKind.Game)
            {
                worldToUV = toUV;
                Graphics.CopyToTexture(heightTexture, _pixels!);
                _pixelsReadyFrame = Time.FrameCount + 1;
                if (!realtime) Unhook();
            }
        }
        finally
        {
            isRendering = false;
        }
    }

    private void Hook()
    {
        if (waterRenderer == null) return;
        waterRenderer.onRender -= Render;
        waterRenderer.onRender += Render;
        _hooked = true;
    }

    private void Unhook()
    {
        if (waterRenderer != null) waterRenderer.onRender -= Render;
        _hooked = false;
    }

    /// <summary>Whether the processor holds the map, so <see cref="GetHeightScale"/> reads it rather than a flat sea.</summary>
    public bool HasMap => _pixels != null && Time.FrameCount >= _pixelsReadyFrame;

    /// <summary>Whether the map is still to be made (or, in real-time mode, made with every draw).</summary>
    public bool IsWaitingToRender => _hooked;

    private void DropObjects()
    {
        if (_pixels != null && !ReferenceEquals(_pixels, heightOverride)) _pixels.Release();
        pixels = null;
        DisposeTexture(ref heightTexture);
        DisposeCameras();
    }
}
