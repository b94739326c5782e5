/*
 * Tests geometry, texture reads and particles by their numbers instead of by pictures. The mesh
 * tests work out triangle normals and areas from the position and index arrays, and the texture
 * tests read single pixels back. The particle tests step a HeadlessRunner and then count live
 * particles or inspect the mesh recorded for the camera. Each of them makes its own runner before
 * its scene objects and disposes it at the end.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshAndParticleTests
{
    public static TheoryData<string, Mesh> Shapes() => new()
    {
        { "box", Primitives.Cube() },
        { "sphere", Primitives.Sphere() },
        { "cylinder", Primitives.Cylinder() },
        { "cone", Primitives.Cone() },
        { "capsule", Primitives.Capsule() },
        { "torus", Primitives.Torus() },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_primitives_face_outwards(string name, Mesh mesh)
    {
        // Every triangle's clockwise-front normal points away from the shape's centre line.
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var outward = 0;
        var total = 0;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges gives a vector along the face normal whose length is
            // twice the triangle's area.
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // A triangle with almost no area has no usable direction, so it is left out of both
            // counts.
            if (n.LengthSquared() < 1e-10f) continue;
            var centre = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3;
            // A torus is measured from the ring through the middle of its tube, since its bounds
            // centre lies in the hole and inner faces rightly point towards it. A face centred at
            // (0.7, 0.1, 0) has its ring point at (0.5, 0, 0), giving (0.2, 0.1, 0) as outward.
            var from = name == "torus" ? centre - Vector3.Normalize(centre with { Y = 0 }) * 0.5f : centre - mesh.Bounds.Center;
            total++;
            if (Vector3.Dot(n, from) > 0) outward++;
        }
        Assert.Equal(total, outward);
    }

    [Fact]
    public void Concave_extrusion_covers_its_outline_area()
    {
        var b = new MeshBuilder();
        b.AddExtrusion([new(0, 0), new(2, 0), new(2, 2), new(1, 1), new(0, 2)], 1);
        var m = b.ToMesh();
        var p = m.Positions;
        var idx = m.Indices;
        var up = 0f;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Half of n.Y is the triangle's area seen from above. Walls have a Y near zero and the
            // underside a negative one, so the sum holds just the top cap. A cap that filled the
            // notch would give 4, not 3.
            if (n.Y > 1e-5f) up += n.Y / 2;
        }
        Assert.Equal(3f, up, 3); // a 2×2 square less a 1-area notch
    }

    [Fact]
    public void Mesh_rejects_indices_past_its_vertices()
    {
        var m = new Mesh();
        m.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        // Three vertices allow indices 0 to 2, so 3 is the first value past the end.
        var e = Assert.Throws<ArgumentException>(() => m.SetIndices([0, 1, 3]));
        Assert.Contains("outside", e.Message);
    }

    [Theory]
    [InlineData(0f, TextureWrapMode.Clamp, 0f)]       // pixel 0 sits at coordinate 0
    [InlineData(0.25f, TextureWrapMode.Clamp, 0.5f)]  // half way to pixel 1 at 0.5
    [InlineData(0.5f, TextureWrapMode.Clamp, 1f)]
    [InlineData(0.75f, TextureWrapMode.Clamp, 1f)]    // clamped past the last pixel
    [InlineData(0.75f, TextureWrapMode.Repeat, 0.5f)] // repeating: half way back to pixel 0
    public void Bilinear_read_places_pixels_at_whole_fractions(float u, TextureWrapMode wrap, float red)
    {
        // The texture is 2 pixels wide, so u times 2 is the position in pixels. For 0.75 that is
        // 1.5, between pixel 1 and the missing pixel 2: clamping reads white for both, and
        // repeating mixes white with black pixel 0.
        var t = new Texture2D(2, 1) { WrapMode = wrap };
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        Assert.Equal(red, t.GetPixelBilinear(u, 0).R, 2);
    }

    [Fact]
    public void Png_rows_flip_into_texture_rows()
    {
        var tall = new Engine.Imaging.Image(1, 2);
        tall.SetPixel(0, 0, Color.Red); // top row
        var tt = Texture2D.FromImage(tall);
        Assert.Equal(Color.Red, tt.GetPixel(0, 1)); // texture rows run upwards
    }

    [Fact]
    public void Particles_burst_live_and_die_and_stop_clears_children()
    {
        using var runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "ps-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var o = new SceneObject("fx");
        var ps = o.AddComponent<ParticleSystem>();
        // With automatic play off, the particles counted below come from the Emit calls alone.
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0;
        ps.StartLifetime = 0.5f;
        var child = new SceneObject("child", o.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.StartLifetime = 10;
        ps.Emit(20);
        child.Emit(3);
        runner.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // 0.6 seconds outlasts the parent's lifetime of 0.5 but not the child's of 10, so the
        // family is alive through its child alone.
        runner.StepSeconds(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive(withChildren: true));
        Assert.False(ps.IsAlive(withChildren: false));
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Emission_rate_times_multiplier_sets_the_birth_rate()
    {
        using var runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "ps-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 100;
        ps.EmissionRateMultiplier = 0.5f;
        // No particle dies within the test, so the live count equals the births: 100 times 0.5 for
        // one second is 50. The range leaves room for frame rounding.
        ps.StartLifetime = 100;
        runner.StepSeconds(1);
        Assert.InRange(ps.ParticleCount, 45, 55);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 10f)]
    public void Local_billboards_keep_their_shape_and_scale_with_the_object_when_asked(bool scaleSize, float drawnSize)
    {
        using var runner = new HeadlessRunner(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "ps-" + Guid.NewGuid().ToString("N")), LogToFile = false });
        var cam = new SceneObject("Main") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -100);
        cam.AddComponent<Camera>();
        var o = new SceneObject("fx");
        o.Transform.LocalScale = new Vector3(10f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.WorldSpace = false;
        // The object is scaled by 10 and the particle has size 1, so it is drawn at 10 with this
        // switch on and at 1 with it off. The corners then lie 5 or 0.5 from the centre.
        ps.ScaleSizeWithTransform = scaleSize;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartSize = 1f;
        ps.Emit(1);
        runner.Step();
        var draw = Assert.Single(RenderSystem.Of(runner.Host).Frame.RenderOf(cam.GetComponent<Camera>()!)!.Draws, d => d.Source == ps);
        // Corners sit half the drawn size from the centre each way; a billboard carries no stretch vector, which the
        // object's scale would otherwise turn into a tall streak.
        foreach (var corner in draw.Mesh.Uv2) Assert.Equal(drawnSize / 2f, MathF.Abs(corner.X), 3);
        // One billboard has four corners. Checking the count keeps the loop below from passing on
        // an empty array.
        Assert.Equal(4, draw.Mesh.Normals.Length);
        foreach (var n in draw.Mesh.Normals) Assert.Equal(Vector3.Zero, n);
    }
}
