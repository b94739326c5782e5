using System.Numerics;
using Engine;
using Engine.Rendering;
using Game;
using Ondrel.Rendering;

namespace Ondrel;

public delegate void WaterRenderEvent(WaterRenderer renderer, Camera camera);
public delegate void WaterChangeEvent(WaterRenderer renderer);

/// <summary>
/// Draws the sea: before each camera culls, one square patch for that camera, centred under what it looks at,
/// snapped to the patch's grid so the vertices never swim as the camera moves, and scaled to reach the corners of
/// its far plane. Advances the wave time every frame and publishes the wave uniforms and the keyword that switch the
/// water shaders on. The graphics add-ons hang their extra passes on <see cref="onRender"/> and <see cref="onChange"/>.
/// </summary>
public sealed class WaterRenderer : Component
{
    public static class Uniforms
    {
        public const string Keyword = "ONDREL_WAVES";
        public const string SizeParams = "_SizeParams";
        public const string WaterHeight = "_WaterHeight";
    }

    /// <summary>Camera kinds that may see the water: game, scene view and VR (not previews or reflections).</summary>
    public static CameraKind cameraMask = CameraKind.Game | CameraKind.SceneView | CameraKind.VR;

    public event WaterRenderEvent? onRender;
    public event WaterChangeEvent? onChange;

    private Material? _material;
    private MaterialPropertyBlock _properties = new();
    private Water? _water;
    private readonly EngineWaveGraphics _graphics = new();
    private Mesh? _patchMesh;
    private WaterPatch? _patchMeshOf;
    private float _lastHeight = float.NaN;
    private bool _subscribed;

    /// <summary>Patch size in world units: the wave frequency's unit and the snapping grid's extent.</summary>
    public float size = 600f;

    /// <summary>The part of the viewport whose centre decides the patch centre.</summary>
    public Rect viewportProjection = new(0f, 0f, 1f, 1f);

    public float timeScale = 1f;

    /// <summary>When false nothing is drawn for cameras, and the add-ons' per-camera passes do not run either.</summary>
    public bool renderWater = true;

    public bool receiveShadows = true;

    /// <summary>Centre the patch on the view; otherwise on the renderer's own position.</summary>
    public bool moveWithCamera = true;

    public Vector4 projectedPosition;
    public Vector4 rendererdPosition;
    public readonly WaterProjection projection = new(Vector3.UnitY);
    public float startTime { get; private set; }
    public bool initialized { get; private set; }

    public Material? material
    {
        get => _material;
        set
        {
            _material = value;
            if (initialized) UpdateMaterial();
        }
    }

    /// <summary>Per-draw uniforms, cleared every frame; the weather sets its colour here each frame.</summary>
    public MaterialPropertyBlock properties => _properties;

    /// <summary>The wave settings; a low-quality device gets a flat sea.</summary>
    public Water? water
    {
        get => _water;
        set
        {
            _water = value;
            _water?.Enable(QualityManager.Quality == ApplicationQuality.Low);
            if (initialized) UpdateMaterial();
        }
    }

    /// <summary>The graphics side of the wave model (the noise as uploaded).</summary>
    public EngineWaveGraphics waveGraphics => _graphics;

    public int layerMask => 1 << SceneObject.Layer;

    public bool CanRender() => IsActiveAndEnabled && _water != null && _material != null && size > 0f && initialized;

    public bool CanRenderWith(Camera? camera) =>
        camera != null && CanRender() && (cameraMask & camera.Kind) != 0 && (camera.CullingMask & layerMask) != 0 && !camera.Orthographic;

    /// <summary>The snapped patch position (x, 0, z) of the last draw.</summary>
    public Vector3 GetPosition() => new(rendererdPosition.X, rendererdPosition.Y, rendererdPosition.Z);

    /// <summary>Draws the patch for one camera now (the height-map bake uses it).</summary>
    public void RenderWith(Camera camera)
    {
        if (CanRenderWith(camera)) DrawFor(camera);
    }

    protected override void OnEnable() => Initialize();

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();

