/*
 * Measures the cost of UpdateSteering alone. Setup makes the sea the active navigation surface,
 * places the vehicles on it and gives each a path; SteerAll then only loops over that list and
 * steps no frames itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Engine.Navigation;
using Engine.Physics;
using Exploration.AI.Steering;
using Steering;

namespace Brinewing.Bench;

/// <summary>One frame of steering for 100 vehicles following navigation paths across the island sea.</summary>
[MemoryDiagnoser]
public class SteeringBenchmarks
{
    public const int Vehicles = 100;
    private HeadlessRunner _runner = null!;
    private readonly List<PhysicsVehicle> _vehicles = new();

    [GlobalSetup]
    public void Setup()
    {
        _runner = HeadlessRunner.WithTemporaryData("SteeringBench");
        var surface = NavigationScenario.MakeSea();
        NavSurface.Active = surface;
        // The fixed seed repeats the same random sequence in each run, keeping results comparable.
        var rng = new Random(5);
        for (var i = 0; i < Vehicles; i++)
        {
            var o = new SceneObject("Vehicle" + i);
            // Held inactive until its position, components and speeds are set.
            o.SetActive(false);
            // The unlimited search distance lets a random point off the surface still yield a
            // start on it.
            surface.SamplePosition(NavigationScenario.RandomPoint(rng), out var start, float.PositiveInfinity);
            o.Transform.Position = start.Position;
            o.AddComponent<RigidBody>().UseGravity = false;
            var follow = o.AddComponent<SteerForNavMeshPath>();
            var vehicle = o.AddComponent<PhysicsVehicle>();
            vehicle.maxSpeed = 6f;
            vehicle.speed = 3f;
            o.SetActive(true);
            follow.GetNewPath(NavigationScenario.RandomPoint(rng));
            _vehicles.Add(vehicle);
        }
        // Two frames run here, outside the measured time.
        _runner.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void SteerAll()
    {
        for (var i = 0; i < _vehicles.Count; i++) _vehicles[i].UpdateSteering();
    }
}
