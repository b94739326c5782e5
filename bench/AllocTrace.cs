using System.Diagnostics.Tracing;
using Engine;
using Engine.Headless;

namespace Brinewing.Bench;

/// <summary>
/// Which types a frame scenario allocates, from the runtime's allocation ticks (one per about 100 KB allocated):
/// <c>dotnet run -c Release --project bench -- alloc-trace SCENARIO</c> lists the 25 most frequent over 1000 frames.
/// </summary>
public static class AllocTrace
{
    private sealed class Listener : EventListener
    {
        public readonly Dictionary<string, long> Counts = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            var i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }

    public static void Run(string scenario)
    {
        using var listener = new Listener();
        using var runner = HeadlessRunner.WithTemporaryData("BrinewingBench");
        runner.Host.SceneManager.Register("Bench", _ => FrameHarness.Scenarios[scenario](new SceneObject("BenchRoot")));
        runner.Host.SceneManager.Load("Bench");
        runner.Step(FrameHarness.Warmups.GetValueOrDefault(scenario, 300)); // past the scenario's growing pools
        listener.On = true;
        runner.Step(1000);
        listener.On = false;
        foreach (var (k, v) in listener.Counts.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"{v,6} {k}");
    }
}
