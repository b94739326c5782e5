using System.Numerics;
using Engine;
using Engine.Rendering;
using Game;

namespace UI.Harbrook;

/// <summary>
/// Where a chest model is drawn over the interface: a stage far below the world, on the interface models' layer,
/// whose camera draws only that layer into a picture that a raw image on a screen shows.
/// </summary>
public static class ChestStage
{
    /// <summary>The stage's root at <paramref name="position"/> with its camera looking at the model's place.</summary>
    public static SceneObject Build(string name, Vector3 position, int textureSize, out Camera camera, out RenderTexture texture)
    {
        var stage = new SceneObject(name) { Layer = GameLayers.UIModels };
        stage.Transform.Position = position;
        var cameraObject = new SceneObject("ChestCamera") { Layer = GameLayers.UIModels };
        cameraObject.Transform.SetParent(stage.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.45f, -3.6f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(17, 0, 0);
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 36;
        camera.CullingMask = 1 << GameLayers.UIModels;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.Depth = -50;
        texture = new RenderTexture(textureSize, textureSize) { Name = name + " view" };
        camera.TargetTexture = texture;
        return stage;
    }

    /// <summary>The place of the model on a stage: a little below the camera's aim, turned a little towards it.</summary>
    public static SceneObject ModelRoot(SceneObject stage, string name)
    {
        var root = new SceneObject(name) { Layer = GameLayers.UIModels };
        root.Transform.SetParent(stage.Transform, false);
        root.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, -18, 0);
        return root;
    }
}
