/*
 * Runs the sea renderer in a headless engine and checks where its patch lands, which cameras get
 * one and how the reflection mirrors a point. The camera tests share one path: the two helpers
 * build a sea and a camera, the runner steps a frame, and the test reads the renderer's last
 * position or the frame's list of camera renders. The mirror test needs no frame. The last test
 * starts a child host that draws on a real display and compares the pairs of heights it leaves in
 * a text file.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;
using Ondrel;
using Ondrel.Rendering;
using Brinewing.Tests.Shell;
using Xunit.Abstractions;

namespace Brinewing.Tests.WaterModel;

/// <summary>The patch for each camera, its grid snapping, the mirror of the reflection, and the drawn surface against the processor's.</summary>
public sealed class WaterRendererTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own runner, in
    /// place before its body creates scene objects.
    /// </summary>
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("WaterRendererTests");

    public void Dispose() => _runner.Dispose();

    private static WaterRenderer MakeSea()
    {
        // The layer and the shader name are what the tests key on: one test masks this layer out,
        // and draws are counted by "Test/Water".
        var o = new SceneObject("Ocean") { Layer = Layers.NameToLayer("Water") };
        var renderer = o.AddComponent<WaterRenderer>();
        renderer.material = new Material(Shader.Create("Test/Water", "//! tag RenderType Water\n"));
        renderer.water = WaterPresets.OpenSea();
        return renderer;
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "MainCamera")
    {
        var camera = new SceneObject("Camera") { Tag = tag }.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, rotation);
        return camera;
    }

    [Fact]
    public void A_camera_looking_down_gets_the_patch_snapped_to_the_grid_under_it()
    {
        var sea = MakeSea();
        var camera = MakeCamera(new Vector3(1234.5f, 100f, 987.6f), EngineMath.Euler(90f, 0f, 0f));
        _runner.Step();
        // The cell is 600/99 = 6.0606 and positions snap downwards: 1234.5 is 203.69 cells, so x =
        // 203 × 6.0606 = 1230.303; 987.6 is 162.95 cells, so z = 162 × 6.0606 = 981.818.
        Assert.Equal(1230.3030f, sea.rendererdPosition.X, 3);
        Assert.Equal(981.8181f, sea.rendererdPosition.Z, 3);
        Assert.Equal(0f, sea.rendererdPosition.Y);
        var render = RenderSystem.Of(_runner.Host).Frame.CameraRenders.Single(c => c.Camera == camera);
        Assert.Equal(1, render.CountShader("Test/Water"));
    }

    [Fact]
    public void Moving_the_camera_within_a_cell_keeps_the_patch_still()
    {
        var sea = MakeSea();
        var camera = MakeCamera(new Vector3(10f, 50f, 10f), EngineMath.Euler(90f, 0f, 0f));
        _runner.Step();
        var first = sea.rendererdPosition;
        // From 10 to 11 in x and to 11.5 in z stays between 6.06 and 12.12, the same cell on both
        // axes.
        camera.Transform.Position += new Vector3(1f, 0f, 1.5f);
        _runner.Step();
        Assert.Equal(first, sea.rendererdPosition);
        // x goes from 11 to 17.1, past the cell edge at 12.12 but short of 18.18, so the patch
        // moves by exactly one cell.
        camera.Transform.Position += new Vector3(6.1f, 0f, 0f);
        _runner.Step();
        Assert.Equal(first.X + WaterRenderer.GridCell(600f, 100), sea.rendererdPosition.X, 3);
    }

    [Fact]
    public void Orthographic_cameras_and_cameras_without_the_water_layer_get_no_patch()
    {
        MakeSea();
        var ortho = MakeCamera(new Vector3(0f, 50f, 0f), EngineMath.Euler(90f, 0f, 0f));
        ortho.Orthographic = true;
        var blind = MakeCamera(new Vector3(0f, 50f, 0f), EngineMath.Euler(90f, 0f, 0f), "Untagged");
        // Clears the single bit of the water layer, so this perspective camera differs from an
        // accepted one by its mask.
        blind.CullingMask = Layers.Everything & ~(1 << Layers.NameToLayer("Water"));
        _runner.Step();
        foreach (var render in RenderSystem.Of(_runner.Host).Frame.CameraRenders)
            Assert.Equal(0, render.CountShader("Test/Water"));
    }

    [Fact]
    public void The_mirror_plane_and_matrix_reflect_a_camera_through_the_water()
    {
        var o = new SceneObject("Mirror");
        var reflection = o.AddComponent<WaterReflection>();
        var plane = reflection.GetPlane();
        Assert.Equal(new Vector4(0f, 1f, 0f, -0.07f), plane);
        var mirrored = Vector3.Transform(new Vector3(0f, 10f, 0f), WaterReflection.CalculateReflectionMatrix(plane));
        // Reflection takes y to -y - 2w; with w = -0.07 that is -10 + 0.14 = -9.86.
        Assert.Equal(-9.86f, mirrored.Y, 4);
    }

    [Fact]
    public void The_drawn_surface_is_the_surface_the_processor_answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no display (DISPLAY is not set); run under xvfb-run to compare the drawn sea.");
            return;
        }
        var png = Path.Combine(Path.GetTempPath(), $"brinewing-surface-{Guid.NewGuid():N}.png");
        try
        {
            ShellShotRunner.RunHost(output, "WaterSceneHost", "probe", png);
            var rows = File.ReadAllLines(png + ".heights");
            Assert.True(rows.Length > 1000, $"only {rows.Length} surface points were drawn");
            var worst = 0f;
            var moving = 0;
            foreach (var row in rows)
            {
                // Each row is numbers split by spaces, of which the third and fourth are the two
                // heights compared; the invariant culture keeps the decimal point readable on any
                // machine.
                var v = row.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                worst = MathF.Max(worst, MathF.Abs(v[2] - v[3]));
                if (v[3] > 0.05f) moving++;
            }
            output.WriteLine($"{rows.Length} drawn vertices; worst difference {worst:G3} m on a 2 m swell; {moving} above 5 cm.");
            // The damping map is filtered by the graphics device on one side and by our own read on the other.
            Assert.InRange(worst, 0f, 0.04f);
            // Two flat surfaces would agree perfectly, so over a quarter of the points must stand
            // above 5 cm for the comparison to mean anything.
            Assert.True(moving > rows.Length / 4, "the probed sea should carry waves");
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also works when the host
            // failed before writing.
            File.Delete(png);
            File.Delete(png + ".heights");
        }
    }
}
