using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the UI canvases' draw lists: the textures they use come from the rendering layer's GPU copies (render
/// textures included), and the triangles go through rlgl, clipped by scissor rectangles. Engine y-up pixels
/// become raylib's y-down here; texture v runs up in both.
/// </summary>
public sealed class RaylibUIDrawer : IRaylibDrawer
{
    private readonly List<Canvas> _canvases = new();
    private Shader _greyscale;
    private bool _hasGreyscale;
    private int _saturationLocation;

    /// <summary>Adds the UI drawer to the backend's drawers once (after whatever is there: the 3D view draws first).</summary>
    public static void Install()
    {
        foreach (var d in RaylibBackend.Drawers)
            if (d is RaylibUIDrawer) return;
        RaylibBackend.Drawers.Add(new RaylibUIDrawer());
    }

    public void Start(EngineHost host)
    {
        _greyscale = Raylib_cs.Raylib.LoadShaderFromMemory(null, GreyscaleFragment);
        _hasGreyscale = _greyscale.Id > 0;
        if (_hasGreyscale) _saturationLocation = Raylib_cs.Raylib.GetShaderLocation(_greyscale, "saturation");
    }

    public void Draw(EngineHost host)
    {
        var ui = host.FindService<UISystem>();
        if (ui == null) return;
        ui.GetDrawnCanvases(_canvases);
        if (_canvases.Count == 0) return;
        var screenH = Raylib_cs.Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var canvas in _canvases) DrawList(canvas.DrawList, screenH);
        Rlgl.DrawRenderBatchActive();
        DrawTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        DrawCount++;
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawList(UIDrawList list, int screenH)
    {
        var verts = list.Vertices;
        var indices = list.Indices;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Texture.IsReleased) continue;
            var tex = GpuTextures.Get(cmd.Texture);
            if (tex.Id == 0) continue;
            var shaded = cmd.Material.Shading == UIShading.Greyscale && _hasGreyscale;
            if (shaded)
            {
                Raylib_cs.Raylib.SetShaderValue(_greyscale, _saturationLocation, EngineMath.Clamp01(cmd.Material.Saturation), ShaderUniformDataType.Float);
                Raylib_cs.Raylib.BeginShaderMode(_greyscale);
            }
            if (cmd.Material.Shading == UIShading.Additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
            if (cmd.Clip is { } clip)
            {
                Rlgl.DrawRenderBatchActive();
                var x = (int)MathF.Floor(clip.X);
                var y = (int)MathF.Floor(screenH - clip.YMax);
                Raylib_cs.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            var end = cmd.IndexStart + cmd.IndexCount;
            for (var start = cmd.IndexStart; start < end; start += 3000)
            {
                var stop = Math.Min(end, start + 3000);
                RlTriangles.Begin(tex.Id, (stop - start) / 3);
                for (var i = start; i + 2 < stop; i += 3)
                {
                    Emit(verts[indices[i]], screenH);
                    Emit(verts[indices[i + 1]], screenH);
                    Emit(verts[indices[i + 2]], screenH);
                    Emit(verts[indices[i + 2]], screenH);
                }
                RlTriangles.End();
            }
            if (cmd.Clip != null) Raylib_cs.Raylib.EndScissorMode();
            if (cmd.Material.Shading == UIShading.Additive) Raylib_cs.Raylib.EndBlendMode();
            if (shaded) Raylib_cs.Raylib.EndShaderMode();
        }
    }

    private static void Emit(in UIScreenVertex v, int screenH)
    {
        var c = v.Color;
        RlTriangles.Vertex(v.Position.X, screenH - v.Position.Y, v.UV.X, v.UV.Y, c.R8, c.G8, c.B8, c.A8);
    }

    private long DrawTicks, DrawCount;

    /// <summary>The mean time the drawer spends submitting a frame's UI (CPU side), for diagnostics.</summary>
    public double AverageDrawMilliseconds => DrawCount == 0 ? 0 : DrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / DrawCount;

    public void Stop()
    {
        if (_hasGreyscale) Raylib_cs.Raylib.UnloadShader(_greyscale);
        _hasGreyscale = false;
    }

    private const string GreyscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(g), t.rgb, saturation), t.a);
        }
        """;
}
