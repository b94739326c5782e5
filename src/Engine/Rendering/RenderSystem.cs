using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Gathers what each camera draws into the frame's <see cref="RenderFrame"/>: enabled cameras in depth order
/// after the game's own render hooks, manual renders where they are asked for, immediate mesh draws and full-screen
/// passes. Backends draw the frame; headless keeps it for inspection. One per host.
/// </summary>
public sealed class RenderSystem : IDisposable
{
    /// <summary>How many frames were built and drawn at a moment (see <see cref="Mark"/>).</summary>
    public readonly record struct DrawMark(long Built, long Drawn);

    private readonly EngineHost _host;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameraScratch = new();
    private readonly List<RenderCollector> _collectors = new();
    private int _depth;
    private RenderFrame _frame = new(), _next = new();
    private bool _built;

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private RenderSystem(EngineHost host)
    {
        _host = host;
        Shader.ResetGlobals();
        RenderSettings.Reset();
        host.AddHook(FramePhase.EarlyUpdate, BeginFrame, int.MinValue);
        host.AddHook(FramePhase.Render, BuildFrame, 1000);
    }

    /// <summary>The running host's render system, made on first use; null when no host runs.</summary>
    public static RenderSystem? Current => EngineHost.Current is { } h ? Of(h) : null;

    public static RenderSystem Of(EngineHost host) => host.GetService(static h => new RenderSystem(h));

    /// <summary>This frame's drawing so far (complete after the render phase, and kept until the next frame starts).</summary>
    public RenderFrame Frame => _frame;

