using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Exploration;
using Exploration.Weapons;
using Game;
using UI;

namespace Brinewing.Tests.Combat;

/// <summary>
/// A calm sea with the sailing gravity, the sea UI root (so shooters reload), the world's splash, the real content
/// and profile, a boat at the origin facing +z that owns a shooter, and a camera above and behind it.
/// </summary>
public sealed class ShotRig : IDisposable
{
    public readonly StateScope State = new();
    public readonly SceneObject Boat;
    public readonly Camera Camera;
    public BoatShooter? Shooter;

    public ShotRig()
    {
        try
        {
            RandomSource.Reseed(11);
            Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
            CombatScene.CalmSea(0f);
            // The sea UI's ammunition counter, which the shooter writes into.
            var ui = new SceneObject("World UI");
            var hud = new SceneObject("HUD", ui.Transform).AddComponent<WorldHUD>();
            hud.ammoStat = hud.SceneObject.AddComponent<AmmoStatUI>();
            ui.AddComponent<WorldUI>();
            WeaponAssets.Supply(new SceneObject("World assets").AddComponent<WorldAssets>());
            Boat = new SceneObject("Boat") { Layer = GameLayers.Player };
            Boat.Transform.Position = new Vector3(0f, 1f, 0f);
            var hull = Boat.AddComponent<CapsuleCollider>();
            hull.Radius = 2f;
            hull.Height = 10f;
            hull.Direction = CapsuleDirection.Z;
            Boat.AddComponent<RigidBody>().IsKinematic = true;
            Boat.AddComponent<BoatController>();
            var eye = new SceneObject("Camera");
            eye.Transform.Position = new Vector3(0f, 60f, -40f);
            eye.Transform.Rotation = EngineMath.LookRotation(new Vector3(0f, -60f, 70f), Vector3.UnitY);
            Camera = eye.AddComponent<Camera>();
            Camera.FieldOfView = 50f;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessStep Runner => new(State.Game.Runner);

    public readonly record struct HeadlessStep(Engine.Headless.HeadlessRunner Runner)
    {
        public void Frames(int n) => Runner.Step(n);
        public void Seconds(double s) => Runner.StepSeconds(s);
    }

    public ShooterCard Card(string id)
    {
        var card = Database.Instance.cards.GetCard<ShooterCard>(id)!;
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        return card;
    }

    /// <summary>The shooter of that card on the boat, started (a frame has run).</summary>
    public BoatShooter Arm(string cardId)
    {
        Shooter = WeaponAssets.List.SpawnShooter(Card(cardId), Boat.GetComponent<BoatController>()!)!;
        Runner.Frames(1);
        return Shooter;
    }

    /// <summary>A big box target on the enemy layer that records every damage report.</summary>
    public static (DamageListener target, List<float> hits) Target(Vector3 position, float size = 8f, float vitality = 10000f, string name = "Target")
    {
        var target = CombatScene.Target(position, vitality, size, name: name);
        var hits = new List<float>();
        target.onDamage += (_, d, _) => hits.Add(d);
        return (target, hits);
    }

    public void Dispose()
    {
        Physics3D.Gravity = new Vector3(0f, -9.81f, 0f);
        State.Dispose();
    }
}
