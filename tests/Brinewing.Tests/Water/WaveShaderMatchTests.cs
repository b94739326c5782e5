using Engine.Imaging;
using Brinewing.Tests.Shell;
using Xunit.Abstractions;

namespace Brinewing.Tests.WaterModel;

/// <summary>
/// The drawn sea and the processor's sea must be one surface: a child process evaluates the wave height and normal of
/// the scenario's points in a vertex shader built on the game's include and writes each value's bits as a pixel; here
/// they are compared with the processor's values for the same points.
/// </summary>
public class WaveShaderMatchTests(ITestOutputHelper output)
{
    [Fact]
    public void The_vertex_shader_draws_the_surface_the_processor_answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no display (DISPLAY is not set); run under xvfb-run to compare with the shader.");
            return;
        }

        var png = Path.Combine(Path.GetTempPath(), $"brinewing-waves-{Guid.NewGuid():N}.png");
        try
        {
            ShellShotRunner.RunHost(output, "WaveShaderHost", png);
            var image = Png.Load(png);
            var water = WaveShaderScenario.CreateWater();
            var points = WaveShaderScenario.CreatePoints();

            var side = WaveShaderScenario.Side;
            Assert.Equal((side, 3 * side), (image.Width, image.Height));

            var mismatches = new List<string>();
            var worstNormal = 0f;
            for (var k = 0; k < points.Length; k++)
            {
                var drawn = Value(image, k);
                var answered = water.GetHeightAt(points[k]);
                if (drawn != answered) mismatches.Add($"point {k} {points[k]}: drawn {drawn:R}, processor {answered:R}");

                // Normals end in a square root, which GLSL need not round as the processor does: close, not equal.
                var normal = water.GetNormalAt(points[k]);
                worstNormal = MathF.Max(worstNormal, MathF.Abs(Value(image, k + points.Length) - normal.X));
                worstNormal = MathF.Max(worstNormal, MathF.Abs(Value(image, k + 2 * points.Length) - normal.Z));
            }
            output.WriteLine($"{points.Length - mismatches.Count} of {points.Length} heights bit-equal (amplitude {water.finalAmplitude}); normals within {worstNormal:G3}.");
            // GLSL 4 rounds +, - and * correctly and the include forbids fusing them, so nothing is left to differ.
            Assert.True(mismatches.Count == 0, string.Join(Environment.NewLine, mismatches.Take(10)));
            Assert.InRange(worstNormal, 0f, 1e-5f);
        }
        finally
        {
            File.Delete(png);
        }
    }

    /// <summary>The float whose bits pixel n holds, pixels counted row by row.</summary>
    private static float Value(Image image, int n)
    {
        var i = n * 4;
        return BitConverter.Int32BitsToSingle(image.Pixels[i] | image.Pixels[i + 1] << 8 | image.Pixels[i + 2] << 16 | image.Pixels[i + 3] << 24);
    }
}
