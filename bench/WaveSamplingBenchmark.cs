using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ondrel;

namespace Brinewing.Bench;

/// <summary>
/// Processor-side wave sampling, as buoyancy uses it every frame: heights of a batch of points spread over a patch,
/// surface normals, and the per-frame parameter update. Each benchmark handles <see cref="Points"/> samples, so the
/// mean time divided by that count is the cost of one sample.
/// </summary>
[MemoryDiagnoser]
public class WaveSamplingBenchmark
{
    public const int Points = 1024;

    private readonly Vector3[] _points = new Vector3[Points];
    private readonly float[] _heights = new float[Points];
    private Water _water = null!;

    [GlobalSetup]
    public void Setup()
    {
        _water = new Water { noiseTexture = WaveNoise.Create(), amplitudeScale = 1.5f };
        _water.wave1.direction = 20f;
        _water.wave2.direction = -70f;
        _water.wave2.uvScale = (3, 2);
        _water.wave2.speed = -0.6f;
        _water.Render(42f, null);
        _water.SetPosition(Vector3.Zero, 600f);
        var random = new Random(3);
        for (var i = 0; i < Points; i++)
            _points[i] = new Vector3(random.NextSingle() * 1200f - 600f, 0f, random.NextSingle() * 1200f - 600f);
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public float HeightOneByOne()
    {
        var sum = 0f;
        foreach (var p in _points) sum += _water.GetHeightAt(p);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public void HeightBatch() => _water.GetHeightsAt(_points, _heights);

    [Benchmark(OperationsPerInvoke = Points)]
    public Vector3 Normal()
    {
        var sum = Vector3.Zero;
        foreach (var p in _points) sum += _water.GetNormalAt(p);
        return sum;
    }

    [Benchmark]
    public void FrameUpdate()
    {
        _water.Render(42.5f, null);
        _water.SetPosition(Vector3.Zero, 600f);
    }
}
