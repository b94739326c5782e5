using System.Numerics;
using Engine;
using Engine.Rendering;
using Game;
using Game.Scenes;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The sea HUD alone under a camera, its compass marking 30 targets that circle round the middle of the view so that
/// about half of them are off screen at any time (edge icons) and the rest on screen (upright icons).
/// </summary>
public static class SeaHudScenario
{
    public const int TARGETS = 30;

    public static void Build(SceneObject root)
    {
        BrinewingApp.InitializeCrypto();
        Data.Database.Load(0, Data.Settings.databaseVersion);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = "MainCamera";
        camera.Transform.Position = Vector3.Zero;
        var roots = new List<SceneObject>();
        var ui = SeaHudLayout.Build(roots);
        foreach (var o in roots) o.SetActive(true);
        // No boat here: the throttle, wheel and charger button would look for the missing player every frame.
        ui.controls!.SceneObject.SetActive(false);
        root.AddComponent<Circling>();
    }

    private sealed class Circling : Component
    {
        private readonly Transform[] _targets = new Transform[TARGETS];
        private bool _added;
        private Camera? _camera;

        protected override void Awake()
        {
            for (var i = 0; i < TARGETS; i++) _targets[i] = new SceneObject("Target" + i).Transform;
            Place(0);
        }

        protected override void Update()
        {
            if (!_added && CompassUI.HasInstance)
            {
                _added = true;
                var pictures = new[] { CompassIcons.Enemy, CompassIcons.Tower, CompassIcons.Treasure, CompassIcons.Vortex, CompassIcons.Dock };
                for (var i = 0; i < TARGETS; i++) CompassUI.Add(pictures[i % pictures.Length], _targets[i]);
            }
            Place((float)Time.GameTime);
            Census();
        }

        private bool _counted;

        /// <summary>What the compass shows once the warm-up is over, so the figure says what it was measured on.</summary>
        private void Census()
        {
            if (_counted || Time.FrameCount < 300 || !CompassUI.HasInstance) return;
            _counted = true;
            var shown = CompassUI.Instance.icons.Values.Count(i => i.isShowing);
            var edge = CompassUI.Instance.icons.Values.Count(i => i.isShowing && i.rotation != 0f);
            Console.WriteLine($"sea-hud-compass30: {CompassUI.Instance.count} targets, {shown} icons showing, {edge} of them at the edge");
        }

        /// <summary>
        /// A ring 600 ahead, 500 in radius: with the view's half-height there about 346 (a 60 degree view),
        /// the top and bottom of the ring, about half of it, lie outside the view.
        /// </summary>
        private void Place(float t)
        {
            _camera ??= Camera.Main;
            var forward = _camera?.Transform.Forward ?? -Vector3.UnitZ;
            var right = _camera?.Transform.Right ?? Vector3.UnitX;
            var up = Vector3.Cross(right, forward);
            for (var i = 0; i < TARGETS; i++)
            {
                var a = t * 0.5f + i * MathF.Tau / TARGETS;
                _targets[i].Position = forward * 600f + right * (MathF.Cos(a) * 500f) + up * (MathF.Sin(a) * 500f);
            }
        }
    }
}
