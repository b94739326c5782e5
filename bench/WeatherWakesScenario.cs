using System.Numerics;
using Engine;
using Engine.UI;
using Exploration;
using Exploration.Effects;
using Game;
using Game.Scenes;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The first sea in a storm: the boat circling past the lit sea's edge (rain, fog, lightning, its wake), eight more
/// wakes circling beside it and twenty world markers fading with the camera's distance.
/// </summary>
public static class WeatherWakesScenario
{
    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        BrinewingApp.InitializePlugins(); // the tween recycling the game runs with
        Data.Database.Load(0, Data.Settings.databaseVersion);
        SeaScenes.Build(SeaLayout.For(Loaders.SceneLoader.VASHMERE));
        root.AddComponent<Storm>();
    }

    private sealed class Storm : Component
    {
        private bool _placed;
        private readonly List<Transform> _swimmers = new();
        private Vector3 _centre;

        protected override void Update()
        {
            if (!Player.HasInstanceAndBoat) return;
            var boat = Player.Instance.boat;
            if (!_placed) Place(boat);
            boat.Input.moveForce = 1f;
            boat.Input.turnForce = 0.35f;
            // Storm strikes would sink the boat in time: the scenario measures the weather, not the sinking.
            if (boat.Damage is { } damage && damage.vitality < damage.maxVitality * 0.5f) damage.vitality = damage.maxVitality;
            var t = (float)Time.GameTime;
            for (var i = 0; i < _swimmers.Count; i++)
            {
                var a = t * 0.4f + i * MathF.Tau / _swimmers.Count;
                _swimmers[i].Position = _centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (60f + i * 6f) + new Vector3(0f, -1f, 0f);
            }
        }

        private void Place(BoatController boat)
        {
            _placed = true;
            WorldUI.Instance.controls!.Enabled = false;
            var world = World.Instance;
            var d = world.GetLightDistanceByLevel(0) * 1.85f;
            _centre = world.origin + new Vector3(MathF.Sqrt(d * d - 80f * 80f), 0f, 80f);
            Player.Instance.MoveBoatTo(_centre, EngineMath.Euler(0f, 90f, 0f));
            for (var i = 0; i < 8; i++)
            {
                var o = new SceneObject($"Swimmer_{i}");
                var wake = o.AddComponent<SharkWake>();
                wake.startWidth = 1f;
                wake.endWidth = 5f;
                _swimmers.Add(o.Transform);
            }
            var markers = new SceneObject("Markers");
            for (var i = 0; i < 20; i++)
            {
                var m = new SceneObject($"Marker_{i}");
                m.Transform.SetParent(markers.Transform, false);
                m.AddComponent<CanvasGroup>();
                m.AddComponent<CameraFacingBillboard>();
                var marker = m.AddComponent<WorldMarker>();
                marker.SetPosition(_centre + new Vector3((i % 5 - 2) * 80f, 40f, (i / 5 - 2) * 80f));
            }
        }
    }
}
