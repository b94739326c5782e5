using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Physics;

namespace Brinewing.Bench;

/// <summary>
/// One fixed step with 300 dynamic bodies kept moving by forces among 100 static colliders (walls, rocks and 50
/// trigger zones), plus 1,000 ray casts. "floating": the bodies ride a spring at sea level, as buoyant bodies do
/// on the sea; "crowded": they all slide on a floor, so every body has a contact every step.
/// Reports time and bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params("floating", "crowded")]
    public string Scene { get; set; } = "floating";

    private const int Bodies = 300, RaysPerStep = 1000;
    private HeadlessRunner _runner = null!;
    private PhysicsWorld _world = null!;
    private readonly List<RigidBody> _bodies = new();
    private readonly Random _random = new(7);
    private string _dir = "";
    private bool _floating;
    public int Hits;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), "physics-bench-" + Guid.NewGuid().ToString("N"));
        _runner = new HeadlessRunner(new HostOptions { DataDirectory = _dir, LogToFile = false });
        _floating = Scene == "floating";
        Build();
        _world = PhysicsWorld.For(_runner.Host);
        for (var i = 0; i < 200; i++) Step();
    }

    private void Build()
    {
        // 4 walls and a floor (or a fifth wall), 45 solid obstacles, 50 trigger zones: 100 static colliders.
        if (Scene == "crowded") Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), false);
        else Box("Pier", new Vector3(0, 0, 0), new Vector3(20, 2, 1), false);
        Box("WallN", new Vector3(0, 5, 40), new Vector3(80, 10, 1), false);
        Box("WallS", new Vector3(0, 5, -40), new Vector3(80, 10, 1), false);
        Box("WallE", new Vector3(40, 5, 0), new Vector3(1, 10, 80), false);
        Box("WallW", new Vector3(-40, 5, 0), new Vector3(1, 10, 80), false);
        for (var i = 0; i < 45; i++) Box("Rock" + i, RandomPoint(_floating ? 0f : 1f), new Vector3(2, 2, 2), false);
        for (var i = 0; i < 50; i++)
        {
            var zone = new SceneObject("Zone" + i);
            zone.Transform.Position = RandomPoint(_floating ? 0f : 1f);
            var s = zone.AddComponent<SphereCollider>();
            s.Radius = 3f;
            s.IsTrigger = true;
        }
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("Body" + i);
            o.Transform.Position = _floating ? RandomPoint(0f) : RandomPoint(1f + (i % 5));
            if (i % 2 == 0) o.AddComponent<SphereCollider>().Radius = 0.5f;
            else o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1.6f);
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 2f;
            rb.Drag = 0.5f;
            _bodies.Add(rb);
        }
    }

    private static void Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
    }

    private Vector3 RandomPoint(float y) => new((float)(_random.NextDouble() * 70 - 35), y, (float)(_random.NextDouble() * 70 - 35));

    private void Step()
    {
        foreach (var rb in _bodies)
        {
            // A wandering push, like an engine or the sea, so nothing settles and sleeps.
            var p = rb.Transform.Position;
            var push = new Vector3((float)_random.NextDouble() - 0.5f - p.X * 0.01f, 0, (float)_random.NextDouble() - 0.5f - p.Z * 0.01f) * 40f;
            rb.AddForce(push);
            if (_floating) rb.AddForce(new Vector3(0, 9.81f - 20f * p.Y - 4f * rb.Velocity.Y, 0), ForceMode.Acceleration);
        }
        _world.Simulate();
    }

    [Benchmark(Description = "physics step + 1000 rays")]
    public int StepWithRaycasts()
    {
        Step();
        var hits = 0;
        for (var i = 0; i < RaysPerStep; i++)
        {
            var a = i * 0.00628f;
            var ray = new Ray(new Vector3(MathF.Cos(a) * 30, 1f, MathF.Sin(a) * 30), new Vector3(-MathF.Cos(a * 3), -0.02f, -MathF.Sin(a * 3)));
            if (Physics3D.Raycast(ray, out _, 60f)) hits++;
        }
        Hits = hits;
        return hits;
    }

    [Benchmark(Description = "physics step only")]
    public void StepOnly() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