    /// <summary>Where new work goes: this frame until it is built, then the next one (work asked for between frames).</summary>
    private RenderFrame Work => _built ? _next : _frame;
    public IReadOnlyList<Renderer> Renderers => _renderers;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);

    private readonly List<CullingGroup> _cullingGroups = new();
    internal void Add(CullingGroup g) => _cullingGroups.Add(g);
    internal void Remove(CullingGroup g) => _cullingGroups.Remove(g);

    private void BeginFrame()
    {
        if (!_built) { _frame.FrameNumber = Time.FrameCount; return; }
        (_frame, _next) = (_next, _frame);
        _next.Reset(0);
        _frame.FrameNumber = Time.FrameCount;
        _built = false;
    }

    private void BuildFrame()
    {
        try { Build(); }
        finally
        {
            _built = true;
            FramesBuilt++;
        }
    }

    /// <summary>Frames built so far, and frames a drawer has shown of them (none where nothing draws: headless).</summary>
    public long FramesBuilt { get; private set; }
    public long FramesDrawn { get; private set; }

    /// <summary>A drawer tells that it has carried out the frame's drawing.</summary>
    public void MarkFrameDrawn() => FramesDrawn++;

    /// <summary>A mark to ask later, with <see cref="DrawnSince"/>, whether a frame begun after it has been drawn.</summary>
    public DrawMark Mark() => new(FramesBuilt, FramesDrawn);

    /// <summary>
    /// Whether a frame built after the mark has been drawn: then a camera that was on since has left its picture in
    /// its target. Where nothing draws (headless), whether such a frame has been built. A camera that makes a
    /// picture once switches off by this rather than by a count of frames, which a display that skips frames defeats.
    /// </summary>
    public bool DrawnSince(DrawMark mark) => _host.Backend.IsHeadless ? FramesBuilt > mark.Built : FramesDrawn > mark.Drawn;

    private void Build()
    {
        SetFrameGlobals();
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].IsVisible = false;
            try { _renderers[i].PrepareFrame(); }
            catch (Exception e) { Log.Exception(e, _renderers[i]); }
        }
        for (var i = 0; i < _cullingGroups.Count; i++) _cullingGroups[i].Update();
        _cameraScratch.Clear();
        var all = Camera.AllCameras;
        for (var i = 0; i < all.Count; i++) _cameraScratch.Add(all[i]);
        _cameraScratch.Sort(ByDepth);
        foreach (var c in _cameraScratch)
            if (c.IsActiveAndEnabled) RenderCamera(c);
    }

    private void SetFrameGlobals()
    {
        var t = (float)Time.GameTime;
        Shader.SetGlobalVector("_Time", new Vector4(t / 20, t, t * 2, t * 3));
        Shader.SetGlobalFloat("_UnscaledTime", (float)Time.UnscaledTime);
        var sun = RenderSettings.Sun is { IsActiveAndEnabled: true } s ? s : Light.FirstDirectional;
        var dir = sun?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1, 0.4f));
        var col = sun == null ? Color.White : sun.Color * sun.Intensity;
        Shader.SetGlobalVector("_SunDirection", new Vector4(dir, 0));
        Shader.SetGlobalColor("_SunColor", col with { A = 1 });
        Shader.SetGlobalColor("_AmbientColor", RenderSettings.AmbientLight);
        Shader.SetGlobalColor("_FogColor", RenderSettings.FogColor);
        Shader.SetGlobalVector("_ScreenParams", new Vector4(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight, 0, 0));
    }

    // ---- cameras --------------------------------------------------------------------------------

    /// <summary>Gathers a camera's draws now and appends its render to the frame.</summary>
    internal void RenderCamera(Camera camera)
    {
        if (_depth > 8) { Log.Warning($"Camera '{camera.Name}' renders nested too deeply; skipped."); return; }
        var hold = camera.HoldPicture && camera.Rect == new Rect(0, 0, 1, 1);
        if (hold && camera.PictureHeld && camera.HeldPicture is { } kept && kept.Width == HeldSize(camera).width && kept.Height == HeldSize(camera).height)
        {
            Blit(kept, camera.TargetTexture, Graphics.BlitMaterial, null, 0);
            return;
        }
        Camera.RaiseBeforeCull(camera);
        var frame = Work;
        var rec = frame.RentCamera();
        rec.Camera = camera;
        rec.View = camera.WorldToCameraMatrix;
        rec.Projection = camera.ProjectionMatrix;
        rec.Position = camera.ViewPosition;
        rec.Target = camera.TargetTexture;
        rec.TargetWidth = camera.TargetWidth;
        rec.TargetHeight = camera.TargetHeight;
        rec.PixelRect = camera.PixelRect;
        rec.Clear = camera.ClearFlags;
        rec.Background = camera.BackgroundColor;
        rec.InvertCulling = camera.InvertCulling ^ InvertCulling;
        var effects = ActiveEffects(camera);
        var k = ViewScaleOf(camera, effects);
        RenderTexture? effectSource = null;
        if (effects > 0 || k < 1f || hold)
        {
            // Post effects: the camera draws into a temporary target that the effects then carry to the real one.
            // A render scale makes that target smaller and stretches it over the screen.
            var (width, height) = SizeAt(camera.PixelRect, k);
            // Smoothed like the view it stands for; an effect's input is smoothed by the effect.
            var samples = effects == 0 ? RenderQuality.ViewSamples : 1;
            effectSource = RenderTexture.GetTemporary(width, height, 24, RenderTextureFormat.ARGB32, samples);
            rec.Target = effectSource;
            rec.TargetWidth = effectSource.Width;
            rec.TargetHeight = effectSource.Height;
            rec.PixelRect = new Rect(0, 0, effectSource.Width, effectSource.Height);
        }

        if (_collectors.Count <= _depth) _collectors.Add(new RenderCollector());
        var collector = _collectors[_depth];
        _depth++;
        try
        {
            collector.Begin(camera, rec, frame);
            for (var i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (!r.IsActiveAndEnabled || !Layers.Contains(camera.CullingMask, r.SceneObject.Layer)) continue;
                if (!collector.IsVisible(r.WorldBounds, r.SceneObject.Layer)) continue;
                r.IsVisible = true;
                try { r.Collect(collector); }
                catch (Exception e) { Log.Exception(e, r); }
            }
            foreach (var d in frame.Immediates)
            {
                if (d.Camera != null && d.Camera != camera) continue;
                if (!Layers.Contains(camera.CullingMask, d.Layer)) continue;
                if (!collector.IsVisible(d.Mesh.Bounds.Transformed(d.Matrix), d.Layer)) continue;
                collector.AddSnapshotted(d.Mesh, d.Matrix, d.Material, d.Block, d.Layer);
            }
            collector.Finish();
            Camera.RaiseBeforeRender(camera);
            // Settings as they stand just before the draw: a camera's own hooks may switch fog or globals for it.
            rec.Sky = camera.ClearFlags == CameraClear.Skybox ? RenderSettings.Skybox : null;
            rec.Fog = camera.FogOverride ?? RenderSettings.Fog;
            rec.Globals.CopyFrom(Shader.Globals);
            Work.Commands.Add(new RenderCommand { Kind = RenderCommandKind.Camera, Camera = rec });
            if (hold)
            {
                // Kept at the size the picture reaches the screen from: shown again, it looks as it did drawn.
                var (w, h) = HeldSize(camera);
                var held = camera.HeldPicture ??= new RenderTexture(w, h, 0) { Name = camera.Name + " held picture" };
                held.Resize(w, h);
                if (effects > 0) RunEffects(camera, effectSource!, held);
                else
                {
                    Blit(effectSource, held, Graphics.BlitMaterial, null, 0);
                    RenderTexture.ReleaseTemporary(effectSource);
                }
                Blit(held, camera.TargetTexture, Graphics.BlitMaterial, null, 0);
                camera.PictureHeld = true;
            }
            else if (effects > 0) RunEffects(camera, effectSource!, camera.TargetTexture);
            else if (effectSource != null)
            {
                Blit(effectSource, null, Graphics.BlitMaterial, null, 0);
                RenderTexture.ReleaseTemporary(effectSource);
            }
            Camera.RaiseAfterRender(camera);
        }
        finally { _depth--; }
    }

    private float _renderScale = 1f;

    /// <summary>
    /// The fraction of the screen's size, each way, at which cameras that draw to the whole screen render (1: full
    /// size). Their picture is stretched over the screen; the canvases on top keep the screen's own resolution.
    /// Cameras that only add to another's picture (depth-only or no clearing) draw at full size over it.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (!(value > 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), $"A render scale lies in (0, 1] (got {value}).");
            _renderScale = value;
        }
    }

    /// <summary>
    /// The scale the 3D view renders at: the game's <see cref="RenderScale"/> times the device's
    /// (<see cref="RenderQuality.ViewScale"/>).
    /// </summary>
    public float ViewScale => _renderScale * RenderQuality.ViewScale;

    /// <summary>
    /// The size in pixels a camera renders at this frame: its pixel size, made smaller by the view scale for a camera
    /// that draws the whole screen and by what its first effect can do with. Passes that match its picture pixel for
    /// pixel (a depth map read by the same pixels) need no more than this.
    /// </summary>
    public (int width, int height) RenderSizeOf(Camera camera) => SizeAt(camera.PixelRect, ViewScaleOf(camera, ActiveEffects(camera)));

    private static (int width, int height) SizeAt(Rect pixels, float scale) =>
        (Math.Max(1, (int)(pixels.Width * scale)), Math.Max(1, (int)(pixels.Height * scale)));

    private bool IsScaled(Camera camera) =>
        camera.TargetTexture == null && camera.Rect == new Rect(0, 0, 1, 1) &&
        camera.ClearFlags is CameraClear.Skybox or CameraClear.SolidColor;

    /// <summary>
    /// The fraction of its pixel size a camera renders at: the view scale for a camera that draws the whole screen,
    /// times what its first effect can do with (a strong blur needs far fewer pixels than it is given).
    /// </summary>
    private float ViewScaleOf(Camera camera, int effects)
    {
        var k = IsScaled(camera) ? ViewScale : 1f;
        if (effects > 0) k *= Math.Clamp(FirstEffect(camera)!.InputScale(k), 0.0625f, 1f);
        return k;
    }

    private static PostEffect? FirstEffect(Camera camera)
    {
        foreach (var e in camera.PostEffects) if (e.IsActiveAndEnabled) return e;
        return null;
    }

    private static int ActiveEffects(Camera camera)
    {
        var n = 0;
        foreach (var e in camera.PostEffects) if (e.IsActiveAndEnabled) n++;
        return n;
    }

    /// <summary>
    /// The size of a held picture: the size the camera renders at when nothing is done to its picture after (it is
    /// stretched over the screen as it is), else its pixel size, which the effects write.
    /// </summary>
    private (int width, int height) HeldSize(Camera camera)
    {
        var effects = ActiveEffects(camera);
        return effects > 0 ? SizeAt(camera.PixelRect, 1f) : SizeAt(camera.PixelRect, ViewScaleOf(camera, 0));
    }

    private static void RunEffects(Camera camera, RenderTexture source, RenderTexture? destination)
    {
        var effects = camera.PostEffects;
        var remaining = ActiveEffects(camera);
        var src = source;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsActiveAndEnabled) continue;
            remaining--;
            var dst = remaining == 0 ? destination : RenderTexture.GetTemporary(source.Width, source.Height);
            try { e.Render(src, dst); }
            catch (Exception ex) { Log.Exception(ex, e); }
            RenderTexture.ReleaseTemporary(src);
            if (dst == null || dst == destination) break;
            src = dst;
        }
    }

    /// <summary>Swaps front and back faces for every camera (set around a mirrored render).</summary>
    public bool InvertCulling { get; set; }

    // ---- immediate work -------------------------------------------------------------------------

    internal void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera, MaterialPropertyBlock? block)
    {
        var w = Work;
        w.Immediates.Add(new ImmediateDraw { Mesh = mesh, Matrix = matrix, Material = material, Block = w.Snapshot(block), Layer = layer, Camera = camera });
    }

    internal void Blit(Texture? source, RenderTexture? destination, Material material, MaterialPropertyBlock? block, int pass)
    {
        var w = Work;
        w.Commands.Add(new RenderCommand { Kind = RenderCommandKind.Blit, Source = source, Destination = destination, Material = material, Block = w.Snapshot(block), Pass = Math.Max(0, pass) });
    }

    internal void Readback(RenderTexture? source, Texture2D destination) =>
        Work.Commands.Add(new RenderCommand { Kind = RenderCommandKind.Readback, Source = source, ReadbackTarget = destination });

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.EarlyUpdate, BeginFrame);
        _host.RemoveHook(FramePhase.Render, BuildFrame);
        _renderers.Clear();
        Camera.ResetStatics();
        Light.ResetStatics();
        RenderSettings.Reset();
        Shader.ResetGlobals();
    }
}

