/*
 * Checks what the renderer records for a camera: which draws survive culling, their order, and the
 * material, shader and property block each one carries. Tests place cubes with Renderer, and
 * Render then steps one frame and returns that camera's record. The scene and any hooks must
 * therefore be ready before Render is called. Cubes share _mat unless a test passes its own
 * material, which lets a test recognise a draw by its material. The main camera stands at z -10
 * and looks along positive z, so distances are the cube's z plus 10.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderRecordTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;
    private readonly Material _mat;

    public RenderRecordTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "rec-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("Main") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _cam = o.AddComponent<Camera>();
        _mat = new Material(Shader.Create("Test/Plain", "//! default _Color 1 1 1 1\n"));
    }

    public void Dispose() => _runner.Dispose();

    private MeshRenderer Renderer(Vector3 pos, int layer = 0, Material? mat = null)
    {
        var o = new SceneObject("r") { Layer = layer };
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.SharedMaterial = mat ?? _mat;
        return r;
    }

    private CameraRender Render(Camera? cam = null)
    {
        // Each call advances the engine by a frame, so a second call returns a new record and not
        // the same one again.
        _runner.Step();
        return RenderSystem.Of(_runner.Host).Frame.RenderOf(cam ?? _cam)!;
    }

    [Fact]
    public void Headless_records_what_the_camera_sees_and_culls_the_rest()
    {
        Renderer(Vector3.Zero);
        Renderer(new Vector3(0, 0, -20)); // behind the camera
        Renderer(new Vector3(500, 0, 0)); // far outside the view
        Renderer(new Vector3(0, 0, 2000)); // beyond the far plane
        // Just the cube at the origin is in view, 10 units ahead. The other three each fail a
        // different limit: the near side, the sides and the far plane.
        Assert.Single(Render().Draws);
    }

    [Fact]
    public void A_texture_s_scale_and_offset_are_set_apart_each_keeping_the_other_and_its_texture()
    {
        var tex = new Texture2D(2, 2);
        _mat.MainTexture = tex;
        _mat.MainTextureScale = new Vector2(3, 0.5f);
        _mat.MainTextureOffset = new Vector2(0.25f, -1);
        // The scale is set a second time, after the offset, to show that writing either one leaves
        // the other and the texture alone.
        _mat.MainTextureScale = new Vector2(2, 2);
        Assert.Equal((new Vector2(2, 2), new Vector2(0.25f, -1)), (_mat.MainTextureScale, _mat.MainTextureOffset));
        Assert.Same(tex, _mat.MainTexture);
        // An offset on a material with no texture yet keeps the unit scale.
        var bare = new Material(_mat.Shader);
        bare.MainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal((Vector2.One, new Vector2(0.5f, 0)), (bare.MainTextureScale, bare.MainTextureOffset));
    }

    [Fact]
    public void Culling_mask_and_layer_cull_distances_apply()
    {
        Renderer(new Vector3(0, 0, 5), layer: 9);
        Renderer(new Vector3(0, 0, 50), layer: 10);
        Renderer(new Vector3(0, 0, 5), layer: 10);
        // Just the bit for layer 10 is set, which drops the cube on layer 9. Of the two on layer
        // 10, the one at z 50 is 60 away and exceeds the limit of 30, while the one at z 5 is 15
        // away and stays.
        _cam.CullingMask = 1 << 10;
        var d = new float[32];
        d[10] = 30;
        _cam.LayerCullDistances = d;
        var draws = Render().Draws;
        Assert.Single(draws);
        Assert.Equal(10, draws[0].Layer);
    }

    [Fact]
    public void Transparent_draws_come_after_opaque_ones_back_to_front()
    {
        var glass = new Material(Shader.Create("Test/Glass", "//! queue Transparent\n//! blend alpha\n//! zwrite off\n"));
        // The nearer glass is added first and the opaque cube last, so keeping the order of
        // creation would fail. Sorted, the opaque cube leads, then the glass 30 away, then the
        // glass 12 away.
        Renderer(new Vector3(0, 0, 2), mat: glass);
        Renderer(new Vector3(0, 0, 20), mat: glass);
        Renderer(new Vector3(0, 0, 10));
        var draws = Render().Draws;
        Assert.Equal(3, draws.Count);
        Assert.Same(_mat, draws[0].Material);
        Assert.True(draws[1].Distance > draws[2].Distance);
    }

    [Fact]
    public void Immediate_draw_copies_its_block_and_targets_one_camera()
    {
        var other = new SceneObject("other").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0, 0, -10);
        var mesh = Primitives.Cube();
        var block = new MaterialPropertyBlock();
        // The draws are issued from a hook inside the frame, so they land in the frame that Render
        // steps.
        _runner.Host.AddHook(FramePhase.Tweens, () =>
        {
            block.SetFloat("_Fade", 0.25f);
            Graphics.DrawMesh(mesh, Matrix4x4.Identity, _mat, 0, _cam, block);
            // The same block is changed and used again. If DrawMesh kept a reference to it, both
            // draws would read 0.75.
            block.SetFloat("_Fade", 0.75f);
            Graphics.DrawMesh(mesh, Matrix4x4.CreateTranslation(1, 0, 0), _mat, 0, _cam, block);
        });
        var draws = Render().Draws;
        Assert.Equal(2, draws.Count);
        var fades = draws.Select(d => d.Block!.GetFloat("_Fade")).OrderBy(f => f).ToArray();
        Assert.Equal(new[] { 0.25f, 0.75f }, fades);
        // This camera stands where the main one does, so its empty list comes from the camera
        // argument and not from culling.
        Assert.Empty(RenderSystem.Of(_runner.Host).Frame.RenderOf(other)!.Draws);
    }

    [Fact]
    public void Hooks_run_for_every_camera_and_manual_renders_come_first()
    {
        var mirror = new SceneObject("mirror").AddComponent<Camera>();
        // Switched off, the mirror takes no turn of its own and renders just when Render is called
        // on it.
        mirror.Enabled = false;
        mirror.TargetTexture = new RenderTexture(64, 64);
        var seen = new List<string>();
        Camera.BeforeCull += c =>
        {
            seen.Add("cull " + c.Name);
            // Asking for the mirror inside Main's cull hook runs the mirror's whole render there,
            // nested in Main's. That is why it finishes first and is listed ahead of Main, whose
            // picture can then use the mirror's texture.
            if (c == _cam) mirror.Render();
        };
        Camera.AfterRender += c => seen.Add("after " + c.Name);
        _runner.Step();
        Assert.Equal(new[] { "cull Main", "cull mirror", "after mirror", "after Main" }, seen);
        var cams = RenderSystem.Of(_runner.Host).Frame.CameraRenders.Select(c => c.Camera).ToArray();
        Assert.Equal(new[] { mirror, _cam }, cams);
    }

    [Fact]
    public void Replacement_shader_draws_only_matching_tags_with_the_replacement()
    {
        var tagged = new Material(Shader.Create("Test/Tagged", "//! tag RenderType Water\n"));
        var replacement = Shader.Create("Test/Depth", "//! tag RenderType Water\n");
        Renderer(new Vector3(0, 0, 3), mat: tagged);
        // This cube uses _mat, whose shader declares no RenderType tag, so the replacement leaves
        // it out.
        Renderer(new Vector3(0, 0, 4));
        _cam.SetReplacementShader(replacement, "RenderType");
        var draws = Render().Draws;
        Assert.Single(draws);
        Assert.Same(replacement, draws[0].Shader);
        // The shader is swapped but the object's own material stays with the draw, so its property
        // values remain available.
        Assert.Same(tagged, draws[0].Material);
    }

    [Fact]
    public void Renderer_material_is_a_private_copy_and_shared_stays_shared()
    {
        var a = Renderer(Vector3.Zero);
        var b = Renderer(Vector3.One);
        // Reading Material gives this renderer its own copy, so the red stays off the other cube.
        // The white comes from the _Color default in the shader.
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, b.SharedMaterial!.Color);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        // The second renderer still holds _mat itself, so a value written through it can be read
        // from _mat.
        b.SharedMaterial!.SetFloat("_X", 2);
        Assert.Equal(2, _mat.GetFloat("_X"));
    }
}
