using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Exploration;

/// <summary>
/// Renders the world map's picture once, at the scene's first frame: the sea square seen straight down through an
/// orthographic camera (+x to the right, +z up), the water left out over a sea-blue ground. The picture is kept as
/// <see cref="World.map"/>; the camera switches itself off after that one frame.
/// </summary>
public class WorldMapCamera : Component
{
    public const int TEXTURE_SIZE = 1024;
    public const float HEIGHT = 1000f;
    public static readonly Color SeaColor = Color.FromHex("1C8CC4");

    public Camera? mapCamera;
    private RenderSystem.DrawMark? _mark;

    /// <summary>Sets up the camera over a square of <paramref name="size"/> centred at <paramref name="centre"/> and gives its picture.</summary>
    public static RenderTexture Setup(Camera camera, Vector3 centre, float size, int cullingMask)
    {
        camera.Orthographic = true;
        camera.OrthographicSize = size / 2f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = HEIGHT * 2f;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = SeaColor;
        camera.CullingMask = cullingMask;
        camera.FogOverride = false;
        camera.Depth = -100f;
        camera.Transform.SetPositionAndRotation(centre with { Y = HEIGHT }, EngineMath.Euler(90f, 0f, 0f));
        var texture = new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE) { Name = "World map" };
        camera.TargetTexture = texture;
        return texture;
    }

    protected override void Awake()
    {
        mapCamera ??= GetComponent<Camera>();
        _mark = RenderSystem.Current?.Mark();
    }

    // Late callbacks come before the frame's drawing: the camera is off once a frame with it has been drawn.
    protected override void LateUpdate()
    {
        if (mapCamera == null || _mark is not { } mark || RenderSystem.Current is not { } render || !render.DrawnSince(mark)) return;
        mapCamera.Enabled = false;
        Enabled = false;
    }
}