/// <summary>Builds one camera's draw list: culling, replacement shaders, sorting.</summary>
public sealed class RenderCollector
{
    private readonly Vector4[] _planes = new Vector4[6];
    private Camera _camera = null!;
    private CameraRender _rec = null!;
    private RenderFrame _frame = null!;
    private Vector3 _position, _forward;

    public Camera Camera => _camera;
    public Vector3 CameraPosition => _position;

    internal void Begin(Camera camera, CameraRender rec, RenderFrame frame)
    {
        _camera = camera;
        _rec = rec;
        _frame = frame;
        _position = camera.ViewPosition;
        _forward = camera.ViewForward;
        Frustum.Planes(camera.CullingMatrix, _planes);
    }

    /// <summary>Inside the culling frustum and within the layer's cull distance.</summary>
    internal bool IsVisible(BoundingBox bounds, int layer)
    {
        var limit = _camera.LayerCullDistance(layer);
        if (limit > 0)
        {
            var d = bounds.Center - _position;
            var dist = _camera.LayerCullSpherical ? d.Length() : Vector3.Dot(d, _forward);
            if (dist - bounds.Extents.Length() > limit) return false;
        }
        return Frustum.Intersects(_planes, bounds);
    }

    /// <summary>Adds a draw of a mesh (world matrix, material, optional block) to the camera's list.</summary>
    public void Add(Mesh mesh, in Matrix4x4 matrix, Material? material, MaterialPropertyBlock? block, int layer, object? source = null, int order = 0, Vector3? sortPosition = null)
    {
        if (material == null || material.IsDestroyed || mesh.IsReleased) return;
        var shader = material.Shader;
        if (_camera.ReplacementShader is { } rs)
        {
            if (!rs.ReplacesTag(_camera.ReplacementTag, shader)) return;
            shader = rs;
        }
        var pos = sortPosition ?? new Vector3(matrix.M41, matrix.M42, matrix.M43);
        _rec.Draws.Add(new DrawItem
        {
            Mesh = mesh,
            Material = material,
            Shader = shader,
            Block = block,
            Matrix = matrix,
            Queue = material.RenderQueue * 64 + Math.Clamp(order, -32, 31) + 32,
            Layer = layer,
            Distance = Vector3.DistanceSquared(pos, _position),
            Source = source,
        });
    }

