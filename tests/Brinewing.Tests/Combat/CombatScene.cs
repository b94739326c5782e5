using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Physics;
using Exploration.Weapons;
using Ondrel;

namespace Brinewing.Tests.Combat;

/// <summary>A headless host with the sailing gravity, and helpers that place hittable targets on real colliders.</summary>
public sealed class CombatScene : IDisposable
{
    public readonly HeadlessRunner Runner = HeadlessRunner.WithTemporaryData("CombatTests");

    public CombatScene(bool ocean = false, float seaLevel = 0f)
    {
        try
        {
            // As in a new process: no content left cached by an earlier test, so no enemy finds a definition by chance.
            global::Data.Database.Unload();
            RandomSource.Reseed(7);
            Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
            if (ocean) Ocean = CalmSea(seaLevel);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Ocean? Ocean { get; }

    /// <summary>A sea without waves, so heights are exact.</summary>
    public static Ocean CalmSea(float level)
    {
        var water = new Water { noiseTexture = WaveNoise.Create(), amplitude = 0f };
        return OceanSetup.Create(new Vector3(0f, level, 0f), new OceanOptions { Water = water, Reflection = false, Depth = false });
    }

    /// <summary>A box target with a listener on the given layer; <paramref name="size"/> its edge.</summary>
    public static DamageListener Target(Vector3 position, float vitality = 100f, float size = 4f, int layer = Game.GameLayers.Enemy, string name = "Target")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var listener = o.AddComponent<DamageListener>();
        listener._vitality = vitality;
        return listener;
    }

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(double seconds) => Runner.StepSeconds(seconds);

    public void Dispose()
    {
        Physics3D.Gravity = new Vector3(0f, -9.81f, 0f);
        Runner.Dispose();
    }
}
