/*
 * Starts the built render test host as a separate dotnet process, which leaves a screenshot plus
 * two text files beside it: expected colours at named points, and colours read back from a render
 * texture. The test waits for a zero exit code before it opens them. Mismatches are gathered in a
 * list instead of asserted one at a time, so one run reports them together.
 */
using System.Diagnostics;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>Renders the check scene through raylib in a child process and samples the screenshot.</summary>
public sealed class DisplayRenderTests(ITestOutputHelper output)
{
    [Fact]
    public void Check_scene_shows_every_kind_of_draw()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY (run under xvfb-run to check real drawing).");
            return;
        }
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // bin/<config>/net10.0
        var hostDll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../RenderTestHost/bin", config, "net10.0/RenderTestHost.dll"));
        Assert.True(File.Exists(hostDll), $"The render test host was not built: {hostDll}");
        var png = Path.Combine(Path.GetTempPath(), "render-check-" + Guid.NewGuid().ToString("N") + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(hostDll);
        psi.ArgumentList.Add("scene");
        psi.ArgumentList.Add(png);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained here. Reading
        // them one after the other could hang, with the child blocked on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(TestKit.ChildProcess.WaitForExit(p), "The render test host stopped running.");
        Assert.True(p.ExitCode == 0, $"Render test host failed ({p.ExitCode}): {err.Result}");

        var image = Png.Load(png);
        var failures = new List<string>();
        foreach (var line in File.ReadAllLines(png + ".points"))
        {
            // The name may hold spaces, so the five numbers are counted from the end. "red box 10
            // 20 255 0 0" splits into 7 parts: x is f[2], y is f[3], and the name is f[..2].
            var f = line.Split(' ');
            var n = f.Length;
            int x = int.Parse(f[n - 5]), y = int.Parse(f[n - 4]);
            var want = Color.FromBytes(byte.Parse(f[n - 3]), byte.Parse(f[n - 2]), byte.Parse(f[n - 1]));
            var got = image.GetPixel(x, image.Height - 1 - y); // screen y runs up, image rows down
            var name = string.Join(' ', f[..(n - 5)]);
            // The three channel differences are summed, so 0.05 off in each channel just reaches
            // the limit of 0.15.
            if (MathF.Abs(got.R - want.R) + MathF.Abs(got.G - want.G) + MathF.Abs(got.B - want.B) > 0.15f)
                failures.Add($"{name} at ({x},{y}): expected #{want.ToHexRgb()}, got #{got.ToHexRgb()}");
        }
        // The render texture read back to the processor keeps its rows the right way up.
        var readback = File.ReadAllLines(png + ".readback").Select(l => l.Split(' ')).ToDictionary(f => f[0], f => Color.FromHex(f[1]));
        if (readback["upper"].B < 0.8f || readback["upper"].R > 0.2f) failures.Add($"read-back upper half: expected blue, got #{readback["upper"].ToHexRgb()}");
        if (readback["lower"].R < 0.8f || readback["lower"].B > 0.2f) failures.Add($"read-back lower half: expected yellow, got #{readback["lower"].ToHexRgb()}");
        foreach (var f in new[] { png, png + ".points", png + ".readback" }) File.Delete(f);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
