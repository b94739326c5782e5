using System.Numerics;
using Engine;
using Game;
using Game.Scenes;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The first sea with all its islands, ports, cameras and edge bars, the boat sailing a weaving course at full
/// throttle along the clear strip by the south edge.
/// </summary>
public static class SeaWorldScenario
{
    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        BrinewingApp.InitializePlugins(); // the tween recycling the game runs with
        Data.Database.Load(0, Data.Settings.databaseVersion);
        SeaScenes.Build(SeaLayout.For(Loaders.SceneLoader.VASHMERE));
        root.AddComponent<Course>();
    }

    private sealed class Course : Component
    {
        private bool _placed;

        protected override void Update()
        {
            if (!Player.HasInstanceAndBoat) return;

            var boat = Player.Instance.boat;
            if (!_placed)
            {
                _placed = true;
                WorldUI.Instance.controls!.Enabled = false;
                Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
            }
            // Back to the start of the strip before the far edge, so the course runs for any number of frames.
            if (boat.Transform.Position.X > 1250f) Player.Instance.MoveBoatTo(new Vector3(-1300f, 0f, -1420f), EngineMath.Euler(0f, 90f, 0f));
            boat.Input.moveForce = 1f;
            boat.Input.turnForce = MathF.Sin((float)Time.GameTime * 1.5f) * 0.6f;
        }
    }
}
