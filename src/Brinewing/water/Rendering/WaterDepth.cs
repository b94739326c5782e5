using Engine;
using Engine.Rendering;

namespace Ondrel.Rendering;

/// <summary>
/// Renders, for each camera the sea is drawn for, the distance to the scene behind the water (everything but the
/// water) into <c>_WaterDepthTex</c>, so the surface shader can lighten the shallows and foam at the shore. The
/// distance is written as colour (metres ÷ 1000 in red, the remainder in green), which every target can hold.
/// </summary>
public sealed class WaterDepth : WaterGraphics
{
    public const string DEFAULT_TAG = "RenderType";
    public const string WaterDepthTex = "_WaterDepthTex";
    public static readonly Color BACKGROUND_COLOR = Color.White;

    public string customDepthTag = DEFAULT_TAG;

    /// <summary>The depth texture is the camera's pixel size shifted right by this.</summary>
    public int downSample;

    public Shader? shader;
    private readonly Dictionary<Camera, RenderTexture> depthTextures = [];

    public IReadOnlyDictionary<Camera, RenderTexture> DepthTextures => depthTextures;

    protected override void Enable()
    {
        shader ??= Shader.Find("Hidden/WaterDepth");
        waterRenderer!.onRender -= Render;
        waterRenderer.onRender += Render;
    }

    protected override void Dispose()
    {
        foreach (var t in depthTextures.Values) t.Release();
        depthTextures.Clear();
        DisposeCameras();
        if (waterRenderer != null) waterRenderer.onRender -= Render;
    }

    protected override void UpdateMaterialProperties(WaterRenderer renderer) { }

    private void Render(WaterRenderer renderer, Camera? camera)
    {
        if (isRendering || camera == null || shader == null) return;
        isRendering = true;
        try
        {
            var aux = AuxiliaryCamera(camera, "_DepthMapCamera");
            // At the size the camera really renders at: the water reads one texel for each of its pixels.
            var (renderWidth, renderHeight) = RenderSystem.Current?.RenderSizeOf(camera) ?? (camera.PixelWidth, camera.PixelHeight);
            var width = Math.Max(1, renderWidth >> downSample);
            var height = Math.Max(1, renderHeight >> downSample);
            depthTextures.TryGetValue(camera, out var current);
            if (!GetTexture(ref current, width, height, out var texture))
            {
                texture = CreateRenderTexture(width, height, 24, RenderTextureFormat.ARGB32, TextureWrapMode.Clamp, HideFlags.HideAndDontSave);
                depthTextures[camera] = texture;
            }
            aux.CopyFrom(camera, copyTarget: false);
            aux.Kind = CameraKind.Preview;
            aux.CullingMask = AuxiliaryMask(renderer);
            aux.TargetTexture = texture;
            aux.AllowHdr = false;
            aux.AllowMsaa = false;
            aux.ClearFlags = CameraClear.SolidColor;
            aux.BackgroundColor = BACKGROUND_COLOR;
            aux.RenderWithShader(shader, customDepthTag);
            renderer.properties.SetTexture(WaterDepthTex, texture);
        }
        finally
        {
            isRendering = false;
        }
    }
}
