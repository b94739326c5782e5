/*
 * Runs the depth, reflection and height-map add-ons in a headless engine and inspects what they
 * leave behind. Each test builds a sea with the add-ons it needs, usually adds a camera, then
 * steps the runner so the add-ons create their auxiliary cameras, textures and shader state.
 * Disabling an add-on must undo that state. The height-map tests also call the map directly to
 * check its region and matrices, and step frames to follow when its pixels are read back.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Rendering;
using Ondrel;
using Ondrel.Rendering;
using EngineBounds = Engine.Physics.Bounds;

namespace Brinewing.Tests.WaterModel;

/// <summary>The add-ons' auxiliary cameras and textures, their keywords, and the height map's region and matrices.</summary>
public sealed class WaterGraphicsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own runner,
    /// created before its scene objects and disposed after it.
    /// </summary>
    private readonly HeadlessRunner _runner = HeadlessRunner.WithTemporaryData("WaterGraphicsTests");

    public void Dispose() => _runner.Dispose();

    private static Ocean Sea(bool reflection = false, bool depth = false, bool heightMap = false) =>
        OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = reflection, Depth = depth, HeightMap = heightMap });

    /// <summary>
    /// The target texture gives the camera its pixel size, from which the add-ons derive theirs.
    /// The eye stands 12 units above the water at y = 0, a height the reflection test relies on.
    /// </summary>
    private static Camera GameCamera(int width, int height, CameraKind kind = CameraKind.Game)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Kind = kind;
        camera.TargetTexture = new RenderTexture(width, height);
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 12f, -20f), EngineMath.Euler(25f, 0f, 0f));
        return camera;
    }

    [Fact]
    public void The_depth_add_on_keeps_one_camera_and_texture_per_source_camera_until_disabled()
    {
        var ocean = Sea(depth: true);
        var depth = ocean.GetComponent<WaterDepth>()!;
        // A down-sample of 1 halves each side, so 1920x1080 becomes 960x540 and 640x360 becomes
        // 320x180.
        depth.downSample = 1;
        var a = GameCamera(1920, 1080);
        var b = GameCamera(640, 360);
        _runner.Step();
        var textureA = depth.DepthTextures[a];
        Assert.Equal((960, 540), (textureA.Width, textureA.Height));
        Assert.Equal((320, 180), (depth.DepthTextures[b].Width, depth.DepthTextures[b].Height));
        Assert.Equal("_DepthMapCamera" + a.InstanceId, depth.AuxiliaryCameras[a].Name);
        Assert.Equal("_DepthMapCamera" + b.InstanceId, depth.AuxiliaryCameras[b].Name);
        // A second frame must reuse the texture by reference; making a new one each frame would
        // fail the Same check.
        _runner.Step();
        Assert.Same(textureA, depth.DepthTextures[a]);

        // Held before disabling, because the add-on drops its entries then and the object could no
        // longer be looked up to check that it was destroyed.
        var aux = depth.AuxiliaryCameras[a].SceneObject;
        depth.Enabled = false;
        Assert.True(aux.IsDestroyed);
        Assert.Empty(depth.DepthTextures);
        Assert.True(textureA.IsReleased);
    }

    [Fact]
    public void The_depth_map_of_a_screen_camera_is_made_at_the_size_the_view_renders_at()
    {
        var depth = Sea(depth: true).GetComponent<WaterDepth>()!;
        var camera = GameCamera(1, 1);
        camera.TargetTexture = null; // the screen's, 1280x720
        camera.ClearFlags = CameraClear.SolidColor;
        // The requested quality is static, so the finally block puts it back even when an
        // assertion fails; otherwise it would carry over into later tests.
        RenderQuality.Requested = RenderQualityLevel.Software;
        try
        {
            _runner.Step();
            Assert.Equal((640, 360), (depth.DepthTextures[camera].Width, depth.DepthTextures[camera].Height));
        }
        finally { RenderQuality.Requested = RenderQualityLevel.Auto; }
    }

    [Fact]
    public void The_reflection_add_on_switches_its_keyword_with_it_and_feeds_the_sea_its_texture()
    {
        var ocean = Sea(reflection: true);
        var reflection = ocean.GetComponent<WaterReflection>()!;
        var camera = GameCamera(1280, 720);
        _runner.Step();
        Assert.True(Shader.IsKeywordEnabled(WaterReflection.KEYWORD));
        Assert.NotNull(reflection.reflectionTexture);
        var aux = reflection.AuxiliaryCameras[camera];
        Assert.Equal(CameraKind.Reflection, aux.Kind);
        // The mirrored eye sits as far under the water as the camera is above it.
        Assert.Equal(-12f + 0.14f, aux.ViewPosition.Y, 2);

        reflection.Enabled = false;
        // Keywords are global shader state, so one left on after disabling would still affect
        // shaders once the texture is gone.
        Assert.False(Shader.IsKeywordEnabled(WaterReflection.KEYWORD));
        Assert.True(aux.SceneObject.IsDestroyed);
        Assert.Null(reflection.reflectionTexture);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void The_height_map_covers_its_region_from_above_or_below(bool inverted, float side)
    {
        var ocean = Sea(heightMap: true);
        var map = ocean.height!;
        map.bounds = new EngineBounds(Vector3.Zero, new Vector3(100f, 20f, 400f));
        map.inverted = inverted;
        var p = map.GetRenderPosition(null, false, out var size, out var orthoSize);
        // The orthographic size is half the region's width: 100 for a region 200 across.
        Assert.Equal((200f, 100f), (size, orthoSize));
        // The position must lie on a whole multiple of one texel's width, 200 / 256 = 0.78125
        // world units.
        Assert.Equal(0f, p.X % (200f / 256f), 4);

        map.UpdateHeightValues(null, out _, out var worldToCamera, out var toUV);
        Assert.Equal(side, Shader.GetGlobalVector(WaterHeight.HeightParams).Z);
        // The region is centred on the origin, so world X and Z map to 0.5 plus their share of
        // 200: X = 50 gives 0.75 and Z = -25 gives 0.375.
        var uv = Vector3.Transform(new Vector3(50f, 3f, -25f), toUV);
        Assert.Equal(0.5f + 50f / 200f, uv.X, 4);
        Assert.Equal(0.5f - 25f / 200f, uv.Y, 4);
        var seen = Vector3.Transform(new Vector3(50f, 3f, -25f), worldToCamera);
        // View space looks down negative Z. From 500 above, a point at height 3 is 497 away and
        // reads -497; from 500 below it is 503 away and reads -503.
        Assert.Equal(inverted ? -500f - 3f : 3f - 500f, seen.Z, 3);
    }

    [Fact]
    public void Only_a_game_camera_reads_the_height_map_back()
    {
        var ocean = Sea(heightMap: true);
        var map = ocean.height!;
        // Real-time, the map would follow the scene view far out; it must not be taken for the game's.
        map.realtime = true;
        // Stores the matrix on the map itself as a known starting value, so that any later
        // overwrite by the scene view shows up.
        map.UpdateHeightValues(null, out _, out _, out map.worldToUV);
        var before = map.worldToUV;
        var sceneView = GameCamera(640, 360, CameraKind.SceneView);
        sceneView.Transform.Position = new Vector3(900f, 40f, 300f);
        _runner.Step();
        Assert.Equal(before, map.worldToUV);
        // With nothing read back yet the scale is 0, and the map still waits for a game camera.
        Assert.Equal(0f, map.GetHeightScale(Vector3.Zero));
        Assert.True(map.IsWaitingToRender);

        // The scene view is switched off so that only the new game camera can cause the read-back
        // checked below.
        sceneView.SceneObject.SetActive(false);
        map.realtime = false;
        GameCamera(640, 360);
        _runner.Step();
        Assert.NotNull(map.pixels);
        Assert.Equal(before, map.worldToUV); // the fixed region again, now read back
        // The copy lands with the next frame; headless it holds no land, so the waves are whole.
        _runner.Step();
        Assert.Equal(1f, map.GetHeightScale(Vector3.Zero));
        // Made once outside real-time mode.
        Assert.False(map.IsWaitingToRender);
    }
}
