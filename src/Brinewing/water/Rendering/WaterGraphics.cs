using Engine;
using Engine.Rendering;
using Game;

namespace Ondrel.Rendering;

/// <summary>
/// Base of the add-ons beside a <see cref="WaterRenderer"/> that feed the surface shader extra textures, each drawn by
/// a hidden auxiliary camera shadowing the camera being drawn: hardware gating, the renderer's change event, one
/// auxiliary camera per source camera, and reuse of textures of the right size. What they create is hidden, never
/// saved, and destroyed when the add-on is disabled.
/// </summary>
public abstract class WaterGraphics : Component
{
    /// <summary>What the auxiliary cameras draw; the water's own layer is always left out.</summary>
    public int layers = Layers.Everything;

    /// <summary>The lowest quality level the add-on runs at.</summary>
    public ApplicationQuality graphicsTier = ApplicationQuality.Low;

    protected WaterRenderer? waterRenderer;
    protected bool isRendering;
    protected bool isEnabled;
    protected readonly Dictionary<Camera, Camera> cameras = [];

    public WaterRenderer? Renderer => waterRenderer;
    public bool IsHooked => isEnabled;

    /// <summary>The auxiliary cameras, by the camera they shadow.</summary>
    public IReadOnlyDictionary<Camera, Camera> AuxiliaryCameras => cameras;

    protected abstract void Dispose();
    protected abstract void Enable();
    protected abstract void UpdateMaterialProperties(WaterRenderer renderer);

    public virtual bool CheckHardwareSupport() => Enabled && QualityManager.Quality >= graphicsTier;

    protected override void OnEnable()
    {
        _ = RenderSystem.Current; // it clears the globals when it comes up, so before ours
        waterRenderer = GetComponent<WaterRenderer>();
        isRendering = isEnabled = false;
        if (!CheckHardwareSupport() || waterRenderer == null) return;
        isEnabled = true;
        waterRenderer.onChange -= OnWaterChanged;
        waterRenderer.onChange += OnWaterChanged;
        if (waterRenderer.CanRender()) UpdateMaterialProperties(waterRenderer);
        Enable();
    }

    protected override void OnDisable() => Shutdown();

    protected override void OnDestroy() => Shutdown();

    private void Shutdown()
    {
        isEnabled = false;
        if (waterRenderer == null) return;
        Dispose();
        waterRenderer.onChange -= OnWaterChanged;
        waterRenderer = null;
    }

    private void OnWaterChanged(WaterRenderer renderer) => UpdateMaterialProperties(renderer);

    /// <summary>The culling mask of an auxiliary camera: <see cref="layers"/> without the water's layer.</summary>
    protected int AuxiliaryMask(WaterRenderer renderer) => layers & ~renderer.layerMask;

    public bool GetCamera(Camera camera, out Camera result) => cameras.TryGetValue(camera, out result!);

    public void AddCamera(Camera reference, Camera camera) => cameras[reference] = camera;

    /// <summary>The auxiliary camera for a source camera, made on first use (disabled: it is rendered by hand).</summary>
    protected Camera AuxiliaryCamera(Camera source, string prefix)
    {
        if (GetCamera(source, out var existing) && existing.IsAlive()) return existing;
        var made = CreateCamera(prefix + source.InstanceId, HideFlags.HideAndDontSave);
        AddCamera(source, made);
        return made;
    }

    public static Camera CreateCamera(string name, HideFlags hideFlags)
    {
        var o = new SceneObject(name) { HideFlags = hideFlags };
        var camera = o.AddComponent<Camera>();
        camera.Enabled = false;
        return camera;
    }

    public void DisposeCameras()
    {
        foreach (var c in cameras.Values) SceneObject.DestroyImmediate(c.SceneObject);
        cameras.Clear();
    }

    /// <summary>True with the current texture when it has exactly that size; otherwise it is destroyed and cleared.</summary>
    public static bool GetTexture<T>(ref T? current, int width, int height, out T? result) where T : Texture
    {
        if (current != null && current.Width == width && current.Height == height)
        {
            result = current;
            return true;
        }
        DisposeTexture(ref current);
        result = null;
        return false;
    }

    public static bool GetTexture<T>(ref T? current, int size, out T? result) where T : Texture =>
        GetTexture(ref current, size, size, out result);

    public static void DisposeTexture<T>(ref T? texture) where T : Texture
    {
        switch (texture)
        {
            case RenderTexture rt: rt.Release(); break;
            case Texture2D t: t.Release(); break;
        }
        texture = null;
    }

    public static Texture2D CreateTexture(int width, int height, TextureWrapMode wrapMode, HideFlags hideFlags) =>
        new(width, height) { WrapMode = wrapMode, HideFlags = hideFlags };

    public static RenderTexture CreateRenderTexture(int width, int height, int depth, RenderTextureFormat format, TextureWrapMode wrapMode, HideFlags hideFlags) =>
        new(width, height, depth, format) { WrapMode = wrapMode, HideFlags = hideFlags };

    public static System.Numerics.Vector2 GetBilinearSampleOffset(Texture texture) => new(0.5f / texture.Width, 0.5f / texture.Height);
}
