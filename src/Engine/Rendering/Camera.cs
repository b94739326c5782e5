using System.Numerics;

namespace Engine.Rendering;

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>What a camera is for, as bits, so per-camera hooks can keep a mask of the kinds they serve.</summary>
[Flags]
public enum CameraKind { Game = 1, SceneView = 2, Preview = 4, VR = 8, Reflection = 16 }

/// <summary>
/// Looks along its transform's forward (+z) and draws the layers in <see cref="CullingMask"/>. Enabled cameras
/// render each frame in <see cref="Depth"/> order; a disabled one renders only when <see cref="Render"/> is called.
/// Screen points are pixels with the origin at the lower left, y up; viewport points run 0..1 the same way.
/// The view matrix maps into a camera space that looks along -z (the usual GL convention); projections map depth
/// to -1..1.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();
    private float _fov = 60, _near = 0.3f, _far = 1000, _orthoSize = 5;
    private float? _aspect;
    private Matrix4x4? _customView, _customProjection, _customCulling;
    private readonly float[] _layerCullDistances = new float[Layers.Count];

    /// <summary>Runs for every camera (enabled or rendered by hand) before its objects are gathered.</summary>
    public static event Action<Camera>? BeforeCull;
    /// <summary>Runs for every camera after gathering, before drawing.</summary>
    public static event Action<Camera>? BeforeRender;
    /// <summary>Runs for every camera after its draws are queued.</summary>
    public static event Action<Camera>? AfterRender;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EnabledCameras) if (c.SceneObject.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>Enabled cameras, in no set order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EnabledCameras;
    public static int AllCamerasCount => EnabledCameras.Count;

    public CameraKind Kind { get; set; } = CameraKind.Game;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get => _orthoSize; set => _orthoSize = Math.Max(1e-4f, value); }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fov; set => _fov = Math.Clamp(value, 1e-3f, 179f); }
    public float NearClipPlane { get => _near; set => _near = Math.Max(1e-4f, value); }
    public float FarClipPlane { get => _far; set => _far = value; }
    /// <summary>Render order among cameras: lower first.</summary>
    public float Depth { get; set; }
    public int CullingMask { get; set; } = Layers.Everything;
    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>The normalised part of the target drawn to.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Draw into this instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Null follows the global fog setting.</summary>
    public bool? FogOverride { get; set; }
    /// <summary>Draw with front and back faces swapped (for mirrored views).</summary>
    public bool InvertCulling { get; set; }
    /// <summary>
    /// While true a camera that fills its target draws its picture once, keeps it, and shows the kept picture each
    /// frame after instead of drawing the scene again: for a scene a screen covers nearly whole, whose motion behind
    /// it nobody follows. Set it again (or change the window's size) and the picture is drawn afresh.
    /// </summary>
    public bool HoldPicture
    {
        get => _holdPicture;
        set
        {
            _holdPicture = value;
            PictureHeld = false;
        }
    }

    private bool _holdPicture;

    /// <summary>The kept picture (reused from one hold to the next) and whether it holds this hold's drawing.</summary>
    internal RenderTexture? HeldPicture { get; set; }
    internal bool PictureHeld { get; set; }

    /// <summary>Accepted for compatibility; the software path draws without either.</summary>
    public bool AllowHdr { get; set; }
    public bool AllowMsaa { get; set; }
    public Shader? ReplacementShader { get; private set; }
    public int InstanceId => SceneObject.InstanceId;

    private readonly List<PostEffect> _postEffects = new();
    /// <summary>Full-screen effects on this camera's object, in the order they were enabled.</summary>
    public IReadOnlyList<PostEffect> PostEffects => _postEffects;
    internal void AddPostEffect(PostEffect e) { if (!_postEffects.Contains(e)) _postEffects.Add(e); }
    internal void RemovePostEffect(PostEffect e) => _postEffects.Remove(e);
    public string ReplacementTag { get; private set; } = "";

    /// <summary>Per-layer cull distances (0 keeps the far plane); measured from the camera when spherical, else along its forward.</summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            Array.Clear(_layerCullDistances);
            if (value != null) Array.Copy(value, _layerCullDistances, Math.Min(value.Length, Layers.Count));
        }
    }

    public bool LayerCullSpherical { get; set; }
    internal float LayerCullDistance(int layer) => (uint)layer < Layers.Count ? _layerCullDistances[layer] : 0;

    // ---- size -----------------------------------------------------------------------------------

    public int TargetWidth => TargetTexture?.Width ?? ScreenWidth;
    public int TargetHeight => TargetTexture?.Height ?? ScreenHeight;
    private static int ScreenWidth => Math.Max(1, EngineHost.Current?.Backend.ScreenWidth ?? 1280);
    private static int ScreenHeight => Math.Max(1, EngineHost.Current?.Backend.ScreenHeight ?? 720);

    /// <summary>The part of the target drawn to, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float w = TargetWidth, h = TargetHeight;
            var x0 = Math.Clamp(r.X, 0, 1) * w;
            var y0 = Math.Clamp(r.Y, 0, 1) * h;
            var x1 = Math.Clamp(r.XMax, 0, 1) * w;
            var y1 = Math.Clamp(r.YMax, 0, 1) * h;
            return new Rect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
        set
        {
            float w = TargetWidth, h = TargetHeight;
            Rect = new Rect(value.X / w, value.Y / h, value.Width / w, value.Height / h);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height; follows the pixel rectangle unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelRect.Width / PixelRect.Height;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    // ---- matrices -------------------------------------------------------------------------------

    /// <summary>World to camera space (camera looking along -z). Set it to override the transform; reset to follow it again.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (_customView is { } v) return v;
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
        set => _customView = value;
    }

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.Invert(WorldToCameraMatrix, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Where the view is seen from: the transform's position, or the custom view matrix's eye.</summary>
    public Vector3 ViewPosition => _customView == null ? Transform.Position : CameraToWorldMatrix.Translation;

    /// <summary>The direction the view looks along (camera space −z in world space).</summary>
    public Vector3 ViewForward => _customView == null
        ? Transform.Forward
        : Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, CameraToWorldMatrix));
    public void ResetWorldToCameraMatrix() => _customView = null;

    public Matrix4x4 ProjectionMatrix
    {
        get => _customProjection ?? (Orthographic
            ? Ortho(_orthoSize * Aspect, _orthoSize, _near, _far)
            : Perspective(_fov, Aspect, _near, _far));
        set => _customProjection = value;
    }

    public void ResetProjectionMatrix() => _customProjection = null;
    public bool HasCustomProjection => _customProjection != null;

    /// <summary>The matrix whose frustum decides what is drawn; view × projection unless set.</summary>
    public Matrix4x4 CullingMatrix
    {
        get => _customCulling ?? WorldToCameraMatrix * ProjectionMatrix;
        set => _customCulling = value;
    }

    public void ResetCullingMatrix() => _customCulling = null;

    /// <summary>A GL perspective projection (row-vector convention, depth -1..1).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * EngineMath.Deg2Rad / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>A GL orthographic projection of half-width <paramref name="halfWidth"/>, half-height <paramref name="halfHeight"/>.</summary>
    public static Matrix4x4 Ortho(float halfWidth, float halfHeight, float near, float far) => new(
        1 / halfWidth, 0, 0, 0,
        0, 1 / halfHeight, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// This camera's projection with its near plane moved onto a plane given in camera space (a·x + b·y + c·z + d = 0,
    /// keeping the side the normal points to), so a mirror camera never draws what lies behind the mirror.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => Oblique(ProjectionMatrix, clipPlane);

    public static Matrix4x4 Oblique(Matrix4x4 projection, Vector4 clipPlane)
    {
        if (!Matrix4x4.Invert(projection, out var inv)) return projection;
        var q = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1, 1), inv);
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        var m = projection;
        m.M13 = c.X - m.M14;
        m.M23 = c.Y - m.M24;
        m.M33 = c.Z - m.M34;
        m.M43 = c.W - m.M44;
        return m;
    }

    // ---- conversions ----------------------------------------------------------------------------

    /// <summary>Screen pixels (lower-left origin) with z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>Viewport 0..1 with z the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (a, b) = ViewportLine(viewport.X, viewport.Y);
        var t = MathF.Abs(b.Z - a.Z) < 1e-12f ? 0 : (-viewport.Z - a.Z) / (b.Z - a.Z);
        return Vector3.Transform(Vector3.Lerp(a, b, t), CameraToWorldMatrix);
    }

    /// <summary>A ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)).AsVector2());

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var (a, b) = ViewportLine(viewport.X, viewport.Y);
        var toWorld = CameraToWorldMatrix;
        var wa = Vector3.Transform(a, toWorld);
        var wb = Vector3.Transform(b, toWorld);
        return new Ray(wa, wb - wa);
    }

    /// <summary>The camera-space points on the near and far planes under a viewport point.</summary>
    private (Vector3 near, Vector3 far) ViewportLine(float vx, float vy)
    {
        if (!Matrix4x4.Invert(ProjectionMatrix, out var inv)) return (Vector3.Zero, -Vector3.UnitZ);
        float nx = vx * 2 - 1, ny = vy * 2 - 1;
        var a = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        return (new Vector3(a.X, a.Y, a.Z) / a.W, new Vector3(b.X, b.Y, b.Z) / b.W);
    }

    /// <summary>
    /// The four corners (lower left, upper left, upper right, lower right) of a viewport rectangle at distance
    /// <paramref name="z"/>, as directions in camera space scaled to reach that distance (x right, y up, z forward).
    /// </summary>
    public void CalculateFrustumCorners(Rect viewport, float z, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        Span<Vector2> uv = [new(viewport.XMin, viewport.YMin), new(viewport.XMin, viewport.YMax), new(viewport.XMax, viewport.YMax), new(viewport.XMax, viewport.YMin)];
        for (var i = 0; i < 4; i++)
        {
            var (a, b) = ViewportLine(uv[i].X, uv[i].Y);
            var t = MathF.Abs(b.Z - a.Z) < 1e-12f ? 0 : (-z - a.Z) / (b.Z - a.Z);
            var p = Vector3.Lerp(a, b, t);
            corners[i] = new Vector3(p.X, p.Y, -p.Z);
        }
    }

    /// <summary>World units covered by one pixel at distance <paramref name="distance"/> (vertically).</summary>
    public float WorldUnitsPerPixel(float distance) => Orthographic
        ? 2 * _orthoSize / PixelRect.Height
        : 2 * distance * MathF.Tan(_fov * EngineMath.Deg2Rad / 2) / PixelRect.Height;

    // ---- rendering ------------------------------------------------------------------------------

    public void SetReplacementShader(Shader? shader, string tag)
    {
        ReplacementShader = shader;
        ReplacementTag = tag ?? "";
    }

    public void ResetReplacementShader() => SetReplacementShader(null, "");

    /// <summary>Renders this camera now (into its target texture, or the screen), in the frame's order.</summary>
    public void Render() => RenderSystem.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).RenderCamera(this);

    /// <summary>Renders once with every material's shader replaced (see <see cref="SetReplacementShader"/>).</summary>
    public void RenderWithShader(Shader shader, string tag)
    {
        var (s, t) = (ReplacementShader, ReplacementTag);
        SetReplacementShader(shader, tag);
        try { Render(); }
        finally { SetReplacementShader(s, t); }
    }

    /// <summary>Takes over another camera's settings and pose (not its target unless asked).</summary>
    public void CopyFrom(Camera other, bool copyTarget = true)
    {
        Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
        Orthographic = other.Orthographic;
        _orthoSize = other._orthoSize;
        _fov = other._fov;
        _near = other._near;
        _far = other._far;
        _aspect = other._aspect;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        Rect = other.Rect;
        if (copyTarget) TargetTexture = other.TargetTexture;
        FogOverride = other.FogOverride;
        AllowHdr = other.AllowHdr;
        AllowMsaa = other.AllowMsaa;
        Array.Copy(other._layerCullDistances, _layerCullDistances, Layers.Count);
        LayerCullSpherical = other.LayerCullSpherical;
        _customView = other._customView;
        _customProjection = other._customProjection;
        _customCulling = other._customCulling;
        SceneObject.Layer = other.SceneObject.Layer;
    }

    internal static void RaiseBeforeCull(Camera c) => BeforeCull?.Invoke(c);
    internal static void RaiseBeforeRender(Camera c) => BeforeRender?.Invoke(c);
    internal static void RaiseAfterRender(Camera c) => AfterRender?.Invoke(c);

    internal static void ResetStatics()
    {
        EnabledCameras.Clear();
        BeforeCull = null;
        BeforeRender = null;
        AfterRender = null;
    }

    protected override void OnEnable()
    {
        _ = RenderSystem.Current; // cameras need the render system to gather for them
        EnabledCameras.Add(this);
    }
    protected override void OnDisable()
    {
        EnabledCameras.Remove(this);
        PictureHeld = false; // what it held may be out of date when it is on again
    }
}

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
