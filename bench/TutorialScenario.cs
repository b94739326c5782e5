using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tutorials;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// One tutorial step showing its popup and an animated pointing hand on a 3D target that circles in front of the
/// camera, as a tower does while the boat sails past: the popup and the hand follow it every frame.
/// </summary>
public static class TutorialScenario
{
    public static void Build(SceneObject root)
    {
        Data.Database.Load(0, Data.Settings.databaseVersion);
        var header = ShellBuilder.BuildHeader();
        header.tutorials!.tutorials = new TutorialList([new Tutorial
        {
            id = "bench",
            interaction = TutorialInteraction.None,
            duration = 1e6f,
            localizationId = "tutorial_explore_destroy_defenses",
            messageAnchor = Alignment.LowerCenter,
            autoAnchor = true,
            gesture = Tutorial.Gesture.Point,
            animation = Tutorial.GestureAnimation.PingPong,
            gestureStart = new Vector2(0.5f, 0.5f),
            gestureEnd = new Vector2(0.5f, 0.4f),
            clampScreenGesture = true,
        }]);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var tower = new SceneObject("Tower");
        root.AddComponent<Driver>().Set(tower.Transform, camera);
    }

    private sealed class Driver : Component
    {
        private Transform? _tower;
        private Camera? _camera;

        public void Set(Transform tower, Camera camera)
        {
            _tower = tower;
            _camera = camera;
        }

        protected override void Start() =>
            ApplicationHeader.PushTutorial(new TutorialContext("bench").Transform(_tower!, new Vector3(0, 2, 0), _camera, null));

        protected override void Update()
        {
            var t = (float)Time.GameTime;
            _tower!.Position = new Vector3(MathF.Sin(t) * 8, MathF.Cos(t * 0.7f) * 3, 30);
        }
    }
}
