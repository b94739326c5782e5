using System.Diagnostics;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.WaterModel;

/// <summary>
/// The drawn sea and the processor's sea must be one surface: a child process evaluates the wave height of the
/// scenario's points in a vertex shader built on the game's include and writes each height's bits as a pixel; here
/// they are compared with the processor's heights of the same points.
/// </summary>
public class WaveShaderMatchTests(ITestOutputHelper output)
{
    [Fact]
    public void The_vertex_shader_draws_the_heights_the_processor_answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no display (DISPLAY is not set); run under xvfb-run to compare with the shader.");
            return;
        }

        var png = Path.Combine(Path.GetTempPath(), $"brinewing-waves-{Guid.NewGuid():N}.png");
        try
        {
            RunHost(png);
            var image = Png.Load(png);
            var water = WaveShaderScenario.CreateWater();
            var points = WaveShaderScenario.CreatePoints();

            var worst = 0f;
            var exact = 0;
            var mismatches = new List<string>();
            for (var k = 0; k < points.Length; k++)
            {
                var i = k * 4;
                var drawn = BitConverter.Int32BitsToSingle(
                    image.Pixels[i] | image.Pixels[i + 1] << 8 | image.Pixels[i + 2] << 16 | image.Pixels[i + 3] << 24);
                var answered = water.GetHeightAt(points[k]);
                var difference = MathF.Abs(drawn - answered);
                if (difference == 0f) exact++;
                else mismatches.Add($"point {k} {points[k]}: drawn {drawn:R}, processor {answered:R}");
                worst = MathF.Max(worst, difference);
            }
            output.WriteLine($"{exact} of {points.Length} heights bit-equal; largest difference {worst:G3} (amplitude {water.finalAmplitude}).");
            // GLSL 4 rounds +, - and * correctly and the include forbids fusing them, so nothing is left to differ.
            Assert.True(mismatches.Count == 0, string.Join(Environment.NewLine, mismatches.Take(10)));
        }
        finally
        {
            File.Delete(png);
        }
    }

    private void RunHost(string png)
    {
        var host = HostPath();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(host);
        start.ArgumentList.Add(png);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The wave shader host did not finish.");
        }
        output.WriteLine(stdout.Result.Trim());
        Assert.True(process.ExitCode == 0, $"The wave shader host failed ({process.ExitCode}): {stderr.Result}");
    }

    /// <summary>The host is built beside this test project, in the same configuration.</summary>
    private static string HostPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        var tests = testOutput.Parent.Parent!.Parent!.Parent!.FullName;
        var host = Path.Combine(tests, "WaveShaderHost", "bin", configuration, framework, "WaveShaderHost.dll");
        Assert.True(File.Exists(host), $"The wave shader host is not built at {host}.");
        return host;
    }
}
