/*
 * Times wave height lookups on an ocean object set up in a headless scene. Setup builds the water,
 * its height map and a fixed set of query points once, and both benchmarks then sum the heights at
 * those same points. They differ only in whether the height component is enabled, and each sets
 * that itself, so neither depends on which ran before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Rendering;
using Ondrel;
using Ondrel.Rendering;

namespace Brinewing.Bench;

/// <summary>
/// Height queries as game code makes them, through <see cref="Ocean.GetHeightAt"/>: with the height map off (full
/// waves) and with a read-back map damping them. Each benchmark asks <see cref="Points"/> times.
/// </summary>
public class OceanHeightBenchmark
{
    public const int Points = 1024;

    private readonly Vector3[] _points = new Vector3[Points];
    private HeadlessRunner _runner = null!;
    private Ocean _ocean = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = HeadlessRunner.WithTemporaryData("OceanHeightBenchmark");
        var o = new SceneObject("Ocean") { Layer = Layers.NameToLayer("Water") };
        var renderer = o.AddComponent<WaterRenderer>();
        renderer.material = new Material(Shader.Create("Bench/Water", "//! tag RenderType Water\n"));
        renderer.water = WaterPresets.OpenSea();
        var map = new Texture2D(256, 256) { WrapMode = TextureWrapMode.Clamp };
        // Red rises from 0 at the left column to 0.5 at the right, the same in each row, so
        // queries meet varied map values.
        for (var j = 0; j < 256; j++)
        for (var i = 0; i < 256; i++)
            map.SetPixel(i, j, new Color(i / 255f * 0.5f, 0f, 0f));
        var height = o.AddComponent<WaterHeight>();
        height.heightOverride = map;
        _ocean = o.AddComponent<Ocean>();
        // Runs two frames so that the new components have been stepped before the first query.
        _runner.Step(2);
        var random = new Random(5);
        for (var i = 0; i < Points; i++)
            _points[i] = new Vector3(random.NextSingle() * 1200f - 600f, 0f, random.NextSingle() * 1200f - 600f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>
    /// Divides the measured time by the number of points, so the result reads as the cost of one
    /// query; returning the sum keeps the lookups from being optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Points)]
    public float FullWaves()
    {
        _ocean.height!.Enabled = false;
        var sum = 0f;
        foreach (var p in _points) sum += _ocean.GetHeightAt(p);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public float DampedByHeightMap()
    {
        _ocean.height!.Enabled = true;
        var sum = 0f;
        foreach (var p in _points) sum += _ocean.GetHeightAt(p);
        return sum;
    }
}