    private void Initialize()
    {
        if (initialized) return;
        // The render system clears the globals when it comes up: bring it up before publishing ours.
        _ = RenderSystem.Current;
        startTime = (float)Time.GameTime;
        initialized = true;
        _properties = new MaterialPropertyBlock();
        UpdateMaterial();
        if (_subscribed) Camera.BeforeCull -= OnBeforeCull;
        Camera.BeforeCull += OnBeforeCull;
        _subscribed = true;
        if (Camera.Main is { } main && CanRenderWith(main))
        {
            _water!.Render(0f, _graphics);
            DrawFor(main);
        }
    }

    private void Dispose()
    {
        if (!initialized) return;
        initialized = false;
        if (_subscribed) Camera.BeforeCull -= OnBeforeCull;
        _subscribed = false;
        Shader.DisableKeyword(Uniforms.Keyword);
    }

    /// <summary>Publishes the base height and the keyword, and tells the add-ons.</summary>
    private void UpdateMaterial()
    {
        if (!CanRender()) return;
        _lastHeight = Transform.Position.Y;
        Shader.SetGlobalFloat(Uniforms.WaterHeight, _lastHeight);
        Shader.EnableKeyword(Uniforms.Keyword);
        onChange?.Invoke(this);
    }

    protected override void Update()
    {
        if (!CanRender()) return;
        var y = Transform.Position.Y;
        if (y != _lastHeight)
        {
            _lastHeight = y;
            Shader.SetGlobalFloat(Uniforms.WaterHeight, y);
        }
        _properties.Clear();
        // The world-to-wave maps depend on the size alone; a frame without any draw (headless) still needs them.
        _water!.SetPosition(GetPosition(), size, _graphics);
        _water.Render(((float)Time.GameTime - startTime) * timeScale, _graphics);
    }

    private void OnBeforeCull(Camera camera)
    {
        if (renderWater && CanRenderWith(camera)) DrawFor(camera);
    }

    private void DrawFor(Camera camera)
    {
        var water = _water!;
        Vector4 c;
        if (moveWithCamera)
        {
            c = projection.Update(camera, size * 0.5f, viewportProjection);
            c.Y = Transform.Position.Y;
        }
        else c = new Vector4(Transform.Position, 0f);
        c.W = 1f;
        projectedPosition = c;

        rendererdPosition = Snap(c, GridCell(size, water.density));
        water.SetPosition(GetPosition(), size, _graphics);
        _properties.SetVector(Uniforms.SizeParams, new Vector4(size, 1f / size, 0f, 0f));
        onRender?.Invoke(this, camera);

        var h = projection.GetSize(camera, new Rect(0f, 0f, 1f, 1f), rendererdPosition);
        var matrix = Matrix4x4.CreateScale(h, 1f, h) * Matrix4x4.CreateTranslation(rendererdPosition.X, 0f, rendererdPosition.Z);
        Graphics.DrawMesh(PatchMesh(water), matrix, _material!, SceneObject.Layer, camera, _properties, castShadows: false, receiveShadows);
    }

    /// <summary>The grid the patch snaps to: one cell of the patch mesh at the renderer's size.</summary>
    public static float GridCell(float size, int density) => size / (density - 1);

    /// <summary>x and z rounded down to whole cells, y 0, w 1: the patch is drawn at height 0 and lifted by the shader.</summary>
    public static Vector4 Snap(Vector4 center, float cell) =>
        new(cell * MathF.Floor(center.X / cell), 0f, cell * MathF.Floor(center.Z / cell), 1f);

    private Mesh PatchMesh(Water water)
    {
        var patch = water.Patch;
        if (_patchMesh != null && ReferenceEquals(patch, _patchMeshOf)) return _patchMesh;
        _patchMesh?.Release();
        var mesh = new Mesh("Water patch");
        mesh.SetPositions(patch.Vertices);
        mesh.SetIndices(patch.Indices);
        // The shader lifts the flat grid by the base height and the waves: keep it from being culled as a flat sheet.
        mesh.Bounds = new BoundingBox(Vector3.Zero, new Vector3(0.5f, 1000f, 0.5f));
        _patchMesh = mesh;
        _patchMeshOf = patch;
        return mesh;
    }
}
