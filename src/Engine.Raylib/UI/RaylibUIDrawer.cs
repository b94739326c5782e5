/*
 * Submits the finished triangle lists of the drawn canvases to rlgl once per frame, in the order
 * the UI system hands them over. Start compiles the two fragment shaders and must run before Draw
 * can use them; if either is unavailable, its commands are drawn with plain texturing. Draw sets
 * the shared GL state and walks canvas, command and triangle in turn, and each command opens and
 * closes its own shader, blend and scissor modes so nothing leaks into the next. Draw also
 * accumulates the time and frame count behind the average cost.
 */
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
    /// <summary>
    /// Handed to the UI system each frame to fill, so one list serves all frames.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private Shader _greyscale;
    private bool _hasGreyscale;
    /// <summary>
    /// Meaningful only while _hasGreyscale is true; the dissolve locations depend on _hasDissolve
    /// in the same way.
    /// </summary>
    private int _saturationLocation;
    private Shader _dissolve;
    private bool _hasDissolve;
    private int _amountLocation, _edgeColorLocation, _edgeWidthLocation;

    /// <summary>Adds the UI drawer to the backend's drawers once (after whatever is there: the 3D view draws first).</summary>
    public static void Install()
    {
        // The list itself is the record of installation, so a second call finds the drawer and
        // leaves without adding another.
        foreach (var d in RaylibBackend.Drawers)
            if (d is RaylibUIDrawer) return;
        RaylibBackend.Drawers.Add(new RaylibUIDrawer());
    }

    public void Start(EngineHost host)
    {
        // A null vertex shader selects raylib's default one, whose fragTexCoord and fragColor
        // outputs the fragment code reads.
        _greyscale = Raylib_cs.Raylib.LoadShaderFromMemory(null, GreyscaleFragment);
        _hasGreyscale = _greyscale.Id > 0;
        if (_hasGreyscale) _saturationLocation = Raylib_cs.Raylib.GetShaderLocation(_greyscale, "saturation");
        _dissolve = Raylib_cs.Raylib.LoadShaderFromMemory(null, DissolveFragment);
        _hasDissolve = _dissolve.Id > 0;
        if (_hasDissolve)
        {
            _amountLocation = Raylib_cs.Raylib.GetShaderLocation(_dissolve, "amount");
            _edgeColorLocation = Raylib_cs.Raylib.GetShaderLocation(_dissolve, "edgeColor");
            _edgeWidthLocation = Raylib_cs.Raylib.GetShaderLocation(_dissolve, "edgeWidth");
        }
    }

    public void Draw(EngineHost host)
    {
        var ui = host.FindService<UISystem>();
        if (ui == null) return;
        ui.GetDrawnCanvases(_canvases);
        if (_canvases.Count == 0) return;
        var screenH = Raylib_cs.Raylib.GetScreenHeight();
        // rlgl draws queued vertices with the state in force at the flush, so whatever is pending
        // goes out before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // With no depth test, submission order alone decides what lies on top: later canvases and
        // commands cover earlier ones.
        Rlgl.DisableDepthTest();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var canvas in _canvases)
        {
            var stepStart = PresentProfile.Mark();
            DrawList(canvas.DrawList, screenH);
            if (PresentProfile.Dissecting) PresentProfile.Step($"canvas {canvas.SceneObject.Name} (order {canvas.SortingOrder})", stepStart);
        }
        // Flushed while culling is still off, and before the clock is read, so the measured time
        // includes handing over the last batch.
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
            var stepStart = PresentProfile.Mark();
            DrawCommand(cmd, verts, indices, screenH);
            if (PresentProfile.Dissecting)
                PresentProfile.Step($"  ui {cmd.Material.Shading} {cmd.Texture.Width}x{cmd.Texture.Height} {cmd.IndexCount / 3} triangles{(cmd.Clip != null ? " clipped" : "")}", stepStart);
        }
    }

    private void DrawCommand(in UIDrawCommand cmd, ReadOnlySpan<UIScreenVertex> verts, ReadOnlySpan<int> indices, int screenH)
    {
        if (cmd.Texture.IsReleased) return;
        var tex = GpuTextures.Get(cmd.Texture);
        // Both early returns come before any mode is opened, so they leave no Begin without its
        // End.
        if (tex.Id == 0) return;
        // Lit models are lit per vertex by the canvas; their "_Saturation" below 1 goes through the greyscale shader.
        var saturation = cmd.Material.Shading == UIShading.Lit ? cmd.Material.GetFloat(UIMaterial.SaturationId, 1f) : cmd.Material.Saturation;
        // A Greyscale material takes this shader at any saturation, a Lit one only below 1: Lit at
        // 0.4 is shaded, Lit at 1 keeps the default shader.
        var shaded = _hasGreyscale && (cmd.Material.Shading == UIShading.Greyscale || (cmd.Material.Shading == UIShading.Lit && saturation < 1f));
        if (shaded)
        {
            // EndShaderMode closes each shaded command and flushes it, so this value cannot reach
            // triangles queued by an earlier one.
            Raylib_cs.Raylib.SetShaderValue(_greyscale, _saturationLocation, EngineMath.Clamp01(saturation), ShaderUniformDataType.Float);
            Raylib_cs.Raylib.BeginShaderMode(_greyscale);
        }
        // Cannot be true together with shaded, since a material has one Shading value; a single
        // EndShaderMode therefore closes either.
        var dissolving = cmd.Material.Shading == UIShading.Dissolve && _hasDissolve;
        if (dissolving)
        {
            var m = cmd.Material;
            var edge = m.DissolveEdgeColor;
            // At 0 the shader's discard threshold is minus the edge width, so the whole picture
            // stays; at 1 the threshold is 1 and the noise, which lies below 1, is discarded
            // everywhere.
            Raylib_cs.Raylib.SetShaderValue(_dissolve, _amountLocation, EngineMath.Clamp01(m.DissolveAmount), ShaderUniformDataType.Float);
            // The floor keeps the two edges of the shader's smoothstep apart; GLSL leaves the
            // result undefined when they are equal.
            Raylib_cs.Raylib.SetShaderValue(_dissolve, _edgeWidthLocation, MathF.Max(0.001f, m.DissolveEdgeWidth), ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(_dissolve, _edgeColorLocation, new System.Numerics.Vector4(edge.R, edge.G, edge.B, edge.A), ShaderUniformDataType.Vec4);
            Raylib_cs.Raylib.BeginShaderMode(_dissolve);
        }
        if (cmd.Material.Shading == UIShading.Additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        if (cmd.Clip is { } clip)
        {
            Rlgl.DrawRenderBatchActive();
            var x = (int)MathF.Floor(clip.X);
            // The scissor wants the top edge measured downwards: on a 720 pixel high window, a
            // clip from y 100 to 150 starts at 720 - 150 = 570.
            var y = (int)MathF.Floor(screenH - clip.YMax);
            Raylib_cs.Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        // Triangles wholly outside the clip (a scrolled list's rows out of view) or the window are left out: the
        // scissor would cut every pixel of them, but a software rasteriser still sets each one up.
        var bounds = cmd.Clip ?? new Rect(0, 0, Raylib_cs.Raylib.GetScreenWidth(), screenH);
        var end = cmd.IndexStart + cmd.IndexCount;
        // Each run is at most 3000 indices, or 1000 triangles and 4000 emitted vertices, which
        // Begin makes room for up front. Being a multiple of 3, the step never splits a triangle:
        // 7500 indices go as 3000, 3000 and 1500.
        for (var start = cmd.IndexStart; start < end; start += 3000)
        {
            var stop = Math.Min(end, start + 3000);
            RlTriangles.Begin(tex.Id, (stop - start) / 3);
            // The i + 2 test drops an incomplete triangle at the end instead of reading past the
            // command's range.
            for (var i = start; i + 2 < stop; i += 3)
            {
                ref readonly var a = ref verts[indices[i]];
                ref readonly var b = ref verts[indices[i + 1]];
                ref readonly var c = ref verts[indices[i + 2]];
                // Tested in engine y-up pixels, before Emit flips y. Triangles that only touch the
                // border are kept.
                if (Outside(a.Position, b.Position, c.Position, bounds)) continue;
                Emit(a, screenH);
                Emit(b, screenH);
                Emit(c, screenH);
                // The repeated corner completes the quad; its second half, a-c-c, has no area and
                // paints nothing.
                Emit(c, screenH);
            }
            RlTriangles.End();
        }
        // Ending the scissor flushes first, so this command's triangles are still clipped when
        // drawn.
        if (cmd.Clip != null) Raylib_cs.Raylib.EndScissorMode();
        if (cmd.Material.Shading == UIShading.Additive) Raylib_cs.Raylib.EndBlendMode();
        if (shaded || dissolving) Raylib_cs.Raylib.EndShaderMode();
    }

    /// <summary>True when a triangle's bounding box misses the rectangle (engine y-up pixels) altogether.</summary>
    internal static bool Outside(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Rect r) =>
        MathF.Max(a.X, MathF.Max(b.X, c.X)) < r.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) > r.XMax ||
        MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < r.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > r.YMax;

    private static void Emit(in UIScreenVertex v, int screenH)
    {
        var c = v.Color;
        // Only the position is flipped: engine y 0, the bottom, becomes screenH, while v passes
        // through unchanged.
        RlTriangles.Vertex(v.Position.X, screenH - v.Position.Y, v.UV.X, v.UV.Y, c.R8, c.G8, c.B8, c.A8);
    }

    /// <summary>
    /// Totals over the drawer's life, in Stopwatch ticks and in frames that drew a canvas. At
    /// 10,000,000 ticks a second, 30,000 ticks over 3 frames average 1 ms.
    /// </summary>
    private long DrawTicks, DrawCount;

    /// <summary>The mean time the drawer spends submitting a frame's UI (CPU side), for diagnostics.</summary>
    public double AverageDrawMilliseconds => DrawCount == 0 ? 0 : DrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / DrawCount;

    public void Stop()
    {
        // Clearing each flag after unloading keeps a repeated Stop from freeing a shader twice.
        // The textures are not released here, as they belong to GpuTextures.
        if (_hasGreyscale) Raylib_cs.Raylib.UnloadShader(_greyscale);
        _hasGreyscale = false;
        if (_hasDissolve) Raylib_cs.Raylib.UnloadShader(_dissolve);
        _hasDissolve = false;
    }

    // Value noise over the picture's own texture coordinates: the pattern stays on the picture as it moves.
    private const string DissolveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        uniform float edgeWidth;
        uniform vec4 edgeColor;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p); vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float n = 0.65 * noise(fragTexCoord * 9.0) + 0.35 * noise(fragTexCoord * 23.0);
            float cut = amount * (1.0 + edgeWidth);
            if (n < cut - edgeWidth) discard;
            float glow = amount > 0.0 ? 1.0 - smoothstep(cut - edgeWidth, cut, n) : 0.0;
            finalColor = vec4(mix(t.rgb, edgeColor.rgb, glow), t.a * mix(1.0, edgeColor.a, glow));
        }
        """;

    /// <summary>
    /// The three weights add up to 1, so white and greys keep their brightness. Saturation 1 leaves
    /// the colour alone and 0 gives pure grey; red at 0.5 becomes about (0.65, 0.15, 0.15). Alpha
    /// is untouched.
    /// </summary>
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
