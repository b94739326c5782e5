using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineBlend = Engine.Rendering.BlendMode;
using EngineMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;
using Shader = Engine.Rendering.Shader;
using Color = Engine.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws the render system's frame with rlgl: camera renders, full-screen passes and read-backs, in order.
/// Engine matrices are row-vector; GL wants column-vector, so every matrix is transposed on the way in.
/// Engine front faces wind clockwise, so "cull back" culls GL's front faces.
/// </summary>
public sealed unsafe class RaylibSceneDrawer : IRaylibDrawer
{
    private static bool _registered;
    private readonly DrawBatcher _batcher = new();
    private EngineMesh? _fullScreen;
    private int _unit;
    private bool _boundTarget;
    private readonly MultisampledView _view = new();
    /// <summary>True until something but the backend's clear reaches the window this frame.</summary>
    private bool _windowHoldsOnlyBackground;

    /// <summary>Adds the 3D drawer to the desktop backend once (before the UI drawers, so the UI lies on top).</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        RaylibBackend.Drawers.Insert(0, new RaylibSceneDrawer());
    }

    /// <summary>Draw calls issued in the last frame (meshes, sky and passes).</summary>
    public static int LastDrawCalls { get; private set; }

    /// <summary>Processor time the last frame's 3D drawing took to issue, in milliseconds (the GPU may still be busy).</summary>
    public static double LastIssueMilliseconds { get; private set; }

    public void Start(EngineHost host)
    {
        GraphicsDevice.ApiName = "OpenGL 3.3";
        GraphicsDevice.DeviceName = "raylib";
        GraphicsDevice.Tier = 1;
        GraphicsDevice.RendererName = Gl.GetString(Gl.Renderer);
        Log.Message($"Renderer: {GraphicsDevice.RendererName}; the 3D view draws at the {RenderQuality.Level} level ({RenderQuality.ViewScale:0.##} of the window, {RenderQuality.ViewSamples} samples a pixel).");
    }

    public void Stop()
    {
        GraphicsDevice.RendererName = "None";
        _view.Free();
        GpuMeshes.FreeAll();
        GpuShaders.FreeAll();
        GpuTargets.FreeAll();
        GpuTextures.FreeAll();
    }

    public void Draw(EngineHost host)
    {
        var frame = host.FindService<RenderSystem>()?.Frame;
        if (frame == null) return;
        _batcher.BeginFrame();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        _windowHoldsOnlyBackground = true;
        var calls = 0;
        foreach (var cmd in frame.Commands)
        {
            var stepStart = PresentProfile.Mark();
            switch (cmd.Kind)
            {
                case RenderCommandKind.Camera: calls += DrawCamera(cmd.Camera!, host); break;
                case RenderCommandKind.Blit: DrawBlit(cmd, host); calls++; break;
                case RenderCommandKind.Readback: Readback(cmd, host); break;
            }
            if (PresentProfile.Dissecting) PresentProfile.Step(Describe(cmd), stepStart);
        }
        LastDrawCalls = calls;
        RestoreDefaults(host);
        host.FindService<RenderSystem>()?.MarkFrameDrawn();
        LastIssueMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // ---- targets --------------------------------------------------------------------------------

    /// <summary>
    /// Binds a render texture, or for a null target the screen: a camera draws to the screen through the
    /// multisampled view, a full-screen pass straight into the window (after the view is resolved).
    /// </summary>
    private void BindTarget(RenderTexture? target, Rect pixels, EngineHost host, bool camera)
    {
        if (_boundTarget) { Raylib_cs.Raylib.EndTextureMode(); _boundTarget = false; }
        if (target != null)
        {
            GpuTargets.BeginDrawing(target);
            _boundTarget = true;
        }
        else if (!camera || !_view.Bind(host.Backend.ScreenWidth, host.Backend.ScreenHeight, _windowHoldsOnlyBackground, RaylibBackend.BackgroundColor))
        {
            ResolveView();
            _windowHoldsOnlyBackground = false;
        }
        Rlgl.Viewport((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
    }

    /// <summary>Unbinds any render texture and brings the view into the window, which is left bound.</summary>
    private void UnbindTarget(EngineHost host)
    {
        if (_boundTarget) { Raylib_cs.Raylib.EndTextureMode(); _boundTarget = false; }
        ResolveView();
        Rlgl.Viewport(0, 0, host.Backend.ScreenWidth, host.Backend.ScreenHeight);
    }

    private void ResolveView()
    {
        if (!_view.Holding) return;
        Rlgl.DrawRenderBatchActive();
        _view.Resolve();
        _windowHoldsOnlyBackground = false;
    }

    private static void ClearRect(Rect r, Color? color, bool depth)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Rlgl.EnableDepthMask();
        if (color is { } c)
        {
            Rlgl.ClearColor(c.R8, c.G8, c.B8, c.A8);
            Gl.Clear(Gl.ColorBufferBit | (depth ? Gl.DepthBufferBit : 0));
        }
        else if (depth) Gl.Clear(Gl.DepthBufferBit);
        Rlgl.DisableScissorTest();
    }

    // ---- cameras --------------------------------------------------------------------------------

    private int DrawCamera(CameraRender cam, EngineHost host)
    {
        BindTarget(cam.Target, cam.PixelRect, host, camera: true);
        var calls = 0;
        switch (cam.Clear)
        {
            case CameraClear.Skybox: ClearRect(cam.PixelRect, cam.Background, true); break;
            case CameraClear.SolidColor: ClearRect(cam.PixelRect, cam.Background, true); break;
            case CameraClear.DepthOnly: ClearRect(cam.PixelRect, null, true); break;
        }
        var fog = RenderSettingsFog(cam.Fog);
        var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cam.Draws);
        // The sky goes after the opaque draws that lead the list, into the pixels they left empty: the sea and the
        // land cover most of the screen, and shading the sky under them first was a full screen of work for nothing.
        var skyAt = cam.Clear == CameraClear.Skybox && cam.Sky != null ? EndOfSolidDraws(draws) : -1;
        for (var i = 0; i < draws.Length; i++)
        {
            if (i == skyAt) { DrawSky(cam); calls++; }
            var drawStart = PresentProfile.Mark();
            var first = i;
            // Runs of small opaque meshes sharing a material go to the GPU as one mesh: software GL pays
            // dearly for each draw call.
            var end = DrawBatcher.RunEnd(draws, i);
            if (end - i >= 2)
            {
                var merged = _batcher.Merge(draws, i, end);
                var item = draws[i];
                item.Mesh = merged;
                item.Matrix = Matrix4x4.Identity;
                if (DrawItem(item, cam, fog)) calls++;
                i = end - 1;
            }
            else if (DrawItem(draws[i], cam, fog)) calls++;
            if (PresentProfile.Dissecting)
                PresentProfile.Step($"  {draws[first].Shader.Name} {draws[first].Material.Name} {draws[first].Mesh.Name} x{i - first + 1} ({draws[first].Mesh.VertexCount} vertices, queue {draws[first].Queue})", drawStart);
        }
        if (skyAt == draws.Length) { DrawSky(cam); calls++; }
        return calls;
    }

    /// <summary>
    /// The index of the first draw that blends or leaves the depth buffer alone (or the count): every draw before it
    /// replaces the colour and writes depth wherever it shows.
    /// </summary>
    private static int EndOfSolidDraws(ReadOnlySpan<DrawItem> draws)
    {
        for (var i = 0; i < draws.Length; i++)
        {
            var state = draws[i].Material.State;
            if (state.Blend != EngineBlend.Opaque || !state.DepthWrite) return i;
        }
        return draws.Length;
    }

    private static string Describe(in RenderCommand cmd) => cmd.Kind switch
    {
        RenderCommandKind.Camera => $"camera {cmd.Camera!.Camera?.Name} {cmd.Camera.PixelRect.Width}x{cmd.Camera.PixelRect.Height}{(cmd.Camera.Target != null ? " into a target" : "")}: {cmd.Camera.Draws.Count} draws",
        RenderCommandKind.Blit => $"blit {cmd.Material?.Shader.Name} pass {cmd.Pass} {cmd.Source?.Width}x{cmd.Source?.Height} -> {(cmd.Destination is { } d ? $"{d.Width}x{d.Height}" : "screen")}",
        _ => $"readback {cmd.Source?.Width}x{cmd.Source?.Height}",
    };

    private static Vector4 RenderSettingsFog(bool on) => new(on ? (int)RenderSettings.FogMode + 1 : 0, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity);

    private void DrawSky(CameraRender cam)
    {
        var mat = cam.Sky!;
        var prog = GpuShaders.Get(mat.Shader, mat.Shader.VariantMask(mat));
        if (!prog.Valid) return;
        var mesh = GpuMeshes.Get(FullScreenMesh());
        if (mesh == null) return;
        Rlgl.EnableShader(prog.Shader.Id);
        BindDefaultTexture();
        ApplyProperties(prog, mat, null, cam.Globals);
        var viewRot = cam.View;
        viewRot.M41 = viewRot.M42 = viewRot.M43 = 0;
        Matrix4x4.Invert(viewRot * cam.Projection, out var inv);
        if (prog.InvViewProj >= 0) Rlgl.SetUniformMatrix(prog.InvViewProj, Matrix4x4.Transpose(inv));
        // Drawn at the far plane against the depth of what came before it: only where nothing was drawn is the
        // depth still the cleared 1, and only there does the sky show.
        ApplyState(new RenderState(EngineBlend.Opaque, false, DepthTest.LessEqual, CullMode.Off), false);
        Gl.DepthRange(1, 1);
        GpuMeshes.Draw(mesh);
        Gl.DepthRange(0, 1);
        Rlgl.DisableShader();
    }

    private bool DrawItem(in DrawItem d, CameraRender cam, Vector4 fog)
    {
        var prog = GpuShaders.Get(d.Shader, d.Shader.VariantMask(d.Material));
        if (!prog.Valid) return false;
        var mesh = GpuMeshes.Get(d.Mesh);
        if (mesh == null) return false;
        // The render state first: a change of blend mode makes raylib flush its own batch, which leaves its
        // own program bound; set after our program, the draw would go out with raylib's and show nothing.
        ApplyState(d.Material.State, cam.InvertCulling);
        Rlgl.EnableShader(prog.Shader.Id);
        BindDefaultTexture();
        ApplyProperties(prog, d.Material, d.Block, cam.Globals);
        var model = d.Matrix;
        if (prog.Model >= 0) Rlgl.SetUniformMatrix(prog.Model, Matrix4x4.Transpose(model));
        if (prog.View >= 0) Rlgl.SetUniformMatrix(prog.View, Matrix4x4.Transpose(cam.View));
        if (prog.Projection >= 0) Rlgl.SetUniformMatrix(prog.Projection, Matrix4x4.Transpose(cam.Projection));
        if (prog.Mvp >= 0) Rlgl.SetUniformMatrix(prog.Mvp, Matrix4x4.Transpose(model * cam.View * cam.Projection));
        if (prog.NormalMatrix >= 0)
        {
            Matrix4x4.Invert(model, out var inv);
            Rlgl.SetUniformMatrix(prog.NormalMatrix, inv); // transpose of the inverse, already transposed for GL
        }
        if (prog.CameraPos >= 0) SetVec4(prog.CameraPos, new Vector4(cam.Position, 1));
        if (prog.FogParams >= 0) SetVec4(prog.FogParams, fog);
        GpuMeshes.Draw(mesh);
        Rlgl.DisableShader();
        return true;
    }

    // ---- full-screen passes ---------------------------------------------------------------------

    private EngineMesh FullScreenMesh()
    {
        if (_fullScreen != null) return _fullScreen;
        var m = new EngineMesh("full screen");
        m.SetPositions([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        m.SetUv([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        m.SetIndices([0, 1, 2, 0, 2, 3]);
        return _fullScreen = m;
    }

    private void DrawBlit(in RenderCommand cmd, EngineHost host)
    {
        var dst = cmd.Destination;
        var rect = new Rect(0, 0, dst?.Width ?? host.Backend.ScreenWidth, dst?.Height ?? host.Backend.ScreenHeight);
        BindTarget(dst, rect, host, camera: false);
        var mat = cmd.Material!;
        var prog = GpuShaders.Get(mat.Shader, mat.Shader.VariantMask(mat), cmd.Pass);
        var mesh = GpuMeshes.Get(FullScreenMesh());
        if (!prog.Valid || mesh == null) return;
        ApplyState(mat.State with { DepthTest = DepthTest.Always, DepthWrite = false, Cull = CullMode.Off }, false);
        Rlgl.EnableShader(prog.Shader.Id);
        BindDefaultTexture();
        ApplyProperties(prog, mat, cmd.Block, Shader.Globals);
        if (cmd.Source is { } src)
        {
            SetTexture(prog.Location(Material.MainTexId), src);
            var texel = prog.Location(TexelSizeId);
            if (texel >= 0) SetVec4(texel, new Vector4(1f / src.Width, 1f / src.Height, src.Width, src.Height));
        }
        GpuMeshes.Draw(mesh);
        Rlgl.DisableShader();
    }

    private void Readback(in RenderCommand cmd, EngineHost host)
    {
        var dst = cmd.ReadbackTarget!;
        if (cmd.Source is RenderTexture rt)
        {
            UnbindTarget(host);
            var color = GpuTargets.ColorOf(rt);
            var data = (byte*)Rlgl.ReadTexturePixels(color.Id, color.Width, color.Height, PixelFormat.UncompressedR8G8B8A8);
            if (data == null) return;
            CopyRows(data, color.Width, color.Height, dst, flip: false);
            Raylib_cs.Raylib.MemFree(data);
        }
        else
        {
            UnbindTarget(host);
            int w = host.Backend.ScreenWidth, h = host.Backend.ScreenHeight;
            var data = Rlgl.ReadScreenPixels(w, h); // top row first
            if (data == null) return;
            CopyRows(data, w, h, dst, flip: true);
            Raylib_cs.Raylib.MemFree(data);
        }
    }

    private static void CopyRows(byte* data, int w, int h, Engine.Rendering.Texture2D dst, bool flip)
    {
        var cw = Math.Min(w, dst.Width);
        var ch = Math.Min(h, dst.Height);
        for (var y = 0; y < ch; y++)
        {
            var srcRow = flip ? h - 1 - y : y;
            new ReadOnlySpan<byte>(data + srcRow * w * 4, cw * 4).CopyTo(dst.Pixels.AsSpan(y * dst.Width * 4, cw * 4));
        }
        dst.Apply();
    }

    // ---- uniforms and state ---------------------------------------------------------------------

    private static readonly int TexelSizeId = Shader.PropertyToId("_MainTex_TexelSize");

    private void ApplyProperties(GpuShaders.Program prog, Material material, MaterialPropertyBlock? block, ShaderPropertySheet globals)
    {
        var defaults = material.Shader.Defaults;
        for (var i = 0; i < defaults.Count; i++)
        {
            var loc = prog.Location(defaults[i].id);
            if (loc >= 0) SetVec4OrFloat(loc, defaults[i].value);
        }
        ApplySheet(prog, globals);
        ApplySheet(prog, material);
        if (block != null) ApplySheet(prog, block);
    }

    private void ApplySheet(GpuShaders.Program prog, ShaderPropertySheet sheet)
    {
        foreach (var (id, v) in sheet)
        {
            var loc = prog.Location(id);
            if (loc < 0 && v.Kind != ShaderPropertyKind.Texture) continue;
            switch (v.Kind)
            {
                case ShaderPropertyKind.Float:
                {
                    var f = v.Vector.X;
                    Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                }
                case ShaderPropertyKind.Int:
                {
                    var i = (int)v.Vector.X;
                    Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                    break;
                }
                case ShaderPropertyKind.Vector: SetVec4(loc, v.Vector); break;
                case ShaderPropertyKind.Matrix: Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(v.Matrix)); break;
                case ShaderPropertyKind.Texture:
                    if (loc >= 0) SetTexture(loc, v.Texture);
                    var st = prog.Location(ScaleOffsetId(id));
                    if (st >= 0) SetVec4(st, v.ScaleOffset);
                    break;
            }
        }
    }

    private static readonly Dictionary<int, int> StIds = new();

    private static int ScaleOffsetId(int textureId)
    {
        if (!StIds.TryGetValue(textureId, out var st)) StIds[textureId] = st = Shader.PropertyToId(Shader.IdToName(textureId) + "_ST");
        return st;
    }

    private void SetTexture(int loc, Texture? texture)
    {
        if (loc < 0) return;
        var id = texture == null ? Rlgl.GetTextureIdDefault() : GpuTextures.Get(texture).Id;
        if (id == 0) id = Rlgl.GetTextureIdDefault();
        var unit = _unit++;
        Rlgl.ActiveTextureSlot(unit);
        if (texture is Cubemap) Rlgl.EnableTextureCubemap(id);
        else Rlgl.EnableTexture(id);
        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unit 0 holds plain white, so samplers nobody set read white.</summary>
    private void BindDefaultTexture()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        _unit = 1;
    }

    private static void SetVec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Shader defaults do not say their type; set both forms and let GL keep the one that fits.</summary>
    private static void SetVec4OrFloat(int loc, Vector4 v)
    {
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    private static void ApplyState(RenderState s, bool invertCulling)
    {
        if (s.Blend == EngineBlend.Opaque) Rlgl.DisableColorBlend();
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(s.Blend switch
            {
                EngineBlend.Additive => Raylib_cs.BlendMode.Additive,
                EngineBlend.Multiply => Raylib_cs.BlendMode.Multiplied,
                EngineBlend.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
                _ => Raylib_cs.BlendMode.Alpha,
            });
        }
        if (s.DepthTest == DepthTest.Always && !s.DepthWrite) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            Gl.DepthFunc(s.DepthTest switch
            {
                DepthTest.Less => Gl.Less,
                DepthTest.Always => Gl.Always,
                DepthTest.Greater => Gl.Greater,
                DepthTest.Equal => Gl.Equal,
                _ => Gl.LessEqual,
            });
        }
        if (s.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        if (s.Cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Engine front faces are clockwise, GL's are counter-clockwise: culling our back is culling GL's front.
            var cullGlFront = (s.Cull == CullMode.Back) ^ invertCulling;
            Rlgl.SetCullFace(cullGlFront ? 0 : 1);
        }
    }

    private void RestoreDefaults(EngineHost host)
    {
        UnbindTarget(host);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Gl.DepthFunc(Gl.LessEqual);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }
}
