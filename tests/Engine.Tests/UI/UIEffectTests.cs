/*
 * Checks three effects that draw through the canvas: particle systems, the dissolve and video
 * images. Tests start an effect, move time on with the fixture's runner, and then look at the
 * effect's state, its mesh or material, or the canvas draw list. Expected values follow from the
 * rates and durations set here, with some room where the outcome depends on how time divides into
 * frames.
 */
using Engine;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests.UI;

/// <summary>The canvas effects: particles drawn in the canvas, the dissolve, and a video's frames.</summary>
public sealed class UIEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this fixture is not shared between
    /// them.
    /// </summary>
    private readonly UIFixture _ui = new();

    public void Dispose()
    {
        // Clips are registered statically, so the name is removed here to keep it from outliving
        // the test. This runs after the other tests too, when the name was not registered.
        VideoClip.Unregister("effects_bands");
        _ui.Dispose();
    }

    /// <summary>
    /// Twenty particles a second living half a second, with a duration longer than any of these
    /// tests, so emission ends only when a test stops it.
    /// </summary>
    private UIParticleSystem Particles(string name, Transform parent)
    {
        var p = UIFixture.Place(UIElement.Create<UIParticleSystem>(name, parent), 100, 100, 50, 50);
        p.EmissionRate = 20;
        p.StartLifetime = 0.5f;
        p.Duration = 10;
        return p;
    }

    /// <summary>
    /// Finds a graphic by its texture, and ignores commands without indices since those draw
    /// nothing.
    /// </summary>
    private bool Drawn(Graphic g) => _ui.Canvas.DrawList.Commands.Any(c => c.Texture == g.MainTexture && c.IndexCount > 0);

    [Fact]
    public void Particles_emit_by_rate_draw_in_the_canvas_and_stop_with_their_children()
    {
        var parent = Particles("Parent", _ui.Root);
        var child = Particles("Child", parent.Transform);
        parent.Play();
        _ui.Runner.StepSeconds(0.3);
        // 0.3 s at 20 a second is about 6; the range allows for frame steps.
        Assert.InRange(parent.ParticleCount, 4, 7);
        Assert.True(child.IsEmitting, "children play with their parent");
        // One quad, four vertices, per live particle.
        Assert.Equal(parent.ParticleCount * 4 + child.ParticleCount * 4, parent.GetMesh().VertexCount + child.GetMesh().VertexCount);
        Assert.True(Drawn(parent), "the particles are part of the canvas's own draw list");

        parent.Stop();
        Assert.False(child.IsEmitting);
        // Stopping only ends emission. Particles already out live on for up to 0.5 s, so 0.6 s
        // clears the last of them.
        _ui.Runner.StepSeconds(0.6);
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_stop_and_the_life_check_reach_systems_deeper_down_and_switched_off_ones()
    {
        var parent = Particles("Parent", _ui.Root);
        var holder = UIElement.Create("Holder", parent.Transform);
        var grandchild = Particles("Grandchild", holder.Transform);
        // The system now sits two levels down, below an inactive object that has no particle
        // system itself, so looking only at direct or active children would miss it.
        holder.SetActive(false);

        parent.Play();
        Assert.True(grandchild.IsEmitting, "a system under a plain, switched-off object still follows its parent");
        // Stops the parent alone and drops its particles, so that IsAlive can be true afterwards
        // only because of the grandchild.
        parent.Stop(withChildren: false, clear: true);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(), "alive while a system below it still plays");

        parent.Stop(clear: true);
        Assert.False(grandchild.IsPlaying);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_replaced_start_colour_reaches_new_particles_only_and_the_store_is_capped()
    {
        var p = Particles("Sparks", _ui.Root);
        p.MaxParticles = 3;
        p.Emit(1);
        p.StartColor = Color.FromHex("FF0000");
        // One particle exists and the cap is 3, so only two of these five are added, both red.
        p.Emit(5);
        Assert.Equal(3, p.ParticleCount);
        var colours = p.GetMesh().Vertices.ToArray().Select(v => v.Color).Distinct().ToArray();
        // Distinct keeps the order of first appearance, so this also shows that the older white
        // particle comes first in the mesh.
        Assert.Equal(new[] { Color.White, Color.FromHex("FF0000") }, colours);
    }

    [Fact]
    public void A_dissolve_runs_to_the_end_and_back_drawing_with_its_own_material_only_meanwhile()
    {
        var a = UIFixture.Place(UIElement.Create<Engine.UI.Image>("A", _ui.Root), 0, 0, 100, 100);
        var b = UIFixture.Place(UIElement.Create<Engine.UI.Image>("B", _ui.Root), 200, 0, 100, 100);
        var dissolve = a.SceneObject.AddComponent<UIDissolve>();
        dissolve.Duration = 0.5f;
        Assert.Same(UIMaterial.Default, a.GetModifiedMaterial());

        var ended = false;
        dissolve.Trigger(() => ended = true);
        // Half of the duration, so the amount should be near 0.5; the range allows for frame
        // steps.
        _ui.Runner.StepSeconds(0.25);
        var m = a.GetModifiedMaterial();
        Assert.Equal(UIShading.Dissolve, m.Shading);
        Assert.InRange(m.DissolveAmount, 0.35f, 0.65f);
        Assert.Same(UIMaterial.Default, b.GetModifiedMaterial());
        // 0.6 s in total, past the duration of 0.5 s, so the callback must have run.
        _ui.Runner.StepSeconds(0.35);
        Assert.True(ended);
        Assert.True(dissolve.IsDissolved);

        dissolve.ReverseTrigger();
        _ui.Runner.StepSeconds(0.6);
        Assert.Equal(0f, dissolve.Amount);
        // Back at zero the image returns to the shared default material instead of keeping its
        // own.
        Assert.Same(UIMaterial.Default, a.GetModifiedMaterial());
    }

    [Fact]
    public void A_video_image_shows_the_players_frames_upright_and_copies_only_new_ones()
    {
        // Top half red, bottom half blue; the green channel counts frames.
        VideoClip.Register(new VideoClip("effects_bands", 4, 4, 10f, 2f, (img, t) =>
        {
            // Image row 0 is the top, so y < 2 is the red half. Green rises with time, which makes
            // successive frames differ.
            for (var y = 0; y < img.Height; y++)
                for (var x = 0; x < img.Width; x++)
                    img.SetPixel(x, y, y < 2 ? new Color(1, (float)t / 2, 0, 1) : new Color(0, (float)t / 2, 1, 1));
        }));
        var player = new SceneObject("Player").AddComponent<VideoPlayer>();
        // The clip was registered without the folder part, so the lookup has to ignore it.
        player.ClipName = "Videos/effects_bands";
        var view = UIFixture.Place(UIElement.Create<VideoImage>("Video", _ui.Root), 0, 0, 200, 200);
        view.Player = player;
        Assert.Null(view.FrameTexture);
        player.Play();
        _ui.Runner.StepSeconds(0.5);
        var tex = view.FrameTexture!;
        Assert.Equal(1f, tex.GetPixel(0, 3).R); // texture rows run bottom up: row 3 is the frame's top
        Assert.Equal(1f, tex.GetPixel(0, 0).B);
        Assert.True(Drawn(view));

        player.Pause();
        // One more frame lets the view take over the last frame before the pause, so the version
        // read next is settled.
        _ui.Runner.Step();
        var version = tex.Version;
        _ui.Runner.StepSeconds(0.3);
        Assert.Equal(version, tex.Version);
        player.Play();
        _ui.Runner.StepSeconds(0.3);
        Assert.True(tex.Version > version);
        // New frames are copied into the same texture, which raises its version, so a reference to
        // it stays valid during playback.
        Assert.Same(tex, view.FrameTexture);
    }
}
