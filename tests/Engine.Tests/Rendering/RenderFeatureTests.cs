/*
 * Exercises rendering features around one main camera: post effects, camera hooks, shader
 * directives and keywords, pooled targets, lines, trails and particles. The constructor builds a
 * fresh runner and camera for each test. Most frame tests set up objects or hooks, step the
 * runner, and then read the recorded commands or camera renders through Frame. The shader and pool
 * tests need no frame and call the objects directly. Fog, shader globals, keywords and camera
 * hooks are static, so they are shared by whatever cameras and materials are in use.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderFeatureTests : IDisposable
{
    private readonly HeadlessRunner _runner;
    private readonly Camera _cam;

    public RenderFeatureTests()
    {
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "feat-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("Main") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 0, -10);
        _cam = o.AddComponent<Camera>();
    }

    public void Dispose() => _runner.Dispose();

    private RenderFrame Frame => _runner.Backend.LastRenderFrame!;

    private sealed class Tint : PostEffect
    {
        public static readonly Material Mat = new(Shader.Create("Test/Tint", ""));
        /// <summary>
        /// Passing source and destination straight on lets the chain be read from the recorded
        /// blits. A null destination means the screen.
        /// </summary>
        protected internal override void Render(Texture source, RenderTexture? destination) => Graphics.Blit(source, destination, Mat);
    }

    [Fact]
    public void Post_effects_chain_from_a_temporary_target_to_the_screen()
    {
        _cam.SceneObject.AddComponent<Tint>();
        _cam.SceneObject.AddComponent<Tint>();
        _runner.Step();
        var cmds = Frame.Commands;
        Assert.Equal(RenderCommandKind.Camera, cmds[0].Kind);
        var drawnInto = cmds[0].Camera!.Target;
        Assert.NotNull(drawnInto);
        Assert.Equal(new Rect(0, 0, 1280, 720), cmds[0].Camera!.PixelRect);
        // Two effects give three commands: the camera draws into a temporary target, the first
        // blit goes from there to another target, and the second goes from that one to the screen.
        Assert.Equal(3, cmds.Count);
        Assert.Same(drawnInto, cmds[1].Source);
        Assert.NotNull(cmds[1].Destination);
        Assert.Same(cmds[1].Destination, cmds[2].Source);
        Assert.Null(cmds[2].Destination); // the screen
    }

    [Fact]
    public void A_camera_hook_can_switch_fog_for_that_camera_only()
    {
        var second = new SceneObject("Second").AddComponent<Camera>();
        // The greater depth makes this camera render after _cam, so a fog setting left switched
        // off would show in its record.
        second.Depth = 1;
        RenderSettings.Fog = true;
        var saved = false;
        // The old value is saved before the change and put back in AfterRender. The camera's
        // record must take the fog value between the two hooks, or it would miss the change.
        Camera.BeforeRender += c => { if (c == _cam) { saved = RenderSettings.Fog; RenderSettings.Fog = false; } };
        Camera.AfterRender += c => { if (c == _cam) RenderSettings.Fog = saved; };
        _runner.Step();
        Assert.False(Frame.RenderOf(_cam)!.Fog);
        Assert.True(Frame.RenderOf(second)!.Fog);
        Assert.True(RenderSettings.Fog);
    }

    [Fact]
    public void Globals_are_taken_per_camera_as_its_hooks_leave_them()
    {
        var second = new SceneObject("Second").AddComponent<Camera>();
        second.Depth = 1;
        // One global is overwritten for each camera. Records that shared the live values instead
        // of copying them would both read the value written last.
        Camera.BeforeCull += c => Shader.SetGlobalFloat("_SkyboxOffset", c == _cam ? 0.25f : 0.5f);
        _runner.Step();
        Assert.Equal(0.25f, Frame.RenderOf(_cam)!.Globals.GetFloat("_SkyboxOffset"));
        Assert.Equal(0.5f, Frame.RenderOf(second)!.Globals.GetFloat("_SkyboxOffset"));
    }

    [Fact]
    public void Work_asked_for_between_frames_lands_in_the_next_frame_once()
    {
        var rt = new RenderTexture(8, 8);
        var tex = new Texture2D(8, 8);
        _runner.Step();
        Graphics.CopyToTexture(rt, tex); // between frames
        _runner.Step();
        Assert.Contains(Frame.Commands, c => c.Kind == RenderCommandKind.Readback && c.ReadbackTarget == tex);
        // A further step shows that the request was taken off the queue and not repeated.
        _runner.Step();
        Assert.DoesNotContain(Frame.Commands, c => c.Kind == RenderCommandKind.Readback);
    }

    [Theory]
    [InlineData("", "Opaque", true)]
    [InlineData("RenderType", "Opaque", true)]
    [InlineData("RenderType", "Water", true)]
    [InlineData("RenderType", "Transparent", false)]
    [InlineData("RenderType", "", false)]
    public void Replacement_shaders_match_by_listed_tag_values(string tag, string objectValue, bool drawn)
    {
        // The replacement lists two accepted values, Opaque and Water. With an empty tag name no
        // comparison is made and the object is drawn. With RenderType, the object's own value must
        // be in the list, so an object without the tag is left out.
        var replacement = Shader.Create("Test/Replace", "//! tag RenderType Opaque, Water\n");
        var obj = Shader.Create("Test/Obj" + objectValue, objectValue.Length > 0 ? $"//! tag RenderType {objectValue}\n" : "");
        Assert.Equal(drawn, replacement.ReplacesTag(tag, obj));
    }

    [Theory]
    [InlineData("//! queue Transparent+5\n//! blend additive\n//! zwrite off\n//! cull off", 3005, BlendMode.Additive, false, CullMode.Off)]
    [InlineData("//! queue 1500\n//! ztest always", 1500, BlendMode.Opaque, true, CullMode.Back)]
    [InlineData("", 2000, BlendMode.Opaque, true, CullMode.Back)]
    public void Shader_directives_set_queue_and_state(string source, int queue, BlendMode blend, bool zwrite, CullMode cull)
    {
        // "Transparent+5" gives 3005, so the named queue stands for 3000 and the offset is added.
        // The last case shows the defaults: queue 2000, opaque, depth writing on and back faces
        // culled.
        var s = Shader.Create("Test/Directives", source);
        Assert.Equal(queue, s.RenderQueue);
        Assert.Equal(blend, s.State.Blend);
        Assert.Equal(zwrite, s.State.DepthWrite);
        Assert.Equal(cull, s.State.Cull);
    }

    [Theory]
    [InlineData("//! blend sometimes", "unknown blend mode")]
    [InlineData("//! colour red", "unknown directive")]
    [InlineData("//! queue", "needs a value")]
    public void Bad_shader_directives_say_what_and_where(string source, string message)
    {
        // The error comes from Shader.Create itself, before any material uses the shader, and
        // carries the shader's name so that the faulty source can be found.
        var e = Assert.Throws<FormatException>(() => Shader.Create("Test/Bad", source));
        Assert.Contains(message, e.Message);
        Assert.Contains("Test/Bad", e.Message);
    }

    [Fact]
    public void Keyword_variants_follow_material_and_global_keywords()
    {
        var s = Shader.Create("Test/Kw", "//! keywords FOG WAVES REFLECTION\n");
        var m = new Material(s);
        m.EnableKeyword("REFLECTION");
        Shader.EnableKeyword("FOG");
        // Bits follow the order of the keywords line: FOG is 1, WAVES is 2 and REFLECTION is 4.
        // FOG set globally and REFLECTION set on the material combine to 5, or 0b101.
        Assert.Equal(0b101, s.VariantMask(m));
        Shader.DisableKeyword("FOG");
        Assert.Equal(0b100, s.VariantMask(m));
        // Copying a material carries its enabled keywords along, so both pick the same variant.
        Assert.Equal(0b100, s.VariantMask(new Material(m)));
    }

    [Fact]
    public void Temporary_targets_are_reused_by_size()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a); // a second release is ignored
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        // The first request took the target out of the pool, so this one must get another. Had the
        // second release stored it twice, two borrowers would now share one target.
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 32));
    }

    [Fact]
    public void Line_renderer_builds_a_strip_with_widths_and_tiling()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 0, 3)]);
        line.StartWidth = 1;
        line.EndWidth = 0;
        line.TextureMode = LineTextureMode.Tile;
        line.TextureTiling = 2;
        _runner.Step();
        var draw = Assert.Single(Frame.RenderOf(_cam)!.Draws);
        var mesh = draw.Mesh;
        // Each of the three points becomes two vertices, one for either side, and each of the two
        // segments becomes two triangles. Vertices 4 and 5 therefore belong to the last point, at
        // 3 metres.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(4, mesh.TriangleCount);
        Assert.Equal(-0.5f, mesh.Uv2[0].X, 3);     // half width at the start
        Assert.Equal(0, mesh.Uv2[5].X, 3);         // none at the end
        Assert.Equal(6, mesh.Uv[4].X, 3);          // 3 metres at 2 repeats a metre
    }

    [Fact]
    public void Trail_forgets_old_points_stops_growing_when_not_emitting_and_clears()
    {
        var o = new SceneObject("boat");
        var trail = o.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.5f;
        trail.MinVertexDistance = 0.01f;
        // Each step moves 0.1, well over the minimum distance of 0.01, so a point is added per
        // frame. After 40 frames, those older than 0.5 seconds are gone and about 30 remain.
        for (var i = 0; i < 40; i++) { o.Transform.Position = new Vector3(i * 0.1f, 0, 0); _runner.Step(); }
        Assert.InRange(trail.PositionCount, 28, 32); // about half a second of points at 60 frames a second
        trail.Emitting = false;
        var before = trail.PositionCount;
        o.Transform.Position = new Vector3(50, 0, 0);
        _runner.Step();
        // The jump to 50 must add no point, while old points may still expire, so the count can
        // stay or fall but not rise.
        Assert.True(trail.PositionCount <= before);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Particle_bursts_fire_once_per_cycle_and_local_particles_follow_their_object()
    {
        var o = new SceneObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 0;
        ps.Duration = 1;
        // A lifetime of 10 seconds means no particle dies during the test, so the counts only add
        // up: 3 from the burst at 0, then 7 at 0.5 seconds, then 3 more when the 1 second cycle
        // restarts, making 13.
        ps.StartLifetime = 10;
        ps.StartSpeed = 0;
        ps.Shape = ParticleShape.Point;
        ps.WorldSpace = false;
        ps.Bursts.Add(new ParticleBurst(0.5f, 7));
        ps.Bursts.Add(new ParticleBurst(0, 3));
        _runner.Step(2); // the first frame has no elapsed time
        Assert.Equal(3, ps.ParticleCount);
        _runner.StepSeconds(0.6);
        Assert.Equal(10, ps.ParticleCount);
        _runner.StepSeconds(0.5); // into the second cycle: the time-0 burst again
        Assert.Equal(13, ps.ParticleCount);
        o.Transform.Position = new Vector3(0, 5, 0);
        _runner.Step();
        var bounds = ps.WorldBounds;
        // Zero speed and a point shape keep the particles at the object's origin, so the centre of
        // their bounds must move up to 5 with it.
        Assert.Equal(5, bounds.Center.Y, 2);
    }
}
