/*
 * Times one walk over the shared operation queue, which Setup fills beforehand so that adding the
 * entries stays out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Quillfern.AssetBundles;

namespace Brinewing.Bench;

/// <summary>One frame's pass of the bundle manager's queue over 500 unfinished operations.</summary>
[MemoryDiagnoser]
public class BundleQueueBenchmarks
{
    public const int Operations = 500;
    private HeadlessRunner _runner = null!;

    private sealed class Pending(string bundle) : AsyncBundleOperation(bundle)
    {
        /// <summary>
        /// Nudges the progress and sets no finished state, which leaves a small, even piece of work
        /// per operation.
        /// </summary>
        public override void Update() => _progress += 0.0001f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runner = HeadlessRunner.WithTemporaryData("BundleQueueBench");
        for (var i = 0; i < Operations; i++) AssetBundleManager.Operations.Add(new Pending("bundle" + i));
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void WalkQueue() => AssetBundleManager.Operations.Walk();
}