    internal void AddSnapshotted(Mesh mesh, in Matrix4x4 matrix, Material material, MaterialPropertyBlock? block, int layer) =>
        Add(mesh, matrix, material, block, layer);

    // Sorting a span with a cached delegate: List.Sort(IComparer) would wrap the comparer in a new delegate each call.
    internal void Finish() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rec.Draws).Sort(DrawOrder.Compare);

    private static class DrawOrder
    {
        public static readonly Comparison<DrawItem> Compare = CompareItems;

        private static int CompareItems(DrawItem a, DrawItem b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            if (RenderQueue.IsTransparent(a.Queue / 64)) return b.Distance.CompareTo(a.Distance); // back to front
            if (a.Material.InstanceId != b.Material.InstanceId) return a.Material.InstanceId.CompareTo(b.Material.InstanceId);
            return a.Distance.CompareTo(b.Distance); // front to back
        }
    }
}

/// <summary>Frustum planes from a view-projection matrix and box tests against them.</summary>
public static class Frustum
{
    /// <summary>Fills six planes (left, right, bottom, top, near, far) as (normal, d) with inside where n·p + d ≥ 0.</summary>
    public static void Planes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    public static bool Intersects(ReadOnlySpan<Vector4> planes, BoundingBox box)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            var r = box.Extents.X * MathF.Abs(n.X) + box.Extents.Y * MathF.Abs(n.Y) + box.Extents.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, box.Center) + p.W < -r) return false;
        }
        return true;
    }

    public static bool Contains(ReadOnlySpan<Vector4> planes, Vector3 point)
    {
        foreach (var p in planes)
            if (Vector3.Dot(new Vector3(p.X, p.Y, p.Z), point) + p.W < 0) return false;
        return true;
    }
}
